using System.Buffers.Binary;

namespace Burrow.Engine;

/// <summary>Clips as 16-bit PCM: the samples an audio device takes and the WAV files a designer listens to.</summary>
public static class WaveFile
{
    /// <summary>Mono float samples as 16-bit PCM, clipped to full scale; a sample that is not a number is silence.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>Writes <paramref name="clip"/> as a mono 16-bit WAV file.</summary>
    public static void Write(Stream to, AudioClip clip)
    {
        var pcm = ToPcm16(clip.samples);
        var dataBytes = pcm.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        to.Write(header);
        var bytes = new byte[dataBytes];
        for (var i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), pcm[i]);
        to.Write(bytes);
    }
}
