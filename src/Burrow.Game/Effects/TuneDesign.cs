namespace Burrow.Game;

/// <summary>
/// A level family's looping tune as content/tuning/sounds.json gives it: tempo, key, scale and chord
/// progression, and the tracks that play over them. The progression is played <see cref="passes"/>
/// times; the melody of the first pass comes back in the later ones, its last bar changed to close the loop.
/// </summary>
public sealed class TuneDesign
{
    public float bpm { get; set; } = 110f;

    /// <summary>The tonic, as a note name with its octave ("C4", "F#3", "Bb3").</summary>
    public string key { get; set; } = "C4";

    /// <summary>Semitones of the scale above the tonic, starting at 0, rising, within the octave.</summary>
    public int[] scale { get; set; } = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>The chord of each bar group, as scale degrees from 1 (a triad built on that degree of the scale).</summary>
    public int[] chords { get; set; } = [1, 5, 6, 4];

    public int barsPerChord { get; set; } = 1;

    public int passes { get; set; } = 2;

    /// <summary>Seeds the made melody, so the tune is the same on every start.</summary>
    public int seed { get; set; } = 1;

    /// <summary>This tune's level against the others, 0–1.</summary>
    public float volume { get; set; } = 1f;

    public List<TuneTrackDesign> tracks { get; set; } = new();
}
