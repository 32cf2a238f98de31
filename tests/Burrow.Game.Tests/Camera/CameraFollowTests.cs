/*
 * Checks where the camera goes in each phase of a level: the start view, the chase, a static
 * point, the flight after a finished level and the VIP finish, then the shake, the trailing helper
 * and the map camera. The scene tests get a ready DriveScene from Scene(), set the flags and
 * points that choose the phase, step a number of frames and compare positions. Easing depends on
 * the frame length, so the one-step checks rely on the 0.02 s set there. Long runs of steps are
 * used where the camera has to settle, with a small tolerance.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class CameraFollowTests : DriveTest
{
    static DriveScene Scene()
    {
        var s = new DriveScene();
        // Set before stepping, so the 0.6 s below takes 30 frames and later steps have a known
        // length.
        s.host.frameDelta = 0.02f;
        // Past both applications of the remote tuning values, which set the camera mode and the flight.
        s.host.StepSeconds(0.6f);
        return s;
    }

    static Transform Point(string name, Vector3 at, Quaternion rotation)
    {
        var t = new SceneObject(name).transform;
        t.SetPositionAndRotation(at, rotation);
        return t;
    }

    [Fact]
    public void BeforePlay_TheCameraSitsExactlyOnTheStartView()
    {
        using var s = Scene();
        // One eased step from this far away could not land on the start view, so the exact match
        // below shows that the pose is set outright.
        s.cam.transform.position = new Vector3(50f, 50f, 50f);
        s.host.Step();
        Assert.Equal(s.cameraStart.position, s.cam.transform.position);
        Assert.Equal(s.cameraStart.rotation, s.cam.transform.rotation);

        // After a finished level the next scene change clears the start flag: back to the start view, flight clock reset.
        s.StartPlay();
        s.gm.isLevelFin = true;
        s.stage.cameraFinishPoint = Point("Finish", new Vector3(0f, 3f, 6f), Quaternion.Identity);
        s.host.Step(3);
        // The clock has to be running here, or the zero checked at the end would prove nothing
        // about the reset.
        Assert.True(s.cam.finishTimer > 0f);
        s.gm.isGameStarted = false;
        s.host.Step();
        Assert.Equal(s.cameraStart.position, s.cam.transform.position);
        Assert.Equal(0f, s.cam.finishTimer);
    }

    /// <summary>
    /// In these rows Z is Y times -0.625, as in 5.4 and -3.375. With 4 vehicles, level 1 gives 0.8
    /// of the 5.4 used on level 2, and static mode on level 1 gives 0.6 of it, 3.24. At 5 vehicles
    /// level 1 is no longer reduced and gets 5.6. For 13 vehicles the offset passed in, here 9 on
    /// each axis, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0f, 4.32f, -2.7f)]
    [InlineData(4, 1, false, 0f, 4.32f, -2.7f)]
    [InlineData(4, 2, false, 0f, 5.4f, -3.375f)]
    [InlineData(4, 1, true, 0f, 3.24f, -2.025f)]
    [InlineData(4, 7, true, 0f, 5.4f, -3.375f)]
    [InlineData(5, 1, false, 0f, 5.6f, -3.5f)]
    [InlineData(6, 9, true, 0f, 5.6f, -3.5f)]
    [InlineData(8, 1, false, 0f, 6.0f, -3.75f)]
    [InlineData(10, 3, false, 0f, 6.4f, -4.0f)]
    [InlineData(12, 3, false, 0f, 6.6f, -4.125f)]
    [InlineData(13, 3, false, 9f, 9f, 9f)]
    public void ChaseOffset_GrowsWithTheFormation(int vehicles, int level, bool staticMode, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), CameraFollow.ChaseOffset(vehicles, level, staticMode, new Vector3(9f)));

    [Fact]
    public void Play_ChasesTheVehicleWithTheOffsetOfTheFormation_OnAnyLevel()
    {
        using var s = Scene();
        s.StartPlay();
        s.player.cloneNumber = 4;
        s.host.Step();
        Assert.Equal(new Vector3(0f, 4.32f, -2.7f), s.cam.offset);
        // The level and the formation change during play and the offset must follow on the next
        // step, so neither may be read just once at the start.
        PrefManager.SetLevelBig(2);
        s.host.Step();
        Assert.Equal(new Vector3(0f, 5.4f, -3.375f), s.cam.offset);
        s.player.cloneNumber = 5;
        s.host.Step();
        Assert.Equal(new Vector3(0f, 5.6f, -3.5f), s.cam.offset);

        // Converges behind and above, tilted 50° down, whatever the heading.
        s.holder.transform.GetChild(0).localRotation = Quat.Euler(0f, 120f, 0f);
        s.host.Step(200);
        var expected = s.player.transform.position + new Vector3(0f, 5.6f, -3.5f);
        Assert.True(Vector3.Distance(expected, s.cam.transform.position) < 1e-3f);
        Assert.True(Quat.Angle(Quat.Euler(50f, 0f, 0f), s.cam.transform.rotation) < 0.01f);
    }

    [Fact]
    public void StaticMode_OnAStageWithAPoint_RestsThere_AndLeavesTheOffset()
    {
        using var s = Scene();
        s.StartPlay();
        s.cam.isStatic = true;
        // No formation yields this offset, so finding it intact at the end shows that static mode
        // does not recompute it.
        s.cam.offset = new Vector3(1f, 2f, 3f);
        var point = Point("Static", new Vector3(4f, 10f, -6f), Quat.Euler(60f, 10f, 0f));
        s.stage.cameraStaticPoint = point;
        var from = s.cam.transform.position;
        s.host.Step();
        // One frame covers 0.14 of the remaining distance, which is 0.02 s at a rate of 7 per
        // second.
        Assert.True(Vector3.Distance(Vec.Lerp(from, point.position, 0.14f), s.cam.transform.position) < 1e-4f);
        s.host.Step(300);
        Assert.True(Vector3.Distance(point.position, s.cam.transform.position) < 1e-3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), s.cam.offset);
    }

    [Fact]
    public void FinishedLevel_WithoutTheFlight_FreezesTheCamera()
    {
        using var s = Scene();
        s.StartPlay();
        s.host.Step(20);
        // The finish point is set as well, so it is this flag, and not a missing target, that
        // keeps the camera from flying.
        s.tc.isCompletion = false;
        s.stage.cameraFinishPoint = Point("Finish", new Vector3(0f, 3f, 6f), Quaternion.Identity);
        s.gm.isLevelFin = true;
        var pose = (s.cam.transform.position, s.cam.transform.rotation);
        s.host.Step(20);
        // Compared without tolerance, because even a slight drift over the 20 frames would mean
        // the camera is still easing.
        Assert.Equal(pose, (s.cam.transform.position, s.cam.transform.rotation));
    }

    [Fact]
    public void CompletionFlight_StartsSlowlyAndAccelerates_ToTheFinishPoint()
    {
        using var s = Scene();
        s.StartPlay();
        s.host.Step(20);
        var finish = Point("Finish", new Vector3(0f, 3f, 12f), Quat.Euler(20f, 180f, 0f));
        s.stage.cameraFinishPoint = finish;
        s.gm.isLevelFin = true;
        var p0 = s.cam.transform.position;
        s.host.Step();
        // timerFin = 0.02 × 5 = 0.1; fraction 0.02 × 0.1 × 3.
        Assert.Equal(0.1f, s.cam.finishTimer, 5);
        Assert.True(Vector3.Distance(Vec.Lerp(p0, finish.position, 0.006f), s.cam.transform.position) < 1e-4f);
        var first = Vector3.Distance(p0, s.cam.transform.position);
        s.host.Step(10);
        var p2 = s.cam.transform.position;
        s.host.Step();
        // The fraction grows with the timer, so a later step is longer although less distance
        // remains. A constant fraction would make the steps shrink.
        Assert.True(Vector3.Distance(p2, s.cam.transform.position) > first);
        s.host.Step(200);
        Assert.True(Vector3.Distance(finish.position, s.cam.transform.position) < 1e-3f);
        Assert.True(Quat.Angle(finish.rotation, s.cam.transform.rotation) < 0.05f);
    }

    [Fact]
    public void VipFinish_GlidesToTheLastSceneView()
    {
        using var s = Scene();
        s.StartPlay();
        var last = Point("LastScene", new Vector3(-5f, 8f, 2f), Quat.Euler(35f, 90f, 0f));
        s.gm.LastSceneCamPos = last;
        // Both flags are set, and the stage is given no finish point, so the view reached must
        // come from LastSceneCamPos.
        s.gm.isLevelFin = true;
        s.gm.isVIPFin = true;
        s.host.Step(300);
        Assert.True(Vector3.Distance(last.position, s.cam.transform.position) < 1e-3f);
        Assert.True(Quat.Angle(last.rotation, s.cam.transform.rotation) < 0.05f);
    }

    [Fact]
    public void TwoShakesWithinTheirTime_RunSideBySide()
    {
        using var s = Scene();
        s.host.frameDelta = 1f / 60f;
        // Other routines may already be running, so the checks below count from this baseline.
        var routines = s.host.scene.runningRoutines;
        s.cam.CamShake();
        s.host.Step(3);
        // Only 3 frames, 0.05 s, have passed, so the first shake is still running. A count of two
        // more shows that the second one neither replaces it nor is ignored.
        s.cam.CamShake();
        Assert.Equal(routines + 2, s.host.scene.runningRoutines);
        Assert.Equal(2, s.host.log.Count("===========CAM SHAKER "));
        s.host.StepSeconds(0.25f);
        Assert.Equal(routines, s.host.scene.runningRoutines);
    }

    [Fact]
    public void ShakeMovesTheCamera_InXAndYOnly()
    {
        using var s = Scene();
        // With the follow component off, nothing eases the camera back, and any movement left
        // comes from the shake.
        s.cam.enabled = false;
        s.cam.transform.position = new Vector3(1f, 2f, 3f);
        s.cam.CamShake();
        s.host.StepSeconds(0.3f);
        var p = s.cam.transform.position;
        Assert.Equal(3f, p.Z);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), p);
        // The camera need not end where it began. Its drift is just bounded, at 0.05 × 12 = 0.6 to
        // either side, so X lies between 0.4 and 1.6.
        Assert.InRange(p.X, 1f - 0.05f * 12, 1f + 0.05f * 12);
    }

    /// <summary>
    /// Each height is 0.6 of a chase height, for example 3.36 from 5.6 and 3.96 from 6.6, with the
    /// same -0.625 ratio for Z. At 14 vehicles the offset passed in is returned, so X is expected
    /// to be 7 there and 0 in the other rows.
    /// </summary>
    [Theory]
    [InlineData(0, 3.24f, -2.025f)]
    [InlineData(6, 3.36f, -2.1f)]
    [InlineData(7, 3.6f, -2.25f)]
    [InlineData(10, 3.84f, -2.4f)]
    [InlineData(11, 3.96f, -2.475f)]
    [InlineData(14, 7f, 7f)]
    public void TrailingHelper_OffsetGrowsWithTheFormation(int vehicles, float y, float z) =>
        Assert.Equal(new Vector3(vehicles > 12 ? 7f : 0f, y, z), CameraFollowHelperStatic.TrailOffset(vehicles, new Vector3(7f)));

    [Fact]
    public void TrailingHelper_FollowsTheVehicle_AndRaisesTheHandOverFlagOutOfView()
    {
        using var s = Scene();
        // The helper is looked up through the scene's roots, and First throws if there is none, so
        // a missing helper fails here and not at a later null.
        var helper = s.host.scene.roots.Select(r => r.sceneObject.GetComponentInChildren<CameraFollowHelperStatic>()).First(h => h is not null)!;
        Assert.Same(s.holder.transform, helper.transform.parent);
        s.host.Step(30);
        Assert.True(Vector3.Distance(s.player.transform.position + helper.offset, helper.transform.position) < 1e-3f);
        Assert.False(s.cam.followNow);
        // Switched off first, or the camera would ease back towards the vehicle instead of staying
        // 500 units away, where the helper is out of its view.
        s.cam.enabled = false;
        s.cam.transform.position = new Vector3(0f, 0f, 500f);
        s.host.Step(2);
        Assert.True(s.cam.followNow);
    }

    [Fact]
    public void MapCamera_HangsTenUnitsAboveTheCurrentGround()
    {
        using var s = Scene();
        var map = new SceneObject("MapCam").AddComponent<MapCamAct>();
        s.ground.transform.position = new Vector3(3f, -2f, 8f);
        s.host.Step();
        // X and Z are those of the ground, and Y is -2 + 10 = 8.
        Assert.Equal(new Vector3(3f, 8f, 8f), map.transform.position);
    }
}
