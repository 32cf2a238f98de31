using System.Runtime.InteropServices;

namespace Burrow.Tooling;

/// <summary>
/// A connection of its own to an X display, to do to the game's window what a player's desktop does:
/// find it, give the keyboard focus to another window, minimise it and press a key in it. Used by the
/// idle benchmark and the window tests; it needs only libX11, which the game's window needs anyway.
/// </summary>
internal sealed class X11Session : IDisposable
{
    const string Lib = "libX11.so.6";

    readonly IntPtr display;
    readonly List<ulong> ownWindows = new();

    X11Session(IntPtr display) => this.display = display;

    /// <summary>Opens <paramref name="displayName"/> (":99"), or the one DISPLAY names; null when it cannot be opened.</summary>
    public static X11Session? Open(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var d = XOpenDisplay(displayName);
            return d == IntPtr.Zero ? null : new X11Session(d);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The top-level window of process <paramref name="pid"/> titled <paramref name="title"/> (found through the window manager's frames too), or 0.</summary>
    public ulong FindWindow(int pid, string title)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
        return Search(XDefaultRootWindow(display), pid, title, pidAtom, 0);
    }

    ulong Search(ulong window, int pid, string title, ulong pidAtom, int depth)
    {
        if (depth > 4)
            return 0;
        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (ulong)Marshal.ReadInt64(children, i * 8);
                if (Title(child) == title && Pid(child, pidAtom) == pid)
                    return child;
                var found = Search(child, pid, title, pidAtom, depth + 1);
                if (found != 0)
                    return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
                XFree(children);
        }
    }

    string? Title(ulong window)
    {
        if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero)
            return null;
        try
        {
            return Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            XFree(name);
        }
    }

    int Pid(ulong window, ulong pidAtom) => LongProperty(window, pidAtom, 6 /* XA_CARDINAL */) is { } pid ? (int)pid : -1;

    /// <summary>Whether a window manager runs on the display (it names itself on the root window, as EWMH asks).</summary>
    public bool HasWindowManager() =>
        LongProperty(XDefaultRootWindow(display), XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", false), 33 /* XA_WINDOW */) is > 0;

    /// <summary>Whether the window manager shows <paramref name="window"/> minimised (its WM_STATE is IconicState).</summary>
    public bool IsMinimised(ulong window)
    {
        var atom = XInternAtom(display, "WM_STATE", false);
        return LongProperty(window, atom, atom) == 3;
    }

    long? LongProperty(ulong window, ulong property, ulong type)
    {
        if (XGetWindowProperty(display, window, property, 0, 1, false, type, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
            return null;
        try
        {
            return format == 32 && items >= 1 ? Marshal.ReadInt64(data) : null;
        }
        finally
        {
            XFree(data);
        }
    }

    /// <summary>Maps a small window of this connection's own and gives it the keyboard focus, as clicking another program does.</summary>
    public void FocusElsewhere()
    {
        var root = XDefaultRootWindow(display);
        var w = XCreateSimpleWindow(display, root, 0, 0, 64, 64, 0, 0, 0);
        ownWindows.Add(w);
        XMapRaised(display, w);
        XSync(display, false);
        // The window must be viewable before it can take the focus; give the server (and a window manager) a moment.
        for (var i = 0; i < 50 && !Viewable(w); i++)
            Thread.Sleep(20);
        XSetInputFocus(display, w, 2 /* RevertToParent */, 0);
        XSync(display, false);
    }

    /// <summary>Gives <paramref name="window"/> the keyboard focus.</summary>
    public void Focus(ulong window)
    {
        XRaiseWindow(display, window);
        XSetInputFocus(display, window, 2, 0);
        XSync(display, false);
    }

    /// <summary>Asks the window manager to minimise <paramref name="window"/>; without one nothing happens.</summary>
    public void Minimise(ulong window)
    {
        XIconifyWindow(display, window, XDefaultScreen(display));
        XSync(display, false);
    }

    bool Viewable(ulong window)
    {
        var attributes = Marshal.AllocHGlobal(256);
        try
        {
            if (XGetWindowAttributes(display, window, attributes) == 0)
                return false;
            return Marshal.ReadInt32(attributes, MapStateOffset) == 2 /* IsViewable */;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    // XWindowAttributes on LP64: x, y, width, height, border_width, depth (6 ints), visual (ptr),
    // root (long), class, bit_gravity, win_gravity, backing_store (4 ints), backing_planes,
    // backing_pixel (2 longs), save_under (int, padded), colormap (long), map_installed, map_state.
    const int MapStateOffset = 6 * 4 + 8 + 8 + 4 * 4 + 8 + 8 + 8 + 8 + 4;

    /// <summary>Presses and lets go of the key <paramref name="keysym"/> (an X keysym: 0xff1b is Escape) in <paramref name="window"/>.</summary>
    public void Tap(ulong window, ulong keysym)
    {
        var code = XKeysymToKeycode(display, keysym);
        SendKey(window, code, 2 /* KeyPress */);
        XSync(display, false);
        // Held for a few frames, as a finger holds a key.
        Thread.Sleep(100);
        SendKey(window, code, 3 /* KeyRelease */);
        XSync(display, false);
    }

    public const ulong Escape = 0xff1b;

    void SendKey(ulong window, byte keycode, int type)
    {
        // XKeyEvent on LP64: type (int, padded), serial, send_event (padded), display, window, root,
        // subwindow, time (8 bytes each), x, y, x_root, y_root, state, keycode, same_screen (ints).
        var e = Marshal.AllocHGlobal(192);
        try
        {
            for (var i = 0; i < 192; i += 8)
                Marshal.WriteInt64(e, i, 0);
            Marshal.WriteInt32(e, 0, type);
            Marshal.WriteIntPtr(e, 24, display);
            Marshal.WriteInt64(e, 32, (long)window);
            Marshal.WriteInt64(e, 40, (long)XDefaultRootWindow(display));
            Marshal.WriteInt64(e, 56, Environment.TickCount64);
            Marshal.WriteInt32(e, 84, keycode);
            Marshal.WriteInt32(e, 88, 1);
            var mask = type == 2 ? 1L /* KeyPressMask */ : 2L /* KeyReleaseMask */;
            XSendEvent(display, window, true, mask, e);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    public void Dispose()
    {
        foreach (var w in ownWindows)
            XDestroyWindow(display, w);
        ownWindows.Clear();
        XCloseDisplay(display);
    }

    [DllImport(Lib)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Lib)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(Lib)] static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Lib)] static extern int XFree(IntPtr data);
    [DllImport(Lib)] static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(Lib)] static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete, ulong type, out ulong actualType, out int format, out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport(Lib)] static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);
    [DllImport(Lib)] static extern int XMapRaised(IntPtr display, ulong window);
    [DllImport(Lib)] static extern int XRaiseWindow(IntPtr display, ulong window);
    [DllImport(Lib)] static extern int XDestroyWindow(IntPtr display, ulong window);
    [DllImport(Lib)] static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [DllImport(Lib)] static extern int XIconifyWindow(IntPtr display, ulong window, int screen);
    [DllImport(Lib)] static extern int XSync(IntPtr display, bool discard);
    [DllImport(Lib)] static extern int XGetWindowAttributes(IntPtr display, ulong window, IntPtr attributes);
    [DllImport(Lib)] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(Lib)] static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, IntPtr e);
}
