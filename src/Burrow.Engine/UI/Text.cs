namespace Burrow.Engine;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A text on the canvas.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Colour of the rim drawn around every letter, so the text reads over any background.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>Width of that rim in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    public Text() => raycastTarget = false;
}
