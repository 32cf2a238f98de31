using System.Diagnostics;
using System.Globalization;
using Burrow.Desktop;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Level loads as the game makes them, on the real store in a temporary folder. First, in a fresh
/// process, the start-up load of the largest level (the game's own OpenLevelAtStart, one second
/// after start: the runtime is still cold). Then every shipped level, normal and VIP, again and
/// again through the game's scene change (SceneChange, or SceneChangeVipLevel for a VIP level),
/// each read from its file as a level's first load in a session is: the old level destroyed and its
/// room trimmed, the new one read, checked, built and woken, its effects prepared, its stage placed
/// by OpenLevelDelayed, and the frame after, which takes its colliders into physics. A load's time
/// is every frame from the scene change to that one, the game's own work in between included.
/// Reports the largest level's median, its cold load and the median over the levels' medians.
/// </summary>
internal static class LoadBench
{
    const int Rounds = 7;

    // A load that has not placed its stage after this many frames is reported as failed.
    const int MaxFramesPerLoad = 60;

    // A second of the game between two loads, untimed: a level change never follows another at once.
    const int BetweenLoadsFrames = 60;

    // Fresh processes whose first load is timed; the median is reported.
    const int ColdRuns = 3;

    public static int Run(string[] args)
    {
        if (args is ["--cold-start", var number] && int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var levelNumber))
            return ColdStart(levelNumber);
        if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Burrow.Bench load");
            return 2;
        }
        var catalogue = LevelCatalogue.Load();
        var largest = catalogue.levels.Concat(catalogue.vipLevels).Distinct()
            .Select(name => (name, cells: LevelAssets.Load(name, out _)?.cellCount ?? 0)).MaxBy(l => l.cells);
        // The sizes above were read to choose; the measured loads read their files themselves.
        LevelAssets.ClearCache();
        var largestIndex = Array.IndexOf(catalogue.levels, largest.name);
        if (largestIndex < 0)
        {
            Console.Error.WriteLine($"load: the largest level {largest.name} is not in the playing order; its cold load cannot be the start-up's");
            return 1;
        }
        var colds = new List<double>();
        for (var run = 0; run < ColdRuns; run++)
        {
            if (StartCold(largestIndex + 1) is not { } ms)
                return 1;
            colds.Add(ms);
        }

        using var data = new BenchData("load");
        GameLaunch.PlayerOptions().prepare?.Invoke();
        var store = data.OpenStore();
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        for (var i = 0; i < 240 && GameManager.gm.levelContainer == null; i++)
            host.Step();
        var gm = GameManager.gm;
        if (gm.levelContainer == null)
        {
            Console.Error.WriteLine("load: the first level did not load at start-up");
            return 1;
        }
        var order = gm.GetComponent<LevelOrderManager>()!;
        var normal = order.levels;
        var vip = order.VipLevels;
        var times = new Dictionary<string, List<double>>();
        var cells = new Dictionary<string, int>();
        // The first round warms the runtime up; each level's time is its median over the rest.
        for (var round = 0; round <= Rounds; round++)
        {
            for (var i = 0; i < normal.Length + vip.Length; i++)
            {
                var isVip = i >= normal.Length;
                var name = isVip ? vip[i - normal.Length] : normal[i];
                LevelAssets.ClearCache();
                if (isVip)
                    PrefManager.SetLevelBigVip(i - normal.Length + 1);
                else
                    PrefManager.SetLevelBig(i + 1);
                var ms = Load(host, gm, isVip);
                if (ms < 0)
                {
                    Console.Error.WriteLine($"load: {name} did not place its stage within {MaxFramesPerLoad} frames");
                    return 1;
                }
                if (gm.levelContainer == null || gm.levelContainer.name != name)
                {
                    Console.Error.WriteLine($"load: asked for {name}, the game loaded {(gm.levelContainer == null ? "nothing" : gm.levelContainer.name)}");
                    return 1;
                }
                // Play goes on between two level changes; at least the start screen shows.
                var idlePause = GC.GetTotalPauseDuration();
                host.Step(BetweenLoadsFrames);
                if (Environment.GetEnvironmentVariable("BURROW_LOAD_TRACE") == "1" && name == largest.name)
                    Console.Error.WriteLine($"load: between loads, paused {(GC.GetTotalPauseDuration() - idlePause).TotalMilliseconds:0.00} ms");
                if (round == 0)
                    continue;
                cells[name] = LevelAssets.Load(name, out _)?.cellCount ?? 0;
                if (!times.TryGetValue(name, out var list))
                    times[name] = list = new List<double>();
                list.Add(ms);
            }
        }
        var medians = times.ToDictionary(t => t.Key, t => Median(t.Value));
        var slowest = medians.MaxBy(t => t.Value);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: the largest level's first load in a fresh process, {ColdRuns} processes: {string.Join(" ", colds.Select(c => c.ToString("0.00", CultureInfo.InvariantCulture)))} ms"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: {medians.Count} levels, {Rounds} loads each after a warm-up round; slowest {slowest.Key} {slowest.Value:0.00} ms; largest {largest.name} ({cells[largest.name]} cells), every load {string.Join(" ", times[largest.name].Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: largest_ms={medians[largest.name]:0.00} largest_cold_ms={Median(colds):0.00} median_ms={Median(medians.Values.ToList()):0.00}"));
        return 0;
    }

    // This process again, whose first load (the start-up's, of saved level number
    // levelNumber) is timed; null when it failed, which it has said.
    static double? StartCold(int levelNumber)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            ArgumentList = { "load", "--cold-start", levelNumber.ToString(CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(info)!;
        var said = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = said.Split('\n').FirstOrDefault(l => l.StartsWith("load-cold: ms=", StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null || !double.TryParse(line["load-cold: ms=".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        {
            Console.Error.WriteLine($"load: the cold start (exit {child.ExitCode}) reported no load time");
            return null;
        }
        return ms;
    }

    // A returning player's start-up, in this fresh process, with the player's warm-up while the
    // window would open; the frames run at the game's pace, as in the window, so the first level
    // loads a second of real time after the start. Times the frame that loads it and the next,
    // which takes its colliders into physics.
    static int ColdStart(int levelNumber)
    {
        using var data = new BenchData("load-cold");
        GameLaunch.PlayerOptions().prepare?.Invoke();
        var store = data.OpenStore();
        PrefManager.SetLevelBig(levelNumber);
        PrefManager.SetLevel(0);
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        var pace = Stopwatch.StartNew();
        for (var i = 0; i < 240; i++)
        {
            var due = (i + 1) * (double)host.frameDelta;
            if (pace.Elapsed.TotalSeconds < due)
                Thread.Sleep(TimeSpan.FromSeconds(due - pace.Elapsed.TotalSeconds));
            var start = Stopwatch.GetTimestamp();
            host.Step();
            if (GameManager.gm.levelContainer == null)
                continue;
            host.Step();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load-cold: ms={Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.000}"));
            return 0;
        }
        Console.Error.WriteLine("load: the first level did not load at start-up");
        return 1;
    }

    // One scene change, timed to the frame after its stage was placed; -1 when it was not placed.
    // BURROW_LOAD_TRACE=1 writes each load's frames and the collections that ran in it.
    static double Load(HeadlessHost host, GameManager gm, bool vip)
    {
        var trace = Environment.GetEnvironmentVariable("BURROW_LOAD_TRACE") == "1" ? new List<double>() : null;
        var pauses = GC.GetTotalPauseDuration();
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var start = Stopwatch.GetTimestamp();
        if (vip)
            gm.SceneChangeVipLevel();
        else
            gm.SceneChange();
        trace?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        for (var frames = 0; frames < MaxFramesPerLoad; frames++)
        {
            var placing = gm.IsInvoking("OpenLevelDelayed");
            host.Step();
            trace?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!placing || gm.IsInvoking("OpenLevelDelayed"))
                continue;
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (trace is not null)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"load: {gm.levelContainer!.name} {ms:0.00} ms: the scene change and each frame after it end at {string.Join(" ", trace.Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))} ms; collections gen0 {GC.CollectionCount(0) - collections.Item1}, gen1 {GC.CollectionCount(1) - collections.Item2}, gen2 {GC.CollectionCount(2) - collections.Item3}, paused {(GC.GetTotalPauseDuration() - pauses).TotalMilliseconds:0.00} ms"));
            }
            return ms;
        }
        return -1;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
