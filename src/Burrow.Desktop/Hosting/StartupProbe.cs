using System.Diagnostics;

namespace Burrow.Desktop;

/// <summary>
/// Start-up timing for the startup benchmark: with BURROW_STARTUP_PROBE=1 in the environment the
/// host writes a line to standard output when its window is open, when its first frame is drawn and
/// when a tap can first start play, and closes after that; the benchmark times the lines from the
/// process start.
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "BURROW_STARTUP_PROBE";

    // How long the probe waits after the first frame for play to become possible before it closes anyway.
    const double PlayableTimeoutSeconds = 30;

    public static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Whether a tap can start play now; set by the launcher, since only the game knows. Null: the probe ends at the first frame.</summary>
    public static Func<bool>? playable;

    static long firstFrameAt;

    public static void Mark(string what)
    {
        if (!enabled)
            return;
        Console.Out.WriteLine("startup-mark: " + what);
        Console.Out.Flush();
    }

    /// <summary>Called after every frame: marks the first frame, then the first frame at which play can start. True once the probe is done.</summary>
    public static bool AfterFrame()
    {
        if (firstFrameAt == 0)
        {
            firstFrameAt = Stopwatch.GetTimestamp();
            Mark("first-frame");
        }
        if (playable is null)
            return true;
        if (playable())
        {
            Mark("playable");
            return true;
        }
        return Stopwatch.GetElapsedTime(firstFrameAt).TotalSeconds > PlayableTimeoutSeconds;
    }
}
