/*
 * Checks how anchors, pivot, size and parent scale combine into the canvas rectangle of a UI
 * object. Each test lays out a child on the 1080 by 1920 reference canvas, whose origin is bottom
 * left, and compares CanvasRect with corners worked out by hand.
 */
using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void StretchedChild_WithZeroOffsets_CoversItsAnchoredAreaWhateverItsPivot(float px, float py)
    {
        var canvas = UiFixture.Canvas();
        var child = SceneObject.CreateUI("Panel", canvas).rectTransform!;
        child.anchorMin = new Vector2(0f, 0.5f);
        child.anchorMax = new Vector2(1f, 1f);
        child.pivot = new Vector2(px, py);
        child.sizeDelta = Vector2.Zero;
        child.anchoredPosition = Vector2.Zero;

        var (min, max) = child.CanvasRect();

        Assert.Equal(new Vector2(0f, 960f), min);
        Assert.Equal(new Vector2(1080f, 1920f), max);
    }

    [Fact]
    public void AnchoredPosition_IsTheOffsetOfThePivotFromTheAnchor()
    {
        var canvas = UiFixture.Canvas();
        var child = SceneObject.CreateUI("Badge", canvas).rectTransform!;
        child.anchorMin = child.anchorMax = new Vector2(1f, 1f);
        child.pivot = new Vector2(1f, 1f);
        child.sizeDelta = new Vector2(100f, 50f);

        child.anchoredPosition = new Vector2(-20f, -30f);

        // The anchor is the top right corner (1080, 1920); adding (-20, -30) puts the pivot at
        // (1060, 1890), which is the maximum corner here, and taking off the size gives (960,
        // 1840).
        Assert.Equal((new Vector2(960f, 1840f), new Vector2(1060f, 1890f)), child.CanvasRect());
        Assert.Equal(new Vector2(-20f, -30f), child.anchoredPosition);
    }

    [Fact]
    public void CanvasRect_FollowsTheScaleOfParents()
    {
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Widget(canvas, "Panel", new Vector2(540f, 960f), new Vector2(400f, 400f));
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Placed by canvas position after the panel was scaled, so its centre is at 640 while its
        // size halves to 50: 615 to 665. Unscaled it would begin at 590, which is why 600 must lie
        // outside.
        var item = UiFixture.Widget(panel.transform, "Item", new Vector2(640f, 960f), new Vector2(100f, 100f));

        var (min, max) = item.rectTransform!.CanvasRect();

        Assert.Equal(new Vector2(615f, 935f), min);
        Assert.Equal(new Vector2(665f, 985f), max);
        Assert.True(item.rectTransform.Contains(new Vector2(620f, 940f)));
        Assert.False(item.rectTransform.Contains(new Vector2(600f, 940f)));
    }
}
