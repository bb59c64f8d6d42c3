using System.Numerics;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Engine.Physics;

/// <summary>Where a dynamic body that touches nothing will be, worked out the way the world will step it: fixed steps of
/// <see cref="Clock.PhysicsStep"/> seconds, each split into <see cref="PhysicsWorld.SubstepsFor"/> equal sub-steps by the body's
/// speed at the start of the step, and in every sub-step the velocity first gains gravity and then carries the position
/// (the library's semi-implicit Euler; our bodies are undamped). That lands on the stepped positions to float rounding, where
/// the exact parabola runs above them by g·h·t/2 after t seconds (h the sub-step length).
/// Between two steps the body is taken to move on the straight line from one stepped position to the next.
/// Assumes the body is the fastest mover in the world (a faster one would split the steps finer) and stays under the library's
/// cap of 2 units per sub-step. A value type: predicting allocates nothing.</summary>
public struct FreeFlight
{
    private readonly Vector2 startPosition, startVelocity, gravity;
    private Vector2 previous, position, velocity;
    private int steps;

    /// <param name="position">World position at the start, units.</param>
    /// <param name="velocity">Velocity at the start, units/s (after any impulse).</param>
    /// <param name="gravity">The acceleration the body feels, units/s²: the world's gravity times the body's gravity scale.</param>
    public FreeFlight(Vector2 position, Vector2 velocity, Vector2 gravity)
    {
        startPosition = previous = this.position = position;
        startVelocity = this.velocity = velocity;
        this.gravity = gravity;
        steps = 0;
    }

    /// <summary>Position after the steps taken so far, world units.</summary>
    public readonly Vector2 Position => position;

    /// <summary>Velocity after the steps taken so far, units/s.</summary>
    public readonly Vector2 Velocity => velocity;

    /// <summary>Physics steps taken so far.</summary>
    public readonly int Steps => steps;

    /// <summary>Advances one physics step.</summary>
    public void Step()
    {
        int n = PhysicsWorld.SubstepsFor(velocity.Length(), Clock.PhysicsStep);
        float h = Clock.PhysicsStep / n;
        previous = position;
        for (int i = 0; i < n; i++)
        {
            velocity += h * gravity;
            position += h * velocity;
        }
        steps++;
    }

    /// <summary>Where the body is <paramref name="seconds"/> after the start (0 or more). Steps forward as far as needed; asking for
    /// an earlier time than the last answer starts over, so rising times are the cheap order.</summary>
    public Vector2 PositionAt(float seconds)
    {
        if (!(seconds > 0f)) return startPosition;
        float at = seconds / Clock.PhysicsStep;
        // The step that ends at or just after the time; a time within rounding of a step's end is that step's end.
        int k = Math.Max(1, (int)MathF.Ceiling(at - 1e-4f));
        if (k < steps) Restart();
        while (steps < k) Step();
        return Vector2.Lerp(previous, position, Math.Clamp(at - (k - 1), 0f, 1f));
    }

    private void Restart()
    {
        previous = position = startPosition;
        velocity = startVelocity;
        steps = 0;
    }
}
