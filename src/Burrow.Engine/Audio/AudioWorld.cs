namespace Burrow.Engine;

/// <summary>The scene's audio sources and the global listener volume.</summary>
public sealed class AudioWorld
{
    internal readonly List<AudioSource> sources = new();

    /// <summary>Master volume, 0–1.</summary>
    public float listenerVolume = 1f;

    /// <summary>Play requests since start; tests read it to see that a sound was asked for.</summary>
    public int playRequests;

    public IReadOnlyList<AudioSource> sourceList => sources;

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s) => sources.Remove(s);
}

/// <summary>The global listener: its volume scales every sound.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => Scene.current.audio.listenerVolume;
        set => Scene.current.audio.listenerVolume = Mathf.Clamp01(value);
    }
}
