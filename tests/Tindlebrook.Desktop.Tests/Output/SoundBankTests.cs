using Tindlebrook.Desktop.Audio;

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
}
