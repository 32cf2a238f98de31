/*
 * Checks the fuel gauge kept by TouchController, from the drain rate to the empty tank. Tests that
 * need a running tank start from WithFuel, which sets the level by hand, and then step the host so
 * that the controller updates its labels, images and flags. Draining needs isPressed, while the
 * warning and the blink also run with the finger up.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class FuelGaugeTests : DriveTest
{
    // Fuel is forced off by the remote tuning step; these tests switch it on after both applications.
    static DriveScene WithFuel(float fuel)
    {
        var s = new DriveScene();
        // The second tuning pass comes about half a second in and would switch isFuel off again,
        // so the wait has to outlast it.
        s.host.StepSeconds(0.6f);
        s.tc.isFuel = true;
        s.tc.fuelValue = fuel;
        // Litres and fill are set to agree, so 20 litres give a fill of 0.2 and the warning can be
        // checked without any draining.
        s.tc.fillFuel.fillAmount = fuel / 100f;
        return s;
    }

    [Theory]
    [InlineData(30f, false, -10f)]
    [InlineData(29.99f, false, -3f)]
    [InlineData(30f, true, -5f)]
    [InlineData(29.99f, true, -1.5f)]
    [InlineData(0f, false, -3f)]
    public void DrainRate_IsFastFrom30Litres_AndHalvedInFeverMode(float fuel, bool fever, float rate) =>
        Assert.Equal(rate, TouchController.DrainRate(fuel, fever));

    [Fact]
    public void Fuel_DrainsOnlyWhileTheFingerIsDown_ScaledByTheStage()
    {
        using var s = WithFuel(80f);
        s.host.frameDelta = 0.02f;
        s.host.Step(5);
        Assert.Equal(80f, s.tc.fuelValue);
        s.stage.fuelDecraseMultiplier = 2f;
        s.tc.isPressed = true;
        s.host.Step(5);
        // Five steps of 0.02 s at 10 litres a second, doubled by the stage, take 2 litres from 80.
        Assert.Equal(78f, s.tc.fuelValue, 3);
        Assert.Equal("78", s.tc.fuelLtText.text);
    }

    [Fact]
    public void Warning_ShowsAtAFillOfExactly0Point2_AndHidesAbove()
    {
        using var s = WithFuel(20f);
        s.host.Step();
        Assert.Equal(0.2f, s.tc.fillFuel.fillAmount);
        Assert.True(s.tc.uyariImage.activeSelf);
        s.tc.fuelValue = 20.5f;
        s.tc.fillFuel.fillAmount = 0.205f;
        s.host.Step();
        Assert.False(s.tc.uyariImage.activeSelf);
        Assert.Equal(Color.white, s.tc.fillFuelOutlineImage.color);
    }

    [Fact]
    public void LowFuel_BlinksRedWithAPeriodOf0Point8Seconds()
    {
        using var s = WithFuel(10f);
        s.host.frameDelta = 0.05f;
        // Eight steps of 0.05 s make 0.4 s, half the period, when the outline is red and the icon
        // enlarged; the next eight complete the 0.8 s.
        s.host.Step(8);
        Assert.True(s.tc.fillFuelOutlineImage.color.g < 0.5f);
        Assert.True(s.tc.gasolineImage.localScale.X > 1.1f);
        s.host.Step(8);
        Assert.True(s.tc.fillFuelOutlineImage.color.g > 0.5f);
        Assert.True(s.tc.gasolineImage.localScale.X < 1.1f);
    }

    [Fact]
    public void EmptyTank_OpensTheOfferOnce_AndFuelGrantedResumesDriving()
    {
        using var s = WithFuel(0.05f);
        s.tc.isPressed = true;
        s.host.Step(5);
        Assert.True(s.tc.isRunOutOfFuel);
        Assert.Equal(1, s.host.log.Count("Fuel ran out"));
        Assert.Equal("0", s.tc.fuelLtText.text);
        Assert.True(s.tc.fuelValue < 0f);
        s.tc.UpdateFuelValues();
        Assert.Equal(100f, s.tc.fuelValue);
        s.tc.isPressed = false;
        s.host.Step();
        Assert.False(s.tc.isRunOutOfFuel);
        Assert.Equal("100", s.tc.fuelLtText.text);
        s.host.StepSeconds(0.5f);
        Assert.Equal(1f, s.tc.fuelLtText.transform.localScale.X);
    }

    [Fact]
    public void FuelOff_KeepsTheGaugeHidden()
    {
        using var s = new DriveScene();
        s.host.Step();
        // Switched on by hand so that the next step has to hide it.
        s.tc.fuelMainObject.SetActive(true);
        s.host.Step();
        Assert.False(s.tc.fuelMainObject.activeSelf);
    }
}
