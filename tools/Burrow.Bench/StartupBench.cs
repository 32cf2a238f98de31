/*
 * Launches the desktop binary several times, one after another, and times each launch from outside
 * by watching for two marker lines on the child's standard output. The environment passed to each
 * child turns the probe on and points every run at the same data folder, so later launches can
 * meet what earlier ones stored. One run without both marks ends the bench with 1, and a missing
 * display or binary gives 2 before anything starts.
 */
using System.Diagnostics;
using System.Globalization;

namespace Burrow.Bench;

/// <summary>
/// Starts the built game (the desktop binary beside this tool) a few times with its start-up probe
/// on and reports, from process start, when its window opened and when its first frame was drawn
/// (medians).
/// </summary>
internal static class StartupBench
{
    /// <summary>
    /// Odd, so that the sorted lists have one middle entry: 5 / 2 is index 2, the third of five.
    /// </summary>
    const int Runs = 5;

    public static int Run(string[] args)
    {
        _ = args;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99");
            return 2;
        }
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Burrow.Desktop.exe" : "Burrow.Desktop");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"startup: {exe} not found; build the bench first");
            return 2;
        }
        var window = new List<double>();
        var first = new List<double>();
        var data = Path.Combine(Path.GetTempPath(), "burrow-startup-bench-" + Environment.ProcessId);
        for (var run = 0; run < Runs; run++)
        {
            var info = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.Environment["BURROW_STARTUP_PROBE"] = "1";
            info.Environment["BURROW_DATA_DIR"] = data;
            // Started before the process, so the figures include the cost of creating it.
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            // Discards error output but keeps reading it; a child that filled an unread pipe would
            // block, and the loop below would wait on it.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // NaN means the mark has not been seen.
            double windowMs = double.NaN, firstMs = double.NaN;
            // Runs until the child closes its output, not just until both marks arrive.
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line == "startup-mark: window")
                    windowMs = watch.Elapsed.TotalMilliseconds;
                else if (line == "startup-mark: first-frame")
                    firstMs = watch.Elapsed.TotalMilliseconds;
            }
            if (!process.WaitForExit(30_000))
                process.Kill(true);
            if (double.IsNaN(windowMs) || double.IsNaN(firstMs))
            {
                Console.Error.WriteLine($"startup: run {run + 1} did not report its window and first frame (exit {process.ExitCode})");
                return 1;
            }
            window.Add(windowMs);
            first.Add(firstMs);
        }
        // Clean-up does not affect the result. A folder that was never created also ends here,
        // since DirectoryNotFoundException is an IOException.
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        // Each list is sorted on its own, so the two medians may come from different runs.
        window.Sort();
        first.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: window_ms={window[Runs / 2]:0} first_frame_ms={first[Runs / 2]:0}"));
        return 0;
    }
}
