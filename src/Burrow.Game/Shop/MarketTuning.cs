using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The cars of the market and the market's labels, as content/tuning/market.json holds them.</summary>
public sealed class MarketTuning
{
    public const string FileName = "market.json";

    /// <summary>One car: which model it shows and from which level the market offers it.</summary>
    public sealed class Car
    {
        public string model { get; set; } = "";
        public int openLevel { get; set; } = 1;
    }

    /// <summary>The cars in market order, the starting car first; a car's index is its place here.</summary>
    public Car[] cars { get; set; } = Defaults();

    public string title { get; set; } = "CARS";

    /// <summary>The locked face's reason; {0} is the level that opens the car.</summary>
    public string lockedLevel { get; set; } = "LEVEL {0}";
    public string claim { get; set; } = "FREE";
    public string selected { get; set; } = "DRIVING";
    public string owned { get; set; } = "DRIVE";
    public string close { get; set; } = "DONE";
    public string badge { get; set; } = "!";

    /// <summary>The collection count; {0} is the number of cars owned, {1} the number of cars.</summary>
    public string ownedCount { get; set; } = "{0} / {1}";

    /// <summary>The built-in market: every car model once, in the order and at the levels of the models' own table.</summary>
    public static Car[] Defaults() => Array.ConvertAll(CarModels.all, m => new Car { model = m.name, openLevel = m.openLevel });

    /// <summary>The model index of car <paramref name="car"/>.</summary>
    public int ModelOf(int car) => CarModels.IndexOf(cars[car].model);

    /// <summary>The model index of every car, in market order.</summary>
    public int[] carModels
    {
        get
        {
            var models = new int[cars.Length];
            for (var i = 0; i < models.Length; i++)
                models[i] = ModelOf(i);
            return models;
        }
    }

    /// <summary>What is wrong with the car list, one reason per problem; empty when it can be used.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (cars is null || cars.Length < 2)
        {
            problems.Add("\"cars\" needs at least two cars (the market opens with the second car's level)");
            return problems;
        }
        for (var i = 0; i < cars.Length; i++)
        {
            var c = cars[i];
            var at = string.Create(CultureInfo.InvariantCulture, $"cars[{i}]");
            if (c is null)
            {
                problems.Add($"{at} is empty");
                continue;
            }
            if (CarModels.IndexOf(c.model) < 0)
                problems.Add($"{at}.model \"{c.model}\" is not one of {string.Join(", ", CarModels.names)}");
            if (c.openLevel < 1)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{at}.openLevel {c.openLevel} is below 1"));
            // The gift bar measures the way from one car's level to the next, so the levels climb.
            else if (i > 0 && cars[i - 1] is { } before && c.openLevel < before.openLevel)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{at}.openLevel {c.openLevel} is below the car before it ({before.openLevel})"));
        }
        return problems;
    }

    /// <summary>Reads the file; a car list that cannot be used is reported and the built-in cars take its place.</summary>
    public static MarketTuning Load() => Checked(ContentJson.ReadTuning(FileName, () => new MarketTuning()));

    /// <summary><paramref name="tuning"/>, with the built-in cars in place of a car list that cannot be used.</summary>
    public static MarketTuning Checked(MarketTuning tuning)
    {
        var problems = tuning.Problems();
        if (problems.Count > 0)
        {
            Log.Error($"Tuning {FileName}: {string.Join("; ", problems)}; using the built-in cars");
            tuning.cars = Defaults();
        }
        return tuning;
    }
}
