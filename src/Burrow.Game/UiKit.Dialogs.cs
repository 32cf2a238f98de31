using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Dialog widgets: a dimmed backdrop that takes every press, a card on it, its title and body.</summary>
internal static partial class UiKit
{
    public const float DialogTitleSize = 72f;
    public const float DialogBodySize = 46f;
    public const float DialogButtonHeight = 140f;
    public const float DialogButtonCaption = 56f;

    /// <summary>A full-screen dim backdrop (inactive) holding a centred card of <paramref name="size"/> with a title at its top.</summary>
    public static (SceneObject root, RectTransform card) Dialog(string name, Transform parent, UiPalette palette, Vector2 size, string title)
    {
        var root = Stretch(name, parent, false);
        Fill(root, palette.dim, catchesPointer: true);
        var card = Rect("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Fill(card, palette.panel, ImageShape.RoundedRectangle, 48f, catchesPointer: true);
        var head = Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(size.X - 96f, 120f));
        Label(head, title, DialogTitleSize, palette.text);
        return (root.sceneObject, card);
    }

    /// <summary>A wrapped body text at <paramref name="y"/> below the card's centre line.</summary>
    public static Text DialogBody(RectTransform card, string text, float y, float height, Color colour)
    {
        var rt = Rect("Body", card, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(card.sizeDelta.X - 120f, height));
        return Label(rt, text, DialogBodySize, colour, bold: false);
    }
}
