using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape: bars left and right
    [InlineData(1080, 2400, 1f, 0f, 240f)] // tall phone: bars top and bottom
    [InlineData(0, 0, 1f / 1920f, 0.21875f, 0f)] // a minimised window does not divide by zero
    public void Fit_IsUniformAndCentred(int w, int h, float scale, float offsetX, float offsetY)
    {
        Assert.Equal(scale, CanvasFit.Scale(w, h), 5);
        var o = CanvasFit.Offset(w, h);
        Assert.Equal(offsetX, o.X, 3);
        Assert.Equal(offsetY, o.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, 1920f)]
    [InlineData(1080, 1920, 0f, 1920f, 0f, 0f)]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]
    [InlineData(1920, 1080, 656.25f, 1080f, 0f, 0f)] // bottom-left corner of the canvas
    [InlineData(1920, 1080, 10f, 540f, -1148.889f, 960f)] // on the left bar: outside the canvas
    public void WindowToCanvas_FlipsYAndRemovesTheBars(int w, int h, float px, float py, float cx, float cy)
    {
        var c = CanvasFit.WindowToCanvas(new Vector2(px, py), w, h);

        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(720, 1600)]
    public void CanvasToWindow_UndoesWindowToCanvas(int w, int h)
    {
        var canvasPoint = new Vector2(123f, 1700f);

        var back = CanvasFit.WindowToCanvas(CanvasFit.CanvasToWindow(canvasPoint, w, h), w, h);

        Assert.True(Vector2.Distance(canvasPoint, back) < 1e-2f, back.ToString());
    }
}
