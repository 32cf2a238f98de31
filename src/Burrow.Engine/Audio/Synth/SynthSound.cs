namespace Burrow.Engine;

/// <summary>
/// A designed sound: layers played together. A one-shot lasts until its last layer's envelope has
/// faded to silence; a loop lasts <see cref="loopLength"/> seconds, its layers held at their level,
/// and its end flows into its start.
/// </summary>
public sealed class SynthSound
{
    public List<SynthLayer> layers { get; set; } = new();

    public bool loop { get; set; }

    /// <summary>Length of a loop in seconds; a one-shot's follows from its envelopes.</summary>
    public float loopLength { get; set; } = 1f;
}
