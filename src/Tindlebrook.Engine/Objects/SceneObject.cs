using System.Numerics;

namespace Tindlebrook.Engine.Objects;

/// <summary>A named, tagged object in a scene (or a template that is copied into one).</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    /// <summary>False while the object is being built or copied: activity changes then skip the lifecycle.</summary>
    internal bool lifecycleReady;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool persistent;
    internal int sceneGeneration;

    public SceneObject(Runtime runtime, string name, bool isTemplate)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform { owner = this };
        components.Add(Transform);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    /// <summary>Tag string ("Untagged" by default) used by tag searches.</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>A free layer number; the game uses it for sorting groups and hit tests only.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>Templates never run: they are copied into the scene by <see cref="Runtime.Instantiate(SceneObject)"/>.</summary>
    public bool IsTemplate { get; }
    /// <summary>False once destroyed (destruction takes effect at the end of the frame).</summary>
    public bool IsAlive => !destroyed;
    public bool IsPersistent => persistent;
    public bool ActiveSelf => activeSelf;
    /// <summary>Own activity and every ancestor's.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.Object;
    public int ChildCount => Transform.ChildCount;
    public SceneObject GetChild(int index) => Transform.GetChild(index).Object;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object; enable/disable steps run when the effective activity changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        RefreshActivity(was);
    }

    internal void RefreshActivity(bool wasActive)
    {
        bool parentActive = Transform.Parent == null ? !IsTemplate : Transform.Parent.Object.activeInHierarchy;
        Propagate(parentActive);
        _ = wasActive;
    }

    private void Propagate(bool parentActive)
    {
        bool now = activeSelf && parentActive && !IsTemplate;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            if (lifecycleReady)
            {
                if (now) Runtime.Lifecycle.Activate(this); else Runtime.Lifecycle.Deactivate(this);
            }
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].Object.Propagate(activeInHierarchy);
    }

    /// <summary>Adds a component; on a live, active object its creation and enable steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.owner = this;
        components.Add(c);
        if (lifecycleReady && activeInHierarchy && c is Behaviour b) Runtime.Lifecycle.ActivateBehaviour(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.children.Count; i++)
        {
            var found = Transform.children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        for (int i = 0; i < Transform.children.Count; i++)
            Transform.children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Creates a child object (a template child when this is a template).</summary>
    public SceneObject CreateChild(string name, Vector2 localPosition = default)
    {
        var child = Runtime.Objects.Create(name, IsTemplate, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Finds a descendant by name, depth first, active or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in Transform.children)
        {
            if (c.Object.Name == name) return c.Object;
            var deeper = c.Object.FindDescendant(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => Name;
}
