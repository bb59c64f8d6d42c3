using Tindlebrook.Desktop.Audio;
using Tindlebrook.Desktop.Audio.Synth;
using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Tests.Output;

public class SoundBankTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tindlebrook-sounds-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryDefinitionIsSynthesisedAndABrokenOneIsNamedInTheLog()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(dir, "sounds")).FullName;
        var music = Directory.CreateDirectory(Path.Combine(dir, "music")).FullName;
        File.WriteAllText(Path.Combine(sounds, "blip.json"),
            """{ "volume": 0.5, "layers": [ { "wave": "sine", "freq": 880, "length": 0.25 } ] }""");
        File.WriteAllText(Path.Combine(sounds, "broken.json"), """{ "layers": [ { "wave": "kazoo" } ] }""");
        File.WriteAllText(Path.Combine(music, "hum.json"),
            """{ "loop": true, "duration": 0.5, "layers": [ { "wave": "triangle", "freq": 220 } ] }""");

        var log = new TestLog();
        var lengths = new Dictionary<string, float>();
        using var bank = new SoundBank(log, (name, seconds) => lengths[name] = seconds);
        bank.Start(sounds, music);
        bank.WaitAll(TimeSpan.FromSeconds(30));

        Assert.Equal(0, bank.Outstanding);
        Assert.Equal(new[] { "blip", "hum" }, lengths.Keys.Order());
        Assert.InRange(lengths["blip"], 0.25f, 1f);
        Assert.Equal(0.5f, lengths["hum"], 2);
        Assert.True(bank.TryGet("hum", out var hum) && hum.Loop && hum.IsStream);
        Assert.True(bank.TryGet("blip", out var blip) && !blip.Loop && !blip.IsStream);
        Assert.False(bank.TryGet("broken", out _));
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR") && l.Contains("broken.json"));
    }

    [Fact]
    public void ASecondBankTakesItsClipsFromTheCacheInsteadOfSynthesising()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(dir, "s")).FullName;
        File.WriteAllText(Path.Combine(sounds, "tone.json"), "{ \"volume\": 0.5, \"layers\": [ { \"wave\": \"sine\", \"freq\": 440, \"length\": 0.25 } ] }");
        var cacheRoot = Path.Combine(dir, "cache");

        var first = new Dictionary<string, float>();
        using (var bank = new SoundBank(new TestLog(), (n, s) => first[n] = s, new DiskCache(cacheRoot, "sounds", "b", new TestLog())))
        {
            bank.Start(sounds);
            bank.WaitAll(TimeSpan.FromSeconds(30));
        }
        Assert.InRange(first["tone"], 0.25f, 1f);

        // A cached clip of another length under the same key shows that the second bank read it rather than synthesising.
        var cache = new DiskCache(cacheRoot, "sounds", "b", new TestLog());
        string key = DiskCache.Key(File.ReadAllBytes(Path.Combine(sounds, "tone.json")), $"wav16 {SoundBank.SampleRate}");
        Assert.NotNull(cache.TryRead(key));
        cache.Write(key, WavEncoder.Encode16(new float[SoundBank.SampleRate * 2], SoundBank.SampleRate));

        var second = new Dictionary<string, float>();
        using (var bank = new SoundBank(new TestLog(), (n, s) => second[n] = s, cache))
        {
            bank.Start(sounds);
            bank.WaitAll(TimeSpan.FromSeconds(30));
        }
        Assert.Equal(2f, second["tone"], 3);
    }
}
