using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Bench;

/// <summary>Plays the game scene through its input the way a player does: presses, drags back and lets go, aiming the cat's feet
/// at where the next platform's top will be when it arrives. Every frame it runs goes through <see cref="Frame"/>, so a measurement
/// wrapped around a scenario sees every byte the game allocated while it played.</summary>
internal sealed class BenchBot
{
    public const float Dt = 1f / 60f;
    private static readonly Vector2 AimFrom = new(1300f, 560f);
    private const int DragFrames = 6;

    private readonly Runtime rt;
    private Vector2 pointer = AimFrom;
    private bool held;
    private readonly Dictionary<string, UiRect> controls = new();
    private readonly Action<Vector2, bool>? step;

    /// <param name="step">Runs one frame with the pointer at a place (virtual px) and held or not, when someone else runs the
    /// frames (the window's loop); null to feed the input and run the runtime's frame here.</param>
    public BenchBot(Runtime rt, Action<Vector2, bool>? step = null)
    {
        this.rt = rt;
        this.step = step;
    }

    public GameManager Gm => GameManager.For(rt)!;
    public Player Cat => Gm.playerControls!;
    public int Frames { get; private set; }

    public void Frame()
    {
        if (step != null) step(pointer, held);
        else
        {
            rt.Input.FeedPointer(pointer, held, false);
            rt.Frame(Dt);
        }
        Frames++;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Standing on a top, riding it or still: the cat can aim.</summary>
    public bool AtRest => Cat is { grounded: true, rb2D: { } b } cat && cat.Object.ActiveInHierarchy
                          && (b.BodyType == BodyType.Kinematic || b.Velocity.LengthSquared() < 0.01f);

    public bool WaitForRest(float seconds)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            if (AtRest) return true;
            Frame();
        }
        return AtRest;
    }

    /// <summary>One aimed jump at the next platform; true when it scored. A miss costs a stored life and the cat comes back.</summary>
    // A flat launch off a high top towards a low one only hops along the top it leaves: the cat must rise first.
    private const float MinRise = 3f;

    public bool JumpToNext()
    {
        var target = NextPlatform();
        if (target == null) return false;
        int before = Gm.score;
        float launchIn = (DragFrames + 2) * Dt;
        var own = Cat.Transform.Parent?.Object.GetComponent<Platform>();
        var feet = Cat.Transform.Position;
        var from = own == null ? feet : feet + PredictPosition(own, launchIn) - own.Transform.Position;
        // A flight of about a second, longer when that would be no launch (both parts of the launch vector must pass the game's
        // threshold, which a drop onto a low top close by does not); high arcs clear the edge of the top the cat leaves.
        var velocity = Vector2.Zero;
        float perVelocity = (Cat.rb2D?.Mass ?? 1f) / Cat.speedIncreament;
        for (float flight = 1.1f; flight < 3f; flight += 0.05f)
        {
            var top = TopOf(target) + PredictPosition(target, launchIn + flight) - target.Transform.Position;
            velocity = LaunchFor(from, top, flight);
            var launch = velocity * perVelocity;
            if (launch.X > Player.LaunchThreshold + 0.1f && launch.Y > Player.LaunchThreshold + 0.1f && velocity.Y >= MinRise) break;
        }
        Fling(DragFor(velocity));
        for (int i = 0; i < 240 && Gm.score == before && !AtRest; i++) Frame();
        // Let the camera catch up, as it does between a player's jumps, so the chain recycles ahead of the cat.
        Run(40);
        return Gm.score > before;
    }

    /// <summary>Presses, pulls back by <paramref name="drag"/> (virtual px) over a few frames and lets go.</summary>
    public void Fling(Vector2 drag)
    {
        pointer = AimFrom;
        held = true;
        Frame();
        for (int i = 1; i <= DragFrames; i++)
        {
            pointer = AimFrom - drag * (i / (float)DragFrames);
            Frame();
        }
        Frame();
        held = false;
        Frame();
    }

    /// <summary>Presses a shown control where a player's finger would.</summary>
    public void Click(string name)
    {
        // Looked up once: the measured passes see only what the game does with the press.
        if (!controls.TryGetValue(name, out var rect))
            controls[name] = rect = rt.Find(name)?.GetComponent<UiRect>() ?? throw new InvalidOperationException($"no control named '{name}'");
        pointer = rect.ScreenRect.Center;
        held = true;
        Frame();
        held = false;
        Frame();
        pointer = AimFrom;
    }

    public Platform? NextPlatform()
    {
        var cat = Cat;
        float from = cat.Transform.Parent?.Position.X ?? cat.Transform.Position.X;
        Platform? best = null;
        foreach (var e in Gm.preloadedPlatforms)
        {
            var p = e.platform;
            if (p == null || !p.IsAlive || !p.Object.ActiveInHierarchy || p.pivot.X <= from + 0.5f || p.Object == cat.passedPlatform) continue;
            if (best == null || p.pivot.X < best.pivot.X) best = p;
        }
        return best;
    }

    private static Vector2 TopOf(Platform p)
    {
        var c = p.GetComponent<Collider>();
        if (c == null) return p.Transform.Position;
        var b = c.Bounds;
        return new Vector2(b.Center.X, b.Max.Y);
    }

    /// <summary>Where the platform will be after <paramref name="seconds"/>; a platform held still for a revived cat stays.</summary>
    private Vector2 PredictPosition(Platform p, float seconds)
        => p.HeldStill ? p.Transform.Position : PlatformForecast.After(p, seconds, rt.Clock.FixedTime);

    private Vector2 LaunchFor(Vector2 from, Vector2 to, float t)
    {
        var g = rt.Physics.Gravity * (Cat.rb2D?.GravityScale ?? 1f);
        var d = to - from;
        return new Vector2(d.X / t, (d.Y - 0.5f * g.Y * t * t) / t);
    }

    /// <summary>The pull (virtual px) whose launch gives the cat <paramref name="velocity"/>: the inverse of the game's drag rule.</summary>
    public Vector2 DragFor(Vector2 velocity)
    {
        var f = velocity * (Cat.rb2D?.Mass ?? 1f) / Cat.speedIncreament;
        float len = f.Length();
        if (len < 1e-5f) return Vector2.Zero;
        return f / len * MathF.Sqrt(len * Player.DragDivisor);
    }
}
