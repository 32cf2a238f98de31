/*
 * Measures the managed bytes allocated on the test's thread while an autopilot drives and digs and
 * the sounds are requested over and over. A first run of Play warms everything up, a second
 * identical one is measured, and further checks prove that the second run really dug and made
 * noise.
 */
namespace Burrow.Game.Tests.Effects;

/// <summary>Sound in play: the engine following the speed, a crunch per dig, every event's effect, fever and the music allocate nothing.</summary>
public sealed class SoundAllocationTests
{
    /// <summary>
    /// Calls the sound methods directly, so the effects don't depend on what the autopilot happens
    /// to meet. The tune asked for is the one already playing.
    /// </summary>
    static void Events()
    {
        SoundManager.GateSound();
        SoundManager.CloneDropSound();
        SoundManager.KeySound();
        SoundManager.CrateSound();
        SoundManager.CoinTickSound();
        SoundManager.ClaimSound();
        SoundManager.ChestOpenSound();
        SoundManager.StageOpenSound();
        SoundManager.UiTapSound();
        SoundManager.WinSound();
        SoundManager.FeverSound(true);
        SoundManager.PlayLevelTune(SoundManager.soundManager.playingFamily);
    }

    [Fact]
    public void Driving_digging_and_every_sound_of_play_allocate_nothing_per_frame()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        game.order.levelOrderNo = 0;
        game.Load(TestLevels.Plain(1, 40, 60));
        var pilot = new AutoplayPilot(game.host.scene.input);
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                pilot.Tick(1f / 60f);
                game.host.Step();
                // Every tenth frame every effect is asked for, as busy play would.
                if (i % 10 == 0)
                    Events();
                // Fever is asked for on frames 0, 10, 20 and 30, stopped at the end of frame 30,
                // and started again on frame 40, so both its start and its stop are measured.
                if (i % 60 == 30)
                    SoundManager.FeverSound(false);
            }
        }
        for (var i = 0; i < 600 && !game.gm.isGameStarted; i++)
            Play(1);
        Assert.True(game.gm.isGameStarted, "play started");
        var sounds = SoundManager.soundManager;
        var engine = game.gm.player.engineSource;
        // Allocations made only on first use happen here, before the counter is read.
        Play(240);
        var plays = sounds.effects[(int)GameSound.Gate]!.source.oneShotCount;
        var cells = game.gm.currentGround.cleanedNumber;
        var digClip = game.gm.player.digSource.clip;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would mean little if nothing happened. 240 frames request each effect 24
        // times, of which at least 20 must have played.
        Assert.True(game.gm.currentGround.cleanedNumber > cells + 20, "the vehicle kept digging");
        Assert.NotSame(digClip, game.gm.player.digSource.clip);
        Assert.True(sounds.effects[(int)GameSound.Gate]!.source.oneShotCount >= plays + 20, "the effects kept playing");
        // Under way, the engine sounds above its resting pitch.
        Assert.True(engine.pitch > SoundManager.engineTuning.restPitch + 0.05f, $"engine pitch {engine.pitch}");
        Assert.Equal(0, allocated);
    }
}
