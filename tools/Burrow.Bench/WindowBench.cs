using Burrow.Desktop;

namespace Burrow.Bench;

/// <summary>The game in its window for a bench: the player's launch and options, data in the bench's own folder.</summary>
internal static class WindowBench
{
    /// <summary>False, with the reason written, when no display is there to open a window on.</summary>
    public static bool HasDisplay(string bench)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return true;
        Console.Error.WriteLine($"{bench}: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
        return false;
    }

    /// <summary>
    /// Opens the game as the player's program does, with the player's options; only the data folder
    /// differs (and <paramref name="change"/>, for a bench that must), and every draw is counted.
    /// </summary>
    public static DesktopHost Open(BenchData data, Action<DesktopOptions>? change = null)
    {
        var options = GameLaunch.PlayerOptions();
        options.dataFolder = data.folder;
        options.countDrawCalls = true;
        change?.Invoke(options);
        var host = GameLaunch.CreateHost(options);
        BenchGuard.Watch(host);
        try
        {
            host.Open();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }
}
