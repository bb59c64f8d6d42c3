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
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767 }, pcm);
    }
}
