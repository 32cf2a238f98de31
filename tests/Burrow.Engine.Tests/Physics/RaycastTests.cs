/*
 * Checks ray queries against scenes whose answers can be worked out by hand, and against a
 * brute-force search of a random scene. Each test builds its colliders in a Host callback, then
 * casts through the static Physics methods or, in the random test, through the scene's own physics
 * object. Expected distances follow from box sizes: a unit box centred at 5 is met at 4.5.
 */
using System.Numerics;
using static Burrow.Engine.Tests.PhysicsFixture;

namespace Burrow.Engine.Tests;

public class RaycastTests
{
    const int WallLayer = 8;

    // Along +z from the origin: a trigger at 3, a wall-layer box at 5, a default-layer box at 10.
    static void Corridor(Scene scene)
    {
        Box("Gate", new Vector3(0, 0, 3), trigger: true);
        Box("Near", new Vector3(0, 0, 5), layer: WallLayer);
        Box("Far", new Vector3(0, 0, 10));
    }

    /// <summary>
    /// Near is met at 4.5 and Far at 9.5. A length of exactly 4.5 still hits while 4.49 misses, so
    /// the limit is inclusive. Mask 1 &lt;&lt; 0 leaves out layer 8 and reaches Far, and mask 0
    /// matches nothing. The trigger at 3 is not reported in any row.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, 100f, "Near", 4.5f)]
    [InlineData(1 << 0, 100f, "Far", 9.5f)]
    [InlineData(LayerMask.Everything, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(LayerMask.Everything, 4.5f, "Near", 4.5f)]
    [InlineData(LayerMask.Everything, 4.49f, null, 0f)]
    [InlineData(1 << 0, 9f, null, 0f)]
    [InlineData(0, 100f, null, 0f)]
    public void Raycast_Corridor_HitsNearestSolidOnMaskWithinLength(int mask, float maxDistance, string? expected, float distance)
    {
        using var host = Host(Corridor);
        // The direction has length 2, so a result of 4.5 shows that distance is in world units and
        // not in multiples of the direction.
        var found = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, maxDistance, mask);
        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
    }

    [Fact]
    public void Raycast_WithoutAMask_PassesTheIgnoreRaycastLayer()
    {
        // Broken crate pieces lie on layer 2 over the ground; the vehicle's ground ray must pass them.
        using var host = Host(_ =>
        {
            Box("Piece", new Vector3(0, -0.5f, 0), new Vector3(1f, 0.2f, 1f), layer: LayerMask.IgnoreRaycastLayer);
            Box("Ground", new Vector3(0, -2f, 0));
        });
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(LayerMask.IgnoreRaycastLayer));

        // The default mask passes Piece, whose top is at y = -0.4, and finds Ground, whose top is
        // at -1.5. Asking for Everything brings Piece back.
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Ground", hit.collider.name);
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out hit, 5f, LayerMask.Everything));
        Assert.Equal("Piece", hit.collider.name);
        // Only Piece lies within length 1, so the default mask finds nothing.
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 1f));
    }

    [Fact]
    public void Raycast_FromInsideOwnBoxAndGateVolume_FindsGroundBelow()
    {
        using var host = Host(_ =>
        {
            Box("Ground", new Vector3(0, -1, 0));
            var vehicle = Box("Vehicle", new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2));
            Body(vehicle);
            Box("GateVolume", new Vector3(0, 1, 0), new Vector3(4, 4, 4));
        });
        // The origin is inside Vehicle (y from -0.5 to 1.5) and GateVolume (y from -1 to 3), and a
        // box that contains the origin is not hit. Ground's top is at -0.5, so the distance is 1 +
        // 0.5 = 1.5.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vec.down, out var hit, 3f));
        Assert.Equal("Ground", hit.collider.name);
        Assert.Equal(1.5f, hit.distance, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);

        // From outside, the vehicle's box is hit like any other.
        Assert.True(Physics.Raycast(new Vector3(-1.5f, 0.5f, 0), Vec.right, out hit, 10f));
        // This origin is still inside GateVolume, which reaches x = -2, so the first hit is
        // Vehicle's face at x = -1.
        Assert.Equal("Vehicle", hit.collider.name);
        Assert.Equal(0.5f, hit.distance, 4);
    }

    [Fact]
    public void Raycast_RotatedAndScaledShapes_HitTheirWorldSurfaces()
    {
        using var host = Host(_ =>
        {
            var diamond = Box("Diamond", Vector3.Zero);
            diamond.transform.rotation = Quat.Euler(0, 45, 0);
            var holder = new SceneObject("Holder");
            holder.transform.localScale = new Vector3(1, 3, 2);
            holder.transform.position = new Vector3(0, 0, 10);
            var ball = new SceneObject("Ball", holder.transform).AddComponent<SphereCollider>();
            ball.radius = 0.5f;
        });
        // The turned unit box is a diamond |x| + |z| = 0.7071; its face towards (-x, +z) faces the ray.
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0.1f), Vec.right, out var hit, 10f));
        // At z = 0.1 the face is at x = -(0.7071 - 0.1) = -0.6071, so the ray travels 4.3929.
        // Staying off z = 0 avoids the corner, where two faces would tie for the normal.
        Assert.Equal(5f - (MathF.Sqrt(0.5f) - 0.1f), hit.distance, 4);
        Assert.Equal(-0.7071f, hit.normal.X, 3);
        Assert.Equal(0.7071f, hit.normal.Z, 3);

        // Sphere radius scales by the largest axis: 0.5 × 3.
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 10), Vec.right, out hit, 10f));
        Assert.Equal("Ball", hit.collider.name);
        // With a world radius of 1.5 the surface is at x = -1.5, which is 3.5 from the start.
        Assert.Equal(3.5f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.normal);
    }

    [Fact]
    public void Raycast_MovedStaticCollider_IsFoundAtItsNewPlaceOnly()
    {
        // Assigned by the build callback, which Host must have run before the first cast.
        BoxCollider crate = null!;
        using var host = Host(_ =>
        {
            var holder = new SceneObject("Holder");
            crate = Box("Crate", new Vector3(0, 0, 5), parent: holder.transform);
        });
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.forward, 20f));

        // Moves the parent and casts again without a step between, so the query itself has to
        // notice the change. The crate ends at (30, 0, 5).
        crate.transform.parent!.position = new Vector3(30, 0, 0);
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.forward, 20f));
        Assert.True(Physics.Raycast(new Vector3(30, 0, 0), Vec.forward, out var hit, 20f));
        Assert.Equal(4.5f, hit.distance, 4);

        // Disabling the collider must also count at once, without a step.
        crate.enabled = false;
        Assert.False(Physics.Raycast(new Vector3(30, 0, 0), Vec.forward, 20f));
    }

    [Fact]
    public void Raycast_LongRaysOverWideGround_FindTheRightCell()
    {
        using var host = Host(_ =>
        {
            var ground = new SceneObject("Ground");
            // Makes 141 × 141 = 19,881 unit boxes centred on whole coordinates, covering x and z
            // from -0.5 to 140.5 with their tops at y = 0.5.
            for (var x = 0; x < 141; x++)
            {
                for (var z = 0; z < 141; z++)
                    Box($"Cell {x},{z}", new Vector3(x, 0, z), parent: ground.transform);
            }
            // Far beyond the grid: a huge floor kept out of the cells.
            Box("Floor", new Vector3(0, -50, 0), new Vector3(5000, 1, 5000));
        });
        Assert.True(Physics.Raycast(new Vector3(-300, 0.2f, 70), Vec.right, out var hit));
        Assert.Equal("Cell 0,70", hit.collider.name);
        // The first face is at x = -0.5, so the distance is 300 - 0.5 = 299.5, found with no
        // length given.
        Assert.Equal(299.5f, hit.distance, 3);

        // Comes down through the top of the slab at (70.7, 0.5, 50.8).
        Assert.True(Physics.Raycast(new Vector3(170.2f, 100, 150.3f), new Vector3(-1, -1, -1), out hit));
        // The centres nearest to 70.7 and 50.8 are 71 and 51.
        Assert.Equal("Cell 71,51", hit.collider.name);
        Assert.Equal(0.5f, hit.point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.normal);

        // This point is outside the grid but above Floor, which spans -2500 to 2500 on x and z.
        Assert.True(Physics.Raycast(new Vector3(-300, 0, -300), Vec.down, out hit));
        Assert.Equal("Floor", hit.collider.name);
        Assert.False(Physics.Raycast(new Vector3(70, 5, 70), Vec.up, out _));
    }

    [Fact]
    public void Raycast_RandomScene_AgreesWithTestingEveryCollider()
    {
        using var host = Host(scene =>
        {
            var rnd = new System.Random(7);
            for (var i = 0; i < 300; i++)
            {
                // The one-argument Vector3 adds the same fraction to all three axes and moves the
                // centres off whole coordinates.
                var pos = new Vector3(rnd.Next(-30, 30), rnd.Next(-5, 5), rnd.Next(-30, 30)) + new Vector3((float)rnd.NextDouble());
                var size = new Vector3(0.2f + 3f * (float)rnd.NextDouble(), 0.2f + 3f * (float)rnd.NextDouble(), 0.2f + 3f * (float)rnd.NextDouble());
                var c = i % 3 == 0
                    ? (Collider)Sphere($"S{i}", pos, size.X * 0.5f, layer: i % 4)
                    : Box($"B{i}", pos, size, layer: i % 4);
                c.transform.rotation = Quat.Euler(rnd.Next(360), rnd.Next(360), rnd.Next(360));
            }
        });
        var physics = host.scene.physics;
        var rays = new System.Random(11);
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(rays.Next(-40, 40), rays.Next(-10, 10), rays.Next(-40, 40));
            // Aims at a random point in the region the colliders fill, so that many rays hit; the
            // direction is not normalised.
            var dir = new Vector3(rays.Next(-30, 30), rays.Next(-5, 5), rays.Next(-30, 30)) - origin;
            var length = i % 2 == 0 ? float.PositiveInfinity : 25f;
            // Every fifth ray sees only layers 0 and 2 of the four in use.
            var mask = i % 5 == 0 ? 0b0101 : LayerMask.Everything;
            // Both casts use the same object and arguments and differ only in bruteForce, so a
            // mismatch points to how the search picks its candidates.
            physics.bruteForce = false;
            var gridFound = physics.Raycast(origin, dir, out var gridHit, length, mask);
            physics.bruteForce = true;
            var bruteFound = physics.Raycast(origin, dir, out var bruteHit, length, mask);
            Assert.Equal(bruteFound, gridFound);
            if (!gridFound)
                continue;
            hits++;
            Assert.Equal(bruteHit.distance, gridHit.distance, 4);
            Assert.Equal(bruteHit.collider.name, gridHit.collider.name);
        }
        // Two searches that find nothing also agree, so at least 100 of the 400 rays must hit for
        // the comparison to mean much.
        Assert.InRange(hits, 100, 400);
    }
}
