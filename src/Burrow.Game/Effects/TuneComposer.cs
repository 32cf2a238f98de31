using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Turns a family's <see cref="TuneDesign"/> into the notes the synthesiser plays: bass, arpeggios
/// and pads follow the chords, drums keep their own pitch, and a lead melody is made from the scale
/// with a seeded walk (chord tones on the strong beats, steps between), unless it is written out.
/// </summary>
public static class TuneComposer
{
    const int StepsPerBar = 16;

    static readonly int[] letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Bars in one loop of the tune.</summary>
    public static int Bars(TuneDesign d) => d.chords.Length * d.barsPerChord * d.passes;

    public static Tune Compose(TuneDesign d)
    {
        TryParseNote(d.key, out var tonic);
        var steps = Bars(d) * StepsPerBar;
        var tracks = new List<TuneTrack>(d.tracks.Count);
        for (var i = 0; i < d.tracks.Count; i++)
        {
            var track = d.tracks[i];
            var notes = track.notes is { } written ? Written(Tokens(written), track.octave, steps) : Played(d, track, tonic, steps, i);
            tracks.Add(new TuneTrack(track.instrument, track.volume * d.volume, notes));
        }
        return new Tune(d.bpm, 4, steps, tracks);
    }

    /// <summary>The MIDI number of a note name with its octave: "C4" is 60, "A4" 69, "F#3" 54, "Bb3" 58.</summary>
    public static bool TryParseNote(string? text, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 4)
            return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G')
            return false;
        var semitone = letters[letter - 'A'];
        var at = 1;
        if (at < text.Length && text[at] is '#' or 'b')
        {
            semitone += text[at] == '#' ? 1 : -1;
            at++;
        }
        if (at != text.Length - 1 || text[at] is < '0' or > '9')
            return false;
        midi = 12 * (text[at] - '0' + 1) + semitone;
        return true;
    }

    /// <summary>The steps of a written melody.</summary>
    public static string[] Tokens(string notes) => notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static List<TuneNote> Written(string[] tokens, int octave, int steps)
    {
        var notes = new List<TuneNote>();
        for (var s = 0; s < steps; s++)
        {
            if (!TryParseNote(tokens[s % tokens.Length], out var midi))
                continue;
            var length = 1;
            while (s + length < steps && tokens[(s + length) % tokens.Length] == "-")
                length++;
            notes.Add(new TuneNote(s, length, Hz(midi + 12 * octave)));
        }
        return notes;
    }

    static List<TuneNote> Played(TuneDesign d, TuneTrackDesign track, int tonic, int steps, int index)
    {
        var notes = new List<TuneNote>();
        var lead = track.role == "lead" ? Melody(d, track, steps, index) : null;
        var hit = 0;
        var hitInBar = 0;
        for (var s = 0; s < steps; s++)
        {
            if (s % StepsPerBar == 0)
                hitInBar = 0;
            if (track.rhythm[s % track.rhythm.Length] != 'x')
                continue;
            var length = 1;
            while (s + length < steps && track.rhythm[(s + length) % track.rhythm.Length] == '-')
                length++;
            var root = ChordRoot(d, s);
            var accent = s % 4 == 0 ? 1f : 0.75f;
            switch (track.role)
            {
                case "bass":
                    // Root and fifth in turn walk the bass under each chord.
                    notes.Add(new TuneNote(s, length, Pitch(d, tonic, track.octave, hitInBar % 2 == 0 ? root : root + 4), accent));
                    break;
                case "arp":
                    notes.Add(new TuneNote(s, length, Pitch(d, tonic, track.octave, root + arpSteps[hit % arpSteps.Length]), accent));
                    break;
                case "pad":
                    for (var tone = 0; tone < 3; tone++)
                        notes.Add(new TuneNote(s, length, Pitch(d, tonic, track.octave, root + 2 * tone), 0.6f));
                    break;
                case "drum":
                    notes.Add(new TuneNote(s, length, 0f, accent));
                    break;
                default:
                    notes.Add(new TuneNote(s, length, Pitch(d, tonic, track.octave, lead![s]), accent));
                    break;
            }
            hit++;
            hitInBar++;
        }
        return notes;
    }

    static readonly int[] arpSteps = [0, 2, 4, 2];

    // Scale positions of the lead at each step it starts a note; the first pass's bars come back in
    // the later passes, and the tune's last bar is made anew so it lands on its chord's root.
    static int[] Melody(TuneDesign d, TuneTrackDesign track, int steps, int index)
    {
        var rng = new SeededRandom(unchecked(d.seed * 131 + index));
        var positions = new int[steps];
        var passSteps = d.chords.Length * d.barsPerChord * StepsPerBar;
        var lastBar = steps - StepsPerBar;
        var low = 0;
        var high = d.scale.Length + 2;
        var previous = 2;
        var first = -1;
        for (var s = 0; s < steps; s++)
        {
            if (track.rhythm[s % track.rhythm.Length] != 'x')
                continue;
            if (s >= passSteps && s < lastBar)
            {
                previous = positions[s] = positions[s % passSteps];
                continue;
            }
            var root = ChordRoot(d, s);
            var strong = s % 8 == 0 || FirstHitOfBar(track.rhythm, s);
            int next;
            if (IsLastHit(track.rhythm, s, steps))
                // The loop's last note is the root nearest its first, so the line turns back smoothly.
                next = NearestRoot(first < 0 ? previous : positions[first], root, d.scale.Length, low, high);
            else if (strong)
                next = NearestChordTone(previous, root, d.scale.Length, low, high, rng);
            else
            {
                var move = walk[rng.Range(0, walk.Length)];
                next = previous + move;
                if (next < low || next > high)
                    next = previous - move;
            }
            previous = positions[s] = next;
            if (first < 0)
                first = s;
        }
        return positions;
    }

    static readonly int[] walk = [-2, -1, -1, 1, 1, 2];

    static bool FirstHitOfBar(string rhythm, int s)
    {
        for (var b = s - s % StepsPerBar; b < s; b++)
        {
            if (rhythm[b % rhythm.Length] == 'x')
                return false;
        }
        return true;
    }

    static bool IsLastHit(string rhythm, int s, int steps)
    {
        for (var after = s + 1; after < steps; after++)
        {
            if (rhythm[after % rhythm.Length] == 'x')
                return false;
        }
        return true;
    }

    static int NearestChordTone(int previous, int root, int scaleLength, int low, int high, SeededRandom rng)
    {
        // Mostly the nearest tone of the chord, now and then the next nearest, so lines do not circle.
        var best = int.MaxValue;
        var second = int.MaxValue;
        for (var p = low - scaleLength; p <= high + scaleLength; p++)
        {
            var offset = Mod(p - root, scaleLength);
            if (p < low || p > high || offset is not (0 or 2 or 4))
                continue;
            if (Math.Abs(p - previous) < Math.Abs(best - previous))
            {
                second = best;
                best = p;
            }
            else if (Math.Abs(p - previous) < Math.Abs(second - previous))
            {
                second = p;
            }
        }
        if (best == int.MaxValue)
            return previous;
        return second != int.MaxValue && rng.value < 0.3f ? second : best;
    }

    static int NearestRoot(int previous, int root, int scaleLength, int low, int high)
    {
        var best = previous;
        var found = false;
        for (var p = low; p <= high; p++)
        {
            if (Mod(p - root, scaleLength) != 0)
                continue;
            if (!found || Math.Abs(p - previous) < Math.Abs(best - previous))
                best = p;
            found = true;
        }
        return best;
    }

    static int ChordRoot(TuneDesign d, int step)
    {
        var bar = step / StepsPerBar;
        return d.chords[bar / d.barsPerChord % d.chords.Length] - 1;
    }

    // The pitch of scale position p (0 the tonic, the scale's length the tonic an octave up).
    static float Pitch(TuneDesign d, int tonic, int octave, int position)
    {
        var n = d.scale.Length;
        var up = (int)Math.Floor(position / (double)n);
        return Hz(tonic + 12 * (octave + up) + d.scale[position - up * n]);
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;
}
