using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>How a test lets an ad of the completion sequence end.</summary>
public enum SequenceAd
{
    /// <summary>
    /// The countdown runs to its end and the reward is collected.
    /// </summary>
    Pay,
    /// <summary>
    /// The ad is closed before it has paid.
    /// </summary>
    Close,
    /// <summary>
    /// No presenter is attached when the ad is asked for, so nothing comes on screen.
    /// </summary>
    Fail,
    /// <summary>
    /// No ad is asked for; the panel's own refusal button is tapped instead.
    /// </summary>
    Decline,
}

/// <summary>The end of a level in the real scene: reveal, museum, tip jar and VIP offer, through taps.</summary>
public class CompletionSequenceTests : DriveTest
{
    // A normal level won on saved level levelBig (1: no interstitial below level 3), its stage carrying a
    // reveal when asked, with <paramref name="revealsBefore"/> reveals already won.
    static GameFixture Won(bool reveal, int revealsBefore = 0, int[]? vipLevels = null, int coins = 0, int levelBig = 1) =>
        GameFixture.WonLevel(levelBig, s =>
        {
            s.SetInt("REVEALNO", revealsBefore);
            s.SetInt("_coin", coins);
        }, treasure: reveal ? "Blue Vase" : null, vipLevels: vipLevels ?? []);

    // Steps to <paramref name="t"/> seconds after the win (the win was the last frame stepped).
    static float StepTo(GameFixture game, float now, float t)
    {
        // Steps just the difference and returns the target, so callers can write absolute times:
        // from 0.95 to 1.05 it runs 0.1 s.
        game.host.StepSeconds(t - now);
        return t;
    }

    /// <summary>
    /// Taps the button that asks for a rewarded ad and brings that ad to the given end. Decline
    /// must not be passed: it has no branch here and would go through the paying path.
    /// </summary>
    static void EndAd(GameFixture game, SceneObject button, SequenceAd end)
    {
        var host = game.host;
        // This has to come before the tap, because the tap is what asks for the ad.
        if (end == SequenceAd.Fail)
            PublisherKit.Detach(PublisherKit.presenter!);
        host.Tap(button);
        if (end == SequenceAd.Fail)
        {
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
            return;
        }
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
        if (end == SequenceAd.Close)
        {
            host.Tap(PublisherKit.presenter!.rewardedCloseButton);
            return;
        }
        // The collect button is tapped once the reward is unlocked; closing before that is the
        // unpaid ending above.
        host.StepUntil(() => PublisherKit.rewardUnlocked, 400, "the rewarded countdown");
        host.Tap(PublisherKit.presenter!.collectButton);
    }

    static SceneObject ButtonIn(SceneObject panel, string name) =>
        panel.GetComponentsInChildren<Button>().First(b => b.name == name).sceneObject;

    static void ReachesTheNextLevel(GameFixture game)
    {
        // Kept from before the change, so that the end of the method can tell the old level was
        // destroyed and not merely joined by a new one.
        var container = game.gm.levelContainer;
        var host = game.host;
        host.StepUntil(() => game.gm.levelClearPanel.activeSelf, 300, "the level-clear panel");
        // An ad still on screen is given up to ten frames to go before the next level is asked
        // for.
        host.StepUntil(() => PublisherKit.onScreen == AdOnScreen.None, 10);
        game.gm.LevelClearNext();
        host.StepSeconds(0.3f);
        Assert.True(container == null);
        Assert.True(game.gm.levelContainer != null);
    }

    [Fact]
    public void RevealLevel_FollowsTheTimeline_FromTheRevealToTheMuseumAndTheClearPanel()
    {
        using var game = Won(reveal: true);
        var gm = game.gm;
        var reveal = game.currentStage.myRevealObject!;
        // The reveal is counted at the moment of the win, before any of the sequence has played.
        Assert.Equal(1, PrefManager.GetReveal());
        // The checks at 0.95 s and 1.05 s enclose the opening of the item panel at about one
        // second. Later pairs do the same for its closing at about 3 s and the clear panel at
        // about 5.5 s.
        var t = StepTo(game, 0f, 0.95f);
        Assert.False(gm.newItemPanel.activeSelf);
        t = StepTo(game, t, 1.05f);
        // The reveal turns 3.5 units in front of the camera over the blur.
        Assert.True(gm.newItemPanel.activeSelf && gm.blurObject.activeSelf);
        Assert.Same(gm.mainCamera.transform, reveal.transform.parent);
        Assert.Equal(3.5f, Vector3.Distance(reveal.transform.position, gm.mainCamera.transform.position), 2);
        Assert.True(reveal.GetComponent<Spin>() is { rotation.Y: 200f });
        t = StepTo(game, t, 2.95f);
        // The win has already moved the saved level from 1 to 2. That is still below 3, so the
        // request is logged but no ad holds up the timeline.
        Assert.True(game.host.log.Contains("ads: interstitial requested on level 2"));
        t = StepTo(game, t, 3.15f);
        Assert.False(gm.newItemPanel.activeSelf);
        Assert.True(gm.ekranKarartiKisa.activeSelf);
        t = StepTo(game, t, 3.35f);
        // The room with its own camera takes the screen; the reveal is placed on the first pedestal.
        Assert.True(gm.room.activeSelf && gm.roomCamera.isActiveAndEnabled);
        Assert.False(gm.mainCamera.enabled);
        // The object that turned before the camera is gone by now; the pedestal's own child takes
        // its place.
        Assert.True(reveal == null);
        Assert.False(gm.ekranKarartiKisa.activeSelf || gm.blurObject.activeSelf);
        var slot = gm.room.GetComponent<LevelReveals>()!.reveals[0].GetChild(0);
        t = StepTo(game, t, 3.8f);
        Assert.True(slot.sceneObject.activeSelf);
        // By 3.8 s the piece has come to rest exactly on its pedestal.
        Assert.Equal(slot.parent!.position, slot.position);
        t = StepTo(game, t, 5.45f);
        Assert.False(gm.levelClearPanel.activeSelf);
        StepTo(game, t, 5.55f);
        Assert.True(gm.levelClearPanel.activeSelf);
        Assert.False(gm.room.activeSelf);
        Assert.True(gm.mainCamera.enabled);
        Assert.False(gm.tipRV.activeSelf);
    }

    /// <summary>
    /// The win adds one to the count before it is tested: 3, 7 and 11 become 4, 8 and 12, multiples
    /// of four, while 0, 2 and 4 become 1, 3 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(7, true)]
    [InlineData(11, true)]
    public void EveryFourthReveal_LeadsToTheTipJar_InsteadOfTheClearPanel(int before, bool tipJar)
    {
        // Level 1, the one being won, is on the offer list, so the VIP offer is due unless the tip
        // jar takes its place.
        using var game = Won(reveal: true, revealsBefore: before, vipLevels: [1]);
        game.host.StepSeconds(5.7f);
        Assert.Equal(tipJar, game.gm.tipRV.activeSelf);
        Assert.Equal(tipJar, game.host.log.Contains("RV TIP"));
        // After the tip jar the VIP offer is never shown, even for a listed level.
        Assert.Equal(!tipJar, game.gm.vipLevelOfferPanel.activeSelf);
        Assert.False(game.gm.levelClearPanel.activeSelf);
    }

    [Theory]
    [InlineData(SequenceAd.Pay, 500)]
    [InlineData(SequenceAd.Close, 0)]
    [InlineData(SequenceAd.Fail, 0)]
    [InlineData(SequenceAd.Decline, 0)]
    public void TipJar_PaysOnlyWhenTheAdPays_AndEveryEndingReachesTheNextLevel(SequenceAd end, int paid)
    {
        // Three earlier reveals make this the fourth, which brings up the tip jar. The 40 coins
        // let an unpaid ending be told from a balance that was reset.
        using var game = Won(reveal: true, revealsBefore: 3, coins: 40);
        var gm = game.gm;
        game.host.StepUntil(() => gm.tipRV.activeSelf, 400, "the tip jar");
        // Its card pops in before its buttons can be tapped.
        game.host.StepSeconds(0.3f);
        // The room camera frames the middle of the group of four just completed.
        var slots = gm.room.GetComponent<LevelReveals>()!.reveals;
        // In a group of slots 0 to 3 the middle lies halfway between 1 and 2. The camera stands 11
        // units along X and 4 above that point, turned towards it to within about 2.6 degrees.
        var focus = (slots[1].position + slots[2].position) * 0.5f;
        Assert.True(Vector3.Distance(focus + new Vector3(11f, 4f, 0f), gm.roomCamera.transform.position) < 0.01f);
        Assert.True(Vector3.Dot(gm.roomCamera.transform.forward, Vector3.Normalize(focus - gm.roomCamera.transform.position)) > 0.999f);
        if (end == SequenceAd.Decline)
        {
            game.host.Tap(ButtonIn(gm.tipRV, "NoThanks"));
        }
        else
        {
            EndAd(game, ButtonIn(gm.tipRV, "ClaimTipJar"), end);
            if (end != SequenceAd.Pay)
            {
                // Nothing paid: the jar stays open and its decline still goes on.
                Assert.True(gm.tipRV.activeSelf);
                Assert.Equal(40, MarketPrefs.coin);
                // The presenter detached for the failing ad is put back before the sequence goes
                // on.
                if (end == SequenceAd.Fail)
                    PublisherKit.Attach(SceneObject.Find("AdCanvas")!.GetComponent<AdOverlayView>()!);
                game.host.Tap(ButtonIn(gm.tipRV, "NoThanks"));
            }
        }
        Assert.False(gm.tipRV.activeSelf);
        Assert.True(gm.levelClearPanel.activeSelf);
        game.host.StepSeconds(0.25f);
        Assert.False(gm.room.activeSelf);
        Assert.True(gm.mainCamera.enabled);
        // Gives 540 after a paid ad and 40 after the other endings.
        Assert.Equal(40 + paid, MarketPrefs.coin);
        ReachesTheNextLevel(game);
        // Checked again after the level change, so a reward paid late or twice would be noticed.
        Assert.Equal(40 + paid, MarketPrefs.coin);
    }

    // Level 4 and on the interstitial may show: with a reveal it is asked for while the treasure is
    // on screen, so the publisher kit skips it; without, it shows and holds the sequence.
    static GameFixture WonOnLevel4(bool reveal) => Won(reveal, levelBig: 4);

    [Fact]
    public void ShownInterstitial_HoldsTheWholeSequenceUntilItIsClosed()
    {
        using var game = WonOnLevel4(reveal: false);
        game.host.StepSeconds(1.95f);
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        game.host.StepSeconds(5f);
        Assert.False(game.gm.levelClearPanel.activeSelf);
        game.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        game.host.StepSeconds(0.2f);
        Assert.True(game.gm.levelClearPanel.activeSelf);
        ReachesTheNextLevel(game);
    }

    [Fact]
    public void TheReveal_IsNeverCoveredByTheInterstitial_AndTheMuseumFollowsOnTime()
    {
        using var game = WonOnLevel4(reveal: true);
        var gm = game.gm;
        var shown = 0f;
        // From the reveal to the room: the treasure is on screen the whole while, nothing covers it.
        while (!gm.room.activeSelf)
        {
            game.host.Step();
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
            Assert.Equal(1f, Time.timeScale);
            if (gm.newItemPanel.activeSelf)
                shown += Time.deltaTime;
            Assert.True(Time.time < 10f, "the room never opened");
        }
        Assert.InRange(shown, 2.0f, 2.2f);
        Assert.True(game.host.log.Contains("ads: interstitial requested on level 5"));
        Assert.True(game.host.log.Contains("ads: interstitial skipped: the game keeps the screen clear"));
        ReachesTheNextLevel(game);
    }
}
