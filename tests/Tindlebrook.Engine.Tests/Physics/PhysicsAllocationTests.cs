using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    /// <summary>Swings along x: by kinematic moves, or by writing its transform.</summary>
    private sealed class Swing : Behaviour
    {
        public Vector2 Origin;
        public float Phase;
        public bool ByMove;
        private Rigidbody? body;

        protected internal override void Start() => body = GetComponent<Rigidbody>();

        protected internal override void FixedUpdate()
        {
            var p = Origin + new Vector2(2.5f * MathF.Sin(Time.FixedTime * 2 + Phase), 0);
            if (ByMove) body!.MovePosition(p);
            else Transform.Position = p;
        }
    }

    private sealed class Hop : Behaviour
    {
        public int Every;
        private int steps;
        protected internal override void FixedUpdate()
        {
            if (++steps % Every == 0) GetComponent<Rigidbody>()!.AddImpulse(new Vector2(0, 2.5f));
        }
    }

    [Fact]
    public void Two_hundred_steps_of_fifty_resting_and_moving_bodies_allocate_nothing()
    {
        var logs = new List<ContactLog>();
        var rt = PhysicsScene.Build(r =>
        {
            logs.Add(PhysicsScene.Box(r, "floor", new Vector2(0, -0.5f), new Vector2(60, 1), null).Log());
            for (int i = 0; i < 20; i++)
            {
                var box = PhysicsScene.Box(r, "box" + i, new Vector2(-25 + i * 2.5f, 0.26f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
                if (i % 2 == 0) box.AddComponent<Hop>().Every = 37 + i;
                logs.Add(box.Log());
            }
            for (int i = 0; i < 20; i++)
            {
                var origin = new Vector2(-25 + i * 2.5f, 4);
                var mover = PhysicsScene.Box(r, "mover" + i, origin, new Vector2(0.5f, 0.5f), BodyType.Kinematic);
                var swing = mover.AddComponent<Swing>();
                swing.Origin = origin;
                swing.Phase = i;
                swing.ByMove = i % 2 == 0;
                logs.Add(mover.Log());
            }
            for (int i = 0; i < 9; i++)
            {
                var zone = PhysicsScene.Box(r, "zone" + i, new Vector2(-24 + i * 5.5f, 4), new Vector2(1, 1), null);
                zone.Collider().IsTrigger = true;
                logs.Add(zone.Log());
            }
        });
        rt.Steps(300);
        Assert.Equal(50, rt.Physics.BodyCount);

        int EventCount()
        {
            int n = 0;
            foreach (var l in logs) n += l.Enters + l.Exits + l.TriggerEnters + l.TriggerExits;
            return n;
        }
        int eventsBefore = EventCount();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Steps(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(EventCount() - eventsBefore > 40, "the measured steps should have begun and ended contacts and overlaps");
    }
}
