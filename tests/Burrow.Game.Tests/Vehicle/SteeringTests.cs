/*
 * Checks how TouchController turns a heading and a press into movement of the main vehicle.
 * Driving gives a scene in play with the finger down and a step of 0.02 s, so each expected
 * distance or angle can be worked out from one step. The holder carries the position and its first
 * child, the body, carries the heading, which is why the tests compare both. Other cases check
 * what stops driving and when the joystick shows.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class SteeringTests : DriveTest
{
    static DriveScene Driving()
    {
        var s = new DriveScene();
        s.host.frameDelta = 0.02f;
        s.host.Step();
        s.StartPlay();
        s.tc.isPressed = true;
        return s;
    }

    /// <summary>
    /// The second argument is -1, a number that no row expects, so a result that merely echoed it
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1.1f)]
    [InlineData(4, 1.1f)]
    [InlineData(5, 1.15f)]
    [InlineData(6, 1.15f)]
    [InlineData(7, 1.2f)]
    [InlineData(8, 1.2f)]
    [InlineData(9, 1.22f)]
    [InlineData(10, 1.22f)]
    [InlineData(11, 1.25f)]
    [InlineData(12, 1.25f)]
    public void SpeedFactor_FollowsTheFormationSize(int vehicles, float factor) =>
        Assert.Equal(factor, TouchController.SpeedFactor(vehicles, -1f));

    [Fact]
    public void SpeedFactor_KeepsItsValueBeyond12_AndIsFixedInFeverMode()
    {
        using var s = Driving();
        s.player.cloneNumber = 12;
        s.host.Step();
        Assert.Equal(1.25f, s.tc.currentSpeedFactor);
        s.player.cloneNumber = 13;
        s.host.Step();
        Assert.Equal(1.25f, s.tc.currentSpeedFactor);
        s.player.cloneNumber = 3;
        s.host.Step();
        // The step before this stored 1.1 for three vehicles. Jumping to 20 keeps that value,
        // which shows that the last factor is held and not the 1.25 of the largest listed size.
        s.player.cloneNumber = 20;
        s.host.Step();
        Assert.Equal(1.1f, s.tc.currentSpeedFactor);
        s.gm.inFeverMode = true;
        s.host.Step();
        // Fever mode replaces the held factor, even with 20 vehicles.
        Assert.Equal(1.75f, s.tc.currentSpeedFactor);
    }

    [Fact]
    public void DrivingStep_PushesTheHolderAlongTheBody()
    {
        using var s = Driving();
        // Fixes the saved speed upgrade, which is part of the product checked below.
        MarketPrefs.upgradeSpeedIndex = 0;
        var start = s.holder.transform.position;
        s.host.Step();
        var moved = s.holder.transform.position - start;
        // 0.02 s × 1.3 (remote speed variant) × speed 4 × 1 × 1.
        Assert.Equal(0.104f, moved.Z, 4);
        Assert.Equal(0f, moved.X, 4);
    }

    [Fact]
    public void Heading_TurnsTheBodyByAFractionPerStep_FasterInFeverMode()
    {
        using var s = Driving();
        var body = s.holder.transform.GetChild(0);
        s.tc.angle = 90f;
        s.host.Step();
        // A normal step covers 0.12 of the way, or 10.8 of 90 degrees; in fever mode it is 0.18,
        // or 16.2 degrees.
        var expected = Quat.Slerp(Quaternion.Identity, Quat.Euler(0f, 90f, 0f), 0.02f * 6f);
        Assert.True(Quat.Angle(expected, body.localRotation) < 0.01f);
        // Turns the body back so that the fever step starts from the same pose as the first one.
        body.localRotation = Quaternion.Identity;
        s.gm.inFeverMode = true;
        s.host.Step();
        expected = Quat.Slerp(Quaternion.Identity, Quat.Euler(0f, 90f, 0f), 0.02f * 9f);
        Assert.True(Quat.Angle(expected, body.localRotation) < 0.01f);
    }

    /// <summary>
    /// Each row breaks a single condition and leaves the other three met, so every one of them must
    /// be able to stop driving alone.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, true, false, true)]
    public void NoDriving_UnlessStartedPressedUnfinishedAndFuelled(bool started, bool pressed, bool finished, bool outOfFuel)
    {
        using var s = Driving();
        s.gm.isGameStarted = started;
        s.tc.isPressed = pressed;
        s.gm.isLevelFin = finished;
        s.tc.isRunOutOfFuel = outOfFuel;
        // A heading to the side makes a wrongly allowed step show in the body's rotation as well
        // as in the position.
        s.tc.angle = 90f;
        var pose = (s.holder.transform.position, s.holder.transform.GetChild(0).localRotation);
        s.host.Step(5);
        Assert.Equal(pose, (s.holder.transform.position, s.holder.transform.GetChild(0).localRotation));
    }

    [Fact]
    public void BoosterPanelOpen_StopsSteering_ButFuelStillDrains()
    {
        using var s = Driving();
        // Waits out the second tuning pass, which would otherwise switch the fuel off again during
        // the test.
        s.host.StepSeconds(0.6f);
        s.tc.isFuel = true;
        s.tc.fuelValue = 50f;
        s.boosterPanel.SetActive(true);
        s.tc.angle = 90f;
        var pose = (s.holder.transform.position, s.holder.transform.GetChild(0).localRotation);
        s.host.Step(10);
        Assert.Equal(pose, (s.holder.transform.position, s.holder.transform.GetChild(0).localRotation));
        // Ten steps of 0.02 s at 10 litres a second take 2 litres, although the vehicle stands
        // still.
        Assert.Equal(48f, s.tc.fuelValue, 3);
    }

    [Fact]
    public void Joystick_ShowsOnlyDuringPlay_AndHidesTheTutorial()
    {
        using var s = new DriveScene();
        s.host.Step();
        Assert.False(s.tc.joystickParent.activeSelf);
        // Shown by hand after the first step, so that the step in play is what has to hide it.
        s.tutorial.SetActive(true);
        s.StartPlay();
        s.host.Step();
        Assert.True(s.tc.joystickParent.activeSelf);
        Assert.False(s.tutorial.activeSelf);
        s.gm.isLevelFin = true;
        s.host.Step();
        Assert.False(s.tc.joystickParent.activeSelf);
    }
}
