using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The result of an app-link request: the link the app was opened with, if any.</summary>
public sealed record AppLinkResult(string? url);

/// <summary>
/// Our stand-in for the social platform service: initialise, activate the app and fetch the app's
/// deep link. Calls are recorded for tests; on the desktop the app is opened without a link.
/// </summary>
public static class SocialSdk
{
    static readonly List<string> records = new();

    public static IReadOnlyList<string> events => records;

    public static bool IsInitialized { get; private set; }

    /// <summary>Tests set this to make the next initialisation fail.</summary>
    public static bool failInitialisation;

    /// <summary>The link handed to app-link requests; none on the desktop.</summary>
    public static string? deepLinkUrl;

    public static void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        _ = onHideGame;
        Record("init");
        IsInitialized = !failInitialisation;
        onInitComplete();
    }

    public static void ActivateApp() => Record("activate");

    public static void GetAppLink(Action<AppLinkResult> callback)
    {
        Record("app link");
        callback(new AppLinkResult(deepLinkUrl));
    }

    static void Record(string line)
    {
        records.Add(line);
        Log.Info("social: " + line);
    }

    public static void Clear()
    {
        records.Clear();
        IsInitialized = false;
        failInitialisation = false;
        deepLinkUrl = null;
    }
}
