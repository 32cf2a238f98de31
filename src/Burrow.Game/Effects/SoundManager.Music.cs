using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The music, a looping tune per level family, and the fever loop.</summary>
public partial class SoundManager
{
    /// <summary>Plays the family tunes; a music source, so the listener's music volume scales it.</summary>
    public AudioSource? musicSource;

    /// <summary>Plays the fever loop while fever mode lasts.</summary>
    public AudioSource? feverSource;

    public AudioClip? feverLoop;

    /// <summary>Where the tunes come from; null in a scene without music.</summary>
    public SoundBank? bank;

    /// <summary>The tunes' level on their source.</summary>
    public float musicLevel = 0.45f;

    /// <summary>The family whose tune plays, or null before the first level.</summary>
    public string? playingFamily { get; private set; }

    float duckUntil = float.NegativeInfinity;

    // While the fanfare sounds the music steps back to this share, and comes back at this rate a second.
    const float DuckLevel = 0.3f;
    const float MusicFade = 1.5f;

    /// <summary>Turns the music to <paramref name="family"/>'s tune; the same family's tune plays on without a break.</summary>
    public static void PlayLevelTune(string? family)
    {
        if (soundManager != null)
            soundManager.PlayTune(family);
    }

    /// <summary>Starts the fever loop, or stops it.</summary>
    public static void FeverSound(bool on)
    {
        var m = soundManager;
        if (m == null || m.feverSource is null || m.feverLoop is null)
            return;
        if (!on)
        {
            if (m.feverSource.isPlaying)
                m.feverSource.Stop();
            return;
        }
        if (m.feverSource.isPlaying)
            return;
        m.feverSource.clip = m.feverLoop;
        m.feverSource.Play();
    }

    void PlayTune(string? family)
    {
        if (musicSource is null || bank is null)
            return;
        var clip = bank.Tune(family);
        playingFamily = family;
        if (ReferenceEquals(musicSource.clip, clip) && musicSource.isPlaying)
            return;
        clip.PrepareInBackground();
        musicSource.clip = clip;
        musicSource.volume = TargetMusicVolume();
        musicSource.Play();
    }

    void DuckMusic(GameSound over)
    {
        var e = effects[(int)over];
        if (e is not null && e.takes.Length > 0)
            duckUntil = Time.realtimeSinceStartup + e.takes[0].length;
    }

    float TargetMusicVolume() => Time.realtimeSinceStartup < duckUntil ? musicLevel * DuckLevel : musicLevel;

    protected override void Update()
    {
        if (musicSource is null)
            return;
        var target = TargetMusicVolume();
        var v = musicSource.volume;
        if (v == target)
            return;
        var step = Time.unscaledDeltaTime * MusicFade * musicLevel;
        // Down at once for the fanfare, back up gently after it.
        musicSource.volume = v > target ? target : MathF.Min(target, v + step);
    }
}
