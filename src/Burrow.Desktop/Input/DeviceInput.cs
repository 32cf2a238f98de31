using System.Numerics;
using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Turns the keyboard and game controllers into the engine's key and button downs and ups and its
/// stick, once a frame. Keys come from the press queue as the mouse comes with its edges: a key
/// pressed and let go between two frames still arrives as a down and an up, and three quick taps as
/// three, in order; the key's state now brings the releases and anything the queue missed. A pad
/// button's press since the last frame counts the same way. Every connected controller's buttons
/// count; the stick is the first connected controller's left stick.
/// </summary>
internal sealed class DeviceInput
{
    /// <summary>Controllers looked at.</summary>
    public const int Pads = 4;

    readonly bool[] keyHeld = new bool[(int)Enum.GetValues<KeyCode>().Max() + 1];
    readonly bool[] keyDown = new bool[(int)Enum.GetValues<KeyCode>().Max() + 1];
    readonly bool[] buttonHeld = new bool[(int)Enum.GetValues<PadButton>().Max() + 1];

    /// <summary>Feeds one frame's keys, buttons and stick into <paramref name="input"/>.</summary>
    public void Poll(IInputDevice device, InputState input)
    {
        PollKeys(device, input);
        PollButtons(device, input);
        input.QueueStick(Stick(device));
    }

    void PollKeys(IInputDevice device, InputState input)
    {
        var keys = KeyMap.keys;
        for (var i = 0; i < keys.Length; i++)
            keyDown[(int)keys[i].engine] = false;
        for (var i = 0; i < keys.Length; i++)
        {
            if (device.IsKeyDown(keys[i].raylib))
                keyDown[(int)keys[i].engine] = true;
        }
        // Raylib keeps at most 16 presses a frame; anything more still shows in the state below.
        for (var guard = 0; guard < 64; guard++)
        {
            var k = device.NextKeyPressed();
            if (k == KeyboardKey.Null)
                break;
            var code = KeyMap.ToEngine(k);
            if (code == KeyCode.None)
                continue;
            // Down again while it was down: it was let go between the two presses.
            if (keyHeld[(int)code])
                input.QueueKeyUp(code);
            input.QueueKeyDown(code);
            keyHeld[(int)code] = true;
        }
        for (var i = 0; i < keys.Length; i++)
        {
            var code = keys[i].engine;
            var c = (int)code;
            if (keyHeld[c] && !keyDown[c])
            {
                keyHeld[c] = false;
                input.QueueKeyUp(code);
            }
            else if (!keyHeld[c] && keyDown[c])
            {
                keyHeld[c] = true;
                input.QueueKeyDown(code);
            }
        }
    }

    void PollButtons(IInputDevice device, InputState input)
    {
        var buttons = KeyMap.buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            var down = false;
            var pressed = false;
            for (var pad = 0; pad < Pads; pad++)
            {
                if (!device.IsGamepadAvailable(pad))
                    continue;
                down |= device.IsGamepadButtonDown(pad, buttons[i].raylib);
                pressed |= device.IsGamepadButtonPressed(pad, buttons[i].raylib);
            }
            var button = buttons[i].engine;
            var c = (int)button;
            if (pressed)
            {
                // Down again while it was down: it was let go between the two frames.
                if (buttonHeld[c])
                    input.QueueButtonUp(button);
                input.QueueButtonDown(button);
                buttonHeld[c] = true;
            }
            if (buttonHeld[c] && !down)
            {
                buttonHeld[c] = false;
                input.QueueButtonUp(button);
            }
            else if (!buttonHeld[c] && down)
            {
                buttonHeld[c] = true;
                input.QueueButtonDown(button);
            }
        }
    }

    // The first controller's left stick, y up; nothing without a controller.
    static Vector2 Stick(IInputDevice device)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (device.IsGamepadAvailable(pad))
                return new Vector2(device.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -device.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
        return Vector2.Zero;
    }
}
