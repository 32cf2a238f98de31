/*
 * Renders the game's sounds to files for listening, or writes the built-in sound design out as
 * JSON. Run reads the options and can do both in one call, the design first. WriteAll goes through
 * the clips of a SoundBank, timing each render apart from the writing of its file. DesignJson
 * turns the design into a JSON tree, with SkipDefaults and SameValue deciding which layer settings
 * are left out, and the recursive Write lays that tree out as text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Writes every sound and tune of content/tuning/sounds.json as a 16-bit mono WAV file, so a
/// designer can listen to them without playing: <c>sounds --out DIR</c> (one file per take, and
/// "tune-FAMILY.wav" per family), with each one's length and render time and the total.
/// <c>sounds --defaults FILE</c> writes the built-in design as a tuning file to start from.
/// </summary>
internal static class SoundsBench
{
    public static int Run(string[] args)
    {
        string? output = null;
        string? defaults = null;
        // Options come in pairs; an unknown flag ends the run with the usage text before anything
        // is written, while a last flag without a value is not looked at.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--out":
                    output = args[i + 1];
                    break;
                case "--defaults":
                    defaults = args[i + 1];
                    break;
                default:
                    return Usage();
            }
        }
        if (output is null && defaults is null)
            return Usage();
        if (defaults is not null)
        {
            File.WriteAllText(defaults, DesignJson(BuiltInSounds.Tuning()));
            Console.WriteLine($"sounds: built-in design written to {defaults}");
        }
        if (output is not null)
            WriteAll(output);
        return 0;
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Burrow.Bench sounds --out DIR | --defaults FILE");
        return 2;
    }

    static void WriteAll(string output)
    {
        Directory.CreateDirectory(output);
        var bank = new SoundBank(SoundTuning.Load());
        // Starts after the bank is built and also covers the file writing, so the total comes out
        // higher than the two render sums together.
        var total = Stopwatch.StartNew();
        double soundsMs = 0, tunesMs = 0;
        var files = 0;
        foreach (var clip in bank.allClips)
        {
            var watch = Stopwatch.StartNew();
            // The samples are read only for the timing: what this read takes is reported as the
            // render time, before the file is opened.
            _ = clip.samples;
            var ms = watch.Elapsed.TotalMilliseconds;
            // The name's prefix decides which sum the time goes to, so it must match the way the
            // bank names its tunes.
            var tune = clip.name.StartsWith("tune ", StringComparison.Ordinal);
            if (tune)
                tunesMs += ms;
            else
                soundsMs += ms;
            // Spaces become hyphens, so a clip named "tune x" is written to "tune-x.wav"; an
            // existing file of that name is replaced.
            var path = Path.Combine(output, clip.name.Replace(' ', '-') + ".wav");
            using (var file = File.Create(path))
                WaveFile.Write(file, clip);
            files++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(path),-22} {clip.length,6:0.000} s  rendered in {ms,7:0.0} ms"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sounds: files={files} render_sounds_ms={soundsMs:0.0} render_tunes_ms={tunesMs:0.0} total_ms={total.Elapsed.TotalMilliseconds:0.0} out={output}"));
    }

    /// <summary>The design as a tuning file: values left at their defaults are left out, small objects kept on one line.</summary>
    static string DesignJson(SoundTuning tuning)
    {
        // The naming policy is applied before the modifier runs, which is why SkipDefaults
        // compares property names in camel case.
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { SkipDefaults } },
        };
        options.Converters.Add(new JsonStringEnumConverter<Waveform>(JsonNamingPolicy.CamelCase));
        var node = JsonSerializer.SerializeToNode(tuning, options)!;
        var text = new StringBuilder();
        Write(node, text, 0);
        return text.AppendLine().ToString();
    }

    // A layer's setting left as a new layer has it is not written; its wave, pitch and level always are.
    static void SkipDefaults(JsonTypeInfo info)
    {
        // The modifier is called for each type the serializer meets; the others keep their usual
        // output.
        if (info.Type != typeof(SynthLayer))
            return;
        var fresh = new SynthLayer();
        foreach (var property in info.Properties)
        {
            if (property.Get is not { } get || property.Name is "wave" or "frequency" or "volume")
                continue;
            // Read once from an untouched layer and kept by the lambda below, so a changed default
            // in SynthLayer is followed here without an edit.
            var initial = get(fresh);
            property.ShouldSerialize = (_, value) => !SameValue(value, initial);
        }
    }

    /// <summary>
    /// Arrays are compared by content, because Equals would call two arrays with the same numbers
    /// different and the default would be written out. An array against null falls through to
    /// Equals and counts as a difference.
    /// </summary>
    static bool SameValue(object? a, object? b) => a switch
    {
        float[] x when b is float[] y => x.AsSpan().SequenceEqual(y),
        int[] x when b is int[] y => x.AsSpan().SequenceEqual(y),
        _ => Equals(a, b),
    };

    static void Write(JsonNode node, StringBuilder to, int depth)
    {
        // The compact text decides the layout: plain values stay whole, and an object or array
        // does so while its length plus indent is at most 230. At depth 2 the indent is 4, so 226
        // characters fit and 227 are broken up. The spaces are added after measuring:
        // {"a":1,"b":2} becomes {"a": 1, "b": 2}.
        var flat = node.ToJsonString();
        if (node is not (JsonObject or JsonArray) || flat.Length + depth * 2 <= 230)
        {
            to.Append(flat.Replace(",", ", ", StringComparison.Ordinal).Replace("\":", "\": ", StringComparison.Ordinal));
            return;
        }
        // Members sit one level deeper than the closing bracket: 4 spaces against 2 at depth 1.
        // The opening bracket gets no indent, as the caller has already begun its line.
        var indent = new string(' ', (depth + 1) * 2);
        if (node is JsonObject obj)
        {
            to.AppendLine("{");
            var i = 0;
            foreach (var (key, value) in obj)
            {
                to.Append(indent).Append(JsonSerializer.Serialize(key)).Append(": ");
                Write(value!, to, depth + 1);
                // The counter is raised before the comparison, so the last member gets no comma,
                // which JSON does not allow there.
                to.AppendLine(++i < obj.Count ? "," : "");
            }
            to.Append(new string(' ', depth * 2)).Append('}');
            return;
        }
        var array = (JsonArray)node;
        to.AppendLine("[");
        for (var i = 0; i < array.Count; i++)
        {
            to.Append(indent);
            Write(array[i]!, to, depth + 1);
            to.AppendLine(i + 1 < array.Count ? "," : "");
        }
        to.Append(new string(' ', depth * 2)).Append(']');
    }
}
