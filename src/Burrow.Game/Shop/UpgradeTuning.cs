using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The upgrade price tables and the upgrade panel's labels, as content/tuning/upgrades.json holds them.</summary>
public sealed class UpgradeTuning
{
    public const string FileName = "upgrades.json";

    static readonly int[] defaultSpeedPrices = [0, 150, 300, 0, 550, 800, 0, 1150, 1500, 0, 2000, 2600];
    static readonly int[] defaultPowerPrices = [0, 200, 400, 0, 700, 1000, 0, 1400, 1900, 0, 2500, 3200];

    public int[] speedPrices { get; set; } = defaultSpeedPrices;
    public int[] powerPrices { get; set; } = defaultPowerPrices;
    public int speedRwPrice { get; set; } = 100;
    public int powerRwPrice { get; set; } = 150;
    public string speedTitle { get; set; } = "SPEED";
    public string powerTitle { get; set; } = "POWER";
    public string freeBadge { get; set; } = "FREE";
    public string adBadge { get; set; } = "AD";

    public static UpgradeTuning Load() => Checked(ContentJson.ReadTuning(FileName, () => new UpgradeTuning()));

    /// <summary>
    /// A price table needs at least one entry and no negative price (a negative price would pay the
    /// player), and no two 0 prices in a row; a bad table is reported with its key and the built-in one is used instead.
    /// </summary>
    public static UpgradeTuning Checked(UpgradeTuning t)
    {
        t.speedPrices = Table(t.speedPrices, "speedPrices", defaultSpeedPrices);
        t.powerPrices = Table(t.powerPrices, "powerPrices", defaultPowerPrices);
        t.speedRwPrice = Price(t.speedRwPrice, "speedRwPrice", 100);
        t.powerRwPrice = Price(t.powerRwPrice, "powerRwPrice", 150);
        return t;
    }

    static int[] Table(int[]? table, string key, int[] fallback)
    {
        if (table is null || table.Length == 0)
        {
            Log.Error($"Tuning {FileName}: {key} needs at least one price; using the built-in table");
            return fallback;
        }
        for (var i = 0; i < table.Length; i++)
        {
            if (table[i] < 0)
            {
                Log.Error($"Tuning {FileName}: {key}[{i}] is {table[i]}, a price cannot be negative; using the built-in table");
                return fallback;
            }
            // A level given for an ad is sold, once it has waited, at the price before it: that price is never 0.
            if (i > 0 && table[i] == 0 && table[i - 1] == 0)
            {
                Log.Error($"Tuning {FileName}: {key}[{i}] and {key}[{i - 1}] are both 0; a level given for an ad is later sold at the price before it, which would be 0; using the built-in table");
                return fallback;
            }
        }
        return table;
    }

    static int Price(int price, string key, int fallback)
    {
        if (price > 0)
            return price;
        Log.Error($"Tuning {FileName}: {key} is {price}, a price must be above 0; using {fallback}");
        return fallback;
    }
}
