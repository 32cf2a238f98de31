/*
 * Polls revision counters on the scene's audio sources and turns changes into Raylib sound calls.
 * Open must run first, because Update and Dispose return at once while the device is not ready.
 * Update walks the source list, UpdateSource compares a source with the Voice remembered for it,
 * and voices whose source has left the list are then released. A clip's samples are uploaded once,
 * as a ClipSound kept in the clip's backendHandle, and playback uses aliases sharing that data.
 * Dispose therefore releases voices before clips and closes the device last.
 */
using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Plays the scene's audio sources through Raylib's audio device. Every play request of a source
/// starts its clip once; one-shots get voices of their own so quick repeats overlap. The master
/// volume follows the listener volume. Without a device nothing plays and the game carries on.
/// </summary>
internal sealed unsafe class AudioBackend : IDisposable
{
    const int OneShotVoices = 4;

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<AudioSource> gone = new();
    readonly List<ClipSound> clips = new();
    /// <summary>
    /// Starts outside the clamped 0 to 1 range, so the first Update sets the device volume even
    /// when the listener is at 0.
    /// </summary>
    float masterVolume = -1f;
    int frame;

    public bool isReady { get; private set; }

    public void Open()
    {
        // Without a sound device the sound libraries report every device they tried on the error
        // output, dozens of lines; the one line below says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        NativeEnvironment.WithoutNativeErrorOutput(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        isReady = Raylib.IsAudioDeviceReady();
        if (!isReady)
            Log.Info("Audio: no audio device could be opened; the game runs without sound.");
    }

    public void Update(AudioWorld world)
    {
        if (!isReady)
            return;
        frame++;
        var volume = Math.Clamp(world.listenerVolume, 0f, 1f);
        if (volume != masterVolume)
        {
            masterVolume = volume;
            Raylib.SetMasterVolume(volume);
        }
        var sources = world.sourceList;
        for (var i = 0; i < sources.Count; i++)
            UpdateSource(sources[i]);

        // Sources that were disabled or destroyed since the last frame fall silent.
        gone.Clear();
        foreach (var (source, voice) in voices)
        {
            // UpdateSource stamps a voice with the current frame number, so an older stamp means
            // its source was not in this frame's list.
            if (voice.seenFrame != frame)
                gone.Add(source);
        }
        for (var i = 0; i < gone.Count; i++)
        {
            var v = voices[gone[i]];
            v.Release();
            voices.Remove(gone[i]);
        }
    }

    void UpdateSource(AudioSource s)
    {
        // A playing source starts one revision behind: at revision 5 its voice holds 4, and the
        // comparison below sees a change and starts the clip. A silent source starts level at 5.
        if (!voices.TryGetValue(s, out var v))
        {
            // A source seen for the first time plays only if it is playing now.
            v = new Voice { playRevision = s.isPlaying ? s.playRevision - 1 : s.playRevision, oneShotRevision = s.oneShotRevision };
            voices[s] = v;
        }
        v.seenFrame = frame;

        // Comparing revisions rather than flags lets a clip that is already playing restart. Going
        // from 5 to 7 between two updates still gives one start.
        if (s.playRevision != v.playRevision)
        {
            v.playRevision = s.playRevision;
            v.Stop();
            if (s.playingFlag && s.clip is not null)
            {
                // Bind may swap the alias, so it comes before the pitch and volume, which are set
                // on the alias.
                v.Bind(SoundOf(s.clip));
                Raylib.SetSoundPitch(v.sound, Pitch(s.pitch));
                Raylib.SetSoundVolume(v.sound, Math.Clamp(s.volume, 0f, 1f));
                Raylib.PlaySound(v.sound);
                v.playing = true;
            }
        }
        else if (v.playing)
        {
            if (!s.playingFlag || !s.isActiveAndEnabled)
            {
                v.Stop();
            }
            else
            {
                Raylib.SetSoundVolume(v.sound, Math.Clamp(s.volume, 0f, 1f));
                Raylib.SetSoundPitch(v.sound, Pitch(s.pitch));
                // Looping is done here by restarting a finished sound, so a repeat begins at the
                // first Update that finds it ended.
                if (!Raylib.IsSoundPlaying(v.sound))
                {
                    if (s.loop)
                        Raylib.PlaySound(v.sound);
                    else
                        v.playing = false;
                }
            }
        }

        if (s.oneShotRevision != v.oneShotRevision)
        {
            v.oneShotRevision = s.oneShotRevision;
            if (s.oneShot is not null)
            {
                // The sound belongs to the clip, not to this source's voice: releasing the voice
                // does not stop it, and later volume or pitch changes do not reach it.
                var sound = SoundOf(s.oneShot).NextOneShot();
                Raylib.SetSoundPitch(sound, Pitch(s.pitch));
                Raylib.SetSoundVolume(sound, Math.Clamp(s.volume * s.oneShotVolume, 0f, 1f));
                Raylib.PlaySound(sound);
            }
        }
    }

    /// <summary>
    /// The sign is dropped and the size bounded: -1.5 gives 1.5, 0 gives 0.05 and 6 gives 4.
    /// </summary>
    static float Pitch(float p) => Math.Clamp(MathF.Abs(p), 0.05f, 4f);

    ClipSound SoundOf(AudioClip clip)
    {
        if (clip.backendHandle is ClipSound cs)
            return cs;
        cs = new ClipSound(clip);
        clip.backendHandle = cs;
        clips.Add(cs);
        return cs;
    }

    /// <summary>Mono float samples as 16-bit PCM, clipped to full scale.</summary>
    internal static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            // Clamp passes NaN through, hence the separate test. 2 becomes 32767 and -1 becomes
            // -32767, so -32768 is never produced.
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    public void Dispose()
    {
        if (!isReady)
            return;
        foreach (var v in voices.Values)
            v.Release();
        voices.Clear();
        foreach (var c in clips)
            c.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
        isReady = false;
    }

    /// <summary>What one source is playing on its own voice.</summary>
    sealed class Voice
    {
        public int playRevision;
        public int oneShotRevision;
        public int seenFrame;
        public bool playing;
        public Sound sound;
        ClipSound? clip;

        public void Bind(ClipSound c)
        {
            if (ReferenceEquals(clip, c))
                return;
            // Frees the old alias before its handle is overwritten; rebinding the same clip
            // returned above and keeps the alias.
            Release();
            clip = c;
            sound = Raylib.LoadSoundAlias(c.sound);
        }

        public void Stop()
        {
            if (clip is not null && playing)
                Raylib.StopSound(sound);
            playing = false;
        }

        public void Release()
        {
            Stop();
            if (clip is not null)
                Raylib.UnloadSoundAlias(sound);
            // A null clip marks that no alias is held, so a repeated Release unloads nothing
            // twice.
            clip = null;
            sound = default;
        }
    }

    /// <summary>A clip uploaded to the device, with a few voices for overlapping one-shots.</summary>
    sealed class ClipSound : IDisposable
    {
        readonly AudioClip owner;
        readonly Sound[] shots = new Sound[OneShotVoices];
        int next;

        public ClipSound(AudioClip clip)
        {
            owner = clip;
            var pcm = ToPcm16(clip.samples);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)Math.Max(1, clip.sampleRate),
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // The array need only stay pinned for this call, as Raylib copies the samples into
                // its own buffer.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            for (var i = 0; i < shots.Length; i++)
                shots[i] = Raylib.LoadSoundAlias(sound);
        }

        public Sound sound { get; }

        public Sound NextOneShot()
        {
            // Slots are used in the order 1, 2, 3, 0, so a fifth quick one-shot cuts off the
            // first.
            next = (next + 1) % shots.Length;
            Raylib.StopSound(shots[next]);
            return shots[next];
        }

        public void Dispose()
        {
            for (var i = 0; i < shots.Length; i++)
                Raylib.UnloadSoundAlias(shots[i]);
            Raylib.UnloadSound(sound);
            // Clearing the handle makes SoundOf upload the clip again instead of returning an
            // unloaded sound.
            owner.backendHandle = null;
        }
    }
}
