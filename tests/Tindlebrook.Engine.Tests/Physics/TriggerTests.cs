/*
 * Checks that trigger overlaps are reported once at the start and once at the end, to both sides
 * where both can still listen. ZoneAndMover sets up a unit trigger at the origin and a box
 * travelling towards it from the left, driven either by the solver or by its transform. The main
 * test waits for the overlap, ends it in one of several ways and compares the two ContactLogs. Two
 * further tests cover a pair of kinematic bodies and a trigger on the same body as a solid
 * collider.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

public class TriggerTests
{
    public enum Mover { DynamicByVelocity, KinematicByTransform }
    public enum Ending { LeavesZone, MoverColliderOff, ZoneColliderOff, MoverHidden, MoverDestroyed }

    private static (Runtime rt, SceneObject zone, SceneObject mover) ZoneAndMover(Mover kind)
    {
        SceneObject zone = null!, mover = null!;
        var rt = PhysicsScene.Build(r =>
        {
            zone = PhysicsScene.Box(r, "zone", Vector2.Zero, Vector2.One, null);
            zone.Collider().IsTrigger = true;
            if (kind == Mover.DynamicByVelocity)
            {
                mover = PhysicsScene.Box(r, "mover", new Vector2(-2, 0), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
                // Without gravity the dynamic box keeps to the zone's height instead of falling
                // past it.
                mover.Body().GravityScale = 0;
                mover.Body().Velocity = new Vector2(3, 0);
            }
            else
            {
                mover = PhysicsScene.Box(r, "mover", new Vector2(-2, 0), new Vector2(0.5f, 0.5f), BodyType.Kinematic);
                // The same 3 units/s as the dynamic case, 0.06 a step, so both kinds enter after
                // about 21 steps and the step counts below fit both.
                mover.AddComponent<Slide>().Speed = new Vector2(3, 0);
            }
        });
        return (rt, zone, mover);
    }

    [Theory]
    [InlineData(Mover.DynamicByVelocity, Ending.LeavesZone)]
    [InlineData(Mover.KinematicByTransform, Ending.LeavesZone)]
    [InlineData(Mover.DynamicByVelocity, Ending.MoverColliderOff)]
    [InlineData(Mover.KinematicByTransform, Ending.MoverColliderOff)]
    [InlineData(Mover.KinematicByTransform, Ending.ZoneColliderOff)]
    [InlineData(Mover.DynamicByVelocity, Ending.MoverHidden)]
    [InlineData(Mover.KinematicByTransform, Ending.MoverDestroyed)]
    public void An_overlap_begins_once_on_both_sides_and_ends_when_it_stops(Mover kind, Ending ending)
    {
        var (rt, zone, mover) = ZoneAndMover(kind);
        var zoneLog = zone.Log();
        // Both logs are fetched before the ending, so their counters can still be read after the
        // mover is hidden or destroyed.
        var moverLog = mover.Log();

        rt.StepUntil(() => zoneLog.TriggerEnters > 0, 60);
        // Three more steps inside the zone would reveal a begin that is repeated while the overlap
        // lasts.
        rt.Steps(3);

        Assert.Equal(1, zoneLog.TriggerEnters);
        Assert.Equal(1, moverLog.TriggerEnters);
        Assert.Same(mover.Collider(), zoneLog.LastTriggerOther);
        Assert.Same(zone.Collider(), moverLog.LastTriggerOther);
        Assert.Equal(0, zoneLog.TriggerExits);
        // A trigger must not report a solid contact as well.
        Assert.Equal(0, zoneLog.Enters);

        switch (ending)
        {
            case Ending.LeavesZone: break;
            case Ending.MoverColliderOff: mover.Collider().Enabled = false; break;
            case Ending.ZoneColliderOff: zone.Collider().Enabled = false; break;
            case Ending.MoverHidden: mover.SetActive(false); break;
            case Ending.MoverDestroyed: rt.Destroy(mover); break;
        }
        // Leaving takes travel: 40 steps move the mover 2.4, enough to clear the zone. For the
        // other endings two steps cover only 0.12, so the mover is still within the zone's area
        // and the exit can come only from the switch.
        rt.Steps(ending == Ending.LeavesZone ? 40 : 2);

        // Holds for ZoneColliderOff too: switching off a collider leaves the object's behaviours
        // on, so the zone still hears its own overlap end.
        Assert.Equal(1, zoneLog.TriggerExits);
        Assert.Equal(1, zoneLog.TriggerEnters);
        // A hidden or destroyed object's behaviours are off, so only the other side hears the end.
        int moverExits = ending is Ending.MoverHidden or Ending.MoverDestroyed ? 0 : 1;
        Assert.Equal(moverExits, moverLog.TriggerExits);
        Assert.Equal(1, moverLog.TriggerEnters);
    }

    [Fact]
    public void A_kinematic_body_riding_into_a_trigger_on_a_kinematic_body_is_reported()
    {
        SceneObject zone = null!, mover = null!;
        var rt = PhysicsScene.Build(r =>
        {
            zone = PhysicsScene.Box(r, "zone", Vector2.Zero, Vector2.One, BodyType.Kinematic);
            zone.Collider().IsTrigger = true;
            mover = PhysicsScene.Box(r, "mover", new Vector2(-2, 0), new Vector2(0.5f, 0.5f), BodyType.Kinematic);
            // 60 steps carry it from -2 to about 1.6, past x = 0.75 where its trailing edge leaves
            // the zone. Two kinematic bodies make no solid contact, but triggers do report them.
            mover.Body().Velocity = new Vector2(3, 0);
        });

        rt.Steps(60);

        Assert.Equal(1, zone.Log().TriggerEnters);
        Assert.Equal(1, zone.Log().TriggerExits);
        Assert.Equal(1, mover.Log().TriggerEnters);
        Assert.True(mover.Transform.Position.X > 1, "a kinematic body with a velocity writes its motion back to the transform");
    }

    [Fact]
    public void A_trigger_does_not_report_colliders_of_its_own_body()
    {
        SceneObject body = null!;
        var rt = PhysicsScene.Build(r =>
        {
            body = PhysicsScene.Box(r, "body", Vector2.Zero, Vector2.One, BodyType.Dynamic);
            body.Body().GravityScale = 0;
            // The sensor has no Rigidbody of its own, so its collider belongs to the parent's
            // body. At 2 by 2 it surrounds the parent's unit box, so the two overlap from the
            // start.
            var sensor = r.CreateObject("sensor", body);
            var c = sensor.AddComponent<BoxCollider>();
            c.Size = new Vector2(2, 2);
            c.IsTrigger = true;
        });

        rt.Steps(10);

        Assert.Equal(0, body.Log().TriggerEnters);
    }
}
