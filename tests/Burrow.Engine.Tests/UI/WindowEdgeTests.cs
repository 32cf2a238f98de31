using System.Numerics;

namespace Burrow.Engine.Tests.UI;

public sealed class WindowEdgeTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static SceneObject Stretched(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.rectTransform!;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
        return obj;
    }

    // Canvas points on the bars beside the canvas (a landscape window) and inside it.
    [Theory]
    [InlineData(-300f, 960f, "Cover")]      // left of the canvas, on a cover
    [InlineData(1500f, 100f, "Strip")]      // right of the canvas, over the bottom strip
    [InlineData(-300f, 100f, "Strip")]
    [InlineData(-300f, 400f, "Cover")]      // above the strip: only the cover reaches there
    [InlineData(540f, 960f, "Card")]        // a card inside the canvas is hit where it is
    [InlineData(-10f, 1000f, "Cover")]      // the card does not reach out: it lies inside the canvas
    public void Full_width_shapes_reach_the_window_edges_and_inner_shapes_stay_put(float x, float y, string hit)
    {
        var canvas = UiFixture.Canvas();
        Stretched(canvas, "Cover", Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Image>();
        var strip = Stretched(canvas, "Strip", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 300f));
        strip.rectTransform!.pivot = new Vector2(0.5f, 0f);
        strip.AddComponent<Image>();
        UiFixture.Widget(canvas, "Card", new Vector2(540f, 960f), new Vector2(600f, 600f));
        host.Step();
        Assert.Equal(hit, host.scene.ui.Raycast(new Vector2(x, y))!.name);
    }

    [Fact]
    public void A_filled_bar_or_a_picture_on_the_canvas_edge_keeps_to_the_canvas()
    {
        var canvas = UiFixture.Canvas();
        var bar = Stretched(canvas, "Bar", Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Image>();
        bar.type = ImageType.Filled;
        host.Step();
        Assert.Null(host.scene.ui.Raycast(new Vector2(-300f, 960f)));
        Assert.False(bar.reachesWindowEdges);
        bar.type = ImageType.Simple;
        Assert.True(bar.reachesWindowEdges);
        bar.texture = new RenderTexture(4, 4);
        Assert.False(bar.reachesWindowEdges);
    }

    [Fact]
    public void Edges_on_the_canvas_edge_go_to_infinity_and_the_others_stay()
    {
        var (min, max) = CanvasFit.ToWindowEdges(new Vector2(0.2f, 100f), new Vector2(Canvas.ReferenceWidth, 400f));
        Assert.Equal(float.NegativeInfinity, min.X);
        Assert.Equal(100f, min.Y);
        Assert.Equal(float.PositiveInfinity, max.X);
        Assert.Equal(400f, max.Y);
    }
}
