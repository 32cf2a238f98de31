using System.Text;
using System.Text.Json.Nodes;

namespace Burrow.Game.Tests;

/// <summary>
/// The game with one shipped tuning file damaged: it starts, says why in the log, loads a level and
/// plays on. The file is put back afterwards.
/// </summary>
public sealed class DamagedTuningStartTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (fileName, _) in MalformedDataTests.TuningTypes())
        {
            data.Add(fileName, "garbage");
            data.Add(fileName, "nulls");
            data.Add(fileName, "empty lists");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_tuning_file_never_stops_the_game(string fileName, string damage)
    {
        var path = ContentFolder.Tuning(fileName);
        var original = File.ReadAllBytes(path);
        try
        {
            File.WriteAllBytes(path, Damage(original, damage));
            Forget();
            using var game = new GameFixture();
            game.StepUntilLevelLoaded();
            game.host.StepSeconds(4f);
            Assert.NotNull(game.gm.levelContainer);
            Assert.NotNull(game.gm.currentGround);
            // Only the level list itself decides which level is played.
            if (fileName != LevelCatalogue.FileName)
                Assert.Equal(game.order.levels[0], game.gm.levelContainer.name);
            if (damage != "empty lists")
                Assert.True(game.host.log.ContainsFragment(fileName), $"nothing logged about {fileName}");
        }
        finally
        {
            File.WriteAllBytes(path, original);
            Forget();
        }
    }

    // Files read once per process are read again, as a new process would.
    static void Forget()
    {
        LevelThemes.Reload();
        LevelAssets.ClearCache();
    }

    [Fact]
    public void With_the_family_file_unreadable_levels_of_every_family_still_load()
    {
        var path = ContentFolder.Tuning(LevelThemes.FileName);
        var original = File.ReadAllBytes(path);
        try
        {
            File.WriteAllText(path, "{ not json");
            Forget();
            Assert.False(LevelThemes.fileRead);
            foreach (var name in LevelAssets.NamesInFolder(ContentFolder.levels))
                Assert.True(LevelAssets.Load(name, out var error) is not null, error);
        }
        finally
        {
            File.WriteAllBytes(path, original);
            Forget();
        }
        Assert.True(LevelThemes.fileRead);
    }

    static byte[] Damage(byte[] original, string damage)
    {
        if (damage == "garbage")
            return [0xFF, .. original[..(original.Length / 2)]];
        var tree = JsonNode.Parse(Encoding.UTF8.GetString(original), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        Rewrite(tree, damage);
        return Encoding.UTF8.GetBytes(tree.ToJsonString());
    }

    // Every field of the top object set to null, or every list anywhere emptied.
    static void Rewrite(JsonNode node, string damage)
    {
        if (node is not JsonObject o)
            return;
        foreach (var key in o.Select(p => p.Key).ToList())
        {
            if (damage == "nulls")
                o[key] = null;
            else if (o[key] is JsonArray)
                o[key] = new JsonArray();
            else if (o[key] is JsonObject child)
                Rewrite(child, damage);
        }
    }
}
