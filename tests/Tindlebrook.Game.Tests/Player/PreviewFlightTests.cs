using System.Numerics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Harness;
using Xunit.Abstractions;

namespace Tindlebrook.Game.Tests.Player;

/// <summary>The dotted arc against the flight it promises, in the real game scene: each shown dot is read off the screen on the
/// last held frame, mapped back into the world through that frame's camera, and compared with where the cat's body really is
/// at the dot's flight time, until the cat first touches something.</summary>
public sealed class PreviewFlightTests
{
    private const float Tolerance = 0.05f;
    private readonly ITestOutputHelper output;

    public PreviewFlightTests(ITestOutputHelper output) => this.output = output;

    // Drag = press point minus release point, virtual px. From the start platform of level 0, or first riding a moving platform
    // of level 5 (seed 4 puts a shuttle, an orbit and a lift among its first four platforms).
    public static TheoryData<string, float, float, string?> Drags => new()
    {
        { "short", 100f, 130f, null },
        { "medium", 140f, 130f, null },
        { "long", 230f, 215f, null },
        { "steep", 70f, 240f, null },
        { "flat", 220f, 90f, null },
        { "off a shuttle", 150f, 140f, "Horizontal(Clone)" },
        { "off an orbit", 150f, 140f, "PivotBased(Clone)" },
        { "off a lift", 150f, 140f, "Vertical(Clone)" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Every_shown_dot_lies_where_the_cat_is_at_that_moment_of_its_flight(string name, float dx, float dy, string? rideOn)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = rideOn == null ? 0 : 5, Seed = rideOn == null ? 11 : 4 });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        if (rideOn != null) StandOnMoving(h, rideOn);

        var dots = AimAndReadDots(h, new Vector2(dx, dy));
        var flight = ReleaseAndRecord(h);

        int compared = 0;
        float worst = 0f;
        string worstDot = "";
        foreach (var (time, world) in dots)
        {
            if (!flight.TryPositionAt(time, out var real)) continue;
            compared++;
            float error = Vector2.Distance(world, real);
            if (error <= worst) continue;
            worst = error;
            worstDot = $"the dot at {time:0.00} s is at {world}, the cat at {real}";
        }
        output.WriteLine($"{name}: {compared} of {dots.Count} shown dots before the first touch at {flight.FreeSeconds:0.00} s, worst {worst:0.000000}");
        Assert.True(compared >= 2, $"{name}: only {compared} dots came before the first touch ({flight.FreeSeconds:0.00} s of free flight)");
        Assert.True(worst <= Tolerance, $"{name}: {worstDot} ({worst:0.000} apart)");
    }

    // ---- the moving platform ------------------------------------------------------------------------------------------

    /// <summary>Hops along the chain until the cat rides a platform named <paramref name="name"/>, then waits until it is under way.</summary>
    private static void StandOnMoving(GameHarness h, string name)
    {
        for (int hop = 0; hop < 6; hop++)
        {
            var next = h.NextPlatform();
            Assert.True(h.LandOn(next), $"setup landing {hop} on {next.Object.Name} missed");
            if (next.Object.Name != name) continue;
            Assert.NotEqual(MoveType.None, next.moveType);
            // Aim while it travels, not in its pause at an end.
            Assert.True(h.RunUntil(() => Travelling(h, next), 4f), name + " never moved");
            return;
        }
        throw new InvalidOperationException("no " + name + " within six landings");
    }

    private static bool Travelling(GameHarness h, Platform p)
    {
        var before = p.Transform.Position;
        h.Step(3);
        return Vector2.Distance(p.Transform.Position, before) > 0.01f && h.AtRest;
    }

    // ---- reading the preview ------------------------------------------------------------------------------------------

    /// <summary>Presses, drags over a few frames and holds one more; returns each shown dot's flight time and world point.
    /// Dots that sit on the cat's picture are the ones left out, and only those.</summary>
    private static List<(float time, Vector2 world)> AimAndReadDots(GameHarness h, Vector2 drag)
    {
        h.Press(GameHarness.AimFrom);
        h.DragTo(GameHarness.AimFrom - drag, 4);
        h.Step();
        var cat = h.Cat;
        Assert.True(cat.prepare, "no aim in progress");
        Assert.True(cat.canvasGroup!.Alpha > 0f, "the preview is not shown while aiming");
        var camera = h.Rt.MainCamera!;
        var picture = cat.animator!.Object.GetComponent<SpriteRenderer>()!.WorldBounds;
        var dots = new List<(float, Vector2)>();
        for (int i = 0; i < cat.AllPoints.Length; i++)
        {
            var dot = cat.AllPoints[i];
            var world = camera.ScreenToWorldPoint(dot.Position);
            bool shown = IsShown(dot);
            Assert.True(shown != picture.Contains(world), $"dot {i} at {world} is {(shown ? "shown" : "hidden")}; the cat's picture spans {picture.Min}..{picture.Max}");
            if (shown) dots.Add(((i + 1) * cat.trajectory.pointsDensity, world));
        }
        Assert.NotEmpty(dots);
        return dots;
    }

    private static bool IsShown(UiRect dot)
        => dot.Object.ActiveInHierarchy && dot.Object.GetComponent<UiGraphic>() is { IsActiveAndEnabled: true } g && g.Alpha > 0f;

    private static FlightRecord ReleaseAndRecord(GameHarness h)
    {
        var cat = h.Cat;
        var leftFrom = cat.Transform.Parent?.Object;
        cat.Object.AddComponent<TouchLog>();
        h.Release();
        Assert.False(cat.grounded, "the release did not launch");
        return FlightRecord.Follow(h.Rt, cat.rb2D!, leftFrom, () => h.Step());
    }
}
