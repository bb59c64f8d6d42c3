/*
 * Tests scheduled calls, coroutines and the clock by running frames of a fixed length and checking
 * in which frame things happened. A Timed behaviour notes a name and the frame number in Events,
 * and FrameOf looks the first such note up. Most tests take their runtime and behaviour from
 * Scene, start something, call Run and then read the notes. Two tests also measure allocated
 * bytes, so what runs between their two readings must not allocate on the test's thread.
 */
using System.Collections;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Engine.Tests.Time;

internal sealed class Timed : Behaviour
{
    public List<(string what, int frame)> Events = new();
    private void Note(string what) => Events.Add((what, Runtime.Clock.FrameCount));
    public void Ping() => Note("ping");
    public void Tick() => Note("tick");

    /// <summary>
    /// "start" is noted before the first yield, so it shows when the coroutine was begun, and
    /// "game" shows when it was resumed.
    /// </summary>
    public IEnumerator GameWait(float s) { Note("start"); yield return new WaitForSeconds(s); Note("game"); }
    public IEnumerator RealWait(float s) { yield return new WaitForSecondsRealtime(s); Note("real"); }
    public IEnumerator OneFrame() { Note("f0"); yield return null; Note("f1"); }
    public IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; Note("eof"); }
    /// <summary>
    /// Read again by the condition in Until, so a test can release that coroutine between two
    /// frames.
    /// </summary>
    public bool Gate;
    public IEnumerator Until() { yield return new WaitUntil(() => Gate); Note("until"); }
    /// <summary>
    /// Yielding another routine runs it to its end first, so "game" is noted before "after-nested".
    /// </summary>
    public IEnumerator Nested() { yield return GameWait(0.1f); Note("after-nested"); }
}

public class TimingTests
{
    /// <summary>
    /// Seconds per frame: a wait of 0.1 is about two frames and one of 0.2 about four.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// The builder has run when LoadFirst returns, which is why timed is set by then. One frame is
    /// run before handing over, so tests begin with a behaviour that has already been through a
    /// frame and must count from the current FrameCount, not from zero.
    /// </summary>
    private static (Runtime rt, Timed t) Scene()
    {
        var rt = TestRuntime.New();
        Timed? timed = null;
        rt.Scenes.Register("T", 0, r => timed = r.CreateObject("t").AddComponent<Timed>());
        rt.Scenes.LoadFirst("T");
        rt.Frame(Dt);
        return (rt, timed!);
    }

    /// <summary>
    /// Gives the frame of the first note with this name, or -1 if there is none. Tests use "&gt; 0"
    /// for "it happened" and -1 for "it did not".
    /// </summary>
    private static int FrameOf(Timed t, string what) => t.Events.FindIndex(e => e.what == what) is int i and >= 0 ? t.Events[i].frame : -1;

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void ScheduledCallsRunOnGameTimeAndStopWhilePaused(float timeScale, bool expectRun)
    {
        var (rt, t) = Scene();
        rt.Clock.TimeScale = timeScale;
        t.Invoke(nameof(Timed.Ping), 0.2f);
        t.InvokeRepeating(nameof(Timed.Tick), 0.1f, 0.1f);
        Assert.True(t.IsInvoking(nameof(Timed.Ping)));
        rt.Run(10, Dt);
        Assert.Equal(expectRun ? 1 : 0, t.Events.Count(e => e.what == "ping"));
        // Ten frames make 0.5 seconds, with ticks due at 0.1, 0.2, 0.3, 0.4 and 0.5. The last may
        // slip past the end by rounding, so four are enough.
        Assert.Equal(expectRun, t.Events.Count(e => e.what == "tick") >= 4);
        // A single call that has run is no longer pending, while one held back by the pause still
        // is.
        Assert.Equal(!expectRun, t.IsInvoking(nameof(Timed.Ping)));
        t.CancelInvoke(nameof(Timed.Tick));
        Assert.False(t.IsInvoking(nameof(Timed.Tick)));
    }

    [Fact]
    public void ScheduledCallDueAfterFourFramesRunsOnTheFourthFrame()
    {
        var (rt, t) = Scene();
        int start = rt.Clock.FrameCount;
        // Due at 0.199 seconds, between the third frame's 0.15 and the fourth's 0.20. Without the
        // missing millisecond, rounding could push the call to the fifth frame.
        t.Invoke(nameof(Timed.Ping), 4 * Dt - 0.001f);
        rt.Run(5, Dt);
        Assert.Equal(start + 4, FrameOf(t, "ping"));
    }

    [Fact]
    public void UnknownOperationIsReportedWhenScheduledOrPrepared()
    {
        var (_, t) = Scene();
        // The name is looked up when the call is scheduled, so a misspelt one fails here and not
        // some frames later.
        Assert.Throws<MissingMethodException>(() => t.Invoke("Nope", 1));
        Assert.Throws<MissingMethodException>(() => t.PrepareInvoke("Nope"));
    }

    [Fact]
    public void APreparedOperationIsFirstScheduledWithoutAllocating()
    {
        var (rt, t) = Scene();
        // The scheduler's own table has room once something was scheduled and has run.
        t.Invoke(nameof(Timed.Tick), 0f);
        rt.Run(2, Dt);
        // Preparing does the costly part for this name beforehand, which leaves nothing to
        // allocate in the first Invoke measured below.
        t.PrepareInvoke(nameof(Timed.Ping));

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Invoke(nameof(Timed.Ping), 0f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        rt.Run(2, Dt);
        Assert.Equal(1, t.Events.Count(e => e.what == "ping"));
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void SequencesWaitGameTimeOrRealTime(float timeScale, bool gameResumes, bool realResumes)
    {
        var (rt, t) = Scene();
        rt.Clock.TimeScale = timeScale;
        t.StartCoroutine(t.GameWait(0.2f));
        t.StartCoroutine(t.RealWait(0.2f));
        // No frame has run since the start: StartCoroutine itself runs the routine up to its first
        // yield.
        Assert.Equal("start", t.Events[0].what);
        // Six frames are 0.3 seconds of real time, enough for both waits of 0.2 unless game time
        // stands still.
        rt.Run(6, Dt);
        Assert.Equal(gameResumes, FrameOf(t, "game") > 0);
        Assert.Equal(realResumes, FrameOf(t, "real") > 0);
    }

    [Fact]
    public void FrameEndOfFrameConditionAndNestedWaits()
    {
        var (rt, t) = Scene();
        int f = rt.Clock.FrameCount;
        t.StartCoroutine(t.OneFrame());
        t.StartCoroutine(t.EndOfFrame());
        t.StartCoroutine(t.Until());
        t.StartCoroutine(t.Nested());
        Assert.Equal(f, FrameOf(t, "f0"));
        rt.Frame(Dt);
        Assert.Equal(f + 1, FrameOf(t, "f1"));
        Assert.Equal(f + 1, FrameOf(t, "eof"));
        Assert.Equal(-1, FrameOf(t, "until"));
        t.Gate = true;
        rt.Run(3, Dt);
        // The gate opened after frame f + 1 had ended, so the next frame is the first that can see
        // it.
        Assert.Equal(f + 2, FrameOf(t, "until"));
        // Both notes may fall in the same frame, so equal numbers are allowed.
        Assert.True(FrameOf(t, "after-nested") >= FrameOf(t, "game"));
        Assert.True(FrameOf(t, "game") > 0);
    }

    [Fact]
    public void HidingStopsSequencesButNotScheduledCallsAndDestroyStopsBoth()
    {
        var (rt, t) = Scene();
        t.StartCoroutine(t.GameWait(0.1f));
        t.Invoke(nameof(Timed.Ping), 0.1f);
        t.Object.SetActive(false);
        // Four frames, 0.2 seconds, are well past the 0.1 both were due at, so a missing note
        // means stopped and not merely late.
        rt.Run(4, Dt);
        Assert.Equal(-1, FrameOf(t, "game"));
        Assert.True(FrameOf(t, "ping") > 0);

        t.Object.SetActive(true);
        t.StartCoroutine(t.GameWait(0.1f));
        t.Invoke(nameof(Timed.Tick), 0.1f);
        rt.Destroy(t.Object);
        rt.Run(4, Dt);
        Assert.Equal(-1, FrameOf(t, "game"));
        Assert.Equal(-1, FrameOf(t, "tick"));
        // Stopped sequences must also leave the runtime's list, or it would grow with every
        // destroyed object.
        Assert.Equal(0, rt.Sequences.Count);
    }

    [Fact]
    public void StopOneSequenceLeavesTheOthers()
    {
        var (rt, t) = Scene();
        var first = t.StartCoroutine(t.GameWait(0.1f));
        t.StartCoroutine(t.RealWait(0.1f));
        t.StopCoroutine(first);
        rt.Run(4, Dt);
        Assert.Equal(-1, FrameOf(t, "game"));
        Assert.True(FrameOf(t, "real") > 0);
        t.StartCoroutine(t.GameWait(0.1f));
        t.StopAllCoroutines();
        rt.Run(4, Dt);
        Assert.Equal(-1, FrameOf(t, "game"));
    }

    /// <summary>Waits the frames it was set up for; made once and set up again for every run.</summary>
    private sealed class Frames : IEnumerator
    {
        private int left;
        public int Runs;
        public Frames Again(int frames)
        {
            left = frames;
            return this;
        }
        public object? Current => null;
        public bool MoveNext()
        {
            // After Again(1) the first step finds 1 and waits, the second finds 0 and ends the
            // run, so a run takes frames + 1 steps.
            if (left-- > 0) return true;
            Runs++;
            return false;
        }
        public void Reset() { }
    }

    /// <summary>Counts its steps, each waiting for the end of the frame, for ever.</summary>
    private sealed class EndOfFrames : IEnumerator
    {
        public int Steps;
        public object Current => WaitForEndOfFrame.Instance;
        public bool MoveNext()
        {
            Steps++;
            return true;
        }
        public void Reset() { }
    }

    [Fact]
    public void A_kept_sequence_runs_the_next_routine_once_finished_and_is_never_taken_while_running_or_from_another_behaviour()
    {
        var rt = TestRuntime.New();
        Timed? a = null, b = null;
        rt.Scenes.Register("T", 0, r =>
        {
            a = r.CreateObject("a").AddComponent<Timed>();
            b = r.CreateObject("b").AddComponent<Timed>();
        });
        rt.Scenes.LoadFirst("T");
        rt.Frame(Dt);

        var kept = a!.StartCoroutine(a.OneFrame());
        rt.Run(2, Dt);
        Assert.True(kept.IsDone);
        var again = a.StartCoroutine(a.OneFrame(), kept);
        Assert.Same(kept, again);
        Assert.False(again.IsDone);
        rt.Run(2, Dt);
        Assert.True(again.IsDone);
        Assert.Equal(2, a.Events.Count(e => e.what == "f1"));

        var running = a.StartCoroutine(a.GameWait(0.1f));
        // The sequence offered for reuse is still waiting, so a new one must be made and the
        // running one left alone.
        var beside = a.StartCoroutine(a.OneFrame(), running);
        Assert.NotSame(running, beside);
        var others = b!.StartCoroutine(b.OneFrame());
        rt.Run(4, Dt);
        Assert.True(others.IsDone);
        // This sequence is finished, but it belongs to b, and that alone keeps a from taking it.
        Assert.NotSame(others, a.StartCoroutine(a.OneFrame(), others));
        rt.Run(2, Dt);
        Assert.True(FrameOf(a, "game") > 0, "the sequence that was running went on to its end");

        // Stopped and started again at once (a toggle), the kept sequence runs only the new routine.
        int f1Before = a.Events.Count(e => e.what == "f1");
        var toggled = a.StartCoroutine(a.RealWait(0.1f));
        a.StopCoroutine(toggled);
        Assert.Same(toggled, a.StartCoroutine(a.OneFrame(), toggled));
        rt.Run(4, Dt);
        Assert.True(toggled.IsDone);
        // The routine that was stopped must not wake up later through the sequence it once shared.
        Assert.Equal(-1, FrameOf(a, "real"));
        Assert.Equal(f1Before + 1, a.Events.Count(e => e.what == "f1"));

        // Started again by a sequence resumed in the same end-of-frame walk, ahead of it on the list: one step, not two.
        var steps = new EndOfFrames();
        // Set only after Restarter has been started. That works because Restarter reads it after
        // its first yield, during the next frame.
        Sequence? target = null;
        IEnumerator Restarter()
        {
            yield return WaitForEndOfFrame.Instance;
            a.StopCoroutine(target);
            Assert.Same(target, a.StartCoroutine(steps, target));
        }
        a.StartCoroutine(Restarter());
        target = a.StartCoroutine(a.EndOfFrame());
        rt.Frame(Dt);
        // The restart itself takes the first step. The walk then reaches the same sequence later
        // in that frame and must not step it again.
        Assert.Equal(1, steps.Steps);
        rt.Frame(Dt);
        Assert.Equal(2, steps.Steps);

        // Run again and again in the one kept sequence, a routine made once allocates nothing.
        var frames = new Frames();
        // This first run creates the sequence before measuring starts, so the 50 runs below can
        // only reuse it.
        var seq = a.StartCoroutine(frames.Again(1));
        rt.Run(3, Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            seq = a.StartCoroutine(frames.Again(1), seq);
            rt.Run(3, Dt);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The first run plus the 50 measured ones. The endless steps sequence runs on beside them,
        // so its frames are part of the zero bytes too.
        Assert.Equal(51, frames.Runs);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void PerFrameStepsStillRunAtTimeScaleZeroWithZeroFrameTime()
    {
        var rt = TestRuntime.New();
        var seen = new List<float>();
        rt.Scenes.Register("T", 0, r => r.CreateObject("p").AddComponent<DeltaProbe>().Seen = seen);
        rt.Scenes.LoadFirst("T");
        // Set before the first frame, so game time has not moved at all and can be compared with
        // exactly zero.
        rt.Clock.TimeScale = 0;
        rt.Run(3, Dt);
        Assert.Equal(new[] { 0f, 0f, 0f }, seen);
        Assert.Equal(0f, rt.Clock.Time);
        Assert.Equal(3 * Dt, rt.Clock.RealTime, 4);
    }

    [Fact]
    public void After_two_hundred_hours_of_frames_calls_waits_and_the_autosave_still_run_on_time()
    {
        using var store = new Storage.TempStore();
        var prefs = store.Open();
        var rt = TestRuntime.New(new RuntimeOptions { Prefs = prefs, Log = store.Log });
        Timed? made = null;
        rt.Scenes.Register("T", 0, r => made = r.CreateObject("t").AddComponent<Timed>());
        rt.Scenes.LoadFirst("T");
        var t = made!;

        // 200 hours go by in hour-long frames; what matters is what 1/60 s frames do afterwards.
        const double Hours = 200;
        // This reaches 720000 seconds, where neighbouring float values lie 0.0625 apart. Adding
        // 1/60, about 0.0167, to a float would round back to the same number and time would stand
        // still, hence the clock's double values.
        for (int h = 0; h < Hours; h++) rt.Frame(3600f);
        Assert.Equal(Hours * 3600, rt.Clock.TimeAsDouble, 3);

        double gameBefore = rt.Clock.TimeAsDouble, realBefore = rt.Clock.RealTimeAsDouble;
        t.Invoke(nameof(Timed.Ping), 1f);
        t.InvokeRepeating(nameof(Timed.Tick), 0.5f, 0.5f);
        t.StartCoroutine(t.GameWait(1f));
        t.StartCoroutine(t.RealWait(1f));
        rt.Prefs.SetInt("Coins", 200);
        rt.Run(600, 1f / 60f);

        Assert.Equal(10.0, rt.Clock.TimeAsDouble - gameBefore, 4);
        Assert.Equal(10.0, rt.Clock.RealTimeAsDouble - realBefore, 4);
        Assert.Equal(1, t.Events.Count(e => e.what == "ping"));
        // Ten seconds hold 20 ticks, from 0.5 to 10.0. The last is due right at the end and may be
        // missed by rounding.
        Assert.InRange(t.Events.Count(e => e.what == "tick"), 19, 20);
        Assert.Contains(t.Events, e => e.what == "game");
        Assert.Contains(t.Events, e => e.what == "real");
        Assert.True(prefs.WaitForSaves());
        Assert.Contains("\"Coins\": 200", store.Text);
    }
}

internal sealed class DeltaProbe : Behaviour
{
    /// <summary>
    /// The test puts its own list here, so it can read the values without holding on to the
    /// behaviour.
    /// </summary>
    public List<float> Seen = new();
    protected internal override void Update() => Seen.Add(Time.DeltaTime);
}
