namespace Burrow.Game;

/// <summary>
/// Where the game's data files live: the content folder copied next to the binary. Every reader of
/// level and tuning files asks here, so the lookup exists once.
/// </summary>
public static class ContentFolder
{
    /// <summary>The folder copied from the repository's content/ at build time.</summary>
    public static string root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string levels => Path.Combine(root, "levels");

    public static string tuning => Path.Combine(root, "tuning");

    /// <summary>A file under content/tuning.</summary>
    public static string Tuning(string fileName) => Path.Combine(tuning, fileName);
}
