using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>The pixels of one drawn frame, top row first, as 8-bit RGBA.</summary>
public sealed class FrameCapture
{
    public FrameCapture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}×{height}, got {rgba.Length}", nameof(rgba));
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }

    public int height { get; }

    public byte[] rgba { get; }

    /// <summary>The pixel at (x, y) counted from the top left.</summary>
    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            var i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>Writes the frame as a PNG; false when the file could not be written.</summary>
    public unsafe bool SavePng(string path)
    {
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, path);
        }
    }

    /// <summary>Reads a PNG (or any image Raylib reads); null when it cannot be read.</summary>
    public static unsafe FrameCapture? LoadPng(string path)
    {
        if (!File.Exists(path))
            return null;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
            return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
