/*
 * Adds direction constants, interpolation, projection and angle helpers to the System.Numerics
 * vectors. The methods keep no state and return new values. Those that divide by a length first
 * test for a tiny or zero one and return a defined result, so degenerate input does not turn into
 * NaN.
 */
using System.Numerics;

namespace Burrow.Engine;

/// <summary>Vector helpers over System.Numerics in the engine's left-handed, y-up, z-forward space.</summary>
public static class Vec
{
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;
    public static readonly Vector3 one = Vector3.One;
    public static readonly Vector3 zero = Vector3.Zero;

    /// <summary>Linear interpolation with the fraction clamped to 0–1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        // Steps along the unit direction: from 0 towards (10, 0, 0) with a maximum of 3 gives (3,
        // 0, 0). Returning the target itself when it is within reach prevents overshoot, and the
        // zero-length test avoids 0/0 when the maximum is negative.
        var d = target - current;
        var len = d.Length();
        if (len <= maxDistance || len == 0f)
            return target;
        return current + d / len * maxDistance;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        // Lengths up to 1e-5 give exactly zero, which Quat.LookRotation tests for to detect a
        // missing direction.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>Removes the component of <paramref name="v"/> along the plane's normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sq = planeNormal.LengthSquared();
        if (sq < 1e-12f)
            return v;
        // Dividing by the squared length lets the normal have any length: (1, 2, 3) with normal
        // (0, 2, 0) gives (1, 0, 3).
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
    }

    /// <summary>
    /// Returns the part that ProjectOnPlane removes, so the two results add up to v, also for a
    /// near-zero normal.
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sq = onNormal.LengthSquared();
        if (sq < 1e-12f)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
            return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN.
        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var sq = v.LengthSquared();
        // Comparing squares saves the root for short vectors and keeps a zero vector away from the
        // division; (3, 4, 0) limited to 2 becomes (1.2, 1.6, 0).
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }
}
