/*
 * Checks on a real save file that the keys changed by one money action are saved whole or not at
 * all. Each test describes its action as a Path and hands it to EveryKill, which plays it once
 * without a limit to learn its write count and final values, then replays it with the save cut off
 * after 0, 1, 2 and more writes. After each replay the file is compared with both states, and
 * Restart starts the game on it twice to settle debts and see that the second start adds nothing.
 * The runs share one KillableSave and the game's statics, so ResetStatics comes before each new
 * game.
 */
using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// Every purchase, payout, car claim and win, killed after each of its writes in turn on the real store file:
/// the reopened file holds the group whole or not at all, the balance is never below 0, and the next start
/// pays what was owed exactly once and never plays a won level again.
/// </summary>
public sealed class WriteBoundaryTests : DriveTest, IDisposable
{
    /// <summary>
    /// Play seeds it anew, so no replay inherits the file of the one before, while Restart reads
    /// what the killed run left.
    /// </summary>
    readonly KillableSave save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Read afresh on each use, because one test builds many games in turn and a kept reference
    /// could point into an earlier one.
    /// </summary>
    static EUISystem ui => EUISystem.instance;

    /// <summary>
    /// One money path: the saved start, the way to the moment before it, the action, the keys it changes
    /// together, and (for a payout) how the next start is driven to pay what is owed.
    /// </summary>
    sealed record Path(Action<IKeyValueStore> seed, Action<GameFixture> before, Action<GameFixture> act, string[] group, Action<GameFixture>? settle = null);

    /// <summary>What the keys hold: a number, or "-" for none.</summary>
    static string Snapshot(IKeyValueStore store, string[] keys) =>
        string.Join(" ", keys.Select(k => store.HasKey(k) ? $"{k}={store.GetInt(k, int.MinValue).ToString(CultureInfo.InvariantCulture)}" : $"{k}=-"));

    /// <summary>Plays the path with <paramref name="writes"/> writes let through; returns the writes the action made and the group before it.</summary>
    (int rows, string before) Play(Path path, int writes)
    {
        save.Seed(path.seed);
        ResetStatics();
        string before;
        int rows;
        using (var game = new GameFixture(save.OpenForPlay()))
        {
            path.before(game);
            before = Snapshot(Prefs.store, path.group);
            // Armed only now, so the writes made on the way here are not limited and the limit
            // falls on the action's own writes. With writes = 2 the action's first two reach the
            // file and the third does not.
            save.Arm(writes);
            path.act(game);
            rows = save.rows;
            save.Kill();
        }
        // Closing tries once more to save what the store kept in memory; the dead game's fault refuses it.
        Prefs.Use(new MemoryKeyValueStore());
        return (rows, before);
    }

    /// <summary>
    /// Kills the path after each of its writes. Returns the coins and payouts the file holds at the end of each
    /// run once the next start has settled what was owed.
    /// </summary>
    List<string> EveryKill(Path path, string[] settled)
    {
        // The reference run: no write is refused, so it gives the write count, and the file it
        // leaves gives the finished group.
        var (rows, before) = Play(path, int.MaxValue);
        var writes = string.Join(", ", save.written);
        // No writes would leave nothing to kill. The upper bound keeps the test's length in hand,
        // as each write costs a replay and two more starts.
        Assert.InRange(rows, 1, 60);
        string after;
        using (var full = save.Reopen())
            after = Snapshot(full, path.group);
        // If the action left the group as it was, the comparisons below would pass without proving
        // anything.
        Assert.NotEqual(before, after);

        var outcomes = new List<string>();
        // Both ends count: with rows = 3 the kills come after 0, 1, 2 and 3 writes, giving four
        // outcomes. The first has nothing of the action saved and the last has all of it, which is
        // why tests look at outcomes[^1] for the completed case.
        for (var k = 0; k <= rows; k++)
        {
            // A replay must reach the same state as the reference run, since its file is held
            // against that run's before and after.
            Play(path, k);
            using (var reopened = save.Reopen())
            {
                Assert.True(reopened.isPersistent);
                var found = Snapshot(reopened, path.group);
                Assert.True(found == before || found == after, $"killed after write {k} of {rows} ({writes}): {found}; expected all of {after} or none of it ({before})");
                if (k == rows)
                    Assert.Equal(after, found);
                Assert.True(reopened.GetInt("_coin", 0) >= 0, $"killed after write {k}: a negative balance");
            }
            outcomes.Add(Restart(path, settled));
        }
        return outcomes;
    }

    /// <summary>The next start: what was owed is paid (driven by the path), and a second start pays nothing more.</summary>
    string Restart(Path path, string[] settled)
    {
        ResetStatics();
        string once;
        using (var game = new GameFixture(save.Reopen()))
        {
            game.StepUntilLevelLoaded();
            game.host.StepSeconds(0.2f);
            // Purchases have no settle step, because price and goods change in the action itself
            // and leave no debt.
            path.settle?.Invoke(game);
            once = Snapshot(Prefs.store, settled);
            AssertNothingOwed(Prefs.store);
        }
        Prefs.Use(new MemoryKeyValueStore());

        ResetStatics();
        using (var again = new GameFixture(save.Reopen()))
        {
            again.StepUntilLevelLoaded();
            // Longer than the first start's wait, to give a screen that comes up with a delay time
            // to show.
            again.host.StepSeconds(1.5f);
            Assert.False(ui.winPanel.activeSelf, "the reward screen came again on a second start");
            Assert.False(ui.chestPanel.activeSelf, "the chest visit came again on a second start");
            Assert.False(again.gm.levelClearPanelVIP.activeSelf, "the VIP clear panel came again on a second start");
            Assert.Equal(once, Snapshot(Prefs.store, settled));
        }
        Prefs.Use(new MemoryKeyValueStore());
        return once;
    }

    /// <summary>
    /// Checks that the keys are gone, not what they hold: a debt written back as 0 would also fail.
    /// </summary>
    static void AssertNothingOwed(IKeyValueStore store)
    {
        foreach (var key in new[] { OwedPrizes.rewardKey, OwedPrizes.vipKey, OwedPrizes.chestKeysKey })
            Assert.False(store.HasKey(key), $"\"{key}\" is still owed after it was paid");
    }


    /// <summary>
    /// Needs a level that RewardFlow.ReadyToWin has prepared. The dig must finish it at once,
    /// before another frame runs, and the single step then gives the game one frame to react.
    /// </summary>
    static void WinNow(GameFixture game)
    {
        GameFixture.Dig(game.gm.currentGround, 170);
        Assert.True(game.gm.isLevelFin);
        game.host.Step();
    }

    /// <summary>
    /// Used as the way to a claim, so the win's own writes are saved in full before the kill limit
    /// starts.
    /// </summary>
    static void WonAndChoosing(GameFixture game)
    {
        RewardFlow.ReadyToWin(game);
        WinNow(game);
        RewardFlow.ToChoice(game);
    }

    // A restarted game's reward screen, taken with its plain claim (or its continue, when the gift bar is full),
    // and a chest visit it opens played to its end.
    static void ClaimOwedReward(GameFixture game)
    {
        var host = game.host;
        // Not up when no reward is owed, as after a kill that came once the payout was saved; a
        // chest visit may still be waiting.
        if (ui.winPanel.activeSelf)
        {
            host.StepUntil(() => ui.winNormalClaimPanel.activeInHierarchy || ui.win5xPanel.activeInHierarchy || ui.giftCompletePanel.activeInHierarchy || !ui.winPanel.activeSelf, 300, "a way on from the reward screen");
            host.StepSeconds(0.3f);
            if (ui.winNormalClaimPanel.activeInHierarchy)
                host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
            else if (ui.win5xPanel.activeInHierarchy)
                host.Tap(RewardFlow.Button(ui.win5xPanel, "PlainClaimButton"));
            else if (ui.giftCompletePanel.activeInHierarchy)
                host.Tap(RewardFlow.Button(ui.giftCompletePanel, "ContinueButton"));
            host.StepSeconds(0.3f);
        }
        FinishChestVisit(game);
        host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Opens chests while keys last, then expects the visit to close. When no visit is open it only
    /// lets time pass, so callers need not check first.
    /// </summary>
    static void FinishChestVisit(GameFixture game)
    {
        var host = game.host;
        // The limit stops a visit that does not close from hanging the test; the assertion at the
        // end then reports it. Even a pass that taps nothing steps 0.3 s, so the visit has time to
        // close itself.
        for (var guard = 0; guard < 12 && ui.chestPanel.activeSelf; guard++)
        {
            host.StepSeconds(0.3f);
            if (ui.chestnoThanksBT.activeInHierarchy)
            {
                host.Tap(ui.chestnoThanksBT);
                break;
            }
            var closed = ui.chestListTemp!.GetComponentsInChildren<ChestBT>().FirstOrDefault(c => !c.isOpened);
            if (closed is null || ui.keyCount <= 0)
                continue;
            host.Tap(closed.sceneObject);
            host.StepSeconds(0.3f);
        }
        host.StepSeconds(1.2f);
        Assert.False(ui.chestPanel.activeSelf, "the chest visit did not end");
    }

    /// <summary>
    /// Coins, number of payouts made and level number: together they show a missing payout, a
    /// double one and a replayed level.
    /// </summary>
    static readonly string[] payoutKeys = ["_coin", "_coinArtisIndex", PrefManager.levelBig];

    [Fact]
    public void A_museum_upgrade_keeps_its_price_and_its_level_together()
    {
        var path = new Path(
            seed: s =>
            {
                s.SetInt(PrefManager.levelBig, 2);
                s.SetInt(PrefManager.revealNo, 1);
                s.SetInt("_coin", 20000);
            },
            before: game =>
            {
                game.StepUntilLevelLoaded();
                game.host.StepSeconds(0.6f);
                game.host.Tap(game.gm.museumButton);
                game.host.StepSeconds(0.5f);
            },
            act: game =>
            {
                game.host.Tap(game.gm.normalMuseUpgradeButton);
                game.host.StepSeconds(0.2f);
            },
            group: ["_coin", PrefManager.museum]);
        var outcomes = EveryKill(path, ["_coin", PrefManager.museum]);
        var bought = $"_coin={20000 - MuseumTuning.Load().upgradeMuseumPrices[0]} MUSEUM=1";
        Assert.Contains(bought, outcomes);
        // A purchase is not owed, so a killed one is simply undone: the old balance and no museum
        // level.
        Assert.All(outcomes, o => Assert.True(o == bought || o == "_coin=20000 MUSEUM=-", o));
    }

    [Fact]
    public void A_speed_upgrade_keeps_its_price_and_its_level_together()
    {
        var path = new Path(
            seed: s =>
            {
                s.SetInt(PrefManager.levelBig, 5);
                s.SetInt(PrefManager.upgradeTutorial, 1);
                s.SetInt("_upgradeSpeedIndex", 1);
                s.SetInt("_coin", 1000);
            },
            before: game =>
            {
                game.StepUntilLevelLoaded();
                game.host.StepSeconds(0.3f);
            },
            act: game => game.host.Tap(ui.speedUpgrd.sceneObject),
            group: ["_coin", "_upgradeSpeedIndex"]);
        var outcomes = EveryKill(path, ["_coin", "_upgradeSpeedIndex"]);
        var price = UpgradeTuning.Load().speedPrices[1];
        Assert.Contains($"_coin={1000 - price} _upgradeSpeedIndex=2", outcomes);
    }

    [Fact]
    public void A_won_level_keeps_its_number_its_stage_and_its_owed_reward_together_and_the_next_start_pays_it_once()
    {
        // The kill limit covers the win itself, so level number, stage and debt must land
        // together. A level number saved without its debt would lose the reward, since a won level
        // is not played again.
        var path = new Path(
            seed: s => s.SetInt(PrefManager.levelBig, 6),
            before: RewardFlow.ReadyToWin,
            act: WinNow,
            group: [PrefManager.levelBig, PrefManager.tempLevel, OwedPrizes.rewardKey],
            settle: ClaimOwedReward);
        var outcomes = EveryKill(path, payoutKeys);
        // The win is one group: killed before it was whole the level is still to be played, after it its reward comes once.
        Assert.All(outcomes[..^1], o => Assert.Equal("_coin=- _coinArtisIndex=- LEVELBIG=6", o));
        Assert.Equal($"_coin={RewardFlow.Payout()} _coinArtisIndex=1 LEVELBIG=7", outcomes[^1]);
    }

    [Fact]
    public void A_plain_claim_keeps_its_coins_and_its_payout_count_together_and_is_never_lost_or_paid_twice()
    {
        var path = new Path(
            seed: s =>
            {
                s.SetInt(PrefManager.levelBig, 6);
                s.SetInt("_coinArtisIndex", 2);
                s.SetInt("_coin", 7);
            },
            before: WonAndChoosing,
            act: game =>
            {
                game.host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
                game.host.StepSeconds(0.5f);
            },
            group: ["_coin", "_coinArtisIndex", OwedPrizes.rewardKey],
            settle: ClaimOwedReward);
        var outcomes = EveryKill(path, payoutKeys);
        // One result for each kill: cut off before the claim was saved, the debt still stands and
        // the next start pays Payout(2); cut off after it, the debt is gone and nothing is added.
        // Either way the count goes from 2 to 3.
        Assert.All(outcomes, o => Assert.Equal($"_coin={7 + RewardFlow.Payout(2)} _coinArtisIndex=3 LEVELBIG=7", o));
    }

    [Fact]
    public void The_meters_ad_payout_keeps_its_coins_and_its_payout_count_together_and_is_never_lost_or_paid_twice()
    {
        var path = new Path(
            seed: s => s.SetInt(PrefManager.levelBig, 5),
            before: game =>
            {
                WonAndChoosing(game);
                Assert.True(ui.win5xPanel.activeInHierarchy);
            },
            act: game =>
            {
                RewardFlow.TapAd(game, RewardFlow.Button(ui.win5xPanel, "AdClaimButton"), AdEnd.Collect);
                game.host.StepSeconds(0.5f);
            },
            group: ["_coin", "_coinArtisIndex", OwedPrizes.rewardKey],
            settle: ClaimOwedReward);
        var outcomes = EveryKill(path, payoutKeys);
        // Paid through the meter (the payout times a zone) or, killed before that was saved, plainly on the next start.
        var paid = new[] { 1 }.Concat(RewardFlow.reward.meterZones).Select(z => $"_coin={RewardFlow.Payout() * z} _coinArtisIndex=1 LEVELBIG=6").ToHashSet();
        Assert.All(outcomes, o => Assert.Contains(o, paid));
        // The set above also accepts the plain payout, so this makes sure that the uninterrupted
        // ad claim really paid a multiple.
        Assert.NotEqual($"_coin={RewardFlow.Payout()} _coinArtisIndex=1 LEVELBIG=6", outcomes[^1]);
    }

    [Fact]
    public void A_car_claimed_in_the_market_is_owned_and_selected_together()
    {
        var path = new Path(
            seed: s => s.SetInt(PrefManager.levelBig, 12),
            before: game =>
            {
                game.StepUntilLevelLoaded();
                game.host.StepSeconds(0.3f);
                game.host.Tap(ui.marketBt);
                game.host.StepSeconds(UiPopIn.Duration + 0.05f);
                Assert.True(ui.selectButtons[1].isRW);
            },
            act: game =>
            {
                game.host.Tap(ui.selectButtons[1].sceneObject);
                // The reward can be collected only once its countdown has run out, so the tap
                // waits for rewardUnlocked.
                game.host.StepUntil(() => PublisherKit.rewardUnlocked, 600, "the rewarded countdown");
                game.host.Tap(PublisherKit.presenter!.collectButton);
                game.host.Step();
            },
            group: [MarketPrefs.CarKey(1), "_activeCar"]);
        var outcomes = EveryKill(path, [MarketPrefs.CarKey(1), "_activeCar"]);
        Assert.Contains("_car_1=1 _activeCar=1", outcomes);
        Assert.DoesNotContain(outcomes, o => o.EndsWith("_activeCar=1", StringComparison.Ordinal) && !o.StartsWith("_car_1=1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gift_car_taken_for_an_ad_is_owned_selected_and_paid_for_together()
    {
        var path = new Path(
            // Level 4 won on the test cars completes the bar to car 1.
            seed: s => s.SetInt(PrefManager.levelBig, 4),
            before: game =>
            {
                WonAndChoosing(game);
                game.host.StepUntil(() => ui.giftCompletePanel.activeInHierarchy, 120, "the completed gift bar");
                game.host.StepSeconds(0.3f);
            },
            act: game =>
            {
                RewardFlow.TapAd(game, RewardFlow.Button(ui.giftCompletePanel, "GiftCarButton"), AdEnd.Collect);
                game.host.StepSeconds(0.5f);
            },
            group: [MarketPrefs.CarKey(1), "_activeCar", "_marketInfo", "_coin", OwedPrizes.rewardKey],
            settle: ClaimOwedReward);
        var outcomes = EveryKill(path, [MarketPrefs.CarKey(1), "_activeCar", "_coin", "_coinArtisIndex"]);
        Assert.Equal($"_car_1=1 _activeCar=1 _coin={RewardFlow.Payout()} _coinArtisIndex=1", outcomes[^1]);
        // The coins come in each run, but the car only if the ad's group was saved: a kill before
        // that leaves the reward owed, and the next start pays it without the car.
        Assert.All(outcomes, o => Assert.EndsWith($"_coin={RewardFlow.Payout()} _coinArtisIndex=1", o));
    }

    [Fact]
    public void A_claim_with_three_keys_pays_and_opens_the_chest_visit_together_and_its_chests_are_never_lost()
    {
        // The claim swaps one debt for another: the reward is no longer owed, and the three keys
        // become an owed chest visit. Saved apart, a kill could lose the keys or pay the coins
        // again.
        var path = new Path(
            seed: s =>
            {
                s.SetInt(PrefManager.levelBig, 6);
                s.SetInt("_keyCount", 3);
            },
            before: WonAndChoosing,
            act: game =>
            {
                game.host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
                game.host.StepSeconds(0.5f);
            },
            group: ["_coin", "_keyCount", OwedPrizes.chestKeysKey, OwedPrizes.rewardKey],
            settle: ClaimOwedReward);
        // 250 of the 300 coins come from the chests, which leaves 50 for the payout.
        var outcomes = EveryKill(path, ["_coin", "_keyCount", "_coinArtisIndex"]);
        // The payout and the three chests (100, 150 and a car), each once, whenever the game was killed.
        Assert.All(outcomes, o => Assert.Equal("_coin=300 _keyCount=0 _coinArtisIndex=1", o));
    }

    [Fact]
    public void A_chests_prize_and_what_the_visit_still_owes_are_saved_together()
    {
        var path = new Path(
            seed: s =>
            {
                s.SetInt(PrefManager.levelBig, 6);
                s.SetInt("_keyCount", 3);
            },
            before: game =>
            {
                WonAndChoosing(game);
                game.host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
                game.host.StepSeconds(0.4f);
                Assert.True(ui.chestPanel.activeSelf);
            },
            act: game =>
            {
                game.host.Tap(ui.chestListTemp!.GetComponentsInChildren<ChestBT>()[4].sceneObject);
                game.host.StepSeconds(0.4f);
            },
            group: ["_coin", OwedPrizes.chestKeysKey, OwedPrizes.chestPrizeKey],
            settle: ClaimOwedReward);
        var outcomes = EveryKill(path, ["_coin", "_coinArtisIndex"]);
        // Wherever the kill falls, the chests add up to the same sum: a saved prize is not given
        // again, and an unsaved one is still to be won.
        Assert.All(outcomes, o => Assert.Equal("_coin=300 _coinArtisIndex=1", o));
    }

    [Fact]
    public void A_won_vip_level_keeps_its_number_and_its_owed_coins_together_and_the_next_start_pays_them_once()
    {
        var path = new Path(
            seed: s => s.SetInt("_coin", 100),
            before: game =>
            {
                VipLevelRun.ToLastStage(game);
            },
            act: game => VipLevelRun.ClearLastStage(game),
            group: [PrefManager.levelBigVip, OwedPrizes.vipKey],
            settle: VipLevelRun.TakeOwedVipPanel);
        var outcomes = EveryKill(path, ["_coin", PrefManager.levelBigVip]);
        Assert.All(outcomes[..^1], o => Assert.Equal("_coin=100 LEVELBIGVIP=-", o));
        // The debt is worth 2000 on top of the seeded 100, and the level number goes from no key
        // to 2.
        Assert.Equal("_coin=2100 LEVELBIGVIP=2", outcomes[^1]);
    }

    [Fact]
    public void The_vip_clear_panels_coins_and_the_end_of_the_debt_are_saved_together()
    {
        // The level is won before the limit starts, so the 2000 coins are owed even when no write
        // of the action gets through.
        var path = new Path(
            seed: s => s.SetInt("_coin", 100),
            before: game =>
            {
                VipLevelRun.ToLastStage(game);
                VipLevelRun.ClearLastStage(game);
            },
            act: VipLevelRun.ToClearPanel,
            group: ["_coin", OwedPrizes.vipKey],
            settle: VipLevelRun.TakeOwedVipPanel);
        var outcomes = EveryKill(path, ["_coin", PrefManager.levelBigVip]);
        // A kill before the save leaves the debt for the next start and a kill after it leaves
        // none, so both end at 2100.
        Assert.All(outcomes, o => Assert.Equal("_coin=2100 LEVELBIGVIP=2", o));
    }
}
