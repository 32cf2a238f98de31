namespace Burrow.Engine;

/// <summary>
/// Plays a clip. The engine tracks play requests and how long a clip runs, so the game can ask
/// <see cref="isPlaying"/> with or without an audio device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Music: its loudness is scaled by the listener's music volume as well as the master volume.</summary>
    public bool music;

    [NonSerialized] internal float playStartedAt = float.NegativeInfinity;
    [NonSerialized] internal bool playingFlag;

    /// <summary>Rises at every play request, so the backend can start the sound once.</summary>
    [NonSerialized] internal int playRevision;

    [NonSerialized] internal AudioClip? oneShot;
    [NonSerialized] internal int oneShotRevision;

    public bool isPlaying
    {
        get
        {
            if (!playingFlag || clip is null)
                return false;
            if (loop)
                return true;
            var elapsed = (float)(sceneObject.scene.clock.realtimeSinceStartup - playStartedAt);
            return elapsed < clip.length / MathF.Max(0.01f, MathF.Abs(pitch));
        }
    }

    protected internal override void OnEnable()
    {
        sceneObject.scene.audio.Register(this);
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        playingFlag = false;
        sceneObject.scene.audio.Unregister(this);
    }

    public void Play()
    {
        playingFlag = true;
        playStartedAt = (float)sceneObject.scene.clock.realtimeSinceStartup;
        playRevision++;
        sceneObject.scene.audio.playRequests++;
    }

    public void Stop()
    {
        playingFlag = false;
        playRevision++;
    }

    /// <summary>Plays a clip over whatever this source plays, at the source's volume and pitch times the scales given.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f, float pitchScale = 1f)
    {
        oneShot = shot;
        oneShotVolume = volumeScale;
        oneShotPitch = pitchScale;
        oneShotRevision++;
        sceneObject.scene.audio.playRequests++;
    }

    [NonSerialized] internal float oneShotVolume = 1f;
    [NonSerialized] internal float oneShotPitch = 1f;

    /// <summary>The clip of the last <see cref="PlayOneShot"/>, or null; with <see cref="oneShotCount"/> it tells tests what was asked for.</summary>
    public AudioClip? lastOneShot => oneShot;

    /// <summary>The pitch scale of the last <see cref="PlayOneShot"/>.</summary>
    public float lastOneShotPitch => oneShotPitch;

    /// <summary>One-shots asked of this source since it was made.</summary>
    public int oneShotCount => oneShotRevision;
}
