/*
 * Plays the reward screen from a won level to the loading of the next one, checking payouts, the
 * multiplier meter, the gift car bar and the claims that lead on. RewardFlow.Won wins a level on a
 * chosen saved level with a fixed set of cars, and ToChoice then steps until the count-up is done
 * and a claim is on offer. The tests tap a claim or end an ad and read the result from
 * MarketPrefs. Two numbers run through them: the level won, and the saved level, which is already
 * one higher when the reward screen shows.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class RewardScreenTests : DriveTest
{
    static EUISystem ui => EUISystem.instance;

    [Fact]
    public void Win_CountsThePayoutUp_PlainClaimPaysOnce_AndTheNextLevelLoads()
    {
        // Three payouts are on record, so this one is 50 + 5 × 3 = 65.
        using var game = RewardFlow.Won(1, s => s.SetInt("_coinArtisIndex", 3));
        RewardFlow.ToRewardScreen(game);
        Assert.True(game.gm.levelClearPanel.activeSelf);
        game.host.StepSeconds(0.3f);
        // The text carries a leading plus sign, which the range drops before parsing. The bounds 1
        // to 64 prove that the number is still on its way to 65.
        var midway = int.Parse(ui.earnText.text[1..]);
        Assert.InRange(midway, 1, 64);
        game.host.StepSeconds(0.6f);
        // 50 + 5 per payout made before.
        Assert.Equal("+65", ui.earnText.text);
        var claim = RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton");
        Assert.True(claim.activeInHierarchy);
        Assert.False(ui.win5xPanel.activeSelf);

        game.host.Tap(claim);
        // The tap has already claimed, so these two further calls must change nothing: one payout
        // means 65 coins and a payout index of 4, not 5.
        ui.ClaimBT();
        ui.ContinueBT();
        Assert.Equal(65, MarketPrefs.coin);
        Assert.Equal(4, MarketPrefs.coinArtisIndex);
        RewardFlow.AssertNextLevelLoads(game, 2);
        Assert.True(ui.coinText.activeSelf);
        Assert.Equal("65", ui.coinText.GetComponentInChildren<ECoinUpdate>()!.text.text);
    }

    // L − 1 is the level won; the meter comes on the listed levels and on every level from the last entry (9) on, while L > multiplierLevel.
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(10, 0, true)]
    [InlineData(14, 0, true)]
    [InlineData(14, 15, false)]
    public void MeterIsOffered_OnListedLevels_AndFromTheLastEntryOn(int won, int multiplierLevel, bool meter)
    {
        // The threshold is set before the win, since the choice between meter and plain claim
        // follows from it. In the last row level 14 is won, so L is 15, and 15 > 15 is false: no
        // meter.
        using var game = RewardFlow.Won(won, beforeWin: g => g.gm.multiplierLevel = multiplierLevel);
        RewardFlow.ToChoice(game);
        Assert.Equal(meter, ui.win5xPanel.activeSelf);
        Assert.Equal(!meter, ui.winNormalClaimPanel.activeSelf);
    }

    [Fact]
    public void Needle_SwingsThroughEveryZone_AndTheAdClaimShowsTheTotal()
    {
        using var game = RewardFlow.Won(5);
        RewardFlow.ToChoice(game);
        var meter = MeterRotate.meter;
        var seen = new HashSet<int>();
        float min = 0f, max = 0f;
        // 300 single steps, enough for the needle to pass through the zones and reach both ends of
        // its swing.
        for (var i = 0; i < 60 * 5; i++)
        {
            game.host.Step();
            seen.Add(meter.multiplierValue);
            var z = meter.transform.localEulerAngles.Z;
            // Euler angles read back as 0 to 360, so the left half of the swing has to be made
            // negative: 299 becomes -61.
            z = z > 180f ? z - 360f : z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        Assert.Equal([2, 3, 5], seen.Order());
        Assert.InRange(min, -62f, -60f);
        Assert.InRange(max, 60f, 62f);
        // No payout was made before, so the base is 50, and the text must match the zone the
        // needle stands in at this moment.
        Assert.Equal((50 * meter.multiplierValue).ToString(), meter.moneyText.text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void MeterAdClaim_PaysThePayoutTimesTheZone_AtTheMomentTheAdPaysOut(int zone)
    {
        // Two earlier payouts make the base 50 + 5 × 2 = 60, so zone 3 pays 180.
        using var game = RewardFlow.Won(5, s => s.SetInt("_coinArtisIndex", 2));
        RewardFlow.ToChoice(game);
        game.host.Tap(RewardFlow.Button(ui.win5xPanel, "AdClaimButton"));
        Assert.Equal(0, MarketPrefs.coin);
        // The needle keeps moving while the ad is up, so the test waits until the reward is
        // unlocked and the wanted zone is under it. The zone at collection counts, not the one at
        // the tap.
        game.host.StepUntil(() => PublisherKit.rewardUnlocked && MeterRotate.meter.multiplierValue == zone, 600, "the needle in zone x" + zone);
        PublisherKit.CollectReward();
        Assert.Equal(60 * zone, MarketPrefs.coin);
        Assert.Equal(3, MarketPrefs.coinArtisIndex);
        Assert.Contains("ad reward-received rewarded-video ad1 +500Coin", AnalyticsSdk.events);
        RewardFlow.AssertNextLevelLoads(game, 6);
        // Read again after the level change to show that leaving the screen does not add a plain
        // payout on top.
        Assert.Equal(60 * zone, MarketPrefs.coin);
    }

    [Theory]
    [InlineData(AdEnd.Close)]
    [InlineData(AdEnd.Fail)]
    public void MeterAd_ClosedOrFailed_PaysNothing_AndThePlainClaimStillLeadsOn(AdEnd end)
    {
        using var game = RewardFlow.Won(5);
        RewardFlow.ToChoice(game);
        RewardFlow.TapAd(game, RewardFlow.Button(ui.win5xPanel, "AdClaimButton"), end);
        game.host.StepSeconds(0.5f);
        Assert.Equal(0, MarketPrefs.coin);
        Assert.True(ui.win5xPanel.activeInHierarchy);
        // The meter panel has its own plain claim, which must still work after the ad came to
        // nothing and pays the base of 50 without a multiplier.
        game.host.Tap(RewardFlow.Button(ui.win5xPanel, "PlainClaimButton"));
        Assert.Equal(50, MarketPrefs.coin);
        RewardFlow.AssertNextLevelLoads(game, 6);
    }

    [Theory]
    [InlineData(2, "% 50")]
    [InlineData(3, "% 75")]
    [InlineData(7, "% 80")]
    public void GiftBar_FillsTowardTheNextCar(int won, string percent)
    {
        // The saved level is one above the level won, and the percentages fit (level - previous) /
        // (gift - previous + 1). Winning level 2 gives (3 - 1) / (4 - 1 + 1) = 50 %, and winning
        // level 7 gives (8 - 4) / (8 - 4 + 1) = 80 %.
        using var game = RewardFlow.Won(won);
        RewardFlow.ToChoice(game);
        game.host.StepSeconds(1f);
        Assert.Equal(percent, ui.giftYuzdeText.text);
        var f = int.Parse(percent[2..]) / 100f;
        Assert.Equal(f, ui.giftYuzdeImageAlt.fillAmount, 3);
        // The two images are complements, one filling as the other empties, so their amounts must
        // add up to 1.
        Assert.Equal(1f - f, ui.giftYuzdeImage.fillAmount, 3);
        Assert.False(ui.giftCompletePanel.activeSelf);
        Assert.True(ui.giftRawImg.texture is not null);
    }

    // The start car opens at 1 and car 1 at 4: winning level 4 completes the bar.
    [Theory]
    [InlineData(AdEnd.Collect)]
    [InlineData(AdEnd.Close)]
    [InlineData(AdEnd.Fail)]
    public void CompletedGiftBar_OffersTheCarForAnAd_AndContinueAlwaysLeadsOn(AdEnd end)
    {
        using var game = RewardFlow.Won(4);
        RewardFlow.ToChoice(game);
        // A completed bar replaces both claim panels with the gift panel, so neither may show.
        Assert.False(ui.win5xPanel.activeSelf);
        Assert.False(ui.winNormalClaimPanel.activeSelf);
        game.host.StepSeconds(1.1f);
        Assert.Equal("% 100", ui.giftYuzdeText.text);
        Assert.True(ui.giftCompletePanel.activeSelf);
        Assert.False(ui.giftYuzdeText.sceneObject.activeSelf);
        // Car data 2 means offered but not yet taken; collecting the ad turns it into 1, which is
        // owned. The market hint stays on while such a car waits.
        Assert.Equal(2, MarketPrefs.GetCarData(1));
        Assert.Equal(1, MarketPrefs.marketInfo);

        RewardFlow.TapAd(game, RewardFlow.Button(ui.giftCompletePanel, "GiftCarButton"), end);
        // Only a collected ad leads on by itself. After a closed or failed one the car stays on
        // offer and the player leaves with the continue button.
        if (end != AdEnd.Collect)
        {
            Assert.True(ui.giftCompletePanel.activeInHierarchy);
            Assert.Equal(2, MarketPrefs.GetCarData(1));
            game.host.Tap(RewardFlow.Button(ui.giftCompletePanel, "ContinueButton"));
        }
        // The base payout arrives whichever way the ad ended, so the car never costs the player
        // the coins.
        Assert.Equal(50, MarketPrefs.coin);
        Assert.Equal(end == AdEnd.Collect ? 1 : 2, MarketPrefs.GetCarData(1));
        Assert.Equal(end == AdEnd.Collect ? 1 : 0, MarketPrefs.activeCar);
        Assert.Equal(end == AdEnd.Collect ? 0 : 1, MarketPrefs.marketInfo);
        RewardFlow.AssertNextLevelLoads(game, 5);
        Assert.Equal(end != AdEnd.Collect, ui.infoBt.activeSelf);
    }

    [Fact]
    public void GiftCarAlreadyOwned_BarBehindItsStart_ReadsZeroAndStaysEmpty()
    {
        // Car 1 came from a chest; the gift is car 2 (from 8), whose predecessor opens at 4, after level 2.
        using var game = RewardFlow.Won(2, s => s.SetInt("_car_1", 1));
        RewardFlow.ToChoice(game);
        game.host.StepSeconds(1.1f);
        // With saved level 3 and a predecessor that opens at 4 the fraction would be negative, so
        // the bar must read zero rather than show a minus value.
        Assert.Equal("% 0", ui.giftYuzdeText.text);
        Assert.Equal(0f, ui.giftYuzdeImageAlt.fillAmount);
        Assert.Equal(1f, ui.giftYuzdeImage.fillAmount);
        Assert.True(ui.winNormalClaimPanel.activeSelf);
    }

    [Fact]
    public void ClaimDuringTheGiftTween_KeepsTheGiftPanelHidden_ButTheCarBecomesClaimable()
    {
        // A car 20 levels on: after 19 of them f = 0.95, a claim panel is shown and the bar completes.
        using var game = RewardFlow.Won(19, beforeWin: _ => ui.carArray[1].openLevel = 20);
        RewardFlow.ToChoice(game);
        Assert.True(ui.winNormalClaimPanel.activeSelf || ui.win5xPanel.activeSelf);
        var claim = ui.winNormalClaimPanel.activeSelf
            ? RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton")
            : RewardFlow.Button(ui.win5xPanel, "PlainClaimButton");
        // Tapped before the fill has ended, so the bar completes while the screen is already on
        // its way out. The panel must not pop up over the next level, but the car still has to be
        // recorded as claimable.
        game.host.Tap(claim);
        game.host.StepSeconds(1.2f);
        Assert.False(ui.giftCompletePanel.activeSelf);
        Assert.True(ui.giftYuzdeText.sceneObject.activeSelf);
        Assert.Equal(2, MarketPrefs.GetCarData(1));
        Assert.Equal(1, MarketPrefs.marketInfo);
        Assert.Equal(50, MarketPrefs.coin);
    }

    [Fact]
    public void NoCarLeftToGift_PaysTheBaseAndGoesOnAtOnce()
    {
        // The last test car opens at 26, so after level 30 there is nothing to fill a bar for, and
        // the payout comes without any tap.
        using var game = RewardFlow.Won(30);
        RewardFlow.ToRewardScreen(game);
        game.host.StepSeconds(0.9f);
        Assert.Equal(50, MarketPrefs.coin);
        Assert.True(game.gm.ekranKararti.activeSelf);
        RewardFlow.AssertNextLevelLoads(game, 31);
    }

    // The bar moves one step per level won: with 9 of 10 won its end value is 0.100000024, just above 0.1.
    [Theory]
    [InlineData(10, 1, 10, 0.9f, false)]
    [InlineData(20, 1, 20, 0.95f, true)]
    [InlineData(3, 1, 6, 1f / 3f, false)]
    public void GiftFraction_StepsPerLevelWon_AndCompletesAtOrBelowATenth(int levelBig, int previous, int gift, float f, bool completes)
    {
        var got = EUISystem.GiftFraction(levelBig, previous, gift);
        // Compared exactly, without a tolerance, because the rounding of the float decides whether
        // the bar completes in the next assertion.
        Assert.Equal(f, got);
        Assert.Equal(completes, 1f - got <= 0.1f);
    }

    [Fact]
    public void KeyT_AddsAKey_AndKeyY_OpensAChestVisit()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.host.KeyDown(KeyCode.T);
        Assert.Equal(1, MarketPrefs.keyCount);
        Assert.True(ui.keyPanel.activeSelf);
        game.host.KeyDown(KeyCode.Y);
        Assert.True(ui.chestPanel.activeSelf);
        Assert.NotNull(ui.chestListTemp);
    }
}
