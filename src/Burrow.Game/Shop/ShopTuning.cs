namespace Burrow.Game;

/// <summary>The cars' opening levels and the menu labels, as content/tuning/shop.json holds them.</summary>
public sealed class ShopTuning
{
    public const string FileName = "shop.json";

    /// <summary>Level from which each car is reached, the starting car first.</summary>
    public int[] carOpenLevels { get; set; } = [1, 4];
    public string marketButton { get; set; } = "CARS";
    public string upgradeSpeed { get; set; } = "SPEED";
    public string upgradePower { get; set; } = "POWER";

    public static ShopTuning Load() => ContentJson.ReadTuning(FileName, () => new ShopTuning());
}
