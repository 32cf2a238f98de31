/*
 * Drives rewarded, interstitial and banner ads through EAdManager and checks what PublisherKit
 * puts on screen, which events reach AnalyticsSdk, and whether game time stops. A test builds a
 * DriveScene, steps it once so that the kit is ready, requests an ad and then plays the user's
 * part with CollectReward or CloseAd. The ad on screen, the event list, the saved level and
 * Time.timeScale are static state shared by the code under test, so the order of calls within a
 * test matters.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class AdPlacementTests : DriveTest
{
    /// <summary>
    /// Returns a scene in which ads can show: the kit becomes ready during the first step, and a
    /// request made before that brings no ad. The caller owns the scene and disposes it.
    /// </summary>
    static DriveScene ReadyScene()
    {
        var s = new DriveScene(cells: 0);
        s.host.Step();
        Assert.True(PublisherKit.isInitialized);
        return s;
    }

    /// <summary>
    /// Steps the host until the reward can be collected. The countdown lasts longer than 2.5
    /// seconds, as the test for collecting early relies on.
    /// </summary>
    static void WaitForReward(DriveScene s) =>
        s.host.StepUntil(() => PublisherKit.rewardUnlocked, 400, "the rewarded countdown");

    [Fact]
    public void RewardedRequest_SendsItsShowEventAtOnce_EvenWhenNoAdCanShow()
    {
        using var s = new DriveScene(cells: 0);
        // Before the first frame the kit is not ready, so no ad comes.
        var paid = false;
        EAdManager.instance.ShowRewarded("GiftCar", () => paid = true);
        // The event records the request, not an ad seen: it is there although nothing is on
        // screen.
        Assert.Equal(["ad show rewarded-video ad1 GiftCar"], AnalyticsSdk.events.Where(e => e.StartsWith("ad ")));
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        // Stepping on makes the kit ready, yet the earlier request neither pays nor is made good
        // later.
        s.host.StepSeconds(5f);
        Assert.False(paid);
    }

    [Fact]
    public void Payout_RunsTheCompletionBeforeTheRewardEvent()
    {
        using var s = ReadyScene();
        // Starts at -1 so that the final 0 proves two things: the completion ran, and no reward
        // event had been sent by then. A start value of 0 would also pass if the completion never
        // ran.
        var rewardEventsAtCompletion = -1;
        EAdManager.instance.ShowRewarded("+500Coin", () => rewardEventsAtCompletion = AnalyticsSdk.events.Count(e => e.StartsWith("ad reward-received", StringComparison.Ordinal)));
        Assert.True(SceneObject.Find("RewardedAd") is not null);
        WaitForReward(s);
        PublisherKit.CollectReward();
        Assert.Equal(0, rewardEventsAtCompletion);
        Assert.Equal("ad reward-received rewarded-video ad1 +500Coin", AnalyticsSdk.events[^1]);
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        Assert.True(s.host.log.Contains("ads: reward paid"));
    }

    /// <summary>
    /// An early collect is ignored and does not close the ad either, so the player can still wait
    /// for the countdown to end.
    /// </summary>
    [Fact]
    public void Collect_BeforeTheCountdownEnds_PaysNothing()
    {
        using var s = ReadyScene();
        var paid = 0;
        EAdManager.instance.ShowRewarded("Booster", () => paid++);
        s.host.StepSeconds(2.5f);
        Assert.False(PublisherKit.rewardUnlocked);
        PublisherKit.CollectReward();
        Assert.Equal(0, paid);
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
    }

    /// <summary>
    /// The countdown is allowed to finish first, so the test shows that closing gives up even a
    /// reward that was ready. The later collect finds nothing left to pay.
    /// </summary>
    [Fact]
    public void ClosingARewardedAd_CancelsItsReward()
    {
        using var s = ReadyScene();
        var paid = 0;
        EAdManager.instance.ShowRewarded("Museum", () => paid++);
        WaitForReward(s);
        PublisherKit.CloseAd();
        PublisherKit.CollectReward();
        Assert.Equal(0, paid);
        Assert.DoesNotContain(AnalyticsSdk.events, e => e.StartsWith("ad reward-received", StringComparison.Ordinal));
        Assert.True(s.host.log.Contains("ads: rewarded closed before the reward"));
        Assert.False(SceneObject.Find("RewardedAd") is not null);
    }

    /// <summary>
    /// The first request is closed unpaid before the second is made. If its completion were kept,
    /// the one collect would run it too or run it instead; the counts 0 and 1 rule out both, and
    /// the last event carries the second placement's name.
    /// </summary>
    [Fact]
    public void TwoRewardedRequests_EachPayOnlyTheirOwnCompletion()
    {
        using var s = ReadyScene();
        var first = 0;
        var second = 0;
        EAdManager.instance.ShowRewarded("DIG UPGRADE", () => first++);
        PublisherKit.CloseAd();
        EAdManager.instance.ShowRewarded("SPEED UPGRADE", () => second++);
        WaitForReward(s);
        PublisherKit.CollectReward();
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal("ad reward-received rewarded-video ad1 SPEED UPGRADE", AnalyticsSdk.events[^1]);
    }

    [Fact]
    public void RewardedCountdown_RunsInRealTime_WhileTheGameStandsStill()
    {
        using var s = ReadyScene();
        // With a time scale of 0 game time does not advance, so a countdown based on it would
        // never unlock the reward and the wait below would fail.
        Time.timeScale = 0f;
        EAdManager.instance.ShowRewarded("Extra Fuel", () => { });
        WaitForReward(s);
        Assert.True(SceneObject.Find("CollectButton") is not null);
    }

    [Fact]
    public void Requests_CarryTheSavedLevelNumber()
    {
        using var s = ReadyScene();
        PrefManager.SetLevelBig(5);
        EAdManager.instance.ShowRewarded("CarFromMarket", () => { });
        // The rewarded ad has to leave the screen first, because an interstitial does not start
        // over another ad.
        PublisherKit.CloseAd();
        EAdManager.instance.ShowInter("continue");
        Assert.True(s.host.log.Contains("ads: rewarded requested on level 5"));
        Assert.True(s.host.log.Contains("ads: interstitial requested on level 5"));
    }

    [Fact]
    public void Interstitial_StopsGameTimeWhileOnScreen_AndRestoresItWhenHidden()
    {
        using var s = ReadyScene();
        // Level 3 is the lowest level on which an interstitial shows; the theory below covers 1
        // and 2.
        PrefManager.SetLevelBig(3);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("ad show interstitial ad1 continue", AnalyticsSdk.events[^1]);
        var frozen = Time.time;
        s.host.StepSeconds(2f);
        // Exact equality is intended: with the time scale at 0, two seconds of steps add nothing
        // to game time. Closing the ad restores the scale at once, but time itself moves only with
        // the next step.
        Assert.Equal(frozen, Time.time);
        PublisherKit.CloseAd();
        Assert.Equal(1f, Time.timeScale);
        s.host.Step();
        Assert.True(Time.time > frozen);
        Assert.True(s.host.log.Contains("ads: interstitial hidden"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Interstitial_BeforeLevel3_IsNotShownAndLeavesTimeAlone(int level)
    {
        using var s = ReadyScene();
        PrefManager.SetLevelBig(level);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        Assert.Equal(1f, Time.timeScale);
        Assert.DoesNotContain(AnalyticsSdk.events, e => e.Contains("interstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// Requests fall at about 0, 30 and 61 seconds: the first shows, the second comes too early,
    /// the third shows. The refused request does not restart the wait, or the third would come only
    /// 31 seconds after it. It sends no show event either, unlike a refused rewarded request, hence
    /// the count of 2.
    /// </summary>
    [Fact]
    public void Interstitials_AreAtLeastAMinuteApart()
    {
        using var s = ReadyScene();
        PrefManager.SetLevelBig(4);
        EAdManager.instance.ShowInter("continue");
        PublisherKit.CloseAd();
        s.host.StepSeconds(30f);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        s.host.StepSeconds(31f);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        Assert.Equal(2, AnalyticsSdk.events.Count(e => e == "ad show interstitial ad1 continue"));
    }

    [Fact]
    public void NoAdStartsWhileAnotherIsOnScreen()
    {
        using var s = ReadyScene();
        PrefManager.SetLevelBig(6);
        var paid = 0;
        EAdManager.instance.ShowRewarded("Booster Menu", () => paid++);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
        // A rewarded ad leaves the time scale alone, and the refused interstitial must not stop
        // time either. The collect below then shows that the refusal did not disturb the waiting
        // reward.
        Assert.Equal(1f, Time.timeScale);
        WaitForReward(s);
        PublisherKit.CollectReward();
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// A second show while the banner is up adds no event, so repeated calls are harmless to the
    /// counts. Hiding ends that state, and the next show is counted again, which makes two events
    /// in all.
    /// </summary>
    [Fact]
    public void Banner_IsShownOnceAndHidden()
    {
        using var s = ReadyScene();
        EAdManager.instance.ShowBanner();
        EAdManager.instance.ShowBanner();
        Assert.True(PublisherKit.bannerVisible);
        Assert.True(SceneObject.Find("BannerAd") is not null);
        Assert.Equal(["ad show banner ad1 Banner"], AnalyticsSdk.events.Where(e => e.StartsWith("ad ")));
        EAdManager.instance.HideBanner();
        Assert.False(PublisherKit.bannerVisible);
        Assert.False(SceneObject.Find("BannerAd") is not null);
        EAdManager.instance.ShowBanner();
        Assert.Equal(2, AnalyticsSdk.events.Count(e => e == "ad show banner ad1 Banner"));
    }
}
