using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One part of a family's tune: what it plays (its role), when (its rhythm) and on what (its instrument).</summary>
public sealed class TuneTrackDesign
{
    /// <summary>"lead" (a melody made from the scale), "bass" (chord roots and fifths), "arp" (chord tones in turn), "pad" (whole chords) or "drum" (the instrument's own pitch).</summary>
    public string role { get; set; } = "lead";

    /// <summary>One bar or more of sixteenths, repeated: "x" starts a note, "-" holds it, "." rests.</summary>
    public string rhythm { get; set; } = "x...x...x...x...";

    /// <summary>Octaves above (or below) the tune's key.</summary>
    public int octave { get; set; }

    public float volume { get; set; } = 0.5f;

    /// <summary>A melody written out instead of made: one token per sixteenth, a note ("C5", "F#4", "Bb3"), "-" to hold, "." to rest; it repeats to fill the tune.</summary>
    public string? notes { get; set; }

    /// <summary>The layer every note is played with; its frequency matters only to drums.</summary>
    public SynthLayer instrument { get; set; } = new();
}
