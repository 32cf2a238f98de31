using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// Coins paid on the reward screen fly from the payout into the coin counter, whose figure ticks up
/// as they land, over the black cover that comes at once; the counter is back in its corner for the
/// next start screen. Coins a crate pays in play arrive in the counter directly.
/// </summary>
public class CoinFlightTests
{
    static EUISystem ui => EUISystem.instance;

    static ECoinUpdate Counter => ui.coinText.GetComponentInChildren<ECoinUpdate>()!;

    static int Shown => int.Parse(Counter.text.text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_reward_screens_coins_fly_into_the_counter_and_its_figure_ticks_up_before_the_next_level()
    {
        using var game = RewardFlow.Won(1, s => s.SetInt("_coin", 1000));
        RewardFlow.ToChoice(game);
        var flight = CoinFlight.instance!;
        Assert.Equal(1000, Shown);
        var won = game.gm.levelContainer;
        var before = ((RectTransform)ui.coinText.transform).CanvasRect();
        game.host.Tap(RewardFlow.Button(ui.winNormalClaimPanel, "ClaimButton"));
        var paid = MarketPrefs.coin;
        Assert.True(paid > 1000);
        Assert.True(flight.flying, "no coins fly");
        // The hand-over keeps its time: the cover is up, the coins and the counter fly over it.
        Assert.True(game.gm.ekranKararti.activeSelf);
        Assert.True(UISystem.CompareDrawOrder(flight.coins[0].GetComponent<Image>()!, game.gm.ekranKararti.GetComponent<Image>()!) > 0);
        Assert.True(UISystem.CompareDrawOrder(ui.coinText.GetComponent<Image>()!, game.gm.ekranKararti.GetComponent<Image>()!) > 0);
        // The counter stays in its corner while it flies over the cover.
        var corner = ((RectTransform)ui.coinText.transform).CanvasRect();
        Assert.True(Vector2.Distance(corner.min, before.min) < 0.5f && Vector2.Distance(corner.max, before.max) < 0.5f, $"the counter left its corner: {corner} from {before}");
        var seen = new List<int>();
        var earn = ui.earnText.sceneObject.rectTransform!.CanvasRect();
        var start = flight.coins[0].position;
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), (earn.min + earn.max) * 0.5f) < 80f, "the coins set off from the payout");
        for (var guard = 0; flight.flying; guard++)
        {
            Assert.True(guard < 120, $"the coins never land: active {flight.isActiveAndEnabled} dt {Time.deltaTime} scale {Time.timeScale}");
            seen.Add(Shown);
            game.host.Step();
        }
        seen.Add(Shown);
        // The figure rose in steps from the old balance to the new one, never past it.
        Assert.Equal(1000, seen[0]);
        Assert.Equal(paid, seen[^1]);
        Assert.True(seen.Distinct().Count() >= 4, "the figure jumped: " + string.Join(",", seen.Distinct()));
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.All(flight.coins, c => Assert.False(c.sceneObject.activeSelf));
        // Home again, under the covers and the panels, where the start screen shows it.
        Assert.Same(game.gm.uiSystemObject.transform, ui.coinText.transform.parent);
        Assert.True(UISystem.CompareDrawOrder(ui.coinText.GetComponent<Image>()!, game.gm.ekranKararti.GetComponent<Image>()!) < 0);
        game.host.StepSeconds(0.3f);
        Assert.True(won == null, "the won level is still in place");
        Assert.True(game.gm.startPanel.activeSelf && !game.gm.ekranKararti.activeSelf);
        Assert.Equal(2, PrefManager.GetLevelBig());
        Assert.Equal(paid, Shown);
        Assert.Single(ScreenProbe.CoinCounters(game.host));
    }

    [Fact]
    public void A_crate_in_play_pays_into_the_counter_at_once()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 5);
            s.SetInt("_coin", 500);
        }, firstStart: false);
        game.StepUntilLevelLoaded();
        game.host.StepSeconds(0.6f);
        game.KeepVehicleFromDigging();
        var file = TestLevels.Plain(1);
        file.stages[0].boxes.Add(new SpotData { position = new Vector2(1.5f, 3f) });
        game.Load(file);
        game.gm.StartGame();
        game.StageAt(0).GetComponentInChildren<Box>()!.Break();
        game.host.Step(2);
        Assert.False(CoinFlight.instance!.flying);
        Assert.Equal(500 + Box.Payout, Shown);
    }
}
