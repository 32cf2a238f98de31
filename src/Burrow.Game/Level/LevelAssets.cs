using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Loads level assets by name from content/levels. A name is only ever resolved inside that folder;
/// a file that is missing, does not parse or fails the content check is refused with its file name
/// and the reason. Parsed levels are kept, so a restart builds from memory.
/// </summary>
public static class LevelAssets
{
    public const string Extension = ".json";

    static readonly Dictionary<string, (DateTime written, LevelAsset asset)> cache = new();

    /// <summary>Whether <paramref name="name"/> can name a file inside the levels folder.</summary>
    public static bool IsValidName(string? name, out string reason)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            reason = "the level name is empty";
            return false;
        }
        if (name.Contains('/') || name.Contains('\\') || name.Contains(Path.DirectorySeparatorChar) || name.Contains(Path.AltDirectorySeparatorChar))
        {
            reason = $"the level name \"{name}\" contains a path separator";
            return false;
        }
        if (name.Contains("..", StringComparison.Ordinal))
        {
            reason = $"the level name \"{name}\" contains \"..\"";
            return false;
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(':'))
        {
            reason = $"the level name \"{name}\" contains a character a file name cannot hold";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Loads the level <paramref name="name"/> from the game's levels folder.</summary>
    public static LevelAsset? Load(string name, out string error) => Load(ContentFolder.levels, name, out error);

    /// <summary>Loads the level <paramref name="name"/> from <paramref name="levelsFolder"/>.</summary>
    public static LevelAsset? Load(string levelsFolder, string name, out string error)
    {
        if (!IsValidName(name, out var reason))
        {
            error = reason;
            return null;
        }
        var folder = Path.GetFullPath(levelsFolder);
        var path = Path.GetFullPath(Path.Combine(folder, name + Extension));
        if (!path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"the level name \"{name}\" leads outside the levels folder";
            return null;
        }
        return LoadPath(path, name, out error);
    }

    /// <summary>Loads a level file from any path; the command-line check uses it on new files.</summary>
    public static LevelAsset? LoadFile(string path, out string error) =>
        LoadPath(Path.GetFullPath(path), Path.GetFileNameWithoutExtension(path), out error);

    /// <summary>
    /// Loads <paramref name="name"/>, or, when it cannot be loaded, logs why and loads
    /// <paramref name="fallback"/>, so the game never stays on a broken screen.
    /// </summary>
    public static LevelAsset? LoadWithFallback(string name, string fallback)
    {
        var asset = Load(name, out var error);
        if (asset is not null)
            return asset;
        if (name == fallback)
        {
            Log.Error($"The first level \"{fallback}\" could not be loaded: {error}");
            return null;
        }
        Log.Error($"Level \"{name}\" could not be loaded: {error}; loading the first level \"{fallback}\" instead");
        asset = Load(fallback, out error);
        if (asset is null)
            Log.Error($"The first level \"{fallback}\" could not be loaded either: {error}");
        return asset;
    }

    static LevelAsset? LoadPath(string path, string name, out string error)
    {
        var fileName = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            error = $"{fileName}: file not found";
            return null;
        }
        var written = File.GetLastWriteTimeUtc(path);
        if (cache.TryGetValue(path, out var cached) && cached.written == written)
        {
            error = "";
            return cached.asset;
        }
        var file = ContentJson.Read<LevelFile>(path, out var readError);
        if (file is null)
        {
            error = readError ?? $"{fileName}: unreadable";
            return null;
        }
        var asset = new LevelAsset(name, file);
        var problems = LevelContentCheck.Check(asset);
        if (problems.Count > 0)
        {
            var more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
            error = $"{fileName}: {problems[0]}{more}";
            return null;
        }
        cache[path] = (written, asset);
        error = "";
        return asset;
    }
}
