/*
 * Checks that singleton lookups and the kill flag are kept per runtime, and that a lookup follows
 * the object's lifetime. The side-by-side test runs two threads, each building its own scene and
 * recording what it sees, and asserts on the recorded results once both have ended. The other
 * tests stay on one thread and cover replacement after destruction and assignment through the
 * static name.
 */
using Tindlebrook.Engine;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.Core;

/// <summary>Per-run state lives on the runtime: two runs side by side (two tests on two threads) never see each other's
/// singletons or flags, through <c>For(runtime)</c> or through the static names.</summary>
public class SingletonTests
{
    private sealed record Seen(DataCount Own, DataCount? ViaInstance, DataCount? ViaFor, bool Killed, bgcontroll? Dressing);

    /// <summary>Builds a scene with a record (and a kill flag raised in run 0 only), then lets both threads read together.</summary>
    private static Seen[] TwoRunsSideBySide()
    {
        // Both threads meet here twice: once when both scenes exist, so that neither reads before
        // the other could have overwritten shared state, and again after reading.
        var built = new Barrier(2);
        var seen = new Seen[2];
        var errors = new Exception?[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The lambda needs its own copy, because the loop variable is shared and may have
            // moved on before the thread runs.
            int n = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    DataCount? own = null;
                    var rt = CoreFixture.Scene(r => own = r.CreateObject("DataCount").AddComponent<DataCount>());
                    rt.Frame(CoreFixture.Frame);
                    if (n == 0) playerkill.SetRaised(rt, true);
                    built.SignalAndWait();
                    seen[n] = new Seen(own!, DataCount.instance, DataCount.For(rt), playerkill.test, bgcontroll.instance);
                    built.SignalAndWait();
                }
                catch (Exception e) { errors[n] = e; built.RemoveParticipant(); }
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        // An exception on a worker thread can't fail the test by itself, so it is carried over and
        // rethrown here.
        foreach (var e in errors) if (e != null) throw new Xunit.Sdk.XunitException(e.ToString());
        return seen;
    }

    [Fact]
    public void Two_runs_side_by_side_each_see_their_own_record_and_kill_flag()
    {
        var seen = TwoRunsSideBySide();
        Assert.NotSame(seen[0].Own, seen[1].Own);
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(seen[i].Own, seen[i].ViaInstance);
            Assert.Same(seen[i].Own, seen[i].ViaFor);
            Assert.Null(seen[i].Dressing);
        }
        Assert.True(seen[0].Killed);
        Assert.False(seen[1].Killed);
    }

    [Fact]
    public void A_destroyed_singleton_is_no_longer_found_and_the_next_one_takes_its_place()
    {
        DataCount? first = null;
        var rt = CoreFixture.Scene(r => first = r.CreateObject("DataCount").AddComponent<DataCount>());
        Assert.Same(first, DataCount.For(rt));
        rt.Destroy(first!.Object);
        rt.Frame(CoreFixture.Frame);
        Assert.Null(DataCount.For(rt));
        Assert.Null(DataCount.instance);

        var second = rt.CreateObject("DataCount").AddComponent<DataCount>();
        Assert.Same(second, DataCount.For(rt));
        Assert.True(second.Object.IsAlive);
    }

    [Fact]
    public void Assigning_the_static_name_registers_in_the_object_s_own_runtime()
    {
        bgcontroll? made = null;
        var rt = CoreFixture.Scene(r => made = r.CreateObject("Dressing").AddComponent<bgcontroll>());
        var other = TestRuntime.New();
        Assert.Null(bgcontroll.For(other));
        bgcontroll.instance = made;
        Assert.Same(made, bgcontroll.For(rt));
        Assert.Null(bgcontroll.For(other));
        // Assigning null does not clear the registration: the component made above is still found.
        bgcontroll.instance = null;
        Assert.Same(made, bgcontroll.For(rt));
    }
}
