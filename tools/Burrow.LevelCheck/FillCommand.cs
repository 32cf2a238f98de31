/*
 * Runs a flood fill on one ground of a level file and either previews the result or stores it. Run
 * reads the file into the typed model, has FindGround turn the name into stage and ground indexes,
 * and passes the layout and seed to TileFill. Write then uses the same two indexes on a fresh JSON
 * tree of the file, so both readings must agree on the order of stages and grounds. Bad arguments
 * return 2, and a failure to read, find, fill or locate the ground returns 1.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Game;

namespace Burrow.LevelCheck;

/// <summary>
/// <c>--fill level.json ground row column [--write]</c>: fills the enclosed empty area of one
/// ground's grid around a seed place with the flood-fill tile and prints the mask with the new
/// places marked '+'. With --write the ground's mask in the file becomes the filled one (its
/// shapes, now part of the mask, are dropped) and the file is checked again.
/// </summary>
internal static class FillCommand
{
    public const string Usage = "usage: Burrow.LevelCheck --fill level.json ground row column [--write]\n"
        + "  ground is a ground id, or stage:id (stage from 1) when several stages use the id;\n"
        + "  row and column count from the near-left corner of the grid, as in shapes.";

    public static int Run(string[] args)
    {
        // The flag may stand anywhere among the arguments; the four that remain are taken by
        // position.
        var write = args.Contains("--write");
        var rest = args.Where(a => a != "--write" && a != "--fill").ToArray();
        // Signed numbers parse, so a negative row or column goes on to TileFill.Fill instead of
        // printing the usage.
        if (rest.Length != 4
            || !int.TryParse(rest[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var row)
            || !int.TryParse(rest[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var column))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var path = rest[0];
        var file = ContentJson.Read<LevelFile>(path, out var readError);
        if (file is null)
        {
            Console.Error.WriteLine(readError);
            return 1;
        }
        if (!FindGround(file, rest[1], out var stageIndex, out var groundIndex, out var findError))
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)}: {findError}");
            return 1;
        }
        // Only the first layout problem is printed, and no fill is tried on such a ground.
        var layout = GroundLayout.From(file.stages[stageIndex].grounds[groundIndex]);
        if (layout.problems.Count > 0)
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)}: ground {rest[1]}: {layout.problems[0]}");
            return 1;
        }
        var fill = TileFill.Fill(layout, row, column, out var fillError);
        if (fill is null)
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)}: ground {rest[1]}: {fillError}");
            return 1;
        }
        // The '+' marks appear only in a preview; with --write the printed rows are unmarked.
        foreach (var line in TileFill.Mask(layout, fill, markFill: !write))
            Console.WriteLine(line);
        Console.WriteLine($"filled {fill.count} places in {fill.frames} frames");
        if (!write)
            return 0;
        return Write(path, stageIndex, groundIndex, TileFill.Mask(layout, fill));
    }

    /// <summary>
    /// Succeeds only on exactly one match. The indexes count from 0 and are meant for use only when
    /// this returns true: after an ambiguous name they still hold the first match.
    /// </summary>
    static bool FindGround(LevelFile file, string name, out int stage, out int ground, out string error)
    {
        stage = -1;
        ground = -1;
        var id = name;
        var only = -1;
        var colon = name.IndexOf(':', StringComparison.Ordinal);
        // A name with no colon, or with one at the very start, is taken whole as the id and
        // searched for in every stage.
        if (colon > 0)
        {
            // Digits only, with no sign or spaces. In a level with three stages "2:a" gives only =
            // 1 and id "a", while "0:a" and "4:a" are refused.
            if (!int.TryParse(name[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > file.stages.Count)
            {
                error = $"stage {name[..colon]} does not exist; the level has {file.stages.Count}";
                return false;
            }
            only = n - 1;
            id = name[(colon + 1)..];
        }
        var matches = 0;
        for (var s = 0; s < file.stages.Count; s++)
        {
            if (only >= 0 && s != only)
                continue;
            var grounds = file.stages[s].grounds;
            for (var g = 0; g < grounds.Count; g++)
            {
                if (grounds[g].id != id)
                    continue;
                // Keeps the first place found but goes on counting, so that a repeated id is
                // reported rather than silently resolved to the first.
                if (matches++ == 0)
                {
                    stage = s;
                    ground = g;
                }
            }
        }
        if (matches == 1)
        {
            error = "";
            return true;
        }
        error = matches == 0 ? $"no ground \"{id}\"" : $"{matches} stages have a ground \"{id}\"; name it as stage:{id}";
        return false;
    }

    // Only the one ground's mask changes; the rest of the file is written back as it was read.
    static int Write(string path, int stage, int ground, List<string> mask)
    {
        // Editing the JSON tree instead of saving the LevelFile keeps properties the model does
        // not know. Comments and trailing commas are accepted here but do not reach the written
        // text.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (root?["stages"]?[stage]?["grounds"]?[ground] is not JsonObject node)
        {
            Console.Error.WriteLine($"{Path.GetFileName(path)}: the ground is not where the file was read; nothing written");
            return 1;
        }
        var rows = new JsonArray();
        foreach (var line in mask)
            rows.Add(line);
        node["mask"] = rows;
        // The new mask already contains the cells the shapes drew, so the mask alone now describes
        // the ground.
        node.Remove("shapes");
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 1 });
        // The text goes to a neighbouring file first and then replaces the level, so a write that
        // fails halfway leaves the level as it was.
        var temp = path + ".tmp";
        File.WriteAllText(temp, text + "\n");
        File.Move(temp, path, overwrite: true);
        // Loads the file again from disk to check what was really written. The outcome is only
        // printed: a level that does not pass stays written, and the command still returns 0.
        var asset = LevelAssets.LoadFile(path, out var error);
        Console.WriteLine(asset is null ? $"wrote {path}; it does not pass the check yet: {error}" : $"wrote {path}; it passes the check");
        return 0;
    }
}
