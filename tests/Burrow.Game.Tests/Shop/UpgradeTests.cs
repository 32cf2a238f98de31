/*
 * Checks the speed and power upgrade buttons: the price, badges and cover they show, what a press
 * costs, and what a level does to the vehicle or the fuel. UpgradeTests writes price tables and
 * saved values by hand, calls Refresh so the buttons redraw from them, and then presses. That
 * order matters, since a button keeps its old face until Init runs or a press or grant refreshes
 * it. UpgradeWaitingTests instead wins real levels through RewardFlow, so that the count of waited
 * levels rises as it does in play.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class UpgradeTests
{
    /// <summary>The start screen at <paramref name="levelBig"/> with <paramref name="coins"/> coins, the upgrade panel open.</summary>
    static GameFixture StartScreen(int levelBig = 5, int coins = 0, Action<MemoryKeyValueStore>? save = null)
    {
        // Marks the tutorial as done before the game loads; the caller's own save runs after it
        // and can override that.
        var game = GameFixture.Loaded(levelBig, s =>
        {
            s.SetInt(PrefManager.upgradeTutorial, 1);
            save?.Invoke(s);
        });
        // Set after loading, so a button may still show a face worked out from the earlier balance
        // until Refresh is called.
        MarketPrefs.coin = coins;
        game.host.StepSeconds(0.3f);
        return game;
    }

    static EUISystem ui => EUISystem.instance;

    static EUpgradeBT Speed => ui.speedUpgrd;

    static EUpgradeBT Power => ui.powerUpgrd;

    static void Refresh()
    {
        Speed.Init();
        Power.Init();
    }

    /// <summary>
    /// Puts all that a button shows into one string in a fixed order: price, level, then the
    /// badges. A zero-price step with an ad badge on level 2 reads "0 Lv. 2 ad", so a single
    /// comparison also catches a badge that should be off.
    /// </summary>
    static string Face(EUpgradeBT bt) =>
        $"{bt.coinText.text} {bt.levelText.text}{(bt.rwObj.activeSelf ? " ad" : "")}{(bt.freeObj.activeSelf ? " free" : "")}{(bt.disableobj.activeSelf ? " cover" : "")}";

    [Fact]
    public void Fresh_install_at_level_3_shows_both_first_prices_at_level_1_and_the_tutorial_until_the_first_press()
    {
        // Loaded directly, because StartScreen would save the tutorial as already done.
        using var game = GameFixture.Loaded(3);
        game.host.StepSeconds(0.3f);
        var gm = game.gm;
        ui.OpenUpgradePanel();
        Assert.True(ui.upgradePanel.activeInHierarchy);
        Assert.True(gm.upgradeTutorialsBG.activeSelf);
        Assert.Equal(ui.upgradeSpeedPrices[0].ToString(System.Globalization.CultureInfo.InvariantCulture), Speed.coinText.text);
        Assert.Equal(ui.upgradePowerPrices[0].ToString(System.Globalization.CultureInfo.InvariantCulture), Power.coinText.text);
        Assert.Equal("Lv. 1", Speed.levelText.text);
        Assert.Equal("Lv. 1", Power.levelText.text);

        // The shipped tables start with a free level: a tap takes it and ends the tutorial.
        game.host.Tap(Speed.sceneObject);
        // The level goes up while the balance stays at zero, so the first step was taken free and
        // without an ad.
        Assert.Equal(1, MarketPrefs.upgradeSpeedIndex);
        Assert.Equal(0, MarketPrefs.coin);
        Assert.False(gm.upgradeTutorialsBG.activeSelf);
        Assert.True(PrefManager.GetUpgradeTutorial());
        Assert.Equal("Lv. 2", Speed.levelText.text);
    }

    /// <summary>
    /// The price is the entry at the level taken, and the last entry repeats past the end: level 5
    /// in "100,200" costs 200. A zero price needs an ad, unless the free badge also shows, when a
    /// press takes it at once. After two waited levels a zero step sells at the entry before it, so
    /// "100,0,300" at level 1 costs 100.
    /// </summary>
    [Theory]
    // table, level taken, L, waited, coins, scene rwPrice -> face; what a press does: level after, coins after
    [InlineData("100,200", 1, 5, 0, 500, 0, "200 Lv. 2", 2, 300)]
    [InlineData("100,200", 1, 5, 0, 150, 0, "200 Lv. 2 cover", 1, 150)]
    [InlineData("100,200", 5, 5, 0, 500, 0, "200 Lv. 6", 6, 300)]
    [InlineData("100,0,300", 1, 5, 0, 0, 0, "0 Lv. 2 ad", 1, 0)]
    [InlineData("0,100", 0, 5, 0, 0, 0, "0 Lv. 1 ad free", 1, 0)]
    [InlineData("100,0", 1, 2, 0, 0, 0, "0 Lv. 2 ad free", 2, 0)]
    [InlineData("100,0,300", 1, 5, 2, 500, 0, "100 Lv. 2", 2, 400)]
    [InlineData("100,0,300", 1, 5, 2, 50, 0, "100 Lv. 2 cover", 1, 50)]
    [InlineData("0,100", 0, 5, 2, 500, 70, "70 Lv. 1 free", 1, 430)]
    public void Each_face_shows_its_price_badges_and_cover_and_a_press_does_what_it_says(
        string table, int level, int levelBig, int waited, int coins, int sceneRwPrice, string face, int levelAfter, int coinsAfter)
    {
        // The scene loads at level 5 for every row and only the saved level is changed afterwards,
        // so L reaches the buttons through the save and not through the level loaded.
        using var game = StartScreen(levelBig: 5);
        PrefManager.SetLevelBig(levelBig);
        ui.upgradeSpeedPrices = table.Split(',').Select(int.Parse).ToArray();
        MarketPrefs.upgradeSpeedIndex = level;
        MarketPrefs.upgradeRwIndex = waited;
        // A waited count belongs to a step already marked as pending, so the flag is set along
        // with it.
        MarketPrefs.upgradeRwspeedOn = waited > 0 ? 1 : 0;
        MarketPrefs.coin = coins;
        // Matters when there is no earlier entry to fall back on: in the last row the zero is the
        // first price, so the step sells at 70 and 500 coins become 430.
        Speed.rwPrice = sceneRwPrice;
        var taken = 0;
        ui.OnUpgradeSpeed.AddListener(() => taken++);
        Refresh();
        Assert.Equal(face, Face(Speed));

        Speed.UpgradeBT();

        Assert.Equal(levelAfter, MarketPrefs.upgradeSpeedIndex);
        Assert.Equal(coinsAfter, MarketPrefs.coin);
        // The event fires once for a level taken and not at all for a refused press.
        Assert.Equal(levelAfter - level, taken);
        if (levelAfter > level)
        {
            // Taking a level ends the wait, so the next zero price starts counting from nothing.
            Assert.Equal(0, MarketPrefs.upgradeRwIndex);
            Assert.Equal(1, Haptics.mediumCount);
            Assert.True(game.host.log.Contains("Speed " + levelAfter));
            // Each level adds 0.05 to the multiplier: level 2 gives 1.1.
            Assert.Equal(1f + 0.05f * levelAfter, game.gm.player.speedMultiplier, 4);
        }
    }

    [Fact]
    public void A_zero_price_records_the_previous_price_and_marks_the_step_pending()
    {
        using var game = StartScreen();
        ui.upgradePowerPrices = [300, 450, 0, 900];
        // Index 2 points at the zero, so the recorded price must be the entry before it, 450.
        MarketPrefs.upgradePowerIndex = 2;
        Refresh();
        Assert.Equal(450, Power.rwPrice);
        Assert.Equal(1, MarketPrefs.upgradeRwpowerOn);
        Assert.True(Power.usesRewardedAd);
    }

    /// <summary>
    /// Needs a rewarded ad already on screen. It waits for the countdown first, since the reward
    /// can be collected only once it is unlocked.
    /// </summary>
    static void Collect(GameFixture game)
    {
        game.host.StepUntil(() => PublisherKit.rewardUnlocked, 600, "the rewarded countdown");
        game.host.Tap(PublisherKit.presenter!.collectButton);
    }

    [Theory]
    [InlineData(EUpgradeBT.UPGRADE_TYPE.SPEED, EUpgradeBT.SpeedPlacement)]
    [InlineData(EUpgradeBT.UPGRADE_TYPE.POWER, EUpgradeBT.PowerPlacement)]
    public void An_ad_level_is_given_for_its_rewarded_ad_and_refreshes_both_buttons(EUpgradeBT.UPGRADE_TYPE type, string placement)
    {
        using var game = StartScreen();
        ui.upgradeSpeedPrices = [100, 0, 300];
        ui.upgradePowerPrices = [100, 0, 300];
        MarketPrefs.upgradeSpeedIndex = 1;
        // Both upgrades stand on a zero price, so either button can ask for the ad while the other
        // serves as the control.
        MarketPrefs.upgradePowerIndex = 1;
        MarketPrefs.coin = 250;
        Refresh();
        var bt = type == EUpgradeBT.UPGRADE_TYPE.SPEED ? Speed : Power;
        var other = type == EUpgradeBT.UPGRADE_TYPE.SPEED ? Power : Speed;

        game.host.Tap(bt.sceneObject);
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
        Assert.Contains(AnalyticsSdk.events, e => e == "ad show rewarded-video ad1 " + placement);
        // Something changed the other button's state meanwhile; the grant refreshes it too.
        MarketPrefs.coin = 350;
        Collect(game);

        Assert.Equal(2, type == EUpgradeBT.UPGRADE_TYPE.SPEED ? MarketPrefs.upgradeSpeedIndex : MarketPrefs.upgradePowerIndex);
        Assert.Equal(0, type == EUpgradeBT.UPGRADE_TYPE.SPEED ? MarketPrefs.upgradeRwspeedOn : MarketPrefs.upgradeRwpowerOn);
        // The level came from the ad, so the balance is untouched.
        Assert.Equal(350, MarketPrefs.coin);
        // The next price is 300. With the 250 coins held at the tap the cover would show; its
        // absence proves that the grant read the new balance of 350.
        Assert.Equal("300 Lv. 3", Face(bt));
        Assert.Equal("0 Lv. 2 ad", Face(other));
        Assert.Equal(1, Haptics.mediumCount);
    }

    public enum AdOutcome { ClosedAtOnce, ClosedAfterCountdown, NotAvailable }

    [Theory]
    [InlineData(AdOutcome.ClosedAtOnce)]
    [InlineData(AdOutcome.ClosedAfterCountdown)]
    [InlineData(AdOutcome.NotAvailable)]
    public void An_upgrade_ad_declined_closed_or_failing_grants_nothing_and_the_level_still_goes_on_to_the_next(AdOutcome outcome)
    {
        using var game = StartScreen(coins: 40);
        var gm = game.gm;
        ui.upgradeSpeedPrices = [100, 0, 300];
        MarketPrefs.upgradeSpeedIndex = 1;
        Refresh();
        if (outcome == AdOutcome.NotAvailable)
        {
            // Another ad holds the screen: the request is refused and nothing comes back.
            EAdManager.instance.ShowRewarded("Booster", () => { });
            PublisherKit.CloseAd();
            PublisherKit.Reset();
        }

        game.host.Tap(Speed.sceneObject);
        if (outcome == AdOutcome.ClosedAtOnce)
        {
            game.host.Tap(PublisherKit.presenter!.rewardedCloseButton);
        }
        else if (outcome == AdOutcome.ClosedAfterCountdown)
        {
            game.host.StepUntil(() => PublisherKit.rewardUnlocked, 600, "the rewarded countdown");
            game.host.Tap(PublisherKit.presenter!.rewardedCloseButton);
        }
        // Leaves time for a late grant to arrive before the checks that nothing was given.
        game.host.StepSeconds(6f);

        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        Assert.Equal(1, MarketPrefs.upgradeSpeedIndex);
        Assert.Equal(40, MarketPrefs.coin);
        Assert.Equal("0 Lv. 2 ad", Face(Speed));

        // The start panel still starts the level and a win moves on to the next one.
        var levelBig = PrefManager.GetLevelBig();
        game.host.Tap(gm.startPanel);
        Assert.True(gm.isGameStarted);
        // The vehicle is kept from digging so that the win comes from the Dig call below and at a
        // known moment.
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1));
        GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
        Assert.True(gm.isLevelFin);
        Assert.Equal(levelBig + 1, PrefManager.GetLevelBig());
    }

    [Fact]
    public void One_press_charges_once_and_coins_never_go_below_zero()
    {
        using var game = StartScreen();
        ui.upgradeSpeedPrices = [100, 200];
        MarketPrefs.upgradeSpeedIndex = 0;
        // Exactly the first price, so the purchase must succeed and leave zero; the second tap
        // then meets a price of 200 with no coins.
        MarketPrefs.coin = 100;
        Refresh();

        game.host.Tap(Speed.sceneObject);
        Assert.Equal(0, MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.upgradeSpeedIndex);
        game.host.Tap(Speed.sceneObject);
        Assert.Equal(0, MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.upgradeSpeedIndex);

        // The face said affordable, but the coins went elsewhere before the press.
        MarketPrefs.coin = 500;
        Refresh();
        // Lowered without a refresh, so the face still promises a sale at 200. The press must
        // check the balance itself and not trust what the button shows.
        MarketPrefs.coin = 20;
        Speed.UpgradeBT();
        Assert.Equal(20, MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.upgradeSpeedIndex);
        // The refused press also redraws the button, so the cover now matches the real balance.
        Assert.True(Speed.disableobj.activeSelf);

        // The same for a waited step sold at the previous price.
        ui.upgradeSpeedPrices = [100, 0];
        // Two waited levels turn the zero at index 1 into a sale at 100; the 30 coins left after
        // the refresh must not be enough.
        MarketPrefs.upgradeRwIndex = 2;
        MarketPrefs.coin = 500;
        Refresh();
        MarketPrefs.coin = 30;
        Speed.UpgradeBT();
        Assert.Equal(30, MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.upgradeSpeedIndex);
    }

    [Fact]
    public void One_ad_payout_grants_one_level_however_often_the_ad_button_was_pressed()
    {
        using var game = StartScreen();
        ui.upgradeSpeedPrices = [100, 0, 300];
        MarketPrefs.upgradeSpeedIndex = 1;
        Refresh();
        Speed.UpgradeBT();
        // Pressed again while the ad from the first press is up; this must not line up a second
        // grant.
        Speed.UpgradeBT();
        Collect(game);
        game.host.StepSeconds(1f);
        Assert.Equal(2, MarketPrefs.upgradeSpeedIndex);
        Assert.Equal(0, MarketPrefs.coin);
    }

    [Fact]
    public void In_fuel_mode_the_power_button_shows_the_capacity_and_each_level_adds_a_tenth()
    {
        using var game = StartScreen(coins: 1000);
        ui.upgradePowerPrices = [100];
        // Set before Refresh, because the power button shows the tank's capacity instead of a
        // level in this mode.
        TouchController.tch.isFuel = true;
        // Kept to prove at the end that power levels in fuel mode leave the size of the vehicle
        // alone.
        var scale = game.gm.player.myDozers[0].transform.GetChild(0).localScale;
        Refresh();
        Assert.Equal("100", Power.levelText.text);

        game.host.Tap(Power.sceneObject);
        Assert.Equal(110f, PrefManager.GetFuel(), 3);
        Assert.Equal("110", Power.levelText.text);
        Assert.Equal(110f, TouchController.tch.fuelValue, 3);
        game.host.Tap(Power.sceneObject);
        // The tenth is taken from the current capacity, so the levels compound: 100, 110, 121, not
        // 120.
        Assert.Equal(121f, PrefManager.GetFuel(), 3);
        // The table has one entry, which serves every further level, so two taps cost 200 of the
        // 1000 coins.
        Assert.Equal(800, MarketPrefs.coin);
        game.host.StepSeconds(0.5f);
        Assert.Equal(scale, game.gm.player.myDozers[0].transform.GetChild(0).localScale);
    }

    [Fact]
    public void Outside_fuel_mode_a_power_level_grows_the_vehicle()
    {
        using var game = StartScreen(coins: 1000);
        ui.upgradePowerPrices = [100];
        Refresh();
        game.host.Tap(Power.sceneObject);
        // Gives the growth time to finish, so the final scale is compared and not one on the way.
        game.host.StepSeconds(0.5f);
        Assert.Equal(1, MarketPrefs.upgradePowerIndex);
        Assert.Equal(new System.Numerics.Vector3(Player.PowerScale(1)), game.gm.player.myDozers[MarketPrefs.activeCar].transform.GetChild(0).localScale);
        // The counterpart of the fuel test: here the capacity must stay as it was.
        Assert.Equal(100f, PrefManager.GetFuel());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void The_panel_shows_from_level_3_on(int levelBig, bool shown)
    {
        using var game = StartScreen(levelBig: levelBig);
        // The request is made at every level; below 3 it has to leave the panel closed.
        ui.OpenUpgradePanel();
        Assert.Equal(shown, ui.upgradePanel.activeSelf);
        game.gm.StartGame();
        // Starting play puts the panel away, whether or not it was showing.
        Assert.False(ui.upgradePanel.activeSelf);
    }

    [Fact]
    public void A_price_table_without_entries_or_with_a_negative_price_is_reported_and_replaced()
    {
        // The log is shared, so the sink is removed in the finally block and does not go on
        // recording for other tests.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // One table is empty, one holds a negative entry and the scene price is negative. Each
            // must come back usable, and the log must name the field, with the index for a single
            // entry.
            var t = UpgradeTuning.Checked(new UpgradeTuning { speedPrices = [], powerPrices = [10, -5], speedRwPrice = -1 });
            Assert.NotEmpty(t.speedPrices);
            Assert.All(t.powerPrices, p => Assert.True(p >= 0));
            Assert.True(t.speedRwPrice >= 0);
            Assert.True(log.ContainsFragment("upgrades.json: speedPrices needs at least one price"));
            Assert.True(log.ContainsFragment("upgrades.json: powerPrices[1] is -5"));
            Assert.True(log.ContainsFragment("upgrades.json: speedRwPrice is -1"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}

public class UpgradeWaitingTests
{
    static EUISystem ui => EUISystem.instance;

    // Takes the reward of the won level plainly, whichever claim the screen offers, and waits for the next start screen.
    static void ClaimAndMoveOn(GameFixture game)
    {
        RewardFlow.ToChoice(game);
        // The gift panel comes later than the claims, once the bar has finished, so the wait
        // covers all three.
        game.host.StepUntil(() => ui.win5xPanel.activeSelf || ui.winNormalClaimPanel.activeSelf || ui.giftCompletePanel.activeSelf, 300, "a claim");
        var claim = ui.win5xPanel.activeSelf ? RewardFlow.Button(ui.win5xPanel, "PlainClaimButton")
            : ui.giftCompletePanel.activeSelf ? RewardFlow.Button(ui.giftCompletePanel, "ContinueButton")
            : RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton");
        game.host.Tap(claim);
        // Also waits for the cover to go, so that the taps that follow meet a clear screen.
        game.host.StepUntil(() => game.gm.startPanel.activeSelf && !game.gm.ekranKararti.activeSelf, 600, "the next start screen");
        game.host.StepSeconds(0.3f);
    }

    [Fact]
    public void A_level_waiting_for_an_ad_sells_at_the_previous_price_after_two_won_levels()
    {
        // The saved power level of 1 points at the zero in the table set below. Init has to run
        // before the win, because it marks the step as pending and the win then counts toward it.
        using var game = RewardFlow.Won(5, save: s =>
        {
            s.SetInt("_upgradePowerIndex", 1);
            s.SetInt(PrefManager.upgradeTutorial, 1);
        }, beforeWin: g =>
        {
            ui.upgradePowerPrices = [120, 0, 500];
            ui.powerUpgrd.Init();
            Assert.Equal(1, MarketPrefs.upgradeRwpowerOn);
        });
        var power = ui.powerUpgrd;
        ClaimAndMoveOn(game);
        // The first win counts as one waited level, which is not enough: the step still shows zero
        // and asks for an ad.
        Assert.Equal(1, MarketPrefs.upgradeRwIndex2);
        Assert.True(ui.upgradePanel.activeInHierarchy);
        Assert.Equal("0", power.coinText.text);
        Assert.True(power.rwObj.activeSelf);

        // Win the next level as well.
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1));
        game.gm.StartGame();
        GameFixture.Dig(game.gm.currentGround, 170);
        ClaimAndMoveOn(game);
        // The second win reaches the limit, so the price falls back to the entry before the zero,
        // 120, and the ad badge goes.
        Assert.Equal(2, MarketPrefs.upgradeRwIndex2);
        Assert.Equal("120", power.coinText.text);
        Assert.False(power.rwObj.activeSelf);

        // Short of the price: the cover shows and a press does nothing.
        MarketPrefs.coin = 119;
        power.Init();
        Assert.True(power.disableobj.activeSelf);
        game.host.Tap(power.sceneObject);
        Assert.Equal(119, MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.upgradePowerIndex);

        MarketPrefs.coin = 250;
        power.Init();
        game.host.Tap(power.sceneObject);
        // 250 less the previous price of 120.
        Assert.Equal(130, MarketPrefs.coin);
        Assert.Equal(2, MarketPrefs.upgradePowerIndex);
        // Buying the step clears both the pending flag and the waited count, and the button moves
        // on to the next entry, 500.
        Assert.Equal(0, MarketPrefs.upgradeRwpowerOn);
        Assert.Equal(0, MarketPrefs.upgradeRwIndex2);
        Assert.Equal("500", power.coinText.text);
    }
}
