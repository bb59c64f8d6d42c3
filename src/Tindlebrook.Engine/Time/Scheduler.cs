using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Time;

/// <summary>Calls of a behaviour's operations by name after a delay of game time, once or repeating.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public string Operation;
        public Action Action;
        public double Due;
        public float Interval;
        public bool Alive;
    }

    private Entry[] entries = new Entry[32];
    private int count;
    private readonly Clock clock;
    private bool running;

    internal Scheduler(Clock clock) => this.clock = clock;

    public int Count { get { int n = 0; for (int i = 0; i < count; i++) if (entries[i].Alive) n++; return n; } }

    internal void Schedule(Behaviour target, string operation, float delay, float interval)
    {
        var action = target.ResolveAction(operation);
        // Compacting while RunDue walks the array would shift entries under it, so a running walk only grows it.
        if (count == entries.Length && !running) Compact();
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry
        {
            Target = target, Operation = operation, Action = action,
            Due = clock.time + Math.Max(0f, delay), Interval = interval, Alive = true,
        };
    }

    /// <summary>Cancels the calls of <paramref name="operation"/> on <paramref name="target"/> (every call when null).</summary>
    internal void Cancel(Behaviour target, string? operation)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Alive && e.Target == target && (operation == null || e.Operation == operation)) e.Alive = false;
        }
    }

    internal bool IsScheduled(Behaviour target, string operation)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Alive && e.Target == target && e.Operation == operation) return true;
        }
        return false;
    }

    /// <summary>Runs the calls that are due. Calls scheduled while running wait for the next frame.</summary>
    internal void RunDue()
    {
        if (running) return;
        running = true;
        int n = count;
        double now = clock.time;
        for (int i = 0; i < n; i++)
        {
            if (!entries[i].Alive || entries[i].Due > now) continue;
            var target = entries[i].Target;
            var action = entries[i].Action;
            if (entries[i].Interval > 0) entries[i].Due += entries[i].Interval;
            else if (entries[i].Interval == 0) entries[i].Due = now;
            else entries[i].Alive = false;
            if (target.destroyed) { entries[i].Alive = false; continue; }
            try { action(); }
            catch (Exception e) { target.Runtime.Faults.Report(target, "scheduled " + entries[i].Operation, e); }
        }
        running = false;
        Compact();
    }

    internal void Clear() { Array.Clear(entries, 0, count); count = 0; }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (!entries[r].Alive) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        Array.Clear(entries, w, count - w);
        count = w;
    }
}
