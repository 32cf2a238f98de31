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

    public Text() => raycastTarget = false;
}
