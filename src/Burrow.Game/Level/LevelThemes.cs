using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The look of one level family: the land around the pit, the sky over it, and the pit colours
/// the level files of the family are written with (cells, floor, walls).
/// </summary>
public sealed class ThemeData
{
    /// <summary>The ground around the pit, out to the horizon.</summary>
    public Color terrain { get; set; } = Color.FromBytes(118, 170, 78);

    /// <summary>Sky at the top of the view.</summary>
    public Color skyTop { get; set; } = Color.FromBytes(96, 164, 232);

    /// <summary>Sky at the horizon; far ground fades into it.</summary>
    public Color skyHorizon { get; set; } = Color.FromBytes(200, 226, 245);

    /// <summary>Distance at which the fog starts and where it hides everything.</summary>
    public float fogStart { get; set; } = 40f;
    public float fogEnd { get; set; } = 170f;

    /// <summary>Pit colours of the family's levels; cells must stand out from floor and walls.</summary>
    public Color floor { get; set; } = Color.FromBytes(92, 63, 43);
    public Color wall { get; set; } = Color.FromBytes(122, 90, 60);
    public List<Color> cells { get; set; } = new();
}

/// <summary>content/tuning/themes.json: the level families by name.</summary>
public sealed class ThemeFile
{
    public Dictionary<string, ThemeData> themes { get; set; } = new();
}

/// <summary>
/// The level families of content/tuning/themes.json. A level names its family in "look.theme";
/// without the file (or with a broken one, which is logged) only the built-in meadow is known.
/// </summary>
public static class LevelThemes
{
    public const string FileName = "themes.json";

    /// <summary>The family a level without a "theme" belongs to.</summary>
    public const string DefaultTheme = "meadow";

    static ThemeFile? loaded;
    static string? path;

    static ThemeFile file => loaded ??= Load();

    /// <summary>Every known family name, in file order.</summary>
    public static IEnumerable<string> names => file.themes.Keys;

    /// <summary>The family <paramref name="name"/>, or null when no family has that name.</summary>
    public static ThemeData? Find(string? name) =>
        name is not null && file.themes.TryGetValue(name, out var theme) ? theme : null;

    /// <summary>The family <paramref name="name"/>, or the default family when it is unknown.</summary>
    public static ThemeData Get(string? name) => Find(name) ?? Find(DefaultTheme) ?? new ThemeData();

    /// <summary>Forgets the loaded families, so the next use reads <paramref name="file"/> (by default the shipped one).</summary>
    public static void Reload(string? file = null)
    {
        loaded = null;
        path = file;
    }

    /// <summary>
    /// False when the file could not be read. Levels then cannot be told apart by family, so an unknown
    /// family is no fault of theirs: they take the default look instead of being refused.
    /// </summary>
    public static bool fileRead
    {
        get
        {
            _ = file;
            return read;
        }
    }

    static bool read;

    static ThemeFile Load()
    {
        read = true;
        ThemeFile f;
        if (path is null)
        {
            f = ContentJson.ReadTuning(FileName, () =>
            {
                read = false;
                return new ThemeFile();
            });
        }
        else
        {
            // A file of the caller's choosing, read and reported the way the shipped one is.
            var chosen = ContentJson.Read<ThemeFile>(path, out var error);
            if (chosen is null)
            {
                read = false;
                Log.Error($"Tuning {error}; using built-in defaults");
            }
            f = chosen ?? new ThemeFile();
        }
        if (!f.themes.ContainsKey(DefaultTheme))
            f.themes[DefaultTheme] = new ThemeData();
        return f;
    }
}
