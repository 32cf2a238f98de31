namespace Burrow.Engine;

/// <summary>
/// Frame rate target, quality level and resolution as the game sets them, and the window's state as
/// the host reports it. The desktop host maps a lowered resolution to the render scale of the 3D
/// scene; the full-screen flag of <see cref="Screen.SetResolution"/> never switches the window to
/// full screen: only <see cref="Screen.fullScreen"/> does.
/// </summary>
public sealed class DisplaySettings
{
    public int targetFrameRate = -1;
    public int qualityLevel = 2;
    public int screenWidth = 1080;
    public int screenHeight = 1920;

    /// <summary>Size the game asked for with <see cref="Screen.SetResolution"/>; 0 until it asks.</summary>
    public int requestedWidth;
    public int requestedHeight;
    public bool requestedFullScreen;

    /// <summary>Fraction of the window size at which the 3D scene renders (1, or 0.5 after a halving).</summary>
    public float renderScale = 1f;

    /// <summary>Rises whenever the game changes quality or resolution, so a backend can react once.</summary>
    public int revision;

    /// <summary>The window the game is drawn in; null without one (headless), where what the game asks is only kept here.</summary>
    public IWindowHost? window;

    /// <summary>Full screen as the game last asked for it (and the window took it).</summary>
    public bool fullScreen;

    /// <summary>0: frames are not held to the monitor's refresh; 1: they are.</summary>
    public int vSyncCount = 1;

    /// <summary>Whether the window has the keyboard focus; the host keeps it current, headless runs are always focused.</summary>
    public bool focused = true;

    /// <summary>Whether the window is minimised (nothing of it can be seen).</summary>
    public bool minimised;

    /// <summary>Set by the game while it needs every frame drawn even out of focus (a frame-rate measurement).</summary>
    public bool runInBackground;

    /// <summary>Set by the game while its world stands still and waits for the player (the pause panel).</summary>
    public bool worldPaused;
}

/// <summary>Application-wide settings the game sets at start-up, and the state of the window it runs in.</summary>
public static class Application
{
    /// <summary>Whether the game's window has the keyboard focus.</summary>
    public static bool isFocused => Scene.current.display.focused;

    /// <summary>Whether the game's window is minimised.</summary>
    public static bool isMinimised => Scene.current.display.minimised;

    /// <summary>
    /// True while every frame must be drawn even when the window is out of focus; otherwise the
    /// host may draw rarely while the player is elsewhere.
    /// </summary>
    public static bool runInBackground
    {
        get => Scene.current.display.runInBackground;
        set => Scene.current.display.runInBackground = value;
    }

    /// <summary>
    /// True while the world stands still and the game waits for the player (paused): the host may
    /// stop redrawing the world and redraw the interface only when something happens.
    /// </summary>
    public static bool worldPaused
    {
        get => Scene.current.display.worldPaused;
        set => Scene.current.display.worldPaused = value;
    }

    public static int targetFrameRate
    {
        get => Scene.current.display.targetFrameRate;
        set
        {
            Scene.current.display.targetFrameRate = value;
            Scene.current.display.revision++;
        }
    }
}

/// <summary>Graphics quality levels: 0 low, 1 medium, 2 high.</summary>
public static class QualitySettings
{
    /// <summary>1 holds frames to the monitor's refresh, 0 leaves them to the frame rate target.</summary>
    public static int vSyncCount
    {
        get => Scene.current.display.vSyncCount;
        set
        {
            var d = Scene.current.display;
            d.vSyncCount = value > 0 ? 1 : 0;
            d.window?.SetVSync(d.vSyncCount > 0);
        }
    }

    public static int GetQualityLevel() => Scene.current.display.qualityLevel;

    public static void SetQualityLevel(int level)
    {
        var d = Scene.current.display;
        d.qualityLevel = Math.Clamp(level, 0, 2);
        d.revision++;
    }
}

/// <summary>The screen the game draws to, in pixels.</summary>
public static class Screen
{
    /// <summary>Whether the window fills its monitor; setting it asks the window, which may refuse.</summary>
    public static bool fullScreen
    {
        get => Scene.current.display.fullScreen;
        set
        {
            var d = Scene.current.display;
            d.fullScreen = d.window is { } w ? w.SetFullScreen(value) : value;
        }
    }

    public static int width => Scene.current.display.screenWidth;

    public static int height => Scene.current.display.screenHeight;

    /// <summary>Asks for a resolution; the render scale follows the ratio to the current width.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        var d = Scene.current.display;
        d.requestedWidth = width;
        d.requestedHeight = height;
        d.requestedFullScreen = fullScreen;
        if (d.screenWidth > 0 && width > 0)
            d.renderScale = Math.Clamp(width / (float)d.screenWidth, 0.25f, 1f);
        d.revision++;
    }
}
