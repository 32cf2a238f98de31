/*
 * Builds world-space boxes and spheres and answers point, ray and pair queries on them. A shape
 * starts in Box or Sphere, may then be shifted by Translate, and is otherwise only read, so the
 * queries rely on the unit axes, non-negative half extents and bounds set up there. Box queries
 * move the problem into the box's own axes with ToLocal and come back with ToWorld. Separation
 * picks a routine by the kinds of the pair and yields depth and normal; for two boxes it tries
 * separating axes and remembers the best one by index, which AxisOf turns back into a vector.
 * Overlap answers only yes or no, but repeats the same box formulas, so the two must stay in step.
 */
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
    /// <summary>
    /// Never negative after Box or Sphere, since both take absolute values; the clamps to
    /// -half..half depend on that.
    /// </summary>
    public Vector3 half;
    public float radius;
    public bool sphere;

    /// <summary>The box's y axis is exactly world up or down (turned about y only, as ground cells and
    /// vehicles are): box pairs of this kind need five separating axes instead of fifteen.</summary>
    public bool upright;
    /// <summary>
    /// The bounds are derived from the other fields and not recomputed on read, so any change to
    /// centre, axes or extents must update them too.
    /// </summary>
    public Vector3 min;
    public Vector3 max;

    /// <summary>
    /// Compared with the squared length of the cross product of two unit axes, which is the squared
    /// sine of their angle: 1e-6 means a sine of 0.001, so edges within about 0.06 degrees count as
    /// parallel.
    /// </summary>
    const float ParallelEpsilon = 1e-6f;

    /// <summary>
    /// The rotation must be a unit quaternion, because the axes are used as unit vectors and are
    /// not normalised here. Negative half extents, as from a mirrored scale, are accepted and made
    /// positive.
    /// </summary>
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
        // An exact comparison on purpose of correctness: the upright shortcuts ignore tilt
        // entirely, so even a tiny lean must go to the full test. A quaternion with zero x and z
        // leaves these components exactly 0.
        s.upright = s.axisY.X == 0f && s.axisY.Z == 0f;
        // Each world extent is the sum of the three axes' reaches along it. A box of half extents
        // (1, 1, 1) turned 45 degrees about y gives e = (1.414, 1, 1.414).
        var e = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    /// <summary>
    /// A negative radius counts as its absolute value. Axes and half extents are filled in as well,
    /// so the box fields describe the cube around the sphere rather than zeros; upright stays
    /// false.
    /// </summary>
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

    /// <summary>
    /// Testing the bounds is enough: a NaN or infinity in the centre or extents carries through the
    /// sums in Box and Sphere, as does an overflow in the bounds themselves.
    /// </summary>
    public readonly bool IsFinite =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
        float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    /// <summary>
    /// Spares a rebuild when only the position changes; a new rotation or size needs a new shape.
    /// This is a struct, so calling it on a copy leaves the stored shape where it was.
    /// </summary>
    public void Translate(Vector3 d)
    {
        center += d;
        min += d;
        max += d;
    }

    /// <summary>
    /// Dot products with the unit, mutually perpendicular axes undo the rotation. It takes an
    /// offset from the centre, not a world point; directions may be passed as they are.
    /// </summary>
    readonly Vector3 ToLocal(Vector3 worldOffset) =>
        new(Vector3.Dot(worldOffset, axisX), Vector3.Dot(worldOffset, axisY), Vector3.Dot(worldOffset, axisZ));

    readonly Vector3 ToWorld(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>
    /// Points exactly on the surface count as inside, whereas Overlap does not count touching
    /// shapes.
    /// </summary>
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
            // A point inside stays where it is; one outside is pulled along the line to the
            // centre. With radius 2 and a point 5 away, the offset is scaled by 0.4 and ends on
            // the surface.
            var d = p - center;
            var len = d.Length();
            return len <= radius || len == 0f ? p : center + d * (radius / len);
        }
        // Clamping leaves a point inside the box unchanged, so apart from rounding it is returned
        // as it came.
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
            // Squared distance from the centre less the squared radius; zero or less means the ray
            // starts on or in the sphere, which counts as a miss.
            var c = oc.LengthSquared() - radius * radius;
            if (c <= 0f)
                return false;
            // With a unit direction the hit solves t² + 2bt + c = 0. A positive b means the ray
            // heads away from the centre, and a negative disc that its line passes by the sphere.
            var b = Vector3.Dot(oc, dir);
            var disc = b * b - c;
            if (b > 0f || disc < 0f || radius <= 0f)
                return false;
            // The smaller root is the entry. Starting 5 in front of the centre of a unit sphere
            // gives c = 24, b = -5, disc = 1 and a distance of 4.
            distance = -b - MathF.Sqrt(disc);
            normal = Vector3.Normalize(origin + dir * distance - center);
            return true;
        }
        var o = ToLocal(origin - center);
        var d = ToLocal(dir);
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
            return false;
        // The ray is inside the box where it is between all three pairs of faces at once: from the
        // latest entry to the earliest exit. The axis of the latest entry is the face that was
        // hit.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            // A ray parallel to this pair of faces never crosses them, so it either misses
            // outright or the pair sets no limit; this also avoids dividing by almost zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi)
                    return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            // A ray going down the axis meets the positive face first, so the two distances are
            // put in order.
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
        // A negative entry means the box lies behind the origin; no axis is chosen when every
        // component of the direction is near zero.
        if (axis < 0 || tEnter < 0f)
            return false;
        distance = tEnter;
        // The normal faces against the ray: travelling along local +z it hits the face whose
        // normal is -z.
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
        // The sphere routines compute their result directly and so take no exitAbove; only box
        // pairs can stop early.
        if (a.sphere && b.sphere)
            return SphereSphere(a, b, out normal);
        if (a.sphere)
            return SphereBox(a, b, out normal);
        if (b.sphere)
        {
            // SphereBox wants the sphere first, so the arguments are swapped and the normal is
            // turned round to point from b to a again.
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
        // Coinciding centres give no direction, so up is used to keep the normal a unit vector.
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        return len - a.radius - b.radius;
    }

    // Normal points from the box towards the sphere.
    static float SphereBox(in WorldShape s, in WorldShape box, out Vector3 normal)
    {
        var p = box.ToLocal(s.center - box.center);
        // The closest point of the box to the sphere's centre, in box axes. If it equals the
        // centre, the difference has no direction and the code below picks a face instead.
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
        // A centre exactly in the middle of this axis leaves through the positive face.
        var sign = p[best] < 0f ? -1f : 1f;
        normal = (best == 0 ? box.axisX : best == 1 ? box.axisY : box.axisZ) * sign;
        // The centre must reach the face and then go a full radius further. With half extent 1,
        // centre at 0.8 and radius 0.5 the result is -(0.2 + 0.5) = -0.7.
        return -(bestPen + s.radius);
    }

    /// <summary>True when the shapes share volume (touching faces do not count). Cheaper than
    /// <see cref="Separation"/>: no axis is normalised and the first separating one ends the test.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.sphere || b.sphere)
            return Separation(a, b, 0f, out _) < 0f;
        var d = a.center - b.center;
        if (a.upright && b.upright)
        {
            var u00 = Vector3.Dot(a.axisX, b.axisX);
            var u02 = Vector3.Dot(a.axisX, b.axisZ);
            var u20 = Vector3.Dot(a.axisZ, b.axisX);
            var u22 = Vector3.Dot(a.axisZ, b.axisZ);
            var ux = Vector3.Dot(d, a.axisX);
            var uz = Vector3.Dot(d, a.axisZ);
            float v00 = MathF.Abs(u00), v02 = MathF.Abs(u02), v20 = MathF.Abs(u20), v22 = MathF.Abs(u22);
            // Upright boxes have x and z axes without a vertical part, so ux and uz hold only the
            // horizontal offset and the heights simply add up.
            return MathF.Abs(d.Y) < a.half.Y + b.half.Y &&
                MathF.Abs(ux) < a.half.X + b.half.X * v00 + b.half.Z * v02 &&
                MathF.Abs(uz) < a.half.Z + b.half.X * v20 + b.half.Z * v22 &&
                MathF.Abs(ux * u00 + uz * u20) < a.half.X * v00 + a.half.Z * v20 + b.half.X &&
                MathF.Abs(ux * u02 + uz * u22) < a.half.X * v02 + a.half.Z * v22 + b.half.Z;
        }
        var t0 = Vector3.Dot(d, a.axisX);
        var t1 = Vector3.Dot(d, a.axisY);
        var t2 = Vector3.Dot(d, a.axisZ);
        var r00 = Vector3.Dot(a.axisX, b.axisX);
        var r01 = Vector3.Dot(a.axisX, b.axisY);
        var r02 = Vector3.Dot(a.axisX, b.axisZ);
        var r10 = Vector3.Dot(a.axisY, b.axisX);
        var r11 = Vector3.Dot(a.axisY, b.axisY);
        var r12 = Vector3.Dot(a.axisY, b.axisZ);
        var r20 = Vector3.Dot(a.axisZ, b.axisX);
        var r21 = Vector3.Dot(a.axisZ, b.axisY);
        var r22 = Vector3.Dot(a.axisZ, b.axisZ);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        float a0 = a.half.X, a1 = a.half.Y, a2 = a.half.Z;
        float b0 = b.half.X, b1 = b.half.Y, b2 = b.half.Z;
        // On each axis the boxes overlap if the centre distance is less than the sum of their
        // projected half sizes. The comparisons are strict, so touching faces fail, and && stops
        // at the first separating axis.
        return MathF.Abs(t0) < a0 + b0 * q00 + b1 * q01 + b2 * q02 &&
            MathF.Abs(t1) < a1 + b0 * q10 + b1 * q11 + b2 * q12 &&
            MathF.Abs(t2) < a2 + b0 * q20 + b1 * q21 + b2 * q22 &&
            MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) < a0 * q00 + a1 * q10 + a2 * q20 + b0 &&
            MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) < a0 * q01 + a1 * q11 + a2 * q21 + b1 &&
            MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) < a0 * q02 + a1 * q12 + a2 * q22 + b2 &&
            EdgeOverlaps(t2 * r10 - t1 * r20, a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01, r10, r20) &&
            EdgeOverlaps(t2 * r11 - t1 * r21, a1 * q21 + a2 * q11 + b2 * q00 + b0 * q02, r11, r21) &&
            EdgeOverlaps(t2 * r12 - t1 * r22, a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00, r12, r22) &&
            EdgeOverlaps(t0 * r20 - t2 * r00, a2 * q00 + a0 * q20 + b1 * q12 + b2 * q11, r20, r00) &&
            EdgeOverlaps(t0 * r21 - t2 * r01, a2 * q01 + a0 * q21 + b2 * q10 + b0 * q12, r21, r01) &&
            EdgeOverlaps(t0 * r22 - t2 * r02, a2 * q02 + a0 * q22 + b0 * q11 + b1 * q10, r22, r02) &&
            EdgeOverlaps(t1 * r00 - t0 * r10, a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21, r00, r10) &&
            EdgeOverlaps(t1 * r01 - t0 * r11, a0 * q11 + a1 * q01 + b2 * q20 + b0 * q22, r01, r11) &&
            EdgeOverlaps(t1 * r02 - t0 * r12, a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20, r02, r12);
    }

    /// <summary>
    /// Distance and radii carry the same unnormalised length, so they compare without a square
    /// root. Near-parallel edges report overlap, leaving the decision to the face axes.
    /// </summary>
    static bool EdgeOverlaps(float dist, float radii, float r1, float r2) =>
        r1 * r1 + r2 * r2 < ParallelEpsilon || MathF.Abs(dist) < radii;

    // Separating-axis test written out in the frame of a: rIJ = Ai · Bj and t is the centre offset
    // in a's axes, so every axis costs a few multiplies. Candidate axes in order: a's faces, b's
    // faces, then the nine edge pairs Ai × Bj.
    static float BoxBox(in WorldShape a, in WorldShape b, float exitAbove, out Vector3 normal)
    {
        if (a.upright && b.upright)
            return UprightBoxBox(a, b, exitAbove, out normal);
        var d = a.center - b.center;
        var t0 = Vector3.Dot(d, a.axisX);
        var t1 = Vector3.Dot(d, a.axisY);
        var t2 = Vector3.Dot(d, a.axisZ);
        var r00 = Vector3.Dot(a.axisX, b.axisX);
        var r01 = Vector3.Dot(a.axisX, b.axisY);
        var r02 = Vector3.Dot(a.axisX, b.axisZ);
        var r10 = Vector3.Dot(a.axisY, b.axisX);
        var r11 = Vector3.Dot(a.axisY, b.axisY);
        var r12 = Vector3.Dot(a.axisY, b.axisZ);
        var r20 = Vector3.Dot(a.axisZ, b.axisX);
        var r21 = Vector3.Dot(a.axisZ, b.axisY);
        var r22 = Vector3.Dot(a.axisZ, b.axisZ);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        float a0 = a.half.X, a1 = a.half.Y, a2 = a.half.Z;
        float b0 = b.half.X, b1 = b.half.Y, b2 = b.half.Z;

        // Starting at minus infinity makes the first face axis record itself, so bestAxis is set
        // by a real test.
        var best = float.NegativeInfinity;
        var bestDist = 0f;
        var bestAxis = 0;
        if (Face(t0, a0 + b0 * q00 + b1 * q01 + b2 * q02, 0, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(t1, a1 + b0 * q10 + b1 * q11 + b2 * q12, 1, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(t2, a2 + b0 * q20 + b1 * q21 + b2 * q22, 2, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(t0 * r00 + t1 * r10 + t2 * r20, a0 * q00 + a1 * q10 + a2 * q20 + b0, 3, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(t0 * r01 + t1 * r11 + t2 * r21, a0 * q01 + a1 * q11 + a2 * q21 + b1, 4, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(t0 * r02 + t1 * r12 + t2 * r22, a0 * q02 + a1 * q12 + a2 * q22 + b2, 5, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t2 * r10 - t1 * r20, a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01, r10, r20, 6, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t2 * r11 - t1 * r21, a1 * q21 + a2 * q11 + b2 * q00 + b0 * q02, r11, r21, 7, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t2 * r12 - t1 * r22, a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00, r12, r22, 8, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t0 * r20 - t2 * r00, a2 * q00 + a0 * q20 + b1 * q12 + b2 * q11, r20, r00, 9, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t0 * r21 - t2 * r01, a2 * q01 + a0 * q21 + b2 * q10 + b0 * q12, r21, r01, 10, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t0 * r22 - t2 * r02, a2 * q02 + a0 * q22 + b0 * q11 + b1 * q10, r22, r02, 11, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t1 * r00 - t0 * r10, a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21, r00, r10, 12, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t1 * r01 - t0 * r11, a0 * q11 + a1 * q01 + b2 * q20 + b0 * q22, r01, r11, 13, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Edge(t1 * r02 - t0 * r12, a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20, r02, r12, 14, exitAbove, ref best, ref bestDist, ref bestAxis))
        {
            // Separated: the axis only has to be some unit vector.
            normal = AxisOf(a, b, bestAxis);
            return best;
        }
        var axis = AxisOf(a, b, bestAxis);
        // The offset runs from b to a, so a negative projection means the axis points the wrong
        // way and is flipped.
        normal = bestDist < 0f ? -axis : axis;
        return best;
    }

    // Both y axes vertical: the edge axes reduce to the vertical and to the boxes' own horizontal
    // face axes, so world y and the four horizontal face axes decide alone.
    static float UprightBoxBox(in WorldShape a, in WorldShape b, float exitAbove, out Vector3 normal)
    {
        var d = a.center - b.center;
        var u00 = Vector3.Dot(a.axisX, b.axisX);
        var u02 = Vector3.Dot(a.axisX, b.axisZ);
        var u20 = Vector3.Dot(a.axisZ, b.axisX);
        var u22 = Vector3.Dot(a.axisZ, b.axisZ);
        var ux = Vector3.Dot(d, a.axisX);
        var uz = Vector3.Dot(d, a.axisZ);
        float v00 = MathF.Abs(u00), v02 = MathF.Abs(u02), v20 = MathF.Abs(u20), v22 = MathF.Abs(u22);
        var best = float.NegativeInfinity;
        var bestDist = 0f;
        var bestAxis = 0;
        // Index -1 stands for world up, which keeps the sign right even if a box is upside down.
        // It comes last, so a tie goes to a horizontal axis. Two unit cubes 0.9 apart along x give
        // 0.9 - 1 = -0.1 on axis 0, and that is returned with normal +x.
        if (Face(ux, a.half.X + b.half.X * v00 + b.half.Z * v02, 0, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(uz, a.half.Z + b.half.X * v20 + b.half.Z * v22, 2, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(ux * u00 + uz * u20, a.half.X * v00 + a.half.Z * v20 + b.half.X, 3, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(ux * u02 + uz * u22, a.half.X * v02 + a.half.Z * v22 + b.half.Z, 5, exitAbove, ref best, ref bestDist, ref bestAxis) ||
            Face(d.Y, a.half.Y + b.half.Y, -1, exitAbove, ref best, ref bestDist, ref bestAxis))
        {
            normal = bestAxis < 0 ? Vector3.UnitY : AxisOf(a, b, bestAxis);
            return best;
        }
        var axis = bestAxis < 0 ? Vector3.UnitY : AxisOf(a, b, bestAxis);
        normal = bestDist < 0f ? -axis : axis;
        return best;
    }

    // Records a face axis; true when it separates the boxes by more than exitAbove.
    static bool Face(float dist, float radii, int axis, float exitAbove, ref float best, ref float bestDist, ref int bestAxis)
    {
        // Positive is a gap, negative an overlap. The largest value wins, being the shallowest
        // overlap, and dist is kept with its sign to orient the normal later.
        var s = MathF.Abs(dist) - radii;
        if (s > best || s > exitAbove)
        {
            best = s;
            bestDist = dist;
            bestAxis = axis;
        }
        return s > exitAbove;
    }

    // Edge axes are unnormalised; their squared length comes from the two rotation terms in dist
    // rather than from 1 - rIJ², which loses most of its digits for nearly parallel edges. Parallel
    // edges add nothing a face axis does not cover. An edge takes over from a face only when clearly
    // shallower, so stacked boxes push apart along faces.
    static bool Edge(float dist, float radii, float r1, float r2, int axis, float exitAbove, ref float best, ref float bestDist, ref int bestAxis)
    {
        var len2 = r1 * r1 + r2 * r2;
        if (len2 < ParallelEpsilon)
            return false;
        var s = (MathF.Abs(dist) - radii) / MathF.Sqrt(len2);
        // The exit test stands apart from the 1e-4 margin: with best at -0.00005 and exitAbove 0,
        // a gap of 0.00002 misses the margin but still has to be recorded as the separating axis.
        if (s > exitAbove || s > best + 1e-4f)
        {
            best = s;
            bestDist = dist;
            bestAxis = axis;
        }
        return s > exitAbove;
    }

    /// <summary>
    /// Indices follow the order of tests in BoxBox: 0–2 are a's axes, 3–5 b's, and 6–14 edge pairs.
    /// Index 10 gives e = 4, hence a's y axis crossed with b's y axis. The upright test's -1 must
    /// be handled before calling.
    /// </summary>
    static Vector3 AxisOf(in WorldShape a, in WorldShape b, int axis)
    {
        if (axis < 3)
            return Axis(a, axis);
        if (axis < 6)
            return Axis(b, axis - 3);
        var e = axis - 6;
        // The order of the cross product must match the signs in the Edge calls, or normals would
        // flip. Its length is not near zero, as Edge never records near-parallel pairs.
        return Vector3.Normalize(Vector3.Cross(Axis(a, e / 3), Axis(b, e % 3)));
    }

    static Vector3 Axis(in WorldShape s, int i) => i == 0 ? s.axisX : i == 1 ? s.axisY : s.axisZ;
}
