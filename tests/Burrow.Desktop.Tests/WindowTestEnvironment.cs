using System.Diagnostics;
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// Decides whether a real-window test can run. On Linux a window needs DISPLAY (a virtual screen
/// such as Xvfb will do). Without one the test returns early and says why, except under CI=true,
/// where a missing screen is a broken set-up and fails the test.
/// </summary>
internal static partial class WindowTestEnvironment
{
    public static bool CanOpenWindow(ITestOutputHelper output)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return true;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but DISPLAY is not set: the real-window tests need a screen; start one with `Xvfb :99 -screen 0 1280x1024x24 &` and `export DISPLAY=:99`.");
        var why = "real-window test not run: DISPLAY is not set (start Xvfb and export DISPLAY to run it)";
        output.WriteLine(why);
        Console.WriteLine(why);
        return false;
    }

    /// <summary>A fresh folder for the store and screenshots, removed afterwards.</summary>
    public static string TempDataFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "burrow-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void RemoveFolder(string path)
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A log sink for the duration of a test.</summary>
    public static MemoryLogSink CaptureLog()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        return sink;
    }

    /// <summary>
    /// Ends a process the test started: asked first (SIGTERM), so an X server removes its lock file and
    /// socket and a later run finds the display number free, then killed if it is still there.
    /// </summary>
    public static void Stop(Process process)
    {
        try
        {
            if (process.HasExited)
                return;
            if (OperatingSystem.IsLinux() && SendSignal(process.Id, 15) == 0 && process.WaitForExit(3000))
                return;
            process.Kill(true);
            process.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
