/*
 * Checks that FreeFlight predicts the path of a free body as the physics world really steps it,
 * and that the world splits a step according to speed. The main test runs a body and a prediction
 * side by side from the same start, velocity and gravity, and compares them after each step. The
 * others ask for times out of order and check the sub-step counts.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Engine.Tests.Physics;

public class FreeFlightTests
{
    // Speeds from one sub-step per step up to the cap of eight; a body that floats at half gravity or not at all.
    [Theory]
    [InlineData(0.8f, 0.6f, 1f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(6f, 9f, 1f)]
    [InlineData(25f, 12f, 1f)]
    [InlineData(4f, 5f, 0.5f)]
    [InlineData(2f, -1f, 0f)]
    public void The_prediction_lands_on_the_positions_the_world_steps_a_free_body_to(float vx, float vy, float gravityScale)
    {
        SceneObject box = null!;
        var start = new Vector2(-3f, 1f);
        var rt = PhysicsScene.Build(r =>
        {
            box = PhysicsScene.Box(r, "box", start, new Vector2(0.15f, 0.16f), BodyType.Dynamic);
            box.Body().GravityScale = gravityScale;
            box.Body().Mass = 2f;
        });
        // One step runs before the launch values are set, so the body exists by then. Position and
        // velocity are then written over whatever that step changed.
        rt.Steps(1);
        box.Transform.Position = start;
        box.Body().Velocity = new Vector2(vx, vy);
        // The gravity passed in is already scaled, and the body's mass of 2 plays no part in the
        // prediction.
        var flight = new FreeFlight(start, new Vector2(vx, vy), rt.Physics.Gravity * gravityScale);

        for (int step = 1; step <= 75; step++)
        {
            var before = flight.PositionAt((step - 1) * Clock.PhysicsStep);
            rt.Steps(1);
            var real = box.Body().Position;
            var predicted = flight.PositionAt(step * Clock.PhysicsStep);
            Assert.True(Vector2.Distance(real, predicted) < 1e-4f, $"step {step}: the body is at {real}, predicted {predicted}");
            // Halfway through a step: on the segment between the two stepped positions.
            var mid = flight.PositionAt((step - 0.5f) * Clock.PhysicsStep);
            Assert.True(Vector2.Distance(mid, (before + predicted) / 2f) < 1e-4f, $"step {step}: mid-step {mid}");
        }
    }

    [Fact]
    public void Earlier_times_asked_after_later_ones_give_the_same_positions()
    {
        var flight = new FreeFlight(Vector2.Zero, new Vector2(7f, 6f), new Vector2(0f, -9.81f));
        float[] times = [0.15f, 0.3f, 0.45f, 1.05f, 1.5f];
        var inOrder = times.Select(t => flight.PositionAt(t)).ToArray();

        var fresh = new FreeFlight(Vector2.Zero, new Vector2(7f, 6f), new Vector2(0f, -9.81f));
        // Asks for the latest time first and demands exact equality, so an answer must not depend
        // on which times were asked before it.
        for (int i = times.Length - 1; i >= 0; i--) Assert.Equal(inOrder[i], fresh.PositionAt(times[i]));
        Assert.Equal(Vector2.Zero, fresh.PositionAt(0f));
    }

    /// <summary>
    /// The distance per step is divided by 0.05, rounded up and kept within 1 to 8. Speed 2.6
    /// covers 0.052 and needs 2, 12 covers 0.24 and needs 5, and 1000 would need 400 but stops at
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.5f, 1)]      // exactly 0.05 per step
    [InlineData(2.6f, 2)]
    [InlineData(12f, 5)]
    [InlineData(1000f, 8)]
    public void A_step_is_split_so_the_fastest_body_travels_at_most_five_hundredths_per_sub_step(float speed, int substeps)
        => Assert.Equal(substeps, PhysicsWorld.SubstepsFor(speed, Clock.PhysicsStep));
}
