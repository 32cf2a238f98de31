namespace Burrow.Desktop;

/// <summary>What one frame of the desktop loop does after the scene's frame has run.</summary>
internal enum FrameKind
{
    /// <summary>Draws the world and the interface, held to the frame rate target.</summary>
    Live,

    /// <summary>Draws the interface over the picture of the world kept when the world stood still.</summary>
    Interface,

    /// <summary>Draws nothing; the window's events are read and the loop waits for the next tick.</summary>
    Skip,
}

/// <summary>The window's state as the pacer weighs it for one frame.</summary>
internal readonly record struct PaceInput(bool focused, bool minimised, bool worldPaused, bool runInBackground, bool activity);

/// <summary>One frame's plan: what to draw, and at the earliest when the next frame starts (seconds after this one began; 0 leaves it to the frame rate target).</summary>
internal readonly record struct FramePlan(FrameKind kind, double interval);

/// <summary>
/// Decides how much a frame draws. While the game is played every frame is drawn. Paused or out
/// of focus, the world stands still (or nobody watches it): the interface is drawn over a kept
/// picture of the world, every frame for a moment after anything happens (the pause panel pops in,
/// a button is pressed) and then only every couple of seconds, in case the window was uncovered.
/// Minimised, nothing is drawn. The scene's frames keep running in every case, a few times a second
/// at least, so delayed calls, routines and the reminder check go on.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>How long after going idle, or after any input, the interface is drawn every frame.</summary>
    public const double AwakeSeconds = 0.5;

    /// <summary>
    /// How often an idle window redraws its interface when nothing happens: a desktop without a
    /// compositor loses what a covering window hid, and this brings it back. Anything the player
    /// does (a key, a press, the focus coming back) redraws at once.
    /// </summary>
    public const double HeartbeatSeconds = 2.0;

    /// <summary>Time between the scene's frames while idle.</summary>
    public const double IdleTickSeconds = 1.0 / 20.0;

    /// <summary>Time between the scene's frames while minimised.</summary>
    public const double HiddenTickSeconds = 1.0 / 10.0;

    /// <summary>Time between interface frames while awake.</summary>
    public const double AwakeTickSeconds = 1.0 / 60.0;

    enum State { Live, Idle, Hidden }

    State state;
    double awakeUntil;
    double nextHeartbeat;

    /// <summary>Whether the last plan drew nothing of the world live (idle or minimised).</summary>
    public bool idle => state != State.Live;

    public FramePlan Next(in PaceInput input, double now)
    {
        if (input.runInBackground)
        {
            state = State.Live;
            return new FramePlan(FrameKind.Live, 0);
        }
        if (input.minimised)
        {
            state = State.Hidden;
            return new FramePlan(FrameKind.Skip, HiddenTickSeconds);
        }
        if (input.focused && !input.worldPaused)
        {
            state = State.Live;
            return new FramePlan(FrameKind.Live, 0);
        }
        if (state != State.Idle || input.activity)
        {
            state = State.Idle;
            awakeUntil = now + AwakeSeconds;
        }
        if (now < awakeUntil)
        {
            nextHeartbeat = now + HeartbeatSeconds;
            return new FramePlan(FrameKind.Interface, AwakeTickSeconds);
        }
        if (now >= nextHeartbeat)
        {
            nextHeartbeat = now + HeartbeatSeconds;
            return new FramePlan(FrameKind.Interface, IdleTickSeconds);
        }
        return new FramePlan(FrameKind.Skip, IdleTickSeconds);
    }
}
