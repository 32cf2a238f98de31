/*
 * Follows two separate counters: the ordinary level number, which a VIP level leaves alone, and
 * the VIP counter, which moves on only when a VIP level is finished. Offered wins level 1 and
 * stops at the offer; from there one test takes it and plays through to the payout, and another
 * turns it down in three ways. The remaining tests look at one piece each: how VipIndex picks a
 * level, and how LastObjects times its falling objects.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>VIP levels in the real scene: the offer, its ad, the VIP level played to its falling finish and its paid clear panel.</summary>
public class VipLevelTests : DriveTest
{
    static GameFixture Offered(int coins = 0)
    {
        var game = GameFixture.WonLevel(1, s => s.SetInt("_coin", coins), vipLevels: [3, 1]);
        game.host.StepUntil(() => game.gm.vipLevelOfferPanel.activeSelf, 200, "the VIP offer");
        // The card pops in before its buttons can be tapped.
        game.host.StepSeconds(0.3f);
        return game;
    }

    static SceneObject ButtonIn(SceneObject panel, string name) =>
        panel.GetComponentsInChildren<Button>().First(b => b.name == name).sceneObject;

    /// <summary>
    /// With five levels, a counter of 1 to 5 gives the counter less one: 3 gives 2, whatever the
    /// level. Outside that range the level number decides, less one and wrapped by five: counter 6
    /// at level 13 gives 12 mod 5 = 2, and counter 0 at level 7 gives 6 mod 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(1, 9, 0)]
    [InlineData(6, 13, 2)]
    [InlineData(5, 13, 4)]
    [InlineData(0, 7, 1)]
    public void VipIndex_IsTheCounterWhileItNamesALevel_ThenTheLevelNumberWrapped(int counter, int level, int index)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBigVip, counter);
            s.SetInt(PrefManager.levelBig, level);
        }, firstStart: false);
        game.order.VipLevels = ["a", "b", "c", "d", "e"];
        Assert.Equal(index, game.order.VipIndex());
    }

    [Fact]
    public void TakenOffer_PlaysTheVipLevel_ItsFinishFalls_AndItsClearPanelPaysOnceBeforeTheNextLevel()
    {
        using var game = Offered(coins: 100);
        var gm = game.gm;
        var host = game.host;
        Assert.Equal("VIPLevel 1", GameManager.VipPlacement());
        host.Tap(ButtonIn(gm.vipLevelOfferPanel, "PlayVip"));
        // The reward can be collected only once the countdown has run out, so the tap has to wait
        // for the unlock.
        host.StepUntil(() => PublisherKit.rewardUnlocked, 400, "the rewarded countdown");
        host.Tap(PublisherKit.presenter!.collectButton);
        Assert.False(gm.vipLevelOfferPanel.activeSelf);
        Assert.Contains("ad reward-received rewarded-video ad1 VIPLevel 1", AnalyticsSdk.events);
        host.StepUntil(() => gm.currentGround != null && gm.startPanel.activeSelf && gm.player != null, 120, "the VIP level");
        Assert.Equal(game.order.VipLevels[0], gm.levelContainer.name);
        // Winning level 1 has already saved 2. The VIP level is played in between and must leave
        // that number as it is.
        Assert.Equal(2, PrefManager.GetLevelBig());
        // Called only after the wait for the new level, because the vehicle it has to stop is the
        // one that arrives with it.
        game.KeepVehicleFromDigging();
        gm.StartGame();
        Assert.True(game.currentStage.isVIP);
        for (var guard = 0; guard < 8 && !gm.isVIPFin; guard++)
        {
            GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
            host.Step();
        }
        Assert.True(gm.isVIPFin);
        // The counter moves from 1 to 2 as soon as the level is finished, before the clear panel
        // opens or pays.
        Assert.Equal(2, PrefManager.GetLevelBigVip());
        var finish = game.currentStage.levelFinObject!.GetComponent<LastObjects>()!;
        var n = finish.fallObjects.Length;
        // The objects start one falldelay apart, so n delays are enough for all of them to be on,
        // with 0.3 s to spare.
        host.StepSeconds(n * finish.falldelay + 0.3f);
        Assert.All(finish.fallObjects, o => Assert.True(o.activeSelf));
        host.StepUntil(() => gm.levelClearPanelVIP.activeSelf, 400, "the VIP clear panel");
        Assert.Equal("+0", gm.vipEarnText.text);
        host.StepSeconds(0.85f);
        Assert.Equal("+2000", gm.vipEarnText.text);
        // The 100 saved coins plus the 2000 shown. The same total is checked again after Continue,
        // which shows that leaving the panel does not pay a second time.
        Assert.Equal(2100, MarketPrefs.coin);
        host.StepSeconds(0.3f);
        var vipLevel = gm.levelContainer;
        host.Tap(ButtonIn(gm.levelClearPanelVIP, "Continue"));
        Assert.True(gm.ekranKararti.activeSelf);
        host.StepSeconds(0.3f);
        Assert.True(vipLevel == null);
        Assert.False(game.currentStage.isVIP);
        Assert.False(gm.levelClearPanelVIP.activeSelf);
        Assert.Equal(2, PrefManager.GetLevelBig());
        Assert.Equal(2100, MarketPrefs.coin);
    }

    /// <summary>
    /// Three ways to earn nothing: closing the ad early, an ad that cannot be shown, and refusing
    /// the offer without an ad.
    /// </summary>
    [Theory]
    [InlineData(SequenceAd.Close)]
    [InlineData(SequenceAd.Fail)]
    [InlineData(SequenceAd.Decline)]
    public void OfferNotTaken_KeepsTheCounter_AndLeadsToTheClearPanelAndTheNextLevel(SequenceAd end)
    {
        using var game = Offered();
        var gm = game.gm;
        var host = game.host;
        if (end != SequenceAd.Decline)
        {
            // With no presenter attached the ad cannot come up, which gives the failing case. It
            // is attached again straight after the tap.
            if (end == SequenceAd.Fail)
                PublisherKit.Detach(PublisherKit.presenter!);
            host.Tap(ButtonIn(gm.vipLevelOfferPanel, "PlayVip"));
            if (end == SequenceAd.Close)
                host.Tap(PublisherKit.presenter!.rewardedCloseButton);
            else
                PublisherKit.Attach(SceneObject.Find("AdCanvas")!.GetComponent<AdOverlayView>()!);
            host.StepSeconds(0.5f);
            // Nothing paid: the offer stays open.
            Assert.True(gm.vipLevelOfferPanel.activeSelf);
        }
        host.Tap(ButtonIn(gm.vipLevelOfferPanel, "NoThanks"));
        Assert.False(gm.vipLevelOfferPanel.activeSelf);
        Assert.True(gm.levelClearPanel.activeSelf);
        Assert.True(EUISystem.instance.winPanel.activeSelf);
        // Still 1, so the VIP level that was turned down is not used up.
        Assert.Equal(1, PrefManager.GetLevelBigVip());
        var level = gm.levelContainer;
        gm.LevelClearNext();
        host.StepSeconds(0.3f);
        Assert.True(level == null);
        Assert.Equal(2, PrefManager.GetLevelBig());
    }

    [Fact]
    public void LastObjects_FallOneByOne_EachLandingShowsItsFirstChild_AndTheWinPanelFollows2SecondsAfterTheLast()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        // Created inactive, so that fallObjects can be filled before the component wakes;
        // SetActive(true) below then starts the sequence with the list in place.
        var root = new SceneObject("Finish", game.gm.levelContainer, false);
        var last = root.AddComponent<LastObjects>();
        last.fallObjects = Enumerable.Range(0, 3).Select(i =>
        {
            var obj = new SceneObject("Fall" + i, root.transform);
            obj.transform.localPosition = new System.Numerics.Vector3(i, 0.2f, 0f);
            new SceneObject("Sparkle", obj.transform, false);
            return obj;
        }).ToArray();
        root.SetActive(true);
        Assert.All(last.fallObjects, o => Assert.False(o.activeSelf));
        game.host.StepSeconds(0.2f);
        Assert.Equal([true, false, false], last.fallObjects.Select(o => o.activeSelf));
        // Still falling: it lands 0.15 s after it starts, and only then shows its first child.
        Assert.False(last.fallObjects[0].transform.GetChild(0).sceneObject.activeSelf);
        // The object starts above its resting height of 0.2 and comes back down to it, as the
        // check on the third object shows after landing.
        Assert.True(last.fallObjects[0].transform.localPosition.Y > 0.2f);
        game.host.StepSeconds(0.5f);
        Assert.All(last.fallObjects, o => Assert.True(o.transform.GetChild(0).sceneObject.activeSelf));
        Assert.Equal(0.2f, last.fallObjects[2].transform.localPosition.Y, 3);
        // 0.7 s have already passed, so this brings the total to 2.4 s since the finish was
        // activated.
        game.host.StepSeconds(2.4f - 0.7f);
        Assert.False(game.gm.IsInvoking("OpenLevelClearVIPPanel"));
        // The call must be scheduled within six frames after 2.4 s. Taking off the 2 s wait puts
        // the last landing a little over 0.4 s in.
        var frames = game.host.StepUntil(() => game.gm.IsInvoking("OpenLevelClearVIPPanel"), 600, "the win panel call");
        Assert.True(frames <= 6, $"{frames} frames late");
    }
}
