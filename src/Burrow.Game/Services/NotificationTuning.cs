namespace Burrow.Game;

/// <summary>The daily reminder's titles and texts, as content/tuning/notifications.json holds them.</summary>
public sealed class NotificationTuning
{
    public const string FileName = "notifications.json";

    public string[] titles { get; set; } = [];
    public string[] texts { get; set; } = [];

    public static NotificationTuning Load() => ContentJson.ReadTuning(FileName, () => new NotificationTuning());
}
