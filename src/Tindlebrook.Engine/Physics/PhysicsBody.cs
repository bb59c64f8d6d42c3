using System.Numerics;
using Tindlebrook.Engine.Objects;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tindlebrook.Engine.Physics;

/// <summary>One library body and the object whose world transform it follows: a Rigidbody's, or the static body of a collider without one.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(AetherBody body, SceneObject owner, Rigidbody? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public readonly AetherBody Body;
    public readonly SceneObject Owner;
    /// <summary>Null for the static body of a bare collider.</summary>
    public readonly Rigidbody? Rigidbody;
    /// <summary>Colliders whose fixture hangs on this body.</summary>
    public readonly List<Collider> Colliders = new();

    /// <summary>The transform version the body pose was last matched to, and that pose.</summary>
    public int SyncedVersion = -1;
    public Vector2 SyncedPosition;
    public float SyncedAngle;
    public int Depth;
    public bool MassDirty;
    /// <summary>A bare collider's body kept out of the simulation while its collider is off.</summary>
    public bool Parked;

    public bool Enabled => Body.Enabled;
    public bool IsStatic => Body.BodyType == AetherBodyType.Static;
    public bool IsDynamic => Body.BodyType == AetherBodyType.Dynamic;

    public Vector2 Position => AetherMath.ToNumerics(Body.Position);

    public void Teleport(Vector2 position, float radians)
    {
        var p = AetherMath.ToAether(position);
        Body.SetTransform(ref p, radians);
        SyncedPosition = position;
        SyncedAngle = radians;
        // A teleported sleeper would hang in the air until something touched it.
        if (IsDynamic && Body.Enabled) Body.Awake = true;
    }
}

internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}
