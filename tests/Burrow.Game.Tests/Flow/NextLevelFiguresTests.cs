/*
 * Wins a level and checks that the next start panel shows figures for the new, undug ground and
 * nothing left over from the level before.
 */
namespace Burrow.Game.Tests;

public class NextLevelFiguresTests
{
    [Fact]
    public void After_a_won_level_the_start_panel_shows_the_new_levels_own_dig_figures()
    {
        using var game = GameFixture.Loaded(5);
        game.KeepVehicleFromDigging();
        game.order.levelOrderNo = 0;
        game.Load(TestLevels.Plain(1, 10, 20));
        var gm = game.gm;
        gm.StartGame();
        // Most of it dug: the bar is three quarters full and says a quarter is left.
        GameFixture.Dig(gm.currentGround, 150);
        game.host.Step();
        Assert.Equal("%25", gm.diggText.text);

        // This makes 170 of 200, the 85 percent at which the level is won.
        GameFixture.Dig(gm.currentGround, 20);
        Assert.True(gm.isLevelFin);
        gm.SceneChange();
        // The old ground stood at 170 cleaned cells, so a count of 0 tells that the new one is in
        // place.
        game.host.StepUntil(() => gm.startPanel.activeSelf && gm.currentGround != null && gm.currentGround.cleanedNumber == 0, 60, "the next level's start panel");
        game.host.Step();

        Assert.False(gm.isGameStarted);
        Assert.Equal("%100", gm.diggText.text);
        Assert.Equal(0f, gm.digFillBar.fillAmount);
        Assert.Equal(1f, gm.remainGroundRatio);
    }
}
