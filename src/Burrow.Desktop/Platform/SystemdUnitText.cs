using System.Text;

namespace Burrow.Desktop;

/// <summary>
/// Values written into a systemd unit file. Paths come from outside (the install folder, the data
/// folder), so each is checked and escaped: a command line word is quoted with its backslashes,
/// quotes, specifiers (%) and variables ($) escaped, and a value that cannot be written safely
/// (a line break or another control character) is refused.
/// </summary>
internal static class SystemdUnitText
{
    /// <summary>One word of an ExecStart= line that systemd reads back as exactly <paramref name="word"/>; null when it cannot be written.</summary>
    public static string? QuoteWord(string word)
    {
        if (!IsWritable(word))
            return null;
        var b = new StringBuilder(word.Length + 2);
        b.Append('"');
        foreach (var c in word)
        {
            switch (c)
            {
                case '\\':
                    b.Append("\\\\");
                    break;
                case '"':
                    b.Append("\\\"");
                    break;
                case '%':
                    b.Append("%%");
                    break;
                case '$':
                    b.Append("$$");
                    break;
                default:
                    b.Append(c);
                    break;
            }
        }
        b.Append('"');
        return b.ToString();
    }

    /// <summary>A whole ExecStart= command line; null when any word cannot be written.</summary>
    public static string? CommandLine(IReadOnlyList<string> words)
    {
        var quoted = new string[words.Count];
        for (var i = 0; i < words.Count; i++)
        {
            if (QuoteWord(words[i]) is not { } q)
                return null;
            quoted[i] = q;
        }
        return string.Join(' ', quoted);
    }

    /// <summary>
    /// An absolute path as a plain setting value (ConditionFileIsExecutable=), which systemd does not
    /// unquote: written only when it holds nothing systemd would read otherwise; null when it does.
    /// </summary>
    public static string? PlainPath(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !IsWritable(path))
            return null;
        foreach (var c in path)
        {
            if (char.IsWhiteSpace(c) || c is '\\' or '"' or '\'' or '$')
                return null;
        }
        return path.Replace("%", "%%", StringComparison.Ordinal);
    }

    static bool IsWritable(string s)
    {
        if (s.Length == 0)
            return false;
        foreach (var c in s)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\uFEFF')
                return false;
        }
        return true;
    }
}
