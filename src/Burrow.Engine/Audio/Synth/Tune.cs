namespace Burrow.Engine;

/// <summary>
/// A looping piece of music on a grid of steps: <see cref="steps"/> steps of a beat's
/// 1/<see cref="stepsPerBeat"/> at <see cref="bpm"/> beats a minute. Notes that ring past the end
/// sound on at the start, so the loop has no seam.
/// </summary>
public sealed class Tune
{
    public Tune(float bpm, int stepsPerBeat, int steps, IReadOnlyList<TuneTrack> tracks)
    {
        this.bpm = bpm;
        this.stepsPerBeat = stepsPerBeat;
        this.steps = steps;
        this.tracks = tracks;
    }

    public float bpm { get; }

    public int stepsPerBeat { get; }

    public int steps { get; }

    public IReadOnlyList<TuneTrack> tracks { get; }

    public float stepSeconds => 60f / bpm / stepsPerBeat;

    public float length => steps * stepSeconds;
}
