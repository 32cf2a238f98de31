using System.Numerics;

namespace Burrow.Desktop.Tests;

/// <summary>The canvas fitted into windows of several shapes.</summary>
public sealed class CanvasMappingTests
{
    [Theory]
    // Portrait at the canvas's own shape: no margins.
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    // Wide window: margins left and right.
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    // Narrow, tall window: margins above and below.
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void Canvas_IsScaledToFitAndCentred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var map = new CanvasMapping(w, h);
        Assert.Equal(scale, map.scale, 4);
        Assert.Equal(offsetX, map.offset.X, 2);
        Assert.Equal(offsetY, map.offset.Y, 2);
        // The canvas's bottom-left and top-right corners land on the letterbox's corners.
        var bottomLeft = map.ToPixels(Vector2.Zero);
        var topRight = map.ToPixels(new Vector2(1080f, 1920f));
        Assert.Equal(offsetX, bottomLeft.X, 2);
        Assert.Equal(h - offsetY, bottomLeft.Y, 2);
        Assert.Equal(w - offsetX, topRight.X, 2);
        Assert.Equal(offsetY, topRight.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(333, 1001)]
    public void PixelsAndCanvasUnits_RoundTrip(int w, int h)
    {
        var map = new CanvasMapping(w, h);
        foreach (var p in new[] { new Vector2(0f, 0f), new Vector2(540f, 960f), new Vector2(1080f, 1920f), new Vector2(-100f, 2000f) })
        {
            var back = map.ToCanvas(map.ToPixels(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void ZeroSizedWindow_StillMapsFinitely()
    {
        var map = new CanvasMapping(0, 0);
        var c = map.ToCanvas(new Vector2(10f, 10f));
        Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y));
    }
}
