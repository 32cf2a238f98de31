using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Burrow.Bench;

/// <summary>
/// Starts the game as shipped (the executable given with --exe, else a self-contained,
/// ahead-of-time compiled Release build published from this checkout for this machine) a few times,
/// each as a player's first start on a fresh data folder, with its start-up probe on, and reports
/// from process start, as medians: when its window opened, when its first frame was drawn and when
/// a tap could first start play (the game's first level loads one second after start and its
/// frame-rate check covers the screen for about three). A run fails on a non-zero exit, a missing
/// mark or an error line on the game's standard error.
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Odd, so that the sorted lists have one middle entry: 5 / 2 is index 2, the third of five.
    /// </summary>
    const int Runs = 5;

    public static int Run(string[] args)
    {
        string? exe = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--exe" && i + 1 < args.Length)
                exe = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine("usage: Burrow.Bench startup [--exe PATH-OF-THE-GAME'S-EXECUTABLE]");
                return 2;
            }
        }
        if (!WindowBench.HasDisplay("startup"))
            return 2;
        exe ??= PublishGame("startup");
        if (exe is null)
            return 1;
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"startup: {exe} not found");
            return 2;
        }
        Console.Error.WriteLine($"startup: timing {exe}");
        var window = new List<double>();
        var first = new List<double>();
        var playable = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var marks = Start(exe, run);
            if (marks is null)
                return 1;
            window.Add(marks.Value.window);
            first.Add(marks.Value.first);
            playable.Add(marks.Value.playable);
        }
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: first frames {string.Join(" ", first.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: window_ms={Median(window):0} first_frame_ms={Median(first):0} playable_ms={Median(playable):0}"));
        return 0;
    }

    static (double window, double first, double playable)? Start(string exe, int run)
    {
        var data = Path.Combine(Path.GetTempPath(), $"burrow-startup-bench-{Environment.ProcessId}-{run}");
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["BURROW_STARTUP_PROBE"] = "1";
        info.Environment["BURROW_DATA_DIR"] = data;
        var errors = new List<string>();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && (IsErrorLine(line) || line.StartsWith("Unhandled exception", StringComparison.Ordinal)))
            {
                lock (errors)
                    errors.Add(line);
            }
        };
        process.BeginErrorReadLine();
        double windowMs = double.NaN, firstMs = double.NaN, playableMs = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == "startup-mark: window")
                windowMs = watch.Elapsed.TotalMilliseconds;
            else if (line == "startup-mark: first-frame")
                firstMs = watch.Elapsed.TotalMilliseconds;
            else if (line == "startup-mark: playable")
                playableMs = watch.Elapsed.TotalMilliseconds;
        }
        if (!process.WaitForExit(30_000))
            process.Kill(true);
        process.WaitForExit();
        try
        {
            Directory.Delete(data, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        lock (errors)
        {
            foreach (var line in errors)
                BenchGuard.Fail($"run {run + 1}: the game wrote \"{line}\"");
        }
        if (process.ExitCode != 0 || double.IsNaN(windowMs) || double.IsNaN(firstMs) || double.IsNaN(playableMs))
        {
            Console.Error.WriteLine($"startup: run {run + 1} exited with {process.ExitCode}; window {Mark(windowMs)}, first frame {Mark(firstMs)}, playable {Mark(playableMs)}");
            return null;
        }
        return (windowMs, firstMs, playableMs);
    }

    // The game's console writes error lines as "ERROR message", and " [context]" after it when there is one.
    static bool IsErrorLine(string line)
    {
        if (!line.StartsWith("ERROR ", StringComparison.Ordinal))
            return false;
        var message = line["ERROR ".Length..];
        var context = message.LastIndexOf(" [", StringComparison.Ordinal);
        return !BenchGuard.IsDiagnostic(message) && !(context > 0 && message.EndsWith(']') && BenchGuard.IsDiagnostic(message[..context]));
    }

    static string Mark(double ms) => double.IsNaN(ms) ? "not reported" : ms.ToString("0", CultureInfo.InvariantCulture) + " ms";

    /// <summary>The game published as tools/package.sh publishes it (self-contained, ReadyToRun, no symbols), into the bench's own folder; null when that failed.</summary>
    internal static string? PublishGame(string bench)
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Burrow.slnx")))
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root is null)
        {
            Console.Error.WriteLine($"{bench}: the checkout was not found above the bench; give the game with --exe PATH");
            return null;
        }
        var output = Path.Combine(AppContext.BaseDirectory, "game");
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                "publish", Path.Combine(root, "src", "Burrow.Desktop"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                "--self-contained", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-p:DebugSymbols=false",
                "-o", output, "-nologo", "-v", "quiet",
            },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        Console.Error.WriteLine($"{bench}: publishing the game (dotnet {string.Join(' ', info.ArgumentList)})");
        using var publish = Process.Start(info)!;
        var said = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            Console.Error.WriteLine($"{bench}: the publish failed:\n{said}");
            return null;
        }
        return Path.Combine(output, OperatingSystem.IsWindows() ? "Burrow.Desktop.exe" : "Burrow.Desktop");
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
