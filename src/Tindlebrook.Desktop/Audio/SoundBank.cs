using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Tindlebrook.Desktop.Audio.Synth;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Audio;

/// <summary>A synthesised clip as raylib holds it: a loaded sound for one-shots, a looping stream for loops.</summary>
internal sealed class LoadedClip
{
    public required string Name;
    public bool Loop;
    /// <summary>Seconds.</summary>
    public float Length;
    public bool IsStream;
    public Sound Sound;
    public Music Music;
    /// <summary>The cache file a loop streams from, or null when its bytes are held in memory.</summary>
    public string? StreamFile;
    /// <summary>The stream opened: it must be closed again.</summary>
    public bool StreamOpen;
    /// <summary>A stream opened on bytes in memory (no cache file to read it from) reads them while it plays, so they stay
    /// referenced here (on the pinned heap: they never move).</summary>
    public byte[]? StreamBytes;
}

/// <summary>Synthesises every sound and music definition on worker threads from the very start (before the window opens);
/// the main thread turns finished ones into raylib sounds as they arrive, so the first frame does not wait for the music.</summary>
internal sealed class SoundBank : IDisposable
{
    public const int SampleRate = 44100;
    // Mono 16-bit WAV: a 44-byte header, then two bytes a sample.
    private const int WavHeader = WavEncoder.HeaderSize;
    public static int Workers => Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>A finished clip: its WAV bytes, or for a loop the cache file it streams from.</summary>
    private readonly record struct Rendered(string Name, bool Loop, float Length, byte[]? Wav, string? File);

    private readonly ConcurrentQueue<Rendered> rendered = new();
    private readonly Dictionary<string, LoadedClip> clips = new(StringComparer.Ordinal);
    private readonly ILog log;
    /// <summary>Set once the audio device was tried; until then (and without one) clips are measured but not loaded into raylib.</summary>
    public bool Device { get; set; }
    private readonly Action<string, float> onLength;
    private int outstanding;
    private readonly Stopwatch watch = Stopwatch.StartNew();

    private readonly Graphics.DiskCache? cache;

    private readonly Performance.LargeGarbage? garbage;

    /// <param name="cache">Where synthesised clips are kept between runs; null to synthesise every start.</param>
    /// <param name="garbage">Told about each clip's bytes once raylib has its own copy.</param>
    public SoundBank(ILog log, Action<string, float> onLength, Graphics.DiskCache? cache = null, Performance.LargeGarbage? garbage = null)
    {
        this.cache = cache;
        this.garbage = garbage;
        this.log = log;
        this.onLength = onLength;
    }

    /// <summary>Definitions not yet loaded.</summary>
    public int Outstanding => Volatile.Read(ref outstanding);

    public IReadOnlyDictionary<string, LoadedClip> Clips => clips;

    public bool TryGet(string name, out LoadedClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Starts synthesising every *.json in the folders (short sounds first, music last).</summary>
    public void Start(params string[] folders)
    {
        var files = new List<string>();
        foreach (var dir in folders)
        {
            if (!Directory.Exists(dir))
            {
                log.Warn($"audio: no folder {dir}");
                continue;
            }
            var found = Directory.GetFiles(dir, "*.json");
            Array.Sort(found, StringComparer.Ordinal);
            files.AddRange(found);
        }
        outstanding = files.Count;
        if (files.Count == 0) return;
        Task.Run(() =>
        {
            // A few cores only: the game is already running and its frames come first.
            var opts = new ParallelOptions { MaxDegreeOfParallelism = Workers };
            Parallel.ForEach(files, opts, Render);
            log.Info($"audio: {files.Count} definitions synthesised in {watch.ElapsedMilliseconds} ms");
        });
    }

    private void Render(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var source = File.ReadAllBytes(path);
            var def = SoundDefinition.Parse(Graphics.DiskCache.SourceText(source), Path.GetFileName(path));
            string key = Graphics.DiskCache.Key(source, $"wav16 {SampleRate}");
            if (def.Loop)
            {
                RenderLoop(name, def, key);
                return;
            }
            var wav = cache?.TryRead(key);
            if (wav == null || wav.Length < WavHeader || (wav.Length - WavHeader) % 2 != 0)
            {
                wav = Synthesise(def);
                cache?.Write(key, wav);
            }
            rendered.Enqueue(new Rendered(name, false, Seconds(wav.Length), wav, null));
        }
        catch (Exception e) when (e is SoundDefinitionException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"audio: {path}: {e.Message}; the clip stays silent");
            Interlocked.Decrement(ref outstanding);
        }
        catch (Exception e)
        {
            log.Error($"audio: {path} could not be synthesised ({e.GetType().Name}: {e.Message}); the clip stays silent");
            Interlocked.Decrement(ref outstanding);
        }
    }

    /// <summary>Music plays from a plain WAV file in the cache, read a little at a time as it plays: the loops are most of the
    /// game's sound, megabytes that would otherwise sit in memory for the whole session.</summary>
    private void RenderLoop(string name, SoundDefinition def, string key)
    {
        var path = cache?.PlainPath(key, ".wav");
        if (path != null && File.Exists(path))
        {
            if (StoredWavBytes(path) is long stored)
            {
                rendered.Enqueue(new Rendered(name, true, Seconds(stored), null, path));
                return;
            }
            cache!.DropPlain(path);
        }
        // The samples go to the file a block at a time: a whole encoded copy beside them would be megabytes more at the peak
        // of a first start, when several pieces are made at once.
        var samples = Synthesizer.Render(def, SampleRate, out int length);
        path = cache?.WritePlain(key, ".wav", to => WavEncoder.Write16(to, samples.AsSpan(0, length), SampleRate));
        int wavBytes = WavEncoder.Encoded16Length(length);
        byte[]? pinned = null;
        if (path == null)
        {
            // Without a file to stream from, the stream reads the bytes straight from their address for as long as it plays,
            // so they must never move, not even when a compacting collection tidies the large-object heap after start-up.
            pinned = GC.AllocateUninitializedArray<byte>(wavBytes, pinned: true);
            WavEncoder.Encode16(samples.AsSpan(0, length), SampleRate, pinned);
        }
        garbage?.Dropped(samples.LongLength * sizeof(float));
        rendered.Enqueue(new Rendered(name, true, Seconds(wavBytes), pinned, path));
    }

    private byte[] Synthesise(SoundDefinition def)
    {
        var samples = Synthesizer.Render(def, SampleRate);
        var wav = WavEncoder.Encode16(samples, SampleRate);
        garbage?.Dropped(samples.LongLength * sizeof(float));
        return wav;
    }

    private static float Seconds(long wavBytes) => (wavBytes - WavHeader) / 2 / (float)SampleRate;

    /// <summary>The length of a stored WAV file when its header is the one this program writes (16-bit mono at our rate,
    /// a data chunk that fills the file), else null: a cut-off or foreign file is made again.</summary>
    internal static long? StoredWavBytes(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> head = stackalloc byte[WavHeader];
            if (file.Read(head) != WavHeader) return null;
            return WavEncoder.IsEncoded16(head, file.Length, SampleRate) ? file.Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Main thread: loads what the workers finished. Returns the clips loaded this call.</summary>
    public int Pump()
    {
        int n = 0;
        while (rendered.TryDequeue(out var r))
        {
            Load(r);
            Interlocked.Decrement(ref outstanding);
            n++;
        }
        return n;
    }

    /// <summary>Main thread: waits until every definition is loaded or <paramref name="timeout"/> passes.</summary>
    public void WaitAll(TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (Outstanding > 0 && sw.Elapsed < timeout)
        {
            if (Pump() == 0) Thread.Sleep(2);
        }
        Pump();
    }

    private void Load(Rendered r)
    {
        var clip = new LoadedClip { Name = r.Name, Loop = r.Loop, Length = r.Length, IsStream = r.Loop, StreamFile = r.File };
        if (Device)
        {
            if (clip.IsStream)
            {
                clip.Music = r.File != null ? Raylib.LoadMusicStream(r.File) : Raylib.LoadMusicStreamFromMemory(".wav", r.Wav!);
                clip.StreamOpen = Raylib.IsMusicValid(clip.Music);
                if (!clip.StreamOpen)
                {
                    log.Error($"audio: '{r.Name}' could not be opened as a stream; it stays silent");
                    if (r.File != null) cache?.DropPlain(r.File);
                }
                else
                {
                    clip.Music.Looping = true;
                    clip.StreamBytes = r.Wav;
                }
            }
            else
            {
                var wave = Raylib.LoadWaveFromMemory(".wav", r.Wav!);
                clip.Sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                if (!Raylib.IsSoundValid(clip.Sound)) log.Error($"audio: '{r.Name}' could not be loaded; it stays silent");
            }
        }
        clips[r.Name] = clip;
        // A stream keeps reading its bytes; anything else has been copied (or was never loaded, with no device).
        if (clip.StreamBytes == null && r.Wav != null) garbage?.Dropped(r.Wav.Length);
        onLength(r.Name, r.Length);
        if (Outstanding == 1) log.Info($"audio: all clips ready {watch.ElapsedMilliseconds} ms after start");
    }

    public void Dispose()
    {
        if (!Device) return;
        foreach (var c in clips.Values)
        {
            if (c.IsStream) { if (c.StreamOpen) Raylib.UnloadMusicStream(c.Music); }
            else if (Raylib.IsSoundValid(c.Sound)) Raylib.UnloadSound(c.Sound);
        }
        clips.Clear();
    }
}
