/*
 * Drives the workshop through the headless game scene and checks pages, notes, documents and saved
 * files after the input. The test classes each hold one fixture, and xUnit builds a new class
 * instance for every test, so a test starts with a fresh scene and an empty data folder and
 * Dispose tears both down. The fixture works on static state such as the data folder and the
 * current GameManager, so it has to be disposed before another one is used. Page changes are
 * followed by host steps, because the fixture finds controls only where they are active in the
 * hierarchy.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests.Workshop;

/// <summary>The workshop driven as a player drives it: taps, drags, keys, through the real game scene.</summary>
public sealed class WorkshopFlowTests : IDisposable
{
    readonly WorkshopFixture w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_start_panel_offers_the_workshop_once_level_5_is_won_and_opens_my_levels()
    {
        // Find skips inactive branches and throws if nothing matches, so a button that is not
        // offered fails here with its name in the message.
        Assert.True(w.Find("WorkshopButton").activeInHierarchy);
        w.Tap("WorkshopButton");
        w.host.Step(5);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.False(w.gm.startPanel.activeSelf);
        w.Tap("NewLevel");
        w.host.Step(5);
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        // A new level passes the check before any edit, which lets other tests start from it and
        // blame a failed check on their own edits.
        Assert.True(w.document.passes);
    }
}

/// <summary>A level built in the workshop by taps and keys, played, proved, saved and opened again.</summary>
public sealed class WorkshopBuildTests : IDisposable
{
    readonly WorkshopFixture w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Goes from the start panel to the editor on a new level. The steps between the taps matter:
    /// NewLevel can be found only once its page is active.
    /// </summary>
    void Open()
    {
        w.Tap("WorkshopButton");
        w.host.Step(3);
        w.Tap("NewLevel");
        w.host.Step(3);
    }

    // Two stages: a ×2 gate on the first; on the second a door chain, a key and a +3 gate.
    void Build()
    {
        Open();
        w.Key(KeyCode.Alpha6);
        w.TapView(new Vector2(0f, 5f));
        // The added stage becomes the one being edited, so the door, key and gate that follow land
        // on the second stage and the first keeps its single gate.
        w.Tap("AddStage");
        w.host.Step(2);
        w.Key(KeyCode.Alpha0);
        w.TapView(new Vector2(0f, 8f));
        w.Key(KeyCode.Alpha7);
        w.TapView(new Vector2(2f, 2f));
        w.Key(KeyCode.Alpha6);
        w.TapView(new Vector2(0f, 3f));
        // The gate panel acts on the gate just placed, so the gate comes last. These two taps turn
        // it into a "plus" gate of value 3, as the test checks.
        w.Tap("GateKind");
        w.Tap("GateValueUp");
        w.host.Step(2);
    }

    [Fact]
    public void A_two_stage_level_with_a_door_chain_gates_and_a_key_is_built_played_proved_saved_and_reopened_the_same()
    {
        Build();
        var d = w.document;
        Assert.True(d.passes, string.Join("; ", d.problems));
        Assert.Equal(2, d.file.stages.Count);
        Assert.Single(d.file.stages[0].gates);
        var second = d.file.stages[1];
        // One tap of the door tool gives both the door and the ground behind it: one door, two
        // grounds.
        Assert.Equal(2, second.grounds.Count);
        Assert.Single(second.doors);
        Assert.Single(second.keys);
        Assert.Equal("plus", second.gates[0].kind);
        Assert.Equal(3, second.gates[0].value);

        // PLAY TEST: the level itself, from its first stage, until Esc.
        w.Tap("PlayTest");
        // The pattern is also false while run is null, so this waits through both the time before
        // a run exists and the time before it has started.
        w.host.StepUntil(() => OwnLevelPlay.instance!.run is { started: true }, 120, "the play test's start");
        Assert.Equal(WorkshopPage.Playing, w.screen.page);
        Assert.Equal(2, w.gm.levelContainer.childCount);
        Assert.Same(w.gm.levelContainer.GetChild(0), w.gm.currentGround.transform.parent);
        w.host.Step(30);
        w.Key(KeyCode.Escape);
        w.host.Step(5);
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        Assert.Equal(OwnLevelEnd.Left, w.screen.lastRun!.end);
        // The same Esc press must end the play test without reaching the game's pause.
        Assert.False(PausePanel.instance!.isPaused);

        // PROVE IT: the pilot plays it through and the time shows.
        w.Tap("ProveIt");
        w.host.StepUntil(() => w.screen.page == WorkshopPage.Editor, 60 * 120, "the proof");
        // Until the proof ends, lastRun is the play test's run with the end Left, so finding Won
        // also shows that a new run took place. The message carries the last eight log entries
        // because a pilot's failure can't be understood from the end alone.
        Assert.True(OwnLevelEnd.Won == w.screen.lastRun!.end, $"{w.screen.lastRun.end} after {w.screen.lastRun.seconds} s: {w.screen.noteText.text}; {string.Join(" / ", w.host.log.Entries.TakeLast(8).Select(e => e.message))}");
        Assert.Contains("WON IN", w.screen.noteText.text, StringComparison.Ordinal);
        // The time scale is static, so a speed left over from the proof would carry on into the
        // editor and later runs.
        Assert.Equal(1f, Time.timeScale);

        // Ctrl+S asks for a title and a name the first time.
        w.Ctrl(KeyCode.S);
        Assert.True(w.screen.saveCard.activeSelf);
        w.host.Type("Door Dash");
        w.Key(KeyCode.Tab);
        // Clears the suggested name before typing. It is "my-level", 8 characters, as the draft
        // test shows, so 12 presses are enough and the spare ones meet an empty field.
        for (var i = 0; i < 12; i++)
            w.Key(KeyCode.Backspace);
        // The typed name is cleaned into a file name: the space becomes a hyphen and "!/.." is
        // dropped, giving "door-dash". The slash and dots must not lead out of the levels folder.
        w.host.Type("door dash!/..");
        w.Key(KeyCode.Return);
        w.host.Step(2);
        Assert.False(w.screen.saveCard.activeSelf);
        var path = Path.Combine(w.levelsFolder, "door-dash.json");
        Assert.True(File.Exists(path), string.Join(", ", Directory.GetFiles(w.levelsFolder)));
        Assert.True(File.Exists(Path.ChangeExtension(path, ".png")));
        // Kept to compare with the reopened document below, so a value lost or changed by saving
        // and loading shows up as a text difference.
        var written = File.ReadAllText(path);
        Assert.NotNull(LevelAssets.LoadFile(path, out var error));
        Assert.Equal("", error);

        // Back in MY LEVELS the level is listed with its title, and opens again as it was saved.
        w.Tap("Back");
        w.host.Step(3);
        // The data folder is the test's own and holds one saved level, so the first card is that
        // level.
        var card = w.screen.cards[0];
        Assert.Equal("Door Dash", card.title.text);
        Assert.Equal(WorkshopLevelState.Ready, card.entry!.state);
        w.host.Tap(card.edit.sceneObject);
        w.host.Step(2);
        Assert.Equal(written, w.document.Write());
        Assert.Equal("door-dash", w.document.name);
        Assert.False(w.document.unsaved);
    }
}

/// <summary>Undo and redo of the edits made by hand, by Ctrl+Z, Ctrl+Y and the buttons.</summary>
public sealed class WorkshopUndoFlowTests : IDisposable
{
    readonly WorkshopFixture w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The level as compact JSON. Comparing text covers every field that is written, without
    /// listing them; editor state kept outside the file is not compared.
    /// </summary>
    string Level => ContentJson.Write(w.document.file, compact: true);

    [Fact]
    public void Every_kind_of_edit_made_by_hand_is_undone_step_by_step_and_redone()
    {
        w.Tap("WorkshopButton");
        w.host.Step(2);
        w.Tap("NewLevel");
        w.host.Step(2);
        // states and names run in parallel: states[i] is the level right after the edit names[i],
        // with the new level at index 0.
        var states = new List<string> { Level };
        var names = new List<string> { "new" };
        // Records one edit, refusing one that changed nothing. The walk back presses Ctrl+Z once
        // for each entry, so whatever happens between two calls must make exactly one undo step, a
        // whole drag included.
        void Did(string what)
        {
            w.host.Step(2);
            Assert.True(Level != states[^1], $"{what} changed nothing");
            states.Add(Level);
            names.Add(what);
        }

        w.Key(KeyCode.Alpha3);
        w.DragView(new Vector2(-2f, 6f), new Vector2(2f, 6f));
        Did("erase stroke");
        // Paints over part of the stroke just erased; on ground that was already full the paint
        // would change nothing and Did would fail.
        w.Key(KeyCode.Alpha2);
        w.Tap("BrushLarger");
        w.DragView(new Vector2(-2f, 6f), new Vector2(0f, 6f));
        Did("paint stroke");
        w.Key(KeyCode.Alpha4);
        // The box tool starts out filling, so this tap turns it to cutting, and the later taps
        // switch it back and forth. The mode is a tool setting, not an edit, so it gets no Did.
        w.Tap("BoxMode");
        w.DragView(WorkshopDocumentTests.P(4, 10), WorkshopDocumentTests.P(10, 16));
        Did("box cut");
        w.Tap("BoxMode");
        // Each box lies inside the one before, so it has something to change: the 4 to 10 cut
        // leaves a hole, 5 to 9 refills part of it, and 6 to 8 cuts that open again.
        w.DragView(WorkshopDocumentTests.P(5, 11), WorkshopDocumentTests.P(9, 15));
        Did("box fill");
        w.Tap("BoxMode");
        w.DragView(WorkshopDocumentTests.P(6, 12), WorkshopDocumentTests.P(8, 14));
        Did("box cut inside");
        w.Key(KeyCode.Alpha5);
        // P(7, 13) is the middle of the innermost hole, from P(6, 12) to P(8, 14), so the fill has
        // empty cells to start from.
        w.TapView(WorkshopDocumentTests.P(7, 13));
        Did("fill");
        w.Key(KeyCode.Alpha6);
        w.TapView(new Vector2(0f, 3f));
        Did("gate");
        // Motion and width apply to the selected gate, which is still the one just placed; R does
        // the same for the key further down.
        w.Tap("GateMotion");
        Did("gate motion");
        w.Tap("GateWider");
        Did("gate width");
        w.Key(KeyCode.Alpha7);
        w.TapView(new Vector2(2f, 2f));
        Did("key");
        w.Key(KeyCode.R);
        Did("turn key");
        w.Key(KeyCode.Alpha8);
        w.TapView(new Vector2(-2f, 8f));
        Did("pad");
        w.Key(KeyCode.Alpha9);
        w.TapView(new Vector2(2f, 8f));
        Did("crate");
        w.Key(KeyCode.Alpha1);
        // The drag has to start where the crate was put, at (2, 8). The moved crate stays
        // selected, which is what Delete then removes.
        w.DragView(new Vector2(2f, 8f), new Vector2(1f, 9f));
        Did("move crate");
        w.Key(KeyCode.Delete);
        Did("delete crate");
        w.Key(KeyCode.Minus);
        w.Tap("PresetNext");
        w.TapView(new Vector2(-7.5f, 4f));
        Did("scenery");
        w.Key(KeyCode.Equals);
        w.TapView(new Vector2(0f, 9f));
        Did("treasure");
        w.Key(KeyCode.Alpha0);
        w.TapView(new Vector2(0f, 5f));
        Did("door");
        w.Tap("StageToggle");
        w.Tap("Wider");
        Did("wider");
        w.Tap("Kind");
        Did("grass");
        w.Tap("Family");
        Did("family");
        w.Tap("Colour");
        Did("colour");
        w.Tap("AddStage");
        Did("add stage");
        // Needs the stage added just before: that stage is the current one and stands last, so
        // moving it earlier really changes the order.
        w.Tap("StageEarlier");
        Did("reorder");
        w.Tap("RemoveStage");
        Did("remove stage");

        // Ctrl+Z walks back through every state, Ctrl+Y forward again; the buttons do the same.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            // The last state is the present one, so the walk starts at Count - 2. With new, erase
            // and paint recorded, the first undo must give states[1], and names[2], the paint
            // stroke, is the edit undone.
            w.Ctrl(KeyCode.Z);
            Assert.True(states[i] == Level, $"undoing {names[i + 1]}");
        }
        // One undo more than there are edits must leave the oldest state as it is.
        w.Ctrl(KeyCode.Z);
        Assert.Equal(states[0], Level);
        for (var i = 1; i < states.Count; i++)
        {
            w.Ctrl(KeyCode.Y);
            Assert.True(states[i] == Level, $"redoing {names[i]}");
        }
        w.Tap("Undo");
        Assert.Equal(states[^2], Level);
        w.Tap("Redo");
        Assert.Equal(states[^1], Level);
        Assert.Contains("Redid", w.screen.noteText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_fails_the_check_cannot_be_played_or_proved_and_saves_only_as_a_draft()
    {
        w.Tap("WorkshopButton");
        w.host.Step(2);
        w.Tap("NewLevel");
        w.host.Step(2);
        w.Key(KeyCode.Alpha4);
        w.Tap("BoxMode");
        // Cuts away so much of the ground that the level no longer passes the check.
        w.DragView(WorkshopDocumentTests.P(0, 0), WorkshopDocumentTests.P(14, 21));
        Assert.False(w.document.passes);
        Assert.StartsWith("Stage 1, ground \"g1\"", w.screen.statusText.text, StringComparison.Ordinal);
        w.Tap("PlayTest");
        w.host.Step(30);
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        // No run was started earlier in this test, so null shows that the tap was turned away and
        // not that a run ended quickly.
        Assert.Null(OwnLevelPlay.instance!.run);
        Assert.Equal(w.screen.tuning.blocked, w.screen.noteText.text);
        w.Tap("ProveIt");
        w.host.Step(30);
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        Assert.Null(OwnLevelPlay.instance!.run);

        Assert.Equal(w.screen.tuning.saveDraft, w.screen.saveCaption.text);
        w.Tap("Save");
        w.host.Type("Holes");
        // Only the title was typed, so the file keeps the suggested name: "Holes" is saved as
        // my-level.json.
        w.Key(KeyCode.Return);
        w.host.Step(2);
        var path = Path.Combine(w.levelsFolder, "my-level.json");
        Assert.True(File.Exists(path));
        // A draft is written to disk all the same, but the loader returns null for it and gives
        // the reason through refusal, which the card's play button must later show word for word.
        Assert.Null(LevelAssets.LoadFile(path, out var refusal));
        Assert.Contains("stage 1, ground", refusal, StringComparison.Ordinal);
        w.Tap("Back");
        w.host.Step(2);
        var card = w.screen.cards[0];
        Assert.Equal(WorkshopLevelState.Draft, card.entry!.state);
        Assert.Contains(w.screen.tuning.draft, card.detail.text, StringComparison.Ordinal);
        w.host.Tap(card.play.sceneObject);
        w.host.Step(10);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.Null(OwnLevelPlay.instance!.run);
        Assert.Equal(refusal, w.screen.noteText.text);
    }

    [Fact]
    public void Keys_typed_in_the_workshop_are_not_the_game_s_shortcuts_and_Esc_goes_back_instead_of_pausing()
    {
        // Read before typing, since T and Y must leave the player's keys untouched while the
        // workshop is open.
        var keys = MarketPrefs.keyCount;
        w.Tap("WorkshopButton");
        w.host.Step(2);
        w.Tap("NewLevel");
        w.host.Step(2);
        w.Key(KeyCode.T);
        w.Key(KeyCode.Y);
        Assert.Equal(keys, MarketPrefs.keyCount);
        // Esc goes back one page a press: editor, MY LEVELS, closed. Nothing was edited, so no
        // warning about unsaved changes holds up the first press.
        w.Key(KeyCode.Escape);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.False(PausePanel.instance!.isPaused);
        w.Key(KeyCode.Escape);
        Assert.Equal(WorkshopPage.Closed, w.screen.page);
        Assert.False(PausePanel.instance!.isPaused);
        w.host.Step(2);
        Assert.True(w.gm.startPanel.activeSelf);
        Assert.True(w.gm.mainCamera.enabled);
    }
}

/// <summary>The editor's habits: wheel zoom, right and middle drag, keys without a mouse, the debug panel's way in.</summary>
public sealed class WorkshopHabitTests : IDisposable
{
    readonly WorkshopFixture w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Opens the screen directly, without the start panel's button, and goes on to a new level.
    /// </summary>
    void OpenNew()
    {
        w.screen.Open();
        w.host.Step(2);
        w.Tap("NewLevel");
        w.host.Step(2);
    }

    [Fact]
    public void The_wheel_zooms_about_the_mouse_and_the_right_or_middle_button_drags_the_view()
    {
        OpenNew();
        var view = w.screen.view;
        var point = new Vector2(2f, 8f);
        var at = w.At(point);
        var zoom = view.zoom;
        w.host.Scroll(at, 2f);
        // Two notches multiply the zoom by WheelStep twice, and the stage point under the mouse
        // must stay under it, to three decimals.
        Assert.Equal(zoom * WorkshopView.WheelStep * WorkshopView.WheelStep, view.zoom, 3);
        Assert.Equal(point.X, view.ToWorld(at).X, 3);
        Assert.Equal(point.Y, view.ToWorld(at).Y, 3);
        w.host.Scroll(at, -2f);
        Assert.Equal(zoom, view.zoom, 3);
        // Off the view the wheel does nothing.
        w.host.Scroll(new Vector2(540f, 1900f), 3f);
        Assert.Equal(zoom, view.zoom, 3);

        foreach (var button in new[] { PointerButton.Right, PointerButton.Middle })
        {
            // Read anew for each button, as the drag before has already moved the focus.
            var before = view.focus;
            w.host.ButtonDrag(button, at, at + new Vector2(120f, -60f));
            // The stage follows the mouse, so the focus moves the other way, by canvas distance
            // over zoom. At a zoom of 60, a drag of (120, -60) would move it by (-2, +1).
            Assert.Equal(before.X - 120f / view.zoom, view.focus.X, 3);
            Assert.Equal(before.Y + 60f / view.zoom, view.focus.Y, 3);
        }
        // Panning edits nothing.
        Assert.False(w.document.history.canUndo);
        w.Tap("Fit");
        Assert.Equal(zoom, view.zoom, 3);
    }

    [Fact]
    public void Arrows_and_space_use_a_tool_without_a_mouse()
    {
        OpenNew();
        var cells = GroundLayout.From(w.document.file.stages[0].grounds[0]).count;
        w.Key(KeyCode.Alpha3);
        w.Key(KeyCode.UpArrow);
        w.Key(KeyCode.Space);
        // The brush starts at size 1, so one press of space takes exactly one cell.
        Assert.Equal(cells - 1, GroundLayout.From(w.document.file.stages[0].grounds[0]).count);
        w.Key(KeyCode.RightBracket);
        w.Key(KeyCode.RightBracket);
        w.Key(KeyCode.LeftArrow);
        w.Key(KeyCode.LeftArrow);
        w.Key(KeyCode.LeftArrow);
        w.Key(KeyCode.Return);
        // The larger brush must take at least six cells beyond the one already gone. A bound
        // instead of an exact count leaves the brush's shape open.
        Assert.True(GroundLayout.From(w.document.file.stages[0].grounds[0]).count <= cells - 7);
        Assert.Equal(3, w.screen.brush);
    }

    [Fact]
    public void Back_with_unsaved_changes_warns_first_and_leaves_on_the_second_press()
    {
        OpenNew();
        w.Key(KeyCode.Alpha6);
        w.TapView(new Vector2(0f, 4f));
        w.Tap("Back");
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        Assert.Equal(w.screen.tuning.unsavedLeave, w.screen.noteText.text);
        // A change in between asks again.
        w.Tap("GateValueUp");
        w.Tap("Back");
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        w.Tap("Back");
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        // The level was never saved, so leaving drops it and nothing is listed.
        Assert.Empty(w.screen.entries);
    }

    [Fact]
    public void Opening_the_workshop_in_the_middle_of_a_level_leaves_that_level_for_its_start()
    {
        w.gm.StartGame();
        // Hidden by hand because StartGame is called directly here, not through the panel.
        w.gm.startPanel.SetActive(false);
        w.host.Step(30);
        Assert.True(w.gm.isGameStarted);
        w.screen.Open();
        w.host.Step(30);
        Assert.False(w.gm.isGameStarted);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.False(w.gm.startPanel.activeSelf);
        w.screen.Close();
        w.host.Step(2);
        Assert.True(w.gm.startPanel.activeSelf);
    }
}

/// <summary>Before level 5 is won the start panel has no WORKSHOP; the debug panel always does.</summary>
public sealed class WorkshopEarlyTests : IDisposable
{
    /// <summary>
    /// The fixture calls this after storing its own level 6, so the 2 written here is what the game
    /// reads.
    /// </summary>
    readonly WorkshopFixture w = new(store => store.SetInt(PrefManager.levelBig, 2));

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_debug_panel_opens_the_workshop_even_before_the_start_panel_offers_it()
    {
        // Looked up through the transform because the fixture's Find throws for an inactive
        // control, and inactive is what is expected here.
        Assert.False(w.gm.startPanel.transform.Find("WorkshopButton")!.sceneObject.activeSelf);
        // Searches inactive objects too, and skips the roots that hold no such component.
        var debug = w.host.scene.roots.Select(r => r.sceneObject.GetComponentInChildren<ZuDebugbuild>(includeInactive: true)).First(d => d != null)!;
        debug.DebugPanel.SetActive(true);
        w.host.Step();
        w.host.Tap(debug.DebugPanel.transform.Find("WorkshopButton")!.sceneObject);
        w.host.Step(2);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.False(debug.DebugPanel.activeSelf);
    }
}

/// <summary>The editor standing open costs no garbage a frame, the mouse moving over it included.</summary>
public sealed class WorkshopFrameTests : IDisposable
{
    readonly WorkshopFixture w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Frames_of_an_open_editor_allocate_nothing()
    {
        w.screen.Open();
        w.host.Step(2);
        w.Tap("NewLevel");
        w.Key(KeyCode.Alpha6);
        w.TapView(new Vector2(0f, 4f));
        w.Key(KeyCode.Alpha2);
        // These frames and the hovers below let one-time costs, such as JIT compiling and buffers
        // growing, fall before the count is read.
        w.host.Step(30);
        var at = w.At(new Vector2(1f, 6f));
        for (var i = 0; i < 30; i++)
            w.host.Hover(at + new Vector2(i, i));
        // Counts this thread's allocations only; work done on another thread would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The remainders keep the mouse within a few units of the start and still move it on every
        // pass.
        for (var i = 0; i < 60; i++)
            w.host.Hover(at + new Vector2(i % 7, i % 5));
        // The difference is worked out before Assert.Equal runs, so what the assertion itself
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
