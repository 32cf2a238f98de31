using System.Text.Json.Serialization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The interface colours. content/tuning/ui.json is their only source: every key must be there, and
/// a file that cannot be read or lacks a key is reported and replaced by <see cref="Plain"/>, a
/// readable black-and-white stand-in, rather than by a second copy of the designer's colours.
/// </summary>
public sealed class UiPalette
{
    public const string FileName = "ui.json";

    [JsonRequired] public Color text { get; set; }
    [JsonRequired] public Color textDark { get; set; }
    [JsonRequired] public Color textMuted { get; set; }
    [JsonRequired] public Color outline { get; set; }
    [JsonRequired] public Color panel { get; set; }
    [JsonRequired] public Color panelLight { get; set; }
    [JsonRequired] public Color primary { get; set; }
    [JsonRequired] public Color primaryDark { get; set; }
    [JsonRequired] public Color accent { get; set; }
    [JsonRequired] public Color success { get; set; }
    [JsonRequired] public Color barBack { get; set; }
    [JsonRequired] public Color barFill { get; set; }
    [JsonRequired] public Color segment { get; set; }
    [JsonRequired] public Color cover { get; set; }
    [JsonRequired] public Color dim { get; set; }
    [JsonRequired] public Color flash { get; set; }
    [JsonRequired] public Color coin { get; set; }

    /// <summary>The keyboard and pad focus ring, and the dark rim on both sides of it that keeps it readable on light things.</summary>
    [JsonRequired] public Color focusRing { get; set; }
    [JsonRequired] public Color focusRingRim { get; set; }

    /// <summary>Warnings: a price the player cannot pay yet.</summary>
    public Color danger { get; set; } = Color.FromBytes(255, 90, 95);

    public static UiPalette Load() => ContentJson.ReadTuning(FileName, Plain);

    static UiPalette? loaded;

    /// <summary>The palette read once per process, for builders that are not handed the scene's (levels).</summary>
    public static UiPalette shared => loaded ??= Load();

    /// <summary>The stand-in when ui.json cannot be used: light things white, dark things black, the rest grey.</summary>
    public static UiPalette Plain()
    {
        var light = Color.white;
        var dark = Color.black;
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        return new UiPalette
        {
            text = light,
            textDark = dark,
            textMuted = grey,
            outline = dark,
            panel = new Color(0f, 0f, 0f, 0.85f),
            panelLight = light,
            primary = light,
            primaryDark = grey,
            accent = light,
            success = light,
            barBack = new Color(0f, 0f, 0f, 0.6f),
            barFill = light,
            segment = new Color(1f, 1f, 1f, 0.25f),
            cover = dark,
            dim = new Color(0f, 0f, 0f, 0.65f),
            flash = new Color(1f, 1f, 1f, 0.7f),
            coin = light,
            focusRing = light,
            focusRingRim = dark,
        };
    }
}
