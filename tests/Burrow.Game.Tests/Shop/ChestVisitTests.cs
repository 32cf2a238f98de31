/*
 * Plays the chest visit that follows a won level when at least three keys are saved: each key
 * opens a chest, prizes are taken from the reward list in order, and the visit leads on to the
 * next level. VisitAfterLevel1 takes the game to the open panel and OpenChest taps a chest and
 * waits for its prize. Expected coins are added up from the level's payout and the shipped prize
 * list, so the tests follow changes in the amounts but need the list's pattern of coins and cars.
 * The key tests at the end cover how keys are collected before a visit.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class ChestVisitTests : DriveTest
{
    /// <summary>
    /// Looked up on each use, so a helper reads the instance of the game now running and not one
    /// kept from an earlier test.
    /// </summary>
    static EUISystem ui => EUISystem.instance;

    // Level 1 won with the given keys saved; the reward screen's plain claim hands over.
    static GameFixture VisitAfterLevel1(int keys, Action<MemoryKeyValueStore>? save = null)
    {
        var game = RewardFlow.Won(1, s =>
        {
            // The caller's save runs after the key count is written, so it can add to the save or
            // replace that count.
            s.SetInt("_keyCount", keys);
            save?.Invoke(s);
        });
        RewardFlow.ToChoice(game);
        // With every car owned there is no gift and the screen goes on by itself.
        if (ui.winNormalClaimPanel.activeSelf)
            game.host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
        // The panel pops in before its chests can be tapped.
        game.host.StepSeconds(0.3f);
        return game;
    }

    // The shipped chest prizes; the visits here open two coin prizes first, then a car.
    static int[] Prizes
    {
        get
        {
            var prizes = RewardFlow.reward.chestReward;
            // A prize of 0 stands for a car and a positive one for coins. The pattern is checked
            // here so that an edit of reward.json fails with a clear message and not with a wrong
            // coin total.
            Assert.True(prizes[0] > 0 && prizes[1] > 0 && prizes[2] == 0, "reward.json: the chest visit tests start with two coin prizes, then a car");
            return prizes;
        }
    }

    static string Text(int coins) => coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static ChestBT[] Chests() => ui.chestListTemp!.GetComponentsInChildren<ChestBT>();

    static void OpenChest(GameFixture game, ChestBT chest)
    {
        game.host.Tap(chest.sceneObject);
        // The prize lands a moment after the tap. Without this wait the chest would still be empty
        // and the coins unpaid.
        game.host.StepSeconds(0.25f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void ThreeOrMoreKeys_TheRewardScreenClosesIntoAChestVisit(int keys)
    {
        using var game = VisitAfterLevel1(keys);
        Assert.Equal(RewardFlow.Payout(), MarketPrefs.coin);
        // The saved keys are all spent on entering, so a fourth key is not carried over. The visit
        // counts its own three in ui.keyCount.
        Assert.Equal(0, MarketPrefs.keyCount);
        Assert.True(ui.chestPanel.activeSelf);
        Assert.False(ui.winPanel.activeSelf);
        Assert.False(game.gm.levelClearPanel.activeSelf);
        // A scene change still pending from the reward screen would cut the visit short.
        Assert.False(game.gm.IsInvoking("SceneChange"));
        Assert.True(Chests().Length >= 9);
        Assert.All(ui.chestPanelKeys, k => Assert.True(k.activeSelf));
        Assert.False(ui.free3KeyBT.activeSelf);
        Assert.False(ui.chestnoThanksBT.activeSelf);
        // The most advanced locked car not yet reached by level: the last one.
        Assert.Equal(ui.carArray.Length - 1, ui.GetBestPrizeChest());
        Assert.True(ui.bestPrizeImg.sceneObject.activeSelf);
        Assert.Same(ui.carArray[^1].rTexture, ui.bestPrizeImg.texture);
    }

    [Fact]
    public void EachKeyOpensOneChest_CoinsThenACar_AndNoThanksAtTheRunOutLeadsOn()
    {
        using var game = VisitAfterLevel1(3);
        var chests = Chests();
        // Read before any chest is opened, because winning the car changes which one is best.
        var best = ui.GetBestPrizeChest();
        OpenChest(game, chests[0]);
        Assert.Equal(2, ui.keyCount);
        // The icons go out from the last one: with two keys left, index 2 is dark.
        Assert.False(ui.chestPanelKeys[2].activeSelf);
        Assert.True(chests[0].goldpanel.activeSelf);
        var prizes = Prizes;
        var paid = RewardFlow.Payout() + prizes[0];
        Assert.Equal(Text(prizes[0]), chests[0].goldText.text);
        Assert.Equal(paid, MarketPrefs.coin);

        // Tapping an open chest again must not cost a key or pay a second time.
        OpenChest(game, chests[0]);
        Assert.Equal(2, ui.keyCount);
        OpenChest(game, chests[4]);
        paid += prizes[1];
        Assert.Equal(Text(prizes[1]), chests[4].goldText.text);
        Assert.Equal(paid, MarketPrefs.coin);

        OpenChest(game, chests[8]);
        Assert.True(chests[8].carPanel.activeSelf);
        Assert.Same(ui.carArray[best].rTexture, chests[8].image.texture);
        // The car becomes owned and is also made the active one.
        Assert.Equal(1, MarketPrefs.GetCarData(best));
        Assert.Equal(best, MarketPrefs.activeCar);
        Assert.Equal(1, MarketPrefs.marketInfo);
        Assert.Equal(3, ui.chestRewardIndex);
        Assert.True(ui.free3KeyBT.activeSelf);
        Assert.True(ui.chestnoThanksBT.activeSelf);

        // No keys are left, so the tap must leave the chest closed and the coins unchanged.
        OpenChest(game, chests[1]);
        Assert.False(chests[1].isOpened);
        Assert.Equal(paid, MarketPrefs.coin);

        game.host.Tap(ui.chestnoThanksBT);
        RewardFlow.AssertNextLevelLoads(game, 2);
        // The counters are back at their starting values, ready for another visit.
        Assert.Equal(3, ui.keyCount);
        Assert.Equal(0, ui.chestRewardIndex);
        Assert.True(ui.infoBt.activeSelf);
    }

    [Theory]
    [InlineData(AdEnd.Collect)]
    [InlineData(AdEnd.Close)]
    [InlineData(AdEnd.Fail)]
    public void FreeKeysAd_OnlyAPaidAdGivesThreeKeys_AndTheVisitAlwaysEnds(AdEnd end)
    {
        using var game = VisitAfterLevel1(3);
        var chests = Chests();
        for (var i = 0; i < 3; i++)
            OpenChest(game, chests[i]);
        RewardFlow.TapAd(game, ui.free3KeyBT, end);
        // One step after the ad has ended lets its result reach the panel.
        game.host.Step();
        Assert.Equal(end == AdEnd.Collect ? 3 : 0, ui.keyCount);
        // Only an ad that paid counts towards chCount; one closed early or failed leaves the offer
        // as it was.
        Assert.Equal(end == AdEnd.Collect ? 1 : 0, ui.chCount);
        Assert.All(ui.chestPanelKeys, k => Assert.Equal(end == AdEnd.Collect, k.activeSelf));
        Assert.True(ui.free3KeyBT.activeInHierarchy);
        Assert.True(ui.chestnoThanksBT.activeInHierarchy);
        if (end == AdEnd.Collect)
        {
            OpenChest(game, chests[3]);
            // The fourth chest takes the fourth prize: new keys carry on through the list and do
            // not start it again.
            Assert.Equal(Text(RewardFlow.reward.chestReward[3]), chests[3].goldText.text);
        }
        game.host.Tap(ui.chestnoThanksBT);
        RewardFlow.AssertNextLevelLoads(game, 2);
    }

    [Fact]
    public void ThreeKeySets_NineChests_TheLastPrizeIsPaidAndShownBeforeTheVisitEnds()
    {
        using var game = VisitAfterLevel1(3);
        var chests = Chests();
        var opened = 0;
        // Three sets of three keys open nine chests, with an ad after the first set and the
        // second, which makes two ads.
        for (var set = 0; set < 3; set++)
        {
            for (var k = 0; k < 3; k++)
                OpenChest(game, chests[opened++]);
            if (set < 2)
            {
                Assert.True(ui.free3KeyBT.activeSelf);
                RewardFlow.TapAd(game, ui.free3KeyBT, AdEnd.Collect);
                game.host.Step();
            }
        }
        Assert.Equal(2, ui.chCount);
        Assert.False(ui.free3KeyBT.activeSelf);
        Assert.False(ui.chestnoThanksBT.activeSelf);
        // The ninth chest shows its coins while the panel is still up; every coin prize of the nine is paid.
        var prizes = RewardFlow.reward.chestReward;
        // A car counts as 0 in the list, so the plain sum of the nine entries is the total of the
        // coins.
        Assert.True(prizes[8] > 0 && prizes.Take(9).Count(p => p == 0) == 2, "reward.json: the nine prizes end in coins and hold two cars");
        var paid = RewardFlow.Payout() + prizes.Take(9).Sum();
        Assert.True(ui.chestPanel.activeSelf);
        Assert.True(chests[8].goldpanel.activeSelf);
        Assert.Equal(Text(prizes[8]), chests[8].goldText.text);
        Assert.Equal(paid, MarketPrefs.coin);
        // The two cars come from the end of the array backwards: the last one first, then the one
        // before it.
        Assert.Equal(1, MarketPrefs.GetCarData(ui.carArray.Length - 1));
        Assert.Equal(1, MarketPrefs.GetCarData(ui.carArray.Length - 2));
        // Nothing is tapped here: after the ninth chest the visit ends by itself, and the coins
        // must not change again on the way out.
        game.host.StepSeconds(1f);
        RewardFlow.AssertNextLevelLoads(game, 2);
        Assert.Equal(paid, MarketPrefs.coin);
    }

    [Fact]
    public void BothFreeKeyAdsTakenAtTheFirstRunOut_TheOfferIsNotMadeAThirdTime()
    {
        using var game = VisitAfterLevel1(3);
        var chests = Chests();
        for (var i = 0; i < 3; i++)
            OpenChest(game, chests[i]);
        RewardFlow.TapAd(game, ui.free3KeyBT, AdEnd.Collect);
        game.host.Step();
        // The second ad is taken while the keys of the first are still unused.
        RewardFlow.TapAd(game, ui.free3KeyBT, AdEnd.Collect);
        game.host.Step();
        Assert.Equal(2, ui.chCount);
        Assert.False(ui.free3KeyBT.activeSelf);
        for (var i = 3; i < 6; i++)
            OpenChest(game, chests[i]);
        // Three more chests bring the second run-out, so the second ad did not stack its keys on
        // those of the first. With both ads used, only the way out is offered.
        Assert.Equal(2, ui.keyEnd);
        Assert.True(ui.chestnoThanksBT.activeSelf);
        Assert.False(ui.free3KeyBT.activeSelf);
        game.host.Tap(ui.chestnoThanksBT);
        RewardFlow.AssertNextLevelLoads(game, 2);
    }

    [Fact]
    public void TwoChestsWithinTheirPrizeDelay_ShowTheSameEntry_AndEachPaysTheEntryCurrentWhenItLands()
    {
        using var game = VisitAfterLevel1(3);
        var chests = Chests();
        game.host.Tap(chests[0].sceneObject);
        // No step runs between the two taps, so both chests are waiting for their prize at the
        // same time.
        game.host.Tap(chests[1].sceneObject);
        game.host.StepSeconds(0.3f);
        var prizes = Prizes;
        Assert.Equal(Text(prizes[0]), chests[0].goldText.text);
        Assert.Equal(Text(prizes[0]), chests[1].goldText.text);
        // Both labels show the first prize, but the payments are the first and the second, as the
        // index has moved on by the time the second one lands.
        Assert.Equal(RewardFlow.Payout() + prizes[0] + prizes[1], MarketPrefs.coin);
        Assert.Equal(2, ui.chestRewardIndex);
    }

    [Fact]
    public void CarPrizeWithEveryCarOwned_PaysAHundredCoins()
    {
        using var game = VisitAfterLevel1(3, s =>
        {
            // Marks cars 1 to 11 as owned, which leaves no locked car for the panel to show or for
            // a chest to give.
            for (var i = 1; i < 12; i++)
                s.SetInt("_car_" + i, 1);
        });
        Assert.False(ui.bestPrizeImg.sceneObject.activeSelf);
        var chests = Chests();
        OpenChest(game, chests[0]);
        OpenChest(game, chests[1]);
        OpenChest(game, chests[2]);
        var prizes = Prizes;
        Assert.True(chests[2].goldpanel.activeSelf);
        // The third entry is a car, and with none left to win it turns into 100 coins.
        Assert.Equal("100", chests[2].goldText.text);
        Assert.Equal(RewardFlow.Payout() + prizes[0] + prizes[1] + 100, MarketPrefs.coin);
    }

    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(1, new[] { true, true, false })]
    [InlineData(2, new[] { true, true, true })]
    [InlineData(3, new[] { false, false, false })]
    public void AddKey_ShowsTheKeysCollected_ForAMoment(int before, bool[] icons)
    {
        using var game = new GameFixture(save: s => s.SetInt("_keyCount", before), firstStart: false);
        game.StepUntilLevelLoaded();
        ui.AddKey();
        // Starting from three keys the count still rises to 4, although no icon is lit in that
        // case.
        Assert.Equal(before + 1, MarketPrefs.keyCount);
        Assert.True(ui.keyPanel.activeSelf);
        Assert.Equal(icons, new[] { ui.key1.activeSelf, ui.key2.activeSelf, ui.key3.activeSelf });
        game.host.StepSeconds(0.6f);
        // The newest key is the one that moves. The last arm takes both 2 and 3 keys, and in the
        // latter case key3 is not lit but must still be at its rest position.
        var newest = before switch { 0 => ui.key1, 1 => ui.key2, _ => ui.key3 };
        Assert.Equal(newest.GetComponent<RestPose>()!.localPosition, newest.transform.localPosition);
        // About 1.3 seconds after the key was added the panel has closed by itself.
        game.host.StepSeconds(0.7f);
        Assert.False(ui.keyPanel.activeSelf);
    }

    [Fact]
    public void VehicleDrivingIntoAKey_CountsIt_AndThePickupGoes()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        // The key lies at the origin, where the vehicle reaches it within a tenth of a second of
        // loading, with no input.
        file.stages[0].keys.Add(new SpotData { position = new Vector2(0f, 0f) });
        game.Load(file);
        game.host.StepSeconds(0.1f);
        // The pickup is switched off and not removed, so the search has to include inactive
        // objects to find it.
        var key = game.gm.levelContainer.GetComponentInChildren<Key>(includeInactive: true)!;
        Assert.False(key.sceneObject.activeSelf);
        Assert.Equal(1, MarketPrefs.keyCount);
        Assert.True(ui.keyPanel.activeSelf);
        Assert.True(ui.key1.activeSelf);
    }
}
