using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Progression statuses of the analytics service.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>What happened to an advertisement, as the analytics service counts it.</summary>
public enum AdAction
{
    Show,
    RewardReceived,
}

/// <summary>Kinds of advertisement the analytics service tells apart.</summary>
public enum AdType
{
    RewardedVideo,
    Interstitial,
    Banner,
}

/// <summary>
/// Our stand-in for the analytics service on the desktop: it records every call so tests can read
/// them, and writes them to the log.
/// </summary>
public static class AnalyticsSdk
{
    // A long session sends thousands of events; only the latest are kept for reading back.
    public const int KeptRecords = 2000;

    static readonly List<string> records = new();

    /// <summary>The calls recorded since start or <see cref="Clear"/>, the latest <see cref="KeptRecords"/> of them, as readable lines.</summary>
    public static IReadOnlyList<string> events => records;

    public static string customDimension { get; private set; } = "";

    public static bool initialized { get; private set; }

    public static void Initialize()
    {
        initialized = true;
        Record("initialize");
    }

    /// <summary>One progression event with a single progression level, e.g. "progression start level007".</summary>
    public static void ProgressionEvent(ProgressionStatus status, string progressionId) =>
        Record($"progression {status.ToString().ToLowerInvariant()} {progressionId}");

    /// <summary>One ad event, e.g. "ad show rewarded-video ad1 +500Coin".</summary>
    public static void AdEvent(AdAction action, AdType type, string sdkName, string placement) =>
        Record($"ad {ActionName(action)} {TypeName(type)} {sdkName} {placement}");

    public static void SetCustomDimension01(string dimension)
    {
        customDimension = dimension;
        Record($"dimension {dimension}");
    }

    static string ActionName(AdAction action) => action == AdAction.Show ? "show" : "reward-received";

    static string TypeName(AdType type) => type switch
    {
        AdType.RewardedVideo => "rewarded-video",
        AdType.Interstitial => "interstitial",
        _ => "banner",
    };

    static void Record(string line)
    {
        if (records.Count >= KeptRecords)
            records.RemoveRange(0, records.Count - KeptRecords + 1);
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
