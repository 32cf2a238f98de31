namespace Burrow.Desktop;

/// <summary>How the desktop host opens its window and runs the scene.</summary>
public sealed class DesktopOptions
{
    public string title = "Burrow";

    /// <summary>Window size in screen units; portrait like a phone by default.</summary>
    public int width = 540;
    public int height = 960;

    /// <summary>Open the window where and as large as it was when the game last closed (kept in the data folder), and keep it again on closing.</summary>
    public bool rememberWindow = true;

    /// <summary>Folder for the saved store and screenshots; null uses the player's data folder.</summary>
    public string? dataFolder;

    /// <summary>Whether the host opens the saved progress store in the data folder.</summary>
    public bool openStore = true;

    /// <summary>Seed of the scene's random numbers; null picks one from the clock.</summary>
    public int? seed;

    /// <summary>When set, every frame advances the scene by this many seconds whatever the real time, as in the headless host.</summary>
    public float? fixedFrameDelta;

    /// <summary>Frames per second the window is held to; null follows the game's target, 0 draws as fast as it can.</summary>
    public int? frameRateLimit;

    /// <summary>
    /// Draw little while the game is paused, out of focus or minimised (the interface over a kept
    /// picture of the world, a few frames a second); off draws every frame whatever the window's state.
    /// </summary>
    public bool idleWhenAway = true;

    /// <summary>Ask for a multisampled window (used by the high quality level).</summary>
    public bool multisample = true;

    /// <summary>
    /// Let a Mesa OpenGL driver run its work on a thread of its own (mesa_glthread), unless the
    /// environment already says otherwise. With a software renderer this takes the emulated GPU
    /// work off the thread that submits draws, as a hardware GPU would (the main thread's frame
    /// costs about 40 % less); other drivers ignore it. On by default.
    /// </summary>
    public bool driverThreading = true;

    /// <summary>Count every OpenGL draw of a frame into <see cref="RenderStats.drawCalls"/> (<see cref="GlDrawCounter"/>); for benchmarks and tests.</summary>
    public bool countDrawCalls;

    /// <summary>
    /// Work for a worker thread while the window opens (the game reads its data files once, so the
    /// scene is built with that code compiled); waited for before the scene is built. It must not
    /// touch the scene or the store.
    /// </summary>
    public Action? prepare;

    /// <summary>
    /// The installed game's reminders: tell the background reminder that the game is running and,
    /// where the desktop has a user service manager, hand the daily reminder to it so it shows while
    /// the game is closed. Off for hosts that tests, tools and benchmarks open.
    /// </summary>
    public bool backgroundReminders;
}
