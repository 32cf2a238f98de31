/*
 * Plays the game from a first start through the input of its scene, then checks the panels, the
 * saved values and the analytics log. Each test opens its own GameFixture, and an AutoplayPilot,
 * ticked with the host's frame time, does the playing. In the open-ended runs the pilot is ticked
 * inside the condition given to StepUntil, so the same callback can drive and also note states
 * that are over before the run ends.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class WholeFlowTests : DriveTest
{
    static GameFixture FreshInstall() => new(firstStart: true);

    [Fact]
    public void Autoplay_WinsLevels1To5InARow_ThroughPointerInputOnly()
    {
        using var game = FreshInstall();
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        var interstitialFrozeTime = false;
        var clearPanelSeen = 0;
        var wasClear = false;
        var frames = host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            // Both have to hold in the same frame, and the flag stays set, because the ad is gone
            // and time runs again by the end of the run.
            if (PublisherKit.onScreen == AdOnScreen.Interstitial && Time.timeScale == 0f)
                interstitialFrozeTime = true;
            var clear = game.gm.levelClearPanel.activeSelf;
            // Counts the frames on which the panel turns from hidden to shown; without wasClear,
            // each frame it stays up would add one.
            if (clear && !wasClear)
                clearPanelSeen++;
            wasClear = clear;
            return PrefManager.GetLevelBig() == 6;
        }, 60 * 60 * 6, "five levels won");

        Assert.True(frames * host.frameDelta < 300f, $"five levels took {frames * host.frameDelta:0} s");
        Assert.Equal(
            ["progression start level001", "progression complete level001", "progression start level002", "progression complete level002",
             "progression start level003", "progression complete level003", "progression start level004", "progression complete level004",
             // Level 4 offers the first VIP level; the pilot takes it and then goes on to level 5.
             "progression start level4.1", "progression complete level4.1",
             "progression start level005", "progression complete level005"],
            AnalyticsSdk.events.Where(e => e.StartsWith("progression", StringComparison.Ordinal)));
        // The VIP level's own clear panel takes the place of level 4's.
        Assert.Equal(3, clearPanelSeen);
        Assert.Equal(2, PrefManager.GetLevelBigVip());
        Assert.Contains("ad reward-received rewarded-video ad1 VIPLevel 1", AnalyticsSdk.events);
        Assert.True(interstitialFrozeTime);
        Assert.Contains("ad show interstitial ad1 continue", AnalyticsSdk.events);
        // Six levels were started, 1 to 5 and the VIP level 4.1; the exact count fails if a banner
        // show is logged twice or missed.
        Assert.Equal(6, AnalyticsSdk.events.Count(e => e == "ad show banner ad1 Banner"));
        Assert.True(pilot.taps >= 4);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void LevelOne_StartsByItself_AndTheCameraFollowsTheVehicle()
    {
        using var game = FreshInstall();
        var host = game.host;
        // No pilot exists yet, so the start cannot come from its input.
        host.StepUntil(() => game.gm.isGameStarted, 400, "level 1 starting by itself");
        Assert.False(game.gm.startPanel.activeSelf);
        Assert.True(PublisherKit.bannerVisible);
        var pilot = new AutoplayPilot(host.scene.input);
        for (var i = 0; i < 180; i++)
        {
            pilot.Tick(host.frameDelta);
            host.Step();
        }
        var cam = CameraFollow.cameraFollow;
        Assert.Same(game.gm.player.transform, cam.target);
        // The chase point is the vehicle's position plus the camera's offset. Taking away the
        // camera's own position leaves its distance from there, and 1.5 units allow for trailing a
        // moving vehicle.
        var behind = game.gm.player.transform.position + cam.offset - cam.transform.position;
        Assert.True(behind.Length() < 1.5f, $"camera {behind.Length():0.00} from its chase point");
        Assert.True(game.gm.currentGround.cleanedNumber > 20);
        Assert.True(TouchController.tch.joystickParent.activeSelf);
    }

    [Fact]
    public void RewardScreen_ClaimPaysAndLoadsTheNextLevel_ThroughTheSceneChange()
    {
        using var game = FreshInstall();
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return game.gm.levelClearPanel.activeSelf;
        }, 60 * 60 * 2, "the clear panel of level 1");
        Assert.Equal("Level 1 cleared", game.gm.levelClearText.text);
        var oldContainer = game.gm.levelContainer;
        var oldPlayer = game.gm.player;
        // The reward screen counts the payout up, then offers the plain claim on level 1.
        Assert.True(EUISystem.instance.winPanel.activeSelf);
        var claim = EUISystem.instance.winNormalClaimPanel.transform.Find("ClaimButton")!.sceneObject;
        host.StepUntil(() => claim.activeInHierarchy, 120, "the claim button");
        Assert.Equal("+" + RewardFlow.Payout(), EUISystem.instance.earnText.text);
        Assert.Equal(0, MarketPrefs.coin);
        host.Tap(claim);
        Assert.Equal(RewardFlow.Payout(), MarketPrefs.coin);
        Assert.Equal(1, MarketPrefs.coinArtisIndex);
        Assert.False(EUISystem.instance.winPanel.activeSelf);
        // The load is not finished within the tap: ekranKararti is on straight after it and must
        // be off half a second later, with the old level's objects gone.
        Assert.True(game.gm.ekranKararti.activeSelf);
        host.StepSeconds(0.5f);
        // The locals still hold their references, so == null can be true only through the engine's
        // own operator, which counts a destroyed object as null; Assert.Null would look at the
        // bare reference and fail.
        Assert.True(oldContainer == null);
        Assert.True(oldPlayer == null);
        Assert.NotNull(game.gm.player);
        Assert.False(game.gm.levelClearPanel.activeSelf);
        Assert.True(game.gm.startPanel.activeSelf);
        Assert.False(game.gm.ekranKararti.activeSelf);
        Assert.Equal(2, PrefManager.GetLevelBig());
    }
}
