using System.Numerics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Physics;

/// <summary>One solid contact as seen from the receiving collider, passed to OnCollisionEnter/Exit after the physics step.
/// The record is reused for every delivery: copy what you need.</summary>
public sealed class Contact
{
    /// <summary>The receiver's own collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The collider it touched.</summary>
    public Collider Other { get; internal set; } = null!;
    public SceneObject OtherObject => Other.Object;
    /// <summary>The body the other collider belongs to (null when it has none of its own, e.g. a bare static collider).</summary>
    public Rigidbody? OtherBody => Other.AttachedBody;
    /// <summary>Unit vector from the other collider toward the receiver, at the begin: a box landing on a platform gets (0, 1). Zero on exit.</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>A world point of the contact at the begin. Zero on exit.</summary>
    public Vector2 Point { get; internal set; }
    /// <summary>Receiver's velocity minus the other's, units/s, when the event happened.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}
