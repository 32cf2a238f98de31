using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A panel that pops in when shown: from nothing past full size and back, in about a quarter second.</summary>
public class PopIn : Component
{
    const float GrowSeconds = 0.17f;
    const float SettleSeconds = 0.08f;
    const float Overshoot = 1.05f;

    protected override void OnEnable()
    {
        Tween.Kill(transform);
        transform.localScale = Vector3.Zero;
        Tween.LocalScale(transform, Vector3.One * Overshoot, GrowSeconds);
        Tween.LocalScale(transform, Vector3.One, SettleSeconds).SetDelay(GrowSeconds);
    }

    protected override void OnDisable()
    {
        Tween.Kill(transform);
        transform.localScale = Vector3.One;
    }
}
