using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A coin counter label: while active it shows the saved coin balance.</summary>
public class ECoinUpdate : Component
{
    public Text text = null!;
    public bool active;

    // The label is rewritten only when the balance changes, so an idle counter allocates nothing.
    int shown = int.MinValue;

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
