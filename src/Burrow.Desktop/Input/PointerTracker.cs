using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop;

/// <summary>
/// Turns the sampled state of the finger (left mouse button or first touch) into the engine's press,
/// drag and release events in canvas units. A finger that is not down does not exist, so moves are
/// only sent while it is held.
/// </summary>
internal sealed class PointerTracker
{
    bool held;
    Vector2 last;

    public bool isHeld => held;

    /// <summary>Feeds one frame's sample; queues what changed since the previous one.</summary>
    public void Sample(bool down, Vector2 windowPixels, int windowWidth, int windowHeight, InputState input)
    {
        var canvas = CanvasFit.WindowToCanvas(windowPixels, windowWidth, windowHeight);
        if (down && !held)
        {
            held = true;
            last = canvas;
            input.QueuePointer(new PointerEvent(PointerAction.Down, canvas));
        }
        else if (down)
        {
            if (Vector2.DistanceSquared(canvas, last) > 1e-6f)
            {
                last = canvas;
                input.QueuePointer(new PointerEvent(PointerAction.Move, canvas));
            }
        }
        else if (held)
        {
            held = false;
            // A release where the button went up, after a last move there if it travelled.
            if (Vector2.DistanceSquared(canvas, last) > 1e-6f)
                input.QueuePointer(new PointerEvent(PointerAction.Move, canvas));
            last = canvas;
            input.QueuePointer(new PointerEvent(PointerAction.Up, canvas));
        }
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
