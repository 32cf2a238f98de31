using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// Checks, before the window is asked for, that there is an X display to open it on. Raylib does
/// not stop when its windowing library finds no display: it goes on to set up OpenGL without a
/// context and the process dies. A display that refuses a connection for a moment (a busy
/// virtual screen) is tried again a few times.
/// </summary>
internal static partial class DisplayProbe
{
    const int Attempts = 5;
    static readonly TimeSpan pause = TimeSpan.FromMilliseconds(200);

    /// <summary>Why no window can be opened, or null when it can (or the platform needs no check).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display (DISPLAY is not set)";
        try
        {
            for (var i = 0; i < Attempts; i++)
            {
                var display = OpenDisplay(null);
                if (display != IntPtr.Zero)
                {
                    _ = CloseDisplay(display);
                    return null;
                }
                Thread.Sleep(pause);
            }
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        return $"the display {name} cannot be opened";
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
