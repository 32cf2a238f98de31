/*
 * Feeds LevelContentCheck and the catalogue's own Check with data built in memory and looks at the
 * list of problems they return. The main test starts from a sound level, puts in one fault picked
 * by name and looks for the words that must report it. Other tests make sure that sound levels
 * give an empty list, since a check that objected to everything could pass the main one. The
 * catalogue test also loads levels by name through LevelAssets.
 */
using System.Numerics;

namespace Burrow.Game.Tests;

public class LevelCheckTests
{
    static List<string> ProblemsOf(LevelFile file) => LevelContentCheck.Check(new LevelAsset("test", file));

    /// <summary>
    /// Pairs a fault's name, matched against the cases of the switch below, with a part of the
    /// message it must raise. A new row needs a case of the same name, or the level stays sound and
    /// the test fails.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "unmarked last stage", "is the last stage but is not marked last" },
        { "early last stage", "is marked last but stage 2 follows it" },
        { "wrong display", "has levelShowerNo 0; a level of 2 stages needs 1" },
        { "wrong position", "has midNo 3; it must be 2" },
        { "ground too small", "has 30 cells but may leave 30" },
        { "spawn out of reach", "no dig surface within the vehicle's 2-unit ground ray" },
        { "unwired door", "must name one of the stage's doors to open" },
        { "chain cycle", "does not lead from its first ground through every ground to the last" },
        { "door on spawn", "stands on the spawn point" },
        { "reveal early", "only the last stage of a normal level may have one" },
        { "vip without finish", "needs a finish with at least one falling object" },
        { "mixed kinds", "VIP and other stages are mixed" },
        { "bad shape", "shape \"torus\"" },
        { "mask row", "mask row 2 has 3 characters but the grid has 4 columns" },
        { "palette on normal", "only VIP grounds have a palette" },
        { "gate outside", "lies outside the stage area" },
        { "five stages", "a level needs 1 to 4 stages, not 5" },
        { "unknown family", "look theme \"moon\" is not in themes.json" },
        { "cells like the floor", "is too close to the floor colour" },
        { "cells like the walls", "is too close to the wall colour" },
        { "scenery in the pit", "stands in the pit of stage 2" },
        { "scenery in the air", "floats 3 above the land" },
        { "door short of a wall", "a door must close the stage from wall to wall" },
        { "cells against a door", "ground \"b\" comes within 0.1 of door \"d\"" },
        { "reveal without treasure", "has a reveal that names no treasure" },
        { "unknown treasure", "unknown treasure \"Golden Banana\" (the museum has Blue Vase," },
        { "treasure misspelt", "unknown treasure \"blue vase\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_what_would_break_a_level(string fault, string expected)
    {
        var file = TestLevels.Plain(2);
        // The last stage of the starting level. Cases that put another level in file must go
        // through file.stages, since second still belongs to the first one.
        var second = file.stages[1];
        switch (fault)
        {
            case "unmarked last stage": second.last = false; break;
            case "early last stage": file.stages[0].last = true; break;
            case "wrong display": second.levelShowerNo = 0; break;
            case "wrong position": second.midNo = 3; break;
            // 5 by 6 gives 30 cells, the same number the ground may leave undug, so the stage
            // would need no digging.
            case "ground too small": second.grounds[0] = TestLevels.Ground("main", 5, 6); break;
            case "spawn out of reach": second.position = new Vector3(0f, -2f, 0f); break;
            case "unwired door":
                file = TestLevels.DoorChain();
                file.stages[0].grounds[0].door = "missing";
                break;
            case "chain cycle":
                file = TestLevels.DoorChain();
                // The first ground now leads to "a", so the chain never gets to "b".
                file.stages[0].grounds[0].next = "a";
                break;
            case "door on spawn":
                file = TestLevels.DoorChain();
                file.stages[0].doors[0].position = new Vector3(0f, 0.15f, 0f);
                break;
            // The treasure is a known one, so the stage's place is the fault here, not the name.
            case "reveal early": file.stages[0].reveal = new RevealData { treasure = "Blue Vase" }; break;
            case "vip without finish": file = TestLevels.Plain(1, kind: LevelBuilder.VipKind); file.stages[0].finish = null; break;
            // The finish with an object in it meets the VIP rule, which leaves the mixture of
            // kinds as the fault.
            case "mixed kinds": second.kind = LevelBuilder.VipKind; second.finish = new FinishData { objects = { new PropData() } }; break;
            case "bad shape": file.environment.Add(new PropData { shape = "torus" }); break;
            case "mask row":
                second.grounds[0] = new GroundData { id = "m", columns = 4, rows = 2, origin = new Vector2(-1f, -0.5f), mask = ["####", "###"], remainingGroundCount = 1 };
                break;
            case "palette on normal": second.grounds[0].palette = new() { ["r"] = Burrow.Engine.Color.red }; break;
            case "gate outside": second.gates.Add(new GateData { position = new Vector2(40f, 3f) }); break;
            case "five stages": file = TestLevels.Plain(5); break;
            case "unknown family": file.look.theme = "moon"; break;
            case "cells like the floor": second.grounds[0].color = file.look.floor; break;
            // A tenth of the way from the wall colour to white: the two are not equal, so the
            // check has to measure nearness.
            case "cells like the walls": second.grounds[0].color = Burrow.Engine.Color.Lerp(file.look.wall, Burrow.Engine.Color.white, 0.1f); break;
            case "scenery in the pit":
                second.grounds[0] = TestLevels.Ground("main", 30, 40);
                file.environment.Add(new PropData { shape = "sphere", position = new Vector3(6f, 0.3f, 15f) });
                break;
            case "door short of a wall":
                file = TestLevels.DoorChain();
                file.stages[0].doors[0].size = new Vector3(5f, 1.1f, 0.3f);
                break;
            case "cells against a door":
                file = TestLevels.DoorChain();
                // Starts ground "b" 0.25 past the middle of the door, which leaves too little room
                // beyond the door's face.
                file.stages[0].grounds[1].origin = new Vector2(file.stages[0].grounds[1].origin.X, file.stages[0].doors[0].position.Z + 0.25f);
                break;
            case "reveal without treasure": second.reveal = new RevealData(); break;
            case "unknown treasure": second.reveal = new RevealData { treasure = "Golden Banana" }; break;
            // Differs from "Blue Vase" only in its capitals, so names have to match in case as
            // well.
            case "treasure misspelt": second.reveal = new RevealData { treasure = "blue vase" }; break;
            // The 3 in the message is the gap under the sphere: its centre at 3.5 less a radius of
            // 0.5.
            case "scenery in the air": file.environment.Add(new PropData { shape = "sphere", position = new Vector3(30f, 3.5f, 5f) }); break;
        }
        Assert.Contains(ProblemsOf(file), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Scenery_resting_on_scenery_that_stands_passes_and_the_same_piece_alone_floats()
    {
        var file = TestLevels.Plain(1);
        var trunk = new PropData { shape = "cylinder", position = new Vector3(12f, 0.5f, 4f), scale = new Vector3(0.3f, 0.5f, 0.3f) };
        // The crown's lowest point is 1.6 - 1.3 * 0.5 = 0.95, the height reported once the trunk
        // that holds it is taken away.
        var crown = new PropData { shape = "sphere", position = new Vector3(12f, 1.6f, 4f), scale = new Vector3(1.4f, 1.3f, 1.4f) };
        file.environment.Add(trunk);
        file.environment.Add(crown);
        Assert.Empty(ProblemsOf(file));
        file.environment.Remove(trunk);
        Assert.Contains(ProblemsOf(file), p => p.Contains("floats 0.95 above the land", StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_test_levels_pass()
    {
        Assert.Empty(ProblemsOf(TestLevels.Plain(4)));
        Assert.Empty(ProblemsOf(TestLevels.DoorChain()));
        Assert.Empty(ProblemsOf(TestLevels.Plain(1, kind: LevelBuilder.GrassKind)));
    }

    [Fact]
    public void The_catalogue_check_refuses_short_or_foreign_orders_and_misfiled_vip_levels()
    {
        // levelOrders1 is one name short, and levelOrders2 has quarry but lacks orchard.
        // levelOrders3 passes: its first 3 names are the same three levels, and the VIP level
        // after them raises no problem. Of vipLevels, vip-crown passes, pasture is not VIP and
        // nowhere has no file, which makes four problems in all.
        var catalogue = new LevelCatalogue
        {
            levels = ["meadow", "orchard", "dunes"],
            levelOrders1 = ["orchard", "meadow"],
            levelOrders2 = ["meadow", "dunes", "quarry"],
            levelOrders3 = ["dunes", "orchard", "meadow", "vip-star"],
            vipLevels = ["vip-crown", "pasture", "nowhere"],
        };
        // The tuple is filled from left to right, so Load has set e before e is read.
        var problems = catalogue.Check(name => (LevelAssets.Load(name, out var e), e));
        Assert.Contains("levelOrders1 has 2 names; it needs at least the 3 of levels", problems);
        Assert.Contains("levelOrders2 must reorder the levels of levels in its first 3 names", problems);
        Assert.Contains("vipLevels names \"pasture\", which is not a VIP level", problems);
        Assert.Contains(problems, p => p.StartsWith("level \"nowhere\": nowhere.json: file not found", StringComparison.Ordinal));
        Assert.Equal(4, problems.Count);
    }
}
