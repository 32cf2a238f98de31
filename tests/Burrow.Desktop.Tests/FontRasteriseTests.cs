namespace Burrow.Desktop.Tests;

/// <summary>The glyph atlases are drawn off the window's thread, mip chain included, so the window's thread only uploads them.</summary>
public sealed class FontRasteriseTests
{
    [Fact]
    public async Task Both_faces_are_rasterised_on_a_worker_with_their_whole_mip_chain()
    {
        using var fonts = await FontCache.RasteriseInBackground(FontCache.DefaultFolder);
        foreach (var face in new[] { fonts.regular, fonts.bold })
        {
            Assert.Null(face.error);
            Assert.True(face.count > 300, $"{face.path}: {face.count} glyphs");
            var size = Math.Max(face.atlas.Width, face.atlas.Height);
            Assert.True(size >= FontCache.AtlasSize, $"{face.path}: a {face.atlas.Width}×{face.atlas.Height} atlas");
            // Down to one pixel: the driver makes none of it.
            Assert.Equal((int)Math.Log2(size) + 1, face.atlas.Mipmaps);
        }
    }

    [Fact]
    public void A_missing_font_is_reported_by_name_for_the_upload_to_fall_back_on()
    {
        var folder = Path.Combine(Path.GetTempPath(), "burrow-no-fonts-" + Guid.NewGuid().ToString("N"));
        using var fonts = FontCache.Rasterise(folder);
        Assert.Equal($"Font {Path.Combine(folder, FontCache.RegularFile)} could not be loaded (the file is missing); texts use the built-in font.", fonts.regular.error);
        Assert.Contains(FontCache.BoldFile, fonts.bold.error, StringComparison.Ordinal);
        Assert.Equal(0, fonts.bold.count);
    }
}
