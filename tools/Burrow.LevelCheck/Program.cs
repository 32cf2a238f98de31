using Burrow.Game;

namespace Burrow.LevelCheck;

/// <summary>
/// Checks level files against what the game requires of them. Without arguments it checks the
/// shipped catalogue and every shipped level; with file paths it checks those files, for instance
/// a new level before it is added to content/levels.
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: Burrow.LevelCheck [level.json ...]");
            Console.WriteLine("Without files, checks content/tuning/levels.json and every level in content/levels.");
            Console.WriteLine(FillCommand.Usage);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--fill")
            return FillCommand.Run(args);
        var failures = args.Length == 0 ? CheckShipped() : CheckFiles(args);
        Console.WriteLine(failures == 0 ? "All levels pass." : $"{failures} problem(s) found.");
        return failures == 0 ? 0 : 1;
    }

    static int CheckFiles(IEnumerable<string> paths)
    {
        var failures = 0;
        foreach (var path in paths)
        {
            var asset = LevelAssets.LoadFile(path, out var error);
            if (asset is null)
            {
                Console.Error.WriteLine(error);
                failures += ProblemsIn(path);
                continue;
            }
            Console.WriteLine($"{Path.GetFileName(path)}: ok, {asset.file.stages.Count} stage(s), {asset.cellCount} cells");
        }
        return failures;
    }

    // Loading reports only the first problem; the full list helps whoever fixes the file.
    static int ProblemsIn(string path)
    {
        var file = ContentJson.Read<LevelFile>(path, out _);
        if (file is null)
            return 1;
        List<string> problems;
        try
        {
            problems = LevelContentCheck.Check(new LevelAsset(Path.GetFileNameWithoutExtension(path), file));
        }
        catch (Exception e)
        {
            // Loading already reported the file as unusable; the list of further problems is a bonus.
            Console.Error.WriteLine($"{Path.GetFileName(path)}: {e.Message}");
            return 1;
        }
        foreach (var p in problems.Skip(1))
            Console.Error.WriteLine($"{Path.GetFileName(path)}: {p}");
        return Math.Max(1, problems.Count);
    }

    static int CheckShipped()
    {
        var folder = ContentFolder.levels;
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + LevelAssets.Extension).Order(StringComparer.Ordinal).ToArray() : [];
        var failures = CheckFiles(files);
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out var error);
        if (catalogue is null)
        {
            Console.Error.WriteLine($"tuning/{error}");
            return failures + 1;
        }
        var problems = catalogue.Check(name => (LevelAssets.Load(name, out var e), e));
        foreach (var p in problems)
            Console.Error.WriteLine($"{LevelCatalogue.FileName}: {p}");
        if (problems.Count == 0)
            Console.WriteLine($"{LevelCatalogue.FileName}: ok, {catalogue.levels.Length} levels, {catalogue.vipLevels.Length} VIP levels");
        return failures + problems.Count;
    }
}
