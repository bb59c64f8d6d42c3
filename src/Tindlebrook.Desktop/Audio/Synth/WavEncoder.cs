using System.Buffers.Binary;

namespace Tindlebrook.Desktop.Audio.Synth;

public static class WavEncoder
{
    /// <summary>The length of the header <see cref="Encode16"/> writes before the samples.</summary>
    public const int HeaderSize = 44;

    /// <summary>A 16-bit PCM mono RIFF/WAVE file of the samples (clamped to [-1, 1]).</summary>
    public static byte[] Encode16(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        const int headerSize = HeaderSize;
        const short channels = 1;
        const short bitsPerSample = 16;
        int dataSize = checked(samples.Length * 2);
        var bytes = new byte[headerSize + dataSize];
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

    /// <summary>Whether a file of <paramref name="fileLength"/> bytes that starts with <paramref name="header"/> is one
    /// <see cref="Encode16"/> wrote at <paramref name="sampleRate"/>: 16-bit mono PCM, its data chunk filling the file.</summary>
    public static bool IsEncoded16(ReadOnlySpan<byte> header, long fileLength, int sampleRate) =>
        header.Length >= HeaderSize
        && header[..4].SequenceEqual("RIFF"u8) && header[8..16].SequenceEqual("WAVEfmt "u8)
        && BinaryPrimitives.ReadInt16LittleEndian(header[20..]) == 1
        && BinaryPrimitives.ReadInt16LittleEndian(header[22..]) == 1
        && BinaryPrimitives.ReadInt32LittleEndian(header[24..]) == sampleRate
        && BinaryPrimitives.ReadInt16LittleEndian(header[34..]) == 16
        && header[36..40].SequenceEqual("data"u8)
        && BinaryPrimitives.ReadInt32LittleEndian(header[40..]) == fileLength - HeaderSize
        && (fileLength - HeaderSize) % 2 == 0;
}
