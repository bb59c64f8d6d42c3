/*
 * Checks that physics steps allocate no managed memory on the calling thread once a scene has
 * warmed up. Each test builds a scene through PhysicsScene.Build, runs some unmeasured steps, then
 * compares GC.GetAllocatedBytesForCurrentThread before and after the measured work. In the first
 * two tests, small private behaviours keep bodies swinging, hopping or flickering meanwhile, and
 * EventCount sums the ContactLog counters to show that contacts really came and went. The counts
 * and failure messages are worked out outside the measured span, because anything allocated inside
 * it would count against the engine.
 */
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

        /// <summary>
        /// FixedUpdate uses this field without a null check, so a Swing with ByMove set needs a
        /// Rigidbody on its object by the time Start runs.
        /// </summary>
        protected internal override void Start() => body = GetComponent<Rigidbody>();

        protected internal override void FixedUpdate()
        {
            // Reaches 2.5 either side of Origin. A cycle takes pi seconds, about 157 steps of 0.02
            // s, so 200 measured steps hold more than one full swing.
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
            // With Every at 37 the impulse falls on steps 37, 74 and so on. Every has to be set
            // before the first step, since a remainder by its default of zero throws.
            if (++steps % Every == 0) GetComponent<Rigidbody>()!.AddImpulse(new Vector2(0, 2.5f));
        }
    }

    private static int EventCount(List<ContactLog> logs)
    {
        int n = 0;
        foreach (var l in logs) n += l.Enters + l.Exits + l.TriggerEnters + l.TriggerExits;
        return n;
    }

    [Fact]
    public void Two_hundred_steps_of_fifty_resting_and_moving_bodies_allocate_nothing()
    {
        var logs = new List<ContactLog>();
        var rt = PhysicsScene.Build(r =>
        {
            logs.Add(PhysicsScene.Box(r, "floor", new Vector2(0, -0.5f), new Vector2(60, 1), null).Log());
            // Boxes start 0.01 above the floor's top at y = 0 (centre 0.26, half height 0.25). The
            // even ones hop at intervals from 37 to 55 steps, which spreads their landings out.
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
            // Zones sit at y = 4, the movers' height, so the swings carry movers in and out of
            // them.
            for (int i = 0; i < 9; i++)
            {
                var zone = PhysicsScene.Box(r, "zone" + i, new Vector2(-24 + i * 5.5f, 4), new Vector2(1, 1), null);
                zone.Collider().IsTrigger = true;
                logs.Add(zone.Log());
            }
        });
        // Warm-up: first-time costs and buffer growth should happen here, before the byte count is
        // read.
        rt.Steps(300);
        // One floor, 20 boxes, 20 movers and 9 zones: a bare collider counts as a body too.
        Assert.Equal(50, rt.Physics.BodyCount);

        int eventsBefore = EventCount(logs);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Steps(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this check a scene that had gone quiet would also pass with zero bytes.
        Assert.True(EventCount(logs) - eventsBefore > 40, "the measured steps should have begun and ended contacts and overlaps");
    }

    /// <summary>Every <see cref="Every"/> steps: switches its collider off for one step, or hides its object for one step, or
    /// (pulsing) grows and shrinks its object's scale a little each step.</summary>
    private sealed class Flicker : Behaviour
    {
        public enum Kind { SwitchCollider, HideObject, Pulse }
        public Kind What;
        public int Every = 20;
        /// <summary>
        /// Kept on another object than the Flicker itself, because hiding an object turns its
        /// behaviours off and it could then not show itself again.
        /// </summary>
        public SceneObject? Target;
        private int steps;

        protected internal override void FixedUpdate()
        {
            var target = Target!;
            steps++;
            switch (What)
            {
                case Kind.SwitchCollider:
                    var box = target.GetComponent<BoxCollider>()!;
                    // With Every at 17 the collider is off on step 17 and on again from step 18;
                    // HideObject below follows the same rhythm.
                    box.Enabled = steps % Every != 0;
                    break;
                case Kind.HideObject:
                    target.SetActive(steps % Every != 0);
                    break;
                case Kind.Pulse:
                    // The x scale stays between 0.75 and 1.25, so a platform 2 wide varies from
                    // 1.5 to 2.5 and its sitter keeps its support.
                    float s = 1f + 0.25f * MathF.Sin(steps * 0.2f);
                    target.Transform.LocalScale = new Vector2(s, 1f);
                    break;
            }
        }
    }

    [Fact]
    public void Colliders_switched_off_and_on_hidden_and_shown_or_growing_every_step_allocate_nothing_and_still_report()
    {
        var logs = new List<ContactLog>();
        var rt = PhysicsScene.Build(r =>
        {
            var driver = r.CreateObject("driver");
            for (int i = 0; i < 12; i++)
            {
                // The kind repeats every three and the body type every two, so the twelve
                // platforms cover each of the six pairings twice.
                var kind = (Flicker.Kind)(i % 3);
                float x = -30 + i * 5f;
                // Half ride a body of their own, half are bare colliders with the engine's static body.
                var platform = PhysicsScene.Box(r, "platform" + i, new Vector2(x, 0), new Vector2(2, 0.4f), i % 2 == 0 ? BodyType.Kinematic : null);
                var sitter = PhysicsScene.Box(r, "sitter" + i, new Vector2(x, 0.46f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
                logs.Add(sitter.Log());
                var flicker = driver.AddComponent<Flicker>();
                flicker.What = kind;
                flicker.Every = 17 + i;
                flicker.Target = platform;
                if (kind == Flicker.Kind.HideObject)
                {
                    // A fish hanging from the platform: a trigger child that goes and comes back with it.
                    var fish = PhysicsScene.Box(r, "fish" + i, new Vector2(x, 0.6f), new Vector2(0.3f, 0.3f), null, platform);
                    fish.Collider().IsTrigger = true;
                }
            }
        });
        rt.Steps(300);

        int before = EventCount(logs);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        rt.Steps(200);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.True(EventCount(logs) - before > 40, $"the sitters should have lost and found their platforms and fish again (got {EventCount(logs) - before} events)");
        // Nothing lies below the platforms, so a sitter that lost its contact for good would keep
        // falling. Resting height is 0.2 + 0.25 = 0.45.
        foreach (var l in logs) Assert.True(l.Object.Transform.Position.Y > 0.2f, $"{l.Object.Name} fell through its platform to {l.Object.Transform.Position.Y}");
    }

    [Fact]
    public void More_colliders_shown_at_once_than_ever_before_make_the_world_grow_nothing()
    {
        var boxes = new List<SceneObject>();
        var rt = PhysicsScene.Build(r =>
        {
            // Boxes are 1 wide and 1.5 apart, so they never touch and only their coming and going
            // is measured.
            for (int i = 0; i < 100; i++)
                boxes.Add(PhysicsScene.Box(r, "box" + i, new Vector2(i * 1.5f, 0f), new Vector2(1f, 1f), i % 4 == 0 ? BodyType.Kinematic : null));
        });
        // Each half has been in the world on its own (so every box has its fixture), never both halves together.
        void Show(int from, int to, bool shown)
        {
            for (int i = from; i < to; i++) boxes[i].SetActive(shown);
        }
        Show(50, 100, false);
        rt.Steps(5);
        Show(0, 50, false);
        Show(50, 100, true);
        rt.Steps(5);
        Show(50, 100, false);
        rt.Steps(5);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The SetActive calls are inside the measured span too, so showing the objects must be as
        // free of allocation as stepping them.
        Show(0, 100, true);
        rt.Steps(20);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        // Shows that both halves really are in the world together, without which zero bytes would
        // mean little.
        Assert.Equal(100, rt.Physics.ColliderCount);
    }
}
