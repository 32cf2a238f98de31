using System.Diagnostics;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Bench;

/// <summary>
/// One physics step with 12 kinematic box triggers moving over 20,000 static ground cells, with the
/// grid broad phase and with every mover tested against every collider, in the same run; then the
/// grid again over ten times the cells (200,000), whose step should cost no more, as the movers
/// touch as many cells as before.
/// </summary>
internal static class PhysicsBench
{
    const int Side = 142;
    const int LargeSide = 448;
    const int MoverCount = 12;
    const int Warmup = 300;
    const double WarmupSeconds = 1.5;
    const int GridSteps = 2000;
    const int BruteSteps = 200;

    public static int Run(string[] args)
    {
        _ = args;
        double gridUs, bruteUs, largeUs;
        long allocPerStep;
        using (var world = new World(Side))
        {
            if (world.physics.colliderCount - MoverCount < 20_000)
            {
                Console.Error.WriteLine($"physics: expected at least 20000 static cells, found {world.physics.colliderCount - MoverCount}");
                return 1;
            }
            var step = 0;
            gridUs = Measure(world.physics, world.movers, false, GridSteps, ref step, out allocPerStep);
            bruteUs = Measure(world.physics, world.movers, true, BruteSteps, ref step, out _);
        }
        using (var world = new World(LargeSide))
        {
            var step = 0;
            largeUs = Measure(world.physics, world.movers, false, GridSteps, ref step, out _);
        }
        Console.WriteLine($"physics: grid_us={gridUs:0.0} brute_us={bruteUs:0.0} ratio={bruteUs / gridUs:0.0} alloc_bytes_per_step={allocPerStep} grid_us_200k={largeUs:0.0}");
        return 0;
    }

    // A square of side × side static cells and the movers above it.
    sealed class World : IDisposable
    {
        public readonly List<Transform> movers = new();
        readonly HeadlessHost host;

        public World(int side)
        {
            host = new HeadlessHost(_ =>
            {
                var ground = new SceneObject("Ground");
                for (var x = 0; x < side; x++)
                {
                    for (var z = 0; z < side; z++)
                    {
                        var cell = new SceneObject("Cell", ground.transform) { layer = 6 };
                        cell.transform.position = new Vector3(x, 0f, z);
                        cell.AddComponent<BoxCollider>();
                    }
                }
                for (var i = 0; i < MoverCount; i++)
                {
                    var mover = new SceneObject($"Mover{i}");
                    var box = mover.AddComponent<BoxCollider>();
                    box.size = new Vector3(1.2f, 1f, 1.2f);
                    box.isTrigger = true;
                    mover.AddComponent<Rigidbody>().isKinematic = true;
                    movers.Add(mover.transform);
                }
            });
        }

        public PhysicsWorld physics => host.scene.physics;

        public void Dispose() => host.Dispose();
    }

    static double Measure(PhysicsWorld physics, List<Transform> movers, bool brute, int steps, ref int step, out long allocPerStep)
    {
        physics.bruteForce = brute;
        // Long enough in wall time for the JIT to finish optimising the hot paths.
        var warmStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < Warmup || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < WarmupSeconds; i++)
        {
            Move(movers, step++);
            physics.Step(Clock.FixedStep);
        }
        var times = new double[steps];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            Move(movers, step++);
            var start = Stopwatch.GetTimestamp();
            physics.Step(Clock.FixedStep);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        allocPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / steps;
        Array.Sort(times);
        return times[steps / 2];
    }

    // Each mover drives its own loop across the ground at about 7.5 units per second.
    static void Move(List<Transform> movers, int step)
    {
        for (var i = 0; i < movers.Count; i++)
        {
            var radius = 20f + i * 4f;
            var a = step * 0.15f / radius + i;
            movers[i].SetPositionAndRotation(
                new Vector3(70f + MathF.Cos(a) * radius, 0.5f, 70f + MathF.Sin(a) * radius),
                Quat.Euler(0f, -a * Mathf.Rad2Deg, 0f));
        }
    }
}
