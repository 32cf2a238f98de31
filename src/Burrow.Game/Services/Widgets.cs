using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Small helpers for laying out the interface objects of the vehicle controls, the ad overlays and the clear panel.</summary>
internal static class Widgets
{
    public static readonly Color Ink = new(0.07f, 0.08f, 0.11f, 1f);
    public static readonly Color Paper = Color.white;
    public static readonly Color Accent = Color.FromBytes(255, 196, 40);
    public static readonly Color Go = Color.FromBytes(64, 196, 96);

    /// <summary>A canvas root of the reference size, drawn above roots of lower order.</summary>
    public static RectTransform CanvasRoot(string name, int sortingOrder)
    {
        var obj = SceneObject.CreateUI(name, null);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var rt = obj.rectTransform!;
        rt.sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        rt.pivot = Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre sits at <paramref name="anchor"/> (fractions of the parent) plus <paramref name="offset"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, bool active = true)
    {
        var obj = SceneObject.CreateUI(name, parent, active);
        var rt = obj.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent, bool active = true)
    {
        var obj = SceneObject.CreateUI(name, parent, active);
        var rt = obj.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, ImageShape shape = ImageShape.Rectangle, bool raycastTarget = false)
    {
        var img = rt.sceneObject.AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        img.raycastTarget = raycastTarget;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred caption that runs <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption,
        Color background, Color captionColor, Action onClick)
    {
        var rt = Rect(name, parent, anchor, offset, size);
        var bg = Fill(rt, background, ImageShape.RoundedRectangle, raycastTarget: true);
        bg.cornerRadius = MathF.Min(size.Y * 0.5f, 40f);
        var b = rt.sceneObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        Label(Stretch("Caption", rt), caption, MathF.Min(size.Y * 0.42f, 64f), captionColor, bold: true);
        return b;
    }
}
