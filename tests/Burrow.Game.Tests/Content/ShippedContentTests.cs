/*
 * Runs the shipped level catalogue and level files through the game's own loaders and checks them
 * as content. Some tests read the data alone and look at counts, variety and rising difficulty.
 * Two others start a game, replace its level container with each listed level in turn and open it,
 * to see that the built scene matches the file and that the ground ray meets the right stage. In
 * those two the order matters: the old container is destroyed, the new one assigned, the stage
 * number saved, and then the level is opened and a frame stepped.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class ShippedContentTests
{
    static LevelCatalogue Catalogue()
    {
        // A failed read gives null plus an error text, which becomes the assertion's message, so a
        // broken catalogue explains itself in whichever test asked for it.
        var catalogue = ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out var error);
        Assert.True(catalogue is not null, error);
        return catalogue!;
    }

    [Fact]
    public void The_catalogue_passes_the_check_with_distinct_orders_of_at_least_40_levels_and_8_vip_levels()
    {
        var catalogue = Catalogue();
        // Check gets levels through this callback, which hands back the loaded level together with
        // its load error, so the catalogue is judged against the real files.
        var problems = catalogue.Check(name => (LevelAssets.Load(name, out var e), e));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(catalogue.levels.Length >= 40);
        Assert.True(catalogue.vipLevels.Length >= 8);
        var orders = new[] { catalogue.levels, catalogue.levelOrders1, catalogue.levelOrders2, catalogue.levelOrders3 };
        // Each order is joined into one string because Distinct would compare the arrays by
        // reference and count four even if their contents were equal.
        Assert.Equal(4, orders.Select(o => string.Join(",", o)).Distinct().Count());
        Assert.All(orders, o => Assert.Equal(catalogue.levels.Length, o.Length));
    }

    [Fact]
    public void Every_shipped_level_file_passes_the_check()
    {
        var files = Directory.GetFiles(ContentFolder.levels, "*" + LevelAssets.Extension);
        // 48 is the 40 normal and 8 VIP levels that the catalogue has to offer at least.
        Assert.True(files.Length >= 48);
        foreach (var path in files)
        {
            var asset = LevelAssets.LoadFile(path, out var error);
            Assert.True(asset is not null, error);
        }
    }

    [Fact]
    public void Every_shipped_level_loads_into_the_game_scene_with_its_tree()
    {
        var catalogue = Catalogue();
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        foreach (var name in catalogue.levels.Concat(catalogue.vipLevels))
        {
            var asset = LevelAssets.Load(name, out var error)!;
            Assert.True(asset is not null, error);
            // The container of the previous level is destroyed first, so one level at a time
            // stands under the shared parent.
            EngineObject.Destroy(gm.levelContainer.sceneObject);
            gm.levelContainer = LevelBuilder.Build(asset, gm.tempLvlContainerParent, gm.groundMaterial).transform;
            // Stage number 0 makes OpenLevel start on the first stage; the check on currentGround
            // at the end of the loop relies on it.
            PrefManager.SetLevel(0);
            gm.OpenLevel();
            game.host.Step();

            var container = gm.levelContainer;
            Assert.Equal(asset.file.stages.Count, container.childCount);
            Assert.NotNull(container.GetComponent<LevelHolder>()!.myEnviro);
            var cells = 0;
            for (var s = 0; s < container.childCount; s++)
            {
                var stage = container.GetChild(s).GetComponent<Stage>()!;
                // Just the last child may carry the flag; for a level of three stages that is
                // index 2.
                Assert.Equal(s == container.childCount - 1, stage.isLastStage);
                foreach (var ground in stage.GetComponentsInChildren<Ground>())
                {
                    for (var c = 0; c < ground.transform.childCount; c++)
                    {
                        var cell = ground.transform.GetChild(c).sceneObject;
                        Assert.Equal(LevelSpace.GroundLayer, cell.layer);
                        Assert.NotNull(cell.GetComponent<BoxCollider>());
                        Assert.NotNull(cell.GetComponent<MeshRenderer>());
                        cells++;
                    }
                }
            }
            // The cells found under the grounds of all stages must add up to the number the loaded
            // asset states, so none is lost or doubled in building.
            Assert.Equal(asset.cellCount, cells);
            Assert.Same(container.GetChild(0), gm.currentGround.transform.parent);
        }
        // Looked at once after the loop, so an error logged while any of the levels was built or
        // opened fails the test.
        Assert.DoesNotContain(game.host.log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_levels_cover_every_kind_of_content()
    {
        var catalogue = Catalogue();
        var stages = catalogue.levels.Concat(catalogue.vipLevels).SelectMany(n => LevelAssets.Load(n, out _)!.file.stages).ToList();
        Assert.Contains(stages, s => s.kind == LevelBuilder.GrassKind);
        // The property pattern also rejects a null finish, so a VIP stage without one does not
        // satisfy this.
        Assert.Contains(stages, s => s.kind == LevelBuilder.VipKind && s.finish is { objects.Count: > 0 });
        Assert.Contains(stages, s => s.grounds.Count >= 3);
        Assert.Contains(stages, s => s.reveal is not null);
        Assert.Contains(stages, s => s.boxes.Count > 0);
        Assert.Contains(stages, s => s.keys.Count > 0);
        Assert.Contains(stages, s => s.speedPads.Count > 0);
        Assert.Contains(stages, s => s.cameraStatic is not null);
        var gates = stages.SelectMany(s => s.gates).ToList();
        Assert.Contains(gates, g => g.kind == "plus");
        Assert.Contains(gates, g => g.kind == "multiply" && !g.moving);
        foreach (var axis in new[] { "X", "Z", "XZ", "XZReverse" })
            Assert.Contains(gates, g => g.moving && g.axis == axis);
        // Normal levels of one, two, three and four stages must each occur; VIP levels do not
        // count here.
        for (var n = 1; n <= 4; n++)
            Assert.Contains(catalogue.levels, l => LevelAssets.Load(l, out _)!.file.stages.Count == n);
        // Takes the largest ground of each normal level, across all its layouts. The smallest of
        // these maxima must lie between 300 and 500, and the greatest must reach 2500.
        var sizes = catalogue.levels.Select(l => LevelAssets.Load(l, out _)!.layouts.SelectMany(s => s).Max(g => g.count)).ToList();
        Assert.InRange(sizes.Min(), 300, 500);
        Assert.True(sizes.Max() >= 2500);
    }

    [Fact]
    public void Levels_get_harder_down_the_list_with_more_stages_door_chains_gates_and_keys()
    {
        var levels = Catalogue().levels.Select(n => LevelAssets.Load(n, out _)!.file).ToList();
        // This is a quarter of the list: with 40 levels it is 10, so early is the first ten levels
        // and late the last ten.
        var tenth = levels.Count / 4;
        var early = levels.Take(tenth).ToList();
        var late = levels.Skip(levels.Count - tenth).ToList();
        double Mean(List<LevelFile> part, Func<LevelFile, double> f) => part.Average(f);
        // Stages must grow by more than one per level on average, for example from 1.5 to above
        // 2.5. For doors, gates and keys any increase is enough.
        Assert.True(Mean(late, l => l.stages.Count) > Mean(early, l => l.stages.Count) + 1);
        Assert.True(Mean(late, l => l.stages.Sum(s => s.doors.Count)) > Mean(early, l => l.stages.Sum(s => s.doors.Count)));
        Assert.True(Mean(late, l => l.stages.Sum(s => s.gates.Count)) > Mean(early, l => l.stages.Sum(s => s.gates.Count)));
        Assert.True(Mean(late, l => l.stages.Sum(s => s.keys.Count)) > Mean(early, l => l.stages.Sum(s => s.keys.Count)));
        // Three keys open a chest visit: keys must come often enough for one every few levels.
        Assert.True(levels.Sum(l => l.stages.Sum(s => s.keys.Count)) >= levels.Count * 2 / 3);
    }

    [Fact]
    public void On_every_stage_of_every_shipped_level_the_vehicles_ground_ray_finds_the_dig_surface_at_the_spawn_point()
    {
        var catalogue = Catalogue();
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        // The ray starts GroundRayLift above the spawn point and points straight down, so it can
        // meet a surface lying at the height of the spawn point itself.
        var origin = LevelSpace.spawnPoint + new System.Numerics.Vector3(0f, LevelSpace.GroundRayLift, 0f);
        foreach (var name in catalogue.levels.Concat(catalogue.vipLevels))
        {
            EngineObject.Destroy(gm.levelContainer.sceneObject);
            gm.levelContainer = LevelBuilder.Build(LevelAssets.Load(name, out _)!, gm.tempLvlContainerParent, gm.groundMaterial).transform;
            for (var s = 0; s < gm.levelContainer.childCount; s++)
            {
                // The saved stage number decides which stage OpenLevel opens, so each stage is
                // tested as the one in play.
                PrefManager.SetLevel(s);
                gm.OpenLevel();
                game.host.Step();
                Assert.True(Physics.Raycast(origin, -System.Numerics.Vector3.UnitY, out var hit, LevelSpace.GroundRayLength), $"{name} stage {s + 1}: the ray hits nothing");
                // The hit may be a cell, recognised by a Ground above it in the hierarchy, or a
                // collider named "Floor".
                var surface = hit.collider.GetComponentInParent<Ground>() is not null || hit.collider.name == "Floor";
                Assert.True(surface, $"{name} stage {s + 1}: the ray hits {hit.collider.name}");
                // A neighbouring stage could also offer a valid surface, so the hit must belong to
                // the stage just opened.
                Assert.True(hit.collider.transform.IsChildOf(gm.levelContainer.GetChild(s)), $"{name} stage {s + 1}: the ray hits another stage");
            }
        }
    }
}
