using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>What the game asks of the window: full screen, vsync and screenshots.</summary>
public sealed partial class DesktopHost
{
    // The window full screen came from, kept while it is full screen; null in a plain window.
    WindowPlacement? windowedPlacement;
    readonly List<Action<string?>> screenshotTaken = new();

    /// <summary>
    /// Full screen is a borderless window over the whole monitor (switching the monitor's mode
    /// would blank it and upset other programs); leaving it gives back the window as it was.
    /// </summary>
    public bool SetFullScreen(bool on)
    {
        if (!windowOpen)
            return false;
        var now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now == on)
            return now;
        if (on)
        {
            var at = Raylib.GetWindowPosition();
            windowedPlacement = new WindowPlacement((int)MathF.Round(at.X), (int)MathF.Round(at.Y),
                Math.Max(WindowPlacement.MinWidth, Raylib.GetScreenWidth()), Math.Max(WindowPlacement.MinHeight, Raylib.GetScreenHeight()));
        }
        Raylib.ToggleBorderlessWindowed();
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full)
            windowedPlacement = null;
        Log.Info(full ? $"Window: full screen ({Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())}×{Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())})." : "Window: back in a window.");
        return full;
    }

    /// <summary>Vsync holds each picture to the monitor's refresh; the frame rate target stays as a limit either way.</summary>
    public void SetVSync(bool on)
    {
        if (!windowOpen)
            return;
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>The next frame drawn is saved as F12 saves it, and <paramref name="saved"/> hears its path.</summary>
    public void CaptureScreenshot(Action<string?> saved)
    {
        screenshotTaken.Add(saved);
        screenshotRequested = true;
    }

    void TellScreenshotTaken(string? path)
    {
        if (screenshotTaken.Count == 0)
            return;
        var callbacks = screenshotTaken.ToArray();
        screenshotTaken.Clear();
        foreach (var c in callbacks)
            c(path);
    }

    /// <summary>Every monitor's place and size in screen units, the first being the primary one.</summary>
    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Whether the window is full screen now.</summary>
    public bool isFullScreen => windowOpen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's place and size in screen units.</summary>
    internal WindowPlacement placement
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)MathF.Round(at.X), (int)MathF.Round(at.Y), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }
}
