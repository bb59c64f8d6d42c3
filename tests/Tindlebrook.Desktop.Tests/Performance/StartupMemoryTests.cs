using System.Runtime.CompilerServices;
using Tindlebrook.Desktop.Performance;

namespace Tindlebrook.Desktop.Tests.Performance;

public class StartupMemoryTests
{
    [Fact]
    public void NothingIsReleasedWhileTheStartUpWorkRunsThenOnceAndNeverAgain()
    {
        var log = new TestLog();
        var memory = new StartupMemory(log);

        for (int i = 0; i < 3; i++) Assert.False(memory.AfterFrame(startupOver: false));
        Assert.False(memory.Released);
        Assert.Empty(log.Lines);

        Assert.True(memory.AfterFrame(startupOver: true));
        // Every later frame finds the start-up over too: a collection each frame would pause the game for good.
        for (int i = 0; i < 3; i++) Assert.False(memory.AfterFrame(startupOver: true));
        Assert.True(memory.Released);
        Assert.Single(log.Lines, l => l.StartsWith("INFO memory:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSoundsWorkIsReleasedOnceAndTheFinalReleaseStillComes()
    {
        var log = new TestLog();
        var memory = new StartupMemory(log);

        Assert.True(memory.AfterSounds());
        Assert.False(memory.AfterSounds());
        Assert.False(memory.Released);
        Assert.True(memory.AfterFrame(startupOver: true));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("INFO memory:", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.Contains("the sounds' leftovers released", StringComparison.Ordinal));

        // Once everything is released, the sounds have nothing left to give back.
        var late = new StartupMemory(new TestLog());
        Assert.True(late.AfterFrame(startupOver: true));
        Assert.False(late.AfterSounds());
    }

    [Fact]
    public void TheReleaseFreesLargeBuffersNothingReferencesAnyMore()
    {
        // As the start-up work leaves them: on the large-object heap, which only a full collection frees.
        var dropped = DropLargeBuffers(8, 1 << 20);
        new StartupMemory(new TestLog()).AfterFrame(startupOver: true);
        Assert.All(dropped, w => Assert.False(w.IsAlive));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] DropLargeBuffers(int count, int bytes) =>
        Enumerable.Range(0, count).Select(_ => new WeakReference(new byte[bytes])).ToArray();

    [Fact]
    public void TheNativeAllocatorCallsAreSafeToMakeAtAnyTime()
    {
        // On glibc they are made; elsewhere they report that they were not, and nothing throws.
        bool glibc = OperatingSystem.IsLinux() && File.Exists("/proc/self/maps")
                     && File.ReadAllText("/proc/self/maps").Contains("libc.so.6", StringComparison.Ordinal);
        Assert.Equal(glibc, NativeHeap.Trim());
        Assert.Equal(glibc, NativeHeap.LimitArenas(8));
    }
}
