using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Scenes;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine;

/// <summary>Settings a host hands the runtime at start.</summary>
public sealed record RuntimeOptions
{
    public ILog? Log { get; init; }
    public Preferences? Prefs { get; init; }
    public int? Seed { get; init; }
    public ISecureBytes? SecureBytes { get; init; }
    public SpriteCatalogue? Sprites { get; init; }
    public AudioCatalogue? Sounds { get; init; }
    /// <summary>The game's own folder for temporary files (screenshots to share); null: there is none and nothing temporary is
    /// saved (never the shared system temp folder, where fixed file names collide).</summary>
    public string? CacheFolder { get; init; }
    /// <summary>A fault throws out of the frame instead of being logged and passed over (test fixtures).</summary>
    public bool ThrowOnFault { get; init; }
}

/// <summary>One running game: objects, clock, physics, drawing model, UI, audio model, input and storage. Headless and deterministic;
/// a host feeds input, calls <see cref="Frame"/> and draws what the render and UI models hold.</summary>
public sealed class Runtime
{
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Faults = new FaultSink(Log) { ThrowOnFault = options.ThrowOnFault };
        Prefs = options.Prefs ?? new Preferences();
        Random = new GameRandom(options.Seed);
        SecureBytes = options.SecureBytes ?? new SystemSecureBytes();
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Objects = new ObjectRegistry(this);
        Scheduler = new Scheduler(Clock);
        Sequences = new Sequences(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderRegistry(this, options.Sprites ?? new SpriteCatalogue(Log));
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this, options.Sounds ?? new AudioCatalogue(Log));
        Tweens = new TweenRunner(this);
        Services = new ServiceRegistry();
        CacheFolder = options.CacheFolder;
        MakeCurrent();
    }

    private static readonly AsyncLocal<Runtime?> current = new();

    /// <summary>The runtime this flow of control last created or ran a frame of (each test its own): what the game's static
    /// singleton names resolve against. Code that holds a runtime uses it rather than this.</summary>
    public static Runtime? Current => current.Value;

    private void MakeCurrent()
    {
        if (current.Value != this) current.Value = this;
    }

    /// <summary>Per-run state kept for the game: its singletons and the flags its behaviours share.</summary>
    public RuntimeRegistry Registry { get; } = new();

    public ILog Log { get; }
    /// <summary>Where every throw of game code run by the frame goes (steps, scheduled calls, contacts, UI handlers, sequences, tweens).</summary>
    public FaultSink Faults { get; }
    public Preferences Prefs { get; }
    public GameRandom Random { get; }
    public ISecureBytes SecureBytes { get; }
    public Clock Clock { get; }
    public Lifecycle Lifecycle { get; }
    public ObjectRegistry Objects { get; }
    public Scheduler Scheduler { get; }
    public Sequences Sequences { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderRegistry Rendering { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public TweenRunner Tweens { get; }
    public ServiceRegistry Services { get; }
    public string? CacheFolder { get; }

    /// <summary>Called by the host between the frame's tween step and its end-of-frame step.</summary>
    public Action? Draw { get; set; }

    /// <summary>Creates a live object in the active scene (its steps run at once, or when the scene builder is done).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => Objects.Create(name, false, parent);

    /// <summary>Creates a template root: never runs, never found; copied with <see cref="Instantiate(SceneObject)"/>.</summary>
    public SceneObject CreateTemplate(string name) => Objects.Create(name, true, null);

    /// <summary>Copies an object tree into the active scene; the copy is named after the source plus "(Clone)".</summary>
    public SceneObject Instantiate(SceneObject source) => InstantiateCore(source, null, false, null, 0);
    public SceneObject Instantiate(SceneObject source, Vector2 position, float rotation = 0) => InstantiateCore(source, null, false, position, rotation);
    public SceneObject Instantiate(SceneObject source, Transform parent, bool worldPositionStays = false) => InstantiateCore(source, parent, worldPositionStays, null, 0);
    public SceneObject Instantiate(SceneObject source, Vector2 position, float rotation, Transform parent) => InstantiateCore(source, parent, true, position, rotation);

    private SceneObject InstantiateCore(SceneObject source, Transform? parent, bool worldPositionStays, Vector2? position, float rotation)
    {
        var copy = TemplateCloner.Clone(source, this);
        copy.Name = source.Name + "(Clone)";
        copy.RefreshActivity(false);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        if (position is Vector2 p)
        {
            copy.Transform.Position = p;
            copy.Transform.Rotation = rotation;
        }
        Objects.Adopt(copy);
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Objects.QueueDestroy(obj);
    public void Destroy(Component component) => Objects.QueueDestroy(component);
    /// <summary>Destroys the object after <paramref name="delay"/> s of game time.</summary>
    public void Destroy(SceneObject obj, float delay) => Objects.QueueDestroy(obj, delay);

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => Objects.MarkPersistent(obj);

    public SceneObject? Find(string name) => Objects.Find(name);
    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectOfType<T>(includeInactive);

    /// <summary>The active camera tagged "MainCamera" (cached until it is destroyed).</summary>
    public Camera? MainCamera => Rendering.MainCamera;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds, in the engine's fixed order.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0) realDeltaSeconds = 0;
        MakeCurrent();
        var clock = Clock;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = realDeltaSeconds;
        clock.realTime += realDeltaSeconds;
        float scaled = realDeltaSeconds * clock.TimeScale;
        clock.frameDelta = scaled;

        // 1. input
        Input.Sample(clock.FrameCount);
        Ui.DispatchPointer();

        // 2. physics steps on scaled time
        physicsAccumulator += scaled;
        int steps = 0;
        while (physicsAccumulator >= Clock.PhysicsStep - 1e-6f && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= Clock.PhysicsStep;
            steps++;
            clock.inPhysicsStep = true;
            clock.fixedTime += Clock.PhysicsStep;
            Lifecycle.RunFixedUpdates();
            Physics.Step(Clock.PhysicsStep);
            Physics.DispatchContacts();
            clock.inPhysicsStep = false;
            Sequences.Resume(WaitKind.PhysicsStep);
        }
        if (steps == Clock.MaxPhysicsStepsPerFrame && physicsAccumulator > Clock.PhysicsStep) physicsAccumulator = 0;
        clock.time += scaled;

        // 3. first-frame steps, then per-frame steps
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Rendering.UpdateAnimations();

        // 4. scheduled calls, then timed sequences
        Scheduler.RunDue();
        Objects.RunDelayedDestroys();
        Sequences.Resume(WaitKind.Frame);
        Scenes.AdvanceBackgroundLoad();

        // 5. tweens, then the host draws
        Tweens.Advance();
        Audio.Advance();
        Draw?.Invoke();

        // 6. end of frame: sequences, destructions, scene change
        Sequences.Resume(WaitKind.EndOfFrame);
        Objects.FlushDestroys();
        if (Scenes.ApplyPending())
        {
            physicsAccumulator = 0;
            clock.sceneLoadTime = clock.time;
            SavePrefs();
        }
        else if (Prefs.IsDirty && clock.realTime - lastPrefsSave >= PrefsAutosaveSeconds)
        {
            // A crash or a killed process then loses at most a few seconds of progress.
            SavePrefs();
        }
    }

    /// <summary>Changed preferences are written at most this often (real seconds) besides scene changes and quit.</summary>
    public const float PrefsAutosaveSeconds = 3f;
    private double lastPrefsSave;

    private void SavePrefs()
    {
        Prefs.Save();
        lastPrefsSave = Clock.realTime;
    }

    private float physicsAccumulator;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests and benchmarks).</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Tears the scene down before a load: objects that do not survive, their timers, tweens and sounds.</summary>
    internal void UnloadSceneContent()
    {
        Objects.UnloadScene();
        Tweens.CancelSceneTweens();
    }

    /// <summary>The host's quit, however it came: every behaviour's quit step, then the store is written and waited for (a few
    /// seconds at most). Runs once; false when the disk did not take the store.</summary>
    public bool Shutdown()
    {
        if (!shutDown)
        {
            shutDown = true;
            MakeCurrent();
            Lifecycle.RunApplicationQuit();
        }
        return Prefs.Flush(TimeSpan.FromSeconds(5));
    }

    private bool shutDown;
}
