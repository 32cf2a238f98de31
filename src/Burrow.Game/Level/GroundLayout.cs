/*
 * Turns one ground's data into three parallel lists that hold the column, row and colour index of
 * each cell. From runs Fill, which settles the grid size, draws the mask and then the shapes into
 * a temporary byte grid, and reads the filled places out into the lists. Faults in the data don't
 * throw here; they are collected as text in problems while the work goes on as far as it can.
 * LevelAsset may then call ClearAround, which drops cells and so shifts the indices of those after
 * them.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The cells of one ground, worked out once from its grid and its mask or shapes: which places hold
/// a cell and, on VIP stages, which palette colour each shows.
/// </summary>
public sealed class GroundLayout
{
    /// <summary>
    /// The three lists share one index, so an entry must be added to or removed from all of them
    /// together.
    /// </summary>
    readonly List<int> cellColumns = new();
    readonly List<int> cellRows = new();
    readonly List<byte> cellColours = new();

    /// <summary>
    /// Private, so a layout comes only from From, which fills it before handing it out.
    /// </summary>
    GroundLayout(GroundData data) => this.data = data;

    public GroundData data { get; }

    public int columns { get; private set; }

    public int rows { get; private set; }

    public int count => cellColumns.Count;

    /// <summary>Colours by index; 0 is the ground's own colour, the rest come from the palette.</summary>
    public List<Color> colours { get; } = new();

    /// <summary>What is wrong with the grid, mask or shapes; empty when the layout is sound.</summary>
    public List<string> problems { get; } = new();

    public int ColumnOf(int i) => cellColumns[i];

    public int RowOf(int i) => cellRows[i];

    public int ColourOf(int i) => cellColours[i];

    /// <summary>Centre of cell <paramref name="i"/> on x and z, in stage space.</summary>
    public Vector2 CentreOf(int i) =>
        new(data.origin.X + (cellColumns[i] + 0.5f) * data.cell, data.origin.Y + (cellRows[i] + 0.5f) * data.cell);

    /// <summary>Lowest and highest corner of the grid on x and z.</summary>
    public (Vector2 min, Vector2 max) Bounds() =>
        (data.origin, data.origin + new Vector2(columns * data.cell, rows * data.cell));

    /// <summary>Leaves out every cell whose box would overlap the rectangle of half size <paramref name="half"/> around <paramref name="centre"/>.</summary>
    public void ClearAround(Vector2 centre, Vector2 half)
    {
        // Half the side of a cell's box, which covers only the CellFill share of its grid place.
        var reach = data.cell * LevelSpace.CellFill * 0.5f;
        // Runs backwards because RemoveAt shifts later entries down; going forwards would skip the
        // cell after each removed one.
        for (var i = cellColumns.Count - 1; i >= 0; i--)
        {
            var c = CentreOf(i);
            if (MathF.Abs(c.X - centre.X) < half.X + reach && MathF.Abs(c.Y - centre.Y) < half.Y + reach)
            {
                cellColumns.RemoveAt(i);
                cellRows.RemoveAt(i);
                cellColours.RemoveAt(i);
            }
        }
    }

    public static GroundLayout From(GroundData data)
    {
        var layout = new GroundLayout(data);
        layout.Fill();
        return layout;
    }

    void Fill()
    {
        // Must come before BuildPalette, which numbers its colours from the current count; this
        // keeps index 0 for the ground's own colour.
        colours.Add(data.color);
        columns = data.columns;
        rows = data.rows;
        var mask = data.mask;
        if (mask is not null && mask.Count > 0)
        {
            // A size of 0 is taken from the mask. Lines of 3 and 5 characters give 5 columns, and
            // ApplyMask then reports the shorter line.
            if (rows == 0)
                rows = mask.Count;
            if (columns == 0)
            {
                for (var i = 0; i < mask.Count; i++)
                    columns = Math.Max(columns, mask[i].Length);
            }
        }
        // Written as a negation so that NaN is reported too.
        if (!(data.cell > 0f))
            problems.Add($"cell size must be above 0, not {data.cell}");
        // Returns before the grid is allocated, so a bad size leaves the layout without cells.
        if (columns < 1 || rows < 1 || columns > LevelSpace.MaxGridSide || rows > LevelSpace.MaxGridSide)
        {
            problems.Add($"grid of {columns} × {rows} must have 1 to {LevelSpace.MaxGridSide} columns and rows");
            return;
        }
        // Grid values: 0 is no cell, otherwise the colour index plus 1. The first palette colour
        // has index 1, is drawn as 2 and is stored as 1 again.
        var grid = new byte[columns * rows];
        var paletteIndex = BuildPalette();
        // Without a mask, a ground that has shapes starts empty, and one without shapes is full.
        if (mask is not null && mask.Count > 0)
            ApplyMask(mask, grid, paletteIndex);
        else if (data.shapes is null || data.shapes.Count == 0)
            Array.Fill(grid, (byte)1);
        if (data.shapes is not null)
        {
            // Shapes go over the mask in list order, so a later one wins where they overlap.
            for (var i = 0; i < data.shapes.Count; i++)
                ApplyShape(data.shapes[i], i, grid);
        }
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var v = grid[r * columns + c];
                if (v == 0)
                    continue;
                cellColumns.Add(c);
                cellRows.Add(r);
                cellColours.Add((byte)(v - 1));
            }
        }
    }

    Dictionary<char, byte> BuildPalette()
    {
        var index = new Dictionary<char, byte>();
        if (data.palette is null)
            return index;
        foreach (var (key, colour) in data.palette)
        {
            if (key.Length != 1 || key is "#" or "." or " ")
            {
                problems.Add($"palette key \"{key}\" must be one character other than '#', '.' and ' '");
                continue;
            }
            // The own colour counts towards the 200, so the highest index is 199 and index plus 1
            // still fits in a byte.
            if (colours.Count >= 200)
            {
                problems.Add("palette holds more than 199 colours");
                break;
            }
            index[key[0]] = (byte)colours.Count;
            colours.Add(colour);
        }
        return index;
    }

    // Mask rows run from the far edge to the near one, as the grid looks from the start.
    void ApplyMask(List<string> mask, byte[] grid, Dictionary<char, byte> palette)
    {
        if (mask.Count != rows)
            problems.Add($"mask has {mask.Count} rows but the grid has {rows}");
        for (var i = 0; i < mask.Count && i < rows; i++)
        {
            var line = mask[i];
            if (line.Length != columns)
                problems.Add($"mask row {i + 1} has {line.Length} characters but the grid has {columns} columns");
            // Flips the rows: with 3 rows, the first mask line lands in grid row 2.
            var r = rows - 1 - i;
            for (var c = 0; c < line.Length && c < columns; c++)
            {
                var ch = line[c];
                if (ch is '.' or ' ')
                    continue;
                if (ch == '#')
                {
                    grid[r * columns + c] = 1;
                }
                else if (palette.TryGetValue(ch, out var k))
                {
                    grid[r * columns + c] = (byte)(k + 1);
                }
                else
                {
                    problems.Add($"mask row {i + 1} uses '{ch}', which the palette does not name");
                    // The unknown character still makes a cell, in the ground's own colour.
                    grid[r * columns + c] = 1;
                }
            }
        }
    }

    void ApplyShape(ShapeData shape, int number, byte[] grid)
    {
        byte value;
        switch (shape.op)
        {
            case "add":
                // An added shape also resets cells the mask coloured to the ground's own colour.
                value = 1;
                break;
            case "cut":
                value = 0;
                break;
            default:
                problems.Add($"shape {number + 1} has op \"{shape.op}\"; use \"add\" or \"cut\"");
                return;
        }
        if (shape.rect is { Length: 4 } rect && shape.ellipse is null)
        {
            // Clipped to the grid: a rect of [-1, 0, 3, 2] fills columns 0 and 1 of rows 0 and 1.
            for (var r = Math.Max(0, rect[1]); r < Math.Min(rows, rect[1] + rect[3]); r++)
            {
                for (var c = Math.Max(0, rect[0]); c < Math.Min(columns, rect[0] + rect[2]); c++)
                    grid[r * columns + c] = value;
            }
        }
        else if (shape.ellipse is { Length: 4 } e && shape.rect is null && e[2] > 0f && e[3] > 0f)
        {
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < columns; c++)
                {
                    // A cell belongs to the ellipse when its centre does. For [2, 2, 1, 1], column
                    // 1 of row 1 gives 0.25 + 0.25 and is in; column 0 gives 2.25 + 0.25 and is
                    // out.
                    var dx = (c + 0.5f - e[0]) / e[2];
                    var dz = (r + 0.5f - e[1]) / e[3];
                    if (dx * dx + dz * dz <= 1f)
                        grid[r * columns + c] = value;
                }
            }
        }
        else
        {
            problems.Add($"shape {number + 1} needs exactly one of rect [column, row, width, height] or ellipse [column, row, radius x, radius z] with positive radii");
        }
    }
}
