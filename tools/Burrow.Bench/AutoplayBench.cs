using System.Diagnostics;
using System.Globalization;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Plays levels from a fresh install with the autoplay pilot in the headless host (the game's own
/// frame loop at a fixed 1/60 s, as fast as it runs) and reports how many it won, how much faster
/// than real time it ran and what a frame allocates (the mean over every frame and the most any one
/// frame allocated). Each level has its own time limit; the first level that runs out of it ends
/// the run, and it and every level after it count as not won. --all then plays every VIP level
/// through its offer (<see cref="AutoplayVip"/>).
/// </summary>
internal static class AutoplayBench
{
    /// <summary>A level that takes longer than this in game time counts as lost and ends the run.</summary>
    internal const float SecondsPerLevelLimit = 240f;

    // Started at a late level, a fresh install has none of the upgrades the run up to it buys,
    // so it digs slower and gets longer.
    const float SecondsPerLevelLimitFromScratch = 600f;

    public static int Run(string[] args)
    {
        var levels = 5;
        var levelsGiven = false;
        var trace = false;
        var all = false;
        string? startName = null;
        string? levelFile = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--trace")
                trace = true;
            else if (args[i] == "--full-formation")
                fullFormation = true;
            else if (args[i] == "--all")
                all = true;
            else if (args[i] == "--level-file" && i + 1 < args.Length)
                levelFile = args[++i];
            else if (args[i] == "--level" && i + 1 < args.Length)
                startName = args[++i];
            else if (args[i] == "--level")
            {
                Console.Error.WriteLine("autoplay: --level needs a level name from content/tuning/levels.json");
                return 2;
            }
            else if (args[i] == "--levels" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                levels = n;
                levelsGiven = true;
                i++;
            }
            else if (args[i] == "--levels")
            {
                Console.Error.WriteLine("autoplay: --levels needs a positive whole number");
                return 2;
            }
        }
        var list = LevelCatalogue.Load().levels;
        var start = 1;
        if (startName is not null)
        {
            var index = Array.IndexOf(list, startName);
            if (index < 0)
            {
                Console.Error.WriteLine($"autoplay: \"{startName}\" is not in the levels list of content/tuning/levels.json");
                return 2;
            }
            start = index + 1;
            if (!levelsGiven)
                levels = 1;
        }
        if (all)
        {
            start = 1;
            levels = list.Length;
        }
        if (levelFile is not null && AutoplayLevelFile.Refusal(levelFile) is { } refusal)
        {
            Console.Error.WriteLine($"autoplay: {refusal}");
            return 2;
        }
        if (levelFile is not null)
            levels = 1;
        // A first level on a throwaway install lets the runtime compile the hot paths fully, so
        // the measured run shows the game's speed rather than the compiler's.
        Play(1, false);
        var result = levelFile is not null ? AutoplayLevelFile.Play(levelFile, trace) : Play(levels, trace, start, start > 1 ? SecondsPerLevelLimitFromScratch : SecondsPerLevelLimit);
        // --all covers the VIP levels too, each reached through its offer.
        var vip = all ? AutoplayVip.PlayEvery() : (won: 0, tried: 0);
        var vipWon = all ? string.Create(CultureInfo.InvariantCulture, $" vip_won={vip.won}/{vip.tried}") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: won={result.won}/{result.tried} sim_s={result.simSeconds:0.0} wall_s={result.wallSeconds:0.00} speedup={result.simSeconds / Math.Max(result.wallSeconds, 1e-9):0} alloc_bytes_per_frame={result.meanAlloc} alloc_bytes_per_frame_mean={result.meanAlloc} alloc_bytes_per_frame_max={result.maxAlloc} car={lastCar} fevers={result.fevers} coins={result.coins} chests={result.chests} vip={result.vipPlayed} reveals={result.reveals} max_formation={result.maxFormation}{vipWon}"));
        if (result.won < levels && levelFile is not null)
            Console.Error.WriteLine($"autoplay: {levelFile} not won");
        else if (result.won < levels && list.Length > 0)
            Console.Error.WriteLine($"autoplay: stuck on level {start + result.won} (\"{list[(start - 1 + result.won) % list.Length]}\") for {result.stuckSeconds:0} s of game time; the {levels - result.won - 1} level(s) after it were not played");
        return result.won == levels && vip.won == vip.tried ? 0 : 1;
    }

    // One line of what the game shows, every five seconds of a traced run.
    static string Describe(float seconds)
    {
        var gm = GameManager.gm;
        var ground = gm.currentGround;
        var dug = ground != null ? $"{ground.cleanedNumber}/{ground.transform.childCount} of {ground.name} (leaves {ground.remainingGroundCount})" : "no ground";
        var pos = gm.player != null ? gm.player.transform.position.ToString("0.0", CultureInfo.InvariantCulture) : "no vehicle";
        return string.Create(CultureInfo.InvariantCulture,
            $"{seconds,7:0.0}s level {PrefManager.GetLevelBig()} stage {PrefManager.GetLevel()} started={gm.isGameStarted} fin={gm.isLevelFin} dug {dug} at {pos} heading {TouchController.tch.angle:0} pressed={TouchController.tch.isPressed} ad={PublisherKit.onScreen} clear={gm.levelClearPanel.activeSelf} start={gm.startPanel.activeSelf} t={Time.timeScale}");
    }

    // With --full-formation every level is played by the largest formation a template holds, so the
    // allocation figure covers twelve vehicles digging; the opening itself is not measured.
    static bool fullFormation;

    static void FillFormation()
    {
        var gm = GameManager.gm;
        if (gm == null || !gm.isGameStarted || gm.player == null || gm.player.cloneNumber >= VehicleSceneBuilder.CloneCount)
            return;
        gm.player.cloneNumber = VehicleSceneBuilder.CloneCount;
        gm.player.OpenClones();
    }

    // The car the last run ended with: the pilot picks one in the market once it opens.
    static int lastCar;

    internal readonly record struct Result(int won, int tried, double simSeconds, double wallSeconds, long meanAlloc, long maxAlloc, int fevers, int coins, int chests, int vipPlayed = 0, int reveals = 0, int maxFormation = 1, double stuckSeconds = 0);

    /// <summary>
    /// Plays <paramref name="levels"/> levels from a fresh install whose saved level number is
    /// <paramref name="startLevel"/>, each within <paramref name="secondsPerLevel"/> of game time.
    /// </summary>
    internal static Result Play(int levels, bool trace = false, int startLevel = 1, float secondsPerLevel = SecondsPerLevelLimit)
    {
        PublisherKit.Reset();
        // A fresh install.
        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        PrefManager.firstStart = true;
        PrefManager.quality = 2;
        if (startLevel > 1)
            PrefManager.SetLevelBig(startLevel);
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        var pilot = new AutoplayPilot(host.scene.input);
        var framesPerLevel = (long)(secondsPerLevel / host.frameDelta);
        long frames = 0;
        long levelStartFrame = 0;
        long allocated = 0;
        long maxAlloc = 0;
        var firstLevel = PrefManager.GetLevelBig();
        var levelNow = firstLevel;
        var timedOut = false;
        long slowestFrames = 0;
        var slowestLevel = 0;
        var watch = Stopwatch.StartNew();
        while (PrefManager.GetLevelBig() - firstLevel < levels && !BenchGuard.failed)
        {
            if (frames - levelStartFrame >= framesPerLevel)
            {
                timedOut = true;
                break;
            }
            if (fullFormation)
                FillFormation();
            var before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Tick(host.frameDelta);
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            maxAlloc = Math.Max(maxAlloc, bytes);
            frames++;
            if (PrefManager.GetLevelBig() != levelNow)
            {
                if (frames - levelStartFrame > slowestFrames)
                {
                    slowestFrames = frames - levelStartFrame;
                    slowestLevel = levelNow;
                }
                levelNow = PrefManager.GetLevelBig();
                levelStartFrame = frames;
            }
            if (trace && frames % 300 == 0)
                Console.Error.WriteLine(Describe(frames * host.frameDelta));
        }
        watch.Stop();
        lastCar = MarketPrefs.activeCar;
        if (trace || levels > 1)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay: the slowest level won, number {slowestLevel}, took {slowestFrames * host.frameDelta:0} s of game time (each may take {secondsPerLevel:0} s)"));
        var won = Math.Min(levels, PrefManager.GetLevelBig() - firstLevel);
        // Every byte counts: the mean over the run, rounded up, so one allocating frame shows.
        var mean = frames > 0 ? (long)Math.Ceiling(allocated / (double)frames) : 0;
        // VIP levels won raise their counter from 1; reveals won are placed in the museum.
        return new Result(won, levels, frames * (double)host.frameDelta, watch.Elapsed.TotalSeconds, mean, maxAlloc, pilot.fevers, MarketPrefs.coin, pilot.chestVisits,
            PrefManager.GetLevelBigVip() - 1, PrefManager.GetReveal(), pilot.maxFormation, timedOut ? secondsPerLevel : 0);
    }
}
