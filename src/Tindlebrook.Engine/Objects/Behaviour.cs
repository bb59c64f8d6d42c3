using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Engine.Objects;

/// <summary>A component with lifecycle steps. Only the steps a subclass overrides are ever called.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal bool enabledEffective;
    [NonSerialized] internal int updateSlot = -1;
    [NonSerialized] internal int fixedSlot = -1;
    [NonSerialized] internal int lateSlot = -1;
    [NonSerialized] internal Dictionary<string, Action>? namedActions;
    [NonSerialized] private LifecycleHooks? hooks;

    internal LifecycleHooks Hooks => hooks ??= LifecycleHooks.For(GetType());

    /// <summary>A disabled behaviour gets no per-frame, physics or contact steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is { lifecycleReady: true, activeInHierarchy: true } && !destroyed)
            {
                if (value) Runtime.Lifecycle.ActivateBehaviour(this);
                else Runtime.Lifecycle.DisableBehaviour(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabledEffective;

    /// <summary>Runs once, when the object is first active in a live scene.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs whenever the behaviour becomes enabled and its object active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once before the first per-frame step.</summary>
    protected internal virtual void Start() { }
    /// <summary>Per frame, frame time in <see cref="Clock.DeltaTime"/>.</summary>
    protected internal virtual void Update() { }
    /// <summary>After every behaviour's per-frame step.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Per physics step of 0.02 s game time, before the simulation.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    /// <summary>At the end of the frame the object (or this component) was destroyed in.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Once, when the host quits the application however it ends (a quit call, the window closed, a signal), on every
    /// live behaviour that has been created (shown now or not), before the store is flushed.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>A solid contact began. The contact record is reused: copy what you need.</summary>
    protected internal virtual void OnCollisionEnter(Contact contact) { }
    protected internal virtual void OnCollisionExit(Contact contact) { }
    /// <summary>An overlap with a trigger began (either side may be the trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Conveniences so behaviours read like the game they implement.
    protected Clock Time => Runtime.Clock;
    protected Input.InputState Input => Runtime.Input;
    protected Storage.Preferences Prefs => Runtime.Prefs;
    protected Maths.GameRandom Random => Runtime.Random;
    protected Scenes.SceneManager Scenes => Runtime.Scenes;
    protected Diagnostics.ILog Log => Runtime.Log;

    protected SceneObject Instantiate(SceneObject template) => Runtime.Instantiate(template);
    protected SceneObject Instantiate(SceneObject template, Vector2 position, float rotation = 0) => Runtime.Instantiate(template, position, rotation);
    protected SceneObject Instantiate(SceneObject template, Transform parent, bool worldPositionStays = false) => Runtime.Instantiate(template, parent, worldPositionStays);
    protected void Destroy(SceneObject obj) => Runtime.Destroy(obj);
    protected void Destroy(Component component) => Runtime.Destroy(component);
    protected void Destroy(SceneObject obj, float delay) => Runtime.Destroy(obj, delay);

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of this behaviour after <paramref name="delay"/> s of game time.</summary>
    public void Invoke(string operation, float delay) => Runtime.Scheduler.Schedule(this, operation, delay, -1f);
    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> s, then every <paramref name="interval"/> s.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) => Runtime.Scheduler.Schedule(this, operation, delay, interval);
    public void CancelInvoke(string operation) => Runtime.Scheduler.Cancel(this, operation);
    /// <summary>Looks <paramref name="operation"/> up now, as its first <see cref="Invoke"/> would: a call first scheduled in the
    /// middle of play then makes nothing new (the look-up builds a delegate and the behaviour's table of them).</summary>
    public void PrepareInvoke(string operation) => ResolveAction(operation);
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);
    public bool IsInvoking(string operation) => Runtime.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a timed sequence; it runs to its first wait at once and stops when the object is hidden or destroyed.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Runtime.Sequences.Start(this, routine);
    /// <summary>As <see cref="StartCoroutine(IEnumerator)"/>, run in <paramref name="reuse"/> (a sequence this behaviour started before and
    /// keeps) when it has finished, so that a sequence started again and again makes none anew; a new one otherwise.</summary>
    public Sequence StartCoroutine(IEnumerator routine, Sequence? reuse) => Runtime.Sequences.Start(this, routine, reuse);
    public void StopCoroutine(Sequence? sequence) { if (sequence != null) Runtime.Sequences.Stop(sequence); }
    public void StopAllCoroutines() => Runtime.Sequences.StopAll(this);

    internal Action ResolveAction(string operation)
    {
        namedActions ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!namedActions.TryGetValue(operation, out var action))
        {
            var method = LifecycleHooks.FindOperation(GetType(), operation)
                ?? throw new MissingMethodException($"{GetType().Name} has no parameterless operation '{operation}'");
            action = method.CreateDelegate<Action>(this);
            namedActions[operation] = action;
        }
        return action;
    }
}
