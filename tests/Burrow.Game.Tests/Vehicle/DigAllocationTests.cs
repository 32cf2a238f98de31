namespace Burrow.Game.Tests.Vehicle;

/// <summary>A full formation digging a wide ground: the per-frame path (contacts, dig effects, haptic pulses, cells leaving the physics world) allocates nothing.</summary>
public sealed class DigAllocationTests
{
    [Fact]
    public void A_formation_of_twelve_digging_allocates_nothing_per_frame()
    {
        using var game = GameFixture.Loaded(4);
        game.order.levelOrderNo = 0;
        game.Load(TestLevels.Plain(1, 60, 60));
        var pilot = new AutoplayPilot(game.host.scene.input);
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                pilot.Tick(1f / 60f);
                game.host.Step();
            }
        }
        // The pilot taps to dig, as a player does; then the whole formation comes out.
        for (var i = 0; i < 600 && !game.gm.isGameStarted; i++)
            Play(1);
        Assert.True(game.gm.isGameStarted, "play started");
        var player = game.gm.player;
        game.currentStage.maxCloneNumber = 12;
        player.cloneNumber = 12;
        player.OpenClones();
        // Every pooled effect and list has been used once by the end of the warm-up.
        Play(240);
        var hapticsBefore = Haptics.mediumCount;
        var cellsBefore = game.gm.currentGround.cleanedNumber;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.gm.currentGround.cleanedNumber > cellsBefore + 100, "the formation kept digging");
        Assert.True(Haptics.mediumCount > hapticsBefore + 20, "dug cells kept pulsing");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_ground_flash_and_the_haptic_pulse_started_again_and_again_allocate_nothing()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        var colour = gm.currentGround.myColor;
        // Once through, so every list and timer they touch has been used.
        gm.StartColorChange();
        gm.TitresimGir();
        game.host.StepSeconds(1.5f);
        var pulses = Haptics.mediumCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            gm.StartColorChange();
            gm.TitresimGir();
            game.host.StepSeconds(1.5f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pulses + 5 * 2, Haptics.mediumCount);
        Assert.Equal(colour, gm.groundMaterial.color);
        Assert.Equal(0, allocated);
    }
}
