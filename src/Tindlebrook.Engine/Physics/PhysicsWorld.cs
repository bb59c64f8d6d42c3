using System.Numerics;
using nkast.Aether.Physics2D;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tindlebrook.Engine.Physics;

/// <summary>The 2D simulation behind bodies and colliders, stepped by the runtime every 0.02 s of game time after the behaviours' physics steps.
/// Solid contacts are reported between a dynamic body and anything; trigger overlaps for any pair with a body, kinematic included.
/// Begins are reported once, ends when the contact stops or a collider or body is switched off, hidden or destroyed.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Fast bodies are sub-stepped so that none travels more than this per sub-step (world units).</summary>
    public const float MaxTravelPerSubstep = 0.05f;
    /// <summary>A step is never split into more sub-steps than this, however fast a body moves.</summary>
    public const int MaxSubsteps = 8;

    /// <summary>Into how many equal sub-steps a step of <paramref name="dt"/> seconds is split when the fastest awake, non-static body
    /// moves at <paramref name="speed"/> units/s at the start of the step: enough to keep its travel per sub-step within
    /// <see cref="MaxTravelPerSubstep"/>, between 1 and <see cref="MaxSubsteps"/>.</summary>
    public static int SubstepsFor(float speed, float dt)
        => Math.Clamp((int)MathF.Ceiling(speed * dt / MaxTravelPerSubstep), 1, MaxSubsteps);

    // The library's continuous collision allocates on every step; sub-stepping fast steps stands in for it.
    // Set once for the process and never changed, so every world steps the same way.
    static PhysicsWorld() => Settings.ContinuousPhysics = false;

    private readonly AetherWorld world;
    // Sized for a level at once: colliders come and go all through play, and a list that doubles allocates.
    private readonly List<PhysicsBody> bodies = new(ReservedFixtures);
    private readonly List<Collider> colliders = new(ReservedFixtures);
    private readonly ContactDispatcher dispatcher;
    private readonly TriggerOverlapTracker triggers = new();
    private readonly BodySync sync;
    private readonly ColliderAttacher attacher;
    private int nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        _ = runtime;
        world = new AetherWorld(AetherMath.ToAether(Gravity));
        Reserve(world);
        dispatcher = new ContactDispatcher(world);
        sync = new BodySync(bodies);
        attacher = new ColliderAttacher(this);
    }

    /// <summary>World gravity, units/s² (default (0, -9.81)); read at every step.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Bodies in the world: one per Rigidbody that has been enabled (disabled ones included) plus one per bare, enabled collider.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Room in the library's proxy tree, pair buffer and contact pool made at start: each grows by doubling the first time
    /// play needs more, which would be an allocation in the middle of a level.</summary>
    public const int ReservedFixtures = 128, ReservedContacts = 128;

    private static void Reserve(AetherWorld world)
    {
        var still = world.CreateBody(default, 0f, AetherBodyType.Static);
        var moving = world.CreateBody(default, 0f, AetherBodyType.Dynamic);
        const int touching = 16;
        // Apart from a cluster at the origin, the still boxes lie in a row where nothing touches them.
        for (int i = 0; i < ReservedFixtures - ReservedContacts / touching; i++)
            still.CreateRectangle(1f, 1f, 1f, new nkast.Aether.Physics2D.Common.Vector2(i < touching ? 0f : 10f + 2f * i, 0f));
        for (int i = 0; i < ReservedContacts / touching; i++) moving.CreateRectangle(1f, 1f, 1f, default);
        world.Step(0f);
        world.Remove(moving);
        world.Remove(still);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds; begins and ends are kept for <see cref="DispatchContacts"/>.</summary>
    internal void Step(float dt)
    {
        world.Gravity = AetherMath.ToAether(Gravity);
        sync.PullAll();
        attacher.AttachAll(colliders, bodies);
        sync.BeforeStep(dt);
        int substeps = SubstepsFor(sync.FastestSpeed(), dt);
        float h = dt / substeps;
        for (int i = 0; i < substeps; i++)
        {
            sync.ApplyForces(Gravity);
            world.Step(h);
        }
        sync.AfterStep();
        sync.PushAll();
        sync.PullAll();
        triggers.Update(colliders, dispatcher);
    }

    /// <summary>Delivers the step's begins and ends to OnCollisionEnter/Exit and OnTriggerEnter/Exit on both objects (the world is unlocked: handlers may change bodies).</summary>
    internal void DispatchContacts() => dispatcher.Dispatch();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live colliders in <paramref name="mask"/> whose shape overlaps <paramref name="area"/>,
    /// triggers included, from the current transforms. True when any was found.</summary>
    public bool Overlap(Bounds area, CollisionCategory mask, List<Collider> results)
    {
        results.Clear();
        var box = default(Quad);
        Vector2 min = area.Min, max = area.Max;
        box[0] = min;
        box[1] = new Vector2(max.X, min.Y);
        box[2] = max;
        box[3] = new Vector2(min.X, max.Y);
        var q = default(Quad);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.Category & mask) == 0 || !IsLive(c)) continue;
            c.ComputeWorldCorners(ref q);
            if (BoxGeometry.Overlaps(box, q)) results.Add(c);
        }
        return results.Count > 0;
    }

    /// <summary>Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="distance"/> world units against the live colliders
    /// in <paramref name="mask"/> (triggers only when asked); the nearest hit wins. A ray starting inside a collider hits it at distance 0.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, CollisionCategory mask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (direction == Vector2.Zero || distance < 0) return false;
        var dir = Vector2.Normalize(direction);
        float best = float.PositiveInfinity;
        var q = default(Quad);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.Category & mask) == 0 || (c.IsTrigger && !includeTriggers) || !IsLive(c)) continue;
            c.ComputeWorldCorners(ref q);
            if (!BoxGeometry.Raycast(q, origin, dir, distance, out float d, out var normal) || d >= best) continue;
            best = d;
            hit = new RaycastHit(c, origin + dir * d, normal, d);
        }
        return best < float.PositiveInfinity;
    }

    private static bool IsLive(Collider c)
    {
        if (!c.IsActiveAndEnabled) return false;
        var rb = c.AttachedBody;
        return rb == null || (rb.IsActiveAndEnabled && rb.Simulated);
    }

    // ---- bodies ----

    internal void EnableBody(Rigidbody rb)
    {
        EnsureHandle(rb);
        RefreshEnabled(rb);
    }

    internal PhysicsBody EnsureHandle(Rigidbody rb)
    {
        if (rb.handle != null) return rb.handle;
        var pb = CreateBody(rb.Object, rb, AetherMath.ToAether(rb.BodyType));
        var body = pb.Body;
        body.FixedRotation = rb.FixedRotation;
        body.IgnoreGravity = rb.GravityScale != 1f;
        body.LinearVelocity = AetherMath.ToAether(rb.InitialVelocity);
        body.AngularVelocity = rb.InitialAngularVelocity * AetherMath.DegToRad;
        body.Mass = rb.Mass;
        body.Enabled = rb.IsActiveAndEnabled && rb.Simulated;
        rb.handle = pb;
        return pb;
    }

    internal void RefreshEnabled(Rigidbody rb)
    {
        var pb = rb.handle;
        if (pb == null) return;
        bool on = rb.IsActiveAndEnabled && rb.Simulated;
        if (pb.Body.Enabled == on) return;
        if (!on)
            for (int i = 0; i < pb.Colliders.Count; i++) triggers.EndAllFor(pb.Colliders[i], dispatcher);
        pb.Body.Enabled = on;
    }

    internal void ApplyBodyType(Rigidbody rb)
    {
        var pb = rb.handle!;
        pb.Body.BodyType = AetherMath.ToAether(rb.BodyType);
        pb.Body.IgnoreGravity = rb.GravityScale != 1f;
        ColliderAttacher.ApplyMass(pb);
    }

    internal void ApplyMass(PhysicsBody pb) => ColliderAttacher.ApplyMass(pb);

    internal void PullTransform(PhysicsBody pb) => BodySync.Pull(pb);

    internal void RemoveBody(Rigidbody rb)
    {
        var pb = rb.handle;
        if (pb == null) return;
        rb.handle = null;
        for (int i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            triggers.EndAllFor(c, dispatcher);
            c.fixture = null;
            c.body = null;
        }
        pb.Colliders.Clear();
        world.Remove(pb.Body);
        bodies.Remove(pb);
    }

    private PhysicsBody CreateBody(Objects.SceneObject owner, Rigidbody? rb, AetherBodyType type)
    {
        var t = owner.Transform;
        var position = t.Position;
        float angle = t.Rotation * AetherMath.DegToRad;
        var body = world.CreateBody(AetherMath.ToAether(position), angle, type);
        var pb = new PhysicsBody(body, owner, rb)
        {
            SyncedVersion = t.Version,
            SyncedPosition = position,
            SyncedAngle = angle,
        };
        bodies.Add(pb);
        return pb;
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.id = ++nextColliderId;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        c.takesPart = false;
        triggers.EndAllFor(c, dispatcher);
        ColliderAttacher.Detach(c);
        ParkOwnBody(c);
        c.body = null;
        colliders.Remove(c);
    }

    /// <summary>The collider is gone for good: its own body leaves the world and its kept fixture is let go.</summary>
    internal void ForgetCollider(Collider c)
    {
        RemoveOwnBody(c);
        c.spareFixture = null;
    }

    internal PhysicsBody CreateOwnBody(Collider c) => CreateBody(c.Object, null, AetherBodyType.Static);

    /// <summary>A switched-off or hidden bare collider keeps its (emptied) static body out of the simulation, for when it comes back.</summary>
    private void ParkOwnBody(Collider c)
    {
        var pb = c.ownBody;
        if (pb == null || pb.Parked) return;
        pb.Parked = true;
        pb.Body.Enabled = false;
        bodies.Remove(pb);
    }

    /// <summary>The bare collider's static body, its parked one back in the simulation, or a new one.</summary>
    internal PhysicsBody OwnBody(Collider c)
    {
        var pb = c.ownBody;
        if (pb == null) return c.ownBody = CreateOwnBody(c);
        if (!pb.Parked) return pb;
        pb.Parked = false;
        pb.Body.Enabled = true;
        // Moved while parked or not, its pose is matched at the next pull.
        pb.SyncedVersion = -1;
        bodies.Add(pb);
        return pb;
    }

    internal void RemoveOwnBody(Collider c)
    {
        var pb = c.ownBody;
        if (pb == null) return;
        c.ownBody = null;
        world.Remove(pb.Body);
        if (!pb.Parked) bodies.Remove(pb);
    }

    internal void EndOverlaps(Collider c) => triggers.EndAllFor(c, dispatcher);
}
