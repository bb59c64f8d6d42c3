using System.Runtime.InteropServices;

namespace Tindlebrook.Desktop.Performance;

/// <summary>The C library's allocator, where the art rasteriser's and the graphics driver's memory comes from. Only glibc has
/// these calls; elsewhere each is a no-op that says so.</summary>
internal static partial class NativeHeap
{
    // mallopt's parameter number for the arena count.
    private const int ArenaMax = -8;

    /// <summary>Lets at most <paramref name="arenas"/> allocator arenas exist. Each rasterising thread would otherwise get an
    /// arena of its own, and every one keeps the pages its thread freed. Call it before those threads start.</summary>
    public static bool LimitArenas(int arenas) => Call(() => mallopt(ArenaMax, arenas) == 1);

    /// <summary>Hands the freed pages of every arena back to the system. True when the call was made (whatever it freed).</summary>
    public static bool Trim() => Call(() =>
    {
        malloc_trim(0);
        return true;
    });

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
