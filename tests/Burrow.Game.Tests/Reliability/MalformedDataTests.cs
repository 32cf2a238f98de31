/*
 * Feeds damaged input to the level, tuning and remote configuration loaders and checks how each
 * one answers. The level and tuning tests take shipped JSON, let JsonMutator produce every null
 * and then a run of random damage, write each result to a temporary folder and load it from there.
 * Measure wraps those loads, and the remote configuration ones, to turn an escaping exception or a
 * broken limit into a test failure; AssertNamed checks the text of a refusal. Small handwritten
 * documents pin the exact wording of errors. Log sinks, the remote configuration path and the
 * current scene are static state, so tests that set the first two put them back.
 */
using System.Diagnostics;
using System.Text;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// Damaged data files, many of them, through the real loaders: every case either loads or is
/// refused with the file's name and a reason, none throws out of the loader, and none takes more
/// than 2 s or allocates more than 200 MB.
/// </summary>
public sealed class MalformedDataTests : IDisposable
{
    /// <summary>
    /// A constant seed makes the random draws repeat from run to run, so a case number in a failure
    /// message can be looked up again. Callers add the length of the source name: "meadow" has 6
    /// letters and runs on 20261230.
    /// </summary>
    const int Seed = 20261224;
    static readonly TimeSpan caseTime = TimeSpan.FromSeconds(2);
    /// <summary>
    /// Counts bytes allocated during a case, not bytes still alive after it, so short-lived garbage
    /// uses up the allowance too. The value is 209,715,200 bytes.
    /// </summary>
    const long CaseBytes = 200L * 1024 * 1024;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case works in its own
    /// folder and parallel runs cannot overwrite each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-malformed-" + Guid.NewGuid().ToString("N"));

    public MalformedDataTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Also covers a level test that failed halfway, before it reached its own Forget call. The
        // loader is told to let go of the folder before the folder disappears.
        LevelAssets.Forget(folder);
        Directory.Delete(folder, true);
    }

    // A plain level, a door-chain level and a VIP level with a palette cover every field of the format.
    [Theory]
    [InlineData("meadow", 400)]
    [InlineData("canyon", 400)]
    [InlineData("vip-crown", 400)]
    public void Damaged_level_files_load_or_are_refused_with_file_and_reason(string source, int random)
    {
        var json = File.ReadAllText(Path.Combine(ContentFolder.levels, source + LevelAssets.Extension));
        var mutator = new JsonMutator(json, Seed + source.Length);
        // The systematic nulls come first and the random damage is appended, so case numbers below
        // the count of nulls are the nulls. The kind is carried as text because EveryNull returns
        // no kind of its own.
        var cases = mutator.EveryNull().Select(c => ("Null", c.what, c.bytes)).ToList();
        for (var i = 0; i < random; i++)
        {
            var (kind, what, bytes) = mutator.Next();
            cases.Add((kind.ToString(), what, bytes));
        }

        var loaded = 0;
        // A level that loads must also build: the check stands between the file and the scene.
        var scene = new Scene(Seed);
        Scene.current = scene;
        for (var i = 0; i < cases.Count; i++)
        {
            var (kind, what, bytes) = cases[i];
            // Each case gets its own name, such as meadow-0 and then meadow-1, so an error that
            // names the wrong file is noticed and nothing kept under an earlier name can answer
            // for this case.
            var name = $"{source}-{i}";
            var fileName = name + LevelAssets.Extension;
            File.WriteAllBytes(Path.Combine(folder, fileName), bytes);
            // Building and destroying the level happen inside the measured delegate, so the time
            // and allocation limits cover both, and an exception from the builder fails the case
            // just like one from the loader.
            var asset = Measure($"{fileName} ({kind}: {what})", () =>
            {
                var a = LevelAssets.Load(folder, name, out var error);
                if (a is null)
                    AssertNamed(fileName, error, kind, what);
                else
                    EngineObject.DestroyImmediate(LevelBuilder.Build(a, null, null));
                return a;
            });
            if (asset is not null)
                loaded++;
            LevelAssets.Forget(folder);
        }
        scene.Clear();
        // Some damage is harmless (a changed colour digit, a repeated value); most is not.
        Assert.InRange(loaded, 1, cases.Count - 1);
    }

    /// <summary>
    /// Some nulls may be accepted, and those cases are skipped; at least one must be refused. The
    /// lower bound of 40 guards the test itself: if EveryNull stopped finding fields, the loop
    /// would pass with hardly anything checked.
    /// </summary>
    [Fact]
    public void Every_null_in_a_level_file_is_named_by_its_field()
    {
        var json = File.ReadAllText(Path.Combine(ContentFolder.levels, "canyon" + LevelAssets.Extension));
        var cases = new JsonMutator(json, Seed).EveryNull().ToList();
        Assert.True(cases.Count > 40, $"only {cases.Count} fields");
        var refused = 0;
        foreach (var (what, bytes) in cases)
        {
            File.WriteAllBytes(Path.Combine(folder, "nulls.json"), bytes);
            var asset = LevelAssets.Load(folder, "nulls", out var error);
            if (asset is not null)
                continue;
            refused++;
            AssertNamed("nulls.json", error, "Null", what);
        }
        Assert.True(refused > 0);
    }

    /// <summary>
    /// Each row pairs a small document with the part of the error that must point at the fault,
    /// with array positions counted from zero: a null second row in a mask reads mask[1]. The
    /// values 1e39 and -1e300 are finite as double but overflow float, whose largest value is about
    /// 3.4e38, so they test the range check and not the number syntax.
    /// </summary>
    [Theory]
    [InlineData("{\"stages\": null}", "stages is null")]
    [InlineData("{\"look\": null, \"stages\": []}", "look is null")]
    [InlineData("{\"stages\": [null]}", "stages[0] is null")]
    [InlineData("{\"stages\": [{\"grounds\": null}]}", "stages[0].grounds is null")]
    [InlineData("{\"stages\": [{\"grounds\": [{\"shapes\": [null]}]}]}", "stages[0].grounds[0].shapes[0] is null")]
    [InlineData("{\"environment\": [{\"shape\": null}]}", "environment[0].shape is null")]
    [InlineData("{\"stages\": [{\"grounds\": [{\"mask\": [\"##\", null]}]}]}", "stages[0].grounds[0].mask[1] is null")]
    [InlineData("{\"stages\": [], \"stages\": []}", "duplicate field \"stages\"")]
    [InlineData("{\"stages\": [{\"grounds\": [{\"cell\": 1e39}]}]}", "at $.stages[0].grounds[0].cell: expected a finite number")]
    [InlineData("{\"stages\": [{\"fuelDecraseMultiplier\": -1e300}]}", "at $.stages[0].fuelDecraseMultiplier: expected a finite number")]
    [InlineData("{\"stages\": [{\"gates\": [{\"speed\": \"fast\"}]}]}", "at $.stages[0].gates[0].speed: expected a number")]
    [InlineData("{\"stages\": [{\"kind\": \"normal\", \"last\": true, \"last\": false}]}", "duplicate field \"last\"")]
    [InlineData("{\"stages\": [{\"grounds\": [{\"palette\": {\"r\": \"#FF0000\", \"r\": \"#00FF00\"}}]}]}", "duplicate field \"r\"")]
    public void Nulls_and_repeated_keys_are_refused_naming_the_field(string json, string reason)
    {
        File.WriteAllText(Path.Combine(folder, "small.json"), json);
        Assert.Null(LevelAssets.Load(folder, "small", out var error));
        Assert.StartsWith("small.json: ", error, StringComparison.Ordinal);
        // Contains, not Equal, because the loader puts the file name, and for some errors a
        // position, in front of the reason.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parse is given text and no file, so its error has no file name in front and can be compared
    /// whole. A repeated key is reported with line and path, a null with its field path alone.
    /// </summary>
    [Theory]
    [InlineData("{\"openLayerTexts\": [\"DEEPER!\", null]}", "openLayerTexts[1] is null")]
    [InlineData("{\"tapToStart\": null}", "tapToStart is null")]
    [InlineData("{\"confettiColors\": null}", "confettiColors is null")]
    [InlineData("{\"tapToStart\": \"GO\", \"tapToStart\": \"DIG\"}", "line 1 at $.tapToStart: duplicate field \"tapToStart\"")]
    public void Nulls_and_repeated_keys_in_a_tuning_file_are_refused_naming_the_field(string json, string reason)
    {
        Assert.Null(ContentJson.Parse<FlowTuning>(json, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>Every tuning file the game reads, found by the FileName constant of the type it is read as.</summary>
    public static TheoryData<string> TuningFiles()
    {
        // Only the file name goes into the test data; the test looks the type up again by that
        // name. Two types that claim the same file would make that lookup with Single throw.
        var data = new TheoryData<string>();
        foreach (var (fileName, _) in TuningTypes())
            data.Add(fileName);
        return data;
    }

    /// <summary>
    /// Keeps types whose public FileName is a constant (IsLiteral rules out static readonly
    /// fields), ends in .json and names a file present in the content folder. A new tuning type
    /// with such a constant is therefore tested without being listed here. GetField without
    /// FlattenHierarchy ignores inherited statics, so a derived type does not list its base type's
    /// file again. Ordinal sorting keeps the order of cases the same under any culture.
    /// </summary>
    internal static IEnumerable<(string fileName, Type type)> TuningTypes() =>
        typeof(ContentJson).Assembly.GetTypes()
            .Select(t => (t, field: t.GetField("FileName", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)))
            .Where(x => x.field is { IsLiteral: true } && x.field.GetValue(null) is string name && name.EndsWith(".json", StringComparison.Ordinal) && File.Exists(ContentFolder.Tuning(name)))
            .Select(x => ((string)x.field!.GetValue(null)!, x.t))
            .OrderBy(x => x.Item1, StringComparer.Ordinal);

    /// <summary>
    /// Guards the reflection search: if its filter stopped matching some types, the theory fed by
    /// it would just run fewer cases and still pass.
    /// </summary>
    [Fact]
    public void The_tuning_files_are_all_found()
    {
        var found = TuningTypes().Select(t => t.fileName).ToList();
        Assert.Contains("flow.json", found);
        Assert.Contains("levels.json", found);
        Assert.Contains("ui.json", found);
        Assert.Contains("shop.json", found);
    }

    [Theory]
    [MemberData(nameof(TuningFiles))]
    public void Damaged_tuning_files_load_or_are_refused_with_file_and_reason(string fileName)
    {
        var type = TuningTypes().Single(t => t.fileName == fileName).type;
        // The type is known only at run time, so the generic Read is closed over it by reflection.
        // GetMethod by name alone throws when there are several public overloads, so Read has to
        // stay the only one.
        var read = typeof(ContentJson).GetMethod(nameof(ContentJson.Read))!.MakeGenericMethod(type);
        var json = File.ReadAllText(ContentFolder.Tuning(fileName));
        var mutator = new JsonMutator(json, Seed + fileName.Length);
        var cases = mutator.EveryNull().Select(c => ("Null", c.what, c.bytes)).ToList();
        for (var i = 0; i < 250; i++)
        {
            var (kind, what, bytes) = mutator.Next();
            cases.Add((kind.ToString(), what, bytes));
        }
        // The damaged copy keeps the real file name, because AssertNamed expects the error to
        // start with it, for example "flow.json: ". Every case overwrites the same copy.
        var target = Path.Combine(folder, fileName);
        foreach (var (kind, what, bytes) in cases)
        {
            File.WriteAllBytes(target, bytes);
            Measure($"{fileName} ({kind}: {what})", () =>
            {
                // Slot 1 stands for the out parameter: Invoke writes the error back into this
                // array, where it is read after the call.
                object?[] arguments = [target, null];
                object? value;
                try
                {
                    value = read.Invoke(null, arguments);
                }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
                {
                    // Invoke wraps whatever Read throws in a TargetInvocationException. Unwrapping
                    // it lets Measure report the loader's own exception.
                    throw e.InnerException;
                }
                if (value is null)
                    AssertNamed(fileName, (string?)arguments[1], kind, what);
                return value;
            });
        }
    }

    [Fact]
    public void Damaged_remote_configurations_apply_what_is_sound_and_name_the_file_for_the_rest()
    {
        var random = new System.Random(Seed);
        var path = Path.Combine(folder, PublisherKit.RemoteConfigFileName);
        string[] names = ["digFuel", "levelUI", "cameraSD", "levelVIP", "speedRemote", "joystickRemote", "remoteCompletion", "remoteMultiplier", "remoteLevelOrder"];
        // Surrounds the int range (2147483647 fits, 2147483648 and -2147483649 do not) and adds
        // forms that lenient parsers disagree on: exponent, hex, signs, padding, a trailing
        // comment and a digit outside ASCII.
        string[] values = ["1", "-1", "2147483647", "2147483648", "-2147483649", "1e3", "NaN", "", " 4 ", "0x10", "١", "4 # note", "+7", "--1", "9999999999999999999999"];
        var log = new MemoryLogSink();
        Log.AddSink(log);
        PublisherKit.remoteConfigPath = path;
        try
        {
            for (var i = 0; i < 300; i++)
            {
                var lines = new List<string>();
                // Gives 0 to 11 lines, so an empty file is among the cases.
                var n = random.Next(12);
                for (var k = 0; k < n; k++)
                {
                    // One of six line shapes: a known name with a value from the list, a line
                    // without a name, an unknown name, arbitrary characters around an equals sign,
                    // a line of up to 4999 letters, or a comment.
                    lines.Add(random.Next(6) switch
                    {
                        0 => $"{names[random.Next(names.Length)]} = {values[random.Next(values.Length)]}",
                        1 => new string('=', random.Next(1, 4)) + values[random.Next(values.Length)],
                        2 => $"unknown{random.Next(9)} = 1",
                        3 => Encoding.Latin1.GetString([(byte)random.Next(256), (byte)random.Next(256), (byte)'=', (byte)random.Next(256)]),
                        4 => new string('x', random.Next(1, 5000)),
                        _ => "# comment " + values[random.Next(values.Length)],
                    });
                }
                var bytes = Encoding.UTF8.GetBytes(string.Join(random.Next(2) == 0 ? "\n" : "\r\n", lines));
                // The lines above are encoded as UTF-8 and so always decode. The bytes 0xFF and
                // 0xFE never occur in UTF-8, so about one file in ten also ends in bytes that
                // cannot be decoded.
                if (random.Next(10) == 0)
                    bytes = [.. bytes, 0xFF, 0xFE, 0x00];
                File.WriteAllBytes(path, bytes);
                // Cleared for each case, so the errors checked below belong to this file alone.
                // The fresh record likewise carries no values over from the case before.
                log.Clear();
                var record = new TouchController.Remote();
                Measure($"remote configuration case {i}", () =>
                {
                    PublisherKit.LoadRemoteData(record);
                    return record;
                });
                // A case without errors passes. An error has to start with the full path and go on
                // for at least four more characters, which a bare path and colon would not reach.
                foreach (var line in log.Entries.Where(e => e.level == LogLevel.Error))
                    Assert.True(line.message.StartsWith(path, StringComparison.Ordinal) && line.message.Length > path.Length + 3, $"case {i}: \"{line.message}\" does not name the file and a reason");
            }

            // A file far larger than any configuration, and a folder where the file should be.
            File.WriteAllBytes(path, new byte[PublisherKit.MaxRemoteConfigBytes + 1]);
            log.Clear();
            PublisherKit.LoadRemoteData(new TouchController.Remote());
            Assert.True(log.ContainsFragment($"{path}: the remote configuration is {PublisherKit.MaxRemoteConfigBytes + 1} bytes"));
            // CreateDirectory throws while a file of the same name exists, so the oversized file
            // goes first.
            File.Delete(path);
            Directory.CreateDirectory(path);
            log.Clear();
            PublisherKit.LoadRemoteData(new TouchController.Remote());
            Assert.True(log.Contains($"{path}: is a directory, not a remote configuration file; no remote values are read"));
            // A folder at the path must not also be reported as a missing file.
            Assert.False(log.ContainsFragment("no remote configuration at"));
        }
        finally
        {
            // Path and sink are static and would otherwise reach into later tests, even after a
            // failed assertion.
            PublisherKit.remoteConfigPath = null;
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Runs one load and returns its result, which may be null for a refusal. The limits are
    /// compared after the delegate has returned, and the allocation counter covers the current
    /// thread only, so a load has to do its work on the calling thread to be counted.
    /// </summary>
    static T Measure<T>(string what, Func<T> load)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        T result;
        try
        {
            // Assertions made inside the delegate throw XunitException, which the filter below
            // lets through, so a badly worded refusal keeps its own message and is not reported as
            // a loader that threw.
            result = load();
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"{what}: the loader threw {e}");
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(watch.Elapsed < caseTime, $"{what}: took {watch.Elapsed.TotalSeconds:0.00} s");
        Assert.True(allocated < CaseBytes, $"{what}: allocated {allocated / (1024 * 1024)} MB");
        return result;
    }

    /// <summary>
    /// Requires the file name, a colon and a space, then at least three characters of reason: for
    /// "flow.json" (9 characters) the prefix takes 11 and the error must have 14 or more. The
    /// arguments kind and what only go into the failure text.
    /// </summary>
    static void AssertNamed(string fileName, string? error, string kind, string what)
    {
        Assert.False(string.IsNullOrWhiteSpace(error), $"{fileName} ({kind}: {what}) was refused without a reason");
        Assert.True(error!.StartsWith(fileName + ": ", StringComparison.Ordinal) && error.Length > fileName.Length + 4,
            $"{fileName} ({kind}: {what}): \"{error}\" does not name the file and a reason");
    }
}
