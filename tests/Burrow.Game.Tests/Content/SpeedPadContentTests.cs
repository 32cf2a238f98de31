namespace Burrow.Game.Tests;

public class SpeedPadContentTests
{
    // Fever mode and the booster offer are met only on pads, so every level order puts some early.
    [Fact]
    public void Every_level_order_meets_speed_pads_within_its_first_twelve_levels()
    {
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out var error);
        Assert.True(catalogue is not null, error);
        var orders = new[] { catalogue!.levels, catalogue.levelOrders1, catalogue.levelOrders2, catalogue.levelOrders3 };
        foreach (var order in orders.Where(o => o.Length > 0))
        {
            var withPads = order.Take(12).Count(name =>
                LevelAssets.Load(name, out _) is { } asset && asset.file.stages.Any(s => s.speedPads.Count > 0));
            Assert.True(withPads >= 2, $"only {withPads} of the first 12 levels of [{string.Join(", ", order.Take(12))}] have a speed pad");
        }
    }
}
