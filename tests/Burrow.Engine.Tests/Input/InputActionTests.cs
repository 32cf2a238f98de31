/*
 * Drives a headless host frame by frame and checks what the scene's input state reports for queued
 * keys, for named actions bound to controls, and for control names read from text. Events are
 * queued first and show only when host.Step() runs a frame, so the order of queue, step and read
 * matters in each test. xUnit builds a new instance per test, so each one starts with a fresh host
 * and disposes it at the end.
 */
namespace Burrow.Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    readonly HeadlessHost host = new();

    InputState input => host.scene.input;

    public void Dispose() => host.Dispose();

    // What the frame saw of a control: "d" went down, "h" held at the end.
    string Seen(InputControl c) => (input.Down(c) ? "d" : "") + (input.Held(c) ? "h" : "");

    [Fact]
    public void Taps_quicker_than_a_frame_each_get_a_frame_of_their_own_in_order()
    {
        // Three Esc taps and a Space tap between two frames, as the key queue reports them.
        for (var i = 0; i < 3; i++)
        {
            input.QueueKeyDown(KeyCode.Escape);
            input.QueueKeyUp(KeyCode.Escape);
        }
        // Queued last and never released, yet it must show in the first frame: keys wait only for
        // their own earlier events.
        input.QueueKeyDown(KeyCode.Space);

        var esc = new List<string>();
        var space = new List<string>();
        for (var f = 0; f < 4; f++)
        {
            host.Step();
            esc.Add(Seen(KeyCode.Escape));
            space.Add(Seen(KeyCode.Space));
        }
        // Each down and up pair uses up one frame, giving "d" without "h" because the release
        // lands in the same frame. The fourth frame has no pair left.
        Assert.Equal(["d", "d", "d", ""], esc);
        // Another key is not held back by Esc's repeats.
        Assert.Equal(["dh", "h", "h", "h"], space);
    }

    [Fact]
    public void A_key_held_across_frames_goes_down_once_and_its_release_ends_the_hold()
    {
        input.QueueKeyDown(KeyCode.A);
        host.Step();
        Assert.Equal("dh", Seen(KeyCode.A));
        host.Step();
        Assert.Equal("h", Seen(KeyCode.A));
        input.QueueKeyUp(KeyCode.A);
        host.Step();
        Assert.Equal("", Seen(KeyCode.A));
    }

    [Fact]
    public void Actions_read_through_the_table_and_a_new_binding_is_all_a_remap_takes()
    {
        Assert.Equal([InputControl.Key(KeyCode.Escape), InputControl.Pad(PadButton.B)], input.actions[InputActions.Back].bindings);
        host.Tap(PadButton.B);
        Assert.True(input.ActionDown(InputActions.Back));

        // Bind replaces the binding list instead of adding to it, so Escape must stop triggering
        // Back until the defaults return.
        input.actions.Bind(InputActions.Back, KeyCode.Backspace);
        host.Tap(KeyCode.Escape);
        Assert.False(input.ActionDown(InputActions.Back));
        host.Tap(KeyCode.Backspace);
        Assert.True(input.ActionDown(InputActions.Back));

        input.actions.ResetToDefaults();
        host.Tap(KeyCode.Escape);
        Assert.True(input.ActionDown(InputActions.Back));
    }

    [Fact]
    public void Defining_an_action_again_keeps_its_binding_and_an_unknown_name_is_named_in_the_error()
    {
        var a = input.actions.Define("Jump", KeyCode.J);
        a.Bind([KeyCode.K]);
        // The second Define returns the existing action and leaves K bound; J survives only in the
        // defaults.
        Assert.Same(a, input.actions.Define("Jump", KeyCode.J));
        Assert.Equal([InputControl.Key(KeyCode.K)], a.bindings);
        Assert.Equal([InputControl.Key(KeyCode.J)], a.defaults);

        var e = Assert.Throws<KeyNotFoundException>(() => input.ActionDown("Jmup"));
        Assert.Contains("\"Jmup\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_press_taken_by_one_action_is_no_press_for_another_on_the_same_key_but_still_held()
    {
        input.actions.Define("Menu", KeyCode.Escape);
        input.QueueKeyDown(KeyCode.Escape);
        host.Step();
        // Consuming acts on the press of the control, not on the one action, so "Menu" loses its
        // press as well. The hold is separate and stays.
        input.ConsumeAction(InputActions.Back);
        Assert.False(input.ActionDown(InputActions.Back));
        Assert.False(input.ActionDown("Menu"));
        Assert.True(input.ActionHeld("Menu"));
        // The next press is a press again.
        input.QueueKeyUp(KeyCode.Escape);
        host.Tap(KeyCode.Escape);
        Assert.True(input.ActionDown("Menu"));
    }

    [Theory]
    [InlineData("Escape", "Escape")]
    [InlineData("F12", "F12")]
    [InlineData("Alpha7", "Alpha7")]
    [InlineData("PadA", "PadA")]
    [InlineData("PadDPadLeft", "PadDPadLeft")]
    [InlineData("escape", null)]
    [InlineData("5", null)]
    [InlineData("A, B", null)]
    [InlineData("None", null)]
    [InlineData("PadNone", null)]
    [InlineData("Pad", null)]
    [InlineData("", null)]
    public void Controls_are_written_and_read_by_name_and_nothing_else_is_taken(string text, string? read)
    {
        // "5" and "A, B" are forms Enum.TryParse would accept, so they must be refused explicitly.
        // Case counts too: "escape" fails.
        var ok = InputControl.TryParse(text, out var c);
        Assert.Equal(read is not null, ok);
        if (read is not null)
            Assert.Equal(read, c.ToString());
    }
}
