/*
 * Checks that converting the engine's left-handed points, matrices and rotations with Handedness
 * leaves the picture unchanged. The tests compute each result twice, once with the engine's own
 * maths and once from converted inputs, and compare the two; one test checks instead that left,
 * right, near and far come out on the expected sides. Probe supplies a headless host, so no window
 * is needed, and RaylibViewport plays the part of the renderer's camera.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop.Tests;

/// <summary>The left-to-right-handed conversion, checked against the engine's own camera maths.</summary>
public sealed class HandednessTests
{
    /// <summary>
    /// Holds the host for the length of one test. It is created before the test makes any
    /// SceneObject and is disposed by the test's using.
    /// </summary>
    sealed class Probe : IDisposable
    {
        public Probe() => host = new HeadlessHost();

        public readonly HeadlessHost host;

        public Camera Camera(Vector3 position, Vector3 euler)
        {
            var obj = new SceneObject("Camera");
            obj.transform.position = position;
            obj.transform.eulerAngles = euler;
            return obj.AddComponent<Camera>();
        }

        public void Dispose() => host.Dispose();
    }

    // The picture Raylib makes of a point: view and projection built from the converted camera.
    static Vector3 RaylibViewport(Camera cam, Vector3 engineWorld)
    {
        // View, projection and point are all converted. Leaving one of them in the engine's
        // handedness would mirror the result.
        var view = Handedness.Matrix(cam.viewMatrix);
        var proj = Handedness.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        var eye = Handedness.Project(view, Handedness.Point(engineWorld));
        var ndc = Handedness.Project(proj, eye);
        // Projected coordinates run from -1 to 1 and viewport ones from 0 to 1, so 0 becomes 0.5.
        // A right-handed view looks along -z, so the depth in front of the camera is the negated
        // eye z: a point 10 ahead has eye z -10 and gives 10.
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, -eye.Z);
    }

    [Theory]
    [InlineData(0f, 14f, -10f, 50f, 0f, 0f)]
    [InlineData(3f, 2f, 1f, 0f, 90f, 0f)]
    [InlineData(-5f, 8f, 4f, 35f, -120f, 10f)]
    [InlineData(0f, 0f, 0f, -20f, 200f, -30f)]
    public void ConvertedCamera_ProjectsPointsWhereTheEngineDoes(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var probe = new Probe();
        var cam = probe.Camera(new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        var t = cam.transform;
        // The first point is on the view axis and should land at (0.5, 0.5) with depth 10, which a
        // mirrored picture would also give. The others lie off the axis, so a flipped x or y
        // shows. They are placed relative to the camera to stay in front of it in each case.
        var points = new[]
        {
            t.position + t.forward * 10f,
            t.position + t.forward * 10f + t.right * 3f,
            t.position + t.forward * 6f - t.up * 2f + t.right * -1f,
            t.position + t.forward * 30f + new Vector3(4f, -3f, 2f),
        };
        foreach (var p in points)
        {
            var expected = cam.WorldToViewportPoint(p);
            var actual = RaylibViewport(cam, p);
            // The last argument is the number of decimal places compared, so rounding differences
            // between the two float calculations are accepted.
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
            Assert.Equal(expected.Z, actual.Z, 3);
        }
    }

    [Fact]
    public void CubeRightOfTheTopDownCamera_IsDrawnOnTheRight()
    {
        using var probe = new Probe();
        var cam = probe.Camera(new Vector3(0f, 14f, -10f), new Vector3(50f, 0f, 0f));
        // The left and right points differ only in the sign of x, and the camera stands at x 0, so
        // they must fall on opposite sides of 0.5.
        var right = RaylibViewport(cam, new Vector3(3f, 0f, 2f));
        var left = RaylibViewport(cam, new Vector3(-3f, 0f, 2f));
        var far = RaylibViewport(cam, new Vector3(0f, 0f, 8f));
        var near = RaylibViewport(cam, new Vector3(0f, 0f, -2f));
        Assert.True(right.X > 0.5f && left.X < 0.5f);
        // Farther along +z is higher in the picture of a camera looking down and forward.
        Assert.True(far.Y > near.Y);
    }

    [Theory]
    [InlineData(1f, 2f, 3f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(-4f, 0.5f, 7f, 30f, 45f, 10f, 2f, 0.3f, 1f)]
    [InlineData(0f, 0f, -2f, 0f, 270f, 80f, 1f, 1f, 5f)]
    public void ConvertedModelMatrix_PlacesMirroredGeometryWhereTheEnginePlacesIt(float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        using var probe = new Probe();
        var obj = new SceneObject("Thing");
        obj.transform.position = new Vector3(px, py, pz);
        obj.transform.eulerAngles = new Vector3(ex, ey, ez);
        obj.transform.localScale = new Vector3(sx, sy, sz);
        var engine = obj.transform.localToWorldMatrix;
        var raylib = Handedness.Matrix(engine);
        // Zero tests the translation alone; the other points bring in rotation and scale, and the
        // last has three different coordinates, so swapped axes would be noticed.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1f, 2f, 3f) })
        {
            var expected = Handedness.Point(Vector3.Transform(local, engine));
            // Both orders must agree: transforming in the engine and then converting the result,
            // or converting the local point and then applying the converted matrix. Mesh vertices
            // converted once can therefore be used with any converted model matrix.
            var actual = Handedness.Project(raylib, Handedness.Point(local));
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Y, actual.Y, 4);
            Assert.Equal(expected.Z, actual.Z, 4);
        }
        // Still a proper transform: the converted matrix does not flip triangles over.
        Assert.True(raylib.GetDeterminant() > 0f);
    }

    [Fact]
    public void ConvertedRotation_IsTheMirroredRotation()
    {
        // All three angles are nonzero and different, so a wrong sign on any one axis changes the
        // result.
        var q = Quat.Euler(25f, 110f, -40f);
        var m = Matrix4x4.CreateFromQuaternion(q);
        var mirrored = Matrix4x4.CreateFromQuaternion(Handedness.Rotation(q));
        var v = new Vector3(0.3f, -1.2f, 2f);
        var expected = Handedness.Point(Vector3.Transform(v, m));
        // The converted quaternion is applied to the converted vector, which must equal the
        // engine's rotated vector converted afterwards.
        var actual = Vector3.Transform(Handedness.Point(v), mirrored);
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
