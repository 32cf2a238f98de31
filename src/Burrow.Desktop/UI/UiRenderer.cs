using System.Numerics;
using Burrow.Engine;
using Raylib_cs;
using EngineImage = Burrow.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace Burrow.Desktop;

/// <summary>
/// Draws the canvases over the 3D scene, letterboxed into the window: canvases by sorting order,
/// inside each the hierarchy in sibling order. Shapes are triangle fans with a one-pixel soft rim,
/// so rounded corners and circles stay smooth without multisampling.
/// </summary>
internal sealed class UiRenderer
{
    const float Feather = 1f;

    readonly FontCache fonts;
    readonly RenderTargets targets;
    readonly ShapeBuilder shape = new();
    readonly List<Vector2> pixels = new();
    readonly List<Graphic> order = new();
    readonly List<TextLayout.Line> lines = new();
    readonly RenderStats stats;

    public UiRenderer(FontCache fonts, RenderTargets targets, RenderStats stats)
    {
        this.fonts = fonts;
        this.targets = targets;
        this.stats = stats;
    }

    public void Render(Scene scene, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        SceneRenderer.Set2D(width, height);
        Rlgl.DisableBackfaceCulling();
        // The order the UI system hit-tests in, bottom first, so what is on top is what a tap reaches.
        scene.ui.GetDrawOrder(order);
        var window = new Window(width, height, CanvasFit.Scale(width, height));
        for (var i = 0; i < order.Count; i++)
            DrawGraphic(order[i], (RectTransform)order[i].transform, window);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawGraphic(Graphic g, RectTransform rt, in Window window)
    {
        var color = g.color;
        if (!(color.a > 0f))
            return;
        // Local units to window pixels: an affine map through the object's pose and the letterbox.
        var o = rt.TransformPoint(Vector3.Zero);
        var ax = rt.TransformPoint(Vector3.UnitX) - o;
        var ay = rt.TransformPoint(Vector3.UnitY) - o;
        var origin = CanvasFit.CanvasToWindow(new Vector2(o.X, o.Y), window.width, window.height);
        var axis = new Affine(origin, new Vector2(ax.X, -ax.Y) * window.scale, new Vector2(ay.X, -ay.Y) * window.scale);
        var r = rt.rect;
        var min = new Vector2(r.X, r.Y);
        var max = new Vector2(r.X + r.Z, r.Y + r.W);
        var ppu = MathF.Max(axis.x.Length(), axis.y.Length());
        if (!(ppu > 0f))
            return;

        switch (g)
        {
            case Text text:
                DrawText(text, axis, min, max);
                break;
            case EngineImage image:
                if (image.reachesWindowEdges)
                    ReachWindowEdges(rt, axis, window, ref min, ref max);
                shape.Build(min, max, image.shape, image.cornerRadius, image.type, image.fillMethod, image.fillOrigin,
                    image.fillClockwise, image.fillAmount, ppu);
                if (image.texture is null && image.ringWidth > 0f && image.type == ImageType.Simple)
                    DrawRing(axis, MathF.Min(image.ringWidth, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f) * ppu, ColorConvert.ToRaylib(color));
                else if (image.texture is null)
                    DrawFilledShape(axis, ColorConvert.ToRaylib(color));
                else
                    DrawTexturedShape(axis, min, max, targets.Get(image.texture).Texture.Id, ColorConvert.ToRaylib(color));
                break;
            case RawImage raw:
                shape.Build(min, max, ImageShape.Rectangle, 0f, ImageType.Simple, FillMethod.Horizontal, 0, true, 1f, ppu);
                var id = raw.texture is null ? Rlgl.GetTextureIdDefault() : targets.Get(raw.texture).Texture.Id;
                DrawTexturedShape(axis, min, max, id, ColorConvert.ToRaylib(color));
                break;
            default:
                return;
        }
        stats.uiGraphicsDrawn++;
    }

    // Moves the local edges of an edge-to-edge shape that lie on the canvas's edges out to the
    // window's edges; only for shapes standing upright, as covers and strips do.
    static void ReachWindowEdges(RectTransform rt, in Affine axis, in Window window, ref Vector2 min, ref Vector2 max)
    {
        if (axis.x.Y != 0f || axis.y.X != 0f || !(axis.x.X > 0f) || !(axis.y.Y < 0f))
            return;
        var (cmin, cmax) = rt.CanvasRect();
        var (emin, emax) = CanvasFit.ToWindowEdges(cmin, cmax);
        if (float.IsNegativeInfinity(emin.X))
            min.X = MathF.Min(min.X, (0f - axis.origin.X) / axis.x.X);
        if (float.IsPositiveInfinity(emax.X))
            max.X = MathF.Max(max.X, (window.width - axis.origin.X) / axis.x.X);
        // Window y grows downwards: the canvas's top edge meets the window's top (y = 0).
        if (float.IsPositiveInfinity(emax.Y))
            max.Y = MathF.Max(max.Y, (0f - axis.origin.Y) / axis.y.Y);
        if (float.IsNegativeInfinity(emin.Y))
            min.Y = MathF.Min(min.Y, (window.height - axis.origin.Y) / axis.y.Y);
    }

    void MapRim(in Affine axis)
    {
        pixels.Clear();
        for (var i = 0; i < shape.rim.Count; i++)
            pixels.Add(axis.Apply(shape.rim[i]));
    }

    void DrawFilledShape(in Affine axis, RlColor c)
    {
        if (shape.isEmpty)
            return;
        MapRim(axis);
        var centre = axis.Apply(shape.centre);
        var n = pixels.Count;
        var tris = shape.triangleCount;
        Rlgl.CheckRenderBatchLimit(tris * 3 + n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < tris; i++)
        {
            var a = pixels[i];
            var b = pixels[(i + 1) % n];
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }

        // The soft rim: a ring one pixel wide fading to clear outside the outline.
        var edges = shape.closed ? n : n - 1;
        for (var i = 0; i < edges; i++)
        {
            var ia = i;
            var ib = (i + 1) % n;
            var a = pixels[ia];
            var b = pixels[ib];
            var oa = a + Outward(ia, centre) * Feather;
            var ob = b + Outward(ib, centre) * Feather;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Rlgl.Vertex2f(oa.X, oa.Y);
            Rlgl.Vertex2f(ob.X, ob.Y);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Rlgl.Vertex2f(ob.X, ob.Y);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }

    // A band of the shape's rim, width pixels wide inside its outline, soft on both edges.
    void DrawRing(in Affine axis, float width, RlColor c)
    {
        if (shape.isEmpty || !shape.closed || !(width > 0f))
            return;
        MapRim(axis);
        var centre = axis.Apply(shape.centre);
        var n = pixels.Count;
        var clear = new RlColor(c.R, c.G, c.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var a = pixels[i];
            var b = pixels[j];
            var na = Outward(i, centre);
            var nb = Outward(j, centre);
            var ia = a - na * (width * Mitre(i, na, centre));
            var ib = b - nb * (width * Mitre(j, nb, centre));
            Band(a, b, ia, ib, c, c);
            Band(a + na * Feather, b + nb * Feather, a, b, clear, c);
            Band(ia, ib, ia - na * Feather, ib - nb * Feather, c, clear);
        }
        Rlgl.End();
    }

    // How much farther than the width a corner point moves inward, so the band keeps its width
    // along both edges that meet there.
    float Mitre(int i, Vector2 outward, Vector2 centre)
    {
        var n = pixels.Count;
        var edge = EdgeNormal(pixels[i], pixels[(i + 1) % n], centre);
        var cos = Vector2.Dot(outward, edge);
        return cos > 0.25f ? 1f / cos : 4f;
    }

    // The quad a0 b0 b1 a1 as two triangles, coloured c0 along a0 b0 and c1 along a1 b1.
    static void Band(Vector2 a0, Vector2 b0, Vector2 a1, Vector2 b1, RlColor c0, RlColor c1)
    {
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.Vertex2f(a0.X, a0.Y);
        Rlgl.Vertex2f(b0.X, b0.Y);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.Vertex2f(b1.X, b1.Y);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.Vertex2f(a0.X, a0.Y);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.Vertex2f(b1.X, b1.Y);
        Rlgl.Vertex2f(a1.X, a1.Y);
    }

    // Outward direction at a rim point: the mean of its edges' normals, turned away from the centre.
    Vector2 Outward(int i, Vector2 centre)
    {
        var n = pixels.Count;
        var sum = Vector2.Zero;
        var p = pixels[i];
        if (shape.closed || i > 0)
            sum += EdgeNormal(pixels[(i - 1 + n) % n], p, centre);
        if (shape.closed || i < n - 1)
            sum += EdgeNormal(p, pixels[(i + 1) % n], centre);
        var len = sum.Length();
        return len > 1e-6f ? sum / len : Vector2.Zero;
    }

    static Vector2 EdgeNormal(Vector2 a, Vector2 b, Vector2 centre)
    {
        var e = b - a;
        var len = e.Length();
        if (len < 1e-6f)
            return Vector2.Zero;
        var nrm = new Vector2(e.Y, -e.X) / len;
        return Vector2.Dot(nrm, (a + b) * 0.5f - centre) < 0f ? -nrm : nrm;
    }

    void DrawTexturedShape(in Affine axis, Vector2 min, Vector2 max, uint textureId, RlColor c)
    {
        if (shape.isEmpty)
            return;
        MapRim(axis);
        var centre = axis.Apply(shape.centre);
        var n = pixels.Count;
        var tris = shape.triangleCount;
        var size = max - min;
        // Raylib's batch keeps a texture only with quads, so each triangle is a quad with its last corner twice.
        Rlgl.CheckRenderBatchLimit(tris * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < tris; i++)
        {
            Vertex(centre, shape.centre, min, size);
            Vertex(pixels[i], shape.rim[i], min, size);
            var j = (i + 1) % n;
            Vertex(pixels[j], shape.rim[j], min, size);
            Vertex(pixels[j], shape.rim[j], min, size);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Render textures are stored bottom row first, which matches local y up.
    static void Vertex(Vector2 pixel, Vector2 local, Vector2 min, Vector2 size)
    {
        Rlgl.TexCoord2f((local.X - min.X) / size.X, (local.Y - min.Y) / size.Y);
        Rlgl.Vertex2f(pixel.X, pixel.Y);
    }

    void DrawText(Text text, in Affine axis, Vector2 min, Vector2 max)
    {
        if (string.IsNullOrEmpty(text.text))
            return;
        var face = text.bold ? fonts.bold : fonts.regular;
        // Texts are laid out upright; their size follows the object's scale.
        var topLeft = axis.Apply(new Vector2(min.X, max.Y));
        var bottomRight = axis.Apply(new Vector2(max.X, min.Y));
        var left = MathF.Min(topLeft.X, bottomRight.X);
        var right = MathF.Max(topLeft.X, bottomRight.X);
        var top = MathF.Min(topLeft.Y, bottomRight.Y);
        var bottom = MathF.Max(topLeft.Y, bottomRight.Y);
        var unitsToPixels = axis.y.Length();
        var scale = text.fontSize * unitsToPixels / face.baseSize;
        if (!(scale > 0f))
            return;
        TextLayout.Break(text.text, face, scale, right - left, lines);
        var lineHeight = face.lineHeight * scale;
        var count = lines.Count;
        var lineTop = Vertical(text.alignment) switch
        {
            0 => top,
            2 => bottom - ((count - 1) * lineHeight + face.baseSize * scale),
            _ => (top + bottom) * 0.5f - ((count - 1) * lineHeight + face.capHeight * scale) * 0.5f - face.capTop * scale,
        };
        var color = ColorConvert.ToRaylib(text.color);
        var horizontal = Horizontal(text.alignment);
        // The rim: the text drawn in the outline colour at eight offsets around each letter, first.
        var rim = text.outlineWidth * unitsToPixels;
        var outlined = rim > 0.25f && text.outlineColor.a > 0f;
        var outline = ColorConvert.ToRaylib(new Burrow.Engine.Color(text.outlineColor.r, text.outlineColor.g, text.outlineColor.b, text.outlineColor.a * text.color.a));
        for (var i = 0; i < count; i++)
        {
            var line = lines[i];
            var x = horizontal switch
            {
                0 => left,
                2 => right - line.width,
                _ => (left + right - line.width) * 0.5f,
            };
            var y = lineTop + i * lineHeight;
            if (outlined)
            {
                for (var k = 0; k < RimDirections.Length; k++)
                {
                    var d = RimDirections[k] * rim;
                    stats.glyphsDrawn += FontCache.Draw2D(face, text.text, line.start, line.end, x + d.X, y + d.Y, scale, outline);
                }
            }
            stats.glyphsDrawn += FontCache.Draw2D(face, text.text, line.start, line.end, x, y, scale, color);
        }
    }

    /// <summary>Where the copies of an outlined text go, as unit offsets: the eight compass points.</summary>
    internal static readonly Vector2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    static int Vertical(TextAnchor a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    static int Horizontal(TextAnchor a) => (int)a % 3;

    readonly record struct Window(int width, int height, float scale);

    /// <summary>Local units to window pixels: origin plus x and y axes.</summary>
    readonly record struct Affine(Vector2 origin, Vector2 x, Vector2 y)
    {
        public Vector2 Apply(Vector2 p) => origin + x * p.X + y * p.Y;
    }
}
