/*
 * Generates level JSON of extreme sizes and measures how long LevelAssets.Load takes over it and
 * how much it allocates. Each test assembles a JSON tree, two of them starting from the shipped
 * meadow level, and passes its text to the Load helper, which writes it to a temporary folder and
 * times the loader alone. Three tests expect a refusal and check its message; the fourth expects
 * acceptance and also builds the level in a scene. Time and memory are asserted in each test, so a
 * right answer that comes too slowly still fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// Level files of any size: one beyond the format's limits is refused at once, naming the limit, and the
/// largest the limits let through is checked and built in at most 2 s and 200 MB.
/// </summary>
public sealed class LevelSizeTests : IDisposable
{
    /// <summary>
    /// Shared by the two tests that make the loader do its full work; the early refusals have
    /// tighter limits of their own, 0.2 s and 0.5 s.
    /// </summary>
    static readonly TimeSpan budget = TimeSpan.FromSeconds(2);
    /// <summary>
    /// Compared with the total allocated during the work, garbage already collected included, so it
    /// bounds allocation and not peak memory.
    /// </summary>
    const long BudgetBytes = 200L * 1024 * 1024;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and the
    /// random name keeps parallel runs apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-levelsize-" + Guid.NewGuid().ToString("N"));

    public LevelSizeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // LevelAssets is static and outlives the test, so it is told to drop this folder before
        // the folder is deleted.
        LevelAssets.Forget(folder);
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Parses the file anew on each call, so a test can change the tree freely without touching the
    /// shipped file or another test's copy. A root that is not a JSON object throws here.
    /// </summary>
    static JsonObject Shipped(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.levels, name + LevelAssets.Extension)))!.AsObject();

    // A piece of scenery standing on the land far beside the pit.
    static JsonObject Tree(int i) => new()
    {
        ["shape"] = "cube",
        ["position"] = new JsonArray(80 + i % 40 * 1.5, 0.5, i / 40 * 1.5),
        ["scale"] = new JsonArray(1, 1, 1),
        ["color"] = "#5DAE3F",
    };

    (LevelAsset? asset, string error, TimeSpan took, long bytes) Load(string name, string json)
    {
        // Written before the counters start, so the cost of creating the file is not measured. The
        // name also matters to the callers: errors begin with it, as in "huge.json: ".
        File.WriteAllText(Path.Combine(folder, name + LevelAssets.Extension), json);
        LevelAssets.Forget(folder);
        // Counts this thread only; allocations made on other threads would not show in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var asset = LevelAssets.Load(folder, name, out var error);
        watch.Stop();
        return (asset, error, watch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_16_MB_level_with_ten_thousand_scenery_pieces_is_refused_for_its_size_at_once()
    {
        // Starting from a shipped level leaves the added scenery and the padding as the only
        // differences.
        var level = Shipped("meadow");
        var scenery = new JsonArray();
        // Each pass of the loop below adds 1501 characters after the closing brace, where JSON
        // allows white space, so the text stays valid JSON and ends at most 1500 characters past
        // 16 MB.
        var pad = new string(' ', 1500);
        for (var i = 0; i < 10000; i++)
        {
            var tree = Tree(i);
            tree["color"] = "#5DAE3F";
            scenery.Add(tree);
        }
        level["environment"] = scenery;
        var json = new StringBuilder(level.ToJsonString());
        // Spaces between the pieces bring it to 16 MB, as a bloated export would.
        while (json.Length < 16 * 1024 * 1024)
            json.Append(pad).Append('\n');
        var (asset, error, took, bytes) = Load("huge", json.ToString());
        Assert.Null(asset);
        // The actual size stands between the two checked ends and is left open. The level also has
        // far more than the 500 scenery pieces allowed, so getting this message shows that the
        // size is checked first.
        Assert.StartsWith("huge.json: the file is ", error);
        Assert.EndsWith("bytes; a level file holds at most 1048576 bytes (1 MB)", error);
        Assert.True(took < TimeSpan.FromSeconds(0.2), $"took {took.TotalSeconds:0.00} s");
        // Holding the 16 MB text in memory would take many times this, so the refusal has to come
        // without reading the whole file.
        Assert.True(bytes < 1024 * 1024, $"allocated {bytes / 1024} KB");
    }

    /// <summary>
    /// The first value picks the case in the test's switch, the second is how the error goes on
    /// after the file name. Messages count from one: the changed stages[0] and grounds[0] are
    /// reported as stage 1, ground 1.
    /// </summary>
    public static TheoryData<string, string> BeyondTheLimits => new()
    {
        { "scenery", "the level has 10000 scenery pieces (environment); at most 500 are allowed" },
        { "stages", "a level needs 1 to 4 stages, not 900" },
        { "grounds", "stage 1 has 9 grounds; at most 8 are allowed" },
        { "shapes", "stage 1, ground 1 has 2000 shapes; at most 64 are allowed" },
        { "keys", "stage 1 has 65 keys; at most 64 are allowed" },
        { "finish", "stage 1 finish has 129 objects; at most 128 are allowed" },
        { "treasure", "stage 1 reveal treasure is 5000 characters long; at most 64 are allowed" },
        { "id", "stage 1, ground 1 id is 5000 characters long; at most 64 are allowed" },
    };

    /// <summary>
    /// Changes one part of the meadow level and expects the refusal to name that part. Every
    /// variant must stay under 1 MB, or the size check would answer first.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeyondTheLimits))]
    public void A_level_beyond_a_limit_is_refused_naming_it_before_its_grounds_are_worked_out(string what, string reason)
    {
        var level = Shipped("meadow");
        var stage = level["stages"]![0]!.AsObject();
        var ground = stage["grounds"]![0]!.AsObject();
        switch (what)
        {
            case "scenery":
                // A piece takes about 75 characters, so 10000 of them come to roughly 750 KB and
                // the count, not the file size, is what gets refused.
                level["environment"] = new JsonArray(Enumerable.Range(0, 10000).Select(i => (JsonNode)Tree(i)).ToArray());
                break;
            case "stages":
                // Each a full 200 × 200 grid: worked out, they would take far more than the budget.
                var big = new JsonObject { ["columns"] = 200, ["rows"] = 200, ["origin"] = new JsonArray(-50, -1), ["cell"] = 0.5 };
                // A JsonNode can have only one parent, so each stage needs its own clone. Worked
                // out, the grids would hold 900 × 40,000 = 36 million cells.
                level["stages"] = new JsonArray(Enumerable.Range(0, 900).Select(_ => (JsonNode)new JsonObject { ["grounds"] = new JsonArray(big.DeepClone()) }).ToArray());
                break;
            case "grounds":
                // One over the limit of 8. Clones are needed because the ground still belongs to
                // the array being replaced.
                stage["grounds"] = new JsonArray(Enumerable.Range(0, 9).Select(i => ground.DeepClone()).ToArray());
                break;
            case "shapes":
                ground["shapes"] = new JsonArray(Enumerable.Range(0, 2000).Select(i => (JsonNode)new JsonObject { ["ellipse"] = new JsonArray(7, 12, 3, 3) }).ToArray());
                break;
            case "keys":
                stage["keys"] = new JsonArray(Enumerable.Range(0, 65).Select(i => (JsonNode)new JsonObject { ["position"] = new JsonArray(0, 3) }).ToArray());
                break;
            case "finish":
                stage["finish"] = new JsonObject { ["objects"] = new JsonArray(Enumerable.Range(0, 129).Select(i => (JsonNode)new JsonObject { ["shape"] = "cube" }).ToArray()) };
                break;
            case "treasure":
                stage["reveal"] = new JsonObject { ["treasure"] = new string('t', 5000) };
                break;
            // Serves the "id" row, and any name without a case would also land here, so a new row
            // needs its own case above.
            default:
                ground["id"] = new string('g', 5000);
                break;
        }
        var (asset, error, took, bytes) = Load("beyond", level.ToJsonString());
        Assert.Null(asset);
        Assert.StartsWith($"beyond.json: {reason}", error);
        // Looser than for the oversized file, since here the text has to be read and parsed before
        // the limit can be checked.
        Assert.True(took < TimeSpan.FromSeconds(0.5), $"took {took.TotalSeconds:0.00} s");
        Assert.True(bytes < 64L * 1024 * 1024, $"allocated {bytes / (1024 * 1024)} MB");
    }

    [Fact]
    public void The_largest_level_the_limits_let_through_is_checked_and_built_within_2_s_and_200_MB()
    {
        // Four stages of 70 × 70 cells (19,600 of the 20,000 a level may hold), each with crates and keys at their
        // limit, scenery at its limit and a treasure at the end: every piece sound, so it is accepted.
        static JsonArray Spots(int n, double z) => new(Enumerable.Range(0, n).Select(i => (JsonNode)new JsonObject { ["position"] = new JsonArray(-15 + i % 16 * 2.0, z + i / 16 * 2.0) }).ToArray());
        var stages = new JsonArray();
        for (var i = 0; i < LevelLimits.MaxStages; i++)
        {
            // With 64 items a stage, Spots fills four rows of 16: crates at z 4 to 10 and keys at
            // z 14 to 20, so the two never share a place.
            var stage = new JsonObject
            {
                ["last"] = i == LevelLimits.MaxStages - 1,
                ["levelShowerNo"] = LevelLimits.MaxStages - 1,
                ["midNo"] = i + 1,
                ["startPad"] = false,
                ["grounds"] = new JsonArray(new JsonObject { ["id"] = "main", ["color"] = "#C86432", ["columns"] = 70, ["rows"] = 70, ["origin"] = new JsonArray(-17.5, -1.25) }),
                ["boxes"] = Spots(LevelLimits.MaxItemsPerStage, 4),
                ["keys"] = Spots(LevelLimits.MaxItemsPerStage, 14),
            };
            // Only the stage marked as last gets the reveal, with a treasure name taken from
            // RevealModels so that it is a known one.
            if (i == LevelLimits.MaxStages - 1)
            {
                stage["reveal"] = new JsonObject
                {
                    ["position"] = new JsonArray(0, 0.5, 20),
                    ["treasure"] = RevealModels.names[0],
                };
            }
            stages.Add(stage);
        }
        var level = new JsonObject
        {
            ["environment"] = new JsonArray(Enumerable.Range(0, LevelLimits.MaxEnvironment).Select(i => (JsonNode)Tree(i)).ToArray()),
            ["stages"] = stages,
        };
        var json = level.ToJsonString();
        // Guards the test itself: a larger file would be refused for its size and the rest would
        // go unmeasured. Characters equal bytes here because ToJsonString escapes anything outside
        // ASCII.
        Assert.True(json.Length <= LevelLimits.MaxFileBytes);

        // Created before measuring starts, so the scene's own cost stays out of the budget; the
        // finally block clears it even when an assert fails.
        var scene = new Scene(7);
        Scene.current = scene;
        try
        {
            // These counters span both the load and the build, so the figures returned by Load are
            // ignored. Writing the file falls inside them as well.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var (asset, error, _, _) = Load("largest", json);
            // Passes the loader's error as the message, so a failure tells which rule turned the
            // level down.
            Assert.True(asset is not null, error);
            // 4 stages × 70 × 70 cells.
            Assert.Equal(19600, asset!.cellCount);
            var built = LevelBuilder.Build(asset, null, null);
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(watch.Elapsed < budget, $"took {watch.Elapsed.TotalSeconds:0.00} s");
            Assert.True(bytes < BudgetBytes, $"allocated {bytes / (1024 * 1024)} MB");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest accepted level: {json.Length / 1024} KB, checked and built in {watch.Elapsed.TotalMilliseconds:0} ms, {bytes / (1024 * 1024)} MB allocated"));
            // Removed only after the figures are taken, so tearing down is not charged to the
            // build.
            EngineObject.DestroyImmediate(built);
        }
        finally
        {
            scene.Clear();
        }
    }

    [Fact]
    public void Ground_shapes_at_their_limit_on_the_largest_grids_are_worked_out_within_2_s_and_200_MB()
    {
        // Every stage and ground at its limit, each a 200 × 200 grid drawn with 64 shapes: far more cells than a
        // level may hold, so it is refused, but only once all of it has been worked out.
        var shapes = new JsonArray(Enumerable.Range(0, LevelLimits.MaxShapesPerGround).Select(i => (JsonNode)new JsonObject
        {
            // Even shapes add and odd ones cut, while the last two numbers fall from 90 to 27 as i
            // runs to 63, so no shape merely repeats the one before it.
            ["op"] = i % 2 == 0 ? "add" : "cut",
            ["ellipse"] = new JsonArray(100, 100, 90 - i, 90 - i),
        }).ToArray());
        var ground = new JsonObject { ["columns"] = LevelSpace.MaxGridSide, ["rows"] = LevelSpace.MaxGridSide, ["origin"] = new JsonArray(-50, -1), ["cell"] = 0.5, ["shapes"] = shapes };
        var stage = new JsonObject { ["grounds"] = new JsonArray(Enumerable.Range(0, LevelLimits.MaxGroundsPerStage).Select(_ => ground.DeepClone()).ToArray()) };
        // 4 stages × 8 grounds × 40,000 cells make 1,280,000 cells against the 20,000 allowed. The
        // ground and stage are only templates: each use is a clone, shapes included.
        var level = new JsonObject { ["stages"] = new JsonArray(Enumerable.Range(0, LevelLimits.MaxStages).Select(_ => stage.DeepClone()).ToArray()) };
        var (asset, error, took, bytes) = Load("grids", level.ToJsonString());
        Assert.Null(asset);
        // Only the file name is pinned, because this test is about the cost of reaching the
        // refusal and not its wording.
        Assert.StartsWith("grids.json: ", error);
        Assert.True(took < budget, $"took {took.TotalSeconds:0.00} s");
        Assert.True(bytes < BudgetBytes, $"allocated {bytes / (1024 * 1024)} MB");
    }
}
