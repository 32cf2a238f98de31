/*
 * Turns presses, drags, keys and buttons into calls on the open WorkshopDocument and shows that
 * document in the controls. Choices kept here, such as the tool and the brush, call RefreshEditor
 * at once; for changes to the document, EditorUpdate compares its revision with shownRevision.
 * ViewPress opens a stroke, ViewDrag carries it on and ViewRelease closes it, with pressOnView
 * guarding the last two. KeyboardCursor goes through the same press and release. DrawMarks reads
 * this shared state and the bounds that RefreshEditor worked out.
 */
using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The editor page: the tools on the view, the stage tabs and settings, the options of the tool, the check's messages.</summary>
public sealed partial class WorkshopScreen
{
    /// <summary>
    /// The controls declared here must be assigned before Edit runs, because RefreshEditor uses
    /// them without a null check.
    /// </summary>
    public WorkshopView view = null!;
    public Text titleText = null!;
    public Text statusText = null!;
    public Image statusFace = null!;
    public Button undoButton = null!;
    public Button redoButton = null!;
    public Text saveCaption = null!;
    public Button playButton = null!;
    public Button proveButton = null!;
    /// <summary>
    /// Indexed by the number of the WorkshopTool, as toolCaptions and tuning.toolNames are; the
    /// three must keep the enum's order.
    /// </summary>
    public Image[] toolFaces = [];
    public Text[] toolCaptions = [];
    public Text toolsToggleCaption = null!;
    public SceneObject toolsFold = null!;
    public SceneObject stageFold = null!;
    public Button[] stageTabs = [];
    public Button addStageButton = null!;
    public Text kindCaption = null!;
    public Text sizeText = null!;
    public Text familyCaption = null!;
    public Image colourSwatch = null!;
    public Text groundCaption = null!;

    /// <summary>The option controls by what they belong to; only those of the tool (or selection) in use show.</summary>
    public SceneObject[] brushOptions = [];
    public SceneObject[] boxOptions = [];
    public SceneObject[] gateOptions = [];
    /// <summary>
    /// The first entry must be the turn control: RefreshEditor hides it by index when a gate is
    /// selected.
    /// </summary>
    public SceneObject[] objectOptions = [];
    public SceneObject[] presetOptions = [];
    public Text brushText = null!;
    public Text boxCaption = null!;
    public Text gateKindCaption = null!;
    public Text gateValueText = null!;
    public Text gateWidthText = null!;
    public Text gateMotionCaption = null!;
    public Text presetText = null!;

    public WorkshopTool tool { get; private set; } = WorkshopTool.Paint;

    public int brush { get; private set; } = 1;

    /// <summary>The box tool fills (true) or cuts (false).</summary>
    public bool boxAdds { get; private set; } = true;

    public int propPreset { get; private set; }

    public int treasurePreset { get; private set; }

    const int WideStatusLines = 4;

    /// <summary>
    /// The document revision the controls show; -1 means none yet.
    /// </summary>
    int shownRevision = -1;
    /// <summary>
    /// Only counts up while a level is open; RefreshEditor takes it modulo the number of problems.
    /// </summary>
    int problemShown;
    /// <summary>
    /// Where the press began, in world units: a corner of the box, and the point a door's movement
    /// is measured from.
    /// </summary>
    Vector2 strokeFrom;
    Vector2 lastPoint;
    /// <summary>
    /// True from a press on the view until its release. Fill clears it early, so the rest of that
    /// press is ignored.
    /// </summary>
    bool pressOnView;
    bool dragPanning;
    /// <summary>
    /// The name EndStroke gets on release; it stays empty when a press neither changed nor picked
    /// anything up.
    /// </summary>
    string strokeWhat = "";
    /// <summary>
    /// In world units, so the cursor stays on its place in the level when the view pans.
    /// </summary>
    Vector2 keyCursor;
    bool keyCursorShown;

    /// <summary>Opens <paramref name="opened"/> in the editor.</summary>
    public void Edit(WorkshopDocument opened)
    {
        document = opened;
        shownRevision = -1;
        problemShown = 0;
        keyCursorShown = false;
        // The page must change first, as RefreshEditor returns at once on any other page.
        ShowPage(WorkshopPage.Editor);
        RefreshEditor();
    }

    /// <summary>A new level in the editor.</summary>
    public void NewLevel() => Edit(WorkshopDocument.New(tuning));

    // A first BACK with unsaved changes only warns; a second one, before anything else is changed, leaves.
    int leaveArmedAt = -1;

    public void BackToLevels()
    {
        // Remembering the revision makes the warning lapse by itself: after a warning at revision
        // 7, BACK at 7 leaves, but an edit to 8 brings a new warning. With nothing to undo it
        // leaves without one.
        if (document is { unsaved: true } d && d.history.canUndo && leaveArmedAt != d.revision)
        {
            leaveArmedAt = d.revision;
            Note(tuning.unsavedLeave, warning: true);
            return;
        }
        // Disarmed, or the next document could reach the same revision number and be left without
        // a warning.
        leaveArmedAt = -1;
        document = null;
        ShowPage(WorkshopPage.MyLevels);
        RefreshLevels(force: true);
    }

    void EditorUpdate()
    {
        // Several changes between two updates cost one refresh.
        if (document is { } d && d.revision != shownRevision)
            RefreshEditor();
    }

    public void Choose(WorkshopTool chosen)
    {
        tool = chosen;
        // An item tool drops a selection of another kind, since a later drag would move whatever
        // is selected. With a key selected, choosing the gate tool clears it, while a selected
        // gate stays. Select, and tools with no item, leave the selection alone.
        if (document is { } d && WorkshopToolKeys.ItemOf(chosen) is var item && item != WorkshopItem.None && d.selection.item != item && chosen != WorkshopTool.Select)
            d.Select(WorkshopSelection.none);
        CloseFolds();
        RefreshEditor();
    }

    public void AddBrush(int by)
    {
        // The width in cells; stepping below 1 or above the maximum stays at that end.
        brush = Math.Clamp(brush + by, 1, WorkshopDocument.MaxBrush);
        RefreshEditor();
    }

    public void ToggleBoxMode()
    {
        boxAdds = !boxAdds;
        RefreshEditor();
    }

    public void NextPreset(int by)
    {
        // Treasures have a counter of their own; with any other tool the props' one moves.
        if (tool == WorkshopTool.Treasure)
            treasurePreset = Wrap(treasurePreset + by, RevealModels.count);
        else
            propPreset = Wrap(propPreset + by, tuning.props.Count);
        RefreshEditor();
    }

    /// <summary>
    /// Keeps an index within 0 to n - 1 for negative steps too, where % alone would stay negative:
    /// -1 of 5 gives 4, and 5 of 5 gives 0. An empty list gives 0.
    /// </summary>
    static int Wrap(int i, int n) => n <= 0 ? 0 : ((i % n) + n) % n;

    public void Undo()
    {
        if (document is { } d && d.Undo())
            Note(d.lastNote);
    }

    public void Redo()
    {
        if (document is { } d && d.Redo())
            Note(d.lastNote);
    }

    public void DeleteSelected() => document?.Delete();

    public void TurnSelected()
    {
        if (document is not { } d)
            return;
        // Gates and treasures have no rotation here, so the request is answered with a note.
        if (d.selection.item is WorkshopItem.Gate or WorkshopItem.Treasure)
            Note(tuning.gateNoTurn);
        else
            d.Rotate();
    }

    /// <summary>Shows the next of the check's messages in the status line.</summary>
    public void NextProblem()
    {
        problemShown++;
        RefreshEditor();
    }

    // -------------------------------------------------------------------------------------------
    // Folds: in portrait the tools and the stage settings fold away behind a button each.

    public void ToggleTools()
    {
        // Must be read before CloseFolds, which hides both folds in the folded layout. Closing
        // both first also means that opening one shuts the other. In the wide layout both simply
        // stay visible.
        var open = !toolsFold.activeSelf || !layout.folded;
        CloseFolds();
        if (layout.folded && open)
            toolsFold.SetActive(true);
    }

    public void ToggleStageSettings()
    {
        var open = !stageFold.activeSelf || !layout.folded;
        CloseFolds();
        if (layout.folded && open)
            stageFold.SetActive(true);
    }

    bool FoldOpen() => layout.folded && (toolsFold.activeSelf || stageFold.activeSelf);

    void CloseFolds()
    {
        if (layout == null)
            return;
        // "Closed" depends on the layout: hidden when folded, shown when wide.
        toolsFold.SetActive(!layout.folded);
        stageFold.SetActive(!layout.folded);
    }

    // -------------------------------------------------------------------------------------------
    // Presses on the view

    internal void ViewPress(Vector2 canvas)
    {
        if (document is not { } d)
            return;
        // The press that shuts an open fold goes on to use the tool as well.
        if (FoldOpen())
            CloseFolds();
        pressOnView = true;
        dragPanning = false;
        keyCursorShown = false;
        var p = view.ToWorld(canvas);
        strokeFrom = p;
        lastPoint = p;
        // Comes before the tool acts, so that the press, its drags and its release belong to one
        // stroke.
        d.BeginStroke();
        strokeWhat = "";
        switch (tool)
        {
            case WorkshopTool.Paint:
            case WorkshopTool.Erase:
                strokeWhat = tool == WorkshopTool.Paint ? "paint" : "erase";
                // A dab at once, so a tap without a drag still paints or erases.
                d.Brush(p, brush, tool == WorkshopTool.Paint);
                break;
            case WorkshopTool.Box:
                break;
            case WorkshopTool.Fill:
                // Fill works outside the stroke, so the stroke is ended first. A returned text is
                // the reason for a refusal. Clearing pressOnView keeps the release from ending the
                // stroke a second time.
                d.EndStroke("");
                if (d.Fill(p) is { } why)
                    Note(why, warning: true);
                pressOnView = false;
                break;
            case WorkshopTool.Select:
                {
                    var hit = d.Pick(p);
                    d.Select(hit);
                    // With the Select tool, a drag that begins on nothing moves the view instead.
                    dragPanning = hit.isNone;
                    strokeWhat = "move";
                    break;
                }
            default:
                PressWithItem(d, WorkshopToolKeys.ItemOf(tool), p);
                break;
        }
    }

    void PressWithItem(WorkshopDocument d, WorkshopItem item, Vector2 p)
    {
        // An item of this kind already under the pointer is picked up to be moved, before placing
        // a new one is considered.
        var hit = d.Pick(p, item);
        if (!hit.isNone)
        {
            d.Select(hit);
            strokeWhat = "move";
            return;
        }
        var preset = item == WorkshopItem.Treasure ? treasurePreset : propPreset;
        // The treasure belongs to the last stage only: with three stages, d.stage must be 2.
        if (item == WorkshopItem.Treasure && d.stage != d.file.stages.Count - 1)
        {
            Note(tuning.treasureOnLast, warning: true);
            return;
        }
        // Only a refused door is explained; other refusals pass silently and leave the stroke
        // without a name.
        if (d.Place(item, p, preset))
            strokeWhat = "add " + tuning.toolNames[(int)tool].ToLowerInvariant();
        else if (item == WorkshopItem.Door)
            Note(tuning.doorRefused, warning: true);
    }

    internal void ViewDrag(Vector2 canvas, Vector2 delta)
    {
        // Drags that did not begin on the view, or that follow a fill, are ignored.
        if (document is not { } d || !pressOnView)
            return;
        if (dragPanning)
        {
            view.Pan(delta);
            return;
        }
        var p = view.ToWorld(canvas);
        switch (tool)
        {
            case WorkshopTool.Paint:
            case WorkshopTool.Erase:
                {
                    // Dabs along the way, so a quick stroke leaves no gaps.
                    var step = MathF.Max(0.1f, d.currentStage.grounds[0].cell * 0.5f);
                    // With cells of 1 the step is 0.5, so a move of 1.8 makes 4 dabs, the last
                    // exactly at p. Counting starts at 1 because lastPoint has had its dab
                    // already, and the step's floor of 0.1 keeps tiny cells from causing huge
                    // counts.
                    var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(lastPoint, p) / step));
                    for (var i = 1; i <= n; i++)
                        d.Brush(Vector2.Lerp(lastPoint, p, i / (float)n), brush, tool == WorkshopTool.Paint);
                    break;
                }
            case WorkshopTool.Box:
                break;
            default:
                // Whatever is selected follows the pointer, except a door, which waits for
                // ViewRelease.
                if (!d.selection.isNone && d.selection.item != WorkshopItem.Door)
                    d.Move(p);
                break;
        }
        lastPoint = p;
    }

    internal void ViewRelease(Vector2 canvas)
    {
        if (document is not { } d || !pressOnView)
            return;
        pressOnView = false;
        // Used by both endings: a box spans strokeFrom to p, and a door moves only if p is more
        // than 0.25 away from strokeFrom, so a tap selects a door without shifting it.
        var p = view.ToWorld(canvas);
        if (tool == WorkshopTool.Box)
        {
            // As with Fill, the stroke is ended before the box is made.
            d.EndStroke("");
            d.Box(strokeFrom, p, boxAdds);
            return;
        }
        // A door moves on release: it takes rows out of the grounds, which should not flicker under a drag.
        if (!dragPanning && d.selection.item == WorkshopItem.Door && Vector2.Distance(strokeFrom, p) > 0.25f && tool is WorkshopTool.Door or WorkshopTool.Select)
            d.Move(p);
        // After the door's move, so that the move still counts as part of the stroke.
        d.EndStroke(strokeWhat);
    }

    /// <summary>
    /// Stick tilts up to this length are ignored, so a stick at rest does not drift the cursor.
    /// </summary>
    const float StickDeadZone = 0.3f;
    const float StickCellsPerSecond = 8f;

    // Arrows move a cursor over the view by a cell, Space or Enter uses the tool there: the editor works without a mouse.
    void KeyboardCursor()
    {
        // Needs an open document; the caller must make sure of that. The step is the cell of the
        // stage's first ground, whichever ground the cursor is over.
        var d = document!;
        var step = d.currentStage.grounds[0].cell;
        var move = Vector2.Zero;
        if (Input.GetKeyDown(KeyCode.LeftArrow))
            move.X -= step;
        if (Input.GetKeyDown(KeyCode.RightArrow))
            move.X += step;
        if (Input.GetKeyDown(KeyCode.UpArrow))
            move.Y += step;
        if (Input.GetKeyDown(KeyCode.DownArrow))
            move.Y -= step;
        // A pad's stick glides the same cursor, a few cells a second.
        var stick = Input.leftStick;
        // Unscaled time keeps the cursor moving when game time is slowed or stopped. A full tilt
        // with cells of 1 moves 8 / 60, about 0.13, in a sixtieth of a second.
        if (stick.LengthSquared() > StickDeadZone * StickDeadZone)
            move += stick * (StickCellsPerSecond * step * Time.unscaledDeltaTime);
        if (move != Vector2.Zero)
        {
            // The first move starts from the view's focus, and later ones go on from where the
            // cursor stands.
            if (!keyCursorShown)
                keyCursor = view.focus;
            keyCursorShown = true;
            keyCursor += move;
        }
        if (keyCursorShown && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)))
        {
            // ViewPress and ViewRelease take canvas points, so the cursor is converted and they
            // convert it back. Both get the same point, so one key press acts as a tap.
            var at = view.ToCanvas(keyCursor);
            ViewPress(at);
            // ViewPress hides the cursor as it would for a mouse, so it is shown again here.
            keyCursorShown = true;
            ViewRelease(at);
        }
    }

    /// <summary>The brush's footprint under the mouse (or the keyboard's cursor), the box being drawn and the selection.</summary>
    internal void DrawMarks(WorkshopView v)
    {
        var pool = v.marks;
        pool.Begin();
        var d = document;
        if (d is not null)
        {
            // World units divided by the zoom, so outlines look equally thick near and far.
            var thin = 2.5f / v.zoom;
            var cursor = keyCursorShown ? keyCursor : v.ToWorld(Input.cursorPosition);
            var over = keyCursorShown || v.Holds(Input.cursorPosition);
            if (tool is WorkshopTool.Paint or WorkshopTool.Erase && over && d.GroundAt(d.stage, cursor, out var g, out var row, out var column))
            {
                var gd = d.currentStage.grounds[g];
                // Integer division sets how far the footprint reaches back: width 3 covers -1 to
                // 1, and width 4 covers -1 to 2, so even widths reach one cell further on the
                // upper side. At column 5, width 4 outlines columns 4 to 7.
                var low = -(brush - 1) / 2;
                var min = gd.origin + new Vector2(column + low, row + low) * gd.cell;
                var max = min + new Vector2(brush * gd.cell);
                pool.Outline(min, max, thin, tool == WorkshopTool.Paint ? Color.white : palette.danger);
            }
            else if (keyCursorShown)
            {
                // Away from a ground, or with another tool, the keyboard's cursor shows as a small
                // square.
                pool.Outline(cursor - new Vector2(0.25f), cursor + new Vector2(0.25f), thin, Color.white);
            }
            if (tool == WorkshopTool.Box && pressOnView)
            {
                var now = v.ToWorld(Input.cursorPosition);
                // Min and Max put the corners in order, so the box can be drawn in any direction.
                pool.Outline(Vector2.Min(strokeFrom, now), Vector2.Max(strokeFrom, now), thin, boxAdds ? Color.white : palette.danger);
            }
            // The pattern matches only when there are bounds, so no selection draws nothing.
            if (selectionBounds is var (lo, hi))
                pool.Outline(lo - new Vector2(0.12f), hi + new Vector2(0.12f), thin * 1.6f, palette.primary);
        }
        pool.End();
    }

    // Worked out when the level or the selection changes, not every frame.
    (Vector2 min, Vector2 max)? selectionBounds;

    /// <summary>
    /// Gives the outline in the shown stage's coordinates, or null when the selection no longer
    /// exists or lies on another stage. The Exists test comes first because the cases below index
    /// the lists unchecked.
    /// </summary>
    static (Vector2 min, Vector2 max)? Bounds(WorkshopDocument d, WorkshopSelection s)
    {
        if (!d.Exists(s) || s.stage != d.stage)
            return null;
        var st = d.file.stages[s.stage];
        switch (s.item)
        {
            case WorkshopItem.Gate:
                {
                    var g = st.gates[s.index];
                    // A gate has a width but no depth of its own here, so the outline takes 0.3 to
                    // each side.
                    return (g.position - new Vector2(g.width * 0.5f, 0.3f), g.position + new Vector2(g.width * 0.5f, 0.3f));
                }
            case WorkshopItem.Key:
                return Around(st.keys[s.index].position, 0.45f);
            case WorkshopItem.SpeedPad:
                return Around(st.speedPads[s.index].position, 0.95f);
            case WorkshopItem.Crate:
                return Around(st.boxes[s.index].position, 0.45f);
            case WorkshopItem.Door:
                {
                    var door = st.doors[s.index];
                    var at = new Vector2(door.position.X, door.position.Z);
                    // At least 0.3 deep, so that a thin door's outline does not collapse.
                    var half = new Vector2(door.size.X, MathF.Max(door.size.Z, 0.3f)) * 0.5f;
                    return (at - half, at + half);
                }
            case WorkshopItem.Prop:
                {
                    var prop = d.file.environment[s.index];
                    // Props are stored for the whole level, so the stage's offset is taken off to
                    // match the other items.
                    var at = new Vector2(prop.position.X, prop.position.Z) - d.StageOffset(s.stage);
                    // The largest X or Z scale in the prop's group sets the size: 1.6 gives a half
                    // side of 0.8, and small groups get 0.2. GroupOf must give at least one index,
                    // because Max throws on an empty sequence.
                    var half = 0.5f * MathF.Max(0.4f, d.GroupOf(s.index).Max(i => MathF.Max(d.file.environment[i].scale.X, d.file.environment[i].scale.Z)));
                    return Around(at, half);
                }
            case WorkshopItem.Treasure:
                return Around(new Vector2(st.reveal!.position.X, st.reveal.position.Z), 0.6f);
            default:
                return null;
        }
    }

    static (Vector2, Vector2) Around(Vector2 p, float half) => (p - new Vector2(half), p + new Vector2(half));

    // -------------------------------------------------------------------------------------------
    // What the editor's controls show

    void RefreshEditor()
    {
        if (document is not { } d || page != WorkshopPage.Editor)
            return;
        // Marks this revision as shown, so EditorUpdate does not refresh again for it.
        shownRevision = d.revision;
        var title = d.file.title ?? tuning.untitled;
        // The file name follows the title once there is one, and a star marks unsaved changes.
        titleText.text = (string.IsNullOrEmpty(d.name) ? title : $"{title}  ·  {d.name}") + (d.unsaved ? " *" : "");
        Dim(undoButton, !d.history.canUndo);
        Dim(redoButton, !d.history.canRedo);
        // A level that fails the check can still be saved, but as a draft.
        saveCaption.text = d.passes ? tuning.save : tuning.saveDraft;
        Dim(playButton, !d.passes);
        Dim(proveButton, !d.passes);
        if (d.passes)
        {
            statusText.text = tuning.ready;
            statusText.color = palette.textDark;
            statusFace.color = palette.success;
        }
        else
        {
            // Tall windows have room for one message at a time, wide ones for a few; a tap shows the next.
            var i = problemShown % d.problems.Count;
            var lines = layout.folded ? 1 : Math.Min(WideStatusLines, d.problems.Count);
            var text = new System.Text.StringBuilder();
            for (var k = 0; k < lines; k++)
            {
                if (k > 0)
                    text.Append('\n');
                text.Append(Capital(d.problems[(i + k) % d.problems.Count]));
            }
            if (d.problems.Count > lines)
                text.Append(CultureInfo.InvariantCulture, $"  ({i + 1}/{d.problems.Count})");
            statusText.text = text.ToString();
            statusText.color = palette.text;
            statusFace.color = palette.danger;
        }
        for (var t = 0; t < toolFaces.Length; t++)
        {
            var on = t == (int)tool;
            toolFaces[t].color = on ? palette.accent : palette.panelLight;
            toolCaptions[t].color = on ? palette.text : palette.textDark;
        }
        toolsToggleCaption.text = $"{tuning.tools}\n{tuning.toolNames[(int)tool]}";
        var stages = d.file.stages.Count;
        for (var s = 0; s < stageTabs.Length; s++)
        {
            // The tabs are made beforehand, and those past the last stage are hidden.
            stageTabs[s].sceneObject.SetActive(s < stages);
            var face = stageTabs[s].sceneObject.GetComponent<Image>()!;
            face.color = s == d.stage ? palette.accent : palette.panelLight;
            stageTabs[s].transform.Find("Caption")!.GetComponent<Text>()!.color = s == d.stage ? palette.text : palette.textDark;
        }
        addStageButton.sceneObject.SetActive(stages < WorkshopDocument.MaxStages);
        var stage = d.currentStage;
        kindCaption.text = stage.kind == LevelBuilder.GrassKind ? tuning.grass : tuning.earth;
        // Clamped, so a ground number beyond this stage's grounds still gives one to show.
        var ground = stage.grounds[Math.Clamp(d.ground, 0, stage.grounds.Count - 1)];
        sizeText.text = string.Create(CultureInfo.InvariantCulture, $"{ground.columns} × {ground.rows}");
        groundCaption.text = stage.grounds.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $"{tuning.groundWord} {d.ground + 1}/{stage.grounds.Count}") : tuning.groundWord;
        familyCaption.text = d.file.look.theme.ToUpperInvariant();
        colourSwatch.color = ground.color;

        var item = d.selection.item;
        // Kept for DrawMarks, so the outline changes only when this method runs.
        selectionBounds = item == WorkshopItem.None ? null : Bounds(d, d.selection);
        var gate = d.selectedGate;
        Show(brushOptions, tool is WorkshopTool.Paint or WorkshopTool.Erase);
        brushText.text = brush.ToString(CultureInfo.InvariantCulture);
        Show(boxOptions, tool == WorkshopTool.Box);
        boxCaption.text = boxAdds ? tuning.boxFill : tuning.boxCut;
        // Gate and object options follow the selection, while brush, box and preset options follow
        // the tool.
        Show(gateOptions, gate is not null);
        if (gate is not null)
        {
            gateKindCaption.text = gate.kind == "plus" ? tuning.gatePlus : tuning.gateTimes;
            gateValueText.text = gate.value.ToString(CultureInfo.InvariantCulture);
            gateWidthText.text = gate.width.ToString("0.0", CultureInfo.InvariantCulture);
            // A moving gate on any axis but "Z" counts as going across.
            gateMotionCaption.text = !gate.moving ? tuning.still : gate.axis == "Z" ? tuning.toAndFro : tuning.across;
        }
        Show(objectOptions, item != WorkshopItem.None);
        // Gates do not turn: they always face the vehicle.
        if (item == WorkshopItem.Gate)
            objectOptions[0].SetActive(false);
        Show(presetOptions, tool is WorkshopTool.Prop or WorkshopTool.Treasure);
        // Worked out even while these options are hidden, so tuning.props must hold at least one
        // entry whenever the tool is not Treasure.
        presetText.text = tool == WorkshopTool.Treasure
            ? RevealModels.names[Wrap(treasurePreset, RevealModels.count)].ToUpperInvariant()
            : tuning.props[Wrap(propPreset, tuning.props.Count)].name.ToUpperInvariant();
        // Last, when it is settled which controls are visible.
        layout.Arrange();
    }

    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    static void Show(SceneObject[] objects, bool on)
    {
        foreach (var o in objects)
        {
            if (o.activeSelf != on)
                o.SetActive(on);
        }
    }

    // A control that cannot be used now looks so; a tap on it still answers (a nudge, a note).
    static void Dim(Button b, bool dim)
    {
        var face = b.sceneObject.GetComponent<Image>()!;
        // Only the alpha changes, so the colour the button was given stays.
        face.color = face.color.WithAlpha(dim ? 0.45f : 1f);
    }

    // -------------------------------------------------------------------------------------------
    // Stage controls

    public void SelectStage(int s)
    {
        document?.SelectStage(s);
        RefreshEditor();
    }

    /// <summary>
    /// With no document open, this and the other one-line calls below do nothing.
    /// </summary>
    public void AddStage() => document?.AddStage();

    public void RemoveStage()
    {
        if (document is { } d)
            d.RemoveStage(d.stage);
    }

    public void MoveStage(int by)
    {
        if (document is { } d)
            d.MoveStage(d.stage, by);
    }

    public void ToggleKind()
    {
        // Any kind other than grass turns into grass, so the button switches between two kinds.
        if (document is { } d)
            d.SetKind(d.currentStage.kind == LevelBuilder.GrassKind ? LevelBuilder.NormalKind : LevelBuilder.GrassKind);
    }

    public void Resize(int columns, int rows) => document?.Resize(columns, rows);

    public void NextGround()
    {
        // Goes round: with two grounds 0, 1, 0, and a single ground stays selected.
        if (document is { } d)
            d.SelectGround((d.ground + 1) % d.currentStage.grounds.Count);
    }

    public void NextFamily() => document?.NextFamily();

    public void NextGroundColour() => document?.NextGroundColour();
}
