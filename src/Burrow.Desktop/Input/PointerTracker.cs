using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop;

/// <summary>
/// Turns the finger (left mouse button or first touch) into the engine's press, drag and release
/// events in canvas units. A finger that is not down does not exist, so moves are only sent while it
/// is held. Besides whether the button is down now, each frame brings whether it went down and
/// whether it went up since the last frame: a light click or a touchpad tap can go down and up
/// between two frames, and still reaches the game as a press followed by a release.
/// </summary>
internal sealed class PointerTracker
{
    bool held;
    Vector2 last;

    public bool isHeld => held;

    /// <summary>Feeds one frame's sample of a button without its edges; queues what changed since the previous one.</summary>
    public void Sample(bool down, Vector2 windowPixels, int windowWidth, int windowHeight, InputState input) =>
        Sample(down, false, false, windowPixels, windowWidth, windowHeight, input);

    /// <summary>
    /// Feeds one frame's sample: <paramref name="down"/> is the button now, <paramref name="wentDown"/>
    /// and <paramref name="wentUp"/> whether it was pressed or released since the previous frame.
    /// Queues, in order, every press and release that happened.
    /// </summary>
    public void Sample(bool down, bool wentDown, bool wentUp, Vector2 windowPixels, int windowWidth, int windowHeight, InputState input)
    {
        var canvas = CanvasFit.WindowToCanvas(windowPixels, windowWidth, windowHeight);
        if (held && down && wentDown)
        {
            // Released and pressed again between two frames: a second tap, not one long drag.
            Release(canvas, input);
            Press(canvas, input);
        }
        else if (!held && (down || wentDown || wentUp))
        {
            Press(canvas, input);
            // Pressed and released between two frames: the tap still arrives whole.
            if (!down)
                Release(canvas, input);
        }
        else if (down)
        {
            if (held && Vector2.DistanceSquared(canvas, last) > 1e-6f)
            {
                last = canvas;
                input.QueuePointer(new PointerEvent(PointerAction.Move, canvas));
            }
        }
        else if (held)
        {
            Release(canvas, input);
        }
    }

    void Press(Vector2 canvas, InputState input)
    {
        held = true;
        last = canvas;
        input.QueuePointer(new PointerEvent(PointerAction.Down, canvas));
    }

    // A release where the button went up, after a last move there if it travelled.
    void Release(Vector2 canvas, InputState input)
    {
        held = false;
        if (Vector2.DistanceSquared(canvas, last) > 1e-6f)
            input.QueuePointer(new PointerEvent(PointerAction.Move, canvas));
        last = canvas;
        input.QueuePointer(new PointerEvent(PointerAction.Up, canvas));
    }

    /// <summary>Ends a press that can no longer finish normally (the window lost focus or closed).</summary>
    public void Cancel(InputState input)
    {
        if (!held)
            return;
        held = false;
        input.QueuePointer(new PointerEvent(PointerAction.Up, last));
    }
}
