using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Burrow.Engine;
using Burrow.Tooling;

namespace Burrow.Bench;

/// <summary>
/// Starts the built game (the desktop binary beside this tool, as a player starts it) and reads
/// from /proc what the whole process costs while nobody plays: its CPU time over 10 s paused in
/// play (Esc), with the window out of focus (another window took the keyboard), and on the start
/// panel, each as a percentage of one core; and its resident memory in play. The keys and the focus
/// go through the X server as a desktop's would.
/// </summary>
internal static class IdleBench
{
    const double MeasureSeconds = 10;
    const double SettleSeconds = 1.5;
    const string PlayStarted = "Game START :";

    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("idle: reads /proc and drives an X display; it runs on Linux");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
            return 2;
        }
        // The game as shipped, published from this checkout; --game PATH measures another build (an older one, to compare).
        var at = Array.IndexOf(args, "--game");
        var exe = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : StartupBench.PublishGame("idle");
        if (exe is null || !File.Exists(exe))
        {
            Console.Error.WriteLine($"idle: the game {exe} was not found");
            return 2;
        }
        using var x = X11Session.Open();
        if (x is null)
        {
            Console.Error.WriteLine("idle: the display named by DISPLAY cannot be opened");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "burrow-idle-bench-" + Environment.ProcessId);
        try
        {
            // A fresh install plays level 1 on its own after the start's check: paused, then out of focus.
            Directory.CreateDirectory(data);
            double paused, unfocused, rss;
            using (var game = GameProcess.Start(exe, Path.Combine(data, "play")))
            {
                if (!game.WaitForLine(PlayStarted, 30))
                    return game.Fail("play did not start");
                Thread.Sleep(TimeSpan.FromSeconds(2));
                rss = game.ResidentMegabytes();
                var window = x.FindWindow(game.pid, "Burrow");
                if (window == 0)
                    return game.Fail("its window was not found on the display");
                x.Focus(window);
                x.Tap(window, X11Session.Escape);
                Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                paused = game.CpuPercent(MeasureSeconds);
                x.Tap(window, X11Session.Escape);
                Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                x.FocusElsewhere();
                Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                unfocused = game.CpuPercent(MeasureSeconds);
                if (!game.Stop())
                    return game.Fail("it did not close within 5 s of SIGTERM");
                if (game.firstError is { } logged)
                    return game.Fail("it logged an error: " + logged);
            }

            // A player past level 1 gets the start panel and waits on it.
            var menuFolder = Path.Combine(data, "menu");
            Directory.CreateDirectory(menuFolder);
            using (var store = new SqliteKeyValueStore(Path.Combine(menuFolder, DataFolder.StoreFileName)))
                store.SetInt("LEVELBIG", 2);
            double menu;
            using (var game = GameProcess.Start(exe, menuFolder))
            {
                if (!game.WaitForLine("notifications: \"", 30))
                    return game.Fail("it did not get past its start");
                Thread.Sleep(TimeSpan.FromSeconds(5));
                if (game.HasLine(PlayStarted))
                    return game.Fail("play started on its own instead of waiting on the start panel");
                menu = game.CpuPercent(MeasureSeconds);
                if (!game.Stop())
                    return game.Fail("it did not close within 5 s of SIGTERM");
                if (game.firstError is { } logged)
                    return game.Fail("it logged an error: " + logged);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle: paused_cpu_pct={paused:0.0} unfocused_cpu_pct={unfocused:0.0} menu_cpu_pct={menu:0.0} rss_mb={rss:0}"));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(data, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The game in a process of its own, its output read line by line.</summary>
    sealed class GameProcess : IDisposable
    {
        readonly Process process;
        readonly List<string> lines = new();
        readonly object gate = new();

        GameProcess(Process process) => this.process = process;

        public int pid => process.Id;

        public static GameProcess Start(string exe, string dataFolder)
        {
            var info = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.Environment[DataFolder.OverrideVariable] = dataFolder;
            var game = new GameProcess(Process.Start(info)!);
            game.process.OutputDataReceived += (_, e) => game.Add(e.Data);
            game.process.ErrorDataReceived += (_, e) => game.Add(e.Data);
            game.process.BeginOutputReadLine();
            game.process.BeginErrorReadLine();
            return game;
        }

        void Add(string? line)
        {
            if (line is null)
                return;
            lock (gate)
            {
                lines.Add(line);
                // The game's error lines fail the bench, as they do every other bench, but for the ones it writes by design.
                if (firstError is null && line.StartsWith("ERROR ", StringComparison.Ordinal) && !BenchGuard.IsDiagnostic(line["ERROR ".Length..].Trim()))
                    firstError = line;
            }
        }

        /// <summary>The first error line the game wrote, if any.</summary>
        public string? firstError { get; private set; }

        public bool HasLine(string part)
        {
            lock (gate)
                return lines.Exists(l => l.Contains(part, StringComparison.Ordinal));
        }

        public bool WaitForLine(string part, double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds && !process.HasExited)
            {
                if (HasLine(part))
                    return true;
                Thread.Sleep(50);
            }
            return HasLine(part);
        }

        /// <summary>The whole process's CPU time (every thread, user and system) over <paramref name="seconds"/>, as a percentage of one core.</summary>
        public double CpuPercent(double seconds)
        {
            var before = CpuTicks();
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var after = CpuTicks();
            return (after - before) / (double)ticksPerSecond / watch.Elapsed.TotalSeconds * 100.0;
        }

        long CpuTicks()
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            // The command name may hold spaces; the fields after its closing parenthesis are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }

        public double ResidentMegabytes()
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
            return double.NaN;
        }

        /// <summary>Asks it to close as a desktop's log-out does (SIGTERM) and waits for it; false when it had to be killed.</summary>
        public bool Stop()
        {
            if (process.HasExited)
                return true;
            _ = kill(process.Id, 15);
            if (process.WaitForExit(5000))
                return process.ExitCode == 0;
            process.Kill(true);
            return false;
        }

        public int Fail(string why)
        {
            Console.Error.WriteLine($"idle: the game failed: {why}");
            lock (gate)
            {
                foreach (var l in lines.TakeLast(20))
                    Console.Error.WriteLine("  " + l);
            }
            return 1;
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(true);
            process.Dispose();
        }

        static readonly long ticksPerSecond = sysconf(2 /* _SC_CLK_TCK */);

        [DllImport("libc", SetLastError = true)]
        static extern int kill(int pid, int signal);

        [DllImport("libc")]
        static extern long sysconf(int name);
    }
}
