/*
 * Sends play back to the start screen by several routes and checks the same result after each.
 * Those tests begin in Playing, which proves that the market button and the coin counters are gone
 * during play, and end in AssertStartScreenIsWhole, which waits for the screen to settle and then
 * looks for both. The last test stands apart and checks the level number on the debug panel.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// However play ended, the start screen comes back whole: the market button (CARS) from its level on
/// and the one coin counter at the top, after a VIP level, a debug jump, a VIP jump and a restart.
/// </summary>
public class StartPanelDisplaysTests
{
    /// <summary>
    /// Read again on each use, because every test builds its own scene; a stored reference could go
    /// on pointing at the one before.
    /// </summary>
    static EUISystem ui => EUISystem.instance;

    /// <summary>
    /// Saves 100 coins and the level, then starts play by a real tap. The checks for hidden
    /// displays are the baseline: without them the final assert could pass on displays that had
    /// never gone away.
    /// </summary>
    static GameFixture Playing(int levelBig)
    {
        var game = GameFixture.StartScreen(levelBig, s => s.SetInt("_coin", 100));
        game.TapToStart();
        Assert.True(game.gm.isGameStarted);
        Assert.False(ui.marketBt.activeInHierarchy, "play hides the market button");
        Assert.Empty(ScreenProbe.CoinCounters(game.host));
        return game;
    }

    static void AssertStartScreenIsWhole(GameFixture game, string after)
    {
        // All three conditions are needed: during a level change the start panel is already active
        // while the black cover is still up.
        game.host.StepUntil(() => game.gm.startPanel.activeInHierarchy && !game.gm.ekranKararti.activeSelf && !game.gm.isGameStarted, 300, "the start panel " + after);
        Assert.True(ScreenProbe.Shows(ui.marketBt), "CARS is on the start panel " + after);
        var counters = ScreenProbe.CoinCounters(game.host);
        Assert.True(counters.Count == 1, ScreenProbe.Describe(counters) + " " + after);
        // One counter is not enough: it must be the one below coinText and not a counter left open
        // by some other panel.
        Assert.Same(ui.coinText, counters[0].transform.parent!.sceneObject);
    }

    /// <summary>
    /// Looks through every root and includes inactive objects, since the debug panel is closed
    /// during normal play. First throws if no root has the component.
    /// </summary>
    static ZuDebugbuild Debug(GameFixture game) =>
        game.host.scene.roots.Select(r => r.GetComponentInChildren<ZuDebugbuild>(includeInactive: true)).First(d => d is not null)!;

    /// <summary>
    /// Inactive buttons are left out of the search, so the tab that holds the button must be open
    /// first. That is why the VIP jump taps TabVIP before it asks for its button.
    /// </summary>
    static SceneObject ButtonIn(Transform parent, int value) =>
        parent.sceneObject.GetComponentsInChildren<ZuDebugvalue>().First(v => v.value == value).sceneObject;

    [Fact]
    public void After_a_vip_level_finished_and_continued()
    {
        using var game = Playing(5);
        var gm = game.gm;
        var host = game.host;
        gm.SceneChangeVipLevel();
        host.StepUntil(() => gm.currentGround != null && gm.startPanel.activeSelf && gm.player != null && !gm.ekranKararti.activeSelf, 200, "the VIP level");
        host.Tap(gm.startPanel.transform.Find("TapToStart")!.sceneObject);
        // From here only the Dig calls below remove cells, so the vehicle cannot finish a ground
        // between two passes.
        game.KeepVehicleFromDigging();
        // Each pass clears the current ground, and the step lets the game move on to the next
        // stage. The guard ends the loop after 8 passes, so a finish that never comes fails the
        // assert below and does not hang the run.
        for (var guard = 0; guard < 8 && !gm.isVIPFin; guard++)
        {
            GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
            host.Step();
        }
        Assert.True(gm.isVIPFin);
        // An interstitial may come up before the clear panel. The wait accepts either, and the ad
        // is closed by its own button before the panel is awaited again.
        host.StepUntil(() => gm.levelClearPanelVIP.activeSelf || PublisherKit.onScreen == AdOnScreen.Interstitial, 900, "the VIP clear panel");
        if (PublisherKit.onScreen == AdOnScreen.Interstitial)
            host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        host.StepUntil(() => gm.levelClearPanelVIP.activeSelf, 200, "the VIP clear panel");
        host.StepSeconds(1.2f);
        host.Tap(gm.levelClearPanelVIP.GetComponentsInChildren<Button>().First(b => b.name == "Continue").sceneObject);
        AssertStartScreenIsWhole(game, "after the VIP level");
    }

    [Theory]
    [InlineData("level jump")]
    [InlineData("vip jump")]
    public void After_a_debug_jump_during_play(string jump)
    {
        using var game = Playing(6);
        var debug = Debug(game);
        debug.DebugPanel.SetActive(true);
        game.host.StepSeconds(0.3f);
        if (jump == "level jump")
        {
            game.host.Tap(ButtonIn(debug.LevelsParent, 5));
            // Play began on level 6, so a saved 5 can only come from the button.
            Assert.Equal(5, PrefManager.GetLevelBig());
        }
        else
        {
            game.host.Tap(debug.DebugPanel.transform.Find("TabVIP")!.sceneObject);
            game.host.Tap(ButtonIn(debug.VIParent, 2));
        }
        debug.Closed();
        AssertStartScreenIsWhole(game, "after a debug " + jump);
    }

    [Fact]
    public void After_a_restart_from_the_pause_panel()
    {
        using var game = Playing(6);
        PausePanel.instance!.Pause();
        game.host.StepSeconds(0.4f);
        game.host.Tap(PausePanel.instance.restartButton);
        AssertStartScreenIsWhole(game, "after a restart");
    }

    [Fact]
    public void The_debug_panel_names_the_level_being_played_when_it_opens()
    {
        // The panel is built while level 1 is loaded, so a label written only at that time would
        // still read 1 after the three taps that open it.
        using var game = GameFixture.Loaded(1);
        game.host.StepSeconds(0.5f);
        // Four levels won since the panel was built.
        PrefManager.SetLevelBig(5);
        var debug = Debug(game);
        for (var i = 0; i < 3; i++)
            game.host.Tap(debug.sceneObject);
        Assert.True(debug.DebugPanel.activeInHierarchy);
        Assert.Equal("LEVEL : 5", debug.Leveltext.text);
    }
}
