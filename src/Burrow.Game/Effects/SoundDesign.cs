using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One sound of content/tuning/sounds.json: the synthesiser's layers and how the game plays it.</summary>
public sealed class SoundDesign
{
    public List<SynthLayer> layers { get; set; } = new();

    /// <summary>A loop plays <see cref="loopLength"/> seconds over and over; a one-shot ends when its layers have faded.</summary>
    public bool loop { get; set; }
    public float loopLength { get; set; } = 1f;

    /// <summary>How many takes are rendered, each with its own seed (noise and jitter); a play picks one.</summary>
    public int variants { get; set; } = 1;

    /// <summary>Level of the clip, 0–1, under whatever volume the game plays it at.</summary>
    public float volume { get; set; } = 1f;

    /// <summary>Each play's pitch is moved up or down by up to this many semitones.</summary>
    public float pitchSpread { get; set; }

    /// <summary>The synthesiser's view of this design.</summary>
    public SynthSound ToSynth() => new() { layers = layers, loop = loop, loopLength = loopLength };
}
