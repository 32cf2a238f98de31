using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Which advertisement the publisher kit has on screen.</summary>
public enum AdOnScreen
{
    None,
    Rewarded,
    Interstitial,
}

/// <summary>
/// The publisher kit on the desktop: ads are full-screen overlays drawn by <see cref="AdOverlayView"/>,
/// interstitials follow a frequency rule of their own (see <see cref="ShowInterstitial"/>), and the
/// remote configuration is a local file.
/// Every request and every change of state goes to the log. All callbacks run on the main thread,
/// from the overlay's buttons.
/// </summary>
public static partial class PublisherKit
{
    public const string RewardedUnit = "desktop-rewarded";
    public const string InterstitialUnit = "desktop-interstitial";
    public const string BannerUnit = "desktop-banner";

    /// <summary>Interstitials are shown from this level number on.</summary>
    public const int InterstitialFirstLevel = 3;

    /// <summary>
    /// Least play between two interstitials, in seconds of game time: the time an interstitial (or the
    /// pause panel) holds the game still does not count.
    /// </summary>
    public const float InterstitialMinGap = 60f;

    /// <summary>
    /// The game's say, asked at each interstitial request: true while it shows a moment no
    /// interstitial may cover (a treasure being revealed). The request is then skipped, as a real
    /// kit skips one the app has paused ads for.
    /// </summary>
    public static Func<bool>? keepScreenClear;

    /// <summary>Environment variable naming the remote-configuration file.</summary>
    public const string RemoteConfigVariable = "BURROW_REMOTE_CONFIG";

    /// <summary>Name of the remote-configuration file in the data folder, used when the variable is not set.</summary>
    public const string RemoteConfigFileName = "remote-config.ini";

    /// <summary>Largest remote-configuration file that is read.</summary>
    public const int MaxRemoteConfigBytes = 64 * 1024;

    static readonly List<Action> whenReady = new();
    static ShowAdRequest? current;
    static double lastInterstitialAt = double.NegativeInfinity;

    public static bool isInitialized { get; private set; }

    public static AdOnScreen onScreen { get; private set; }

    public static bool bannerVisible { get; private set; }

    /// <summary>True once the rewarded ad on screen has run long enough to pay out.</summary>
    public static bool rewardUnlocked { get; private set; }

    /// <summary>The overlay that draws the ads; without one no ad is available.</summary>
    public static AdOverlayView? presenter { get; private set; }

    /// <summary>A new game scene's overlay takes over: nothing of the previous scene is on screen any more, and pacing starts afresh.</summary>
    internal static void Attach(AdOverlayView view)
    {
        presenter = view;
        current = null;
        onScreen = AdOnScreen.None;
        bannerVisible = false;
        rewardUnlocked = false;
        lastInterstitialAt = double.NegativeInfinity;
    }

    internal static void Detach(AdOverlayView view)
    {
        if (ReferenceEquals(presenter, view))
            presenter = null;
    }

    /// <summary>The remote-configuration file; when null, the file named by <see cref="RemoteConfigVariable"/>, else <see cref="RemoteConfigFileName"/> in the data folder.</summary>
    public static string? remoteConfigPath;

    /// <summary>Name of the configuration the publisher serves, shipped in content/tuning.</summary>
    public const string ServedConfigFileName = "remote-config.ini";

    /// <summary>The configuration the publisher serves; when null, <see cref="ServedConfigFileName"/> in content/tuning.</summary>
    public static string? servedConfigPath;

    /// <summary>The reward every rewarded ad pays; the game only looks at whether it came.</summary>
    public static readonly AdReward Reward = new("reward", 1);

    /// <summary>Marks the kit ready and runs the actions that waited for it, in order.</summary>
    public static void Initialize()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        Log.Info("ads: kit initialised");
        for (var i = 0; i < whenReady.Count; i++)
            whenReady[i]();
        whenReady.Clear();
    }

    /// <summary>Runs <paramref name="action"/> once the kit is ready: at once when it already is.</summary>
    public static void WhenInitialized(Action action)
    {
        if (isInitialized)
            action();
        else
            whenReady.Add(action);
    }

    public static ShowAdRequest CreateShowAdRequest() => new();

    public static void ShowRewarded(ShowAdRequest request, int level)
    {
        Log.Info($"ads: rewarded requested on level {level}");
        if (!Available("rewarded"))
            return;
        current = request;
        onScreen = AdOnScreen.Rewarded;
        rewardUnlocked = false;
        presenter!.OpenRewarded();
        Log.Info("ads: rewarded displayed");
        Raise(request.onDisplayed, RewardedUnit);
    }

    /// <summary>
    /// Shows an interstitial unless the frequency rule says no: never before level
    /// <see cref="InterstitialFirstLevel"/>, never within <see cref="InterstitialMinGap"/> seconds of
    /// play after the last one, never while the game keeps the screen clear (<see cref="keepScreenClear"/>).
    /// A skipped request is logged with its reason and changes nothing.
    /// </summary>
    public static void ShowInterstitial(ShowAdRequest request, int level)
    {
        Log.Info($"ads: interstitial requested on level {level}");
        if (level < InterstitialFirstLevel)
        {
            Log.Info($"ads: interstitial skipped: level {level} is below {InterstitialFirstLevel}");
            return;
        }
        var now = Scene.current.clock.time;
        if (now - lastInterstitialAt < InterstitialMinGap)
        {
            Log.Info($"ads: interstitial skipped: the last one was {(now - lastInterstitialAt).ToString("0.0", CultureInfo.InvariantCulture)} s of play ago");
            return;
        }
        if (keepScreenClear?.Invoke() == true)
        {
            Log.Info("ads: interstitial skipped: the game keeps the screen clear");
            return;
        }
        if (!Available("interstitial"))
            return;
        lastInterstitialAt = now;
        current = request;
        onScreen = AdOnScreen.Interstitial;
        presenter!.OpenInterstitial();
        Log.Info("ads: interstitial displayed");
        Raise(request.onDisplayed, InterstitialUnit);
    }

    public static void ShowBanner(ShowAdRequest request)
    {
        Log.Info($"ads: banner requested on level {request.level}");
        if (!isInitialized || presenter == null)
        {
            Log.Info("ads: banner not available");
            return;
        }
        if (bannerVisible)
        {
            Log.Info("ads: banner already shown");
            return;
        }
        bannerVisible = true;
        presenter.SetBanner(true);
        Log.Info("ads: banner shown");
        Raise(request.onDisplayed, BannerUnit);
    }

    public static void HideBanner()
    {
        if (!bannerVisible)
        {
            Log.Info("ads: banner hide requested while none is shown");
            return;
        }
        bannerVisible = false;
        if (presenter != null)
            presenter.SetBanner(false);
        Log.Info("ads: banner hidden");
    }

    /// <summary>The overlay's countdown has run out: the collect button may pay.</summary>
    public static void UnlockReward()
    {
        if (onScreen != AdOnScreen.Rewarded || rewardUnlocked)
            return;
        rewardUnlocked = true;
        Log.Info("ads: reward ready");
    }

    /// <summary>The collect button: pays the reward, then closes the ad.</summary>
    public static void CollectReward()
    {
        if (onScreen != AdOnScreen.Rewarded || !rewardUnlocked)
            return;
        var request = current!;
        Finish();
        Log.Info("ads: reward paid");
        for (var i = 0; i < request.onRewardReceived.Count; i++)
            request.onRewardReceived[i](RewardedUnit, Reward);
        Log.Info("ads: rewarded hidden");
        Raise(request.onHidden, RewardedUnit);
    }

    /// <summary>The close button: a rewarded ad closed here pays nothing.</summary>
    public static void CloseAd()
    {
        var was = onScreen;
        if (was == AdOnScreen.None)
            return;
        var request = current!;
        Finish();
        if (was == AdOnScreen.Rewarded)
        {
            Log.Info("ads: rewarded closed before the reward");
            Raise(request.onHidden, RewardedUnit);
        }
        else
        {
            Log.Info("ads: interstitial hidden");
            Raise(request.onHidden, InterstitialUnit);
        }
    }

    static void Finish()
    {
        onScreen = AdOnScreen.None;
        rewardUnlocked = false;
        current = null;
        if (presenter != null)
            presenter.CloseOverlays();
    }

    static bool Available(string kind)
    {
        if (!isInitialized || presenter == null)
        {
            Log.Info($"ads: {kind} not available: the kit is not ready");
            return false;
        }
        if (onScreen != AdOnScreen.None)
        {
            Log.Info($"ads: {kind} not available: another ad is on screen");
            return false;
        }
        return true;
    }

    static void Raise(List<Action<string>> handlers, string unit)
    {
        for (var i = 0; i < handlers.Count; i++)
            handlers[i](unit);
    }

    /// <summary>
    /// Writes the remote configuration into <paramref name="record"/>: first the values the publisher
    /// serves (a file shipped in content/tuning), then the player's own file in the data folder, whose
    /// values win. Lines read "name = whole number"; '#' starts a comment. A missing file changes
    /// nothing; a bad line (a value that is no whole number or out of its range, an unknown name) is reported with
    /// the file and line and skipped, and the other lines still apply. A name given twice is reported once; the last
    /// value wins.
    /// </summary>
    public static void LoadRemoteData(TouchController.Remote record)
    {
        LoadConfigFile(servedConfigPath ?? ContentFolder.Tuning(ServedConfigFileName), record);
        var path = remoteConfigPath ?? Environment.GetEnvironmentVariable(RemoteConfigVariable);
        if (string.IsNullOrWhiteSpace(path))
            path = Path.Combine(DataFolder.Locate(), RemoteConfigFileName);
        LoadConfigFile(path, record);
    }

    static void LoadConfigFile(string path, TouchController.Remote record)
    {
        if (Directory.Exists(path))
        {
            Log.Error($"{path}: is a directory, not a remote configuration file; no remote values are read");
            return;
        }
        if (!File.Exists(path))
        {
            Log.Info($"ads: no remote configuration at {path}");
            return;
        }
        string[] lines;
        try
        {
            // A few dozen lines at most; a huge file is a mistake, not a configuration to hold in memory.
            var size = new FileInfo(path).Length;
            if (size > MaxRemoteConfigBytes)
            {
                Log.Error($"{path}: the remote configuration is {size} bytes; files over {MaxRemoteConfigBytes} bytes are not read");
                return;
            }
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the remote configuration cannot be read: {e.Message}");
            return;
        }
        var applied = 0;
        // A name given twice is most likely a slip; the last line wins, as it always has, and each is reported once.
        var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            if (line.Length == 0)
                continue;
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                Log.Error($"{path}:{i + 1}: expected \"name = value\", found \"{line}\"");
                continue;
            }
            var name = line[..eq].Trim();
            var text = line[(eq + 1)..].Trim();
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                Log.Error($"{path}:{i + 1}: the value of {name} is not a whole number: \"{text}\"");
                continue;
            }
            if (TouchController.Remote.RangeProblem(name, value) is { } range)
            {
                Log.Error($"{path}:{i + 1}: {name} = {value} is out of range ({range}); the line is skipped");
                continue;
            }
            if (!record.TrySet(name, value))
            {
                Log.Error($"{path}:{i + 1}: unknown remote value \"{name}\"");
                continue;
            }
            if (!firstLine.TryAdd(name, i + 1) && repeated.Add(name))
                Log.Error($"{path}:{i + 1}: {name} is given again (first on line {firstLine[name]}); the last value is used");
            applied++;
        }
        Log.Info($"ads: remote configuration loaded from {path}: {applied} values");
    }

    /// <summary>Forgets every request, pacing and readiness; tests call it between runs.</summary>
    public static void Reset()
    {
        whenReady.Clear();
        current = null;
        lastInterstitialAt = double.NegativeInfinity;
        isInitialized = false;
        onScreen = AdOnScreen.None;
        bannerVisible = false;
        rewardUnlocked = false;
        presenter = null;
        remoteConfigPath = null;
        consentStatus = ConsentStatus.Applies;
        debuggerVisible = false;
        panels = null;
        servedConfigPath = null;
    }
}
