using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// A value animation from a start to an end over a duration in game time, with an ease, an
/// on-update and an on-complete action. Killed safely when its target is destroyed.
/// </summary>
public sealed class Tween
{
    internal Action<float>? apply;
    internal float duration;
    internal float elapsed;
    internal float delay;
    internal Ease ease = Ease.OutQuad;
    internal EngineObject? target;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal bool killed;
    internal bool completed;

    public bool isActive => !killed && !completed;

    public float elapsedTime => elapsed;

    public Tween SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = seconds;
        return this;
    }

    /// <summary>Ties the tween to an object: destroying it kills the tween.</summary>
    public Tween SetTarget(EngineObject? t)
    {
        target = t;
        return this;
    }

    public Tween OnUpdate(Action a)
    {
        onUpdate = a;
        return this;
    }

    public Tween OnComplete(Action a)
    {
        onComplete = a;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and runs on-complete first.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || completed)
            return;
        if (complete)
        {
            apply?.Invoke(1f);
            completed = true;
            onComplete?.Invoke();
        }
        killed = true;
    }

    /// <summary>Tweens a float; <paramref name="setter"/> receives each value.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter) =>
        Scene.current.tweens.Add(new Tween { apply = t => setter(from + (to - from) * t), duration = duration });

    /// <summary>Tweens an integer, rounding each value to the nearest whole number.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> setter) =>
        Scene.current.tweens.Add(new Tween { apply = t => setter((int)MathF.Round(from + (to - from) * t, MidpointRounding.AwayFromZero)), duration = duration });

    public static Tween LocalMove(Transform t, Vector3 to, float duration)
    {
        var from = t.localPosition;
        return Scene.current.tweens.Add(new Tween { apply = f => t.localPosition = Vector3.Lerp(from, to, f), duration = duration, target = t });
    }

    public static Tween LocalScale(Transform t, Vector3 to, float duration)
    {
        var from = t.localScale;
        return Scene.current.tweens.Add(new Tween { apply = f => t.localScale = Vector3.Lerp(from, to, f), duration = duration, target = t });
    }

    /// <summary>Shakes the local rotation around its start by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween ShakeRotation(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var start = t.localRotation;
        var rng = Scene.current.random;
        var shakes = Math.Max(1, (int)(vibrato * duration));
        var offsets = new Vector3[shakes + 1];
        for (var i = 0; i < shakes; i++)
        {
            var fade = fadeOut ? 1f - i / (float)shakes : 1f;
            var dir = Vec.Normalized(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)));
            var jitter = randomness / 180f;
            dir = Vec.Normalized(Vector3.Lerp(new Vector3(i % 2 == 0 ? 1 : -1), dir, jitter));
            offsets[i] = dir * strength * fade;
        }
        offsets[shakes] = Vector3.Zero;
        var tw = new Tween
        {
            duration = duration,
            target = t,
            ease = Ease.Linear,
            apply = f =>
            {
                var pos = f * shakes;
                var i = Math.Min((int)pos, shakes - 1);
                var frac = pos - i;
                var a = offsets[i];
                var b = offsets[Math.Min(i + 1, shakes)];
                var o = Vector3.Lerp(a, b, frac);
                t.localRotation = start * Quat.Euler(o);
            },
        };
        return Scene.current.tweens.Add(tw);
    }

    /// <summary>Kills every tween tied to <paramref name="target"/>.</summary>
    public static int Kill(EngineObject target, bool complete = false) => Scene.current.tweens.KillTarget(target, complete);
}
