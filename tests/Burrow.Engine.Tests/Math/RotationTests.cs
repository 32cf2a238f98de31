/*
 * Checks the quaternion helpers against a left-handed frame where x is right, y is up and z is
 * forward. The tests build a rotation from angles, an axis or directions, then judge it by where
 * it sends known vectors or by its angle to a second rotation. Near and SameRotation carry those
 * two comparisons, so quaternion components are not compared one by one.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Math;

public sealed class RotationTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the angle between the two because q and -q have opposite components yet are the
    /// same rotation.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quat.Angle(expected, actual) <= degrees, $"rotations differ by {Quat.Angle(expected, actual)}°");

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw: forward turns to the right, clockwise seen from above
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch: forward tips down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll: right rolls up
    public void Euler_TurnsAxesTheLeftHandedWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Quat.Euler(x, y, z)));

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // A System.Numerics product applies its right-hand factor first, so this rolls 10 about z,
        // pitches 20 about x, then yaws 30 about y. Swapping factors gives another rotation.
        var composed = Quat.AngleAxis(30f, Vec.up) * Quat.AngleAxis(20f, Vec.right) * Quat.AngleAxis(10f, Vec.forward);

        SameRotation(composed, Quat.Euler(20f, 30f, 10f));
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis, so many angle triples
    /// describe one rotation. That is why the test compares rotations and not the angles it put in.
    /// The 359.9999 row guards the upper edge, where rounding could yield 360.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(-89f, 45f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(0f, 359.9999f, 0f)]
    public void ToEuler_ReadsBackIn0To360_AndRoundTrips(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);

        var e = Quat.ToEuler(q);

        foreach (var a in new[] { e.X, e.Y, e.Z })
            Assert.InRange(a, 0f, 359.9999f);
        SameRotation(q, Quat.Euler(e), 0.05f);
    }

    [Fact]
    public void ToEuler_OfNegativeYaw_IsItsPositiveEquivalent() =>
        Near(new Vector3(0f, 270f, 0f), Quat.ToEuler(Quat.Euler(0f, -90f, 0f)), 1e-3f);

    [Fact]
    public void LookRotation_PointsForwardAlongTheDirection_KeepingUpUp()
    {
        var q = Quat.LookRotation(new Vector3(1f, 0f, 1f));

        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vec.forward, q));
        Near(Vec.up, Vector3.Transform(Vec.up, q));
        Assert.Equal(45f, Quat.ToEuler(q).Y, 3);
    }

    [Theory]
    [InlineData(1f, -90f)]
    [InlineData(-1f, 90f)]
    public void LookRotation_AlongTheUpAxis_TurnsTheShortestWayFromForward(float y, float pitch)
    {
        // The direction lies along the default up axis, so the two cannot span a plane and up
        // gives no hint about roll.
        var q = Quat.LookRotation(new Vector3(0f, y, 0f));

        Near(new Vector3(0f, y, 0f), Vector3.Transform(Vec.forward, q));
        // A pure pitch: right stays right, no yaw or roll sneaks in.
        Near(Vec.right, Vector3.Transform(Vec.right, q));
        // Quat.Angle has no sign, hence the absolute value; the check on forward above tells up
        // from down.
        Assert.Equal(MathF.Abs(pitch), Quat.Angle(Quaternion.Identity, q), 2);
        Assert.Equal(1f, q.Length(), 4);
    }

    /// <summary>
    /// The rows cover a quarter turn, exact opposites and equal directions. For opposites the cross
    /// product is zero and many axes would serve, so only the end direction is checked.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    public void FromToRotation_TurnsOneDirectionIntoTheOther_IncludingOpposites(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        Near(to, Vector3.Transform(from, Quat.FromToRotation(from, to)));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Slerp_ClampsItsFraction(float t, float expectedFraction)
    {
        var a = Quaternion.Identity;
        var b = Quat.Euler(0f, 90f, 0f);

        // A fraction of 0.25 covers 22.5 of the 90 degrees; -0.5 stays at the start and 1.5 stops
        // at 90.
        Assert.Equal(90f * expectedFraction, Quat.Angle(a, Quat.Slerp(a, b, t)), 2);
    }
}
