namespace Burrow.Desktop;

/// <summary>
/// The game's icon: the PNGs drawn by tools/Burrow.Icons into content/icons, which the window shows
/// and the package installs into the desktop's icon theme under the game's application id.
/// </summary>
internal static class AppIcon
{
    /// <summary>The application id: the desktop entry's, the AppStream data's and the installed icon's name.</summary>
    public const string Id = "io.github.burrowgame.Burrow";

    public static readonly int[] sizes = [48, 64, 128, 256, 512];

    /// <summary>The icon of <paramref name="size"/> pixels shipped with the game.</summary>
    public static string ShippedFile(int size) => Path.Combine(AppContext.BaseDirectory, "content", "icons", $"burrow-{size}.png");

    /// <summary>
    /// What a notification names as its icon: the installed icon by its theme name when the desktop's
    /// icon theme has it, else the shipped file (an unpacked or development build); empty with neither.
    /// </summary>
    public static string ForNotifications(IEnumerable<string>? dataFolders = null)
    {
        foreach (var folder in dataFolders ?? DataFolders())
        {
            if (File.Exists(Path.Combine(folder, "icons", "hicolor", "256x256", "apps", Id + ".png")))
                return Id;
        }
        var shipped = ShippedFile(256);
        return File.Exists(shipped) ? new Uri(shipped).AbsoluteUri : "";
    }

    // The base directory rules: $XDG_DATA_HOME (~/.local/share), then $XDG_DATA_DIRS (/usr/local/share:/usr/share).
    static IEnumerable<string> DataFolders()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            home = string.IsNullOrEmpty(profile) ? null : Path.Combine(profile, ".local", "share");
        }
        if (home is not null)
            yield return home;
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs))
            dirs = "/usr/local/share:/usr/share";
        foreach (var d in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Path.IsPathFullyQualified(d))
                yield return d;
        }
    }
}
