using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Pieces the end-of-level, museum and VIP panels share: the ad badge, the coin icon, the pop-in.</summary>
internal static partial class UiKit
{
    /// <summary>The "AD" tag in the top-right corner of a button that plays a rewarded ad.</summary>
    public static RectTransform AdBadge(Transform button, UiPalette palette)
    {
        var badge = Rect("AdBadge", button, new Vector2(1f, 1f), new Vector2(-20f, -14f), new Vector2(96f, 60f));
        Fill(badge, palette.textDark, ImageShape.RoundedRectangle, 18f);
        Caption("Text", badge, "AD", 38f, palette.coin);
        return badge;
    }

    /// <summary>A round coin with its sign, <paramref name="size"/> units across.</summary>
    public static RectTransform CoinIcon(Transform parent, Vector2 anchor, Vector2 offset, float size, UiPalette palette)
    {
        var coin = Rect("Coin", parent, anchor, offset, new Vector2(size, size));
        Fill(coin, palette.coin, ImageShape.Circle);
        var inner = Rect("Inner", coin, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        Fill(inner, palette.primary, ImageShape.Circle);
        Caption("Sign", coin, "$", size * 0.55f, palette.textDark);
        return coin;
    }

    /// <summary>Makes <paramref name="rt"/> pop in (0 → 1.05 → 1 in 0.25 s) every time it is shown.</summary>
    public static void PopIn(RectTransform rt) => rt.sceneObject.AddComponent<PanelPop>();
}

/// <summary>A panel that arrives rather than appears: it scales from 0 past 1.05 to 1 in about a quarter second.</summary>
public class PanelPop : Component
{
    static readonly Vector3 overshoot = new(1.05f, 1.05f, 1f);

    protected override void OnEnable()
    {
        Tween.Kill(sceneObject);
        transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        Tween.LocalScale(transform, overshoot, 0.17f).SetEase(Ease.OutQuad).SetTarget(sceneObject)
            .OnComplete(() => Tween.LocalScale(transform, Vector3.One, 0.08f).SetTarget(sceneObject));
    }
}
