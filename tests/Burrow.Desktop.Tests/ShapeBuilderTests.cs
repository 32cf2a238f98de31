/*
 * Checks ShapeBuilder's outlines by the area they cover and by where their rim points lie, not by
 * exact vertices. A helper builds in one shared box and fills in the arguments a test does not
 * care about; tests that need another box call the builder directly. The last test measures a
 * radial fill against ImageGeometry, so the two have to agree on both the area and the point where
 * the sweep ends.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop.Tests;

/// <summary>Image outlines and their partial fills, in local units.</summary>
public sealed class ShapeBuilderTests
{
    /// <summary>
    /// The sides differ in length, so swapping x and y changes the results, and the centre is the
    /// origin, so the sign of a coordinate tells which side a point is on.
    /// </summary>
    static readonly Vector2 min = new(-50f, -25f);
    static readonly Vector2 max = new(50f, 25f);

    static ShapeBuilder Build(ImageShape shape, ImageType type = ImageType.Simple, FillMethod method = FillMethod.Horizontal,
        int origin = 0, bool clockwise = true, float fill = 1f, float radius = 10f)
    {
        // A new builder per call lets a test hold two results side by side, such as a full and a
        // partial shape.
        var b = new ShapeBuilder();
        b.Build(min, max, shape, radius, type, method, origin, clockwise, fill, 4f);
        return b;
    }

    /// <summary>
    /// The expected areas are plain geometry on the 100 by 50 box. Radius 10 takes (4 - π) * 100,
    /// about 86, off 5000 at the corners. Radius 400 is held at 25, which leaves a 50 by 50 middle
    /// plus one whole circle, about 4463. One percent of tolerance leaves room for curves made of
    /// straight pieces.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, 0f, 5000f)]
    [InlineData(ImageShape.RoundedRectangle, 10f, 5000f - (4f - MathF.PI) * 100f)]
    // A radius past half the short side is held there: a capsule.
    [InlineData(ImageShape.RoundedRectangle, 400f, 50f * 50f + MathF.PI * 25f * 25f)]
    [InlineData(ImageShape.Circle, 0f, MathF.PI * 50f * 25f)]
    public void WholeShape_CoversItsArea(ImageShape shape, float radius, float area)
    {
        var b = Build(shape, radius: radius);
        Assert.True(b.closed);
        Assert.Equal(area, b.Area(), area * 0.01f);
        // Area alone would not notice an outline that is shifted or sticks out, so the rim is also
        // held to the box.
        foreach (var p in b.rim)
            Assert.True(p.X >= min.X - 1e-3f && p.X <= max.X + 1e-3f && p.Y >= min.Y - 1e-3f && p.Y <= max.Y + 1e-3f);
    }

    /// <summary>
    /// A fill of 0.3 keeps 30 of the 100 units of width or 15 of the 50 units of height, 1500
    /// square units either way. Origin 0 measures from the min side (x from -50 to -20) and origin
    /// 1 from the max side (x from 20 to 50).
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -50f, -20f, -25f, 25f)]
    [InlineData(FillMethod.Horizontal, 1, 20f, 50f, -25f, 25f)]
    [InlineData(FillMethod.Vertical, 0, -50f, 50f, -25f, -10f)]
    [InlineData(FillMethod.Vertical, 1, -50f, 50f, 10f, 25f)]
    public void LinearFill_KeepsTheSliceOnItsOriginSide(FillMethod method, int origin, float x0, float x1, float y0, float y1)
    {
        var b = Build(ImageShape.Rectangle, ImageType.Filled, method, origin, fill: 0.3f);
        Assert.Equal((x1 - x0) * (y1 - y0), b.Area(), 0.5f);
        foreach (var p in b.rim)
            Assert.True(p.X >= x0 - 1e-3f && p.X <= x1 + 1e-3f && p.Y >= y0 - 1e-3f && p.Y <= y1 + 1e-3f, $"{p} outside the slice");
    }

    [Fact]
    public void LinearFill_OfARoundedBar_FollowsItsRoundedEnd()
    {
        var full = Build(ImageShape.RoundedRectangle, radius: 25f).Area();
        var half = Build(ImageShape.RoundedRectangle, ImageType.Filled, FillMethod.Horizontal, fill: 0.5f, radius: 25f);
        Assert.Equal(full * 0.5f, half.Area(), full * 0.01f);
        // Radius 25 is half the height, so the left end is a half circle whose tip is at (-50, 0).
        // A rim point there shows that the cut kept the round end.
        Assert.Contains(half.rim, p => p.X < -49.9f && MathF.Abs(p.Y) < 0.5f);
    }

    [Theory]
    // Origin top, clockwise: a quarter sweeps to the right side; anticlockwise to the left.
    [InlineData(0, true, 1f, 1f)]
    [InlineData(0, false, -1f, 1f)]
    // Origin right, clockwise: down to the bottom; origin bottom: over to the left.
    [InlineData(1, true, 1f, -1f)]
    [InlineData(2, true, -1f, -1f)]
    [InlineData(3, false, -1f, -1f)]
    public void RadialQuarter_SweepsFromItsOrigin(int origin, bool clockwise, float sx, float sy)
    {
        var b = Build(ImageShape.Rectangle, ImageType.Filled, FillMethod.Radial360, origin, clockwise, 0.25f);
        // A partial sweep is a fan around the centre, so its rim is an open arc and not a closed
        // loop.
        Assert.False(b.closed);
        Assert.Equal(Vector2.Zero, b.centre);
        Assert.Equal(5000f * 0.25f, b.Area(), 1f);
        // sx and sy are the signs of the expected quadrant; multiplying by them turns all four
        // quadrants into one test for not being negative.
        foreach (var p in b.rim)
            Assert.True(p.X * sx >= -1e-3f && p.Y * sy >= -1e-3f, $"{p} outside the quarter");
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(0.999f)]
    public void RadialFill_OfACircle_CoversItsShareOfTheArea(float fill)
    {
        // A round circle: on an ellipse equal angles do not cover equal areas.
        var b = new ShapeBuilder();
        b.Build(new Vector2(-40f), new Vector2(40f), ImageShape.Circle, 0f, ImageType.Filled, FillMethod.Radial360, 0, true, fill, 4f);
        var whole = MathF.PI * 40f * 40f;
        Assert.Equal(whole * fill, b.Area(), whole * 0.01f);
    }

    /// <summary>
    /// The ends of the range are special for each method: 0 gives an empty result, and 1 gives the
    /// same closed outline as an unfilled image, even for the radial method.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void NothingFilled_DrawsNothing_AndFullyFilled_DrawsTheWholeShape(FillMethod method)
    {
        Assert.True(Build(ImageShape.Circle, ImageType.Filled, method, fill: 0f).isEmpty);
        var full = Build(ImageShape.Circle, ImageType.Filled, method, fill: 1f);
        Assert.True(full.closed);
        Assert.Equal(Build(ImageShape.Circle).Area(), full.Area(), 0.01f);
    }

    [Fact]
    public void EmptyRectangle_DrawsNothing()
    {
        var b = new ShapeBuilder();
        // The box is 10 high but has no width, so one side of zero is enough to make the result
        // empty.
        b.Build(Vector2.Zero, new Vector2(0f, 10f), ImageShape.Rectangle, 0f, ImageType.Simple, FillMethod.Horizontal, 0, true, 1f, 1f);
        Assert.True(b.isEmpty);
        Assert.Equal(0, b.triangleCount);
    }

    [Theory]
    [InlineData(0, true, 0.1f)]
    [InlineData(0, true, 0.3f)]
    [InlineData(1, false, 0.6f)]
    [InlineData(2, true, 0.875f)]
    [InlineData(3, true, 0.99f)]
    public void RadialFill_OfARectangle_MatchesTheEnginesImageGeometry(int origin, bool clockwise, float fill)
    {
        var b = Build(ImageShape.Rectangle, ImageType.Filled, FillMethod.Radial360, origin, clockwise, fill);
        var points = new Vector2[ImageGeometry.RadialMaxPoints];
        var n = ImageGeometry.RadialFill(min, max, origin, clockwise, fill, points);
        // The n points form a fan around points[0], giving n - 2 triangles. Each adds half the
        // size of its cross product, and Abs makes the sum independent of the sweep's direction.
        var expected = 0f;
        for (var i = 1; i < n - 1; i++)
        {
            var a = points[i] - points[0];
            var c = points[i + 1] - points[0];
            expected += MathF.Abs(a.X * c.Y - a.Y * c.X) * 0.5f;
        }
        Assert.Equal(expected, b.Area(), 0.5f);
        // Both sweeps end at the same point of the outline.
        Assert.Equal(points[n - 1].X, b.rim[^1].X, 2);
        Assert.Equal(points[n - 1].Y, b.rim[^1].Y, 2);
    }
}
