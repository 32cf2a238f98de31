using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Environments the attribution service reports to.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

/// <summary>Log levels of the attribution service.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
    Suppress,
}

/// <summary>Start-up settings of the attribution service.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        this.appToken = appToken;
        this.environment = environment;
        this.allowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string appToken { get; }

    public AttributionEnvironment environment { get; }

    public bool allowSuppressLogLevel { get; }

    public AttributionLogLevel logLevel = AttributionLogLevel.Info;

    public bool sendInBackground;
}

/// <summary>
/// Our stand-in for the install-attribution service: it keeps the configuration it was started
/// with and records its calls for tests.
/// </summary>
public static class AttributionSdk
{
    static readonly List<string> records = new();

    public static IReadOnlyList<string> events => records;

    /// <summary>The configuration of the last start; null until started.</summary>
    public static AttributionConfig? startedWith { get; private set; }

    public static void Start(AttributionConfig config)
    {
        startedWith = config;
        Record($"start token={config.appToken} environment={config.environment.ToString().ToLowerInvariant()} " +
            $"log={config.logLevel.ToString().ToLowerInvariant()} background={(config.sendInBackground ? "on" : "off")}");
    }

    internal static void Record(string line)
    {
        records.Add(line);
        Log.Info("attribution: " + line);
    }

    public static void Clear()
    {
        records.Clear();
        startedWith = null;
    }
}
