/*
 * Checks the spatial queries: area overlap, raycast and a collider's world bounds. Scene builds a
 * small fixed layout of a floor, a trigger pickup and a box tilted by 45 degrees, and the overlap
 * and raycast tests query it without running a step themselves. The bounds test builds its own
 * parent and child to combine scale, rotation and offset. Expected numbers follow from the layout,
 * so moving or resizing an object there changes them.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

public class QueryTests
{
    private static Runtime Scene(out SceneObject floor, out SceneObject pickup, out SceneObject tilted)
    {
        // Plain locals are needed because a lambda cannot capture out parameters; they are copied
        // out once Build has run the callback.
        SceneObject f = null!, p = null!, t = null!;
        var rt = PhysicsScene.Build(r =>
        {
            f = PhysicsScene.Box(r, "floor", Vector2.Zero, new Vector2(10, 1), null);
            f.Collider().Category = CollisionCategory.Platform;
            p = PhysicsScene.Box(r, "pickup", new Vector2(2, 1), new Vector2(0.5f, 0.5f), null);
            p.Collider().Category = CollisionCategory.Pickup;
            p.Collider().IsTrigger = true;
            // Turned by 45 degrees, the unit box is a diamond reaching about 0.707 from its centre
            // along each axis.
            t = PhysicsScene.Box(r, "tilted", new Vector2(-3, 2), Vector2.One, BodyType.Kinematic);
            t.Transform.Rotation = 45;
        });
        floor = f;
        pickup = p;
        tilted = t;
        return rt;
    }

    [Theory]
    [InlineData(2f, 1f, 0.2f, CollisionCategory.All, "pickup")]
    [InlineData(2f, 1f, 0.2f, CollisionCategory.Platform, "")]
    [InlineData(2f, 0.6f, 0.2f, CollisionCategory.All, "floor,pickup")]
    // Inside the tilted box's corner region of its bounds, but outside the diamond itself.
    [InlineData(-2.4f, 2.6f, 0.1f, CollisionCategory.All, "")]
    [InlineData(-3f, 2.6f, 0.1f, CollisionCategory.All, "tilted")]
    public void Overlap_finds_the_shapes_in_the_area_and_the_mask(float x, float y, float half, CollisionCategory mask, string expected)
    {
        var rt = Scene(out _, out _, out _);
        var results = new List<Collider>();

        // Bounds takes a centre and a full size, hence half * 2. For y = 0.6 and half = 0.2 the
        // area spans 0.4 to 0.8, touching both the floor's top at 0.5 and the pickup's bottom at
        // 0.75.
        bool any = rt.Physics.Overlap(new Bounds(new Vector2(x, y), new Vector2(half * 2)), mask, results);

        var names = results.ConvertAll(c => c.Object.Name);
        // Sorted so that the test does not depend on the order in which the query reports
        // colliders.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join(",", names));
        Assert.Equal(expected.Length > 0, any);
    }

    [Fact]
    public void Raycast_hits_the_nearest_solid_surface_with_its_normal()
    {
        var rt = Scene(out var floor, out _, out var tilted);

        // The ray passes through the pickup at x = 2, but triggers are skipped unless asked for,
        // so it goes on to the floor's top: 3 - 0.5 = 2.5.
        Assert.True(rt.Physics.Raycast(new Vector2(2, 3), -Vector2.UnitY, 10, CollisionCategory.All, out var down));
        Assert.Same(floor.Collider(), down.Collider);
        Assert.Equal(2.5f, down.Distance, 4);
        Assert.Equal(new Vector2(2, 0.5f), down.Point);
        Assert.Equal(Vector2.UnitY, down.Normal);

        Assert.True(rt.Physics.Raycast(new Vector2(2, 3), -Vector2.UnitY, 10, CollisionCategory.All, out var withTriggers, includeTriggers: true));
        Assert.Equal("pickup", withTriggers.Collider.Object.Name);

        Assert.True(rt.Physics.Raycast(new Vector2(-6, 2.2f), Vector2.UnitX, 10, CollisionCategory.All, out var side));
        Assert.Same(tilted.Collider(), side.Collider);
        // Serves both as the diamond's half diagonal and as each component of its faces' unit
        // normals.
        float h = MathF.Sqrt(0.5f);
        // The ray runs 0.2 above the diamond's left tip, where the face has receded by 0.2, giving
        // about 2.493.
        Assert.Equal(6f - 3f - h + 0.2f, side.Distance, 3);   // the diamond's upper-left face
        Assert.Equal(-h, side.Normal.X, 3);
        Assert.Equal(h, side.Normal.Y, 3);

        Assert.False(rt.Physics.Raycast(new Vector2(2, 3), Vector2.UnitY, 10, CollisionCategory.All, out _));
        // A length of 2 stops at y = 1, short of the floor's top at 0.5.
        Assert.False(rt.Physics.Raycast(new Vector2(2, 3), -Vector2.UnitY, 2, CollisionCategory.All, out _));
    }

    [Fact]
    public void Bounds_are_the_world_box_of_the_rotated_scaled_shape()
    {
        SceneObject o = null!;
        PhysicsScene.Build(r =>
        {
            var parent = r.CreateObject("parent");
            parent.Transform.Position = new Vector2(1, 1);
            parent.Transform.LocalScale = new Vector2(2, 2);
            o = PhysicsScene.Box(r, "box", default, new Vector2(1, 0.5f), null, parent);
            o.Transform.LocalPosition = new Vector2(1, 0);
            o.Transform.LocalRotation = 90;
            o.Collider().Offset = new Vector2(0.5f, 0);
        });

        // The parent puts the box at (1, 1) + 2 * (1, 0) = (3, 1). The offset (0.5, 0) turns to
        // (0, 0.5) and doubles to (0, 1), so the centre is (3, 2); the size turns to 0.5 by 1 and
        // doubles to 1 by 2.
        var b = o.Collider().Bounds;

        Assert.Equal(3f, b.Center.X, 4);
        Assert.Equal(2f, b.Center.Y, 4);
        Assert.Equal(1f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
        Assert.True(b.Contains(new Vector2(3, 2.9f)));
        Assert.False(b.Contains(new Vector2(3.6f, 2)));
        // These bounds meet only at the corner (3.5, 1), so touching counts as intersecting.
        Assert.True(b.Intersects(Bounds.FromMinMax(new Vector2(3.5f, 0), new Vector2(5, 1))));
        Assert.False(b.Intersects(Bounds.FromMinMax(new Vector2(3.6f, 0), new Vector2(5, 1))));
    }
}
