using System.Numerics;

namespace Burrow.Game;

/// <summary>
/// Stage edits: adding, removing and reordering stages, their kind and size, the level's family and
/// the grounds' colours, and the doors of a door chain. A stage's grounds stand one behind the other
/// from the near edge, each door in the gap between two of them, spanning the stage from wall to wall.
/// </summary>
public sealed partial class WorkshopDocument
{
    /// <summary>Most stages a level may have.</summary>
    public const int MaxStages = 4;

    /// <summary>Most grounds of one door chain.</summary>
    public const int MaxGrounds = 4;

    /// <summary>Smallest grid side the size controls go down to.</summary>
    public const int MinSide = 3;

    const float DoorThickness = 0.3f;
    const float DoorHeight = 1.1f;
    const float DoorCentreY = 0.15f;

    /// <summary>Rows a door takes out of its ground: its thickness and the floor the check wants on either side.</summary>
    public static int DoorRows(float cell) => (int)MathF.Ceiling((2f * LevelContentCheck.DoorRoom + DoorThickness) / cell - 1e-4f);

    /// <summary>Adds a stage after the last one, a little larger on every side, so it holds the stage before it.</summary>
    public void AddStage()
    {
        if (file.stages.Count >= MaxStages)
            return;
        var last = file.stages.Count - 1;
        var (min, max) = LevelBuilder.AreaOf(new LevelAsset("workshop", file), last);
        var cell = file.stages[last].grounds.Count > 0 ? file.stages[last].grounds[0].cell : DefaultCell;
        var columns = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / cell - 1e-4f), MinSide, LevelSpace.MaxGridSide);
        var rows = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / cell - 1e-4f), MinSide, LevelSpace.MaxGridSide);
        var theme = LevelThemes.Get(file.look.theme);
        var added = NewStage(ColourFor(theme, file.stages.Count), columns, rows, Round(min.X), Round(min.Y));
        added.grounds[0].cell = cell;
        added.position = file.stages[last].position;
        added.kind = file.stages[last].kind;
        file.stages.Add(added);
        stage = file.stages.Count - 1;
        ground = 0;
        selection = WorkshopSelection.none;
        Commit("add stage");
    }

    /// <summary>Removes stage <paramref name="index"/>; the last stage left cannot go.</summary>
    public void RemoveStage(int index)
    {
        if (file.stages.Count <= 1 || index < 0 || index >= file.stages.Count)
            return;
        file.stages.RemoveAt(index);
        stage = Math.Clamp(stage > index ? stage - 1 : stage, 0, file.stages.Count - 1);
        ground = 0;
        selection = WorkshopSelection.none;
        Commit("remove stage");
    }

    /// <summary>Moves stage <paramref name="index"/> one place earlier (−1) or later (+1) in the playing order.</summary>
    public void MoveStage(int index, int by)
    {
        var to = index + Math.Sign(by);
        if (index < 0 || index >= file.stages.Count || to < 0 || to >= file.stages.Count)
            return;
        (file.stages[index], file.stages[to]) = (file.stages[to], file.stages[index]);
        stage = to;
        selection = WorkshopSelection.none;
        Commit("reorder stages");
    }

    /// <summary>Earth ("normal") or grass: thin cells with grass particles.</summary>
    public void SetKind(string kind)
    {
        if (kind is not (LevelBuilder.NormalKind or LevelBuilder.GrassKind) || currentStage.kind == kind)
            return;
        currentStage.kind = kind;
        Commit("stage kind");
    }

    /// <summary>
    /// Makes the stage <paramref name="columns"/> cells wider on each side (every ground of it) and its
    /// chosen ground <paramref name="rows"/> rows deeper at the far edge; negative values shrink. New
    /// places are filled with cells.
    /// </summary>
    public void Resize(int columns, int rows)
    {
        var grounds = currentStage.grounds;
        var changed = false;
        for (var k = 0; k < grounds.Count; k++)
        {
            var g = grounds[k];
            var c = Math.Clamp(g.columns + 2 * columns, MinSide, LevelSpace.MaxGridSide);
            var r = k == ground ? Math.Clamp(g.rows + rows, MinSide, LevelSpace.MaxGridSide) : g.rows;
            if (c == g.columns && r == g.rows)
                continue;
            ResizeGround(g, c, r);
            changed = true;
        }
        if (!changed)
            return;
        Relayout(currentStage);
        Commit("stage size");
    }

    /// <summary>
    /// Puts a door across the stage at the point: the ground under it splits there into two grounds of
    /// a door chain, the door in the gap of <see cref="DoorRows"/> rows between them.
    /// </summary>
    public bool AddDoor(Vector2 p)
    {
        var grounds = currentStage.grounds;
        if (grounds.Count >= MaxGrounds || !GroundAt(stage, p, out var g, out var row, out _))
            return false;
        var d = grounds[g];
        var gap = DoorRows(d.cell);
        var cut = Math.Clamp(row - gap / 2, 1, d.rows - gap - 1);
        if (d.rows < gap + 2)
            return false;
        SplitGround(currentStage, g, cut, gap);
        ground = g + 1;
        Relayout(currentStage);
        selection = new WorkshopSelection(WorkshopItem.Door, stage, g);
        Commit("add door");
        return true;
    }

    /// <summary>Takes door <paramref name="index"/> away: the grounds before and behind it join again, the gap filled with cells.</summary>
    public void RemoveDoor(int index)
    {
        var s = currentStage;
        if (index < 0 || index >= s.grounds.Count - 1)
            return;
        MergeGrounds(s, index);
        ground = Math.Min(ground, s.grounds.Count - 1);
        Relayout(s);
        selection = WorkshopSelection.none;
        Commit("remove door");
    }

    /// <summary>Moves door <paramref name="index"/> to the row under the point.</summary>
    public bool MoveDoor(int index, Vector2 p)
    {
        var s = currentStage;
        if (index < 0 || index >= s.grounds.Count - 1)
            return false;
        var before = ContentJson.Write(s, compact: true);
        var cell = s.grounds[index].cell;
        var gap = DoorRows(cell);
        MergeGrounds(s, index);
        var merged = s.grounds[index];
        var row = (int)MathF.Floor((p.Y - merged.origin.Y) / merged.cell);
        var cut = Math.Clamp(row - gap / 2, 1, merged.rows - gap - 1);
        SplitGround(s, index, cut, gap);
        Relayout(s);
        if (ContentJson.Write(s, compact: true) == before)
            return false;
        selection = new WorkshopSelection(WorkshopItem.Door, stage, index);
        Commit("move door");
        return true;
    }

    /// <summary>The level's family: its land and sky, and the floor, wall and ground colours it is written with.</summary>
    public void SetFamily(string theme)
    {
        var t = LevelThemes.Find(theme);
        if (t is null || file.look.theme == theme)
            return;
        file.look.theme = theme;
        file.look.floor = t.floor;
        file.look.wall = t.wall;
        for (var s = 0; s < file.stages.Count; s++)
        {
            var st = file.stages[s];
            for (var g = 0; g < st.grounds.Count; g++)
                st.grounds[g].color = ColourFor(t, s + g);
            foreach (var door in st.doors)
                door.color = t.wall;
        }
        Commit("family");
    }

    /// <summary>The next family of the list.</summary>
    public void NextFamily()
    {
        var names = LevelThemes.names.ToList();
        if (names.Count == 0)
            return;
        var i = names.IndexOf(file.look.theme);
        SetFamily(names[(i + 1) % names.Count]);
    }

    /// <summary>Gives the chosen ground the next colour of the family's ground colours.</summary>
    public void NextGroundColour()
    {
        var cells = LevelThemes.Get(file.look.theme).cells;
        if (cells.Count == 0)
            return;
        var g = currentStage.grounds[ground];
        var i = cells.IndexOf(g.color);
        g.color = cells[(i + 1) % cells.Count];
        Commit("ground colour");
    }

    static void ResizeGround(GroundData g, int columns, int rows)
    {
        var shift = (columns - g.columns) / 2;
        var old = g.mask!;
        var mask = new List<string>(rows);
        // Far rows first; new rows come at the far edge, so the near rows keep their places.
        for (var i = 0; i < rows; i++)
        {
            var source = i - (rows - g.rows);
            var line = new char[columns];
            for (var c = 0; c < columns; c++)
            {
                var from = c - shift;
                line[c] = source >= 0 && source < old.Count && from >= 0 && from < g.columns
                    ? (from < old[source].Length ? old[source][from] : Empty)
                    : Cell;
            }
            mask.Add(new string(line));
        }
        var centre = g.origin.X + g.columns * g.cell * 0.5f;
        g.origin = new Vector2(Round(centre - columns * g.cell * 0.5f), g.origin.Y);
        g.columns = columns;
        g.rows = rows;
        g.mask = mask;
    }

    // Ground g becomes its rows below the cut and, behind a gap of the given rows, the rows above it.
    static void SplitGround(StageData s, int g, int cut, int gap)
    {
        var d = s.grounds[g];
        var mask = d.mask!;
        var nearRows = cut;
        var farRows = d.rows - cut - gap;
        var behind = new GroundData
        {
            id = "",
            color = d.color,
            cell = d.cell,
            height = d.height,
            columns = d.columns,
            rows = farRows,
            origin = new Vector2(d.origin.X, d.origin.Y + (cut + gap) * d.cell),
            mask = mask.GetRange(0, farRows),
            palette = d.palette,
            remainingGroundCount = d.remainingGroundCount,
        };
        d.mask = mask.GetRange(d.rows - nearRows, nearRows);
        d.rows = nearRows;
        s.grounds.Insert(g + 1, behind);
        WireChain(s);
    }

    // Grounds g and g + 1 become one again, the gap between them full of cells.
    static void MergeGrounds(StageData s, int g)
    {
        var near = s.grounds[g];
        var far = s.grounds[g + 1];
        var columns = Math.Max(near.columns, far.columns);
        var gap = Math.Max(0, (int)MathF.Round((far.origin.Y - (near.origin.Y + near.rows * near.cell)) / near.cell));
        var mask = new List<string>();
        foreach (var line in far.mask!)
            mask.Add(Widen(line, far.columns, columns, Empty));
        for (var i = 0; i < gap; i++)
            mask.Add(new string(Cell, columns));
        foreach (var line in near.mask!)
            mask.Add(Widen(line, near.columns, columns, Empty));
        var centre = near.origin.X + near.columns * near.cell * 0.5f;
        near.origin = new Vector2(Round(centre - columns * near.cell * 0.5f), near.origin.Y);
        near.columns = columns;
        near.rows = Math.Min(mask.Count, LevelSpace.MaxGridSide);
        near.mask = mask.GetRange(mask.Count - near.rows, near.rows);
        s.grounds.RemoveAt(g + 1);
        WireChain(s);
    }

    static string Widen(string line, int from, int to, char pad)
    {
        if (from >= to)
            return line;
        var left = (to - from) / 2;
        return new string(pad, left) + line + new string(pad, to - from - left);
    }

    // The chain runs in list order: each ground but the last opens the door behind it and names the
    // ground behind that door as next.
    static void WireChain(StageData s)
    {
        var grounds = s.grounds;
        var ids = new HashSet<string>();
        var fresh = grounds.Any(g => string.IsNullOrEmpty(g.id) || !ids.Add(g.id));
        for (var k = 0; k < grounds.Count; k++)
        {
            if (fresh)
                grounds[k].id = $"g{k + 1}";
            grounds[k].door = null;
            grounds[k].next = null;
        }
        if (grounds.Count == 1)
        {
            s.doors.Clear();
            return;
        }
        while (s.doors.Count < grounds.Count - 1)
            s.doors.Add(new DoorData { color = s.doors.Count > 0 ? s.doors[0].color : new DoorData().color });
        while (s.doors.Count > grounds.Count - 1)
            s.doors.RemoveAt(s.doors.Count - 1);
        for (var k = 0; k < grounds.Count - 1; k++)
        {
            s.doors[k].id = $"d{k + 1}";
            grounds[k].door = s.doors[k].id;
            grounds[k].next = grounds[k + 1].id;
        }
    }

    // The grounds stand one behind the other from the first one's near edge, centred on it, each
    // door in the middle of the gap before the next ground and as wide as the stage.
    void Relayout(StageData s)
    {
        var grounds = s.grounds;
        s.area = null;
        var first = grounds[0];
        var centre = first.origin.X + first.columns * first.cell * 0.5f;
        for (var k = 1; k < grounds.Count; k++)
        {
            var before = grounds[k - 1];
            var g = grounds[k];
            var top = before.origin.Y + before.rows * before.cell;
            g.origin = new Vector2(Round(centre - g.columns * g.cell * 0.5f), Round(top + DoorRows(before.cell) * before.cell));
        }
        WireChain(s);
        if (grounds.Count < 2)
            return;
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var g in grounds)
        {
            min = MathF.Min(min, g.origin.X);
            max = MathF.Max(max, g.origin.X + g.columns * g.cell);
        }
        min -= LevelBuilder.AreaMargin;
        max += LevelBuilder.AreaMargin;
        for (var k = 0; k < s.doors.Count; k++)
        {
            var before = grounds[k];
            var top = before.origin.Y + before.rows * before.cell;
            var gapMiddle = (top + grounds[k + 1].origin.Y) * 0.5f;
            var door = s.doors[k];
            door.position = new Vector3(Round((min + max) * 0.5f), DoorCentreY, Round(gapMiddle));
            door.size = new Vector3(Round(max - min), DoorHeight, DoorThickness);
            // A door the workshop put in takes the walls' colour, as the shipped doors do.
            if (door.color == new DoorData().color)
                door.color = file.look.wall;
        }
    }
}
