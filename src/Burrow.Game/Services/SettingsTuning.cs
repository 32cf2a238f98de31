/*
 * Holds the wording as properties whose initial values are the default English texts, and picks
 * the caption for a render quality. Load passes ContentJson a factory for an instance with those
 * defaults.
 */
namespace Burrow.Game;

/// <summary>Texts of the settings panel and of the notices about display settings, as content/tuning/settings.json holds them.</summary>
public sealed class SettingsTuning
{
    public const string FileName = "settings.json";

    public string title { get; set; } = "SETTINGS";
    public string display { get; set; } = "DISPLAY";
    public string fullScreen { get; set; } = "Full screen";
    public string vSync { get; set; } = "Vsync";
    public string renderQuality { get; set; } = "Render quality";
    public string qualityAuto { get; set; } = "AUTO";
    public string qualityHigh { get; set; } = "HIGH";
    public string qualityLow { get; set; } = "LOW";
    public string qualityLoweredNote { get; set; } = "Lowered at start to keep play smooth";
    /// <summary>
    /// Shown as a passing toast for twice the usual time, unlike the note above.
    /// </summary>
    public string qualityLoweredNotice { get; set; } = "Render quality lowered to keep play smooth. Change it in Settings.";
    public string sound { get; set; } = "SOUND";
    public string volume { get; set; } = "Volume";
    public string remindersSection { get; set; } = "REMINDERS";
    public string reminders { get; set; } = "Daily reminder";
    /// <summary>
    /// SettingsRows passes this and the off text to each switch as it is built, so a later change
    /// does not reach existing rows.
    /// </summary>
    public string on { get; set; } = "ON";
    public string off { get; set; } = "OFF";
    public string privacy { get; set; } = "PRIVACY";
    public string close { get; set; } = "CLOSE";

    /// <summary>The notice after F12; {0} is the picture's file name.</summary>
    public string screenshotSaved { get; set; } = "Screenshot saved: {0}";
    /// <summary>
    /// Used when the capture reports a null path.
    /// </summary>
    public string screenshotFailed { get; set; } = "The screenshot could not be saved";

    /// <summary>
    /// Any value other than Low or High reads as automatic, so a new quality level needs its own
    /// case here.
    /// </summary>
    public string Quality(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => qualityLow,
        RenderQuality.High => qualityHigh,
        _ => qualityAuto,
    };

    public static SettingsTuning Load() => ContentJson.ReadTuning(FileName, () => new SettingsTuning());
}
