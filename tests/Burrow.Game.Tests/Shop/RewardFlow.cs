using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>How a test lets a rewarded ad end.</summary>
public enum AdEnd
{
    Collect,
    Close,
    Fail,
}

/// <summary>Wins a level in the real scene and walks to the reward screen and the chest visit.</summary>
public static class RewardFlow
{
    public static EUISystem ui => EUISystem.instance;

    /// <summary>The shipped reward values (reward.json): the payouts, the meter's levels and zones, the chest prizes.</summary>
    public static readonly RewardTuning reward = RewardTuning.Load();

    /// <summary>The base payout once <paramref name="made"/> payouts have been made.</summary>
    public static int Payout(int made = 0) => reward.coinBaslangic + reward.coinArtis * made;

    /// <summary>A level whose win offers the meter: every level from the meter list's last entry on does.</summary>
    public static int MeterLevel => reward.x5LevelList[^1] + 1;

    /// <summary>The cars the reward tests count on, by the level each opens at; the shipped list may change.</summary>
    public static readonly int[] carLevels = [1, 4, 8, 13, 19, 26];

    /// <summary>Puts the cars of <see cref="carLevels"/> in place of the shipped ones.</summary>
    public static void UseTestCars()
    {
        var cars = new EUISystem.CAR[carLevels.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var shipped = i < ui.carArray.Length ? ui.carArray[i] : null;
            cars[i] = new EUISystem.CAR { openLevel = carLevels[i], index = i, rTexture = shipped?.rTexture ?? new RenderTexture(64, 64) };
        }
        ui.carArray = cars;
    }

    /// <summary>
    /// A level won on saved level <paramref name="levelBig"/> (so L is one more), with the vehicle kept
    /// from digging; <paramref name="beforeWin"/> runs before play starts, <paramref name="inPlay"/> once it has.
    /// </summary>
    // The reward tests follow the clear panel: no VIP offer takes its place on a listed level.
    public static GameFixture Won(int levelBig, Action<MemoryKeyValueStore>? save = null, Action<GameFixture>? beforeWin = null, Action<GameFixture>? inPlay = null, string? treasure = null) =>
        GameFixture.WonLevel(levelBig, save, treasure, vipLevels: [], beforeWin: g =>
        {
            UseTestCars();
            beforeWin?.Invoke(g);
        }, inPlay);

    /// <summary>
    /// The game loaded on <paramref name="game"/>'s saved level, a plain level placed on the test cars with no VIP
    /// offer in the way, and play started: digging its ground wins it.
    /// </summary>
    public static void ReadyToWin(GameFixture game)
    {
        game.StepUntilLevelLoaded();
        game.host.StepSeconds(0.6f);
        game.order.levelOrderNo = 0;
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1));
        UseTestCars();
        game.gm.vipLevelOfferLevelNumbers = [];
        game.gm.StartGame();
    }

    /// <summary>Runs the completion sequence until the reward screen is up, closing the interstitial on the way.</summary>
    public static void ToRewardScreen(GameFixture game)
    {
        var host = game.host;
        host.StepUntil(() => ui.winPanel.activeSelf || PublisherKit.onScreen == AdOnScreen.Interstitial, 600, "the reward screen or the interstitial");
        if (PublisherKit.onScreen == AdOnScreen.Interstitial)
        {
            host.Tap(PublisherKit.presenter!.interstitialCloseButton);
            host.StepUntil(() => ui.winPanel.activeSelf, 120, "the reward screen");
        }
    }

    /// <summary>The reward screen with its count-up finished and its claim choice on offer.</summary>
    public static void ToChoice(GameFixture game)
    {
        ToRewardScreen(game);
        game.host.StepSeconds(0.9f);
    }

    public static SceneObject Button(SceneObject panel, string name) =>
        panel.transform.Find(name)?.sceneObject ?? throw new InvalidOperationException($"{panel.name} has no {name}");

    /// <summary>Taps an ad button and lets the ad end as <paramref name="end"/> says.</summary>
    public static void TapAd(GameFixture game, SceneObject button, AdEnd end)
    {
        var host = game.host;
        if (end == AdEnd.Fail)
            PublisherKit.Reset();
        host.Tap(button);
        if (end == AdEnd.Fail)
        {
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
            return;
        }
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
        var view = PublisherKit.presenter!;
        if (end == AdEnd.Close)
        {
            host.Tap(view.rewardedCloseButton);
            return;
        }
        host.StepUntil(() => view.collectButton.activeInHierarchy, 600, "the collect button");
        host.Tap(view.collectButton);
    }

    /// <summary>The screen hands over: the cover comes, and the next level is in place with its start panel.</summary>
    public static void AssertNextLevelLoads(GameFixture game, int levelBig)
    {
        var old = game.gm.levelContainer;
        game.host.StepSeconds(0.6f);
        Assert.True(old == null, "the won level is still in place");
        Assert.NotNull(game.gm.levelContainer);
        Assert.True(game.gm.startPanel.activeSelf);
        Assert.False(ui.winPanel.activeSelf);
        Assert.False(ui.chestPanel.activeSelf);
        Assert.Equal(levelBig, PrefManager.GetLevelBig());
    }
}
