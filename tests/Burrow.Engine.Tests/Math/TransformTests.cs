/*
 * Checks how a transform combines its local pose with its parents' and how world-space setters
 * convert back to local values. Each test builds a small hierarchy, sets poses from the root down,
 * and compares positions, angles and scales with values worked out by hand. Comparisons go through
 * Near, which allows for float error. Yaw 90 turns forward (0, 0, 1) into (1, 0, 0) and right (1,
 * 0, 0) into (0, 0, -1), which is enough to follow most of the numbers.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Math;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host
    /// before its body runs and disposes it afterwards.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_OfNestedScaledAndRotatedParents_ComposesScaleThenRotationThenTranslation()
    {
        var a = new SceneObject("A").transform;
        a.position = new Vector3(1f, 0f, 0f);
        a.rotation = Quat.Euler(0f, 90f, 0f);
        a.localScale = new Vector3(2f, 2f, 2f);
        var b = new SceneObject("B", a).transform;
        b.localPosition = new Vector3(0f, 0f, 1f);
        b.localRotation = Quat.Euler(0f, 90f, 0f);
        var c = new SceneObject("C", b).transform;
        c.localPosition = new Vector3(0f, 1f, 1f);

        // B's offset (0, 0, 1) is doubled to (0, 0, 2), turned by A's yaw to (2, 0, 0), then moved
        // by A's position to (3, 0, 0).
        Near(new Vector3(3f, 0f, 0f), b.position);
        // B's world yaw is 90 + 90 = 180 and its scale is 2, so (0, 1, 1) becomes (0, 2, 2), then
        // (0, 2, -2), and adding B's position gives (3, 2, -2).
        Near(new Vector3(3f, 2f, -2f), c.position);
        Near(new Vector3(0f, 180f, 0f), c.eulerAngles, 1e-3f);
        Near(new Vector3(2f, 2f, 2f), c.lossyScale);
        Near(new Vector3(0f, 1f, 1f), b.InverseTransformPoint(c.position));
        Near(c.position, b.TransformPoint(new Vector3(0f, 1f, 1f)));
    }

    [Fact]
    public void UnderANonUniformlyScaledParent_ATurnedChildMapsPointsThroughTheFullMatrix()
    {
        // Scale (2, 1, 1), then a child turned 45 degrees: the grandchild's space is sheared.
        var a = new SceneObject("A").transform;
        a.localScale = new Vector3(2f, 1f, 1f);
        var b = new SceneObject("B", a).transform;
        b.localRotation = Quat.Euler(0f, 45f, 0f);
        var c = new SceneObject("C", b).transform;
        c.localPosition = new Vector3(1f, 0f, 0f);

        var s = MathF.Sqrt(0.5f);
        // (1, 0, 0) turned 45 degrees about y is (s, 0, -s); the parent doubles x.
        var expected = new Vector3(2f * s, 0f, -s);
        Near(expected, b.TransformPoint(new Vector3(1f, 0f, 0f)));
        Near(expected, c.position);
        Near(new Vector3(1f, 0f, 0f), b.InverseTransformPoint(expected));
        Near(expected, Vector3.Transform(Vector3.Zero, c.localToWorldMatrix));
        // C has no turn or scale of its own, so one unit along its x adds the same sheared step
        // again on top of its position.
        Near(expected + new Vector3(2f * s, 0f, -s), c.TransformPoint(new Vector3(1f, 0f, 0f)));

        // Setting a world position under the sheared parent lands exactly there.
        c.position = new Vector3(1f, 2f, 3f);
        Near(new Vector3(1f, 2f, 3f), c.position);
    }

    [Fact]
    public void InverseTransformPoint_UnderAZeroScale_MapsThatAxisToZero()
    {
        var hidden = new SceneObject("Hidden").transform;
        hidden.localScale = Vector3.Zero;
        Near(Vector3.Zero, hidden.InverseTransformPoint(new Vector3(3f, 4f, 5f)));
        var child = new SceneObject("Child", hidden).transform;
        // No local position can reach this point through a zero scale, and a plain division would
        // put NaN or infinity into the child. The test asks only that x is not NaN.
        child.position = new Vector3(1f, 1f, 1f);
        Assert.False(float.IsNaN(child.localPosition.X));
    }

    [Fact]
    public void MovingAParent_MovesAChildWhosePoseWasAlreadyRead()
    {
        var parent = new SceneObject("Parent").transform;
        var child = new SceneObject("Child", parent).transform;
        child.localPosition = new Vector3(0f, 0f, 1f);
        // Reads the pose before the parent moves, so a stale cached value would show up in the
        // last check.
        _ = child.position;

        parent.position = new Vector3(5f, 0f, 0f);
        parent.rotation = Quat.Euler(0f, 90f, 0f);

        // The child's offset (0, 0, 1) turns to (1, 0, 0) and is added to the parent's (5, 0, 0).
        Near(new Vector3(6f, 0f, 0f), child.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPoseOnlyWhenAsked(bool keepWorld)
    {
        var parent = new SceneObject("Parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Quat.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var obj = new SceneObject("Obj").transform;
        obj.position = new Vector3(1f, 2f, 3f);
        obj.rotation = Quat.Euler(0f, 30f, 0f);

        // Keeping the world pose means rewriting the local one: under a parent with scale 2, the
        // local scale must become 0.5 for the world scale to stay 1. Otherwise the local numbers
        // stay and the world pose changes: (1, 2, 3) doubles to (2, 4, 6), turns to (6, 4, -2) and
        // lands at (16, 4, -2).
        obj.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1f, 2f, 3f), obj.position);
            Assert.Equal(30f, obj.eulerAngles.Y, 2);
            Near(Vector3.One, obj.lossyScale);
        }
        else
        {
            Near(new Vector3(1f, 2f, 3f), obj.localPosition);
            Near(parent.TransformPoint(new Vector3(1f, 2f, 3f)), obj.position);
        }
        Assert.Same(parent, obj.parent);
    }

    [Fact]
    public void SetParent_UnderItsOwnDescendant_IsRefused()
    {
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B", a).transform;

        // Accepting this would make a loop of parents, and a walk up to the root would not end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void ForwardSetter_TurnsTheObjectToFaceTheDirection()
    {
        var t = new SceneObject("T").transform;

        t.forward = new Vector3(1f, 0f, 0f);

        Assert.Equal(90f, t.eulerAngles.Y, 3);
        Near(new Vector3(0f, 0f, -1f), t.right);
        Near(Vec.up, t.up);
    }

    [Fact]
    public void UpSetter_TiltsTheObjectSoItsUpIsTheDirection()
    {
        var t = new SceneObject("T").transform;

        t.up = new Vector3(1f, 0f, 0f);

        Near(new Vector3(1f, 0f, 0f), t.up);
        // The turn from (0, 1, 0) to (1, 0, 0) is about the z axis, so forward is left alone.
        Near(new Vector3(0f, 0f, 1f), t.forward);
    }

    [Fact]
    public void RotateInSelfSpace_TurnsAboutTheLocalAxes()
    {
        var t = new SceneObject("T").transform;
        t.rotation = Quat.Euler(0f, 90f, 0f);

        // After the yaw, the local x axis is world (0, 0, -1), and pitching about it tips forward
        // from (1, 0, 0) to straight down. About the world x axis, forward would not have moved at
        // all.
        t.Rotate(new Vector3(90f, 0f, 0f));

        Near(new Vector3(0f, -1f, 0f), t.forward);
    }

    [Fact]
    public void SiblingIndex_FollowsMoves()
    {
        var parent = new SceneObject("P").transform;
        var a = new SceneObject("A", parent).transform;
        var b = new SceneObject("B", parent).transform;

        a.SetAsLastSibling();

        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(a, parent.Find("A"));
    }
}
