/*
 * Checks how solid bodies meet: when a contact begins, which way its normal points, and that fast
 * bodies are stopped. Each test builds a scene with PhysicsScene.Box, sets speeds or mass, runs a
 * fixed number of 0.02 s steps and then reads the ContactLog that Box puts on each object. A
 * normal points towards the side that hears it, so two partners see opposite directions. Positions
 * are centres, so expected resting places add half heights to surfaces.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

public class SolidContactTests
{
    /// <summary>
    /// Half the height of the 0.4 high platform that the drop test centres on the origin.
    /// </summary>
    private const float PlatformTop = 0.2f;

    [Theory]
    [InlineData(1f, null)]
    [InlineData(1f, BodyType.Static)]
    [InlineData(1f, BodyType.Kinematic)]
    [InlineData(8f, null)]          // about 12 units/s at impact: sub-stepped
    [InlineData(8f, BodyType.Kinematic)]
    public void Box_dropped_on_a_platform_begins_once_with_an_upward_normal_at_its_surface(float height, BodyType? platformType)
    {
        SceneObject box = null!, platform = null!;
        // Starts as NaN so that the gap check fails if the begin is never heard, since comparisons
        // with NaN are false.
        float gapAtBegin = float.NaN;
        var rt = PhysicsScene.Build(r =>
        {
            platform = PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(2, 0.4f), platformType);
            // height is the free gap under the box: its centre starts at the platform's top plus
            // the box's half height of 0.25 plus that gap.
            box = PhysicsScene.Box(r, "box", new Vector2(0.3f, PlatformTop + 0.25f + height), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        });
        // Measured inside the callback, because by the end of the run the box has settled and the
        // gap at the begin is gone. Positive means still apart, negative means sunk in.
        box.Log().Entered = _ => gapAtBegin = box.Collider().Bounds.Min.Y - platform.Collider().Bounds.Max.Y;

        rt.Steps(200);

        var log = box.Log();
        Assert.Equal(1, log.Enters);
        Assert.Equal(0, log.Exits);
        Assert.Same(platform.Collider(), log.FirstOther);
        Assert.Equal(0f, log.FirstNormal.X, 3);
        Assert.Equal(1f, log.FirstNormal.Y, 3);
        Assert.True(MathF.Abs(gapAtBegin) <= 0.15f, $"gap at the begin was {gapAtBegin}");
        Assert.True(log.FirstRelativeVelocity.Y < -3f, $"the box was falling onto the platform: {log.FirstRelativeVelocity}");

        var other = platform.Log();
        Assert.Equal(1, other.Enters);
        // The platform hears the same contact from its own side, so its normal points down.
        Assert.Equal(-1f, other.FirstNormal.Y, 3);
        Assert.InRange(box.Transform.Position.Y, PlatformTop + 0.25f - 0.005f, PlatformTop + 0.25f + 0.005f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    public void A_fast_box_does_not_pass_through_a_thin_platform(float speed)
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(3, 0.1f), null);
            box = PhysicsScene.Box(r, "box", new Vector2(0, 2), new Vector2(0.25f, 0.25f), BodyType.Dynamic);
            // At 45 units/s the box covers 0.9 in a step, more than the 0.35 that platform and box
            // take up together, so testing only end positions could miss the platform.
            box.Body().Velocity = new Vector2(0, -speed);
        });

        rt.Steps(60);

        Assert.Equal(1, box.Log().Enters);
        Assert.Equal(1f, box.Log().FirstNormal.Y, 3);
        Assert.Equal(0.05f + 0.125f, box.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Box_thrown_into_a_wall_begins_once_with_a_sideways_normal(float direction)
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            PhysicsScene.Box(r, "wall", new Vector2(2 * direction, 0), new Vector2(0.4f, 6), null);
            box = PhysicsScene.Box(r, "box", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
            box.Body().Velocity = new Vector2(8 * direction, 0);
        });

        rt.Steps(30);

        var log = box.Log();
        Assert.Equal(1, log.Enters);
        Assert.Equal(-direction, log.FirstNormal.X, 3);
        Assert.Equal(0f, log.FirstNormal.Y, 3);
        // Contact is at 2 - 0.2 - 0.25 = 1.55 from the origin; 0.02 is allowed for sinking in.
        Assert.True(MathF.Abs(box.Transform.Position.X) < 2 - 0.2f - 0.25f + 0.02f, "the box must not pass into the wall");
    }

    [Theory]
    [InlineData(BodyType.Kinematic, BodyType.Static, 0)]
    [InlineData(BodyType.Kinematic, BodyType.Kinematic, 0)]
    [InlineData(BodyType.Kinematic, null, 0)]
    [InlineData(BodyType.Dynamic, BodyType.Kinematic, 1)]
    public void Solid_contacts_need_a_dynamic_body(BodyType moverType, BodyType? targetType, int expectedEnters)
    {
        SceneObject mover = null!, target = null!;
        var rt = PhysicsScene.Build(r =>
        {
            target = PhysicsScene.Box(r, "target", new Vector2(1, 0), Vector2.One, targetType);
            mover = PhysicsScene.Box(r, "mover", new Vector2(-1, 0), Vector2.One, moverType);
            mover.Body().GravityScale = 0;
            // The faces start 1 apart and the mover covers 2.4 in the 60 steps, so the two do
            // meet: zero enters comes from the body types, not from missing each other.
            mover.AddComponent<Slide>().Speed = new Vector2(2, 0);
        });

        rt.Steps(60);

        Assert.Equal(expectedEnters, mover.Log().Enters);
        Assert.Equal(expectedEnters, target.Log().Enters);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(4f, 1f, 1f)]
    [InlineData(4f, 0.5f, 2f)]
    public void Mass_is_the_body_mass_whatever_the_collider_size(float mass, float width, float height)
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            box = PhysicsScene.Box(r, "box", Vector2.Zero, new Vector2(width, height), BodyType.Dynamic);
            box.Body().GravityScale = 0;
            box.Body().Mass = mass;
        });
        // Puts the body through one step before the impulse, so that the push acts on a body
        // already in the world.
        rt.Steps(1);

        box.Body().AddImpulse(new Vector2(2, 0));
        rt.Steps(1);

        // An impulse changes velocity by impulse over mass: 2 / 4 = 0.5 for the rows with mass 4.
        Assert.Equal(2f / mass, box.Body().Velocity.X, 3);
        Assert.Equal(0f, box.Body().Velocity.Y, 3);
    }

    [Fact]
    public void Move_position_ends_the_step_on_the_target_and_pushes_a_dynamic_box()
    {
        SceneObject pusher = null!, box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            PhysicsScene.Box(r, "floor", new Vector2(0, -0.7f), new Vector2(20, 0.4f), null);
            pusher = PhysicsScene.Box(r, "pusher", new Vector2(-2, 0), Vector2.One, BodyType.Kinematic);
            // Box and pusher both have their undersides at -0.5, level with the floor's top, so
            // the pusher meets the box squarely.
            box = PhysicsScene.Box(r, "box", new Vector2(0, -0.25f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        });
        rt.Steps(20);

        for (int i = 1; i <= 60; i++)
        {
            // 0.04 a step is 2 units/s; the pusher ends at 0.4 and reaches the box at about step
            // 32.
            var target = new Vector2(-2 + i * 0.04f, 0);
            pusher.Body().MovePosition(target);
            rt.Steps(1);
            Assert.Equal(target.X, pusher.Transform.Position.X, 4);
            Assert.Equal(target.X, pusher.Body().Position.X, 4);
        }

        // The speed used to reach the target does not stay on the body after the step.
        Assert.Equal(Vector2.Zero, pusher.Body().Velocity);
        Assert.True(box.Transform.Position.X > 1f, $"the pusher should have shoved the box along: {box.Transform.Position}");
        // Half widths 0.5 + 0.25 make 0.75 when just touching; 0.01 is left for sinking in.
        Assert.True(box.Transform.Position.X - pusher.Transform.Position.X >= 0.74f, "the box is in front of the pusher, not inside it");
        // The pusher also slides along the static floor, but a kinematic and a static body make no
        // solid contact, so the box is the only one counted.
        Assert.Equal(1, pusher.Log().Enters);
        Assert.Same(box.Collider(), pusher.Log().FirstOther);
    }
}
