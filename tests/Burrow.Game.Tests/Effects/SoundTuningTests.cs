/*
 * Checks the sound design that `SoundTuning.Load` makes from JSON, both as shipped and after
 * damage. The damage tests write a changed copy into a temporary folder, load it, then compare the
 * log entry and the resulting design with `BuiltInSounds.Tuning()`. A bad entry costs only that
 * entry, while an unreadable or missing file costs the whole design. The log sink joins the static
 * `Log` in the constructor and leaves it in `Dispose`, so each test reads its own entries and must
 * do its loading in between.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Engine;

namespace Burrow.Game.Tests.Effects;

/// <summary>content/tuning/sounds.json: the shipped design, and what a damaged entry or file comes to.</summary>
public sealed class SoundTuningTests : IDisposable
{
    /// <summary>
    /// Tests assert on the full list of entries, so anything else that logs during a test would
    /// make them fail.
    /// </summary>
    readonly MemoryLogSink log = new();
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side can't
    /// overwrite each other's my-sounds.json.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundTuningTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    /// <summary>
    /// `Log` is static and outlives the test, so the sink has to be taken out here or it would go
    /// on collecting entries of later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may change the tree it gets without touching
    /// the shipped file or another test's tree.
    /// </summary>
    static JsonNode Shipped() => JsonNode.Parse(File.ReadAllText(ContentFolder.Tuning(SoundTuning.FileName)))!;

    /// <summary>
    /// Two designs built separately are different objects, so they are compared by value through
    /// their serialized text.
    /// </summary>
    static string Json(object value) => JsonSerializer.Serialize(value);

    [Fact]
    public void The_shipped_design_loads_clean_with_every_sound_and_a_tune_for_every_family()
    {
        var tuning = SoundTuning.Load();
        // The log is checked before the contents, because a fallback to built-in values would also
        // give a complete design and hide a broken shipped file.
        Assert.Empty(log.Entries);
        Assert.Equal(SoundTuning.soundNames.Order(), tuning.sounds.Keys.Order());
        // This loop names the missing family when it fails. The comparison after it also catches a
        // tune that belongs to no family.
        foreach (var family in LevelThemes.names)
            Assert.True(tuning.tunes.ContainsKey(family), $"no tune for {family}");
        Assert.Equal(LevelThemes.names.Order(), tuning.tunes.Keys.Order());
        // The built-in design passes its own checks too.
        SoundTuning.Checked(BuiltInSounds.Tuning(), "built-in");
        // The sink still holds whatever the load logged, so being empty here covers both the
        // shipped file and the built-in check.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Every_shipped_sound_and_tune_stays_within_full_scale_and_every_one_shot_ends_in_silence()
    {
        var bank = new SoundBank(SoundTuning.Load());
        foreach (var name in SoundTuning.soundNames)
        {
            foreach (var take in bank.Takes(name))
            {
                var samples = take.samples;
                // Samples are measured by absolute value, because a wave can exceed full scale on
                // its negative side too.
                Assert.True(samples.Max(MathF.Abs) <= 1f, $"{take.name} clips");
                Assert.True(samples.Max(MathF.Abs) > 0.02f, $"{take.name} is silent");
                // A one-shot must end exactly on 0, since stopping at any other value leaves a
                // jump that is heard as a click. Loops are exempt.
                if (!bank.Design(name).loop)
                    Assert.Equal(0f, samples[^1]);
            }
        }
        foreach (var family in bank.tuneFamilies)
        {
            var tune = bank.Tune(family);
            Assert.True(tune.length is > 4f and <= 60f, $"{family}: {tune.length} s");
            Assert.True(tune.samples.Max(MathF.Abs) <= 1f, $"{family} clips");
        }
        // Takes of one sound differ: no two digs in a row sound alike.
        var digs = bank.Takes("dig");
        Assert.True(digs.Length > 1);
        // Each take becomes one string of its first 2000 samples. Two takes alike over that
        // stretch would collapse in `Distinct` and make the count smaller than the number of
        // takes.
        Assert.Equal(digs.Length, digs.Select(d => string.Join(",", d.samples.Take(2000))).Distinct().Count());
    }

    /// <summary>
    /// Each row holds the change for `Apply`, the entry expected to fall back, and the message
    /// after the file name. The entry is empty where no built-in sound or tune replaces the damaged
    /// part: an unknown name such as boing or swamp, or a value outside both tables such as
    /// musicVolume.
    /// </summary>
    public static TheoryData<string, string, string> Damage() => new()
    {
        { "sounds.gate.layers.0.frequency=0", "gate", "sounds.gate: layers[0].frequency is 0, it must lie above 0 and below 11025 Hz; using the built-in sound" },
        { "sounds.gate.layers.1.resonance=0.99", "gate", "sounds.gate: layers[1].resonance is 0.99, it must lie in 0–0.95; using the built-in sound" },
        { "sounds.win.layers.2.release=20", "win", "sounds.win: layers[2].release is 20, it must lie in 0–10; using the built-in sound" },
        { "sounds.win.layers.10.delay=9.5", "win", "sounds.win: it lasts 10.3 s, a sound may last at most 10 s; using the built-in sound" },
        { "sounds.claim.layers.0.arpeggio=null", "claim", "sounds.claim: layers[0].arpeggio is null; using the built-in sound" },
        { "sounds.uiTap.layers=[]", "uiTap", "sounds.uiTap: it has 0 layers, it needs 1–16; using the built-in sound" },
        { "sounds.dig.variants=0", "dig", "sounds.dig: variants is 0, it must lie in 1–16; using the built-in sound" },
        { "sounds.fever.loopLength=0", "fever", "sounds.fever: loopLength is 0, a loop lasts 0.05–30 s; using the built-in sound" },
        { "sounds.key.volume=1.5", "key", "sounds.key: volume is 1.5, it must lie in 0–1; using the built-in sound" },
        { "sounds.key=delete", "key", "sounds.key is missing; using the built-in sound" },
        { "sounds.boing={\"layers\":[{\"wave\":\"sine\",\"frequency\":300,\"volume\":0.5}]}", "", "sounds.boing is no sound of the game; it is left out" },
        { "tunes.meadow.key=\"H4\"", "meadow", "tunes.meadow: key is \"H4\", it must be a note from C1 to C7 such as \"C4\", \"F#3\" or \"Bb3\"; using the built-in tune" },
        { "tunes.quarry.bpm=500", "quarry", "tunes.quarry: bpm is 500, it must lie in 40–240; using the built-in tune" },
        { "tunes.desert.chords=[1,9]", "desert", "tunes.desert: chords holds 9, a degree of this scale lies in 1–7; using the built-in tune" },
        { "tunes.snow.scale=[0,2,4,4,7]", "snow", "tunes.snow: scale must rise within the octave (0–11); using the built-in tune" },
        { "tunes.snow.tracks.0.rhythm=\"xo..\"", "snow", "tunes.snow: tracks[0].rhythm holds 'o', a step is \"x\", \"-\" or \".\"; using the built-in tune" },
        { "tunes.royal.tracks.1.role=\"kazoo\"", "royal", "tunes.royal: tracks[1].role is \"kazoo\", it must be one of lead, bass, arp, pad, drum; using the built-in tune" },
        { "tunes.beach.tracks.0.notes=\"C4 - Q9 .\"", "beach", "tunes.beach: tracks[0].notes holds \"Q9\", a step is a note from C0 to C9, \"-\" or \".\"; using the built-in tune" },
        { "tunes.jungle.tracks.2.instrument.frequency=-5", "jungle", "tunes.jungle: tracks[2].instrument.frequency is -5, it must lie above 0 and below 11025 Hz; using the built-in tune" },
        { "tunes.jungle.barsPerChord=8", "jungle", "tunes.jungle: it lasts 137.14 s, a tune may last at most 60 s; using the built-in tune" },
        { "tunes.swamp={\"bpm\":90,\"key\":\"Z1\",\"tracks\":[]}", "", "tunes.swamp: key is \"Z1\", it must be a note from C1 to C7 such as \"C4\", \"F#3\" or \"Bb3\"; the family plays the meadow tune" },
        { "tunes.meadow=delete", "meadow", "tunes.meadow is missing; using the built-in tune" },
        { "musicVolume=2", "", "musicVolume is 2, it must lie in 0–1; using 0.45" },
        { "engine.topPitch=0.5", "", "engine: topPitch is 0.5, it must lie between restPitch and 4; using the built-in engine pitch" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bad_entry_is_reported_with_file_key_and_reason_and_only_it_falls_back(string change, string entry, string reason)
    {
        // The damage goes into a copy of the shipped design, so the one changed value is the only
        // thing that can be reported.
        var tree = Shipped();
        // A mark on a sound nothing here damages shows what of the file was kept.
        tree["sounds"]!["coinTick"]!["volume"] = 0.123;
        Apply(tree, change);
        var path = Path.Combine(folder, "my-sounds.json");
        File.WriteAllText(path, tree.ToJsonString());

        var tuning = SoundTuning.Load(path);

        // `Single` also fails on a second entry, so one fault may not set off further reports.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Equal($"Tuning my-sounds.json: {reason}", error.message);
        // If the whole file had been dropped, coinTick would have its built-in volume instead of
        // the mark.
        Assert.Equal(0.123f, tuning.sounds["coinTick"].volume);
        var builtIn = BuiltInSounds.Tuning();
        // The prefix of the change picks the table to compare. For
        // "sounds.gate.layers.0.frequency=0" the whole gate sound must equal the built-in one, not
        // just its first layer.
        if (change.StartsWith("sounds.", StringComparison.Ordinal) && entry.Length > 0)
            Assert.Equal(Json(builtIn.sounds[entry]), Json(tuning.sounds[entry]));
        if (change.StartsWith("tunes.", StringComparison.Ordinal) && entry.Length > 0)
            Assert.Equal(Json(builtIn.tunes[entry]), Json(tuning.tunes[entry]));
        // These two names are checked on all rows. They matter on the rows that add them, where
        // the extra entry must not reach the loaded design.
        Assert.False(tuning.sounds.ContainsKey("boing"));
        Assert.False(tuning.tunes.ContainsKey("swamp"));
        // Whatever the damage, every sound plays and every family has a tune.
        var bank = new SoundBank(tuning);
        // The bank is built from the repaired design, which shows that the fallbacks can really be
        // rendered and not only that they compare equal.
        foreach (var name in SoundTuning.soundNames)
            Assert.NotEmpty(bank.Takes(name));
        foreach (var family in LevelThemes.names)
            Assert.NotNull(bank.Tune(family));
    }

    [Theory]
    [InlineData("{ \"sounds\": { \"gate\": { \"layers\": [ { \"wave\": \"kazoo\" } ] } } }", "my-sounds.json: line 1 at $.sounds.gate.layers[0].wave")]
    [InlineData("{ \"musicVolume\": 0.4, \"musicVolume\": 0.5 }", "my-sounds.json: line 1 at $.musicVolume: duplicate field \"musicVolume\"")]
    [InlineData("{ \"sounds\": { \"gate\": { \"layers\": [ { \"pitch\": 3 } ] } } }", "my-sounds.json: line 1 at $.sounds.gate.layers[0].pitch: unknown field \"pitch\"")]
    [InlineData("{ \"sounds\": null }", "my-sounds.json: sounds is null")]
    [InlineData("not json", "my-sounds.json: line 1")]
    public void A_file_that_cannot_be_read_is_reported_by_name_and_the_built_in_design_plays(string text, string reason)
    {
        // The reasons in the rows begin with this file name, so the two must change together.
        var path = Path.Combine(folder, "my-sounds.json");
        File.WriteAllText(path, text);

        var tuning = SoundTuning.Load(path);

        var error = Assert.Single(log.Entries);
        // Only the start and the end of the message are fixed, which leaves room between them for
        // the details of a parse error.
        Assert.StartsWith($"Tuning {reason}", error.message, StringComparison.Ordinal);
        Assert.EndsWith("; using built-in defaults", error.message, StringComparison.Ordinal);
        // Unlike a bad entry, an unreadable file keeps nothing. Even the valid musicVolume of 0.4
        // in the duplicate-field row is not used.
        Assert.Equal(Json(BuiltInSounds.Tuning()), Json(tuning));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_built_in_design_plays()
    {
        // The folder exists but is empty, so only the file is missing. The message gives its name
        // without the path.
        var tuning = SoundTuning.Load(Path.Combine(folder, "gone.json"));
        Assert.Equal("Tuning gone.json: file not found; using built-in defaults", Assert.Single(log.Entries).message);
        Assert.Equal(Json(BuiltInSounds.Tuning()), Json(tuning));
    }

    // "a.b.0.c=VALUE" sets a value (JSON), "=delete" removes the key.
    static void Apply(JsonNode tree, string change)
    {
        // Splits at the first '=', so a later one would stay in the value. "sounds.key.volume=1.5"
        // gives the path sounds, key, volume and the value "1.5".
        var at = change.IndexOf('=');
        var path = change[..at].Split('.');
        var value = change[(at + 1)..];
        var node = tree;
        // Stops one step short of the end, because a value is set or removed through its parent. A
        // numeric step is an array index: in "sounds.gate.layers.0.frequency" the 0 picks the
        // first layer.
        for (var i = 0; i < path.Length - 1; i++)
            node = int.TryParse(path[i], out var index) ? node[index]! : node[path[i]]!;
        var last = path[^1];
        // A bare delete is not valid JSON, so it can't be mistaken for a value. The value null is
        // different: it parses to a null node and keeps the key, which is how the arpeggio row
        // differs from a missing key.
        if (value == "delete")
            node.AsObject().Remove(last);
        else if (int.TryParse(last, out var index))
            node[index] = JsonNode.Parse(value);
        else
            node[last] = JsonNode.Parse(value);
    }
}
