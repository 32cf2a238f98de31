using System.Numerics;

namespace Burrow.Game;

/// <summary>Cell edits: the brush, the box and the fill, on the ground under the point.</summary>
public sealed partial class WorkshopDocument
{
    /// <summary>Largest brush, in cells across.</summary>
    public const int MaxBrush = 5;

    /// <summary>
    /// The ground of stage <paramref name="s"/> whose grid holds the point <paramref name="p"/> (stage
    /// space, x and z), preferring the ground the size controls act on; with its row (from the near
    /// edge) and column. False when the point is on no ground's grid.
    /// </summary>
    public bool GroundAt(int s, Vector2 p, out int g, out int row, out int column)
    {
        var grounds = file.stages[s].grounds;
        for (var k = -1; k < grounds.Count; k++)
        {
            var index = k < 0 ? (s == stage ? ground : -1) : k;
            if (index < 0 || index >= grounds.Count)
                continue;
            var d = grounds[index];
            var c = (int)MathF.Floor((p.X - d.origin.X) / d.cell);
            var r = (int)MathF.Floor((p.Y - d.origin.Y) / d.cell);
            if (c >= 0 && c < d.columns && r >= 0 && r < d.rows)
            {
                (g, row, column) = (index, r, c);
                return true;
            }
        }
        (g, row, column) = (-1, -1, -1);
        return false;
    }

    /// <summary>Whether the place at (<paramref name="row"/>, <paramref name="column"/>) of a ground holds a cell.</summary>
    public static bool HasCell(GroundData g, int row, int column)
    {
        var line = g.mask![g.rows - 1 - row];
        return column < line.Length && line[column] is not Empty and not ' ';
    }

    /// <summary>
    /// Paints (or with <paramref name="add"/> false erases) a square of <paramref name="brush"/> cells
    /// centred on the point, on the ground under it. True when a cell changed.
    /// </summary>
    public bool Brush(Vector2 p, int brush, bool add)
    {
        if (!GroundAt(stage, p, out var g, out var row, out var column))
            return false;
        brush = Math.Clamp(brush, 1, MaxBrush);
        var low = -(brush - 1) / 2;
        return SetCells(g, row + low, column + low, row + low + brush - 1, column + low + brush - 1, add, add ? "paint" : "erase");
    }

    /// <summary>Fills (or empties) the box between two points, on the ground under the first one, clipped to its grid.</summary>
    public bool Box(Vector2 from, Vector2 to, bool add)
    {
        if (!GroundAt(stage, from, out var g, out var r0, out var c0))
            return false;
        var d = currentStage.grounds[g];
        var c1 = (int)MathF.Floor((to.X - d.origin.X) / d.cell);
        var r1 = (int)MathF.Floor((to.Y - d.origin.Y) / d.cell);
        return SetCells(g, Math.Min(r0, r1), Math.Min(c0, c1), Math.Max(r0, r1), Math.Max(c0, c1), add, add ? "box" : "box cut");
    }

    /// <summary>
    /// Fills the empty area round the point with cells, as far as the ground's cells and the edge of its
    /// grid enclose it, with the flood-fill tile. Null when it filled, else why not.
    /// </summary>
    public string? Fill(Vector2 p)
    {
        if (!GroundAt(stage, p, out var g, out var row, out var column))
            return "Fill starts on a ground's grid.";
        var data = currentStage.grounds[g];
        var layout = GroundLayout.From(data);
        var result = TileFill.Fill(layout, row, column, out var error);
        if (result is null)
            return error;
        data.mask = TileFill.Mask(layout, result);
        Commit("fill");
        return null;
    }

    bool SetCells(int g, int r0, int c0, int r1, int c1, bool add, string what)
    {
        var d = currentStage.grounds[g];
        r0 = Math.Max(r0, 0);
        c0 = Math.Max(c0, 0);
        r1 = Math.Min(r1, d.rows - 1);
        c1 = Math.Min(c1, d.columns - 1);
        var changed = false;
        var mask = d.mask!;
        for (var r = r0; r <= r1; r++)
        {
            var i = d.rows - 1 - r;
            var line = mask[i].ToCharArray();
            var lineChanged = false;
            for (var c = c0; c <= c1; c++)
            {
                var has = line[c] is not Empty and not ' ';
                if (has == add)
                    continue;
                line[c] = add ? Cell : Empty;
                lineChanged = true;
            }
            if (!lineChanged)
                continue;
            mask[i] = new string(line);
            changed = true;
        }
        if (changed)
            Commit(what);
        return changed;
    }
}
