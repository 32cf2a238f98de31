using System.Globalization;

namespace Burrow.Game;

/// <summary>
/// The most a level file may hold. They stand well above anything a real level needs and keep every file the
/// check accepts quick to check and build (well under 2 s and 200 MB): a file beyond them is refused, naming the
/// limit, before any of its grounds are worked out. content/levels/README.md lists them.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest level file read; the largest shipped level is under 20 KB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Most stages of a level.</summary>
    public const int MaxStages = 4;

    /// <summary>Most scenery pieces around the pit; the shipped levels have at most 88.</summary>
    public const int MaxEnvironment = 500;

    /// <summary>Most grounds of one stage (a door chain of that many).</summary>
    public const int MaxGroundsPerStage = 8;

    /// <summary>Most shapes one ground's grid is drawn with.</summary>
    public const int MaxShapesPerGround = 64;

    /// <summary>Most doors, gates, crates, keys or speed pads of each kind on one stage.</summary>
    public const int MaxItemsPerStage = 64;

    /// <summary>Most falling objects of a VIP finish.</summary>
    public const int MaxParts = 128;

    /// <summary>Longest name: a ground's or a door's id, a family, a shape, a kind, a treasure.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Why a file of <paramref name="bytes"/> bytes is not read, or null when its size is within the limit.</summary>
    public static string? FileProblem(long bytes) => bytes <= MaxFileBytes
        ? null
        : string.Create(CultureInfo.InvariantCulture, $"the file is {bytes} bytes; a level file holds at most {MaxFileBytes} bytes (1 MB)");

    /// <summary>Every limit <paramref name="file"/> goes beyond, one reason each; empty when it keeps to them all.</summary>
    public static List<string> Problems(LevelFile file)
    {
        var problems = new List<string>();
        if (file.stages.Count > MaxStages)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"a level needs 1 to {MaxStages} stages, not {file.stages.Count}"));
        Count(problems, "the level", "scenery pieces (environment)", file.environment.Count, MaxEnvironment);
        Name(problems, "look.theme", file.look.theme);
        Props(problems, "environment", file.environment);
        for (var s = 0; s < file.stages.Count && s < MaxStages; s++)
        {
            var stage = file.stages[s];
            var at = string.Create(CultureInfo.InvariantCulture, $"stage {s + 1}");
            Name(problems, $"{at} kind", stage.kind);
            Count(problems, at, "grounds", stage.grounds.Count, MaxGroundsPerStage);
            Count(problems, at, "doors", stage.doors.Count, MaxItemsPerStage);
            Count(problems, at, "gates", stage.gates.Count, MaxItemsPerStage);
            Count(problems, at, "crates (boxes)", stage.boxes.Count, MaxItemsPerStage);
            Count(problems, at, "keys", stage.keys.Count, MaxItemsPerStage);
            Count(problems, at, "speed pads", stage.speedPads.Count, MaxItemsPerStage);
            foreach (var door in stage.doors)
                Name(problems, $"{at} door id", door.id);
            foreach (var gate in stage.gates)
            {
                Name(problems, $"{at} gate kind", gate.kind);
                Name(problems, $"{at} gate axis", gate.axis);
            }
            for (var g = 0; g < stage.grounds.Count && g < MaxGroundsPerStage; g++)
            {
                var ground = stage.grounds[g];
                var where = string.Create(CultureInfo.InvariantCulture, $"{at}, ground {g + 1}");
                Name(problems, $"{where} id", ground.id);
                Name(problems, $"{where} door", ground.door);
                Name(problems, $"{where} next", ground.next);
                Count(problems, where, "shapes", ground.shapes?.Count ?? 0, MaxShapesPerGround);
            }
            if (stage.reveal is { } reveal)
                Name(problems, $"{at} reveal treasure", reveal.treasure);
            if (stage.finish is { } finish)
            {
                Count(problems, $"{at} finish", "objects", finish.objects.Count, MaxParts);
                Props(problems, $"{at} finish", finish.objects);
            }
        }
        return problems;
    }

    static void Count(List<string> problems, string owner, string what, int count, int max)
    {
        if (count > max)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{owner} has {count} {what}; at most {max} are allowed"));
    }

    static void Name(List<string> problems, string what, string? name)
    {
        if (name is { Length: > MaxNameLength })
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} is {name.Length} characters long; at most {MaxNameLength} are allowed"));
    }

    static void Props(List<string> problems, string owner, List<PropData> props)
    {
        // One report for the whole list: a file of long names says so once, not once per piece.
        foreach (var prop in props)
        {
            if (prop.shape is { Length: > MaxNameLength })
            {
                Name(problems, $"{owner} shape", prop.shape);
                return;
            }
        }
    }
}
