namespace Burrow.Engine;

/// <summary>A sound as mono 16-bit-range float samples, generated in code so no audio files ship.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public float[] samples { get; }

    public int sampleRate { get; }

    public float length => samples.Length / (float)sampleRate;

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
