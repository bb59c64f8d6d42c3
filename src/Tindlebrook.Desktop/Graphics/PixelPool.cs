namespace Tindlebrook.Desktop.Graphics;

/// <summary>Pixel buffers handed from the workers that read or rasterise a picture to the upload, and back. In play, textures
/// unused for a while are let go and read again from the disk cache when they are wanted; with a fresh array each time those
/// reads would pile up on the large-object heap, megabytes at a time, until a full collection came. A few buffers kept here
/// serve them all; what is returned past <see cref="MaxKeptBytes"/> is left to the collector.</summary>
internal sealed class PixelPool(long maxKeptBytes = PixelPool.DefaultMaxKeptBytes)
{
    public const long DefaultMaxKeptBytes = 8L << 20;

    private readonly List<byte[]> free = new(8);
    private long keptBytes;

    public long MaxKeptBytes { get; } = maxKeptBytes;

    /// <summary>Bytes of the buffers waiting here to be rented again.</summary>
    public long KeptBytes
    {
        get { lock (free) return keptBytes; }
    }

    /// <summary>Lets go of every kept buffer; returns their bytes (garbage now).</summary>
    public long Clear()
    {
        lock (free)
        {
            long all = keptBytes;
            free.Clear();
            keptBytes = 0;
            return all;
        }
    }

    /// <summary>A buffer of at least <paramref name="length"/> bytes (its first <paramref name="length"/> are the caller's
    /// to fill): the smallest kept one that is large enough, else a new one of exactly that length.</summary>
    public byte[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (free)
        {
            int best = -1;
            for (int i = 0; i < free.Count; i++)
                if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length)) best = i;
            if (best >= 0)
            {
                var b = free[best];
                free.RemoveAt(best);
                keptBytes -= b.Length;
                return b;
            }
        }
        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Gives <paramref name="buffer"/> back. Returns the bytes that are garbage now (it, or smaller kept buffers
    /// dropped to make room for it, once the pool is full), for the caller to count as such; 0 when all is kept.</summary>
    public long Return(byte[] buffer)
    {
        lock (free)
        {
            // The largest buffers serve any request, so the smallest make room for them, but only when that is enough.
            long smaller = 0;
            foreach (var b in free) if (b.Length < buffer.Length) smaller += b.Length;
            if (keptBytes - smaller + buffer.Length > MaxKeptBytes) return buffer.Length;
            long dropped = 0;
            while (keptBytes + buffer.Length > MaxKeptBytes)
            {
                int smallest = 0;
                for (int i = 1; i < free.Count; i++) if (free[i].Length < free[smallest].Length) smallest = i;
                keptBytes -= free[smallest].Length;
                dropped += free[smallest].Length;
                free.RemoveAt(smallest);
            }
            free.Add(buffer);
            keptBytes += buffer.Length;
            return dropped;
        }
    }
}
