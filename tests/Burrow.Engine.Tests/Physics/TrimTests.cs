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
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.collider);
        Assert.False(Physics.Raycast(new Vector3(0, -10, -5), Vector3.UnitZ, out _));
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
    public void DeliveredCollision_KeepsNoDestroyedColliderAlive()
    {
        using var host = Host(_ => { });
        var (wall, probe) = HitAndDestroy(host);
        host.Step(2);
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
