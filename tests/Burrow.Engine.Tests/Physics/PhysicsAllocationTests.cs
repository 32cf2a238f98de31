/*
 * Checks that 3D and 2D physics steps and raycasts allocate no managed memory once their buffers
 * have grown. It builds a busy scene, plays a looping motion to warm up, then measures the same
 * motion again. The warm-up must come first and cover whole loops, or late buffer growth would
 * count as a failure.
 */
using System.Numerics;
using static Burrow.Engine.Tests.PhysicsFixture;

namespace Burrow.Engine.Tests;

public class PhysicsAllocationTests
{
    [Fact]
    public void StepsAndRaycasts_InSteadyState_AllocateNothing()
    {
        var movers = new List<Transform>();
        Rigidbody piece = null!;
        Transform pivot = null!;
        using var host = Host(_ =>
        {
            for (var x = 0; x < 40; x++)
            {
                for (var z = 0; z < 40; z++)
                    Box("Cell", new Vector3(x, 0, z), layer: 6);
            }
            for (var i = 0; i < 6; i++)
            {
                var m = Box("Mover", new Vector3(5 + i * 5, 0.5f, 5), trigger: i % 2 == 0);
                Body(m);
                movers.Add(m.transform);
            }
            piece = Body(Box("Piece", new Vector3(20, 3, 20), new Vector3(0.4f, 0.4f, 0.4f)), kinematic: false);
            pivot = new SceneObject("Pivot").transform;
            // The needle reaches 20 units each way from the pivot, so it sweeps across the zone at
            // y = 18.
            new SceneObject("Needle", pivot).AddComponent<BoxCollider2D>().size = new Vector2(2, 40);
            new SceneObject("Zone").AddComponent<CircleCollider2D>().transform.position = new Vector3(0, 18, 0);
        });
        var physics = host.scene.physics;
        var physics2D = host.scene.physics2D;

        // Steps the two physics worlds directly, which keeps the rest of the host's frame out of
        // the measurement.
        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // A repeating path, so every buffer has met its largest need during warm-up.
                var a = (s % 100) * MathF.PI / 50f;
                for (var i = 0; i < movers.Count; i++)
                    movers[i].position = new Vector3(20 + MathF.Cos(a + i) * 12, 0.5f, 20 + MathF.Sin(a + i) * 12);
                // 100 steps of 3.6 degrees make one full turn, matching the movers' loop.
                pivot.rotation = Quat.Euler(0, 0, s % 100 * 3.6f);
                physics.Step(Clock.FixedStep);
                physics2D.Step();
                physics.Raycast(new Vector3(a, 5, 3), Vec.down, out _, 10f, LayerMask.Everything);
                physics.Raycast(new Vector3(-10, 0.2f, a * 5), Vec.right, out _, float.PositiveInfinity, 1 << 6);
            }
        }

        // Three full loops, so the measured run of two loops starts at the same point of the path.
        Run(300);
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Makes sure contacts existed, since an idle world would allocate nothing anyway.
        Assert.True(physics.contactCount > 0);
        // The piece has fallen and rests on the cells: top at 0.5 plus half its height, 0.2.
        Assert.Equal(0.7f, piece.transform.position.Y, 2);
    }
}
