namespace Burrow.Game.Tests;

public class KeyContentTests
{
    // Three keys open a chest visit; the first ten levels of every order hold more than that, so a
    // player who misses a key still meets a visit within them.
    const int FirstLevels = 10;
    const int KeysWanted = 4;

    [Fact]
    public void EveryLevelOrder_HoldsEnoughKeysInItsFirstTenLevels_ForAChestVisit()
    {
        var catalogue = LevelCatalogue.Load();
        var orders = new[] { catalogue.levels, catalogue.levelOrders1, catalogue.levelOrders2, catalogue.levelOrders3 };
        foreach (var order in orders)
        {
            var keys = 0;
            foreach (var name in order.Take(FirstLevels))
            {
                var asset = LevelAssets.Load(name, out var error);
                Assert.True(asset is not null, error);
                keys += asset!.file.stages.Sum(s => s.keys.Count);
            }
            Assert.True(keys >= KeysWanted, $"{string.Join(",", order.Take(FirstLevels))} hold {keys} keys");
        }
    }
}
