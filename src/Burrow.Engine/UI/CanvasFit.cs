using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Fits the reference canvas (<see cref="Canvas.ReferenceWidth"/> × <see cref="Canvas.ReferenceHeight"/>
/// units, origin bottom left, y up) into a window of pixels (origin top left, y down): one uniform
/// scale, centred, with bars on the two sides that are left over.
/// </summary>
public static class CanvasFit
{
    /// <summary>Pixels per canvas unit.</summary>
    public static float Scale(int windowWidth, int windowHeight) =>
        MathF.Min(Math.Max(1, windowWidth) / Canvas.ReferenceWidth, Math.Max(1, windowHeight) / Canvas.ReferenceHeight);

    /// <summary>Pixel position of the canvas's top-left corner: the width of the left bar and the height of the top bar.</summary>
    public static Vector2 Offset(int windowWidth, int windowHeight)
    {
        var s = Scale(windowWidth, windowHeight);
        return new Vector2(
            (Math.Max(1, windowWidth) - Canvas.ReferenceWidth * s) * 0.5f,
            (Math.Max(1, windowHeight) - Canvas.ReferenceHeight * s) * 0.5f);
    }

    /// <summary>Converts a window pixel position to canvas units; points on the bars fall outside 0–width, 0–height.</summary>
    public static Vector2 WindowToCanvas(Vector2 pixel, int windowWidth, int windowHeight)
    {
        var s = Scale(windowWidth, windowHeight);
        var o = Offset(windowWidth, windowHeight);
        return new Vector2((pixel.X - o.X) / s, Canvas.ReferenceHeight - (pixel.Y - o.Y) / s);
    }

    /// <summary>Converts a canvas position to window pixels.</summary>
    public static Vector2 CanvasToWindow(Vector2 canvas, int windowWidth, int windowHeight)
    {
        var s = Scale(windowWidth, windowHeight);
        var o = Offset(windowWidth, windowHeight);
        return new Vector2(o.X + canvas.X * s, o.Y + (Canvas.ReferenceHeight - canvas.Y) * s);
    }

    /// <summary>How close to a canvas edge a rectangle's edge must lie to count as lying on it, in canvas units.</summary>
    public const float EdgeTolerance = 0.5f;

    /// <summary>
    /// Canvas bounds of an edge-to-edge shape: each edge of <paramref name="min"/>–<paramref name="max"/>
    /// that lies on the canvas's own edge is moved out to infinity, so the shape reaches the window's
    /// edge across the bar beside the canvas. Edges inside the canvas stay where they are.
    /// </summary>
    public static (Vector2 min, Vector2 max) ToWindowEdges(Vector2 min, Vector2 max)
    {
        if (MathF.Abs(min.X) <= EdgeTolerance)
            min.X = float.NegativeInfinity;
        if (MathF.Abs(min.Y) <= EdgeTolerance)
            min.Y = float.NegativeInfinity;
        if (MathF.Abs(max.X - Canvas.ReferenceWidth) <= EdgeTolerance)
            max.X = float.PositiveInfinity;
        if (MathF.Abs(max.Y - Canvas.ReferenceHeight) <= EdgeTolerance)
            max.Y = float.PositiveInfinity;
        return (min, max);
    }
}
