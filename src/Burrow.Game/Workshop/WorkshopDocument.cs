using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>What kind of object of a stage a selection names.</summary>
public enum WorkshopItem
{
    None,
    Gate,
    Key,
    SpeedPad,
    Crate,
    Door,
    Prop,
    Treasure,
}

/// <summary>One object of the level being edited: its kind, its stage and its place in that stage's list.</summary>
public readonly record struct WorkshopSelection(WorkshopItem item, int stage, int index)
{
    public static readonly WorkshopSelection none = new(WorkshopItem.None, -1, -1);

    public bool isNone => item == WorkshopItem.None;
}

/// <summary>
/// The level open in the workshop, apart from any view of it: a level file held in the form the
/// workshop writes (every ground a mask), the edits a player makes to it, undo and redo of each, and
/// the content check run after every edit. Stage and order fields that follow from the stages'
/// places (last, display numbers) are kept right by every edit.
/// </summary>
public sealed partial class WorkshopDocument
{
    readonly WorkshopTuning tuning;
    bool stroking;
    bool strokeChanged;

    WorkshopDocument(LevelFile file, string name, WorkshopTuning tuning)
    {
        this.file = file;
        this.name = name;
        this.tuning = tuning;
        Fold();
        Normalise();
        history = new WorkshopHistory(ContentJson.Write(file, compact: true));
        Recheck();
    }

    /// <summary>The level as it stands. Edits go through the document's operations, never straight to the file.</summary>
    public LevelFile file { get; private set; }

    /// <summary>The file name it is saved under, without the extension; empty until it is saved.</summary>
    public string name { get; set; }

    public WorkshopHistory history { get; }

    /// <summary>Rises with every change, so a view knows to draw again.</summary>
    public int revision { get; private set; }

    /// <summary>True when there are changes since the level was opened or saved.</summary>
    public bool unsaved { get; private set; }

    /// <summary>What the content check finds wrong; empty when the level can be played.</summary>
    public IReadOnlyList<string> problems => checkProblems;

    List<string> checkProblems = new();

    public bool passes => checkProblems.Count == 0;

    /// <summary>The stage the player is working on.</summary>
    public int stage { get; private set; }

    /// <summary>The ground of <see cref="stage"/> the size controls act on.</summary>
    public int ground { get; private set; }

    public WorkshopSelection selection { get; private set; } = WorkshopSelection.none;

    /// <summary>What the last undo or redo did, for a short note on screen.</summary>
    public string lastNote { get; private set; } = "";

    public StageData currentStage => file.stages[stage];

    /// <summary>A new level: one stage of the default size, full of cells, in the default family.</summary>
    public static WorkshopDocument New(WorkshopTuning tuning)
    {
        var theme = LevelThemes.Get(LevelThemes.DefaultTheme);
        var file = new LevelFile
        {
            look = new LookData { theme = LevelThemes.DefaultTheme, floor = theme.floor, wall = theme.wall },
        };
        file.stages.Add(NewStage(ColourFor(theme, 0), tuning.newColumns, tuning.newRows, -tuning.newColumns * DefaultCell * 0.5f, NearEdge));
        return new WorkshopDocument(file, "", tuning);
    }

    /// <summary>Opens a copy of <paramref name="source"/>; the source is left as it was.</summary>
    public static WorkshopDocument Open(LevelFile source, string name, WorkshopTuning tuning) =>
        new(Copy(source), name, tuning);

    /// <summary>A deep copy of a level, by writing it out and reading it back.</summary>
    public static LevelFile Copy(LevelFile source) =>
        ContentJson.Parse<LevelFile>(ContentJson.Write(source, compact: true), out var error)
        ?? throw new InvalidOperationException($"a level could not be copied: {error}");

    /// <summary>The level written as a level file.</summary>
    public string Write() => ContentJson.Write(file) + "\n";

    /// <summary>A frozen copy to play or save: later edits do not reach it.</summary>
    public LevelAsset Snapshot(string assetName) => new(assetName, Copy(file));

    /// <summary>Marks the level as saved under <paramref name="savedName"/>.</summary>
    public void Saved(string savedName)
    {
        name = savedName;
        unsaved = false;
        revision++;
    }

    public void SetTitle(string? title)
    {
        var t = string.IsNullOrWhiteSpace(title) ? null : title.Trim();
        if (t == file.title)
            return;
        file.title = t;
        Commit("title");
    }

    // ------------------------------------------------------------------------------------------
    // Stage, ground and selection

    public void SelectStage(int index)
    {
        if (index < 0 || index >= file.stages.Count || index == stage)
            return;
        stage = index;
        ground = 0;
        selection = WorkshopSelection.none;
        revision++;
    }

    public void SelectGround(int index)
    {
        if (index < 0 || index >= currentStage.grounds.Count || index == ground)
            return;
        ground = index;
        revision++;
    }

    public void Select(WorkshopSelection chosen)
    {
        if (chosen == selection)
            return;
        selection = Exists(chosen) ? chosen : WorkshopSelection.none;
        revision++;
    }

    /// <summary>Whether <paramref name="s"/> still names an object of the level.</summary>
    public bool Exists(WorkshopSelection s)
    {
        if (s.isNone || s.stage < 0 || s.stage >= file.stages.Count)
            return false;
        var st = file.stages[s.stage];
        return s.item switch
        {
            WorkshopItem.Gate => s.index < st.gates.Count,
            WorkshopItem.Key => s.index < st.keys.Count,
            WorkshopItem.SpeedPad => s.index < st.speedPads.Count,
            WorkshopItem.Crate => s.index < st.boxes.Count,
            WorkshopItem.Door => s.index < st.doors.Count,
            WorkshopItem.Prop => s.index < file.environment.Count,
            WorkshopItem.Treasure => st.reveal is not null,
            _ => false,
        } && s.index >= 0;
    }

    // ------------------------------------------------------------------------------------------
    // Edits, undo and redo

    /// <summary>Starts a run of changes (a brush stroke, a drag) that is undone as one edit.</summary>
    public void BeginStroke()
    {
        stroking = true;
        strokeChanged = false;
    }

    /// <summary>Ends the run of changes begun by <see cref="BeginStroke"/>, recording it as <paramref name="what"/>.</summary>
    public void EndStroke(string what)
    {
        if (!stroking)
            return;
        stroking = false;
        if (strokeChanged)
            Commit(what);
    }

    public bool isStroking => stroking;

    // Every change ends here: in a stroke it is only drawn; otherwise it is checked and recorded.
    void Commit(string what)
    {
        revision++;
        if (stroking)
        {
            strokeChanged = true;
            return;
        }
        Normalise();
        if (history.Record(what, ContentJson.Write(file, compact: true)))
            unsaved = true;
        Recheck();
    }

    public bool Undo() => Step(history.Undo(out var level, out var what), level, what, "Undid");

    public bool Redo() => Step(history.Redo(out var level, out var what), level, what, "Redid");

    bool Step(bool moved, string level, string what, string verb)
    {
        if (!moved)
            return false;
        EndStroke("");
        file = ContentJson.Parse<LevelFile>(level, out var error) ?? throw new InvalidOperationException($"the workshop's own record could not be read: {error}");
        stage = Math.Clamp(stage, 0, file.stages.Count - 1);
        ground = Math.Clamp(ground, 0, file.stages[stage].grounds.Count - 1);
        if (!Exists(selection))
            selection = WorkshopSelection.none;
        lastNote = $"{verb} {what}";
        unsaved = true;
        revision++;
        Recheck();
        return true;
    }

    void Recheck()
    {
        try
        {
            checkProblems = LevelContentCheck.Check(new LevelAsset(string.IsNullOrEmpty(name) ? "workshop" : name, file));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The check is meant to catch every fault; a level that gets past it into a failure still cannot be played.
            checkProblems = [$"the level could not be worked out ({e.GetType().Name}: {e.Message})"];
        }
    }

    // The fields that follow from the stages' places: which is last, the stage display and its place on it.
    void Normalise()
    {
        var n = file.stages.Count;
        for (var i = 0; i < n; i++)
        {
            var s = file.stages[i];
            s.last = i == n - 1;
            s.levelShowerNo = n - 1;
            s.midNo = i + 1;
        }
        // The treasure is the level's: it stays on the last stage whatever stage moves.
        if (n > 1 && file.stages[^1].reveal is null)
        {
            for (var i = 0; i < n - 1; i++)
            {
                if (file.stages[i].reveal is not { } reveal || file.stages[i].kind == LevelBuilder.VipKind)
                    continue;
                file.stages[i].reveal = null;
                file.stages[^1].reveal = reveal;
                break;
            }
        }
    }

    // Every ground in the workshop's form: a mask of exactly its rows and columns, shapes folded in.
    void Fold()
    {
        foreach (var s in file.stages)
        {
            foreach (var g in s.grounds)
                FoldGround(g);
        }
    }

    static void FoldGround(GroundData g)
    {
        var layout = GroundLayout.From(g);
        var columns = Math.Clamp(layout.columns, 1, LevelSpace.MaxGridSide);
        var rows = Math.Clamp(layout.rows, 1, LevelSpace.MaxGridSide);
        if (columns != layout.columns || rows != layout.rows)
        {
            g.columns = columns;
            g.rows = rows;
            g.mask = Enumerable.Repeat(new string(Empty, columns), rows).ToList();
            g.shapes = null;
            return;
        }
        var none = new TileFill.Result { columns = columns, rows = rows, filled = new bool[columns * rows] };
        g.mask = TileFill.Mask(layout, none);
        g.shapes = null;
        g.columns = columns;
        g.rows = rows;
    }

    // ------------------------------------------------------------------------------------------
    // Defaults

    const float DefaultCell = 0.5f;

    /// <summary>Where a new level's first ground starts, on z: the vehicle starts a little way into it.</summary>
    const float NearEdge = -1.25f;

    internal const char Cell = '#';
    internal const char Empty = '.';

    static Color ColourFor(ThemeData theme, int index) =>
        theme.cells.Count > 0 ? theme.cells[index % theme.cells.Count] : new GroundData().color;

    static StageData NewStage(Color colour, int columns, int rows, float originX, float originZ)
    {
        var ground = new GroundData
        {
            id = "g1",
            color = colour,
            cell = DefaultCell,
            columns = columns,
            rows = rows,
            origin = new Vector2(originX, originZ),
            mask = Enumerable.Repeat(new string(Cell, columns), rows).ToList(),
        };
        var s = new StageData { kind = LevelBuilder.NormalKind };
        s.grounds.Add(ground);
        return s;
    }

    static float Round(float v) => MathF.Round(v * 100f) / 100f;

    static Vector2 Round(Vector2 v) => new(Round(v.X), Round(v.Y));
}
