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

    public static RewardTuning Load() => ContentJson.ReadTuning(FileName, () => new RewardTuning());
}
