/*
 * Runs behaviour steps and keeps the flags that decide which of them may run. ObjectRegistry and
 * SceneObject call in when an object's activity or life changes; enabling a behaviour lists it for
 * the repeated steps it overrides and queues its Start. RunPendingStarts later marks it started,
 * and the update loops pass over it until then. Each step call has its own catch that reports to
 * Faults, so one exception does not end the walk.
 */
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Objects;

/// <summary>Calls the creation, enable, first-frame, per-frame, physics, disable and destruction steps in the engine's order.</summary>
public sealed class Lifecycle
{
    private readonly Runtime runtime;
    internal readonly BehaviourList Updates = new(b => b.updateSlot, (b, s) => b.updateSlot = s);
    internal readonly BehaviourList LateUpdates = new(b => b.lateSlot, (b, s) => b.lateSlot = s);
    internal readonly BehaviourList FixedUpdates = new(b => b.fixedSlot, (b, s) => b.fixedSlot = s);
    private List<Behaviour> pendingStarts = new();
    private List<Behaviour> startsNow = new();

    internal Lifecycle(Runtime runtime) => this.runtime = runtime;

    private FaultSink Faults => runtime.Faults;

    /// <summary>How many behaviours receive per-frame steps (those that override it and are enabled).</summary>
    public int PerFrameCount => Updates.Count;

    /// <summary>The host's quit: the quit step of every live behaviour that has been created (shown now or not), in creation order.</summary>
    internal void RunApplicationQuit()
    {
        var all = runtime.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var list = all[i].components;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is Behaviour { destroyed: false, awoken: true } b && b.Hooks.ApplicationQuit)
                {
                    try { b.OnApplicationQuit(); } catch (Exception e) { Faults.Report(b, "OnApplicationQuit", e); }
                }
        }
    }

    internal void Activate(SceneObject obj)
    {
        var list = obj.components;
        // Activity is tested again for each component because an Awake or OnEnable can hide the
        // object; the rest then wait for the next activation.
        for (int i = 0; i < list.Count && obj.activeInHierarchy; i++)
            if (list[i] is Behaviour b && !b.destroyed) ActivateBehaviour(b);
    }

    internal void Deactivate(SceneObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) DisableBehaviour(b);
        runtime.Sequences.StopAllOn(obj);
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that throws or leads back here is not run twice.
            b.awoken = true;
            if (b.Hooks.Awake) { try { b.Awake(); } catch (Exception e) { Faults.Report(b, "Awake", e); } }
            if (b.destroyed || b.owner is not { activeInHierarchy: true }) return;
        }
        if (!b.Enabled || b.enabledEffective) return;
        b.enabledEffective = true;
        var h = b.Hooks;
        if (h.Update) Updates.Add(b);
        if (h.LateUpdate) LateUpdates.Add(b);
        if (h.FixedUpdate) FixedUpdates.Add(b);
        if (h.OnEnable) { try { b.OnEnable(); } catch (Exception e) { Faults.Report(b, "OnEnable", e); } }
        // OnEnable may have switched the behaviour off again, so the flag is re-read. startQueued
        // prevents a second entry when it goes off and on before its Start.
        if (!b.started && !b.startQueued && b.enabledEffective)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledEffective) return;
        // Cleared before OnDisable runs, so a nested disable returns at the guard above and the
        // step runs once per enable.
        b.enabledEffective = false;
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
        runtime.Sequences.StopAll(b);
        if (b.Hooks.OnDisable) { try { b.OnDisable(); } catch (Exception e) { Faults.Report(b, "OnDisable", e); } }
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        DisableBehaviour(b);
        runtime.Scheduler.Cancel(b, null);
        // A behaviour that never awoke gets no OnDestroy, though its scheduled work is still
        // cancelled.
        if (b.awoken && b.Hooks.OnDestroy) { try { b.OnDestroy(); } catch (Exception e) { Faults.Report(b, "OnDestroy", e); } }
        b.destroyed = true;
    }

    internal void RunPendingStarts()
    {
        // The lists are swapped so that a Start which enables another behaviour adds to the list
        // not being walked; the outer loop repeats until nothing is queued, so that Start also
        // runs in this call.
        while (pendingStarts.Count > 0)
        {
            (startsNow, pendingStarts) = (pendingStarts, startsNow);
            for (int i = 0; i < startsNow.Count; i++)
            {
                var b = startsNow[i];
                b.startQueued = false;
                // Disabling leaves the queue entry in place, so it is dropped here; with
                // startQueued cleared, a later enable can queue it again.
                if (b.started || !b.enabledEffective || b.destroyed) continue;
                b.started = true;
                if (b.Hooks.Start) { try { b.Start(); } catch (Exception e) { Faults.Report(b, "Start", e); } }
            }
            startsNow.Clear();
        }
    }

    internal void RunUpdates()
    {
        int n = Updates.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var b = Updates[i];
            // The pattern rejects a null slot as well as a behaviour enabled since the last
            // RunPendingStarts, which must get its Start first.
            if (b is { started: true }) { try { b.Update(); } catch (Exception e) { Faults.Report(b, "Update", e); } }
        }
        Updates.Compact();
        n = LateUpdates.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var b = LateUpdates[i];
            if (b is { started: true }) { try { b.LateUpdate(); } catch (Exception e) { Faults.Report(b, "LateUpdate", e); } }
        }
        LateUpdates.Compact();
    }

    internal void RunFixedUpdates()
    {
        int n = FixedUpdates.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var b = FixedUpdates[i];
            if (b is { started: true }) { try { b.FixedUpdate(); } catch (Exception e) { Faults.Report(b, "FixedUpdate", e); } }
        }
        FixedUpdates.Compact();
    }
}
