namespace Burrow.Engine;

/// <summary>
/// Frame rate target, quality level and resolution as the game sets them. The desktop host maps a
/// lowered resolution to the render scale of the 3D scene; it never switches the window to full screen.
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
}

/// <summary>Application-wide settings the game sets at start-up.</summary>
public static class Application
{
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
