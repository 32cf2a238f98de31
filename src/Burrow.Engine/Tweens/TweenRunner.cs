namespace Burrow.Engine;

/// <summary>Advances the scene's tweens once per frame, after routines, in the order they were created.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> tweens = new();
    readonly Scene scene;

    internal TweenRunner(Scene scene) => this.scene = scene;

    public int count => tweens.Count;

    internal Tween Add(Tween t)
    {
        t.startTime = scene.clock.time;
        // An ended tween started again before the sweep let it go is still listed.
        if (!t.listed)
        {
            t.listed = true;
            tweens.Add(t);
        }
        return t;
    }

    internal int KillTarget(EngineObject target, bool complete)
    {
        // An on-complete may start new tweens on the same target; those are not part of this kill.
        var n = tweens.Count;
        var killed = 0;
        for (var i = 0; i < n && i < tweens.Count; i++)
        {
            if (ReferenceEquals(tweens[i].target, target) && tweens[i].isActive)
            {
                tweens[i].Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    internal void KillAll()
    {
        foreach (var t in tweens)
        {
            t.killed = true;
            t.listed = false;
        }
        tweens.Clear();
    }

    /// <summary>On a scene reload: tweens tied to a surviving object go on, every other one ends.</summary>
    internal void KillAllExceptSurvivors()
    {
        foreach (var t in tweens)
        {
            if (t.target is null || t.target.isDestroyed)
                t.killed = true;
        }
        Sweep();
    }

    internal void Advance(float dt)
    {
        if (dt <= 0f)
        {
            // Paused: nothing moves, but tweens of destroyed targets are still let go.
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.target is not null && t.target.isDestroyed)
                    t.killed = true;
            }
            Sweep();
            return;
        }
        var now = scene.clock.time;
        // Tweens started by an update or completion action begin with the next frame.
        var n = tweens.Count;
        for (var i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.isActive)
                continue;
            if (t.target is not null && t.target.isDestroyed)
            {
                t.killed = true;
                continue;
            }
            var e = now - t.startTime - t.delay;
            if (e < -Clock.DueTolerance)
                continue;
            e = MathF.Max(e, 0f);
            try
            {
                t.Begin();
                t.elapsed = e;
                var f = e >= t.duration - Clock.DueTolerance ? 1f : e / t.duration;
                t.Apply(Easing.Evaluate(t.ease, f));
                if (!t.isActive)
                    continue;
                t.onUpdate?.Invoke();
                if (f >= 1f && t.isActive)
                {
                    t.completed = true;
                    t.onComplete?.Invoke();
                }
            }
            catch (Exception ex)
            {
                t.killed = true;
                scene.ReportException(ex, t.target);
            }
        }
        Sweep();
    }

    // Lets go of ended tweens, keeping the order of the rest.
    void Sweep()
    {
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.isActive)
                tweens[w++] = t;
            else
                t.listed = false;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }
}
