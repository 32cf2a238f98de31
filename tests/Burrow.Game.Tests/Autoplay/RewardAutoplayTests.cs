/*
 * Plays whole levels with the autoplay pilot and checks the payouts that follow a win: a chest
 * visit for three held keys, and the multiplied claim of the reward meter. The pilot is ticked
 * once per evaluation of the wait condition, and the saved coins and keys are read after the wait
 * has ended.
 */
namespace Burrow.Game.Tests;

public class RewardAutoplayTests : DriveTest
{
    /// <summary>
    /// The level number alone is too early a stop, so the start panel must also be showing and
    /// ekranKararti must be off before the caller reads the results.
    /// </summary>
    static int Play(GameFixture game, AutoplayPilot pilot, int untilLevel, string what)
    {
        var host = game.host;
        return host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return PrefManager.GetLevelBig() == untilLevel && game.gm.startPanel.activeSelf && !game.gm.ekranKararti.activeSelf;
        }, 60 * 60 * 4, what);
    }

    [Fact]
    public void Pilot_PlaysAChestVisit_WhenThreeKeysAreHeld_AndGoesOnToTheNextLevel()
    {
        using var game = new GameFixture(save: s => s.SetInt("_keyCount", 3), firstStart: true);
        var pilot = new AutoplayPilot(game.host.scene.input);
        Play(game, pilot, 2, "level 1 won and its chest visit played");
        Assert.Equal(1, pilot.chestVisits);
        Assert.Equal(0, MarketPrefs.keyCount);
        // The base payout and at least the first three chests' prizes.
        Assert.True(MarketPrefs.coin >= 50 + 100 + 150, $"coins {MarketPrefs.coin}");
        Assert.False(EUISystem.instance.chestPanel.activeSelf);
    }

    [Fact]
    public void Pilot_TakesTheMeterOnAMeterLevel_AndIsPaidTheMultiple()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 5), firstStart: false);
        var pilot = new AutoplayPilot(game.host.scene.input);
        var meterSeen = false;
        game.host.StepUntil(() =>
        {
            pilot.Tick(game.host.frameDelta);
            // The panel need not be open when the wait ends, so its state is gathered frame by
            // frame.
            meterSeen |= EUISystem.instance.win5xPanel.activeInHierarchy;
            return PrefManager.GetLevelBig() == 6 && game.gm.startPanel.activeSelf && !game.gm.ekranKararti.activeSelf;
        }, 60 * 60 * 4, "level 5 won through the meter");
        Assert.True(meterSeen);
        Assert.True(pilot.rewardsCollected >= 1);
        Assert.Contains("ad reward-received rewarded-video ad1 +500Coin", AnalyticsSdk.events);
        Assert.True(MarketPrefs.coin >= 50 * 2, $"coins {MarketPrefs.coin}");
        // Whole multiples of a payout of 50 leave no remainder, so a partly paid multiple would
        // show here.
        Assert.Equal(0, MarketPrefs.coin % 50);
    }
}
