using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>SVG art as textures at the pixel scale they are drawn at. Scales are bucketed in quarter octaves and a sprite is
/// rasterised at the bucket's upper edge, so drawing only ever shrinks a texture by up to 19%. Rasterising runs on worker
/// threads; the main thread uploads finished pixels and, until then, draws the nearest size it already has.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int BucketsPerOctave = 4;
    private const int MaxSide = 4096;
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public required Sprite Sprite;
        public string? File;
        public SvgPicture? Picture;
        public bool Broken;
        public bool Repeat;
        public readonly object Gate = new();
        public readonly List<Slot> Slots = new(2);
    }

    private sealed class Slot
    {
        public int Bucket;
        public Texture2D Texture;
        public bool Ready;
        public int LastUsed;
    }

    private readonly record struct Finished(Entry Entry, Slot Slot, int Width, int Height, byte[]? Pixels);
    private readonly record struct Job(Entry Entry, Slot Slot, float Scale);

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Entry> byFile = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Finished> finished = new();
    // What is drawn now goes before the start-up pre-rasterising of the whole catalogue.
    private readonly ConcurrentQueue<Job> urgent = new();
    private readonly ConcurrentQueue<Job> background = new();
    private readonly int maxWorkers = Math.Max(1, Environment.ProcessorCount - 1);
    private int workers;
    private readonly Func<Sprite, string?> fileOf;
    private readonly string artRoot;
    private readonly ILog log;
    private int pending;
    private int frame;
    private Texture2D placeholder;
    private readonly List<Slot> evictScratch = new();
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private bool reportedFirstBatch;
    private int uploaded;

    public SpriteTextures(string artRoot, Func<Sprite, string?> fileOf, ILog log)
    {
        this.artRoot = artRoot;
        this.fileOf = fileOf;
        this.log = log;
    }

    /// <summary>Rasterisations queued or running.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>Magenta and grey checks: the stand-in for art that cannot be drawn.</summary>
    public Texture2D Placeholder
    {
        get
        {
            if (placeholder.Id != 0) return placeholder;
            var img = Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 0, 255, 255), new Raylib_cs.Color(90, 0, 90, 255));
            placeholder = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            return placeholder;
        }
    }

    public static int BucketOf(float scale) =>
        (int)MathF.Ceiling(MathF.Log2(MathF.Max(scale, 1e-3f)) * BucketsPerOctave - 1e-3f);

    public static float ScaleOf(int bucket) => MathF.Pow(2f, bucket / (float)BucketsPerOctave);

    /// <summary>The texture for <paramref name="sprite"/> drawn at <paramref name="scale"/> window pixels per picture pixel.
    /// False while nothing is ready yet (draw nothing this frame); the placeholder for broken art.</summary>
    public bool TryGet(Sprite sprite, float scale, out Texture2D texture)
    {
        var e = EntryFor(sprite);
        if (e.Broken || sprite.IsPlaceholder)
        {
            texture = Placeholder;
            return true;
        }
        int bucket = BucketOf(scale);
        Slot? best = null;
        bool requested = false;
        var slots = e.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Bucket == bucket)
            {
                requested = true;
                if (s.Ready) { best = s; break; }
            }
            else if (s.Ready && (best == null || Math.Abs(s.Bucket - bucket) < Math.Abs(best.Bucket - bucket))) best = s;
        }
        if (!requested) Request(e, bucket, urgent: true);
        if (best == null)
        {
            texture = default;
            return false;
        }
        best.LastUsed = frame;
        texture = best.Texture;
        return true;
    }

    /// <summary>Like <see cref="TryGet"/> for a tiled pattern: the texture wraps around at its edges.</summary>
    public bool TryGetRepeating(Sprite sprite, float scale, out Texture2D texture)
    {
        var e = EntryFor(sprite);
        if (!e.Repeat)
        {
            e.Repeat = true;
            foreach (var s in e.Slots) if (s.Ready) Raylib.SetTextureWrap(s.Texture, TextureWrap.Repeat);
        }
        return TryGet(sprite, scale, out texture);
    }

    /// <summary>Starts rasterising <paramref name="sprite"/> at <paramref name="scale"/> if it is not there yet.</summary>
    public void Prepare(Sprite sprite, float scale)
    {
        var e = EntryFor(sprite);
        if (e.Broken || sprite.IsPlaceholder) return;
        int bucket = BucketOf(scale);
        for (int i = 0; i < e.Slots.Count; i++) if (e.Slots[i].Bucket == bucket) return;
        Request(e, bucket, urgent: false);
    }

    private Entry EntryFor(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var e)) return e;
        string? file = sprite.IsPlaceholder ? null : fileOf(sprite);
        // Several catalogue names may share one picture: share its parse. A bitmap file is read afresh for each sprite,
        // since the game writes a new picture under the same name (a new screenshot).
        if (file != null && !RasterPicture.IsRaster(file) && byFile.TryGetValue(file, out var shared) && shared.Sprite.PixelSize == sprite.PixelSize)
        {
            entries[sprite] = shared;
            return shared;
        }
        e = new Entry { Sprite = sprite, File = file };
        if (file == null && !sprite.IsPlaceholder)
        {
            log.Error($"art: sprite '{sprite.Name}' has no picture file; drawing a placeholder");
            e.Broken = true;
        }
        entries[sprite] = e;
        if (file != null && !RasterPicture.IsRaster(file)) byFile.TryAdd(file, e);
        return e;
    }

    private void Request(Entry e, int bucket, bool urgent)
    {
        var slot = new Slot { Bucket = bucket, LastUsed = frame };
        e.Slots.Add(slot);
        Interlocked.Increment(ref pending);
        (urgent ? this.urgent : background).Enqueue(new Job(e, slot, ScaleOf(bucket)));
        while (true)
        {
            int w = Volatile.Read(ref workers);
            if (w >= maxWorkers) return;
            if (Interlocked.CompareExchange(ref workers, w + 1, w) == w) break;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.Work(), this, preferLocal: false);
    }

    private void Work()
    {
        while (true)
        {
            while (urgent.TryDequeue(out var job) || background.TryDequeue(out job)) Rasterize(job.Entry, job.Slot, job.Scale);
            Interlocked.Decrement(ref workers);
            // A job queued after the last look but before the decrement may have found every worker busy: take it.
            if (urgent.IsEmpty && background.IsEmpty) return;
            if (Interlocked.Increment(ref workers) > maxWorkers)
            {
                Interlocked.Decrement(ref workers);
                return;
            }
        }
    }

    private void Rasterize(Entry e, Slot slot, float scale)
    {
        byte[]? pixels = null;
        int w = 1, h = 1;
        try
        {
            var picture = RasterPicture.IsRaster(e.File) ? null : PictureOf(e);
            if (RasterPicture.IsRaster(e.File))
            {
                var size = e.Sprite.PixelSize;
                w = Math.Clamp((int)MathF.Ceiling(size.X * scale), 1, MaxSide);
                h = Math.Clamp((int)MathF.Ceiling(size.Y * scale), 1, MaxSide);
                pixels = RasterPicture.Rasterize(Path.Combine(artRoot, e.File!), w, h);
            }
            else if (picture != null)
            {
                var size = e.Sprite.PixelSize;
                w = Math.Clamp((int)MathF.Ceiling(size.X * scale), 1, MaxSide);
                h = Math.Clamp((int)MathF.Ceiling(size.Y * scale), 1, MaxSide);
                pixels = picture.Rasterize(w, h);
            }
        }
        catch (Exception ex)
        {
            log.Error($"art: {e.File} could not be rasterised ({ex.Message}); drawing a placeholder");
            e.Broken = true;
        }
        finished.Enqueue(new Finished(e, slot, w, h, pixels));
    }

    private SvgPicture? PictureOf(Entry e)
    {
        lock (e.Gate)
        {
            if (e.Picture != null || e.Broken) return e.Picture;
            string path = Path.Combine(artRoot, e.File!);
            string text;
            try { text = System.IO.File.ReadAllText(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"art: cannot read {path} ({ex.Message}); drawing a placeholder");
                e.Broken = true;
                return null;
            }
            var picture = SvgPicture.TryParse(text, out var problem);
            if (picture == null)
            {
                log.Error($"art: {path} is broken ({problem}); drawing a placeholder");
                e.Broken = true;
            }
            e.Picture = picture;
            return picture;
        }
    }

    /// <summary>Main thread, once a frame: uploads finished rasterisations for up to <paramref name="budgetMs"/> and drops
    /// sizes not drawn for a while (after a resize, the old ones).</summary>
    public void Pump(double budgetMs)
    {
        frame++;
        long start = Stopwatch.GetTimestamp();
        while (finished.TryDequeue(out var f))
        {
            Upload(f);
            Interlocked.Decrement(ref pending);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) break;
        }
        if (!reportedFirstBatch && uploaded > 0 && Pending == 0)
        {
            reportedFirstBatch = true;
            log.Info($"art: {uploaded} textures rasterised and uploaded {sinceStart.ElapsedMilliseconds} ms after start");
        }
        if (frame % 120 == 0) Evict();
    }

    /// <summary>Waits for every queued rasterisation and uploads it (start-up, screenshots).</summary>
    public void Flush(TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (Pending > 0 && sw.Elapsed < timeout)
        {
            while (finished.TryDequeue(out var f))
            {
                Upload(f);
                Interlocked.Decrement(ref pending);
            }
            if (Pending > 0) Thread.Sleep(1);
        }
    }

    private void Upload(Finished f)
    {
        if (f.Pixels == null)
        {
            f.Entry.Slots.Remove(f.Slot);
            return;
        }
        unsafe
        {
            fixed (byte* p = f.Pixels)
            {
                var img = new Image { Data = p, Width = f.Width, Height = f.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                f.Slot.Texture = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(f.Slot.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(f.Slot.Texture, f.Entry.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        f.Slot.Ready = f.Slot.Texture.Id != 0;
        uploaded++;
        if (!f.Slot.Ready) f.Entry.Slots.Remove(f.Slot);
    }

    private void Evict()
    {
        foreach (var e in entries.Values)
        {
            var slots = e.Slots;
            if (slots.Count < 2) continue;
            evictScratch.Clear();
            int newest = int.MinValue;
            for (int i = 0; i < slots.Count; i++) newest = Math.Max(newest, slots[i].LastUsed);
            for (int i = 0; i < slots.Count; i++)
            {
                var s = slots[i];
                if (s.Ready && s.LastUsed < newest && frame - s.LastUsed > EvictAfterFrames) evictScratch.Add(s);
            }
            foreach (var s in evictScratch)
            {
                Raylib.UnloadTexture(s.Texture);
                slots.Remove(s);
            }
        }
    }

    public void Dispose()
    {
        // A quit during loading: what is still queued is not wanted any more, and a picture still being rasterised must not
        // be freed under its worker (that crashed the process on its way out).
        while (urgent.TryDequeue(out _) || background.TryDequeue(out _)) Interlocked.Decrement(ref pending);
        var wait = Stopwatch.StartNew();
        while (Volatile.Read(ref workers) > 0 && wait.Elapsed < TimeSpan.FromSeconds(1)) Thread.Sleep(1);
        if (Volatile.Read(ref workers) > 0)
        {
            log.Warn("art: a rasterisation is still running at the quit; its pictures are left to the end of the process");
            return;
        }
        var seen = new HashSet<Entry>();
        foreach (var e in entries.Values)
        {
            if (!seen.Add(e)) continue;
            foreach (var s in e.Slots) if (s.Ready) Raylib.UnloadTexture(s.Texture);
            e.Slots.Clear();
            e.Picture?.Dispose();
        }
        if (placeholder.Id != 0) Raylib.UnloadTexture(placeholder);
    }
}
