/*
 * Checks that keys and the stick steer through the same heading and press state as a finger, and
 * that Space or Return can start a level. The steering tests start from Playing, queue input on
 * the scene, step the host and read TouchController.tch. Input is handled during a step, so each
 * change needs at least one Step before it can be asserted.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class KeySteeringTests
{
    static GameFixture Playing()
    {
        var game = GameFixture.Loaded(5);
        game.StartPlay();
        // In the middle of the pit, so half a second's drive meets no wall to turn it.
        var (lo, hi) = game.currentStage.GetComponent<StageArea>()!.worldRect;
        // The holder is moved rather than the player, because the holder is the transform that
        // driving moves. The Y values of lo and hi are positions along world Z.
        var holder = game.gm.player.transform.parent!;
        holder.position = new Vector3((lo.X + hi.X) * 0.5f, holder.position.Y, (lo.Y + hi.Y) * 0.5f);
        game.host.Step();
        return game;
    }

    // Keys held (or the stick pushed) for a few frames, then the heading and the press they give.
    [Theory]
    [InlineData(new[] { KeyCode.UpArrow }, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.D }, 0f, 0f, 90f)]
    [InlineData(new[] { KeyCode.LeftArrow }, 0f, 0f, -90f)]
    [InlineData(new[] { KeyCode.S }, 0f, 0f, 180f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0f, 0f, 45f)]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.A }, 0f, 0f, -135f)]
    [InlineData(new KeyCode[0], 0.8f, 0f, 90f)]
    [InlineData(new KeyCode[0], -0.6f, -0.6f, -135f)]
    public void Keys_and_the_stick_steer_through_the_fingers_heading_and_drive(KeyCode[] keys, float sx, float sy, float heading)
    {
        using var game = Playing();
        var tc = TouchController.tch;
        var input = game.host.scene.input;
        // Headings are degrees clockwise from screen up: right is 90, down is 180, and W with D
        // gives 45. The stick follows the same rule, so (-0.6, -0.6) gives -135 just as Down with
        // A does.
        var start = game.gm.player.transform.parent!.position;
        foreach (var k in keys)
            input.QueueKeyDown(k);
        input.QueueStick(new Vector2(sx, sy));
        game.host.StepSeconds(0.5f);
        Assert.True(tc.isPressed);
        Assert.Equal(heading, tc.angle, 2);
        Assert.True(Vector3.Distance(start, game.gm.player.transform.parent!.position) > 0.3f, "the vehicle drove");

        foreach (var k in keys)
            input.QueueKeyUp(k);
        // Both sources must go quiet before the press ends: a key still held or a stick still
        // pushed would keep isPressed true.
        input.QueueStick(Vector2.Zero);
        game.host.Step(2);
        Assert.False(tc.isPressed);
    }

    [Fact]
    public void A_stick_resting_near_the_middle_does_nothing()
    {
        // This stick has a length of about 0.22 and must be ignored, while the steering cases
        // above use 0.8 and more. The dead zone has to end somewhere between.
        using var game = Playing();
        game.host.scene.input.QueueStick(new Vector2(0.2f, -0.1f));
        game.host.Step(5);
        Assert.False(TouchController.tch.isPressed);
    }

    [Fact]
    public void The_finger_wins_while_it_is_down_and_the_keys_take_over_again_after()
    {
        using var game = Playing();
        var tc = TouchController.tch;
        var input = game.host.scene.input;
        // This key is never released in the test. That is why the last two assertions expect a
        // press and a heading of 90 after the finger lifts, with no new key event.
        input.QueueKeyDown(KeyCode.RightArrow);
        game.host.Step(3);
        Assert.Equal(90f, tc.angle, 2);

        var at = new Vector2(540f, 900f);
        game.host.PointerDown(at);
        game.host.Step();
        // Dragging straight up asks for heading 0, which differs from the held key's 90 and so
        // shows which input is in charge.
        game.host.PointerMove(at + new Vector2(0f, 200f));
        game.host.Step(5);
        Assert.True(tc.isPressed);
        Assert.Equal(0f, tc.angle, 2);

        game.host.PointerUp(at + new Vector2(0f, 200f));
        game.host.Step(2);
        Assert.True(tc.isPressed);
        Assert.Equal(90f, tc.angle, 2);
    }

    [Theory]
    [InlineData(KeyCode.Space, false, true)]
    [InlineData(KeyCode.Return, false, true)]
    [InlineData(KeyCode.Space, true, false)]   // a cover over the start panel takes the press
    [InlineData(KeyCode.X, false, false)]
    public void Space_or_enter_on_the_start_screen_taps_tap_to_dig_when_nothing_covers_it(KeyCode key, bool covered, bool starts)
    {
        using var game = GameFixture.Loaded(5);
        // The start panel appears only after some frames, so the key must wait for it; pressed
        // earlier, it would test nothing.
        game.host.StepUntil(() => game.gm.startPanel.activeInHierarchy, 120, "the start panel");
        if (covered)
            game.gm.ekranKararti.SetActive(true);
        game.host.KeyDown(key);
        game.host.Step();
        Assert.Equal(starts, game.gm.isGameStarted);
        // Starting play also hides the panel, so the two results are opposites in each case.
        Assert.Equal(!starts, game.gm.startPanel.activeSelf);
    }
}
