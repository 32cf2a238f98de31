/*
 * Loads the sound settings and repairs them in place, so what the caller gets has passed the
 * checks below or comes from the built-in designs. Load reads the file and hands the result to
 * Checked, which goes through the engine, the sounds and then the tunes. The Problem methods
 * change nothing: each returns the first fault it finds as text, or null, and the calling method
 * puts the path to the faulty field in front. TuneComposer supplies the note parsing, step
 * splitting and bar count, so a tune is judged by the same reading that later composes it.
 */
using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// content/tuning/sounds.json: every sound of the game and a looping tune per level family, as
/// synthesiser settings. Each sound and tune is checked on load; one that cannot be played is
/// reported with its key and the reason and its built-in design plays instead, as does every
/// sound of a file that cannot be read.
/// </summary>
public sealed class SoundTuning
{
    public const string FileName = "sounds.json";

    /// <summary>Every sound the game plays, by the key it is looked up with.</summary>
    public static readonly string[] soundNames =
    [
        "dig", "move", "idle", "dozerOpen", "gate", "cloneDrop", "key", "crate", "coinTick", "claim",
        "chestOpen", "fever", "stageOpen", "uiTap", "win",
    ];

    /// <summary>Level of the tunes on their source, under the listener's music volume.</summary>
    public float musicVolume { get; set; } = 0.45f;

    /// <summary>
    /// Accepted or replaced as a whole: one field out of range brings in the built-in values for
    /// the others too.
    /// </summary>
    public EngineSoundTuning engine { get; set; } = new();

    /// <summary>
    /// After Checked the keys are exactly those of soundNames: unknown ones are removed and absent
    /// ones filled in.
    /// </summary>
    public Dictionary<string, SoundDesign> sounds { get; set; } = new();

    /// <summary>A tune per level family (the names of content/tuning/themes.json).</summary>
    public Dictionary<string, TuneDesign> tunes { get; set; } = new();

    /// <summary>
    /// TuneComposer.Played branches on these names. Its default branch reads the melody, which is
    /// built only for "lead", so a role added here needs a case of its own there.
    /// </summary>
    static readonly string[] roles = ["lead", "bass", "arp", "pad", "drum"];

    // Above half the sample rate a pitch cannot be played.
    const float TopHz = Synth.DefaultRate / 2f;

    /// <summary>Reads the shipped file (or <paramref name="path"/>) and checks it.</summary>
    public static SoundTuning Load(string? path = null)
    {
        path ??= ContentFolder.Tuning(FileName);
        // The built-in tuning goes in as a method for the reader to call, not as a finished
        // object. Reports show only the file name, without its folders.
        return Checked(ContentJson.ReadTuningFile(path, BuiltInSounds.Tuning), Path.GetFileName(path));
    }

    /// <summary>Puts a built-in design in place of every missing or unplayable sound and tune of <paramref name="t"/>, reporting each.</summary>
    public static SoundTuning Checked(SoundTuning t, string fileName = FileName)
    {
        var builtIn = BuiltInSounds.Tuning();
        void Report(string message) => Log.Error($"Tuning {fileName}: {message}");

        // A NaN fails this test as well, since every comparison with it is false.
        if (!InRange(t.musicVolume, 0f, 1f))
        {
            Report($"musicVolume is {Show(t.musicVolume)}, it must lie in 0–1; using {Show(builtIn.musicVolume)}");
            t.musicVolume = builtIn.musicVolume;
        }
        if (EngineProblem(t.engine) is { } engineProblem)
        {
            Report($"engine: {engineProblem}; using the built-in engine pitch");
            t.engine = builtIn.engine;
        }

        // Walks a copy of the keys, because the body removes and replaces entries of the
        // dictionary.
        foreach (var name in t.sounds.Keys.ToArray())
        {
            if (Array.IndexOf(soundNames, name) < 0)
            {
                Report($"sounds.{name} is no sound of the game; it is left out");
                t.sounds.Remove(name);
            }
            else if (SoundProblem(t.sounds[name]) is { } problem)
            {
                Report($"sounds.{name}: {problem}; using the built-in sound");
                t.sounds[name] = builtIn.sounds[name];
            }
        }
        // Runs over the game's own list, because the pass above sees only keys that the file
        // contains and cannot notice an absent one.
        foreach (var name in soundNames)
        {
            if (t.sounds.ContainsKey(name))
                continue;
            Report($"sounds.{name} is missing; using the built-in sound");
            t.sounds[name] = builtIn.sounds[name];
        }

        // Family names are not compared with a list here, so a playable tune under any name stays.
        foreach (var family in t.tunes.Keys.ToArray())
        {
            if (TuneProblem(t.tunes[family]) is not { } problem)
                continue;
            // A family without a built-in tune has nothing to be replaced by. Its entry is
            // removed, leaving the default theme's tune to stand in.
            if (builtIn.tunes.TryGetValue(family, out var own))
            {
                Report($"tunes.{family}: {problem}; using the built-in tune");
                t.tunes[family] = own;
            }
            else
            {
                Report($"tunes.{family}: {problem}; the family plays the {LevelThemes.DefaultTheme} tune");
                t.tunes.Remove(family);
            }
        }
        // Comes after the loop so that the tune other families fall back on is present at the end,
        // even when the file has no tunes at all.
        if (!t.tunes.ContainsKey(LevelThemes.DefaultTheme))
        {
            Report($"tunes.{LevelThemes.DefaultTheme} is missing; using the built-in tune");
            t.tunes[LevelThemes.DefaultTheme] = builtIn.tunes[LevelThemes.DefaultTheme];
        }
        return t;
    }

    static string? EngineProblem(EngineSoundTuning e)
    {
        if (!InRange(e.restPitch, 0.05f, 4f))
            return $"restPitch is {Show(e.restPitch)}, it must lie in 0.05–4";
        if (!InRange(e.pitchPerSpeed, 0f, 4f))
            return $"pitchPerSpeed is {Show(e.pitchPerSpeed)}, it must lie in 0–4";
        // The lower limit is the rest pitch, already checked above: with restPitch 0.8, a topPitch
        // of 0.7 is refused and 0.8 is accepted.
        if (!InRange(e.topPitch, e.restPitch, 4f))
            return $"topPitch is {Show(e.topPitch)}, it must lie between restPitch and 4";
        if (!InRange(e.response, 0.1f, 100f))
            return $"response is {Show(e.response)}, it must lie in 0.1–100";
        return null;
    }

    /// <summary>Why <paramref name="s"/> cannot be played, or null when it can.</summary>
    public static string? SoundProblem(SoundDesign s)
    {
        if (s.layers.Count is 0 or > 16)
            return $"it has {s.layers.Count} layers, it needs 1–16";
        // The index makes the path exact: a duty of 1.5 in the third layer reads "layers[2].duty
        // is 1.5, it must lie in 0–1".
        for (var i = 0; i < s.layers.Count; i++)
        {
            if (LayerProblem(s.layers[i]) is { } problem)
                return $"layers[{i}].{problem}";
        }
        if (s.loop && !InRange(s.loopLength, 0.05f, 30f))
            return $"loopLength is {Show(s.loopLength)}, a loop lasts 0.05–30 s";
        if (!s.loop)
        {
            // Layers sound together, so the longest one sets the length, not their sum. Max throws
            // on an empty list, which the count check above rules out.
            var length = s.layers.Max(l => l.Duration(l.hold));
            if (length > 10f)
                return $"it lasts {Show(MathF.Round(length, 2))} s, a sound may last at most 10 s";
        }
        if (s.variants is < 1 or > 16)
            return $"variants is {s.variants}, it must lie in 1–16";
        if (!InRange(s.volume, 0f, 1f))
            return $"volume is {Show(s.volume)}, it must lie in 0–1";
        if (!InRange(s.pitchSpread, 0f, 12f))
            return $"pitchSpread is {Show(s.pitchSpread)}, it must lie in 0–12 semitones";
        return null;
    }

    /// <summary>Why <paramref name="l"/> cannot be played, as "field is value, reason", or null.</summary>
    public static string? LayerProblem(SynthLayer l)
    {
        // Both ends are excluded here, unlike in InRange. The negated form also refuses NaN, which
        // "<= 0 or >= TopHz" would let through.
        if (!(l.frequency > 0f && l.frequency < TopHz))
            return $"frequency is {Show(l.frequency)}, it must lie above 0 and below {Show(TopHz)} Hz";
        if (l.arpeggio is null)
            return "arpeggio is null";
        if (l.arpeggio.Length > 32)
            return $"arpeggio has {l.arpeggio.Length} steps, at most 32";
        foreach (var step in l.arpeggio)
        {
            if (!InRange(step, -48f, 48f))
                return $"arpeggio holds {Show(step)}, a step lies within 48 semitones";
        }
        (string name, float value, float min, float max)[] ranges =
        [
            ("duty", l.duty, 0f, 1f),
            ("dutySweep", l.dutySweep, -10f, 10f),
            ("slide", l.slide, -64f, 64f),
            ("slideAccel", l.slideAccel, -256f, 256f),
            ("vibratoDepth", l.vibratoDepth, -24f, 24f),
            ("vibratoRate", l.vibratoRate, 0f, 100f),
            ("arpeggioRate", l.arpeggioRate, 0f, 200f),
            ("tremoloDepth", l.tremoloDepth, 0f, 1f),
            ("tremoloRate", l.tremoloRate, 0f, 200f),
            ("attack", l.attack, 0f, 10f),
            ("decay", l.decay, 0f, 10f),
            ("sustain", l.sustain, 0f, 1f),
            ("hold", l.hold, 0f, 10f),
            ("release", l.release, 0f, 10f),
            ("lowPass", l.lowPass, 0f, TopHz),
            ("lowPassSweep", l.lowPassSweep, -16f, 16f),
            ("resonance", l.resonance, 0f, 0.95f),
            ("highPass", l.highPass, 0f, TopHz),
            ("volume", l.volume, 0f, 1f),
            ("delay", l.delay, 0f, 10f),
            ("jitter", l.jitter, 0f, 12f),
        ];
        // Stops at the first bad value in table order, so a layer with two faults shows the second
        // only once the first is corrected.
        foreach (var (name, value, min, max) in ranges)
        {
            if (!InRange(value, min, max))
                return $"{name} is {Show(value)}, it must lie in {Show(min)}–{Show(max)}";
        }
        return null;
    }

    /// <summary>Why <paramref name="t"/> cannot be played, or null when it can.</summary>
    public static string? TuneProblem(TuneDesign t)
    {
        if (!InRange(t.bpm, 40f, 240f))
            return $"bpm is {Show(t.bpm)}, it must lie in 40–240";
        // C1 is 12 * (1 + 1) = 24 and C7 is 12 * (7 + 1) = 96, by the numbering of TryParseNote.
        if (!TuneComposer.TryParseNote(t.key, out var tonic) || tonic is < 24 or > 96)
            return $"key is \"{t.key}\", it must be a note from C1 to C7 such as \"C4\", \"F#3\" or \"Bb3\"";
        // The length is tested first, so scale[0] exists when it is read. Chords use scale
        // positions 0, 2 and 4 above their root, which takes at least five different notes.
        if (t.scale.Length is < 5 or > 12 || t.scale[0] != 0)
            return "scale must hold 5–12 semitones starting at 0";
        for (var i = 1; i < t.scale.Length; i++)
        {
            // Each semitone must be above the one before. 12 is refused because it is the tonic
            // again, which Pitch reaches by moving up an octave.
            if (t.scale[i] <= t.scale[i - 1] || t.scale[i] > 11)
                return "scale must rise within the octave (0–11)";
        }
        if (t.chords.Length is 0 or > 16)
            return $"chords has {t.chords.Length} entries, it needs 1–16";
        foreach (var degree in t.chords)
        {
            // Degrees count from 1 in the file; ChordRoot subtracts 1 to get the scale position.
            if (degree < 1 || degree > t.scale.Length)
                return $"chords holds {degree}, a degree of this scale lies in 1–{t.scale.Length}";
        }
        if (t.barsPerChord is < 1 or > 8)
            return $"barsPerChord is {t.barsPerChord}, it must lie in 1–8";
        if (t.passes is < 1 or > 4)
            return $"passes is {t.passes}, it must lie in 1–4";
        if (!InRange(t.volume, 0f, 1f))
            return $"volume is {Show(t.volume)}, it must lie in 0–1";
        // A bar has 16 steps of a quarter beat, each 15 / bpm seconds. Four chords of 2 bars in 2
        // passes make 16 bars, or 256 steps, which last 32 s at 120 bpm. The checks above keep bpm
        // from being zero and the bar count at 512 or less.
        var seconds = TuneComposer.Bars(t) * 16 * 15f / t.bpm;
        if (seconds > 60f)
            return $"it lasts {Show(MathF.Round(seconds, 2))} s, a tune may last at most 60 s";
        if (t.tracks.Count is 0 or > 8)
            return $"it has {t.tracks.Count} tracks, it needs 1–8";
        for (var i = 0; i < t.tracks.Count; i++)
        {
            if (TrackProblem(t.tracks[i]) is { } problem)
                return $"tracks[{i}].{problem}";
        }
        return null;
    }

    static string? TrackProblem(TuneTrackDesign track)
    {
        if (Array.IndexOf(roles, track.role) < 0)
            return $"role is \"{track.role}\", it must be one of {string.Join(", ", roles)}";
        // Written notes take the place of the rhythm, as in Compose, so the rhythm goes unchecked
        // when they are present. An empty string still counts as written and is refused for having
        // no steps.
        if (track.notes is { } notes)
        {
            var tokens = TuneComposer.Tokens(notes);
            if (tokens.Length is 0 or > 1024)
                return $"notes has {tokens.Length} steps, it needs 1–1024";
            foreach (var token in tokens)
            {
                // "-" lengthens the note before it and "." is a rest. C0 is 12 and C9 is 120,
                // tested on the note as written, before the track's octave is added.
                if (token is not ("." or "-") && !(TuneComposer.TryParseNote(token, out var midi) && midi is >= 12 and <= 120))
                    return $"notes holds \"{token}\", a step is a note from C0 to C9, \"-\" or \".\"";
            }
        }
        else
        {
            // The composer repeats the rhythm with a remainder by its length, so an empty one
            // would divide by zero.
            if (track.rhythm.Length is 0 or > 256)
                return $"rhythm has {track.rhythm.Length} steps, it needs 1–256";
            foreach (var c in track.rhythm)
            {
                if (c is not ('x' or '-' or '.'))
                    return $"rhythm holds '{c}', a step is \"x\", \"-\" or \".\"";
            }
            // Only "x" starts a note and "-" merely extends one, so a rhythm such as "--.." would
            // give a silent track.
            if (!track.rhythm.Contains('x'))
                return "rhythm starts no note";
        }
        if (track.octave is < -4 or > 4)
            return $"octave is {track.octave}, it must lie in −4–4";
        if (!InRange(track.volume, 0f, 1f))
            return $"volume is {Show(track.volume)}, it must lie in 0–1";
        // The instrument is a layer like those of the sounds and keeps the same limits; a bad
        // attack reads "tracks[0].instrument.attack is …" once TuneProblem adds its part.
        return LayerProblem(track.instrument) is { } problem ? $"instrument.{problem}" : null;
    }

    /// <summary>
    /// Both limits are included. NaN gives false, and so does an infinity, as the limits passed in
    /// are finite.
    /// </summary>
    static bool InRange(float v, float min, float max) => v >= min && v <= max;

    /// <summary>
    /// The invariant culture writes 0.45 with a point on every machine, the way the number stands
    /// in the JSON.
    /// </summary>
    static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
