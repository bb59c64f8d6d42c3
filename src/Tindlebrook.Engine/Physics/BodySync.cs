using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tindlebrook.Engine.Physics;

/// <summary>Keeps bodies and transforms in step: transforms moved by game code teleport their bodies before the simulation,
/// moved bodies write their pose back after it (parents before children), then bodies carried along by a moved ancestor follow.</summary>
internal sealed class BodySync
{
    private readonly List<PhysicsBody> bodies;

    public BodySync(List<PhysicsBody> bodies) => this.bodies = bodies;

    public void PullAll()
    {
        for (int i = 0; i < bodies.Count; i++) Pull(bodies[i]);
    }

    public static void Pull(PhysicsBody pb)
    {
        var t = pb.Owner.Transform;
        int version = t.Version;
        if (version == pb.SyncedVersion) return;
        var pos = t.Position;
        float angle = t.Rotation * AetherMath.DegToRad;
        if (pos != pb.SyncedPosition || angle != pb.SyncedAngle) pb.Teleport(pos, angle);
        pb.SyncedVersion = version;
    }

    /// <summary>Turns pending kinematic moves into velocities for this step.</summary>
    public void BeforeStep(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var rb = pb.Rigidbody;
            if (rb == null || !(rb.hasMove || rb.hasTurn)) continue;
            if (!pb.Enabled || pb.IsStatic)
            {
                rb.hasMove = rb.hasTurn = false;
                continue;
            }
            var body = pb.Body;
            if (rb.hasMove)
            {
                rb.velocityBeforeMove = AetherMath.ToNumerics(body.LinearVelocity);
                body.LinearVelocity = AetherMath.ToAether((rb.moveTarget - pb.Position) / dt);
            }
            if (rb.hasTurn)
            {
                rb.angularBeforeTurn = body.AngularVelocity;
                body.AngularVelocity = (rb.turnTarget - body.Rotation) / dt;
            }
            body.Awake = true;
        }
    }

    /// <summary>Speed of the fastest moving body, units/s: the step is sub-stepped for it, so fast bodies do not sink deep or pass through thin ones.</summary>
    public float FastestSpeed()
    {
        float fastest = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (!pb.Enabled || pb.IsStatic || !pb.Body.Awake) continue;
            fastest = MathF.Max(fastest, AetherMath.ToNumerics(pb.Body.LinearVelocity).LengthSquared());
        }
        return MathF.Sqrt(fastest);
    }

    /// <summary>The library clears forces after every sub-step, so ours are applied again before each one.</summary>
    public void ApplyForces(Vector2 gravity)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var rb = pb.Rigidbody;
            if (rb == null || !pb.Enabled || !pb.IsDynamic) continue;
            var force = rb.pendingForce;
            if (rb.GravityScale != 1f && pb.Body.Awake) force += gravity * (rb.GravityScale * pb.Body.Mass);
            if (force == Vector2.Zero) continue;
            var f = AetherMath.ToAether(force);
            pb.Body.ApplyForce(ref f);
        }
    }

    /// <summary>Ends kinematic moves exactly on their targets and gives the bodies their own velocities back.</summary>
    public void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i].Rigidbody;
            if (rb == null) continue;
            rb.pendingForce = Vector2.Zero;
            if (!(rb.hasMove || rb.hasTurn)) continue;
            var body = bodies[i].Body;
            bool kinematic = rb.BodyType == BodyType.Kinematic;
            AVector2 pos = body.Position;
            float angle = body.Rotation;
            if (rb.hasMove)
            {
                body.LinearVelocity = AetherMath.ToAether(rb.velocityBeforeMove);
                if (kinematic) pos = AetherMath.ToAether(rb.moveTarget);
            }
            if (rb.hasTurn)
            {
                body.AngularVelocity = rb.angularBeforeTurn;
                if (kinematic) angle = rb.turnTarget;
            }
            // Not a teleport: the pose still counts as the body's own motion and is written back below.
            if (kinematic) body.SetTransform(ref pos, angle);
            rb.hasMove = rb.hasTurn = false;
        }
    }

    public void PushAll()
    {
        SortParentsFirst();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (!pb.Enabled || pb.IsStatic) continue;
            var pos = pb.Position;
            float angle = pb.Body.Rotation;
            if (pos == pb.SyncedPosition && angle == pb.SyncedAngle) continue;
            var t = pb.Owner.Transform;
            t.Position = pos;
            if (angle != pb.SyncedAngle) t.Rotation = angle * AetherMath.RadToDeg;
            pb.SyncedPosition = pos;
            pb.SyncedAngle = angle;
            pb.SyncedVersion = t.Version;
        }
    }

    /// <summary>Insertion sort by hierarchy depth: stable, and nearly free when nothing was re-parented.</summary>
    private void SortParentsFirst()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            int depth = 0;
            for (var p = bodies[i].Owner.Transform.Parent; p != null; p = p.Parent) depth++;
            bodies[i].Depth = depth;
        }
        for (int i = 1; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            int j = i - 1;
            while (j >= 0 && bodies[j].Depth > pb.Depth)
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = pb;
        }
    }
}
