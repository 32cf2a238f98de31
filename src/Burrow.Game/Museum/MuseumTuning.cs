using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The museum's prices and the texts of the completion panels, as content/tuning/museum.json holds them.</summary>
public sealed class MuseumTuning
{
    public const string FileName = "museum.json";

    /// <summary>One building of the museum: which model it is built as and the name its plaques show.</summary>
    public sealed class Building
    {
        public string model { get; set; } = "";
        public string name { get; set; } = "";
    }

    /// <summary>Price of the upgrade from each museum level; at least one per building.</summary>
    public int[] upgradeMuseumPrices { get; set; } = Array.ConvertAll(MuseumBuildings.all, b => b.price);

    /// <summary>The buildings, one per museum level, the first the one a new museum stands in.</summary>
    public Building[] buildings { get; set; } = DefaultBuildings();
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

    /// <summary>The built-in museum: every building model once, in the order and with the names of the models' own table.</summary>
    public static Building[] DefaultBuildings() => Array.ConvertAll(MuseumBuildings.all, b => new Building { model = b.name, name = b.title });

    /// <summary>The plaque names of the buildings, in museum order.</summary>
    public string[] BuildingNames() => Array.ConvertAll(buildings, b => b.name);

    /// <summary>The model index of each building, in museum order.</summary>
    public int[] BuildingModels() => Array.ConvertAll(buildings, b => MuseumBuildings.IndexOf(b.model));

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
        if (BuildingsProblem(t.buildings) is { } problem)
        {
            Log.Error($"Tuning {FileName}: {problem}; using the built-in buildings");
            t.buildings = DefaultBuildings();
        }
        return t;
    }

    static string? BuildingsProblem(Building[] buildings)
    {
        for (var i = 0; i < buildings.Length; i++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"buildings[{i}]");
            if (buildings[i] is not { } b)
                return $"{at} is empty";
            if (MuseumBuildings.IndexOf(b.model) < 0)
                return $"{at}.model \"{b.model}\" is not one of {string.Join(", ", MuseumBuildings.names)}";
            if (b.name.Length == 0)
                return $"{at}.name is empty, so its plaques would show nothing";
            if (b.name.Length > TuningLimits.MaxTextLength)
                return string.Create(CultureInfo.InvariantCulture, $"{at}.name is {b.name.Length} characters long; a label shows at most {TuningLimits.MaxTextLength}");
        }
        return null;
    }
}
