using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop;

/// <summary>
/// The outline of an image as a triangle fan: a centre and a rim around it, in the image's local
/// units (y up). Shapes are convex (rectangle, rounded rectangle, ellipse); a horizontal or vertical
/// fill cuts the shape with a straight line, a radial fill keeps the sector swept from the origin.
/// Buffers are reused, so building a shape every frame allocates nothing.
/// </summary>
internal sealed class ShapeBuilder
{
    readonly List<Vector2> shape = new();
    readonly List<Vector2> scratch = new();
    readonly List<float> angles = new();

    /// <summary>Points around <see cref="centre"/>; the fan is (centre, rim[i], rim[i + 1]).</summary>
    public List<Vector2> rim { get; } = new();

    public Vector2 centre { get; private set; }

    /// <summary>Whether the last rim point joins the first (false for a partial radial fill).</summary>
    public bool closed { get; private set; }

    public bool isEmpty => rim.Count < 2 || (closed && rim.Count < 3);

    /// <summary>Triangles in the fan.</summary>
    public int triangleCount => isEmpty ? 0 : closed ? rim.Count : rim.Count - 1;

    /// <summary>Builds the shape of an image whose rectangle spans <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <param name="pixelsPerUnit">How many window pixels one local unit covers; picks how finely curves are cut.</param>
    public void Build(Vector2 min, Vector2 max, ImageShape kind, float cornerRadius, ImageType type, FillMethod method,
        int origin, bool clockwise, float fill, float pixelsPerUnit)
    {
        rim.Clear();
        closed = true;
        var size = max - min;
        if (!(size.X > 0f) || !(size.Y > 0f))
            return;
        BuildShape(min, max, kind, cornerRadius, MathF.Max(pixelsPerUnit, 1e-3f));
        if (type != ImageType.Filled || fill >= 1f)
        {
            rim.AddRange(shape);
            centre = Centroid(rim);
            return;
        }
        if (!(fill > 0f))
            return;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1)
                    Clip(new Vector2(-1f, 0f), -(max.X - size.X * fill));
                else
                    Clip(new Vector2(1f, 0f), min.X + size.X * fill);
                break;
            case FillMethod.Vertical:
                if (origin == 1)
                    Clip(new Vector2(0f, -1f), -(max.Y - size.Y * fill));
                else
                    Clip(new Vector2(0f, 1f), min.Y + size.Y * fill);
                break;
            default:
                Radial((min + max) * 0.5f, size * 0.5f, origin, clockwise, fill);
                break;
        }
    }

    void BuildShape(Vector2 min, Vector2 max, ImageShape kind, float cornerRadius, float ppu)
    {
        shape.Clear();
        var size = max - min;
        if (kind == ImageShape.Circle)
        {
            var c = (min + max) * 0.5f;
            var perimeterPx = MathF.PI * (size.X + size.Y) * 0.5f * ppu;
            var segments = Math.Clamp((int)MathF.Ceiling(perimeterPx / 6f), 16, 128);
            for (var i = 0; i < segments; i++)
            {
                var a = 2f * MathF.PI * i / segments;
                shape.Add(new Vector2(c.X + MathF.Cos(a) * size.X * 0.5f, c.Y + MathF.Sin(a) * size.Y * 0.5f));
            }
            return;
        }
        var r = kind == ImageShape.RoundedRectangle ? Math.Clamp(cornerRadius, 0f, MathF.Min(size.X, size.Y) * 0.5f) : 0f;
        if (r * ppu < 0.5f)
        {
            shape.Add(min);
            shape.Add(new Vector2(max.X, min.Y));
            shape.Add(max);
            shape.Add(new Vector2(min.X, max.Y));
            return;
        }
        var steps = Math.Clamp((int)MathF.Ceiling(r * ppu / 4f), 2, 16);
        Corner(new Vector2(max.X - r, min.Y + r), r, -0.5f * MathF.PI, steps);
        Corner(new Vector2(max.X - r, max.Y - r), r, 0f, steps);
        Corner(new Vector2(min.X + r, max.Y - r), r, 0.5f * MathF.PI, steps);
        Corner(new Vector2(min.X + r, min.Y + r), r, MathF.PI, steps);
    }

    // A quarter arc counter-clockwise from angle start.
    void Corner(Vector2 c, float r, float start, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = start + 0.5f * MathF.PI * i / steps;
            var p = new Vector2(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
            if (shape.Count == 0 || Vector2.DistanceSquared(shape[^1], p) > 1e-10f)
                shape.Add(p);
        }
    }

    // Keeps the part of the convex shape where dot(normal, p) <= limit.
    void Clip(Vector2 normal, float limit)
    {
        scratch.Clear();
        var n = shape.Count;
        for (var i = 0; i < n; i++)
        {
            var a = shape[i];
            var b = shape[(i + 1) % n];
            var da = Vector2.Dot(normal, a) - limit;
            var db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f)
                scratch.Add(a);
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
                scratch.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        if (scratch.Count < 3)
            return;
        rim.AddRange(scratch);
        centre = Centroid(rim);
    }

    /// <summary>Angle in radians where a radial fill starts: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public static float RadialStart(int origin) => (((origin % 4) + 4) % 4) switch
    {
        1 => 0f,
        2 => -0.5f * MathF.PI,
        3 => MathF.PI,
        _ => 0.5f * MathF.PI,
    };

    // Angles are measured as if the rectangle were a square (and an ellipse a circle), so a quarter
    // fill always reaches the middle of the next side, as the engine's image geometry has it.
    void Radial(Vector2 c, Vector2 half, int origin, bool clockwise, float fill)
    {
        var start = RadialStart(origin);
        var sweep = 2f * MathF.PI * fill;
        var sign = clockwise ? -1f : 1f;
        angles.Clear();
        angles.Add(0f);
        // Every corner of the shape inside the sweep becomes a ray, so each fan slice spans one straight edge.
        for (var i = 0; i < shape.Count; i++)
        {
            var d = (shape[i] - c) / half;
            var a = MathF.Atan2(d.Y, d.X);
            var progress = Wrap((a - start) * sign);
            if (progress > 1e-5f && progress < sweep - 1e-5f)
                angles.Add(progress);
        }
        angles.Add(sweep);
        angles.Sort();
        centre = c;
        closed = false;
        for (var i = 0; i < angles.Count; i++)
        {
            var a = start + sign * angles[i];
            rim.Add(RayHit(c, new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y)));
        }
    }

    static float Wrap(float a)
    {
        var t = a % (2f * MathF.PI);
        return t < 0f ? t + 2f * MathF.PI : t;
    }

    // Where a ray from inside the convex shape leaves it.
    Vector2 RayHit(Vector2 origin, Vector2 dir)
    {
        var best = float.PositiveInfinity;
        var n = shape.Count;
        for (var i = 0; i < n; i++)
        {
            var a = shape[i];
            var e = shape[(i + 1) % n] - a;
            var denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-12f)
                continue;
            var ao = a - origin;
            var t = (ao.X * e.Y - ao.Y * e.X) / denom;
            var u = (ao.X * dir.Y - ao.Y * dir.X) / denom;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best)
                best = t;
        }
        return float.IsPositiveInfinity(best) ? origin : origin + dir * best;
    }

    static Vector2 Centroid(List<Vector2> points)
    {
        var sum = Vector2.Zero;
        for (var i = 0; i < points.Count; i++)
            sum += points[i];
        return sum / Math.Max(1, points.Count);
    }

    /// <summary>Area covered by the fan, for tests and sanity checks.</summary>
    public float Area()
    {
        if (isEmpty)
            return 0f;
        var area = 0f;
        var count = triangleCount;
        for (var i = 0; i < count; i++)
        {
            var a = rim[i] - centre;
            var b = rim[(i + 1) % rim.Count] - centre;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }
}
