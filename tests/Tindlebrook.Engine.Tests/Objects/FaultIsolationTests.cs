/*
 * Checks that an exception in one behaviour's step or scheduled call stops neither the other
 * behaviours nor the scheduler. Faulty throws on demand and counts its calls; each test puts it in
 * a scene, runs a few frames and compares the counts with the calls that were due.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Tests.Objects;

internal sealed class Faulty : Behaviour
{
    public int Updates;
    public bool ThrowInUpdate, ThrowInStart;
    protected internal override void Start() { if (ThrowInStart) throw new InvalidOperationException("start broke"); }
    protected internal override void Update()
    {
        // Counted before the throw, so a failing update still shows that it was called. Boom
        // counts the same way.
        Updates++;
        if (ThrowInUpdate) throw new InvalidOperationException("update broke");
    }
    public int Calls;
    public void Boom() { Calls++; throw new InvalidOperationException("scheduled broke"); }
    public void Fine() => Calls++;
    public int Chained;
    /// <summary>Schedules more calls from inside a scheduled call, enough to fill the scheduler's array.</summary>
    public void Spawn()
    {
        // With no delay these calls are due at once, and they are added while the scheduler is
        // running the call that made them.
        for (int i = 0; i < 40; i++) Invoke(nameof(Chain), 0f);
    }
    public void Chain() => Chained++;
}

public class FaultIsolationTests
{
    [Fact]
    public void AThrowingStepIsLoggedOnceAndTheOthersStillRun()
    {
        var log = new Log();
        var rt = new Runtime(new RuntimeOptions { Log = log });
        Faulty? bad = null, badStart = null, good = null;
        rt.Scenes.Register("T", 0, r =>
        {
            bad = r.CreateObject("bad").AddComponent<Faulty>();
            bad.ThrowInUpdate = true;
            badStart = r.CreateObject("badStart").AddComponent<Faulty>();
            badStart.ThrowInStart = true;
            good = r.CreateObject("good").AddComponent<Faulty>();
        });
        rt.Scenes.LoadFirst("T");
        rt.Run(5);
        Assert.Equal(5, good!.Updates);
        Assert.Equal(5, bad!.Updates);
        // A failed Start neither holds back this behaviour's updates nor runs again, since its
        // message is logged once.
        Assert.Equal(5, badStart!.Updates);
        Assert.Single(log.Recent, l => l.Contains("update broke"));
        Assert.Single(log.Recent, l => l.Contains("start broke"));
    }

    [Fact]
    public void AThrowingScheduledCallDoesNotStopTheSchedulerAndCallsScheduledWhileRunningAreKept()
    {
        var rt = new Runtime();
        Faulty? f = null;
        rt.Scenes.Register("T", 0, r => f = r.CreateObject("f").AddComponent<Faulty>());
        rt.Scenes.LoadFirst("T");
        f!.InvokeRepeating(nameof(Faulty.Boom), 0f, 0.05f);
        f.Invoke(nameof(Faulty.Spawn), 0f);
        rt.Run(1, 0.05f);
        f.Invoke(nameof(Faulty.Fine), 0.05f);
        rt.Run(4, 0.05f);
        // Boom and Fine share this counter. Boom is due about once in each of the five 0.05 s
        // frames and Fine adds one, so a minimum of 5 leaves room for rounding.
        Assert.True(f.Calls >= 5, $"calls {f.Calls}");
        Assert.Equal(40, f.Chained);
        Assert.True(f.IsInvoking(nameof(Faulty.Boom)));
    }
}
