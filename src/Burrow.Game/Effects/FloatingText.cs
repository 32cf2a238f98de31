using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Lets a spawned world text drift upwards for its short life.</summary>
public class FloatingText : Component
{
    public float rise = 1.2f;
    public float duration = 1.1f;

    protected override void Start() =>
        Tween.LocalMove(transform, transform.localPosition + new Vector3(0f, rise, 0f), duration).SetEase(Ease.OutQuad);
}
