/*
 * Checks how a LevelHolder looks after its stages and its environment. On creation it records
 * where each stage belongs and parks them all; placing a stage restores its recorded position and
 * moving it parks it again.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class LevelHolderTests
{
    /// <summary>
    /// Gives the recorded position of a stage, by its index in the level; a level must be loaded.
    /// </summary>
    public static Vector3 RestOf(GameFixture game, int stage) =>
        game.gm.levelContainer.GetComponent<LevelHolder>()!.myLevelsFirstPositions[stage];

    [Fact]
    public void Stages_are_parked_on_creation_and_placed_one_at_a_time()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(3);
        file.stages[1].position = new Vector3(0f, -0.5f, 0f);
        var asset = new LevelAsset("three", file);
        // Built directly and not through GameFixture.Load, which would also open a stage and so
        // unpark it.
        var root = LevelBuilder.Build(asset, game.gm.tempLvlContainerParent, game.gm.groundMaterial);
        var holder = root.GetComponent<LevelHolder>()!;

        Assert.Null(root.transform.parent);
        for (var i = 0; i < 3; i++)
            Assert.Equal(LevelHolder.parkedPosition, root.transform.GetChild(i).localPosition);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), holder.myLevelsFirstPositions[1]);

        holder.PlaceTheLevel(1);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), root.transform.GetChild(1).localPosition);
        holder.MoveTheLevel(1);
        Assert.Equal(LevelHolder.parkedPosition, root.transform.GetChild(1).localPosition);
    }

    [Fact]
    public void Destroying_a_level_destroys_its_detached_environment()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var holder = game.gm.levelContainer.GetComponent<LevelHolder>()!;
        // The environment has no parent, so destroying the level's hierarchy does not reach it and
        // the holder has to remove it. The reference is taken first because the holder goes with
        // the level.
        var environment = holder.myEnviro!;
        Assert.Null(environment.transform.parent);
        Assert.True(environment.transform.childCount > 0);

        EngineObject.Destroy(game.gm.levelContainer.sceneObject);
        game.host.Step();

        Assert.True(environment == null);
    }
}
