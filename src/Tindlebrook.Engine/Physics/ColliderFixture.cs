using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace Tindlebrook.Engine.Physics;

/// <summary>The library fixture of one collider and the values it was built from, so a change is seen by comparing.</summary>
internal sealed class ColliderFixture
{
    private ColliderFixture(Fixture fixture, PhysicsBody body, in Quad bodyCorners, float area, bool isTrigger)
    {
        Fixture = fixture;
        Body = body;
        BodyCorners = bodyCorners;
        Area = area;
        IsTrigger = isTrigger;
    }

    public readonly Fixture Fixture;
    public readonly PhysicsBody Body;
    /// <summary>Corners in the body's frame (world scale, body rotation removed).</summary>
    public readonly Quad BodyCorners;
    /// <summary>Area of the fixture's own (inset) shape, which is what its density is spread over.</summary>
    public readonly float Area;
    public readonly bool IsTrigger;
    public CollisionCategory Category;
    public CollisionCategory CollidesWith;

    /// <summary>Solid shapes rest on each other this far apart (two polygon skins less the allowed slop): each gives back half, so resting boxes touch.</summary>
    private const float SkinInset = (2 * Settings.PolygonRadius - Settings.LinearSlop) * 0.5f;

    public static ColliderFixture Create(Collider collider, PhysicsBody body, in Quad corners)
    {
        var shape = corners;
        if (!collider.IsTrigger) BoxGeometry.Inset(ref shape, SkinInset);
        var vertices = new Vertices(4);
        for (int i = 0; i < 4; i++) vertices.Add(AetherMath.ToAether(shape[i]));
        var fixture = body.Body.CreateFixture(new PolygonShape(vertices, 0f));
        fixture.Tag = collider;
        var record = new ColliderFixture(fixture, body, corners, BoxGeometry.SignedArea(shape), collider.IsTrigger);
        if (collider.IsTrigger)
        {
            // Overlaps are found by our own test (the library skips kinematic pairs), so the fixture never makes contacts.
            fixture.IsSensor = true;
            fixture.CollisionCategories = AetherCategory.None;
            fixture.CollidesWith = AetherCategory.None;
        }
        else record.ApplyFilter(collider.Category, collider.CollidesWith);
        return record;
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
