/*
 * Checks how the audio backend converts samples, feeds loops, scales volume and plays sources. The
 * first tests call its static methods with small arrays or sources whose results can be worked out
 * by hand. The last one opens a real backend through NullAudioDevice and steps it by calling
 * Update, reading the state of each source from PlayingAs. NullAudioDevice changes the process's
 * environment while it is open and undoes that in Dispose, so it must be disposed before another
 * test looks for a device.
 */
using System.Runtime.InteropServices;
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>Generated clips as the audio device takes them.</summary>
public sealed class AudioBackendTests(ITestOutputHelper output)
{
    [Fact]
    public void Samples_BecomeSixteenBitPcm_ClippedAtFullScale()
    {
        // Full scale is 32767 both ways, so -1 gives -32767. A half is 16383.5, rounded to 16384.
        // Values beyond 1 are held at full scale, infinity included, and NaN becomes silence.
        var pcm = AudioBackend.ToPcm16(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 3f, -7f, float.NaN, float.PositiveInfinity });
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 32767 }, pcm);
    }

    /// <summary>
    /// The cases cover a block shorter than the clip, one that wraps midway, one longer than the
    /// whole clip, a clip of a single sample, and a start exactly at the clip's end.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 3)]
    [InlineData(5, 3, 4)]
    [InlineData(3, 1, 10)]
    [InlineData(1, 0, 4)]
    [InlineData(4, 4, 4)]
    public void A_loop_is_fed_round_and_round_from_where_it_left_off(int length, int start, int block)
    {
        // Samples are numbered from 1, so each value tells its place. With length 5, start 3 and
        // block 4, the first block is 4, 5, 1, 2.
        var pcm = Enumerable.Range(1, length).Select(i => (short)i).ToArray();
        var position = start;
        var fed = new List<short>();
        var into = new short[block];
        for (var round = 0; round < 3; round++)
        {
            AudioBackend.FillLoop(pcm, ref position, into);
            fed.AddRange(into);
        }
        // Three blocks are the clip's samples in order from the start position, wrapping at its end.
        var expected = Enumerable.Range(0, 3 * block).Select(i => pcm[(start + i) % length]);
        Assert.Equal(expected, fed);
        // The position may rest at the clip's length and wraps only on the next read, so it ends
        // between 1 and length, not at 0.
        Assert.InRange(position, 1, length);
    }

    [Fact]
    public void An_empty_clip_feeds_silence()
    {
        var position = 0;
        // Filled with sevens so that a buffer left untouched would fail the test.
        var into = new short[] { 7, 7, 7 };
        AudioBackend.FillLoop([], ref position, into);
        Assert.Equal(new short[3], into);
    }

    [Fact]
    public void Music_sources_are_scaled_by_the_music_volume_and_nothing_else_is()
    {
        // The host provides the scene in which the sources are created.
        using var host = new HeadlessHost(build: _ => { });
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.music = true;
        music.volume = 0.8f;
        var effect = new SceneObject("Effect").AddComponent<AudioSource>();
        effect.volume = 0.8f;
        Assert.Equal(0.4f, AudioBackend.SourceVolume(music, 0.5f), 5);
        Assert.Equal(0.8f, AudioBackend.SourceVolume(effect, 0.5f), 5);
        // The source's volume is limited to 1 before the music volume is applied: 3 becomes 1,
        // then 0.5. Limiting only the product, 1.5, would give 1.
        music.volume = 3f;
        Assert.Equal(0.5f, AudioBackend.SourceVolume(music, 0.5f), 5);
    }

    [Fact]
    public void On_a_device_loops_stream_one_shots_sound_and_a_clip_still_rendering_starts_when_ready()
    {
        using var device = NullAudioDevice.Open(output);
        // Without a device the test ends here and passes; on CI, Open has already failed it.
        if (device is null)
            return;
        using var host = new HeadlessHost(build: _ => { });
        var rendered = new ManualResetEventSlim();
        // The clip's samples come from this callback, which waits for the event, so the test
        // decides when rendering can finish. The ten-second limit keeps a failed test from
        // hanging.
        var loop = new AudioClip("loop", 4410, 22050, () =>
        {
            rendered.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray();
        });
        var other = new AudioClip("other", Enumerable.Range(0, 3000).Select(i => MathF.Sin(i * 0.2f) * 0.5f).ToArray());
        var shot = new AudioClip("shot", Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray());
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.loop = true;
        music.music = true;
        music.clip = loop;
        var effect = new SceneObject("Effect").AddComponent<AudioSource>();
        var backend = device.backend;

        music.Play();
        // Updated before the event is set, so the clip cannot be ready and the source has to wait.
        backend.Update(host.scene.audio);
        Assert.Equal("waiting", backend.PlayingAs(music));
        rendered.Set();
        SpinWait.SpinUntil(() => loop.isReady, TimeSpan.FromSeconds(10));
        // Keeps feeding the stream for at least 300 milliseconds, 20 updates 15 milliseconds
        // apart.
        for (var i = 0; i < 20; i++)
        {
            backend.Update(host.scene.audio);
            Thread.Sleep(15);
        }
        // Ten times round a tenth-of-a-second loop and still going.
        Assert.Equal("stream", backend.PlayingAs(music));

        // Swaps the clip without calling Play again; the source must go on as a stream.
        music.clip = other;
        backend.Update(host.scene.audio);
        Assert.Equal("stream", backend.PlayingAs(music));

        effect.PlayOneShot(shot, 0.5f, 1.2f);
        effect.clip = shot;
        effect.Play();
        backend.Update(host.scene.audio);
        Assert.Equal("sound", backend.PlayingAs(effect));

        music.Stop();
        backend.Update(host.scene.audio);
        Assert.Equal("", backend.PlayingAs(music));
        EngineObject.Destroy(effect.sceneObject);
        // The step lets the host carry out the destruction before the backend looks at the scene
        // again.
        host.Step();
        backend.Update(host.scene.audio);
        Assert.Equal("", backend.PlayingAs(effect));
    }

    /// <summary>
    /// The audio backend on a device that plays into nothing: on Linux, ALSA's null device, set up
    /// for this process only, so the test needs no sound card.
    /// </summary>
    sealed class NullAudioDevice : IDisposable
    {
        const string SystemConfig = "/usr/share/alsa/alsa.conf";
        readonly string? config;

        NullAudioDevice(string? config)
        {
            // Opening happens in the constructor, so the configuration must be in place before it
            // is called.
            this.config = config;
            backend.Open();
        }

        public AudioBackend backend { get; } = new();

        public static NullAudioDevice? Open(ITestOutputHelper output)
        {
            string? config = null;
            if (OperatingSystem.IsLinux() && File.Exists(SystemConfig))
            {
                // The process number keeps test runs going on at the same time from sharing a
                // file.
                config = Path.Combine(Path.GetTempPath(), "burrow-null-audio-" + Environment.ProcessId + ".conf");
                // Includes the system's configuration first, then replaces only the default output
                // with the null type.
                File.WriteAllText(config, $"<{SystemConfig}>\npcm.!default {{ type null }}\n");
                // Set through libc because .NET's own SetEnvironmentVariable does not change the
                // environment that native libraries read on Linux.
                setenv("ALSA_CONFIG_PATH", config, 1);
            }
            var device = new NullAudioDevice(config);
            if (device.backend.isReady)
                return device;
            // Also takes back the variable and the file, since the caller gets null and has
            // nothing to dispose.
            device.Dispose();
            var why = "audio device test not run: no audio device opened (on Linux it needs libasound2 and " + SystemConfig + ")";
            // On CI a missing device is a failure, so the test cannot go unrun without notice;
            // elsewhere the reason is only written out.
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                Assert.Fail(why);
            output.WriteLine(why);
            return null;
        }

        public void Dispose()
        {
            backend.Dispose();
            // No configuration was written, so there is no variable to unset and no file to
            // delete. This also keeps the libc call away from other systems.
            if (config is null)
                return;
            // Later tests of the process find no device again, as before.
            unsetenv("ALSA_CONFIG_PATH");
            File.Delete(config);
        }

        [DllImport("libc", SetLastError = true)]
        static extern int setenv(string name, string value, int overwrite);

        [DllImport("libc", SetLastError = true)]
        static extern int unsetenv(string name);
    }
}
