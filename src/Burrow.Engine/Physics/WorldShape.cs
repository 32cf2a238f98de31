using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// A collider's volume in world space, cached between moves: an oriented box (centre, unit axes,
/// half extents) or a sphere, with its axis-aligned bounds.
/// </summary>
internal struct WorldShape
{
    public Vector3 center;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 half;
    public float radius;
    public bool sphere;
    public Vector3 min;
    public Vector3 max;

    const float ParallelEpsilon = 1e-6f;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            center = center,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            half = Vector3.Abs(half),
        };
        var e = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = MathF.Abs(radius);
        return new WorldShape
        {
            center = center,
            axisX = Vector3.UnitX,
            axisY = Vector3.UnitY,
            axisZ = Vector3.UnitZ,
            half = new Vector3(r),
            radius = r,
            sphere = true,
            min = center - new Vector3(r),
            max = center + new Vector3(r),
        };
    }

    public readonly bool IsFinite =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
        float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    public void Translate(Vector3 d)
    {
        center += d;
        min += d;
        max += d;
    }

    readonly Vector3 ToLocal(Vector3 worldOffset) =>
        new(Vector3.Dot(worldOffset, axisX), Vector3.Dot(worldOffset, axisY), Vector3.Dot(worldOffset, axisZ));

    readonly Vector3 ToWorld(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly bool Contains(Vector3 p)
    {
        if (sphere)
            return Vector3.DistanceSquared(p, center) <= radius * radius;
        var l = Vector3.Abs(ToLocal(p - center));
        return l.X <= half.X && l.Y <= half.Y && l.Z <= half.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (sphere)
        {
            var d = p - center;
            var len = d.Length();
            return len <= radius || len == 0f ? p : center + d * (radius / len);
        }
        var l = Vector3.Clamp(ToLocal(p - center), -half, half);
        return center + ToWorld(l);
    }

    /// <summary>
    /// Entry distance of a ray from outside the shape along a unit <paramref name="dir"/>; false when
    /// it misses or the origin lies inside.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (sphere)
        {
            var oc = origin - center;
            var c = oc.LengthSquared() - radius * radius;
            if (c <= 0f)
                return false;
            var b = Vector3.Dot(oc, dir);
            var disc = b * b - c;
            if (b > 0f || disc < 0f || radius <= 0f)
                return false;
            distance = -b - MathF.Sqrt(disc);
            normal = Vector3.Normalize(origin + dir * distance - center);
            return true;
        }
        var o = ToLocal(origin - center);
        var d = ToLocal(dir);
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
            return false;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi)
                    return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
            }
            if (t2 < tExit)
                tExit = t2;
            if (tEnter > tExit)
                return false;
        }
        if (axis < 0 || tEnter < 0f)
            return false;
        distance = tEnter;
        var sign = d[axis] > 0f ? -1f : 1f;
        normal = (axis == 0 ? axisX : axis == 1 ? axisY : axisZ) * sign;
        return true;
    }

    /// <summary>
    /// Signed separation of two shapes along their least-overlapping axis (negative: penetration depth)
    /// and the unit normal of that axis pointing from <paramref name="b"/> towards <paramref name="a"/>.
    /// Stops early once an axis separates them by more than <paramref name="exitAbove"/>.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, float exitAbove, out Vector3 normal)
    {
        if (a.sphere && b.sphere)
            return SphereSphere(a, b, out normal);
        if (a.sphere)
            return SphereBox(a, b, out normal);
        if (b.sphere)
        {
            var s = SphereBox(b, a, out normal);
            normal = -normal;
            return s;
        }
        return BoxBox(a, b, exitAbove, out normal);
    }

    static float SphereSphere(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var d = a.center - b.center;
        var len = d.Length();
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        return len - a.radius - b.radius;
    }

    // Normal points from the box towards the sphere.
    static float SphereBox(in WorldShape s, in WorldShape box, out Vector3 normal)
    {
        var p = box.ToLocal(s.center - box.center);
        var q = Vector3.Clamp(p, -box.half, box.half);
        var diff = p - q;
        var dist = diff.Length();
        if (dist > 1e-9f)
        {
            normal = box.ToWorld(diff / dist);
            return dist - s.radius;
        }
        // Centre inside the box: leave through the nearest face.
        var best = 0;
        var bestPen = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var pen = box.half[i] - MathF.Abs(p[i]);
            if (pen < bestPen)
            {
                bestPen = pen;
                best = i;
            }
        }
        var sign = p[best] < 0f ? -1f : 1f;
        normal = (best == 0 ? box.axisX : best == 1 ? box.axisY : box.axisZ) * sign;
        return -(bestPen + s.radius);
    }

    // Separating axes in the frame of a: r[i, j] = Ai · Bj, t = the centre offset in a's axes.
    static float BoxBox(in WorldShape a, in WorldShape b, float exitAbove, out Vector3 normal)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        Span<float> ha = stackalloc float[3] { a.half.X, a.half.Y, a.half.Z };
        Span<float> hb = stackalloc float[3] { b.half.X, b.half.Y, b.half.Z };
        var d = a.center - b.center;
        for (var i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            t[i] = Vector3.Dot(d, ai);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, Axis(b, j));
                r[i * 3 + j] = v;
                ar[i * 3 + j] = MathF.Abs(v);
            }
        }

        var best = float.NegativeInfinity;
        var bestDist = 0f;
        var bestKind = 0;
        var bestI = 0;
        var bestJ = 0;

        for (var i = 0; i < 3; i++)
        {
            var dist = t[i];
            var s = MathF.Abs(dist) - ha[i] - (hb[0] * ar[i * 3] + hb[1] * ar[i * 3 + 1] + hb[2] * ar[i * 3 + 2]);
            if (s > exitAbove)
            {
                normal = Axis(a, i);
                return s;
            }
            if (s > best)
            {
                best = s;
                bestDist = dist;
                bestKind = 0;
                bestI = i;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            var s = MathF.Abs(dist) - (ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j]) - hb[j];
            if (s > exitAbove)
            {
                normal = Axis(b, j);
                return s;
            }
            if (s > best)
            {
                best = s;
                bestDist = dist;
                bestKind = 1;
                bestJ = j;
            }
        }

        // Edge-edge axes Ai × Bj; they take over from a face axis only when clearly shallower, so
        // stacked boxes push apart along faces.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var len2 = 1f - r[i * 3 + j] * r[i * 3 + j];
                if (len2 < ParallelEpsilon)
                    continue;
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                var ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                var rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                var inv = 1f / MathF.Sqrt(len2);
                var s = (MathF.Abs(dist) - ra - rb) * inv;
                if (s > exitAbove)
                {
                    normal = Vector3.Cross(Axis(a, i), Axis(b, j)) * inv;
                    return s;
                }
                if (s > best + 1e-4f)
                {
                    best = s;
                    bestDist = dist;
                    bestKind = 2;
                    bestI = i;
                    bestJ = j;
                }
            }
        }

        var axis = bestKind switch
        {
            0 => Axis(a, bestI),
            1 => Axis(b, bestJ),
            _ => Vector3.Normalize(Vector3.Cross(Axis(a, bestI), Axis(b, bestJ))),
        };
        normal = bestDist < 0f ? -axis : axis;
        return best;
    }

    static Vector3 Axis(in WorldShape s, int i) => i == 0 ? s.axisX : i == 1 ? s.axisY : s.axisZ;
}
