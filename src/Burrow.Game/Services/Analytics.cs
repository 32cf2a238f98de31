using Burrow.Engine;
using Burrow.Game;

namespace VORA;

/// <summary>
/// The facade to the analytics, attribution and social services. Brings the three up at start and
/// reports level progression keyed by the saved level number.
/// </summary>
public class Analytics : Component
{
    const string IdTemplate = "level000";

    public static Analytics instance = null!;

    static Action<bool>? hideGame;

    /// <summary>App token of the attribution service for this build.</summary>
    public string AttributionTokenAndroid = "";

    /// <summary>App token for builds for the other mobile platform; held, not read here.</summary>
    public string AttributionTokenIOS = "";

    protected override void Awake()
    {
        instance = this;
        if (SocialSdk.IsInitialized)
            SocialSdk.ActivateApp();
        else
            SocialSdk.Init(OnSocialInitialised, hideGame ??= OnHideGame);
        AnalyticsSdk.Initialize();
    }

    protected override void Start() => InitAttribution(AttributionTokenAndroid);

    void OnSocialInitialised()
    {
        if (!SocialSdk.IsInitialized)
        {
            Log.Error("Failed to initialize the social SDK");
            return;
        }
        SocialSdk.ActivateApp();
        SocialSdk.GetAppLink(DeepLinkCallback);
    }

    static void OnHideGame(bool isGameShown)
    {
    }

    void DeepLinkCallback(AppLinkResult result)
    {
        if (string.IsNullOrEmpty(result.url))
            return;
        // The link is only parsed; the game opens no screen for it.
        _ = Uri.TryCreate(result.url, UriKind.RelativeOrAbsolute, out _);
    }

    void InitAttribution(string appToken)
    {
        var config = new AttributionConfig(appToken, AttributionEnvironment.Production, true)
        {
            logLevel = AttributionLogLevel.Info,
            sendInBackground = true,
        };
        var obj = new SceneObject("Attribution");
        obj.AddComponent<AttributionComponent>();
        AttributionSdk.Start(config);
    }

    /// <summary>
    /// The 8-character progression id: "level000" with its last characters replaced by the number
    /// text, so 7 gives level007 and 1234 gives leve1234.
    /// </summary>
    public static string ProgressionId(string numberText)
    {
        var n = numberText.Length;
        // A text longer than the template has nothing left to overwrite; it stands on its own.
        if (n >= IdTemplate.Length)
            return numberText;
        return IdTemplate.Remove(IdTemplate.Length - n, n).Insert(IdTemplate.Length - n, numberText);
    }

    static string VipNumberText() => (PrefManager.GetLevelBig() - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".1";

    static string LevelText() => PrefManager.GetLevelBig().ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void GameStart()
    {
        var id = ProgressionId(LevelText());
        AnalyticsSdk.ProgressionEvent(ProgressionStatus.Start, id);
        Log.Info("Game START :" + id);
    }

    public static void GameStartVip()
    {
        var id = ProgressionId(VipNumberText());
        AnalyticsSdk.ProgressionEvent(ProgressionStatus.Start, id);
        Log.Info("Game START :" + id);
    }

    public static void GameWin()
    {
        var level = LevelText();
        AnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, ProgressionId(level));
        Log.Info("Game Win :" + level);
    }

    public static void GameWinVIP() => AnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, ProgressionId(VipNumberText()));

    public static void GameFail()
    {
        var level = LevelText();
        AnalyticsSdk.ProgressionEvent(ProgressionStatus.Fail, ProgressionId(level));
        Log.Info("Game Fail :" + level);
    }

    public static void GameRestart() => Log.Info("Game Restart :" + LevelText());

    public static void TutorialComplete() => Log.Info("Tutorial OK :" + LevelText());
}
