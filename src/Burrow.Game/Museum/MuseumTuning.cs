using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The museum's prices and the texts of the completion panels, as content/tuning/museum.json holds them.</summary>
public sealed class MuseumTuning
{
    public const string FileName = "museum.json";

    /// <summary>Price of the upgrade from each museum level; at least one per building.</summary>
    public int[] upgradeMuseumPrices { get; set; } = [400, 1200, 2500, 5000];
    public string[] buildingNames { get; set; } = ["LITTLE MUSEUM", "TOWN MUSEUM", "GRAND GALLERY", "ROYAL TREASURY"];
    public string[] museumPlaceTexts { get; set; } = ["NEW EXHIBIT!"];
    public string title { get; set; } = "MUSEUM";
    public string upgrade { get; set; } = "UPGRADE";
    public string upgradeFree { get; set; } = "UPGRADE";
    public string close { get; set; } = "BACK";
    public string notEnoughCoins { get; set; } = "NOT ENOUGH COINS";
    public string treasures { get; set; } = "TREASURES";

    /// <summary>The count's word for a single treasure.</summary>
    public string treasure { get; set; } = "TREASURE";

    /// <summary>In place of the upgrade once the last building stands.</summary>
    public string fullyUpgraded { get; set; } = "FULLY UPGRADED";
    public string newItemTitle { get; set; } = "NEW TREASURE!";
    public string newItemSubtitle { get; set; } = "ON ITS WAY TO YOUR MUSEUM";
    public string tipTitle { get; set; } = "TIP JAR";
    public string tipSubtitle { get; set; } = "VISITORS LOVE YOUR COLLECTION";
    public string tipClaim { get; set; } = "CLAIM";
    public string noThanks { get; set; } = "NO THANKS";
    public string vipTitle { get; set; } = "VIP LEVEL";
    public string vipSubtitle { get; set; } = "A TREASURE LEVEL WORTH";
    public string vipPlay { get; set; } = "PLAY";
    public string vipClearTitle { get; set; } = "VIP CLEAR!";
    public string continueText { get; set; } = "CONTINUE";

    public static MuseumTuning Load() => Checked(ContentJson.ReadTuning(FileName, () => new MuseumTuning()));

    /// <summary>Every museum price must be above 0: a price of 0 or below would upgrade for nothing or pay the player. A bad table is reported and the built-in one used.</summary>
    public static MuseumTuning Checked(MuseumTuning t)
    {
        var i = Array.FindIndex(t.upgradeMuseumPrices, p => p <= 0);
        if (i >= 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Tuning {FileName}: upgradeMuseumPrices[{i}] is {t.upgradeMuseumPrices[i]}, a price must be above 0; using the built-in prices"));
            t.upgradeMuseumPrices = new MuseumTuning().upgradeMuseumPrices;
        }
        return t;
    }
}
