/*
 * Runs the game with level lists whose entries are broken or missing, and checks both the level
 * that ends up loaded and the log lines that explain it. The tests swap the fixture's list before
 * stepping, so the first load already meets the bad name. The last test needs no game: it loads a
 * damaged catalogue directly and examines the list built in its place. The log sink is global, so
 * it is added for each case and removed in Dispose.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A level that cannot be loaded gives way to the next loadable level of the list, and the log says
/// which; with no loadable level in the list, or no readable list at all, the levels folder's own
/// levels are played.
/// </summary>
public sealed class LevelFallbackTests : IDisposable
{
    // Written into the game's levels folder for the test, since names resolve only there.
    readonly string broken = "zz-broken-" + Guid.NewGuid().ToString("N")[..8];
    readonly MemoryLogSink log = new();

    public LevelFallbackTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        // Deleting a file that is not there does not throw, which the tests that never write one
        // rely on.
        File.Delete(BrokenPath);
    }

    string BrokenPath => Path.Combine(ContentFolder.levels, broken + LevelAssets.Extension);

    /// <summary>
    /// Each row pairs the file's content with the reason the log must give after the file name.
    /// Null content writes no file at all.
    /// </summary>
    [Theory]
    [InlineData("{\"stages\": null}", "stages is null")]
    [InlineData("{\"stages\": [{\"grounds\": null, \"last\": true}]}", "stages[0].grounds is null")]
    [InlineData("{\"look\": null}", "look is null")]
    [InlineData("{\"stages\": [{\"grounds\": [{\"columns\": 4, \"rows\": 4, \"shapes\": [null]}]}]}", "stages[0].grounds[0].shapes[0] is null")]
    [InlineData("{\"stages\": [], \"stages\": []}", "line 1 at $.stages: duplicate field \"stages\"")]
    [InlineData(null, "file not found")]
    public void A_broken_first_level_gives_way_to_the_next_one_of_the_list(string? content, string reason)
    {
        if (content is not null)
            File.WriteAllText(BrokenPath, content);
        using var game = new GameFixture();
        game.order.levels = [broken, "orchard", "meadow"];
        game.StepUntilLevelLoaded();

        Assert.Equal("orchard", game.gm.levelContainer.name);
        Assert.True(log.ContainsFragment($"Level \"{broken}\" (number 1 of the list) could not be loaded: {broken}.json: {reason}"), string.Join("\n", log.Entries.Select(e => e.message)));
        Assert.True(log.Contains($"Playing level \"orchard\" (number 2 of the list) instead of \"{broken}\""));
        // The fallback must also be quiet: no exception may reach the scene on the way to the next
        // level.
        Assert.DoesNotContain(game.host.scene.exceptions, _ => true);
    }

    [Fact]
    public void A_broken_last_level_of_the_list_wraps_round_to_the_first()
    {
        File.WriteAllText(BrokenPath, "{\"stages\": [null]}");
        // The saved level number counts from 1, so 3 picks the third entry, the broken one, and
        // the search goes on at number 1.
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 3), firstStart: false);
        game.order.levels = ["meadow", "orchard", broken];
        game.StepUntilLevelLoaded();
        Assert.Equal("meadow", game.gm.levelContainer.name);
        Assert.True(log.Contains($"Playing level \"meadow\" (number 1 of the list) instead of \"{broken}\""));
    }

    [Fact]
    public void With_no_loadable_level_in_the_list_a_level_of_the_folder_is_played()
    {
        using var game = new GameFixture();
        game.order.levels = ["missing-one", "missing-two"];
        game.StepUntilLevelLoaded();
        // Works out the expected level from the folder itself, so the test survives added levels.
        // The pattern also fails on null, so it passes over levels that do not load as well as VIP
        // ones.
        var first = LevelAssets.NamesInFolder(ContentFolder.levels).First(n => LevelAssets.Load(n, out _) is { isVip: false });
        Assert.Equal(first, game.gm.levelContainer.name);
        Assert.True(log.Contains($"No level of the list can be loaded; playing \"{first}\", found in the levels folder, instead of \"missing-one\""));
    }

    /// <summary>
    /// The empty file has no reason to match, so that row only asks for a log entry with the file's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\": null}", "levels is null")]
    [InlineData("{\"levels\": [\"meadow\", null]}", "levels[1] is null")]
    [InlineData("{\"levels\": [\"meadow\"], \"levels\": [\"dunes\"]}", "line 1 at $.levels: duplicate field \"levels\"")]
    [InlineData("", "")]
    public void An_unreadable_catalogue_plays_the_levels_of_the_folder(string content, string reason)
    {
        // Load takes a path, so the damaged list can sit in the temp folder and the game's own
        // stays untouched.
        var path = Path.Combine(Path.GetTempPath(), $"burrow-catalogue-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, content);
        try
        {
            var catalogue = LevelCatalogue.Load(path);
            Assert.True(log.ContainsFragment($"Tuning {Path.GetFileName(path)}: {reason}"));
            Assert.Contains("meadow", catalogue.levels);
            Assert.Contains("vip-crown", catalogue.vipLevels);
            // The folder's levels must be split by type: a VIP level belongs in vipLevels only.
            Assert.DoesNotContain("vip-crown", catalogue.levels);
            Assert.Equal(catalogue.levels, catalogue.levelOrders2);
            // Check is given a real loader, and an empty result means it has nothing to report
            // about the rebuilt lists.
            Assert.Empty(catalogue.Check(name => (LevelAssets.Load(name, out var e), e)));
            Assert.True(log.ContainsFragment($"Playing the {catalogue.levels.Length} levels and {catalogue.vipLevels.Length} VIP levels found in"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
