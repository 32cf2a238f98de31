/*
 * Checks the gates built from level data and the cameras of the car market. The gate test loads a
 * one-stage level with two added gates, finds them again by isPlus, and compares their places
 * before and after a second of play. The camera test switches the cameras on through the game
 * manager and expects SceneChange to switch them off.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class MultiplierTests
{
    [Fact]
    public void A_gate_multiplies_under_the_stages_first_child_and_adds_under_any_other_and_swings_along_its_axis()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].gates.Add(new GateData { kind = "multiply", value = 3, position = new Vector2(0f, 2f) });
        file.stages[0].gates.Add(new GateData { kind = "plus", value = 2, position = new Vector2(0f, 4f), moving = true, axis = "XZ", amplitude = 1f, speed = 0.25f });
        game.Load(file);
        var gates = game.StageAt(0).GetComponentsInChildren<Multiplier>();
        var times = gates.Single(g => !g.isPlus);
        var plus = gates.Single(g => g.isPlus);
        // The kind shows in the hierarchy: the multiply gate hangs under sibling 0.
        Assert.Equal(0, times.transform.parent!.GetSiblingIndex());
        Assert.Equal("X3", times.transform.GetChild(0).GetComponent<WorldText>()!.text);
        Assert.Equal("+2", plus.transform.GetChild(0).GetComponent<WorldText>()!.text);

        var rest = plus.transform.localPosition;
        var standing = times.transform.localPosition;
        game.host.StepSeconds(1f);
        var moved = plus.transform.localPosition - rest;
        Assert.Equal(moved.X, moved.Z, 4);
        // After one second at speed 0.25 the gate is near its full amplitude of 1, equally on x
        // and z.
        Assert.InRange(moved.X, 0.9f, 1f);
        Assert.Equal(standing, times.transform.localPosition);
    }

    [Fact]
    public void The_car_cameras_are_switched_by_the_market_and_off_at_every_scene_change()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var cameras = game.gm.carsUIParent.GetComponentsInChildren<Camera>();
        Assert.NotEmpty(cameras);
        game.gm.OpenCarsCameras();
        Assert.All(cameras, c => Assert.True(c.enabled));
        game.gm.SceneChange();
        Assert.All(cameras, c => Assert.False(c.enabled));
    }
}
