using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tweening;

/// <summary>One running change of a value over time, made by <see cref="TweenRunner"/>; the setters chain.
/// Instances are pooled: once <see cref="IsActive"/> is false the instance may be handed to a later tween, so drop it then.</summary>
public sealed class Tween
{
    internal enum Kind { Move, MoveLocal, MoveUi, MoveUiTo, Scale, Rotate, FadeGraphic, FadeGroup, FadeSprite, ColorGraphic, ColorSprite, Color, Value }

    private readonly TweenRunner runner;
    internal Kind kind;
    internal object? target;
    /// <summary>The component whose destruction stops the tween silently.</summary>
    internal Component? link;
    internal Vector2 fromV, toV;
    internal float fromF, toF;
    internal Color fromC, toC;
    internal float duration, elapsed, delayLeft;
    internal Ease ease;
    internal int loops;
    internal LoopType loopType;
    internal bool realTime, started, active;
    internal int completedLoops;
    internal Action? onComplete;
    internal Action<float>? onValue;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;

    internal Tween(TweenRunner runner) => this.runner = runner;

    /// <summary>True while running or waiting out its delay; false once finished or cancelled.</summary>
    public bool IsActive => active;
    /// <summary>What <see cref="TweenRunner.Cancel"/> and <see cref="TweenRunner.IsTweening"/> match it by.</summary>
    public object? Target => target;
    /// <summary>Seconds per cycle.</summary>
    public float Duration => duration;

    /// <summary>Default Linear.</summary>
    public Tween SetEase(Ease value) { ease = value; return this; }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds) { delayLeft = MathF.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="count"/> cycles in all (-1 forever); PingPong cycles alternate direction. Default one cycle.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    /// <summary>True runs on unscaled real time (goes on while the game is paused at time scale 0). Default false: game time.</summary>
    public Tween SetRealTime(bool value = true) { realTime = value; return this; }

    /// <summary>Called once when the last cycle ends (not on cancel, not when the target was destroyed). Replaces an earlier one.</summary>
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Sets what the tween is found by; a component or object also ends it silently when destroyed.</summary>
    public Tween SetTarget(object value)
    {
        target = value;
        link = value as Component ?? (value as SceneObject)?.Transform;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Cancel() => active = false;

    internal void Reset()
    {
        target = null; link = null;
        fromV = toV = default; fromF = toF = 0; fromC = toC = default;
        duration = elapsed = delayLeft = 0;
        ease = Ease.Linear;
        loops = 1; loopType = LoopType.Restart;
        realTime = started = false;
        active = true;
        completedLoops = 0;
        onComplete = null; onValue = null; getColor = null; setColor = null;
    }

    internal bool Matches(object what) =>
        ReferenceEquals(target, what) || (what is SceneObject obj && link != null && ReferenceEquals(link.owner, obj));

    internal void CaptureStart()
    {
        switch (kind)
        {
            case Kind.Move: fromV = ((Transform)link!).Position; break;
            case Kind.MoveLocal: fromV = ((Transform)link!).LocalPosition; break;
            case Kind.MoveUi: fromV = ((UI.UiRect)link!).AnchoredPosition; break;
            case Kind.MoveUiTo: fromV = ((UI.UiRect)link!).Position; break;
            case Kind.Scale: fromV = ((Transform)link!).LocalScale; break;
            case Kind.Rotate: fromF = ((Transform)link!).LocalRotation; break;
            case Kind.FadeGraphic: fromF = ((UI.UiGraphic)link!).Color.A; break;
            case Kind.FadeGroup: fromF = ((UI.UiCanvasGroup)link!).Alpha; break;
            case Kind.FadeSprite: fromF = ((SpriteRenderer)link!).Color.A; break;
            case Kind.ColorGraphic: fromC = ((UI.UiGraphic)link!).Color; break;
            case Kind.ColorSprite: fromC = ((SpriteRenderer)link!).Color; break;
            case Kind.Color: fromC = getColor!(); break;
        }
    }

    internal void Apply(float e)
    {
        switch (kind)
        {
            case Kind.Move: ((Transform)link!).Position = fromV + (toV - fromV) * e; break;
            case Kind.MoveLocal: ((Transform)link!).LocalPosition = fromV + (toV - fromV) * e; break;
            case Kind.MoveUi: ((UI.UiRect)link!).AnchoredPosition = fromV + (toV - fromV) * e; break;
            case Kind.MoveUiTo: ((UI.UiRect)link!).Position = fromV + (toV - fromV) * e; break;
            case Kind.Scale: ((Transform)link!).LocalScale = fromV + (toV - fromV) * e; break;
            case Kind.Rotate: ((Transform)link!).LocalRotation = fromF + (toF - fromF) * e; break;
            case Kind.FadeGraphic: ((UI.UiGraphic)link!).Alpha = fromF + (toF - fromF) * e; break;
            case Kind.FadeGroup: ((UI.UiCanvasGroup)link!).Alpha = fromF + (toF - fromF) * e; break;
            case Kind.FadeSprite: { var r = (SpriteRenderer)link!; r.Color = r.Color.WithAlpha(fromF + (toF - fromF) * e); break; }
            case Kind.ColorGraphic: ((UI.UiGraphic)link!).Color = Color.LerpUnclamped(fromC, toC, e); break;
            case Kind.ColorSprite: ((SpriteRenderer)link!).Color = Color.LerpUnclamped(fromC, toC, e); break;
            case Kind.Color: setColor!(Color.LerpUnclamped(fromC, toC, e)); break;
            case Kind.Value: onValue!(fromF + (toF - fromF) * e); break;
        }
    }

    /// <summary>What a fault of this tween is told apart by: its target, else the code it calls (the instance itself is pooled).</summary>
    internal object FaultKey => target ?? (object?)onValue?.Method ?? (object?)setColor?.Method ?? (object?)onComplete?.Method ?? this;

    internal string FaultDescription
    {
        get
        {
            var code = onValue?.Method ?? setColor?.Method ?? onComplete?.Method;
            return target != null || code == null ? ToString() : $"{kind} tween calling {code.DeclaringType?.Name}.{code.Name}";
        }
    }

    public override string ToString() => $"{kind} tween of {target?.ToString() ?? "nothing"} ({(active ? "active" : "done")})";
}
