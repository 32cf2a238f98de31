using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The market's collection count: cars owned out of all cars, kept up to date while the market shows.</summary>
public sealed class MarketOwnedCount : Component
{
    public Text text = null!;

    /// <summary>The label; {0} is the number of cars owned, {1} the number of cars.</summary>
    public string format = "{0} / {1}";

    int shownOwned = -1;
    int shownTotal = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    // Rewritten only when a car changes hands, so an open market allocates nothing per frame.
    void Refresh()
    {
        var ui = EUISystem.instance;
        if (ui == null)
            return;
        var cars = ui.carArray;
        var owned = 0;
        for (var i = 0; i < cars.Length; i++)
        {
            if (MarketPrefs.GetCarData(cars[i].index) == 1)
                owned++;
        }
        if (owned == shownOwned && cars.Length == shownTotal)
            return;
        shownOwned = owned;
        shownTotal = cars.Length;
        text.text = string.Format(CultureInfo.InvariantCulture, format, owned, cars.Length);
    }
}
