namespace Burrow.Game;

/// <summary>
/// Keeps saved counts that only ever grow (coins, keys, level numbers, payouts made) from wrapping
/// round to a negative number. Callers add with plain int arithmetic (<c>coin += payout</c>); a sum
/// past 2³¹ − 1 arrives here as a negative number far below the stored one, which no subtraction of
/// a sane amount can give, and is kept at 2³¹ − 1 instead.
/// </summary>
public static class SaturatingCount
{
    /// <summary>The value to store when <paramref name="stored"/> is to become <paramref name="value"/>.</summary>
    // A positive amount added and wrapped lands more than 2³¹ below the stored value; taking any int away
    // lands at most 2³¹ below it.
    public static int Next(int stored, int value) =>
        (long)stored - value > 1L << 31 ? int.MaxValue : value;

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at the ends of the int range instead of wrapping.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> × <paramref name="b"/>, held at the ends of the int range instead of wrapping.</summary>
    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
