/*
 * Checks the tuning data behind the market's cars: a list that breaks a rule is reported once and
 * replaced by the built-in cars, and the shipped list names each model exactly once. The first
 * test sends JSON text through ContentJson.Parse and MarketTuning.Checked while a MemoryLogSink
 * listens; the second reads the real tuning file and compares its models with CarModels.names.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class MarketTuningTests
{
    /// <summary>
    /// Each row is valid JSON that breaks one rule, so the complaint comes from Checked and not
    /// from the parser. In the last row openLevel runs 1, 9, 5, and index 2 is blamed.
    /// </summary>
    [Theory]
    [InlineData("""{ "cars": [ { "model": "Dozer", "openLevel": 1 } ] }""", "\"cars\" needs at least two cars")]
    [InlineData("""{ "cars": [] }""", "\"cars\" needs at least two cars")]
    [InlineData("""{ "cars": [ { "model": "Dozer", "openLevel": 1 }, { "model": "Tank", "openLevel": 3 } ] }""", "cars[1].model \"Tank\" is not one of Dozer, Loader")]
    [InlineData("""{ "cars": [ { "model": "Dozer", "openLevel": 0 }, { "model": "Loader", "openLevel": 3 } ] }""", "cars[0].openLevel 0 is below 1")]
    [InlineData("""{ "cars": [ { "model": "Dozer", "openLevel": 1 }, { "model": "Loader", "openLevel": 9 }, { "model": "Roller", "openLevel": 5 } ] }""", "cars[2].openLevel 5 is below the car before it (9)")]
    public void A_car_list_that_cannot_be_used_is_reported_with_its_key_and_the_built_in_cars_are_used(string json, string reason)
    {
        var tuning = ContentJson.Parse<MarketTuning>(json, out var error);
        Assert.Null(error);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var used = MarketTuning.Checked(tuning!);
            var entry = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, entry.level);
            Assert.StartsWith("Tuning market.json: ", entry.message);
            Assert.Contains(reason, entry.message);
            Assert.EndsWith("; using the built-in cars", entry.message);
            Assert.Equal(CarModels.names, used.cars.Select(c => c.model));
            Assert.Empty(used.Problems());
        }
        finally
        {
            // Sinks are registered on the static Log, so the sink has to come off even when an
            // assertion throws.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_shipped_cars_use_every_model_once()
    {
        var shipped = ContentJson.Read<MarketTuning>(ContentFolder.Tuning(MarketTuning.FileName), out var error);
        Assert.Null(error);
        // Both sides are sorted, so the order of the shipped list is free, but a missing or
        // repeated model fails.
        Assert.Equal(CarModels.names.Order(), shipped!.cars.Select(c => c.model).Order());
    }
}
