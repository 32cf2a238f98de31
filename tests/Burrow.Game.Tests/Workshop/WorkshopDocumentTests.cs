/*
 * Exercises WorkshopDocument without a screen: painting cells, filling, doors, gates, stages,
 * picking, and the undo history behind them. Tests compare whole documents through Text, or count
 * cells through GroundLayout, and read passes and problems for the check that follows an edit. P
 * turns a cell's column and row into the point at its middle, so box and fill tests can be worked
 * out in cells. Edits and Failures are tables of small lambdas that the theories run on a new
 * document; calls such as Move, Rotate and Delete in them act on the item placed last.
 */
using System.Numerics;

namespace Burrow.Game.Tests.Workshop;

/// <summary>The workshop's editing model on its own: every edit, its undo and redo, and the check after each.</summary>
public sealed class WorkshopDocumentTests
{
    static readonly WorkshopTuning tuning = WorkshopTuning.Load();

    static WorkshopDocument New() => WorkshopDocument.New(tuning);

    /// <summary>
    /// The level file as compact JSON, so comparing two states covers everything that would be
    /// saved; selection and history are not part of it.
    /// </summary>
    static string Text(WorkshopDocument d) => ContentJson.Write(d.file, compact: true);

    /// <summary>The middle of place (<paramref name="column"/>, <paramref name="row"/>) of a new level's ground.</summary>
    internal static Vector2 P(int column, int row) => new(-3.75f + (column + 0.5f) * 0.5f, -1.25f + (row + 0.5f) * 0.5f);

    // A 7 × 7 room emptied in the ground, a 5 × 5 ring of cells in it whose 3 × 3 inside is empty.
    static void Ring(WorkshopDocument d)
    {
        // Three boxes, each inside the last: columns 4–10 and rows 10–16 are emptied, columns 5–9
        // and rows 11–15 filled, columns 6–8 and rows 12–14 emptied again. This leaves 9 empty
        // cells enclosed by the ring and a moat one cell wide around it.
        d.Box(P(4, 10), P(10, 16), add: false);
        d.Box(P(5, 11), P(9, 15), add: true);
        d.Box(P(6, 12), P(8, 14), add: false);
    }

    [Fact]
    public void A_new_level_passes_the_check_and_reads_back_as_written()
    {
        var d = New();
        Assert.True(d.passes, string.Join("; ", d.problems));
        Assert.Single(d.file.stages);
        var ground = d.file.stages[0].grounds[0];
        Assert.Equal(tuning.newColumns, ground.columns);
        Assert.Equal(tuning.newRows, ground.mask!.Count);
        var again = WorkshopDocument.Open(ContentJson.Parse<LevelFile>(d.Write(), out var error)!, "", tuning);
        Assert.Null(error);
        // Comparing the written texts catches any field that is lost or changed on the way through
        // the parser.
        Assert.Equal(d.Write(), again.Write());
    }

    /// <summary>
    /// Opening replaces the list of shapes by a mask. The rectangle gives 12 × 16 = 192 cells and
    /// the cut takes 4 × 5 = 20 of them, so 172 must remain before and after.
    /// </summary>
    [Fact]
    public void Shapes_of_an_opened_level_are_folded_into_its_mask_with_the_same_cells()
    {
        var file = TestLevels.Plain(1, 12, 16);
        file.stages[0].grounds[0].shapes = [new ShapeData { rect = [0, 0, 12, 16] }, new ShapeData { op = "cut", rect = [2, 3, 4, 5] }];
        var before = GroundLayout.From(file.stages[0].grounds[0]);
        var d = WorkshopDocument.Open(file, "", tuning);
        var ground = d.file.stages[0].grounds[0];
        Assert.Null(ground.shapes);
        var after = GroundLayout.From(ground);
        Assert.Equal(before.count, after.count);
        Assert.Equal(192 - 20, after.count);
        // The source is not touched.
        Assert.NotNull(file.stages[0].grounds[0].shapes);
    }

    /// <summary>
    /// The point (0.1, 4.1) lies in column 7, row 10, far enough inside the grid for a brush of 5,
    /// which covers columns 5–9 and rows 8–12, to lose nothing at an edge.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 9)]
    [InlineData(5, 25)]
    public void The_brush_takes_out_a_square_of_its_size_around_the_point(int brush, int cells)
    {
        var d = New();
        var count = GroundLayout.From(d.file.stages[0].grounds[0]).count;
        Assert.True(d.Brush(new Vector2(0.1f, 4.1f), brush, add: false));
        Assert.Equal(count - cells, GroundLayout.From(d.file.stages[0].grounds[0]).count);
        Assert.True(d.Brush(new Vector2(0.1f, 4.1f), brush, add: true));
        Assert.Equal(count, GroundLayout.From(d.file.stages[0].grounds[0]).count);
        // All the cells are there already, so the brush reports that it changed nothing.
        Assert.False(d.Brush(new Vector2(0.1f, 4.1f), brush, add: true));
    }

    [Fact]
    public void A_brush_off_every_grid_changes_nothing_and_records_nothing()
    {
        var d = New();
        Assert.False(d.Brush(new Vector2(50f, 50f), 3, add: false));
        // An edit without effect must not enter the history, or the player would press undo and
        // see nothing happen.
        Assert.False(d.history.canUndo);
    }

    [Fact]
    public void A_stroke_of_many_dabs_is_one_edit()
    {
        var d = New();
        var before = Text(d);
        d.BeginStroke();
        // Makes 13 dabs, from x -3 to 3 in half-unit steps, one cell apart. Between BeginStroke
        // and EndStroke they add no entries of their own, so one undo brings all the cells back.
        for (var x = -3f; x <= 3f; x += 0.5f)
            d.Brush(new Vector2(x, 6f), 1, add: false);
        d.EndStroke("erase");
        Assert.True(d.Undo());
        Assert.Equal(before, Text(d));
        Assert.False(d.history.canUndo);
    }

    [Fact]
    public void Fill_closes_the_area_an_outline_encloses_and_nothing_outside_it()
    {
        var d = New();
        Ring(d);
        var count = GroundLayout.From(d.file.stages[0].grounds[0]).count;
        // Fill returns null when it worked and a reason when it did not. Cell (7, 13) is the
        // middle of the ring's empty inside.
        Assert.Null(d.Fill(P(7, 13)));
        Assert.Equal(count + 9, GroundLayout.From(d.file.stages[0].grounds[0]).count);
        // Cell (4, 10) is a corner of the moat outside the ring, which the fill must not reach.
        Assert.False(DocumentHasCell(d, 4, 10));
        // The seed is now a cell.
        Assert.NotNull(d.Fill(P(7, 13)));
    }

    /// <summary>
    /// Takes column before row, as P does, and swaps them for HasCell, which wants the row first.
    /// </summary>
    static bool DocumentHasCell(WorkshopDocument d, int column, int row) => WorkshopDocument.HasCell(d.file.stages[0].grounds[0], row, column);

    [Fact]
    public void Fill_of_an_open_area_spreads_to_the_grid_edge_and_stops_at_cells()
    {
        var d = New();
        // Empties rows 20–23 over all 15 columns, then puts row 20 back as a border. The fill
        // spreads from (3, 22) to the grid's edges and stops at row 20, adding rows 21–23: 3 × 15
        // = 45 cells.
        d.Box(P(0, 20), P(14, 23), add: false);
        d.Box(P(0, 20), P(14, 20), add: true);
        var count = GroundLayout.From(d.file.stages[0].grounds[0]).count;
        Assert.Null(d.Fill(P(3, 22)));
        Assert.Equal(count + 45, GroundLayout.From(d.file.stages[0].grounds[0]).count);
    }

    [Fact]
    public void Fill_inside_the_game_leaves_the_game_scene_and_store_in_place()
    {
        using var fixture = new GameFixture();
        // Store and scene are global to the engine. They are remembered before the fill and must
        // be the very same objects after it, since a running game depends on them; the steps at
        // the end let that game carry on.
        var store = Engine.Prefs.store;
        var scene = Engine.Scene.current;
        var d = New();
        Ring(d);
        Assert.Null(d.Fill(P(7, 13)));
        Assert.Same(store, Engine.Prefs.store);
        Assert.Same(scene, Engine.Scene.current);
        fixture.host.Step(5);
    }

    /// <summary>
    /// A door cuts the ground in two and links the parts: the first names the door and the next
    /// ground, the last names no door. Removing the door joins them into one ground again.
    /// </summary>
    [Fact]
    public void A_door_splits_a_ground_into_a_chain_that_passes_the_check()
    {
        var d = New();
        Assert.True(d.Place(WorkshopItem.Door, new Vector2(0f, 5f)));
        var s = d.file.stages[0];
        Assert.Equal(2, s.grounds.Count);
        Assert.Single(s.doors);
        Assert.Equal(s.doors[0].id, s.grounds[0].door);
        Assert.Equal(s.grounds[1].id, s.grounds[0].next);
        Assert.Null(s.grounds[1].door);
        Assert.True(d.passes, string.Join("; ", d.problems));
        // Moving the door keeps the chain whole and the stage's depth.
        var depth = LevelBuilder.AreaOf(new LevelAsset("x", d.file), 0);
        // The stage's area is measured before and after, because a door moved from z 5 to 7 may
        // only shift the border between the two grounds, not the size of the whole.
        Assert.True(d.MoveDoor(0, new Vector2(0f, 7f)));
        Assert.Equal(depth, LevelBuilder.AreaOf(new LevelAsset("x", d.file), 0));
        Assert.True(d.passes, string.Join("; ", d.problems));
        d.RemoveDoor(0);
        Assert.Single(s.grounds);
        Assert.Empty(s.doors);
    }

    [Fact]
    public void A_level_of_two_stages_with_a_door_chain_gates_and_a_key_passes_and_survives_a_round_trip()
    {
        var d = Build();
        Assert.True(d.passes, string.Join("; ", d.problems));
        Assert.Equal(2, d.file.stages.Count);
        Assert.True(d.file.stages[1].last);
        Assert.False(d.file.stages[0].last);
        // Numbers the stages show are counted from 1, while the list is indexed from 0.
        Assert.Equal(1, d.file.stages[0].levelShowerNo);
        Assert.Equal(2, d.file.stages[1].midNo);
        var asset = new LevelAsset("two", ContentJson.Parse<LevelFile>(d.Write(), out _)!);
        Assert.Empty(LevelContentCheck.Check(asset));
    }

    /// <summary>Two stages: a gate on the first, a door chain with a key and a plus gate on the second.</summary>
    internal static WorkshopDocument Build()
    {
        var d = New();
        d.Place(WorkshopItem.Gate, new Vector2(0f, 4f));
        d.AddStage();
        d.Place(WorkshopItem.Door, new Vector2(0f, 6f));
        d.Place(WorkshopItem.Key, new Vector2(1f, 2f));
        d.Place(WorkshopItem.Gate, new Vector2(0f, 3f));
        // The gate was placed last and is therefore selected, so the change of kind and the added
        // value apply to it and not to the key.
        d.ToggleGateKind();
        d.AddGateValue(1);
        return d;
    }

    /// <summary>
    /// Each entry must change the saved text as a whole. Entries for delete or move first place
    /// what they need, so one entry can make several history steps.
    /// </summary>
    public static TheoryData<string, Action<WorkshopDocument>> Edits() => new()
    {
        { "paint", d => { d.Brush(new Vector2(0f, 5f), 3, false); d.Brush(new Vector2(0f, 5f), 1, true); } },
        { "erase", d => d.Brush(new Vector2(0f, 5f), 5, false) },
        { "box", d => d.Box(new Vector2(-2f, 3f), new Vector2(2f, 6f), false) },
        { "fill", d => { Ring(d); d.Fill(P(7, 13)); } },
        { "add stage", d => d.AddStage() },
        { "remove stage", d => { d.AddStage(); d.RemoveStage(0); } },
        { "reorder stages", d => { d.AddStage(); d.MoveStage(1, -1); } },
        { "stage kind", d => d.SetKind(LevelBuilder.GrassKind) },
        { "stage size", d => d.Resize(1, 2) },
        { "family", d => d.SetFamily("snow") },
        { "ground colour", d => d.NextGroundColour() },
        { "title", d => d.SetTitle("Deep pit") },
        { "add door", d => d.Place(WorkshopItem.Door, new Vector2(0f, 5f)) },
        { "move door", d => { d.Place(WorkshopItem.Door, new Vector2(0f, 5f)); d.Move(new Vector2(0f, 8f)); } },
        { "delete door", d => { d.Place(WorkshopItem.Door, new Vector2(0f, 5f)); d.Place(WorkshopItem.Door, new Vector2(0f, 10f)); d.Delete(); } },
        { "add gate", d => d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)) },
        { "move gate", d => { d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)); d.Move(new Vector2(1f, 5f)); } },
        { "gate kind", d => { d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)); d.ToggleGateKind(); } },
        { "gate value", d => { d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)); d.AddGateValue(3); } },
        { "gate width", d => { d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)); d.AddGateWidth(2); } },
        { "gate motion", d => { d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)); d.NextGateMotion(); } },
        { "delete gate", d => { d.Place(WorkshopItem.Gate, new Vector2(0f, 3f)); d.Place(WorkshopItem.Gate, new Vector2(0f, 6f)); d.Delete(); } },
        { "key", d => { d.Place(WorkshopItem.Key, new Vector2(1f, 3f)); d.Move(new Vector2(2f, 3f)); d.Rotate(); } },
        { "speed pad", d => { d.Place(WorkshopItem.SpeedPad, new Vector2(1f, 3f)); d.Rotate(); d.Move(new Vector2(-1f, 6f)); } },
        { "crate", d => { d.Place(WorkshopItem.Crate, new Vector2(1f, 3f)); d.Rotate(); d.Delete(); d.Place(WorkshopItem.Crate, new Vector2(2f, 4f)); } },
        { "scenery", d => { d.Place(WorkshopItem.Prop, new Vector2(9f, 5f)); d.Move(new Vector2(-9f, 5f)); d.Rotate(); } },
        { "treasure", d => { d.Place(WorkshopItem.Treasure, new Vector2(0f, 9f), 1); d.Move(new Vector2(1f, 8f)); d.Rotate(); } },
        { "delete scenery", d => { d.Place(WorkshopItem.Prop, new Vector2(9f, 5f)); d.Place(WorkshopItem.Prop, new Vector2(-9f, 5f), 1); d.Delete(); } },
    };

    /// <summary>
    /// Works on the second of two stages, so edits that remove or reorder stages have something to
    /// act on. The theory counts the undos needed to get back, then makes the same number of redos.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_kind_of_edit_is_undone_to_exactly_what_was_there_and_redone(string what, Action<WorkshopDocument> edit)
    {
        var d = New();
        d.AddStage();
        d.SelectStage(1);
        var before = Text(d);
        var steps = 0;
        edit(d);
        var after = Text(d);
        Assert.True(before != after, $"{what} changed nothing");
        while (d.Undo())
        {
            steps++;
            // Stops at the first state equal to the start; without this, the loop would go on and
            // undo the added stage as well.
            if (Text(d) == before)
                break;
        }
        Assert.Equal(before, Text(d));
        for (var i = 0; i < steps; i++)
            Assert.True(d.Redo());
        Assert.Equal(after, Text(d));
        // Nothing may be left to redo, so the redos have used up what the undos gave.
        Assert.False(d.Redo());
    }

    [Fact]
    public void A_new_edit_after_an_undo_drops_what_could_be_redone()
    {
        var d = New();
        d.Place(WorkshopItem.Gate, new Vector2(0f, 3f));
        d.Undo();
        Assert.True(d.history.canRedo);
        d.Place(WorkshopItem.Key, new Vector2(0f, 3f));
        Assert.False(d.history.canRedo);
        // The history names its latest edit, which shows that the key has taken the place of the
        // undone gate.
        Assert.Equal("add key", d.history.undoWhat);
    }

    [Fact]
    public void Undo_goes_back_no_further_than_its_depth()
    {
        var d = New();
        for (var i = 0; i < WorkshopHistory.Depth + 10; i++)
            d.AddGateValue(0);
        d.Place(WorkshopItem.Gate, new Vector2(0f, 3f));
        // Alternating +1 and -1 changes the width every time without drifting to a limit, so more
        // edits than Depth are recorded and the oldest must fall out.
        for (var i = 0; i < WorkshopHistory.Depth + 10; i++)
            d.AddGateWidth(i % 2 == 0 ? 1 : -1);
        var undone = 0;
        while (d.Undo())
            undone++;
        Assert.Equal(WorkshopHistory.Depth, undone);
    }

    /// <summary>
    /// An edit that breaks the level, with a part of the message it must cause. The first one
    /// empties 15 × 22 = 330 cells.
    /// </summary>
    public static TheoryData<string, Action<WorkshopDocument>, string> Failures() => new()
    {
        { "too few cells", d => d.Box(P(0, 0), P(14, 21), false), "stage 1, ground \"g1\"" },
        { "a gate outside the walls", d => d.Place(WorkshopItem.Gate, new Vector2(0f, 40f)), "stage 1: gate at" },
        { "scenery in the pit", d => d.Place(WorkshopItem.Prop, new Vector2(0f, 4f)), "stands in the pit of stage 1" },
        { "a smaller second stage", d => { d.AddStage(); d.Resize(-2, -4); }, "stage 2: its area" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_check_runs_after_every_edit_and_names_the_stage_and_the_object(string what, Action<WorkshopDocument> edit, string named)
    {
        var d = New();
        edit(d);
        Assert.False(d.passes, what);
        Assert.Contains(d.problems, p => p.Contains(named, StringComparison.Ordinal));
        d.Undo();
        // This case consists of two edits, adding the stage and shrinking it, so it takes a second
        // undo to reach the new level.
        if (what == "a smaller second stage")
            d.Undo();
        Assert.True(d.passes, string.Join("; ", d.problems));
    }

    [Fact]
    public void The_treasure_goes_only_on_the_last_stage_and_follows_it_when_stages_move()
    {
        var d = New();
        d.AddStage();
        d.SelectStage(0);
        // Stage 0 is not the last one, so the treasure is refused there and accepted on stage 1.
        Assert.False(d.Place(WorkshopItem.Treasure, new Vector2(0f, 5f)));
        d.SelectStage(1);
        Assert.True(d.Place(WorkshopItem.Treasure, new Vector2(0f, 5f)));
        // Moves the second stage to the front. The treasure stays with the last position, so it
        // passes to the stage that is now at index 1.
        d.MoveStage(1, -1);
        Assert.Null(d.file.stages[0].reveal);
        Assert.NotNull(d.file.stages[1].reveal);
        // The larger stage now comes first, which the check refuses; the treasure is not among its complaints.
        Assert.Contains(d.problems, p => p.StartsWith("stage 2: its area", StringComparison.Ordinal));
        Assert.DoesNotContain(d.problems, p => p.Contains("reveal", StringComparison.Ordinal));
    }

    [Fact]
    public void Gates_do_not_turn_and_their_values_stay_in_range()
    {
        var d = New();
        d.Place(WorkshopItem.Gate, new Vector2(0f, 3f));
        Assert.False(d.Rotate());
        // Steps past a limit are held at it: -5 ends at 1, +100 at MaxGateValue, and the width
        // likewise stops at MinGateWidth.
        d.AddGateValue(-5);
        Assert.Equal(1, d.selectedGate!.value);
        d.AddGateValue(100);
        Assert.Equal(WorkshopDocument.MaxGateValue, d.selectedGate!.value);
        d.AddGateWidth(-100);
        Assert.Equal(WorkshopDocument.MinGateWidth, d.selectedGate!.width);
    }

    [Fact]
    public void Picking_finds_what_is_under_the_point_and_a_tree_moves_as_one()
    {
        var d = New();
        d.Place(WorkshopItem.Crate, new Vector2(2f, 2f));
        d.Place(WorkshopItem.Prop, new Vector2(9f, 5f));
        var tree = d.selection;
        // One placed tree is two environment entries. GroupOf gives the indices of both, starting
        // from the selected one.
        Assert.Equal(2, d.GroupOf(tree.index).Count);
        // Picking needs no exact hit: the crate at (2, 2) is found from 0.2 to the side, while a
        // point over bare ground gives a selection that isNone.
        Assert.Equal(WorkshopItem.Crate, d.Pick(new Vector2(2.2f, 2.1f)).item);
        Assert.Equal(WorkshopItem.Prop, d.Pick(new Vector2(9.05f, 5f)).item);
        Assert.True(d.Pick(new Vector2(-3f, 8f)).isNone);
        d.Move(new Vector2(-9f, 6f));
        // Both parts must arrive at x -9, compared to three decimals; moving only the selected one
        // would tear the tree apart.
        Assert.All(d.GroupOf(tree.index), i => Assert.Equal(-9f, d.file.environment[i].position.X, 3));
    }
}
