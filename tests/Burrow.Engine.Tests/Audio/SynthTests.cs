/*
 * Checks the synthesiser by rendering short sounds and measuring the sample arrays: length, peak,
 * pitch, envelope and the seam of a loop. Designs gives the names in a shared table of factories,
 * and a test builds its sound from the table by name. Pitch is read from the number of upward zero
 * crossings in a window, with tolerances that allow for a count one off. The last tests turn to
 * what carries the samples, a clip rendered on demand and a wave file.
 */
namespace Burrow.Engine.Tests.Audio;

public sealed class SynthTests
{
    const int Rate = Synth.DefaultRate;

    static SynthLayer Layer(Waveform wave, float hz = 440f) => new() { wave = wave, frequency = hz, volume = 0.8f };

    // Every oscillator through every stage of the synthesiser, so no path escapes the checks below.
    public static TheoryData<string> Designs() => new(designs.Keys);

    /// <summary>
    /// Factories and not sounds, so each lookup builds a new object; the seed test needs this to
    /// compare equal designs that share nothing.
    /// </summary>
    static readonly Dictionary<string, Func<SynthSound>> designs = new()
    {
        ["square"] = () => new() { layers = [Layer(Waveform.Square)] },
        ["thin pulse sweeping"] = () => new() { layers = [new() { wave = Waveform.Square, frequency = 300f, duty = 0.1f, dutySweep = 2f, hold = 0.3f }] },
        ["triangle"] = () => new() { layers = [Layer(Waveform.Triangle)] },
        ["saw"] = () => new() { layers = [Layer(Waveform.Saw, 1500f)] },
        ["sine"] = () => new() { layers = [Layer(Waveform.Sine)] },
        ["noise"] = () => new() { layers = [Layer(Waveform.Noise, 8000f)] },
        ["resonant falling noise"] = () => new() { layers = [new() { wave = Waveform.Noise, frequency = 3000f, slide = -3f, lowPass = 2000f, lowPassSweep = -4f, resonance = 0.95f, volume = 1f, decay = 0.05f, sustain = 0.4f, hold = 0.05f, release = 0.1f }] },
        ["high-passed rising saw"] = () => new() { layers = [new() { wave = Waveform.Saw, frequency = 200f, slide = 2f, slideAccel = 4f, highPass = 1000f, volume = 1f }] },
        ["vibrato, arpeggio, tremolo"] = () => new() { layers = [new() { wave = Waveform.Square, frequency = 500f, vibratoDepth = 1f, vibratoRate = 7f, arpeggio = [0f, 4f, 7f], arpeggioRate = 20f, tremoloDepth = 0.8f, tremoloRate = 15f, hold = 0.4f }] },
        ["layers, one delayed past the rest"] = () => new()
        {
            layers =
            [
                new() { wave = Waveform.Square, frequency = 220f, hold = 0.05f, release = 0.02f },
                new() { wave = Waveform.Noise, frequency = 4000f, delay = 0.333f, attack = 0.01f, decay = 0.05f, sustain = 0f, hold = 0f, release = 0.07f, jitter = 5f },
            ],
        },
        ["no attack, no release"] = () => new() { layers = [new() { wave = Waveform.Square, frequency = 330f, attack = 0f, release = 0f, hold = 0.1f, volume = 1f }] },
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void A_one_shot_lasts_to_its_last_layers_release_and_ends_in_silence(string design)
    {
        var sound = designs[design]();
        var end = sound.layers.Max(l => l.Duration(l.hold));
        var samples = Synth.Render(sound, 1);

        Assert.Equal(Synth.SampleCount(sound), samples.Length);
        // One sample past the end of the longest envelope, and not a sample more.
        Assert.Equal((int)MathF.Ceiling(end * Rate) + 1, samples.Length);
        Assert.Equal(0f, samples[^1]);
        // The release fades out smoothly: its last half millisecond is all but silent.
        var tail = samples[^(Rate / 2000)..];
        // The design with no attack and no release comes through here too, so Render has to ramp
        // even where the layer asks for no ramp.
        Assert.True(tail.Max(MathF.Abs) < 0.01f, $"the tail reaches {tail.Max(MathF.Abs)}");
        // And it starts softly, with no click.
        Assert.True(MathF.Abs(samples[0]) < 0.05f, $"the first sample is {samples[0]}");
        // Something is heard in between.
        Assert.True(samples.Max(MathF.Abs) > 0.05f);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void No_sample_goes_beyond_full_scale_however_loud_the_layers(Waveform wave)
    {
        var loud = new SynthSound();
        for (var i = 0; i < 16; i++)
            loud.layers.Add(new() { wave = wave, frequency = 100f + 37f * i, volume = 1f, resonance = 0.95f, lowPass = 800f + 100f * i, hold = 0.2f });
        var samples = Synth.Render(loud, 3);
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak <= Synth.Peak && Synth.Peak <= 1f, $"peak {peak}");
        // Scaled down as a whole, not clipped flat: the loudest sample sits at the ceiling.
        Assert.Equal(Synth.Peak, peak, 4);

        // Four notes start on each of steps 0 to 3 and last 8 steps, so all sixteen sound from
        // step 3 to step 7; the track three times over makes 48 at once.
        var track = new TuneTrack(new SynthLayer { wave = wave, volume = 1f, resonance = 0.9f, lowPass = 1000f }, 1f,
            [.. Enumerable.Range(0, 16).Select(s => new TuneNote(s % 4, 8, 110f * (1 + s % 5)))]);
        var tune = Synth.Render(new Tune(120f, 4, 16, [track, track, track]));
        Assert.True(tune.Max(MathF.Abs) <= Synth.Peak);
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_another_take()
    {
        var sound = designs["layers, one delayed past the rest"]();
        var a = Synth.Render(sound, 5);
        Assert.Equal(a, Synth.Render(sound, 5));
        Assert.Equal(a, Synth.Render(designs["layers, one delayed past the rest"](), 5));
        Assert.NotEqual(a, Synth.Render(sound, 6));
        // A sound without noise or jitter is the same for every seed.
        var pure = designs["square"]();
        Assert.Equal(Synth.Render(pure, 1), Synth.Render(pure, 2));
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 441f)]
    [InlineData(Waveform.Triangle, 220.5f)]
    [InlineData(Waveform.Saw, 882f)]
    public void A_layer_sounds_at_its_frequency(Waveform wave, float hz)
    {
        var samples = Synth.Render(new SynthSound { layers = [new() { wave = wave, frequency = hz, attack = 0.01f, hold = 1f, release = 0.01f }] }, 1);
        // Upward crossings of the middle of the hold, one per period.
        var from = (int)(0.1f * Rate);
        var to = (int)(0.9f * Rate);
        // In 0.8 s 441 Hz gives 352.8 crossings, and the tolerance of 4.41 accepts counts from 349
        // to 357, since the phase at the window's edges can shift a count by one.
        Assert.Equal(hz * 0.8f, Crossings(samples, from, to), 0.01f * hz);
    }

    [Fact]
    public void A_slide_of_an_octave_a_second_doubles_the_pitch_in_a_second_and_an_arpeggio_steps_through_its_offsets()
    {
        var slide = Synth.Render(new SynthSound { layers = [new() { wave = Waveform.Sine, frequency = 200f, slide = 1f, hold = 1.2f }] }, 1);
        // Both windows slide by the same ratio, so the second stays twice the first, about 207 and
        // 414 Hz. Counts times ten move in steps of 10 Hz: one off in early is 20 Hz after
        // doubling, inside the tolerance of about 25.
        var early = Crossings(slide, 0, Rate / 10) * 10f;
        var late = Crossings(slide, Rate, Rate + Rate / 10) * 10f;
        Assert.Equal(2f * early, late, 0.06f * late);

        // Two steps a second: a fifth up for the second half second.
        var arp = Synth.Render(new SynthSound { layers = [new() { wave = Waveform.Sine, frequency = 300f, arpeggio = [0f, 7f], arpeggioRate = 2f, hold = 1f }] }, 1);
        // Both windows stay 0.1 s clear of the step at 0.5 s. At 300 Hz 0.3 s holds 90 crossings,
        // and one off is 3.3 Hz, inside the tolerance of 5.
        var first = Crossings(arp, Rate / 10, Rate * 4 / 10) / 0.3f;
        var second = Crossings(arp, Rate * 6 / 10, Rate * 9 / 10) / 0.3f;
        Assert.Equal(300f, first, 5f);
        Assert.Equal(300f * Synth.Semitones(7f), second, 5f);
    }

    [Fact]
    public void The_envelope_rises_falls_to_its_sustain_holds_and_fades_to_nothing()
    {
        // attack 0.1, decay 0.1 to 0.5, hold 0.2, release 0.2
        (float t, float level)[] expected = [(0f, 0f), (0.05f, 0.5f), (0.1f, 1f), (0.15f, 0.75f), (0.2f, 0.5f), (0.35f, 0.5f), (0.5f, 0.125f), (0.6f, 0f), (5f, 0f)];
        // The sustain lasts from 0.2 to 0.4 and silence begins at 0.6. Halfway through the release
        // the level is 0.125, not the 0.25 of a straight line, as a fall with the square of the
        // time left gives: 0.5 * 0.5 * 0.5.
        foreach (var (t, level) in expected)
            Assert.Equal(level, Synth.Envelope(t, 0.1f, 0.1f, 0.5f, 0.2f, 0.2f), 3);
    }

    [Fact]
    public void A_low_pass_takes_the_edge_off_a_bright_wave()
    {
        static float Rms(float[] x) => MathF.Sqrt(x.Sum(v => v * v) / x.Length);
        var open = Synth.Render(new SynthSound { layers = [new() { wave = Waveform.Square, frequency = 2000f, hold = 0.3f }] }, 1);
        var dull = Synth.Render(new SynthSound { layers = [new() { wave = Waveform.Square, frequency = 2000f, hold = 0.3f, lowPass = 300f }] }, 1);
        // All partials of a 2000 Hz square lie above the 300 Hz cutoff; an RMS under 0.3 of the
        // open one leaves less than 9 percent of the energy.
        Assert.True(Rms(dull) < 0.3f * Rms(open), $"{Rms(dull)} against {Rms(open)}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.37f)]
    [InlineData(2f)]
    public void A_loop_lasts_its_length_and_runs_from_its_end_into_its_start_without_a_jump(float seconds)
    {
        // The layers don't fit the loop by themselves: in 0.5 s the saw makes 48.5 periods, and in
        // 2 s the vibrato makes 6.6 turns.
        var loop = new SynthSound
        {
            loop = true,
            loopLength = seconds,
            layers =
            [
                new() { wave = Waveform.Saw, frequency = 97f, vibratoDepth = 0.3f, vibratoRate = 3.3f, lowPass = 900f },
                new() { wave = Waveform.Noise, frequency = 2000f, tremoloDepth = 0.7f, tremoloRate = 11f, volume = 0.2f },
            ],
        };
        var samples = Synth.Render(loop, 1);
        Assert.Equal((int)MathF.Round(seconds * Rate), samples.Length);
        Assert.True(samples.Max(MathF.Abs) <= Synth.Peak);
        // Played twice over, the step across the seam is no bigger than the steps within the loop.
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        // Sorted, the steps give their 99th percentile as the bound. The largest step would be too
        // lenient, since a single edge of the saw could set it.
        Array.Sort(steps);
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"the seam steps {seam}, the loop's steps reach {steps[^1]}");
    }

    [Fact]
    public void A_tune_lasts_its_steps_and_a_note_ringing_past_the_end_sounds_on_at_the_start()
    {
        var organ = new SynthLayer { wave = Waveform.Triangle, attack = 0.01f, decay = 0f, sustain = 1f, release = 0.2f, volume = 1f };
        // 120 beats a minute, four steps a beat: an eighth of a second a step.
        var tune = new Tune(120f, 4, 16, [new TuneTrack(organ, 0.8f, [new TuneNote(14, 4, 330f)])]);
        Assert.Equal(2f, tune.length, 4);
        var samples = Synth.Render(tune);
        // The release ends at 2.45 s, yet the tune stays 2 s long: what lies past the end is added
        // from the start, up to 0.45 s. The quiet stretch is therefore looked for from 0.5 s on.
        Assert.Equal(2 * Rate, samples.Length);
        Assert.Equal(Synth.SampleCount(tune), samples.Length);
        // The note starts at 1.75 s and lasts half a second: its last quarter second and its
        // release sound at the start of the loop, and then it is quiet until it comes round again.
        Assert.True(samples[..(Rate / 5)].Max(MathF.Abs) > 0.3f);
        Assert.True(samples[(Rate / 2)..(Rate * 3 / 2)].Max(MathF.Abs) < 1e-4f);
        Assert.True(samples[(Rate * 15 / 8)..].Max(MathF.Abs) > 0.3f);
        Assert.Equal(samples, Synth.Render(tune));
    }

    [Fact]
    public void A_lazy_clip_knows_its_length_before_it_renders_and_renders_once_on_any_thread()
    {
        var sound = designs["vibrato, arpeggio, tremolo"]();
        var renders = 0;
        var clip = new AudioClip("lazy", Synth.SampleCount(sound), Rate, () =>
        {
            Interlocked.Increment(ref renders);
            return Synth.Render(sound, 9);
        });
        Assert.False(clip.isReady);
        Assert.Equal(Synth.SampleCount(sound) / (float)Rate, clip.length);
        // Two requests and a read straight after compete for one render: the read has to return
        // the finished array and the count stay at 1. The direct Synth.Render call below doesn't
        // go through the counter.
        clip.PrepareInBackground();
        clip.PrepareInBackground();
        Assert.Equal(Synth.Render(sound, 9), clip.samples);
        Assert.True(clip.isReady);
        Assert.Equal(1, renders);

        // A renderer that returns 9 samples where 10 were announced is caught when samples is
        // read, not when the clip is made.
        var wrong = new AudioClip("short", 10, Rate, () => new float[9]);
        var error = Assert.Throws<InvalidOperationException>(() => wrong.samples);
        Assert.Contains("short", error.Message);
    }

    [Fact]
    public void A_wave_file_holds_the_clip_as_mono_sixteen_bit_pcm()
    {
        var clip = new AudioClip("three", [0f, 0.5f, -1f], 22050);
        using var stream = new MemoryStream();
        WaveFile.Write(stream, clip);
        var bytes = stream.ToArray();
        // A 44-byte header and three samples of two bytes. At the offsets below the header holds
        // the format (1 is PCM), the channels, the rate, the bits per sample and the size of the
        // data.
        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(6, BitConverter.ToInt32(bytes, 40));
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767,
        // not -32768.
        Assert.Equal(new short[] { 0, 16384, -32767 }, new[] { BitConverter.ToInt16(bytes, 44), BitConverter.ToInt16(bytes, 46), BitConverter.ToInt16(bytes, 48) });
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, one per period of a plain wave. The loop
    /// looks one sample back, so it starts at from + 1 and from may be 0; to is exclusive. The
    /// samples -0.1, 0, 0.1 count once.
    /// </summary>
    static float Crossings(float[] x, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            if (x[i - 1] < 0f && x[i] >= 0f)
                n++;
        }
        return n;
    }
}
