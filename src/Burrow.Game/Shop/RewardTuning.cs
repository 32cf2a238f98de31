using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The reward screen's payout, meter and chest prizes and their texts, as content/tuning/reward.json holds them.</summary>
public sealed class RewardTuning
{
    public const string FileName = "reward.json";

    /// <summary>Payout of the first level.</summary>
    public int coinBaslangic { get; set; } = 50;

    /// <summary>Coins added to the payout per payout already made.</summary>
    public int coinArtis { get; set; } = 5;

    /// <summary>Levels whose reward screen offers the meter; from the last entry on, every level does.</summary>
    public int[] x5LevelList { get; set; } = [3, 5, 7, 9];

    /// <summary>The meter's zones from left to right.</summary>
    public int[] meterZones { get; set; } = [2, 3, 5, 3, 2];

    /// <summary>Prize of each chest opened in a visit, in opening order; 0 is a car.</summary>
    public int[] chestReward { get; set; } = [100, 150, 0, 200, 250, 300, 400, 0, 500];

    /// <summary>Closed chests in the row of a visit.</summary>
    public int chestCount { get; set; } = 9;

    public Color chestBody { get; set; } = Color.FromBytes(196, 134, 62);
    public Color chestBand { get; set; } = Color.FromBytes(120, 72, 30);
    public Color chestOpen { get; set; } = Color.FromBytes(92, 56, 24);
    public Color key { get; set; } = Color.FromBytes(255, 200, 40);

    public string earned { get; set; } = "EARNED";
    public string claim { get; set; } = "CLAIM";
    public string noThanks { get; set; } = "NO THANKS";
    public string adBadge { get; set; } = "AD";
    public string nextCar { get; set; } = "NEXT CAR";
    public string newCar { get; set; } = "NEW CAR UNLOCKED!";
    public string freeCar { get; set; } = "FREE CAR";
    public string continueText { get; set; } = "CONTINUE";
    public string chestTitle { get; set; } = "OPEN 3 CHESTS";
    public string bestPrize { get; set; } = "BEST PRIZE";
    public string threeKeys { get; set; } = "+3 KEYS";

    public static RewardTuning Load() => Checked(ContentJson.ReadTuning(FileName, () => new RewardTuning()));

    /// <summary>
    /// Payouts and prizes that cannot be negative, meter zones that multiply by at least 1 and fit the meter, and
    /// the chest row the chest panel lays out: a value that breaks them is reported with its field and the reason,
    /// and the built-in one is used.
    /// </summary>
    public static RewardTuning Checked(RewardTuning t)
    {
        var builtIn = new RewardTuning();
        if (t.coinBaslangic < 0)
        {
            Refuse($"coinBaslangic is {t.coinBaslangic}, a payout cannot be negative", builtIn.coinBaslangic);
            t.coinBaslangic = builtIn.coinBaslangic;
        }
        if (t.coinArtis < 0)
        {
            Refuse($"coinArtis is {t.coinArtis}, a payout cannot shrink with every payout made", builtIn.coinArtis);
            t.coinArtis = builtIn.coinArtis;
        }
        if (ZoneProblem(t.meterZones) is { } zones)
        {
            Log.Error($"Tuning {FileName}: {zones}; using the built-in zones");
            t.meterZones = builtIn.meterZones;
        }
        var prize = Array.FindIndex(t.chestReward, p => p < 0);
        if (prize >= 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Tuning {FileName}: chestReward[{prize}] is {t.chestReward[prize]}, a prize cannot be negative; using the built-in prizes"));
            t.chestReward = builtIn.chestReward;
        }
        if (t.chestCount != ChestPanelBuilder.ChestCount)
        {
            Refuse($"chestCount is {t.chestCount}; the chest row holds {ChestPanelBuilder.ChestCount} chests, every chest a visit can open, in three rows of three", ChestPanelBuilder.ChestCount);
            t.chestCount = ChestPanelBuilder.ChestCount;
        }
        return t;
    }

    static string? ZoneProblem(int[] zones)
    {
        if (zones.Length > RewardScreenBuilder.MaxMeterZones)
            return string.Create(CultureInfo.InvariantCulture, $"meterZones has {zones.Length} zones; the meter holds at most {RewardScreenBuilder.MaxMeterZones}");
        var i = Array.FindIndex(zones, z => z < 1);
        return i < 0 ? null : string.Create(CultureInfo.InvariantCulture, $"meterZones[{i}] is {zones[i]}, a zone multiplies the payout by at least 1");
    }

    static void Refuse(FormattableString problem, int builtIn) =>
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Tuning {FileName}: {FormattableString.Invariant(problem)}; using {builtIn}"));
}
