using System.Globalization;
using Burrow.Desktop;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Opens the game in its window at a named level on a fresh install, lets the autoplay pilot play
/// it for a while and saves screenshots along the way, so a designer sees a level's world, sky and
/// colours without playing up to it.
/// </summary>
internal static class ShotBench
{
    public static int Run(string[] args)
    {
        string? name = null;
        var folder = Path.GetFullPath("shots");
        var seconds = new List<float>();
        int width = 540, height = 960;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length)
                name = args[++i];
            else if (args[i] == "--out" && i + 1 < args.Length)
                folder = Path.GetFullPath(args[++i]);
            else if (args[i] == "--at" && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f)
            {
                seconds.Add(s);
                i++;
            }
            else if (args[i] == "--landscape")
                (width, height) = (960, 540);
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("shot: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
            return 2;
        }
        var list = LevelCatalogue.Load().levels;
        var start = name is null ? 1 : Array.IndexOf(list, name) + 1;
        if (start < 1)
        {
            Console.Error.WriteLine($"shot: \"{name}\" is not in the levels list of content/tuning/levels.json");
            return 2;
        }
        if (seconds.Count == 0)
            seconds.AddRange([2f, 12f]);
        seconds.Sort();
        Directory.CreateDirectory(folder);

        var store = new MemoryKeyValueStore();
        Prefs.Use(store);
        PrefManager.firstStart = true;
        PrefManager.SetLevelBig(start);
        // The player's launch; pictures at exact moments need the fixed frame time of the headless host.
        var options = GameLaunch.PlayerOptions();
        options.width = width;
        options.height = height;
        options.dataFolder = Path.Combine(Path.GetTempPath(), "burrow-shot-" + Environment.ProcessId);
        options.openStore = false;
        options.seed = 1;
        options.fixedFrameDelta = 1f / 60f;
        options.frameRateLimit = 0;
        using var host = GameLaunch.CreateHost(options);
        BenchGuard.Watch(host);
        host.Open();
        var pilot = new AutoplayPilot(host.scene.input);
        var frames = 0;
        foreach (var at in seconds)
        {
            while (frames * (1f / 60f) < at)
            {
                pilot.Tick(1f / 60f);
                if (!host.Step())
                    return 1;
                frames++;
            }
            var frame = host.StepAndCapture();
            frames++;
            var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{list[start - 1]}-{at:0.#}s.png"));
            frame.SavePng(path);
            Console.WriteLine($"shot: {path} ({host.stats.meshDrawCalls} draw calls)");
        }
        return 0;
    }
}
