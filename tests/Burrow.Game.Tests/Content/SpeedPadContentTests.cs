/*
 * Guards the content and tuning behind speed pads and fever mode. The first class walks the four
 * level orders of the catalogue and counts early levels with pads. The other two read the shipped
 * fever tuning and check that empty colour lists are replaced by built-in ones with a logged
 * message.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class SpeedPadContentTests
{
    // Fever mode and the booster offer are met only on pads, so every level order puts some early.
    [Fact]
    public void Every_level_order_meets_speed_pads_within_its_first_twelve_levels()
    {
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out var error);
        Assert.True(catalogue is not null, error);
        var orders = new[] { catalogue!.levels, catalogue.levelOrders1, catalogue.levelOrders2, catalogue.levelOrders3 };
        // An empty order has no levels to count and would fail the minimum of two, so it is
        // skipped.
        foreach (var order in orders.Where(o => o.Length > 0))
        {
            // Counts levels, not pads: a level with three pads adds one. A level that fails to
            // load adds nothing.
            var withPads = order.Take(12).Count(name =>
                LevelAssets.Load(name, out _) is { } asset && asset.file.stages.Any(s => s.speedPads.Count > 0));
            Assert.True(withPads >= 2, $"only {withPads} of the first 12 levels of [{string.Join(", ", order.Take(12))}] have a speed pad");
        }
    }
}

public class FeverTuningTests
{
    [Fact]
    public void The_shipped_fever_tuning_reads_without_errors_and_names_every_text()
    {
        var tuning = ContentJson.Read<FeverTuning>(ContentFolder.Tuning(FeverTuning.FileName), out var error);
        Assert.Null(error);
        Assert.NotNull(tuning);
        // Whitespace counts as missing too, since it would leave a label or button blank on
        // screen.
        Assert.All(new[] { tuning!.boosterTitle, tuning.boosterWatch, tuning.boosterClose, tuning.extraFuelTitle, tuning.extraFuelWatch, tuning.extraFuelDecline, tuning.fuelFailTitle, tuning.fuelFailRetry, tuning.adBadge },
            t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.NotEmpty(tuning.fireColors);
        Assert.NotEmpty(tuning.boostColors);
    }
}

public class FeverTuningCheckTests
{
    [Fact]
    public void Empty_colour_lists_are_reported_by_name_and_take_the_built_in_colours()
    {
        // The log is shared by the whole process, so the sink is removed in the finally block;
        // otherwise it would go on collecting messages from later tests.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var tuning = FeverTuning.Checked(ContentJson.Parse<FeverTuning>("{ \"fireColors\": [], \"boostColors\": [] }", out _)!);
            // Compared with a fresh FeverTuning, so the test follows the built-in colours when
            // they are changed.
            Assert.Equal(new FeverTuning().fireColors, tuning.fireColors);
            Assert.Equal(new FeverTuning().boostColors, tuning.boostColors);
            Assert.True(log.Contains("Tuning fever.json: fireColors is empty; using the built-in fire colours"));
            Assert.True(log.Contains("Tuning fever.json: boostColors is empty; using the built-in burst colours"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
