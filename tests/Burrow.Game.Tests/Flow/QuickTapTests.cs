/*
 * Queues a pointer press and a release on the centre of TapToStart with no step between them, then
 * runs one frame and expects play to have begun with the start panel off.
 */
namespace Burrow.Game.Tests;

public class QuickTapTests
{
    [Fact]
    public void Tap_to_dig_takes_a_press_and_release_that_arrive_in_one_frame()
    {
        using var game = GameFixture.Loaded(5);
        game.host.StepUntil(() => game.gm.startPanel.activeInHierarchy, 120, "the start panel");
        var (min, max) = game.gm.startPanel.transform.Find("TapToStart")!.sceneObject.rectTransform!.CanvasRect();
        var at = (min + max) * 0.5f;
        game.host.PointerDown(at);
        game.host.PointerUp(at);
        game.host.Step();
        Assert.True(game.gm.isGameStarted);
        Assert.False(game.gm.startPanel.activeSelf);
    }
}
