namespace Burrow.Desktop;

/// <summary>
/// Start-up timing for the startup benchmark: with BURROW_STARTUP_PROBE=1 in the environment the
/// host writes a line to standard output when its window is open and when its first frame is
/// drawn, and closes after that frame; the benchmark times the lines from the process start.
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "BURROW_STARTUP_PROBE";

    public static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Mark(string what)
    {
        if (!enabled)
            return;
        Console.Out.WriteLine("startup-mark: " + what);
        Console.Out.Flush();
    }
}
