/*
 * Checks the pause panel: Esc opens and closes it, Resume and Restart leave it, and an advert on
 * screen keeps it from opening. The tests watch Time.timeScale and the panel's objects, and for
 * Restart the stored stage and level. They find the panel on the parent of startPanel, so it has
 * to stay there.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class PausePanelTests
{
    static PausePanel Pause(GameFixture game) => game.gm.startPanel.transform.parent!.GetComponent<PausePanel>()!;

    [Fact]
    public void Escape_stops_game_time_and_shows_the_panel_and_escape_or_resume_goes_on()
    {
        using var game = GameFixture.Loaded(5);
        game.gm.StartGame();
        game.gm.startPanel.SetActive(false);
        var pause = Pause(game);
        // Set by hand as if a finger were steering, so the check below can show that pausing lets
        // go of it.
        TouchController.tch.isPressed = true;

        game.host.KeyDown(KeyCode.Escape);
        Assert.True(pause.isPaused);
        Assert.True(pause.panel.activeInHierarchy);
        Assert.True(pause.restartButton.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(TouchController.tch.isPressed);
        var before = Time.time;
        // Frames go on running during the pause; only the game clock must stand still.
        game.host.StepSeconds(1f);
        Assert.Equal(before, Time.time);

        game.host.KeyDown(KeyCode.Escape);
        Assert.False(pause.isPaused);
        Assert.False(pause.panel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        game.host.KeyDown(KeyCode.Escape);
        // The card pops in in real time, game time standing still.
        game.host.StepSeconds(0.3f);
        Assert.Equal(System.Numerics.Vector3.One, pause.card.localScale);
        game.host.Tap(pause.panel.transform.Find("Card/Resume")!.sceneObject);
        Assert.False(pause.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Restart_plays_the_level_again_from_its_first_stage()
    {
        using var game = GameFixture.Loaded(5);
        game.KeepVehicleFromDigging();
        game.order.levelOrderNo = 0;
        // Starts on the second stage, so that a restart which stayed on the same stage would be
        // noticed.
        game.Load(TestLevels.Plain(3), stage: 1);
        game.gm.StartGame();
        game.gm.startPanel.SetActive(false);
        var pause = Pause(game);
        game.host.KeyDown(KeyCode.Escape);
        game.host.StepSeconds(0.3f);
        game.host.Tap(pause.restartButton);
        Assert.False(pause.isPaused);
        game.host.StepUntil(() => game.gm.startPanel.activeSelf, 120, "the start panel again");
        Assert.Equal(0, PrefManager.GetLevel());
        // Restarting takes back the stages but leaves the player's level number as it was.
        Assert.Equal(5, PrefManager.GetLevelBig());
        Assert.False(game.gm.isGameStarted);
    }

    [Fact]
    public void On_the_start_panel_the_pause_offers_no_restart_and_an_advert_on_screen_is_not_paused_over()
    {
        using var game = GameFixture.Loaded(5);
        var pause = Pause(game);
        game.host.KeyDown(KeyCode.Escape);
        Assert.True(pause.isPaused);
        Assert.False(pause.restartButton.activeSelf);
        // Closes the pause again; otherwise the last check would see this pause and not the effect
        // of Esc over the advert.
        game.host.KeyDown(KeyCode.Escape);

        EAdManager.instance.ShowRewarded("TestPlacement", () => { });
        Assert.NotEqual(AdOnScreen.None, PublisherKit.onScreen);
        game.host.KeyDown(KeyCode.Escape);
        Assert.False(pause.isPaused);
    }
}
