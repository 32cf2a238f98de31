using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One of the sound manager's effects: its source, its takes and how it is played.</summary>
public sealed class EffectSound
{
    public EffectSound(AudioSource source, AudioClip[] takes, float pitchSpread)
    {
        this.source = source;
        this.takes = takes;
        this.pitchSpread = pitchSpread;
    }

    public AudioSource source { get; }

    public AudioClip[] takes { get; }

    public float pitchSpread { get; }

    /// <summary>Real time of the last play; the same effect asked for again within a moment plays once.</summary>
    internal float lastPlayed = float.NegativeInfinity;

    /// <summary>The take played last, so the next can be another.</summary>
    internal int lastTake = -1;
}
