using System.Numerics;
using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The mouse beyond the finger and the keyboard's text: where the mouse hovers, the wheel, the right
/// and middle buttons, and the characters typed this frame, for editors and text fields.
/// </summary>
internal static class DesktopMouse
{
    /// <summary>Queues this frame's cursor, wheel, right and middle buttons and typed characters; <paramref name="pixels"/> is the mouse in framebuffer pixels.</summary>
    public static void Poll(InputState input, Vector2 pixels, int width, int height)
    {
        input.QueueCursor(CanvasFit.WindowToCanvas(pixels, width, height));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            input.QueueScroll(wheel);
        Button(input, MouseButton.Right, PointerButton.Right);
        Button(input, MouseButton.Middle, PointerButton.Middle);
        // At most a handful of characters arrive per frame; the cap guards against a stuck queue.
        for (var i = 0; i < 32; i++)
        {
            var c = Raylib.GetCharPressed();
            if (c <= 0)
                break;
            if (c <= char.MaxValue)
                input.QueueText((char)c);
        }
    }

    static void Button(InputState input, MouseButton raylib, PointerButton button)
    {
        if (Raylib.IsMouseButtonPressed(raylib))
            input.QueueButton(button, true);
        if (Raylib.IsMouseButtonReleased(raylib))
            input.QueueButton(button, false);
    }
}
