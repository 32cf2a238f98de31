using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// A picture of the world as the window last drew it, kept while the world stands still (paused,
/// out of focus), so the interface can be drawn over it without drawing the world again.
/// </summary>
internal sealed unsafe class StillWorld : IDisposable
{
    Texture2D texture;
    bool valid;

    /// <summary>Whether a picture of this size is kept.</summary>
    public bool HasPicture(int width, int height) => valid && texture.Width == width && texture.Height == height;

    /// <summary>Forgets the picture; the next still frame draws the world and keeps it again.</summary>
    public void Forget() => valid = false;

    /// <summary>Keeps what the window holds now (the world just drawn, before the interface).</summary>
    public void Capture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        // Read back top row first, as a texture drawn at the origin expects it.
        var data = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // The window's alpha is meaningless; the picture is opaque.
            var bytes = (byte*)data;
            var count = width * height * 4;
            for (var i = 3; i < count; i += 4)
                bytes[i] = 255;
            if (texture.Id != 0 && (texture.Width != width || texture.Height != height))
            {
                Raylib.UnloadTexture(texture);
                texture = default;
            }
            if (texture.Id == 0)
            {
                var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
            else
            {
                Raylib.UpdateTexture(texture, data);
            }
            valid = texture.Id != 0;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Draws the kept picture over the whole bound window (pixel space, y down).</summary>
    public void Draw() => Raylib.DrawTexture(texture, 0, 0, Raylib_cs.Color.White);

    public void Dispose()
    {
        if (texture.Id != 0)
            Raylib.UnloadTexture(texture);
        texture = default;
        valid = false;
    }
}
