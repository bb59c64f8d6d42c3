/*
 * Drives the cat's pull-back aim with pointer input and checks what comes of it: the force of a
 * release, where and when an aim may start, how it is cancelled, and the dotted preview of the
 * flight. A test builds a PlayFixture, feeds pointer positions in screen pixels, steps frames so
 * that the game sees them, then reads the cat, its body and the sound counts. Input fed without a
 * step in between falls into the same frame, which some tests use on purpose. The expected force
 * throughout is the drag times its own length over 7500, so it grows with the square of the drag.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Tests.Player;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel; one test below
/// counts allocated bytes.
/// </summary>
[Collection(Tindlebrook.Game.Tests.Harness.AllocationCollection.Name)]
public class AimingTests
{
    /// <summary>
    /// Lies below y 810, inside the zone where an aim may start, and leaves room on the screen for
    /// the longest drag used here, 300 px to the left.
    /// </summary>
    private static readonly Vector2 PressAt = new(800f, 300f);

    /// <summary>A grounded cat standing on a plain holder object, so a launch has something to detach from.</summary>
    private static (PlayFixture f, SceneObject stand) CatOnStand(float standScale = 1f)
    {
        SceneObject stand = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Build = (r, fx) =>
            {
                stand = r.CreateObject("stand");
                stand.Transform.LocalScale = new Vector2(standScale, standScale);
                // Passing true keeps the world placement, so the local scale absorbs the stand's:
                // on a stand of 1.25 the cat's world scale of 6 becomes 4.8 locally.
                fx.Cat.Transform.SetParent(stand.Transform, true);
                // With mass 1 an impulse and the velocity it gives are the same number, so the
                // tests can compare velocity with force directly.
                fx.Body.Mass = 1f;
            },
        });
        return (f, stand);
    }

    // drag = press point − release point (pull back to shoot forward), px.
    [Theory]
    [InlineData(70.7107f, 70.7107f, true, false)]   // 100 px at 45°: f ≈ (0.94, 0.94)
    [InlineData(63.6396f, 63.6396f, true, false)]   // 90 px: f ≈ (0.76, 0.76)
    [InlineData(56.5685f, 56.5685f, false, false)]  // 80 px: f ≈ (0.60, 0.60), too weak, no hop
    [InlineData(200f, 0f, false, true)]             // flat drag: f.y = 0 gets the hop
    [InlineData(-70.7107f, 70.7107f, false, false)] // backwards: f.x < 0, f.y high
    [InlineData(0f, -100f, false, true)]            // downward launch vector
    [InlineData(300f, 5f, false, true)]             // strong but almost flat: f.y = 0.2
    public void ReleaseLaunchesOnlyWhenBothComponentsExceedTheThreshold(float dx, float dy, bool launches, bool hops)
    {
        var (f, stand) = CatOnStand();
        var drag = new Vector2(dx, dy);
        // For 100 px at 45° this is 70.7107 × 100 / 7500 ≈ 0.943 on both axes, which launches; 80
        // px gives 0.603, which does not. The rows place the threshold between 0.60 and 0.76.
        var expected = drag * drag.Length() / 7500f;

        f.Sling(PressAt, drag);

        var cat = f.Cat;
        Assert.Equal(expected.X, cat.finalForceDir.X, 3);
        Assert.Equal(expected.Y, cat.finalForceDir.Y, 3);
        Assert.False(cat.prepare);
        Assert.Equal(0f, cat.distance);
        Assert.Equal(0f, cat.canvasGroup!.Alpha);
        // The force and the cleared aim can be read as soon as the sling returns; the body's
        // motion and the detachment are checked one step later.
        f.Step();
        if (launches)
        {
            Assert.False(cat.grounded);
            Assert.Null(cat.Transform.Parent);
            Assert.Equal(expected.X, f.Body.Velocity.X, 2);
            Assert.Equal(expected.Y, f.Body.Velocity.Y, 2);
            Assert.Equal(1, f.Rt.Audio.PlayCount("jump"));
        }
        else
        {
            Assert.True(cat.grounded);
            Assert.Same(stand.Transform, cat.Transform.Parent);
            // A hop is a small upward push of 1 that leaves the cat grounded, parented and silent.
            // It answers a nearly flat or downward force: f.y = 0.2 gets it, while the weak 80 px
            // drag with f.y = 0.6 gets nothing.
            var v = hops ? new Vector2(0f, 1f) : Vector2.Zero;
            Assert.Equal(v.X, f.Body.Velocity.X, 3);
            Assert.Equal(v.Y, f.Body.Velocity.Y, 3);
            Assert.Equal(0, f.Rt.Audio.PlayCount("jump"));
            Assert.True(cat.animator!.Enabled);
        }
    }

    // A quick flick (a touchpad, a fast hand) can press, drag and let go between two frames.
    [Theory]
    [InlineData("flick between two frames", 1)]
    [InlineData("held a frame, then dragged and released between two frames", 2)]
    public void AFlickInsideOneFrameStillAimsAndLaunchesWithItsWholeDrag(string @case, int feeds)
    {
        // The text only labels the row in the test output; feeds is what changes the course of the
        // test.
        _ = @case;
        var (f, _) = CatOnStand();
        var drag = new Vector2(120f, 110f);
        var input = f.Rt.Input;
        input.FeedPointer(PressAt, true, false);
        // With two feeds the press gets a frame of its own; with one, the press, both moves and
        // the release all wait for the same frame.
        if (feeds == 2) f.Step();
        input.FeedPointerMove(PressAt - drag * 0.5f);
        input.FeedPointerMove(PressAt - drag);
        input.FeedPointer(PressAt - drag, false, false);
        f.Step(4);

        // The drag is about 162.8 px long, so the velocity must come to about (2.60, 2.39). Had
        // only the halfway move counted, it would be a quarter of that.
        var expected = drag * drag.Length() / 7500f;
        Assert.False(f.Cat.prepare);
        Assert.False(f.Cat.grounded);
        Assert.Equal(expected.X, f.Body.Velocity.X, 2);
        Assert.Equal(expected.Y, f.Body.Velocity.Y, 2);
    }

    [Fact]
    public void LaunchImpulseScalesWithTheSpeedMultiplierAndKeepsTheWorldScale()
    {
        var (f, stand) = CatOnStand(1.25f);
        Assert.Equal(4.8f, f.Cat.Transform.LocalScale.X, 4);
        f.Cat.speedIncreament = 3f;
        f.Body.Mass = 1f;

        f.Sling(PressAt, new Vector2(212.132f, 212.132f)); // 300 px: length 12
        f.Step();

        Assert.Equal(12f, f.Cat.finalForceDir.Length(), 2);
        // The multiplier acts on the impulse and not on the stored force: that stays 300² / 7500 =
        // 12 long, while the body leaves with 36, or about 25.5 on each axis.
        Assert.Equal(3f * 12f / MathF.Sqrt(2f), f.Body.Velocity.X, 1);
        // The cat has left the 1.25 stand, so its local scale must have gone from 4.8 back to 6
        // for the world scale to hold.
        Assert.Equal(6f, f.Cat.Transform.LossyScale.X, 2);
    }

    // Screen 1920 × 1080: the top eighth starts at 945, the band below it at 810, its left part ends at 1920 / 5.5 ≈ 349.
    [Theory]
    [InlineData(1000f, 1000f, false)]
    [InlineData(1000f, 945f, false)]
    [InlineData(300f, 900f, false)]
    [InlineData(400f, 900f, true)]
    [InlineData(1000f, 810f, false)]
    [InlineData(100f, 809f, true)]
    [InlineData(10f, 10f, true)]
    public void AimStartsOnlyInTheControlZone(float x, float y, bool aims)
    {
        // Rows placed exactly on the edges 945 and 810 start no aim, while 809 does. Inside the
        // band the side decides: at y 900 the press at x 300 is refused and the one at x 400
        // accepted.
        var f = PlayFixture.Build();
        f.Pointer(new Vector2(x, y), true);
        f.Step();
        Assert.Equal(aims, f.Cat.prepare);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("tutorial")]
    [InlineData("complete")]
    [InlineData("airborne")]
    public void BlockedStatesStartNoAim(string state)
    {
        var f = PlayFixture.Build();
        f.Step(); // the controller clears its pause flag before the first frame
        // One blocker is set per row, and the press that follows would otherwise start an aim. A
        // misspelt state would set nothing, so the aim would start and the test would fail rather
        // than pass unnoticed.
        switch (state)
        {
            case "pause": f.Gm!.pausegame = true; break;
            case "tutorial": f.Gm!.isToturial = true; break;
            case "complete": f.Cat.isOnMissionComplete = true; break;
            case "airborne": f.Cat.grounded = false; break;
        }
        f.Pointer(PressAt, true);
        f.Step();
        Assert.False(f.Cat.prepare);
    }

    [Fact]
    public void SecondaryButtonCancelsTheAim()
    {
        var f = PlayFixture.Build();
        f.Pointer(PressAt, true);
        f.Step();
        f.Pointer(PressAt - new Vector2(100f, 100f), true);
        f.Step();
        Assert.Equal(0.8f, f.Cat.canvasGroup!.Alpha);
        Assert.Same(f.Aim, f.Cat.animator!.Object.GetComponent<Tindlebrook.Engine.Rendering.SpriteRenderer>()!.Sprite);

        // The primary button stays down here, so it is the secondary one and not a release that
        // ends the aim.
        f.Pointer(PressAt - new Vector2(100f, 100f), true, secondary: true);
        f.Step();

        Assert.False(f.Cat.prepare);
        Assert.Equal(1, f.Cat.IsUpMouseCount);
        Assert.Equal(0f, f.Cat.canvasGroup.Alpha);
        Assert.Equal(0f, f.Eye.Transform.LocalRotation);
        Assert.True(f.Cat.animator.Enabled);
        Assert.True(f.Cat.grounded);
    }

    [Fact]
    public void AQuickTapAfterACancelledAimFizzlesInsteadOfLaunchingTheCancelledAim()
    {
        var (f, stand) = CatOnStand();
        f.Pointer(PressAt, true);
        f.Step();
        f.Pointer(PressAt - new Vector2(150f, 150f), true);
        f.Step();
        f.Pointer(PressAt - new Vector2(150f, 150f), true, secondary: true);
        f.Step();
        // The primary button must be seen going up before the next press can count as a new one.
        f.Pointer(PressAt - new Vector2(150f, 150f), false);
        f.Step();
        Assert.False(f.Cat.prepare);

        // Down and up between two frames: the release comes on the frame after the press, with no held frame between.
        f.Pointer(PressAt, true);
        f.Pointer(PressAt, false);
        f.Step(3);

        Assert.True(f.Cat.grounded);
        Assert.Same(stand.Transform, f.Cat.Transform.Parent);
        Assert.Equal(0, f.Rt.Audio.PlayCount("jump"));
        // A tap has no drag, so its force is zero and it earns the hop. The cancelled 150 × 150
        // drag would have given about 4.24 on each axis, well over the launch threshold.
        Assert.Equal(new Vector2(0f, 1f), f.Body.Velocity);
    }

    [Fact]
    public void PreviewPlacesEachDotOnThisCatsFlightSizedByTheNextPoint()
    {
        // A heavy cat with its own speed multiplier under half gravity, held still while aiming: the dots must follow the flight
        // this body really makes, not that of a unit cat under full gravity.
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Build = (_, fx) =>
            {
                // A kinematic body ignores gravity, so the cat keeps its place while the dots are
                // read; the flight compared with them starts from that same place.
                fx.Body.BodyType = BodyType.Kinematic;
                fx.Body.GravityScale = 0.5f;
                fx.Body.Mass = 2f;
                fx.Cat.speedIncreament = 3f;
            },
        }); // trajectoryLenght 3: 7 of the 10 points show
        var drag = new Vector2(150f, 120f);
        f.Pointer(PressAt, true);
        f.Step();
        f.Pointer(PressAt - drag, true);
        f.Step();

        var cat = f.Cat;
        Assert.Equal(7, cat.pointsCount);
        Assert.Equal(7, cat.holder!.ChildCount);
        var dots = new Vector2[7];
        for (int i = 0; i < 7; i++)
        {
            var dot = cat.AllPoints[i];
            dots[i] = f.Camera.ScreenToWorldPoint(dot.Position);
            // The first dot grows by (13.33 − 2) × 5 ≈ 56.7 and the seventh by (13.33 − 8) × 5 ≈
            // 26.7, so the dots shrink by 5 from one to the next. The i + 2 is the number of the
            // following point, counted from one.
            float grow = (2f / 0.15f - (i + 2)) * 5f;
            Assert.Equal(20f + grow, dot.SizeDelta.X, 3);
        }
        // Each dot's up direction points at the next computed point; the eyes follow the first dot.
        var toNext = cat.trajectoryPoints[1] - cat.trajectoryPoints[0];
        // Rotations are in degrees and the up direction lies 90 ahead of them, while Atan2 returns
        // radians, hence the conversion below.
        float up = cat.AllPoints[0].Transform.LocalRotation + 90f;
        Assert.Equal(MathF.Atan2(toNext.Y, toNext.X), up * MathF.PI / 180f, 3);
        Assert.Equal(up, f.Eye.Transform.LocalRotation, 3);

        // The log has to be in place before the release: FlightRecord.Follow throws without one
        // and relies on it to notice the end of the free flight.
        f.Cat.Object.AddComponent<TouchLog>();
        f.Pointer(PressAt - drag, false);
        f.Step();
        var flight = FlightRecord.Follow(f.Rt, f.Body, null, () => f.Step(), maxFrames: 100);
        for (int i = 0; i < 7; i++)
        {
            // Dots lie 0.15 s apart and start one interval after the launch, so the seventh stands
            // for 1.05 s of flight.
            Assert.True(flight.TryPositionAt((i + 1) * 0.15f, out var real), "the flight ended before dot " + i);
            Assert.True(Vector2.Distance(dots[i], real) < 1e-3f, $"dot {i} at {dots[i]}, the cat at {real}");
        }
    }

    [Fact]
    public void DotsOnTheCatsPictureAreLeftOutUntilTheAimCarriesThemClear()
    {
        var f = PlayFixture.Build(new PlayFixture.Options { Build = (_, fx) => fx.Body.BodyType = BodyType.Kinematic });
        f.Body.GravityScale = 1f;
        // The picture 1.25 wide and 1 high around the cat at (0, 0.5); the root's x/y-scale of 6 applies to it.
        var picture = f.Cat.animator!.Object.GetComponent<SpriteRenderer>()!;
        // Dividing by the world scale of 6 makes the drawn picture 1.25 × 1 world units once the
        // transform has scaled it up again.
        picture.Size = new Vector2(1.25f, 1f) / Players.Player.WorldScaleX;
        var box = picture.WorldBounds;

        // Builds a new array on each call, so the result kept for the gentle aim is not changed by
        // the stronger one.
        bool[] Shown()
        {
            var shown = new bool[f.Cat.AllPoints.Length];
            for (int i = 0; i < shown.Length; i++) shown[i] = f.Cat.AllPoints[i].Object.GetComponent<UiImage>()!.IsActiveAndEnabled;
            return shown;
        }

        f.Pointer(PressAt, true);
        f.Step();
        f.Pointer(PressAt - new Vector2(100f, 100f), true); // a gentle aim: the first dots are still over the cat
        f.Step();
        var gentle = Shown();
        for (int i = 0; i < gentle.Length; i++)
            Assert.Equal(!box.Contains(f.Camera.ScreenToWorldPoint(f.Cat.AllPoints[i].Position)), gentle[i]);
        // Both kinds must occur, or the comparison above could pass with no dot hidden or none
        // shown.
        Assert.Contains(false, gentle);
        Assert.Contains(true, gentle);

        // The longer drag raises the force from about 1.9 to 11.8 on each axis, which spreads the
        // dots far enough to clear the picture.
        f.Pointer(PressAt - new Vector2(250f, 250f), true);
        f.Step();
        Assert.All(Shown(), Assert.True);
    }

    [Fact]
    public void RecountRebuildsTheDotsForTheNewHiddenCount()
    {
        var f = PlayFixture.Build();
        f.Step();
        Assert.Equal(7, f.Cat.holder!.ChildCount);

        f.Cat.trajectoryLenght = 5;
        f.Cat.ReCountTrajectoryLenght();
        f.Step();

        Assert.Equal(5, f.Cat.pointsCount);
        Assert.Equal(5, f.Cat.holder.ChildCount);
        // Guards against AllPoints still holding dots that the recount destroyed.
        Assert.All(f.Cat.AllPoints, d => Assert.True(d.IsAlive));
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(12, 0)]
    public void OutOfRangeHiddenCountsStillAimWithoutFailing(int hidden, int shown)
    {
        var f = PlayFixture.Build(new PlayFixture.Options { TrajectoryLength = hidden });
        f.Pointer(PressAt, true);
        f.Step();
        f.Pointer(PressAt - new Vector2(120f, 120f), true);
        f.Step();

        // Ten points less the hidden count would give 10 and −2; the preview shows 9 and 0
        // instead, and the aim itself goes on.
        Assert.Equal(shown, f.Cat.pointsCount);
        Assert.True(f.Cat.prepare);
        Assert.Equal(0.8f, f.Cat.canvasGroup!.Alpha);
    }

    [Fact]
    public void AimingRedrawsThePreviewEveryFrameWithoutAllocating()
    {
        var f = PlayFixture.Build();
        f.Pointer(PressAt, true);
        f.Step();
        // Warm-up frames: code compiled or buffers created on first use must not fall inside the
        // measured stretch.
        for (int i = 0; i < 10; i++)
        {
            f.Pointer(PressAt - new Vector2(100f + i, 90f), true);
            f.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The drag differs on each frame, so a preview that skipped unchanged aims would still
            // have to redraw.
            f.Pointer(PressAt - new Vector2(110f + i, 90f + i * 0.5f), true);
            f.Rt.Frame(PlayFixture.Frame);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Cat.prepare);
        var last = new Vector2(110f + 119f, 90f + 119f * 0.5f);
        // Shows that the measured frames were really processed: the last drag of (229, 149.5)
        // gives about (8.35, 5.46).
        Assert.Equal(last * last.Length() / 7500f, f.Cat.finalForceDir);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void WorldScaleIsPulledBackToSixOnAGrownPlatform()
    {
        SceneObject stand = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Build = (r, fx) =>
            {
                stand = r.CreateObject("stand");
                fx.Cat.Transform.SetParent(stand.Transform, true);
            },
        });
        f.Step();
        stand.Transform.LocalScale = new Vector2(1.2f, 1f);
        // Checked before another frame runs: the stand's 1.2 carries straight through to the cat,
        // 6 × 1.2 = 7.2. The correction comes over the next frames and touches only x, whose local
        // scale has to approach 5.
        Assert.Equal(7.2f, f.Cat.Transform.LossyScale.X, 3);

        f.RunFor(2f);

        Assert.Equal(6f, f.Cat.Transform.LossyScale.X, 1);
        Assert.InRange(MathF.Abs(f.Cat.Transform.LossyScale.X - 6f), 0f, 0.05f);
        Assert.Equal(6f, f.Cat.Transform.LocalScale.Y);
    }
}
