using System.Buffers.Binary;

namespace Tindlebrook.Desktop.Audio.Synth;

public static class WavEncoder
{
    /// <summary>A 16-bit PCM mono RIFF/WAVE file of the samples (clamped to [-1, 1]); <paramref name="pinned"/> puts it on the
    /// pinned heap, where it never moves.</summary>
    public static byte[] Encode16(float[] samples, int sampleRate, bool pinned = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        const int headerSize = 44;
        const short channels = 1;
        const short bitsPerSample = 16;
        int dataSize = checked(samples.Length * 2);
        var bytes = GC.AllocateArray<byte>(headerSize + dataSize, pinned);
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[headerSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            int v = (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)v);
        }
        return bytes;
    }
}
