namespace Burrow.Game.Tests;

public class BoxTests
{
    [Fact]
    public void A_box_breaks_once_pays_20_coins_and_is_gone_4_seconds_later()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].boxes.Add(new SpotData { position = new System.Numerics.Vector2(0f, 3f) });
        game.Load(file);
        var box = game.StageAt(0).GetComponentInChildren<Box>()!;
        MarketPrefs.coin = 5;

        box.Break();
        box.Break();

        Assert.Equal(25, MarketPrefs.coin);
        Assert.Equal(1, Haptics.heavyCount);
        Assert.True(game.gm.coinPanelGamePlay.activeSelf);
        Assert.False(box.boxNormal.activeSelf);
        Assert.True(box.boxBroken.activeSelf);
        game.host.StepSeconds(3.9f);
        Assert.True(box != null);
        game.host.StepSeconds(0.2f);
        Assert.True(box == null);
        Assert.Equal(25, MarketPrefs.coin);
    }
}
