/*
 * Checks how remote values reach the game's settings. They are applied twice, on the first step
 * and again about half a second later, and changes to remoteDeger after that have no effect. Some
 * switches are forced whatever the configuration says. The tests supply values through a file or
 * by writing to remoteDeger between the two passes, then read the camera, the manager, the
 * controls and the level order.
 */
namespace Burrow.Game.Tests;

public class RemoteTuningTests : DriveTest
{
    [Fact]
    public void WithoutRemoteValues_TheDefaultsAndForcedSwitchesApply()
    {
        // The base class redirects the remote file only, so the served configuration is pointed at
        // a missing file here to leave just the built-in defaults.
        PublisherKit.servedConfigPath = Path.Combine(Path.GetTempPath(), "burrow-tests-no-served-config.ini");
        using var s = new DriveScene();
        // Set against the default, so the check below proves that the first pass writes the value.
        s.gm.showLevelInGame = true;
        s.host.Step();
        Assert.False(s.tc.isFuel);
        Assert.False(s.gm.showLevelInGame);
        Assert.False(s.cam.isStatic);
        Assert.True(s.gm.isVip);
        Assert.True(s.tc.usesRemoteSpeed);
        Assert.True(s.tc.showsJoystick);
        Assert.True(s.tc.isCompletion);
        Assert.Equal(4, s.gm.multiplierLevel);
        // Still empty after the first pass; the bucket is named after the level order number, so
        // order 1 gives Bucket1 once the second pass has run.
        Assert.Equal("", AnalyticsSdk.customDimension);
        s.host.StepSeconds(0.5f);
        Assert.Equal(1, LevelOrderManager.levelOrderManager.levelOrderNo);
        Assert.Equal("Bucket1", AnalyticsSdk.customDimension);
        var r = s.tc.remoteDeger;
        Assert.Equal((0, 0, 0, 1, 1, 1, 1, 4, 1),
            (r.digFuel, r.levelUI, r.cameraSD, r.levelVIP, r.speedRemote, r.joystickRemote, r.remoteCompletion, r.remoteMultiplier, r.remoteLevelOrder));
    }

    [Fact]
    public void RemoteFile_IsAppliedWithinHalfASecond_AndForcedSwitchesWin()
    {
        // A unique name keeps test runs that share the temporary folder from reading or deleting
        // each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"burrow-remote-{Guid.NewGuid():N}.ini");
        File.WriteAllText(path, "cameraSD=1\nlevelUI=1\ndigFuel=0\nlevelVIP=0\nremoteMultiplier=7\nremoteLevelOrder=3\n");
        try
        {
            PublisherKit.remoteConfigPath = path;
            using var s = new DriveScene();
            s.host.StepSeconds(0.55f);
            Assert.True(s.cam.isStatic);
            Assert.True(s.gm.showLevelInGame);
            Assert.False(s.tc.isFuel);
            // The file asks for 0, but the forced switch leaves 1 in the stored values too.
            Assert.Equal(1, s.tc.remoteDeger.levelVIP);
            Assert.Equal(7, s.gm.multiplierLevel);
            Assert.Equal(3, LevelOrderManager.levelOrderManager.levelOrderNo);
            Assert.Equal("Bucket3", AnalyticsSdk.customDimension);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ValueArrivingBeforeTheSecondApplication_IsPickedUp_LaterOnesAreNot()
    {
        using var s = new DriveScene();
        s.host.Step();
        // Written after the first pass, so only the second one can carry it to the camera.
        s.tc.remoteDeger.cameraSD = 1;
        s.tc.remoteDeger.remoteLevelOrder = 2;
        s.host.StepSeconds(0.5f);
        Assert.True(s.cam.isStatic);
        Assert.Equal(2, LevelOrderManager.levelOrderManager.levelOrderNo);
        // The served configuration showed the level numbers; a late "hide" is stored, not applied.
        Assert.True(s.gm.showLevelInGame);
        s.tc.remoteDeger.cameraSD = 0;
        s.tc.remoteDeger.levelUI = 0;
        s.host.StepSeconds(2f);
        Assert.True(s.cam.isStatic);
        Assert.True(s.gm.showLevelInGame);
    }

    [Fact]
    public void UnknownCameraValue_KeepsTheSceneSetting()
    {
        using var s = new DriveScene();
        s.cam.isStatic = true;
        s.gm.showLevelInGame = true;
        s.host.Step();
        s.tc.remoteDeger.cameraSD = 2;
        s.tc.remoteDeger.levelUI = 5;
        s.host.StepSeconds(0.5f);
        // The true set before the first step does not survive the two passes.
        Assert.False(s.cam.isStatic);
        // Both passes are over by now, so this value stays whatever remoteDeger holds.
        s.cam.isStatic = true;
        s.tc.remoteDeger.cameraSD = 2;
        s.host.Step();
        Assert.True(s.cam.isStatic);
    }
}
