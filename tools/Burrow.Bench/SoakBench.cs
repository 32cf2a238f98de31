using System.Diagnostics;
using System.Globalization;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// A long run of the real game: the autoplay pilot wins level after level in the headless host on the
/// real SQLite store in a temporary folder. Reports wins, component exceptions, error lines, and the
/// managed heap (after a full collection) and resident memory after the first win and at the end, so
/// a leak shows as growth between the two. The heap also depends on the size of the level in play,
/// so it is measured again at the last win of lap 1's level (heap_mb_same_level, at level
/// same_level): against heap_mb_start, that is what the session itself kept. The end is judged the
/// same way: every win of lap 1 (the first pass through the level list) is measured, and the run
/// holds when heap_mb_end is within 10 % of heap_mb_lap1 (the heap at the win of the same level in
/// lap 1, level end_level), since the level in play at the end is rarely lap 1's first. SOAK_TRACE=1
/// adds a line per win (heap, resident memory, objects in the scene) and every error line.
/// </summary>
internal static class SoakBench
{
    const float SecondsPerLevelLimit = 240f;

    /// <summary>
    /// Counts error lines without keeping them, so the count itself does not grow the heap. The game
    /// writes a few diagnostic lines at error level by design (<see cref="BenchGuard.IsDiagnostic"/>);
    /// those are counted apart.
    /// </summary>
    sealed class ErrorCounter : ILogSink
    {
        public int errors;
        public int diagnostics;
        public string? first;

        public void Write(in LogEntry entry)
        {
            if (entry.level != LogLevel.Error)
                return;
            if (BenchGuard.IsDiagnostic(entry.message))
            {
                diagnostics++;
                return;
            }
            errors++;
            first ??= entry.message;
            if (Environment.GetEnvironmentVariable("SOAK_TRACE") == "1")
                Console.Error.WriteLine("soak: error line: " + entry.message);
        }
    }

    public static int Run(string[] args)
    {
        var levels = 100;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--levels" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                i++;
            else
            {
                Console.Error.WriteLine("usage: Burrow.Bench soak [--levels N]");
                return 2;
            }
            levels = n;
        }

        var folder = Path.Combine(Path.GetTempPath(), "burrow-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            return Soak(levels, folder);
        }
        finally
        {
            Prefs.Close();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    static int Soak(int levels, string folder)
    {
        var counter = new ErrorCounter();
        Log.AddSink(counter);
        PublisherKit.Reset();
        DataFolder.Use(folder);
        PublisherKit.remoteConfigPath = Path.Combine(folder, PublisherKit.RemoteConfigFileName);
        PrefManager.firstStart = true;
        PrefManager.quality = 2;
        var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName));
        using var host = new HeadlessHost(build: GameScene.Build, store: store) { failOnExceptions = false };
        // The host keeps every line for tests; a long run keeps only the count.
        Log.RemoveSink(host.log);
        var pilot = new AutoplayPilot(host.scene.input);

        var firstLevel = PrefManager.GetLevelBig();
        var maxFrames = (long)(levels * SecondsPerLevelLimit / host.frameDelta);
        var exceptions = 0;
        string? firstName = null;
        var sameLevelHeap = double.NaN;
        var sameLevelNumber = 0;
        var trace = Environment.GetEnvironmentVariable("SOAK_TRACE") == "1";
        var heapStart = 0.0;
        var lap1 = new Dictionary<string, double>();
        var lap1Done = false;
        string? endName = null;
        var rssStart = 0.0;
        var watch = Stopwatch.StartNew();
        for (long frame = 0; frame < maxFrames && PrefManager.GetLevelBig() - firstLevel < levels; frame++)
        {
            var before = PrefManager.GetLevelBig();
            pilot.Tick(host.frameDelta);
            host.Step();
            if (host.scene.exceptions.Count > 0)
            {
                exceptions += host.scene.exceptions.Count;
                host.scene.TakeExceptions();
            }
            var wonNow = PrefManager.GetLevelBig() != before;
            if (wonNow)
                endName = LevelName();
            if (wonNow && !lap1Done && endName is not null)
            {
                // Lap 1 ends at the first level name seen twice.
                if (lap1.ContainsKey(endName))
                    lap1Done = true;
                else
                    lap1[endName] = Measure().heapMb;
            }
            if (before == firstLevel && PrefManager.GetLevelBig() == firstLevel + 1)
            {
                (heapStart, rssStart) = Measure();
                firstName = LevelName();
            }
            else if (wonNow && firstName is not null && LevelName() == firstName)
            {
                // The level of lap 1 again: the heap here differs from lap 1's only by what the session kept.
                sameLevelHeap = Measure().heapMb;
                sameLevelNumber = before;
            }
            else if (trace && PrefManager.GetLevelBig() != before)
            {
                var (heap, rss) = Measure();
                var objects = CountObjects(host.scene);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: level {before} won at {watch.Elapsed.TotalSeconds:0.0} s: heap {heap:0.0} MB (objects {objects}), rss {rss:0.0} MB"));
            }
        }
        watch.Stop();
        var won = PrefManager.GetLevelBig() - firstLevel;
        var (heapEnd, rssEnd) = Measure();
        var heapLap1 = endName is not null && lap1.TryGetValue(endName, out var h) ? h : double.NaN;
        var endLevel = endName is null ? 0 : PrefManager.GetLevelBig() - 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: won={won}/{levels} exceptions={exceptions} errors={counter.errors} heap_mb_start={heapStart:0.0} heap_mb_end={heapEnd:0.0} rss_mb_start={rssStart:0.0} rss_mb_end={rssEnd:0.0} heap_mb_same_level={sameLevelHeap:0.0} same_level={sameLevelNumber} heap_mb_lap1={heapLap1:0.0} end_level={endLevel} wall_s={watch.Elapsed.TotalSeconds:0.0} diagnostic_lines={counter.diagnostics} persistent={store.isPersistent}"));
        if (counter.first is not null)
            Console.Error.WriteLine($"soak: first error: {counter.first}");
        // Like with like: the end against lap 1 at the same level (the first win when the run is one lap).
        var heapHeld = double.IsNaN(heapLap1) || heapEnd <= heapLap1 * 1.1;
        return won == levels && exceptions == 0 && counter.errors == 0 && heapHeld ? 0 : 1;
    }

    static string? LevelName() => GameManager.gm != null && GameManager.gm.levelContainer != null ? GameManager.gm.levelContainer.name : null;

    static string CountObjects(Scene scene)
    {
        var parts = new List<string>();
        var total = 0;
        foreach (var root in scene.roots)
        {
            var n = Count(root);
            total += n;
            if (n > 300)
                parts.Add($"{root.name}:{n}");
        }
        return $"{total} {string.Join(" ", parts)} renderers={scene.render.rendererList.Count} delayed={scene.pendingDelayedCalls} routines={scene.runningRoutines}";

        static int Count(Transform t)
        {
            var n = 1;
            for (var i = 0; i < t.childCount; i++)
                n += Count(t.GetChild(i));
            return n;
        }
    }

    static (double heapMb, double rssMb) Measure()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Collects again until the figure settles, so objects freed by finalizers are not counted.
        var heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64 / (1024.0 * 1024.0));
    }
}
