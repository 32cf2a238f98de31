/*
 * Turns a tween's linear progress into the weight it interpolates with: TweenRunner.Advance passes
 * elapsed time over duration and hands the result to Tween.Apply. It keeps no state, so a result
 * depends only on the ease and the fraction.
 */
namespace Burrow.Engine;

/// <summary>The easing curves, as functions of a fraction 0–1.</summary>
public static class Easing
{
    /// <summary>The eased fraction for <paramref name="t"/>; exactly 0 at the start and 1 at the end.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated test also sends NaN to 0, which t <= 0f would let through.
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                // The halves meet at 0.5: the second gives -1 + 3 * 0.5 = 0.5.
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return u * u * u + 1f;
                }
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;
            case Ease.OutBack:
                {
                    const float s = 1.70158f;
                    var u = t - 1f;
                    // Overshoots before settling: the peak is about 1.1 near t = 0.58, so callers
                    // must accept weights above 1.
                    return u * u * ((s + 1f) * u + s) + 1f;
                }
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            default:
                return t;
        }
    }
}
