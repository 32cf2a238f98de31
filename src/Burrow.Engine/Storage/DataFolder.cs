namespace Burrow.Engine;

/// <summary>Where the game keeps the player's data: the folder named by BURROW_DATA_DIR, or the platform's per-user data folder.</summary>
public static class DataFolder
{
    /// <summary>Environment variable that overrides the data folder, for tests, portable installs and several profiles side by side.</summary>
    public const string OverrideVariable = "BURROW_DATA_DIR";

    /// <summary>File name of the saved progress store inside the data folder.</summary>
    public const string StoreFileName = "progress.db";

    /// <summary>Returns the full path of the data folder and creates it when missing.</summary>
    public static string Resolve()
    {
        var folder = Choose(
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store reports its own failure to open and keeps progress in memory.
            Log.Error($"Data folder {folder} could not be created ({e.Message.TrimEnd('.')}).");
        }
        return folder;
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
