/*
 * Walks one running game through its screens in the order a player meets them, measures the coin
 * counter at each stop and compares the measurements at the end. TheOneCounter fails at once,
 * naming the screen, unless the probe finds exactly one counter; otherwise it returns the
 * rectangle for the final loop. The stops share one fixture, and each leaves the game in the state
 * the next one starts from, so they cannot be reordered freely.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// One coin counter, in one place: once a crate has paid in play, every screen the player meets
/// after it (play, the reward screen, the chest visit, the next start screen, the market, the
/// museum) shows exactly one coin counter, in the top right corner, the same size everywhere.
/// </summary>
public class CoinCounterTests
{
    static EUISystem ui => EUISystem.instance;

    static (Vector2 min, Vector2 max) TheOneCounter(GameFixture game, string screen)
    {
        var counters = ScreenProbe.CoinCounters(game.host);
        Assert.True(counters.Count == 1, $"{screen}: {ScreenProbe.Describe(counters)}");
        var pill = (RectTransform)counters[0].transform.parent!;
        return pill.CanvasRect();
    }

    [Fact]
    public void After_a_crate_every_screen_shows_one_coin_counter_in_the_same_place()
    {
        var places = new List<(string screen, (Vector2 min, Vector2 max) rect)>();
        using var game = RewardFlow.Won(5, save: s => s.SetInt(PrefManager.revealNo, 2), beforeWin: g =>
        {
            var file = TestLevels.Plain(1);
            file.stages[0].boxes.Add(new SpotData { position = new Vector2(1.5f, 3f) });
            g.Load(file);
        }, inPlay: g =>
        {
            g.StageAt(0).GetComponentInChildren<Box>()!.Break();
            g.host.Step();
            places.Add(("play", TheOneCounter(g, "play after a crate")));
            // Set before the level is won, so that claiming the reward leads into the chest visit
            // awaited below.
            MarketPrefs.keyCount = 3;
        });
        RewardFlow.ToChoice(game);
        places.Add(("reward", TheOneCounter(game, "the reward screen")));

        ui.ClaimBT();
        game.host.StepUntil(() => ui.chestPanel.activeInHierarchy, 120, "the chest visit");
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        places.Add(("chest", TheOneCounter(game, "the chest visit")));

        ui.chestPanel.SetActive(false);
        // The visit is cut short by hand: the panel is hidden and the keys are emptied before
        // ContinueBT leads on to the next start screen.
        MarketPrefs.keyCount = 0;
        ui.ContinueBT();
        // The start panel can be active while the cover still lies over it, so both are waited
        // for.
        game.host.StepUntil(() => game.gm.startPanel.activeInHierarchy && !game.gm.ekranKararti.activeSelf, 300, "the next start screen");
        places.Add(("start", TheOneCounter(game, "the next start screen")));

        ui.OpenMarket();
        game.host.Step();
        places.Add(("market", TheOneCounter(game, "the market")));
        ui.CloseMarket();

        game.gm.OpenMuseum();
        game.host.Step();
        places.Add(("museum", TheOneCounter(game, "the museum")));
        game.gm.CloseMuseum();
        game.host.Step();
        places.Add(("start again", TheOneCounter(game, "the start screen after the museum")));

        var (first, rect) = places[0];
        foreach (var (screen, other) in places)
        {
            // Comparing both corners catches a counter that changed size as well as one that
            // moved. The first entry is compared with itself and passes trivially.
            Assert.True(Vector2.Distance(rect.min, other.min) < 0.5f && Vector2.Distance(rect.max, other.max) < 0.5f,
                $"the counter of {screen} ({other.min}..{other.max}) is not where the one of {first} is ({rect.min}..{rect.max})");
        }
    }
}
