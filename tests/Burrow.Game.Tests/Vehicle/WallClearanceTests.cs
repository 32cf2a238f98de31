using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// No vehicle of the formation may overlap a wall or leave its stage's floor, however it is
/// steered. The check here is independent of the push-out: it samples the car's outline and asks
/// whether any sampled point lies inside a wall box.
/// </summary>
public class WallClearanceTests
{
    static readonly Vector2 centre = new(540f, 960f);

    static GameFixture PlayingLevelOne()
    {
        var game = new GameFixture();
        // A first launch starts level 1 by itself once the black panel lifts.
        game.host.StepUntil(() => game.gm.isGameStarted && !game.gm.firstStartBlackPanel.activeSelf, 400, "play on level 1");
        Assert.Equal(game.order.levels[0], game.gm.levelContainer.name);
        return game;
    }

    static IEnumerable<Player> Vehicles(GameManager gm)
    {
        yield return gm.player;
        var holder = gm.player.transform.parent!.GetComponent<PlayerHolder>()!;
        foreach (var c in holder.clones)
        {
            var clone = c.transform.GetChild(0).GetComponent<Player>()!;
            if (clone.GetComponent<Collider>()!.enabled)
                yield return clone;
        }
    }

    /// <summary>Opens the whole formation the way a gate would leave it: every clone that can open is shown and digs.</summary>
    internal static void OpenFullFormation(GameManager gm)
    {
        var holder = gm.player.transform.parent!.GetComponent<PlayerHolder>()!;
        var open = VehicleSceneBuilder.CloneCount - 1;
        for (var i = 0; i < open; i++)
        {
            gm.player.clones[i].SetActive(true);
            holder.clones[i].transform.GetChild(0).GetComponent<Collider>()!.enabled = true;
        }
        gm.player.cloneNumber = open + 1;
    }

    // What is wrong with the vehicles right now, or null: a sampled point of a car's outline inside a
    // wall, or a car's middle beyond its stage's floor.
    internal static string? Fault(GameManager gm)
    {
        var stage = gm.currentGround.transform.parent!;
        var walls = new List<BoxCollider>();
        var area = stage.GetComponent<StageArea>()!;
        for (var i = 0; i < stage.childCount; i++)
        {
            var child = stage.GetChild(i);
            if (child.sceneObject.layer == LevelSpace.WallLayer && child.sceneObject.activeInHierarchy && child.GetComponent<BoxCollider>() is { enabled: true } box)
                walls.Add(box);
        }
        foreach (var v in Vehicles(gm))
        {
            var at = v.transform.parent!.position;
            if (!area.Contains(at))
                return $"{v.name} left the floor at {at}";
            var f3 = v.transform.forward;
            var f = Vector2.Normalize(new Vector2(f3.X, f3.Z));
            var r = new Vector2(f.Y, -f.X);
            var s = v.footprintScale;
            var mid = new Vector2(at.X, at.Z) + f * (Player.FootAhead * s);
            var hw = Player.FootHalfWidth * s - 0.01f;
            var hl = Player.FootHalfLength * s - 0.01f;
            for (var i = 0; i <= 8; i++)
            {
                var u = -1f + i * 0.25f;
                foreach (var p in new[] { mid + r * hw * u + f * hl, mid + r * hw * u - f * hl, mid + r * hw + f * hl * u, mid - r * hw + f * hl * u })
                {
                    foreach (var w in walls)
                    {
                        var local = Vector3.Transform(new Vector3(p.X, w.transform.position.Y, p.Y) - w.transform.position, Quaternion.Inverse(w.transform.rotation));
                        var half = w.size * w.transform.lossyScale * 0.5f;
                        if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z)
                            return $"{v.name} overlaps {w.name} at {p} (holder {at})";
                    }
                }
            }
        }
        return null;
    }

    static void DriveChecking(GameFixture game, float heading, float seconds)
    {
        var d = new Vector2(MathF.Sin(heading * MathF.PI / 180f), MathF.Cos(heading * MathF.PI / 180f));
        game.host.PointerMove(centre + d * 300f);
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            game.host.Step();
            var fault = Fault(game.gm);
            Assert.True(fault is null, $"heading {heading}, frame {i}: {fault}");
        }
    }

    [Fact]
    public void Holding_down_left_then_up_on_level_one_keeps_the_vehicle_inside_the_pit()
    {
        using var game = PlayingLevelOne();
        game.host.PointerDown(centre);
        game.host.Step();
        DriveChecking(game, -135f, 4f);
        DriveChecking(game, 0f, 4f);
        game.host.PointerUp(centre);
        game.host.Step();
        Assert.Null(Fault(game.gm));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Driving_into_every_wall_and_corner_at_many_angles_never_overlaps_a_wall(bool fullFormation)
    {
        using var game = PlayingLevelOne();
        if (fullFormation)
            OpenFullFormation(game.gm);
        game.host.PointerDown(centre);
        game.host.Step();
        // Headings every 20°, each held long enough to cross the pit, so every wall and corner is
        // met head-on, at a slant and while turning along it.
        for (var heading = -180f; heading < 180f; heading += 20f)
            DriveChecking(game, heading, 2.5f);
        game.host.PointerUp(centre);
        game.host.Step();
        if (fullFormation)
            Assert.Equal(VehicleSceneBuilder.CloneCount, Vehicles(game.gm).Count());
    }

    [Fact]
    public void A_vehicle_put_through_a_wall_comes_back_over_the_floor()
    {
        using var game = PlayingLevelOne();
        var holder = game.gm.player.transform.parent!;
        var area = game.gm.currentGround.transform.parent!.GetComponent<StageArea>()!;
        var (lo, hi) = area.worldRect;
        var edge = hi.X;
        holder.position = new Vector3(edge + 3f * area.worldScale, holder.position.Y, (lo.Y + hi.Y) * 0.5f);
        game.host.Step(2);
        Assert.Null(Fault(game.gm));
        Assert.True(holder.position.X < edge, $"holder at {holder.position}");
    }

    // Whether the segment from a to b passes through the drawn box of a wall (its transform's
    // unit cube), the slab way.
    static bool Blocks(Transform wall, Vector3 a, Vector3 b)
    {
        var inv = Quaternion.Inverse(wall.rotation);
        var half = wall.lossyScale * 0.5f;
        var p = Vector3.Transform(a - wall.position, inv);
        var d = Vector3.Transform(b - a, inv);
        float t0 = 0f, t1 = 1f;
        for (var k = 0; k < 3; k++)
        {
            var o = k == 0 ? p.X : k == 1 ? p.Y : p.Z;
            var v = k == 0 ? d.X : k == 1 ? d.Y : d.Z;
            var h = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(o) > h)
                    return false;
                continue;
            }
            var ta = (-h - o) / v;
            var tb = (h - o) / v;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return false;
        }
        return true;
    }

    [Fact]
    public void Digging_along_the_near_wall_the_camera_still_sees_the_whole_vehicle()
    {
        using var game = PlayingLevelOne();
        game.host.PointerDown(centre);
        game.host.Step();
        // Down into the near wall, then along it both ways, the camera following.
        foreach (var heading in new[] { 180f, 100f, -100f })
        {
            DriveChecking(game, heading, 2f);
            var cam = game.gm.mainCamera.transform.position;
            var v = game.gm.player.transform;
            var near = game.gm.currentGround.transform.parent!.Find("Wall Near")!;
            var f = v.forward;
            var r = v.right;
            var s = game.gm.player.footprintScale;
            // The car's outline at the height of its body, and its middle down at its tracks.
            foreach (var (x, z, y) in new[] { (-1f, -1f, 0.45f), (1f, -1f, 0.45f), (-1f, 1f, 0.45f), (1f, 1f, 0.45f), (0f, 0f, 0.15f) })
            {
                var point = v.position + Vector3.UnitY * y
                    + r * (x * Player.FootHalfWidth * s * 0.9f)
                    + f * (Player.FootAhead * s + z * Player.FootHalfLength * s * 0.9f);
                Assert.False(Blocks(near, cam, point), $"heading {heading}: the near wall hides {point} from the camera at {cam}");
            }
        }
    }
}
