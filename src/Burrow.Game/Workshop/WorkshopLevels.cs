using System.Globalization;
using System.Text;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Whether a level in MY LEVELS can be played.</summary>
public enum WorkshopLevelState
{
    /// <summary>It passes the content check.</summary>
    Ready,

    /// <summary>It reads as a level but fails the check: it can be edited, not played.</summary>
    Draft,

    /// <summary>It cannot be read as a level at all.</summary>
    Refused,
}

/// <summary>One level of MY LEVELS: a file in the levels folder, or one given from outside it.</summary>
public sealed class WorkshopLevelEntry
{
    /// <summary>The file name without its extension.</summary>
    public string name { get; init; } = "";

    public string path { get; init; } = "";

    /// <summary>Given with --level-file (or dropped in from elsewhere): not the player's to delete.</summary>
    public bool outside { get; init; }

    public WorkshopLevelState state { get; init; }

    /// <summary>Why it is a draft or refused, naming the file: the first problem the check found.</summary>
    public string reason { get; init; } = "";

    /// <summary>The level as read; null when refused.</summary>
    public LevelFile? file { get; init; }

    /// <summary>The checked level, ready to play; null unless ready.</summary>
    public LevelAsset? asset { get; init; }

    public string title => file?.title is { Length: > 0 } t ? t : name;
}

/// <summary>
/// The player's own levels: ordinary level files in levels/ under the data folder, each with the
/// picture taken when it was saved. Names given by the player are made safe before they become file
/// names, so nothing is written outside that folder; files given from outside are read as data only,
/// and every level goes through the same loader and check as a shipped one. Deleting moves a level
/// aside into levels/deleted, never destroys it.
/// </summary>
public static class WorkshopLevels
{
    public const string FolderName = "levels";
    public const string DeletedFolderName = "deleted";
    public const string ExportFolderName = "exports";
    public const string PictureExtension = ".png";

    /// <summary>Longest file name the workshop gives a level.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Largest level file read from outside; a level is a few hundred kilobytes at most.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    static readonly List<string> outsideFiles = new();

    /// <summary>levels/ under the data folder; not created until something is saved.</summary>
    public static string folder => Path.Combine(DataFolder.Locate(), FolderName);

    public static string deletedFolder => Path.Combine(folder, DeletedFolderName);

    public static string exportFolder => Path.Combine(DataFolder.Locate(), ExportFolderName);

    /// <summary>Files given with --level-file, in the order given.</summary>
    public static IReadOnlyList<string> outside => outsideFiles;

    /// <summary>Adds a level file from anywhere to MY LEVELS (read, never written); false with the reason when it cannot be one.</summary>
    public static bool AddOutside(string path, out string error)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"\"{path}\" is not a usable path ({e.Message.TrimEnd('.')})";
            return false;
        }
        if (!CanRead(full, out error))
            return false;
        if (!outsideFiles.Contains(full))
            outsideFiles.Add(full);
        return true;
    }

    /// <summary>Forgets the files given from outside (tests start afresh).</summary>
    public static void ClearOutside() => outsideFiles.Clear();

    /// <summary>
    /// A safe file name from what the player typed: letters, digits, '-' and '_' (spaces become '-'),
    /// lower case, at most <see cref="MaxNameLength"/> long; "level" when nothing is left.
    /// </summary>
    public static string SafeName(string? typed)
    {
        var b = new StringBuilder();
        foreach (var c in (typed ?? "").Trim().ToLowerInvariant())
        {
            if (b.Length >= MaxNameLength)
                break;
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_')
                b.Append(c);
            else if ((c is '-' || char.IsWhiteSpace(c)) && b.Length > 0 && b[^1] != '-')
                b.Append('-');
        }
        var name = b.ToString().Trim('-');
        // The deleted folder's name is never a level's, so nothing is saved where it would be taken for it.
        return name.Length == 0 || name == DeletedFolderName ? "level" : name;
    }

    /// <summary><paramref name="name"/>, or with -2, -3, ... after it, whichever names no level of the folder yet.</summary>
    public static string FreeName(string name, string? except = null)
    {
        var candidate = name;
        for (var n = 2; Exists(candidate) && candidate != except; n++)
            candidate = $"{Cut(name, MaxNameLength - 1 - Digits(n))}-{n}";
        return candidate;
    }

    static int Digits(int n) => n.ToString(CultureInfo.InvariantCulture).Length;

    static string Cut(string s, int length) => s.Length <= length ? s : s[..length];

    /// <summary>Whether a level of that name is in the folder.</summary>
    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>The path of level <paramref name="name"/> in the folder; the name must already be safe.</summary>
    public static string PathOf(string name)
    {
        if (SafeName(name) != name)
            throw new ArgumentException($"\"{name}\" is not a safe level name", nameof(name));
        return Path.Combine(folder, name + LevelAssets.Extension);
    }

    public static string PictureOf(string levelPath) => Path.ChangeExtension(levelPath, PictureExtension);

    /// <summary>Every level of the folder, by name, then the files given from outside. A level that cannot be read is listed as refused, with the reason.</summary>
    public static List<WorkshopLevelEntry> List()
    {
        var list = new List<WorkshopLevelEntry>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + LevelAssets.Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"My levels: the folder {folder} cannot be read ({e.Message.TrimEnd('.')})");
            files = [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
            list.Add(Read(path, false));
        foreach (var path in outsideFiles)
            list.Add(Read(path, true));
        return list;
    }

    /// <summary>Reads one level file as MY LEVELS does: parsed as data, checked as a shipped level is.</summary>
    public static WorkshopLevelEntry Read(string path, bool outside)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var fileName = Path.GetFileName(path);
        if (!CanRead(path, out var why))
            return new WorkshopLevelEntry { name = name, path = path, outside = outside, state = WorkshopLevelState.Refused, reason = why };
        var file = ContentJson.Read<LevelFile>(path, out var readError);
        if (file is null)
        {
            Log.Error($"My levels: {readError}");
            return new WorkshopLevelEntry { name = name, path = path, outside = outside, state = WorkshopLevelState.Refused, reason = readError ?? $"{fileName}: unreadable" };
        }
        var asset = LevelAssets.LoadFile(path, out var error);
        if (asset is null)
            return new WorkshopLevelEntry { name = name, path = path, outside = outside, state = WorkshopLevelState.Draft, reason = error, file = file };
        return new WorkshopLevelEntry { name = name, path = path, outside = outside, state = WorkshopLevelState.Ready, file = file, asset = asset };
    }

    /// <summary>
    /// Loads a level file from anywhere through the same reader and check as MY LEVELS, ready to play;
    /// null with the same refusal otherwise.
    /// </summary>
    public static LevelAsset? LoadOutside(string path, out string error)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"\"{path}\" is not a usable path ({e.Message.TrimEnd('.')})";
            return null;
        }
        var entry = Read(full, true);
        error = entry.reason;
        return entry.asset;
    }

    // A level file is a regular file of a sensible size with the level extension. Devices, pipes and
    // kernel files report no length, so they are refused before anything reads them.
    static bool CanRead(string path, out string error)
    {
        var fileName = Path.GetFileName(path);
        if (!string.Equals(Path.GetExtension(path), LevelAssets.Extension, StringComparison.OrdinalIgnoreCase))
        {
            error = $"{fileName}: a level file ends in {LevelAssets.Extension}";
            return false;
        }
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"{fileName}: file not found";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{fileName}: {e.Message.TrimEnd('.')}";
            return false;
        }
        if (info.Length == 0)
        {
            error = $"{fileName}: the file is empty";
            return false;
        }
        if (info.Length > MaxFileBytes)
        {
            error = $"{fileName}: the file is {info.Length / 1024} KB; a level file is at most {MaxFileBytes / 1024} KB";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Saves the level under <paramref name="name"/> (made safe here), with its picture; an existing file
    /// is replaced only once the new one is complete. Returns the name used, or null with the reason.
    /// </summary>
    public static string? Save(WorkshopDocument document, string name, out string error)
    {
        var safe = SafeName(name);
        try
        {
            Directory.CreateDirectory(folder);
            var path = PathOf(safe);
            WriteAtomically(path, Encoding.UTF8.GetBytes(document.Write()));
            WriteAtomically(PictureOf(path), WorkshopPicture.Png(WorkshopPicture.Of(document.file)));
            LevelAssets.Forget(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{safe}{LevelAssets.Extension} could not be saved ({e.Message.TrimEnd('.')})";
            Log.Error("My levels: " + error);
            return null;
        }
        error = "";
        document.Saved(safe);
        Log.Info($"My levels: saved {safe}{LevelAssets.Extension} ({(document.passes ? "ready" : "draft")})");
        return safe;
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A copy of a level of the folder (or from outside) under a free name, titled as a copy; the new name, or null with the reason.</summary>
    public static string? Duplicate(WorkshopLevelEntry entry, WorkshopTuning tuning, out string error)
    {
        if (entry.file is null)
        {
            error = entry.reason;
            return null;
        }
        var document = WorkshopDocument.Open(entry.file, "", tuning);
        document.SetTitle(Cut(entry.title, LevelContentCheck.MaxTitleLength - 7) + " (copy)");
        return Save(document, FreeName(SafeName(entry.name + "-copy")), out error);
    }

    /// <summary>Moves a level and its picture aside into levels/deleted; returns where it went, or null with the reason.</summary>
    public static string? Delete(WorkshopLevelEntry entry, out string error)
    {
        if (entry.outside)
        {
            outsideFiles.Remove(entry.path);
            error = "";
            return entry.path;
        }
        try
        {
            Directory.CreateDirectory(deletedFolder);
            var stamp = GameClock.utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = Path.Combine(deletedFolder, $"{entry.name}-{stamp}{LevelAssets.Extension}");
            for (var n = 2; File.Exists(target); n++)
                target = Path.Combine(deletedFolder, $"{entry.name}-{stamp}-{n}{LevelAssets.Extension}");
            File.Move(entry.path, target);
            if (File.Exists(PictureOf(entry.path)))
                File.Move(PictureOf(entry.path), PictureOf(target), overwrite: true);
            LevelAssets.Forget(folder);
            error = "";
            Log.Info($"My levels: moved {Path.GetFileName(entry.path)} aside to {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Path.GetFileName(entry.path)} could not be moved aside ({e.Message.TrimEnd('.')})";
            Log.Error("My levels: " + error);
            return null;
        }
    }

    /// <summary>Brings a level moved aside by <see cref="Delete"/> back under its name, or a free one; the name, or null with the reason.</summary>
    public static string? Restore(string deletedPath, string name, out string error)
    {
        try
        {
            var safe = FreeName(SafeName(name));
            var path = PathOf(safe);
            File.Move(deletedPath, path);
            if (File.Exists(PictureOf(deletedPath)))
                File.Move(PictureOf(deletedPath), PictureOf(path), overwrite: true);
            LevelAssets.Forget(folder);
            error = "";
            return safe;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Path.GetFileName(deletedPath)} could not be brought back ({e.Message.TrimEnd('.')})";
            return null;
        }
    }

    /// <summary>Copies a level and its picture into exports/ under the data folder, to hand on; the path written, or null with the reason.</summary>
    public static string? Export(WorkshopLevelEntry entry, out string error)
    {
        if (entry.file is null)
        {
            error = entry.reason;
            return null;
        }
        try
        {
            Directory.CreateDirectory(exportFolder);
            var target = Path.Combine(exportFolder, SafeName(entry.name) + LevelAssets.Extension);
            WriteAtomically(target, Encoding.UTF8.GetBytes(ContentJson.Write(entry.file) + "\n"));
            WriteAtomically(PictureOf(target), WorkshopPicture.Png(WorkshopPicture.Of(entry.file)));
            error = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{entry.name} could not be exported ({e.Message.TrimEnd('.')})";
            Log.Error("My levels: " + error);
            return null;
        }
    }
}
