using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The coin icon and the coin counter, the same on every screen.</summary>
internal static partial class UiKit
{
    /// <summary>Where the coin counter sits on every screen: the top right corner, 48 units clear of the edges.</summary>
    public static readonly Vector2 CoinCounterOffset = new(-198f, -98f);

    public static readonly Vector2 CoinCounterSize = new(300f, 100f);

    const float CoinCounterRim = 4f;
    const float CoinCounterRimLight = 0.32f;
    const float CoinCounterText = 56f;

    /// <summary>
    /// The coin counter: a solid dark pill with a light rim (it reads over bright ground and dark
    /// panels alike), the coin and the balance, always in the same place and the same look. The
    /// label carries the <see cref="ECoinUpdate"/>.
    /// </summary>
    public static RectTransform CoinCounter(string name, Transform parent, UiPalette palette, bool active = true)
    {
        var face = palette.panel.WithAlpha(1f);
        var pill = Rect(name, parent, new Vector2(1f, 1f), CoinCounterOffset, CoinCounterSize, active);
        var radius = CoinCounterSize.Y * 0.5f;
        Fill(pill, Color.Lerp(face, palette.text, CoinCounterRimLight), ImageShape.RoundedRectangle, radius);
        var inset = Rect("Face", pill, new Vector2(0.5f, 0.5f), Vector2.Zero, CoinCounterSize - new Vector2(2f * CoinCounterRim));
        Fill(inset, face, ImageShape.RoundedRectangle, radius - CoinCounterRim);
        CoinIcon(pill, new Vector2(0f, 0.5f), new Vector2(52f, 0f), 72f, palette);
        var amount = Rect("Amount", pill, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(190f, 90f));
        amount.sceneObject.AddComponent<ECoinUpdate>().text = Label(amount, "0", CoinCounterText, palette.text);
        return pill;
    }

    /// <summary>
    /// The game's one coin: a round coin with an inner disc and its <paramref name="sign"/>,
    /// <paramref name="size"/> units across, wherever coins are shown or paid.
    /// </summary>
    public static RectTransform CoinIcon(Transform parent, Vector2 anchor, Vector2 offset, float size, UiPalette palette, string name = "Coin", string sign = "$")
    {
        var coin = Rect(name, parent, anchor, offset, new Vector2(size, size));
        Fill(coin, palette.coin, ImageShape.Circle);
        var inner = Rect("Inner", coin, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.72f, size * 0.72f));
        Fill(inner, palette.primary, ImageShape.Circle);
        Caption("Sign", coin, sign, size * 0.55f, palette.textDark);
        return coin;
    }
}
