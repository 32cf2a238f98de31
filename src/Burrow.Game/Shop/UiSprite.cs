using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A look an image can take: its colour and shape, optionally a picture.</summary>
[Serializable]
public sealed class UiSprite
{
    public Color color = Color.white;
    public ImageShape shape = ImageShape.RoundedRectangle;
    public float cornerRadius = 24f;
    public RenderTexture? texture;

    public void ApplyTo(Image image)
    {
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        image.texture = texture;
    }
}
