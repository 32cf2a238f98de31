/*
 * Builds one fixed scene of 120 cells and captures it twice in a real window, once with instancing
 * on and once with it off, then compares the two captures channel by channel. Build fills the
 * scene and hands back, through a list, the cells whose visibility the test switches between
 * rounds. The draw counters in host.stats are checked along with the pixels, so an instanced path
 * that quietly fell back to single draws would fail too.
 */
using System.Numerics;
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>Instanced batches, drawn from the renderer's own instance buffers, look as the same meshes drawn one by one.</summary>
public sealed class InstancedDrawWindowTests
{
    readonly ITestOutputHelper output;

    public InstancedDrawWindowTests(ITestOutputHelper output) => this.output = output;

    // Rows of lit cubes in three materials under a tilted camera; the rows of the first material
    // come and go, so its batch grows past its first buffers and shrinks again.
    static void Build(Scene scene, List<SceneObject> growing)
    {
        var materials = new[]
        {
            new Material("A", Color.FromBytes(200, 90, 40)),
            new Material("B", Color.FromBytes(40, 160, 90)),
            new Material("C", Color.FromBytes(60, 80, 220)),
        };
        // Position, yaw and height all vary with x or z, so an instance drawn with another cell's
        // matrix lands visibly elsewhere or has another shape.
        for (var x = 0; x < 12; x++)
        {
            for (var z = 0; z < 10; z++)
            {
                var cell = new SceneObject($"Cell {x},{z}");
                cell.transform.position = new Vector3(x - 5.5f, 0f, z * 1.1f);
                cell.transform.rotation = Quat.Euler(0f, x * 7f, 0f);
                cell.transform.localScale = new Vector3(0.9f, 0.4f + z * 0.05f, 0.9f);
                // Gives each material 40 of the 120 cells in diagonal stripes. For the first
                // material, 16 lie in rows z 0 to 3 and stay visible, while 24 lie in rows 4 to 9
                // and are switched.
                var material = materials[(x + z) % 3];
                cell.AddComponent<MeshRenderer>().sharedMaterial = material;
                if (material == materials[0] && z >= 4)
                    growing.Add(cell);
            }
        }
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.transform.rotation = Quat.Euler(50f, 30f, 0f);
        var camObj = new SceneObject("Camera");
        camObj.transform.position = new Vector3(0f, 8f, -6f);
        camObj.transform.rotation = Quat.Euler(45f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = Color.FromBytes(20, 20, 30);
    }

    [Fact]
    public void Instanced_batches_match_one_draw_per_mesh_frame_after_frame_while_batches_grow_and_shrink()
    {
        // Without a usable window the test returns here and passes with nothing checked.
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            var growing = new List<SceneObject>();
            var options = new DesktopOptions { dataFolder = folder, openStore = false, seed = 3, fixedFrameDelta = 1f / 60f, frameRateLimit = 0, width = 540, height = 960, multisample = false };
            using var host = new DesktopHost(s => Build(s, growing), options);
            host.Open();
            host.Step();
            // Starts hidden, so the first batch goes from small to large, back, and to large again
            // within one host.
            foreach (var shown in new[] { false, true, false, true })
            {
                foreach (var cell in growing)
                    cell.SetActive(shown);
                host.Step();
                host.instancing = true;
                var instanced = host.StepAndCapture();
                var instancedCalls = host.stats.meshDrawCalls;
                var drawn = host.stats.meshesDrawn;
                // The second capture is a later frame than the first. They can be compared because
                // nothing in Build moves with time.
                host.instancing = false;
                var single = host.StepAndCapture();
                Assert.Equal(drawn, host.stats.meshesDrawn);
                // One shape in three materials needs at most three instanced calls, while the
                // single path must issue exactly one call per mesh drawn.
                Assert.True(instancedCalls <= 3 && host.stats.meshDrawCalls == drawn, $"{instancedCalls} instanced draw calls, {host.stats.meshDrawCalls} single for {drawn} meshes");
                var differing = 0;
                for (var i = 0; i < instanced.rgba.Length; i++)
                {
                    // A difference of 1 in a channel counts as rounding and is ignored.
                    if (Math.Abs(instanced.rgba[i] - single.rgba[i]) > 1)
                        differing++;
                }
                // The two shaders place vertices through differently ordered products, so a few
                // edge pixels fall the other way; a misplaced or stale instance changes thousands.
                Assert.True(differing < instanced.rgba.Length / 200, $"{differing} channel values differ with the growing rows {(shown ? "shown" : "hidden")}");
            }
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data folder
            // is removed.
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
