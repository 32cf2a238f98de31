/*
 * Checks the flood fill that TileFill computes on a grid, and the test1 tile that spreads by
 * spawning copies in a scene. The grid tests pass a mask through Cell and Fill and look at the
 * count, the filled places and the error text. The scene tests build tiles and walls in a
 * HeadlessHost, step it frame by frame and collect the tiles again with Tiles.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class TileFillTests
{
    // Rows are written far to near, as in a level mask; '#' is a cell.
    static readonly string[] room =
    [
        "........",
        ".######.",
        ".#....#.",
        ".#....#.",
        ".#....#.",
        ".######.",
        "........",
    ];

    /// <summary>
    /// Turns a grid row, counted from the near edge, into a mask line, counted from the far edge:
    /// with seven lines, row 0 reads mask[6] and row 6 reads mask[0].
    /// </summary>
    static bool Cell(string[] mask, int row, int column) => mask[mask.Length - 1 - row][column] == '#';

    /// <summary>
    /// For seeds that must be accepted: the assertion on error runs first, so a refused seed fails
    /// with its reason and not with a null result.
    /// </summary>
    static TileFill.Result Fill(string[] mask, int row, int column)
    {
        var result = TileFill.Fill(mask[0].Length, mask.Length, (r, c) => Cell(mask, r, c), row, column, out var error);
        Assert.Null(error);
        return result!;
    }

    [Fact]
    public void One_tile_inside_a_walled_room_fills_exactly_the_room_and_stops()
    {
        var result = Fill(room, 3, 3);
        // The open inside is rows 2 to 4 by columns 2 to 5, so 3 × 4 = 12 places.
        Assert.Equal(12, result.count);
        for (var r = 0; r < room.Length; r++)
        {
            for (var c = 0; c < room[0].Length; c++)
            {
                var inside = r is >= 2 and <= 4 && c is >= 2 and <= 5;
                Assert.True(inside == result.IsFilled(r, c), $"row {r} column {c}");
            }
        }
        // The room is four places wide: the far side fills too, and the fill ends in a few frames.
        Assert.True(result.frames <= 8, $"{result.frames} frames");
    }

    [Fact]
    public void A_seed_outside_the_room_fills_the_ring_around_it_up_to_the_grid_edge()
    {
        var result = Fill(room, 0, 0);
        // The grid has 56 places and the walled block, inside included, takes 30, which leaves a
        // ring of 26.
        Assert.Equal(8 * 7 - 6 * 5, result.count);
        Assert.False(result.IsFilled(3, 3));
        Assert.True(result.IsFilled(6, 7));
    }

    /// <summary>
    /// Row 1, column 1 is a corner of the wall. Columns run from 0 to 7, so 8 is the first one past
    /// the edge.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "holds a cell")]
    [InlineData(-1, 0, "outside the grid")]
    [InlineData(0, 8, "outside the grid")]
    public void A_seed_on_a_cell_or_off_the_grid_is_refused_with_the_reason(int row, int column, string reason)
    {
        var result = TileFill.Fill(8, 7, (r, c) => Cell(room, r, c), row, column, out var error);
        Assert.Null(result);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_mask_of_a_fill_keeps_the_cells_letters_and_adds_the_filled_places()
    {
        var layout = GroundLayout.From(new GroundData
        {
            id = "heart",
            columns = 5,
            rows = 4,
            mask = [".rrr.", "r...r", "r...r", ".rrr."],
            palette = new Dictionary<string, Color> { ["r"] = Color.red },
        });
        // The seed lies in the hollow of the heart. Both rows of three get filled, and the open
        // corners stay dots because the letters close the hollow off.
        var fill = TileFill.Fill(layout, 1, 2, out var error);
        Assert.Null(error);
        Assert.Equal([".rrr.", "r+++r", "r+++r", ".rrr."], TileFill.Mask(layout, fill!, markFill: true));
        Assert.Equal([".rrr.", "r###r", "r###r", ".rrr."], TileFill.Mask(layout, fill!));
    }

    // ---- the tile itself, in small scenes ----

    static test1 Tile(Vector3 at, Quaternion rotation, float step = 1f)
    {
        var obj = new SceneObject("Tile", null, false);
        obj.transform.SetPositionAndRotation(at, rotation);
        obj.transform.localScale = new Vector3(step);
        obj.AddComponent<BoxCollider>().size = new Vector3(0.9f);
        var tile = obj.AddComponent<test1>();
        tile.distance = step;
        tile.myObje = tile;
        tile.once = true;
        obj.SetActive(true);
        return tile;
    }

    static void Block(string name, Vector3 at)
    {
        var wall = new SceneObject(name);
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Looks at scene roots only, so a tile parented under another object would not be counted.
    /// </summary>
    static List<test1> Tiles(HeadlessHost host) =>
        host.scene.roots.Select(r => r.GetComponent<test1>()).Where(t => t is not null).Select(t => t!).ToList();

    [Fact]
    public void A_tile_whose_four_rays_all_hit_spawns_nothing()
    {
        using var host = new HeadlessHost(build: _ =>
        {
            Tile(Vector3.Zero, Quaternion.Identity);
            foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                Block("wall", d);
        });
        // Line recording is static state shared between tests, so the finally block turns it off
        // and empties it even when an assertion fails.
        DebugLines.enabled = true;
        try
        {
            host.Step(5);
            Assert.Single(Tiles(host));
            // Red marks a ray that hit; a free side would leave a line of another colour.
            Assert.All(DebugLines.recorded, l => Assert.Equal(Color.red, l.color));
        }
        finally
        {
            DebugLines.enabled = false;
            DebugLines.Clear();
        }
    }

    [Fact]
    public void A_copy_goes_to_the_free_place_its_ray_found_turned_like_the_tile_with_the_templates_values()
    {
        var turn = Quat.Euler(0f, 90f, 0f);
        using var host = new HeadlessHost(build: _ =>
        {
            // Turned a quarter right, the tile's forward is world +x: everything but that side is blocked.
            Tile(Vector3.Zero, turn, step: 1f);
            Block("wall", -Vector3.UnitX);
            Block("wall", Vector3.UnitZ);
            Block("wall", -Vector3.UnitZ);
        });
        host.Step();
        var tiles = Tiles(host);
        Assert.Equal(2, tiles.Count);
        var copy = tiles.Single(t => t.transform.position != Vector3.Zero);
        Assert.True(Vector3.Distance(copy.transform.position, Vector3.UnitX) < 1e-4f, copy.transform.position.ToString());
        Assert.True(Quat.Angle(turn, copy.transform.rotation) < 0.01f);
        Assert.Equal(1f, copy.distance);
        Assert.True(copy.once);
        // The copy must point at itself, not at the tile it came from.
        Assert.Same(copy, copy.myObje);
    }

    [Fact]
    public void In_open_space_the_tiles_spread_one_place_a_frame_and_never_pile_onto_a_taken_place()
    {
        using var host = new HeadlessHost(build: _ => Tile(Vector3.Zero, Quaternion.Identity));
        // Ring n of the diamond adds 4n tiles: 4 + 8 + 12 + 16 + 20 + 24 = 84, plus the first one.
        // Positions are rounded so that float noise cannot make two tiles on one place look
        // distinct.
        host.Step(6);
        // Six frames spread a diamond of radius 6: 1 + 2·6·7 tiles, each on a place of its own.
        var places = Tiles(host).Select(t => (MathF.Round(t.transform.position.X), MathF.Round(t.transform.position.Z))).ToList();
        Assert.Equal(85, places.Count);
        Assert.Equal(places.Count, places.Distinct().Count());
    }

    [Theory]
    [InlineData("wall", false)]
    [InlineData("crate", true)]
    public void Touching_a_wall_stops_a_tile_and_anything_else_does_not(string touched, bool stillProbing)
    {
        test1 tile = null!;
        using var host = new HeadlessHost(build: _ =>
        {
            tile = Tile(Vector3.Zero, Quaternion.Identity);
            var body = tile.sceneObject.AddComponent<Rigidbody>();
            // Without gravity the tile stays at the origin, where its box, reaching 0.45 along x,
            // overlaps the block centred at 0.5.
            body.useGravity = false;
            Block(touched, new Vector3(0.5f, 0f, 0f));
        });
        host.Step(3);
        Assert.Equal(stillProbing, tile.once);
        Assert.Equal(stillProbing, host.log.Count("degdi") == 0);
    }
}
