using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A coin counter label: while active it shows the saved coin balance; coins paid on a payout screen
/// fly in first (<see cref="CoinFlight"/>) and the figure ticks up as they land.
/// </summary>
public class ECoinUpdate : Component
{
    public Text text = null!;
    public bool active;

    // The label is rewritten only when the balance changes, so an idle counter allocates nothing.
    int shown = int.MinValue;

    // While coins fly in (CoinFlight), the figure they have brought so far; once they have all
    // landed, the balance shows without another flight.
    int held;
    bool holding;
    bool landed;

    /// <summary>The figure the counter shows now; <see cref="int.MinValue"/> before its first reading.</summary>
    public int shownCoins => shown;

    /// <summary>Shows <paramref name="value"/> instead of the balance, while coins are on their way.</summary>
    public void Hold(int value)
    {
        held = value;
        holding = true;
    }

    /// <summary>The coins have landed: the balance shows again, at once.</summary>
    public void Release()
    {
        holding = false;
        landed = true;
    }

    // Kept and started again, so coins arriving in play allocate nothing but the label.
    [NonSerialized] Tween pulse = new();

    const float PulseScale = 1.25f;
    const float PulseSeconds = 0.3f;

    protected override void OnEnable() => active = true;

    protected override void OnDisable() => active = false;

    protected override void Update()
    {
        if (!active)
            return;
        var coin = MarketPrefs.coin;
        // Coins paid on a payout screen fly in first, and the figure ticks up as they land.
        if (!holding && !landed && shown != int.MinValue && coin > shown && CoinFlight.instance is { } flight && ReferenceEquals(flight.counter, this))
            flight.TryLaunch(shown, coin);
        landed = false;
        if (holding)
            coin = held;
        if (coin == shown)
            return;
        // Coins arriving make the number pulse; the first reading and spending do not.
        if (shown != int.MinValue && coin > shown)
            Pulse();
        shown = coin;
        text.text = coin.ToString(CultureInfo.InvariantCulture);
    }

    void Pulse()
    {
        Tween.Kill(transform);
        transform.localScale = new Vector3(PulseScale);
        pulse = Tween.LocalScale(transform, Vector3.One, PulseSeconds, pulse);
    }
}
