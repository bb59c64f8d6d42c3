using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Tindlebrook.Desktop.Performance;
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
    // A plain colour needs a file of a few lines; the trials cost more than small pictures themselves.
    private const int SimpleSource = 1024;
    private const int PlainTrialArea = 64 * 64;
    private const int PlainBytes = 4;

    private sealed class Entry
    {
        public required Sprite Sprite;
        public string? File;
        public SvgPicture? Picture;
        /// <summary>The hash of the picture file's content, once read: half of every cache key of this picture.</summary>
        public byte[]? SourceHash;
        /// <summary>Rasterisations asked for and not yet done: the parsed picture is dropped when this reaches 0.</summary>
        public int Outstanding;
        public bool Broken;
        public bool Repeat;
        /// <summary>Its file is short enough to be no more than a plain colour: worth two tiny trial rasterisations first.</summary>
        public bool Simple;
        public readonly object Gate = new();
        public readonly List<Slot> Slots = new(2);
        /// <summary>The ready size last asked for at exactly <see cref="HitScale"/>: most pictures are drawn at one scale
        /// frame after frame, and this answers them without working out the size again.</summary>
        public Slot? Hit;
        public float HitScale;
    }

    private sealed class Slot
    {
        public int Bucket;
        /// <summary>1 once a worker took the job: a picture queued in the background and then wanted now is queued again in
        /// the urgent lane, and whichever job comes first does the work.</summary>
        public int Claimed;
        public bool Urgent;
        public Texture2D Texture;
        public bool Ready;
        /// <summary>Every pixel fully opaque: it may be drawn without blending.</summary>
        public bool Opaque;
        /// <summary>Its rasterisation came back empty (broken art): it will never be ready.</summary>
        public bool Failed;
        public int LastUsed;
    }

    /// <summary>A finished picture: <paramref name="Pixels"/> (none when it failed) are the upload's to free. A large picture
    /// read back from the disk comes in bands of <paramref name="Rows"/> rows from <paramref name="Row"/> (0 rows: the whole
    /// picture at once); the upload hands its band's <paramref name="Turn"/> back to the reader.</summary>
    private readonly record struct Finished(Entry Entry, Slot Slot, int Width, int Height, NativeBytes Pixels, bool Uniform, bool Opaque,
        int Row = 0, int Rows = 0, SemaphoreSlim? Turn = null)
    {
        /// <summary>The whole picture or its last band: the slot is done once this is uploaded.</summary>
        public bool Completes => Rows == 0 || Row + Rows >= Height;
    }

    // A sky read back whole from the disk sat in memory beside the driver's copy of it and beside the sky it replaces: at
    // 1920x1080, 15 MB more for a moment at each swap. Pictures this large come in bands instead.
    private const int BandedFrom = 2 << 20;
    private const int BandBytes = NativeHeap.LargeBlock;
    private const int BandsAhead = 3;

    /// <summary>A picture to make at a scale: for a slot (uploaded when done), or with no slot only into the disk cache, so
    /// that a later scene finds it there in milliseconds without its texture taking memory before then.</summary>
    private readonly record struct Job(Entry Entry, Slot? Slot, float Scale);

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Entry> byFile = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Finished> finished = new();
    // What is drawn now takes every spare core; the rest of the catalogue trickles in on a few, so the frames stay smooth.
    private readonly Lane urgent = new(Math.Max(1, Environment.ProcessorCount - 1));
    private readonly Lane background = new(BackgroundWorkers);
    public const int BackgroundWorkers = 2;

    private sealed class Lane(int max)
    {
        public readonly ConcurrentQueue<Job> Queue = new();
        public readonly int Max = max;
        public int Workers;
    }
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
    private int filled;
    private const int CollectEveryFilled = 24;
    private long textureBytes;

    /// <summary>The pixels of every texture held now (what the graphics driver keeps a copy of).</summary>
    public long TextureBytes => textureBytes;

    private readonly DiskCache? cache;
    private readonly LargeGarbage? garbage;
    /// <summary>Pixels the pictures made only for the disk may hold at once. The rest of the catalogue is made on two cores
    /// after the first frame; two skies at once held 30 MB at 1920x1080 and were the peak of a first start.</summary>
    private readonly ByteBudget forDisk = new(DiskOnlyBytes);
    public const long DiskOnlyBytes = 12L << 20;

    /// <param name="cache">Where rasterised pictures are kept between runs; null to rasterise every start.</param>
    /// <param name="garbage">Asked for a collection now and then while the whole catalogue is parsed for the disk.</param>
    public SpriteTextures(string artRoot, Func<Sprite, string?> fileOf, ILog log, DiskCache? cache = null, LargeGarbage? garbage = null)
    {
        this.cache = cache;
        this.garbage = garbage;
        this.artRoot = artRoot;
        this.fileOf = fileOf;
        this.log = log;
    }

    /// <summary>Pictures asked for since the last <see cref="Pump"/> that had no texture yet: 0 means the frame drawn since
    /// then showed everything it meant to.</summary>
    public int MissedThisFrame => missed;
    private int missed;
    private readonly List<Slot> missedSlots = new(64);

    /// <summary>Set while a dry pass asks for pictures: no GL object is made.</summary>
    public bool Planning { get; set; }

    /// <summary>No picture is being made or waiting to be, for the screen or for the disk.</summary>
    public bool Idle => Pending == 0 && background.Queue.IsEmpty && Volatile.Read(ref background.Workers) == 0;

    /// <summary>Rasterisations queued or running.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>Some picture asked for is still being made (not merely waiting for its upload).</summary>
    public bool StillMaking => Volatile.Read(ref pending) > Volatile.Read(ref completing);
    /// <summary>Pictures in <see cref="finished"/> whose upload completes their slot (a band that is not the last does not).</summary>
    private int completing;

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
    public bool TryGet(Sprite sprite, float scale, out Texture2D texture) => TryGet(sprite, scale, out texture, out _);

    /// <summary>Like <see cref="TryGet(Sprite, float, out Texture2D)"/>; <paramref name="opaque"/> says the texture has no
    /// transparent pixel.</summary>
    public bool TryGet(Sprite sprite, float scale, out Texture2D texture, out bool opaque) => TryGet(sprite, scale, out texture, out opaque, out _);

    /// <summary>Like <see cref="TryGet(Sprite, float, out Texture2D, out bool)"/>; <paramref name="repeating"/> says the
    /// texture wraps round at its edges (a tiled draw asked for it once), so a plain draw must keep clear of its edges.</summary>
    public bool TryGet(Sprite sprite, float scale, out Texture2D texture, out bool opaque, out bool repeating)
    {
        opaque = false;
        var e = EntryFor(sprite);
        repeating = e.Repeat;
        if (e.Broken || sprite.IsPlaceholder)
        {
            // A dry pass may run before the window exists; the stand-in texture is made on the window's thread.
            texture = Planning ? default : Placeholder;
            return true;
        }
        if (e.Hit is { Ready: true } hit && e.HitScale == scale)
        {
            hit.LastUsed = frame;
            texture = hit.Texture;
            opaque = hit.Opaque;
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
                if (!s.Urgent) Promote(e, s);
            }
            else if (s.Ready && (best == null || Math.Abs(s.Bucket - bucket) < Math.Abs(best.Bucket - bucket))) best = s;
        }
        if (!requested) Request(e, bucket, urgent: true);
        if (best == null)
        {
            missed++;
            for (int i = 0; i < slots.Count; i++)
                if (slots[i].Bucket == bucket) { missedSlots.Add(slots[i]); break; }
            texture = default;
            return false;
        }
        best.LastUsed = frame;
        if (best.Bucket == bucket)
        {
            e.Hit = best;
            e.HitScale = scale;
        }
        texture = best.Texture;
        opaque = best.Opaque;
        return true;
    }

    /// <summary>Like <see cref="TryGet"/> for a tiled pattern: the texture wraps around at its edges.</summary>
    public bool TryGetRepeating(Sprite sprite, float scale, out Texture2D texture, out bool opaque)
    {
        var e = EntryFor(sprite);
        if (!e.Repeat)
        {
            e.Repeat = true;
            foreach (var s in e.Slots) if (s.Ready) Raylib.SetTextureWrap(s.Texture, TextureWrap.Repeat);
        }
        return TryGet(sprite, scale, out texture, out opaque);
    }

    /// <summary>Makes <paramref name="sprites"/> for the disk: each at the scales its size of picture has been drawn at when
    /// that is large (the skies of every map lie on one strip, drawn alike), the others at <paramref name="scale"/>. The large
    /// ones come first: the scene on screen swaps them in next. Made at the view's scale alone, a sky at 1920x1080 (drawn
    /// 6% taller than its picture) was made a size too small for the disk and rasterised again mid-play when it came in,
    /// which was play's peak of memory.</summary>
    public void PrepareForDisk(IReadOnlyList<Sprite> sprites, float scale)
    {
        foreach (var sprite in sprites)
            if (largeDrawn.TryGetValue(sprite.PixelSize, out var buckets))
                foreach (int bucket in buckets) Prepare(sprite, ScaleOf(bucket));
        foreach (var sprite in sprites)
            if (!largeDrawn.ContainsKey(sprite.PixelSize)) Prepare(sprite, scale);
    }

    /// <summary>Starts rasterising <paramref name="sprite"/> at <paramref name="scale"/> if it is not there yet.</summary>
    public void Prepare(Sprite sprite, float scale)
    {
        var e = EntryFor(sprite);
        if (e.Broken || sprite.IsPlaceholder) return;
        int bucket = BucketOf(scale);
        for (int i = 0; i < e.Slots.Count; i++) if (e.Slots[i].Bucket == bucket) return;
        if (cache is not { Usable: true })
        {
            Request(e, bucket, urgent: false);
            return;
        }
        lock (e.Gate) e.Outstanding++;
        Enqueue(background, new Job(e, null, ScaleOf(bucket)));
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
        if (urgent) NoteDrawn(e.Sprite.PixelSize, bucket);
        var slot = new Slot { Bucket = bucket, LastUsed = frame, Urgent = urgent };
        e.Slots.Add(slot);
        lock (e.Gate) e.Outstanding++;
        Interlocked.Increment(ref pending);
        Enqueue(urgent ? this.urgent : background, new Job(e, slot, ScaleOf(bucket)));
    }

    /// <summary>Buckets large pictures were asked for at on screen, by picture size (see <see cref="PrepareForDisk"/>).</summary>
    private readonly Dictionary<System.Numerics.Vector2, List<int>> largeDrawn = new();

    private void NoteDrawn(System.Numerics.Vector2 size, int bucket)
    {
        float scale = ScaleOf(bucket);
        if (MathF.Ceiling(size.X * scale) * MathF.Ceiling(size.Y * scale) * 4 < BandedFrom) return;
        if (!largeDrawn.TryGetValue(size, out var buckets)) largeDrawn[size] = buckets = new List<int>(1);
        if (!buckets.Contains(bucket)) buckets.Add(bucket);
    }

    private void Promote(Entry e, Slot slot)
    {
        slot.Urgent = true;
        if (Volatile.Read(ref slot.Claimed) == 0) Enqueue(urgent, new Job(e, slot, ScaleOf(slot.Bucket)));
    }

    private void Enqueue(Lane lane, Job job)
    {
        lane.Queue.Enqueue(job);
        while (true)
        {
            int w = Volatile.Read(ref lane.Workers);
            if (w >= lane.Max) return;
            if (Interlocked.CompareExchange(ref lane.Workers, w + 1, w) == w) break;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.Self.Work(state.Lane), (Self: this, Lane: lane), preferLocal: false);
    }

    private void Work(Lane lane)
    {
        while (true)
        {
            while (!closing && lane.Queue.TryDequeue(out var job))
            {
                if (job.Slot == null) Rasterize(job.Entry, null, job.Scale);
                else if (Interlocked.Exchange(ref job.Slot.Claimed, 1) == 0) Rasterize(job.Entry, job.Slot, job.Scale);
            }
            Interlocked.Decrement(ref lane.Workers);
            // A job queued after the last look but before the decrement may have found every worker busy: take it.
            if (lane.Queue.IsEmpty) return;
            if (Interlocked.Increment(ref lane.Workers) > lane.Max)
            {
                Interlocked.Decrement(ref lane.Workers);
                return;
            }
        }
    }

    private void Rasterize(Entry e, Slot? slot, float scale)
    {
        // Whatever block is held when something throws is freed there: the one for the slot, or one made only for the disk.
        NativeBytes pixels = default, scratch = default;
        long taken = 0;
        bool? opaque = null;
        var size = e.Sprite.PixelSize;
        int w = Math.Clamp((int)MathF.Ceiling(size.X * scale), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(size.Y * scale), 1, MaxSide);
        try
        {
            // Bitmaps the game writes at run time (a screenshot) are decoded each time and never kept on disk.
            bool bitmap = RasterPicture.IsRaster(e.File);
            if (bitmap)
            {
                if (slot == null) return;
                pixels = NativeBytes.CopyOf(RasterPicture.Rasterize(Path.Combine(artRoot, e.File!), w, h));
            }
            var source = bitmap ? null : ReadSource(e);
            string? key = !bitmap && cache != null && e.SourceHash != null ? DiskCache.Key(e.SourceHash, $"svg {w}x{h}") : null;
            // Only for the disk: done already when the entry is there.
            if (slot == null && (key == null || cache!.Contains(key))) return;
            if (key != null && slot != null && cache!.OpenRead(key) is { } reader)
            {
                using (reader)
                {
                    int length = reader.Length;
                    if (length == w * h * 4 && length >= BandedFrom)
                    {
                        // Done unless the entry broke off part way: then it is made afresh below, and replaces the bands.
                        if (ReadInBands(e, slot, w, h, reader)) return;
                    }
                    // One pixel's bytes stand for a plain colour at any size.
                    else if (length == w * h * 4 || length == PlainBytes) reader.TryReadRest(out pixels);
                }
            }
            if (pixels.IsNone && !e.Broken)
            {
                var picture = PictureOf(e, source);
                var plain = picture != null && e.Simple && w * h > PlainTrialArea ? picture.PlainColour() : null;
                if (plain != null)
                {
                    if (slot != null) pixels = NativeBytes.CopyOf(plain);
                    if (key != null) cache!.Write(key, plain);
                }
                else if (picture != null)
                {
                    if (slot == null) forDisk.Take(taken = (long)w * h * 4);
                    scratch = NativeBytes.Allocate(w * h * 4);
                    opaque = picture.Rasterize(w, h, scratch.Span);
                    if (key != null) cache!.Write(key, scratch.Span);
                    if (slot != null) (pixels, scratch) = (scratch, default);
                    else
                    {
                        scratch.Free();
                        scratch = default;
                        forDisk.Give(taken);
                        taken = 0;
                        // Each parse leaves tens of times its file's size in small garbage that no pixel count shows; on a first
                        // start the fill parses the whole catalogue, and without a collection now and then that garbage was the
                        // peak of the start (about 10 MiB above it, measured).
                        if (Interlocked.Increment(ref filled) % CollectEveryFilled == 0) garbage?.Collect();
                    }
                }
            }
        }
        catch (Exception ex)
        {
            log.Error($"art: {e.File} could not be rasterised ({ex.Message}); drawing a placeholder");
            e.Broken = true;
            pixels.Free();
            scratch.Free();
            pixels = default;
            if (taken > 0) forDisk.Give(taken);
        }
        finally
        {
            lock (e.Gate)
            {
                // The parsed picture is large and every size wanted so far is made: let it go (a new size parses again).
                if (--e.Outstanding == 0 && e.Picture != null)
                {
                    e.Picture.Dispose();
                    e.Picture = null;
                }
            }
        }
        if (slot == null) return;
        var ready = pixels.Span;
        Finish(new Finished(e, slot, w, h, pixels, !pixels.IsNone && (pixels.Length == PlainBytes || IsUniform(ready)), !pixels.IsNone && (opaque ?? IsOpaque(ready))));
    }

    private void Finish(in Finished f)
    {
        if (f.Completes) Interlocked.Increment(ref completing);
        finished.Enqueue(f);
    }

    /// <summary>Hands a stored picture to the upload a band at a time, never more than a few bands ahead of it. False when the
    /// entry broke off part way (the bands sent stay until the picture made afresh replaces them).</summary>
    private bool ReadInBands(Entry e, Slot slot, int w, int h, DiskCache.Reader reader)
    {
        // No band smaller than a block with pages of its own: a smaller one would stay in the allocator once freed.
        int rows = Math.Min(h, (BandBytes + w * 4 - 1) / (w * 4));
        // Never disposed: the upload may still hand back the last turn after this returns, and it holds no handle.
        var turn = new SemaphoreSlim(BandsAhead);
        bool opaque = true;
        for (int y = 0; y < h; y += rows)
        {
            int n = Math.Min(rows, h - y);
            while (!turn.Wait(20))
                if (closing) return true;
            var band = NativeBytes.Allocate(n * w * 4);
            if (!reader.TryReadExactly(band.Span))
            {
                band.Free();
                return false;
            }
            opaque = opaque && IsOpaque(band.Span);
            Finish(new Finished(e, slot, w, h, band, false, opaque, y, n, turn));
        }
        return true;
    }

    /// <summary>Every pixel the same (a plain colour square such as the camera's fade): one texel draws it exactly.</summary>
    internal static bool IsUniform(ReadOnlySpan<byte> pixels) => SvgPicture.Uniform(pixels);

    /// <summary>No pixel lets anything behind it show through.</summary>
    internal static bool IsOpaque(ReadOnlySpan<byte> rgba) => SvgPicture.Opaque(rgba);

    /// <summary>The picture file's bytes when its hash is not known yet (they are parsed on a cache miss), else null.</summary>
    private byte[]? ReadSource(Entry e)
    {
        lock (e.Gate)
        {
            if (e.SourceHash != null || e.Broken) return null;
            string path = Path.Combine(artRoot, e.File!);
            try
            {
                var bytes = System.IO.File.ReadAllBytes(path);
                e.SourceHash = DiskCache.Hash(bytes);
                return bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"art: cannot read {path} ({ex.Message}); drawing a placeholder");
                e.Broken = true;
                return null;
            }
        }
    }

    private SvgPicture? PictureOf(Entry e, byte[]? source)
    {
        lock (e.Gate)
        {
            if (e.Picture != null || e.Broken) return e.Picture;
            string path = Path.Combine(artRoot, e.File!);
            string text;
            try { text = source != null ? DiskCache.SourceText(source) : System.IO.File.ReadAllText(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"art: cannot read {path} ({ex.Message}); drawing a placeholder");
                e.Broken = true;
                return null;
            }
            var picture = SvgPicture.TryParse(text, out var problem);
            e.Simple = text.Length <= SimpleSource;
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
        missed = 0;
        missedSlots.Clear();
        long start = Stopwatch.GetTimestamp();
        while (finished.TryDequeue(out var f))
        {
            Upload(f);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs) break;
        }
        if (!reportedFirstBatch && uploaded > 0 && Pending == 0)
        {
            reportedFirstBatch = true;
            log.Info($"art: {uploaded} textures rasterised and uploaded {sinceStart.ElapsedMilliseconds} ms after start");
        }
        if (frame % 120 == 0) Evict();
    }

    /// <summary>Main thread: waits up to <paramref name="timeout"/> for the pictures asked for since the last <see cref="Pump"/>
    /// that were not there, uploading them (and whatever else is finished) as they come; then counts misses afresh.
    /// True when every one arrived.</summary>
    public bool WaitForMissing(TimeSpan timeout)
    {
        long start = Stopwatch.GetTimestamp();
        bool all;
        while (true)
        {
            UploadFinished();
            all = true;
            for (int i = 0; i < missedSlots.Count; i++)
                if (!missedSlots[i].Ready && !missedSlots[i].Failed) { all = false; break; }
            if (all || Stopwatch.GetElapsedTime(start) >= timeout) break;
            Thread.Sleep(1);
        }
        missed = 0;
        missedSlots.Clear();
        return all;
    }

    /// <summary>Waits for every queued rasterisation and uploads it (start-up, screenshots).</summary>
    public void Flush(TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (Pending > 0 && sw.Elapsed < timeout)
        {
            UploadFinished();
            if (Pending > 0) Thread.Sleep(1);
        }
    }

    /// <summary>Main thread: uploads every picture made so far, so that its pixel buffer is let go now rather than at the
    /// next frame.</summary>
    public void UploadFinished()
    {
        while (finished.TryDequeue(out var f)) Upload(f);
    }

    private void Upload(in Finished f)
    {
        if (f.Completes)
        {
            Interlocked.Decrement(ref completing);
            Interlocked.Decrement(ref pending);
        }
        if (f.Rows > 0)
        {
            UploadBand(f);
            return;
        }
        // Bands of a stored copy that broke off part way: the picture made afresh replaces them.
        if (f.Slot.Texture.Id != 0 && !f.Slot.Ready)
        {
            Raylib.UnloadTexture(f.Slot.Texture);
            f.Slot.Texture = default;
        }
        if (f.Pixels.IsNone)
        {
            f.Slot.Failed = true;
            f.Entry.Slots.Remove(f.Slot);
            return;
        }
        unsafe
        {
            // A plain colour needs one texel, not megabytes of the same one.
            int w = f.Uniform ? 1 : f.Width, h = f.Uniform ? 1 : f.Height;
            var img = new Image { Data = (void*)f.Pixels.Address, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            f.Slot.Texture = Raylib.LoadTextureFromImage(img);
        }
        // The driver has its copy: ours goes back to the system now, not at some later collection.
        f.Pixels.Free();
        Uploaded(f);
    }

    private void UploadBand(in Finished f)
    {
        unsafe
        {
            // The first band makes the texture, its pages untouched until the bands fill them.
            if (f.Row == 0)
            {
                uint id = Rlgl.LoadTexture(null, f.Width, f.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                f.Slot.Texture = new Texture2D { Id = id, Width = f.Width, Height = f.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            if (f.Slot.Texture.Id != 0)
                Raylib.UpdateTextureRec(f.Slot.Texture, new Rectangle(0, f.Row, f.Width, f.Rows), (void*)f.Pixels.Address);
        }
        f.Pixels.Free();
        f.Turn!.Release();
        if (f.Completes) Uploaded(f);
    }

    private void Uploaded(in Finished f)
    {
        Raylib.SetTextureFilter(f.Slot.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(f.Slot.Texture, f.Entry.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        f.Slot.Ready = f.Slot.Texture.Id != 0;
        f.Slot.Opaque = f.Opaque;
        if (f.Slot.Ready) textureBytes += BytesOf(f.Slot.Texture);
        uploaded++;
        if (!f.Slot.Ready)
        {
            f.Slot.Failed = true;
            f.Entry.Slots.Remove(f.Slot);
        }
    }

    private static long BytesOf(Texture2D t) => (long)t.Width * t.Height * 4;

    private void Evict()
    {
        int evicted = 0;
        foreach (var e in entries.Values)
        {
            var slots = e.Slots;
            // With a disk cache an unused texture comes back in milliseconds, so none is kept for later; without one the
            // last size of each picture stays.
            bool keepOne = cache is not { Usable: true };
            if (slots.Count == 0 || (keepOne && slots.Count < 2)) continue;
            evictScratch.Clear();
            int newest = int.MinValue;
            for (int i = 0; i < slots.Count; i++) newest = Math.Max(newest, slots[i].LastUsed);
            for (int i = 0; i < slots.Count; i++)
            {
                var s = slots[i];
                if (s.Ready && (!keepOne || s.LastUsed < newest) && frame - s.LastUsed > EvictAfterFrames) evictScratch.Add(s);
            }
            evicted += evictScratch.Count;
            foreach (var s in evictScratch)
            {
                Raylib.UnloadTexture(s.Texture);
                textureBytes -= BytesOf(s.Texture);
                s.Ready = false;
                slots.Remove(s);
                if (e.Hit == s) e.Hit = null;
            }
        }
        // The graphics driver's copies of those textures are freed pages the C allocator keeps; give them back, off this thread.
        if (evicted > 0) NativeHeap.TrimSoon();
    }

    private volatile bool closing;

    public void Dispose()
    {
        // Quitting never waits for art nobody will see: the workers take no new picture, and one in the middle of a picture
        // finishes it unseen. Parsed pictures are freed only when no worker can be drawing one (else the process's end
        // frees them).
        closing = true;
        bool workersGone = Volatile.Read(ref urgent.Workers) == 0 && Volatile.Read(ref background.Workers) == 0;
        var seen = new HashSet<Entry>();
        foreach (var e in entries.Values)
        {
            if (!seen.Add(e)) continue;
            // A picture still coming in bands has its texture already.
            foreach (var s in e.Slots) if (s.Texture.Id != 0) Raylib.UnloadTexture(s.Texture);
            e.Slots.Clear();
            e.Hit = null;
            if (workersGone) lock (e.Gate) e.Picture?.Dispose();
        }
        if (placeholder.Id != 0) Raylib.UnloadTexture(placeholder);
        while (finished.TryDequeue(out var f)) f.Pixels.Free();
    }
}
