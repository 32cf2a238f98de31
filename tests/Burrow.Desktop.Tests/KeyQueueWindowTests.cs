using System.Diagnostics;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// Keys typed into the real window by the X server's test extension (xdotool), quicker than a frame:
/// the path from the window system through Raylib's key queue to the game. Needs DISPLAY and xdotool
/// (.ci/run installs it); without them the test says why and returns, except under CI=true.
/// </summary>
public sealed class KeyQueueWindowTests
{
    readonly ITestOutputHelper output;

    public KeyQueueWindowTests(ITestOutputHelper output) => this.output = output;

    static string? Xdotool(string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? text.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    bool CanType()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return false;
        if (Xdotool("version") is not null)
            return true;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("CI=true but xdotool is not installed: the key window test types with it (apt-get install xdotool)");
        output.WriteLine("key window test not run: xdotool is not installed");
        return false;
    }

    [Fact]
    public void Three_esc_taps_typed_between_two_frames_pause_resume_and_pause()
    {
        if (!CanType())
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            using var host = GameWindow.Open(folder, 540, 960, s => s.SetInt(PrefManager.levelBig, 5));
            // Our own window: other processes may have windows of the same name on this screen.
            var window = Xdotool($"search --pid {Environment.ProcessId} --name Burrow")?.Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the game's window was not found");
            Assert.NotNull(Xdotool($"windowfocus --sync {window}"));
            for (var i = 0; i < 10; i++)
                host.Step();
            Assert.False(PausePanel.instance!.isPaused);

            // Three taps, 12 ms apart: all typed before the next frame reads the keys.
            Assert.NotNull(Xdotool("key Escape Escape Escape"));
            var seen = new List<bool>();
            for (var i = 0; i < 8; i++)
            {
                host.Step();
                seen.Add(PausePanel.instance!.isPaused);
            }
            output.WriteLine(string.Join(" ", seen));
            var changes = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(c => c) + (seen[0] ? 1 : 0);
            Assert.Equal(3, changes);
            Assert.True(seen[^1], "three taps end paused");
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
