using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Finishing pieces the reward, shop, offer and service panels share: a solid card that pops in,
/// the quiet second action, a drawn star, and the nudge a control gives when it cannot be used yet.
/// </summary>
internal static partial class UiKit
{
    /// <summary>The shortest a button may be on the canvas, so a thumb finds it.</summary>
    public const float MinButtonHeight = 120f;

    /// <summary>Caption size of a quiet second action.</summary>
    public const float QuietCaption = 52f;

    /// <summary>Width of the light rim round a quiet button.</summary>
    const float QuietRim = 4f;

    /// <summary>
    /// A card with buttons on it grows from this share of its size: a tap that comes the moment it
    /// shows still lands on the button it was aimed at, the button moving less than its own height.
    /// </summary>
    public const float CardPopFrom = 0.6f;

    /// <summary>
    /// Makes <paramref name="card"/> solid (the world does not show through the words on it) and
    /// has it pop in every time it is shown.
    /// </summary>
    public static RectTransform Solid(RectTransform card)
    {
        if (card.sceneObject.GetComponent<Image>() is { } image)
            image.color = image.color.WithAlpha(1f);
        if (card.sceneObject.GetComponent<UiPopIn>() is null)
            PopIn(card).from = CardPopFrom;
        return card;
    }

    /// <summary>A dialog (see <see cref="Dialog"/>) whose card is solid and pops in.</summary>
    public static (SceneObject root, RectTransform card) SolidDialog(string name, Transform parent, UiPalette palette, Vector2 size, string title)
    {
        var (root, card) = Dialog(name, parent, palette, size, title);
        Solid(card);
        return (root, card);
    }

    /// <summary>
    /// The quiet second action under a primary one ("NO THANKS", "CONTINUE"): a dark pill with a
    /// muted caption, never shorter than <see cref="MinButtonHeight"/>, with the pressed look.
    /// </summary>
    public static Button QuietButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, UiPalette palette, string caption, Action? onClick, bool active = true)
    {
        var height = MathF.Max(size.Y, MinButtonHeight);
        // The button's own face is a light rim; an inset dark face on it keeps the pill apart from a
        // dark level or backdrop behind it.
        var face = palette.panel.WithAlpha(1f);
        var rim = Color.Lerp(face, palette.text, 0.22f);
        var button = Button(name, parent, anchor, offset, new Vector2(size.X, height), rim, caption, QuietCaption, palette.textMuted, onClick, active);
        var radius = MathF.Min(size.X, height) * 0.3f;
        var inset = Rect("Face", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 2f * QuietRim, height - 2f * QuietRim));
        Fill(inset, face, ImageShape.RoundedRectangle, radius - QuietRim);
        inset.SetSiblingIndex(0);
        Pressable(button.sceneObject.rectTransform!);
        return button;
    }

    // A star's points: the diamonds follow its edges from each tip down to the point's half-way mark;
    // the round middle fills the inner corners a little fuller, the friendly cartoon star.
    const float StarPointWidth = 0.33f;
    const float StarMiddle = 0.44f;

    /// <summary>
    /// A five-pointed star <paramref name="size"/> across, drawn from five narrow diamonds round a
    /// round middle: the diamond of each point is a square turned a quarter and squeezed sideways.
    /// </summary>
    public static RectTransform Star(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Color colour)
    {
        var star = Rect(name, parent, anchor, offset, new Vector2(size, size));
        var radius = size * 0.5f;
        var middle = Rect("Middle", star, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * StarMiddle, size * StarMiddle));
        Fill(middle, colour, ImageShape.Circle);
        for (var i = 0; i < 5; i++)
        {
            var point = Rect("Point" + (i + 1), star, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            point.localEulerAngles = new Vector3(0f, 0f, i * 72f);
            var squeeze = Rect("Squeeze", point, new Vector2(0.5f, 0.5f), new Vector2(0f, radius * 0.5f), Vector2.Zero);
            squeeze.localScale = new Vector3(StarPointWidth, 1f, 1f);
            var side = radius / MathF.Sqrt(2f);
            var diamond = Rect("Diamond", squeeze, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side));
            diamond.localEulerAngles = new Vector3(0f, 0f, 45f);
            Fill(diamond, colour);
        }
        return star;
    }

    /// <summary>
    /// A soft, slowly breathing glow of <paramref name="colour"/> behind a prize, <paramref name="size"/>
    /// across: a faint wide ring round a brighter heart. Build it before the prize so it is drawn under it.
    /// </summary>
    public static UiGlow Glow(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Color colour, SceneObject? follow = null)
    {
        var glow = Rect(name, parent, anchor, offset, new Vector2(size, size));
        var outer = Fill(glow, colour.WithAlpha(0.16f), ImageShape.Circle);
        var heart = Rect("Heart", glow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        var inner = Fill(heart, colour.WithAlpha(0.28f), ImageShape.Circle);
        var pulse = glow.sceneObject.AddComponent<UiGlow>();
        pulse.follow = follow;
        pulse.images = [outer, inner];
        return pulse;
    }

    /// <summary>Every button under <paramref name="panel"/>, hidden ones included, shrinks a little under the finger.</summary>
    public static void PressLooks(SceneObject panel)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.sceneObject.GetComponent<UiPressLook>() == null)
                Pressable(button.sceneObject.rectTransform!);
        }
    }

    /// <summary>Gives a control that cannot be used right now a short shake when it is tapped, so the tap is never silent.</summary>
    public static UiNudge Nudge(RectTransform rt, Func<bool> refused)
    {
        var nudge = rt.sceneObject.AddComponent<UiNudge>();
        nudge.refused = refused;
        return nudge;
    }
}
