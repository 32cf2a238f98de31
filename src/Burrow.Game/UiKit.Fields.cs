using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Text entry and grid layout for panels with many controls (the workshop's).</summary>
internal static partial class UiKit
{
    public const float FieldTextSize = 52f;

    /// <summary>A one-line text field on a dark face that lights up while it has the keyboard.</summary>
    public static UiTextField TextField(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, UiPalette palette, string placeholder, int maxLength)
    {
        var rt = Rect(name, parent, anchor, offset, size);
        var face = Fill(rt, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 24f, catchesPointer: true);
        var text = Rect("Text", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(60f, 20f));
        var label = Label(text, placeholder, FieldTextSize, palette.text, bold: false);
        label.alignment = TextAnchor.MiddleLeft;
        var field = rt.sceneObject.AddComponent<UiTextField>();
        field.label = label;
        field.face = face;
        field.maxLength = maxLength;
        field.placeholder = placeholder;
        field.textColour = palette.text;
        field.placeholderColour = palette.textMuted;
        field.idleFace = palette.panel.WithAlpha(1f);
        field.focusedFace = Color.Lerp(palette.panel.WithAlpha(1f), palette.accent, 0.35f);
        field.text = "";
        return field;
    }

    /// <summary>A ring of <paramref name="width"/> just outside <paramref name="parent"/>'s edges: the focus ring of what the keys act on.</summary>
    public static RectTransform Ring(string name, Transform parent, Color colour, float width, bool active = true)
    {
        var ring = Stretch(name, parent, active);
        ring.sizeDelta = new Vector2(2f * width, 2f * width);
        Bar(new Vector2(0.5f, 1f), new Vector2(0f, -width * 0.5f), new Vector2(0f, width), new Vector2(1f, 0f));
        Bar(new Vector2(0.5f, 0f), new Vector2(0f, width * 0.5f), new Vector2(0f, width), new Vector2(1f, 0f));
        Bar(new Vector2(0f, 0.5f), new Vector2(width * 0.5f, 0f), new Vector2(width, 0f), new Vector2(0f, 1f));
        Bar(new Vector2(1f, 0.5f), new Vector2(-width * 0.5f, 0f), new Vector2(width, 0f), new Vector2(0f, 1f));
        return ring;

        void Bar(Vector2 anchor, Vector2 offset, Vector2 size, Vector2 stretch)
        {
            var bar = SceneObject.CreateUI("Side", ring).rectTransform!;
            bar.anchorMin = anchor - stretch * 0.5f;
            bar.anchorMax = anchor + stretch * 0.5f;
            bar.sizeDelta = size;
            bar.anchoredPosition = offset;
            Fill(bar, colour);
        }
    }

    /// <summary>
    /// Lays the active ones of <paramref name="items"/> out in rows of <paramref name="columns"/> cells
    /// of <paramref name="cell"/>, <paramref name="gap"/> apart, from the top left of <paramref name="group"/>,
    /// and sizes the group to hold them. Returns the group's size.
    /// </summary>
    public static Vector2 Grid(RectTransform group, IReadOnlyList<RectTransform> items, int columns, Vector2 cell, float gap)
    {
        columns = Math.Max(1, columns);
        var shown = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].sceneObject.activeSelf)
                shown++;
        }
        var rows = Math.Max(1, (shown + columns - 1) / columns);
        var used = Math.Min(columns, Math.Max(shown, 1));
        var size = new Vector2(used * cell.X + (used - 1) * gap, rows * cell.Y + (rows - 1) * gap);
        group.sizeDelta = size;
        var k = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.sceneObject.activeSelf)
                continue;
            var c = k % columns;
            var r = k / columns;
            item.anchorMin = item.anchorMax = new Vector2(0f, 1f);
            item.sizeDelta = cell;
            item.anchoredPosition = new Vector2(c * (cell.X + gap) + cell.X * 0.5f, -(r * (cell.Y + gap) + cell.Y * 0.5f));
            k++;
        }
        return size;
    }
}
