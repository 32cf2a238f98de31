/*
 * Holds the look and wording of the game's flow as plain settable data, with a default for every
 * property in its initialiser. Load hands the file name and a factory to ContentJson.ReadTuning,
 * and the factory builds an instance carrying those defaults. Nothing here checks a value, so code
 * that reads a property must cope with whatever was set, including an empty array.
 */
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The flow's colours, texts and VIP offer levels, as content/tuning/flow.json holds them.</summary>
public sealed class FlowTuning
{
    public const string FileName = "flow.json";

    public Color passedLevelColor { get; set; } = Color.FromBytes(76, 203, 126);
    public Color currentLevelColor { get; set; } = Color.FromBytes(255, 182, 39);
    public Color nextLevelsColor { get; set; } = Color.white;
    public Color passedLevelColorText { get; set; } = Color.white;
    public Color currentLevelColorText { get; set; } = Color.FromBytes(38, 40, 58);
    public Color nextLevelsColorText { get; set; } = Color.FromBytes(138, 144, 166);
    /// <summary>
    /// Empty by default, so an instance straight from the factory names no level.
    /// </summary>
    public int[] vipLevelOfferLevelNumbers { get; set; } = [];
    public string tapToStart { get; set; } = "TAP TO DIG";
    public string tutorial { get; set; } = "HOLD AND DRAG TO STEER";
    public string levelWord { get; set; } = "LEVEL";

    /// <summary>The level row's title, and the mark standing for the level, while a VIP level is played.</summary>
    public string vipLevelWord { get; set; } = "VIP LEVEL";
    public string vipMark { get; set; } = "VIP";
    public Color vipLevelColor { get; set; } = Color.FromBytes(142, 68, 173);
    public Color vipLevelColorText { get; set; } = Color.white;
    public string bonusText { get; set; } = "BONUS";
    public string coinSign { get; set; } = "$";
    public string levelComplete { get; set; } = "LEVEL COMPLETE!";
    public string feverText { get; set; } = "FEVER!";
    public string museumButton { get; set; } = "MUSEUM";
    public string boosterButton { get; set; } = "BOOST";
    public string[] openLayerTexts { get; set; } = ["DEEPER!"];
    public Color openLayerTextColor { get; set; } = Color.FromBytes(255, 210, 63);
    public Color waterColor { get; set; } = Color.FromBytes(79, 195, 247);
    /// <summary>
    /// The initialiser runs per instance, so two instances never share this array; the default
    /// holds one colour.
    /// </summary>
    public Color[] confettiColors { get; set; } = [Color.FromBytes(255, 182, 39)];

    /// <summary>
    /// The lambda builds the defaults only when ReadTuning calls it, and a new set on each call.
    /// </summary>
    public static FlowTuning Load() => ContentJson.ReadTuning(FileName, () => new FlowTuning());
}
