namespace Burrow.Engine;

/// <summary>One part of a tune: an instrument (a layer whose envelope shapes every note) and its notes.</summary>
public sealed class TuneTrack
{
    public TuneTrack(SynthLayer instrument, float volume, IReadOnlyList<TuneNote> notes)
    {
        this.instrument = instrument;
        this.volume = volume;
        this.notes = notes;
    }

    public SynthLayer instrument { get; }

    public float volume { get; }

    public IReadOnlyList<TuneNote> notes { get; }
}
