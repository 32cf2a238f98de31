using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib carries on after its window system failed to
/// start and then crashes the process, so on X11 systems `burrow` asks the X server itself first,
/// once, before anything else touches the display. (Not in the host: a process that opens window
/// after window, as the tests do, must leave Xlib to GLFW alone, or the driver's display
/// bookkeeping goes wrong.)
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when the display can be reached (or this is not an X11 system); otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display (DISPLAY is not set)";
        try
        {
            // Xlib wants this before any other of its calls in a program with threads; GLFW's own call then does nothing.
            XInitThreads();
            var connection = XOpenDisplay(0);
            if (connection == 0)
                return $"the display {display} cannot be reached";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
