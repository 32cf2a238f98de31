/*
 * Turns the visible canvas area into a centre and a size for each control of the workshop's editor
 * and level list. Update compares the window size with the last one arranged and calls Arrange,
 * which trims Visible by the margin, picks tall or wide, then runs ArrangeEditor and ArrangeLevels
 * whichever page is open. Positions are canvas units from the middle with Y upwards, and Place or
 * PlaceTopLeft writes them. The screen and the RectTransform fields have to be assigned before the
 * first pass. Results for other code are left in folded, cardColumns and screen.cardsShown.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Lays the workshop out over the whole window, not only the canvas's portrait column: in a tall
/// window the tools and the stage settings fold behind a button each above and below the view, in a
/// wide one they stand in columns on either side of it. It arranges again whenever the window
/// changes shape or a panel shows other controls.
/// </summary>
public sealed class WorkshopLayout : Component
{
    /// <summary>Wider than this (in canvas units) the workshop lays itself out in columns.</summary>
    public const float WideFrom = 1500f;

    const float Margin = 40f;
    const float Gap = 20f;
    const float RowHeight = 120f;
    const float ActionHeight = 140f;
    const float StatusHeight = 110f;
    const float NoteHeight = 64f;
    const float TitleHeight = 70f;
    static readonly Vector2 toolCell = new(300f, 120f);
    static readonly Vector2 stageCell = new(330f, 120f);
    static readonly Vector2 optionCell = new(150f, 120f);
    static readonly Vector2 cardSize = new(1000f, 300f);
    /// <summary>
    /// Width of the right-hand column in a wide window; the left column is instead as wide as its
    /// tool grid turns out.
    /// </summary>
    const float SideColumn = 660f;

    public WorkshopScreen screen = null!;

    // Editor
    public RectTransform editor = null!;
    public RectTransform view = null!;
    public RectTransform back = null!;
    public RectTransform title = null!;
    public RectTransform undo = null!;
    public RectTransform redo = null!;
    public RectTransform save = null!;
    public RectTransform tabs = null!;
    /// <summary>
    /// Laid out with as many columns as there are items, so the tabs stay in one row in both
    /// shapes.
    /// </summary>
    public List<RectTransform> tabItems = new();
    public RectTransform stageToggle = null!;
    public RectTransform stageFold = null!;
    public RectTransform stageGrid = null!;
    public List<RectTransform> stageItems = new();
    public RectTransform toolsToggle = null!;
    public RectTransform toolsFold = null!;
    public RectTransform toolGrid = null!;
    public List<RectTransform> toolItems = new();
    public RectTransform options = null!;
    public List<RectTransform> optionItems = new();
    public RectTransform status = null!;
    public RectTransform play = null!;
    public RectTransform prove = null!;
    /// <summary>
    /// Its sizeDelta is read and kept, here as for pager and saveCard, so whoever builds these
    /// three must size them before Arrange runs.
    /// </summary>
    public RectTransform zoom = null!;

    // MY LEVELS
    public RectTransform levelsTitle = null!;
    public RectTransform levelsBack = null!;
    public RectTransform newLevel = null!;
    public RectTransform pager = null!;
    public RectTransform restore = null!;
    /// <summary>
    /// Order matters: the index alone decides a card's row and column.
    /// </summary>
    public RectTransform[] cards = [];

    /// <summary>
    /// Shared by both pages, so its place depends on which page is open when Arrange runs.
    /// </summary>
    public RectTransform note = null!;
    public RectTransform saveCard = null!;

    /// <summary>How many cards MY LEVELS shows side by side.</summary>
    public int cardColumns { get; private set; } = 1;

    /// <summary>True in a tall window: tools and stage settings fold away.</summary>
    public bool folded { get; private set; } = true;

    /// <summary>
    /// Both sizes start at zero, so the first Update in a real window arranges even if nothing else
    /// asked for it.
    /// </summary>
    int arrangedWidth;
    int arrangedHeight;

    protected override void Update()
    {
        // Only a change of window size is noticed here; code that changes a panel's items has to
        // call Arrange itself.
        if (Screen.width != arrangedWidth || Screen.height != arrangedHeight)
            Arrange();
    }

    /// <summary>The part of the canvas the window shows, relative to the canvas's middle.</summary>
    public static (Vector2 min, Vector2 max) Visible()
    {
        // A window reporting zero width or height is treated as one pixel, which keeps zero out of
        // the scale and the division below.
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        var s = CanvasFit.Scale(w, h);
        var o = CanvasFit.Offset(w, h);
        // Dividing by the scale brings the offset into canvas units: an offset of 100 at scale 0.5
        // adds 200 on each side of the reference size.
        var half = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * 0.5f + o / s;
        return (-half, half);
    }

    public void Arrange()
    {
        // Remembered on every call, so an Arrange made directly also spares the next Update from
        // repeating it.
        arrangedWidth = Screen.width;
        arrangedHeight = Screen.height;
        var (min, max) = Visible();
        min += new Vector2(Margin);
        max -= new Vector2(Margin);
        // The margins are added back because WideFrom is measured against the whole visible width:
        // a trimmed width of 1420 is exactly 1500 and still counts as tall.
        var wide = max.X - min.X + 2f * Margin > WideFrom;
        var wasFolded = folded;
        folded = !wide;
        // The folds are touched only when the shape flips, so a fold the player opened in a tall
        // window stays open through a plain resize or a change of items. Going wide shows both,
        // going tall hides both.
        if (wasFolded != folded && screen.page == WorkshopPage.Editor)
        {
            screen.toolsFold.SetActive(!folded);
            screen.stageFold.SetActive(!folded);
        }
        // The editor goes first because both passes may place the note, and on MY LEVELS the
        // list's position has to win.
        ArrangeEditor(min, max, wide);
        ArrangeLevels(min, max, wide);
        var card = saveCard.sizeDelta;
        Place(saveCard, Vector2.Zero, card);
    }

    void ArrangeEditor(Vector2 min, Vector2 max, bool wide)
    {
        // The top bar: back on the left, save, redo and undo on the right, the title between.
        var topY = max.Y - RowHeight * 0.5f;
        Place(back, new Vector2(min.X + 110f, topY), new Vector2(220f, RowHeight));
        Place(save, new Vector2(max.X - 150f, topY), new Vector2(300f, RowHeight));
        Place(redo, new Vector2(max.X - 300f - Gap - 90f, topY), new Vector2(180f, RowHeight));
        Place(undo, new Vector2(max.X - 300f - 2f * Gap - 270f, topY), new Vector2(180f, RowHeight));
        var titleLeft = min.X + 220f + Gap;
        // Mirrors the button widths at the right: save 300, redo and undo 180 each, and three
        // gaps, so the title ends 720 from the edge, one gap short of undo. Change a button's
        // width and this must follow.
        var titleRight = max.X - 300f - 3f * Gap - 360f;
        if (wide)
            Place(title, new Vector2((titleLeft + titleRight) * 0.5f, topY), new Vector2(MathF.Max(10f, titleRight - titleLeft), RowHeight));
        var below = max.Y - RowHeight - Gap;

        var tabSize = UiKit.Grid(tabs, tabItems, tabItems.Count, new Vector2(130f, RowHeight), Gap);
        if (!wide)
        {
            // Tall: the stage row under the top bar; the actions, options, status and note at the bottom.
            PlaceTopLeft(tabs, new Vector2(min.X, below), tabSize);
            stageToggle.sceneObject.SetActive(true);
            toolsToggle.sceneObject.SetActive(true);
            Place(stageToggle, new Vector2(max.X - 170f, below - RowHeight * 0.5f), new Vector2(340f, RowHeight));
            var viewTop = below - RowHeight - Gap;
            // The lower controls stack upwards from here, each starting from the one beneath, and
            // the view takes what is left. With options 120 high, the view's bottom lands at min.Y
            // + 484; more option rows push it higher.
            var actionY = min.Y + ActionHeight * 0.5f;
            Place(play, new Vector2(max.X - 180f, actionY), new Vector2(360f, ActionHeight));
            Place(prove, new Vector2(max.X - 360f - Gap - 150f, actionY), new Vector2(300f, ActionHeight));
            // The tools button takes what play and prove leave: a trimmed width of 1000 gives it
            // 300.
            var toggleWidth = max.X - min.X - 360f - 300f - 2f * Gap;
            Place(toolsToggle, new Vector2(min.X + toggleWidth * 0.5f, actionY), new Vector2(toggleWidth, ActionHeight));
            var optionSize = UiKit.Grid(options, optionItems, 6, optionCell, Gap * 0.5f);
            var optionsTop = min.Y + ActionHeight + Gap + optionSize.Y;
            PlaceTopLeft(options, new Vector2((min.X + max.X) * 0.5f - optionSize.X * 0.5f, optionsTop), optionSize);
            var statusY = optionsTop + Gap + StatusHeight * 0.5f;
            Place(status, new Vector2((min.X + max.X) * 0.5f, statusY), new Vector2(max.X - min.X, StatusHeight));
            var noteY = statusY + StatusHeight * 0.5f + NoteHeight * 0.5f;
            Place(note, new Vector2((min.X + max.X) * 0.5f, noteY), new Vector2(max.X - min.X, NoteHeight));
            var viewBottom = noteY + NoteHeight * 0.5f + Gap * 0.5f;
            Place(view, new Vector2((min.X + max.X) * 0.5f, (viewTop + viewBottom) * 0.5f), new Vector2(max.X - min.X, MathF.Max(100f, viewTop - viewBottom)));
            // No room for the title in the top bar: it rides on the view's top edge, clear of the zoom buttons.
            Place(title, new Vector2((min.X + max.X) * 0.5f - zoom.sizeDelta.X * 0.5f, viewTop - TitleHeight * 0.5f - Gap * 0.5f), new Vector2(max.X - min.X - zoom.sizeDelta.X - 3f * Gap, TitleHeight));
            // The folds open over the view: the tools above the actions, the stage settings under the tabs.
            var toolSize = UiKit.Grid(toolGrid, toolItems, 3, toolCell, Gap);
            // The panel is one gap larger than its grid on every side, and the offset of two gaps
            // leaves its lower edge one gap above the view's bottom.
            Place(toolsFold, new Vector2((min.X + max.X) * 0.5f, viewBottom + toolSize.Y * 0.5f + Gap * 2f), toolSize + new Vector2(2f * Gap));
            Place(toolGrid, Vector2.Zero, toolSize, toolsFold);
            var stageSize = UiKit.Grid(stageGrid, stageItems, 3, stageCell, Gap);
            Place(stageFold, new Vector2((min.X + max.X) * 0.5f, viewTop - stageSize.Y * 0.5f - Gap * 2f), stageSize + new Vector2(2f * Gap));
            Place(stageGrid, Vector2.Zero, stageSize, stageFold);
            PlaceZoom(viewTop, max.X);
        }
        else
        {
            // Wide: tools and options on the left, stages, status and play on the right, the view between.
            stageToggle.sceneObject.SetActive(false);
            // The toggles have no use here, since Arrange shows both folds when the editor turns
            // wide.
            toolsToggle.sceneObject.SetActive(false);
            var toolSize = UiKit.Grid(toolGrid, toolItems, 2, toolCell, Gap);
            PlaceTopLeft(toolsFold, new Vector2(min.X, below), toolSize);
            Place(toolGrid, Vector2.Zero, toolSize, toolsFold);
            var optionSize = UiKit.Grid(options, optionItems, 4, optionCell, Gap * 0.5f);
            PlaceTopLeft(options, new Vector2(min.X, below - toolSize.Y - 2f * Gap), optionSize);
            var right = max.X - SideColumn;
            PlaceTopLeft(tabs, new Vector2(right, below), tabSize);
            var stageSize = UiKit.Grid(stageGrid, stageItems, 2, stageCell * new Vector2(0.98f, 1f), Gap);
            PlaceTopLeft(stageFold, new Vector2(right, below - RowHeight - Gap), stageSize);
            Place(stageGrid, Vector2.Zero, stageSize, stageFold);
            var playY = min.Y + ActionHeight * 0.5f;
            Place(play, new Vector2(right + SideColumn * 0.5f, playY), new Vector2(SideColumn, ActionHeight));
            Place(prove, new Vector2(right + SideColumn * 0.5f, playY + ActionHeight + Gap), new Vector2(SideColumn, ActionHeight));
            // Status fills the space between the stage grid and prove. Its lower bound, min.Y +
            // 320, is one gap above prove's top edge, and its height never drops below
            // StatusHeight.
            var statusTop = below - RowHeight - Gap - stageSize.Y - 2f * Gap;
            var statusBottom = playY + 1.5f * ActionHeight + 2f * Gap;
            Place(status, new Vector2(right + SideColumn * 0.5f, (statusTop + statusBottom) * 0.5f), new Vector2(SideColumn, MathF.Max(StatusHeight, statusTop - statusBottom)));
            var viewLeft = min.X + toolSize.X + 2f * Gap;
            var viewRight = right - 2f * Gap;
            var viewBottom = min.Y + NoteHeight + Gap;
            Place(note, new Vector2((viewLeft + viewRight) * 0.5f, min.Y + NoteHeight * 0.5f), new Vector2(viewRight - viewLeft, NoteHeight));
            Place(view, new Vector2((viewLeft + viewRight) * 0.5f, (below + viewBottom) * 0.5f), new Vector2(viewRight - viewLeft, below - viewBottom));
            PlaceZoom(below, viewRight);
        }
    }

    void PlaceZoom(float top, float right)
    {
        // Keeps the size it has and tucks the buttons one gap inside the view's top right corner;
        // each shape passes its own corner.
        var size = zoom.sizeDelta;
        Place(zoom, new Vector2(right - size.X * 0.5f - Gap, top - size.Y * 0.5f - Gap), size);
    }

    void ArrangeLevels(Vector2 min, Vector2 max, bool wide)
    {
        var topY = max.Y - RowHeight * 0.5f;
        Place(levelsBack, new Vector2(min.X + 110f, topY), new Vector2(220f, RowHeight));
        Place(levelsTitle, new Vector2((min.X + max.X) * 0.5f, topY), new Vector2(600f, RowHeight));
        var newY = min.Y + ActionHeight * 0.5f;
        Place(newLevel, new Vector2((min.X + max.X) * 0.5f, newY), new Vector2(560f, ActionHeight));
        Place(restore, new Vector2(max.X - 160f, newY), new Vector2(320f, RowHeight));
        var pagerY = newY + ActionHeight * 0.5f + Gap + RowHeight * 0.5f;
        Place(pager, new Vector2((min.X + max.X) * 0.5f, pagerY), pager.sizeDelta);
        var listTop = max.Y - RowHeight - 2f * Gap;
        // Leaves a strip of NoteHeight above the pager for the note, so the cards stop at min.Y +
        // 364.
        var listBottom = pagerY + RowHeight * 0.5f + Gap + NoteHeight;
        if (screen.page == WorkshopPage.MyLevels)
            Place(note, new Vector2((min.X + max.X) * 0.5f, listBottom - NoteHeight * 0.5f), new Vector2(max.X - min.X, NoteHeight));
        // One gap is added to the width because the last card needs none after it: 2020 fits two
        // cards of 1000, 2019 only one.
        var columns = Math.Max(1, (int)((max.X - min.X + Gap) / (cardSize.X + Gap)));
        // Each row is counted with a gap of its own, 320 in all, so a height of 1000 gives three
        // rows.
        var rows = Math.Max(1, (int)((listTop - listBottom - Gap + Gap) / (cardSize.Y + Gap)));
        var shown = Math.Min(cards.Length, columns * rows);
        if (!wide)
            columns = 1;
        shown = Math.Min(shown, columns * rows);
        // Reported as at least one, even when there are no cards at all.
        screen.cardsShown = Math.Max(1, shown);
        cardColumns = columns;
        var width = columns * cardSize.X + (columns - 1) * Gap;
        // Every card gets a place, also those past the number shown; hiding them is not done here.
        // With two columns, card 3 falls in column 1, row 1, centred 510 right of the middle and
        // 470 below listTop.
        for (var i = 0; i < cards.Length; i++)
        {
            var c = i % columns;
            var r = i / columns;
            var x = (min.X + max.X) * 0.5f - width * 0.5f + c * (cardSize.X + Gap) + cardSize.X * 0.5f;
            var y = listTop - r * (cardSize.Y + Gap) - cardSize.Y * 0.5f;
            Place(cards[i], new Vector2(x, y), cardSize);
        }
    }

    /// <summary>
    /// Anchors to the middle of the parent, so centre is an offset from there. Passing inside does
    /// not reparent anything: it only makes the position zero, whatever centre says.
    /// </summary>
    static void Place(RectTransform rt, Vector2 centre, Vector2 size, RectTransform? inside = null)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = inside is null ? centre : Vector2.Zero;
    }

    /// <summary>
    /// Y grows upwards, so the centre lies half the height below the corner: corner (-500, 300)
    /// with size (200, 100) gives centre (-400, 250).
    /// </summary>
    static void PlaceTopLeft(RectTransform rt, Vector2 topLeft, Vector2 size) =>
        Place(rt, topLeft + new Vector2(size.X * 0.5f, -size.Y * 0.5f), size);
}
