using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// Small flaws of the start screen and its panels as a player sees them: an upgrade step offered for
/// an ad reads AD FREE like the first one (never AD 0), the market's previews open on their front
/// view, the gift bar's way to go is a slot that reads on its card, the pause card is solid.
/// </summary>
public class FinishFlawTests
{
    static EUISystem ui => EUISystem.instance;

    static GameFixture StartScreen(int levelBig) => GameFixture.StartScreen(levelBig, settle: 0.3f);

    // The top-most shown graphic of a button whose rectangle holds the canvas point.
    static Graphic TopAt(SceneObject root, Vector2 at) =>
        root.GetComponentsInChildren<Graphic>().Where(g => ScreenProbe.Shows(g.sceneObject) && g.color.a > 0f && g.rectTransform.Contains(at))
            .OrderBy(g => g, Comparer<Graphic>.Create(UISystem.CompareDrawOrder)).Last();

    [Theory]
    // The first step free, then a step for an ad, then one sold after two waits: what the price area reads.
    [InlineData("0,100", 0, 5, 0, "FREE")]
    [InlineData("100,0,300", 1, 5, 0, "FREE")]
    [InlineData("100,0,300", 1, 5, 2, "100")]
    [InlineData("100,200", 1, 5, 0, "200")]
    public void The_price_area_of_an_upgrade_says_what_a_press_gives(string table, int level, int levelBig, int waited, string reads)
    {
        using var game = StartScreen(levelBig);
        ui.upgradeSpeedPrices = table.Split(',').Select(int.Parse).ToArray();
        MarketPrefs.upgradeSpeedIndex = level;
        MarketPrefs.upgradeRwIndex = waited;
        MarketPrefs.upgradeRwspeedOn = waited > 0 ? 1 : 0;
        MarketPrefs.coin = 1000;
        ui.speedUpgrd.Init();
        ui.OpenUpgradePanel();
        game.host.Step();
        var bt = ui.speedUpgrd;
        var (min, max) = bt.coinText.rectTransform.CanvasRect();
        var top = TopAt(bt.sceneObject, (min + max) * 0.5f);
        var text = top as Text ?? top.sceneObject.GetComponentInChildren<Text>();
        Assert.NotNull(text);
        Assert.Equal(reads, text!.text);
    }

    [Fact]
    public void The_market_opens_its_previews_on_their_front_view_every_time()
    {
        using var game = StartScreen(12);
        for (var visit = 0; visit < 3; visit++)
        {
            ui.OpenMarket();
            game.host.Step(2);
            Assert.All(game.gm.carsUIParent.GetComponentsInChildren<CarPreviewSpin>(),
                s => Assert.InRange(s.transform.localEulerAngles.Y, CarPreviewSpin.FrontView - 0.1f, CarPreviewSpin.FrontView + 3f));
            game.host.StepSeconds(2.5f);
            ui.CloseMarket();
            game.host.StepSeconds(1f);
        }
    }

    [Fact]
    public void The_gift_bar_shows_its_way_to_go_as_a_slot_apart_from_its_card_with_no_rim_of_fill_round_it()
    {
        using var game = RewardFlow.Won(1);
        RewardFlow.ToChoice(game);
        var togo = ui.giftYuzdeImage;
        var card = ui.winPanel.transform.Find("Card")!.GetComponent<Image>()!;
        var slot = togo.color;
        var distance = MathF.Abs(slot.r - card.color.r) + MathF.Abs(slot.g - card.color.g) + MathF.Abs(slot.b - card.color.b);
        Assert.True(distance > 0.3f, $"the way to go ({slot}) all but vanishes into the card ({card.color})");
        // The fill colour under it stays inside the slot's edge.
        var bar = togo.transform.parent!;
        var track = bar.Find("Track")!.GetComponent<Image>()!;
        var (tmin, tmax) = track.rectTransform.CanvasRect();
        var (smin, smax) = togo.rectTransform.CanvasRect();
        Assert.True(tmin.X > smin.X && tmin.Y > smin.Y && tmax.X < smax.X && tmax.Y < smax.Y);
    }

    [Fact]
    public void The_pause_card_is_solid()
    {
        using var game = StartScreen(5);
        game.TapToStart();
        PausePanel.instance!.Pause();
        game.host.StepSeconds(0.5f);
        var card = PausePanel.instance.card.sceneObject.GetComponent<Image>()!;
        Assert.True(card.isActiveAndEnabled);
        Assert.Equal(1f, card.color.a);
        PausePanel.instance.Resume();
    }
}
