using System.Runtime.InteropServices;

namespace Tindlebrook.Desktop.Performance;

/// <summary>The C library's allocator, where the art rasteriser's and the graphics driver's memory comes from. Only glibc has
/// these calls; elsewhere each is a no-op that says so.</summary>
internal static partial class NativeHeap
{
    // mallopt's parameter numbers: the arena count, the size from which a block gets pages of its own.
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    /// <summary>Lets at most <paramref name="arenas"/> allocator arenas exist. Each rasterising thread would otherwise get an
    /// arena of its own, and every one keeps the pages its thread freed. Call it before those threads start.</summary>
    public static bool LimitArenas(int arenas) => Call(() => mallopt(ArenaMax, arenas) == 1);

    /// <summary>The size from which the game's blocks get pages of their own (see <see cref="MapLargeBlocks"/>).</summary>
    public const int LargeBlock = 1 << 20;

    /// <summary>Blocks of at least <paramref name="bytes"/> get pages of their own, handed back the moment they are freed. By
    /// default the allocator raises that size to the largest block ever freed, so the graphics driver's texture copies, made
    /// and freed again as textures come and go in play, ended up inside the arenas, which kept growing (7 MiB in four minutes
    /// on map 2, flat with this; measured with the play benchmark).</summary>
    public static bool MapLargeBlocks(int bytes) => Call(() => mallopt(MmapThreshold, bytes) == 1);

    /// <summary>Hands the freed pages of every arena back to the system. True when the call was made (whatever it freed).</summary>
    public static bool Trim() => Call(() =>
    {
        malloc_trim(0);
        return true;
    });

    /// <summary>What the allocator holds: bytes in use, bytes freed but kept in its arenas, bytes in blocks of their own
    /// (large allocations mapped one by one); null where the call is missing.</summary>
    public static (long InUse, long FreeKept, long Mapped)? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = mallinfo2();
            return ((long)(m.uordblks + m.hblkhd), (long)m.fordblks, (long)m.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    private static int trimQueued;

    /// <summary>A <see cref="Trim"/> on a pool thread (it walks every arena, too long for a frame); one at a time.</summary>
    public static void TrimSoon()
    {
        if (Interlocked.Exchange(ref trimQueued, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            Trim();
            Volatile.Write(ref trimQueued, 0);
        }, null);
    }

    private static bool Call(Func<bool> call)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
