namespace Burrow.Engine;

/// <summary>The scene's audio sources and the global listener volume.</summary>
public sealed class AudioWorld
{
    internal readonly List<AudioSource> sources = new();

    /// <summary>Master volume, 0–1.</summary>
    public float listenerVolume = 1f;

    /// <summary>Volume of music sources on top of the master volume, 0–1.</summary>
    public float musicVolume = 1f;

    /// <summary>Play requests since start; tests read it to see that a sound was asked for.</summary>
    public int playRequests;

    public IReadOnlyList<AudioSource> sourceList => sources;

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s) => sources.Remove(s);
}

/// <summary>The global listener: its volume scales every sound, its music volume the music on top.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => Scene.current.audio.listenerVolume;
        set => Scene.current.audio.listenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>
    /// Loudness of music sources (<see cref="AudioSource.music"/>) relative to the rest, 0–1. Music is
    /// heard at <see cref="volume"/> × this × the source's volume, so a silent listener keeps it silent.
    /// </summary>
    public static float musicVolume
    {
        get => Scene.current.audio.musicVolume;
        set => Scene.current.audio.musicVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}
