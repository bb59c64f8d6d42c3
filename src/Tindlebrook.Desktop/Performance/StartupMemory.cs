using System.Diagnostics;
using System.Runtime;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Performance;

/// <summary>Gives back what the start-up work used, once it is over. Parsing and rasterising the art and synthesising the
/// sounds leave tens of MiB of garbage and freed native pages behind; steady play allocates nothing, so no collection would
/// ever come along to free them, and they would stay in the process's memory for the whole session.</summary>
internal sealed class StartupMemory(ILog log)
{
    /// <summary>The one release has been made.</summary>
    public bool Released { get; private set; }

    /// <summary>After a frame: the first time <paramref name="startupOver"/> holds, one compacting collection that returns
    /// the freed heap to the system, and the same for the native allocator. True on the frame it ran.</summary>
    public bool AfterFrame(bool startupOver)
    {
        if (Released || !startupOver) return false;
        Released = true;
        Release("the start-up work's leftovers");
        return true;
    }

    private bool soundsReleased;

    /// <summary>Once the sounds are made, before the art for the disk is: the same release, once. Synthesis leaves the
    /// collector holding some 25 MiB it no longer needs, and the art fill's largest pictures came on top of it: the peak of a
    /// first start.</summary>
    public bool AfterSounds()
    {
        if (soundsReleased || Released) return false;
        soundsReleased = true;
        Release("the sounds' leftovers");
        return true;
    }

    private void Release(string what)
    {
        double before = StartFigures.ResidentMiB();
        var managed = GC.GetGCMemoryInfo();
        var watch = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: the collector decommits what it frees instead of keeping it for allocations that will not come.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        log.Info($"memory: {what} released in {watch.ElapsedMilliseconds} ms ({before:F0} MiB resident before, {StartFigures.ResidentMiB():F0} MiB after; managed heap {managed.HeapSizeBytes / 1048576.0:F0} MiB before, {managed.TotalCommittedBytes / 1048576.0:F0} MiB committed, {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MiB after)");
    }
}
