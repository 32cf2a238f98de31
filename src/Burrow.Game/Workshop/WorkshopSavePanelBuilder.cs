/*
 * Creates the save card once and hands its parts to the screen and the layout, which work with
 * them afterwards. Both text fields and the save button lead to the same SaveFromCard, so a
 * submitted field and a press act alike, while the cancel button calls CloseSaveCard.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the save card: the title and file name fields, SAVE (or SAVE DRAFT) and CANCEL.</summary>
internal static class WorkshopSavePanelBuilder
{
    static readonly Vector2 cardSize = new(940f, 760f);
    static readonly Vector2 fieldSize = new(800f, 120f);

    public static void Build(RectTransform root, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        var (dim, card) = UiKit.SolidDialog("SaveCard", root, palette, cardSize, tuning.save);
        // The screen keeps the dialog's outer part, and the layout keeps the card that holds the
        // fields.
        screen.saveCard = dim;
        layout.saveCard = card;
        var top = new Vector2(0.5f, 1f);
        // Offsets run down from the card's top edge: each field sits 80 below its label, and the
        // second pair 180 below the first.
        Label(card, tuning.titleLabel, new Vector2(0f, -190f), palette);
        screen.titleField = UiKit.TextField("TitleField", card, top, new Vector2(0f, -270f), fieldSize, palette, tuning.untitled, LevelContentCheck.MaxTitleLength);
        Label(card, tuning.nameLabel, new Vector2(0f, -370f), palette);
        screen.nameField = UiKit.TextField("NameField", card, top, new Vector2(0f, -450f), fieldSize, palette, tuning.defaultName, WorkshopLevels.MaxNameLength);
        // The file name takes only what a safe name keeps, so what is typed is what is written.
        screen.nameField.accepts = c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or ' ';
        // The two fields point at each other, so stepping on from either one reaches the other.
        screen.titleField.next = screen.nameField;
        screen.nameField.next = screen.titleField;
        screen.titleField.submitted = screen.SaveFromCard;
        screen.nameField.submitted = screen.SaveFromCard;
        var save = UiKit.Button("SaveButton", card, new Vector2(0.5f, 0f), new Vector2(190f, 110f), new Vector2(380f, UiKit.DialogButtonHeight), palette.accent, tuning.save, UiKit.DialogButtonCaption, palette.text, screen.SaveFromCard);
        // Kept so that the caption can be changed later; this needs the button to have a child
        // named "Caption" with a Text.
        screen.saveCardCaption = save.transform.Find("Caption")!.GetComponent<Text>()!;
        UiKit.QuietButton("Cancel", card, new Vector2(0.5f, 0f), new Vector2(-220f, 110f), new Vector2(320f, UiKit.DialogButtonHeight), palette, tuning.cancel, screen.CloseSaveCard);
        UiKit.PressLooks(dim);
    }

    /// <summary>
    /// As wide as the fields, so left-aligned text starts at their left edge.
    /// </summary>
    static void Label(RectTransform card, string text, Vector2 offset, UiPalette palette)
    {
        var rt = UiKit.Rect("Label", card, new Vector2(0.5f, 1f), offset, new Vector2(800f, 60f));
        UiKit.Label(rt, text, UiKit.DialogBodySize, palette.textMuted).alignment = TextAnchor.MiddleLeft;
    }
}
