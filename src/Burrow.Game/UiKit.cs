using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Layout helpers for the game's panels on the 1080×1920 canvas.</summary>
internal static partial class UiKit
{
    /// <summary>A canvas root of the reference size (1080×1920), drawn above roots of lower <paramref name="sortingOrder"/>.</summary>
    public static RectTransform CanvasRoot(string name, int sortingOrder)
    {
        var obj = SceneObject.CreateUI(name, null);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var rt = obj.rectTransform!;
        rt.sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        rt.pivot = Vector2.Zero;
        return rt;
    }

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

    public static Text Label(RectTransform rt, string text, float size, Color colour, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A text filling <paramref name="parent"/>.</summary>
    public static Text Caption(string name, Transform parent, string text, float size, Color colour, bool bold = true) =>
        Label(Stretch(name, parent), text, size, colour, bold);

    /// <summary>
    /// A pill-shaped button whose caption is sized from its height, for the overlays that stand in for
    /// outside services (the ad overlays, the publisher's panels); <paramref name="onClick"/> runs on a tap.
    /// </summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption,
        Color background, Color captionColour, Action onClick)
    {
        var rt = Rect(name, parent, anchor, offset, size);
        Fill(rt, background, ImageShape.RoundedRectangle, MathF.Min(size.Y * 0.5f, 40f), catchesPointer: true);
        var b = rt.sceneObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        Label(Stretch("Caption", rt), caption, MathF.Min(size.Y * 0.42f, 64f), captionColour);
        return b;
    }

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

    /// <summary>Makes <paramref name="rt"/> pop in (0 → a little over 1 → 1) every time it is shown.</summary>
    public static UiPopIn PopIn(RectTransform rt) => rt.sceneObject.AddComponent<UiPopIn>();

    /// <summary>Gives a button the pressed look: it shrinks a little while the finger is on it.</summary>
    public static UiPressLook Pressable(RectTransform rt) => rt.sceneObject.AddComponent<UiPressLook>();

    /// <summary>The primary action of an offer paid by a rewarded ad: accent colour, the ad badge in its corner, a pressed look.</summary>
    public static Button AdButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, UiPalette palette, string caption, string badge, Action? onClick)
    {
        var button = Button(name, parent, anchor, offset, size, palette.accent, caption, 64f, palette.text, onClick);
        Pressable(button.sceneObject.rectTransform!);
        AdBadge(button.transform, palette, badge);
        return Primary(button);
    }

    /// <summary>The small "AD" tag on the top-left corner of a control that plays a rewarded ad; on an amber control it turns blue so it stands out.</summary>
    public static RectTransform AdBadge(Transform control, UiPalette palette, string badge, bool onPrimary = false)
    {
        var tag = Rect("AdBadge", control, new Vector2(0f, 1f), new Vector2(34f, -4f), new Vector2(96f, 60f));
        Fill(tag, onPrimary ? palette.accent : palette.primary, ImageShape.RoundedRectangle, 18f);
        Caption("Text", tag, badge, 38f, onPrimary ? palette.text : palette.textDark);
        return tag;
    }

    /// <summary>Rim width of a text over the 3D world, in canvas units.</summary>
    public const float OverWorldOutline = 5f;

    /// <summary>Rim width of a label in the 3D world, as a share of its capital height.</summary>
    public const float WorldLabelOutline = 0.09f;

    /// <summary>Gives a text that sits over the 3D world a dark rim, so it reads over sand, snow, grass and sky alike.</summary>
    public static Text OverWorld(Text text, UiPalette palette)
    {
        text.outlineColor = palette.outline;
        text.outlineWidth = OverWorldOutline;
        return text;
    }

    /// <summary>The same rim for a label standing in the 3D world (gate numbers, floating words).</summary>
    public static WorldText OverWorld(WorldText text, UiPalette palette)
    {
        text.outlineColor = palette.outline;
        text.outlineWidth = WorldLabelOutline;
        return text;
    }
}
