/*
 * Runs the built game as a player's desktop would, with a virtual X screen, a window manager and
 * the game as three child processes, and drives it from outside. Start launches each process and
 * records it, Until polls for the next state, and an X11Session finds and minimises the window.
 * The order matters: the screen must be up before anything connects to it, and the window manager
 * before anything can be minimised. What the game did is read from its output lines and, after it
 * has ended, from the data folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Burrow.Engine;
using Burrow.Tooling;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The built game in a process of its own on a private virtual screen with a window manager
/// (openbox), minimised as a player minimises it: its timers go on, and SIGTERM closes it at once,
/// saving as closing the window does.
/// </summary>
public sealed class MinimisedWindowTests : IDisposable
{
    const string WindowManager = "/usr/bin/openbox";
    const string VirtualScreen = "/usr/bin/Xvfb";

    readonly ITestOutputHelper output;
    readonly string folder = WindowTestEnvironment.TempDataFolder();
    readonly List<Process> started = new();

    public MinimisedWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // Stops the processes in reverse order of starting: the game, the window manager, then the
        // screen they both draw on. The folder goes last, when the game can no longer write to it.
        foreach (var p in Enumerable.Reverse(started))
        {
            WindowTestEnvironment.Stop(p);
            p.Dispose();
        }
        WindowTestEnvironment.RemoveFolder(folder);
    }

    bool CanRun()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        foreach (var exe in new[] { VirtualScreen, WindowManager })
        {
            if (File.Exists(exe))
                continue;
            // Under CI a missing program fails the test, so that a broken setup does not pass as a
            // skipped one. Elsewhere the reason is written out and the test returns.
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                Assert.Fail($"CI=true but {exe} is missing: .ci/run installs Debian's xvfb and openbox packages");
            output.WriteLine($"minimised-window test not run: {exe} is not installed");
            return false;
        }
        return true;
    }

    Process Start(string exe, string arguments, Action<ProcessStartInfo>? setUp = null)
    {
        var info = new ProcessStartInfo(exe, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Runs before the process starts, because a child gets its environment at launch. Changing
        // that environment and redirecting output both need UseShellExecute to be off.
        setUp?.Invoke(info);
        var p = Process.Start(info)!;
        started.Add(p);
        return p;
    }

    // A display number nobody uses, as .ci/run picks one.
    static int FreeDisplay()
    {
        for (var n = 140; n < 200; n++)
        {
            // Either the lock file or the socket is enough to count a number as taken: with
            // /tmp/.X140-lock present, 141 is tried next.
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
                return n;
        }
        throw new InvalidOperationException("no free X display number between 140 and 200");
    }

    static void Until(Func<bool> done, double seconds, string what)
    {
        var watch = Stopwatch.StartNew();
        // The condition is asked before the time is checked, so one that comes true during the
        // last 50 ms sleep still passes.
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"{what} did not happen within {seconds} s");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Linux, which a program cannot handle, so the game would have
    /// no chance to save. The call returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    [Fact]
    public void Minimised_the_game_keeps_its_timers_and_closes_at_once_on_SIGTERM_saving_as_on_close()
    {
        if (!CanRun())
            return;
        var n = FreeDisplay();
        var screen = Start(VirtualScreen, $":{n} -screen 0 1280x1024x24 -nolisten tcp");
        // An early exit also ends the wait, so the assertion below reports it at once instead of
        // after 10 s.
        Until(() => File.Exists($"/tmp/.X11-unix/X{n}") || screen.HasExited, 10, "the virtual screen");
        Assert.False(screen.HasExited, "Xvfb did not start");
        using var x = X11Session.Open($":{n}");
        Assert.NotNull(x);
        Start(WindowManager, "", i => i.Environment["DISPLAY"] = $":{n}");
        Until(x!.HasWindowManager, 10, "the window manager");

        var lines = new List<string>();
        var game = Start(Path.Combine(AppContext.BaseDirectory, "Burrow.Desktop"), "", i =>
        {
            i.Environment["DISPLAY"] = $":{n}";
            i.Environment[DataFolder.OverrideVariable] = folder;
            i.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        });
        // Attached before reading begins, so no line is missed. The handler runs on other threads
        // than the test, hence the lock here and in Has; null data marks the end of the stream.
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } l)
            {
                lock (lines)
                    lines.Add(l);
            }
        };
        game.BeginOutputReadLine();
        // Nothing listens to these lines, but the pipe has to be drained: a full one would block
        // the game in a write.
        game.BeginErrorReadLine();
        bool Has(string part)
        {
            lock (lines)
                return lines.Exists(l => l.Contains(part, StringComparison.Ordinal));
        }

        Until(() => Has("Window opened: "), 30, "the game's window");
        var window = 0UL;
        // An id of 0 means not found yet. The assignment inside the condition keeps the id for the
        // calls below.
        Until(() => (window = x.FindWindow(game.Id, "Burrow")) != 0, 10, "finding the game's window");
        x.Minimise(window);
        Until(() => x.IsMinimised(window), 10, "the window manager minimising the window");
        // A fresh start plays level 1 by itself once the start's check and title are over: game time
        // goes on while nobody can see the window.
        var playedBefore = Has("Game START :level001");
        // Returns at once if play had already started. Both cases pass, and the output line
        // records which one was seen.
        Until(() => Has("Game START :level001"), 15, "play starting while minimised");
        output.WriteLine(playedBefore ? "play had started before the window was minimised" : "play started while the window was minimised");
        Assert.True(x.IsMinimised(window));

        var watch = Stopwatch.StartNew();
        Assert.Equal(0, kill(game.Id, 15));
        Assert.True(game.WaitForExit(5000), "the minimised game ignored SIGTERM");
        output.WriteLine($"closed {watch.ElapsedMilliseconds} ms after SIGTERM");
        Assert.True(watch.ElapsedMilliseconds < 2000, $"it took {watch.ElapsedMilliseconds} ms to close");
        // The overload with a time limit can return before the output handlers have finished. This
        // one waits for them, so that "Window closed." is in the list when it is looked for.
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.True(Has("Window closed."));
        // Saved as on close: the store took what the start wrote, and the window's place is kept.
        Assert.NotNull(WindowPlacement.Load(folder));
        using var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName));
        // The default of 0 differs from the expected 1, so a key that was not saved fails the
        // test.
        Assert.Equal(1, store.GetInt("not_index", 0));
    }
}
