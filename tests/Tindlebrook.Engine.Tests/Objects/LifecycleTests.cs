/*
 * Checks the order and timing of the steps a behaviour receives from creation to destruction and
 * at shutdown. Recorder and QuitRecorder write labelled steps into a Journal that the test holds,
 * so one list shows the order across several objects. SceneWith builds and loads a scene, after
 * which the journal already contains the creation steps; tests interested in later steps clear it
 * first. They then run frames or change objects and compare the journal with the exact expected
 * sequence.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Tests.Objects;

/// <summary>A journal shared by reference: template copies keep writing into the same one.</summary>
internal sealed class Journal : List<string> { }

/// <summary>Records every lifecycle step it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public Journal Journal = new();
    public string Label = "";
    public bool SpawnInStart;
    public SceneObject? SpawnTemplate;

    private void Add(string step) => Journal.Add($"{Label}.{step}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start()
    {
        Add("Start");
        // Runs while the runtime is working through the pending starts, so the copy's own Start
        // joins a pass already under way.
        if (SpawnInStart && SpawnTemplate != null) Instantiate(SpawnTemplate);
    }
    protected internal override void Update() => Add("Update");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

internal sealed class Quiet : Behaviour { }

/// <summary>Writes a stored value when the application quits (as the game keeps its fish), or throws there.</summary>
internal sealed class QuitWriter : Behaviour
{
    public int Quits;
    public bool Throw;
    protected internal override void OnApplicationQuit()
    {
        // Counted before the throw, so a failing quit step still shows that it ran.
        Quits++;
        if (Throw) throw new InvalidOperationException("quit broke");
        Prefs.SetInt("kept", Quits);
    }
}

public class LifecycleTests
{
    private static (Runtime rt, Journal journal) SceneWith(Action<Runtime, Journal> build)
    {
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        var journal = new Journal();
        rt.Scenes.Register("T", 0, r => build(r, journal));
        rt.Scenes.LoadFirst("T");
        return (rt, journal);
    }

    /// <summary>
    /// Label and Journal are set after AddComponent returns. In a scene's builder that is early
    /// enough, because Awake waits until the builder is done; for an active object made during
    /// play, Awake would already have written to the default journal with no label.
    /// </summary>
    private static Recorder Add(SceneObject o, string label, Journal journal)
    {
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = journal;
        return r;
    }

    [Fact]
    public void SceneStartRunsEveryCreationAndEnableStepBeforeAnyFirstFrameStep()
    {
        var (rt, journal) = SceneWith((r, j) =>
        {
            Add(r.CreateObject("a"), "a", j);
            var b = r.CreateObject("b");
            Add(b, "b", j);
            Add(r.CreateObject("c", b), "c", j);
        });
        // Objects follow creation order, and each gets Awake and OnEnable together before the next
        // one's turn.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable" }, journal);
        rt.Frame(0.016f);
        // Skips the six entries from loading. The three starts come before the first update, not
        // paired with it object by object.
        Assert.Equal(new[] { "a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update" }, journal.Skip(6));
    }

    [Fact]
    public void ObjectCreatedDuringPlayGetsCreationAtOnceAndFirstFrameBeforeItsFirstUpdate()
    {
        SceneObject? template = null;
        var (rt, journal) = SceneWith((r, j) =>
        {
            // The template gets no steps itself: the "s" entries checked below come from the copy
            // made in p.Start.
            template = r.CreateTemplate("spawn");
            Add(template, "s", j);
            var spawner = Add(r.CreateObject("p"), "p", j);
            spawner.SpawnInStart = true;
            spawner.SpawnTemplate = template;
        });
        journal.Clear();
        rt.Frame(0.016f);
        // The copy made inside p.Start wakes at once; its Start runs in the same pending-start pass, before any Update.
        Assert.Equal(new[] { "p.Start", "s.Awake", "s.OnEnable", "s.Start", "p.Update", "s.Update" }, journal);
    }

    [Fact]
    public void InactiveObjectWaitsForItsCreationStepUntilShown()
    {
        SceneObject? hidden = null;
        var (rt, journal) = SceneWith((r, j) =>
        {
            hidden = r.CreateObject("h");
            Add(hidden, "h", j);
            hidden.SetActive(false);
        });
        rt.Run(3);
        Assert.Empty(journal);
        hidden!.SetActive(true);
        // Both steps have run when SetActive returns; no frame is needed.
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, journal);
        hidden.SetActive(false);
        hidden.SetActive(true);
        // Hiding and showing again repeats the enable and disable steps, but Awake stays a single
        // event.
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.OnDisable", "h.OnEnable" }, journal);
    }

    [Fact]
    public void HidingAParentDisablesItsChildrenAndShowingAChildUnderAHiddenParentDoesNothing()
    {
        SceneObject? parent = null, child = null;
        var (rt, journal) = SceneWith((r, j) =>
        {
            parent = r.CreateObject("parent");
            child = r.CreateObject("child", parent);
            Add(child, "c", j);
        });
        journal.Clear();
        parent!.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        // ActiveSelf is the child's own flag, which hiding the parent leaves alone.
        // ActiveInHierarchy also takes the parents into account.
        Assert.True(child!.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(false);
        child.SetActive(true);
        // Still just the first c.OnDisable: switching the child's own flag under a hidden parent
        // runs no step.
        Assert.Single(journal);
        parent.SetActive(true);
        // The child's own flag was left on, so showing the parent enables it again.
        Assert.Equal("c.OnEnable", journal[^1]);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        SceneObject? victim = null;
        Recorder? rec = null;
        var (rt, journal) = SceneWith((r, j) =>
        {
            victim = r.CreateObject("victim");
            rec = Add(victim, "v", j);
            Add(r.CreateObject("kid", victim), "k", j);
        });
        rt.Frame(0.016f);
        journal.Clear();
        rt.Destroy(victim!);
        // Destroy has only marked the object: until the next frame ends it is alive and can still
        // be found by name.
        Assert.True(victim!.IsAlive);
        Assert.Same(victim, rt.Find("victim"));
        rt.Frame(0.016f);
        Assert.False(victim.IsAlive);
        Assert.False(rec!.IsAlive);
        Assert.Null(rt.Find("victim"));
        Assert.Null(rt.Find("kid"));
        // Updates still run in the frame of the request; the children go first at the end.
        Assert.Equal(new[] { "v.Update", "k.Update", "k.OnDisable", "k.OnDestroy", "v.OnDisable", "v.OnDestroy" }, journal);
        journal.Clear();
        rt.Frame(0.016f);
        // One more frame shows that the destroyed behaviours have also left the update walk.
        Assert.Empty(journal);
    }

    [Fact]
    public void OnlyBehavioursThatOverrideTheirPerFrameStepAreWalked()
    {
        var (rt, _) = SceneWith((r, j) =>
        {
            for (int i = 0; i < 10; i++) r.CreateObject("q" + i).AddComponent<Quiet>();
            Add(r.CreateObject("a"), "a", j);
        });
        // The ten Quiet behaviours override no Update, so the Recorder is the one counted.
        Assert.Equal(1, rt.Lifecycle.PerFrameCount);
    }

    [Fact]
    public void DisabledBehaviourGetsNoStartUntilEnabled()
    {
        Recorder? rec = null;
        var (rt, journal) = SceneWith((r, j) =>
        {
            rec = Add(r.CreateObject("a"), "a", j);
            // Disables the behaviour, not its object. The object is active, so Awake still runs at
            // load, while OnEnable and Start wait for Enabled; an inactive object would hold back
            // Awake as well.
            rec.Enabled = false;
        });
        rt.Run(2);
        Assert.Equal(new[] { "a.Awake" }, journal);
        rec!.Enabled = true;
        rt.Frame(0.016f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void PersistentObjectSurvivesASceneLoadAndOthersAreDestroyed()
    {
        var rt = TestRuntime.New();
        var journal = new Journal();
        rt.Scenes.Register("A", 0, r =>
        {
            var keep = r.CreateObject("keep");
            Add(keep, "keep", journal);
            r.DontDestroyOnLoad(keep);
            Add(r.CreateObject("gone"), "gone", journal);
        });
        rt.Scenes.Register("B", 1, r => Add(r.CreateObject("fresh"), "fresh", journal));
        rt.Scenes.LoadFirst("A");
        rt.Frame(0.016f);
        journal.Clear();
        rt.Scenes.LoadScene("B");
        // The frame after the request completes the switch: the old objects are destroyed and the
        // new scene's objects awake by its end.
        rt.Frame(0.016f);
        Assert.Equal("B", rt.Scenes.ActiveSceneName);
        Assert.NotNull(rt.Find("keep"));
        Assert.Null(rt.Find("gone"));
        Assert.Contains("gone.OnDestroy", journal);
        Assert.DoesNotContain("keep.OnDestroy", journal);
        Assert.Contains("fresh.Awake", journal);
    }

    [Fact]
    public void Shutdown_runs_the_quit_steps_once_before_the_last_save_and_a_throw_there_stops_nothing()
    {
        using var store = new Storage.TempStore();
        var rt = new Runtime(new RuntimeOptions { Prefs = store.Open(), Log = store.Log });
        QuitWriter? first = null, hidden = null, broken = null;
        rt.Scenes.Register("T", 0, r =>
        {
            // Created before the writer, so its throw comes first if quit steps follow creation
            // order, and the writer's value must be stored all the same.
            broken = r.CreateObject("broken").AddComponent<QuitWriter>();
            broken.Throw = true;
            first = r.CreateObject("writer").AddComponent<QuitWriter>();
            var off = r.CreateObject("off");
            hidden = off.AddComponent<QuitWriter>();
            // Hidden while the scene is being built, so it never gets its creation step and its
            // quit step must not run.
            off.SetActive(false);
        });
        rt.Scenes.LoadFirst("T");
        rt.Frame(1f / 60f);

        Assert.True(rt.Shutdown());
        // A second shutdown still reports success but must not run the quit steps again, as the
        // counts of 1 below show.
        Assert.True(rt.Shutdown());
        Assert.Equal(1, first!.Quits);
        Assert.Equal(1, broken!.Quits);
        Assert.Equal(0, hidden!.Quits);
        Assert.Equal(1, rt.Faults.Count);
        // The value is set inside the quit step, so finding it in the stored text proves that the
        // save came afterwards.
        Assert.Contains("\"kept\": 1", store.Text);
    }
}

internal sealed class QuitRecorder : Behaviour
{
    public Journal Journal = new();
    public string Label = "";
    protected internal override void OnApplicationQuit() => Journal.Add(Label + ".Quit");
}

public class ApplicationQuitTests
{
    /// <summary>
    /// Returns the object, so a caller can hide it or keep it in the same expression.
    /// </summary>
    private static SceneObject Listening(SceneObject o, string label, Journal journal)
    {
        var q = o.AddComponent<QuitRecorder>();
        q.Journal = journal;
        q.Label = label;
        return o;
    }

    [Fact]
    public void Quitting_runs_each_live_behaviours_quit_step_once_hidden_ones_too()
    {
        var journal = new Journal();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        SceneObject gone = null!, hidden = null!;
        rt.Scenes.Register("T", 0, r =>
        {
            Listening(r.CreateObject("a"), "a", journal);
            // Visible during the first frame and hidden later, unlike "never", which is switched
            // off while the scene is being built.
            hidden = Listening(r.CreateObject("b"), "hidden", journal);
            Listening(r.CreateObject("never"), "never", journal).SetActive(false);
            gone = Listening(r.CreateObject("c"), "gone", journal);
            Listening(r.CreateTemplate("t"), "template", journal);
            r.CreateObject("quiet").AddComponent<Quiet>();
        });
        rt.Scenes.LoadFirst("T");
        rt.Frame(1f / 60f);
        rt.Destroy(gone);
        hidden.SetActive(false);
        // Destruction takes effect at the end of a frame, so without this one "gone" would still
        // be alive at shutdown.
        rt.Frame(1f / 60f);

        rt.Shutdown();

        // Destroyed objects, templates and objects never shown (never created) hear nothing; one hidden since does.
        Assert.Equal(new[] { "a.Quit", "hidden.Quit" }, journal);
    }
}
