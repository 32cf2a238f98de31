/*
 * Runs the autoplay pilot past the car market by ticking it on each step until a condition holds.
 * One test lets it win two levels and checks that it claimed a single car by rewarded video and
 * plays with it; the other covers the market button and checks that the pilot starts play without
 * a car.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class MarketAutoplayTests : DriveTest
{
    [Fact]
    public void The_pilot_claims_a_car_in_the_market_once_and_plays_on_with_it()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 3));
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        var marketOpenings = 0;
        var wasOpen = false;
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            // The instance can still be null on early steps. An opening counts only on the step
            // where the panel turns from closed to open, so a panel that stays open adds just one.
            var open = EUISystem.instance != null && EUISystem.instance.marketPanel.activeSelf;
            if (open && !wasOpen)
                marketOpenings++;
            wasOpen = open;
            return PrefManager.GetLevelBig() == 5;
        }, 60 * 60 * 6, "levels 3 and 4 won");

        Assert.True(pilot.carPicked);
        Assert.Equal(1, marketOpenings);
        Assert.Single(AnalyticsSdk.events, e => e == "ad reward-received rewarded-video ad1 CarFromMarket");
        Assert.Equal(1, MarketPrefs.activeCar);
        Assert.Equal(1, MarketPrefs.GetCarData(1));
        Assert.True(game.gm.player.myDozers[1].activeSelf);
        Assert.All(game.gm.carsUIParent.GetComponentsInChildren<Camera>(), c => Assert.False(c.enabled));
    }

    [Fact]
    public void A_covered_market_button_does_not_hold_the_pilot_up()
    {
        using var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 4), firstStart: false);
        var host = game.host;
        game.StepUntilLevelLoaded();
        // Something above the button takes its taps.
        var button = EUISystem.instance.marketBt.rectTransform!;
        var (min, max) = button.CanvasRect();
        var cover = SceneObject.CreateUI("Cover", game.gm.startPanel.transform.root).rectTransform!;
        cover.anchorMin = cover.anchorMax = Vector2.Zero;
        // With both anchors at the bottom left corner the offset is a plain canvas position, so
        // the cover takes the same rectangle as the button.
        cover.anchoredPosition = (min + max) * 0.5f;
        cover.sizeDelta = max - min;
        cover.sceneObject.AddComponent<Image>().raycastTarget = true;

        var pilot = new AutoplayPilot(host.scene.input);
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return game.gm.isGameStarted;
        }, 60 * 10, "play starting");
        Assert.False(pilot.carPicked);
        Assert.False(EUISystem.instance.marketPanel.activeSelf);
    }
}
