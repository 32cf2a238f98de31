/*
 * Drives the car market from the start screen by real taps and checks that the stored state of
 * each car, the face of its button and the model on the vehicles agree. Most tests start a game at
 * a chosen saved level, open the market through OpenMarket, then read the result back with Face
 * and ShownCars. Levels and car counts come from market.json, so expectations follow its tuning.
 * In the stored car data 0 is locked, 1 is owned and 2 is claimable through an ad. Cars are
 * numbered from zero, the starting car being 0.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class MarketTests : DriveTest
{
    // The start screen of saved level <paramref name="levelBig"/>, with the vehicle in place.
    static GameFixture StartScreen(int levelBig, Action<MemoryKeyValueStore>? save = null, MemoryKeyValueStore? store = null) =>
        GameFixture.StartScreen(levelBig, save, settle: 0.3f, store: store);

    static EUISystem ui => EUISystem.instance;

    // The shipped cars, as market.json lists them.
    static readonly MarketTuning market = MarketTuning.Load();

    /// <summary>
    /// Takes the zero-based index of the car, so OpenLevel(1) is the level of the second car.
    /// </summary>
    static int OpenLevel(int car) => market.cars[car].openLevel;

    // A level past the second car's and short of the third's: only the first two cars are in reach.
    static int SecondCarsLevel
    {
        get
        {
            // The midpoint is rounded down, so a gap of at least two levels is needed to land
            // strictly between the two. Opening levels 5 and 7 give 6, but 5 and 6 would give 5,
            // the second car's own level.
            Assert.True(OpenLevel(2) > OpenLevel(1) + 1, "market.json: no level lies between the second car's and the third's");
            return (OpenLevel(1) + OpenLevel(2)) / 2;
        }
    }

    /// <summary>
    /// Fills the pattern from market.json itself, so rewording it there does not break the tests.
    /// </summary>
    static string OwnedCount(int owned) => string.Format(System.Globalization.CultureInfo.InvariantCulture, market.ownedCount, owned, market.cars.Length);

    /// <summary>
    /// Waits out the pop-in with a small margin, so that callers tap and read a panel that has
    /// finished opening.
    /// </summary>
    static void OpenMarket(GameFixture game)
    {
        game.host.Tap(ui.marketBt);
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        Assert.True(ui.marketPanel.activeInHierarchy);
    }

    /// <summary>
    /// Reads the state off the button's markers, the first active one in this order deciding.
    /// "owned" is the fallback when none of the three is active, so it also stands for a button
    /// without any marker.
    /// </summary>
    static string Face(ESelectBT b) =>
        b.locked.activeSelf ? "locked" : b.rw.activeSelf ? "claim" : b.selected.activeSelf ? "selected" : "owned";

    static string Faces() => string.Join(" ", ui.selectButtons.Select(Face));

    // The car model every vehicle of the formation shows: the main one and each clone.
    static IEnumerable<int> ShownCars(GameManager gm)
    {
        // The clones list holds models, not players; the Player component of a clone sits on the
        // model's parent.
        yield return ShownCar(gm.player);
        foreach (var model in gm.player.clones)
            yield return ShownCar(model.transform.parent!.GetComponent<Player>()!);
    }

    static int ShownCar(Player p)
    {
        // Collects the indices of the active models. Assert.Single then fails on a vehicle showing
        // none or several at once, and otherwise hands back the one index, which is the car's
        // number.
        var shown = Enumerable.Range(0, p.myDozers.Length).Where(i => p.myDozers[i].activeSelf).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Call this right after the tap that asks for the ad. It waits until the countdown unlocks the
    /// reward, collects it and steps one frame, so the caller can check the payout straight away.
    /// </summary>
    static void WatchTheAd(GameFixture game)
    {
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
        game.host.StepUntil(() => PublisherKit.rewardUnlocked, 600, "the rewarded countdown");
        game.host.Tap(PublisherKit.presenter!.collectButton);
        game.host.Step();
    }

    [Fact]
    public void The_car_list_has_at_least_eight_cars_with_their_own_models_opening_over_the_first_forty_levels()
    {
        using var game = StartScreen(1);
        var cars = ui.carArray;
        Assert.True(cars.Length >= 8);
        // The index must equal the position in the array, because saved car data, buttons and
        // models are all looked up by the same number.
        Assert.Equal(Enumerable.Range(0, cars.Length), cars.Select(c => c.index));
        Assert.Equal(1, cars[0].openLevel);
        // Comparing the list with its sorted self demands that levels never fall from one car to
        // the next; equal neighbours would pass.
        Assert.Equal(cars.Select(c => c.openLevel).Order(), cars.Select(c => c.openLevel));
        Assert.Equal(market.cars.Select(c => c.openLevel), cars.Select(c => c.openLevel));
        // The last car opens within the level list, so playing it through reaches every car.
        Assert.InRange(cars[^1].openLevel, 2, LevelCatalogue.Load().levels.Length);
        // Fewer distinct textures than cars would mean that two previews share a picture.
        Assert.Equal(cars.Length, cars.Select(c => c.rTexture).Distinct().Count());
        Assert.Equal(cars.Length, ui.selectButtons.Length);
        // Car i is the same model on the vehicle, on every clone and in its preview.
        var models = MarketTuning.Load().cars.Select(c => c.model).ToArray();
        Assert.Equal(models, game.gm.player.myDozers.Select(d => d.name));
        Assert.All(game.gm.player.clones, m => Assert.Equal(models, m.transform.parent!.GetComponent<Player>()!.myDozers.Select(d => d.name)));
        // Each child of carsUIParent is the preview of the car with the same number, and its first
        // child must be the model.
        Assert.Equal(models, Enumerable.Range(0, cars.Length).Select(i => game.gm.carsUIParent.transform.GetChild(i).GetChild(0).sceneObject.name));
        // Every car's preview camera draws that car's texture and no other object than its own car.
        var cameras = game.gm.carsUIParent.GetComponentsInChildren<Camera>();
        Assert.Equal(cars.Select(c => c.rTexture), cameras.Select(c => c.targetTexture));
        // The mask has to equal the single bit of the preview layer, so one extra layer fails. The
        // main camera must have that same bit cleared, or the previews would turn up in the game
        // view.
        Assert.All(cameras, c => Assert.Equal(1 << MarketPanelBuilder.PreviewLayer, c.cullingMask));
        Assert.Equal(0, game.gm.mainCamera.cullingMask & (1 << MarketPanelBuilder.PreviewLayer));
    }

    // Levels around the second car's: the market opens with it.
    public static TheoryData<int, bool> marketButtonLevels => new()
    {
        { 1, OpenLevel(1) <= 1 },
        { OpenLevel(1) - 1, false },
        { OpenLevel(1), true },
        { OpenLevel(market.cars.Length - 1), true },
    };

    /// <summary>
    /// The rows test the boundary from both sides, one level before the second car opens and that
    /// level itself, and then the last car's level to show that the button stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(marketButtonLevels))]
    public void The_market_button_shows_from_the_second_cars_level_on(int levelBig, bool shown)
    {
        using var game = StartScreen(levelBig);
        Assert.Equal(shown, ui.marketBt.activeInHierarchy);
    }

    [Fact]
    public void A_fresh_install_owns_and_drives_the_starting_car()
    {
        using var game = StartScreen(1);
        Assert.Equal(1, MarketPrefs.GetCarData(0));
        Assert.Equal(0, MarketPrefs.activeCar);
        Assert.All(ShownCars(game.gm), c => Assert.Equal(0, c));
    }

    [Fact]
    public void Opening_shows_each_cars_state_turns_reached_cars_claimable_and_lets_the_previews_draw()
    {
        // At the third car's level cars 1 and 2 are reached; car 3 has been won from a chest, car 4 is
        // claimable from the gift bar; the rest are out of reach.
        var level = OpenLevel(2);
        // Cars 3 and 4 must still be out of reach by level, so that their states can come only
        // from the save below.
        Assert.True(OpenLevel(3) > level, "market.json: the fourth car opens with the third");
        using var game = StartScreen(level, s =>
        {
            s.SetInt("_car_3", 1);
            s.SetInt("_car_4", 2);
            // Lights the badge on the market button; opening the market is expected to set this
            // back to 0.
            s.SetInt("_marketInfo", 1);
        });
        var previews = game.gm.carsUIParent.GetComponentsInChildren<Camera>();
        Assert.All(previews, c => Assert.False(c.enabled));
        Assert.True(ui.infoBt.activeInHierarchy);
        var follow = CameraFollow.cameraFollow.GetComponent<Camera>()!;

        OpenMarket(game);
        // Cars 0 to 4 have a state of their own and the rest are locked. With eight cars that
        // leaves three, and the expected faces end in "locked locked locked".
        var locked = market.cars.Length - 5;
        Assert.Equal("selected claim claim owned claim" + string.Concat(Enumerable.Repeat(" locked", locked)), Faces());
        Assert.Equal([1, 2, 2, 1, 2, .. Enumerable.Repeat(0, locked)], Enumerable.Range(0, ui.carArray.Length).Select(MarketPrefs.GetCarData));
        // The picture is hidden for locked cars alone: any value other than 0 shows it.
        Assert.All(ui.selectButtons, b => Assert.Equal(b.value != 0, b.img.sceneObject.activeSelf));
        Assert.All(ui.selectButtons, b => Assert.Same(ui.carArray[b.myIndex].rTexture, b.img.texture));
        Assert.False(game.gm.startPanel.activeSelf);
        Assert.False(ui.marketBt.activeSelf);
        Assert.Equal(0, MarketPrefs.marketInfo);
        Assert.All(previews, c => Assert.True(c.enabled));
        // The market swaps cameras: the follow camera goes off while the market camera is on, and
        // closing must swap them back.
        Assert.False(follow.enabled);
        Assert.True(ui.marketCam!.enabled);

        // Tapping a locked car does nothing.
        game.host.Tap(ui.selectButtons[^1].sceneObject);
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        // Checked in the stored data too, since a tap could change the state without bringing up
        // an ad.
        Assert.Equal(0, MarketPrefs.GetCarData(market.cars.Length - 1));

        game.host.Tap(SceneObject.Find("CloseMarket")!);
        Assert.False(ui.marketPanel.activeSelf);
        Assert.True(game.gm.startPanel.activeSelf);
        Assert.True(ui.marketBt.activeSelf);
        Assert.All(previews, c => Assert.False(c.enabled));
        Assert.True(follow.enabled);
        Assert.False(ui.marketCam.enabled);
        // The badge is gone for good, and a car reached but left unclaimed stays claimable.
        Assert.False(ui.infoBt.activeSelf);
        Assert.Equal(2, MarketPrefs.GetCarData(1));
    }

    [Fact]
    public void Claiming_a_car_through_the_ad_selects_it_on_the_vehicle_and_every_clone_and_survives_a_scene_change_and_a_restart()
    {
        // The store outlives the first game, so handing it to a second fixture plays the part of a
        // restart.
        var store = new MemoryKeyValueStore();
        using (var game = StartScreen(SecondCarsLevel, store: store))
        {
            OpenMarket(game);
            Assert.Equal("selected claim locked", string.Join(" ", ui.selectButtons.Take(3).Select(Face)));
            var count = ui.marketPanel.GetComponentInChildren<MarketOwnedCount>()!.text;
            Assert.Equal(OwnedCount(1), count.text);
            game.host.Tap(ui.selectButtons[1].sceneObject);
            // The tap on a claimable car only starts the ad; ownership and selection are checked
            // after the reward has been collected.
            Assert.Contains("ad show rewarded-video ad1 CarFromMarket", AnalyticsSdk.events);
            WatchTheAd(game);

            Assert.Equal(1, MarketPrefs.activeCar);
            Assert.Equal(1, MarketPrefs.GetCarData(1));
            Assert.Equal("owned selected locked", string.Join(" ", ui.selectButtons.Take(3).Select(Face)));
            Assert.All(ShownCars(game.gm), c => Assert.Equal(1, c));
            Assert.True(ui.marketPanel.activeSelf);
            game.host.Step();
            Assert.Equal(OwnedCount(2), count.text);

            // Back to the owned starting car, for nothing.
            game.host.Tap(ui.selectButtons[0].sceneObject);
            Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
            Assert.All(ShownCars(game.gm), c => Assert.Equal(0, c));
            // Tapping the car being driven changes nothing.
            game.host.Tap(ui.selectButtons[0].sceneObject);
            Assert.Equal("selected owned locked", string.Join(" ", ui.selectButtons.Take(3).Select(Face)));
            game.host.Tap(ui.selectButtons[1].sceneObject);
            Assert.All(ShownCars(game.gm), c => Assert.Equal(1, c));
            game.host.Tap(SceneObject.Find("CloseMarket")!);

            var before = game.gm.player;
            game.gm.SceneChange();
            // The old vehicle is remembered to tell the new one from it. The null check is needed
            // as well, because a moment without any vehicle also differs from the old one and
            // would end the wait too early.
            game.host.StepUntil(() => game.gm.player != before && game.gm.player != null, 120, "the next vehicle");
            game.host.Step();
            Assert.All(ShownCars(game.gm), c => Assert.Equal(1, c));
        }

        using (var again = StartScreen(SecondCarsLevel, store: store))
        {
            Assert.Equal(1, MarketPrefs.activeCar);
            Assert.All(ShownCars(again.gm), c => Assert.Equal(1, c));
            OpenMarket(again);
            Assert.Equal("owned selected locked", string.Join(" ", ui.selectButtons.Take(3).Select(Face)));
        }
    }

    /// <summary>
    /// The ways an ad can end without paying; the test below expects the same outcome from each.
    /// </summary>
    public enum NoPayout
    {
        /// <summary>The close button while the countdown still runs.</summary>
        Declined,

        /// <summary>The close button once the reward could have been collected.</summary>
        Closed,

        /// <summary>No ad can be shown at all.</summary>
        Failed,
    }

    [Theory]
    [InlineData(NoPayout.Declined)]
    [InlineData(NoPayout.Closed)]
    [InlineData(NoPayout.Failed)]
    public void An_unpaid_car_ad_leaves_the_car_claimable_the_market_usable_and_the_next_level_reachable(NoPayout way)
    {
        var level = SecondCarsLevel;
        using var game = StartScreen(level);
        OpenMarket(game);
        if (way == NoPayout.Failed)
        {
            // Without its overlay the kit has no ad to show.
            EngineObject.Destroy(PublisherKit.presenter!.sceneObject);
            // The step lets the destruction take effect, and the null check confirms it before the
            // tap relies on there being no ad.
            game.host.Step();
            Assert.Null(PublisherKit.presenter);
        }
        var claim = ui.selectButtons[1];
        game.host.Tap(claim.sceneObject);
        // Failed has no case here, since no ad came up that could be closed.
        switch (way)
        {
            case NoPayout.Declined:
                game.host.Tap(PublisherKit.presenter!.rewardedCloseButton);
                break;
            case NoPayout.Closed:
                // Waiting for the unlock is what sets this apart from Declined: the reward is
                // ready, yet closing instead of collecting must still pay nothing.
                game.host.StepUntil(() => PublisherKit.rewardUnlocked, 600, "the rewarded countdown");
                game.host.Tap(PublisherKit.presenter!.rewardedCloseButton);
                break;
        }
        game.host.Step();
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        if (way == NoPayout.Failed)
            Assert.True(game.host.log.Contains("ads: rewarded not available: the kit is not ready"));
        Assert.Equal(2, MarketPrefs.GetCarData(1));
        Assert.Equal(0, MarketPrefs.activeCar);
        Assert.Equal("selected claim", string.Join(" ", ui.selectButtons.Take(2).Select(Face)));
        Assert.All(ShownCars(game.gm), c => Assert.Equal(0, c));

        // Still usable: the car can be asked for again, and the market closes.
        if (way != NoPayout.Failed)
        {
            // Skipped for Failed, whose presenter has been destroyed, so a second request could
            // not show an ad either.
            game.host.StepSeconds(0.5f);
            game.host.Tap(claim.sceneObject);
            Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
            game.host.Tap(PublisherKit.presenter!.rewardedCloseButton);
        }
        game.host.Tap(SceneObject.Find("CloseMarket")!);
        Assert.True(game.gm.startPanel.activeInHierarchy);

        // Play starts from the start panel and a won level leads on.
        game.KeepVehicleFromDigging();
        // With the vehicle kept from digging, the level is won by the explicit Dig call below and
        // not by the vehicle's own progress.
        game.Load(TestLevels.Plain(1));
        game.host.Tap(game.gm.startPanel);
        Assert.True(game.gm.isGameStarted);
        Assert.False(ui.marketBt.activeSelf);
        GameFixture.Dig(game.gm.currentGround, 170);
        Assert.True(game.gm.isLevelFin);
        Assert.Equal(level + 1, PrefManager.GetLevelBig());
    }

    [Fact]
    public void An_open_market_with_its_spinning_previews_allocates_nothing_per_frame()
    {
        using var game = StartScreen(12);
        OpenMarket(game);
        // Lets the opening settle first, so that its one-time allocations stay out of the
        // measurement.
        game.host.StepSeconds(1f);
        // This counter covers the current thread only and never falls, so the difference is what
        // the 120 frames allocated on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement: previews standing still at 30 degrees, compared to one decimal,
        // would make a zero result meaningless.
        Assert.All(game.gm.carsUIParent.GetComponentsInChildren<CarPreviewSpin>(), s => Assert.NotEqual(30f, s.transform.localEulerAngles.Y, 1));
    }
}
