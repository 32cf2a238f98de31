using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Loads level assets by name from content/levels. A name is only ever resolved inside that folder;
/// a file that is missing, does not parse or fails the content check is refused with its file name
/// and the reason. The last few parsed levels are kept, so a restart builds from memory, while a long
/// session through every level holds no more than <see cref="KeptLevels"/> of them.
/// </summary>
public static class LevelAssets
{
    public const string Extension = ".json";

    /// <summary>How many parsed levels are kept; the least recently used one makes room.</summary>
    public const int KeptLevels = 6;

    static readonly Dictionary<string, (DateTime written, LevelAsset asset, long used)> cache = new();
    static long uses;

    /// <summary>How many parsed levels are kept now.</summary>
    public static int cachedCount => cache.Count;

    /// <summary>Forgets every parsed level, so the next load reads its file again (the load benchmark measures cold loads).</summary>
    public static void ClearCache() => cache.Clear();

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
            Log.Error($"Level \"{fallback}\" could not be loaded: {error}");
            return null;
        }
        Log.Error($"Level \"{name}\" could not be loaded: {error}; loading \"{fallback}\" instead");
        asset = Load(fallback, out error);
        if (asset is null)
            Log.Error($"Level \"{fallback}\" could not be loaded either: {error}");
        return asset;
    }

    /// <summary>
    /// Loads entry <paramref name="index"/> of <paramref name="names"/>. When it cannot be loaded the
    /// reason is logged and the entries after it are tried in turn, wrapping round the list, and then
    /// the levels found in the levels folder; the log names the level played instead. Null only when
    /// no level at all can be loaded.
    /// </summary>
    public static LevelAsset? LoadFirstLoadable(IReadOnlyList<string> names, int index)
    {
        string? broken = null;
        for (var step = 0; step < names.Count; step++)
        {
            var k = (index + step) % names.Count;
            var asset = Load(names[k], out var error);
            if (asset is null)
            {
                Log.Error($"Level \"{names[k]}\" (number {k + 1} of the list) could not be loaded: {error}");
                broken ??= names[k];
                continue;
            }
            if (broken is not null)
                Log.Error($"Playing level \"{names[k]}\" (number {k + 1} of the list) instead of \"{broken}\"");
            return asset;
        }
        foreach (var name in NamesInFolder(ContentFolder.levels))
        {
            var asset = Load(name, out _);
            if (asset is null || asset.isVip)
                continue;
            Log.Error(broken is null
                ? $"The level list is empty; playing \"{name}\", found in the levels folder"
                : $"No level of the list can be loaded; playing \"{name}\", found in the levels folder, instead of \"{broken}\"");
            return asset;
        }
        Log.Error("No level can be loaded: neither the level list nor the levels folder holds a sound level");
        return null;
    }

    /// <summary>Drops the parsed levels kept for files in <paramref name="levelsFolder"/>; tools and tests that write many level files call it.</summary>
    public static void Forget(string levelsFolder)
    {
        var prefix = Path.GetFullPath(levelsFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        foreach (var path in cache.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList())
            cache.Remove(path);
    }

    /// <summary>Names of the level files in <paramref name="levelsFolder"/>, in ordinal order; none when it cannot be read.</summary>
    public static string[] NamesInFolder(string levelsFolder)
    {
        try
        {
            var names = Directory.GetFiles(levelsFolder, "*" + Extension)
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>()
                .Where(n => IsValidName(n, out _))
                .ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Reads, works out and checks the level <paramref name="name"/> of the game's levels folder as
    /// <see cref="Load(string, out string)"/> does, without keeping it or touching what is kept:
    /// safe on a worker while the game starts, to have that code compiled before the first load.
    /// </summary>
    public static LevelAsset? ReadWithoutKeeping(string name, out string error)
    {
        if (!IsValidName(name, out var reason))
        {
            error = reason;
            return null;
        }
        var path = Path.GetFullPath(Path.Combine(ContentFolder.levels, name + Extension));
        if (!File.Exists(path))
        {
            error = $"{name}{Extension}: file not found";
            return null;
        }
        return Parse(path, name, out error);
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
            cache[path] = (cached.written, cached.asset, ++uses);
            error = "";
            return cached.asset;
        }
        var asset = Parse(path, name, out error);
        if (asset is not null)
            Keep(path, written, asset);
        return asset;
    }

    static LevelAsset? Parse(string path, string name, out string error)
    {
        var fileName = Path.GetFileName(path);
        // A file past the size limit is not even read: its size alone says it is no level.
        long size;
        try
        {
            size = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{fileName}: {e.Message}";
            return null;
        }
        if (LevelLimits.FileProblem(size) is { } tooBig)
        {
            error = $"{fileName}: {tooBig}";
            return null;
        }
        var file = ContentJson.Read<LevelFile>(path, out var readError);
        if (file is null)
        {
            error = readError ?? $"{fileName}: unreadable";
            return null;
        }
        // Checked before any ground is worked out, so a file far beyond what a level holds costs nothing more.
        var beyond = LevelLimits.Problems(file);
        if (beyond.Count > 0)
        {
            var further = beyond.Count > 1 ? $" (and {beyond.Count - 1} more)" : "";
            error = $"{fileName}: {beyond[0]}{further}";
            return null;
        }
        LevelAsset asset;
        List<string> problems;
        try
        {
            asset = new LevelAsset(name, file);
            problems = LevelContentCheck.Check(asset);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The check is meant to catch every fault first; should a file still get past it into a
            // failure, it is refused like any other bad file.
            error = $"{fileName}: the level could not be worked out ({e.GetType().Name}: {e.Message})";
            return null;
        }
        if (problems.Count > 0)
        {
            var more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
            error = $"{fileName}: {problems[0]}{more}";
            return null;
        }
        error = "";
        return asset;
    }

    static void Keep(string path, DateTime written, LevelAsset asset)
    {
        if (!cache.ContainsKey(path) && cache.Count >= KeptLevels)
        {
            var oldest = cache.MinBy(e => e.Value.used).Key;
            cache.Remove(oldest);
        }
        cache[path] = (written, asset, ++uses);
    }
}
