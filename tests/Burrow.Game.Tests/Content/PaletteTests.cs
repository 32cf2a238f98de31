/*
 * Holds the shipped colour palette file to the game: its keys must match the colour properties of
 * UiPalette, each key must be mentioned somewhere in the game's source text, and a file with a
 * colour missing must be refused in favour of a plain palette. The keys are read as raw JSON, so
 * the first test compares what the file spells, not what the loader made of it. That test also
 * reads the source folder, so the tests have to run from somewhere below the repository root. The
 * last test follows one colour into a running game.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Burrow.Game.Tests;

public class PaletteTests
{
    static string RepoRoot()
    {
        // Climbs from the test binaries towards the drive root, where Parent is null and the loop
        // ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Burrow.Game")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository's src folder was not found above " + AppContext.BaseDirectory);
    }

    static List<string> PaletteKeys()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentFolder.Tuning(UiPalette.FileName)));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    [Fact]
    public void Every_colour_of_the_palette_file_is_used_by_the_game_and_the_file_names_every_colour_it_has()
    {
        var keys = PaletteKeys();
        var properties = typeof(UiPalette).GetProperties().Where(p => p.PropertyType == typeof(Burrow.Engine.Color)).Select(p => p.Name).ToList();
        // Sorting both sides makes the order in the file irrelevant, while a missing, extra,
        // doubled or differently cased name still fails.
        Assert.Equal(properties.Order(), keys.Order());

        // UiPalette.cs is left out because its own mentions of a colour would pass as uses, and
        // obj because it holds build output.
        var source = string.Join("\n", Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Burrow.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith("UiPalette.cs", StringComparison.Ordinal) && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText));
        // The word boundary keeps a longer name from vouching for a shorter one: ".textDark" does
        // not count as a use of "text".
        var unused = keys.Where(k => !Regex.IsMatch(source, $@"\.{k}\b")).ToList();
        Assert.True(unused.Count == 0, "palette colours nothing uses: " + string.Join(", ", unused));
    }

    [Fact]
    public void A_palette_file_missing_a_colour_is_refused_naming_the_file_and_the_colour_and_a_plain_palette_stands_in()
    {
        var folder = Path.Combine(Path.GetTempPath(), "burrow-palette-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, UiPalette.FileName);
            var json = File.ReadAllText(ContentFolder.Tuning(UiPalette.FileName));
            // The trailing comma goes with the entry, so the rest stays valid JSON and the refusal
            // is about the missing colour, not the syntax.
            File.WriteAllText(path, Regex.Replace(json, "\\s*\"barFill\": \"#[0-9A-Fa-f]+\",", ""));
            Assert.Null(ContentJson.Read<UiPalette>(path, out var error));
            Assert.StartsWith("ui.json: ", error, StringComparison.Ordinal);
            Assert.Contains("barFill", error, StringComparison.Ordinal);

            // The same damaged file again, this time through the reader that falls back to the
            // palette made by UiPalette.Plain.
            var plain = ContentJson.ReadTuningFile(path, UiPalette.Plain);
            // The stand-in keeps every text readable on its panel and bar.
            Assert.Equal(Burrow.Engine.Color.white, plain.text);
            Assert.Equal(Burrow.Engine.Color.black, plain.textDark);
            Assert.True(plain.barFill.a > 0f && plain.cover.a > 0f && plain.outline.a > 0f);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_dig_bar_takes_its_colour_from_bar_fill()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        Assert.Equal(UiPalette.Load().barFill, game.gm.digFillBar.color);
    }
}
