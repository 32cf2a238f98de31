/*
 * Checks how float samples become 16-bit PCM, including overdriven and non-finite input.
 */
namespace Burrow.Desktop.Tests;

/// <summary>Generated clips as the audio device takes them.</summary>
public sealed class AudioBackendTests
{
    [Fact]
    public void Samples_BecomeSixteenBitPcm_ClippedAtFullScale()
    {
        var pcm = AudioBackend.ToPcm16(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 3f, -7f, float.NaN, float.PositiveInfinity });
        // 0.5 × 32767 = 16383.5 is expected as 16384; NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 32767 }, pcm);
    }
}
