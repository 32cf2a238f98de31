/*
 * Checks how the game answers when the display loses the keyboard focus. The tests set the
 * display's focus flag and step the host, then read the pause panel, the time scale and the
 * world's paused state. Focus lost in play must pause, while on the start panel or after a win it
 * must not.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>The window losing the keyboard focus: play pauses and waits on the pause panel, menus and timers go on.</summary>
public class FocusPauseTests
{
    /// <summary>
    /// Returns a running game past its start panel, which the caller disposes. The panel is hidden
    /// by hand because StartGame is called directly rather than through a tap.
    /// </summary>
    static GameFixture InPlay()
    {
        var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 5), firstStart: false);
        game.StepUntilLevelLoaded();
        game.gm.StartGame();
        game.gm.startPanel.SetActive(false);
        game.host.Step();
        return game;
    }

    /// <summary>
    /// The step after setting the flag gives the game a frame to react before the caller checks
    /// anything.
    /// </summary>
    static void Focus(GameFixture game, bool focused)
    {
        game.host.scene.display.focused = focused;
        game.host.Step();
    }

    [Fact]
    public void Losing_the_focus_in_play_pauses_and_the_panel_is_there_on_return()
    {
        using var game = InPlay();
        var pause = PausePanel.instance!;
        // The press is set by hand, so finding it cleared afterwards shows that the pause let go
        // of the steering.
        TouchController.tch.isPressed = true;
        Focus(game, false);
        Assert.True(pause.isPaused);
        Assert.True(pause.panel.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(TouchController.tch.isPressed);
        Assert.True(Application.worldPaused);
        // The host goes on stepping for 2 s, yet game time must not move, as the time scale is 0.
        var before = Time.time;
        game.host.StepSeconds(2f);
        Assert.Equal(before, Time.time);

        // Getting the focus back must not resume play; only the Escape key below does that.
        Focus(game, true);
        game.host.StepSeconds(0.5f);
        Assert.True(pause.isPaused);
        Assert.True(pause.panel.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);

        game.host.KeyDown(KeyCode.Escape);
        Assert.False(pause.isPaused);
        Assert.False(Application.worldPaused);
        Assert.Equal(1f, Time.timeScale);

        // Each loss of focus pauses again; staying out of focus does not toggle it.
        Focus(game, false);
        game.host.StepSeconds(1f);
        Assert.True(pause.isPaused);
    }

    [Fact]
    public void Out_of_focus_on_the_start_panel_nothing_pauses_and_the_timers_go_on()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 5), firstStart: false);
        // Focus is gone before the level loads, so the whole load runs without it. A clock held at
        // zero would fail the time range below.
        game.host.scene.display.focused = false;
        game.StepUntilLevelLoaded();
        Assert.InRange(Time.time, 1f, 1.05f);
        game.host.StepSeconds(1f);
        var pause = PausePanel.instance!;
        Assert.False(pause.isPaused);
        Assert.False(Application.worldPaused);
        Assert.True(game.gm.startPanel.activeInHierarchy);
        // The reminder was scheduled at its time, out of focus as in it.
        Assert.Single(LocalNotifications.Pending());
    }

    [Fact]
    public void Losing_the_focus_once_the_level_is_won_leaves_the_finish_running()
    {
        using var game = InPlay();
        // Only the flag is set, with no digging, so the check depends on this state alone when the
        // focus goes.
        game.gm.isLevelFin = true;
        Focus(game, false);
        Assert.False(PausePanel.instance!.isPaused);
        Assert.Equal(1f, Time.timeScale);
    }
}
