/*
 * Checks Physics.OverlapBounds, which fills a list with the solid colliders that meet a box and
 * returns their number. Each test loads the same yard and queries it without stepping the host, so
 * results must reflect the scene as it stands. Triggers, disabled colliders and layers outside the
 * mask are left out.
 */
using System.Numerics;
using static Burrow.Engine.Tests.PhysicsFixture;

namespace Burrow.Engine.Tests;

public class OverlapTests
{
    const int WallLayer = 8;

    // A long wall across many grid cells, a small post, a trigger, a box on another layer, a
    // disabled box, a moving body's box and a volume too large for the grid.
    static void Yard(Scene scene)
    {
        Box("Wall", new Vector3(0, 0, 5), new Vector3(40, 2, 0.3f), layer: WallLayer);
        Box("Post", new Vector3(3, 0, 0), new Vector3(0.5f, 2, 0.5f), layer: WallLayer);
        Box("Gate", new Vector3(-3, 0, 0), trigger: true, layer: WallLayer);
        Box("Rock", new Vector3(0, 0, 0));
        Box("Off", new Vector3(1, 0, 1), layer: WallLayer).enabled = false;
        Body(Box("Cart", new Vector3(-6, 0, 2), layer: WallLayer));
        // Its top is at y = -49.5, so only queries reaching that far down find it.
        Box("Slab", new Vector3(0, -50, 0), new Vector3(1000, 1, 1000), layer: WallLayer);
    }

    /// <summary>
    /// The fifth box also covers Gate, Off and Rock; they are missing because one is a trigger, one
    /// is disabled and one is on another layer.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, -1f, 1f, 1f, 1f, LayerMask.Everything, "Rock")]
    [InlineData(-1f, -1f, -1f, 1f, 1f, 1f, 1 << WallLayer, "")]
    [InlineData(2.9f, 0f, -0.1f, 3.1f, 0.5f, 0.1f, 1 << WallLayer, "Post")]
    [InlineData(-20f, 0f, 4.9f, 20f, 0.5f, 5.1f, 1 << WallLayer, "Wall")]
    [InlineData(-7f, 0f, 0f, 4f, 0.5f, 5f, 1 << WallLayer, "Cart,Post,Wall")]
    [InlineData(-4f, 0f, -1f, -2f, 0.5f, 1f, LayerMask.Everything, "")]
    [InlineData(-1f, -60f, -1f, 1f, -49f, 1f, 1 << WallLayer, "Slab")]
    [InlineData(-500f, -60f, -500f, 500f, 60f, 500f, 1 << WallLayer, "Cart,Post,Slab,Wall")]
    public void Overlap_FindsEachSolidColliderOnTheMaskOnce(float x0, float y0, float z0, float x1, float y1, float z1, int mask, string expected)
    {
        using var host = Host(Yard);
        var found = new List<Collider>();
        // Both searches share one list, so the second count matches only if the query clears the
        // earlier results.
        foreach (var brute in new[] { false, true })
        {
            host.scene.physics.bruteForce = brute;
            var n = Physics.OverlapBounds(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), mask, found);
            Assert.Equal(n, found.Count);
            // Sorted by name, since the order of results is not part of the contract.
            Assert.Equal(expected, string.Join(",", found.Select(c => c.name).Order()));
        }
    }

    [Fact]
    public void Overlap_FollowsMovedColliders_AndRefusesEmptyOrEndlessBounds()
    {
        using var host = Host(Yard);
        var found = new List<Collider>();
        var post = SceneObject.Find("Post")!;
        // No step follows the move, so the query itself has to notice the new position and forget
        // the old one.
        post.transform.position = new Vector3(30, 0, -30);
        Assert.Equal(0, Physics.OverlapBounds(new Vector3(2.9f, 0f, -0.1f), new Vector3(3.1f, 0.5f, 0.1f), 1 << WallLayer, found));
        Assert.Equal(1, Physics.OverlapBounds(new Vector3(29.9f, 0f, -30.1f), new Vector3(30.1f, 0.5f, -29.9f), 1 << WallLayer, found));
        // The minimum lies above the maximum on each axis, which makes the box empty.
        Assert.Equal(0, Physics.OverlapBounds(new Vector3(1, 1, 1), new Vector3(-1, -1, -1), LayerMask.Everything, found));
        Assert.Equal(0, Physics.OverlapBounds(new Vector3(float.NaN), Vector3.One, LayerMask.Everything, found));
        // The list held Post after the successful query, so refused bounds must clear it too.
        Assert.Empty(found);
    }
}
