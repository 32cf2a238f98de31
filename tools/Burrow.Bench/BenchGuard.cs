using System.Text.RegularExpressions;
using Burrow.Desktop;
using Burrow.Engine;

namespace Burrow.Bench;

/// <summary>
/// Every bench runs under the guard: an exception anywhere (a component's, which the game logs and
/// goes on from; a worker thread's; the bench's own) or an error-level log line other than the
/// game's own diagnostic lines fails the bench with a non-zero exit, naming the first. A bench whose
/// game failed unseen would otherwise report cheaper frames or quicker loads.
/// </summary>
internal static partial class BenchGuard
{
    sealed class Sink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.level == LogLevel.Error && !IsDiagnostic(entry.message))
                Fail("error line: " + entry.message);
        }
    }

    static readonly Sink sink = new();
    static readonly object gate = new();
    static string? first;
    static int failures;

    /// <summary>Whether anything failed so far; long benches stop early on it.</summary>
    public static bool failed => Volatile.Read(ref failures) > 0;

    /// <summary>Failures so far: exceptions and error lines.</summary>
    public static int failureCount => Volatile.Read(ref failures);

    /// <summary>Runs a bench under the guard; its exit code, or 1 when anything failed.</summary>
    public static int Run(string bench, Func<int> body)
    {
        Log.AddSink(sink);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Fail("unhandled exception: " + Describe(e.ExceptionObject as Exception));
        TaskScheduler.UnobservedTaskException += (_, e) => Fail("exception in a task nobody waited for: " + Describe(e.Exception));
        int code;
        try
        {
            code = body();
        }
        catch (Exception e)
        {
            Fail(Describe(e));
            code = 1;
        }
        // Tasks dropped with an exception report it when they are collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Log.RemoveSink(sink);
        if (first is null)
            return code;
        Console.Error.WriteLine($"{bench}: FAILED: {failures} failure(s); the first: {first}");
        return code == 0 ? 1 : code;
    }

    /// <summary>Fails the bench on every exception a component of the window's game throws (the host logs it and goes on).</summary>
    public static void Watch(DesktopHost host) => host.componentFailed += e => Fail("component exception: " + Describe(e));

    /// <summary>Records a failure; the first is the one reported.</summary>
    public static void Fail(string what)
    {
        lock (gate)
        {
            first ??= what;
            failures++;
        }
    }

    static string Describe(Exception? e)
    {
        if (e is AggregateException { InnerExceptions.Count: > 0 } all)
            return $"{all.Message} ({Describe(all.InnerExceptions[0])})";
        return e is null ? "unknown" : $"{e.GetType().Name}: {e.Message}";
    }

    /// <summary>
    /// The lines the game writes at error level by design: "close" when the debug panel closes, the
    /// gift bar's values joined by "_" on the reward screen, the coin balance before and after an
    /// upgrade bought with coins ("_" and the balance), and the line for a notification that opened
    /// the game.
    /// </summary>
    public static bool IsDiagnostic(string message) =>
        message is "close" or "<color=yellow> _Notification_ !  </color>"
        || DiagnosticLine().IsMatch(message);

    [GeneratedRegex(@"^(_-?\d+|-?\d+_-?\d+_-?\d+|[-+0-9.E]+_[-+0-9.E]+_[-+0-9.E]+_-?\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex DiagnosticLine();
}
