using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Game.Tests.Player;

/// <summary>Where a launched body really was after each physics step, from the launch up to its first touch.</summary>
internal sealed class FlightRecord
{
    private readonly List<Vector2> steps;

    private FlightRecord(Vector2 launchPosition) => steps = [launchPosition];

    /// <summary>Seconds of flight recorded before anything touched the body.</summary>
    public float FreeSeconds => (steps.Count - 1) * Clock.PhysicsStep;

    /// <summary>Call right after the frame of the release: entry 0 is where the launch impulse found the body. Runs
    /// <paramref name="frame"/> until the body touches anything but the object it left (the touch it separates from at launch),
    /// is hidden, or <paramref name="maxFrames"/> have run.</summary>
    public static FlightRecord Follow(Runtime rt, Rigidbody body, SceneObject? leftFrom, Action frame, int maxFrames = 240)
    {
        var touches = body.Object.GetComponent<TouchLog>() ?? throw new InvalidOperationException("add a TouchLog before the release");
        var record = new FlightRecord(body.Position);
        float last = rt.Clock.FixedTime;
        for (int i = 0; i < maxFrames; i++)
        {
            frame();
            float now = rt.Clock.FixedTime;
            if (now == last) continue;
            // Frames here are shorter than a physics step, so a frame runs at most one.
            Assert.True(MathF.Abs(now - last - Clock.PhysicsStep) < 1e-4f, "more than one physics step in a frame");
            last = now;
            if (touches.TouchedOtherThan(leftFrom) || !body.Object.ActiveInHierarchy) break;
            record.steps.Add(body.Position);
        }
        return record;
    }

    /// <summary>The position <paramref name="seconds"/> after the launch; between two steps the body is taken to move straight
    /// from one stepped position to the next. False past the last free step.</summary>
    public bool TryPositionAt(float seconds, out Vector2 position)
    {
        float at = seconds / Clock.PhysicsStep;
        int k = (int)MathF.Floor(at + 1e-4f);
        position = default;
        if (k >= steps.Count) return false;
        if (k == steps.Count - 1)
        {
            if (at - k > 1e-4f) return false;
            position = steps[k];
            return true;
        }
        position = Vector2.Lerp(steps[k], steps[k + 1], MathF.Max(0f, at - k));
        return true;
    }
}

/// <summary>Solid touches its object makes, and whether each began with the object moving away from what it touched.</summary>
internal sealed class TouchLog : Behaviour
{
    private readonly List<(SceneObject other, bool separating)> touches = new();

    protected override void OnCollisionEnter(Contact contact)
        => touches.Add((contact.OtherObject, Vector2.Dot(contact.RelativeVelocity, contact.Normal) > 0f));

    public bool TouchedOtherThan(SceneObject? leftFrom)
    {
        foreach (var (other, separating) in touches)
            if (!(separating && other == leftFrom)) return true;
        return false;
    }
}
