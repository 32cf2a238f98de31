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

    /// <summary>0 fills from the left, bottom or top (radial); 1 from the right, top or the other way round.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    float fill = 1f;

    /// <summary>Fraction drawn when <see cref="type"/> is <see cref="ImageType.Filled"/>, clamped to 0–1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>Optional picture drawn instead of a flat shape.</summary>
    public RenderTexture? texture;
}
