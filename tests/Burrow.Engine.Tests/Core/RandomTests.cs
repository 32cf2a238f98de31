/*
 * Checks SeededRandom.Range for integers: the first bound is included and the second excluded, in
 * either order, so (5, 0) gives 1 to 5.
 */
namespace Burrow.Engine.Tests.Core;

public sealed class RandomTests
{
    [Theory]
    [InlineData(0, 5, 0, 4)]
    [InlineData(5, 0, 1, 5)]
    [InlineData(-3, -7, -6, -3)]
    [InlineData(int.MaxValue, int.MinValue, int.MinValue + 1, int.MaxValue)]
    public void IntRange_StaysInsideItsBounds_AndVaries_EvenWithTheBoundsSwapped(int min, int max, int lowest, int highest)
    {
        var rnd = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            var v = rnd.Range(min, max);
            Assert.InRange(v, lowest, highest);
            seen.Add(v);
        }
        Assert.True(seen.Count > 1, $"always {seen.First()}");
        // Small ranges must yield every value within 400 draws; long keeps the full-range case
        // from overflowing.
        if ((long)highest - lowest < 10)
            Assert.Equal((int)((long)highest - lowest + 1), seen.Count);
    }

    [Fact]
    public void IntRange_OfEqualBounds_IsThatBound() => Assert.Equal(4, new SeededRandom(1).Range(4, 4));
}
