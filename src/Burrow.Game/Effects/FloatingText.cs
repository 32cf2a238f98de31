using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Lets a spawned world text drift upwards for its short life, easing out.</summary>
public class FloatingText : Component
{
    public float rise = 1.2f;
    public float duration = 1.1f;

    // Moved by hand rather than by a tween: a text spawned in play then allocates nothing.
    Vector3 from;
    float startedAt;
    bool done;

    protected override void Start()
    {
        from = transform.localPosition;
        startedAt = Time.time;
        done = false;
    }

    protected override void Update()
    {
        if (done)
            return;
        var f = duration > 0f ? (Time.time - startedAt) / duration : 1f;
        done = f >= 1f;
        transform.localPosition = from + new Vector3(0f, rise * Easing.Evaluate(Ease.OutQuad, f), 0f);
    }
}
