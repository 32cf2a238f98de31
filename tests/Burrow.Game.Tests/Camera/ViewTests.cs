using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// What the follow camera holds, projected through it as the window draws it: the whole formation
/// of twelve grown by power in every heading, ground on either side of the main vehicle, and in
/// landscape the pit's width.
/// </summary>
public class ViewTests
{
    static readonly Vector2 centre = new(540f, 960f);

    static GameFixture Playing(int width, int height, int power = 0, LevelFile? file = null, int levelBig = 4)
    {
        return GameFixture.PlayingLevel(file ?? TestLevels.Plain(1, 60, 60), levelBig: levelBig, save: s => s.SetInt("_upgradePowerIndex", power),
            window: (width, height), beforePlay: g =>
            {
                // The vehicles dig; the ground must outlast the drive.
                g.gm.currentGround.remainingGroundCount = -100000;
                g.gm.startPanel.SetActive(false);
            });
    }

    static void Drive(GameFixture game, float heading, float seconds)
    {
        var d = new Vector2(MathF.Sin(heading * Mathf.Deg2Rad), MathF.Cos(heading * Mathf.Deg2Rad));
        game.host.PointerMove(centre + d * 300f);
        game.host.StepSeconds(seconds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void At_540x960_the_whole_formation_of_twelve_is_in_view_in_every_heading(int power)
    {
        using var game = Playing(540, 960, power);
        var gm = game.gm;
        gm.player.GetClone(12);
        game.host.StepSeconds(1f);
        Assert.Equal(12, gm.player.cloneNumber);
        game.host.PointerDown(centre);
        game.host.Step();
        // Round the middle of a wide ground: each heading held until the formation has swung round
        // behind the main vehicle and the camera has caught up.
        foreach (var heading in new[] { 0f, 45f, 90f, 135f, 180f, -135f, -90f, -45f })
        {
            Drive(game, heading, 1.2f);
            var outside = CameraView.CarCorners(gm).Where(p => !CameraView.InView(gm.mainCamera, p)).ToList();
            Assert.True(outside.Count == 0, $"power {power}, heading {heading}: {outside.Count} car corners out of view, first at {(outside.Count > 0 ? outside[0] : default)}");
        }
        game.host.PointerUp(centre);
    }

    // How many cells of the ground, at the main vehicle's depth, the view holds to its left and to its right.
    static (float left, float right) CellsBeside(GameFixture game)
    {
        var gm = game.gm;
        var cam = gm.mainCamera;
        var at = gm.player.transform.position;
        var pitch = 0.5f * game.levelScale;
        float Reach(float side)
        {
            var n = 0f;
            while (n < 100f && CameraView.InView(cam, new Vector3(at.X + side * (n + 0.5f) * pitch, at.Y, at.Z)))
                n += 0.5f;
            return n;
        }
        return (Reach(-1f), Reach(1f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void At_540x960_ten_cells_or_more_lie_in_view_on_either_side_of_the_main_vehicle(int vehicles)
    {
        using var game = Playing(540, 960);
        if (vehicles > 1)
            game.gm.player.GetClone(vehicles);
        game.host.StepSeconds(1.5f);
        var (left, right) = CellsBeside(game);
        Assert.True(left >= 10f && right >= 10f, $"{vehicles} vehicles: {left} cells to the left, {right} to the right");
    }

    [Fact]
    public void In_landscape_the_pit_of_every_shipped_stage_is_in_view_from_wall_to_wall()
    {
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out _)!;
        using var game = Playing(1920, 1080);
        var gm = game.gm;
        foreach (var name in catalogue.levels)
        {
            foreach (var s in game.PlaceEveryStage(name))
            {
                var area = gm.levelContainer.GetChild(s).GetComponent<StageArea>()!;
                var (lo, hi) = area.worldRect;
                // The vehicle in the middle of the pit, the camera caught up with it.
                var holder = gm.player.transform.parent!;
                holder.position = new Vector3((lo.X + hi.X) * 0.5f, holder.position.Y, (lo.Y + hi.Y) * 0.5f);
                game.host.StepSeconds(1.5f);
                var at = holder.position;
                foreach (var x in new[] { lo.X, hi.X })
                    Assert.True(CameraView.InView(gm.mainCamera, new Vector3(x, 0f, at.Z)), $"{name} stage {s + 1}: the wall at x {x} is out of view from {at}");
            }
        }
    }
}
