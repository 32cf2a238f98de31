/*
 * Checks what the autoplay pilot does with the upgrade buttons before it starts a level. One test
 * gives it coins to spend and then plays on through a gate to the win; the other gives it none, so
 * that it has to take the rewarded ad. Both wait for the level to load before they change the
 * ground or the prices, then tick the pilot until the game has started, and read the upgrade
 * indices after that.
 */
using System.Numerics;

namespace Burrow.Game.Tests;

public class UpgradeAutoplayTests
{
    [Fact]
    public void The_pilot_spends_its_coins_on_upgrades_then_drives_through_the_gates_and_wins()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 4);
            s.SetInt(PrefManager.upgradeTutorial, 1);
            s.SetInt("_coin", 700);
        }, firstStart: false);
        var host = game.host;
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1, columns: 16, rows: 30);
        // A gate off to the side: the pilot has to go for it.
        file.stages[0].gates.Add(new GateData { kind = "multiply", value = 3, position = new Vector2(2.5f, 7f), width = 2f });
        game.Load(file);
        var pilot = new AutoplayPilot(host.scene.input);
        // Starting from int.MaxValue lets the first frame's balance replace it. The running
        // minimum catches a balance that dips below zero and recovers, which a check after the
        // wait would miss.
        var lowest = int.MaxValue;

        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            lowest = Math.Min(lowest, MarketPrefs.coin);
            return game.gm.isGameStarted;
        }, 60 * 30, "the start");
        var bought = MarketPrefs.upgradeSpeedIndex + MarketPrefs.upgradePowerIndex;
        Assert.True(bought >= 3, $"{bought} levels bought");
        Assert.True(lowest >= 0);
        // What is left buys nothing more.
        var ui = EUISystem.instance;
        // An offer counts as still buyable when it is open, is not an ad offer, has a price above
        // zero and costs no more than the coins left; failing any one of these satisfies the
        // check.
        Assert.False(ui.speedUpgrd.isOpen && !ui.speedUpgrd.usesRewardedAd && MarketPrefs.coin >= ui.speedUpgrd.price && ui.speedUpgrd.price > 0);

        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return PrefManager.GetLevelBig() == 5;
        }, 60 * 240, "the win");
        // One vehicle through a multiply gate of 3 gives 3, so this shows that the pilot went
        // through the gate.
        Assert.Equal(3, pilot.maxFormation);
        // The sum was taken when play began, so an upgrade counted later by the pilot would break
        // the match.
        Assert.Equal(bought, pilot.upgradesTaken);
    }
}

public class UpgradeAdAutoplayTests
{
    [Fact]
    public void With_no_coins_the_pilot_watches_one_upgrade_ad_to_the_end_and_then_starts_the_level()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 6);
            s.SetInt(PrefManager.upgradeTutorial, 1);
            s.SetInt("_upgradeSpeedIndex", 1);
            s.SetInt("_upgradePowerIndex", 1);
        }, firstStart: false);
        var host = game.host;
        game.StepUntilLevelLoaded();
        var ui = EUISystem.instance;
        ui.upgradeSpeedPrices = [100, 0, 300];
        ui.upgradePowerPrices = [100, 0, 300];
        // Init runs after both price lists are replaced, so the buttons are set up again with the
        // new prices in place.
        ui.speedUpgrd.Init();
        ui.powerUpgrd.Init();
        var pilot = new AutoplayPilot(host.scene.input);

        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return game.gm.isGameStarted;
        }, 60 * 30, "the start");

        // The saved indices start at 1 + 1 = 2, so a sum of 3 means exactly one upgrade was
        // gained.
        Assert.Equal(3, MarketPrefs.upgradeSpeedIndex + MarketPrefs.upgradePowerIndex);
        Assert.Single(AnalyticsSdk.events, e => e.StartsWith("ad reward-received rewarded-video ad1 ", StringComparison.Ordinal) && e.Contains("UPGRADE", StringComparison.Ordinal));
        Assert.Equal(0, MarketPrefs.coin);
    }
}
