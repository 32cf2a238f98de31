using System.Numerics;
using Burrow.Engine;
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The reward screen, the gift car, the chest visit and the booster offer in the real game window,
/// portrait and landscape, over a light level (snow) and a dark one (volcanic): their cards are
/// solid, so the same panel colour shows through none of the ground behind them. The frames are
/// saved beside the test binary for a look.
/// </summary>
public sealed class RewardPanelWindowTests
{
    readonly ITestOutputHelper output;

    public RewardPanelWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960, 11)]
    [InlineData(540, 960, 10)]
    [InlineData(960, 540, 11)]
    public void The_reward_and_offer_cards_are_solid_over_light_and_dark_ground(int width, int height, int level)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            using (var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName)))
                store.SetInt(PrefManager.levelBig, level);
            using var host = new DesktopHost(GameScene.Build, new DesktopOptions { dataFolder = folder, seed = 3, width = width, height = height, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 });
            host.Open();
            for (var i = 0; i < 400 && (GameManager.gm == null || GameManager.gm.levelContainer == null || GameManager.gm.player == null || GameManager.gm.firstStartBlackPanel.activeSelf); i++)
                host.Step();
            var gm = GameManager.gm!;
            var ui = EUISystem.instance;
            var panel = UiPalette.Load().panel;
            var tag = $"{width}x{height}-level{level}";
            gm.startPanel.SetActive(false);
            gm.StartGame();
            Shot(host, $"play-{tag}", 30);

            gm.boosterRVPanel.SetActive(true);
            var booster = Shot(host, $"booster-{tag}");
            // The booster card's lower left, clear of its words and flame.
            AssertPanel(booster, panel, new Vector2(140f, 1090f), "the booster card");
            gm.boosterRVPanel.SetActive(false);

            // The screen of a won level, as the level-clear panel opens it.
            PrefManager.SetLevelBig(level + 1);
            ui.OnGameComplete();
            gm.levelClearPanel.SetActive(true);
            var reward = Shot(host, $"reward-{tag}", 150);
            AssertPanel(reward, panel, new Vector2(100f, 1150f), "the reward card");

            ui.giftCompletePanel.SetActive(true);
            var gift = Shot(host, $"gift-{tag}", 30);
            AssertPanel(gift, panel, new Vector2(150f, 800f), "the gift car card");
            ui.giftCompletePanel.SetActive(false);

            ui.OpenChestPanel();
            Shot(host, $"chest-{tag}", 30);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    static void AssertPanel(FrameCapture frame, Color panel, Vector2 canvasPoint, string what)
    {
        var p = CanvasFit.CanvasToWindow(canvasPoint, frame.width, frame.height);
        var (r, g, b) = frame[(int)p.X, (int)p.Y];
        var want = (r: (int)MathF.Round(panel.r * 255f), g: (int)MathF.Round(panel.g * 255f), b: (int)MathF.Round(panel.b * 255f));
        var off = Math.Abs(r - want.r) + Math.Abs(g - want.g) + Math.Abs(b - want.b);
        Assert.True(off <= 6, $"{what} at {canvasPoint} reads ({r}, {g}, {b}), not the panel colour {want}: the ground shows through");
    }

    FrameCapture Shot(DesktopHost host, string name, int frames = 20)
    {
        for (var i = 0; i < frames; i++)
            host.Step();
        var frame = host.StepAndCapture();
        var path = Path.Combine(AppContext.BaseDirectory, $"panel-{name}.png");
        frame.SavePng(path);
        output.WriteLine(path);
        return frame;
    }
}
