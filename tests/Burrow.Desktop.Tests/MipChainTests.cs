using Raylib_cs;

namespace Burrow.Desktop.Tests;

/// <summary>The in-memory mip chain made for the glyph atlases: what the driver's mipmap generation would make.</summary>
public sealed unsafe class MipChainTests
{
    [Fact]
    public void Each_level_is_the_rounded_mean_of_two_by_two_texels_down_to_one()
    {
        // 4×2 RGBA; red holds a ramp, green is constant, blue alternates, alpha is opaque.
        var image = Raylib.GenImageColor(4, 2, new Color(0, 0, 0, 255));
        var p = (byte*)image.Data;
        byte[] red = [0, 10, 20, 30, 41, 51, 61, 71];
        for (var i = 0; i < 8; i++)
        {
            p[i * 4] = red[i];
            p[i * 4 + 1] = 200;
            p[i * 4 + 2] = (byte)(i % 2 == 0 ? 255 : 0);
        }
        try
        {
            Assert.True(MipChain.Build(ref image));
            Assert.Equal(3, image.Mipmaps);
            var level1 = p = (byte*)image.Data + 4 * 2 * 4;
            // (0+10+41+51+2)/4 = 26, (20+30+61+71+2)/4 = 46; blue (255+0+255+0+2)/4 = 128.
            Assert.Equal(new byte[] { 26, 200, 128, 255, 46, 200, 128, 255 }, new ReadOnlySpan<byte>(level1, 8).ToArray());
            // One row left: the two texels are each read twice, (26+46+26+46+2)/4 = 36.
            Assert.Equal(new byte[] { 36, 200, 128, 255 }, new ReadOnlySpan<byte>(level1 + 8, 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(3, 2, PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(4, 4, PixelFormat.UncompressedR32)]
    public void Sizes_that_are_not_powers_of_two_and_other_formats_are_left_to_the_driver(int w, int h, PixelFormat format)
    {
        var image = Raylib.GenImageColor(w, h, new Color(1, 2, 3, 4));
        var data = image.Data;
        image.Format = format;
        try
        {
            Assert.False(MipChain.Build(ref image));
            Assert.Equal(1, image.Mipmaps);
            Assert.True(data == image.Data);
        }
        finally
        {
            image.Format = PixelFormat.UncompressedR8G8B8A8;
            Raylib.UnloadImage(image);
        }
    }
}
