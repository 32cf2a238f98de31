using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// CPU time the calling thread has used, in seconds: time it was preempted or blocked (waiting for
/// the driver's thread, for the swap) does not count. Where the system has no per-thread clock
/// the wall clock stands in, and <see cref="isThreadTime"/> says so.
/// </summary>
internal static partial class ThreadClock
{
    // CLOCK_THREAD_CPUTIME_ID on Linux and FreeBSD.
    const int LinuxThreadClock = 3;
    const int FreeBsdThreadClock = 14;

    static readonly int clockId = OperatingSystem.IsLinux() ? LinuxThreadClock : OperatingSystem.IsFreeBSD() ? FreeBsdThreadClock : -1;

    public static readonly bool isThreadTime = clockId >= 0 && Probe();

    public static double Now()
    {
        if (isThreadTime && ClockGetTime(clockId, out var t) == 0)
            return t.seconds + t.nanoseconds * 1e-9;
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    static bool Probe()
    {
        try
        {
            return ClockGetTime(clockId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public nint seconds;
        public nint nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
