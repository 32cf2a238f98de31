namespace Burrow.Desktop.Tests;

/// <summary>Line breaking of canvas texts, with a made-up font: letters 10 wide, a space 5.</summary>
public sealed class TextLayoutTests
{
    static readonly FontFace face = MakeFace();

    static FontFace MakeFace()
    {
        var cps = new List<int>();
        var glyphs = new List<FontFace.Glyph>();
        for (var c = 32; c < 127; c++)
        {
            cps.Add(c);
            glyphs.Add(new FontFace.Glyph(c == ' ' ? 5f : 10f, 0f, 2f, 8f, 12f, 0f, 0f, 0f, 0f));
        }
        return new FontFace("test", 16, cps, glyphs);
    }

    static string[] Lines(string text, float maxWidth)
    {
        var lines = new List<TextLayout.Line>();
        TextLayout.Break(text, face, 1f, maxWidth, lines);
        return lines.Select(l => text[l.start..l.end]).ToArray();
    }

    [Theory]
    [InlineData("aaa bbb", 0f, new[] { "aaa bbb" })]
    [InlineData("aaa bbb", 65f, new[] { "aaa bbb" })]
    [InlineData("aaa bbb", 64f, new[] { "aaa", "bbb" })]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]
    [InlineData("a\nb", 0f, new[] { "a", "b" })]
    [InlineData("a\n\nb", 0f, new[] { "a", "", "b" })]
    // A word wider than the box keeps a line of its own and overflows.
    [InlineData("aaaaaaaaaa b", 50f, new[] { "aaaaaaaaaa", "b" })]
    [InlineData("", 50f, new[] { "" })]
    public void Break_WrapsBetweenWordsAndAtLineFeeds(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, Lines(text, maxWidth));
    }

    [Fact]
    public void Width_LeavesTrailingSpacesOut_AndScales()
    {
        Assert.Equal(30f, TextLayout.Measure("abc   ", 0, 6, face, 1f));
        Assert.Equal(75f, TextLayout.Measure("abc ", 0, 4, face, 2.5f));
    }

    [Fact]
    public void MissingCharacters_TakeTheQuestionMarksPlace()
    {
        // "ğ" is not in the made-up font; a surrogate pair counts as one character.
        Assert.Equal(20f, TextLayout.Measure("ğa", 0, 2, face, 1f));
        Assert.Equal(20f, TextLayout.Measure("\U0001F600a", 0, 3, face, 1f));
        Assert.False(face.Has('ğ'));
    }

    [Fact]
    public void CapHeight_ComesFromTheLetterH()
    {
        Assert.Equal(2f, face.capTop);
        Assert.Equal(14f, face.baseline);
    }
}
