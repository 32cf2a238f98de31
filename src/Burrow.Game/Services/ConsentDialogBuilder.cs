/*
 * Assembles the dialog from UiKit parts and hands back its root; the buttons do nothing themselves
 * but pass false or true to PublisherKit.AnswerConsent, which takes it from there.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The publisher kit's consent dialog: what the data is for, agree or decline.</summary>
public static class ConsentDialogBuilder
{
    /// <summary>
    /// The button row depends on this width: two 380-wide buttons centred at −215 and +215 cover 25
    /// to 405 on each side of the middle, inside the half-width of 460.
    /// </summary>
    static readonly Vector2 cardSize = new(920f, 900f);

    public static SceneObject Build(RectTransform canvas, UiPalette palette)
    {
        // Text and buttons go under the card, while the caller gets the root.
        var (root, card) = UiKit.SolidDialog("ConsentDialog", canvas, palette, cardSize, "YOUR PRIVACY");
        UiKit.DialogBody(card,
            "We and our ad partners use data from this device to show ads that suit you and to measure how they do. You can change your choice at any time in Settings.",
            80f, 380f, palette.text);
        // Esc or the pad's B answer no: the answer that shares nothing.
        UiKit.GoesBack(UiKit.Button("DeclineButton", card, new Vector2(0.5f, 0f), new Vector2(-215f, 130f), new Vector2(380f, UiKit.DialogButtonHeight),
            palette.panelLight, "NO, THANKS", UiKit.DialogButtonCaption, palette.textDark, () => PublisherKit.AnswerConsent(false)));
        UiKit.Primary(UiKit.Button("AgreeButton", card, new Vector2(0.5f, 0f), new Vector2(215f, 130f), new Vector2(380f, UiKit.DialogButtonHeight),
            palette.primary, "AGREE", UiKit.DialogButtonCaption, palette.textDark, () => PublisherKit.AnswerConsent(true)));
        UiKit.PressLooks(root);
        return root;
    }
}
