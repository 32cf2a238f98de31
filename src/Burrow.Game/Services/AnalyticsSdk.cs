using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Progression statuses of the analytics service.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>
/// Our stand-in for the analytics service on the desktop: it records every call so tests can read
/// them, and writes them to the log.
/// </summary>
public static class AnalyticsSdk
{
    static readonly List<string> records = new();

    /// <summary>Every call recorded since start or <see cref="Clear"/>, as readable lines.</summary>
    public static IReadOnlyList<string> events => records;

    public static string customDimension { get; private set; } = "";

    public static bool initialized { get; private set; }

    public static void Initialize()
    {
        initialized = true;
        Record("initialize");
    }

    public static void ProgressionEvent(ProgressionStatus status, string progressionId) =>
        Record($"progression {status.ToString().ToLowerInvariant()} {progressionId}");

    public static void SetCustomDimension01(string dimension)
    {
        customDimension = dimension;
        Record($"dimension {dimension}");
    }

    static void Record(string line)
    {
        records.Add(line);
        Log.Info("analytics: " + line);
    }

    public static void Clear()
    {
        records.Clear();
        customDimension = "";
        initialized = false;
    }
}
