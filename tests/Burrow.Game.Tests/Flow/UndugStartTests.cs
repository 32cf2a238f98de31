/*
 * Checks the state in which a stage is handed to the player. One test reaches a level by scene
 * change or by restart, lets physics run for a second without starting play and counts the dug
 * cells. The other turns every gate of a stage off and then toggles the ground, whose activation
 * has to bring them back.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The new vehicle template arrives with its clone vehicles still active: they must have hidden
/// themselves before their first physics step, or they dig the cells under them.
/// </summary>
public class UndugStartTests
{
    [Theory]
    [InlineData("scene change")]
    [InlineData("restart")]
    public void A_level_reached_again_starts_with_no_cell_dug(string how)
    {
        using var game = GameFixture.Loaded(2);
        var gm = game.gm;
        game.host.StepSeconds(0.5f);
        var before = gm.levelContainer;
        if (how == "restart")
        {
            gm.RestartGame();
        }
        else
        {
            PrefManager.SetLevelBig(3);
            gm.SceneChange();
        }
        // The old vehicle and level meet the first conditions at once, so the comparison with the
        // old container is what makes the wait last until the new level stands.
        game.host.StepUntil(() => gm.player != null && gm.player.transform.parent?.sceneObject.activeInHierarchy == true && gm.levelContainer != before, 120, "the new vehicle");
        // Time for many physics steps: a clone vehicle still awake would have dug the cells
        // beneath it by now.
        game.host.StepSeconds(1f);

        var stage = game.currentStage;
        var dug = 0;
        foreach (var ground in stage.GetComponentsInChildren<Ground>())
            dug += ground.cleanedNumber;
        Assert.Equal(0, dug);
        // With nothing dug the text stands at %100 while the bar is empty, so the two displays run
        // in opposite directions.
        Assert.Equal("%100", gm.diggText.text);
        Assert.Equal(0f, gm.digFillBar.fillAmount);
    }

    [Fact]
    public void A_grounds_activation_reactivates_every_gate_of_its_stage_grouped_or_not()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(1);
        file.stages[0].gates.Add(new GateData { kind = "multiply", value = 3, position = new System.Numerics.Vector2(0f, 2f) });
        file.stages[0].gates.Add(new GateData { kind = "plus", value = 2, position = new System.Numerics.Vector2(0f, 4f) });
        game.Load(file);
        var stage = game.StageAt(0);
        var gates = stage.GetComponentsInChildren<Multiplier>();
        Assert.Equal(2, gates.Length);
        // Gates loaded from level data sit below a group object and not straight under the stage.
        // The loose copy made next covers the other case, giving three gates in all.
        Assert.All(gates, g => Assert.NotSame(stage.transform, g.transform.parent));
        // A loose gate straight under the stage, too.
        var loose = EngineObject.Instantiate(gates[0].sceneObject, stage.transform);
        foreach (var g in stage.GetComponentsInChildren<Multiplier>())
            g.sceneObject.SetActive(false);

        var ground = game.gm.currentGround;
        // The ground is already active, so it has to go off first; setting it active alone would
        // not raise another activation.
        ground.sceneObject.SetActive(false);
        ground.sceneObject.SetActive(true);

        Assert.All(stage.GetComponentsInChildren<Multiplier>(true), g => Assert.True(g.sceneObject.activeSelf, g.name));
        // Without the true argument only active gates are found, so 3 means the two grouped ones
        // and the loose one are all back.
        Assert.Equal(3, stage.GetComponentsInChildren<Multiplier>().Length);
        Assert.True(loose.activeSelf);
    }
}
