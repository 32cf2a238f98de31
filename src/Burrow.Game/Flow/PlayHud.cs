using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The pieces of the interface that stand over the level at the top of the screen (the level row,
/// the stage display, the dig bar and its figure, the coin counter, the fever banner, the key
/// pickup), so labels in the world can keep out of their way (<see cref="HudClearLabel"/>).
/// </summary>
public class PlayHud : Component
{
    public static PlayHud? instance;

    /// <summary>The pieces; those not shown (inactive, or scaled to nothing) are left out.</summary>
    public RectTransform[] parts = [];

    protected override void Awake() => instance = this;

    /// <summary>
    /// The distance in canvas units from the rectangle <paramref name="min"/>–<paramref name="max"/>
    /// to the nearest shown piece; 0 when it overlaps one, infinity when none is shown.
    /// </summary>
    public float Gap(Vector2 min, Vector2 max)
    {
        var gap = float.PositiveInfinity;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null || !part.sceneObject.activeInHierarchy)
                continue;
            var (pmin, pmax) = part.CanvasRect();
            if (!(pmax.X > pmin.X && pmax.Y > pmin.Y))
                continue;
            var dx = MathF.Max(0f, MathF.Max(pmin.X - max.X, min.X - pmax.X));
            var dy = MathF.Max(0f, MathF.Max(pmin.Y - max.Y, min.Y - pmax.Y));
            gap = MathF.Min(gap, MathF.Max(dx, dy));
        }
        return gap;
    }

    /// <summary>
    /// Where a world label falls on the canvas as <paramref name="camera"/> draws it into the window:
    /// the box of its capitals (centred on its position, as the renderer lays it out) with its rim.
    /// False when it stands behind the camera.
    /// </summary>
    public static bool LabelRect(Camera camera, WorldText label, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var view = camera.WorldToViewportPoint(label.transform.position);
        if (view.Z <= camera.nearClipPlane)
            return false;
        int w = Screen.width, h = Screen.height;
        var scale = CanvasFit.Scale(w, h);
        var centre = CanvasFit.WindowToCanvas(new Vector2(view.X * w, (1f - view.Y) * h), w, h);
        // Pixels per world unit at the label's depth, then canvas units.
        var perUnit = h * 0.5f / (view.Z * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f)) / scale;
        var cap = label.size * MathF.Abs(label.transform.lossyScale.Y) * perUnit;
        var rim = cap * label.outlineWidth;
        var half = new Vector2(cap * GlyphWidth * label.text.Length * 0.5f + rim, cap * 0.5f + rim);
        min = centre - half;
        max = centre + half;
        return true;
    }

    // The game font's capitals and figures are about this wide for their height, space included.
    const float GlyphWidth = 0.9f;
}
