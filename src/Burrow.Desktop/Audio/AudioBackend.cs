using Burrow.Engine;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Plays the scene's audio sources through Raylib's audio device. Every play request of a source
/// starts its clip once; a looping source streams its clip round and round without a seam, and a
/// clip changed while it plays starts at once; one-shots get voices of their own so quick repeats
/// overlap. The master volume follows the listener volume, music sources also the music volume.
/// A clip still being rendered starts when it is ready. Without a device nothing plays and the game
/// carries on.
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
        var music = Math.Clamp(world.musicVolume, 0f, 1f);
        var sources = world.sourceList;
        for (var i = 0; i < sources.Count; i++)
            UpdateSource(sources[i], music);

        // Sources that were disabled or destroyed since the last frame fall silent.
        gone.Clear();
        foreach (var (source, voice) in voices)
        {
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

    /// <summary>A source's own loudness on the device: its volume, and for music the music volume.</summary>
    internal static float SourceVolume(AudioSource s, float musicVolume) =>
        Math.Clamp(s.volume, 0f, 1f) * (s.music ? musicVolume : 1f);

    void UpdateSource(AudioSource s, float music)
    {
        if (!voices.TryGetValue(s, out var v))
        {
            // A source seen for the first time plays only if it is playing now.
            v = new Voice { playRevision = s.isPlaying ? s.playRevision - 1 : s.playRevision, oneShotRevision = s.oneShotRevision };
            voices[s] = v;
        }
        v.seenFrame = frame;
        var volume = SourceVolume(s, music);
        var pitch = Pitch(s.pitch);

        // A play request, or a new clip under a playing source, starts the clip from its beginning;
        // a clip still being rendered starts when it is ready rather than holding up the frame.
        var start = s.playRevision != v.playRevision || v.pending || (v.playing && s.playingFlag && !ReferenceEquals(s.clip, v.clip?.owner));
        if (start)
        {
            v.playRevision = s.playRevision;
            v.Stop();
            v.pending = false;
            if (s.playingFlag && s.clip is { } clip)
            {
                if (clip.isReady)
                {
                    v.Start(SoundOf(clip), s.loop, volume, pitch);
                }
                else
                {
                    clip.PrepareInBackground();
                    v.pending = true;
                }
            }
        }
        else if (v.playing)
        {
            if (!s.playingFlag || !s.isActiveAndEnabled)
                v.Stop();
            else
                v.Keep(s.loop, volume, pitch);
        }

        if (s.oneShotRevision != v.oneShotRevision)
        {
            v.oneShotRevision = s.oneShotRevision;
            // A one-shot that is not rendered yet is let go: a late tap sound is worse than none.
            if (s.oneShot is { isReady: true } shot)
            {
                var sound = SoundOf(shot).NextOneShot();
                Raylib.SetSoundPitch(sound, Pitch(s.pitch * s.oneShotPitch));
                Raylib.SetSoundVolume(sound, Math.Clamp(volume * s.oneShotVolume, 0f, 1f));
                Raylib.PlaySound(sound);
            }
            else
            {
                s.oneShot?.PrepareInBackground();
            }
        }
    }

    /// <summary>
    /// The sign is dropped and the size bounded: -1.5 gives 1.5, 0 gives 0.05 and 6 gives 4.
    /// </summary>
    static float Pitch(float p) => Math.Clamp(MathF.Abs(p), 0.05f, 4f);

    /// <summary>How the device plays a source now, for tests: "" (not at all), "waiting" (for its clip to render), "sound" or "stream".</summary>
    internal string PlayingAs(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v))
            return "";
        if (v.pending)
            return "waiting";
        return v.playing ? v.streaming ? "stream" : "sound" : "";
    }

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
    internal static short[] ToPcm16(float[] samples) => WaveFile.ToPcm16(samples);

    /// <summary>
    /// Copies <paramref name="into"/>'s length of <paramref name="pcm"/> from <paramref name="position"/>
    /// on, starting again at its beginning whenever it runs out, and moves the position on.
    /// </summary>
    internal static void FillLoop(short[] pcm, ref int position, Span<short> into)
    {
        if (pcm.Length == 0)
        {
            into.Clear();
            return;
        }
        var done = 0;
        while (done < into.Length)
        {
            if (position >= pcm.Length)
                position = 0;
            var n = Math.Min(into.Length - done, pcm.Length - position);
            pcm.AsSpan(position, n).CopyTo(into[done..]);
            done += n;
            position += n;
        }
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

    /// <summary>What one source is playing: a sound alias for a clip played once, a stream for a loop.</summary>
    sealed class Voice
    {
        public int playRevision;
        public int oneShotRevision;
        public int seenFrame;
        public bool playing;
        public bool pending;
        public ClipSound? clip;
        Sound sound;
        bool hasSound;
        LoopStream? stream;
        float volume = -1f;

        public bool streaming => stream is { isPlaying: true };

        float pitch = -1f;

        public void Start(ClipSound c, bool loop, float newVolume, float newPitch)
        {
            volume = pitch = -1f;
            clip = c;
            if (loop)
            {
                if (stream is null || stream.rate != c.owner.sampleRate)
                {
                    stream?.Dispose();
                    stream = new LoopStream(c.owner.sampleRate);
                }
                Apply(newVolume, newPitch, true);
                stream.Start(c.pcm);
            }
            else
            {
                BindSound(c);
                Apply(newVolume, newPitch, false);
                Raylib.PlaySound(sound);
            }
            playing = true;
        }

        public void Keep(bool loop, float newVolume, float newPitch)
        {
            if (stream is not null && stream.isPlaying)
            {
                Apply(newVolume, newPitch, true);
                stream.Refill();
                return;
            }
            if (!hasSound)
            {
                playing = false;
                return;
            }
            Apply(newVolume, newPitch, false);
            if (Raylib.IsSoundPlaying(sound))
                return;
            // A source switched to looping after it started goes round on its sound.
            if (loop)
                Raylib.PlaySound(sound);
            else
                playing = false;
        }

        void Apply(float newVolume, float newPitch, bool onStream)
        {
            if (newVolume != volume)
            {
                volume = newVolume;
                if (onStream)
                    Raylib.SetAudioStreamVolume(stream!.stream, newVolume);
                else
                    Raylib.SetSoundVolume(sound, newVolume);
            }
            if (newPitch != pitch)
            {
                pitch = newPitch;
                if (onStream)
                    Raylib.SetAudioStreamPitch(stream!.stream, newPitch);
                else
                    Raylib.SetSoundPitch(sound, newPitch);
            }
        }

        void BindSound(ClipSound c)
        {
            if (hasSound && ReferenceEquals(boundSound, c))
                return;
            ReleaseSound();
            boundSound = c;
            sound = Raylib.LoadSoundAlias(c.sound);
            hasSound = true;
        }

        ClipSound? boundSound;

        public void Stop()
        {
            if (playing)
            {
                if (stream is not null)
                    stream.Stop();
                if (hasSound)
                    Raylib.StopSound(sound);
            }
            playing = false;
            clip = null;
        }

        void ReleaseSound()
        {
            if (hasSound)
                Raylib.UnloadSoundAlias(sound);
            hasSound = false;
            boundSound = null;
            sound = default;
        }

        public void Release()
        {
            Stop();
            ReleaseSound();
            stream?.Dispose();
            stream = null;
        }
    }

    /// <summary>A looping clip fed to the device a block at a time, so its end runs straight into its start.</summary>
    sealed class LoopStream : IDisposable
    {
        // Large enough that a long frame never leaves the device without samples.
        const int Frames = 4096;

        readonly short[] block = new short[Frames];
        short[]? pcm;
        int position;

        public LoopStream(int sampleRate)
        {
            rate = sampleRate;
            Raylib.SetAudioStreamBufferSizeDefault(Frames);
            stream = Raylib.LoadAudioStream((uint)Math.Max(1, sampleRate), 16, 1);
        }

        public AudioStream stream { get; }

        public int rate { get; }

        public bool isPlaying { get; private set; }

        public void Start(short[] samples)
        {
            Raylib.StopAudioStream(stream);
            pcm = samples;
            position = 0;
            Refill();
            Raylib.PlayAudioStream(stream);
            isPlaying = true;
        }

        public void Refill()
        {
            if (pcm is null)
                return;
            // Both halves of the device's buffer can be free after a stop or a long frame.
            for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
            {
                FillLoop(pcm, ref position, block);
                fixed (short* data = block)
                    Raylib.UpdateAudioStream(stream, data, Frames);
            }
        }

        public void Stop()
        {
            Raylib.StopAudioStream(stream);
            isPlaying = false;
            pcm = null;
        }

        public void Dispose() => Raylib.UnloadAudioStream(stream);
    }

    /// <summary>A clip's samples for the device, uploaded as a sound with a few voices for overlapping one-shots.</summary>
    sealed class ClipSound : IDisposable
    {
        readonly Sound[] shots = new Sound[OneShotVoices];
        int next;
        bool loaded;
        Sound loadedSound;

        public ClipSound(AudioClip clip)
        {
            owner = clip;
            pcm = ToPcm16(clip.samples);
        }

        public AudioClip owner { get; }

        public short[] pcm { get; }

        /// <summary>The uploaded sound, made when a source first plays the clip once.</summary>
        public Sound sound
        {
            get
            {
                if (loaded)
                    return loadedSound;
                fixed (short* data = pcm)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)pcm.Length,
                        SampleRate = (uint)Math.Max(1, owner.sampleRate),
                        SampleSize = 16,
                        Channels = 1,
                        Data = data,
                    };
                    loadedSound = Raylib.LoadSoundFromWave(wave);
                }
                for (var i = 0; i < shots.Length; i++)
                    shots[i] = Raylib.LoadSoundAlias(loadedSound);
                loaded = true;
                return loadedSound;
            }
        }

        public Sound NextOneShot()
        {
            _ = sound;
            next = (next + 1) % shots.Length;
            Raylib.StopSound(shots[next]);
            return shots[next];
        }

        public void Dispose()
        {
            if (loaded)
            {
                for (var i = 0; i < shots.Length; i++)
                    Raylib.UnloadSoundAlias(shots[i]);
                Raylib.UnloadSound(loadedSound);
            }
            loaded = false;
            owner.backendHandle = null;
        }
    }
}
