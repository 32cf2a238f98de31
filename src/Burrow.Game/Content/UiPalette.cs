using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The interface colours, as content/tuning/ui.json holds them.</summary>
public sealed class UiPalette
{
    public const string FileName = "ui.json";

    public Color text { get; set; } = Color.white;
    public Color textDark { get; set; } = Color.FromBytes(38, 40, 58);
    public Color textMuted { get; set; } = Color.FromBytes(138, 144, 166);
    public Color panel { get; set; } = Color.FromBytes(30, 34, 51, 230);
    public Color panelLight { get; set; } = Color.FromBytes(255, 255, 255, 242);
    public Color primary { get; set; } = Color.FromBytes(255, 182, 39);
    public Color primaryDark { get; set; } = Color.FromBytes(201, 133, 0);
    public Color accent { get; set; } = Color.FromBytes(63, 169, 245);
    public Color success { get; set; } = Color.FromBytes(76, 203, 126);
    public Color barBack { get; set; } = Color.FromBytes(30, 34, 51, 179);
    public Color barFill { get; set; } = Color.FromBytes(255, 182, 39);
    public Color segment { get; set; } = Color.FromBytes(255, 255, 255, 64);
    public Color cover { get; set; } = Color.black;
    public Color dim { get; set; } = Color.FromBytes(0, 0, 0, 166);
    public Color flash { get; set; } = Color.FromBytes(255, 255, 255, 179);
    public Color coin { get; set; } = Color.FromBytes(255, 210, 63);

    /// <summary>Warnings: a price the player cannot pay yet.</summary>
    public Color danger { get; set; } = Color.FromBytes(255, 90, 95);

    public static UiPalette Load() => ContentJson.ReadTuning(FileName, () => new UiPalette());
}
