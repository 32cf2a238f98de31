/*
 * Builds the level list's panel once, as a hidden tree of UI objects, and hands its parts to two
 * receivers. WorkshopScreen gets what changes while the panel is used (page text, empty text,
 * restore button, cards) and supplies the button handlers; WorkshopLayout gets the rects to be
 * placed. Build makes the fixed parts and then calls Card for each slot, storing the result under
 * the same index in both card arrays. No level data is read here: the cards start hidden with
 * blank texts.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds MY LEVELS: the title and BACK, a page of level cards (picture, title, file and state, PLAY,
/// EDIT, COPY, EXPORT, DELETE), the pager, RESTORE for the last level deleted, and NEW LEVEL.
/// </summary>
internal static class MyLevelsPanelBuilder
{
    /// <summary>Cards made; a page shows as many as the window holds.</summary>
    public const int Cards = 12;

    const float CardTitleSize = 56f;
    const float CardDetailSize = 38f;
    const float CardButtonCaption = 38f;
    const float CardButtonGap = 10f;
    const float FocusRingWidth = 8f;
    static readonly Vector2 cardSize = new(1000f, 300f);
    static readonly Vector2 pictureSize = new(150f, 200f);
    /// <summary>
    /// Five of these with four gaps take 5 * 144 + 4 * 10 = 760 units, which just fits the 766 that
    /// Card leaves right of the picture; a wider button or a sixth one would run past the card's
    /// margin.
    /// </summary>
    static readonly Vector2 cardButton = new(144f, 120f);
    static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>
    /// Title, BACK, NEW LEVEL, RESTORE, the pager and the cards are all created at the panel's
    /// centre, so they lie on top of each other until the rects given to the layout are positioned.
    /// Only the empty text keeps the position set here.
    /// </summary>
    public static void Build(RectTransform root, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        var panel = UiKit.Stretch("MyLevels", root, false);
        screen.myLevelsPanel = panel.sceneObject;

        var title = UiKit.Rect("Title", panel, centre, Vector2.Zero, new Vector2(600f, 120f));
        UiKit.Label(title, tuning.myLevels, 72f, palette.primary);
        layout.levelsTitle = title;
        layout.levelsBack = UiKit.QuietButton("Back", panel, centre, Vector2.Zero, new Vector2(220f, 120f), palette, tuning.back, screen.Close).sceneObject.rectTransform!;
        var add = UiKit.Button("NewLevel", panel, centre, Vector2.Zero, new Vector2(560f, 140f), palette.accent, tuning.newLevel, 60f, palette.text, screen.NewLevel);
        layout.newLevel = add.sceneObject.rectTransform!;
        var restore = UiKit.Button("Restore", panel, centre, Vector2.Zero, new Vector2(320f, 120f), palette.panelLight, tuning.restore, 48f, palette.textDark, screen.RestoreDeleted, active: false);
        screen.restoreButton = restore.sceneObject;
        layout.restore = restore.sceneObject.rectTransform!;

        // The 160-wide buttons sit flush with both ends of the 560-wide pager, leaving 240 in the
        // middle for the 200-wide page text.
        var pager = UiKit.Rect("Pager", panel, centre, Vector2.Zero, new Vector2(560f, 120f));
        UiKit.Button("Previous", pager, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(160f, 120f), palette.panelLight, "<", 64f, palette.textDark, () => screen.NextLevelPage(-1));
        UiKit.Button("Next", pager, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(160f, 120f), palette.panelLight, ">", 64f, palette.textDark, () => screen.NextLevelPage(1));
        var page = UiKit.Rect("Page", pager, centre, Vector2.Zero, new Vector2(200f, 100f));
        screen.pageText = UiKit.Label(page, "1 / 1", 52f, palette.text);
        layout.pager = pager;

        var empty = UiKit.Rect("Empty", panel, centre, new Vector2(0f, 200f), new Vector2(900f, 200f));
        screen.emptyText = UiKit.Label(empty, tuning.noLevels, 48f, palette.textMuted, bold: false);

        screen.cards = new WorkshopLevelCard[Cards];
        layout.cards = new RectTransform[Cards];
        for (var i = 0; i < Cards; i++)
        {
            screen.cards[i] = Card(panel, i, screen, palette, tuning);
            layout.cards[i] = screen.cards[i].root.rectTransform!;
        }
        // Comes last, when every button of the panel, those on the cards included, is already
        // under it.
        UiKit.PressLooks(panel.sceneObject);
    }

    /// <summary>
    /// The index is the card's slot in screen.cards, not a level's number; the buttons pass it on
    /// to the screen's handlers.
    /// </summary>
    static WorkshopLevelCard Card(RectTransform panel, int index, WorkshopScreen screen, UiPalette palette, WorkshopTuning tuning)
    {
        var card = UiKit.Rect($"Card{index + 1}", panel, centre, Vector2.Zero, cardSize, false);
        var ring = UiKit.Ring("SelectionRing", card, palette.primary, FocusRingWidth, false);
        // The panel colour is made opaque and moved 8% towards the text colour, so the card stands
        // out from the panel behind it.
        UiKit.Fill(card, Color.Lerp(palette.panel.WithAlpha(1f), palette.text, 0.08f), ImageShape.RoundedRectangle, 36f, catchesPointer: true);
        var picture = UiKit.Rect("Picture", card, new Vector2(0f, 0.5f), new Vector2(30f + pictureSize.X * 0.5f, 0f), pictureSize);
        // Left edge of the texts and buttons: 30 margin + 150 picture + 24 gap = 204, which leaves
        // a text width of 1000 - 204 - 30 = 766.
        var left = 30f + pictureSize.X + 24f;
        var textWidth = cardSize.X - left - 30f;
        var title = UiKit.Rect("Title", card, new Vector2(0f, 1f), new Vector2(left + textWidth * 0.5f, -50f), new Vector2(textWidth, 70f));
        var titleText = UiKit.Label(title, "", CardTitleSize, palette.text);
        titleText.alignment = TextAnchor.MiddleLeft;
        var detail = UiKit.Rect("Detail", card, new Vector2(0f, 1f), new Vector2(left + textWidth * 0.5f, -115f), new Vector2(textWidth, 60f));
        var detailText = UiKit.Label(detail, "", CardDetailSize, palette.textMuted, bold: false);
        detailText.alignment = TextAnchor.MiddleLeft;
        var c = new WorkshopLevelCard
        {
            root = card.sceneObject,
            focusRing = ring.sceneObject,
            picture = picture,
            pixels = new WorkshopDrawPool(picture),
            title = titleText,
            detail = detailText,
        };
        Button Action(int slot, string name, string caption, Color colour, Color text, Action<int> action)
        {
            // Centre of the button in its slot: slot 0 gives 204 + 72 = 276, slot 4 gives 204 + 4
            // * 154 + 72 = 892, whose right edge is 964 of 1000.
            var x = left + slot * (cardButton.X + CardButtonGap) + cardButton.X * 0.5f;
            var b = UiKit.Button(name, card, new Vector2(0f, 0f), new Vector2(x, 30f + cardButton.Y * 0.5f), cardButton, colour, caption, CardButtonCaption, text, () => action(index));
            return b;
        }
        c.play = Action(0, "Play", tuning.play, palette.accent, palette.text, screen.PlayCard);
        // The condition reads the card's entry each time it is evaluated, so it follows whichever
        // level the card holds then; with a null entry it is false.
        UiKit.Nudge(c.play.sceneObject.rectTransform!, () => c.entry is { state: not WorkshopLevelState.Ready });
        c.edit = Action(1, "Edit", tuning.edit, palette.panelLight, palette.textDark, screen.EditCard);
        c.copy = Action(2, "Copy", tuning.copy, palette.panelLight, palette.textDark, screen.CopyCard);
        c.export = Action(3, "Export", tuning.export, palette.panelLight, palette.textDark, screen.ExportCard);
        c.delete = Action(4, "Delete", tuning.delete, palette.danger, palette.text, screen.DeleteCard);
        return c;
    }
}
