using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// A value animation from a start to an end over a duration in game time, with an ease, an
/// on-update and an on-complete action. Its clock is the game clock: it starts at the game time it
/// was created (plus its delay), holds while the time scale is 0, and is killed safely when its
/// target is destroyed. Start values of transform tweens are read when the tween starts moving.
/// </summary>
public sealed class Tween
{
    enum Motion
    {
        Custom,
        LocalMove,
        LocalScale,
    }

    // Transform tweens keep their ends here rather than in closures, so a kept one can start over
    // without allocating.
    Motion motion;
    Transform? moved;
    Vector3 from;
    Vector3 to;

    internal Action<float>? apply;
    internal Action? begin;
    internal float duration;
    internal float startTime;
    internal float elapsed;
    internal float delay;
    internal Ease ease = Ease.OutQuad;
    internal EngineObject? target;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal bool begun;
    internal bool killed;
    internal bool completed;

    // Set while the runner lists the tween (from its start until the sweep after it ended).
    internal bool listed;

    public bool isActive => !killed && !completed;

    /// <summary>Game seconds the tween has been moving, its delay not included.</summary>
    public float elapsedTime => elapsed;

    public Tween SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    /// <summary>Waits this many game seconds, counted from creation, before the tween starts moving.</summary>
    public Tween SetDelay(float seconds)
    {
        delay = seconds > 0f ? seconds : 0f;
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
            Begin();
            Apply(1f);
            completed = true;
            onComplete?.Invoke();
        }
        killed = true;
    }

    internal void Begin()
    {
        if (begun)
            return;
        begun = true;
        switch (motion)
        {
            case Motion.LocalMove:
                from = moved!.localPosition;
                break;
            case Motion.LocalScale:
                from = moved!.localScale;
                break;
            default:
                begin?.Invoke();
                break;
        }
    }

    internal void Apply(float f)
    {
        switch (motion)
        {
            case Motion.LocalMove:
                moved!.localPosition = Vector3.Lerp(from, to, f);
                break;
            case Motion.LocalScale:
                moved!.localScale = Vector3.Lerp(from, to, f);
                break;
            default:
                apply?.Invoke(f);
                break;
        }
    }

    /// <summary>Tweens a float; <paramref name="setter"/> receives each value and the end value exactly.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter) =>
        Add(new Tween { apply = f => setter(from * (1f - f) + to * f), duration = duration });

    /// <summary>Tweens an integer, rounding each value to the nearest whole number, halves away from zero.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> setter) =>
        Add(new Tween { apply = f => setter((int)Math.Round(from + ((double)to - from) * f, MidpointRounding.AwayFromZero)), duration = duration });

    /// <summary>Moves a transform's local position from where it is when the tween starts to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform t, Vector3 to, float duration) => LocalMove(t, to, duration, null);

    /// <summary>
    /// <see cref="LocalMove(Transform, Vector3, float)"/> carried by <paramref name="reuse"/> when that
    /// tween has ended or been killed, or was never started (<c>new Tween()</c>), so a motion played
    /// again and again allocates nothing; the answer is the tween that runs it (a new one while
    /// <paramref name="reuse"/> still runs).
    /// </summary>
    public static Tween LocalMove(Transform t, Vector3 to, float duration, Tween? reuse) =>
        Add(Fresh(reuse).Transforming(Motion.LocalMove, t, to, duration));

    /// <summary>Scales a transform from its local scale when the tween starts to <paramref name="to"/>.</summary>
    public static Tween LocalScale(Transform t, Vector3 to, float duration) => LocalScale(t, to, duration, null);

    /// <summary><see cref="LocalScale(Transform, Vector3, float)"/> carried by <paramref name="reuse"/> when that tween is done with, as for <see cref="LocalMove(Transform, Vector3, float, Tween?)"/>.</summary>
    public static Tween LocalScale(Transform t, Vector3 to, float duration, Tween? reuse) =>
        Add(Fresh(reuse).Transforming(Motion.LocalScale, t, to, duration));

    // A tween that has ended, been killed or never started starts over as a new one would; one the
    // runner still lists keeps its place there.
    static Tween Fresh(Tween? reuse)
    {
        if (reuse is null || (reuse.listed && reuse.isActive))
            return new Tween();
        reuse.motion = Motion.Custom;
        reuse.moved = null;
        reuse.apply = null;
        reuse.begin = null;
        reuse.onUpdate = null;
        reuse.onComplete = null;
        reuse.target = null;
        reuse.ease = Ease.OutQuad;
        reuse.delay = 0f;
        reuse.elapsed = 0f;
        reuse.begun = false;
        reuse.killed = false;
        reuse.completed = false;
        return reuse;
    }

    Tween Transforming(Motion m, Transform t, Vector3 end, float seconds)
    {
        motion = m;
        moved = t;
        target = t;
        to = end;
        duration = seconds;
        return this;
    }

    /// <summary>
    /// Shakes the local rotation around its start by up to <paramref name="strength"/> degrees per
    /// axis, <paramref name="vibrato"/> swings per second, each swing turned from the reverse of the
    /// previous one by up to <paramref name="randomness"/> degrees (0: straight back and forth).
    /// With <paramref name="fadeOut"/> the swings shrink to nothing; the rotation always ends at its start.
    /// </summary>
    public static Tween ShakeRotation(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var points = ShakePoints(Scene.current.random, duration, strength, vibrato, randomness, fadeOut);
        var segments = points.Length - 1;
        var start = Quaternion.Identity;
        return Add(new Tween
        {
            duration = duration,
            target = t,
            ease = Ease.Linear,
            begin = () => start = t.localRotation,
            apply = f =>
            {
                var pos = f * segments;
                var i = Math.Clamp((int)pos, 0, segments - 1);
                var offset = Vector3.Lerp(points[i], points[i + 1], pos - i);
                t.localRotation = start * Quat.Euler(offset);
            },
        });
    }

    // Euler offsets of the swing ends, from and back to zero.
    static Vector3[] ShakePoints(SeededRandom rng, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var segments = Math.Max(2, (int)(Math.Max(0, vibrato) * duration));
        var points = new Vector3[segments + 1];
        var axes = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        if (axes == Vector3.Zero)
            return points;
        var spread = Math.Clamp(randomness, 0f, 180f);
        var dir = RandomDirection(rng, axes);
        for (var k = 1; k < segments; k++)
        {
            if (k > 1)
                dir = Turn(-dir, rng.Range(-spread, spread), rng, axes);
            var fade = fadeOut ? 1f - k / (float)segments : 1f;
            points[k] = dir * strength * fade;
        }
        return points;
    }

    // A unit direction using only the axes the strength shakes.
    static Vector3 RandomDirection(SeededRandom rng, Vector3 axes)
    {
        for (var tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * axes;
            if (v.LengthSquared() > 1e-4f)
                return Vector3.Normalize(v);
        }
        return Vector3.Normalize(axes);
    }

    // Turns a unit direction by an angle towards a random perpendicular within the shaken axes.
    static Vector3 Turn(Vector3 dir, float degrees, SeededRandom rng, Vector3 axes)
    {
        if (degrees == 0f)
            return dir;
        var r = RandomDirection(rng, axes);
        var perp = r - dir * Vector3.Dot(r, dir);
        if (perp.LengthSquared() < 1e-6f)
            return dir;
        perp = Vector3.Normalize(perp);
        var rad = degrees * Mathf.Deg2Rad;
        return Vector3.Normalize(dir * MathF.Cos(rad) + perp * MathF.Sin(rad));
    }

    static Tween Add(Tween t)
    {
        if (!(t.duration > 0f))
            t.duration = 0f;
        return Scene.current.tweens.Add(t);
    }

    /// <summary>Kills every tween tied to <paramref name="target"/>.</summary>
    public static int Kill(EngineObject target, bool complete = false) => Scene.current.tweens.KillTarget(target, complete);
}
