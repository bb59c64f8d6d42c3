namespace Tindlebrook.Engine.Physics;

internal struct TriggerOverlap
{
    public Collider Other;
    public int Stamp;
}

/// <summary>Our own overlap test between triggers and every other collider, run after each step. The library makes no contacts
/// between kinematic and static or kinematic bodies, and switching body type would end and restart its sensor contacts; this keeps one
/// begin per overlap whatever the bodies are, and ends it when it stops or when a collider is switched off.</summary>
internal sealed class TriggerOverlapTracker
{
    private readonly List<Collider> tracking = new();
    private int stamp;

    public void Update(List<Collider> colliders, ContactDispatcher events)
    {
        stamp++;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.takesPart = c.IsActiveAndEnabled && c.fixture != null && c.body is { Enabled: true };
            if (!c.takesPart) continue;
            // Made at the first step a trigger takes part in (for most, the level's first), not at its first overlap in play.
            if (c.IsTrigger) c.overlaps ??= new List<TriggerOverlap>(4);
            c.ComputeWorldCorners(ref c.worldCorners);
            BoxGeometry.MinMax(c.worldCorners, out c.worldMin, out c.worldMax);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.takesPart || !trigger.IsTrigger) continue;
            for (int j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                if (j == i || !other.takesPart) continue;
                if (other.IsTrigger && other.id < trigger.id) continue;
                if (other.body == trigger.body) continue;
                if (trigger.body!.IsStatic && other.body!.IsStatic) continue;
                if (!trigger.Accepts(other)) continue;
                if (trigger.worldMin.X > other.worldMax.X || other.worldMin.X > trigger.worldMax.X
                    || trigger.worldMin.Y > other.worldMax.Y || other.worldMin.Y > trigger.worldMax.Y) continue;
                if (!BoxGeometry.Overlaps(trigger.worldCorners, other.worldCorners)) continue;
                Mark(trigger, other, events);
            }
        }

        for (int k = tracking.Count - 1; k >= 0; k--)
        {
            var trigger = tracking[k];
            var list = trigger.overlaps!;
            for (int m = list.Count - 1; m >= 0; m--)
            {
                if (list[m].Stamp == stamp) continue;
                var other = list[m].Other;
                list.RemoveAt(m);
                events.AddTrigger(ContactEventKind.TriggerExit, trigger, other);
            }
            if (list.Count == 0) tracking.RemoveAt(k);
        }
    }

    private void Mark(Collider trigger, Collider other, ContactDispatcher events)
    {
        var list = trigger.overlaps!;
        for (int m = 0; m < list.Count; m++)
        {
            if (list[m].Other != other) continue;
            list[m] = new TriggerOverlap { Other = other, Stamp = stamp };
            return;
        }
        if (list.Count == 0) tracking.Add(trigger);
        list.Add(new TriggerOverlap { Other = other, Stamp = stamp });
        events.AddTrigger(ContactEventKind.TriggerEnter, trigger, other);
    }

    /// <summary>Ends at once every overlap the collider takes part in (it was switched off, hidden, destroyed or lost its body).</summary>
    public void EndAllFor(Collider collider, ContactDispatcher events)
    {
        for (int k = tracking.Count - 1; k >= 0; k--)
        {
            var trigger = tracking[k];
            var list = trigger.overlaps!;
            for (int m = list.Count - 1; m >= 0; m--)
            {
                if (trigger != collider && list[m].Other != collider) continue;
                var other = list[m].Other;
                list.RemoveAt(m);
                events.AddTrigger(ContactEventKind.TriggerExit, trigger, other);
            }
            if (list.Count == 0) tracking.RemoveAt(k);
        }
    }
}
