/*
 * Checks that hiding the level numbers through a remote configuration file leaves the dig bar and
 * its text visible, with Check building the game after the file's path has been set.
 */
namespace Burrow.Game.Tests;

public class DigBarVisibilityTests
{
    [Fact]
    public void The_dig_bar_stays_in_view_during_play_while_the_level_numbers_are_hidden()
    {
        // The served configuration shows the level numbers; a player's own file hides them again.
        var path = Path.Combine(Path.GetTempPath(), $"burrow-remote-{Guid.NewGuid():N}.ini");
        File.WriteAllText(path, "levelUI = 0\n");
        PublisherKit.remoteConfigPath = path;
        try
        {
            Check();
        }
        finally
        {
            // The path is static, so it is cleared even when Check fails; otherwise later fixtures
            // would look for a deleted file.
            PublisherKit.remoteConfigPath = null;
            File.Delete(path);
        }
    }

    static void Check()
    {
        using var game = new GameFixture();
        game.StepUntilLevelLoaded();
        game.host.StepSeconds(3f);
        var gm = game.gm;
        Assert.True(gm.isGameStarted);
        Assert.False(gm.showLevelInGame);
        Assert.Equal(System.Numerics.Vector3.Zero, gm.levelShowerOld.localScale);
        Assert.True(gm.digFillBar.sceneObject.activeInHierarchy);
        // The numbers are hidden by a zero scale, which leaves an object active, so the bar's
        // scale through its parents is checked as well.
        Assert.True(gm.digFillBar.transform.lossyScale.X > 0f);
        Assert.True(gm.diggText.transform.lossyScale.X > 0f);
    }
}
