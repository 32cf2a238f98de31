using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The upgrade tutorial's hand: it rests on the upgrade button it teaches, wherever the upgrade
/// panel lays that button out, and taps at it, so the player sees what to press.
/// </summary>
public class UpgradeTutorialHand : Component
{
    /// <summary>The button the hand points at.</summary>
    public RectTransform target = null!;

    /// <summary>Where on the target the fingertip rests, from its centre, in canvas units: its lower right corner, clear of its price.</summary>
    public Vector2 offset = new(175f, -80f);

    /// <summary>How far the hand moves on each tap, in canvas units, and how many taps a second.</summary>
    public float tapTravel = 22f;
    public float tapsPerSecond = 1.4f;

    float clock;

    protected override void OnEnable()
    {
        clock = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        clock += Time.unscaledDeltaTime;
        Place();
    }

    void Place()
    {
        if (target == null)
            return;
        var (min, max) = target.CanvasRect();
        var press = MathF.Max(0f, MathF.Sin(clock * tapsPerSecond * MathF.PI * 2f));
        var at = (min + max) * 0.5f + offset + new Vector2(press, -press) * tapTravel;
        var next = new Vector3(at, 0f);
        if (transform.position != next)
            transform.position = next;
    }
}
