/*
 * Checks that physics bodies and object transforms keep in step: riders follow moved platforms,
 * scaling reaches the collider, and dynamic bodies write their motion back. The tests place boxes
 * through PhysicsScene.Build, advance the runtime by a number of steps and compare with values
 * worked out from speeds and sizes. The expected numbers take a step as 0.02 seconds, so 50 steps
 * make one second.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

public class BodyFollowTests
{
    [Theory]
    [InlineData(BodyType.Dynamic, 1)]
    [InlineData(BodyType.Kinematic, 0)]   // two kinematic bodies make no solid contact
    public void A_child_body_rides_its_kinematic_parent_moved_by_script(BodyType childType, int expectedEnters)
    {
        SceneObject platform = null!, rider = null!;
        var rt = PhysicsScene.Build(r =>
        {
            platform = PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(3, 0.4f), BodyType.Kinematic);
            platform.AddComponent<Slide>();
            rider = PhysicsScene.Box(r, "rider", default, new Vector2(0.5f, 0.5f), childType, platform);
            // 0.45 is half the platform's height, 0.2, plus half the rider's, 0.25, so the rider
            // starts resting on the top.
            rider.Transform.LocalPosition = new Vector2(0.8f, 0.45f);
        });
        rt.Steps(30);
        // Taken after 30 steps at rest, so that any settling is not mistaken for drift once the
        // platform moves.
        var start = rider.Transform.LocalPosition;

        platform.GetComponent<Slide>()!.Speed = new Vector2(2.5f, 0);
        rt.Steps(100);

        // 100 steps of 0.02 seconds at speed 2.5 carry the platform 5 units.
        Assert.Equal(5f, platform.Transform.Position.X, 1);
        Assert.Equal(start.X, rider.Transform.LocalPosition.X, 2);
        Assert.Equal(start.Y, rider.Transform.LocalPosition.Y, 2);
        var body = rider.Body().Position;
        Assert.Equal(rider.Transform.Position.X, body.X, 3);
        Assert.Equal(rider.Transform.Position.Y, body.Y, 3);
        Assert.Equal(expectedEnters, rider.Log().Enters);
    }

    /// <summary>The cat's landing: a dynamic body lands on a moving platform and, in its contact handler, is parented under it and made kinematic.</summary>
    [Fact]
    public void A_body_parented_and_made_kinematic_in_its_landing_handler_rides_the_platform()
    {
        SceneObject platform = null!, cat = null!;
        var rt = PhysicsScene.Build(r =>
        {
            platform = PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(3, 0.4f), BodyType.Kinematic);
            platform.AddComponent<Slide>().Speed = new Vector2(1.5f, 0);
            cat = PhysicsScene.Box(r, "cat", new Vector2(0, 1.5f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        });
        cat.Log().Entered = contact =>
        {
            // Goes on only if the normal points mostly upwards, within about 46 degrees of
            // vertical, so that brushing a side does not attach the cat.
            if (contact.Normal.Y < 0.7f) return;
            // Keeping the world position stops the cat from jumping. Otherwise its world
            // coordinates would be taken as local ones and shifted by the platform's position.
            cat.Transform.SetParent(contact.OtherObject.Transform, worldPositionStays: true);
            var rb = cat.Body();
            rb.BodyType = BodyType.Kinematic;
            // A kinematic body is not stopped by contacts, so speed left over from the fall could
            // go on moving it away from its place on the platform.
            rb.Velocity = Vector2.Zero;
        };

        rt.StepUntil(() => cat.Transform.Parent != null, 100);
        var landedLocal = cat.Transform.LocalPosition;
        var landedWorldX = cat.Transform.Position.X;
        rt.Steps(60);

        Assert.Equal(landedLocal.X, cat.Transform.LocalPosition.X, 3);
        Assert.Equal(landedLocal.Y, cat.Transform.LocalPosition.Y, 3);
        // 60 steps at speed 1.5 add 1.8 units to the X where the cat landed.
        Assert.Equal(landedWorldX + 1.5f * 60 * PhysicsScene.Step, cat.Transform.Position.X, 2);
        Assert.Equal(cat.Transform.Position.X, cat.Body().Position.X, 3);
        // Kinematic on kinematic is no solid contact: the landing contact ends with the switch.
        Assert.Equal(1, cat.Log().Enters);
        Assert.Equal(1, cat.Log().Exits);
    }

    public enum Scaled { Nothing, Itself, ItsParent }

    [Theory]
    [InlineData(Scaled.Nothing, false)]
    [InlineData(Scaled.Itself, true)]
    [InlineData(Scaled.ItsParent, true)]
    public void A_platform_scaled_up_during_play_grows_its_collider(Scaled scaled, bool boxLands)
    {
        SceneObject holder = null!, platform = null!;
        var rt = PhysicsScene.Build(r =>
        {
            holder = r.CreateObject("holder");
            platform = PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(1, 0.4f), null, holder);
        });
        rt.Steps(5);
        // Pins the width before scaling, so the later 3 is known to come from the change made
        // during play.
        Assert.Equal(1f, platform.Collider().Bounds.Size.X, 4);

        var grow = new Vector2(3, 1);
        if (scaled == Scaled.Itself) platform.Transform.LocalScale = grow;
        if (scaled == Scaled.ItsParent) holder.Transform.LocalScale = grow;
        // The box spans X 0.95 to 1.45. The unscaled platform ends at 0.5 and the box misses it,
        // while the one scaled to width 3 ends at 1.5 and catches it.
        var box = PhysicsScene.Box(rt, "box", new Vector2(1.2f, 1.5f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        rt.Steps(100);

        Assert.Equal(boxLands ? 3f : 1f, platform.Collider().Bounds.Size.X, 4);
        Assert.Equal(0.4f, platform.Collider().Bounds.Size.Y, 4);
        Assert.Equal(boxLands ? 1 : 0, box.Log().Enters);
        // The Y scale stays 1, so the platform's top stays at 0.2 and the box, with half height
        // 0.25, rests at 0.45.
        if (boxLands) Assert.Equal(0.45f, box.Transform.Position.Y, 2);
        else Assert.True(box.Transform.Position.Y < -2, "nothing below the narrow platform's edge to land on");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            box = PhysicsScene.Box(r, "box", new Vector2(0, 10), Vector2.One, BodyType.Dynamic);
            box.Body().GravityScale = scale;
            // The expected fall below uses gravity and its scale alone, so this mass must make no
            // difference.
            box.Body().Mass = 3;
        });

        rt.Steps(50);

        Assert.Equal(-9.81f * scale, box.Body().Velocity.Y, 1);
        // Step-wise integration runs up to g·t·dt/2 ahead of the closed form.
        Assert.Equal(10 - 0.5f * 9.81f * scale, box.Transform.Position.Y, 0.25f);
    }

    [Fact]
    public void An_impulse_given_before_the_body_exists_is_kept()
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            box = PhysicsScene.Box(r, "box", Vector2.Zero, Vector2.One, BodyType.Dynamic);
            box.Body().GravityScale = 0;
            box.Body().Mass = 2;
            // Given inside the builder, before a step has run, so the impulse has to be held until
            // the body is made.
            box.Body().AddImpulse(new Vector2(3, 0));
        });

        rt.Steps(1);

        // Impulse 3 divided by mass 2 is a speed of 1.5, and with gravity scale 0 nothing else
        // acts on the box.
        Assert.Equal(1.5f, box.Body().Velocity.X, 4);
    }

    [Fact]
    public void A_dynamic_body_writes_position_and_rotation_back_to_its_transform()
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            box = PhysicsScene.Box(r, "box", new Vector2(1, 2), Vector2.One, BodyType.Dynamic);
            box.Body().GravityScale = 0;
            box.Body().Velocity = new Vector2(1, 0);
            box.Body().AngularVelocity = 90;
        });

        rt.Steps(50);

        // One second at speed 1 moves X from 1 to 2, and 90 degrees per second turns the box by
        // 90.
        Assert.Equal(2f, box.Transform.Position.X, 2);
        Assert.Equal(2f, box.Transform.Position.Y, 3);
        Assert.Equal(90f, box.Transform.Rotation, 0);
        Assert.Equal(box.Transform.Rotation, box.Body().Rotation, 2);
    }
}
