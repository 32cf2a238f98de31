using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Builds an image's mip chain in memory the way an OpenGL driver's mipmap generation does for a
/// power-of-two texture: each level the rounded mean of 2×2 texels of the one above (2×1 once one
/// side is a single texel), down to one texel. Only for 8-bit channel formats.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Bytes per texel of the formats handled, or 0.</summary>
    public static int TexelBytes(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>Replaces the image's data by its full chain; false (and the image untouched) for other formats, sizes that are not powers of two, or an image that already has one.</summary>
    public static bool Build(ref Image image)
    {
        var bpp = TexelBytes(image.Format);
        var w = image.Width;
        var h = image.Height;
        if (bpp == 0 || image.Mipmaps != 1 || image.Data is null || w <= 0 || h <= 0 || (w & (w - 1)) != 0 || (h & (h - 1)) != 0)
            return false;
        var levels = 1;
        long total = (long)w * h * bpp;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * bpp;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        if (data is null)
            return false;
        var top = (long)w * h * bpp;
        Buffer.MemoryCopy(image.Data, data, total, top);
        var src = data;
        var dst = data + top;
        int sw = w, sh = h;
        while (sw > 1 || sh > 1)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            // A side already one texel wide is not halved: its one row or column is read twice.
            var dx = sw > 1 ? 1 : 0;
            var dy = sh > 1 ? sw : 0;
            for (var y = 0; y < dh; y++)
            {
                for (var x = 0; x < dw; x++)
                {
                    var s = src + ((long)(y * (sh > 1 ? 2 : 1)) * sw + x * (sw > 1 ? 2 : 1)) * bpp;
                    var d = dst + ((long)y * dw + x) * bpp;
                    for (var c = 0; c < bpp; c++)
                    {
                        var sum = s[c] + s[dx * bpp + c] + s[dy * bpp + c] + s[(dx + dy) * bpp + c];
                        d[c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            dst += (long)dw * dh * bpp;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
        return true;
    }
}
