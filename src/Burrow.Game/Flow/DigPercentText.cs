namespace Burrow.Game;

/// <summary>
/// The dig bar's text: "%" and the share still to dig formatted "00". The 101 texts of 0–100 % are
/// made once, so the bar, which updates every frame, allocates nothing.
/// </summary>
public static class DigPercentText
{
    static readonly string[] texts = Build();

    static string[] Build()
    {
        var t = new string[101];
        for (var i = 0; i <= 100; i++)
            t[i] = "%" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>The text for <paramref name="percent"/>, rounded exactly as the "00" format rounds a float.</summary>
    public static string For(float percent)
    {
        if (percent >= 0f && percent <= 100.5f)
        {
            var k = RoundLikeFormat(percent);
            if (k <= 100)
                return texts[k];
        }
        return "%" + percent.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    // A float's custom format first rounds it to 7 significant digits and then rounds half away
    // from zero, so 52.499996 shows as 53; a plain Math.Round would show 52.
    static int RoundLikeFormat(float p)
    {
        var integerDigits = p < 10f ? 1 : p < 100f ? 2 : 3;
        var sevenDigits = Math.Round((double)p, 7 - integerDigits, MidpointRounding.AwayFromZero);
        return (int)Math.Round(sevenDigits, MidpointRounding.AwayFromZero);
    }
}
