/*
 * Stops a game at successive points of a payout, restarts it on the same file and checks that the
 * prize is paid exactly once. Each round seeds the save, plays up to the payout, goes on for a
 * varying number of frames or visit steps, then calls Kill. The next Start must bring the owed
 * panel back and pay it; the reward and VIP tests start a third time to see that nothing is owed
 * any more. Prefs and EUISystem.instance are static, so a game has to be disposed and Prefs moved
 * to a memory store before the next one starts.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The game killed (its store stopped) at every step of a payout it had promised, then started again on the same
/// file: the won level's reward screen, a VIP level's +2000 and a chest visit's unopened chests come back and are
/// paid exactly once, and the level number never moves back.
/// </summary>
public sealed class OwedPrizeTests : DriveTest, IDisposable
{
    /// <summary>
    /// The file lives through the restarts within a round; Seed deletes it at the start of the next
    /// round.
    /// </summary>
    readonly KillableSave save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it gives the new game's UI. Values needed from the
    /// killed game must be read before Kill.
    /// </summary>
    static EUISystem ui => EUISystem.instance;

    /// <summary>
    /// Stands in for a process start: statics are reset before the scene is built, and OpenForPlay
    /// lifts the kill, so the new game can write to the file again.
    /// </summary>
    GameFixture Start()
    {
        ResetStatics();
        return new GameFixture(save.OpenForPlay());
    }

    /// <summary>
    /// The store is stopped first, so anything written while the game is disposed is refused, as a
    /// dead process could write nothing. Prefs then leaves the stopped store.
    /// </summary>
    void Kill(GameFixture game)
    {
        save.Kill();
        game.Dispose();
        Prefs.Use(new MemoryKeyValueStore());
    }

    /// <summary>
    /// Does nothing unless an interstitial is up, so it can be called before every frame.
    /// </summary>
    static void CloseInterstitial(GameFixture game)
    {
        if (PublisherKit.onScreen == AdOnScreen.Interstitial)
            game.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
    }

    /// <summary>
    /// With 0 frames nothing runs, and the kill lands right after the winning dig. An ad opened by
    /// the last step stays open, so kills during an ad are covered too.
    /// </summary>
    static void StepClosingAds(GameFixture game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            CloseInterstitial(game);
            game.host.Step();
        }
    }

    [Fact]
    public void Killed_anywhere_from_the_win_to_the_claim_the_reward_screen_comes_back_and_pays_once()
    {
        // The win, the wait for the clear panel, the interstitial, the count-up and the choice: about 3 s.
        for (var frame = 0; frame <= 200; frame += 8)
        {
            // The 80 coins expected later are these 30 plus one payout of 50; anything more would
            // mean it was paid again.
            save.Seed(s =>
            {
                s.SetInt(PrefManager.levelBig, 6);
                s.SetInt("_coin", 30);
            });
            var game = Start();
            RewardFlow.ReadyToWin(game);
            GameFixture.Dig(game.gm.currentGround, 170);
            StepClosingAds(game, frame);
            // Every kill point has to come before the claim; if the reward were already paid, the
            // round would test nothing.
            Assert.False(ui.paraverildi, $"frame {frame}: the reward was paid before the claim");
            Kill(game);

            using (var next = Start())
            {
                next.StepUntilLevelLoaded();
                // The level number moves on with the win, before the reward is claimed, so the
                // restart stands at level 7 while the panel still speaks of level 6.
                Assert.Equal(7, PrefManager.GetLevelBig());
                Assert.True(ui.winPanel.activeSelf, $"killed {frame} frames after the win, the reward screen did not come back");
                Assert.True(next.gm.levelClearPanel.activeSelf);
                Assert.False(next.gm.startPanel.activeSelf);
                Assert.Equal("Level 6 cleared", next.gm.levelClearText.text);
                // Gives the count-up time to reach the full amount before the text is compared.
                next.host.StepSeconds(0.9f);
                Assert.Equal("+" + RewardFlow.Payout(), ui.earnText.text);
                next.host.StepUntil(() => ui.winNormalClaimPanel.activeInHierarchy || ui.giftCompletePanel.activeInHierarchy, 120, "the claim");
                next.host.StepSeconds(0.3f);
                // The claim may sit on either of two panels, depending on whether a gift was
                // completed, so the button is taken from the one that is showing.
                var claim = ui.winNormalClaimPanel.activeInHierarchy
                    ? RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton")
                    : RewardFlow.Button(ui.giftCompletePanel, "ContinueButton");
                next.host.Tap(claim);
                RewardFlow.AssertNextLevelLoads(next, 7);
                Assert.Equal(80, MarketPrefs.coin);
                Assert.Equal(1, MarketPrefs.coinArtisIndex);
                // The record of the debt must be gone once it is paid, or the next start would
                // offer the reward again.
                Assert.False(Prefs.HasKey(OwedPrizes.rewardKey));
            }
            Prefs.Use(new MemoryKeyValueStore());

            // A third start on the same file: no reward screen, the normal start panel and
            // unchanged coins.
            using (var again = Start())
            {
                again.StepUntilLevelLoaded();
                again.host.StepSeconds(1f);
                Assert.False(ui.winPanel.activeSelf);
                Assert.True(again.gm.startPanel.activeSelf);
                Assert.Equal(80, MarketPrefs.coin);
            }
            Prefs.Use(new MemoryKeyValueStore());
        }
    }

    [Fact]
    public void Killed_anywhere_in_a_vip_levels_finish_its_2000_coins_are_paid_on_the_next_start_once()
    {
        for (var frame = 0; frame <= 240; frame += 12)
        {
            // One payment of 2000 on top of these 100 gives the 2100 checked after each start.
            save.Seed(s => s.SetInt("_coin", 100));
            var game = Start();
            VipLevelRun.ToLastStage(game);
            VipLevelRun.ClearLastStage(game);
            var paidAlready = false;
            // Stops as soon as the clear panel is up, since that is when the coins are paid; later
            // kill points then all land just after the payment.
            for (var i = 0; i < frame && !paidAlready; i++)
            {
                CloseInterstitial(game);
                game.host.Step();
                paidAlready = game.gm.levelClearPanelVIP.activeSelf;
            }
            Kill(game);

            using (var next = Start())
            {
                next.StepUntilLevelLoaded();
                Assert.Equal(2, PrefManager.GetLevelBigVip());
                // The panel must come back exactly when it had not yet shown before the kill.
                // TakeOwedVipPanel returns at once if there is none, so both paths lead to 2100
                // coins.
                Assert.Equal(paidAlready, !next.gm.levelClearPanelVIP.activeSelf);
                VipLevelRun.TakeOwedVipPanel(next);
                Assert.Equal(2100, MarketPrefs.coin);
                Assert.False(Prefs.HasKey(OwedPrizes.vipKey));
                Assert.False(next.currentStage.isVIP);
            }
            Prefs.Use(new MemoryKeyValueStore());

            using (var again = Start())
            {
                again.StepUntilLevelLoaded();
                again.host.StepSeconds(1f);
                Assert.False(again.gm.levelClearPanelVIP.activeSelf);
                Assert.Equal(2100, MarketPrefs.coin);
            }
            Prefs.Use(new MemoryKeyValueStore());
        }
    }

    /// <summary>One step of a chest visit: a chest tapped, a wait, or the free-keys ad collected.</summary>
    enum VisitStep
    {
        Tap,
        Wait,
        FreeKeys,
    }

    // Three chests, the run-out and its free keys, two more chests: with waits short enough that a kill can
    // land between a tap and its prize.
    static readonly VisitStep[] visit =
    [
        VisitStep.Tap, VisitStep.Wait, VisitStep.Tap, VisitStep.Wait, VisitStep.Tap, VisitStep.Wait,
        VisitStep.FreeKeys, VisitStep.Tap, VisitStep.Wait, VisitStep.Tap, VisitStep.Wait,
    ];

    static void Do(GameFixture game, VisitStep step)
    {
        var host = game.host;
        switch (step)
        {
            case VisitStep.Tap:
                // First throws when every chest is open, so a tap is only valid while one is left.
                // No frames are stepped for the prize here, which lets a kill fall between the
                // two.
                var chest = ui.chestListTemp!.GetComponentsInChildren<ChestBT>().First(c => !c.isOpened);
                host.Tap(chest.sceneObject);
                break;
            case VisitStep.Wait:
                host.StepSeconds(0.3f);
                break;
            default:
                RewardFlow.TapAd(game, ui.free3KeyBT, AdEnd.Collect);
                host.StepSeconds(0.1f);
                break;
        }
    }

    // The rest of a visit, from wherever it stands: chests opened while keys last, then no thanks.
    static void Finish(GameFixture game)
    {
        var host = game.host;
        // The panel pops in before its buttons can be tapped.
        host.StepSeconds(0.3f);
        // The guard ends a visit that makes no progress after 20 rounds, and the assert below then
        // reports it.
        for (var guard = 0; guard < 20 && ui.chestPanel.activeSelf; guard++)
        {
            // Keys are used up first. The free-keys ad is taken only while chCount is 0; after
            // that the visit is left with no thanks, or a short wait if that button is not out
            // yet.
            if (ui.keyCount > 0)
            {
                Do(game, VisitStep.Tap);
                Do(game, VisitStep.Wait);
            }
            else if (ui.free3KeyBT.activeInHierarchy && ui.chCount == 0)
            {
                Do(game, VisitStep.FreeKeys);
            }
            else if (ui.chestnoThanksBT.activeInHierarchy)
            {
                host.Tap(ui.chestnoThanksBT);
            }
            else
            {
                host.StepSeconds(0.3f);
            }
        }
        host.StepSeconds(1.2f);
        Assert.False(ui.chestPanel.activeSelf, "the chest visit did not end");
    }

    (int coins, int car) PlayVisit(int killAfter)
    {
        // A negative killAfter plays the visit to its end without a kill; 0 kills as soon as the
        // chest panel is open, and n kills after the first n steps of visit. The three seeded keys
        // are what brings the panel up after the claim.
        save.Seed(s =>
        {
            s.SetInt(PrefManager.levelBig, 6);
            s.SetInt("_keyCount", 3);
        });
        var game = Start();
        RewardFlow.ReadyToWin(game);
        GameFixture.Dig(game.gm.currentGround, 170);
        RewardFlow.ToChoice(game);
        game.host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
        game.host.StepSeconds(0.3f);
        Assert.True(ui.chestPanel.activeSelf);
        for (var i = 0; i < killAfter; i++)
            Do(game, visit[i]);
        if (killAfter < 0)
        {
            Finish(game);
            var whole = (MarketPrefs.coin, MarketPrefs.activeCar);
            game.Dispose();
            Prefs.Use(new MemoryKeyValueStore());
            return whole;
        }
        // Read before the kill, while ui still belongs to this game.
        var left = ui.keyCount;
        Kill(game);

        using var next = Start();
        next.StepUntilLevelLoaded();
        // Chests still owed are kept under their own key and not as saved keys, so they cannot be
        // counted twice.
        Assert.Equal(0, MarketPrefs.keyCount);
        Assert.True(ui.chestPanel.activeSelf, $"killed after step {killAfter}, the visit did not come back");
        if (ui.chestPanel.activeSelf)
        {
            Assert.False(ui.winPanel.activeSelf);
            // Can be more than left: a chest whose key was spent but whose prize was not yet paid
            // comes back as well.
            Assert.True(ui.keyCount >= left, $"killed after step {killAfter}: {ui.keyCount} chests to open, {left} keys were left");
            Assert.Equal(ui.keyCount, ui.chestPanelKeys.Count(k => k.activeSelf));
            Finish(next);
        }
        Assert.False(Prefs.HasKey(OwedPrizes.chestKeysKey));
        var result = (MarketPrefs.coin, MarketPrefs.activeCar);
        // Disposed ahead of the using, so the game is gone before Prefs changes. The using
        // disposes it again on return, so GameFixture must accept a second call.
        next.Dispose();
        Prefs.Use(new MemoryKeyValueStore());
        return result;
    }

    [Fact]
    public void Killed_anywhere_in_a_chest_visit_its_unopened_chests_come_back_and_every_prize_is_paid_once()
    {
        // The undisturbed visit sets the coins that every killed one has to match.
        var whole = PlayVisit(-1);
        // The level's payout; the first two prizes, a car, then after the free keys the next three.
        var prizes = RewardFlow.reward.chestReward;
        // A prize of 0 stands for a car. The sum below relies on this order, so a change to
        // reward.json fails here with a clear message.
        Assert.True(prizes[2] == 0 && prizes[3..6].All(p => p > 0), "reward.json: the visit's third prize is a car and the next three are coins");
        Assert.Equal(RewardFlow.Payout() + prizes[0] + prizes[1] + prizes[3] + prizes[4] + prizes[5], whole.coins);
        Assert.NotEqual(0, whole.car);
        // A restarted game has the shipped cars, not the test's: the car prize is another car, but one car.
        for (var step = 0; step <= visit.Length; step++)
        {
            var (coins, car) = PlayVisit(step);
            Assert.Equal(whole.coins, coins);
            Assert.NotEqual(0, car);
        }
    }
}
