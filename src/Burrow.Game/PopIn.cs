using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Makes a panel arrive rather than appear: each activation scales it from nothing past full size
/// and back. Runs in real time, so a panel opened while the game stands still still pops.
/// </summary>
public sealed class PopIn : Component
{
    public const float Duration = 0.25f;
    const float Overshoot = 1.05f;

    float age = Duration;

    protected override void OnEnable()
    {
        age = 0f;
        transform.localScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (age >= Duration)
            return;
        age += Time.unscaledDeltaTime;
        transform.localScale = new Vector3(ScaleAt(age));
    }

    /// <summary>The scale <paramref name="t"/> seconds after activation: 0 → 1.05 in the first 70 %, then back to 1.</summary>
    public static float ScaleAt(float t)
    {
        if (t >= Duration)
            return 1f;
        var rise = Duration * 0.7f;
        if (t <= rise)
            return Overshoot * Easing.Evaluate(Ease.OutQuad, t / rise);
        return Mathf.Lerp(Overshoot, 1f, (t - rise) / (Duration - rise));
    }
}
