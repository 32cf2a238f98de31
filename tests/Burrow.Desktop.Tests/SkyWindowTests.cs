/*
 * Opens a real window, draws green land under a sky and compares four pixels of one captured frame
 * with the expected colours. The same scene runs with and without a horizon colour and fog, so the
 * second case shows what the picture looks like when neither is set. The row of the horizon is
 * worked out from the camera, and the samples are taken relative to it. Where no window can be
 * opened the test returns early.
 */
using System.Numerics;
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>The sky and the distance fog of a camera, drawn in a real window.</summary>
public sealed class SkyWindowTests
{
    static readonly Color top = Color.FromBytes(20, 60, 200);
    static readonly Color horizon = Color.FromBytes(240, 200, 120);
    static readonly Color land = Color.FromBytes(40, 160, 40);

    readonly ITestOutputHelper output;

    public SkyWindowTests(ITestOutputHelper output) => this.output = output;

    // A flat green land reaching far away under a camera that looks a little down, so the view
    // holds sky above the horizon line and land below it, near and far.
    static void Build(Scene scene, bool sky)
    {
        var ground = new SceneObject("Land");
        ground.transform.position = new Vector3(0f, -0.5f, 400f);
        ground.transform.localScale = new Vector3(2000f, 1f, 1000f);
        // Unlit keeps the land's pixels at the plain material colour, so they can be compared with
        // it directly.
        var material = new Material("Land", land) { unlit = true };
        ground.AddComponent<MeshRenderer>().sharedMaterial = material;
        var camObj = new SceneObject("Camera");
        camObj.transform.position = new Vector3(0f, 3f, 0f);
        camObj.transform.rotation = Quat.Euler(12f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // This is the top of the sky when a horizon colour is set, and the plain clear colour of
        // the whole background when it is not.
        cam.backgroundColor = top;
        if (sky)
        {
            cam.horizonColor = horizon;
            cam.fogStart = 20f;
            cam.fogEnd = 120f;
        }
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and pixels from 0 to 255, hence the scaling. Each channel
    /// has to be within the tolerance by itself.
    /// </summary>
    static bool Near((byte r, byte g, byte b) p, Color c, int tolerance) =>
        Math.Abs(p.r - c.r * 255f) <= tolerance && Math.Abs(p.g - c.g * 255f) <= tolerance && Math.Abs(p.b - c.b * 255f) <= tolerance;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sky_fades_from_its_horizon_colour_up_to_the_top_and_far_land_melts_into_it(bool sky)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            var options = new DesktopOptions { dataFolder = folder, openStore = false, seed = 3, fixedFrameDelta = 1f / 60f, frameRateLimit = 0, width = 540, height = 960 };
            using var host = new DesktopHost(s => Build(s, sky), options);
            host.Open();
            host.Step();
            var frame = host.StepAndCapture();
            var cam = host.scene.render.cameraList[0];
            // The point is at the camera's own height of 3, so it projects onto the horizon line
            // whatever its distance. Viewport Y grows upwards while frame rows count down from the
            // top, hence 1 - Y.
            var line = (int)MathF.Round((1f - cam.WorldToViewportPoint(new Vector3(0f, 3f, 900f)).Y) * frame.height);
            // Keeps the samples around the line inside the frame and well apart from those at the
            // top and bottom edges.
            Assert.InRange(line, 100, frame.height - 100);
            var x = frame.width / 2;
            var atTop = frame[x, 2];
            var overLine = frame[x, line - 6];
            var nearLand = frame[x, frame.height - 4];
            // Just under the horizon the ground is far away, where the fog should have replaced
            // its colour; the sample at the bottom edge is close to the camera.
            var farLand = frame[x, line + 8];
            Assert.True(Near(atTop, top, 40), $"top {atTop}");
            Assert.True(Near(nearLand, land, 30), $"near land {nearLand}");
            if (sky)
            {
                Assert.True(Near(overLine, horizon, 40), $"just over the horizon {overLine}");
                Assert.True(Near(farLand, horizon, 40), $"far land {farLand}");
            }
            else
            {
                // A camera without a horizon colour clears plainly and draws no fog.
                Assert.True(Near(overLine, top, 10), $"just over the horizon {overLine}");
                Assert.True(Near(farLand, land, 30), $"far land {farLand}");
            }
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
