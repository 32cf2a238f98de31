/*
 * Fills a saved store, runs the game on it at three window sizes and judges the captured frames by
 * counting pixels. The test steps the host until the level and the player exist, then takes its
 * shots in order: the start screen, one vehicle, twelve vehicles. Shot moves the game forward as
 * well as capturing it, so changing that order changes what each picture shows. Light and Yellow
 * turn a frame into a count, and counts are compared only within one window size.
 */
using System.Numerics;
using Burrow.Engine;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The upgrade panel on the start screen and a formation that grows to twelve vehicles, in the real
/// game window, portrait and landscape. The frames are saved beside the test binary for a look.
/// </summary>
public sealed class FormationWindowTests
{
    readonly ITestOutputHelper output;

    public FormationWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_upgrade_panel_shows_on_the_start_screen_and_the_formation_visibly_grows(int width, int height)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            // The block disposes this store before the host is given the same folder, so the test
            // no longer holds the file when the game runs.
            using (var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName)))
            {
                store.SetInt(PrefManager.levelBig, 5);
                store.SetInt(PrefManager.upgradeTutorial, 1);
                store.SetInt("_coin", 400);
            }
            using var host = new DesktopHost(GameScene.Build, new DesktopOptions { dataFolder = folder, seed = 5, width = width, height = height, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 });
            host.Open();
            // Gives up after 400 steps, about 6.7 simulated seconds at 1/60 each. Running out is
            // not reported here and shows only in the lines that follow.
            for (var i = 0; i < 400 && (GameManager.gm == null || GameManager.gm.levelContainer == null || GameManager.gm.player == null || GameManager.gm.firstStartBlackPanel.activeSelf); i++)
                host.Step();
            var gm = GameManager.gm!;
            var panel = Shot(host, $"upgrades-{width}x{height}", 30);
            Assert.True(EUISystem.instance.upgradePanel.activeInHierarchy);
            // The two light buttons stand out in the lower part of the screen.
            Assert.True(Light(panel, panel.height * 3 / 4, panel.height) > Light(panel, panel.height / 2, panel.height * 3 / 4), "the upgrade buttons show");

            gm.startPanel.SetActive(false);
            gm.StartGame();
            // The press gets a frame of its own before the move is queued, so the pointer goes
            // down at y 760 and then travels to 900. No release follows: it is still held in both
            // formation shots.
            host.scene.input.QueuePointer(new PointerEvent(PointerAction.Down, new Vector2(540f, 760f)));
            host.Step();
            host.scene.input.QueuePointer(new PointerEvent(PointerAction.Move, new Vector2(540f, 900f)));
            var one = Shot(host, $"formation-1-{width}x{height}", 10);
            var main = gm.player!;
            main.GetClone(12);
            var twelve = Shot(host, $"formation-12-{width}x{height}", 40);

            Assert.Equal(12, main.cloneNumber);
            // With 500 yellow pixels for one vehicle, twelve need at least 1001.
            Assert.True(Yellow(twelve) > Yellow(one) * 2, $"the clones show in the car's paint: {Yellow(twelve)} yellow pixels, {Yellow(one)} with one vehicle");
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    /// <summary>
    /// Counts near-white pixels from row fromY up to, but not including, toY. At height 960 the
    /// test compares rows 720 to 959 with rows 480 to 719, bands of equal size, so the raw counts
    /// need no scaling.
    /// </summary>
    static int Light(FrameCapture frame, int fromY, int toY)
    {
        var n = 0;
        for (var y = fromY; y < toY; y++)
        {
            for (var x = 0; x < frame.width; x++)
            {
                var (r, g, b) = frame[x, y];
                if (r > 240 && g > 240 && b > 240)
                    n++;
            }
        }
        return n;
    }

    // The starting car's yellow paint.
    static int Yellow(FrameCapture frame)
    {
        var n = 0;
        for (var y = 0; y < frame.height; y++)
        {
            for (var x = 0; x < frame.width; x++)
            {
                var (r, g, b) = frame[x, y];
                // The limit on blue keeps white out: (255, 255, 255) fails it, while (230, 180,
                // 40) counts.
                if (r > 200 && g > 150 && b < 90)
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The capture is a step too, so 20 frames here move the game by 21.
    /// </summary>
    FrameCapture Shot(DesktopHost host, string name, int frames = 20)
    {
        for (var i = 0; i < frames; i++)
            host.Step();
        var frame = host.StepAndCapture();
        var path = Path.Combine(AppContext.BaseDirectory, $"formation-{name}.png");
        frame.SavePng(path);
        output.WriteLine(path);
        return frame;
    }
}
