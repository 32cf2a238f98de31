using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Holds the game's clips and plays the dozer-opening and dig sounds on its own source. It mutes the
/// listener on creation, so every sound call runs but none is heard until the player's settings
/// raise the volume. The game's other effects, the fever loop and the music have sources of their
/// own (SoundManager.Effects.cs, SoundManager.Music.cs).
/// </summary>
public partial class SoundManager : Component
{
    public static SoundManager soundManager = null!;

    public AudioClip digSound = null!;

    /// <summary>Engine sound while the vehicle moves; the vehicle plays it on its own source.</summary>
    public AudioClip moveSound = null!;

    /// <summary>Engine sound while the vehicle idles.</summary>
    public AudioClip idleSound = null!;

    public AudioClip dozerOpen = null!;

    AudioSource myAudioSource = null!;

    bool digSoundPlaying;

    protected override void Awake()
    {
        soundManager = this;
        myAudioSource = GetComponent<AudioSource>()!;
        AudioListener.volume = 0f;
        ListenForTaps();
    }

    /// <summary>Plays the clone dozers opening.</summary>
    public void DozerOpenSound()
    {
        myAudioSource.clip = dozerOpen;
        myAudioSource.volume = 0.3f;
        myAudioSource.pitch = Burrow.Engine.Random.Range(0.9f, 1.1f);
        myAudioSource.Play();
    }

    /// <summary>Plays the dig sound at most once per 0.05 s.</summary>
    public void DigSound()
    {
        if (digSoundPlaying)
            return;
        digSoundPlaying = true;
        myAudioSource.clip = digSound;
        myAudioSource.pitch = Burrow.Engine.Random.Range(0.5f, 1.5f);
        myAudioSource.Play();
        Invoke(nameof(DigCanPlayAgain), 0.05f);
    }

    void DigCanPlayAgain() => digSoundPlaying = false;
}
