/*
 * Keeps the lists of scene objects and roots, brings new objects to life and takes destroyed ones
 * apart. Create and Adopt register objects and activate them at once, unless a scene is being
 * built; FinishBuild then activates them together. Destruction is normally queued and applied by
 * FlushDestroys, while UnloadScene destroys directly. Steps run from here can call back in, so
 * flags are set before the steps and the loops allow for lists that change.
 */
namespace Tindlebrook.Engine.Objects;

/// <summary>Every live object of the runtime, the destruction queue and the searches.</summary>
public sealed class ObjectRegistry
{
    private readonly Runtime runtime;
    private readonly List<SceneObject> live = new();
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    private readonly List<SceneObject> walk = new();

    internal ObjectRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Live objects in creation order, active or not.</summary>
    public IReadOnlyList<SceneObject> All => live;
    public IReadOnlyList<SceneObject> Roots => roots;

    internal SceneObject Create(string name, bool template, SceneObject? parent)
    {
        var obj = new SceneObject(runtime, name, template);
        if (!template)
        {
            obj.sceneGeneration = runtime.Scenes.Generation;
            live.Add(obj);
            // Every scene object starts as a root; OnRootChanged takes it out once it has a
            // parent.
            roots.Add(obj);
        }
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        else if (!template) obj.RefreshActivity(false);
        if (!template && !runtime.Scenes.IsBuilding)
        {
            // Until this is set, activity changes only update flags, so the first activation is
            // made explicitly below, after the parent is known.
            obj.lifecycleReady = true;
            if (obj.activeInHierarchy) runtime.Lifecycle.Activate(obj);
        }
        return obj;
    }

    internal void OnRootChanged(SceneObject obj, bool wasRoot, bool isRoot)
    {
        if (wasRoot == isRoot || obj.destroyed) return;
        if (isRoot) roots.Add(obj); else roots.Remove(obj);
    }

    /// <summary>Brings a freshly copied tree into the scene: registers it, then runs creation and enable steps, parents first.</summary>
    internal void Adopt(SceneObject root)
    {
        walk.Clear();
        Collect(root, walk);
        foreach (var o in walk)
        {
            o.sceneGeneration = runtime.Scenes.Generation;
            live.Add(o);
        }
        if (root.Parent == null) roots.Add(root);
        if (runtime.Scenes.IsBuilding) return;
        // The walk list is shared, and an Awake that copies another tree would refill it, so the
        // activation loops use their own array.
        var adopted = walk.ToArray();
        foreach (var o in adopted) o.lifecycleReady = true;
        foreach (var o in adopted)
            if (o.activeInHierarchy && !o.destroyed) runtime.Lifecycle.Activate(o);
    }

    /// <summary>Runs the creation and enable steps of everything a scene builder made.</summary>
    internal void FinishBuild(int generation)
    {
        var built = live.FindAll(o => o.sceneGeneration == generation && !o.lifecycleReady);
        // Marked ready in a pass of its own, so a step of one object can show or hide another and
        // have the lifecycle follow. Activating an object twice is harmless because behaviours
        // already enabled are skipped.
        foreach (var o in built) o.lifecycleReady = true;
        foreach (var o in built)
            if (o.activeInHierarchy && !o.destroyed) runtime.Lifecycle.Activate(o);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.children) Collect(c.Object, into);
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyQueued) return;
        // Templates are in none of the lists and run no steps, so the mark is enough.
        if (obj.IsTemplate) { obj.destroyed = true; return; }
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        // An object cannot exist without its transform, so destroying the transform destroys the
        // object.
        if (c is Transform) { if (c.owner != null) QueueDestroy(c.owner); return; }
        if (!c.destroyed && !componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    /// <summary>
    /// The due time is on the runtime clock: at time 10 a delay of 2 gives 12, and the first
    /// RunDelayedDestroys at 12 or later queues the object.
    /// </summary>
    internal void QueueDestroy(SceneObject obj, float delay) => delayedDestroys.Add((obj, runtime.Clock.time + delay));

    internal void RunDelayedDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at > runtime.Clock.time) continue;
            QueueDestroy(delayedDestroys[i].obj);
            delayedDestroys.RemoveAt(i);
        }
    }

    /// <summary>Applies the destructions requested this frame (disable, then destruction steps, children first).</summary>
    internal void FlushDestroys()
    {
        // Count is read on each pass, so components queued by a destruction step are handled in
        // this flush. Those queued during the object loop below wait for the next one.
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.destroyed) continue;
            if (c is Behaviour b) runtime.Lifecycle.DestroyBehaviour(b);
            c.destroyed = true;
            c.owner?.components.Remove(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        var kids = obj.Transform.children;
        // Each child removes itself from this list as it goes, hence the walk from the end. The
        // object is marked destroyed only afterwards, because a child leaves the list of a parent
        // that is not yet destroyed.
        for (int i = kids.Count - 1; i >= 0; i--) DestroyNow(kids[i].Object);
        // Set before the component steps, so that a nested DestroyNow returns at once and searches
        // made by those steps skip this object.
        obj.destroyed = true;
        // Index walk: a destruction step may add or remove components.
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b) runtime.Lifecycle.DestroyBehaviour(b);
            c.destroyed = true;
        }
        runtime.Sequences.StopAllOn(obj);
        // Written directly, since DestroyBehaviour has already run the disable steps.
        obj.activeInHierarchy = false;
        var parent = obj.Transform.parent;
        if (parent != null && !parent.Object.destroyed) parent.children.Remove(obj.Transform);
        obj.Transform.parent = null;
        live.Remove(obj);
        roots.Remove(obj);
    }

    /// <summary>Destroys every object that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        // A snapshot: destruction steps may create or destroy other objects.
        foreach (var r in roots.ToArray())
            if (!r.persistent) DestroyNow(r);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayedDestroys.Clear();
    }

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].activeInHierarchy && live[i].Name == name && !live[i].destroyed) return live[i];
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < live.Count; i++)
            if (live[i].activeInHierarchy && live[i].Tag == tag && !live[i].destroyed) return live[i];
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        // Matches are appended and earlier contents of the list stay, so a caller that reuses it
        // must clear it first.
        for (int i = 0; i < live.Count; i++)
            if (live[i].activeInHierarchy && live[i].Tag == tag && !live[i].destroyed) results.Add(live[i]);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            // Gives the first match in creation order, then in component order within the object.
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    internal void MarkPersistent(SceneObject obj)
    {
        // UnloadScene tests the flag on roots alone, so marking a child keeps its whole tree,
        // siblings included.
        var root = obj.Transform.Root.Object;
        root.persistent = true;
    }
}
