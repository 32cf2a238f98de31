using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// The shapes a filled <see cref="Image"/> draws, in canvas units, for the renderer: a rectangle
/// for horizontal and vertical fills, a polygon for radial ones. Nothing here allocates.
/// </summary>
public static class ImageGeometry
{
    /// <summary>Most points a radial fill has: the centre, the start, four corners and the end.</summary>
    public const int RadialMaxPoints = 7;

    /// <summary>
    /// The part of the image's rectangle to draw: all of it unless the image is filled horizontally
    /// or vertically. Radial fills are polygons; see <see cref="RadialFill(Image, Span{Vector2})"/>.
    /// </summary>
    public static (Vector2 min, Vector2 max) FillRect(Image image)
    {
        var (min, max) = image.rectTransform.CanvasRect();
        if (image.type != ImageType.Filled)
            return (min, max);
        return FillRect(min, max, image.fillMethod, image.fillOrigin, image.fillAmount);
    }

    /// <summary>The filled part of the rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static (Vector2 min, Vector2 max) FillRect(Vector2 min, Vector2 max, FillMethod method, int origin, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var w = (max.X - min.X) * amount;
                    return origin == 1 ? (new Vector2(max.X - w, min.Y), max) : (min, new Vector2(min.X + w, max.Y));
                }
            case FillMethod.Vertical:
                {
                    var h = (max.Y - min.Y) * amount;
                    return origin == 1 ? (new Vector2(min.X, max.Y - h), max) : (min, new Vector2(max.X, min.Y + h));
                }
            default:
                throw new ArgumentException($"a {method} fill is a polygon, not a rectangle; use RadialFill", nameof(method));
        }
    }

    /// <summary>
    /// Writes the polygon of the image's radial fill into <paramref name="points"/> and returns how
    /// many points it has; see <see cref="RadialFill(Vector2, Vector2, int, bool, float, Span{Vector2})"/>.
    /// </summary>
    public static int RadialFill(Image image, Span<Vector2> points)
    {
        var (min, max) = image.rectTransform.CanvasRect();
        return RadialFill(min, max, image.fillOrigin, image.fillClockwise, image.fillAmount, points);
    }

    /// <summary>
    /// Writes the polygon of a radial fill of the rectangle into <paramref name="points"/> (room for
    /// <see cref="RadialMaxPoints"/>) and returns how many points it has, 0 for an empty fill.
    /// points[0] is the centre; the others run along the rectangle's edge from the start of the fill
    /// (<paramref name="origin"/>: 0 top, 1 right, 2 bottom, 3 left) to its end, so the polygon draws
    /// as a triangle fan around the centre. The sweep is measured as if the rectangle were a square,
    /// so a quarter fill always reaches the middle of the next side.
    /// </summary>
    public static int RadialFill(Vector2 min, Vector2 max, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < RadialMaxPoints)
            throw new ArgumentException($"a radial fill needs room for {RadialMaxPoints} points, got {points.Length}", nameof(points));
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        if (amount <= 0f)
            return 0;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var turns = ((origin % 4) + 4) % 4;
        var n = 0;
        points[n++] = centre;
        points[n++] = Place(new Vector2(0f, 1f), centre, half, turns, clockwise);
        for (var k = 0; k < 4; k++)
        {
            if (0.125f + 0.25f * k < amount)
                points[n++] = Place(Corner(k), centre, half, turns, clockwise);
        }
        points[n++] = Place(amount >= 1f ? new Vector2(0f, 1f) : Edge(amount), centre, half, turns, clockwise);
        return n;
    }

    // Corners of the unit square met by a clockwise sweep from the top: top right, bottom right, bottom left, top left.
    static Vector2 Corner(int k) => k switch
    {
        0 => new Vector2(1f, 1f),
        1 => new Vector2(1f, -1f),
        2 => new Vector2(-1f, -1f),
        _ => new Vector2(-1f, 1f),
    };

    // Where a clockwise sweep from the top has reached the edge of the unit square after this fraction.
    static Vector2 Edge(float fraction)
    {
        var a = fraction * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    // From the unit square of a clockwise sweep from the top to the actual rectangle, direction and origin.
    static Vector2 Place(Vector2 p, Vector2 centre, Vector2 half, int turns, bool clockwise)
    {
        if (!clockwise)
            p.X = -p.X;
        for (var i = 0; i < turns; i++)
            p = new Vector2(p.Y, -p.X);
        return centre + p * half;
    }
}
