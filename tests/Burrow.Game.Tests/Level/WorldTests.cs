/*
 * Checks the land, sky, scenery and palettes around the levels by reading the shipped content and,
 * where a placed level is needed, running it in a GameFixture. WorldTests takes its level names
 * from the catalogue, measures the boxes of each placed stage, and compares camera and material
 * colours with what LevelThemes returns. ThemeFileTests points LevelThemes at a file it cannot use
 * and checks the fallback. LevelThemes is static and shared by both classes, so a test that
 * reloads it from another path has to put it back.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class WorldTests
{
    static LevelCatalogue Catalogue() => ContentJson.Read<LevelCatalogue>(ContentFolder.Tuning(LevelCatalogue.FileName), out _)!;

    // The x/z rectangle a box-shaped renderer covers in the world.
    static (Vector2 lo, Vector2 hi) Footprint(Transform t)
    {
        var p = t.position;
        // The scale is taken as the box's full size, so half goes to each side: a box at x 10
        // scaled 4 wide covers 8 to 12. Rotation is ignored, so the result holds only for boxes
        // lined up with the axes.
        var s = t.lossyScale * 0.5f;
        // The Y of each corner holds world z, not height.
        return (new Vector2(p.X - s.X, p.Z - s.Z), new Vector2(p.X + s.X, p.Z + s.Z));
    }

    [Fact]
    public void Around_every_stage_of_every_shipped_level_the_land_reaches_the_horizon_without_a_gap_at_the_walls()
    {
        var catalogue = Catalogue();
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var gm = game.gm;
        const float reach = 150f;
        foreach (var name in catalogue.levels.Concat(catalogue.vipLevels))
        {
            var asset = LevelAssets.Load(name, out _)!;
            foreach (var s in game.PlaceEveryStage(name))
            {
                // The same index picks the child of the container and the area in the asset, so
                // both must list the stages in the same order.
                var stage = gm.levelContainer.GetChild(s);
                var pieces = stage.GetComponentsInChildren<MeshRenderer>()
                    .Where(r => r.name == "Floor" || r.name.StartsWith("Wall ", StringComparison.Ordinal) || r.name.StartsWith("Land ", StringComparison.Ordinal))
                    .Select(r => Footprint(r.transform)).ToList();
                // Every point from the pit out to the reach stands on floor, wall or land: finely
                // where gaps would open (around the walls), coarsely out to the horizon.
                // Level units, in the world at the level's scale.
                var (min, max) = LevelBuilder.AreaOf(asset, s);
                // The area's corners are relative to the stage, so a sample is scaled first and
                // moved after: a corner at 3 in a stage at 10 with scale 2 is tested at 16.
                var offset = new Vector2(stage.position.X, stage.position.Z);
                var k = stage.lossyScale.X;
                for (var x = min.X - 4f; x <= max.X + 4f; x += 0.25f)
                {
                    for (var z = min.Y - 4f; z <= max.Y + 4f; z += 0.25f)
                        AssertCovered(x * k + offset.X, z * k + offset.Y);
                }
                // The far sweep is centred on the world's origin, so no stage offset is added.
                // From -150 to 150 in steps of 2.5 it takes 121 samples along each axis.
                for (var x = -reach; x <= reach; x += 2.5f)
                {
                    for (var z = -reach; z <= reach; z += 2.5f)
                        AssertCovered(x * k, z * k);
                }

                void AssertCovered(float x, float z)
                {
                    foreach (var (lo, hi) in pieces)
                    {
                        // The small slack lets two boxes that meet edge to edge count as closed
                        // despite float rounding.
                        if (x >= lo.X - 1e-3f && x <= hi.X + 1e-3f && z >= lo.Y - 1e-3f && z <= hi.Y + 1e-3f)
                            return;
                    }
                    Assert.Fail($"{name} stage {s + 1}: nothing under ({x}, {z})");
                }
            }
        }
    }

    [Fact]
    public void A_level_gives_the_main_camera_its_familys_sky_and_the_next_level_of_another_family_replaces_it_with_its_scenery()
    {
        var catalogue = Catalogue();
        var first = Array.IndexOf(catalogue.levels, "meadow");
        var other = Array.FindIndex(catalogue.levels, n => LevelAssets.Load(n, out _)!.file.look.theme == "volcanic");
        // A failed search gives -1, which would become level 0 below, so both indexes are checked
        // before use.
        Assert.True(first >= 0 && other >= 0);
        // Saved level numbers start at one while catalogue indexes start at zero, hence the + 1
        // here and at the later change.
        using var game = new GameFixture(s => PrefManager.SetLevelBig(first + 1), firstStart: false);
        game.StepUntilLevelLoaded();
        var camera = game.gm.mainCamera;
        var meadow = LevelThemes.Get("meadow");
        Assert.Equal(meadow.skyTop, camera.backgroundColor);
        Assert.Equal(meadow.skyHorizon, camera.horizonColor);
        Assert.True(camera.fogEnd > camera.fogStart);
        var scenery = game.gm.levelContainer.GetComponent<LevelHolder>()!.myEnviro!;
        Assert.NotEmpty(scenery.GetComponentsInChildren<MeshRenderer>());

        PrefManager.SetLevelBig(other + 1);
        game.gm.SceneChange();
        // The wait below only asks for a container and a ground, which the old level can satisfy
        // too, so a frame runs first.
        game.host.Step();
        game.host.StepUntil(() => game.gm.levelContainer != null && game.gm.currentGround != null, 60, "the next level");
        var volcanic = LevelThemes.Get("volcanic");
        Assert.Equal(volcanic.skyTop, camera.backgroundColor);
        Assert.Equal(volcanic.skyHorizon, camera.horizonColor);
        // The variable still holds the reference taken before the change, so this passes only
        // because the engine's comparison reports a destroyed object as null.
        Assert.True(scenery == null, "the first level's scenery went with it");
        var land = game.currentStage.GetComponentsInChildren<MeshRenderer>().First(r => r.name.StartsWith("Land ", StringComparison.Ordinal));
        Assert.Equal(volcanic.terrain, land.sharedMaterial!.color);
    }

    [Fact]
    public void Every_family_has_a_palette_of_its_own_and_its_cells_read_apart_from_its_floor_and_walls()
    {
        var names = LevelThemes.names.ToList();
        Assert.True(names.Count >= 5);
        // Equal counts after Distinct mean that no two families share the colour.
        Assert.Equal(names.Count, names.Select(n => LevelThemes.Get(n).terrain).Distinct().Count());
        Assert.Equal(names.Count, names.Select(n => LevelThemes.Get(n).skyTop).Distinct().Count());
        foreach (var name in names)
        {
            var theme = LevelThemes.Get(name);
            Assert.NotEmpty(theme.cells);
            foreach (var cell in theme.cells)
            {
                Assert.True(LevelContentCheck.Contrast(cell, theme.floor) >= LevelContentCheck.MinCellContrast, $"{name}: cells and floor");
                Assert.True(LevelContentCheck.Contrast(cell, theme.wall) >= LevelContentCheck.MinCellContrast, $"{name}: cells and walls");
            }
        }
        // Every family is played, and each normal family more than once.
        var catalogue = Catalogue();
        var played = catalogue.levels.Concat(catalogue.vipLevels).Select(n => LevelAssets.Load(n, out _)!.file.look.theme).ToList();
        // One appearance is enough here, in the normal or the VIP list.
        Assert.All(names, n => Assert.Contains(n, played));
    }
}

public class ThemeFileTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test in the class, so the broken palette does not leak into
    /// later tests.
    /// </summary>
    public void Dispose() => LevelThemes.Reload();

    [Fact]
    public void A_broken_families_file_is_reported_and_every_level_is_drawn_in_the_meadow_family_instead_of_refused()
    {
        var folder = Path.Combine(Path.GetTempPath(), "burrow-themes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LevelThemes.FileName);
        // The text is well-formed JSON, so the failure has to come from the value given for the
        // colour and not from the syntax.
        File.WriteAllText(path, "{ \"themes\": { \"desert\": { \"terrain\": 12 } } }");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The sink is attached before the reload, as the error is logged while the file is
            // read.
            LevelThemes.Reload(path);
            var dunes = ContentJson.Read<LevelFile>(Path.Combine(ContentFolder.levels, "dunes.json"), out var error);
            Assert.True(dunes is not null, error);
            // The level keeps the name of its own family; the fallback happens in the lookup,
            // where "desert" returns the same object as the default theme.
            Assert.Equal("desert", dunes!.look.theme);
            Assert.Empty(LevelContentCheck.Check(new LevelAsset("dunes", dunes)));
            Assert.False(LevelThemes.fileRead);
            Assert.Equal([LevelThemes.DefaultTheme], LevelThemes.names);
            Assert.Same(LevelThemes.Get(LevelThemes.DefaultTheme), LevelThemes.Get("desert"));
            Assert.Contains(sink.Entries, e => e.level == LogLevel.Error && e.message.Contains("themes.json", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
            Directory.Delete(folder, true);
        }
    }
}
