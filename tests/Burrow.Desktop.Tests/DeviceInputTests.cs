/*
 * Scripts what a keyboard and controllers report, passes it through DeviceInput and checks what
 * the engine's input state then says. A test fills the fake device and calls Frame, which polls
 * the device, steps the engine once and forgets the button presses of that frame. Keys and buttons
 * held down stay in their sets until the test removes them, while queued key presses are used up
 * by being read. Assertions come after Frame, since the step is what makes polled input current.
 */
using System.Numerics;
using Burrow.Engine;
using Raylib_cs;
using EngineButton = Burrow.Engine.PadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Burrow.Desktop.Tests;

/// <summary>The keyboard and controllers through the seam the desktop host reads them by: device samples in, engine input out, no window.</summary>
public sealed class DeviceInputTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly DeviceInput reader = new();
    readonly FakeDevice device = new();

    public void Dispose() => host.Dispose();

    InputState input => host.scene.input;

    // What one frame of the devices gives the engine.
    sealed class FakeDevice : IInputDevice
    {
        /// <summary>
        /// Presses in the order they happened, repeats included, whereas keysDown holds only the
        /// state at the moment of the poll. A quick tap can therefore be here and not there.
        /// </summary>
        public readonly Queue<KeyboardKey> pressedQueue = new();
        public readonly HashSet<KeyboardKey> keysDown = new();
        public readonly bool[] pads = new bool[DeviceInput.Pads];
        public readonly HashSet<(int, RaylibButton)> buttonsDown = new();
        /// <summary>
        /// Buttons seen going down since the last poll, keyed by pad and button. A button held down
        /// is in buttonsDown alone.
        /// </summary>
        public readonly HashSet<(int, RaylibButton)> buttonsPressed = new();
        public readonly Dictionary<(int, GamepadAxis), float> axes = new();

        /// <summary>
        /// Null marks the end of the queue, as in raylib, so a reader can keep asking until it gets
        /// it.
        /// </summary>
        public KeyboardKey NextKeyPressed() => pressedQueue.Count > 0 ? pressedQueue.Dequeue() : KeyboardKey.Null;

        public bool IsKeyDown(KeyboardKey key) => keysDown.Contains(key);

        public bool IsGamepadAvailable(int pad) => pads[pad];

        public bool IsGamepadButtonDown(int pad, RaylibButton button) => buttonsDown.Contains((pad, button));

        public bool IsGamepadButtonPressed(int pad, RaylibButton button) => buttonsPressed.Contains((pad, button));

        /// <summary>
        /// An axis the test never set reads as 0, a stick at rest.
        /// </summary>
        public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => axes.GetValueOrDefault((pad, axis));
    }

    void Frame()
    {
        // Polling comes before the step, so that the step takes up this frame's samples.
        reader.Poll(device, input);
        host.Step();
        // A press counts for one poll only; left in place, a held button would look pressed anew
        // on each frame.
        device.buttonsPressed.Clear();
    }

    [Fact]
    public void Three_taps_of_esc_between_two_frames_reach_the_game_as_three_presses()
    {
        // The key is never added to keysDown: all three taps are over before the poll.
        for (var i = 0; i < 3; i++)
            device.pressedQueue.Enqueue(KeyboardKey.Escape);
        var backs = 0;
        Frame();
        // Only the first frame polls. The action can be down once per frame, so three counted over
        // four reads means the presses were kept and handed out on separate frames, not merged.
        for (var f = 0; f < 4; f++)
        {
            if (input.ActionDown(InputActions.Back))
                backs++;
            host.Step();
        }
        Assert.Equal(3, backs);
        Assert.False(input.KeyHeld(KeyCode.Escape));
    }

    [Fact]
    public void A_held_key_is_down_once_held_while_down_and_let_go_when_the_device_says_so()
    {
        // The keypad's Enter arrives as Return, so both keys lead to the same Submit action.
        device.pressedQueue.Enqueue(KeyboardKey.KpEnter);
        device.keysDown.Add(KeyboardKey.KpEnter);
        Frame();
        Assert.True(input.KeyDown(KeyCode.Return));
        Assert.True(input.ActionDown(InputActions.Submit));
        Frame();
        Assert.False(input.KeyDown(KeyCode.Return));
        Assert.True(input.KeyHeld(KeyCode.Return));
        device.keysDown.Clear();
        Frame();
        Assert.False(input.KeyHeld(KeyCode.Return));
    }

    [Fact]
    public void A_key_down_that_the_full_queue_dropped_still_arrives_and_keys_outside_the_map_are_ignored()
    {
        // Tab is held but missing from the queue, as when the queue overflowed; Insert is queued
        // but has no engine key. The exact list below must hold Tab alone.
        device.keysDown.Add(KeyboardKey.Tab);
        device.pressedQueue.Enqueue(KeyboardKey.Insert);
        Frame();
        Assert.True(input.ActionDown(InputActions.FocusNext));
        Assert.Equal([InputControl.Key(KeyCode.Tab)], input.pressedThisFrame);
    }

    [Theory]
    [InlineData(RaylibButton.RightFaceDown, InputActions.Submit)]
    [InlineData(RaylibButton.RightFaceRight, InputActions.Back)]
    [InlineData(RaylibButton.MiddleRight, InputActions.Pause)]
    [InlineData(RaylibButton.LeftFaceUp, InputActions.FocusUp)]
    [InlineData(RaylibButton.LeftFaceDown, InputActions.FocusDown)]
    [InlineData(RaylibButton.LeftFaceLeft, InputActions.FocusLeft)]
    [InlineData(RaylibButton.LeftFaceRight, InputActions.FocusRight)]
    [InlineData(RaylibButton.RightTrigger1, InputActions.FocusNext)]
    [InlineData(RaylibButton.LeftTrigger1, InputActions.FocusPrevious)]
    public void Pad_buttons_map_to_the_actions_a_pad_player_expects(RaylibButton button, string action)
    {
        // Pad 1 is connected and pad 0 is not, so this also shows that buttons are read from a pad
        // other than the first.
        device.pads[1] = true;
        device.buttonsDown.Add((1, button));
        device.buttonsPressed.Add((1, button));
        Frame();
        Assert.True(input.ActionDown(action));
        // Frame has cleared the press while the button stays down, so the action changes from down
        // to held.
        Frame();
        Assert.False(input.ActionDown(action));
        Assert.True(input.ActionHeld(action));
        device.buttonsDown.Clear();
        Frame();
        Assert.False(input.ActionHeld(action));
    }

    [Fact]
    public void A_button_let_go_and_pressed_again_between_two_frames_is_a_second_press()
    {
        // Three frames are traced: pressed, so down; pressed again while still held, so down a
        // second time; then merely held, so no longer down.
        device.pads[0] = true;
        device.buttonsDown.Add((0, RaylibButton.RightFaceDown));
        device.buttonsPressed.Add((0, RaylibButton.RightFaceDown));
        Frame();
        Assert.True(input.ButtonDown(EngineButton.A));
        // Still down, but the device saw it go down again since the last frame.
        device.buttonsPressed.Add((0, RaylibButton.RightFaceDown));
        Frame();
        Assert.True(input.ButtonDown(EngineButton.A));
        Frame();
        Assert.False(input.ButtonDown(EngineButton.A));
        Assert.True(input.ButtonHeld(EngineButton.A));
    }

    [Fact]
    public void A_pad_that_is_not_connected_gives_nothing_and_the_stick_comes_from_the_first_connected_one_y_up()
    {
        // The pad reports a button and a stick value while marked as not connected, so the reader
        // has to check availability before using either.
        device.buttonsDown.Add((2, RaylibButton.RightFaceDown));
        device.buttonsPressed.Add((2, RaylibButton.RightFaceDown));
        device.axes[(2, GamepadAxis.LeftX)] = 0.7f;
        Frame();
        Assert.False(input.ButtonHeld(EngineButton.A));
        Assert.Equal(Vector2.Zero, input.leftStick);

        device.pads[2] = true;
        // raylib counts a stick pushed up as negative and the engine as positive, so -0.4 arrives
        // as 0.4. The 0.7 set earlier on X now comes through unchanged.
        device.axes[(2, GamepadAxis.LeftY)] = -0.4f;
        Frame();
        Assert.Equal(new Vector2(0.7f, 0.4f), input.leftStick);
    }
}
