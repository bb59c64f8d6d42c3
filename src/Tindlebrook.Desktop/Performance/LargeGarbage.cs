namespace Tindlebrook.Desktop.Performance;

/// <summary>Counts the large buffers the host lets go (synthesised clips after loading) and asks for a background
/// collection once they add up. Steady play allocates nothing, so the collector would otherwise
/// never run again after the start, and every large buffer ever let go would stay in the process's memory.</summary>
internal sealed class LargeGarbage
{
    /// <summary>Buffers at least this large live on the large-object heap, which only a full collection frees.</summary>
    public const int LargeObject = 85_000;
    // A first start lets go of tens of megabytes of music and pictures within seconds; asked for every 32 MB, the collections
    // came too late to keep them out of the start's peak (about 10 MiB higher, measured).
    public const long CollectAfterBytes = 12L << 20;

    private long pending;

    /// <summary>Collections asked for so far.</summary>
    public int Collections => Volatile.Read(ref collections);
    private int collections;

    /// <summary>A buffer of <paramref name="bytes"/> is no longer referenced.</summary>
    public void Dropped(long bytes)
    {
        if (bytes < LargeObject) return;
        if (Interlocked.Add(ref pending, bytes) < CollectAfterBytes) return;
        Collect();
    }

    /// <summary>A background collection now, and the freed native pages handed back.</summary>
    public void Collect()
    {
        Interlocked.Exchange(ref pending, 0);
        Interlocked.Increment(ref collections);
        // Not blocking: the collection runs beside the frames instead of pausing one.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        // The graphics driver's copies of textures let go since are freed pages the allocator would otherwise keep. Off this
        // thread: the window's thread, loading a sound, can be what asks for the collection.
        NativeHeap.TrimSoon();
    }
}
