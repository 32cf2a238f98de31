/*
 * Runs a new game for three seconds without input and checks that play has begun while the dug
 * count and fill bar stay at zero.
 */
namespace Burrow.Game.Tests;

public class StartPadTests
{
    [Fact]
    public void The_vehicle_starts_on_a_clear_pad_so_nothing_is_dug_before_the_player_steers()
    {
        using var game = new GameFixture();
        game.StepUntilLevelLoaded();
        game.host.StepSeconds(3f);
        var gm = game.gm;
        Assert.True(gm.isGameStarted);
        Assert.Equal(0, gm.currentGround.cleanedNumber);
        Assert.Equal("%100", gm.diggText.text);
        Assert.Equal(0f, gm.digFillBar.fillAmount);
    }
}
