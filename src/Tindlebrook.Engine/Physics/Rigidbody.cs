using System.Numerics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Physics;

/// <summary>A body in the 2D simulation. It follows its object's world transform: when game code moves the transform (or an ancestor's),
/// the body is teleported there before the next step; after each step a dynamic or moving body writes its pose back to the transform.
/// Colliders on this object and on descendants without a Rigidbody of their own belong to it. Hidden or switched off: the body is disabled.</summary>
public sealed class Rigidbody : Behaviour
{
    private BodyType bodyType = BodyType.Dynamic;
    private float gravityScale = 1f;
    private float mass = 1f;
    private bool fixedRotation;
    private bool simulated = true;

    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private float angularVelocity;
    [NonSerialized] internal PhysicsBody? handle;
    [NonSerialized] internal Vector2 pendingForce;
    [NonSerialized] internal bool hasMove, hasTurn;
    [NonSerialized] internal Vector2 moveTarget;
    [NonSerialized] internal float turnTarget;
    [NonSerialized] internal Vector2 velocityBeforeMove;
    [NonSerialized] internal float angularBeforeTurn;

    /// <summary>Dynamic (default), Kinematic or Static; switchable at run time, the velocity is kept.</summary>
    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (handle != null) Runtime.Physics.ApplyBodyType(this);
        }
    }

    /// <summary>Linear velocity, units/s.</summary>
    public Vector2 Velocity
    {
        get => handle != null ? AetherMath.ToNumerics(handle.Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (handle != null)
            {
                handle.Body.LinearVelocity = AetherMath.ToAether(value);
                if (value != Vector2.Zero) handle.Body.Awake = true;
            }
        }
    }

    /// <summary>Angular velocity, degrees/s counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => handle != null ? handle.Body.AngularVelocity * AetherMath.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (handle != null)
            {
                handle.Body.AngularVelocity = value * AetherMath.DegToRad;
                if (value != 0) handle.Body.Awake = true;
            }
        }
    }

    /// <summary>Multiplies the world gravity for this body (dynamic only). Default 1; 0 floats.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (handle != null) handle.Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Mass in kg-like units, spread over the solid colliders by area (triggers weigh nothing). Default 1.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            if (handle != null) Runtime.Physics.ApplyMass(handle);
        }
    }

    /// <summary>When true contacts never turn the body. Default false.</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            if (handle != null)
            {
                handle.Body.FixedRotation = value;
                Runtime.Physics.ApplyMass(handle);
            }
        }
    }

    /// <summary>False disables the body: it neither moves nor touches anything (end events are delivered). Default true.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (handle != null) Runtime.Physics.RefreshEnabled(this);
        }
    }

    /// <summary>World position of the body, world units. Setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get
        {
            if (handle == null) return Transform.Position;
            Runtime.Physics.PullTransform(handle);
            return handle.Position;
        }
        set
        {
            Transform.Position = value;
            if (handle != null) Runtime.Physics.PullTransform(handle);
        }
    }

    /// <summary>World rotation of the body, degrees counter-clockwise. Setting it turns the body and its transform.</summary>
    public float Rotation
    {
        get
        {
            if (handle == null) return Transform.Rotation;
            Runtime.Physics.PullTransform(handle);
            return handle.Body.Rotation * AetherMath.RadToDeg;
        }
        set
        {
            Transform.Rotation = value;
            if (handle != null) Runtime.Physics.PullTransform(handle);
        }
    }

    /// <summary>Changes the velocity at once by impulse / mass (dynamic only).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (bodyType != BodyType.Dynamic) return;
        if (handle == null) velocity += impulse / mass;
        else handle.Body.ApplyLinearImpulse(AetherMath.ToAether(impulse));
    }

    /// <summary>Pushes with this force (units·mass/s²) during the next physics step (dynamic only); calls add up until then.</summary>
    public void AddForce(Vector2 force)
    {
        if (bodyType != BodyType.Dynamic) return;
        pendingForce += force;
    }

    /// <summary>Kinematic move: the body travels by velocity during the next physics step and ends it at <paramref name="position"/> (world units),
    /// pushing dynamic bodies on the way; its velocity is restored afterwards. Meant for kinematic bodies.</summary>
    public void MovePosition(Vector2 position)
    {
        moveTarget = position;
        hasMove = true;
    }

    /// <summary>Kinematic turn: like <see cref="MovePosition"/>, ends the next step at <paramref name="degrees"/> (world, counter-clockwise).</summary>
    public void MoveRotation(float degrees)
    {
        turnTarget = degrees * AetherMath.DegToRad;
        hasTurn = true;
    }

    /// <summary>Wakes a sleeping body so it is simulated again.</summary>
    public void WakeUp()
    {
        if (handle != null) handle.Body.Awake = true;
    }

    /// <summary>True when the body rests and the simulation skips it.</summary>
    public bool IsSleeping => handle != null && handle.Enabled && !handle.Body.Awake;

    internal Vector2 InitialVelocity => velocity;
    internal float InitialAngularVelocity => angularVelocity;

    protected internal override void OnEnable() => Runtime.Physics.EnableBody(this);
    protected internal override void OnDisable() => Runtime.Physics.RefreshEnabled(this);
    protected internal override void OnDestroy() => Runtime.Physics.RemoveBody(this);
}
