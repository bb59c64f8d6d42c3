using System.Reflection;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Rendering;

/// <summary>One state of an <see cref="Animator"/>. Configure it while building the scene.</summary>
[Serializable]
public sealed class AnimatorState
{
    public AnimatorState(string name) => Name = name;

    public string Name { get; private set; }
    /// <summary>Frames shown while in the state (applied to the object's sprite renderer or UI image); null leaves the picture alone.</summary>
    public FrameAnimation? Animation { get; set; }
    /// <summary>Seconds before moving on to <see cref="Next"/>; when unset, one pass of the animation's frames.</summary>
    public float? Length { get; set; }
    /// <summary>The state entered automatically when this one's length has played; null stays here.</summary>
    public string? Next { get; set; }
    /// <summary>Multiplies the animator's speed in this state. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds this state lasts before auto-advancing (its length, else one pass of its frames, else 0).</summary>
    public float EffectiveLength => Length ?? Animation?.Duration ?? 0f;
}

[Serializable]
internal sealed class AnimatorTransition
{
    public string? From;
    public string To = "";
    public string? Trigger;
    public string? BoolParameter;
    public bool BoolValue;
}

[Serializable]
internal sealed class AnimatorParameter
{
    public string Name = "";
    public float Value;
}

/// <summary>An animation controller: named states with optional frame animations, moved between by triggers, bools or their own length.
/// Stepped by the render registry after the per-frame steps; a state entered during a frame starts its clock on the next frame.</summary>
public sealed class Animator : Behaviour
{
    /// <summary>Use as the source of a transition that may fire from any state.</summary>
    public const string AnyState = "*";

    private List<AnimatorState> states = new();
    private List<AnimatorTransition> transitions = new();
    private List<AnimatorParameter> parameters = new();

    /// <summary>Entered when the animator is enabled; the first added state unless set.</summary>
    public string? DefaultState { get; set; }
    /// <summary>Playback rate; 0 freezes the frames and auto-advance (triggers and bools still switch states). Default 1.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Runs on real time, so it goes on while the game is paused (menus, panels). Default false.</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Keeps the state when hidden and shown again instead of restarting at the default state. Default false.</summary>
    public bool KeepStateOnDisable { get; set; }
    /// <summary>Where frames go; found on the object (sprite renderer, then any <see cref="ISpriteTarget"/> or component with a settable Sprite) when unset.</summary>
    public ISpriteTarget? Target { get; set; }

    /// <summary>Raised with the state's name each time a state is entered (default, Play, transition or auto-advance).</summary>
    public event Action<string>? StateEntered;

    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private float stateTime;
    [NonSerialized] private int enteredFrame = -1;
    [NonSerialized] private int shownFrame = -1;
    [NonSerialized] private ISpriteTarget? resolvedTarget;
    [NonSerialized] private bool targetSearched;
    [NonSerialized] private HashSet<string>? warned;
    [NonSerialized] private string? pendingState;
    [NonSerialized] internal int animatorSlot = -1;

    public string? CurrentState => current?.Name;
    /// <summary>Seconds spent in the current state (scaled by the speeds).</summary>
    public float StateTime => stateTime;
    /// <summary>State time ÷ the state's length (0 when it has none).</summary>
    public float NormalizedTime => current is { EffectiveLength: > 0 } s ? stateTime / s.EffectiveLength : 0f;
    /// <summary>Index of the frame shown in the current state's animation (-1 without one).</summary>
    public int CurrentFrame => current?.Animation is { } a ? a.FrameIndexAt(stateTime) : -1;
    /// <summary>True once the current state's length has played (a non-looping animation holding its last frame).</summary>
    public bool IsStateFinished => current is { } s && s.EffectiveLength > 0 && stateTime >= s.EffectiveLength;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimatorState AddState(string name, FrameAnimation? animation = null, float? length = null, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name == AnyState) throw new ArgumentException($"'{AnyState}' is reserved for any-state transitions", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"state '{name}' already exists", nameof(name));
        var s = new AnimatorState(name) { Animation = animation, Length = length, Next = next };
        states.Add(s);
        return s;
    }

    public AnimatorState? GetState(string name) => FindState(name);
    public bool HasState(string name) => FindState(name) != null;
    public bool IsInState(string name) => current != null && current.Name == name;

    /// <summary>From <paramref name="from"/> (or <see cref="AnyState"/>/null) to <paramref name="to"/> when <paramref name="trigger"/> is set; the trigger is used up.</summary>
    public void AddTransition(string? from, string to, string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        transitions.Add(new AnimatorTransition { From = CheckFrom(from), To = CheckTo(to), Trigger = trigger });
        GetOrAddParameter(trigger);
    }

    /// <summary>From <paramref name="from"/> (or any state) to <paramref name="to"/> while bool <paramref name="parameter"/> equals <paramref name="value"/> (never into the state it is in).</summary>
    public void AddBoolTransition(string? from, string to, string parameter, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        transitions.Add(new AnimatorTransition { From = CheckFrom(from), To = CheckTo(to), BoolParameter = parameter, BoolValue = value });
        GetOrAddParameter(parameter);
    }

    private string? CheckFrom(string? from)
    {
        if (from is null or AnyState) return null;
        if (FindState(from) == null) throw new ArgumentException($"unknown state '{from}' (add states before transitions)", nameof(from));
        return from;
    }

    private string CheckTo(string to)
    {
        if (FindState(to) == null) throw new ArgumentException($"unknown state '{to}' (add states before transitions)", nameof(to));
        return to;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => GetOrAddParameter(name).Value = 1f;
    public void ResetTrigger(string name) { var p = FindParameter(name); if (p != null) p.Value = 0f; }
    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => FindParameter(name) is { Value: not 0f };
    public void SetBool(string name, bool value) => GetOrAddParameter(name).Value = value ? 1f : 0f;
    /// <summary>False for unknown names.</summary>
    public bool GetBool(string name) => FindParameter(name) is { Value: not 0f };
    public void SetFloat(string name, float value) => GetOrAddParameter(name).Value = value;
    public float GetFloat(string name) => FindParameter(name)?.Value ?? 0f;
    public void SetInteger(string name, int value) => GetOrAddParameter(name).Value = value;
    public int GetInteger(string name) => (int)(FindParameter(name)?.Value ?? 0f);

    /// <summary>Enters <paramref name="stateName"/> at its first frame now (restarting it if current); while the animator is disabled or hidden,
    /// it is the state it starts in when next enabled. Unknown names are logged and ignored.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s == null) { WarnOnce("no state", stateName); return; }
        if (!IsActiveAndEnabled) { pendingState = s.Name; return; }
        Enter(s, 0f);
    }

    protected internal override void OnEnable()
    {
        Runtime.Rendering.AddAnimator(this);
        targetSearched = false;
        var requested = pendingState != null ? FindState(pendingState) : null;
        pendingState = null;
        if (requested == null && KeepStateOnDisable && current != null) return;
        current = null;
        for (int i = 0; i < parameters.Count; i++)
            if (IsTriggerName(parameters[i].Name)) parameters[i].Value = 0f;
        if (requested != null) Enter(requested, 0f);
        else EnterDefault();
    }

    protected internal override void OnDisable() => Runtime.Rendering.RemoveAnimator(this);

    /// <summary>One step, called by the render registry after the per-frame steps.</summary>
    internal void Step()
    {
        if (current == null && !EnterDefault()) return;
        if (EvaluateTransitions() && !IsActiveAndEnabled) return;
        var clock = Runtime.Clock;
        if (current == null || enteredFrame == clock.FrameCount) return;

        float dt = (UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * Speed * current.Speed;
        if (!(dt > 0f)) return;
        stateTime += dt;

        // Zero-length chains could spin forever; a handful of hops per frame is plenty.
        for (int hops = 0; hops < 8 && current is { Next: not null }; hops++)
        {
            float len = current.EffectiveLength;
            if (stateTime < len) break;
            var next = FindState(current.Next);
            if (next == null) { WarnOnce("no next state", current.Next); break; }
            Enter(next, stateTime - len);
            if (!IsActiveAndEnabled) return;
        }
        ShowFrame();
    }

    private bool EnterDefault()
    {
        if (states.Count == 0) return false;
        var s = DefaultState != null ? FindState(DefaultState) : null;
        if (s == null && DefaultState != null) WarnOnce("no default state", DefaultState);
        Enter(s ?? states[0], 0f);
        return true;
    }

    private bool EvaluateTransitions()
    {
        // Any-state transitions first, then the current state's, each in the order added; at most one per step.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.From != null : (t.From == null || current == null || t.From != current.Name)) continue;
                if (t.Trigger != null)
                {
                    var p = FindParameter(t.Trigger);
                    if (p == null || p.Value == 0f) continue;
                    p.Value = 0f;
                }
                else
                {
                    bool v = FindParameter(t.BoolParameter!) is { Value: not 0f };
                    if (v != t.BoolValue || (current != null && current.Name == t.To)) continue;
                }
                Enter(FindState(t.To)!, 0f);
                return true;
            }
        }
        return false;
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        stateTime = time;
        enteredFrame = owner != null ? Runtime.Clock.FrameCount : -1;
        shownFrame = -1;
        ShowFrame();
        StateEntered?.Invoke(state.Name);
    }

    private void ShowFrame()
    {
        var anim = current?.Animation;
        if (anim == null) return;
        int idx = anim.FrameIndexAt(stateTime);
        if (idx == shownFrame) return;
        shownFrame = idx;
        var target = ResolveTarget();
        if (target != null) target.Sprite = anim.Frames[idx];
    }

    private ISpriteTarget? ResolveTarget()
    {
        if (Target != null) return Target;
        if (resolvedTarget is Component { IsAlive: true } || resolvedTarget is ReflectedSpriteTarget { IsAlive: true }) return resolvedTarget;
        if (targetSearched) return null;
        targetSearched = true;
        resolvedTarget = GetComponent<SpriteRenderer>() ?? GetComponent<ISpriteTarget>() ?? ReflectedSpriteTarget.Find(Object);
        return resolvedTarget;
    }

    private AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].Name == name) return states[i];
        return null;
    }

    private AnimatorParameter? FindParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++) if (parameters[i].Name == name) return parameters[i];
        return null;
    }

    private AnimatorParameter GetOrAddParameter(string name)
    {
        var p = FindParameter(name);
        if (p != null) return p;
        p = new AnimatorParameter { Name = name };
        parameters.Add(p);
        return p;
    }

    private bool IsTriggerName(string name)
    {
        for (int i = 0; i < transitions.Count; i++) if (transitions[i].Trigger == name) return true;
        return false;
    }

    private void WarnOnce(string problem, string name)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(problem + "|" + name)) Runtime.Log.Warn($"Animator on '{Object.Name}': {problem} '{name}'");
    }

    /// <summary>Drives a component that has a public settable Sprite property but does not implement <see cref="ISpriteTarget"/>.</summary>
    private sealed class ReflectedSpriteTarget : ISpriteTarget
    {
        private readonly Component component;
        private readonly PropertyInfo property;
        private ReflectedSpriteTarget(Component component, PropertyInfo property) { this.component = component; this.property = property; }

        public bool IsAlive => component.IsAlive;

        public Sprite? Sprite
        {
            get => property.GetValue(component) as Sprite;
            set => property.SetValue(component, value);
        }

        public static ReflectedSpriteTarget? Find(SceneObject obj)
        {
            foreach (var c in obj.Components)
            {
                if (c is Animator || c is Transform) continue;
                var p = c.GetType().GetProperty("Sprite", BindingFlags.Instance | BindingFlags.Public);
                if (p != null && p.PropertyType == typeof(Sprite) && p.CanWrite && p.SetMethod!.IsPublic) return new ReflectedSpriteTarget(c, p);
            }
            return null;
        }
    }
}
