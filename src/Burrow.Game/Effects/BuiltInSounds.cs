/*
 * Describes sound effects and tunes as plain data, made of synth layers with envelopes and
 * filters, and plays nothing itself. Tuning is the way in: it gathers the results of Sounds and
 * Tunes into one new object. Sounds spells its layers out in place, except for the win sound,
 * which Fanfare computes. Tunes builds each track through Track, mostly with the shared instrument
 * helpers such as Pluck and Bass. The methods keep no state between calls; the scale arrays are
 * the only static data, so the order of calls does not matter.
 */
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The game's sound design as it ships: what plays when content/tuning/sounds.json cannot be read,
/// and for any of its sounds or tunes that cannot be played. `Burrow.Bench sounds --defaults FILE`
/// writes it out as a tuning file.
/// </summary>
public static class BuiltInSounds
{
    /// <summary>
    /// Short names for the enum's members, so the long layer tables below can say wave = Square.
    /// They add no values of their own, and a waveform without an alias here can still be written
    /// out in full.
    /// </summary>
    const Waveform Square = Waveform.Square;
    const Waveform Triangle = Waveform.Triangle;
    const Waveform Saw = Waveform.Saw;
    const Waveform Sine = Waveform.Sine;
    const Waveform Noise = Waveform.Noise;

    /// <summary>
    /// Scales are semitones above the key note, in rising order within one octave; the octave
    /// itself, 12, is left out. In C this one gives C, D, E, F, G, A and B. The readonly keyword
    /// guards the reference and not the elements, so treat these arrays as constants: several tunes
    /// name the same one, and this one serves meadow, autumn, snow and royal.
    /// </summary>
    static readonly int[] major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// Differs from major in the third, sixth and seventh notes, each a semitone lower: 3 for 4, 8
    /// for 9 and 10 for 11. Canyon and quarry use it.
    /// </summary>
    static readonly int[] minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Minor with its sixth note raised from 8 to 9, which makes the chord on the fourth note
    /// major. Jungle leans on that with its chords 1, 4, 1, 5.
    /// </summary>
    static readonly int[] dorian = [0, 2, 3, 5, 7, 9, 10];
    /// <summary>
    /// Minor with its seventh note raised from 10 to 11, a single semitone under the octave, so a
    /// tune pulls harder towards its key note. Volcanic uses it.
    /// </summary>
    static readonly int[] harmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    /// <summary>
    /// The step of three semitones from 1 to 4, between a lowered second and a major third, gives
    /// desert its colour. Its chords 1 and 2 lie only one semitone apart.
    /// </summary>
    static readonly int[] phrygianDominant = [0, 1, 4, 5, 7, 8, 10];
    /// <summary>
    /// Major without its fourth and seventh notes, 5 and 11, so no two neighbours are a semitone
    /// apart. It has five notes where the other scales have seven; the chord numbers in beach go no
    /// higher than 4.
    /// </summary>
    static readonly int[] majorPentatonic = [0, 2, 4, 7, 9];

    /// <summary>
    /// Each call builds the whole set again, with new dictionaries, designs and layers, so a caller
    /// that changes one result does not alter the next. The engine part takes whatever defaults
    /// EngineSoundTuning gives itself, so those numbers are not found here.
    /// </summary>
    public static SoundTuning Tuning() => new()
    {
        musicVolume = 0.45f,
        engine = new EngineSoundTuning(),
        sounds = Sounds(),
        tunes = Tunes(),
    };

    /// <summary>
    /// Keys are the exact, case-sensitive names sounds are looked up by. Entries are set through
    /// the indexer, so a repeated key would silently replace the earlier entry instead of throwing.
    /// Whatever an entry or layer leaves out keeps its type's default. Layers sound together unless
    /// delay holds one back, as with the coins in crate, 0.1 after the crack. Looping sounds set no
    /// envelope and fit whole cycles into loopLength, so the end meets the start: fever has 2 * 8 =
    /// 16 arpeggio steps, which is its four-step bass four times and its eight-step line twice.
    /// </summary>
    static Dictionary<string, SoundDesign> Sounds() => new()
    {
        // A gritty burst of falling noise over a low knock; six takes so no two cells sound alike.
        ["dig"] = new()
        {
            variants = 6,
            volume = 0.9f,
            layers =
            [
                new() { wave = Noise, frequency = 3200f, slide = -3f, lowPass = 2600f, lowPassSweep = -4f, resonance = 0.2f, attack = 0.002f, decay = 0.05f, sustain = 0.4f, hold = 0.04f, release = 0.08f, volume = 0.7f, jitter = 3f },
                new() { wave = Square, frequency = 110f, duty = 0.3f, slide = -4f, lowPass = 800f, attack = 0.001f, decay = 0.03f, sustain = 0.3f, hold = 0.02f, release = 0.06f, volume = 0.5f, jitter = 2f },
                new() { wave = Noise, frequency = 900f, lowPass = 1200f, delay = 0.03f, attack = 0.002f, decay = 0.04f, sustain = 0f, hold = 0f, release = 0.05f, volume = 0.4f, jitter = 4f },
            ],
        },
        // The engine under way: a low pulse and its octave chugging 24 times a second, with a rattle.
        ["move"] = new()
        {
            loop = true,
            loopLength = 1f,
            volume = 0.5f,
            layers =
            [
                new() { wave = Square, frequency = 62f, duty = 0.35f, lowPass = 600f, resonance = 0.3f, tremoloDepth = 0.5f, tremoloRate = 24f, volume = 0.5f },
                new() { wave = Saw, frequency = 124f, lowPass = 900f, tremoloDepth = 0.3f, tremoloRate = 24f, vibratoDepth = 0.15f, vibratoRate = 3f, volume = 0.25f },
                new() { wave = Noise, frequency = 1800f, lowPass = 1500f, highPass = 300f, tremoloDepth = 0.6f, tremoloRate = 24f, volume = 0.12f },
            ],
        },
        // Ticking over: slower and lower than under way.
        ["idle"] = new()
        {
            loop = true,
            loopLength = 1f,
            volume = 0.45f,
            layers =
            [
                new() { wave = Square, frequency = 48f, duty = 0.4f, lowPass = 400f, tremoloDepth = 0.6f, tremoloRate = 12f, volume = 0.45f },
                new() { wave = Noise, frequency = 600f, lowPass = 500f, tremoloDepth = 0.7f, tremoloRate = 12f, volume = 0.12f },
            ],
        },
        // Hydraulics hiss up, then the blade locks with a clunk.
        ["dozerOpen"] = new()
        {
            layers =
            [
                new() { wave = Noise, frequency = 9000f, highPass = 800f, lowPass = 3000f, lowPassSweep = 2f, attack = 0.05f, decay = 0.1f, sustain = 0.3f, hold = 0.05f, release = 0.1f, volume = 0.3f },
                new() { wave = Square, frequency = 90f, slide = -2f, lowPass = 600f, delay = 0.18f, attack = 0.001f, decay = 0.06f, sustain = 0f, hold = 0f, release = 0.05f, volume = 0.5f },
            ],
        },
        // A bright major arpeggio with a whoosh: the formation grows.
        ["gate"] = new()
        {
            volume = 0.8f,
            layers =
            [
                new() { wave = Square, frequency = 523.25f, duty = 0.25f, arpeggio = [0f, 4f, 7f, 12f], arpeggioRate = 24f, lowPass = 5000f, attack = 0.002f, decay = 0.05f, sustain = 0.6f, hold = 0.12f, release = 0.12f, volume = 0.35f },
                new() { wave = Triangle, frequency = 1046.5f, arpeggio = [0f, 4f, 7f, 12f], arpeggioRate = 24f, vibratoDepth = 0.2f, vibratoRate = 8f, delay = 0.04f, attack = 0.002f, decay = 0.05f, sustain = 0.6f, hold = 0.1f, release = 0.12f, volume = 0.25f },
                new() { wave = Noise, frequency = 9000f, highPass = 2000f, attack = 0.01f, decay = 0.15f, sustain = 0f, hold = 0f, release = 0.05f, volume = 0.12f },
            ],
        },
        // A clone lands: a falling thump, dust and a small ring of metal.
        ["cloneDrop"] = new()
        {
            variants = 3,
            volume = 0.8f,
            layers =
            [
                new() { wave = Sine, frequency = 140f, slide = -3f, attack = 0.001f, decay = 0.08f, sustain = 0.2f, hold = 0.02f, release = 0.1f, volume = 0.7f, jitter = 1f },
                new() { wave = Noise, frequency = 2500f, lowPass = 1500f, attack = 0.001f, decay = 0.04f, sustain = 0f, hold = 0f, release = 0.04f, volume = 0.3f },
                new() { wave = Square, frequency = 880f, delay = 0.06f, attack = 0.001f, decay = 0.06f, sustain = 0f, hold = 0f, release = 0.05f, volume = 0.12f, jitter = 1f },
            ],
        },
        // A sparkling chime.
        ["key"] = new()
        {
            volume = 0.8f,
            pitchSpread = 0.5f,
            layers =
            [
                new() { wave = Triangle, frequency = 1318.5f, arpeggio = [0f, 7f, 12f], arpeggioRate = 16f, vibratoDepth = 0.15f, vibratoRate = 6f, attack = 0.002f, decay = 0.1f, sustain = 0.5f, hold = 0.1f, release = 0.25f, volume = 0.4f },
                new() { wave = Sine, frequency = 2637f, delay = 0.08f, attack = 0.002f, decay = 0.2f, sustain = 0f, hold = 0f, release = 0.1f, volume = 0.2f },
                new() { wave = Square, frequency = 659.25f, duty = 0.125f, arpeggio = [0f, 4f, 7f, 12f], arpeggioRate = 20f, lowPass = 4000f, attack = 0.002f, decay = 0.15f, sustain = 0.2f, hold = 0.05f, release = 0.1f, volume = 0.15f },
            ],
        },
        // Wood cracks, then the coins inside jingle.
        ["crate"] = new()
        {
            variants = 3,
            volume = 0.85f,
            layers =
            [
                new() { wave = Noise, frequency = 4000f, lowPass = 3000f, lowPassSweep = -3f, attack = 0.001f, decay = 0.06f, sustain = 0.2f, hold = 0.02f, release = 0.08f, volume = 0.6f, jitter = 2f },
                new() { wave = Square, frequency = 180f, duty = 0.3f, slide = -2f, lowPass = 1200f, attack = 0.001f, decay = 0.05f, sustain = 0f, hold = 0f, release = 0.04f, volume = 0.45f, jitter = 1f },
                new() { wave = Square, frequency = 1568f, arpeggio = [0f, 5f], arpeggioRate = 18f, delay = 0.1f, attack = 0.002f, decay = 0.08f, sustain = 0.4f, hold = 0.08f, release = 0.15f, volume = 0.2f, jitter = 1f },
                new() { wave = Triangle, frequency = 2093f, delay = 0.16f, attack = 0.002f, decay = 0.1f, sustain = 0f, hold = 0f, release = 0.1f, volume = 0.15f },
            ],
        },
        // One short blip; the sound manager raises its pitch while a figure counts up.
        ["coinTick"] = new()
        {
            volume = 0.6f,
            layers =
            [
                new() { wave = Square, frequency = 1760f, lowPass = 6000f, attack = 0.001f, decay = 0.02f, sustain = 0.3f, hold = 0.005f, release = 0.03f, volume = 0.3f },
                new() { wave = Triangle, frequency = 3520f, attack = 0.001f, decay = 0.02f, sustain = 0f, hold = 0f, release = 0.02f, volume = 0.15f },
            ],
        },
        // Coins paid: a fast climb up two octaves over a warm chord, with shimmer.
        ["claim"] = new()
        {
            volume = 0.85f,
            layers =
            [
                new() { wave = Square, frequency = 1046.5f, arpeggio = [0f, 4f, 7f, 12f, 16f, 19f, 24f], arpeggioRate = 28f, lowPass = 6000f, attack = 0.002f, decay = 0.1f, sustain = 0.6f, hold = 0.2f, release = 0.25f, volume = 0.3f },
                new() { wave = Triangle, frequency = 523.25f, arpeggio = [0f, 4f, 7f, 12f], arpeggioRate = 14f, attack = 0.005f, decay = 0.1f, sustain = 0.7f, hold = 0.3f, release = 0.2f, volume = 0.3f },
                new() { wave = Noise, frequency = 10000f, highPass = 4000f, attack = 0.05f, decay = 0.3f, sustain = 0f, hold = 0f, release = 0.05f, volume = 0.06f },
            ],
        },
        // A creaking lid, its thud, then the prize's chord.
        ["chestOpen"] = new()
        {
            volume = 0.85f,
            layers =
            [
                new() { wave = Saw, frequency = 220f, slide = 0.8f, vibratoDepth = 0.5f, vibratoRate = 9f, lowPass = 1200f, attack = 0.03f, decay = 0.1f, sustain = 0.5f, hold = 0.15f, release = 0.1f, volume = 0.22f },
                new() { wave = Noise, frequency = 1200f, lowPass = 900f, delay = 0.3f, attack = 0.001f, decay = 0.08f, sustain = 0f, hold = 0f, release = 0.06f, volume = 0.4f },
                new() { wave = Square, frequency = 783.99f, arpeggio = [0f, 4f, 7f, 12f], arpeggioRate = 16f, lowPass = 5000f, delay = 0.35f, attack = 0.002f, decay = 0.1f, sustain = 0.6f, hold = 0.2f, release = 0.25f, volume = 0.28f },
                new() { wave = Sine, frequency = 1568f, vibratoDepth = 0.2f, vibratoRate = 6f, delay = 0.45f, attack = 0.002f, decay = 0.3f, sustain = 0f, hold = 0f, release = 0.1f, volume = 0.15f },
            ],
        },
        // Fever: a driving octave bass, a minor arpeggio and hats pulsing eight times a second.
        ["fever"] = new()
        {
            loop = true,
            loopLength = 2f,
            volume = 0.5f,
            layers =
            [
                new() { wave = Saw, frequency = 110f, arpeggio = [0f, 12f, 7f, 12f], arpeggioRate = 8f, lowPass = 1400f, resonance = 0.5f, volume = 0.3f },
                new() { wave = Square, frequency = 220f, duty = 0.25f, arpeggio = [0f, 3f, 7f, 10f, 12f, 10f, 7f, 3f], arpeggioRate = 8f, lowPass = 3000f, volume = 0.15f },
                new() { wave = Noise, frequency = 10000f, highPass = 5000f, tremoloDepth = 1f, tremoloRate = 8f, volume = 0.08f },
            ],
        },
        // The ground shifts and a rising call opens the way down.
        ["stageOpen"] = new()
        {
            volume = 0.85f,
            layers =
            [
                new() { wave = Noise, frequency = 400f, lowPass = 600f, attack = 0.05f, decay = 0.2f, sustain = 0.4f, hold = 0.2f, release = 0.3f, volume = 0.5f },
                new() { wave = Square, frequency = 261.63f, slide = 1f, lowPass = 2500f, attack = 0.02f, decay = 0.1f, sustain = 0.5f, hold = 0.3f, release = 0.2f, volume = 0.25f },
                new() { wave = Triangle, frequency = 523.25f, arpeggio = [0f, 4f, 7f, 12f], arpeggioRate = 10f, delay = 0.3f, attack = 0.005f, decay = 0.1f, sustain = 0.5f, hold = 0.15f, release = 0.2f, volume = 0.25f },
            ],
        },
        // A soft, short click.
        ["uiTap"] = new()
        {
            volume = 0.5f,
            layers =
            [
                new() { wave = Square, frequency = 1200f, slide = -4f, lowPass = 4000f, attack = 0.001f, decay = 0.015f, sustain = 0f, hold = 0f, release = 0.02f, volume = 0.3f },
                new() { wave = Noise, frequency = 7000f, highPass = 2000f, attack = 0.001f, decay = 0.01f, sustain = 0f, hold = 0f, release = 0.01f, volume = 0.1f },
            ],
        },
        ["win"] = Fanfare(),
    };

    // C, E and G climb with a snare under each, then C an octave up rings over a full chord and a crash.
    static SoundDesign Fanfare()
    {
        // Filled in the order the notes sound, though timing comes only from each layer's delay.
        // The loop adds six layers and the closing chord five, eleven in all.
        var layers = new List<SynthLayer>();
        // C5, E5 and G5 in hertz, the notes of a C major chord. The chord that follows is built
        // from the same three notes in other octaves.
        float[] climb = [523.25f, 659.25f, 783.99f];
        // Two layers for each note, sharing one delay so that the note and its drum strike
        // together: 0, 0.12 and 0.24.
        for (var i = 0; i < climb.Length; i++)
        {
            // Attack, decay and hold add up to 0.105, so the release begins just before the next
            // note's start at 0.12 and its tail of 0.04 runs 0.025 into that note. The climb
            // therefore sounds joined up, without gaps. A longer hold would blur the notes
            // together, and a shorter one would make them separate stabs.
            layers.Add(new() { wave = Square, frequency = climb[i], lowPass = 5000f, delay = 0.12f * i, attack = 0.005f, decay = 0.04f, sustain = 0.7f, hold = 0.06f, release = 0.04f, volume = 0.3f });
            // With sustain and hold at 0 only the decay is heard. The burst is over after about
            // 0.08, inside the 0.12 step, so the three hits stay apart.
            layers.Add(new() { wave = Noise, frequency = 3000f, lowPass = 5000f, delay = 0.12f * i, attack = 0.001f, decay = 0.05f, sustain = 0f, hold = 0f, release = 0.03f, volume = 0.15f });
        }
        // The fourth slot of the climb, 3 * 0.12. It is written out and not computed, so a change
        // to the step or to the number of notes above has to be carried over here, or the chord
        // lands early or late.
        const float top = 0.36f;
        // C6, twice the frequency of the first note, so the climb ends on its own octave. The hold
        // of 0.8 is what makes it ring: the layer lasts about 1.3 from its start and fades out
        // near 1.67.
        layers.Add(new() { wave = Square, frequency = 1046.5f, lowPass = 5000f, vibratoDepth = 0.3f, vibratoRate = 6f, delay = top, attack = 0.005f, decay = 0.1f, sustain = 0.7f, hold = 0.8f, release = 0.4f, volume = 0.3f });
        // C4, two octaves under the top note, carries the chord. It is the loudest layer of the
        // five, and its hold is 0.1 longer than the others', so the root is the last thing heard,
        // ending near 1.77.
        layers.Add(new() { wave = Triangle, frequency = 261.63f, delay = top, attack = 0.005f, decay = 0.1f, sustain = 0.8f, hold = 0.9f, release = 0.4f, volume = 0.35f });
        // E5, the third that makes the chord major. Its vibrato has the same rate as the top
        // note's, so the two waver in step, but is shallower.
        layers.Add(new() { wave = Triangle, frequency = 659.25f, vibratoDepth = 0.2f, vibratoRate = 6f, delay = top, attack = 0.005f, decay = 0.1f, sustain = 0.7f, hold = 0.8f, release = 0.4f, volume = 0.15f });
        // G5, the fifth. It is the quietest layer of the chord, and its narrow pulse and lower
        // filter keep it thinner than the top C, which is a square too.
        layers.Add(new() { wave = Square, frequency = 783.99f, duty = 0.25f, lowPass = 4000f, delay = top, attack = 0.005f, decay = 0.1f, sustain = 0.6f, hold = 0.8f, release = 0.4f, volume = 0.12f });
        // The crash is a single long decay: 0.6 against 0.05 for the snares above, again with no
        // sustain or hold. The high-pass at 3000 keeps the noise clear of the low C.
        layers.Add(new() { wave = Noise, frequency = 10000f, highPass = 3000f, delay = top, attack = 0.002f, decay = 0.6f, sustain = 0f, hold = 0f, release = 0.2f, volume = 0.15f });
        // This volume belongs to the sound as a whole and is separate from the layers' own, so the
        // fanfare can be made louder or softer without upsetting its balance.
        return new SoundDesign { volume = 0.9f, layers = layers };
    }

    // Instruments the tunes share.
    static SynthLayer Pluck(Waveform wave, float duty = 0.5f, float lowPass = 4000f, float release = 0.08f) =>
        new() { wave = wave, duty = duty, lowPass = lowPass, attack = 0.003f, decay = 0.08f, sustain = 0.5f, hold = 0f, release = release, volume = 0.6f };

    /// <summary>
    /// Like the other pitched instruments this sets no frequency, since the pitch has to come from
    /// the tune and the track's octave; the drums below each set their own. The low filter takes
    /// the edge off the brighter waves: the saw basses in quarry and volcanic pass 800 and 700. The
    /// duty matters only to a square, which desert alone uses.
    /// </summary>
    static SynthLayer Bass(Waveform wave, float lowPass = 700f) =>
        new() { wave = wave, duty = 0.5f, lowPass = lowPass, resonance = 0.2f, attack = 0.003f, decay = 0.06f, sustain = 0.7f, hold = 0f, release = 0.05f, volume = 0.7f };

    /// <summary>
    /// A strike that falls quickly to a faint 0.15 and then rings out through a release of 0.3, so
    /// neighbouring notes can blend. The plain sine leaves nothing to filter, hence no low-pass.
    /// Snow's lead plays it.
    /// </summary>
    static SynthLayer Bell() =>
        new() { wave = Sine, attack = 0.002f, decay = 0.3f, sustain = 0.15f, hold = 0f, release = 0.3f, vibratoDepth = 0.1f, vibratoRate = 5f, volume = 0.6f };

    /// <summary>
    /// The attack of 0.06 is twenty times a pluck's 0.003, so a note swells in instead of being
    /// struck. The high sustain then keeps it level, which suits the long held notes it is given in
    /// autumn and royal.
    /// </summary>
    static SynthLayer Pad(Waveform wave, float lowPass = 1800f) =>
        new() { wave = wave, duty = 0.25f, lowPass = lowPass, attack = 0.06f, decay = 0.1f, sustain = 0.7f, hold = 0f, release = 0.2f, vibratoDepth = 0.08f, vibratoRate = 4f, volume = 0.4f };

    /// <summary>
    /// The drop in pitch makes the thump: a sine that starts at 120 and slides down fast while it
    /// fades. With no sustain or hold, its length is the decay of 0.12 and a short release, however
    /// long the step lasts.
    /// </summary>
    static SynthLayer Kick() =>
        new() { wave = Sine, frequency = 120f, slide = -5f, attack = 0.001f, decay = 0.12f, sustain = 0f, hold = 0f, release = 0.03f, volume = 0.9f };

    /// <summary>
    /// Noise kept between 400 and 6000. The high-pass leaves the bottom to the kick, which starts
    /// at 120, and the low-pass leaves the top to the hat.
    /// </summary>
    static SynthLayer Snare() =>
        new() { wave = Noise, frequency = 6000f, lowPass = 6000f, highPass = 400f, attack = 0.001f, decay = 0.1f, sustain = 0f, hold = 0f, release = 0.03f, volume = 0.5f };

    /// <summary>
    /// Takes over where the snare stops, with a high-pass at 6000. A decay of 0.03 keeps it a tick,
    /// so it stays crisp even in quarry, where it plays on all sixteen steps.
    /// </summary>
    static SynthLayer Hat() =>
        new() { wave = Noise, frequency = 10000f, highPass = 6000f, attack = 0.001f, decay = 0.03f, sustain = 0f, hold = 0f, release = 0.01f, volume = 0.3f };

    /// <summary>
    /// The attack of 0.01 is ten times that of the snare and the hat, which turns a hit into a soft
    /// swish. Its band, 3000 to 7000, overlaps both of theirs.
    /// </summary>
    static SynthLayer Shaker() =>
        new() { wave = Noise, frequency = 8000f, highPass = 3000f, lowPass = 7000f, attack = 0.01f, decay = 0.05f, sustain = 0f, hold = 0f, release = 0.02f, volume = 0.25f };

    /// <summary>
    /// Slides at a tenth of the kick's rate and decays over 0.3 against 0.12, so it is heard as a
    /// low note and not as a thump. Only royal uses it, in place of a kick.
    /// </summary>
    static SynthLayer Timpani() =>
        new() { wave = Sine, frequency = 98f, slide = -0.5f, attack = 0.002f, decay = 0.3f, sustain = 0f, hold = 0f, release = 0.1f, volume = 0.8f };

    /// <summary>
    /// Keeps a track to one line in the tables. Role and rhythm are both strings, so swapping them
    /// still compiles. Octave shifts the track from the tune's key: basses use -2 where the key is
    /// in octave 4 and -1 where it is in octave 3, so C4 and E3 both come down to octave 2. Drum
    /// tracks pass 0, as their instruments carry their own frequency. The volume here is the
    /// track's level in the mix, apart from the instrument's own.
    /// </summary>
    static TuneTrackDesign Track(string role, string rhythm, int octave, float volume, SynthLayer instrument) =>
        new() { role = role, rhythm = rhythm, octave = octave, volume = volume, instrument = instrument };

    /// <summary>
    /// Every rhythm is sixteen characters, one for each step of a bar: x strikes, a dot leaves the
    /// step empty, and a dash appears only after an x or another dash, to lengthen that note.
    /// Snares on the fifth and thirteenth characters therefore fall on beats two and four. Chords
    /// are scale degrees counted from 1, so 2, 5, 1, 6 in autumn is the ii–V–I–vi it names, and
    /// each tune has four. Each tune also has its own fixed seed. As in Sounds, a repeated key
    /// would replace the earlier tune without an error.
    /// </summary>
    static Dictionary<string, TuneDesign> Tunes() => new()
    {
        // Sunny and bouncy: the four most familiar chords.
        ["meadow"] = new()
        {
            bpm = 116f,
            key = "C4",
            scale = major,
            chords = [1, 5, 6, 4],
            seed = 11,
            tracks =
            [
                Track("lead", "x-x-x.x.x-x-x...", 1, 0.32f, Pluck(Square, 0.5f, 4500f, 0.06f)),
                Track("bass", "x...x...x...x.x.", -2, 0.45f, Bass(Triangle, 1200f)),
                Track("arp", "..x...x...x...x.", 0, 0.22f, Pluck(Square, 0.25f, 3000f)),
                Track("drum", "x.......x.......", 0, 0.5f, Kick()),
                Track("drum", "....x.......x...", 0, 0.35f, Snare()),
                Track("drum", "x.x.x.x.x.x.x.x.", 0, 0.2f, Hat()),
            ],
        },
        // Slower and warmer, a turn of the seasons: ii–V–I–vi on soft triangles.
        ["autumn"] = new()
        {
            bpm = 96f,
            key = "F4",
            scale = major,
            chords = [2, 5, 1, 6],
            seed = 23,
            tracks =
            [
                Track("lead", "x--.x.x-x--.x.x.", 0, 0.34f, Pluck(Triangle, 0.5f, 3000f, 0.15f)),
                Track("bass", "x.....x.x.......", -2, 0.45f, Bass(Triangle)),
                Track("pad", "x---------------", 0, 0.12f, Pad(Square, 1400f)),
                Track("drum", "x.......x.......", 0, 0.4f, Kick()),
                Track("drum", "..x...x...x...x.", 0, 0.15f, Shaker()),
            ],
        },
        // Heat haze: a snake-charmer scale and a wavering reed.
        ["desert"] = new()
        {
            bpm = 100f,
            key = "D4",
            scale = phrygianDominant,
            chords = [1, 2, 7, 1],
            seed = 37,
            tracks =
            [
                Track("lead", "x-.x.x-.x.x.x-..", 0, 0.3f, new() { wave = Square, duty = 0.2f, lowPass = 3500f, vibratoDepth = 0.35f, vibratoRate = 6f, attack = 0.01f, decay = 0.1f, sustain = 0.6f, hold = 0f, release = 0.1f, volume = 0.6f }),
                Track("bass", "x..x..x.x..x..x.", -2, 0.45f, Bass(Square, 600f)),
                Track("drum", "x.....x...x.....", 0, 0.45f, Kick()),
                Track("drum", "...x.......x..x.", 0, 0.25f, new() { wave = Noise, frequency = 2500f, lowPass = 3000f, attack = 0.001f, decay = 0.06f, sustain = 0f, hold = 0f, release = 0.02f, volume = 0.5f }),
                Track("drum", "x.x.x.x.x.x.x.x.", 0, 0.12f, Shaker()),
            ],
        },
        // Western: a galloping bass under a twangy saw.
        ["canyon"] = new()
        {
            bpm = 108f,
            key = "A3",
            scale = minor,
            chords = [1, 7, 6, 5],
            seed = 41,
            tracks =
            [
                Track("lead", "x..x..x.x-x.x...", 1, 0.3f, Pluck(Saw, 0.5f, 2200f, 0.1f)),
                Track("bass", "x.xx..x.x.xx..x.", -1, 0.4f, Bass(Triangle, 900f)),
                Track("arp", "....x.......x...", 0, 0.2f, Pluck(Square, 0.5f, 2500f)),
                Track("drum", "x.......x.......", 0, 0.45f, Kick()),
                Track("drum", "....x.......x...", 0, 0.3f, Snare()),
            ],
        },
        // Machinery: a steady saw bass and hammering drums.
        ["quarry"] = new()
        {
            bpm = 124f,
            key = "E3",
            scale = minor,
            chords = [1, 1, 6, 7],
            seed = 53,
            tracks =
            [
                Track("lead", "x.x...x.x.x...x.", 1, 0.28f, Pluck(Square, 0.125f, 3500f, 0.05f)),
                Track("bass", "x.x.x.x.x.x.x.x.", -1, 0.38f, Bass(Saw, 800f)),
                Track("drum", "x...x...x...x...", 0, 0.5f, Kick()),
                Track("drum", "....x..x....x...", 0, 0.3f, Snare()),
                Track("drum", "xxxxxxxxxxxxxxxx", 0, 0.1f, Hat()),
            ],
        },
        // Snowfall: bells over a gentle arpeggio, almost no drums.
        ["snow"] = new()
        {
            bpm = 88f,
            key = "G4",
            scale = major,
            chords = [1, 6, 4, 5],
            seed = 67,
            tracks =
            [
                Track("lead", "x...x.x.x...x...", 0, 0.35f, Bell()),
                Track("arp", "x.x.x.x.x.x.x.x.", 0, 0.2f, Pluck(Triangle, 0.5f, 3000f, 0.2f)),
                Track("bass", "x.......x.......", -2, 0.35f, Bass(Sine)),
                Track("drum", "..x...x...x...x.", 0, 0.08f, Hat()),
            ],
        },
        // Lava: fast, minor and heavy.
        ["volcanic"] = new()
        {
            bpm = 138f,
            key = "D3",
            scale = harmonicMinor,
            chords = [1, 6, 4, 5],
            seed = 79,
            tracks =
            [
                Track("lead", "x-x-x.x.x.x-x.x.", 1, 0.28f, Pluck(Square, 0.5f, 3000f, 0.05f)),
                Track("bass", "x.x.x.x.x.x.x.x.", -1, 0.38f, Bass(Saw, 700f)),
                Track("drum", "x..x..x.x..x..x.", 0, 0.5f, Kick()),
                Track("drum", "....x.......x...", 0, 0.35f, Snare()),
                Track("drum", "x.x.x.x.x.x.x.x.", 0, 0.12f, Hat()),
            ],
        },
        // Marimba and shakers in a dorian groove.
        ["jungle"] = new()
        {
            bpm = 112f,
            key = "A3",
            scale = dorian,
            chords = [1, 4, 1, 5],
            seed = 83,
            tracks =
            [
                Track("lead", "x.xx.x.xx.x.x.x.", 1, 0.3f, new() { wave = Triangle, attack = 0.002f, decay = 0.12f, sustain = 0f, hold = 0f, release = 0.05f, volume = 0.7f }),
                Track("bass", "x..x..x.x..x..x.", -1, 0.42f, Bass(Triangle, 1000f)),
                Track("drum", "x...x...x...x...", 0, 0.4f, Kick()),
                Track("drum", "..x..x....x..x..", 0, 0.22f, Shaker()),
                Track("drum", "......x.......x.", 0, 0.25f, new() { wave = Sine, frequency = 330f, slide = -1f, attack = 0.001f, decay = 0.08f, sustain = 0f, hold = 0f, release = 0.03f, volume = 0.6f }),
            ],
        },
        // Calypso: chords on the off-beats, a sunny pentatonic line.
        ["beach"] = new()
        {
            bpm = 104f,
            key = "F4",
            scale = majorPentatonic,
            chords = [1, 3, 4, 3],
            seed = 97,
            tracks =
            [
                Track("lead", "x.x.x-..x.x.x-..", 0, 0.32f, Pluck(Triangle, 0.5f, 4000f, 0.12f)),
                Track("pad", "..x...x...x...x.", 0, 0.14f, Pluck(Square, 0.25f, 2500f, 0.05f)),
                Track("bass", "x..x..x.x..x..x.", -2, 0.42f, Bass(Triangle, 1200f)),
                Track("drum", "x.......x.......", 0, 0.4f, Kick()),
                Track("drum", "..x...x...x...x.", 0, 0.18f, Shaker()),
            ],
        },
        // Stately: a fanfare over timpani.
        ["royal"] = new()
        {
            bpm = 92f,
            key = "Bb3",
            scale = major,
            chords = [1, 4, 5, 1],
            seed = 101,
            tracks =
            [
                Track("lead", "x-.xx-.xx-.xx---", 1, 0.3f, new() { wave = Square, duty = 0.35f, lowPass = 4000f, vibratoDepth = 0.15f, vibratoRate = 5f, attack = 0.01f, decay = 0.08f, sustain = 0.7f, hold = 0f, release = 0.1f, volume = 0.6f }),
                Track("pad", "x-------x-------", 0, 0.12f, Pad(Saw, 1500f)),
                Track("bass", "x.......x.......", -1, 0.35f, Bass(Triangle)),
                Track("drum", "x.......x...x...", 0, 0.45f, Timpani()),
                Track("drum", "....x.x.....xxxx", 0, 0.18f, Snare()),
            ],
        },
    };
}
