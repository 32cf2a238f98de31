using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Fills an enclosed area of a ground's grid for level authors, the way the <see cref="test1"/>
/// tile does in a scene: the grid's cells and a ring around the grid become walls, one tile goes
/// down on the seed place, and the tiles copy themselves frame by frame until no free place is
/// left. Runs in a headless scene of its own, so it is for tools and tests, not for the game.
/// </summary>
public static class TileFill
{
    /// <summary>Name the tiles look for when they touch something.</summary>
    public const string WallName = "wall";

    // Tiles are a little smaller than their places, so neighbours never touch and only rays see them.
    const float TileSize = 0.9f;

    /// <summary>What a fill found: per place (row-major, row 0 nearest) whether a tile filled it.</summary>
    public sealed class Result
    {
        public int columns { get; init; }
        public int rows { get; init; }
        public bool[] filled { get; init; } = [];
        public int count { get; init; }
        public int frames { get; init; }

        public bool IsFilled(int row, int column) => filled[row * columns + column];
    }

    /// <summary>
    /// Fills from (<paramref name="seedRow"/>, <paramref name="seedColumn"/>) in a grid of
    /// <paramref name="columns"/> × <paramref name="rows"/> places, where <paramref name="occupied"/>
    /// names the places that hold a cell. Returns null with a reason when the seed is off the grid or on a cell.
    /// </summary>
    public static Result? Fill(int columns, int rows, Func<int, int, bool> occupied, int seedRow, int seedColumn, out string? error)
    {
        if (columns < 1 || rows < 1)
        {
            error = $"the grid of {columns} × {rows} has no places";
            return null;
        }
        if (seedRow < 0 || seedRow >= rows || seedColumn < 0 || seedColumn >= columns)
        {
            error = $"row {seedRow}, column {seedColumn} lies outside the grid of {rows} rows and {columns} columns";
            return null;
        }
        if (occupied(seedRow, seedColumn))
        {
            error = $"row {seedRow}, column {seedColumn} holds a cell; the seed must be an empty place";
            return null;
        }
        error = null;
        // The fill may run inside the game (the workshop's fill tool): its scene of its own must leave
        // the game's scene and saved store as they were, so it borrows the store and hands the scene back.
        var game = Scene.hasCurrent ? Scene.current : null;
        try
        {
            return Run(columns, rows, occupied, seedRow, seedColumn);
        }
        finally
        {
            if (game is not null)
                Scene.current = game;
        }
    }

    static Result Run(int columns, int rows, Func<int, int, bool> occupied, int seedRow, int seedColumn)
    {
        using var host = new HeadlessHost(build: _ => Build(columns, rows, occupied, seedRow, seedColumn), store: Prefs.store);
        var free = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (!occupied(r, c))
                    free++;
            }
        }
        var filled = new bool[columns * rows];
        var count = 1;
        var frames = 0;
        // The tiles spread one place per frame, so a frame that adds none ends the fill.
        while (frames <= free + 1)
        {
            host.Step();
            frames++;
            var now = Count(host.scene, columns, rows, filled);
            if (now == count)
                break;
            count = now;
        }
        return new Result { columns = columns, rows = rows, filled = filled, count = count, frames = frames };
    }

    /// <summary>Fills an enclosed area of <paramref name="layout"/>; rows count from the near edge, as in shapes.</summary>
    public static Result? Fill(GroundLayout layout, int seedRow, int seedColumn, out string? error)
    {
        var cells = new bool[layout.columns * layout.rows];
        for (var i = 0; i < layout.count; i++)
            cells[layout.RowOf(i) * layout.columns + layout.ColumnOf(i)] = true;
        return Fill(layout.columns, layout.rows, (r, c) => cells[r * layout.columns + c], seedRow, seedColumn, out error);
    }

    /// <summary>
    /// The ground's mask rows, far to near, with the filled places added as '#'. Cells keep the
    /// character they had in the mask (palette colours stay); with <paramref name="markFill"/> the
    /// new places show as '+' instead, for a look before writing.
    /// </summary>
    public static List<string> Mask(GroundLayout layout, Result fill, bool markFill = false)
    {
        var chars = new char[layout.rows][];
        for (var r = 0; r < layout.rows; r++)
            chars[r] = new string('.', layout.columns).ToCharArray();
        var mask = layout.data.mask;
        for (var i = 0; i < layout.count; i++)
        {
            var r = layout.RowOf(i);
            var c = layout.ColumnOf(i);
            var line = mask is not null && mask.Count == layout.rows ? mask[layout.rows - 1 - r] : null;
            chars[r][c] = line is not null && c < line.Length && line[c] is not '.' and not ' ' ? line[c] : '#';
        }
        for (var r = 0; r < layout.rows; r++)
        {
            for (var c = 0; c < layout.columns; c++)
            {
                if (fill.IsFilled(r, c))
                    chars[r][c] = markFill ? '+' : '#';
            }
        }
        var rows = new List<string>(layout.rows);
        for (var r = layout.rows - 1; r >= 0; r--)
            rows.Add(new string(chars[r]));
        return rows;
    }

    static Vector3 PlaceAt(int row, int column) => new(column, 0f, row);

    static void Build(int columns, int rows, Func<int, int, bool> occupied, int seedRow, int seedColumn)
    {
        var walls = new SceneObject("Walls").transform;
        for (var r = -1; r <= rows; r++)
        {
            for (var c = -1; c <= columns; c++)
            {
                var edge = r < 0 || r >= rows || c < 0 || c >= columns;
                if (!edge && !occupied(r, c))
                    continue;
                var wall = new SceneObject(WallName, walls);
                wall.transform.position = PlaceAt(r, c);
                wall.AddComponent<BoxCollider>();
            }
        }
        var tile = new SceneObject("Tile", null, false);
        tile.transform.position = PlaceAt(seedRow, seedColumn);
        tile.AddComponent<BoxCollider>().size = new Vector3(TileSize);
        var probe = tile.AddComponent<test1>();
        probe.distance = 1f;
        probe.myObje = probe;
        probe.once = true;
        tile.SetActive(true);
    }

    // Every tile is a top-level object of the fill's scene; its position names its place.
    static int Count(Scene scene, int columns, int rows, bool[] filled)
    {
        Array.Clear(filled);
        var n = 0;
        var roots = scene.roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<test1>() is null)
                continue;
            var p = roots[i].position;
            var c = (int)MathF.Round(p.X);
            var r = (int)MathF.Round(p.Z);
            n++;
            if (r >= 0 && r < rows && c >= 0 && c < columns)
                filled[r * columns + c] = true;
        }
        return n;
    }
}
