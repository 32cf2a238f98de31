/*
 * Checks the small effect helpers in a headless game: the two particle pools, the sound manager
 * and the timed destroyer. The pools and the sound manager are reached through static fields, so a
 * game or host must have been built and stepped before they are used. Timing is tested by stepping
 * game time to just before and just after a limit.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class EffectsTests
{
    static int IndexOf(SceneObject child) => child.transform.GetSiblingIndex();

    [Fact]
    public void Both_pools_hand_out_their_children_in_turn_starting_with_the_second()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var pool = ParticlePool.particlePool;
        var n = pool.transform.childCount;
        // Goes one past a full round: with 4 children the indices are 1, 2, 3, 0, 1, so the wrap
        // and the restart are both seen.
        for (var i = 1; i <= n + 1; i++)
        {
            var child = pool.NextParticle();
            Assert.Equal(i % n, IndexOf(child));
            Assert.True(child.activeSelf);
            Assert.True(child.GetComponent<ParticleSystem>()!.isPlaying);
        }
        // The other pool still begins at 1 after the first has made more than a full round, so
        // each keeps its own position.
        Assert.Equal(1, IndexOf(ParticlePoolCim.particlePool.NextParticle()));
        Assert.Equal(2, IndexOf(ParticlePoolCim.particlePool.NextParticle()));
    }

    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void A_pool_cycles_through_however_many_children_it_has(int children, int[] expected)
    {
        // No game fixture is built here, so the static state left by an earlier test is cleared by
        // hand before the bare host creates its pool.
        GameFixture.ResetStatics();
        using var host = new HeadlessHost(build: _ =>
        {
            var obj = new SceneObject("Pool");
            obj.AddComponent<ParticlePoolCim>();
            for (var i = 0; i < children; i++)
                new SceneObject("Effect", obj.transform).AddComponent<ParticleSystem>();
        });
        host.Step();
        foreach (var index in expected)
            Assert.Equal(index, IndexOf(ParticlePoolCim.particlePool.NextParticle()));
    }

    /// <summary>
    /// A gap of 20 ms falls inside the limit and the second call is dropped; 60 ms lies past it and
    /// both calls play.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.06f, 2)]
    public void The_dig_sound_plays_at_most_once_per_50_milliseconds(float apart, int plays)
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var audio = game.host.scene.audio;
        var sound = SoundManager.soundManager;
        // Only the difference counts, since starting the game may already have asked for sounds.
        var before = audio.playRequests;
        sound.DigSound();
        game.host.StepSeconds(apart);
        sound.DigSound();
        Assert.Equal(plays, audio.playRequests - before);
    }

    [Fact]
    public void The_game_runs_muted_and_the_dozer_sound_sets_the_volume_the_dig_sound_keeps()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        // Muting acts on the listener, so the source volumes checked below can be 0.3 while
        // nothing is heard.
        Assert.Equal(0f, AudioListener.volume);
        var sound = SoundManager.soundManager;
        var source = sound.GetComponent<AudioSource>()!;
        sound.DozerOpenSound();
        Assert.Same(sound.dozerOpen, source.clip);
        Assert.Equal(0.3f, source.volume);
        Assert.InRange(source.pitch, 0.9f, 1.1f);
        sound.DigSound();
        Assert.Same(sound.digSound, source.clip);
        // DigSound swaps the clip and the pitch but leaves the volume as DozerOpenSound set it.
        Assert.Equal(0.3f, source.volume);
        Assert.InRange(source.pitch, 0.5f, 1.5f);
    }

    [Fact]
    public void A_destroyer_with_no_time_removes_its_object_right_after_its_first_frame()
    {
        using var game = new GameFixture(firstStart: false);
        game.host.Step();
        var obj = new SceneObject("Effect");
        obj.AddComponent<Destroyer>().destroyTime = 0f;
        game.host.Step();
        // The variable still holds a reference; comparing a destroyed engine object with null
        // gives true.
        Assert.True(obj == null);

        var later = new SceneObject("Later");
        later.AddComponent<Destroyer>().destroyTime = 0.5f;
        // The two steps stop at 0.45 s and 0.55 s, either side of the half second.
        game.host.StepSeconds(0.45f);
        Assert.True(later != null);
        game.host.StepSeconds(0.1f);
        Assert.True(later == null);
    }
}
