using System.Text;

namespace Burrow.Desktop;

/// <summary>
/// Breaks a text into lines: at every line feed, and between words where a line would grow wider
/// than the box. A single word wider than the box keeps its own line and overflows.
/// </summary>
internal static class TextLayout
{
    /// <summary>A line: the characters [start, end) and their width in pixels, trailing spaces left out.</summary>
    public readonly record struct Line(int start, int end, float width);

    /// <summary>Fills <paramref name="lines"/>; a <paramref name="maxWidth"/> of 0 or less means no wrapping.</summary>
    public static void Break(string text, FontFace face, float scale, float maxWidth, List<Line> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var lastSpace = -1;
        var i = 0;
        while (i < text.Length)
        {
            var cp = Next(text, i, out var len);
            if (cp == '\n')
            {
                lines.Add(new Line(lineStart, i, Measure(text, lineStart, i, face, scale)));
                i += len;
                lineStart = i;
                lastSpace = -1;
                continue;
            }
            if (cp == ' ')
            {
                lastSpace = i;
            }
            else if (maxWidth > 0f && lastSpace > lineStart && Measure(text, lineStart, i + len, face, scale) > maxWidth)
            {
                lines.Add(new Line(lineStart, lastSpace, Measure(text, lineStart, lastSpace, face, scale)));
                lineStart = lastSpace + 1;
                lastSpace = -1;
            }
            i += len;
        }
        lines.Add(new Line(lineStart, text.Length, Measure(text, lineStart, text.Length, face, scale)));
    }

    /// <summary>Width of [start, end) without trailing spaces.</summary>
    public static float Measure(string text, int start, int end, FontFace face, float scale)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        var width = 0f;
        var i = start;
        while (i < end)
        {
            var cp = Next(text, i, out var len);
            width += face[cp].advance;
            i += len;
        }
        return width * scale;
    }

    /// <summary>The codepoint at <paramref name="index"/>; a broken surrogate reads as the replacement character.</summary>
    public static int Next(string text, int index, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out length) != System.Buffers.OperationStatus.Done)
            length = Math.Max(1, length);
        return rune.Value;
    }
}
