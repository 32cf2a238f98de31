/*
 * Steps the real game window frame by frame and checks which kind of frame was drawn, what the
 * picture shows and what is saved. Frames, StepUntil and Press move the game on by calling Step on
 * the DesktopHost, while focus changes come from a separate X connection and reach the game during
 * later steps. Hosts opened one after another in a test share its data folder, which is how
 * settings and window placement pass from one to the next. Dispose removes that folder once the
 * test is over.
 */
using Burrow.Engine;
using Burrow.Game;
using Burrow.Tooling;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The real game in a real window on the test display, with another window taking the keyboard focus
/// through the X server as a desktop does: play pauses, the window draws little while nobody plays,
/// and comes back at once; full screen is remembered as full screen.
/// </summary>
public sealed class IdleWindowTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string folder = WindowTestEnvironment.TempDataFolder();

    public IdleWindowTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => WindowTestEnvironment.RemoveFolder(folder);

    X11Session? OpenDisplay()
    {
        var x = X11Session.Open();
        if (x is null)
            Assert.Fail("DISPLAY is set but the display cannot be opened with libX11");
        return x;
    }

    /// <summary>
    /// The three kinds start at 0 because both the increment and the callers' lookups would throw
    /// KeyNotFoundException for a missing key. The three counts add up to count, so bounding two of
    /// them also bounds the third.
    /// </summary>
    static Dictionary<FrameKind, int> Frames(DesktopHost host, int count)
    {
        var kinds = new Dictionary<FrameKind, int> { [FrameKind.Live] = 0, [FrameKind.Interface] = 0, [FrameKind.Skip] = 0 };
        for (var i = 0; i < count; i++)
        {
            Assert.True(host.Step());
            kinds[host.lastFrameKind]++;
        }
        return kinds;
    }

    static void StepUntil(DesktopHost host, Func<bool> done, string what, int frames = 120)
    {
        // The condition is asked before stepping, so one that already holds costs no frame. The X
        // server delivers focus changes in its own time, which is why callers wait for a state and
        // not for a fixed number of steps.
        for (var i = 0; i < frames && !done(); i++)
            host.Step();
        Assert.True(done(), $"{what} did not happen within {frames} frames");
    }

    // A key pressed for one frame, then <paramref name="after"/> frames more.
    static void Press(DesktopHost host, KeyCode key, int after)
    {
        host.scene.input.QueueKeyDown(key);
        host.Step();
        // The release is only queued here and is read by the next step. With after at 0 that step
        // is the caller's, so the key still counts as held when Press returns.
        host.scene.input.QueueKeyUp(key);
        for (var i = 0; i < after; i++)
            host.Step();
    }

    // Mean difference per channel, 0–255.
    static double Difference(FrameCapture a, FrameCapture b)
    {
        // Equal sizes keep the index valid in both arrays. Alpha is averaged in with the colours:
        // a change of 4 in red, green and blue with equal alpha gives 12 / 4 = 3.
        Assert.Equal((a.width, a.height), (b.width, b.height));
        long sum = 0;
        for (var i = 0; i < a.rgba.Length; i++)
            sum += Math.Abs(a.rgba[i] - b.rgba[i]);
        return sum / (double)a.rgba.Length;
    }

    [Fact]
    public void Out_of_focus_play_pauses_draws_the_panel_rarely_keeps_its_frames_going_and_comes_back_at_once()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        using var x = OpenDisplay()!;
        using var host = GameWindow.Open(folder, 540, 960, s => s.SetInt(PrefManager.levelBig, 5));
        GameManager.gm.StartGame();
        GameManager.gm.startPanel.SetActive(false);
        // Ten live frames out of ten are the baseline: without them, the missing live frames after
        // the focus loss would prove nothing.
        Assert.Equal(10, Frames(host, 10)[FrameKind.Live]);
        var window = x.FindWindow(Environment.ProcessId, "Burrow");
        Assert.NotEqual(0UL, window);

        x.FocusElsewhere();
        StepUntil(host, () => !Application.isFocused, "the focus loss");
        var pause = PausePanel.instance!;
        Assert.True(pause.isPaused);
        Assert.True(Application.worldPaused);

        // The panel pops in at the full rate, then the window waits: a picture every couple of seconds.
        var popping = Frames(host, 30);
        Assert.Equal(0, popping[FrameKind.Live]);
        var atPause = host.StepAndCapture();
        // Read after the capture's own step, so that just the 300 frames below lie between the two
        // readings. At 60 frames a second they should move the real-time clock on by 300 / 60 = 5
        // s.
        var frameBefore = Time.frameCount;
        var realBefore = Time.realtimeSinceStartup;
        var waiting = Frames(host, 300);
        output.WriteLine($"5 s out of focus: {waiting[FrameKind.Interface]} pictures, {waiting[FrameKind.Skip]} frames that drew nothing");
        Assert.Equal(0, waiting[FrameKind.Live]);
        // With no live frames, 1 to 4 pictures leave at least 296 of the 300 frames skipped. The
        // lower bound catches a window that stops drawing altogether.
        Assert.InRange(waiting[FrameKind.Interface], 1, 4);
        // Every frame still ran the game: real-time clocks and the reminder check go on.
        Assert.Equal(frameBefore + 300, Time.frameCount);
        Assert.InRange(Time.realtimeSinceStartup - realBefore, 4.9f, 5.1f);
        // What the idle window shows is what it showed when it paused: the kept world under the live panel.
        var idle = host.StepAndCapture();
        var diff = Difference(atPause, idle);
        output.WriteLine($"kept picture differs from the live one by {diff:0.00} per channel");
        Assert.True(diff < 2.0, $"the idle picture differs from the paused one by {diff:0.00} per channel");

        x.Focus(window);
        StepUntil(host, () => Application.isFocused, "the focus coming back");
        // Focus alone must not resume play: the panel stays until the player presses Escape, but
        // drawing is back at the full rate.
        Assert.True(pause.isPaused);
        Assert.True(pause.panel.activeInHierarchy);
        Assert.Equal(0, Frames(host, 10)[FrameKind.Skip]);
        Press(host, KeyCode.Escape, 0);
        Assert.False(pause.isPaused);
        Assert.Equal(10, Frames(host, 10)[FrameKind.Live]);
    }

    [Fact]
    public void Full_screen_is_remembered_as_full_screen_and_gives_back_the_window_it_came_from()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        WindowPlacement windowed;
        using (var host = GameWindow.Open(folder, 540, 960, s => s.SetInt(PrefManager.levelBig, 5)))
        {
            // Copied before F11, while the host still has its windowed placement, and declared
            // outside the using block because it is compared after this host has closed.
            windowed = host.placement;
            Press(host, KeyCode.F11, 5);
            Assert.True(host.isFullScreen);
            Assert.True(Screen.fullScreen);
            Assert.Equal(1, Prefs.GetInt(PlayerSettings.FullScreenKey));
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            Assert.Equal((Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor)), (host.placement.width, host.placement.height));
        }
        // The place kept is the window full screen came from, not the monitor's size.
        Assert.Equal(windowed, WindowPlacement.Load(folder));

        // The empty settings callback leaves the stored preferences as the first host wrote them,
        // so full screen can come only from the shared folder.
        using (var host = GameWindow.Open(folder, 540, 960, _ => { }))
        {
            Assert.True(host.isFullScreen, "the game opened in a window although it was closed full screen");
            Press(host, KeyCode.F11, 5);
            Assert.False(host.isFullScreen);
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, Prefs.GetInt(PlayerSettings.FullScreenKey, -1));
            Assert.Equal((windowed.width, windowed.height), (host.placement.width, host.placement.height));
        }
    }

    [Fact]
    public void F12_saves_the_picture_and_names_it_in_a_notice()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        // The sink hangs on the static Log, so the finally block takes it off again; otherwise it
        // would go on collecting lines from later tests.
        var log = WindowTestEnvironment.CaptureLog();
        try
        {
            using var host = GameWindow.Open(folder, 540, 960, s => s.SetInt(PrefManager.levelBig, 5));
            Press(host, KeyCode.F12, 1);
            var path = host.lastScreenshot;
            Assert.NotNull(path);
            Assert.True(File.Exists(path));
            Assert.True(log.Contains($"Screenshot saved: {path}"));
            Assert.Equal($"Screenshot saved: {Path.GetFileName(path)}", SettingsKeeper.instance!.notice.showing);
            // The notice is on screen in the next picture, not in the one it names.
            var shot = FrameCapture.LoadPng(path!)!;
            var next = host.StepAndCapture();
            // A notice covers a small part of the picture, so the bound is low. For 540×960 pixels
            // with four channels, 0.05 is a summed difference of 540 × 960 × 4 × 0.05 = 103,680.
            Assert.True(Difference(shot, next) > 0.05, "the notice does not show");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_size_logged_on_opening_is_the_size_the_window_really_has()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        // Saved before the host exists, so that opening has a placement to read. The size differs
        // from the 540×960 of the other tests.
        new WindowPlacement(100, 80, 480, 700).Save(folder);
        var log = WindowTestEnvironment.CaptureLog();
        try
        {
            using var host = new DesktopHost(new DemoScene().Build, new DesktopOptions { dataFolder = folder, seed = 3, fixedFrameDelta = 1f / 60f, frameRateLimit = 0, openStore = false });
            host.Open();
            host.Step();
            // The sink was attached before Open, so it holds the line written while opening.
            // Assert.Single also fails if the size was logged twice.
            var line = Assert.Single(log.Entries, e => e.message.StartsWith("Window opened: ", StringComparison.Ordinal)).message;
            Assert.Equal("Window opened: 480×700 pixels.", line);
            host.Step();
            Assert.Equal(line, $"Window opened: {host.scene.display.screenWidth}×{host.scene.display.screenHeight} pixels.");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
