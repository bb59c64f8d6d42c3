/*
 * Checks the WAV bytes that WavEncoder produces: first the header fields and sample scaling
 * against fixed values, then that the streaming and caller-buffer forms give the same bytes as
 * Encode16.
 */
using System.Buffers.Binary;
using System.Text;
using Tindlebrook.Desktop.Audio.Synth;

namespace Tindlebrook.Desktop.Tests.Audio;

public class WavEncoderTests
{
    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    public void Header_describes_16_bit_mono_pcm_of_the_samples(int rate)
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f];
        var wav = WavEncoder.Encode16(samples, rate);
        var b = wav.AsSpan();

        // A 44-byte header and two bytes a sample: 7 samples make 58 bytes, and the RIFF size
        // leaves out its own first 8, giving 50.
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));   // mono
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));

        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]);
        // Full scale is 32767 both ways, so 0.5 gives 16383.5, rounded to 16384. Input beyond ±1
        // is clamped, and -32768 does not occur.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(10_001)]
    public void Writing_a_block_at_a_time_gives_the_same_file_as_encoding_it_whole(int count)
    {
        // Block edges fall at 4,096 samples: one short of, at, just past and several blocks past.
        var samples = new float[count];
        // Every seventh sample is scaled by 1.5 so that some exceed full scale and clamping is
        // compared as well.
        for (int i = 0; i < count; i++) samples[i] = MathF.Sin(i * 0.37f) * (i % 7 == 0 ? 1.5f : 0.9f);
        var whole = WavEncoder.Encode16(samples, 44100);
        using var stream = new MemoryStream();

        WavEncoder.Write16(stream, samples, 44100);

        Assert.Equal(whole, stream.ToArray());
        Assert.Equal(WavEncoder.Encoded16Length(count), whole.Length);
        // A buffer with room to spare is accepted and filled from its start; one byte too few must
        // throw.
        var into = new byte[whole.Length + 3];
        WavEncoder.Encode16(samples, 44100, into);
        Assert.Equal(whole, into[..whole.Length]);
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode16(samples, 44100, new byte[whole.Length - 1]));
    }
}
