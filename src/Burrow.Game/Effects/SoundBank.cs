using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The game's clips, made from content/tuning/sounds.json: each sound's takes and a tune per level
/// family. Clips render lazily, so building the bank costs only reading the file; the effects are
/// rendered on a worker as soon as a sound manager wakes, a tune when its family's level is built.
/// The bank is kept for the process while the file stays the same, so a rebuilt scene renders nothing again.
/// </summary>
public sealed class SoundBank
{
    static SoundBank? shared;
    static (string path, DateTime written, long size) sharedKey;
    static readonly object sharedLock = new();

    readonly Dictionary<string, AudioClip[]> sounds = new();
    readonly Dictionary<string, AudioClip> tunes = new();
    Task? preparing;

    public SoundBank(SoundTuning tuning)
    {
        this.tuning = tuning;
        foreach (var (name, design) in tuning.sounds)
        {
            var synth = design.ToSynth();
            var count = Synth.SampleCount(synth);
            var takes = new AudioClip[design.variants];
            for (var v = 0; v < takes.Length; v++)
            {
                var seed = v + 1;
                var label = takes.Length == 1 ? name : $"{name} {seed}";
                takes[v] = new AudioClip(label, count, Synth.DefaultRate, () => Scaled(Synth.Render(synth, seed), design.volume));
            }
            sounds[name] = takes;
        }
        foreach (var (family, design) in tuning.tunes)
        {
            // The notes are worked out with the samples, on whichever thread renders them.
            var count = Synth.SampleCount(new Tune(design.bpm, 4, TuneComposer.Bars(design) * 16, []));
            tunes[family] = new AudioClip($"tune {family}", count, Synth.DefaultRate, () => Synth.Render(TuneComposer.Compose(design)));
        }
    }

    public SoundTuning tuning { get; }

    /// <summary>The bank of the shipped file, made once and made again only when the file changes.</summary>
    public static SoundBank current
    {
        get
        {
            var key = ShippedKey();
            lock (sharedLock)
            {
                if (shared is not null && sharedKey == key)
                    return shared;
                SoundTuning? read;
                string? error;
                if (reading is not null && readingKey == key)
                {
                    (read, error) = reading.Result;
                }
                else
                {
                    read = ContentJson.Read<SoundTuning>(key.path, out error);
                }
                reading = null;
                // Reported here, on the thread that builds the scene, however the file was read.
                if (read is null)
                    Log.Error($"Tuning {error}; using built-in defaults");
                shared = new SoundBank(SoundTuning.Checked(read ?? BuiltInSounds.Tuning()));
                sharedKey = key;
                return shared;
            }
        }
    }

    static Task<(SoundTuning?, string?)>? reading;
    static (string path, DateTime written, long size) readingKey;

    /// <summary>
    /// Starts reading the shipped file on a worker, unless the bank of it is made already: the
    /// reader's first use of its types costs more than the rest of the bank together, and the scene
    /// has other work to do meanwhile. <see cref="current"/> takes the result.
    /// </summary>
    public static void LoadInBackground()
    {
        var key = ShippedKey();
        lock (sharedLock)
        {
            if ((shared is not null && sharedKey == key) || (reading is not null && readingKey == key))
                return;
            readingKey = key;
            reading = Task.Run(() =>
            {
                var read = ContentJson.Read<SoundTuning>(key.path, out var error);
                return (read, error);
            });
        }
    }

    static (string path, DateTime written, long size) ShippedKey()
    {
        var path = ContentFolder.Tuning(SoundTuning.FileName);
        var info = new FileInfo(path);
        return (path, info.Exists ? info.LastWriteTimeUtc : default, info.Exists ? info.Length : -1);
    }

    /// <summary>The takes of sound <paramref name="name"/> (one of <see cref="SoundTuning.soundNames"/>).</summary>
    public AudioClip[] Takes(string name) => sounds[name];

    /// <summary>The first take of sound <paramref name="name"/>.</summary>
    public AudioClip Clip(string name) => sounds[name][0];

    /// <summary>The design of sound <paramref name="name"/>.</summary>
    public SoundDesign Design(string name) => tuning.sounds[name];

    /// <summary>The tune of level family <paramref name="family"/>; a family without one plays the default family's.</summary>
    public AudioClip Tune(string? family) =>
        family is not null && tunes.TryGetValue(family, out var clip) ? clip : tunes[LevelThemes.DefaultTheme];

    /// <summary>Families that have a tune of their own.</summary>
    public IEnumerable<string> tuneFamilies => tunes.Keys;

    /// <summary>Every clip, sounds first, for writing them all out.</summary>
    public IEnumerable<AudioClip> allClips => sounds.Values.SelectMany(t => t).Concat(tunes.Values);

    static float[] Scaled(float[] samples, float volume)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= volume;
        return samples;
    }

    /// <summary>Renders every sound's takes on a worker, once; tunes are left for their families.</summary>
    public void PrepareSounds()
    {
        lock (sharedLock)
        {
            if (preparing is not null)
                return;
            var clips = sounds.Values.SelectMany(t => t).ToArray();
            preparing = Task.Run(() =>
            {
                foreach (var clip in clips)
                    _ = clip.samples;
            });
        }
    }
}
