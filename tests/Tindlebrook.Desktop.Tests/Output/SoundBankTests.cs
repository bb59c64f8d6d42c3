/*
 * Writes small JSON sound definitions to a temporary folder, runs a SoundBank over them and checks
 * the clips, the lengths reported to its callback, the cached files and the log. Each test calls
 * Start and then WaitAll before it looks at a result, since the clips are not promised to be ready
 * earlier. The cache tests tell reading from synthesising by length: they put two seconds of
 * silence where the definition gives a much shorter sound, and see which length comes back. The
 * last test pins down which files count as a stored WAV.
 */
using Tindlebrook.Desktop.Audio;
using Tindlebrook.Desktop.Audio.Synth;
using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Tests.Output;

public class SoundBankTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tindlebrook-sounds-").FullName;

    public void Dispose()
    {
        // A file still in use only leaves the folder behind; the test's result stands.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryDefinitionIsSynthesisedAndABrokenOneIsNamedInTheLog()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(dir, "sounds")).FullName;
        var music = Directory.CreateDirectory(Path.Combine(dir, "music")).FullName;
        File.WriteAllText(Path.Combine(sounds, "blip.json"),
            """{ "volume": 0.5, "layers": [ { "wave": "sine", "freq": 880, "length": 0.25 } ] }""");
        // No such wave exists, so this definition must fail without holding up the other two.
        File.WriteAllText(Path.Combine(sounds, "broken.json"), """{ "layers": [ { "wave": "kazoo" } ] }""");
        File.WriteAllText(Path.Combine(music, "hum.json"),
            """{ "loop": true, "duration": 0.5, "layers": [ { "wave": "triangle", "freq": 220 } ] }""");

        var log = new TestLog();
        var lengths = new Dictionary<string, float>();
        using var bank = new SoundBank(log, (name, seconds) => lengths[name] = seconds);
        bank.Start(sounds, music);
        bank.WaitAll(TimeSpan.FromSeconds(30));

        // The broken definition has to be counted off too, or WaitAll would sit out its whole
        // timeout.
        Assert.Equal(0, bank.Outstanding);
        Assert.Equal(new[] { "blip", "hum" }, lengths.Keys.Order());
        // The layer lasts 0.25 seconds; the range lets the clip run on beyond it, but not be cut
        // short.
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
        // The block disposes the first bank before its cache entry is replaced below.
        using (var bank = new SoundBank(new TestLog(), (n, s) => first[n] = s, new DiskCache(cacheRoot, "sounds", "b", new TestLog())))
        {
            bank.Start(sounds);
            bank.WaitAll(TimeSpan.FromSeconds(30));
        }
        Assert.InRange(first["tone"], 0.25f, 1f);

        // A cached clip of another length under the same key shows that the second bank read it rather than synthesising.
        var cache = new DiskCache(cacheRoot, "sounds", "b", new TestLog());
        // Must be built just as the bank builds it, from the definition's bytes and the sample
        // format. If the two drift apart, the NotNull check below fails instead of the test
        // quietly writing an entry nobody reads.
        string key = DiskCache.Key(File.ReadAllBytes(Path.Combine(sounds, "tone.json")), $"wav16 {SoundBank.SampleRate}");
        Assert.NotNull(cache.TryRead(key));
        // SampleRate * 2 samples are two seconds, which the quarter-second definition could not
        // give.
        cache.Write(key, WavEncoder.Encode16(new float[SoundBank.SampleRate * 2], SoundBank.SampleRate));

        var second = new Dictionary<string, float>();
        using (var bank = new SoundBank(new TestLog(), (n, s) => second[n] = s, cache))
        {
            bank.Start(sounds);
            bank.WaitAll(TimeSpan.FromSeconds(30));
        }
        Assert.Equal(2f, second["tone"], 3);
    }

    [Fact]
    public void MusicStreamsFromAPlainWavFileInTheCacheAndADamagedFileIsMadeAgain()
    {
        var music = Directory.CreateDirectory(Path.Combine(dir, "m")).FullName;
        File.WriteAllText(Path.Combine(music, "hum.json"),
            """{ "loop": true, "duration": 0.5, "layers": [ { "wave": "triangle", "freq": 220 } ] }""");
        var cacheRoot = Path.Combine(dir, "cache");
        // Each call is a fresh start over the same cache folder. The bank is disposed on return,
        // so callers use only the clip's length and file path.
        LoadedClip Open(TestLog log, bool withCache = true)
        {
            using var bank = new SoundBank(log, (_, _) => { }, withCache ? new DiskCache(cacheRoot, "sounds", "b", log) : null);
            bank.Start(music);
            bank.WaitAll(TimeSpan.FromSeconds(30));
            Assert.True(bank.TryGet("hum", out var clip));
            return clip;
        }

        var first = Open(new TestLog());
        var file = first.StreamFile;
        Assert.NotNull(file);
        Assert.Equal(0.5f, first.Length, 2);
        // StoredWavBytes accepts the file and its answer equals the size on disk, so nothing is
        // wrapped around the WAV.
        Assert.Equal(SoundBank.StoredWavBytes(file!), new FileInfo(file!).Length);

        // A stored file of another length shows that the next start streams it instead of synthesising.
        File.WriteAllBytes(file!, WavEncoder.Encode16(new float[SoundBank.SampleRate * 2], SoundBank.SampleRate));
        var second = Open(new TestLog());
        // The same path as before: the definition has not changed, so neither has its place in the
        // cache.
        Assert.Equal(file, second.StreamFile);
        Assert.Equal(2f, second.Length, 3);

        // Cut off mid-way (a crash while it was copied elsewhere, a full disk): not ours any more, so made again.
        var whole = File.ReadAllBytes(file!);
        // Half of the two-second file is left, so its header promises more samples than follow.
        File.WriteAllBytes(file!, whole[..(whole.Length / 2)]);
        var log = new TestLog();
        var third = Open(log);
        // Back to 0.5, neither 2 nor about 1: the clip was synthesised again and not read from the
        // cut file.
        Assert.Equal(0.5f, third.Length, 2);
        Assert.NotNull(SoundBank.StoredWavBytes(file!));
        Assert.Contains(log.Lines, l => l.StartsWith("WARN cache (sounds)") && l.Contains("damaged"));

        // With no cache there is no file to stream from.
        Assert.Null(Open(new TestLog(), withCache: false).StreamFile);
    }

    [Theory]
    [InlineData("whole", true)]
    [InlineData("header only", false)]
    [InlineData("cut at an odd byte", false)]
    [InlineData("another rate", false)]
    [InlineData("empty", false)]
    public void OnlyAWholeWavOfOurOwnFormatCountsAsStored(string content, bool stored)
    {
        // 100 samples of 16 bits make 200 bytes after a 44-byte header, 244 in all. Cutting at 101
        // leaves 57 sample bytes, which ends in the middle of a sample.
        var wav = WavEncoder.Encode16(new float[100], SoundBank.SampleRate);
        var bytes = content switch
        {
            "whole" => wav,
            "header only" => wav[..44],
            "cut at an odd byte" => wav[..101],
            "another rate" => WavEncoder.Encode16(new float[100], 22050),
            _ => [],
        };
        var path = Path.Combine(dir, "x.wav");
        File.WriteAllBytes(path, bytes);
        // The answer is the full file size for a stored WAV and null for anything else.
        Assert.Equal(stored ? wav.Length : null, SoundBank.StoredWavBytes(path));
    }
}
