using System.Globalization;
using Burrow.Desktop;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// The real game in its window: the largest shipped level played by the autoplay pilot with a full
/// formation of 12, 600 frames measured after a warm-up. Reports the main thread's CPU time per
/// frame (scene update plus render submission, read from the thread's own clock; the swap and the
/// waits for the driver are left out and shown beside it), the bytes allocated per frame (mean
/// over the run) and the draw calls.
/// </summary>
internal static class FrameBench
{
    const int Frames = 600;
    const int WarmUpFrames = 240;
    const float Delta = 1f / 60f;
    const int Formation = 12;

    public static int Run(string[] args)
    {
        // --fever measures the same frames with fever mode on: a fire trail on every vehicle.
        var fever = args.Contains("--fever");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frame: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
            return 2;
        }
        var list = LevelCatalogue.Load().levels;
        var largest = list.Select((name, i) => (name, i, cells: LevelAssets.Load(name, out _)?.cellCount ?? 0)).MaxBy(l => l.cells);

        Log.ClearSinks();
        PublisherKit.Reset();
        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        PrefManager.firstStart = false;
        PrefManager.SetLevelBig(largest.i + 1);
        var folder = Path.Combine(Path.GetTempPath(), "burrow-frame-bench-" + Environment.ProcessId);
        var options = new DesktopOptions
        {
            dataFolder = folder,
            openStore = false,
            seed = 1,
            fixedFrameDelta = Delta,
            frameRateLimit = 0,
            // A software GL driver would otherwise count its emulated GPU work on the main thread.
            driverThreading = true,
        };
        using var host = new DesktopHost(GameScene.Build, options);
        host.Open();
        var pilot = new AutoplayPilot(host.scene.input);
        // Until play starts, then the whole formation.
        for (var i = 0; i < 60 * 30 && !(GameManager.gm.isGameStarted && GameManager.gm.player != null); i++)
        {
            pilot.Tick(Delta);
            host.Step();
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
            pilot.Tick(Delta);
            host.Step();
        }

        var main = new double[Frames];
        var update = new double[Frames];
        var render = new double[Frames];
        var wall = new double[Frames];
        var present = new double[Frames];
        var alloc = new long[Frames];
        var drawCalls = 0;
        for (var i = 0; i < Frames; i++)
        {
            pilot.Tick(Delta);
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!host.Step())
                return 1;
            alloc[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            // The main thread's own CPU time: preemption by other processes and the waits for the
            // driver's thread are not the game's cost; the wall-clock figures go to the side line.
            main[i] = host.updateThreadMilliseconds + host.renderThreadMilliseconds;
            update[i] = host.updateThreadMilliseconds;
            render[i] = host.renderThreadMilliseconds;
            wall[i] = host.updateMilliseconds + host.renderMilliseconds;
            present[i] = host.presentMilliseconds;
            drawCalls = Math.Max(drawCalls, host.stats.meshDrawCalls);
        }
        if (Environment.GetEnvironmentVariable("BURROW_FRAME_TRACE") == "1")
        {
            for (var i = 0; i < Frames; i++)
            {
                if (update[i] + render[i] > 3.0 || wall[i] > 3.0 || alloc[i] > 0)
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i}: update {update[i]:0.00} render {render[i]:0.00} wall {wall[i]:0.00} present {present[i]:0.00} alloc {alloc[i]}"));
            }
        }
        var allocated = alloc.Sum();
        var allocatingFrames = alloc.Count(a => a > 0);
        // Every byte counts: the mean over the run, rounded up, so one allocating frame shows.
        var perFrame = (long)Math.Ceiling(allocated / (double)Frames);
        Array.Sort(main);
        Array.Sort(alloc);
        Array.Sort(update);
        Array.Sort(render);
        Array.Sort(wall);
        Array.Sort(present);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: main thread CPU ({(Burrow.Desktop.ThreadClock.isThreadTime ? "thread clock" : "wall clock, no thread clock here")}): update p50={update[Frames / 2]:0.00} p99={update[Frames * 99 / 100]:0.00} max={update[^1]:0.00}; render p50={render[Frames / 2]:0.00} p99={render[Frames * 99 / 100]:0.00} max={render[^1]:0.00}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: wall clock update+render p50={wall[Frames / 2]:0.00} p99={wall[Frames * 99 / 100]:0.00} max={wall[^1]:0.00}; swap and driver wait p50={present[Frames / 2]:0.00} p99={present[Frames * 99 / 100]:0.00}; allocated {allocated} bytes in {allocatingFrames} of {Frames} frames, max {alloc[^1]}"));
        Console.Error.WriteLine($"frame: level {largest.name} ({largest.cells} cells), {player.openVehicles} vehicles{(fever ? " in fever mode" : "")}, mesa_glthread={Environment.GetEnvironmentVariable("mesa_glthread") ?? "unset"}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: main_ms_p50={main[Frames / 2]:0.00} main_ms_p99={main[Frames * 99 / 100]:0.00} alloc_bytes_per_frame={perFrame} draw_calls={drawCalls}"));
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
