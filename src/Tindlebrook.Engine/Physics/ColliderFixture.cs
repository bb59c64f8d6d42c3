using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace Tindlebrook.Engine.Physics;

/// <summary>The library fixture of one collider and the values it was built from, so a change is seen by comparing. Taken off its
/// body, it is kept for the collider's next attach and hung back on (reshaped in place when it must), so that switching colliders
/// off and on, growing them and moving them between bodies allocates nothing.</summary>
internal sealed class ColliderFixture
{
    private ColliderFixture(Fixture fixture) => Fixture = fixture;

    public readonly Fixture Fixture;
    public PhysicsBody Body = null!;
    /// <summary>Corners in the body's frame (world scale, body rotation removed).</summary>
    public Quad BodyCorners;
    /// <summary>Area of the fixture's own (inset) shape, which is what its density is spread over.</summary>
    public float Area;
    public bool IsTrigger;
    public CollisionCategory Category;
    public CollisionCategory CollidesWith;

    /// <summary>Solid shapes rest on each other this far apart (two polygon skins less the allowed slop): each gives back half, so resting boxes touch.</summary>
    private const float SkinInset = (2 * Settings.PolygonRadius - Settings.LinearSlop) * 0.5f;

    public static ColliderFixture Create(Collider collider, PhysicsBody body, in Quad corners)
    {
        var shape = InsetFor(collider, corners);
        var vertices = new Vertices(4);
        for (int i = 0; i < 4; i++) vertices.Add(AetherMath.ToAether(shape[i]));
        var fixture = body.Body.CreateFixture(new PolygonShape(vertices, 0f));
        var record = new ColliderFixture(fixture);
        record.Describe(collider, body, corners, shape);
        return record;
    }

    /// <summary>Hangs this fixture, taken off its body before, on <paramref name="body"/> with the collider's corners now; false
    /// when it cannot take them (a new one must be made).</summary>
    public bool Reattach(Collider collider, PhysicsBody body, in Quad corners)
    {
        if (Fixture.Body != null || Fixture.Shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return false;
        var shape = InsetFor(collider, corners);
        if (!BoxGeometry.NearlyEqual(BodyCorners, corners, 0f) || IsTrigger != collider.IsTrigger) Reshape(polygon, shape);
        body.Body.Add(Fixture);
        Describe(collider, body, corners, shape);
        return true;
    }

    private static Quad InsetFor(Collider collider, in Quad corners)
    {
        var shape = corners;
        if (!collider.IsTrigger) BoxGeometry.Inset(ref shape, SkinInset);
        return shape;
    }

    /// <summary>Writes the (counter-clockwise) corners into the polygon's own lists, with the edge normals the library expects,
    /// and lets it recompute its mass properties.</summary>
    private static void Reshape(PolygonShape polygon, in Quad shape)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        for (int i = 0; i < 4; i++) vertices[i] = AetherMath.ToAether(shape[i]);
        for (int i = 0; i < 4; i++)
        {
            var edge = vertices[(i + 1) & 3] - vertices[i];
            var normal = new nkast.Aether.Physics2D.Common.Vector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // The density setter is what recomputes the centroid and mass data from the vertices.
        polygon.Density = polygon.Density;
    }

    private void Describe(Collider collider, PhysicsBody body, in Quad corners, in Quad shape)
    {
        Fixture.Tag = collider;
        Body = body;
        BodyCorners = corners;
        Area = BoxGeometry.SignedArea(shape);
        IsTrigger = collider.IsTrigger;
        if (IsTrigger)
        {
            // Overlaps are found by our own test (the library skips kinematic pairs), so the fixture never makes contacts.
            Fixture.IsSensor = true;
            Category = CollisionCategory.None;
            CollidesWith = CollisionCategory.None;
            Fixture.CollisionCategories = AetherCategory.None;
            Fixture.CollidesWith = AetherCategory.None;
        }
        else
        {
            Fixture.IsSensor = false;
            ApplyFilter(collider.Category, collider.CollidesWith);
        }
    }

    public void ApplyFilter(CollisionCategory category, CollisionCategory collidesWith)
    {
        Category = category;
        CollidesWith = collidesWith;
        if (IsTrigger) return;
        Fixture.CollisionCategories = (AetherCategory)(int)category;
        Fixture.CollidesWith = (AetherCategory)(int)collidesWith;
    }
}
