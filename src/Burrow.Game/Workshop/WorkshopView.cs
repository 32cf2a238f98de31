/*
 * Draws the edited stage from above and turns canvas positions into stage positions for the tools.
 * Zoom and focus define that mapping, and Place applies them to the content's transform, so moving
 * the view needs no redraw. Each Update first refits on a change of document or stage, then
 * redraws if the document's revision moved on, then handles wheel and drag, and last lets the
 * screen draw its marks. Draw refills the ground, items and labels pools between their Begin and
 * End calls, working from the land upwards. Pointer events pass straight to the screen.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The top-down view of the stage being edited: land, walls and floor, the grounds' grids and cells,
/// doors, gates, keys, speed pads, crates, scenery and the treasure, the vehicle's start and the
/// selection. It draws again only when the level changes; panning and zooming move its content. A
/// press on it goes to the screen's tool; the wheel zooms about the mouse, the right or middle
/// button drags the view.
/// </summary>
public sealed class WorkshopView : Component
{
    /// <summary>
    /// Fit and ZoomAt both clamp to this range. Its lower end keeps zoom above zero, which the
    /// divisions in ToWorld and Pan need.
    /// </summary>
    public const float MinZoom = 8f;
    public const float MaxZoom = 220f;

    /// <summary>How much one wheel notch zooms.</summary>
    public const float WheelStep = 1.15f;

    /// <summary>
    /// World units left free on each side of the stage when Fit frames it.
    /// </summary>
    const float FitMargin = 1.5f;
    /// <summary>
    /// In world units, so lines thicken with the zoom: at zoom 40 a line is 1.4 canvas units wide.
    /// </summary>
    const float GridLine = 0.035f;
    const float LabelSize = 0.8f;

    /// <summary>
    /// This class reads these references but does not assign them. Whoever creates the component
    /// must set them before the first Update, which asks the screen for its document at once.
    /// </summary>
    public WorkshopScreen screen = null!;
    public RectTransform content = null!;
    public Image land = null!;
    internal WorkshopDrawPool ground = null!;
    internal WorkshopDrawPool items = null!;
    internal WorkshopDrawPool labels = null!;
    internal WorkshopDrawPool marks = null!;

    /// <summary>Canvas units per world unit.</summary>
    public float zoom { get; private set; } = 40f;

    /// <summary>The world point (stage space, x and z) at the middle of the view.</summary>
    public Vector2 focus { get; private set; }

    /// <summary>
    /// The revision, stage and document last drawn. Update compares them with the current ones; -1
    /// stands for nothing drawn yet.
    /// </summary>
    int drawnRevision = -1;
    int drawnStage = -1;
    WorkshopDocument? drawnDocument;
    bool panning;
    Vector2 panFrom;
    /// <summary>
    /// Rectangles of cells still growing while Cells walks up the rows: columns from start up to
    /// but not including end, and the row where the rectangle began. Kept as a field so the list is
    /// reused between grounds.
    /// </summary>
    readonly List<(int start, int end, int row)> open = new();
    readonly List<(int start, int end, int row)> closing = new();

    /// <summary>
    /// The cast means the component must sit on an object whose transform is a RectTransform.
    /// </summary>
    RectTransform rect => (RectTransform)transform;

    WorkshopDocument? document => screen.document;

    /// <summary>The view's middle on the canvas.</summary>
    public Vector2 centre
    {
        get
        {
            var (min, max) = rect.CanvasRect();
            return (min + max) * 0.5f;
        }
    }

    /// <summary>
    /// Canvas to world: at zoom 40, a point 80 canvas units right of the middle lies 2 world units
    /// right of focus.
    /// </summary>
    public Vector2 ToWorld(Vector2 canvas) => focus + (canvas - centre) / zoom;

    /// <summary>
    /// The exact inverse of ToWorld; change the two together, along with Place.
    /// </summary>
    public Vector2 ToCanvas(Vector2 world) => centre + (world - focus) * zoom;

    /// <summary>Whether a canvas point lies on the view.</summary>
    public bool Holds(Vector2 canvas) => rect.Contains(canvas);

    /// <summary>Frames the whole stage.</summary>
    public void Fit()
    {
        if (document is not { } d)
            return;
        var (min, max) = LevelBuilder.AreaOf(new LevelAsset("view", d.file), d.stage);
        var size = max - min + new Vector2(FitMargin * 2f);
        var view = rect.size;
        // A view without a size yet, or an empty area, leaves zoom and focus as they were. The
        // test is negated so that a NaN size also ends here, since comparisons with NaN are false.
        if (!(view.X > 0f && view.Y > 0f && size.X > 0f && size.Y > 0f))
            return;
        // The smaller ratio makes both directions fit. A view of 800 by 600 over an area of 20 by
        // 30 gives 40 and 20, so the zoom becomes 20.
        zoom = Math.Clamp(MathF.Min(view.X / size.X, view.Y / size.Y), MinZoom, MaxZoom);
        focus = (min + max) * 0.5f;
        Place();
    }

    /// <summary>Zooms by <paramref name="factor"/>, keeping the world point under <paramref name="canvas"/> where it is.</summary>
    public void ZoomAt(Vector2 canvas, float factor)
    {
        // Must be read before zoom changes, because the shift of focus is the difference between
        // the two readings. Going from zoom 40 to 80 with the pointer 80 canvas units right of the
        // middle, the offset falls from 2 to 1 world units, so focus moves 1 to the right. When
        // the clamp leaves zoom unchanged, the difference is nothing and the view stays still.
        var before = ToWorld(canvas);
        zoom = Math.Clamp(zoom * factor, MinZoom, MaxZoom);
        focus += before - ToWorld(canvas);
        Place();
    }

    /// <summary>Moves the view by <paramref name="canvasDelta"/>, the land following the pointer.</summary>
    public void Pan(Vector2 canvasDelta)
    {
        // Subtracted because the land follows the pointer: dragging right brings what lies further
        // left to the middle.
        focus -= canvasDelta / zoom;
        Place();
    }

    void Place()
    {
        // Shapes are placed in world units and scaled here. A world point lands at (point - focus)
        // * zoom from the content's anchor, which matches ToCanvas only while that anchor is the
        // middle of the view.
        content.localScale = new Vector3(zoom, zoom, 1f);
        content.anchoredPosition = -focus * zoom;
    }

    protected override void Update()
    {
        if (document is not { } d)
            return;
        // Compared by reference, so another document is noticed even if its stage and revision
        // numbers are equal. Resetting drawnRevision forces the redraw below.
        if (!ReferenceEquals(d, drawnDocument) || d.stage != drawnStage)
        {
            drawnDocument = d;
            drawnStage = d.stage;
            drawnRevision = -1;
            Fit();
        }
        if (d.revision != drawnRevision)
        {
            drawnRevision = d.revision;
            Draw(d);
        }
        WheelAndPan();
        // Runs each frame, even without a new revision, and after the wheel and drag so that it
        // works with this frame's zoom and focus.
        screen.DrawMarks(this);
    }

    void WheelAndPan()
    {
        var cursor = Input.cursorPosition;
        var wheel = Input.mouseScrollDelta;
        // A power, so notches multiply: two give 1.15 * 1.15 = 1.3225, and two the other way undo
        // them exactly, short of the zoom limits.
        if (wheel != 0f && Holds(cursor))
            ZoomAt(cursor, MathF.Pow(WheelStep, wheel));
        var held = Input.GetMouseButton(1) || Input.GetMouseButton(2);
        // A drag must begin on the view but may leave it afterwards, since Holds is asked only at
        // the press.
        if (!panning && (Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)) && Holds(cursor))
        {
            panning = true;
            panFrom = cursor;
        }
        if (panning && held)
        {
            // On the frame of the press the two are equal, so nothing moves until the pointer
            // does.
            if (cursor != panFrom)
                Pan(cursor - panFrom);
            panFrom = cursor;
        }
        else
        {
            panning = false;
        }
    }

    protected override void OnPointerDown(PointerEventData e) => screen.ViewPress(e.position);

    protected override void OnDrag(PointerEventData e) => screen.ViewDrag(e.position, e.delta);

    protected override void OnPointerUp(PointerEventData e) => screen.ViewRelease(e.position);

    // -------------------------------------------------------------------------------------------

    void Draw(WorkshopDocument d)
    {
        // Rebuilds the land, grounds, doors, items and labels from the document. Later shapes are
        // meant to lie over earlier ones, so the order of the calls is part of the picture.
        var look = d.file.look;
        var theme = LevelThemes.Get(look.theme);
        land.color = theme.terrain;
        ground.Begin();
        items.Begin();
        labels.Begin();
        var asset = new LevelAsset("view", d.file);
        var s = d.stage;
        var stage = d.file.stages[s];
        var (min, max) = LevelBuilder.AreaOf(asset, s);
        var wall = new Vector2(LevelBuilder.WallThickness);
        // The wall is a full rectangle, wider than the floor by the wall's thickness on each side.
        // The floor then covers its middle and leaves the border showing.
        ground.Shape((min + max) * 0.5f, max - min + wall * 2f, look.wall);
        ground.Shape((min + max) * 0.5f, max - min, look.floor);
        var gridFace = Color.Lerp(look.floor, Color.white, 0.1f);
        var line = look.floor.WithAlpha(0.45f);
        foreach (var g in stage.grounds)
        {
            var size = new Vector2(g.columns, g.rows) * g.cell;
            ground.Shape(g.origin + size * 0.5f, size, gridFace);
            // Only grounds of a VIP stage take cell colours from the palette; others use the
            // ground's one colour. Cells go down before the grid lines so that the lines stay
            // visible over them.
            Cells(g, stage.kind == LevelBuilder.VipKind);
            // One line more than there are columns, as both outer edges get one: 15 columns make
            // 16 lines. The rows below work the same way.
            for (var c = 0; c <= g.columns; c++)
                ground.Shape(g.origin + new Vector2(c * g.cell, size.Y * 0.5f), new Vector2(GridLine, size.Y), line);
            for (var r = 0; r <= g.rows; r++)
                ground.Shape(g.origin + new Vector2(size.X * 0.5f, r * g.cell), new Vector2(size.X, GridLine), line);
        }
        // Where the stage before ends: this stage must hold it.
        if (s > 0)
        {
            // The earlier stage's area comes in level space; taking off this stage's offset brings
            // it into the stage space drawn here.
            var (pmin, pmax) = LevelContentCheck.LevelAreaOf(asset, s - 1);
            var offset = d.StageOffset(s);
            ground.Outline(pmin - offset, pmax - offset, 0.08f, Color.white.WithAlpha(0.55f));
        }
        // A depth of at least 0.3 keeps a thin door visible from above.
        foreach (var door in stage.doors)
            ground.Shape(new Vector2(door.position.X, door.position.Z), new Vector2(door.size.X, MathF.Max(door.size.Z, 0.3f)), door.color.WithAlpha(1f));
        if (s == 0)
        {
            // The spawn point is in level space too, and only the first stage shows it.
            var spawn = new Vector2(LevelSpace.spawnPoint.X, LevelSpace.spawnPoint.Z) - d.StageOffset(0);
            items.Shape(spawn, LevelSpace.startPadHalf * 2f, Color.white.WithAlpha(0.35f), ImageShape.RoundedRectangle, 0.2f);
            labels.Label(spawn, new Vector2(4f, 1f), screen.tuning.startLabel, LabelSize * 0.6f, Color.white, screen.palette.outline);
        }
        Scenery(d, s);
        Items(d, stage, look);
        ground.End();
        items.End();
        labels.End();
    }

    // Runs of cells along each row, joined with the same runs in the rows after, so a full grid is one rectangle.
    void Cells(GroundData g, bool vip)
    {
        // A ground without a mask shows its grid and no cells.
        var mask = g.mask;
        if (mask is null)
            return;
        var colour = g.color;
        open.Clear();
        // Goes one row past the last on purpose. That extra pass finds no runs, so each rectangle
        // still open is closed and drawn.
        for (var r = 0; r <= g.rows; r++)
        {
            closing.Clear();
            var runs = new List<(int start, int end, char ch)>();
            if (r < g.rows)
            {
                // The mask lists its rows from the top down while r counts from the bottom: with
                // 24 rows, row 0 is mask[23].
                var text = mask[g.rows - 1 - r];
                var c = 0;
                // A text shorter than the row simply ends early, so its missing cells count as
                // empty; characters past the last column are ignored.
                while (c < g.columns && c < text.Length)
                {
                    var ch = text[c];
                    if (ch is WorkshopDocument.Empty or ' ')
                    {
                        c++;
                        continue;
                    }
                    // A run holds one character only: two cells of A followed by one of B give the
                    // runs 0 to 2 and 2 to 3.
                    var start = c;
                    while (c < g.columns && c < text.Length && text[c] == ch)
                        c++;
                    runs.Add((start, c, ch));
                }
            }
            // A run carries on an open rectangle of the same span; the rest close.
            for (var i = open.Count - 1; i >= 0; i--)
            {
                // Walks backwards because closed rectangles are removed from the list on the way.
                var o = open[i];
                // Both ends must match, so a row that is wider or narrower starts a new rectangle.
                // In a VIP stage the character must match as well, since it decides the colour.
                var goesOn = runs.FindIndex(x => x.start == o.start && x.end == o.end && (!vip || CharAt(mask, g, o.row, o.start) == x.ch));
                if (goesOn >= 0)
                {
                    // Taken out so that the loop below does not open a second rectangle over the
                    // same cells.
                    runs.RemoveAt(goesOn);
                    continue;
                }
                // Row r is the first one not covered. A full grid of 15 by 24 opens at row 0,
                // lasts until r is 24 and is drawn as a single shape.
                DrawRun(g, o, r, vip ? PaletteColour(g, CharAt(mask, g, o.row, o.start)) : colour);
                open.RemoveAt(i);
            }
            foreach (var run in runs)
                open.Add((run.start, run.end, r));
        }
    }

    /// <summary>
    /// The column must lie within that row's text, which holds for open rectangles because their
    /// spans were read from it.
    /// </summary>
    static char CharAt(List<string> mask, GroundData g, int row, int column) => mask[g.rows - 1 - row][column];

    /// <summary>
    /// The plain cell character, a missing palette and a character the palette lacks all give the
    /// ground's own colour.
    /// </summary>
    static Color PaletteColour(GroundData g, char ch) =>
        ch != WorkshopDocument.Cell && g.palette is not null && g.palette.TryGetValue(ch.ToString(), out var c) ? c : g.color;

    void DrawRun(GroundData g, (int start, int end, int row) run, int rowEnd, Color colour)
    {
        var min = g.origin + new Vector2(run.start, run.row) * g.cell;
        var max = g.origin + new Vector2(run.end, rowEnd) * g.cell;
        ground.Shape((min + max) * 0.5f, max - min, colour);
    }

    void Scenery(WorkshopDocument d, int s)
    {
        // Scenery belongs to the whole level, so each stage draws the full list, shifted into its
        // own space. Very thin pieces are widened to 0.15 to stay visible, and only the turn about
        // the upright axis is shown.
        var offset = d.StageOffset(s);
        foreach (var prop in d.file.environment)
        {
            var at = new Vector2(prop.position.X, prop.position.Z) - offset;
            var size = new Vector2(MathF.Max(prop.scale.X, 0.15f), MathF.Max(prop.scale.Z, 0.15f));
            var round = prop.shape is "sphere" or "cylinder" or "cone";
            items.Shape(at, size, prop.color.WithAlpha(1f), round ? ImageShape.Circle : ImageShape.Rectangle, 0f, prop.rotation.Y);
        }
    }

    void Items(WorkshopDocument d, StageData stage, LookData look)
    {
        var palette = screen.palette;
        foreach (var pad in stage.speedPads)
        {
            items.Shape(pad.position, new Vector2(1.4f, 1.8f), look.speedPad, ImageShape.RoundedRectangle, 0.15f, pad.rotation);
            // The arrow bars sit 0.35 ahead of and behind the middle, and the offset is turned
            // with the pad so that they stay on it.
            var forward = WorkshopDocument.Turn(new Vector2(0f, 0.35f), pad.rotation);
            items.Shape(pad.position + forward, new Vector2(0.7f, 0.22f), look.speedArrow, ImageShape.RoundedRectangle, 0.1f, pad.rotation);
            items.Shape(pad.position - forward, new Vector2(0.7f, 0.22f), look.speedArrow, ImageShape.RoundedRectangle, 0.1f, pad.rotation);
        }
        foreach (var box in stage.boxes)
        {
            items.Shape(box.position, new Vector2(0.7f), look.crate, ImageShape.Rectangle, 0f, box.rotation);
            items.Shape(box.position, new Vector2(0.7f, 0.12f), look.crateBand, ImageShape.Rectangle, 0f, box.rotation);
            items.Shape(box.position, new Vector2(0.12f, 0.7f), look.crateBand, ImageShape.Rectangle, 0f, box.rotation);
        }
        foreach (var key in stage.keys)
        {
            items.Shape(key.position, new Vector2(0.8f), palette.outline, ImageShape.Circle);
            // The round backing looks the same at any angle, so only the key's head and shaft have
            // their offsets turned.
            items.Shape(key.position + WorkshopDocument.Turn(new Vector2(0f, 0.12f), key.rotation), new Vector2(0.38f), look.key, ImageShape.Circle);
            items.Shape(key.position + WorkshopDocument.Turn(new Vector2(0f, -0.15f), key.rotation), new Vector2(0.1f, 0.4f), look.key, ImageShape.Rectangle, 0f, key.rotation);
        }
        foreach (var gate in stage.gates)
        {
            // Any kind other than "plus" is coloured as a multiplying gate, and GateText labels it
            // by the same rule.
            var colour = (gate.kind == "plus" ? look.plusGate : look.multiplyGate).WithAlpha(1f);
            items.Shape(gate.position, new Vector2(gate.width, 0.3f), colour, ImageShape.RoundedRectangle, 0.1f);
            items.Shape(gate.position - new Vector2(gate.width * 0.5f, 0f), new Vector2(0.22f), look.gatePost);
            items.Shape(gate.position + new Vector2(gate.width * 0.5f, 0f), new Vector2(0.22f), look.gatePost);
            if (gate.moving)
            {
                // Shows the gate's reach. With width 3 and amplitude 2, sideways movement gives 2
                // * 2 + 3 = 7, because the gate's own ends stick out; along Z it gives 4.
                var along = gate.axis == "Z" ? new Vector2(0.12f, gate.amplitude * 2f) : new Vector2(gate.amplitude * 2f + gate.width, 0.12f);
                items.Shape(gate.position, along, look.gatePost.WithAlpha(0.5f));
            }
            labels.Label(gate.position + new Vector2(0f, 0.55f), new Vector2(gate.width + 2f, 1f), GateText(gate), LabelSize, Color.white, palette.outline);
        }
        if (stage.reveal is { } reveal)
        {
            var at = new Vector2(reveal.position.X, reveal.position.Z);
            items.Shape(at, new Vector2(1.2f), palette.coin.WithAlpha(0.35f), ImageShape.Circle);
            items.Shape(at, new Vector2(0.6f), palette.coin, ImageShape.Circle);
            labels.Label(at + new Vector2(0f, 0.9f), new Vector2(4f, 1f), reveal.treasure, LabelSize, Color.white, palette.outline);
        }
    }

    /// <summary>
    /// Keeps each label once made, so redraws do not build the same string again. The text depends
    /// on kind and value alone, so entries never go stale.
    /// </summary>
    readonly Dictionary<(string kind, int value), string> gateTexts = new();

    string GateText(GateData gate)
    {
        if (!gateTexts.TryGetValue((gate.kind, gate.value), out var text))
        {
            text = (gate.kind == "plus" ? "+" : "×") + gate.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            gateTexts[(gate.kind, gate.value)] = text;
        }
        return text;
    }
}
