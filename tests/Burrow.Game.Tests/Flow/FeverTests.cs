/*
 * Drives the vehicle over speed pads in the real scene and checks fever mode, the booster offer
 * that leads to it, and the booster button on the start panel. `Flows` holds the finger and ad
 * steps the tests share, and `PlayingPads` or `AtStartPanel` brings a game to the point where a
 * test begins. The saved pad counter decides the path: at 0 the next pad gives fever free, above
 * that it opens the offer and a watched ad gives fever. Game, ad kit and analytics are reached
 * through static state, so each fixture is disposed before another is made.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>How a test makes a rewarded ad end without paying.</summary>
public enum AdOutcome
{
    /// <summary>The player takes the panel's other way out without asking for the ad.</summary>
    Declined,

    /// <summary>The ad runs but is closed before its reward.</summary>
    Closed,

    /// <summary>No ad can be shown.</summary>
    Failed,
}

/// <summary>Steering and ad helpers for whole flows on the real scene.</summary>
public static class Flows
{
    /// <summary>
    /// `DriveForward` presses here and drags 150 up to (540, 910), and `Lift` releases at that same
    /// point, so all three must agree.
    /// </summary>
    public static readonly Vector2 finger = new(540f, 760f);

    /// <summary>Puts a finger down on the touch surface and drags it straight up: the vehicle heads forward.</summary>
    public static void DriveForward(HeadlessHost host)
    {
        // The press gets a frame of its own before the move, so the drag is seen as starting from
        // the press point. The finger stays down afterwards and the vehicle keeps driving until
        // `Lift`.
        host.PointerDown(finger);
        host.Step();
        host.PointerMove(finger + new Vector2(0f, 150f));
        host.Step();
    }

    /// <summary>
    /// Ends a drag begun by `DriveForward`, so it belongs only after that call.
    /// </summary>
    public static void Lift(HeadlessHost host)
    {
        host.PointerUp(finger + new Vector2(0f, 150f));
        host.Step();
    }

    /// <summary>Taps the rewarded ad's collect button once its countdown has run.</summary>
    public static void WatchToTheEnd(HeadlessHost host)
    {
        // The ad must already be on screen. The collect button is tapped only after the reward
        // unlocks, and the wait gives up after 400 steps.
        Assert.Equal(AdOnScreen.Rewarded, PublisherKit.onScreen);
        host.StepUntil(() => PublisherKit.rewardUnlocked, 400, "the rewarded countdown");
        host.Tap(PublisherKit.presenter!.collectButton);
    }

    /// <summary>Takes <paramref name="watch"/> and ends the ad it asks for as <paramref name="outcome"/> says; returns with no ad on screen.</summary>
    public static void RefuseAd(HeadlessHost host, SceneObject watch, AdOutcome outcome)
    {
        switch (outcome)
        {
            // Nothing is tapped here: the panel stays open, and the caller takes its other way
            // out.
            case AdOutcome.Declined:
                return;
            case AdOutcome.Closed:
                host.Tap(watch);
                // One second lets the ad run while staying short of the countdown, so closing it
                // earns nothing.
                host.StepSeconds(1f);
                host.Tap(PublisherKit.presenter!.rewardedCloseButton);
                break;
            case AdOutcome.Failed:
                // The overlay goes away, as when the kit has no ad loaded: the request finds nothing to show.
                var view = PublisherKit.presenter!;
                // The view is kept in a local so that the same overlay can be attached again.
                // Detaching has to come before the tap, and attaching and initializing after it,
                // or later ads in the test would have no overlay.
                PublisherKit.Detach(view);
                host.Tap(watch);
                Assert.True(host.log.Contains("ads: rewarded not available: the kit is not ready"));
                PublisherKit.Attach(view);
                PublisherKit.Initialize();
                break;
        }
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
    }

    /// <summary>
    /// Looks at direct children only and returns the first with the name. It throws when there is
    /// none, so a renamed button fails with the panel's name and not with a null reference later.
    /// </summary>
    public static SceneObject Child(SceneObject panel, string name)
    {
        var t = panel.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).name == name)
                return t.GetChild(i).sceneObject;
        }
        throw new InvalidOperationException($"{panel.name} has no {name}");
    }
}

public class FeverTests
{
    // One stage with two speed pads straight ahead of the spawn point and a small ground far beyond
    // them, so driving forward takes the pads and the level is still to be dug.
    static LevelFile PadLevel()
    {
        // The ground starts at z 16, well past the pads at 3 and 8, so both pads can be taken
        // before any digging. The area reaches from -3 to 22 to hold all of it.
        var ground = TestLevels.Ground("main", 10, 8, nearZ: 16f);
        var stage = new StageData
        {
            startPad = false,
            last = true,
            midNo = 1,
            area = new AreaData { min = new Vector2(-4f, -3f), max = new Vector2(4f, 22f) },
            grounds = { ground },
            speedPads = { new SpotData { position = new Vector2(0f, 3f) }, new SpotData { position = new Vector2(0f, 8f) } },
        };
        var file = new LevelFile();
        file.stages.Add(stage);
        return file;
    }

    /// <summary>
    /// Starts play on saved level 4 with the pad counter at `boosters`: 0 makes the next pad free,
    /// 1 or more makes it open the offer. The pad level replaces the loaded one before the start
    /// panel is tapped.
    /// </summary>
    static GameFixture PlayingPads(int boosters = 0)
    {
        var game = GameFixture.Loaded(4, s => s.SetInt(PrefManager.boosterNo, boosters));
        game.Load(PadLevel());
        game.host.Tap(game.gm.startPanel);
        Assert.True(game.gm.isGameStarted);
        return game;
    }

    static SceneObject Pad(GameFixture game, int index)
    {
        var stage = game.gm.levelContainer.GetChild(0);
        var n = 0;
        for (var i = 0; i < stage.childCount; i++)
        {
            // The counter moves only on children that are pads, because `&&` skips `n++` for the
            // others. For index 1 the first pad compares 0 with 1 and the second matches. Pads
            // already taken are inactive but still counted, so an index keeps its meaning.
            if (stage.GetChild(i).GetComponent<SpeedBoost>() is not null && n++ == index)
                return stage.GetChild(i).sceneObject;
        }
        throw new InvalidOperationException($"no pad {index}");
    }

    /// <summary>
    /// Returns with the finger still down, so the vehicle goes on towards the next pad unless the
    /// test calls `Lift`. `pad` serves only to name the wait in a failure.
    /// </summary>
    static void DriveOnto(GameFixture game, int pad, Func<bool> until)
    {
        Flows.DriveForward(game.host);
        game.host.StepUntil(until, 600, $"pad {pad} taken");
    }

    static List<SceneObject> Trails(GameFixture game)
    {
        var trails = new List<SceneObject>();
        // The pattern rules out an unset field, and the comparison with null rules out a trail
        // that has been destroyed but is still referenced.
        if (game.gm.player.myFeverTrail is { } main && main != null)
            trails.Add(main);
        // Reads the main vehicle's trail first, then one for each clone, so the count equals the
        // number of burning vehicles.
        foreach (var root in game.gm.player.transform.parent!.GetComponent<PlayerHolder>()!.clones)
        {
            var t = root.transform.GetChild(0).GetComponent<Player>()!.myFeverTrail;
            if (t != null)
                trails.Add(t!);
        }
        return trails;
    }

    // Opens the first n clones as a gate does: the model shows and the clone vehicle's collider comes on.
    static void OpenClones(GameFixture game, int n)
    {
        var main = game.gm.player;
        for (var i = 0; i < n; i++)
        {
            main.clones[i].SetActive(true);
            // `clones` holds the models, while the collider sits on the parent. Showing the model
            // alone would leave the clone without contacts.
            main.clones[i].transform.parent!.GetComponent<Collider>()!.enabled = true;
        }
    }

    [Fact]
    public void The_first_pad_ever_gives_fever_free_and_the_second_opens_the_booster_offer_which_stops_the_vehicle()
    {
        using var game = PlayingPads();
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.inFeverMode);

        Assert.Equal(1, PrefManager.GetBooster());
        Assert.False(Pad(game, 0).activeSelf);
        Assert.False(gm.boosterRVPanel.activeSelf);
        Assert.True(gm.feverModePanel.activeSelf);
        Assert.True(gm.flashPanel.activeSelf);
        Assert.Equal(FlowTuning.Load().feverText, gm.feverModePanel.GetComponentInChildren<Text>()!.text);
        Assert.NotNull(SceneObject.Find("BoostParticle"));
        var trail = Assert.Single(Trails(game));
        Assert.Same(gm.player.myDozers[MarketPrefs.activeCar].transform, trail.transform.parent);
        // The speed factor is read a frame after fever begins, once the touch controller has had
        // an update to take it over.
        game.host.Step();
        Assert.Equal(1.75f, TouchController.tch.currentSpeedFactor);

        game.host.StepUntil(() => gm.boosterRVPanel.activeSelf, 300, "the second pad");
        Assert.Equal(2, PrefManager.GetBooster());
        Assert.False(Pad(game, 1).activeSelf);
        Assert.False(PublisherKit.bannerVisible);
        // The finger is still down, so the vehicle standing still below is due to the offer and
        // not to a lifted finger.
        Assert.True(TouchController.tch.isPressed);
        var at = gm.player.transform.position;
        game.host.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, gm.player.transform.position) < 0.05f, "the vehicle moved under the booster offer");
        Assert.True(gm.inFeverMode);
    }

    [Fact]
    public void Taking_the_booster_offer_during_fever_counts_the_pad_but_does_not_extend_fever()
    {
        using var game = PlayingPads();
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.inFeverMode);
        // Taken right after the first pad, so it marks the start of fever to within a frame.
        var started = Time.time;
        game.host.StepUntil(() => gm.boosterRVPanel.activeSelf, 300, "the second pad");
        Flows.Lift(game.host);

        game.host.Tap(Flows.Child(gm.boosterRVPanel, "WatchButton"));
        Assert.Contains("ad show rewarded-video ad1 Booster", AnalyticsSdk.events);
        Flows.WatchToTheEnd(game.host);

        Assert.False(gm.boosterRVPanel.activeSelf);
        Assert.False(PublisherKit.bannerVisible);
        Assert.True(gm.inFeverMode);
        game.host.StepUntil(() => !gm.inFeverMode, 60 * 20, "fever mode ending");
        // Had the reward restarted or lengthened fever, the total would be well over 15 seconds.
        Assert.Equal(15f, Time.time - started, 0.1f);
    }

    [Fact]
    public void The_booster_offer_taken_on_a_later_pad_starts_fever_with_a_burst_and_keeps_the_banner_hidden()
    {
        // With three pads counted already, this one makes four and opens the offer, with no fever
        // running yet.
        using var game = PlayingPads(boosters: 3);
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.boosterRVPanel.activeSelf);
        Assert.Equal(4, PrefManager.GetBooster());
        Assert.False(gm.inFeverMode);
        game.host.Tap(Flows.Child(gm.boosterRVPanel, "WatchButton"));
        Flows.WatchToTheEnd(game.host);

        Assert.True(gm.inFeverMode);
        Assert.False(PublisherKit.bannerVisible);
        Assert.NotNull(SceneObject.Find("BoostParticle"));
        Assert.Single(Trails(game));
        var at = gm.player.transform.position;
        Flows.DriveForward(game.host);
        game.host.StepSeconds(0.3f);
        // The distance is multiplied by the level scale, so the check holds for a level that is
        // not built at size 1.
        Assert.True(gm.player.transform.position.Z > at.Z + 1f * game.levelScale);
        Assert.Equal(1.75f, TouchController.tch.currentSpeedFactor);
    }

    [Theory]
    [InlineData(AdOutcome.Declined)]
    [InlineData(AdOutcome.Closed)]
    [InlineData(AdOutcome.Failed)]
    public void A_booster_offer_without_a_reward_leaves_the_level_playable_to_its_end(AdOutcome outcome)
    {
        using var game = PlayingPads(boosters: 1);
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.boosterRVPanel.activeSelf);
        Flows.RefuseAd(game.host, Flows.Child(gm.boosterRVPanel, "WatchButton"), outcome);
        // The offer is still open after all three outcomes, which is why one tap on its close
        // button can follow for each of them.
        Assert.True(gm.boosterRVPanel.activeSelf);
        Assert.False(gm.inFeverMode);

        game.host.Tap(Flows.Child(gm.boosterRVPanel, "CloseButton"));
        Assert.False(gm.boosterRVPanel.activeSelf);
        Assert.True(PublisherKit.bannerVisible);
        Assert.False(gm.inFeverMode);
        var at = gm.player.transform.position;
        Flows.DriveForward(game.host);
        game.host.StepSeconds(0.3f);
        Assert.True(gm.player.transform.position.Z > at.Z + 1f * game.levelScale, "the vehicle does not drive after the offer closed");

        // Digs all pieces of the ground at once, which wins the level without driving to it. The
        // saved level then goes from 4 to 5.
        GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
        game.host.Step();
        Assert.True(gm.isLevelFin);
        Assert.Equal(5, PrefManager.GetLevelBig());
    }

    [Fact]
    public void Fever_lasts_15_seconds_of_game_time_and_holds_while_an_interstitial_stops_the_game()
    {
        using var game = PlayingPads();
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.inFeverMode);
        Flows.Lift(game.host);
        // Kept in a local because the player's field is cleared when fever ends, and the test must
        // still see that the trail object was destroyed.
        var trail = gm.player.myFeverTrail!;
        game.host.StepSeconds(5f);

        EAdManager.instance.ShowInter("continue");
        Assert.Equal(0f, Time.timeScale);
        // 20 seconds is longer than a whole fever, so fever could not survive this if its timer
        // ran while the time scale is 0.
        game.host.StepSeconds(20f);
        Assert.True(gm.inFeverMode);
        Assert.True(gm.feverModePanel.activeSelf);
        game.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        Assert.Equal(1f, Time.timeScale);

        // 5 s before the ad and 9.5 s after it make 14.5 s, still in fever. The next 0.7 s brings
        // 15.2 s, just past the end.
        game.host.StepSeconds(9.5f);
        Assert.True(gm.inFeverMode);
        game.host.StepSeconds(0.7f);
        Assert.False(gm.inFeverMode);
        Assert.False(gm.feverModePanel.activeSelf);
        Assert.False(gm.flashPanel.activeSelf);
        Assert.True(trail == null);
        Assert.Null(gm.player.myFeverTrail);
        Assert.Equal(1f, TouchController.tch.currentSpeedFactor);
    }

    [Fact]
    public void Fever_with_three_open_clones_gives_four_trails_and_a_clone_opened_during_fever_catches_fire_too()
    {
        using var game = PlayingPads(boosters: 1);
        var gm = game.gm;
        // Three clones and the main vehicle give the four trails expected below.
        OpenClones(game, 3);
        gm.GetInFeverMode();
        var trails = Trails(game);
        Assert.Equal(4, trails.Count);
        var clone = gm.player.clones[0].transform.parent!.GetComponent<Player>()!;
        Assert.Same(clone.myDozers[MarketPrefs.activeCar].transform, clone.myFeverTrail!.transform.parent);

        // Opens the first three again, which changes nothing, and the fourth for the first time.
        // Fever is already running, so its trail can't come from the start of fever and needs the
        // wait that follows.
        OpenClones(game, 4);
        game.host.StepSeconds(1.1f);
        // The first list is a snapshot and has to be read again to include the new trail.
        trails = Trails(game);
        Assert.Equal(5, trails.Count);
        game.host.StepUntil(() => !gm.inFeverMode, 60 * 16, "fever mode ending");
        game.host.Step();
        // The old list proves that the trail objects are gone. The new call proves that no vehicle
        // still refers to a living one.
        Assert.All(trails, t => Assert.True(t == null));
        Assert.Empty(Trails(game));
    }

    [Fact]
    public void A_level_won_during_fever_leaves_no_trail_panel_or_timer()
    {
        using var game = PlayingPads();
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.inFeverMode);
        var trail = gm.player.myFeverTrail!;
        GameFixture.Dig(gm.currentGround, gm.currentGround.transform.childCount);
        game.host.Step(2);
        Assert.True(gm.isLevelFin);
        Assert.False(gm.inFeverMode);
        Assert.False(gm.feverModePanel.activeSelf);
        Assert.True(trail == null);
        // Longer than a full fever, so a timer left over from the won level would have fired by
        // now.
        game.host.StepSeconds(16f);
        Assert.False(gm.feverModePanel.activeSelf);
        Assert.False(gm.inFeverMode);
    }

    [Fact]
    public void Autoplay_drives_onto_the_pads_takes_the_first_offer_and_declines_the_second()
    {
        using var game = PlayingPads(boosters: 1);
        var gm = game.gm;
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        // The pilot is ticked inside the wait's condition, so it acts each time the condition is
        // checked while the host steps the game.
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            // The second answer counts before the panel has to be closed, so both are required.
            return pilot.boosterAnswers == 2 && !gm.boosterRVPanel.activeSelf;
        }, 60 * 30, "both offers answered");

        // The counter began at 1 and two pads were taken. One fever and a single reward show that
        // only one of the two offers was accepted.
        Assert.Equal(3, PrefManager.GetBooster());
        Assert.Equal(1, pilot.fevers);
        Assert.True(gm.inFeverMode);
        Assert.Single(AnalyticsSdk.events, "ad reward-received rewarded-video ad1 Booster");
        Assert.True(PublisherKit.bannerVisible);
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            return gm.isLevelFin;
        }, 60 * 120, "the level won");
    }

    [Fact]
    public void From_a_fresh_install_autoplay_reaches_the_first_shipped_pad_and_gets_fever_free()
    {
        using var game = new GameFixture(firstStart: true);
        var host = game.host;
        var pilot = new AutoplayPilot(host.scene.input);
        var offerBeforeFever = false;
        host.StepUntil(() =>
        {
            pilot.Tick(host.frameDelta);
            // `|=` latches the flag: once an offer is seen before the first fever it stays true,
            // even if the panel has closed by the end of the wait.
            offerBeforeFever |= game.gm.boosterRVPanel.activeSelf && pilot.fevers == 0;
            // Passing level 12 ends the wait too. A run without fever then fails on the checks
            // below instead of going on to the limit of 72000 steps.
            return pilot.fevers == 1 || PrefManager.GetLevelBig() > 12;
        }, 60 * 60 * 20, "the first fever");

        Assert.Equal(1, pilot.fevers);
        Assert.False(offerBeforeFever);
        Assert.Equal(1, PrefManager.GetBooster());
        Assert.True(game.gm.feverModePanel.activeSelf);
        Assert.NotNull(game.gm.player.myFeverTrail);
    }

    [Fact]
    public void A_restart_during_fever_or_under_the_booster_offer_brings_a_clean_level()
    {
        using var game = PlayingPads();
        var gm = game.gm;
        DriveOnto(game, 0, () => gm.inFeverMode);
        game.host.StepUntil(() => gm.boosterRVPanel.activeSelf, 300, "the second pad");
        // The old player is kept because the restart replaces it. Waiting for a different,
        // existing player keeps the checks from reading the level that is being torn down.
        var oldPlayer = gm.player;
        gm.RestartGame();
        game.host.StepUntil(() => gm.player != null && gm.player != oldPlayer && gm.startPanel.activeSelf, 120, "the restarted level");
        game.host.StepSeconds(0.5f);

        Assert.False(gm.inFeverMode);
        Assert.False(gm.feverModePanel.activeSelf);
        Assert.False(gm.boosterRVPanel.activeSelf);
        Assert.Null(gm.player.myFeverTrail);
        // Enough for the interrupted fever's 15 seconds to run out, so a timer that survived the
        // restart would show itself.
        game.host.StepSeconds(15f);
        Assert.False(gm.feverModePanel.activeSelf);
        Assert.True(gm.startPanel.activeSelf);
    }
}

public class BoosterMenuTests
{
    /// <summary>
    /// Stops at the start panel without tapping it, unlike `PlayingPads`. The short wait lets the
    /// panel settle before buttons are looked at or tapped.
    /// </summary>
    static GameFixture AtStartPanel(int boosters)
    {
        var game = GameFixture.Loaded(4, s => s.SetInt(PrefManager.boosterNo, boosters));
        game.host.StepSeconds(0.2f);
        return game;
    }

    [Fact]
    public void The_booster_button_shows_only_once_a_pad_has_been_taken()
    {
        // The block disposes the first game before the second is built, so the two never share the
        // static state.
        using (var none = AtStartPanel(0))
            Assert.False(none.gm.BoosterRVMenuButton.activeInHierarchy);
        using var one = AtStartPanel(1);
        Assert.True(one.gm.BoosterRVMenuButton.activeInHierarchy);
        Assert.NotNull(Flows.Child(one.gm.BoosterRVMenuButton, "AdBadge"));
    }

    [Fact]
    public void The_booster_button_starts_play_and_fever_follows_a_tenth_of_a_second_later()
    {
        using var game = AtStartPanel(1);
        var gm = game.gm;
        game.host.Tap(gm.BoosterRVMenuButton);
        // The tap only opens the ad; play begins once the reward has been collected.
        Assert.False(gm.isGameStarted);
        Assert.Contains("ad show rewarded-video ad1 Booster Menu", AnalyticsSdk.events);
        Flows.WatchToTheEnd(game.host);

        Assert.False(gm.startPanel.activeSelf);
        Assert.True(gm.isGameStarted);
        Assert.True(PublisherKit.bannerVisible);
        Assert.False(gm.inFeverMode);
        // 0.05 s is too early and 0.15 s in total is late enough, which brackets the tenth of a
        // second.
        game.host.StepSeconds(0.05f);
        Assert.False(gm.inFeverMode);
        game.host.StepSeconds(0.1f);
        Assert.True(gm.inFeverMode);
        Assert.NotNull(gm.player.myFeverTrail);
    }

    /// <summary>
    /// Declined has no row, because `RefuseAd` taps nothing for it and the start panel would simply
    /// stay untouched.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Closed)]
    [InlineData(AdOutcome.Failed)]
    public void A_booster_menu_ad_without_a_reward_leaves_the_start_panel_working(AdOutcome outcome)
    {
        using var game = AtStartPanel(1);
        var gm = game.gm;
        Flows.RefuseAd(game.host, gm.BoosterRVMenuButton, outcome);
        Assert.True(gm.startPanel.activeSelf);
        Assert.False(gm.isGameStarted);
        // Well past the tenth of a second after which a paid booster starts fever, so a delayed
        // start would be noticed.
        game.host.StepSeconds(1f);
        Assert.False(gm.inFeverMode);

        game.host.Tap(gm.startPanel);
        Assert.True(gm.isGameStarted);
        Assert.False(gm.inFeverMode);
    }
}
