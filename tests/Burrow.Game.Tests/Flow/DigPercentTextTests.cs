/*
 * Holds DigPercentText to the result of the "00" number format, and to handing out the same string
 * again for the same percentage.
 */
using System.Globalization;

namespace Burrow.Game.Tests;

public class DigPercentTextTests
{
    /// <summary>
    /// 52.499996 must give %53 although it lies below the half, so plain rounding to the nearest
    /// integer would fail that row.
    /// </summary>
    [Theory]
    [InlineData(100f, "%100")]
    [InlineData(0f, "%00")]
    [InlineData(5f, "%05")]
    [InlineData(58.333336f, "%58")]
    [InlineData(52.499996f, "%53")]
    [InlineData(0.5f, "%01")]
    [InlineData(0.49f, "%00")]
    public void The_text_rounds_as_the_00_format_does(float percent, string expected) =>
        Assert.Equal(expected, DigPercentText.For(percent));

    [Fact]
    public void Every_dig_bar_ratio_gets_the_formatted_text_without_a_new_string()
    {
        // The fixed seed repeats the same ratios on each run, so a failure can be reproduced.
        var random = new System.Random(4);
        for (var i = 0; i < 200000; i++)
        {
            var total = random.Next(1, 20001);
            var done = random.Next(0, total + 1);
            // The share still left: total 12 and done 5 give 7 / 12, or about 58.33.
            var percent = (float)(total - done) / total * 100f;
            var text = DigPercentText.For(percent);
            Assert.Equal("%" + percent.ToString("00", CultureInfo.InvariantCulture), text);
            Assert.Same(text, DigPercentText.For(percent));
        }
    }
}
