using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A coin counter label: while active it shows the saved coin balance.</summary>
public class ECoinUpdate : Component
{
    public Text text = null!;
    public bool active;

    // The label is rewritten only when the balance changes, so an idle counter allocates nothing.
    int shown = int.MinValue;

    protected override void OnEnable() => active = true;

    protected override void OnDisable() => active = false;

    protected override void Update()
    {
        if (!active)
            return;
        var coin = MarketPrefs.coin;
        if (coin == shown)
            return;
        shown = coin;
        text.text = coin.ToString(CultureInfo.InvariantCulture);
    }
}
