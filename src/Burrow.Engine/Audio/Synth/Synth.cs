namespace Burrow.Engine;

/// <summary>
/// A small synthesiser in the manner of the classic 8-bit effect generators: band-limited
/// oscillators, pitch slides, vibrato, arpeggios, filtered noise and envelopes, layered. Rendering
/// is pure arithmetic on a seeded generator, so a sound and a seed always give the same samples.
/// Every render ends no louder than <see cref="Peak"/>.
/// </summary>
public static class Synth
{
    public const int DefaultRate = 22050;

    /// <summary>The loudest sample a render may hold; a louder mix is scaled down to it.</summary>
    public const float Peak = 0.95f;

    // An envelope that starts or stops in one sample clicks.
    const float MinAttack = 0.001f;
    const float MinRelease = 0.01f;

    // A loop's end is faded into its start over this long, so no seam can be heard.
    const float LoopSeam = 0.02f;

    const float LowestHz = 10f;

    internal static float Attack(SynthLayer l) => MathF.Max(l.attack, MinAttack);

    internal static float Release(SynthLayer l) => MathF.Max(l.release, MinRelease);

    /// <summary>How many samples <see cref="Render(SynthSound, int, int)"/> makes, known without rendering.</summary>
    public static int SampleCount(SynthSound sound, int rate = DefaultRate)
    {
        if (sound.loop)
            return Math.Max(1, (int)MathF.Round(sound.loopLength * rate));
        var end = 0f;
        foreach (var l in sound.layers)
            end = MathF.Max(end, l.Duration(l.hold));
        // One sample past the last envelope's end, where it reads silence.
        return (int)MathF.Ceiling(end * rate) + 1;
    }

    /// <summary>How many samples <see cref="Render(Tune, int)"/> makes.</summary>
    public static int SampleCount(Tune tune, int rate = DefaultRate) => Math.Max(1, (int)MathF.Round(tune.length * rate));

    /// <summary>Renders <paramref name="sound"/>; <paramref name="seed"/> picks its noise and each layer's jitter.</summary>
    public static float[] Render(SynthSound sound, int seed, int rate = DefaultRate)
    {
        var n = SampleCount(sound, rate);
        var output = new float[n];
        for (var i = 0; i < sound.layers.Count; i++)
        {
            var l = sound.layers[i];
            var rng = new SeededRandom(unchecked(seed * 7919 + i * 104729 + 1));
            var frequency = l.frequency * Semitones(l.jitter * (rng.value * 2f - 1f));
            // Rounded down, so the last sample still falls past the latest layer's end.
            var start = (int)(l.delay * rate);
            if (sound.loop)
            {
                var seam = Math.Max(1, Math.Min((int)(LoopSeam * rate), n / 2));
                RenderVoice(l, output, start, n + seam, true, frequency, 0f, seam, 1f, rng, rate);
            }
            else
            {
                var count = (int)MathF.Ceiling((Attack(l) + l.decay + l.hold + Release(l)) * rate) + 1;
                RenderVoice(l, output, start, count, false, frequency, l.hold, 0, 1f, rng, rate);
            }
        }
        Limit(output);
        return output;
    }

    /// <summary>Renders one pass of <paramref name="tune"/>; the tails of its last notes are mixed into its start.</summary>
    public static float[] Render(Tune tune, int rate = DefaultRate)
    {
        var n = SampleCount(tune, rate);
        var output = new float[n];
        var stepSamples = (double)tune.stepSeconds * rate;
        for (var t = 0; t < tune.tracks.Count; t++)
        {
            var track = tune.tracks[t];
            var l = track.instrument;
            for (var k = 0; k < track.notes.Count; k++)
            {
                var note = track.notes[k];
                var start = (int)Math.Round(note.step * stepSamples + l.delay * rate) % n;
                var hold = MathF.Max(0f, note.length * tune.stepSeconds - Attack(l) - l.decay);
                var count = Math.Min(n, (int)MathF.Ceiling((Attack(l) + l.decay + hold + Release(l)) * rate) + 1);
                var rng = new SeededRandom(unchecked(t * 65537 + k * 31 + 7));
                var frequency = note.frequency > 0f ? note.frequency : l.frequency;
                RenderVoice(l, output, start, count, true, frequency, hold, 0, track.volume * note.velocity, rng, rate);
            }
        }
        Limit(output);
        return output;
    }

    /// <summary>The pitch ratio of <paramref name="semitones"/>.</summary>
    public static float Semitones(float semitones) => MathF.Pow(2f, semitones / 12f);

    /// <summary>Loudness of a one-shot envelope <paramref name="t"/> seconds after its start.</summary>
    internal static float Envelope(float t, float attack, float decay, float sustain, float hold, float release)
    {
        if (t < attack)
            return t / attack;
        t -= attack;
        if (t < decay)
            return 1f - (1f - sustain) * (t / decay);
        t -= decay;
        if (t < hold)
            return sustain;
        t -= hold;
        if (t >= release)
            return 0f;
        // A squared fade sounds like a natural ring-out and reaches zero smoothly.
        var left = 1f - t / release;
        return sustain * left * left;
    }

    static void RenderVoice(SynthLayer l, float[] dest, int start, int count, bool wrap, double frequency, float hold, int seam, float gain, SeededRandom rng, int rate)
    {
        var n = dest.Length;
        var attack = Attack(l);
        var decay = MathF.Max(0f, l.decay);
        var sustain = Math.Clamp(l.sustain, 0f, 1f);
        var release = Release(l);
        var level = l.volume * gain;
        var cap = rate * 0.45f;
        var modulated = l.slide != 0f || l.slideAccel != 0f || l.vibratoDepth != 0f || (l.arpeggio.Length > 0 && l.arpeggioRate > 0f);
        var inc = Math.Clamp(frequency, LowestHz, cap) / rate;
        var phase = 0.0;
        var noise = rng.value * 2f - 1f;

        // Low-pass: a state-variable filter in its zero-delay form, stable at any cutoff.
        var lowPass = l.lowPass > 0f;
        var k = 2f - 2f * Math.Clamp(l.resonance, 0f, 0.95f);
        float a1 = 0f, a2 = 0f, a3 = 0f, ic1 = 0f, ic2 = 0f;
        if (lowPass)
            LowPassCoefficients(l.lowPass, k, rate, out a1, out a2, out a3);
        var sweep = lowPass && l.lowPassSweep != 0f;

        // High-pass: one pole.
        var highPass = l.highPass > 0f;
        var rc = highPass ? 1f / (2f * MathF.PI * l.highPass) : 0f;
        var hpAlpha = rc / (rc + 1f / rate);
        float hpIn = 0f, hpOut = 0f;

        for (var i = 0; i < count; i++)
        {
            var index = start + i;
            if (wrap)
                index %= n;
            else if (index >= n)
                break;
            var t = i / (float)rate;
            if (modulated)
            {
                var octaves = l.slide * t + 0.5f * l.slideAccel * t * t;
                var semis = 0f;
                if (l.vibratoDepth != 0f)
                    semis += l.vibratoDepth * MathF.Sin(2f * MathF.PI * l.vibratoRate * t);
                if (l.arpeggio.Length > 0 && l.arpeggioRate > 0f)
                    semis += l.arpeggio[(int)(t * l.arpeggioRate) % l.arpeggio.Length];
                var f = frequency * Math.Pow(2.0, octaves + semis / 12.0);
                inc = Math.Clamp(f, LowestHz, cap) / rate;
            }
            phase += inc;
            var turned = false;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                turned = true;
            }
            var v = Oscillator(l, phase, inc, t, turned, ref noise, rng);

            if (lowPass)
            {
                if (sweep && (i & 15) == 0)
                    LowPassCoefficients(l.lowPass * MathF.Pow(2f, l.lowPassSweep * t), k, rate, out a1, out a2, out a3);
                var v3 = v - ic2;
                var v1 = a1 * ic1 + a2 * v3;
                var v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2f * v1 - ic1;
                ic2 = 2f * v2 - ic2;
                v = v2;
            }
            if (highPass)
            {
                hpOut = hpAlpha * (hpOut + v - hpIn);
                hpIn = v;
                v = hpOut;
            }

            float env;
            if (seam > 0)
                env = i < seam ? i / (float)seam : i >= count - seam ? (count - i) / (float)seam : 1f;
            else
                env = Envelope(t, attack, decay, sustain, hold, release);
            if (l.tremoloDepth > 0f)
                env *= 1f - Math.Clamp(l.tremoloDepth, 0f, 1f) * 0.5f * (1f - MathF.Cos(2f * MathF.PI * l.tremoloRate * t));
            dest[index] += v * env * level;
        }
    }

    static float Oscillator(SynthLayer l, double phase, double inc, float t, bool turned, ref float noise, SeededRandom rng)
    {
        switch (l.wave)
        {
            case Waveform.Square:
                {
                    var d = Math.Clamp(l.duty + l.dutySweep * t, 0.02f, 0.98f);
                    var v = phase < d ? 1f : -1f;
                    v += Blep(phase, inc) - Blep(phase - d + (phase < d ? 1.0 : 0.0), inc);
                    // A pulse other than a square carries a constant offset; taking it off keeps headroom.
                    return v - (2f * d - 1f);
                }
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0) - Blep(phase, inc);
            case Waveform.Triangle:
                return (float)(1.0 - 4.0 * Math.Abs(phase - 0.5));
            case Waveform.Sine:
                return MathF.Sin((float)(2.0 * Math.PI * phase));
            default:
                if (turned)
                    noise = rng.value * 2f - 1f;
                return noise;
        }
    }

    // Polynomial band-limited step: rounds the corner of each jump so high notes do not alias.
    static float Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }

    static void LowPassCoefficients(float cutoff, float k, int rate, out float a1, out float a2, out float a3)
    {
        var fc = Math.Clamp(cutoff, 20f, rate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / rate);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    static void Limit(float[] samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            if (!float.IsFinite(v))
                samples[i] = v = 0f;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        if (peak <= Peak)
            return;
        var scale = Peak / peak;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }
}
