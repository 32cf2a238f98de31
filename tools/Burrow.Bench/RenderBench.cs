/*
 * Opens one window on a generated ground and measures it twice through the same DesktopHost, so
 * both passes draw the same scene and differ in host.instancing. Run sets the options, opens the
 * host, calls Measure for each mode and compares the medians; BuildGround supplies the cells,
 * light and camera. The result line goes to standard output, the supporting counts to standard
 * error.
 */
using System.Globalization;
using System.Numerics;
using Burrow.Desktop;
using Burrow.Engine;

namespace Burrow.Bench;

/// <summary>
/// Draws a ground of 141×141 cells sharing one material under a camera tilted 50° that sees them
/// all, in a real window: first instanced, then with one draw call per cell, 300 frames each, and
/// compares the median CPU time of the drawing.
/// </summary>
internal static class RenderBench
{
    const int Side = 141;
    const float Cell = 0.1f;
    const int Frames = 300;
    const int WarmUp = 30;

    public static int Run(string[] args)
    {
        _ = args;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
            return 2;
        }
        // The process id keeps runs going at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "burrow-render-bench-" + Environment.ProcessId);
        // The player's window options; the scene is the bench's own ground.
        var options = GameLaunch.PlayerOptions();
        options.dataFolder = folder;
        options.openStore = false;
        options.seed = 1;
        options.fixedFrameDelta = 1f / 60f;
        options.countDrawCalls = true;
        var host = new DesktopHost(BuildGround, options);
        BenchGuard.Watch(host);
        try
        {
            host.Open();
            var instanced = Measure(host, true, out var instancedCalls, out var visible);
            var naive = Measure(host, false, out var naiveCalls, out _);
            var mi = Median(instanced);
            var mn = Median(naive);
            Console.Error.WriteLine($"render: {visible} of {Side * Side} cells visible; naive path made {naiveCalls} draw calls per frame; mesa_glthread={Environment.GetEnvironmentVariable("mesa_glthread") ?? "unset"}");
            // The floor of 1e-6 ms keeps the ratio from dividing by zero; 0.5 ms instanced and 4
            // ms naive give 8.0.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: instanced_ms={mi:0.000} naive_ms={mn:0.000} ratio={mn / Math.Max(mi, 1e-6):0.0} draw_calls={instancedCalls}"));
            return 0;
        }
        finally
        {
            // The host is disposed before its folder is deleted; an IOException there, as for a
            // folder that does not exist, leaves the result unchanged.
            host.Dispose();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    static double[] Measure(DesktopHost host, bool instancing, out int drawCalls, out int visible)
    {
        host.instancing = instancing;
        // Untimed frames keep the cost of switching modes out of the samples. Their return value
        // is ignored, so a closed window is noticed in the timed loop.
        for (var i = 0; i < WarmUp; i++)
            host.Step();
        var times = new double[Frames];
        drawCalls = 0;
        visible = 0;
        for (var i = 0; i < Frames; i++)
        {
            if (!host.Step())
                throw new InvalidOperationException("the window closed during the benchmark");
            times[i] = host.renderMilliseconds;
            // Keeps the highest count of the timed frames, not an average.
            drawCalls = Math.Max(drawCalls, host.stats.meshDrawCalls);
        }
        var renderers = host.scene.render.rendererList;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].isVisible)
                visible++;
        }
        return times;
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its frame order. For 300 frames the median is the
    /// mean of sorted[149] and sorted[150].
    /// </summary>
    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
    }

    static void BuildGround(Scene scene)
    {
        var material = new Material("Ground", new Burrow.Engine.Color(0.45f, 0.3f, 0.2f, 1f));
        var ground = new SceneObject("Ground").transform;
        // Half the span between the outermost cell centres: 140 × 0.1 × 0.5 = 7, so centres run
        // from -7 to 7 around the origin.
        var half = (Side - 1) * Cell * 0.5f;
        for (var x = 0; x < Side; x++)
        {
            for (var z = 0; z < Side; z++)
            {
                var cell = new SceneObject("Cell", ground);
                cell.transform.localPosition = new Vector3(x * Cell - half, 0f, z * Cell - half);
                cell.transform.localScale = new Vector3(Cell * 0.9f, Cell * 0.4f, Cell * 0.9f);
                cell.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        }
        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var camObj = new SceneObject("Camera");
        camObj.transform.rotation = Quat.Euler(50f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        // Back off along the view until every corner of the ground is inside the picture.
        var corners = new[] { new Vector3(-half, 0f, -half), new Vector3(half, 0f, -half), new Vector3(-half, 0f, half), new Vector3(half, 0f, half) };
        // Each try is 2% farther out, along the rotation set above, so the camera keeps facing the
        // origin. The first distance that fits is kept; if none below 500 does, the last one tried
        // stays.
        for (var distance = 2f; distance < 500f; distance *= 1.02f)
        {
            camObj.transform.position = -camObj.transform.forward * distance;
            if (Array.TrueForAll(corners, c => Inside(cam.WorldToViewportPoint(c))))
                break;
        }
    }

    /// <summary>
    /// Asks for a 2% margin inside the 0 to 1 viewport. The depth test matters because a point
    /// behind the camera can project into that range too.
    /// </summary>
    static bool Inside(Vector3 v) => v.Z > 0f && v.X is > 0.02f and < 0.98f && v.Y is > 0.02f and < 0.98f;
}
