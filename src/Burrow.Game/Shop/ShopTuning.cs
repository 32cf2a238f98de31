/*
 * Loads the menu labels from shop.json through ContentJson.ReadTuning, handing it a factory for an
 * instance that carries the defaults set here.
 */
namespace Burrow.Game;

/// <summary>The shop's menu labels, as content/tuning/shop.json holds them.</summary>
public sealed class ShopTuning
{
    public const string FileName = "shop.json";

    public string marketButton { get; set; } = "CARS";
    public string upgradeSpeed { get; set; } = "SPEED";
    public string upgradePower { get; set; } = "POWER";

    public static ShopTuning Load() => ContentJson.ReadTuning(FileName, () => new ShopTuning());
}
