/*
 * Plays one small level with the autoplay pilot, pauses it with the Escape key mid-dig, and checks
 * that the pilot ends the pause by itself and still reaches the win. The pilot is ticked inside
 * the condition of each wait, so a wait both drives the game and tests for its end.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class PauseAutoplayTests
{
    [Fact]
    public void A_pause_in_the_middle_of_play_is_resumed_by_the_pilot_and_the_level_still_won()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 4);
            s.SetInt(PrefManager.upgradeTutorial, 1);
        }, firstStart: false);
        var host = game.host;
        game.StepUntilLevelLoaded();
        game.Load(TestLevels.Plain(1, columns: 10, rows: 12));
        var pilot = new AutoplayPilot(host.scene.input);
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return game.gm.isGameStarted && game.gm.currentGround.cleanedNumber > 10;
        }, 60 * 30, "digging");

        host.KeyDown(KeyCode.Escape);
        Assert.True(PausePanel.instance!.isPaused);
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return !PausePanel.instance!.isPaused;
        }, 120, "the pilot to resume");
        // A pause that ended without restoring the time scale would spoil the rest of the run.
        Assert.Equal(1f, Time.timeScale);

        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return PrefManager.GetLevelBig() == 5;
        }, 60 * 240, "the win");
    }
}
