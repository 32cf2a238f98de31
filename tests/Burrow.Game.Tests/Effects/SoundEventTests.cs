/*
 * Plays through real game events and checks that each one sounds on its own source with a clip
 * designed for it. The tests note a source's one-shot count through Plays, cause the event by
 * driving, digging or tapping, then compare the count and let AssertPlayedItsOwn check the clip.
 * Engine, fever and music are continuous, so they are judged by clip, pitch, volume and whether
 * they are playing. The sources are reached through the static SoundManager, so a GameFixture has
 * to exist before any helper is used.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests.Effects;

/// <summary>Each event of play plays its own designed sound, on its own source of the sound manager, in the real scene.</summary>
public sealed class SoundEventTests
{
    /// <summary>
    /// Where the finger goes down. Dragging 200 up from here drives the vehicle forward.
    /// </summary>
    static readonly Vector2 press = new(540f, 700f);

    static SoundManager sounds => SoundManager.soundManager;

    /// <summary>
    /// The effects array is indexed by the enum's number, so the order of GameSound and of the
    /// array must agree.
    /// </summary>
    static AudioSource Source(GameSound kind) => sounds.effects[(int)kind]!.source;

    /// <summary>
    /// A running total, so tests compare it with a value taken before the event and not with a
    /// fixed number.
    /// </summary>
    static int Plays(GameSound kind) => Source(kind).oneShotCount;

    /// <summary>
    /// Looks only at the latest one-shot of that source, so call it after the event. The clip must
    /// be one of the takes the bank holds under that kind's name.
    /// </summary>
    static void AssertPlayedItsOwn(GameSound kind)
    {
        var take = Source(kind).lastOneShot;
        Assert.NotNull(take);
        Assert.Contains(take, SoundBank.current.Takes(EffectsSceneBuilder.SoundName(kind)));
    }

    [Fact]
    public void Driving_through_a_gate_a_key_a_crate_and_a_speed_pad_plays_each_ones_sound_and_every_dig_another_crunch()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1, columns: 16, rows: 60);
        var stage = file.stages[0];
        // Everything lies on the middle line in driving order, at 4, 8, 12 and 16, so driving
        // straight ahead meets each once and the speed pad last.
        stage.gates.Add(new GateData { kind = "multiply", value = 3, position = new Vector2(0f, 4f), width = 6f });
        stage.keys.Add(new SpotData { position = new Vector2(0f, 8f) });
        stage.boxes.Add(new SpotData { position = new Vector2(0f, 12f) });
        stage.speedPads.Add(new SpotData { position = new Vector2(0f, 16f) });
        game.Load(file);
        game.host.StepUntil(() => game.gm.player != null, 60, "the vehicle");
        // The game is started by hand and the start panel switched off, so that the press below
        // steers instead of landing on the panel.
        game.gm.StartGame();
        game.gm.startPanel.SetActive(false);
        var main = game.gm.player;
        var dig = main.digSource;
        var kinds = new[] { GameSound.Gate, GameSound.CloneDrop, GameSound.Key, GameSound.Crate };
        var before = kinds.ToDictionary(k => k, Plays);
        var crunches = new List<AudioClip>();

        game.host.PointerDown(press);
        game.host.Step();
        game.host.PointerMove(press + new Vector2(0f, 200f));
        // The condition also does the recording. On each check it adds the dig clip if it differs
        // from the last one noted, so A, A, B, A is kept as A, B, A. It ends when the pad starts
        // fever.
        game.host.StepUntil(() =>
        {
            if (dig.clip is { } c && (crunches.Count == 0 || !ReferenceEquals(crunches[^1], c)))
                crunches.Add(c);
            return game.gm.inFeverMode;
        }, 900, "the speed pad");
        game.host.StepSeconds(0.3f);

        // The gate multiplies by three: one vehicle becomes three, two of them clones.
        Assert.Equal(3, main.openVehicles);
        Assert.Equal(1, MarketPrefs.keyCount);
        foreach (var kind in kinds)
        {
            Assert.True(Plays(kind) > before[kind], $"no {kind} sound");
            AssertPlayedItsOwn(kind);
        }
        Assert.Equal(before[GameSound.Gate] + 1, Plays(GameSound.Gate));
        Assert.Equal(before[GameSound.Crate] + 1, Plays(GameSound.Crate));
        // The two clones land together: one landing is heard.
        Assert.Equal(before[GameSound.CloneDrop] + 1, Plays(GameSound.CloneDrop));

        // Every dig took another take of the crunch, never the one just heard.
        var takes = SoundBank.current.Takes("dig");
        Assert.All(crunches, c => Assert.Contains(c, takes));
        Assert.True(crunches.Distinct().Count() >= 3, $"{crunches.Distinct().Count()} takes heard");

        // Fever plays its loop for as long as it lasts.
        var fever = sounds.feverSource!;
        Assert.True(fever.isPlaying);
        Assert.True(fever.loop);
        Assert.Same(SoundBank.current.Clip("fever"), fever.clip);
        game.host.StepUntil(() => !game.gm.inFeverMode, 1200, "the end of fever");
        Assert.False(fever.isPlaying);
    }

    [Fact]
    public void The_engine_rises_with_the_speed_the_vehicle_drives_at_and_settles_back_at_rest()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        // 200 rows give the vehicle enough ground to keep driving through the cruise and the fever
        // that follow.
        game.Load(TestLevels.Plain(1, columns: 16, rows: 200));
        game.host.StepUntil(() => game.gm.player != null, 60, "the vehicle");
        game.gm.StartGame();
        game.gm.startPanel.SetActive(false);
        var main = game.gm.player;
        var engine = main.engineSource;
        var tuning = SoundManager.engineTuning;
        var tc = TouchController.tch;
        // The pitch needs time to settle, so a second passes before it is compared with the
        // resting pitch, to two decimals. The later waits of 1.5 s serve the same end.
        game.host.StepSeconds(1f);
        Assert.Same(sounds.idleSound, engine.clip);
        Assert.Equal(tuning.restPitch, engine.pitch, 2);

        game.host.PointerDown(press);
        game.host.Step();
        game.host.PointerMove(press + new Vector2(0f, 200f));
        game.host.StepSeconds(1.5f);
        Assert.Same(sounds.moveSound, engine.clip);
        // The drive's own formula: the base speed times its factors, as a multiple of the base speed.
        var ratio = (tc.usesRemoteSpeed ? 1.3f : 1.7f) * main.speedMultiplier * tc.currentSpeedFactor;
        Assert.Equal(tuning.Pitch(ratio), engine.pitch, 2);
        var cruising = engine.pitch;

        // Fever is switched on directly, with the finger still down, so the higher speed is the
        // only thing that can lift the pitch.
        game.gm.GetInFeverMode();
        game.host.StepSeconds(1.5f);
        Assert.True(engine.pitch > cruising + 0.05f, $"fever: {engine.pitch} against {cruising}");

        game.host.PointerUp(press);
        game.host.StepSeconds(1.5f);
        Assert.Same(sounds.idleSound, engine.clip);
        Assert.Equal(tuning.restPitch, engine.pitch, 2);
    }

    [Fact]
    public void A_stage_opening_and_the_win_play_theirs_and_the_music_steps_back_for_the_fanfare()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        // With the vehicle unable to dig, only the Dig calls below clear ground, so the test
        // decides when each stage ends.
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(2));
        game.gm.StartGame();
        var music = sounds.musicSource!;
        var level = sounds.musicLevel;
        Assert.Equal(level, music.volume);
        var opened = Plays(GameSound.StageOpen);
        var won = Plays(GameSound.Win);

        // The level has two stages: clearing the first opens the second, and clearing the second
        // wins. The win count must not move yet.
        GameFixture.Dig(game.gm.currentGround, 200);
        Assert.Equal(opened + 1, Plays(GameSound.StageOpen));
        AssertPlayedItsOwn(GameSound.StageOpen);
        Assert.Equal(won, Plays(GameSound.Win));

        game.host.Step();
        // currentGround is read again because it now belongs to the second stage.
        GameFixture.Dig(game.gm.currentGround, 200);
        Assert.True(game.gm.isLevelFin);
        Assert.Equal(won + 1, Plays(GameSound.Win));
        AssertPlayedItsOwn(GameSound.Win);
        game.host.Step();
        // The music has to fall below half its level: from 0.4, say, to under 0.2. Once the
        // fanfare's length and 1.5 s more have passed, it must be back at exactly the level it
        // had.
        Assert.True(music.volume < 0.5f * level, $"the music stays at {music.volume} under the fanfare");
        var fanfare = SoundBank.current.Clip("win").length;
        game.host.StepSeconds(fanfare + 1.5f);
        Assert.Equal(level, music.volume);
    }

    [Fact]
    public void The_reward_count_up_ticks_rising_in_pitch_and_the_claim_pays_with_its_sound_and_a_tap()
    {
        using var game = RewardFlow.Won(2);
        var ticks = Plays(GameSound.CoinTick);
        var pitches = new List<float>();
        // An interstitial ad may come before the win panel. Either one ends the wait, and the ad
        // is closed first so the count-up can be watched.
        game.host.StepUntil(() => RewardFlow.ui.winPanel.activeSelf || PublisherKit.onScreen == AdOnScreen.Interstitial, 600, "the reward screen");
        if (PublisherKit.onScreen == AdOnScreen.Interstitial)
            game.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        // The source remembers only its latest pitch, so it is read in the very frame a tick
        // sounds. At 60 frames a second the 0.8 s count-up lasts 48 frames, so 8 to 17 ticks means
        // one about every three to six frames.
        for (var i = 0; i < 60; i++)
        {
            var n = Plays(GameSound.CoinTick);
            game.host.Step();
            if (Plays(GameSound.CoinTick) > n)
                pitches.Add(Source(GameSound.CoinTick).lastOneShotPitch);
        }

        // A tick at most every few frames through the 0.8 s count-up, each higher than the last up to an octave.
        Assert.InRange(Plays(GameSound.CoinTick) - ticks, 8, 17);
        AssertPlayedItsOwn(GameSound.CoinTick);
        for (var i = 1; i < pitches.Count; i++)
            Assert.True(pitches[i] >= pitches[i - 1], $"tick {i} fell from {pitches[i - 1]} to {pitches[i]}");
        // A pitch of 2 is one octave up, and the extra 0.0001 allows for float rounding.
        Assert.True(pitches[^1] > 1.5f && pitches[^1] <= 2.0001f, $"the run ends at {pitches[^1]}");

        game.host.StepSeconds(0.3f);
        // If the normal claim panel is not the one shown, the name is null and the test stops at
        // the next assert instead of tapping a hidden button.
        var claim = RewardFlow.ui.winNormalClaimPanel.activeSelf ? "ClaimButton" : null;
        Assert.NotNull(claim);
        // One tap must give both sounds, so both counts are taken before it.
        var claims = Plays(GameSound.Claim);
        var taps = Plays(GameSound.UiTap);
        game.host.Tap(RewardFlow.Button(RewardFlow.ui.winNormalClaimPanel, claim));
        Assert.Equal(claims + 1, Plays(GameSound.Claim));
        Assert.Equal(taps + 1, Plays(GameSound.UiTap));
        AssertPlayedItsOwn(GameSound.Claim);
        AssertPlayedItsOwn(GameSound.UiTap);
    }

    [Fact]
    public void Opening_a_chest_plays_its_sound()
    {
        // Starting with three keys saved is what leads on to the chest panel after the claim.
        using var game = RewardFlow.Won(1, s => s.SetInt("_keyCount", 3));
        RewardFlow.ToChoice(game);
        // The chest panel comes after the claim, so the claim button is tapped first if its panel
        // is up.
        if (RewardFlow.ui.winNormalClaimPanel.activeSelf)
            game.host.Tap(RewardFlow.Button(RewardFlow.ui.winNormalClaimPanel, "ClaimButton"));
        game.host.StepSeconds(0.3f);
        Assert.True(RewardFlow.ui.chestPanel.activeSelf);
        var chests = RewardFlow.ui.chestListTemp!.GetComponentsInChildren<ChestBT>();
        var opened = Plays(GameSound.ChestOpen);

        game.host.Tap(chests[0].sceneObject);
        Assert.True(chests[0].isOpened);
        Assert.Equal(opened + 1, Plays(GameSound.ChestOpen));
        AssertPlayedItsOwn(GameSound.ChestOpen);
        // A chest already open is tapped in vain: no second creak.
        game.host.StepSeconds(0.5f);
        game.host.Tap(chests[0].sceneObject);
        Assert.Equal(opened + 1, Plays(GameSound.ChestOpen));
    }

    [Fact]
    public void Buttons_and_toggles_tap_by_key_and_by_pointer_and_the_ground_and_a_locked_button_do_not()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var host = game.host;
        host.StepSeconds(0.5f);
        // The one baseline for the whole test: each press that counts adds one to it, and those
        // that don't must leave it as it was.
        var taps = Plays(GameSound.UiTap);

        // Enter presses TAP TO DIG through the pointer's path, as a tap would.
        host.KeyDown(KeyCode.Return);
        host.StepSeconds(0.1f);
        Assert.True(game.gm.isGameStarted);
        Assert.Equal(taps + 1, Plays(GameSound.UiTap));
        AssertPlayedItsOwn(GameSound.UiTap);

        // A press on the open ground steers; it is no button.
        host.Tap(new Vector2(540f, 1200f));
        host.StepSeconds(0.1f);
        Assert.Equal(taps + 1, Plays(GameSound.UiTap));

        var canvas = game.Find("Canvas").transform;
        var button = Probe("Probe", canvas);
        // The fill has to catch the pointer, or a tap would pass through the probe to whatever
        // lies behind it.
        UiKit.Fill(button.rectTransform!, Color.white, catchesPointer: true);
        var control = button.AddComponent<Button>();
        var clicks = 0;
        control.onClick.AddListener(() => clicks++);
        host.Step();
        host.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(taps + 2, Plays(GameSound.UiTap));

        // A button that is not interactable must stay quiet in both ways: no click reaches the
        // listener and no tap is heard.
        control.interactable = false;
        host.StepSeconds(0.1f);
        host.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(taps + 2, Plays(GameSound.UiTap));

        // Both probes sit in the same place, so the button is removed before the toggle is tapped
        // there.
        EngineObject.Destroy(button);
        var toggle = Probe("ProbeToggle", canvas);
        UiKit.Fill(toggle.rectTransform!, Color.white, catchesPointer: true);
        toggle.AddComponent<Toggle>();
        host.StepSeconds(0.1f);
        host.Tap(toggle);
        Assert.True(toggle.GetComponent<Toggle>()!.isOn);
        Assert.Equal(taps + 3, Plays(GameSound.UiTap));
    }

    // A square in the middle of the screen, above the play interface.
    static SceneObject Probe(string name, Transform canvas)
    {
        var probe = SceneObject.CreateUI(name, canvas);
        var rt = probe.rectTransform!;
        // With both anchors on the same point, sizeDelta is the size itself, 200 by 200, whatever
        // the canvas measures.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(200f, 200f);
        return probe;
    }
}
