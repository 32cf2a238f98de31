/*
 * Checks what a vehicle's contacts do to ground cells, keys, boxes and the camera, and how the dig
 * and engine sounds follow. Tests hand objects straight to Player.Touch instead of driving into
 * them, then read the pools, counters and audio sources. Where timing matters, a frame is fixed at
 * 0.02 s, so step counts stand for exact times.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class DiggingTests : DriveTest
{
    /// <summary>
    /// One frame runs before play starts. The caller owns the scene and must dispose it.
    /// </summary>
    static DriveScene Playing(int cells = 20)
    {
        var s = new DriveScene(cells);
        s.host.Step();
        s.StartPlay();
        return s;
    }

    [Fact]
    public void DiggingACell_SpawnsItsParticle_CountsIt_TintsTheParticles_AndHidesIt()
    {
        using var s = Playing();
        var cell = s.Cell(3);
        s.cellMaterial.color = Color.FromBytes(10, 200, 30, 128);
        // The turn is made on the parent, so the particle has to take the vehicle's world
        // direction and not its local rotation. The half-transparent cell colour makes the later
        // comparison cover alpha as well.
        s.player.transform.parent!.rotation = Quat.Euler(0f, 90f, 0f);
        s.player.Touch(cell);
        var particle = DriveScene.Handed(s.digPool, 0);
        Assert.Equal(cell.transform.position, particle.transform.position);
        Assert.True(Vector3.Distance(s.player.transform.forward, particle.transform.forward) < 1e-4f);
        Assert.Equal(1, s.ground.cleanedNumber);
        Assert.Equal(s.cellMaterial.color, s.gm.particleMaterial.color);
        Assert.False(cell.activeSelf);
        Assert.Equal(1, Haptics.mediumCount);
        Assert.True(s.player.digSource.isPlaying);
        // Pitch and volume vary from dig to dig, so just their ranges can be checked.
        Assert.InRange(s.player.digSource.pitch, 0.8f, 0.9f);
        Assert.InRange(s.player.digSource.volume, 0.7f, 0.9f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void DigParticles_CollideOnlyAboveTheLowestQuality(int quality, bool collide)
    {
        using var s = Playing();
        PrefManager.quality = quality;
        s.player.Touch(s.Cell(0));
        Assert.Equal(collide, DriveScene.Handed(s.digPool, 0).GetComponent<ParticleSystem>()!.collisionEnabled);
    }

    [Fact]
    public void GrassCell_IsRemovedSilently_ButStillVibrates()
    {
        using var s = Playing();
        // These two flags choose the kind of cell: with isCim set, the particle comes from the
        // grass pool and no dig sound starts. Play requests are compared with the number taken
        // just before the touch, so earlier sounds don't matter.
        s.stage.isNormal = false;
        s.stage.isCim = true;
        var requests = s.host.scene.audio.playRequests;
        s.player.Touch(s.Cell(0));
        Assert.False(s.Cell(0).activeSelf);
        Assert.True(DriveScene.Handed(s.grassPool, 0).activeSelf);
        Assert.Equal(1, Haptics.mediumCount);
        Assert.Equal(requests, s.host.scene.audio.playRequests);
        Assert.False(s.player.isDigSoundPlaying);
    }

    [Fact]
    public void CellOfAStageWithoutAKind_StaysInPlace()
    {
        using var s = Playing();
        // With neither kind set, a contact leaves the cell standing and uncounted.
        s.stage.isNormal = false;
        s.player.Touch(s.Cell(0));
        Assert.True(s.Cell(0).activeSelf);
        Assert.Equal(0, s.ground.cleanedNumber);
    }

    [Fact]
    public void ContactsStillDig_BeforePlayAndAfterTheWin()
    {
        // StartPlay is left out on purpose: the first touch comes before play and the second after
        // the win, and both must count.
        using var s = new DriveScene();
        s.host.Step();
        s.player.Touch(s.Cell(0));
        s.gm.isGameStarted = true;
        s.gm.isLevelFin = true;
        s.player.Touch(s.Cell(1));
        Assert.Equal(2, s.ground.cleanedNumber);
        Assert.False(s.Cell(1).activeSelf);
    }

    [Fact]
    public void TwoCellsWithinATenthOfASecond_StartTheDigSoundOnce()
    {
        using var s = Playing();
        // Two steps of 0.02 s make 0.04 s, inside the 0.1 s window, so the second cell is dug and
        // gets its particle but leaves the sound alone.
        s.host.frameDelta = 0.02f;
        var requests = s.host.scene.audio.playRequests;
        s.player.Touch(s.Cell(0));
        var pitch = s.player.digSource.pitch;
        s.host.Step(2);
        s.player.Touch(s.Cell(1));
        Assert.Equal(requests + 1, s.host.scene.audio.playRequests);
        Assert.Equal(pitch, s.player.digSource.pitch);
        Assert.False(s.Cell(1).activeSelf);
        Assert.Equal(s.Cell(1).transform.position, DriveScene.Handed(s.digPool, 1).transform.position);

        // Past the window the next cell retriggers with a fresh pitch; the sound keeps playing.
        s.host.Step(4);
        // Four more steps bring the time since the first cell to 0.12 s, past the window. The next
        // cell changes the pitch of the running sound without a new play request.
        Assert.False(s.player.isDigSoundPlaying);
        s.player.Touch(s.Cell(2));
        Assert.True(s.player.isDigSoundPlaying);
        Assert.NotEqual(pitch, s.player.digSource.pitch);
        Assert.Equal(requests + 1, s.host.scene.audio.playRequests);

        // Silent 0.15 s after the last retrigger.
        s.host.Step(7);
        // Seven steps after the retrigger are 0.14 s, still audible; the eighth makes 0.16 s, past
        // the 0.15 s limit.
        Assert.True(s.player.digSource.volume > 0f);
        s.host.Step(1);
        Assert.Equal(0f, s.player.digSource.volume);
    }

    [Fact]
    public void Key_IsPickedUp_AndABoxBreaksAndPays()
    {
        using var s = Playing();
        var key = new SceneObject("Key");
        key.AddComponent<Key>();
        // The crate is created inactive so that its three parts are set before it first becomes
        // active.
        var crate = new SceneObject("Box", null, false);
        var box = crate.AddComponent<Box>();
        box.boxNormal = new SceneObject("Whole", crate.transform);
        box.boxBroken = new SceneObject("Pieces", crate.transform, false);
        box.golds = new SceneObject("Coins", s.ctx.templates);
        crate.SetActive(true);
        s.player.Touch(key);
        s.player.Touch(crate);
        // The second touch must pay nothing: the coins end at exactly one Payout.
        s.player.Touch(crate);
        Assert.False(key.activeSelf);
        Assert.False(box.boxNormal.activeSelf);
        Assert.True(box.boxBroken.activeSelf);
        Assert.Equal(Box.Payout, MarketPrefs.coin);
    }

    [Fact]
    public void CameraHandOver_OnlyForTheMainVehicle_OnlyWhileStatic_OncePerSecond()
    {
        using var s = Playing();
        s.host.frameDelta = 0.02f;
        var helper = new SceneObject("HandOver");
        helper.AddComponent<CamFollowHelper>();
        // The holder's list has the clones' outer objects, with the Player on their first child.
        var clone = s.holder.clones[0].transform.GetChild(0).GetComponent<Player>()!;

        s.player.Touch(helper);
        Assert.False(s.cam.followNow);

        // Until here the camera was not static, so the main vehicle's touch did nothing. Now a
        // clone's touch must be ignored too, before the main vehicle's is accepted.
        s.cam.isStatic = true;
        clone.Touch(helper);
        Assert.False(s.cam.followNow);

        s.player.Touch(helper);
        Assert.True(s.cam.followNow);
        // The second touch comes at 0.5 s and must not restart the timer: follow is still on at
        // 0.98 s and off at 1.02 s. A restart would keep it on until 1.5 s.
        s.host.Step(25);
        s.player.Touch(helper);
        s.host.Step(24);
        Assert.True(s.cam.followNow);
        s.host.Step(2);
        Assert.False(s.cam.followNow);
    }

    [Fact]
    public void EngineVolume_FollowsTheFinger_AndFallsSilentAtTheEnd()
    {
        using var s = Playing();
        var engine = s.player.engineSource;
        s.tc.isPressed = true;
        s.host.Step();
        Assert.Equal(1f, engine.volume);
        Assert.Same(SoundManager.soundManager.moveSound, engine.clip);
        Assert.True(engine.isPlaying);
        s.tc.isPressed = false;
        s.host.Step();
        Assert.Equal(0.6f, engine.volume);
        Assert.Same(SoundManager.soundManager.idleSound, engine.clip);
        s.player.GetComponent<Collider>()!.enabled = false;
        s.host.Step();
        Assert.Equal(0f, engine.volume);
        // The collider goes back on so that the next silence can come only from the finished
        // level.
        s.player.GetComponent<Collider>()!.enabled = true;
        s.gm.isLevelFin = true;
        s.host.Step();
        Assert.Equal(0f, engine.volume);
        var clone = s.holder.clones[0].transform.GetChild(0).GetComponent<Player>()!;
        Assert.Equal(0f, clone.engineSource.volume);
        Assert.False(clone.engineSource.isPlaying);
    }
}
