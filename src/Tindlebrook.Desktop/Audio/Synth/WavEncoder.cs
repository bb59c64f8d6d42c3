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
        var bytes = new byte[Encoded16Length(samples.Length)];
        Encode16(samples, sampleRate, bytes);
        return bytes;
    }

    /// <summary>The size of the file <see cref="Encode16(float[], int)"/> makes of <paramref name="samples"/> samples.</summary>
    public static int Encoded16Length(int samples) => checked(HeaderSize + samples * 2);

    /// <summary>Like <see cref="Encode16(float[], int)"/>, into the start of <paramref name="into"/>.</summary>
    public static void Encode16(ReadOnlySpan<float> samples, int sampleRate, Span<byte> into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, Encoded16Length(samples.Length));
        WriteHeader(into, samples.Length, sampleRate);
        EncodeSamples(samples, into[HeaderSize..]);
    }

    /// <summary>The file <see cref="Encode16(float[], int)"/> makes, written to <paramref name="to"/> a block at a time
    /// instead of built whole in memory first.</summary>
    public static void Write16(Stream to, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(to);
        Span<byte> block = stackalloc byte[8192];
        WriteHeader(block, samples.Length, sampleRate);
        to.Write(block[..HeaderSize]);
        for (int at = 0; at < samples.Length; at += block.Length / 2)
        {
            var part = samples.Slice(at, Math.Min(block.Length / 2, samples.Length - at));
            EncodeSamples(part, block);
            to.Write(block[..(part.Length * 2)]);
        }
    }

    private static void WriteHeader(Span<byte> span, int samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        const short channels = 1;
        const short bitsPerSample = 16;
        int dataSize = checked(samples * 2);
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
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
    }

    private static void EncodeSamples(ReadOnlySpan<float> samples, Span<byte> data)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            int v = (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)v);
        }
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
