namespace Burrow.Game;

/// <summary>Texts of the title card and the pause panel, as content/tuning/finish.json holds them.</summary>
public sealed class FinishTuning
{
    public const string FileName = "finish.json";

    public string gameTitle { get; set; } = "BURROW";
    public string gameTagline { get; set; } = "";
    public string pauseTitle { get; set; } = "PAUSED";
    public string resume { get; set; } = "RESUME";
    public string restart { get; set; } = "RESTART LEVEL";
    public string pauseHint { get; set; } = "";

    public static FinishTuning Load() => ContentJson.ReadTuning(FileName, () => new FinishTuning());
}
