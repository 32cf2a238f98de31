using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The frame the in-play offers share: a dim cover that takes every tap, a card in the upper half
/// with the title, and the actions at the thumb's height, clear of the banner strip.
/// </summary>
internal static class OfferPanelLayout
{
    public static readonly Vector2 cardSize = new(920f, 760f);
    public static readonly Vector2 cardCentre = new(0f, 180f);
    public const float TitleSize = 110f;
    public const float BodySize = 48f;
    const float CoverOverhang = 4000f;

    /// <summary>Primary button, centred 440 units above the bottom edge: the lower third.</summary>
    public static readonly Vector2 primaryOffset = new(0f, 440f);
    public static readonly Vector2 primarySize = new(700f, 170f);

    /// <summary>The quieter second action, under the primary one and above the banner strip.</summary>
    public static readonly Vector2 secondaryOffset = new(0f, 275f);
    public static readonly Vector2 secondarySize = new(460f, 120f);

    /// <summary>The cover (returned, inactive) and its card.</summary>
    public static (RectTransform panel, RectTransform card) Frame(string name, Transform canvas, UiPalette palette, string title)
    {
        var panel = UiKit.Stretch(name, canvas, false);
        UiKit.Fill(panel, palette.dim, catchesPointer: true);
        // The dim reaches past the canvas into the side bars of a landscape window.
        panel.sizeDelta = new Vector2(CoverOverhang, 0f);
        var card = UiKit.Rect("Card", panel, new Vector2(0.5f, 0.5f), cardCentre, cardSize);
        UiKit.PopIn(card);
        // Solid: the level behind the dim does not show through the words.
        UiKit.Fill(card, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 56f);
        var head = UiKit.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(860f, 150f));
        UiKit.Label(head, title, TitleSize, palette.primary);
        return (panel, card);
    }

    public static Text Body(RectTransform card, string text, UiPalette palette, float y)
    {
        var rt = UiKit.Rect("Text", card, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(860f, 150f));
        return UiKit.Label(rt, text, BodySize, palette.text);
    }

    public static Button Secondary(RectTransform panel, UiPalette palette, string caption, Action onClick)
    {
        return UiKit.GoesBack(UiKit.QuietButton("CloseButton", panel, new Vector2(0.5f, 0f), secondaryOffset, secondarySize, palette, caption, onClick));
    }
}
