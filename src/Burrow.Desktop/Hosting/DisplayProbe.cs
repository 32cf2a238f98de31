using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// Makes sure, before the window is asked for, that there is an X display to open it on, and holds
/// a connection to it while the window opens. Raylib does not stop when its windowing library
/// finds no display: it goes on to set up OpenGL without a context and the process dies. An X
/// server whose last client just left resets itself and drops the connections that come in
/// meanwhile (a virtual screen between two windows); the connection held here is tried again
/// until it gets through, and keeps the server from resetting under the window's own.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    const int Attempts = 10;
    static readonly TimeSpan pause = TimeSpan.FromMilliseconds(100);

    IntPtr display;

    DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>Connects to the display the window will open on; throws with the reason when there is none.</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayProbe(IntPtr.Zero);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("could not open a window: no display (DISPLAY is not set)");
        try
        {
            for (var i = 0; i < Attempts; i++)
            {
                var d = OpenDisplay(null);
                if (d != IntPtr.Zero)
                    return new DisplayProbe(d);
                Thread.Sleep(pause);
            }
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("could not open a window: the X11 library (libX11.so.6) is not installed");
        }
        throw new InvalidOperationException($"could not open a window: the display {name} cannot be reached");
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero)
            return;
        _ = CloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
