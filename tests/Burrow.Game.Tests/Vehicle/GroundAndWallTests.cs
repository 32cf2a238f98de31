/*
 * Steps a vehicle through a headless scene and checks how it meets the ground and walls: the pull
 * toward the ground, the digging of cells, and the stop, turn or push that a wall causes. Most
 * tests take a scene from Driving, which is already in play at 0.02 s a frame, then place the
 * holder and add a box with Wall. They set tc.isPressed directly instead of sending pointer
 * events, so only the driving is exercised. Several expected values belong to an exact number of
 * steps, so an extra Step before an assertion can change the result.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class GroundAndWallTests : DriveTest
{
    /// <summary>
    /// Runs about 30 frames (0.6 s at 0.02 s) before play starts, so a test begins with a settled
    /// vehicle. The extra callback goes to the scene's constructor and can change the setup before
    /// those frames.
    /// </summary>
    static DriveScene Driving(int cells = 20, Action<DriveScene>? extra = null)
    {
        var s = new DriveScene(cells, extra: extra);
        s.host.frameDelta = 0.02f;
        s.host.StepSeconds(0.6f);
        s.StartPlay();
        return s;
    }

    // The forward ray looks for the blocks that stand in front of walls; the clones' rays and every
    // car's footprint look for the walls themselves.
    static SceneObject Wall(Vector3 at, Vector3 size, float yaw = 0f, int layer = VehicleSceneBuilder.WallTurnLayer)
    {
        // The size goes on the collider and the transform keeps its scale, so size is the box's
        // full extent in world units, centred on at.
        var wall = new SceneObject("Wall") { layer = layer };
        wall.transform.position = at;
        wall.transform.rotation = Quat.Euler(0f, yaw, 0f);
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    [Fact]
    public void BeforeTheFirstFrame_TheVehicleIsPutOnTheGround()
    {
        // The start point hangs at 0.7, and a single step must bring it to 0.09. This placement is
        // complete at once, unlike the gradual pull during play.
        using var s = new DriveScene(extra: d => d.gm.firstPositionPlayer = new Vector3(-4.5f, 0.7f, 1f));
        s.host.Step();
        Assert.Equal(0.09f, s.holder.transform.position.Y, 4);
    }

    [Fact]
    public void MainVehicle_SnapsTowardTheGround_EveryStep_EvenWithTheFingerUp()
    {
        using var s = Driving();
        // Cells of a stage without a kind are never dug, so the vehicle can rest on them.
        s.stage.isNormal = false;
        // Each step closes 40% of the gap to the rest height of 0.09. From 0.8 the first step
        // gives 0.8 - 0.71 * 0.4 = 0.516; after 30 more the remaining gap is far below the
        // tolerance.
        var h = s.holder.transform;
        h.position = new Vector3(-4.5f, 0.8f, 1f);
        s.host.Step();
        Assert.Equal(0.8f + (0.09f - 0.8f) * 0.4f, h.position.Y, 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, h.up) < 1e-4f);
        s.host.Step(30);
        Assert.Equal(0.09f, h.position.Y, 3);
    }

    [Fact]
    public void MainVehicle_WithNothingBelow_KeepsItsHeightAndTilt()
    {
        using var s = Driving();
        var h = s.holder.transform;
        // The holder is put far outside the ground and tilted by 10°, so both an unwanted drop and
        // an unwanted levelling would show.
        h.SetPositionAndRotation(new Vector3(40f, 0.5f, 40f), Quat.Euler(10f, 0f, 0f));
        var up = h.up;
        s.host.Step(5);
        Assert.Equal(0.5f, h.position.Y, 5);
        Assert.True(Vector3.Distance(up, h.up) < 1e-4f);
    }

    [Fact]
    public void NoSnapBeforePlay_OrAfterTheWin()
    {
        // Driving can't be used here because it starts play. The same raised holder serves both
        // halves: first play has not begun, then isLevelFin is set before any frame of play can
        // run.
        using var s = new DriveScene();
        s.host.frameDelta = 0.02f;
        s.host.Step();
        var h = s.holder.transform;
        h.position = new Vector3(-4.5f, 0.8f, 1f);
        s.host.Step(5);
        Assert.Equal(0.8f, h.position.Y, 5);
        s.StartPlay();
        s.gm.isLevelFin = true;
        s.host.Step(5);
        Assert.Equal(0.8f, h.position.Y, 5);
    }

    [Fact]
    public void DrivingOverCells_DigsThem()
    {
        using var s = Driving(extra: d => d.gm.firstPositionPlayer = new Vector3(0.5f, 0.09f, -1.5f));
        s.tc.isPressed = true;
        s.host.StepSeconds(2f);
        s.tc.isPressed = false;
        s.host.Step();
        Assert.True(s.ground.cleanedNumber >= 4, $"dug {s.ground.cleanedNumber}");
        // A dug cell is deactivated, so the counter must equal the number of inactive cells. Cell
        // 5 must be gone and cell 0 must remain, which shows that digging is limited to part of
        // the ground.
        Assert.Equal(s.ground.cleanedNumber, Enumerable.Range(0, 20).Count(i => !s.Cell(i).activeSelf));
        Assert.False(s.Cell(5).activeSelf);
        Assert.True(s.Cell(0).activeSelf);
        Assert.True(Haptics.mediumCount > 0);
    }

    [Fact]
    public void WallWithinReach_StopsTheStep_AndStartsOneTurn_ThatSwingsTheHeadingAway()
    {
        using var s = Driving(cells: 0);
        s.holder.transform.position = Vector3.Zero;
        // Along the Z axis the slanted face is 0.85 - 0.5 / cos 30°, about 0.27, ahead of the
        // holder. The slant gives the turn a side to swing to.
        Wall(new Vector3(0f, 1f, 0.85f), new Vector3(6f, 2f, 1f), yaw: 30f);
        s.tc.isPressed = true;
        // Counted just before the hit, so the checks below measure only what the wall starts,
        // whatever else is running.
        var routines = s.host.scene.runningRoutines;
        s.host.Step();
        Assert.True(s.tc.isTurning);
        Assert.Equal(routines + 1, s.host.scene.runningRoutines);
        Assert.Equal(Vector3.Zero, s.holder.transform.position);
        var before = s.tc.angle;
        s.host.Step();
        // Still the one routine: hits while it runs start nothing.
        Assert.Equal(routines + 1, s.host.scene.runningRoutines);
        s.host.Step();
        Assert.False(s.tc.isTurning);
        Assert.Equal(routines, s.host.scene.runningRoutines);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(before, s.tc.angle)) > 0.5f, $"heading {s.tc.angle}");
        // When the turn ends, the steering heading must match the car's own yaw; otherwise the
        // next driving step would use a different direction from the one the car faces.
        Assert.Equal(s.holder.transform.GetChild(0).localEulerAngles.Y, s.tc.angle, 3);
        // Held still, the vehicle keeps turning off the wall and drives away along it.
        s.host.Step(300);
        Assert.True(Vector3.Distance(Vector3.Zero, s.holder.transform.position) > 1f);
    }

    [Fact]
    public void WallFurtherThanReach_DoesNotStopTheVehicle()
    {
        using var s = Driving(cells: 0);
        s.holder.transform.position = Vector3.Zero;
        // The near face is 1.2 - 0.5 = 0.7 ahead, outside the reach that stops a step.
        Wall(new Vector3(0f, 1f, 1.2f), new Vector3(6f, 2f, 1f));
        s.tc.isPressed = true;
        s.host.Step();
        Assert.False(s.tc.isTurning);
        Assert.True(s.holder.transform.position.Z > 0.1f);
    }

    [Fact]
    public void Clone_NearAWall_IsPushedBackFromIt()
    {
        // Each run builds its own scene and lasts ten frames, so the wall is the only difference
        // between the two distances compared.
        float Run(bool withWall)
        {
            using var s = Driving(cells: 0);
            // With no speed the main vehicle stays put, and so the clone chases a point that
            // doesn't move.
            s.tc.speed = 0f;
            var cloneHolder = s.holder.clones[0].transform;
            var clone = cloneHolder.GetChild(0).GetComponent<Player>()!;
            s.holder.transform.position = Vector3.Zero;
            // The clone's point lies beyond a wall just ahead of the clone.
            cloneHolder.position = new Vector3(-1.9f, 0f, -3f);
            // The wall's near face is at Z = -2.35 - 0.2 = -2.55, 0.45 ahead of the clone holder.
            if (withWall)
                Wall(new Vector3(-1.9f, 1f, -2.35f), new Vector3(4f, 2f, 0.4f), layer: VehicleSceneBuilder.WallLayer);
            s.tc.isPressed = true;
            s.host.Step();
            Assert.Equal(withWall, clone.isTouchingWalls);
            s.host.Step(9);
            return cloneHolder.position.Z;
        }
        var free = Run(false);
        var walled = Run(true);
        // The push is gentle next to the chase; with the slower chase along a wall it keeps the clone back.
        Assert.True(walled < free - 0.02f, $"walled {walled}, free {free}");
    }
}
