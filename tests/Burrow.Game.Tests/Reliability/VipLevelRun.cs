using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>A VIP level played in the real scene, step by step, for the tests that kill the game in it.</summary>
public static class VipLevelRun
{
    /// <summary>The first VIP level loaded (as its ad would load it) and played up to its last stage.</summary>
    public static void ToLastStage(GameFixture game)
    {
        var host = game.host;
        var gm = game.gm;
        game.StepUntilLevelLoaded();
        host.StepSeconds(0.6f);
        gm.SceneChangeVipLevel();
        host.StepSeconds(0.3f);
        host.StepUntil(() => gm.currentGround != null && gm.startPanel.activeSelf && gm.player != null, 120, "the VIP level");
        Assert.True(game.currentStage.isVIP);
        game.KeepVehicleFromDigging();
        gm.StartGame();
        for (var guard = 0; guard < 8 && !game.currentStage.isLastStage; guard++)
        {
            GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
            host.Step();
        }
    }

    /// <summary>Digs the last stage: the VIP level is won and its finish starts to fall.</summary>
    public static void ClearLastStage(GameFixture game)
    {
        var gm = game.gm;
        for (var guard = 0; guard < 8 && !gm.isVIPFin; guard++)
        {
            GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
            game.host.Step();
        }
        Assert.True(gm.isVIPFin);
    }

    /// <summary>The finish falls, the interstitial is closed, and the clear panel shows and pays.</summary>
    public static void ToClearPanel(GameFixture game)
    {
        var host = game.host;
        var gm = game.gm;
        host.StepUntil(() => gm.levelClearPanelVIP.activeSelf || PublisherKit.onScreen == AdOnScreen.Interstitial, 900, "the VIP clear panel or the interstitial");
        if (PublisherKit.onScreen == AdOnScreen.Interstitial)
        {
            host.Tap(PublisherKit.presenter!.interstitialCloseButton);
            host.StepUntil(() => gm.levelClearPanelVIP.activeSelf, 300, "the VIP clear panel");
        }
        host.Step();
    }

    /// <summary>On a restarted game: the VIP clear panel that came back is counted up and continued from.</summary>
    public static void TakeOwedVipPanel(GameFixture game)
    {
        var host = game.host;
        var gm = game.gm;
        if (!gm.levelClearPanelVIP.activeSelf)
            return;
        host.StepSeconds(1f);
        host.Tap(gm.levelClearPanelVIP.GetComponentsInChildren<Button>().First(b => b.name == "Continue").sceneObject);
        host.StepSeconds(0.6f);
    }
}
