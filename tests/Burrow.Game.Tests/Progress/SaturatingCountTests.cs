/*
 * Pushes saved counts past the ends of int, through MarketPrefs, PrefManager and
 * SaturatingCount.Add, and checks that they hold there. The constructor puts an empty in-memory
 * store behind the static Prefs, so each case starts clean and reads back only what it wrote. One
 * test reaches the limit through play instead, by breaking a crate.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>Saved counts that only grow stop at 2³¹ − 1 instead of wrapping round to a negative number.</summary>
public class SaturatingCountTests
{
    public SaturatingCountTests() => Prefs.Use(new MemoryKeyValueStore());

    /// <summary>
    /// Zero is no floor: 10 plus -15 must give -5. With wrapping addition the first row would end
    /// at int.MinValue + 14.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 20, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(100, 20, 120)]
    [InlineData(100, -30, 70)]
    [InlineData(10, -15, -5)]
    [InlineData(0, int.MinValue, int.MinValue)]
    public void Coins_keys_and_levels_add_up_to_the_top_and_stay_there(int stored, int added, int expected)
    {
        MarketPrefs.coin = stored;
        MarketPrefs.coin += added;
        Assert.Equal(expected, MarketPrefs.coin);

        MarketPrefs.keyCount = stored;
        MarketPrefs.keyCount += added;
        Assert.Equal(expected, MarketPrefs.keyCount);

        MarketPrefs.coinArtisIndex = stored;
        MarketPrefs.coinArtisIndex += added;
        Assert.Equal(expected, MarketPrefs.coinArtisIndex);

        PrefManager.SetLevelBig(stored);
        PrefManager.SetLevelBig(PrefManager.GetLevelBig() + added);
        Assert.Equal(expected, PrefManager.GetLevelBig());

        PrefManager.SetReveal(stored);
        PrefManager.SetReveal(PrefManager.GetReveal() + added);
        Assert.Equal(expected, PrefManager.GetReveal());
    }

    [Fact]
    public void A_crate_broken_with_a_full_purse_leaves_it_full()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].boxes.Add(new SpotData { position = new System.Numerics.Vector2(0f, 3f) });
        game.Load(file);
        // Set after the load, so nothing done while loading can change it. With room for three
        // coins, the test passes only if Break itself adds at least three, as no game step
        // follows.
        MarketPrefs.coin = int.MaxValue - 3;

        game.StageAt(0).GetComponentInChildren<Box>()!.Break();

        Assert.Equal(int.MaxValue, MarketPrefs.coin);
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, 7, 12)]
    public void Add_holds_at_the_ends_of_the_range(int a, int b, int expected) => Assert.Equal(expected, SaturatingCount.Add(a, b));
}
