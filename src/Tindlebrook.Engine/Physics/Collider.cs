using System.Numerics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Physics;

/// <summary>Base of the colliders. A collider belongs to the Rigidbody on its object or nearest ancestor; without one it gets a static body of its own.
/// Shape changes (size, offset, world scale) are picked up at the next physics step. A switched-off or hidden collider reports nothing and collides with nothing.</summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector2 offset;
    private CollisionCategory category = CollisionCategory.Default;
    private CollisionCategory collidesWith = CollisionCategory.All;

    [NonSerialized] internal int id;
    [NonSerialized] internal bool registered;
    /// <summary>The body this collider was last attached to at a step, and the static body made for it when it has no Rigidbody.</summary>
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal PhysicsBody? ownBody;
    [NonSerialized] internal ColliderFixture? fixture;
    /// <summary>The fixture taken off at the last detach, hung back on at the next attach rather than made anew.</summary>
    [NonSerialized] internal ColliderFixture? spareFixture;
    /// <summary>World corners and box as of the last step, for the overlap test.</summary>
    [NonSerialized] internal Quad worldCorners;
    [NonSerialized] internal Vector2 worldMin, worldMax;
    [NonSerialized] internal bool takesPart;
    /// <summary>Overlaps this trigger is tracking (a pair of triggers is tracked once, by the one with the lower id).</summary>
    [NonSerialized] internal List<TriggerOverlap>? overlaps;

    /// <summary>Overlaps (OnTriggerEnter/Exit) are reported instead of solid contacts; nothing is pushed. Default false.</summary>
    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>Centre of the shape in the object's local units (scaled with the object). Default (0, 0).</summary>
    public Vector2 Offset { get => offset; set => offset = value; }

    /// <summary>The layer this collider is on. Default <see cref="CollisionCategory.Default"/>.</summary>
    public CollisionCategory Category { get => category; set => category = value; }

    /// <summary>The layers it meets; both colliders of a pair must accept each other. Default <see cref="CollisionCategory.All"/>.</summary>
    public CollisionCategory CollidesWith { get => collidesWith; set => collidesWith = value; }

    /// <summary>The world box around the shape, from the object's current transform (rotation and world scale included).</summary>
    public Bounds Bounds
    {
        get
        {
            var q = default(Quad);
            ComputeWorldCorners(ref q);
            BoxGeometry.MinMax(q, out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The Rigidbody on this object or its nearest ancestor; null when the collider only has its own static body.</summary>
    public Rigidbody? AttachedBody => owner?.GetComponentInParent<Rigidbody>();

    /// <summary>Corners of the shape in the object's local space, before its transform.</summary>
    internal abstract void GetLocalCorners(ref Quad corners);

    internal void ComputeWorldCorners(ref Quad corners)
    {
        GetLocalCorners(ref corners);
        BoxGeometry.Transform(ref corners, Transform.LocalToWorld);
        BoxGeometry.MakeCounterClockwise(ref corners);
    }

    internal bool Accepts(Collider other) => (category & other.collidesWith) != 0 && (other.category & collidesWith) != 0;

    protected internal sealed override void OnEnable() => Runtime.Physics.AddCollider(this);
    protected internal sealed override void OnDisable() => Runtime.Physics.RemoveCollider(this);
    protected internal sealed override void OnDestroy() => Runtime.Physics.ForgetCollider(this);
}
