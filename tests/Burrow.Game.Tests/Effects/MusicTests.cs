/*
 * Checks which tune the sound manager plays for a level, that it loops, and that the tune data
 * itself loops smoothly. The first two tests load levels in a GameFixture and compare the
 * manager's music source with the tune SoundBank holds for the level's theme. The last needs no
 * game and works on the raw samples alone.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests.Effects;

/// <summary>A looping tune per level family, on a music source of its own, silent until the player turns the sound up.</summary>
public sealed class MusicTests
{
    /// <summary>
    /// Read anew on each use, so it follows the manager of the game that is running now.
    /// </summary>
    static SoundManager sounds => SoundManager.soundManager;

    [Fact]
    public void The_first_level_plays_its_familys_tune_on_a_looping_music_source_the_silent_listener_keeps_unheard()
    {
        using var game = new GameFixture(firstStart: false);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(1f, AudioListener.musicVolume);
        var music = sounds.musicSource!;
        Assert.False(music.isPlaying);
        game.StepUntilLevelLoaded();

        // The expected family comes from the level's own file, found by the container's name, so
        // the manager is not checked against itself.
        var family = LevelAssets.Load(game.gm.levelContainer.name, out var error)!.file.look.theme;
        Assert.Equal("", error);
        Assert.Equal(family, sounds.playingFamily);
        Assert.Same(SoundBank.current.Tune(family), music.clip);
        Assert.True(music.music && music.loop);
        Assert.Equal(SoundBank.current.tuning.musicVolume, music.volume);
        // Round and round: still playing after two passes of the tune.
        game.host.StepSeconds(2f * music.clip!.length + 0.5f);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, AudioListener.volume);

        // The setter keeps the value between 0 and 1: 0.25 stays, 7 becomes 1, and NaN becomes 0.
        AudioListener.musicVolume = 0.25f;
        Assert.Equal(0.25f, AudioListener.musicVolume);
        AudioListener.musicVolume = 7f;
        Assert.Equal(1f, AudioListener.musicVolume);
        AudioListener.musicVolume = float.NaN;
        Assert.Equal(0f, AudioListener.musicVolume);
    }

    [Fact]
    public void Every_family_brings_its_own_tune_and_a_level_of_the_same_family_plays_on_without_a_restart()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var music = sounds.musicSource!;
        var bank = SoundBank.current;
        var byFamily = new Dictionary<string, List<LevelFile>>();
        foreach (var name in LevelAssets.NamesInFolder(ContentFolder.levels))
        {
            var file = LevelAssets.Load(name, out _)!.file;
            if (!byFamily.TryGetValue(file.look.theme, out var list))
                byFamily[file.look.theme] = list = new();
            list.Add(file);
        }
        // Both sides are sorted before comparing, so this holds only if each known theme has a
        // level and no level names an unknown theme.
        Assert.Equal(LevelThemes.names.Order(), byFamily.Keys.Order());

        var heard = new HashSet<AudioClip>();
        foreach (var (family, files) in byFamily)
        {
            game.Load(files[0]);
            Assert.Equal(family, sounds.playingFamily);
            Assert.Same(bank.Tune(family), music.clip);
            Assert.True(music.isPlaying);
            heard.Add(music.clip!);
            if (files.Count < 2)
                continue;
            // The same clip would also be found after a restart, so the count of play requests is
            // what proves the tune ran on.
            var requests = game.host.scene.audio.playRequests;
            game.host.StepSeconds(1f);
            game.Load(files[1]);
            Assert.Same(bank.Tune(family), music.clip);
            Assert.Equal(requests, game.host.scene.audio.playRequests);
        }
        // The set keeps each clip once, so two families sharing a tune would leave it smaller than
        // the number of families.
        Assert.Equal(byFamily.Count, heard.Count);
    }

    [Fact]
    public void Every_tune_runs_from_its_end_into_its_start_without_a_jump()
    {
        var bank = SoundBank.current;
        foreach (var family in LevelThemes.names)
        {
            var samples = bank.Tune(family).samples;
            var steps = new float[samples.Length - 1];
            for (var i = 1; i < samples.Length; i++)
                steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
            Array.Sort(steps);
            // Looping puts the first sample right after the last, so that step is measured against
            // the tune's own steps. With 100,000 steps sorted by size, the limit is the one near
            // index 99,900, so a few extreme steps can't excuse a click at the seam.
            var seam = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"{family}: the seam steps {seam}");
        }
    }
}
