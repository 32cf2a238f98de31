/*
 * Checks when a clone of the vehicle follows its point in the formation and when it stands still.
 * Both tests start play in a DriveScene, move the main holder 3 units ahead so that the clone's
 * point runs away from it, and compare the clone holder's position before and after some steps.
 */
using System.Numerics;

namespace Burrow.Game.Tests;

public class FormationTests : DriveTest
{
    [Fact]
    public void Clones_ChaseTheirPoints_OnlyDuringPlay_AndOnlyWhileTheFingerIsDown()
    {
        using var s = new DriveScene();
        s.host.frameDelta = 0.02f;
        s.host.Step();
        var cloneHolder = s.holder.clones[2].transform;
        var clone = cloneHolder.GetChild(0).GetComponent<Player>()!;
        var start = cloneHolder.position;

        s.tc.isPressed = true;
        s.host.Step(10);
        Assert.Equal(start, cloneHolder.position);

        s.StartPlay();
        s.holder.transform.GetChild(0).localRotation = Quaternion.Identity;
        s.holder.transform.position += new Vector3(0f, 0f, 3f);
        s.host.Step();
        // Read after the step, because the point travels with the main holder, which the same step
        // may also have driven forward.
        var goal = clone.target.position;
        var moved = cloneHolder.position;
        // One step moves a fifth of the way (0.02 × 10), in x and z only.
        var expected = start + (new Vector3(goal.X, start.Y, goal.Z) - start) * 0.2f;
        Assert.True(Vector3.Distance(expected, moved) < 1e-3f, $"{moved} vs {expected}");

        s.tc.isPressed = false;
        s.host.Step(10);
        Assert.Equal(moved, cloneHolder.position);

        s.tc.isPressed = true;
        s.gm.isLevelFin = true;
        s.host.Step(10);
        Assert.Equal(moved, cloneHolder.position);
    }

    [Fact]
    public void DozerOpenAnimation_SuspendsTheVehiclesPhysicsStep()
    {
        using var s = new DriveScene();
        s.host.frameDelta = 0.02f;
        s.host.Step();
        s.StartPlay();
        s.tc.isPressed = true;
        var clone = s.holder.clones[0].transform.GetChild(0).GetComponent<Player>()!;
        // Set before the holder moves away; without the flag the clone would close part of the gap
        // on the first step, as in the test above.
        clone.isInDozerOpenAnim = true;
        var before = s.holder.clones[0].transform.position;
        s.holder.transform.position += new Vector3(0f, 0f, 3f);
        s.host.Step(5);
        Assert.Equal(before, s.holder.clones[0].transform.position);
    }
}
