namespace Tindlebrook.Engine.Objects;

/// <summary>A piece of behaviour or data attached to one scene object.</summary>
/// <remarks>Fields marked [NonSerialized] are runtime state: a template copy starts them from their defaults.</remarks>
public abstract class Component
{
    [NonSerialized] internal SceneObject? owner;
    [NonSerialized] internal bool destroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>Shortcut for <c>Object.Transform</c>.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The runtime the object lives in (templates have one too, but never run).</summary>
    public Runtime Runtime => Object.Runtime;

    /// <summary>False once the component or its object was destroyed (takes effect at the end of the frame).</summary>
    public bool IsAlive => !destroyed && owner is { IsAlive: true };

    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
