using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Layout helpers for the game's panels on the 1080×1920 canvas.</summary>
internal static class UiKit
{
    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="anchor"/> (fractions of the parent) plus <paramref name="offset"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, bool active = true)
    {
        var rt = SceneObject.CreateUI(name, parent, active).rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent, bool active = true)
    {
        var rt = SceneObject.CreateUI(name, parent, active).rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Fill(RectTransform rt, Color colour, ImageShape shape = ImageShape.Rectangle, float radius = 24f, bool catchesPointer = false)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = colour;
        image.shape = shape;
        image.cornerRadius = radius;
        image.raycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A horizontal fill bar image, empty at first.</summary>
    public static Image Bar(RectTransform rt, Color colour, float radius)
    {
        var image = Fill(rt, colour, ImageShape.RoundedRectangle, radius);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0f;
        return image;
    }

    public static Text Label(RectTransform rt, string text, float size, Color colour, bool bold = true)
    {
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A text filling <paramref name="parent"/>.</summary>
    public static Text Caption(string name, Transform parent, string text, float size, Color colour, bool bold = true) =>
        Label(Stretch(name, parent), text, size, colour, bold);

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on a tap.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string caption, float textSize, Color textColour, Action? onClick, bool active = true)
    {
        var rt = Rect(name, parent, anchor, offset, size, active);
        Fill(rt, colour, ImageShape.RoundedRectangle, MathF.Min(size.X, size.Y) * 0.3f, catchesPointer: true);
        Caption("Caption", rt, caption, textSize, textColour);
        var button = rt.sceneObject.AddComponent<Button>();
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen cover of one colour that catches every tap beneath it.</summary>
    public static SceneObject Cover(string name, Transform parent, Color colour, bool active)
    {
        var rt = Stretch(name, parent, active);
        Fill(rt, colour, catchesPointer: true);
        return rt.sceneObject;
    }

    /// <summary>A round coin with its sign, centred at <paramref name="offset"/> from the parent's centre.</summary>
    public static RectTransform CoinIcon(Transform parent, Vector2 offset, float size, UiPalette palette)
    {
        var coin = Rect("Coin", parent, new Vector2(0.5f, 0.5f), offset, new Vector2(size, size));
        Fill(coin, palette.coin, ImageShape.Circle);
        Caption("Sign", coin, "$", size * 0.6f, palette.textDark);
        return coin;
    }

    /// <summary>The small tag that marks a control as a rewarded ad.</summary>
    public static RectTransform AdBadge(Transform parent, Vector2 offset, string caption, UiPalette palette)
    {
        var badge = Rect("AdBadge", parent, new Vector2(0.5f, 0.5f), offset, new Vector2(110f, 64f));
        Fill(badge, palette.primary, ImageShape.RoundedRectangle, 32f);
        Caption("Text", badge, caption, 40f, palette.textDark);
        return badge;
    }

    /// <summary>A key drawn from a ring and a toothed blade, <paramref name="size"/> tall.</summary>
    public static RectTransform KeyIcon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Color colour, bool active = true)
    {
        var key = Rect(name, parent, anchor, offset, new Vector2(size * 0.5f, size), active);
        var ring = Rect("Ring", key, new Vector2(0.5f, 1f), new Vector2(0f, -size * 0.22f), new Vector2(size * 0.44f, size * 0.44f));
        Fill(ring, colour, ImageShape.Circle);
        var hole = Rect("Hole", ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.18f, size * 0.18f));
        Fill(hole, new Color(0f, 0f, 0f, 0.35f), ImageShape.Circle);
        var blade = Rect("Blade", key, new Vector2(0.5f, 0f), new Vector2(0f, size * 0.3f), new Vector2(size * 0.13f, size * 0.6f));
        Fill(blade, colour, ImageShape.RoundedRectangle, size * 0.05f);
        var tooth = Rect("Tooth", key, new Vector2(0.5f, 0f), new Vector2(size * 0.1f, size * 0.1f), new Vector2(size * 0.14f, size * 0.1f));
        Fill(tooth, colour, ImageShape.RoundedRectangle, size * 0.03f);
        return key;
    }
}
