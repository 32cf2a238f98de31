/*
 * Wins levels in the real scene and checks what the reward screen pays, offers and saves. A test
 * usually seeds the save through RewardFlow.Won, walks on with ToRewardScreen or ToChoice, taps a
 * claim or an ad button, and ends with AssertNextLevelLoads. Payouts and meter zones are taken
 * from the loaded reward tuning, so they follow a retuned file, while the gift bar figures rest on
 * the fixed car levels in RewardFlow. The level a test names is the saved one that is won; the
 * level reached, L, is one more.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class RewardScreenTests : DriveTest
{
    static EUISystem ui => EUISystem.instance;

    [Fact]
    public void Win_CountsThePayoutUp_PlainClaimPaysOnce_AndTheNextLevelLoads()
    {
        // Seeds three earlier payouts, so the sum must be the base plus three steps, and the saved
        // index must read 4 after the claim.
        using var game = RewardFlow.Won(1, s => s.SetInt("_coinArtisIndex", 3));
        RewardFlow.ToRewardScreen(game);
        Assert.True(game.gm.levelClearPanel.activeSelf);
        game.host.StepSeconds(0.3f);
        var payout = RewardFlow.Payout(3);
        // The slice drops the leading plus sign before parsing. The range below excludes both zero
        // and the full payout, so it fails if the sum appears at once or has not begun to count.
        var midway = int.Parse(ui.earnText.text[1..]);
        Assert.InRange(midway, 1, payout - 1);
        game.host.StepSeconds(0.6f);
        // The base and its step for each payout made before.
        Assert.Equal("+" + payout, ui.earnText.text);
        var claim = RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton");
        Assert.True(claim.activeInHierarchy);
        Assert.False(ui.win5xPanel.activeSelf);

        // The tap claims; the two direct calls after it stand for further presses while the screen
        // is leaving. Coins and payout index must still move only once.
        game.host.Tap(claim);
        ui.ClaimBT();
        ui.ContinueBT();
        Assert.Equal(payout, MarketPrefs.coin);
        Assert.Equal(4, MarketPrefs.coinArtisIndex);
        RewardFlow.AssertNextLevelLoads(game, 2);
        Assert.True(ui.coinText.activeSelf);
        Assert.Equal(payout.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.coinText.GetComponentInChildren<ECoinUpdate>()!.text.text);
    }

    // L − 1 is the level won; the meter comes on the listed levels and on every level from the last entry on, while L > multiplierLevel.
    public static TheoryData<int, int, bool> meterLevels
    {
        get
        {
            var list = RewardFlow.reward.x5LevelList;
            // Not on the list, and not a level whose win completes a test car's gift bar (which takes the claim's place).
            var unlisted = Enumerable.Range(list[0], list[^1] - list[0]).First(l => !list.Contains(l) && !RewardFlow.carLevels.Contains(l));
            // Each row holds the level won, multiplierLevel and whether the meter is expected. The
            // last row sits on the boundary: with a last entry of 20, winning 25 gives L = 26
            // against a multiplierLevel of 26, and 26 > 26 is false.
            var data = new TheoryData<int, int, bool>
            {
                { list[0], 0, true },
                { unlisted, 0, false },
                { list[^1] + 1, 0, true },
                { list[^1] + 5, 0, true },
                { list[^1] + 5, list[^1] + 6, false },
            };
            // Level 1 lies below the list only if the first entry is higher; with a first entry of
            // 1 this row would contradict the first one.
            if (list[0] > 1)
                data.Add(1, 0, false);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(meterLevels))]
    public void MeterIsOffered_OnListedLevels_AndFromTheLastEntryOn(int won, int multiplierLevel, bool meter)
    {
        // Set before the win, because the choice of claim is made from it once the reward screen
        // comes.
        using var game = RewardFlow.Won(won, beforeWin: g => g.gm.multiplierLevel = multiplierLevel);
        RewardFlow.ToChoice(game);
        Assert.Equal(meter, ui.win5xPanel.activeSelf);
        Assert.Equal(!meter, ui.winNormalClaimPanel.activeSelf);
    }

    [Fact]
    public void Needle_SwingsThroughEveryZone_AndTheAdClaimShowsTheTotal()
    {
        using var game = RewardFlow.Won(RewardFlow.MeterLevel);
        RewardFlow.ToChoice(game);
        var meter = MeterRotate.meter;
        var seen = new HashSet<int>();
        float min = 0f, max = 0f;
        // Samples after every single step, so that a narrow zone or the turning points of the
        // swing are not jumped over.
        for (var i = 0; i < 60 * 5; i++)
        {
            game.host.Step();
            seen.Add(meter.multiplierValue);
            var z = meter.transform.localEulerAngles.Z;
            // The angle is folded into a signed range: 299 becomes -61. Without this the swing to
            // one side would read as a large positive angle and min would stay at 0.
            z = z > 180f ? z - 360f : z;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        // Both sides are reduced to distinct ordered values, so a zone never reached fails as
        // surely as a multiplier the tuning does not list.
        Assert.Equal(RewardFlow.reward.meterZones.Distinct().Order(), seen.Order());
        Assert.InRange(min, -62f, -60f);
        Assert.InRange(max, 60f, 62f);
        Assert.Equal((RewardFlow.Payout() * meter.multiplierValue).ToString(System.Globalization.CultureInfo.InvariantCulture), meter.moneyText.text);
    }

    // Every zone of the shipped meter.
    public static TheoryData<int> meterZones => new(RewardFlow.reward.meterZones.Distinct().Order());

    [Theory]
    [MemberData(nameof(meterZones))]
    public void MeterAdClaim_PaysThePayoutTimesTheZone_AtTheMomentTheAdPaysOut(int zone)
    {
        var level = RewardFlow.MeterLevel;
        using var game = RewardFlow.Won(level, s => s.SetInt("_coinArtisIndex", 2));
        RewardFlow.ToChoice(game);
        game.host.Tap(RewardFlow.Button(ui.win5xPanel, "AdClaimButton"));
        // Starting the ad pays nothing yet; the coins must wait for the reward.
        Assert.Equal(0, MarketPrefs.coin);
        // The needle keeps swinging behind the ad, so the zone that counts is the one at the
        // payout, not the one at the tap. The wait therefore needs both the unlocked reward and
        // the wanted zone.
        game.host.StepUntil(() => PublisherKit.rewardUnlocked && MeterRotate.meter.multiplierValue == zone, 600, "the needle in zone x" + zone);
        // Called straight after the wait, with no step between, so the needle is still in the
        // zone.
        PublisherKit.CollectReward();
        Assert.Equal(RewardFlow.Payout(2) * zone, MarketPrefs.coin);
        Assert.Equal(3, MarketPrefs.coinArtisIndex);
        Assert.Contains("ad reward-received rewarded-video ad1 +500Coin", AnalyticsSdk.events);
        RewardFlow.AssertNextLevelLoads(game, level + 1);
        // Checked again after the next level has loaded, to catch a second payout made while the
        // screen hands over.
        Assert.Equal(RewardFlow.Payout(2) * zone, MarketPrefs.coin);
    }

    [Theory]
    [InlineData(AdEnd.Close)]
    [InlineData(AdEnd.Fail)]
    public void MeterAd_ClosedOrFailed_PaysNothing_AndThePlainClaimStillLeadsOn(AdEnd end)
    {
        var level = RewardFlow.MeterLevel;
        using var game = RewardFlow.Won(level);
        RewardFlow.ToChoice(game);
        RewardFlow.TapAd(game, RewardFlow.Button(ui.win5xPanel, "AdClaimButton"), end);
        game.host.StepSeconds(0.5f);
        Assert.Equal(0, MarketPrefs.coin);
        Assert.True(ui.win5xPanel.activeInHierarchy);
        // The meter's panel must survive the lost ad, since its plain claim is the way on; it pays
        // the base without a multiplier.
        game.host.Tap(RewardFlow.Button(ui.win5xPanel, "PlainClaimButton"));
        Assert.Equal(RewardFlow.Payout(), MarketPrefs.coin);
        RewardFlow.AssertNextLevelLoads(game, level + 1);
    }

    [Theory]
    [InlineData(2, "% 50")]
    [InlineData(3, "% 75")]
    [InlineData(7, "% 80")]
    public void GiftBar_FillsTowardTheNextCar(int won, string percent)
    {
        // The percentages agree with (L - previous) / (gift - previous + 1), where previous and
        // gift are opening levels. Winning 2 gives (3 - 1) / (4 - 1 + 1) = 50 %, and winning 7
        // gives (8 - 4) / (8 - 4 + 1) = 80 %.
        using var game = RewardFlow.Won(won);
        RewardFlow.ToChoice(game);
        game.host.StepSeconds(1f);
        Assert.Equal(percent, ui.giftYuzdeText.text);
        // The slice skips the percent sign and the space.
        var f = int.Parse(percent[2..]) / 100f;
        Assert.Equal(f, ui.giftYuzdeImageAlt.fillAmount, 3);
        // The two images are complementary: one fills as the other empties, so their amounts must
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
        Assert.False(ui.win5xPanel.activeSelf);
        Assert.False(ui.winNormalClaimPanel.activeSelf);
        // ToChoice ends while the bar is still moving; the gift panel shows only once the bar has
        // finished.
        game.host.StepSeconds(1.1f);
        Assert.Equal("% 100", ui.giftYuzdeText.text);
        Assert.True(ui.giftCompletePanel.activeSelf);
        Assert.False(ui.giftYuzdeText.sceneObject.activeSelf);
        // A value of 2 means the car can be claimed but is not yet owned, and 1 means owned.
        // marketInfo goes up with the 2 and is cleared when the car is collected.
        Assert.Equal(2, MarketPrefs.GetCarData(1));
        Assert.Equal(1, MarketPrefs.marketInfo);

        RewardFlow.TapAd(game, RewardFlow.Button(ui.giftCompletePanel, "GiftCarButton"), end);
        // A collected ad leads on by itself, while a closed or failed one leaves the panel up and
        // needs the continue button.
        if (end != AdEnd.Collect)
        {
            Assert.True(ui.giftCompletePanel.activeInHierarchy);
            Assert.Equal(2, MarketPrefs.GetCarData(1));
            game.host.Tap(RewardFlow.Button(ui.giftCompletePanel, "ContinueButton"));
        }
        // The level's payout arrives whichever way the ad ends; only the car depends on it.
        Assert.Equal(RewardFlow.Payout(), MarketPrefs.coin);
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
        // L is 3 and the previous car opens at 4, so the fraction would be (3 - 4) / (8 - 4 + 1) =
        // -0.2, which has to show as zero.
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
        game.host.Tap(claim);
        // Lets the bar run out after the claim. The claim has already moved the screen on, so its
        // end must save the car as claimable without raising the gift panel.
        game.host.StepSeconds(1.2f);
        Assert.False(ui.giftCompletePanel.activeSelf);
        Assert.True(ui.giftYuzdeText.sceneObject.activeSelf);
        Assert.Equal(2, MarketPrefs.GetCarData(1));
        Assert.Equal(1, MarketPrefs.marketInfo);
        Assert.Equal(RewardFlow.Payout(), MarketPrefs.coin);
    }

    [Fact]
    public void NoCarLeftToGift_PaysTheBaseAndGoesOnAtOnce()
    {
        // The last test car opens at 26, so a win on 30 finds no gift to show, and the payout has
        // to come without a tap.
        using var game = RewardFlow.Won(30);
        RewardFlow.ToRewardScreen(game);
        game.host.StepSeconds(0.9f);
        Assert.Equal(RewardFlow.Payout(), MarketPrefs.coin);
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
        // Compared without a tolerance, because the limit below turns on the last bits of the
        // float: a slightly larger result for 9 of 10 would complete the bar a level early.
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
