using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>The keyboard keys the engine knows, with their Raylib counterparts.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey raylib, KeyCode engine)[] keys = Build();

    static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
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

    /// <summary>Queues key-downs and key-ups of this frame.</summary>
    public static void Poll(InputState input)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var (k, code) = keys[i];
            if (Raylib.IsKeyPressed(k))
                input.QueueKeyDown(code);
            if (Raylib.IsKeyReleased(k))
                input.QueueKeyUp(code);
        }
    }
}
