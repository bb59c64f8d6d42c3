using System.Numerics;

namespace Tindlebrook.Engine.Objects;

/// <summary>Position, rotation (degrees, counter-clockwise) and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    [NonSerialized] internal Transform? parent;
    [NonSerialized] internal readonly List<Transform> children = new();

    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    [NonSerialized] private Matrix3x2 world = Matrix3x2.Identity;
    [NonSerialized] private bool worldDirty = true;
    [NonSerialized] private int version;

    /// <summary>Bumped whenever this transform or an ancestor moves; lets physics and drawing skip unchanged objects.</summary>
    public int Version => version;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    /// <summary>Position relative to the parent, world units.</summary>
    public Vector2 LocalPosition { get => localPosition; set { if (localPosition != value) { localPosition = value; MarkDirty(); } } }
    /// <summary>Rotation relative to the parent, degrees counter-clockwise.</summary>
    public float LocalRotation { get => localRotation; set { if (localRotation != value) { localRotation = value; MarkDirty(); } } }
    public Vector2 LocalScale { get => localScale; set { if (localScale != value) { localScale = value; MarkDirty(); } } }

    /// <summary>The local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix3x2 LocalToWorld { get { if (worldDirty) Recompute(); return world; } }

    /// <summary>World position, world units.</summary>
    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (sum of the chain; exact when no ancestor has a negative scale).</summary>
    public float Rotation
    {
        get => parent == null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>World scale as the product of the chain's local scales (rotation skew ignored).</summary>
    public Vector2 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector2 Right { get { var m = LocalToWorld; return Vector2.Normalize(new Vector2(m.M11, m.M12)); } }
    public Vector2 Up { get { var m = LocalToWorld; return Vector2.Normalize(new Vector2(m.M21, m.M22)); } }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        return Matrix3x2.Invert(LocalToWorld, out var inv) ? Vector2.Transform(worldPoint, inv) : worldPoint - LocalToWorld.Translation;
    }

    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept; otherwise the local values are.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"{Object.Name} cannot be parented under its own child");
        var owner = Object;
        if (newParent != null && newParent.Object.IsTemplate != owner.IsTemplate)
            throw new InvalidOperationException("templates and live objects cannot be parented to each other");

        Vector2 wp = default, ws = default; float wr = 0;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = owner.ActiveInHierarchy;
        bool wasRoot = parent == null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (!owner.IsTemplate) owner.Runtime.Objects.OnRootChanged(owner, wasRoot, parent == null);

        if (worldPositionStays)
        {
            localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
            localRotation = parent == null ? wr : wr - parent.Rotation;
            var ps = parent?.LossyScale ?? Vector2.One;
            localScale = new Vector2(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y);
        }
        MarkDirty();
        owner.RefreshActivity(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name (a "/" path walks deeper).</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children) if (c.Object.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        worldDirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    private void Recompute()
    {
        var local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(localPosition);
        world = parent == null ? local : local * parent.LocalToWorld;
        worldDirty = false;
    }
}
