/*
 * Checks that the physics world gives collider slots back after a mass destroy while the survivors
 * keep their contacts and stay visible to raycasts. It also checks that Reserve makes room up
 * front and that a delivered collision does not keep destroyed colliders alive. The trimming tests
 * share one order: destroy the level, call TrimExcessAfterDestroy, then step the host, and only
 * then read the counts. The scene helpers Host, Box, Body and Record come from PhysicsFixture.
 */
using System.Numerics;
using static Burrow.Engine.Tests.PhysicsFixture;

namespace Burrow.Engine.Tests;

public class TrimTests
{
    [Fact]
    public void DestroyedCrowd_GivesItsSlotsBack_AndSurvivorsKeepTheirContactsAndQueries()
    {
        SceneObject crowd = null!;
        BoxCollider wall = null!;
        BoxCollider probe = null!;
        ContactRecorder probeLog = null!;
        using var host = Host(_ =>
        {
            // The crowd takes the low slots, so the survivors added after it sit high and must move.
            crowd = new SceneObject("Level");
            // Lays out 50 columns and 60 rows, with y running from -10 down to -69, far from the
            // wall and probe at y = 0, so the crowd adds no contacts to theirs.
            for (var i = 0; i < 3000; i++)
                Box("Cell" + i, new Vector3(i % 50, -10 - i / 50, 0), parent: crowd.transform);
            wall = Box("Wall", new Vector3(0, 0, 5));
            probe = Box("Probe", new Vector3(0, 0, 4.5f), trigger: true);
            Body(probe);
            probeLog = Record(probe);
        });
        host.Step(2);
        Assert.Equal(["enter Wall"], probeLog.log);
        var physics = host.scene.physics;
        // 3000 crowd boxes plus the wall and the probe.
        Assert.True(physics.slotCapacity >= 3002);

        EngineObject.Destroy(crowd);
        host.scene.TrimExcessAfterDestroy();
        host.Step();

        Assert.Equal(2, physics.colliderCount);
        Assert.Equal(256, physics.slotCapacity);
        Assert.Equal(1, physics.contactCount);
        // The kept pair neither starts again nor ends on its own; it ends when the probe leaves.
        host.Step(2);
        Assert.Equal(["enter Wall"], probeLog.log);
        // Coming from z = 10 the ray meets the wall at 5 before the probe at 4.5, so the wall must
        // be found under its new slot.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.collider);
        // Runs through the place where "Cell0" stood, at (0, -10, 0). A hit would mean that a
        // destroyed box is still in the query structure.
        Assert.False(Physics.Raycast(new Vector3(0, -10, -5), Vector3.UnitZ, out _));
        // One step away and one step back give exactly one exit and one new enter, so the moved
        // pair still ends and starts normally.
        probe.transform.position = Vector3.Zero;
        host.Step();
        probe.transform.position = new Vector3(0, 0, 4.5f);
        host.Step();
        Assert.Equal(["enter Wall", "exit Wall", "enter Wall"], probeLog.log);

        // New colliders fill the trimmed world from the bottom again.
        Box("Late", new Vector3(0, 0, -5));
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal("Late", hit.collider.name);
    }

    [Fact]
    public void LevelsOfOneSize_OneAfterAnother_GrowTheSlotsOnce_AndAFarSmallerOneGivesTheRoomBack()
    {
        using var host = Host(_ => { });
        var physics = host.scene.physics;
        // The boxes are added under an inactive root and switched on together by SetActive(true),
        // after Reserve has made room for all of them.
        SceneObject Level(int cells)
        {
            var level = new SceneObject("Level", null, false);
            physics.Reserve(cells);
            for (var i = 0; i < cells; i++)
                Box("Cell" + i, new Vector3(i % 40, 0, i / 40), parent: level.transform);
            level.SetActive(true);
            return level;
        }
        var first = Level(1500);
        host.Step();
        var grown = physics.slotCapacity;
        Assert.True(grown >= 1500);
        for (var change = 0; change < 3; change++)
        {
            // The next level is built while the last one stands, then the last one goes.
            var next = Level(1500);
            EngineObject.Destroy(first);
            host.scene.TrimExcessAfterDestroy();
            host.Step();
            first = next;
            Assert.Equal(1500, physics.colliderCount);
            Assert.True(physics.slotCapacity >= 2 * 1500);
            // The first change is the first time two levels stand together, so the slots may grow
            // once more, to 3000 or above. The comparison below therefore has force from the
            // second change on.
            if (change == 0)
                grown = physics.slotCapacity;
            Assert.Equal(grown, physics.slotCapacity);
        }
        var small = Level(100);
        EngineObject.Destroy(first);
        host.scene.TrimExcessAfterDestroy();
        host.Step();
        Assert.Equal(100, physics.colliderCount);
        // With 100 colliders left, room for 3000 must not be kept.
        Assert.True(physics.slotCapacity <= 512);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Cell0", hit.collider.name);
        Assert.False(small.isDestroyed);
    }

    [Fact]
    public void Reserve_MakesRoomOnce_SoRegisteringThatManyGrowsNothing()
    {
        using var host = Host(_ => { });
        var physics = host.scene.physics;
        physics.Reserve(5000);
        // Reserve may round up, so the test compares with the capacity it really gave, not with
        // 5000.
        var room = physics.slotCapacity;
        Assert.True(room >= 5000);
        var level = new SceneObject("Level");
        for (var i = 0; i < 5000; i++)
            Box("Cell" + i, new Vector3(i % 70, 0, i / 70), parent: level.transform);
        host.Step();
        Assert.Equal(room, physics.slotCapacity);
        Assert.Equal(5000, physics.colliderCount);
    }

    [Fact]
    public void DeliveredCollision_KeepsNoDestroyedColliderAlive()
    {
        using var host = Host(_ => { });
        var (wall, probe) = HitAndDestroy(host);
        host.Step(2);
        // The first collection finds unreachable objects, the wait lets their finalizers run, and
        // the second collection frees what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(wall.IsAlive);
        Assert.False(probe.IsAlive);
    }

    // Both sides of the contact belong to the level, so whichever the reused collision names last is gone.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static (WeakReference wall, WeakReference probe) HitAndDestroy(HeadlessHost host)
    {
        // Inlining is off so that the strong references in these locals end with this method. In
        // the caller's frame they could keep the colliders alive through the collection.
        var level = new SceneObject("Level");
        var wall = Box("Wall", new Vector3(0, 0, 0.5f), parent: level.transform);
        var probe = Box("Probe", Vector3.Zero, parent: level.transform);
        Body(probe, kinematic: false).useGravity = false;
        var log = Record(probe);
        host.Step(2);
        Assert.Equal(["collision Wall"], log.log);
        EngineObject.Destroy(level);
        host.Step();
        return (new WeakReference(wall), new WeakReference(probe));
    }
}
