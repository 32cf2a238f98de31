/*
 * Compares WorldShape's box separation and overlap answers with a plain separating-axis
 * calculation on random pairs. RandomBox makes boxes turned freely or only about y, and
 * ExplicitSeparation gives the reference value. Each overlapping pair is also pushed apart to
 * check the returned normal and depth together.
 */
using System.Numerics;

namespace Burrow.Engine.Tests;

public class WorldShapeTests
{
    static float F(System.Random rnd, float lo, float hi) => lo + (hi - lo) * (float)rnd.NextDouble();

    static WorldShape RandomBox(System.Random rnd, bool upright) => WorldShape.Box(
        new Vector3(F(rnd, -2, 2), F(rnd, -1, 1), F(rnd, -2, 2)),
        upright ? Quat.Euler(0, F(rnd, 0, 360), 0) : Quat.Euler(F(rnd, 0, 360), F(rnd, 0, 360), F(rnd, 0, 360)),
        new Vector3(F(rnd, 0.2f, 1.5f), F(rnd, 0.2f, 1.5f), F(rnd, 0.2f, 1.5f)));

    // The reference: every one of the fifteen axes normalised and projected the long way.
    static float ExplicitSeparation(WorldShape a, WorldShape b)
    {
        // Gives half the length of the box's projection on l, which is a true distance only when l
        // has unit length.
        static float Project(in WorldShape s, Vector3 l) =>
            s.half.X * MathF.Abs(Vector3.Dot(s.axisX, l)) + s.half.Y * MathF.Abs(Vector3.Dot(s.axisY, l)) + s.half.Z * MathF.Abs(Vector3.Dot(s.axisZ, l));
        Vector3[] aa = [a.axisX, a.axisY, a.axisZ];
        Vector3[] bb = [b.axisX, b.axisY, b.axisZ];
        var axes = new List<Vector3>(aa.Concat(bb));
        foreach (var p in aa)
        {
            foreach (var q in bb)
            {
                var c = Vector3.Cross(p, q);
                // Nearly parallel edges give a cross product too short to normalise reliably, so
                // that axis is left out.
                if (c.LengthSquared() > 1e-6f)
                    axes.Add(Vector3.Normalize(c));
            }
        }
        var d = a.center - b.center;
        // A positive maximum is a gap, a negative one the smallest penetration. Two aligned unit
        // boxes 0.8 apart on x give 0.8 - 0.5 - 0.5 = -0.2.
        return axes.Max(l => MathF.Abs(Vector3.Dot(d, l)) - Project(a, l) - Project(b, l));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoxSeparation_MatchesTheExplicitAxisTest(bool upright)
    {
        // Upright pairs take a five-axis shortcut; nearly parallel edges once lost digits there.
        var rnd = new System.Random(5);
        var overlaps = 0;
        for (var i = 0; i < 20000; i++)
        {
            var a = RandomBox(rnd, upright);
            var b = RandomBox(rnd, upright);
            Assert.Equal(upright, a.upright && b.upright);
            var expected = ExplicitSeparation(a, b);
            var sep = WorldShape.Separation(a, b, float.PositiveInfinity, out var n);
            Assert.True(MathF.Abs(sep - expected) < 2e-4f, $"pair {i}: {sep} against {expected}");
            // This close to touching, rounding can tip the answer either way, so it is not
            // compared.
            if (MathF.Abs(expected) > 1e-4f)
                Assert.Equal(expected < 0f, WorldShape.Overlap(a, b));
            if (expected < 0f)
            {
                overlaps++;
                // Pushing a out along the normal by the depth leaves them touching.
                var moved = a;
                // The separation is negative here, so -sep is the depth; the extra 1e-3 outweighs
                // rounding.
                moved.Translate(n * (-sep + 1e-3f));
                Assert.False(WorldShape.Overlap(moved, b), $"pair {i} still overlaps after the push");
            }
        }
        Assert.InRange(overlaps, 2000, 18000);
    }
}
