using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>Gives the window the game's icon, in the sizes shipped with it, so the window manager picks the one it shows best.</summary>
internal static unsafe class WindowIcon
{
    static readonly int[] windowSizes = [48, 64, 128, 256];

    /// <summary>Sets the icon of the open window; says once when no icon file could be read.</summary>
    public static int Apply()
    {
        var images = stackalloc Raylib_cs.Image[windowSizes.Length];
        var count = 0;
        foreach (var size in windowSizes)
        {
            var path = AppIcon.ShippedFile(size);
            if (!File.Exists(path))
                continue;
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image))
                continue;
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count == 0)
        {
            Log.Info($"Window: no icon in {Path.GetDirectoryName(AppIcon.ShippedFile(48))}; the window keeps the desktop's default icon.");
            return 0;
        }
        Raylib.SetWindowIcons(images, count);
        for (var i = 0; i < count; i++)
            Raylib.UnloadImage(images[i]);
        return count;
    }
}
