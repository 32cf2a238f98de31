using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The publisher kit's frequency rule for interstitials: a minute of play between two, the time the
/// game stands still not counted, and none while the game keeps the screen clear; a skipped request
/// says why and leaves the game's time alone.
/// </summary>
public class InterstitialRuleTests : DriveTest
{
    static DriveScene ReadyScene()
    {
        var s = new DriveScene(cells: 0);
        s.host.Step();
        Assert.True(PublisherKit.isInitialized);
        PrefManager.SetLevelBig(6);
        return s;
    }

    [Fact]
    public void The_minute_between_two_counts_play_not_time_the_game_stood_still()
    {
        using var s = ReadyScene();
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        // The ad itself stays up for two minutes: the game stands still meanwhile.
        s.host.StepSeconds(120f);
        PublisherKit.CloseAd();
        // The pause panel holds the game for another two.
        Time.timeScale = 0f;
        s.host.StepSeconds(120f);
        Time.timeScale = 1f;
        s.host.StepSeconds(50f);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.host.log.ContainsFragment("ads: interstitial skipped: the last one was 50.0 s of play ago"));
        s.host.StepSeconds(11f);
        EAdManager.instance.ShowInter("continue");
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        PublisherKit.CloseAd();
    }

    [Fact]
    public void None_shows_while_the_game_keeps_the_screen_clear_and_the_next_chance_is_not_used_up()
    {
        using var s = ReadyScene();
        var clear = true;
        var held = PublisherKit.keepScreenClear;
        PublisherKit.keepScreenClear = () => clear;
        try
        {
            EAdManager.instance.ShowInter("continue");
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(s.host.log.Contains("ads: interstitial skipped: the game keeps the screen clear"));
            Assert.DoesNotContain(AnalyticsSdk.events, e => e.Contains("interstitial", StringComparison.Ordinal));
            // Once the moment is over the next request shows: the skipped one took no minute away.
            clear = false;
            EAdManager.instance.ShowInter("continue");
            Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
            PublisherKit.CloseAd();
        }
        finally
        {
            PublisherKit.keepScreenClear = held;
        }
    }
}
