using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop;

/// <summary>
/// Fits the 1080×1920 canvas into a window of any shape: uniformly scaled to the largest size that
/// fits, centred, with the rest letterboxed. Canvas units have their origin bottom left, y up;
/// window pixels top left, y down.
/// </summary>
internal readonly struct CanvasMapping
{
    public CanvasMapping(int windowWidth, int windowHeight)
    {
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        scale = MathF.Min(this.windowWidth / Canvas.ReferenceWidth, this.windowHeight / Canvas.ReferenceHeight);
        offset = new Vector2(
            (this.windowWidth - Canvas.ReferenceWidth * scale) * 0.5f,
            (this.windowHeight - Canvas.ReferenceHeight * scale) * 0.5f);
    }

    public int windowWidth { get; }

    public int windowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float scale { get; }

    /// <summary>Size of the letterbox margin on the left and at the bottom, in pixels.</summary>
    public Vector2 offset { get; }

    public Vector2 ToPixels(Vector2 canvas) =>
        new(offset.X + canvas.X * scale, windowHeight - (offset.Y + canvas.Y * scale));

    public Vector2 ToCanvas(Vector2 pixels) =>
        new((pixels.X - offset.X) / scale, (windowHeight - pixels.Y - offset.Y) / scale);
}
