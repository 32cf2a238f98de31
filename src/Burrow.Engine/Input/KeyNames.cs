namespace Burrow.Engine;

/// <summary>
/// Reads a key's name as a person writes it in a script or a setting: any case, with the usual short
/// names ("Esc", "Enter", "Up", "1") besides the <see cref="KeyCode"/> names themselves.
/// </summary>
public static class KeyNames
{
    static readonly Dictionary<string, KeyCode> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = KeyCode.Escape,
        ["Enter"] = KeyCode.Return,
        ["Up"] = KeyCode.UpArrow,
        ["Down"] = KeyCode.DownArrow,
        ["Left"] = KeyCode.LeftArrow,
        ["Right"] = KeyCode.RightArrow,
    };

    /// <summary>Every name <see cref="TryParse"/> takes, for a message that lists them.</summary>
    public static string Known =>
        string.Join(", ", Enum.GetNames<KeyCode>().Where(n => n != nameof(KeyCode.None)).Concat(aliases.Keys).Append("0-9"));

    /// <summary>The key named <paramref name="name"/>; false (and <see cref="KeyCode.None"/>) for a name no key has.</summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        name = name?.Trim();
        if (string.IsNullOrEmpty(name))
            return false;
        if (aliases.TryGetValue(name, out key))
            return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        // One name only: "3", "-1" or "A,B" would otherwise read as enum values.
        if (!char.IsAsciiLetter(name[0]) || name.Contains(',') || !Enum.TryParse(name, ignoreCase: true, out key) || key == KeyCode.None)
        {
            key = KeyCode.None;
            return false;
        }
        return true;
    }
}
