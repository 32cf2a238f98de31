using Burrow.Engine;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The screens a player meets around a win, in the real game window, portrait and landscape: the
/// start screen after a VIP level (with its market button and coin counter), the reward screen and
/// its coins flying into the counter, and the museum placing a revealed treasure and framed from the
/// start screen. The frames are saved beside the test binary for a look; the coin counter is drawn
/// in its corner on every one of them.
/// </summary>
public sealed class ClarityWindowTests
{
    readonly ITestOutputHelper output;

    public ClarityWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_screens_around_a_win_read_whole_in_both_window_shapes(int width, int height)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            using (var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName)))
            {
                // Level 6 reveals the first treasure; a few coins, so the counter has a figure.
                store.SetInt(PrefManager.levelBig, 6);
                store.SetInt("_coin", 1234);
            }
            using var host = new DesktopHost(GameScene.Build, new DesktopOptions { dataFolder = folder, seed = 5, width = width, height = height, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 });
            host.Open();
            var tag = $"{width}x{height}";
            StepUntil(host, () => GameManager.gm != null && GameManager.gm.levelContainer != null && GameManager.gm.player != null
                && !GameManager.gm.firstStartBlackPanel.activeSelf && !GameManager.gm.ekranKararti.activeSelf, 600);
            var gm = GameManager.gm!;
            var ui = EUISystem.instance;

            // A VIP level, played to its clear panel and continued.
            gm.SceneChangeVipLevel();
            StepUntil(host, () => gm.IsVipLevelLoaded() && gm.player != null && !gm.ekranKararti.activeSelf, 300);
            Shot(host, $"start-vip-{tag}");
            gm.startPanel.SetActive(false);
            gm.StartGame();
            for (var i = 0; i < 12 && !gm.isVIPFin; i++)
            {
                DigCurrentGround(gm);
                host.Step();
            }
            StepUntil(host, () => gm.levelClearPanelVIP.activeSelf || PublisherKit.onScreen == AdOnScreen.Interstitial, 900);
            if (PublisherKit.onScreen == AdOnScreen.Interstitial)
                PublisherKit.CloseAd();
            StepUntil(host, () => gm.levelClearPanelVIP.activeSelf, 300);
            Steps(host, 80);
            gm.LevelClearAfterVIPLevel();
            StepUntil(host, () => gm.startPanel.activeSelf && !gm.IsVipLevelLoaded() && !gm.ekranKararti.activeSelf && gm.player != null, 300);
            Steps(host, 30);
            Assert.True(ui.marketBt.activeInHierarchy, "CARS is on the start screen after the VIP level");
            AssertCounterDrawn(Shot(host, $"start-after-vip-{tag}"), ui);

            // The reveal level: its treasure turns, the room places it.
            gm.startPanel.SetActive(false);
            gm.StartGame();
            for (var i = 0; i < 12 && !gm.isLevelFin; i++)
            {
                DigCurrentGround(gm);
                host.Step();
            }
            StepUntil(host, () => gm.newItemPanel.activeSelf, 200);
            Shot(host, $"reveal-{tag}", 40);
            StepUntil(host, () => gm.room.activeSelf, 300);
            Shot(host, $"museum-placing-{tag}", 25);

            // The reward screen, then its coins flying into the counter over the cover.
            StepUntil(host, () => ui.winPanel.activeSelf, 600);
            var reward = Shot(host, $"reward-{tag}", 90);
            AssertCounterDrawn(reward, ui);
            if (ui.winNormalClaimPanel.activeInHierarchy)
                ui.ClaimBT();
            else
                ui.ContinueBT();
            Shot(host, $"reward-coins-{tag}", 8);

            // The museum from the next start screen, the new treasure on its pedestal.
            StepUntil(host, () => gm.startPanel.activeSelf && !gm.ekranKararti.activeSelf && gm.player != null, 300);
            Steps(host, 30);
            gm.OpenMuseum();
            var museum = Shot(host, $"museum-{tag}", 30);
            var counters = gm.museumPanel.GetComponentsInChildren<ECoinUpdate>();
            Assert.Single(counters);
            gm.CloseMuseum();
            Assert.NotNull(museum);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    static void DigCurrentGround(GameManager gm)
    {
        var ground = gm.currentGround;
        var cells = ground.transform;
        for (var c = 0; c < cells.childCount; c++)
        {
            var cell = cells.GetChild(c).sceneObject;
            if (!cell.activeSelf || cell.layer != LevelSpace.GroundLayer)
                continue;
            ground.CheckGroundFinished();
            cell.SetActive(false);
            if (gm.currentGround != ground)
                return;
        }
    }

    // The counter's coin is drawn in its corner: the pixel there is the coin's colour, not the level's.
    static void AssertCounterDrawn(FrameCapture frame, EUISystem ui)
    {
        var (min, max) = ((RectTransform)ui.coinText.transform).CanvasRect();
        // Left of the coin sign, on the coin's inner disc.
        var coin = CanvasFit.CanvasToWindow(new System.Numerics.Vector2(min.X + (max.Y - min.Y) * 0.5f - 17f, (min.Y + max.Y) * 0.5f), frame.width, frame.height);
        var (r, g, b) = frame[(int)coin.X, (int)coin.Y];
        var want = UiPalette.Load().primary;
        var off = Math.Abs(r - (int)MathF.Round(want.r * 255f)) + Math.Abs(g - (int)MathF.Round(want.g * 255f)) + Math.Abs(b - (int)MathF.Round(want.b * 255f));
        Assert.True(off <= 30, $"the coin counter's coin reads ({r}, {g}, {b}) at {coin}");
    }

    static void StepUntil(DesktopHost host, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++)
            host.Step();
        Assert.True(condition(), "the screen never came");
    }

    static void Steps(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step();
    }

    FrameCapture Shot(DesktopHost host, string name, int frames = 20)
    {
        Steps(host, frames);
        var frame = host.StepAndCapture();
        var path = Path.Combine(AppContext.BaseDirectory, $"clarity-{name}.png");
        frame.SavePng(path);
        output.WriteLine(path);
        return frame;
    }
}
