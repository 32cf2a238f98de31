/*
 * Sets up a camera and a cube it can see, then changes one of the two, steps the host and reads
 * the result. The renderer's isVisible gives the state after that step, while Seen, on the same
 * object, records each change, so a missed or doubled callback shows in its log. Visibility is
 * read only after a step has followed the change.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.Core;

/// <summary>
/// Visibility is worked out again only for what moved, changed layer or was switched on, or when
/// a camera moved; these cases must still come out right under a camera that stands still.
/// </summary>
public sealed class VisibilityTests
{
    sealed class Seen : Component
    {
        public readonly List<string> log = new();

        protected internal override void OnBecameVisible() => log.Add("visible");

        protected internal override void OnBecameInvisible() => log.Add("invisible");
    }

    // A camera at the origin looking along +z and a cube 10 ahead of it.
    static (HeadlessHost host, Camera camera, MeshRenderer cube, Seen seen) Start()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var cube = new SceneObject("Cube");
        cube.transform.position = new Vector3(0f, 0f, 10f);
        var renderer = cube.AddComponent<MeshRenderer>();
        var seen = cube.AddComponent<Seen>();
        // Runs frames until the cube has been seen, so each log starts with visible.
        host.Step(2);
        return (host, camera, renderer, seen);
    }

    [Fact]
    public void UnderAStillCamera_ARendererThatMovesOutAndBack_IsSeenToGoAndCome()
    {
        var (host, _, cube, seen) = Start();
        using var _ = host;
        Assert.True(cube.isVisible);
        cube.transform.position = new Vector3(0f, 0f, -10f);
        host.Step();
        Assert.False(cube.isVisible);
        cube.transform.position = new Vector3(0f, 0f, 10f);
        // Three frames and still one entry: the callback marks the change, not each visible frame.
        host.Step(3);
        Assert.True(cube.isVisible);
        Assert.Equal(["visible", "invisible", "visible"], seen.log);
    }

    [Fact]
    public void UnderAStillCamera_ARendererSwitchedOffAndOn_IsVisibleAgain()
    {
        var (host, _, cube, seen) = Start();
        using var _ = host;
        cube.enabled = false;
        host.Step();
        Assert.False(cube.isVisible);
        cube.enabled = true;
        host.Step();
        Assert.True(cube.isVisible);
        cube.sceneObject.SetActive(false);
        host.Step();
        cube.sceneObject.SetActive(true);
        host.Step();
        Assert.True(cube.isVisible);
        // SetActive(false) also deactivates Seen, yet its second invisible is in the log: the
        // callback reaches a component whose object has been switched off.
        Assert.Equal(["visible", "invisible", "visible", "invisible", "visible"], seen.log);
    }

    [Fact]
    public void UnderAStillCamera_ALayerTheCameraDoesNotDraw_HidesTheRenderer()
    {
        var (host, camera, cube, _) = Start();
        using var _ = host;
        // Draws all layers but 9. The step before the layer changes shows that the new mask alone
        // doesn't hide the cube.
        camera.cullingMask = ~(1 << 9);
        host.Step();
        Assert.True(cube.isVisible);
        cube.sceneObject.layer = 9;
        host.Step();
        Assert.False(cube.isVisible);
        cube.sceneObject.layer = 0;
        host.Step();
        Assert.True(cube.isVisible);
    }

    [Fact]
    public void ACameraThatTurnsAway_HidesWhatStoodStill()
    {
        var (host, camera, cube, seen) = Start();
        using var _ = host;
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step();
        Assert.False(cube.isVisible);
        camera.enabled = false;
        // The camera faces the cube again but is switched off, so the cube must stay hidden until
        // the camera is enabled. No second invisible is logged, as nothing changed for the cube.
        camera.transform.rotation = Quaternion.Identity;
        host.Step();
        Assert.False(cube.isVisible);
        camera.enabled = true;
        host.Step();
        Assert.True(cube.isVisible);
        Assert.Equal(["visible", "invisible", "visible"], seen.log);
    }
}
