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

    /// <summary>Plays a clip over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        oneShot = shot;
        oneShotVolume = volumeScale;
        oneShotRevision++;
        sceneObject.scene.audio.playRequests++;
    }

    [NonSerialized] internal float oneShotVolume = 1f;
}
