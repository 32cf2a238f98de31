using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Applies the player's settings when the game starts, and answers the window actions: full screen
/// (F11) switches and is kept as the setting, the screenshot (F12) is saved and a short notice says
/// where. It
/// also tells the player when the start's frame-rate check lowered the render quality.
/// </summary>
public class SettingsKeeper : Component
{
    public static SettingsKeeper? instance;

    /// <summary>The notice that floats in near the top of the screen.</summary>
    public UiToast notice = null!;

    public SettingsTuning texts = new();

    protected override void Awake() => instance = this;

    // After every creation step, so the sound manager has set its silent listener first.
    protected override void Start() => PlayerSettings.ApplyAll();

    protected override void Update()
    {
        if (Input.GetActionDown(InputActions.FullScreen))
        {
            PlayerSettings.SetFullScreen(!Screen.fullScreen);
            SettingsPanel.instance?.Refresh();
        }
        if (Input.GetActionDown(InputActions.Screenshot))
            ScreenCapture.CaptureScreenshot(ScreenshotSaved);
    }

    void ScreenshotSaved(string? path)
    {
        if (this == null)
            return;
        notice.Show(path is null ? texts.screenshotFailed : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.screenshotSaved, Path.GetFileName(path)));
    }

    /// <summary>The start's frame-rate check has run; says so on screen when its lowering stands.</summary>
    public void FrameRateCheckDone(bool lowered)
    {
        if (PlayerSettings.FrameRateCheckDone(lowered))
            notice.Show(texts.qualityLoweredNotice, UiToast.Seconds * 2f);
    }
}
