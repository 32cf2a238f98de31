namespace Burrow.Engine;

/// <summary>
/// A sound as mono float samples in −1…1, generated in code so no audio files ship. A clip can be
/// rendered lazily: its length is known at once, its samples are made on first use or ahead of it
/// on a worker (<see cref="PrepareInBackground"/>), so building a scene costs no synthesis.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> data;
    Task? preparing;

    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultRate)
    {
        this.name = name;
        data = new Lazy<float[]>(samples);
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed, once, on whichever thread asks first.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        this.name = name;
        this.sampleCount = sampleCount;
        this.sampleRate = sampleRate;
        data = new Lazy<float[]>(() =>
        {
            var made = render();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"Audio clip {name}: rendered {made.Length} samples, {sampleCount} were promised");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }

    /// <summary>The samples, rendered now if no one has asked for them yet.</summary>
    public float[] samples => data.Value;

    public int sampleCount { get; }

    public int sampleRate { get; }

    public float length => sampleCount / (float)sampleRate;

    /// <summary>True once the samples exist, so reading them does not wait.</summary>
    public bool isReady => data.IsValueCreated;

    /// <summary>Starts rendering on a worker thread unless it is done or under way; reading <see cref="samples"/> meanwhile waits for it.</summary>
    public void PrepareInBackground()
    {
        if (data.IsValueCreated || preparing is not null)
            return;
        preparing = Task.Run(() => _ = data.Value);
    }

    /// <summary>Backend handle; owned by the audio backend.</summary>
    internal object? backendHandle;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> with a fast attack and decay.</summary>
    public static AudioClip Tone(string name, float startHz, float endHz, float seconds, float volume = 0.5f, float noise = 0f, int seed = 1)
    {
        const int rate = 22050;
        var n = Math.Max(1, (int)(seconds * rate));
        var data = new float[n];
        var phase = 0.0;
        var rng = new SeededRandom(seed);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var hz = startHz + (endHz - startHz) * t;
            phase += 2.0 * Math.PI * hz / rate;
            var env = MathF.Min(1f, i / (rate * 0.005f)) * (1f - t) * (1f - t);
            var tone = (float)Math.Sin(phase);
            var s = tone * (1f - noise) + (rng.value * 2f - 1f) * noise;
            data[i] = s * env * volume;
        }
        return new AudioClip(name, data, rate);
    }
}
