using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Pieces the end-of-level, museum and VIP panels share: the coin icon.</summary>
internal static partial class UiKit
{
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
}
