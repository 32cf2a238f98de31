using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Shows the same picture as another texture image, e.g. the gift car again on the gift-complete panel.</summary>
public class MirrorTexture : Component
{
    public RawImage source = null!;
    public RawImage target = null!;

    protected override void OnEnable() => Copy();

    protected override void Update() => Copy();

    void Copy()
    {
        if (source != null && target != null)
            target.texture = source.texture;
    }
}
