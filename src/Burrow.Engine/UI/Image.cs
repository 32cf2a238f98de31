namespace Burrow.Engine;

/// <summary>Shape an image draws.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>How an image is drawn: whole, or filled up to <see cref="Image.fillAmount"/>.</summary>
public enum ImageType
{
    Simple,
    Filled,
}

/// <summary>Direction of a partial fill.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A coloured shape on the canvas, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius = 24f;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>
    /// Where a fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 top,
    /// 1 right, 2 bottom, 3 left.
    /// </summary>
    public int fillOrigin;

    /// <summary>Direction of a radial fill, seen on the screen.</summary>
    public bool fillClockwise = true;

    float fill = 1f;

    /// <summary>
    /// Fraction drawn when <see cref="type"/> is <see cref="ImageType.Filled"/>, clamped to 0–1; a
    /// value that is not a number (a ratio over an empty total) draws nothing.
    /// </summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// Width of a band along the inside of the shape's edge, in canvas units: above 0 only that band
    /// is drawn (a frame round something), 0 draws the whole shape. For a plain flat shape.
    /// </summary>
    public float ringWidth;

    /// <summary>Optional picture drawn instead of a flat shape.</summary>
    public RenderTexture? texture;

    /// <summary>
    /// A plain flat shape whose edges on the canvas's own edges go on to the window's edges when the
    /// window is wider or taller than the canvas: covers, dimmers and strips span the whole window
    /// (and catch taps there) instead of the canvas's column; a frame (<see cref="ringWidth"/>) stays
    /// where it is. See <see cref="CanvasFit.ToWindowEdges"/>.
    /// </summary>
    public bool reachesWindowEdges => type == ImageType.Simple && texture is null && !(ringWidth > 0f);
}
