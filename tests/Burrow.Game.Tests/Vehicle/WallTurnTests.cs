using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A vehicle that meets a wall swings its heading away from it, and a finger held still drives on
/// along the new heading, while no car of the formation ever overlaps a drawn wall.
/// </summary>
public class WallTurnTests
{
    static readonly Vector2 centre = new(540f, 960f);

    // The test stage: a 20 × 20 ground around the spawn point, walls at x ±6, z −2.25 and 9.75 (level units).
    [Theory]
    [InlineData("far wall at 30°", -3f, 3f, 30f, 0, false)]
    [InlineData("right wall head-on", 0f, 4f, 90f, 0, false)]
    [InlineData("near wall head-on", 1f, 4f, 180f, 0, false)]
    [InlineData("left wall at 30° from head-on", 0f, 2f, -60f, 0, false)]
    [InlineData("far right corner", 2f, 5.75f, 45f, 0, false)]
    [InlineData("far left corner", -2f, 5.75f, -45f, 0, false)]
    [InlineData("near left corner", -2f, 1.75f, -135f, 0, false)]
    [InlineData("far wall at 30°, grown by power", -3f, 3f, 30f, 6, false)]
    [InlineData("far right corner, grown by power", 0f, 3f, 45f, 11, false)]
    [InlineData("far right corner, full formation", 2f, 5.75f, 45f, 0, true)]
    public void Meeting_a_wall_runs_the_turn_and_swings_the_heading_past_45_degrees(string wall, float x, float z, float heading, int power, bool fullFormation)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, 4);
            s.SetInt("_upgradePowerIndex", power);
        }, firstStart: false);
        game.StepUntilLevelLoaded();
        game.KeepVehicleFromDigging();
        game.Load(TestLevels.Plain(1, 20, 20));
        // The clones dig; the ground must outlast the drive.
        game.gm.currentGround.remainingGroundCount = -100000;
        game.gm.startPanel.SetActive(false);
        game.gm.StartGame();
        if (fullFormation)
            WallClearanceTests.OpenFullFormation(game.gm);
        var holder = game.gm.player.transform.parent!;
        var start = game.LevelPoint(x, z);
        holder.position = new Vector3(start.X, holder.position.Y, start.Z);
        holder.GetChild(0).localRotation = Quat.Euler(0f, heading, 0f);
        game.host.Step();

        var d = new Vector2(MathF.Sin(heading * Mathf.Deg2Rad), MathF.Cos(heading * Mathf.Deg2Rad));
        game.host.PointerDown(centre);
        game.host.Step();
        // One drag names the heading; the finger then stays where it is.
        game.host.PointerMove(centre + d * 300f);
        var tc = TouchController.tch;
        var turned = false;
        var swung = 0f;
        for (var i = 0; i < 240; i++)
        {
            game.host.Step();
            turned |= tc.isTurning;
            swung = MathF.Max(swung, MathF.Abs(Mathf.DeltaAngle(heading, tc.angle)));
            var fault = WallClearanceTests.Fault(game.gm);
            Assert.True(fault is null, $"{wall}, frame {i}: {fault}");
        }
        Assert.True(turned, $"{wall}: the wall turn never ran");
        Assert.True(swung > 45f, $"{wall}: the heading swung {swung:0.0}° off {heading}°, to {tc.angle:0.0}°");
        // The finger's heading follows the body: the vehicle drives on along the new heading.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(holder.GetChild(0).localEulerAngles.Y, tc.angle)) < 5f);
        game.host.PointerUp(centre);
    }
}
