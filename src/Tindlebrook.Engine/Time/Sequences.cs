using System.Collections;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Time;

/// <summary>A running timed sequence: an iterator that yields waits. A null yield waits one frame.</summary>
public sealed class Sequence : IAwaitable
{
    internal Behaviour Owner = null!;
    internal IEnumerator Routine = null!;
    internal WaitKind Kind;
    internal double Until;
    internal Func<bool>? Condition;
    internal IAwaitable? Awaited;
    internal int ReadyFrame;
    internal bool Finished;
    /// <summary>In the running list (a finished one leaves it at the end of the walk it finished in).</summary>
    internal bool Listed;
    /// <summary>The walk of the running list it was started again in, taken up already: that walk passes it over.</summary>
    internal int StartedInWalk;

    public bool IsDone => Finished;
}

internal enum WaitKind { Frame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Until, While, Awaitable }

/// <summary>Starts, resumes and stops timed sequences.</summary>
public sealed class Sequences
{
    private readonly Runtime runtime;
    private readonly List<Sequence> running = new();
    private bool dirty;
    private bool walking;
    private int walk;

    internal Sequences(Runtime runtime) => this.runtime = runtime;

    public int Count { get { int n = 0; foreach (var s in running) if (!s.Finished) n++; return n; } }

    /// <summary>Starts <paramref name="routine"/> for <paramref name="owner"/>; in <paramref name="reuse"/> when that is the owner's own
    /// finished sequence (its caller keeps it, so nothing else can hold it), else in a new one.</summary>
    internal Sequence Start(Behaviour owner, IEnumerator routine, Sequence? reuse = null)
    {
        Sequence seq;
        if (reuse is { Finished: true } && reuse.Owner == owner)
        {
            seq = reuse;
            seq.Routine = routine;
            seq.Finished = false;
            seq.Kind = WaitKind.Frame;
            seq.Until = 0;
            seq.Condition = null;
            seq.Awaited = null;
            seq.ReadyFrame = 0;
        }
        else seq = new Sequence { Owner = owner, Routine = routine };
        if (owner.destroyed || owner.owner is not { activeInHierarchy: true })
        {
            runtime.Log.Warn($"Sequence not started: {owner} is inactive");
            seq.Finished = true;
            return seq;
        }
        if (!seq.Listed)
        {
            seq.Listed = true;
            running.Add(seq);
        }
        // Still on the list being walked, it must not be resumed again in this walk (a new one is beyond the walk's end).
        else if (walking) seq.StartedInWalk = walk;
        Advance(seq);
        return seq;
    }

    internal void Stop(Sequence seq) { if (!seq.Finished) { seq.Finished = true; dirty = true; } }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && !running[i].Finished) { running[i].Finished = true; dirty = true; }
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner.owner == obj && !running[i].Finished) { running[i].Finished = true; dirty = true; }
    }

    internal void Clear()
    {
        foreach (var s in running)
        {
            s.Finished = true;
            s.Listed = false;
        }
        running.Clear();
    }

    /// <summary>Resumes the sequences waiting for <paramref name="kind"/> (frame-step kinds resume on their own checks).</summary>
    internal void Resume(WaitKind phase)
    {
        int n = running.Count;
        var clock = runtime.Clock;
        walking = true;
        walk++;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.Finished || s.StartedInWalk == walk) continue;
            bool ready = phase switch
            {
                WaitKind.PhysicsStep => s.Kind == WaitKind.PhysicsStep,
                WaitKind.EndOfFrame => s.Kind == WaitKind.EndOfFrame && s.ReadyFrame <= clock.FrameCount,
                _ => s.Kind switch
                {
                    WaitKind.Frame => s.ReadyFrame <= clock.FrameCount,
                    WaitKind.GameSeconds => clock.time >= s.Until,
                    WaitKind.RealSeconds => clock.realTime >= s.Until,
                    WaitKind.Until => s.Condition!(),
                    WaitKind.While => !s.Condition!(),
                    WaitKind.Awaitable => s.Awaited!.IsDone,
                    _ => false,
                },
            };
            if (ready) Advance(s);
        }
        walking = false;
        if (dirty) RemoveFinished();
    }

    private void RemoveFinished()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.Finished) s.Listed = false;
            else running[w++] = s;
        }
        running.RemoveRange(w, running.Count - w);
        dirty = false;
    }

    private void Advance(Sequence s)
    {
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e)
        {
            more = false;
            s.Finished = true;
            dirty = true;
            runtime.Faults.Report(s.Owner, "sequence " + s.Routine.GetType().Name, e);
        }
        if (s.Finished) return;
        if (!more) { s.Finished = true; dirty = true; return; }
        var clock = runtime.Clock;
        switch (s.Routine.Current)
        {
            case null:
                s.Kind = WaitKind.Frame; s.ReadyFrame = clock.FrameCount + 1; break;
            case WaitForSeconds w:
                s.Kind = WaitKind.GameSeconds; s.Until = clock.time + w.Seconds; break;
            case WaitForSecondsRealtime w:
                s.Kind = WaitKind.RealSeconds; s.Until = clock.realTime + w.Seconds; break;
            case WaitForEndOfFrame:
                s.Kind = WaitKind.EndOfFrame; s.ReadyFrame = clock.FrameCount; break;
            case WaitForFixedUpdate:
                s.Kind = WaitKind.PhysicsStep; break;
            case WaitUntil w:
                s.Kind = WaitKind.Until; s.Condition = w.Condition; break;
            case WaitWhile w:
                s.Kind = WaitKind.While; s.Condition = w.Condition; break;
            case IAwaitable a:
                s.Kind = WaitKind.Awaitable; s.Awaited = a; break;
            case IEnumerator nested:
                s.Kind = WaitKind.Awaitable; s.Awaited = Start(s.Owner, nested); break;
            default:
                s.Kind = WaitKind.Frame; s.ReadyFrame = clock.FrameCount + 1; break;
        }
    }
}
