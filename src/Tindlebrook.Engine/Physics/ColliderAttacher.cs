namespace Tindlebrook.Engine.Physics;

/// <summary>Hangs each collider's fixture on the right body before a step: the nearest Rigidbody up the hierarchy, else a static body of its own.
/// The fixture is rebuilt when its body, shape in the body's frame (size, offset, world scale, placement) or trigger flag changed.</summary>
internal sealed class ColliderAttacher
{
    private const float ShapeTolerance = 1e-4f;
    private const float MinArea = 1e-6f;
    private readonly PhysicsWorld world;

    public ColliderAttacher(PhysicsWorld world) => this.world = world;

    public void AttachAll(List<Collider> colliders, List<PhysicsBody> bodies)
    {
        for (int i = 0; i < colliders.Count; i++) Attach(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].MassDirty) ApplyMass(bodies[i]);
    }

    private void Attach(Collider c)
    {
        var rb = c.Object.GetComponentInParent<Rigidbody>();
        PhysicsBody target;
        if (rb != null)
        {
            target = world.EnsureHandle(rb);
            if (c.ownBody != null)
            {
                Detach(c);
                world.RemoveOwnBody(c);
            }
        }
        else target = world.OwnBody(c);
        if (c.body != target) world.EndOverlaps(c);
        c.body = target;

        var corners = default(Quad);
        c.ComputeWorldCorners(ref corners);
        var bt = target.Owner.Transform;
        var origin = bt.Position;
        float angle = bt.Rotation * AetherMath.DegToRad;
        for (int i = 0; i < 4; i++) corners[i] = AetherMath.Rotate(corners[i] - origin, -angle);

        var f = c.fixture;
        if (f != null && f.Body == target && f.IsTrigger == c.IsTrigger && BoxGeometry.NearlyEqual(f.BodyCorners, corners, ShapeTolerance))
        {
            if (f.Category != c.Category || f.CollidesWith != c.CollidesWith) f.ApplyFilter(c.Category, c.CollidesWith);
            return;
        }
        Detach(c);
        if (BoxGeometry.SignedArea(corners) < MinArea) return;
        var spare = c.spareFixture;
        c.spareFixture = null;
        c.fixture = spare != null && spare.Reattach(c, target, corners) ? spare : ColliderFixture.Create(c, target, corners);
        target.Colliders.Add(c);
        target.MassDirty = true;
    }

    /// <summary>Removes the collider's fixture (the library reports the end of its contacts at once) and keeps it for the
    /// collider's next attach.</summary>
    public static void Detach(Collider c)
    {
        var f = c.fixture;
        if (f == null) return;
        c.fixture = null;
        f.Body.Colliders.Remove(c);
        f.Body.MassDirty = true;
        if (f.Fixture.Body != null) f.Body.Body.Remove(f.Fixture);
        c.spareFixture = f;
    }

    /// <summary>Spreads the Rigidbody's mass over its solid fixtures by area.</summary>
    public static void ApplyMass(PhysicsBody pb)
    {
        pb.MassDirty = false;
        var rb = pb.Rigidbody;
        if (rb == null) return;
        float area = 0;
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            var f = pb.Colliders[i].fixture!;
            if (!f.IsTrigger) area += f.Area;
        }
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            var f = pb.Colliders[i].fixture!;
            f.Fixture.Shape.Density = f.IsTrigger || area <= 0 ? 0 : rb.Mass / area;
        }
        pb.Body.ResetMassData();
        if (pb.IsDynamic && area <= 0) pb.Body.Mass = rb.Mass;
    }
}
