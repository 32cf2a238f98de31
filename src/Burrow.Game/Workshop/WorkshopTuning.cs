/*
 * Holds the workshop's texts, the size of a new level's ground, the limits of the pilot's proof
 * and the scenery presets, each with a built-in value set where the property is declared. Load is
 * the way in: it reads the file through ContentJson.ReadTuning, then checks the two lists that the
 * tools and the scenery choice depend on. A wrong number of tool names or an empty preset list is
 * replaced there, so the result has one name for each WorkshopTool and at least one preset.
 */
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A piece of scenery the workshop places in one go: its pieces around the spot it is put.</summary>
public sealed class WorkshopPreset
{
    public string name { get; set; } = "";
    public List<PropData> pieces { get; set; } = new();
}

/// <summary>The workshop's texts, the scenery it offers and its defaults, as content/tuning/workshop.json holds them; its treasures are the museum's.</summary>
public sealed class WorkshopTuning
{
    public const string FileName = "workshop.json";

    /// <summary>The level players must have reached (one past the level won) for the start panel to offer the workshop.</summary>
    public int openLevel { get; set; } = 6;

    /// <summary>How much faster than play the pilot proves a level, and how long it may take in game seconds.</summary>
    public float proofSpeed { get; set; } = 4f;
    /// <summary>
    /// Counted in game seconds, not real ones: at the default speed of 4, a limit of 240 is about
    /// 60 seconds of waiting.
    /// </summary>
    public float proofTimeLimit { get; set; } = 240f;

    /// <summary>A new level's first ground: its columns and rows.</summary>
    public int newColumns { get; set; } = 15;
    /// <summary>
    /// Both sizes count cells, not world units; the view multiplies them by the ground's cell size.
    /// The default 15 by 24 makes 360 cells.
    /// </summary>
    public int newRows { get; set; } = 24;

    public string workshopButton { get; set; } = "WORKSHOP";
    public string myLevels { get; set; } = "MY LEVELS";
    public string newLevel { get; set; } = "NEW LEVEL";
    public string untitled { get; set; } = "UNTITLED";
    public string back { get; set; } = "BACK";
    public string save { get; set; } = "SAVE";
    public string saveDraft { get; set; } = "SAVE DRAFT";
    public string undo { get; set; } = "UNDO";
    public string redo { get; set; } = "REDO";
    public string playTest { get; set; } = "PLAY TEST";
    public string proveIt { get; set; } = "PROVE IT";
    public string ready { get; set; } = "READY TO PLAY";
    public string draft { get; set; } = "DRAFT";
    public string refused { get; set; } = "REFUSED";
    public string fromFile { get; set; } = "FROM FILE";
    public string play { get; set; } = "PLAY";
    public string edit { get; set; } = "EDIT";
    public string copy { get; set; } = "COPY";
    public string delete { get; set; } = "DELETE";
    public string export { get; set; } = "EXPORT";
    public string restore { get; set; } = "RESTORE";
    public string cancel { get; set; } = "CANCEL";
    public string nameLabel { get; set; } = "FILE NAME";
    public string titleLabel { get; set; } = "TITLE";
    public string tools { get; set; } = "TOOLS";
    /// <summary>
    /// NEW LEVEL is plain text here, not taken from the newLevel property, so a change to that
    /// label needs the same change in this sentence.
    /// </summary>
    public string noLevels { get; set; } = "No levels yet. Make one with NEW LEVEL.";
    public string proving { get; set; } = "THE PILOT IS PLAYING…";
    /// <summary>
    /// The {0} marks where the number of seconds goes, so a replacement text must keep it to show
    /// the time.
    /// </summary>
    public string proofWon { get; set; } = "WON IN {0} S";
    public string proofLost { get; set; } = "NOT WON IN {0} S";
    public string testWon { get; set; } = "LEVEL WON IN {0} S";
    public string testLeft { get; set; } = "PLAY TEST ENDED";
    /// <summary>
    /// Names the BACK button in plain words; keep it in step with the back property.
    /// </summary>
    public string unsavedLeave { get; set; } = "Not saved yet: BACK again leaves without saving.";
    /// <summary>
    /// The three-door limit is only described here; changing the words does not change the rule.
    /// </summary>
    public string doorRefused { get; set; } = "A door goes across a ground with room for it; a stage takes at most three doors.";
    public string startLabel { get; set; } = "START";
    public string grass { get; set; } = "GRASS";
    public string earth { get; set; } = "EARTH";
    public string groundWord { get; set; } = "GROUND";
    public string boxFill { get; set; } = "FILL";
    public string boxCut { get; set; } = "CUT";
    public string still { get; set; } = "STILL";
    public string across { get; set; } = "SWINGS";
    public string toAndFro { get; set; } = "TO AND FRO";
    public string turn { get; set; } = "TURN";
    public string removeStage { get; set; } = "REMOVE";
    public string gateTimes { get; set; } = "TIMES";
    public string gatePlus { get; set; } = "PLUS";
    public string stage { get; set; } = "STAGE";
    public string move { get; set; } = "MOVE";
    public string narrower { get; set; } = "NARROWER";
    public string wider { get; set; } = "WIDER";
    public string shorter { get; set; } = "SHORTER";
    public string longer { get; set; } = "LONGER";
    public string family { get; set; } = "FAMILY";
    public string colour { get; set; } = "COLOUR";
    public string defaultName { get; set; } = "my level";
    public string saved { get; set; } = "Saved {0}.";
    public string savedDraft { get; set; } = "Saved {0} as a draft: it cannot be played until it passes the check.";
    public string copied { get; set; } = "Copied to {0}.";
    public string exported { get; set; } = "Exported to {0}.";
    public string movedAside { get; set; } = "{0} was moved aside to levels/deleted.";
    public string removedFromList { get; set; } = "{0} was taken off the list; the file stays where it is.";
    public string restored { get; set; } = "Brought back as {0}.";
    public string blocked { get; set; } = "Fix the problems first: a level that fails the check cannot be played.";
    public string treasureOnLast { get; set; } = "The treasure belongs to the last stage.";
    public string gateNoTurn { get; set; } = "Gates and the treasure do not turn; R turns keys, pads, crates and scenery.";

    /// <summary>Names of the tools, in the order of their number keys.</summary>
    public string[] toolNames { get; set; } =
        ["SELECT", "PAINT", "ERASE", "BOX", "FILL", "GATE", "KEY", "PAD", "CRATE", "DOOR", "PROP", "TREASURE"];

    /// <summary>
    /// Starts empty so that Load can tell when no preset was given and add its own.
    /// </summary>
    public List<WorkshopPreset> props { get; set; } = new();

    /// <summary>
    /// Gets the tuning from the content file and mends it before anyone sees it. Both repairs
    /// change the loaded object in place, so the other values from the file are kept.
    /// </summary>
    public static WorkshopTuning Load()
    {
        var tuning = ContentJson.ReadTuning(FileName, () => new WorkshopTuning());
        // Names go with tools by position, so the count must equal the enum's, now 12. With 11
        // names there is no telling which tool was left out, and the names after the gap would sit
        // on the wrong tools; the whole array is replaced instead of being padded. A new
        // WorkshopTool member needs a name in the built-in list too.
        if (tuning.toolNames.Length != Enum.GetValues<WorkshopTool>().Length)
        {
            Log.Error($"Tuning {FileName}: toolNames needs {Enum.GetValues<WorkshopTool>().Length} names; using the built-in ones");
            // A fresh instance supplies the names, so the built-in list is written in one place
            // only.
            tuning.toolNames = new WorkshopTuning().toolNames;
        }
        // Keeps the preset list from being empty. The rock is one sphere flattened to 0.75 high,
        // which the top-down view would draw as a 1.2 by 1 ellipse.
        if (tuning.props.Count == 0)
            tuning.props.Add(new WorkshopPreset { name = "rock", pieces = [new PropData { shape = "sphere", position = new(0f, 0.2f, 0f), scale = new(1.2f, 0.75f, 1f), color = Color.FromBytes(138, 138, 138) }] });
        return tuning;
    }
}
