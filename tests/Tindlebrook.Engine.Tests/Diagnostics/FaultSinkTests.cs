/*
 * Checks what the runtime does with an exception thrown by code it calls: count it, log it, go on,
 * or fail the caller. Each Place is one route into such code. Arrange builds and loads a scene
 * with a thrower set to fail along that route, RunFrames drives it for a fixed number of frames,
 * and the two theories do this with ThrowOnFault off and on. A ticker in the same scene shows
 * whether the rest of each frame still ran. The last test needs no runtime and reports to a
 * FaultSink directly.
 */
using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.Diagnostics;

public class FaultSinkTests
{
    public enum Place { BehaviourStep, ScheduledCall, Contact, UiHandler, TimedSequence, Tween }

    public static TheoryData<Place> Places => new(Enum.GetValues<Place>());

    private const float Dt = 1f / 60f;
    private const int Frames = 12;
    private static readonly Vector2 Centre = new(960, 540);

    private sealed class Lines : ILog
    {
        public readonly List<string> Errors = new();
        public void Info(string message) { }
        public void Warn(string message) { }
        public void Error(string message) => Errors.Add(message);
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class Thrower : Behaviour
    {
        public bool InUpdate, OnTrigger;
        public static Exception Boom() => new InvalidOperationException("boom");
        public void Scheduled() => throw Boom();
        /// <summary>
        /// The first step ends normally at the yield, so the exception comes from a later
        /// resumption.
        /// </summary>
        public IEnumerator Routine()
        {
            yield return null;
            throw Boom();
        }
        protected internal override void Update() { if (InUpdate) throw Boom(); }
        protected internal override void OnTriggerEnter(Collider other) { if (OnTrigger) throw Boom(); }
    }

    /// <summary>A scene with a ticking behaviour beside one that throws at <paramref name="place"/>, already loaded.</summary>
    private static (Runtime rt, Log log, Ticker ticker) Arrange(Place place, bool throwOnFault)
    {
        var log = new Log();
        var rt = new Runtime(new RuntimeOptions { Log = log, ThrowOnFault = throwOnFault });
        Ticker ticker = null!;
        Thrower thrower = null!;
        rt.Scenes.Register("T", 0, r =>
        {
            ticker = r.CreateObject("ticker").AddComponent<Ticker>();
            var o = r.CreateObject("thrower");
            thrower = o.AddComponent<Thrower>();
            if (place == Place.Contact)
            {
                // Neither this object nor the mover is given a position, so the two boxes overlap
                // where they are created and the trigger step comes without any motion.
                o.AddComponent<BoxCollider>().IsTrigger = true;
                var mover = r.CreateObject("mover");
                mover.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
                mover.AddComponent<BoxCollider>();
            }
            if (place == Place.UiHandler)
            {
                var canvas = Ui.Canvas(r, "canvas");
                Ui.Button(canvas.Object, "button", null, Vector2.Zero, new Vector2(300, 200)).AddListener(() => throw Thrower.Boom());
            }
        });
        rt.Scenes.LoadFirst("T");
        // The thrower exists only once LoadFirst has run the builder, so it is armed here.
        // UiHandler needs no case because its listener was attached during the build.
        switch (place)
        {
            case Place.BehaviourStep: thrower.InUpdate = true; break;
            case Place.ScheduledCall: thrower.InvokeRepeating(nameof(Thrower.Scheduled), 0f, 0.001f); break;
            case Place.Contact: thrower.OnTrigger = true; break;
            case Place.TimedSequence: thrower.StartCoroutine(thrower.Routine()); break;
            // At 1/60 s a frame, 0.05 s lasts about three frames, well inside the 12 that are run.
            case Place.Tween: rt.Tweens.Value(0f, 1f, 0.05f, _ => throw Thrower.Boom()); break;
        }
        return (rt, log, ticker);
    }

    private static void RunFrames(Runtime rt, Place place)
    {
        for (int i = 0; i < Frames; i++)
        {
            // Down in frame 0 and up from frame 1 on makes one full click on the button.
            if (place == Place.UiHandler) rt.Input.FeedPointer(Centre, i == 0, false);
            rt.Frame(Dt);
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_throw_anywhere_reaches_the_sink_is_logged_once_with_its_stack_and_the_frames_go_on(Place place)
    {
        var (rt, log, ticker) = Arrange(place, throwOnFault: false);
        var heard = new List<Fault>();
        // Subscribed after loading, so the later match between heard.Count and Faults.Count also
        // shows that nothing faulted during Arrange.
        rt.Faults.Reported += heard.Add;

        RunFrames(rt, place);

        Assert.Equal(Frames, ticker.Updates);
        Assert.NotEmpty(heard);
        Assert.Equal(heard.Count, rt.Faults.Count);
        Assert.Equal("boom", rt.Faults.First!.Exception.Message);
        // BehaviourStep can throw in each of the 12 frames. Those repeats raise the count but must
        // not add a second fault line.
        var line = Assert.Single(log.Recent, l => l.StartsWith("ERROR fault:"));
        Assert.Contains("InvalidOperationException: boom", line);
        Assert.Contains("   at ", line);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_runtime_set_to_throw_on_faults_fails_its_caller_with_the_original_exception(Place place)
    {
        var (rt, _, _) = Arrange(place, throwOnFault: true);
        // Arrange stays outside the assertion, so the exception has to come out of a frame.
        var e = Assert.Throws<FaultException>(() => RunFrames(rt, place));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Equal("boom", e.InnerException!.Message);
        Assert.Same(e.Fault, rt.Faults.First);
    }

    [Fact]
    public void Past_the_remembered_sources_further_faults_are_counted_with_one_line_saying_so()
    {
        var log = new Lines();
        var sink = new FaultSink(log);
        // A new object per report makes each one a new source. The first RememberedSources reports
        // get a "threw" line each; the last 10 raise the count and share a single notice.
        for (int i = 0; i < FaultSink.RememberedSources + 10; i++) sink.Report(new object(), "Update", new InvalidOperationException("x" + i));
        Assert.Equal(FaultSink.RememberedSources + 10, sink.Count);
        Assert.Equal(FaultSink.RememberedSources, log.Errors.Count(l => l.Contains("threw")));
        Assert.Single(log.Errors, l => l.Contains("further faults are counted"));
    }
}
