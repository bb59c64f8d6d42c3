using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tweening;

/// <summary>Runs tweens on game time (default) or real time; they advance in step 5 of the frame, after scheduled calls.
/// A new tween starts on the next advance and reads its start value then (after its delay). A tween whose target was
/// destroyed stops silently; a scene load cancels the tweens of the objects it destroys.</summary>
public sealed class TweenRunner
{
    private readonly Runtime runtime;
    private readonly List<Tween> running = new();
    private readonly Stack<Tween> pool = new();

    internal TweenRunner(Runtime runtime) => this.runtime = runtime;

    /// <summary>Tweens running or waiting on their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].active) n++;
            return n;
        }
    }

    /// <summary>Moves the world position (or the local one with <paramref name="local"/>) to <paramref name="to"/>, world units.</summary>
    public Tween Move(Transform t, Vector2 to, float duration, bool local = false) =>
        StartVector(local ? Tween.Kind.MoveLocal : Tween.Kind.Move, t, t, to, duration);

    /// <summary>Moves a UI rect's anchored position to <paramref name="toAnchored"/>, virtual px.</summary>
    public Tween MoveUi(UiRect r, Vector2 toAnchored, float duration) => StartVector(Tween.Kind.MoveUi, r, r, toAnchored, duration);

    /// <summary>Moves a UI rect so its pivot lands on <paramref name="toScreenPosition"/>, virtual px (flying icons between widgets).</summary>
    public Tween MoveUiTo(UiRect r, Vector2 toScreenPosition, float duration) => StartVector(Tween.Kind.MoveUiTo, r, r, toScreenPosition, duration);

    /// <summary>Scales the local scale to <paramref name="to"/> (UI rects scale with it too).</summary>
    public Tween Scale(Transform t, Vector2 to, float duration) => StartVector(Tween.Kind.Scale, t, t, to, duration);

    /// <summary>Turns the local rotation to <paramref name="toDegrees"/> (counter-clockwise; 360 from 0 makes a full turn).</summary>
    public Tween Rotate(Transform t, float toDegrees, float duration) => StartFloat(Tween.Kind.Rotate, t, t, toDegrees, duration);

    /// <summary>Fades a UI graphic's alpha to <paramref name="toAlpha"/> (0..1).</summary>
    public Tween Fade(UiGraphic g, float toAlpha, float duration) => StartFloat(Tween.Kind.FadeGraphic, g, g, toAlpha, duration);

    /// <summary>Fades a canvas group's alpha to <paramref name="toAlpha"/> (0..1).</summary>
    public Tween Fade(UiCanvasGroup g, float toAlpha, float duration) => StartFloat(Tween.Kind.FadeGroup, g, g, toAlpha, duration);

    /// <summary>Fades a sprite renderer's alpha to <paramref name="toAlpha"/> (0..1).</summary>
    public Tween Fade(SpriteRenderer r, float toAlpha, float duration) => StartFloat(Tween.Kind.FadeSprite, r, r, toAlpha, duration);

    /// <summary>Blends a UI graphic's colour to <paramref name="to"/>.</summary>
    public Tween ColorTo(UiGraphic g, Color to, float duration) => StartColor(Tween.Kind.ColorGraphic, g, g, to, duration);

    /// <summary>Blends a sprite renderer's colour to <paramref name="to"/>.</summary>
    public Tween ColorTo(SpriteRenderer r, Color to, float duration) => StartColor(Tween.Kind.ColorSprite, r, r, to, duration);

    /// <summary>Blends any colour read by <paramref name="get"/> (at the start) and written by <paramref name="set"/> (each frame).</summary>
    public Tween Color(Func<Color> get, Action<Color> set, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var tw = StartColor(Tween.Kind.Color, null, null, to, duration);
        tw.getColor = get;
        tw.setColor = set;
        return tw;
    }

    /// <summary>Calls <paramref name="onUpdate"/> each frame with a value going from <paramref name="from"/> to <paramref name="to"/>.
    /// Give it a target with <see cref="Tween.SetTarget"/> to tie it to an object's life.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tw = Rent(Tween.Kind.Value, null, null, duration);
        tw.fromF = from;
        tw.toF = to;
        tw.onValue = onUpdate;
        tw.started = true;
        return tw;
    }

    /// <summary>Cancels every tween of <paramref name="target"/> (the object passed when it was made; a scene object matches
    /// every tween on its components), without their completions.</summary>
    public void Cancel(object target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].active && running[i].Matches(target)) running[i].active = false;
    }

    /// <summary>True while a tween of <paramref name="target"/> runs or waits on its delay.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].active && running[i].Matches(target)) return true;
        return false;
    }

    /// <summary>Cancels every tween.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < running.Count; i++) running[i].active = false;
    }

    private Tween StartVector(Tween.Kind kind, object target, Component link, Vector2 to, float duration)
    {
        var tw = Rent(kind, target, link, duration);
        tw.toV = to;
        return tw;
    }

    private Tween StartFloat(Tween.Kind kind, object target, Component link, float to, float duration)
    {
        var tw = Rent(kind, target, link, duration);
        tw.toF = to;
        return tw;
    }

    private Tween StartColor(Tween.Kind kind, object? target, Component? link, Color to, float duration)
    {
        var tw = Rent(kind, target, link, duration);
        tw.toC = to;
        return tw;
    }

    private Tween Rent(Tween.Kind kind, object? target, Component? link, float duration)
    {
        if (link == null && kind is not (Tween.Kind.Color or Tween.Kind.Value)) throw new ArgumentNullException(nameof(target), $"a {kind} tween needs a target");
        var tw = pool.Count > 0 ? pool.Pop() : new Tween(this);
        tw.Reset();
        tw.kind = kind;
        tw.target = target;
        tw.link = link;
        tw.duration = MathF.Max(0f, duration);
        running.Add(tw);
        return tw;
    }

    /// <summary>Step 5 of the frame. Tweens made during the walk (in completions) start on the next frame.</summary>
    internal void Advance()
    {
        var clock = runtime.Clock;
        float gameDt = clock.DeltaTime, realDt = clock.UnscaledDeltaTime;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var tw = running[i];
            if (!tw.active) continue;
            if (tw.link != null && !tw.link.IsAlive) { tw.active = false; continue; }
            try
            {
                Step(tw, tw.realTime ? realDt : gameDt);
            }
            catch (Exception e)
            {
                tw.active = false;
                runtime.Faults.Report(tw.FaultKey, tw.FaultDescription, "tween", e);
            }
        }
        Compact();
    }

    private static void Step(Tween tw, float dt)
    {
        if (tw.delayLeft > 0f)
        {
            tw.delayLeft -= dt;
            if (tw.delayLeft > 0f) return;
            dt = -tw.delayLeft;
            tw.delayLeft = 0f;
        }
        if (!tw.started)
        {
            tw.started = true;
            tw.CaptureStart();
        }
        tw.elapsed += dt;
        if (tw.duration <= 0f) { Finish(tw); return; }
        if (tw.elapsed >= tw.duration)
        {
            int passed = (int)(tw.elapsed / tw.duration);
            if (tw.loops >= 0 && tw.completedLoops + passed >= tw.loops) { Finish(tw); return; }
            tw.completedLoops += passed;
            tw.elapsed -= passed * tw.duration;
        }
        float p = tw.elapsed / tw.duration;
        if (tw.loopType == LoopType.PingPong && (tw.completedLoops & 1) == 1) p = 1f - p;
        tw.Apply(Easing.Evaluate(tw.ease, p));
    }

    private static void Finish(Tween tw)
    {
        int lastCycle = tw.loops > 0 ? tw.loops - 1 : tw.completedLoops;
        bool endsAtStart = tw.loopType == LoopType.PingPong && (lastCycle & 1) == 1;
        tw.Apply(endsAtStart ? 0f : 1f);
        tw.active = false;
        tw.onComplete?.Invoke();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var tw = running[r];
            if (tw.active) { running[w++] = tw; continue; }
            tw.onComplete = null; tw.onValue = null; tw.getColor = null; tw.setColor = null; tw.target = null; tw.link = null;
            pool.Push(tw);
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>After a scene's objects were destroyed: drops the tweens tied to them.</summary>
    internal void CancelSceneTweens()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var tw = running[i];
            if (tw.link != null && !tw.link.IsAlive) tw.active = false;
        }
        Compact();
    }
}
