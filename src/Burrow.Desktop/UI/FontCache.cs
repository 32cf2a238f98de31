using System.Numerics;
using Burrow.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Burrow.Desktop;

/// <summary>
/// The bundled fonts, rasterised once at a large size into mipmapped atlases so texts stay crisp
/// from small labels to full-screen headlines, and the glyph drawing shared by canvas texts and
/// world labels.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Pixel size of the atlases; canvas texts are drawn at or below this size at 1080×1920 and above.</summary>
    public const int AtlasSize = 112;
    const int Padding = 6;

    public const string RegularFile = "Lato-Bold.ttf";
    public const string BoldFile = "Lato-Black.ttf";

    readonly List<Loaded> loaded = new();

    public FontCache(string fontFolder)
        : this(Rasterise(fontFolder))
    {
    }

    /// <summary>Uploads fonts rasterised by <see cref="Rasterise"/> (or <see cref="RasteriseInBackground"/>); needs the window's OpenGL context.</summary>
    public FontCache(Rasterised fonts)
    {
        regular = Upload(fonts.regular);
        bold = Upload(fonts.bold);
    }

    public FontFace regular { get; }

    public FontFace bold { get; }

    /// <summary>The font folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A (Turkish letters among them) and common punctuation.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 384; c++)
            list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    /// <summary>
    /// Reads both font files and draws their glyph atlases in memory. Touches no OpenGL state, so
    /// it may run on any thread; the window's thread uploads the result.
    /// </summary>
    public static Rasterised Rasterise(string fontFolder)
    {
        var codepoints = Codepoints();
        return new Rasterised(RasteriseFace(Path.Combine(fontFolder, RegularFile), codepoints), RasteriseFace(Path.Combine(fontFolder, BoldFile), codepoints));
    }

    /// <summary>Starts <see cref="Rasterise"/> on a worker thread: the atlases are drawn while the window opens.</summary>
    public static Task<Rasterised> RasteriseInBackground(string fontFolder) => Task.Run(() => Rasterise(fontFolder));

    static RasterisedFace RasteriseFace(string path, int[] codepoints)
    {
        var face = new RasterisedFace { path = path };
        if (!File.Exists(path))
        {
            face.error = $"Font {path} could not be loaded (the file is missing); texts use the built-in font.";
            return face;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            face.error = $"Font {path} could not be loaded ({e.Message.TrimEnd('.')}); texts use the built-in font.";
            return face;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            face.error = $"Font {path} could not be loaded (it is not a font Raylib can read); texts use the built-in font.";
            return face;
        }
        Rectangle* recs = null;
        face.atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 1);
        // The mip chain is made here too, as the driver would make it: a software OpenGL driver
        // would take the window's thread most of a tenth of a second for it after the upload.
        MipChain.Build(ref face.atlas);
        face.glyphs = glyphs;
        face.recs = recs;
        face.count = codepoints.Length;
        return face;
    }

    FontFace Upload(RasterisedFace face)
    {
        if (face.error is not null)
        {
            Log.Error(face.error);
            return FromDefault();
        }
        var texture = Raylib.LoadTextureFromImage(face.atlas);
        var hasMipmaps = face.atlas.Mipmaps > 1;
        Raylib.UnloadImage(face.atlas);
        face.atlas = default;
        if (!hasMipmaps)
            Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var result = Build(Path.GetFileNameWithoutExtension(face.path), AtlasSize, face.glyphs, face.recs, face.count, texture, Padding);
        loaded.Add(new Loaded { texture = texture, glyphs = face.glyphs, recs = face.recs, count = face.count });
        face.glyphs = null;
        face.recs = null;
        return result;
    }

    FontFace FromDefault()
    {
        var font = Raylib.GetFontDefault();
        return Build("default", font.BaseSize, font.Glyphs, font.Recs, font.GlyphCount, font.Texture, font.GlyphPadding);
    }

    static FontFace Build(string name, int baseSize, GlyphInfo* glyphs, Rectangle* recs, int count, Texture2D texture, int padding)
    {
        var cps = new int[count];
        var list = new FontFace.Glyph[count];
        float tw = Math.Max(1, texture.Width);
        float th = Math.Max(1, texture.Height);
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            cps[i] = g.Value;
            var x = r.X - padding;
            var y = r.Y - padding;
            var w = r.Width + 2 * padding;
            var h = r.Height + 2 * padding;
            var advance = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            list[i] = new FontFace.Glyph(advance, g.OffsetX - padding, g.OffsetY - padding, w, h, x / tw, y / th, (x + w) / tw, (y + h) / th);
        }
        return new FontFace(name, baseSize, cps, list, texture.Id, padding);
    }

    /// <summary>
    /// Queues the glyphs of text[start, end) as quads in the current 2D space: the line's top-left
    /// at (<paramref name="x"/>, <paramref name="y"/>), y growing downwards. Returns the glyphs drawn.
    /// </summary>
    public static int Draw2D(FontFace face, string text, int start, int end, float x, float y, float scale, RlColor color)
    {
        var drawn = 0;
        Rlgl.SetTexture(face.textureId);
        var i = start;
        var pen = x;
        while (i < end)
        {
            var cp = TextLayout.Next(text, i, out var len);
            i += len;
            ref readonly var g = ref face[cp];
            if (cp != ' ' && g.width > 0f)
            {
                var x0 = pen + g.offsetX * scale;
                var y0 = y + g.offsetY * scale;
                var x1 = x0 + g.width * scale;
                var y1 = y0 + g.height * scale;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(face.textureId);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(g.u0, g.v0);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(g.u0, g.v1);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(g.u1, g.v1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(g.u1, g.v0);
                Rlgl.Vertex2f(x1, y0);
                Rlgl.End();
                drawn++;
            }
            pen += g.advance * scale;
        }
        Rlgl.SetTexture(0);
        return drawn;
    }

    /// <summary>
    /// Queues a one-line text in 3D, its cap height centred on <paramref name="centre"/>, lying in the
    /// plane spanned by <paramref name="right"/> and <paramref name="up"/> (Raylib space), so it faces the camera.
    /// </summary>
    public static int Draw3D(FontFace face, string text, Vector3 centre, Vector3 right, Vector3 up, float capHeightWorld, RlColor color)
    {
        if (string.IsNullOrEmpty(text) || face.capHeight <= 0f)
            return 0;
        var scale = capHeightWorld / face.capHeight;
        var width = TextLayout.Measure(text, 0, text.Length, face, scale);
        var lineTop = centre - right * (width * 0.5f) + up * ((face.capTop + face.capHeight * 0.5f) * scale);
        var drawn = 0;
        var pen = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var cp = TextLayout.Next(text, i, out var len);
            i += len;
            ref readonly var g = ref face[cp];
            if (cp != ' ' && g.width > 0f)
            {
                var tl = lineTop + right * (pen + g.offsetX * scale) - up * (g.offsetY * scale);
                var w = right * (g.width * scale);
                var h = -up * (g.height * scale);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(face.textureId);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Quad3D(tl, w, h, g.u0, g.v0, g.u1, g.v1);
                Rlgl.End();
                drawn++;
            }
            pen += g.advance * scale;
        }
        Rlgl.SetTexture(0);
        return drawn;
    }

    /// <summary>Four corners from top-left <paramref name="tl"/> along <paramref name="w"/> and <paramref name="h"/>.</summary>
    public static void Quad3D(Vector3 tl, Vector3 w, Vector3 h, float u0, float v0, float u1, float v1)
    {
        var bl = tl + h;
        var br = bl + w;
        var tr = tl + w;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    public void Dispose()
    {
        foreach (var l in loaded)
        {
            Raylib.UnloadTexture(l.texture);
            Raylib.UnloadFontData(l.glyphs, l.count);
            Raylib.MemFree(l.recs);
        }
        loaded.Clear();
    }

    /// <summary>Both faces drawn in memory, waiting for their upload; what is not uploaded is freed by <see cref="Dispose"/>.</summary>
    public sealed class Rasterised : IDisposable
    {
        internal readonly RasterisedFace regular;
        internal readonly RasterisedFace bold;

        internal Rasterised(RasterisedFace regular, RasterisedFace bold)
        {
            this.regular = regular;
            this.bold = bold;
        }

        public void Dispose()
        {
            regular.Free();
            bold.Free();
        }
    }

    internal sealed class RasterisedFace
    {
        public string path = "";
        public string? error;
        public Raylib_cs.Image atlas;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;

        public void Free()
        {
            if (atlas.Data is not null)
                Raylib.UnloadImage(atlas);
            atlas = default;
            if (glyphs is not null)
                Raylib.UnloadFontData(glyphs, count);
            glyphs = null;
            if (recs is not null)
                Raylib.MemFree(recs);
            recs = null;
        }
    }

    sealed class Loaded
    {
        public Texture2D texture;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int count;
    }
}
