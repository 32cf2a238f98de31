using System.Diagnostics;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// <c>autoplay --level-file PATH</c>: the pilot plays one level file from anywhere, loaded through the
/// same reader and check as MY LEVELS, on a fresh install, as the workshop's own level (no pay, no
/// progress). Won when its last stage is cleared.
/// </summary>
internal static class AutoplayLevelFile
{
    const float SecondsLimit = 240f;

    /// <summary>Why the file cannot be played, or null when it can.</summary>
    public static string? Refusal(string path) => WorkshopLevels.LoadOutside(path, out var error) is null ? error : null;

    public static AutoplayBench.Result Play(string path, bool trace)
    {
        PublisherKit.Reset();
        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        // Past the first level, which would start by itself over the start panel.
        PrefManager.firstStart = false;
        PrefManager.quality = 2;
        PrefManager.SetLevelBig(2);
        var asset = WorkshopLevels.LoadOutside(path, out var error) ?? throw new InvalidOperationException(error);
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        var pilot = new AutoplayPilot(host.scene.input);
        for (var i = 0; i < 600 && (GameManager.gm.levelContainer == null || GameManager.gm.player == null || !GameManager.gm.startPanel.activeInHierarchy); i++)
            host.Step();
        OwnLevelRun? ended = null;
        OwnLevelPlay.instance!.Play(asset, r => ended = r);
        var maxFrames = (int)(SecondsLimit / host.frameDelta);
        long allocated = 0;
        long maxAlloc = 0;
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (frames < maxFrames && ended is null)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Tick(host.frameDelta);
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            maxAlloc = Math.Max(maxAlloc, bytes);
            frames++;
            if (trace && frames % 300 == 0)
                Console.Error.WriteLine($"{frames * host.frameDelta,7:0.0}s {Path.GetFileName(path)} stage {PrefManager.GetLevel()} started={GameManager.gm.isGameStarted} fin={GameManager.gm.isLevelFin}");
        }
        watch.Stop();
        var won = ended is { end: OwnLevelEnd.Won } ? 1 : 0;
        // Every byte counts: the mean over the run, rounded up, so one allocating frame shows.
        var mean = frames > 0 ? (long)Math.Ceiling(allocated / (double)frames) : 0;
        return new AutoplayBench.Result(won, 1, frames * (double)host.frameDelta, watch.Elapsed.TotalSeconds, mean, maxAlloc,
            pilot.fevers, MarketPrefs.coin, pilot.chestVisits, 0, PrefManager.GetReveal(), pilot.maxFormation, ended is null ? SecondsLimit : 0);
    }
}
