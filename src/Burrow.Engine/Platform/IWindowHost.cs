namespace Burrow.Engine;

/// <summary>
/// What the game may ask of the window it is drawn in. The desktop host installs its window in
/// <see cref="DisplaySettings.window"/>; the facades (<see cref="Screen.fullScreen"/>,
/// <see cref="QualitySettings.vSyncCount"/>, <see cref="ScreenCapture"/>) go through it.
/// </summary>
public interface IWindowHost
{
    /// <summary>Makes the window fill its monitor or go back to the window it was; returns whether it is full screen now.</summary>
    bool SetFullScreen(bool on);

    /// <summary>Holds frames to the monitor's refresh, or not.</summary>
    void SetVSync(bool on);

    /// <summary>Saves the next frame drawn as a picture and calls <paramref name="saved"/> on the main thread with its path, or null when it could not be saved.</summary>
    void CaptureScreenshot(Action<string?> saved);
}

/// <summary>Pictures of what the window shows.</summary>
public static class ScreenCapture
{
    /// <summary>Saves the next frame; without a window <paramref name="saved"/> is called with null at once.</summary>
    public static void CaptureScreenshot(Action<string?> saved)
    {
        if (Scene.current.display.window is { } w)
            w.CaptureScreenshot(saved);
        else
            saved(null);
    }
}
