/*
 * Tests how LevelAssets turns a level name into a parsed level: which names it refuses, how it
 * words an error, and when it hands back a level it has kept. Each test has a temporary folder,
 * made in the constructor and deleted in Dispose; some work on the game's own levels instead,
 * through the overloads that take no folder. The kept levels are shared between tests, so a test
 * that counts them calls ClearCache first.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public sealed class LevelAssetsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so the Guid gives each
    /// its own folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-levels-" + Guid.NewGuid().ToString("N"));

    public LevelAssetsTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The true takes the files the tests wrote along with the folder; without it Directory.Delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The folder is empty, so a name that got past the name check would end in "file not found"
    /// and miss the expected reason.
    /// </summary>
    [Theory]
    [InlineData("../levels/meadow", "path separator")]
    [InlineData("sub\\meadow", "path separator")]
    [InlineData("..", "\"..\"")]
    [InlineData("meadow..", "\"..\"")]
    [InlineData("", "empty")]
    [InlineData("c:meadow", "cannot hold")]
    public void Names_that_could_leave_the_levels_folder_are_refused(string name, string reason)
    {
        Assert.Null(LevelAssets.Load(folder, name, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_without_keeping_works_a_level_out_and_checks_it_but_keeps_nothing()
    {
        LevelAssets.ClearCache();
        var read = LevelAssets.ReadWithoutKeeping("meadow", out var error);
        Assert.NotNull(read);
        Assert.Equal("", error);
        Assert.Equal(0, LevelAssets.cachedCount);
        var loaded = LevelAssets.Load("meadow", out _);
        Assert.NotNull(loaded);
        Assert.NotSame(read, loaded);
        Assert.Equal(loaded!.cellCount, read!.cellCount);
        Assert.Null(LevelAssets.ReadWithoutKeeping("../tuning/ui", out error));
        Assert.Contains("path separator", error, StringComparison.Ordinal);
        Assert.Null(LevelAssets.ReadWithoutKeeping("absent", out error));
        Assert.Equal("absent.json: file not found", error);
        // Only the one Load above is kept; neither the reading without keeping nor the two
        // refusals added to the count.
        Assert.Equal(1, LevelAssets.cachedCount);
    }

    [Fact]
    public void The_start_up_warm_up_reads_everything_it_needs_and_reports_and_keeps_nothing()
    {
        LevelAssets.ClearCache();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            ContentWarmUp.Run();
        }
        finally
        {
            // The log is shared, so the sink comes out again even if the warm-up throws.
            Log.RemoveSink(log);
        }
        Assert.Empty(log.Entries);
        Assert.Equal(0, LevelAssets.cachedCount);
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_file_name()
    {
        Assert.Null(LevelAssets.Load(folder, "absent", out var error));
        Assert.Equal("absent.json: file not found", error);
    }

    [Fact]
    public void A_malformed_file_is_reported_with_its_line()
    {
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{\n  \"stages\": [\n    { \"kind\": \"normal\" }\n    { \"kind\": \"grass\" }\n  ]\n}\n");
        Assert.Null(LevelAssets.Load(folder, "broken", out var error));
        Assert.StartsWith("broken.json: line 4", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"stages\": [ { \"kindd\": \"normal\" } ] }", "unknown field \"kindd\"")]
    [InlineData("{ \"look\": { \"floor\": \"brown\" } }", "expected a colour")]
    [InlineData("{ \"stages\": [ { \"position\": [1, 2] } ] }", "expected [x, y, z]")]
    [InlineData("{ \"stages\": [] }", "a level needs 1 to 4 stages, not 0")]
    public void Bad_values_are_reported_with_the_reason(string json, string reason)
    {
        File.WriteAllText(Path.Combine(folder, "bad.json"), json);
        Assert.Null(LevelAssets.Load(folder, "bad", out var error));
        Assert.StartsWith("bad.json: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_is_parsed_once_and_read_again_when_its_file_changes()
    {
        var path = Path.Combine(folder, "small.json");
        File.Copy(Path.Combine(ContentFolder.levels, "meadow.json"), path);
        var first = LevelAssets.Load(folder, "small", out _);
        Assert.NotNull(first);
        Assert.Same(first, LevelAssets.Load(folder, "small", out _));
        // The contents stay the same: the later write time alone has to bring a new parse.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        Assert.NotSame(first, LevelAssets.Load(folder, "small", out _));
    }

    [Fact]
    public void A_long_session_keeps_only_the_last_few_levels_parsed()
    {
        var source = Path.Combine(ContentFolder.levels, "meadow.json");
        var names = Enumerable.Range(0, LevelAssets.KeptLevels + 3).Select(i => $"copy{i}").ToList();
        foreach (var name in names)
            File.Copy(source, Path.Combine(folder, name + LevelAssets.Extension));
        LevelAssets.ClearCache();
        var first = LevelAssets.Load(folder, names[0], out _);
        LevelAssets.Load(folder, names[1], out _);
        // Loads KeptLevels + 1 more levels, so some must be dropped. Asking for names[0] before
        // each keeps it recent; if the level loaded first were dropped instead, Assert.Same would
        // meet a newly parsed object.
        foreach (var name in names.Skip(2))
        {
            // The level played first keeps being used, as a restart would use it.
            Assert.Same(first, LevelAssets.Load(folder, names[0], out _));
            LevelAssets.Load(folder, name, out _);
        }
        Assert.Equal(LevelAssets.KeptLevels, LevelAssets.cachedCount);
        Assert.Same(first, LevelAssets.Load(folder, names[0], out _));
        Assert.NotNull(LevelAssets.Load(folder, names[1], out _));
        LevelAssets.ClearCache();
    }
}
