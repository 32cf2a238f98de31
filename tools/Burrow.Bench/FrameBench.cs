using System.Diagnostics;
using System.Globalization;
using Burrow.Desktop;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// The game as the player runs it, in its window (540×960, the player's options: real frame times,
/// the game's 60 fps limit, multisampling, the real store): a returning player on the largest
/// shipped level taps TAP TO DIG, the formation is filled to 12 vehicles and the autoplay pilot
/// digs; 600 frames are measured after a warm-up. Reports per frame the main thread's own CPU time
/// (scene update plus draw submission, from the thread's clock: time other processes took is not
/// counted) and the wall-clock time of the same work, the frames per second held, the bytes the
/// main thread allocated (mean over every frame, and how many frames allocated at all), every
/// OpenGL draw of the frame (meshes, particles, world text, sky, interface batches; the most in
/// any frame) and the failures seen (any makes the bench fail).
/// </summary>
internal static class FrameBench
{
    const int Frames = 600;
    const int WarmUpFrames = 240;
    const int Formation = 12;

    // Start-up takes about 3.3 s (the first-level load after 1 s, the frame-rate check after 3.1 s).
    const double StartLimitSeconds = 60;

    public static int Run(string[] args)
    {
        // --fever measures the same frames with fever mode on: a fire trail on every vehicle.
        var fever = args.Contains("--fever");
        if (!WindowBench.HasDisplay("frame"))
            return 2;
        var list = LevelCatalogue.Load().levels;
        var largest = list.Select((name, i) => (name, i, cells: LevelAssets.Load(name, out _)?.cellCount ?? 0)).MaxBy(l => l.cells);
        LevelAssets.ClearCache();

        using var data = new BenchData("frame");
        data.Seed(() => PrefManager.SetLevelBig(largest.i + 1));
        using var host = WindowBench.Open(data);
        var pilot = new AutoplayPilot(host.scene.input);
        var clock = Stopwatch.StartNew();
        while (!(GameManager.gm.isGameStarted && GameManager.gm.player != null) && clock.Elapsed.TotalSeconds < StartLimitSeconds && !BenchGuard.failed)
        {
            pilot.Tick(Time.unscaledDeltaTime);
            if (!host.Step())
                return 1;
        }
        var player = GameManager.gm.player;
        if (player == null || !GameManager.gm.isGameStarted)
        {
            Console.Error.WriteLine("frame: the game did not start");
            return 1;
        }
        player.cloneNumber = Formation;
        player.OpenClones();
        if (fever)
            GameManager.gm.GetInFeverMode();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            pilot.Tick(Time.unscaledDeltaTime);
            if (!host.Step())
                return 1;
        }

        var main = new double[Frames];
        var update = new double[Frames];
        var render = new double[Frames];
        var wall = new double[Frames];
        var present = new double[Frames];
        var alloc = new long[Frames];
        var drawCalls = 0;
        var meshDraws = 0;
        var processAllocBefore = GC.GetTotalAllocatedBytes(true);
        var run = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            pilot.Tick(Time.unscaledDeltaTime);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!host.Step())
                return 1;
            alloc[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            main[i] = host.updateThreadMilliseconds + host.renderThreadMilliseconds;
            update[i] = host.updateThreadMilliseconds;
            render[i] = host.renderThreadMilliseconds;
            wall[i] = host.updateMilliseconds + host.renderMilliseconds;
            present[i] = host.presentMilliseconds;
            drawCalls = Math.Max(drawCalls, host.stats.drawCalls);
            meshDraws = Math.Max(meshDraws, host.stats.meshDrawCalls);
        }
        run.Stop();
        var processAlloc = GC.GetTotalAllocatedBytes(true) - processAllocBefore;
        if (Environment.GetEnvironmentVariable("BURROW_FRAME_TRACE") == "1")
        {
            for (var i = 0; i < Frames; i++)
            {
                if (main[i] > 3.0 || wall[i] > 3.0 || alloc[i] > 0)
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i}: update {update[i]:0.00} render {render[i]:0.00} wall {wall[i]:0.00} present {present[i]:0.00} alloc {alloc[i]}"));
            }
        }
        var allocated = alloc.Sum();
        var allocatingFrames = alloc.Count(a => a > 0);
        // Every byte counts: the mean over the run, rounded up, so one allocating frame shows.
        var perFrame = (long)Math.Ceiling(allocated / (double)Frames);
        var fps = Frames / run.Elapsed.TotalSeconds;
        Array.Sort(main);
        Array.Sort(update);
        Array.Sort(render);
        Array.Sort(wall);
        Array.Sort(present);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: main thread CPU ({(ThreadClock.isThreadTime ? "thread clock" : "wall clock, no thread clock here")}): update p50={P(update, 50):0.00} p99={P(update, 99):0.00} max={update[^1]:0.00}; render p50={P(render, 50):0.00} p99={P(render, 99):0.00} max={render[^1]:0.00}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: wall clock update+render max={wall[^1]:0.00}; swap, driver wait and frame pacing p50={P(present, 50):0.00} p99={P(present, 99):0.00}; main thread allocated {allocated} bytes in {allocatingFrames} of {Frames} frames, the whole process {processAlloc} bytes; mesh draws {meshDraws}"));
        Console.Error.WriteLine($"frame: level {largest.name} ({largest.cells} cells), {player.openVehicles} vehicles{(fever ? " in fever mode" : "")}, {host.stats.camerasDrawn} cameras, mesa_glthread={Environment.GetEnvironmentVariable("mesa_glthread") ?? "unset"}, window {host.scene.display.screenWidth}×{host.scene.display.screenHeight}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: main_ms_p50={P(main, 50):0.00} main_ms_p99={P(main, 99):0.00} wall_ms_p50={P(wall, 50):0.00} wall_ms_p99={P(wall, 99):0.00} fps={fps:0.0} alloc_bytes_per_frame={perFrame} alloc_frames={allocatingFrames} draw_calls={drawCalls} errors={BenchGuard.failureCount}"));
        return 0;
    }

    // The value below which p percent of the sorted samples lie.
    static double P(double[] sorted, int p) => sorted[Math.Min(sorted.Length - 1, sorted.Length * p / 100)];
}
