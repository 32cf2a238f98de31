/*
 * Opens the game through GameWindow on a prepared store, then drives GameManager directly from the
 * start screen through play, fever and three panels, capturing a frame at each stage. The order
 * matters: the play frame is taken before fever starts and is the baseline for everything after
 * it. Fiery compares the amount of fire in whole frames, while Darker compares single pixels of
 * the panel frames with the same pixel in play.
 */
using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// Fever mode and the in-play offers in the real game window, portrait and landscape: the fire
/// trail and the "FEVER!" banner during play, then the booster, extra-fuel and fuel-fail panels,
/// each dimming the level behind it. The frames are saved beside the test binary for a look.
/// </summary>
public sealed class FeverPanelWindowTests
{
    readonly ITestOutputHelper output;

    public FeverPanelWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Fever_and_the_offers_draw_over_the_level(int width, int height)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            // The callback fills the store before the host is created, so the game finds these
            // values when it starts.
            using var host = GameWindow.Open(folder, width, height, store =>
            {
                store.SetInt(PrefManager.levelBig, 4);
                store.SetInt(PrefManager.boosterNo, 1);
            });
            var gm = GameManager.gm!;
            Shot(host, $"start-booster-{width}x{height}");
            Assert.True(gm.BoosterRVMenuButton.activeInHierarchy);
            // No button is pressed here: the start panel is hidden by hand before the game is
            // started, so it does not cover the play frame.
            gm.startPanel.SetActive(false);
            gm.StartGame();
            var play = Shot(host, $"play-{width}x{height}", 30);

            gm.GetInFeverMode();
            // The 40 frames give the fire trail time to build up before it is counted.
            var fever = Shot(host, $"fever-{width}x{height}", 40);
            Assert.True(Fiery(fever) > Fiery(play), "the fire shows");

            gm.OpenBoosterPanel();
            var booster = Shot(host, $"booster-{width}x{height}");
            // The booster panel is closed before the next one opens, so its dimming cannot be what
            // darkens the extra-fuel frame.
            gm.CloseBoostRVPanel();

            TouchController.tch.isFuel = true;
            gm.OpenExtraFuelPanel();
            var fuel = Shot(host, $"extra-fuel-{width}x{height}", 120);
            gm.OpenFuelFailPanel();
            var fail = Shot(host, $"fuel-fail-{width}x{height}");

            // The sample is in the middle column, an eighth of the height from the top: row 120 of
            // 960 or row 67 of 540.
            var x = play.width / 2;
            var y = play.height / 8;
            Assert.True(Darker(booster[x, y], play[x, y]), "the booster offer dims the level");
            Assert.True(Darker(fuel[x, y], play[x, y]), "the extra-fuel offer dims the level");
            Assert.True(Darker(fail[x, y], play[x, y]), "the fuel-fail panel dims the level");
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    // Orange-red pixels: the fire trail's colours.
    static int Fiery(FrameCapture frame)
    {
        var n = 0;
        for (var y = 0; y < frame.height; y++)
        {
            for (var x = 0; x < frame.width; x++)
            {
                var (r, g, b) = frame[x, y];
                // The green range separates orange from its neighbours: (255, 120, 30) counts,
                // while pure red (255, 0, 0) and yellow (255, 230, 25) do not.
                if (r > 200 && g is > 40 and < 190 && b < 90)
                    n++;
            }
        }
        return n;
    }

    static bool Darker((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) => GameWindow.Darker(a, b);

    FrameCapture Shot(DesktopHost host, string name, int frames = 20) => GameWindow.Shot(host, output, name, frames);
}
