/*
 * Checks that a registry entry belongs to one runtime and is found by its type, and that
 * Runtime.Current follows the flow that is running. The runtimes come from TestRuntime.New, and
 * the tests reach them through Registry or Runtime.Current. In the last test the order of calls is
 * what is tested, because making a runtime or running a frame changes which one is current.
 */
using Tindlebrook.Engine;

namespace Tindlebrook.Engine.Tests;

public class RuntimeRegistryTests
{
    private sealed class Flag { public bool Raised; }
    private sealed class Other { }

    [Fact]
    public void Each_runtime_keeps_its_own_entries()
    {
        var a = TestRuntime.New();
        var b = TestRuntime.New();
        a.Registry.GetOrAdd<Flag>().Raised = true;

        Assert.True(a.Registry.GetOrAdd<Flag>().Raised);
        Assert.Same(a.Registry.Get<Flag>(), a.Registry.GetOrAdd<Flag>());
        // Get only looks and adds nothing, so this must come before the GetOrAdd on b, which
        // creates the entry.
        Assert.Null(b.Registry.Get<Flag>());
        Assert.False(b.Registry.GetOrAdd<Flag>().Raised);
        Assert.Null(a.Registry.Get<Other>());
    }

    [Fact]
    public void Setting_null_clears_an_entry_and_a_type_never_seen_reads_null()
    {
        var rt = TestRuntime.New();
        var flag = new Flag();
        rt.Registry.Set(flag);
        Assert.Same(flag, rt.Registry.Get<Flag>());
        rt.Registry.Set<Flag>(null);
        Assert.Null(rt.Registry.Get<Flag>());
        rt.Registry.Set<Other>(null);
        Assert.Null(rt.Registry.Get<Other>());
    }

    [Fact]
    public void The_current_runtime_is_the_one_this_flow_made_or_ran_last()
    {
        var first = TestRuntime.New();
        Assert.Same(first, Runtime.Current);
        var second = TestRuntime.New();
        Assert.Same(second, Runtime.Current);
        first.Frame(1f / 60f);
        Assert.Same(first, Runtime.Current);

        // A runtime made and run on another thread is that flow's, not this one's.
        Runtime? seenThere = null;
        var t = new Thread(() =>
        {
            var there = TestRuntime.New();
            there.Frame(1f / 60f);
            seenThere = Runtime.Current;
            Assert.Same(there, seenThere);
        });
        t.Start();
        // The join makes sure seenThere has been written before this thread reads it.
        t.Join();
        Assert.NotNull(seenThere);
        Assert.NotSame(seenThere, first);
        Assert.Same(first, Runtime.Current);
    }
}
