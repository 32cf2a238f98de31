namespace Burrow.Engine;

/// <summary>
/// One voice of a synthesised sound: an oscillator whose pitch slides, wobbles (vibrato) and steps
/// (arpeggio), through a low-pass and a high-pass filter, shaped by an attack-decay-sustain-release
/// envelope. Times are seconds, pitches hertz, pitch changes octaves or semitones.
/// </summary>
public sealed class SynthLayer
{
    public Waveform wave { get; set; } = Waveform.Square;

    /// <summary>Starting pitch in hertz; in a tune each note sets its own, drums excepted.</summary>
    public float frequency { get; set; } = 440f;

    /// <summary>Pitch slide in octaves per second (negative falls).</summary>
    public float slide { get; set; }

    /// <summary>Change of the slide, in octaves per second per second.</summary>
    public float slideAccel { get; set; }

    /// <summary>Pulse width of the square wave, 0–1.</summary>
    public float duty { get; set; } = 0.5f;

    /// <summary>Change of the pulse width per second.</summary>
    public float dutySweep { get; set; }

    /// <summary>Vibrato depth in semitones and its rate in hertz.</summary>
    public float vibratoDepth { get; set; }
    public float vibratoRate { get; set; }

    /// <summary>Semitone offsets stepped through in turn, <see cref="arpeggioRate"/> steps a second; empty for none.</summary>
    public float[] arpeggio { get; set; } = [];
    public float arpeggioRate { get; set; }

    /// <summary>Loudness wobble: the share of the level it takes away at its trough (0–1) and its rate in hertz.</summary>
    public float tremoloDepth { get; set; }
    public float tremoloRate { get; set; }

    /// <summary>Envelope: rise, fall to the sustain level (0–1), time held there, fade to silence.</summary>
    public float attack { get; set; } = 0.005f;
    public float decay { get; set; }
    public float sustain { get; set; } = 1f;
    public float hold { get; set; } = 0.1f;
    public float release { get; set; } = 0.05f;

    /// <summary>Low-pass cutoff in hertz (0 leaves the sound open), its sweep in octaves per second and its resonance (0–0.95).</summary>
    public float lowPass { get; set; }
    public float lowPassSweep { get; set; }
    public float resonance { get; set; }

    /// <summary>High-pass cutoff in hertz; 0 for none.</summary>
    public float highPass { get; set; }

    /// <summary>Level of this layer, 0–1.</summary>
    public float volume { get; set; } = 0.5f;

    /// <summary>Start after the sound begins, so layers can follow one another.</summary>
    public float delay { get; set; }

    /// <summary>Up to this many semitones up or down, chosen by the render's seed: the variants of a sound differ by it.</summary>
    public float jitter { get; set; }

    /// <summary>Seconds from the layer's start to the end of its release, with <paramref name="holdSeconds"/> in place of <see cref="hold"/>.</summary>
    public float Duration(float holdSeconds) => delay + Synth.Attack(this) + decay + holdSeconds + Synth.Release(this);
}
