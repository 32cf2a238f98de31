namespace Burrow.Engine;

/// <summary>Advances the scene's tweens once per frame, after routines.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> tweens = new();
    readonly Scene scene;

    internal TweenRunner(Scene scene) => this.scene = scene;

    public int count => tweens.Count;

    internal Tween Add(Tween t)
    {
        tweens.Add(t);
        return t;
    }

    internal int KillTarget(EngineObject target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (ReferenceEquals(tweens[i].target, target) && tweens[i].isActive)
            {
                tweens[i].Kill(complete);
                n++;
            }
        }
        return n;
    }

    internal void KillAll()
    {
        foreach (var t in tweens)
            t.killed = true;
        tweens.Clear();
    }

    internal void Advance(float dt)
    {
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
            if (t.delay > 0f)
            {
                t.delay -= dt;
                if (t.delay > 0f)
                    continue;
                dt = -t.delay;
                t.delay = 0f;
            }
            t.elapsed += dt;
            var f = t.duration <= 0f ? 1f : Mathf.Clamp01(t.elapsed / t.duration);
            try
            {
                t.apply?.Invoke(Easing.Evaluate(t.ease, f));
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
        tweens.RemoveAll(static t => !t.isActive);
    }
}
