/*
 * Starts the game scene with the default save, expects the level "meadow" and runs three seconds
 * more.
 */
namespace Burrow.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void The_game_scene_starts_and_loads_the_first_level()
    {
        using var game = new GameFixture();
        game.StepUntilLevelLoaded();
        Assert.Equal("meadow", game.gm.levelContainer.name);
        game.host.StepSeconds(3f);
    }
}
