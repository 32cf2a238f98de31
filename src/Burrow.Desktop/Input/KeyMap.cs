/*
 * Pairs Raylib's keys and controller buttons with the engine's, as tables built once when the
 * class is first used. DeviceInput walks the key and button tables each frame to read what is
 * down, and passes queued presses through ToEngine, which indexes an array derived from the key
 * table. A key added in BuildKeys therefore reaches both paths.
 */
using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>The keyboard keys and controller buttons the engine knows, with their Raylib counterparts.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, KeyCode engine)[] keys = BuildKeys();

    /// <summary>
    /// Each engine button may stand in one row only: DeviceInput settles held state row by row, so
    /// a second row for A that is up would release the A the first row had just pressed.
    /// </summary>
    public static readonly (GamepadButton raylib, PadButton engine)[] buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress),
        (GamepadButton.RightThumb, PadButton.RightStickPress),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    /// <summary>
    /// Must stay below the keys field: static initializers run in textual order, and BuildLookup
    /// reads that table.
    /// </summary>
    static readonly KeyCode[] byRaylib = BuildLookup();

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        // Adding i relies on both enums numbering these runs consecutively; i = 25 pairs Z with Z.
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
        // Two keys may share an engine key, since DeviceInput combines their states first: Return
        // stays down until both Enter keys are up.
        list.Add((KeyboardKey.KpEnter, KeyCode.Return));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((KeyboardKey.Down, KeyCode.DownArrow));
        list.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((KeyboardKey.Right, KeyCode.RightArrow));
        list.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        list.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add((KeyboardKey.Delete, KeyCode.Delete));
        list.Add((KeyboardKey.Minus, KeyCode.Minus));
        list.Add((KeyboardKey.KpSubtract, KeyCode.Minus));
        list.Add((KeyboardKey.Equal, KeyCode.Equals));
        list.Add((KeyboardKey.KpAdd, KeyCode.Equals));
        list.Add((KeyboardKey.LeftBracket, KeyCode.LeftBracket));
        list.Add((KeyboardKey.RightBracket, KeyCode.RightBracket));
        return list.ToArray();
    }

    static KeyCode[] BuildLookup()
    {
        var max = 0;
        foreach (var (k, _) in keys)
            max = Math.Max(max, (int)k);
        // One slot per key number up to the largest mapped. Unmapped numbers keep the enum's zero
        // value, which ToEngine relies on being None.
        var lookup = new KeyCode[max + 1];
        foreach (var (k, code) in keys)
            lookup[(int)k] = code;
        return lookup;
    }

    /// <summary>The engine's key for a Raylib key, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode ToEngine(KeyboardKey key) => (int)key >= 0 && (int)key < byRaylib.Length ? byRaylib[(int)key] : KeyCode.None;
}
