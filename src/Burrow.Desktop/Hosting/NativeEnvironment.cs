using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// The process environment as native libraries see it. .NET keeps its own copy on Unix, so a
/// variable meant for the OpenGL driver has to be set through the C library before the window opens.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> unless it is already set; false where that is not possible.</summary>
    public static bool SetDefault(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
            return false;
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())
            return SetEnv(name, value, 0) == 0;
        return true;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Runs <paramref name="action"/> with the process's native error output (file descriptor 2)
    /// sent nowhere, so a native library that reports each failed attempt on it (the sound
    /// libraries do, many lines per missing device) stays quiet; the caller says what matters in one
    /// line. Where that is not possible the action runs as it is.
    /// </summary>
    public static void WithoutNativeErrorOutput(Action action)
    {
        var saved = -1;
        var sink = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())
        {
            try
            {
                sink = Open("/dev/null", 1);
                saved = sink >= 0 ? Dup(2) : -1;
                if (saved < 0 || Dup2(sink, 2) < 0)
                {
                    CloseFd(saved);
                    saved = -1;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, 2);
                CloseFd(saved);
            }
            if (sink >= 0)
                CloseFd(sink);
        }
    }

    /// <summary>
    /// Lets the C library give freed memory back to the system. glibc raises the size of free space
    /// it keeps at the top of its heaps after the first large block is freed (up to 32 MB), so what
    /// the start frees (font rasterising, the scene's build, the driver's set-up) would stay in the
    /// process for good; a fixed 128 KB keeps the resident size to what the game uses. Other C
    /// libraries are left as they are.
    /// </summary>
    public static void ReturnFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(TrimThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // M_TRIM_THRESHOLD in glibc's malloc.h.
    const int TrimThreshold = -1;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    static void CloseFd(int fd)
    {
        if (fd >= 0)
            Close(fd);
    }
}
