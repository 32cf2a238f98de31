using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A label standing in the world (a gate's number, a floating word) that keeps out of the way of the
/// interface at the top of the screen: it fades as it nears a piece of the <see cref="PlayHud"/> and
/// is gone while it would overlap one, so no label sits on the dig figure or behind a HUD bar.
/// </summary>
public class HudClearLabel : Component
{
    /// <summary>Canvas units over which a label fades out as it nears the HUD.</summary>
    public const float FadeMargin = 30f;

    WorldText label = null!;
    float fullAlpha = 1f;

    protected override void Awake()
    {
        label = GetComponent<WorldText>()!;
        if (label != null)
            fullAlpha = label.color.a;
    }

    protected override void LateUpdate()
    {
        if (label == null)
            return;
        var share = 1f;
        var gm = GameManager.gm;
        var hud = PlayHud.instance;
        if (gm != null && gm.mainCamera != null && gm.mainCamera.isActiveAndEnabled && hud != null
            && PlayHud.LabelRect(gm.mainCamera, label, out var min, out var max))
            share = Mathf.Clamp01(hud.Gap(min, max) / FadeMargin);
        var c = label.color;
        c.a = fullAlpha * share;
        label.color = c;
    }
}
