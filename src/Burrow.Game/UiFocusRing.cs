using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The ring round the control that keyboard and pad focus is on (<see cref="UIFocus"/>): a light
/// line between two dark rims, a little outside the control, so it reads on a white button, on a dark
/// card and over sand or snow alike. It breathes slowly on real time, so it moves while the game is
/// paused, and follows the control as the control pops in or wobbles.
/// </summary>
public sealed class UiFocusRing : Component
{
    /// <summary>Width of the dark band the light line sits in.</summary>
    public const float RimWidth = 18f;

    /// <summary>Width of the light line, in the middle of the dark band.</summary>
    public const float LineWidth = 8f;

    /// <summary>Gap between the control's edge and the ring's inner edge.</summary>
    public const float Gap = 6f;

    /// <summary>How far the ring swells and back, and how long one breath takes.</summary>
    public const float Breath = 6f;
    public const float BreathPeriod = 1.2f;

    public RectTransform root = null!;
    public Image rim = null!;
    public Image line = null!;

    float clock;

    protected override void LateUpdate()
    {
        var target = Scene.current.ui.focus.focused;
        var (min, max) = target is { activeInHierarchy: true, rectTransform: { } rt } ? rt.CanvasRect() : (Vector2.Zero, Vector2.Zero);
        if (target is null || !(max.X > min.X && max.Y > min.Y))
        {
            if (root.sceneObject.activeSelf)
                root.sceneObject.SetActive(false);
            return;
        }
        if (!root.sceneObject.activeSelf)
        {
            root.sceneObject.SetActive(true);
            clock = 0f;
        }
        clock += Time.unscaledDeltaTime;
        var swell = Breath * 0.5f * (1f - MathF.Cos(clock * 2f * MathF.PI / BreathPeriod));
        var grow = Gap + RimWidth + swell;
        root.anchoredPosition = (min + max) * 0.5f;
        root.sizeDelta = max - min + new Vector2(grow * 2f);
        var corner = CornerOf(target, min, max) + grow;
        rim.cornerRadius = corner;
        // The light line keeps a dark edge on both sides: it sits inset in the rim.
        var inset = (RimWidth - LineWidth) * 0.5f;
        var lineRect = line.rectTransform;
        lineRect.sizeDelta = new Vector2(-inset * 2f);
        line.cornerRadius = MathF.Max(corner - inset, 0f);
    }

    // The control's own corner: its image's rounding, half its size for a round one.
    static float CornerOf(SceneObject target, Vector2 min, Vector2 max)
    {
        var image = target.GetComponent<Image>();
        if (image is null)
            return 0f;
        var scale = target.rectTransform is { } rt ? MathF.Max(rt.lossyScale.X, 1e-3f) : 1f;
        return image.shape switch
        {
            ImageShape.Circle => MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f,
            ImageShape.RoundedRectangle => image.cornerRadius * scale,
            _ => 0f,
        };
    }
}
