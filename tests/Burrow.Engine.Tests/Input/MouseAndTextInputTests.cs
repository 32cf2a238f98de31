/*
 * Checks how mouse buttons, the wheel, the cursor and typed characters reach the frame that
 * host.Step() runs. Presses, releases, wheel movement and text belong to one frame and are gone in
 * the next, while a held button carries over until its release. The last test reads input the way
 * game code does, from a component's Update, which writes into the list it shares with the test.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Input;

/// <summary>The desktop's extra input reaches a frame like the finger does: queued, then taken at the frame's start.</summary>
public sealed class MouseAndTextInputTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> seen = new();

    public void Dispose() => host.Dispose();

    InputState input => host.scene.input;

    [Fact]
    public void Right_and_middle_buttons_go_down_stay_held_and_come_up_apart_from_the_pointer()
    {
        input.QueueButton(PointerButton.Right, true);
        host.Step();
        Assert.True(input.ButtonDown(PointerButton.Right));
        Assert.True(input.ButtonHeld(PointerButton.Right));
        Assert.False(input.ButtonHeld(PointerButton.Middle));
        Assert.False(input.pointerHeld);
        host.Step();
        Assert.False(input.ButtonDown(PointerButton.Right));
        Assert.True(input.ButtonHeld(PointerButton.Right));
        // Both changes land in one frame, so this also shows that each button keeps its own state.
        input.QueueButton(PointerButton.Right, false);
        input.QueueButton(PointerButton.Middle, true);
        host.Step();
        Assert.True(input.ButtonUp(PointerButton.Right));
        Assert.False(input.ButtonHeld(PointerButton.Right));
        Assert.True(input.ButtonHeld(PointerButton.Middle));

        // A click between two frames shows as both a press and a release, and leaves the button up.
        input.QueueButton(PointerButton.Right, true);
        input.QueueButton(PointerButton.Right, false);
        host.Step();
        Assert.True(input.ButtonDown(PointerButton.Right));
        Assert.True(input.ButtonUp(PointerButton.Right));
        Assert.False(input.ButtonHeld(PointerButton.Right));
    }

    [Fact]
    public void The_left_button_is_the_pointer_and_cannot_be_queued_as_a_button()
    {
        // This event is dropped without an error. The left button's state follows the pointer, as
        // the PointerDown below shows.
        input.QueueButton(PointerButton.Left, true);
        host.Step();
        Assert.False(input.ButtonHeld(PointerButton.Left));
        host.PointerDown(new Vector2(10f, 20f));
        host.Step();
        Assert.True(input.ButtonHeld(PointerButton.Left));
        Assert.True(input.ButtonDown(PointerButton.Left));
        Assert.Equal(new Vector2(10f, 20f), input.cursorPosition);
    }

    [Fact]
    public void Wheel_notches_add_up_until_a_frame_takes_them_and_odd_values_are_dropped()
    {
        // The finite notches give 1 + 2 = 3. If NaN or infinity were added, the sum would stay
        // non-finite.
        input.QueueScroll(1f);
        input.QueueScroll(2f);
        input.QueueScroll(float.NaN);
        input.QueueScroll(float.PositiveInfinity);
        host.Step();
        Assert.Equal(3f, input.scrollDelta);
        host.Step();
        Assert.Equal(0f, input.scrollDelta);
    }

    [Fact]
    public void The_cursor_is_known_while_no_button_is_held()
    {
        host.Hover(new Vector2(300f, 400f));
        // Read before any step: the cursor position does not wait for the next frame.
        Assert.Equal(new Vector2(300f, 400f), input.cursorPosition);
        Assert.False(input.pointerHeld);
        host.Step();
        Assert.Equal(new Vector2(300f, 400f), input.cursorPosition);
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_leaves_out_control_characters()
    {
        input.QueueText('P');
        // Control characters are dropped one at a time, so the letters around them still join up
        // to "Pit".
        input.QueueText('\b');
        input.QueueText('i');
        input.QueueText('\n');
        input.QueueText('t');
        host.Step();
        Assert.Equal("Pit", input.text);
        host.Step();
        Assert.Same("", input.text);
    }

    [Fact]
    public void A_chord_holds_its_modifier_while_the_key_goes_down()
    {
        var recorder = new SceneObject("Recorder").AddComponent<ChordRecorder>();
        // The list must be set before the first Z press, because the recorder's field starts as
        // null.
        recorder.seen = seen;
        host.Step();
        host.KeyChord(KeyCode.LeftControl, KeyCode.Z);
        // A second, plain press logs "Z", which proves the chord let go of Control. No Step
        // follows either call, so both helpers run their frames themselves.
        host.KeyDown(KeyCode.Z);
        Assert.Equal(["ctrl+Z", "Z"], seen);
    }

    sealed class ChordRecorder : Component
    {
        public List<string> seen = null!;

        protected internal override void Update()
        {
            // GetKeyDown is true only in the frame of the press, so a press adds one entry, and
            // the modifier is read in that same frame.
            if (Engine.Input.GetKeyDown(KeyCode.Z))
                seen.Add(Engine.Input.control ? "ctrl+Z" : "Z");
        }
    }
}
