using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The vehicle keeps its place when a stage is cleared, so every stage must have room for it
/// wherever the stage before let it go: the check refuses a smaller next stage, and the game brings
/// a vehicle that stands beyond the walls back inside.
/// </summary>
public class StageContainmentTests
{
    const string Refusal = "does not contain the area";

    // Stage 1 is 10 × 20 cells around the spawn point (z -1.25 to 8.75, walls one unit further).
    [Theory]
    [InlineData("same size", false)]
    [InlineData("longer", false)]
    [InlineData("shorter", true)]
    [InlineData("narrower", true)]
    [InlineData("moved forward", true)]
    [InlineData("shorter with an area as large", false)]
    [InlineData("area short by a quarter unit", true)]
    public void The_check_refuses_a_stage_that_does_not_contain_the_one_before(string second, bool refused)
    {
        var file = TestLevels.Plain(2);
        var next = file.stages[1];
        switch (second)
        {
            case "longer": next.grounds[0] = TestLevels.Ground("main", 10, 30); break;
            case "shorter": next.grounds[0] = TestLevels.Ground("main", 10, 16); break;
            case "narrower": next.grounds[0] = TestLevels.Ground("main", 8, 20); break;
            case "moved forward": next.position = new Vector3(0f, 0f, 0.5f); break;
            case "shorter with an area as large":
                next.grounds[0] = TestLevels.Ground("main", 10, 16);
                next.area = new AreaData { min = new Vector2(-3.5f, -2.25f), max = new Vector2(3.5f, 9.75f) };
                break;
            case "area short by a quarter unit":
                next.area = new AreaData { min = new Vector2(-3.5f, -2.25f), max = new Vector2(3.5f, 9.5f) };
                break;
        }
        var problems = LevelContentCheck.Check(new LevelAsset("test", file));
        if (refused)
            Assert.Contains(problems, p => p.StartsWith("stage 2: its area", StringComparison.Ordinal) && p.Contains(Refusal, StringComparison.Ordinal));
        else
            Assert.Empty(problems);
    }

    [Fact]
    public void A_vehicle_left_beyond_the_next_stages_far_wall_is_brought_inside_and_digs_it()
    {
        // Stage 2 ends at z 4.75 (its walls), stage 1 reaches z 9.75: a file the check refuses,
        // built as it stands to show what the game itself does.
        var file = TestLevels.Plain(2);
        file.stages[1].grounds[0] = TestLevels.Ground("main", 10, 10);
        var asset = new LevelAsset("trap", file);
        Assert.Contains(LevelContentCheck.Check(asset), p => p.Contains(Refusal, StringComparison.Ordinal));

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var game = GameFixture.Loaded(4);
            var gm = game.gm;
            EngineObject.Destroy(gm.levelContainer.sceneObject);
            gm.levelContainer = LevelBuilder.Build(asset, gm.tempLvlContainerParent, gm.groundMaterial).transform;
            PrefManager.SetLevel(0);
            gm.OpenLevel();
            gm.StartGame();
            game.host.Step();

            // The vehicle drove to the far end of stage 1 and cleared it there.
            var holder = gm.player.transform.parent!;
            var far = game.LevelPoint(1f, 9f);
            holder.position = new Vector3(far.X, holder.position.Y, far.Z);
            GameFixture.Dig(gm.currentGround, 170);
            Assert.Equal(1, PrefManager.GetLevel());

            var area = game.StageAt(1).GetComponent<StageArea>()!;
            Assert.True(area.Contains(holder.position), $"the vehicle stands at {holder.position}, outside stage 2");
            var inside = game.LevelPoint(1f, 4.75f - StageArea.VehicleClearance);
            Assert.Equal(inside.Z, holder.position.Z, 3);
            Assert.Equal(inside.X, holder.position.X, 3);
            Assert.True(log.ContainsFragment("The vehicle stood outside the walls of Stage 2"));

            // Where it now stands there is ground to dig.
            var ground = gm.currentGround;
            game.host.StepUntil(() => ground.cleanedNumber > 0, 60, "the vehicle to dig stage 2");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
