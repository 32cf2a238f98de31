/*
 * Checks the shapes that a partly filled image covers: a clamped fill amount, a bar cut from a
 * rectangle and a radial fan. The geometry tests share one rectangle, 200 wide and 100 high with
 * its centre at (200, 250), and call ImageGeometry directly or through an Image laid out at that
 * same place.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class ImageGeometryTests
{
    static readonly Vector2 min = new(100f, 200f);
    static readonly Vector2 max = new(300f, 300f);

    /// <summary>
    /// The NaN case needs its own care, because Math.Clamp hands NaN back unchanged and a plain
    /// clamp would not give the 0 expected here.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsClampedTo0To1(float value, float expected)
    {
        using var host = new HeadlessHost();
        var image = SceneObject.CreateUI("Bar", null).AddComponent<Image>();

        image.fillAmount = value;

        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom and origin 1 from the right or top: a quarter of 200
    /// taken from the right starts at 300 - 50 = 250.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100f, 200f, 150f, 300f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250f, 200f, 300f, 300f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100f, 200f, 300f, 250f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100f, 250f, 300f, 300f)]
    [InlineData(FillMethod.Horizontal, 0, 0f, 100f, 200f, 100f, 300f)]
    [InlineData(FillMethod.Vertical, 0, 1f, 100f, 200f, 300f, 300f)]
    public void FillRect_IsTheFilledPartFromTheOrigin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (a, b) = ImageGeometry.FillRect(min, max, method, origin, amount);

        Assert.Equal(new Vector2(x0, y0), a);
        Assert.Equal(new Vector2(x1, y1), b);
    }

    [Fact]
    public void FillRect_OfAnImage_UsesItsCanvasRectangle_AndIsWholeUnlessFilled()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var image = UiFixture.Widget(canvas, "Bar", new Vector2(200f, 250f), new Vector2(200f, 100f)).GetComponent<Image>()!;
        image.fillAmount = 0.25f;

        Assert.Equal((min, max), ImageGeometry.FillRect(image));
        image.type = ImageType.Filled;
        Assert.Equal((min, new Vector2(150f, 300f)), ImageGeometry.FillRect(image));
    }

    static Vector2[] Radial(int origin, bool clockwise, float amount)
    {
        var buffer = new Vector2[ImageGeometry.RadialMaxPoints];
        var n = ImageGeometry.RadialFill(min, max, origin, clockwise, amount, buffer);
        return buffer[..n];
    }

    /// <summary>
    /// Angles are measured as in a square that is then stretched to the rectangle, so an eighth of
    /// a turn ends exactly in the corner. In the last case the end is 250 + 50 * tan 22.5° =
    /// 270.7107; a true angle would give 291.42.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, new[] { 200f, 250f, 200f, 300f, 300f, 300f, 300f, 250f })]
    [InlineData(0, false, 0.25f, new[] { 200f, 250f, 200f, 300f, 100f, 300f, 100f, 250f })]
    [InlineData(0, true, 0.125f, new[] { 200f, 250f, 200f, 300f, 300f, 300f })]
    [InlineData(2, true, 0.25f, new[] { 200f, 250f, 200f, 200f, 100f, 200f, 100f, 250f })]
    [InlineData(1, false, 0.0625f, new[] { 200f, 250f, 300f, 250f, 300f, 270.7107f })] // 22.5° up from the right
    public void RadialFill_SweepsFromTheOriginInItsDirection(int origin, bool clockwise, float amount, float[] expected)
    {
        var points = Radial(origin, clockwise, amount);

        Assert.Equal(expected.Length / 2, points.Length);
        for (var i = 0; i < points.Length; i++)
            Assert.True(Vector2.Distance(new Vector2(expected[2 * i], expected[2 * i + 1]), points[i]) < 1e-3f, $"point {i}: {points[i]}");
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void RadialFill_CoversTheFilledShareOfTheRectangle(float amount)
    {
        var points = Radial(0, true, amount);

        // Shoelace area of the fan around the centre.
        var area = 0f;
        // Each outline point and its successor form a triangle with the centre, so n points give n
        // - 2 triangles; for 0.125 that is one of 100 by 50, with an area of 2500.
        for (var i = 1; i < points.Length - 1; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        Assert.Equal(amount * 200f * 100f, area, 1);
    }

    [Fact]
    public void RadialFill_EmptyHasNoPoints_AndASmallBufferIsRefused()
    {
        Assert.Empty(Radial(0, true, 0f));
        // Half a turn needs five points, the centre, the start, two corners and the end, so three
        // cannot hold it.
        Assert.Throws<ArgumentException>(() => ImageGeometry.RadialFill(min, max, 0, true, 0.5f, new Vector2[3]));
    }
}
