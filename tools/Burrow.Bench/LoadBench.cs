using System.Diagnostics;
using System.Globalization;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Loads every shipped level as a level load does, from its file: read and parse, work out the
/// cells, run the content check, build the container tree and wake it, place its first stage and
/// run the frame that takes its colliders into the physics world; then destroys it again.
/// Reports the largest level's time and the median over all levels, in the real game scene.
/// </summary>
internal static class LoadBench
{
    const int Rounds = 7;

    public static int Run(string[] args)
    {
        _ = args;
        var catalogue = LevelCatalogue.Load();
        var names = catalogue.levels.Concat(catalogue.vipLevels).Distinct().ToArray();
        Log.ClearSinks();
        PublisherKit.Reset();
        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        PrefManager.firstStart = false;
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        // The game scene with its first level in place, as every later level load finds it.
        for (var i = 0; i < 120 && GameManager.gm.levelContainer == null; i++)
            host.Step();
        var gm = GameManager.gm;
        if (gm.levelContainer != null)
            EngineObject.Destroy(gm.levelContainer.sceneObject);
        host.Step();
        var parent = gm.tempLvlContainerParent;
        var material = gm.groundMaterial;
        var times = new Dictionary<string, double>();
        var cold = new Dictionary<string, double>();
        var cells = new Dictionary<string, int>();
        // The first round warms the runtime up; each level's time is its median over the rest.
        for (var round = 0; round <= Rounds; round++)
        {
            foreach (var name in names)
            {
                LevelAssets.ClearCache();
                var start = Stopwatch.GetTimestamp();
                var asset = LevelAssets.Load(name, out var error);
                if (asset is null)
                {
                    Console.Error.WriteLine($"load: {name}: {error}");
                    return 1;
                }
                var root = LevelBuilder.Build(asset, parent, material);
                gm.levelContainer = root.transform;
                PrefManager.SetLevel(0);
                gm.OpenLevel();
                // The frame after a load puts the new colliders into the physics world.
                host.Step();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                EngineObject.Destroy(root);
                host.Step();
                if (round == 0)
                {
                    // The first build of a run, as a player's first level: the runtime is still cold.
                    cold[name] = ms;
                    continue;
                }
                cells[name] = asset.cellCount;
                times[name] = times.GetValueOrDefault(name) + ms / Rounds;
            }
        }
        var largest = cells.MaxBy(c => c.Value).Key;
        var sorted = times.Values.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        Console.Error.WriteLine($"load: slowest {times.MaxBy(t => t.Value).Key} {times.Values.Max():0.00} ms");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: first round, runtime cold: {names[0]} (the first built) {cold[names[0]]:0.00} ms, the largest {cold[largest]:0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: largest_cells={cells[largest]} largest_ms={times[largest]:0.00} median_ms={median:0.00}"));
        return 0;
    }
}
