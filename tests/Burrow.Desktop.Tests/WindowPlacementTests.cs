using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

public sealed class WindowPlacementTests
{
    readonly ITestOutputHelper output;

    public WindowPlacementTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Space around the text and negative positions are accepted. Anything but four fields is
    /// refused, as are letters, 1.5e3 although it equals 1500, and sizes that are too small (100)
    /// or too large (99999). A refusal is null, which the ?. carries through to the comparison.
    /// </summary>
    [Theory]
    [InlineData("100 50 540 960\n", "100 50 540 960")]
    [InlineData("  -20 0 1280 720 ", "-20 0 1280 720")]
    [InlineData("100 50 540", null)]
    [InlineData("100 50 540 960 3", null)]
    [InlineData("a b c d", null)]
    [InlineData("0 0 100 960", null)]
    [InlineData("0 0 540 99999", null)]
    [InlineData("0 0 1.5e3 960", null)]
    [InlineData("", null)]
    public void A_kept_placement_is_four_whole_numbers_of_a_usable_window(string text, string? expected) =>
        Assert.Equal(expected, WindowPlacement.Parse(text)?.ToString());

    /// <summary>
    /// The size is first limited to the monitor, then the position is moved so that the whole
    /// window fits. For example, x = 3000 becomes 1920 - 540 = 1380 and y = 200 becomes 1080 - 960
    /// = 120, while negative positions become 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 1920, 1080, "100 50 540 960")]
    [InlineData(3000, 200, 540, 960, 1920, 1080, "1380 120 540 960")]   // saved on a second monitor to the right
    [InlineData(-400, -50, 540, 960, 1920, 1080, "0 0 540 960")]
    [InlineData(0, 0, 2500, 1400, 1280, 1024, "0 0 1280 1024")]      // larger than the monitor
    public void A_placement_comes_back_onto_the_monitor(int x, int y, int w, int h, int mw, int mh, string expected) =>
        Assert.Equal(expected, new WindowPlacement(x, y, w, h).FitTo(mw, mh).ToString());

    static readonly MonitorArea[] twoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 1280, 1024)];

    [Theory]
    [InlineData(100, 50, 540, 960, "100 50 540 960")]          // on the primary monitor
    [InlineData(2100, -150, 540, 700, "2100 -150 540 700")]    // on the second monitor, above the first one's top
    [InlineData(2100, 0, 540, 960, "2100 -136 540 960")]       // its foot below the second monitor's: lifted onto it
    [InlineData(3000, 100, 540, 960, "2660 -136 540 960")]     // half off the second monitor's right edge: moved onto it
    [InlineData(5000, 300, 540, 960, "1380 120 540 960")]      // where a third monitor was: back on the primary
    [InlineData(200, -900, 540, 960, "200 0 540 960")]         // title bar above every monitor
    [InlineData(1900, 100, 540, 960, "1920 -136 540 960")]     // its title bar mostly on the second monitor: fitted to that one
    [InlineData(0, 0, 2500, 1400, "0 0 1920 1080")]            // larger than the monitor it stands on
    public void A_placement_stays_on_the_monitor_it_is_grabbed_on_or_comes_back_to_the_primary(int x, int y, int w, int h, string expected) =>
        Assert.Equal(expected, new WindowPlacement(x, y, w, h).FitTo(twoMonitors).ToString());

    [Fact]
    public void Without_monitors_a_placement_is_left_as_it_is() =>
        Assert.Equal("5000 300 540 960", new WindowPlacement(5000, 300, 540, 960).FitTo(Array.Empty<MonitorArea>()).ToString());

    [Fact]
    public void The_window_opens_as_large_as_it_was_when_it_last_closed_and_a_damaged_file_is_named()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        var log = WindowTestEnvironment.CaptureLog();
        var options = new DesktopOptions { dataFolder = folder, seed = 3, fixedFrameDelta = 1f / 60f, frameRateLimit = 0, openStore = false };
        try
        {
            // The block ends before the placement is loaded, so the first host is already closed
            // by then.
            using (var host = new DesktopHost(new DemoScene().Build, options))
            {
                host.Open();
                host.SetWindowSize(480, 700);
                for (var i = 0; i < 5; i++)
                    host.Step();
            }
            var kept = WindowPlacement.Load(folder);
            Assert.NotNull(kept);
            Assert.Equal((480, 700), (kept!.Value.width, kept.Value.height));

            using (var host = new DesktopHost(new DemoScene().Build, options))
            {
                host.Open();
                // A new size takes effect within a frame or two.
                for (var i = 0; i < 5; i++)
                    host.Step();
                // Compares proportions, not pixels: 480 / 700 is about 0.69, to two decimals.
                Assert.Equal(480f / 700f, host.scene.display.screenWidth / (float)host.scene.display.screenHeight, 2);
            }

            // Three words instead of four numbers: Load has to return null without throwing and
            // log a message that names the file.
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "wide and tall");
            Assert.Null(WindowPlacement.Load(folder));
            Assert.True(log.Contains($"Window placement {WindowPlacement.FileName} is not four whole numbers \"x y width height\" of a usable window; the window opens at its usual size."));
        }
        finally
        {
            // The sink was added to the shared log, so it is taken out here even when an assertion
            // fails.
            Burrow.Engine.Log.RemoveSink(log);
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
