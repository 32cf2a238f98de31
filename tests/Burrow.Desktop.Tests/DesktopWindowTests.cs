/*
 * Runs DemoScene in a real DesktopHost window and checks both the renderer's own counters and the
 * colour of chosen pixels. Each test makes a temporary data folder, opens a host on demo.Build,
 * steps it until the picture has settled, captures a frame and samples it. World positions reach
 * pixels through Pixel, which uses the demo's camera, and canvas positions through Px, which uses
 * CanvasFit; AssertColor, AssertNotColor and CountNear then judge what is there. The host must be
 * disposed before its folder is removed, so each finally block does the removal last.
 */
using System.Numerics;
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>
/// The real desktop host in a real window: needs DISPLAY on Linux (Xvfb is enough) and fails
/// without one under CI=true. Each test opens and closes its own window on the test thread.
/// </summary>
public sealed class DesktopWindowTests
{
    readonly ITestOutputHelper output;

    public DesktopWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The fixed seed and the constant 1/60 second step keep a run from depending on the machine's
    /// speed, so the same number of steps brings the scene to the same moment.
    /// </summary>
    static DesktopOptions Options(string folder) => new()
    {
        dataFolder = folder,
        seed = 7,
        fixedFrameDelta = 1f / 60f,
        frameRateLimit = 0,
    };

    [Fact]
    public void DemoScene_DrawnInAWindow_ShowsEverythingWhereItWasPut()
    {
        // When no window can be opened the test returns here without checking anything, before a
        // folder or host exists that would need cleaning up.
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        // The log is captured before the host opens, so that messages from opening, such as the
        // one about audio, are caught too.
        var log = WindowTestEnvironment.CaptureLog();
        var demo = new DemoScene();
        try
        {
            // This using has its own block because the checks after it need a closed host: the
            // "Window closed." message and the store file are looked at once Dispose has run.
            using (var host = new DesktopHost(demo.Build, Options(folder)))
            {
                host.Open();
                Assert.Equal(540, host.scene.display.screenWidth);
                Assert.Equal(960, host.scene.display.screenHeight);
                // These 40 frames also serve as a warm-up, keeping one-time allocations of the
                // first frames out of the measurement below.
                for (var i = 0; i < 40; i++)
                    Assert.True(host.Step(), $"the window closed at frame {i}");
                // The counter covers the current thread only, so what other threads allocate is
                // not measured. The host is stepped on this same thread.
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Nothing is asserted inside this loop, because an interpolated message would
                // allocate a string per pass and be counted as the frame's own.
                for (var i = 0; i < 20; i++)
                    host.Step();
                // Integer division rounds down: 5,119 bytes over the 20 frames gives 255 and
                // passes, 5,120 gives 256 and fails.
                var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
                output.WriteLine($"allocated {perFrame} bytes per frame");
                Assert.True(perFrame < 256, $"a frame allocated {perFrame} bytes");

                var path = host.StepAndScreenshot();
                Assert.NotNull(path);
                Assert.StartsWith(folder, path);
                Assert.True(log.Contains($"Screenshot saved: {path}"), "the screenshot's path is logged");
                var frame = FrameCapture.LoadPng(path!);
                Assert.NotNull(frame);
                // The screenshot lies in the temporary folder, which the finally block deletes, so
                // a copy is kept beside the test binary; true lets a later run overwrite it.
                File.Copy(path!, Path.Combine(AppContext.BaseDirectory, "desktop-demo.png"), true);

                // The counters are read before the host takes another step, so they belong to the
                // same frame as the screenshot.
                var stats = host.stats;
                output.WriteLine($"draw calls {stats.meshDrawCalls}, meshes {stats.meshesDrawn}, particles {stats.particlesDrawn}, glyphs {stats.glyphsDrawn}, ui {stats.uiGraphicsDrawn}");
                // 144 ground cells share one material: one instanced call, not 144.
                Assert.InRange(stats.meshDrawCalls, 2, 10);
                Assert.True(stats.instancedDrawCalls >= 1);
                Assert.True(stats.meshesDrawn >= DemoScene.GroundSize * 3, $"only {stats.meshesDrawn} meshes drawn");
                Assert.Equal(2, stats.camerasDrawn);
                Assert.True(stats.particlesDrawn > 20, $"only {stats.particlesDrawn} particles drawn");
                Assert.True(stats.glyphsDrawn >= 7, $"only {stats.glyphsDrawn} glyphs drawn");
                Assert.True(stats.multisampled);

                AssertScene(frame!, demo, 540, 960);
                if (!host.audioReady)
                    Assert.Equal(1, log.Count("Audio: no audio device could be opened; the game runs without sound."));
            }
            // The log sink is still attached here, since it is removed only in the finally block;
            // removing it earlier would lose this message.
            Assert.True(log.Contains("Window closed."));

            // Closing the window closed the store, so what the scene saved is in the file.
            using var store = new SqliteKeyValueStore(Path.Combine(folder, DataFolder.StoreFileName));
            // The folder was new and the scene was built once, so the count is exactly 1. A
            // missing key would give the default 0 and fail.
            Assert.Equal(1, store.GetInt("demo_runs", 0));
        }
        finally
        {
            // The sink is removed even when an assertion fails, so log messages from later tests
            // do not reach this one's capture.
            Log.RemoveSink(log);
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    [Fact]
    public void LowQuality_WithHalvedResolution_DrawsTheSceneAtHalfScaleUnderAFullSizeCanvas()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        var demo = new DemoScene();
        try
        {
            // This using ends with the try block, so the host is closed before the finally block
            // removes its folder.
            using var host = new DesktopHost(demo.Build, Options(folder));
            host.Open();
            QualitySettings.SetQualityLevel(0);
            // 270×480 is half of the 540×960 window on both axes, which is where the render scale
            // of 0.5 expected below comes from.
            Screen.SetResolution(270, 480, false);
            for (var i = 0; i < 10; i++)
                host.Step();
            var frame = host.StepAndCapture();
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "desktop-low-quality.png"));
            Assert.Equal(0.5f, host.stats.renderScale);
            Assert.False(host.stats.multisampled);
            // The capture keeps the window's size although the scene is drawn at half scale, so
            // sample positions are still worked out for 540×960.
            Assert.Equal(540, frame.width);
            Assert.Equal(960, frame.height);

            var red = Pixel(frame, demo.camera, demo.redBlock.transform.position, 540, 960);
            // The block is lit, so its exact shade is not fixed. Red must exceed 100 and be more
            // than twice each other channel: (150, 40, 40) passes, (150, 80, 40) does not.
            var (rr, rg, rb) = frame[red.x, red.y];
            Assert.True(red.x > 270 && rr > 100 && rr > 2 * rg && rr > 2 * rb, $"expected red at {red}, found ({rr}, {rg}, {rb})");
            AssertColor(frame, 12, 200, DemoScene.Sky, "sky");
            // The canvas is drawn at the window's full size: its edges stay sharp.
            var barTop = CanvasFit.CanvasToWindow(new Vector2(300f, DemoScene.BarMax.Y), 540, 960);
            // Window rows count downwards, so adding 2 moves from the top edge into the bar. Two
            // pixels in, the fill must already have its full colour, which an edge blurred by
            // enlarging would not give.
            AssertColor(frame, (int)barTop.X, (int)barTop.Y + 2, DemoScene.BarFill, "bar fill just inside its top edge");

            // Back to high quality: full scale, multisampled again.
            QualitySettings.SetQualityLevel(2);
            // Quality level and render scale are set back separately, and the stats of the next
            // frame must show both.
            host.scene.display.renderScale = 1f;
            host.Step();
            Assert.Equal(1f, host.stats.renderScale);
            Assert.True(host.stats.multisampled);
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    [Fact]
    public void LandscapeWindow_KeepsTheScreenSizeAndLetterboxesTheCanvas()
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        var demo = new DemoScene();
        try
        {
            using var host = new DesktopHost(demo.Build, Options(folder));
            host.Open();
            host.SetWindowSize(960, 540);
            // The new size may take some frames to arrive, so the loop steps until the display
            // reports it, 30 times at the most. If it never does, the assertions below fail
            // instead of the test hanging.
            for (var i = 0; i < 30 && host.scene.display.screenWidth != 960; i++)
                host.Step();
            Assert.Equal(960, host.scene.display.screenWidth);
            Assert.Equal(540, host.scene.display.screenHeight);
            var frame = host.StepAndCapture();
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "desktop-landscape.png"));
            Assert.Equal(960, frame.width);
            Assert.Equal(540, frame.height);

            var map = (960, 540);
            // A margin of over 300 pixels on the left is what makes column 20, sampled below,
            // certain to lie outside the canvas.
            Assert.True(CanvasFit.Offset(960, 540).X > 300f);
            AssertColor(frame, Px(map, new Vector2(150f, 1750f)), DemoScene.PanelColor, "panel inside the letterbox");
            AssertColor(frame, Px(map, DemoScene.CircleCentre), DemoScene.CircleColor, "circle inside the letterbox");
            // Left of the canvas the 3D scene fills the window.
            var (r, g, b) = frame[20, Px(map, new Vector2(150f, 1750f)).y];
            // The colour counts as the panel's only if all three channels are within 10 of (31,
            // 51, 115); one channel further off is enough to pass.
            Assert.False(Math.Abs(r - 31) < 10 && Math.Abs(g - 51) < 10 && Math.Abs(b - 115) < 10, "the panel must not spill into the margin");
            var red = Pixel(frame, demo.camera, demo.redBlock.transform.position, 960, 540);
            var (rr, rg, rb) = frame[red.x, red.y];
            Assert.True(rr > 100 && rr > 2 * rg && rr > 2 * rb, $"expected red at {red}, found ({rr}, {rg}, {rb})");
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }

    /// <summary>
    /// Checks one frame of the demo scene, world first and canvas second. The sizes w and h must be
    /// those of the window the frame came from, since both mappings depend on them.
    /// </summary>
    static void AssertScene(FrameCapture frame, DemoScene demo, int w, int h)
    {
        var map = (w, h);

        // The red block stands right of the view's centre and the blue one left: handedness survived.
        var red = Pixel(frame, demo.camera, demo.redBlock.transform.position, w, h);
        var blue = Pixel(frame, demo.camera, demo.blueBlock.transform.position, w, h);
        Assert.True(red.x > w / 2 && blue.x < w / 2, $"red at {red.x}, blue at {blue.x}");
        var (rr, rg, rb) = frame[red.x, red.y];
        Assert.True(rr > 100 && rr > 2 * rg && rr > 2 * rb, $"expected red at {red}, found ({rr}, {rg}, {rb})");
        var (br, bg, bb) = frame[blue.x, blue.y];
        // Blue must be more than twice red but only greater than green, so a lit shade such as
        // (40, 90, 200) still passes.
        Assert.True(bb > 100 && bb > 2 * br && bb > bg, $"expected blue at {blue}, found ({br}, {bg}, {bb})");

        // Lit ground: green, brighter on top than the ambient alone would make it.
        var cell = Pixel(frame, demo.camera, new Vector3(-1.5f, 0.15f, -2.5f), w, h);
        var (gr, gg, gb) = frame[cell.x, cell.y];
        Assert.True(gg > 120 && gg > gr && gg > gb, $"expected lit ground at {cell}, found ({gr}, {gg}, {gb})");

        // Sky beyond the far edge of the ground, left of the panel: the camera's clear colour.
        AssertColor(frame, 12, 200, DemoScene.Sky, "sky");

        // Canvas: panel, its white text, the bar filled to half, the circle, the radial quarter, the preview.
        AssertColor(frame, Px(map, new Vector2(150f, 1750f)), DemoScene.PanelColor, "panel");
        // The search box is 240×80 pixels around the mapped point. Counting pixels instead of
        // sampling one means the test does not depend on where a letter's strokes fall.
        Assert.True(CountNear(frame, Px(map, new Vector2(540f, 1750f)), 120, 40, (255, 255, 255)) > 150, "white text on the panel");
        // Both samples lie on the bar's middle line, one at x 300 in the fill and one at x 780 in
        // the background, so a bar that is empty or full fails one of them.
        var barMid = (DemoScene.BarMin.Y + DemoScene.BarMax.Y) * 0.5f;
        AssertColor(frame, Px(map, new Vector2(300f, barMid)), DemoScene.BarFill, "bar fill");
        AssertColor(frame, Px(map, new Vector2(780f, barMid)), DemoScene.BarBack, "bar background");
        AssertColor(frame, Px(map, DemoScene.CircleCentre), DemoScene.CircleColor, "circle");
        // The offset (75, 75) is about 106 units from the centre along the diagonal, so an image
        // drawn as a plain square would be caught here.
        AssertNotColor(frame, Px(map, DemoScene.CircleCentre + new Vector2(75f, 75f)), DemoScene.CircleColor, "outside the circle's corner");
        // A quarter of the size puts each sample halfway between the centre and the edge on both
        // axes, well away from the borders between quarters.
        var q = DemoScene.RadialSize * 0.25f;
        AssertColor(frame, Px(map, DemoScene.RadialCentre + new Vector2(q, q)), DemoScene.RadialColor, "radial quarter (top right)");
        AssertNotColor(frame, Px(map, DemoScene.RadialCentre + new Vector2(-q, q)), DemoScene.RadialColor, "radial top left");
        AssertNotColor(frame, Px(map, DemoScene.RadialCentre + new Vector2(q, -q)), DemoScene.RadialColor, "radial bottom right");
        AssertColor(frame, Px(map, DemoScene.PreviewCentre), new Color(0.1f, 0.9f, 0.2f, 1f), "preview car");
        // With the edge at 0.5 of the size, 0.45 lands just inside the preview's corner, clear of
        // the car in the middle.
        var corner = DemoScene.PreviewSize * 0.45f;
        AssertColor(frame, Px(map, DemoScene.PreviewCentre + new Vector2(-corner, corner)), DemoScene.PreviewBackground, "preview background");

        // The yellow burst and the shading make a picture of many colours, not a few flat fills.
        Assert.True(CountNear(frame, (0, 0), w, h, (255, 230, 25), 60) > 30, "yellow particles");
        // Red, green and blue are packed into one integer per pixel, so (255, 230, 25) becomes
        // 0xFFE619. The fourth byte of each pixel is left out, so alpha cannot add to the count.
        var distinct = new HashSet<int>();
        for (var i = 0; i < frame.rgba.Length; i += 4)
            distinct.Add(frame.rgba[i] << 16 | frame.rgba[i + 1] << 8 | frame.rgba[i + 2]);
        Assert.True(distinct.Count > 300, $"only {distinct.Count} distinct colours");
    }

    /// <summary>
    /// Viewport y grows upwards and image rows grow downwards, hence 1 - v.Y: viewport (0.5, 0.75)
    /// in a 540×960 window is pixel (270, 240). A point outside the view is clamped to the nearest
    /// edge pixel, so indexing the frame cannot go out of range.
    /// </summary>
    static (int x, int y) Pixel(FrameCapture frame, Camera cam, Vector3 world, int w, int h)
    {
        var v = cam.WorldToViewportPoint(world);
        var x = Math.Clamp((int)(v.X * w), 0, frame.width - 1);
        var y = Math.Clamp((int)((1f - v.Y) * h), 0, frame.height - 1);
        return (x, y);
    }

    /// <summary>
    /// Fractions are cut off and nothing is clamped, so the canvas point has to fall inside the
    /// window.
    /// </summary>
    static (int x, int y) Px((int w, int h) window, Vector2 canvas)
    {
        var p = CanvasFit.CanvasToWindow(canvas, window.w, window.h);
        return ((int)p.X, (int)p.Y);
    }

    static void AssertColor(FrameCapture frame, (int x, int y) at, Color expected, string what) => AssertColor(frame, at.x, at.y, expected, what);

    /// <summary>
    /// Each channel may differ by up to 6 of 255. An expected 0.9 is 229.5, so 224 to 235 pass.
    /// </summary>
    static void AssertColor(FrameCapture frame, int x, int y, Color expected, string what)
    {
        var (r, g, b) = frame[x, y];
        var e = (r: expected.r * 255f, g: expected.g * 255f, b: expected.b * 255f);
        var ok = MathF.Abs(r - e.r) <= 6f && MathF.Abs(g - e.g) <= 6f && MathF.Abs(b - e.b) <= 6f;
        Assert.True(ok, $"{what} at ({x}, {y}): expected ({e.r:0}, {e.g:0}, {e.b:0}), found ({r}, {g}, {b})");
    }

    /// <summary>
    /// The margin is 30 here, wider than in AssertColor, so a slightly blended form of the fill
    /// still counts as the fill and fails. One channel further away than 30 is enough to pass.
    /// </summary>
    static void AssertNotColor(FrameCapture frame, (int x, int y) at, Color unexpected, string what)
    {
        var (r, g, b) = frame[at.x, at.y];
        var near = MathF.Abs(r - unexpected.r * 255f) <= 30f && MathF.Abs(g - unexpected.g * 255f) <= 30f && MathF.Abs(b - unexpected.b * 255f) <= 30f;
        Assert.False(near, $"{what} at {at}: found ({r}, {g}, {b}), which is the filled colour");
    }

    /// <summary>
    /// Counts pixels whose channels are all within the tolerance of the colour, in a box that
    /// includes its left and top edges but not its right and bottom ones.
    /// </summary>
    static int CountNear(FrameCapture frame, (int x, int y) centre, int halfWidth, int halfHeight, (int r, int g, int b) color, int tolerance = 40)
    {
        var count = 0;
        // The box is cut to the frame, so a centre near the border is allowed. With centre (0, 0)
        // and the frame's own size as half sizes it covers the whole picture.
        var x0 = Math.Max(0, centre.x - halfWidth);
        var x1 = Math.Min(frame.width, centre.x + halfWidth);
        var y0 = Math.Max(0, centre.y - halfHeight);
        var y1 = Math.Min(frame.height, centre.y + halfHeight);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = frame[x, y];
                if (Math.Abs(r - color.r) <= tolerance && Math.Abs(g - color.g) <= tolerance && Math.Abs(b - color.b) <= tolerance)
                    count++;
            }
        }
        return count;
    }
}
