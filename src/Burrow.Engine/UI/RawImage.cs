namespace Burrow.Engine;

/// <summary>Shows a render texture (a camera's picture) on the canvas.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
}
