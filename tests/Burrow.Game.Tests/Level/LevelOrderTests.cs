/*
 * Checks how the order object swaps the list of levels to play. Each test builds a fixture, takes
 * one step before reading game.order, changes the order and compares the arrays. ChangeLevelOrders
 * picks its source by levelOrderNo and reports a bucket to AnalyticsSdk, while the ChangeToOrder
 * methods copy a list and leave that bucket empty.
 */
namespace Burrow.Game.Tests;

public class LevelOrderTests
{
    [Theory]
    [InlineData(1, 0, "Bucket1")]
    [InlineData(2, 1, "Bucket2")]
    [InlineData(3, 2, "Bucket3")]
    [InlineData(5, 0, "")]
    [InlineData(0, 0, "")]
    public void The_remote_order_replaces_the_playing_order_and_reports_its_bucket(int orderNo, int source, string bucket)
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var order = game.order;
        // The clone keeps the starting order even if the call writes into the array; rows with
        // source 0 expect it back unchanged. Number 2 expects index 1, which is levelOrders1.
        var lists = new[] { (string[])order.levels.Clone(), order.levelOrders1, order.levelOrders2 };
        order.levelOrderNo = orderNo;

        // The second call shows that repeating the change gives the same result.
        order.ChangeLevelOrders();
        order.ChangeLevelOrders();

        Assert.Equal(lists[source], order.levels);
        Assert.Equal(bucket, AnalyticsSdk.customDimension);
    }

    [Fact]
    public void A_shorter_alternative_replaces_only_the_common_length_and_is_reported()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var order = game.order;
        var original = (string[])order.levels.Clone();
        order.levelOrders1 = ["quarry", "meadow"];
        order.levelOrderNo = 2;

        order.ChangeLevelOrders();

        Assert.Equal(["quarry", "meadow"], order.levels[..2]);
        Assert.Equal(original[2..], order.levels[2..]);
        Assert.True(game.host.log.ContainsFragment("only the first 2 were replaced"));
    }

    [Fact]
    public void The_test_controls_copy_their_numbered_order_without_analytics()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var order = game.order;
        order.ChangeToOrderThree();
        Assert.Equal(order.levelOrders3, order.levels);
        order.ChangeToOrderOne();
        Assert.Equal(order.levelOrders1, order.levels);
        Assert.Equal("", AnalyticsSdk.customDimension);
    }
}
