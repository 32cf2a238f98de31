using Burrow.Game;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The service and debug panels in the real game window, portrait and landscape: each opens over
/// the start screen, covers it where it should and leaves it visible where it should not. The frames
/// are saved beside the test binary for a look.
/// </summary>
public sealed class ServicePanelWindowTests
{
    readonly ITestOutputHelper output;

    public ServicePanelWindowTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Service_panels_draw_over_the_start_screen(int width, int height)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            // A later level: the first one starts by itself, which would answer the review card.
            using var host = GameWindow.Open(folder, width, height, store => store.SetInt(PrefManager.levelBig, 4));
            var start = Shot(host, $"start-{width}x{height}");
            var gm = GameManager.gm!;

            gm.OpenSettings();
            var settings = Shot(host, $"settings-{width}x{height}");
            gm.CloseSettings();
            PublisherKit.ShowConsentDialog();
            var consent = Shot(host, $"consent-{width}x{height}");
            PublisherKit.AnswerConsent(true);
            new ReviewService().LaunchReviewFlow(new ReviewService.Ticket());
            var review = Shot(host, $"review-{width}x{height}");
            ReviewService.presenter!.Later();
            gm.OrvexDebuggerShow();
            var debugger = Shot(host, $"debugger-{width}x{height}");
            PublisherKit.ShowDebugger(false);
            var debug = FindDebug(host);
            debug.DebugPanel.SetActive(true);
            var panel = Shot(host, $"debug-{width}x{height}");

            // Each modal panel dims the centre of the screen; the review card leaves the lower third alone.
            var cx = start.width / 2;
            var cy = start.height / 2;
            Assert.True(Darker(settings[cx, start.height / 5], start[cx, start.height / 5]), "the settings dim the screen");
            Assert.True(Darker(consent[cx, start.height / 5], start[cx, start.height / 5]), "the consent dialog dims the screen");
            Assert.Equal(start[cx, start.height * 3 / 4], review[cx, start.height * 3 / 4]);
            Assert.NotEqual(start[cx, cy - start.height / 8], review[cx, cy - start.height / 8]);
            Assert.NotEqual(start[cx, cy], debugger[cx, cy]);
            Assert.NotEqual(start[cx, cy], panel[cx, cy]);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    static bool Darker((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) => GameWindow.Darker(a, b);

    static ZuDebugbuild FindDebug(DesktopHost host)
    {
        foreach (var root in host.scene.roots)
        {
            if (root.sceneObject.GetComponentInChildren<ZuDebugbuild>(includeInactive: true) is { } d)
                return d;
        }
        throw new InvalidOperationException("no debug panel");
    }

    FrameCapture Shot(DesktopHost host, string name) => GameWindow.Shot(host, output, name, 5);
}
