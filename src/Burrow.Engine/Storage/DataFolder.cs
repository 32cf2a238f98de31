namespace Burrow.Engine;

/// <summary>
/// Where the game keeps the player's data: the folder a host chose with <see cref="Use"/>, else the
/// folder named by BURROW_DATA_DIR, else the platform's per-user data folder. The saved progress,
/// the remote configuration and screenshots all live there, so one setting moves all of them.
/// </summary>
public static class DataFolder
{
    /// <summary>Environment variable that overrides the data folder, for tests, portable installs and several profiles side by side.</summary>
    public const string OverrideVariable = "BURROW_DATA_DIR";

    /// <summary>File name of the saved progress store inside the data folder.</summary>
    public const string StoreFileName = "progress.db";

    static string? chosen;

    /// <summary>Makes <paramref name="folder"/> the data folder of this process; null goes back to the default.</summary>
    public static void Use(string? folder) => chosen = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);

    /// <summary>The folder chosen with <see cref="Use"/>, or null when the default applies.</summary>
    public static string? chosenFolder => chosen;

    /// <summary>Full path of the data folder, without creating it.</summary>
    public static string Locate() =>
        chosen ?? Choose(
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Returns the full path of the data folder and creates it when missing; a failure is logged and the path still returned.</summary>
    public static string Resolve()
    {
        var folder = Locate();
        // The store reports its own failure to open and keeps progress in memory.
        if (!TryCreate(folder, out var reason))
            Log.Error($"Data folder {folder} could not be created ({reason}).");
        return folder;
    }

    /// <summary>Creates <paramref name="folder"/> when missing. False, with the reason, when it cannot be had.</summary>
    public static bool TryCreate(string folder, out string reason)
    {
        try
        {
            if (File.Exists(folder))
            {
                reason = "a file of that name is in the way";
                return false;
            }
            Directory.CreateDirectory(folder);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message.TrimEnd('.');
            return false;
        }
    }

    /// <summary>Full path of the saved progress store in the data folder.</summary>
    public static string StorePath() => Path.Combine(Resolve(), StoreFileName);

    internal static string Choose(Func<string, string?> environment, bool isLinux, string home, string localAppData)
    {
        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
            return Path.GetFullPath(overridden);
        if (!isLinux)
            return Path.GetFullPath(Path.Combine(localAppData, "Burrow"));
        // XDG asks for relative values to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.GetFullPath(Path.Combine(dataHome, "burrow"));
    }
}
