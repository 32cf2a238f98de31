/*
 * Covers both outcomes of reading tuning files: an absent file falls back to built-in values with
 * one logged error, and the shipped files read with no error text. The fallback test listens
 * through a sink on the shared log, which it has to remove again.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class TuningTests
{
    [Fact]
    public void A_missing_tuning_file_is_logged_and_the_built_in_values_are_used()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var tuning = ContentJson.ReadTuning("absent.json", () => new FlowTuning());
            Assert.Equal("TAP TO DIG", tuning.tapToStart);
            // Single also demands that nothing else was logged, so a second message about the same
            // file would fail here.
            var entry = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, entry.level);
            Assert.Equal("Tuning absent.json: file not found; using built-in defaults", entry.message);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_shipped_tuning_files_read_without_errors()
    {
        Assert.NotNull(ContentJson.Read<FlowTuning>(ContentFolder.Tuning(FlowTuning.FileName), out var flow));
        Assert.Null(flow);
        Assert.NotNull(ContentJson.Read<UiPalette>(ContentFolder.Tuning(UiPalette.FileName), out var ui));
        Assert.Null(ui);
        var shop = ContentJson.Read<ShopTuning>(ContentFolder.Tuning(ShopTuning.FileName), out var error);
        Assert.Null(error);
        Assert.NotNull(shop);
        var market = ContentJson.Read<MarketTuning>(ContentFolder.Tuning(MarketTuning.FileName), out var marketError);
        Assert.Null(marketError);
        // A market file can be read without error and still hold unusable values, so its own list
        // of problems must be empty as well.
        Assert.Empty(market!.Problems());
    }
}
