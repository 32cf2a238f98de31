/*
 * Sends pointer events through the headless host and checks what they do to the on-screen
 * joystick, the heading and the vehicle. A press places the joystick, a drag sets the heading and
 * knob, and a release sends the joystick back. The last two tests put a button or an ad over the
 * screen and check that the press goes there and doesn't steer. Each pointer event is followed by
 * a Step, because the controller's state is read after the frame that handles it.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class TouchInputTests : DriveTest
{
    static readonly Vector2 press = new(400f, 900f);

    /// <summary>
    /// Play is not started here, so the joystick tests cover input alone; a test that needs the
    /// vehicle to move calls StartPlay itself.
    /// </summary>
    static DriveScene Ready()
    {
        var s = new DriveScene();
        s.host.Step();
        return s;
    }

    /// <summary>
    /// Drops Z so that a joystick position can be compared directly with a pointer position.
    /// </summary>
    static Vector2 Pos(Transform t) => new(t.position.X, t.position.Y);

    [Fact]
    public void Press_PutsTheJoystickUnderTheFinger_ReleaseSendsItBack()
    {
        using var s = Ready();
        var rest = Pos(s.tc.joystickParent.transform);
        Assert.Equal(VehicleSceneBuilder.joystickRest, rest);
        s.host.PointerDown(press);
        s.host.Step();
        Assert.True(s.tc.isPressed);
        Assert.Equal(press, s.tc.firstPoint);
        Assert.Equal(press, Pos(s.tc.joystickParent.transform));
        // The drag moves the knob off its centre first; without it, the final check that the knob
        // is back at zero would prove nothing.
        s.host.PointerMove(press + new Vector2(0f, 300f));
        s.host.Step();
        s.host.PointerUp(press + new Vector2(0f, 300f));
        s.host.Step();
        Assert.False(s.tc.isPressed);
        Assert.Equal(rest, Pos(s.tc.joystickParent.transform));
        Assert.Equal(Vector3.Zero, s.tc.joystickInside.localPosition);
    }

    /// <summary>
    /// The heading depends only on the drag's direction, so (30, 30) and (600, 600) both give 45.
    /// Their lengths are about 42 and 849, so the fixed knob distance is checked both inside and
    /// outside the circle.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(-100f, 0f, -90f)]
    [InlineData(0f, -100f, 180f)]
    [InlineData(30f, 30f, 45f)]
    [InlineData(600f, 600f, 45f)]
    public void Drag_SetsTheHeadingClockwiseFromScreenUp_WhateverItsLength(float dx, float dy, float heading)
    {
        using var s = Ready();
        s.host.PointerDown(press);
        s.host.Step();
        s.host.PointerMove(press + new Vector2(dx, dy));
        s.host.Step();
        Assert.Equal(heading, s.tc.angle, 3);
        // The knob sits on the 80-unit circle around the base, toward the finger.
        var knob = Pos(s.tc.joystickInside) - press;
        Assert.Equal(80f, knob.Length(), 2);
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(dx, dy)), knob / 80f) < 1e-4f);
    }

    [Fact]
    public void PressWithoutDrag_KeepsTheHeading_AndTheVehicleDrivesOn()
    {
        using var s = Ready();
        s.StartPlay();
        s.host.PointerDown(press);
        s.host.Step();
        s.host.PointerMove(press + new Vector2(100f, 0f));
        s.host.Step();
        s.host.PointerUp(press + new Vector2(100f, 0f));
        s.host.Step();
        // The second press lands elsewhere and doesn't move, so it offers no direction of its own.
        // The 90 must come from the earlier drag, and the vehicle must then drive along +X.
        s.host.PointerDown(new Vector2(700f, 500f));
        s.host.Step();
        Assert.Equal(90f, s.tc.angle, 3);
        var x = s.holder.transform.position.X;
        s.host.Step(60);
        Assert.True(s.holder.transform.position.X > x + 1f);
    }

    [Fact]
    public void DragBackOntoThePressPoint_KeepsTheHeading()
    {
        using var s = Ready();
        s.host.PointerDown(press);
        s.host.Step();
        s.host.PointerMove(press + new Vector2(100f, 0f));
        s.host.Step();
        // Finger and press point now coincide, leaving a zero-length drag with no direction. The
        // last heading has to stand instead of falling back to 0.
        s.host.PointerMove(press);
        s.host.Step();
        Assert.Equal(90f, s.tc.angle, 3);
    }

    [Fact]
    public void PressOnAPanelButton_DoesNotSteer()
    {
        using var s = Ready();
        var clicked = 0;
        // The counter shows that the tap really reached the button; an unmoved joystick alone
        // could also mean that the tap was lost.
        var button = UiKit.PillButton("Panel", s.ctx.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f), "OK", Color.white, Color.black, () => clicked++);
        s.host.Tap(button.sceneObject);
        Assert.Equal(1, clicked);
        Assert.False(s.tc.isPressed);
        Assert.Equal(VehicleSceneBuilder.joystickRest, Pos(s.tc.joystickParent.transform));
    }

    [Fact]
    public void AdOverlay_TakesEveryPress_AndItsButtonsWork()
    {
        using var s = Ready();
        PrefManager.SetLevelBig(3);
        EAdManager.instance.ShowInter("continue");
        // A full press and release under the ad must neither steer nor close it; only its close
        // button may do that.
        s.host.PointerDown(press);
        s.host.Step();
        s.host.PointerUp(press);
        s.host.Step();
        Assert.False(s.tc.isPressed);
        Assert.Equal(AdOnScreen.Interstitial, PublisherKit.onScreen);
        s.host.Tap(PublisherKit.presenter!.interstitialCloseButton);
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        // Time must run at normal speed again once the ad is gone, or the game would stay slowed
        // or paused.
        Assert.Equal(1f, Time.timeScale);

        var paid = 0;
        EAdManager.instance.ShowRewarded("GiftCar", () => paid++);
        // The collect button shows up only after a while, so the test steps up to 400 frames for
        // it. The reward callback must have run exactly once after the tap.
        s.host.StepUntil(() => PublisherKit.presenter!.collectButton.activeInHierarchy, 400, "the collect button");
        s.host.Tap(PublisherKit.presenter!.collectButton);
        Assert.Equal(1, paid);
        Assert.False(PublisherKit.presenter.rewardedPanel.activeSelf);
    }
}
