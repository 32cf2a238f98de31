namespace Burrow.Desktop;

/// <summary>
/// Metrics and atlas places of one rasterised font, in pixels of its base size. Kept apart from
/// Raylib so text layout can be computed and tested without a window.
/// </summary>
internal sealed class FontFace
{
    readonly int[] lookup;
    readonly Glyph[] glyphs;
    readonly int fallback;

    /// <summary>
    /// One glyph: pen advance, offset of its box from the pen and line top, and its atlas rectangle in
    /// texture coordinates. The box includes the atlas padding, so soft edges are drawn whole.
    /// </summary>
    public readonly record struct Glyph(float advance, float offsetX, float offsetY, float width, float height, float u0, float v0, float u1, float v1);

    public FontFace(string name, int baseSize, IReadOnlyList<int> codepoints, IReadOnlyList<Glyph> glyphList, uint textureId = 0, float padding = 0f)
    {
        this.name = name;
        this.baseSize = baseSize;
        this.textureId = textureId;
        glyphs = new Glyph[glyphList.Count];
        var max = 0;
        for (var i = 0; i < codepoints.Count; i++)
            max = Math.Max(max, codepoints[i]);
        lookup = new int[max + 1];
        for (var i = 0; i < glyphList.Count; i++)
        {
            glyphs[i] = glyphList[i];
            lookup[codepoints[i]] = i + 1;
        }
        fallback = Find('?');
        if (fallback < 0)
            fallback = 0;
        var h = Find('H');
        if (h >= 0 && glyphs[h].height > 0f)
        {
            capTop = glyphs[h].offsetY + padding;
            baseline = glyphs[h].offsetY + glyphs[h].height - padding;
        }
        else
        {
            capTop = baseSize * 0.2f;
            baseline = baseSize * 0.9f;
        }
    }

    public string name { get; }

    /// <summary>Pixel height the glyphs were rasterised at; a line box is this tall.</summary>
    public int baseSize { get; }

    /// <summary>Atlas texture in the GPU, 0 when the face only holds metrics.</summary>
    public uint textureId { get; }

    /// <summary>Distance from the line top to the top of a capital letter, in base pixels.</summary>
    public float capTop { get; }

    /// <summary>Distance from the line top to the baseline, in base pixels.</summary>
    public float baseline { get; }

    public float capHeight => baseline - capTop;

    /// <summary>Pixels between baselines of two lines, in base pixels.</summary>
    public float lineHeight => baseSize * 1.15f;

    int Find(int codepoint) => codepoint >= 0 && codepoint < lookup.Length ? lookup[codepoint] - 1 : -1;

    /// <summary>The glyph of a codepoint, or the question mark's when the font lacks it.</summary>
    public ref readonly Glyph this[int codepoint]
    {
        get
        {
            var i = Find(codepoint);
            return ref glyphs[i >= 0 ? i : fallback];
        }
    }

    public bool Has(int codepoint) => Find(codepoint) >= 0;
}
