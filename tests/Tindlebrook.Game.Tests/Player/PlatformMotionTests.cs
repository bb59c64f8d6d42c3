/*
 * Checks how a Platform moves by itself: orbits, runs between two points, pauses, reversals,
 * resets and the slow-down event. Most tests call One, which builds a scene without a cat through
 * PlayFixture, configures the platform and runs one frame so that its first-frame steps are done.
 * They then advance time with Steps, in whole frames of Step seconds, so an expected position is
 * just speed times step count. A moveSpeed of 15 works out as 1.5 units per second between points
 * and 150 degrees per second on an orbit.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Tests.Player;

public class PlatformMotionTests
{
    // One physics step (0.02 s) per frame keeps step counts exact.
    private const float Step = 0.02f;

    /// <summary>
    /// The callbacks run on the template that AddPlatform copies, while p is the copy, so a test
    /// has to reach children through p and not through the objects its callback created.
    /// </summary>
    private static (PlayFixture f, Platform p) One(string kind, Action<Platform> configure, Action<SceneObject>? children = null,
        Vector2? at = null)
    {
        Platform p = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Cat = false,
            Build = (r, _) => p = PlayFixture.AddPlatform(r, kind, at ?? Vector2.Zero, configure: configure, children: children),
        });
        f.Rt.Frame(Step); // first-frame steps
        return (f, p);
    }

    private static void Steps(PlayFixture f, int n) => f.Rt.Run(n, Step);

    /// <summary>
    /// Point A is index 0 and the first target. At the default speed it lies 50 steps of 0.03 from
    /// the middle, and a full crossing to B takes 100.
    /// </summary>
    private static Action<Platform> Shuttle(float speed = 15f, float stop = 1f) => p =>
    {
        p.moveType = MoveType.PointsBased;
        p.pointA = new Vector2(-1.5f, 0f);
        p.pointB = new Vector2(1.5f, 0f);
        p.moveSpeed = speed;
        p.stopTime = stop;
    };

    [Fact]
    public void OrbitTurns150DegreesPerSecondCounterClockwiseAtItsRadius()
    {
        var (f, p) = One("PivotBased", p =>
        {
            p.moveType = MoveType.AroundPivot;
            p.moveRadius = 2f;
            p.moveSpeed = 15f;
        }, at: new Vector2(4f, 1f));
        var pivot = new Vector2(4f, 1f);
        Assert.Equal(pivot, p.pivot);
        // RandomAngle is in degrees from straight up, with sine on x and cosine on y: 0 starts at
        // the top of the circle, 90 at its right. The test reads it back because the start differs
        // from platform to platform.
        float a = p.RandomAngle * MathF.PI / 180f;
        var startExpected = pivot + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 2f;
        var start = p.Transform.Position;
        Assert.Equal(startExpected.X, start.X, 3);
        Assert.Equal(startExpected.Y, start.Y, 3);

        Steps(f, 30); // 0.6 s → 90°

        var before = start - pivot;
        var after = p.Transform.Position - pivot;
        Assert.Equal(2f, after.Length(), 2);
        // Signed angle from before to after, positive when counter-clockwise. From (0, 2) to (-2,
        // 0) the cross product is 0*0 - 2*(-2) = 4 and the dot product 0, which gives 90.
        float turned = MathF.Atan2(before.X * after.Y - before.Y * after.X, Vector2.Dot(before, after)) * 180f / MathF.PI;
        Assert.Equal(90f, turned, 0);
    }

    [Fact]
    public void InverseSpeedReversesTheOrbit()
    {
        var (f, p) = One("PivotBased", p => { p.moveType = MoveType.AroundPivot; p.moveRadius = 1f; });
        p.InverseSpeed();
        Assert.Equal(-15f, p.moveSpeed);
        // The start speed has to flip too, because a slow-down divides it and would otherwise undo
        // the reversal.
        Assert.Equal(-15f, p.StartSpeed);
        var before = p.Transform.Position - p.pivot;
        Steps(f, 10);
        var after = p.Transform.Position - p.pivot;
        float turned = MathF.Atan2(before.X * after.Y - before.Y * after.X, Vector2.Dot(before, after)) * 180f / MathF.PI;
        // 10 steps are 0.2 s, and 0.2 * 150 = 30 degrees, clockwise.
        Assert.Equal(-30f, turned, 0);
    }

    [Fact]
    public void ShuttleRunsToPointAPausesThenHeadsForPointB()
    {
        var (f, p) = One("Horizontal", Shuttle(stop: 1f));
        // 1.5 units/s: 0.03 per step; 50 steps reach A at x −1.5.
        Steps(f, 25);
        Assert.Equal(-0.75f, p.Transform.Position.X, 2);
        // 51 steps in all, one more than the distance needs, so the arrival has been handled:
        // curPoint already names B and time holds the full stop time.
        Steps(f, 26);
        Assert.Equal(-1.5f, p.Transform.Position.X, 3);
        Assert.Equal(1, p.curPoint);
        Assert.Equal(1f, p.time);

        Steps(f, 45); // still pausing
        Assert.Equal(-1.5f, p.Transform.Position.X, 3);

        Steps(f, 15); // the pause ends 50 steps after the arrival: 9 or 10 steps of 0.03 to the right since
        Assert.InRange(p.Transform.Position.X, -1.24f, -1.18f);
    }

    [Fact]
    public void ZeroStopTimeHeadsBackTheStepAfterArriving()
    {
        var (f, p) = One("Horizontal", Shuttle(stop: 0f));
        Steps(f, 51);
        Assert.Equal(-1.5f, p.Transform.Position.X, 3);
        // With no stop time, two more steps must show movement; a single step of 0.03 already
        // clears the 0.01 bound.
        Steps(f, 2);
        Assert.True(p.Transform.Position.X > -1.5f + 0.01f);
    }

    [Fact]
    public void InverseStartPointHeadsForTheOtherEndFirst()
    {
        var (f, p) = One("Horizontal", Shuttle());
        p.InverseStartPoint();
        Steps(f, 10);
        Assert.Equal(0.3f, p.Transform.Position.X, 2);
    }

    [Fact]
    public void NegativeSpeedMovesAwayAndNeverArrives()
    {
        var (f, p) = One("Horizontal", Shuttle());
        // A negative speed turns "toward A" into "away from A": 150 steps of 0.03 end at 4.5, past
        // B at 1.5. B is not the current target, so passing it changes nothing.
        p.InverseSpeed();
        Steps(f, 150);
        Assert.Equal(4.5f, p.Transform.Position.X, 1);
        Assert.Equal(0, p.curPoint);
    }

    [Fact]
    public void NothingMovesAfterGameOver()
    {
        Platform shuttle = null!, orbit = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Cat = false,
            Build = (r, _) =>
            {
                shuttle = PlayFixture.AddPlatform(r, "Horizontal", Vector2.Zero, configure: Shuttle());
                orbit = PlayFixture.AddPlatform(r, "PivotBased", new Vector2(5f, 0f), configure: p => p.moveType = MoveType.AroundPivot);
            },
        });
        f.Rt.Frame(Step);
        f.Gm!.gameOver = true;
        var s0 = shuttle.Transform.Position;
        var o0 = orbit.Transform.Position;
        Steps(f, 20);
        Assert.Equal(s0, shuttle.Transform.Position);
        Assert.Equal(o0, orbit.Transform.Position);
    }

    private static void TwoVariants(SceneObject holder)
    {
        // A variant's index is that of the point it faces.
        for (int i = 0; i < 2; i++) holder.CreateChild("variant" + i).AddComponent<Animator>();
    }

    [Theory]
    [InlineData("trash")]
    [InlineData("barrel")]
    public void BinsFaceTheirTargetAndStandStillWhilePausing(string kind)
    {
        // Trash holds its variants directly, a barrel one level deeper under its first child.
        var (f, p) = One(kind, Shuttle(stop: 1f), children: t => TwoVariants(kind == "trash" ? t : t.CreateChild("look")));
        var live = kind == "trash" ? p.Object : p.Object.GetChild(0);
        var v0 = live.GetChild(0);
        var v1 = live.GetChild(1);

        Steps(f, 10); // moving toward point 0
        Assert.True(v0.ActiveSelf);
        Assert.False(v1.ActiveSelf);
        Assert.Equal(1f, v0.GetComponent<Animator>()!.Speed);

        // curPoint is already 1 while variant 0 is still shown: the swap comes when the platform
        // sets off again, not when it arrives.
        Steps(f, 41); // arrived at point 0
        Assert.Equal(1, p.curPoint);
        Assert.True(v0.ActiveSelf);
        Assert.Equal(0f, v0.GetComponent<Animator>()!.Speed);

        Steps(f, 60); // pause over, heading for point 1
        Assert.True(v1.ActiveSelf);
        Assert.False(v0.ActiveSelf);
        Assert.Equal(1f, v1.GetComponent<Animator>()!.Speed);
    }

    /// <summary>
    /// A current speed of zero counts as negative, so asking for 4 gives -4.
    /// </summary>
    [Theory]
    [InlineData(-15f, 4f, -4f)]
    [InlineData(0f, 4f, -4f)]
    [InlineData(15f, 4f, 4f)]
    public void OverrideSpeedKeepsTheDirectionOfPositiveSpeedsOnly(float speed, float asked, float expected)
    {
        var (_, p) = One("Horizontal", Shuttle(speed));
        p.OverrideSpeed(asked, 1f);
        Assert.Equal(expected, p.moveSpeed);
        Assert.Equal(1f, p.stopTime);
    }

    /// <summary>
    /// The first two rows move. Each later row breaks one condition: tutorial value, level,
    /// distance or kind. StaticG shows that merely starting with "Static" is not enough.
    /// </summary>
    [Theory]
    [InlineData("Static", 0, 0, 2f, true)]
    [InlineData("Static", 1, 0, 2f, true)]
    [InlineData("Static", 2, 0, 2f, false)]
    [InlineData("Static", 0, 1, 2f, false)]
    [InlineData("Static", 0, 0, 3.5f, false)]
    [InlineData("Horizontal", 0, 0, 2f, false)]
    [InlineData("StaticG", 0, 0, 2f, false)]
    public void FirstTutorialLevelPullsNearbyStaticPlatformsToTheStart(string kind, int tutorial, int level, float x, bool moved)
    {
        Platform p = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Cat = false,
            Build = (r, fx) =>
            {
                // Both values are set before the platform is added, so they are in place when its
                // own steps run.
                r.Prefs.SetInt("tutorial", tutorial);
                fx.Dc!.currentLavel = level;
                p = PlayFixture.AddPlatform(r, kind, new Vector2(x, 2f));
            },
        });
        f.Step();
        Assert.Equal(moved, p.isMoveToZero);
        Assert.Equal(moved ? new Vector2(0f, 1f) : new Vector2(x, 2f), p.Transform.LocalPosition);
    }

    [Fact]
    public void ResetTakesTheNewPlaceAsPivotAndBringsBackItsFishAndCollider()
    {
        SceneObject fish = null!;
        var (f, p) = One("Horizontal", Shuttle(), children: t => t.CreateChild("fish"));
        fish = p.Object.GetChild(0);
        p.Coin = fish.Transform;
        fish.SetActive(false);
        p.GetComponent<Collider>()!.Enabled = false;
        // 60 steps go past the arrival at A, so curPoint is 1 and its return to 0 below really
        // comes from the reset.
        Steps(f, 60);

        p.Transform.Position = new Vector2(10f, 3f);
        p.ResetPlatform();

        Assert.Equal(new Vector2(10f, 3f), p.pivot);
        // The points are rebuilt around the new pivot: 10 - 1.5 = 8.5 and 10 + 1.5 = 11.5.
        Assert.Equal(new Vector2(8.5f, 3f), p.Points[0]);
        Assert.Equal(new Vector2(11.5f, 3f), p.Points[1]);
        Assert.Equal(0, p.curPoint);
        Assert.Equal(0f, p.delay);
        Assert.True(fish.ActiveSelf);
        Assert.True(p.GetComponent<Collider>()!.Enabled);
        Assert.Equal("Finish", p.Object.Tag);
    }

    [Fact]
    public void PlatformsFollowTheSlowDownEventOnlyWhileShown()
    {
        var (f, p) = One("Horizontal", Shuttle());
        f.Gm!.SlowDownValue = 3f;
        Tindlebrook.Game.Menus.PowerUps.RaiseOnClicked(f.Rt);
        Assert.Equal(5f, p.moveSpeed);

        p.Object.SetActive(false);
        // Put back to 15 by hand, so a hidden platform that still reacted would show 5 again.
        p.moveSpeed = 15f;
        Tindlebrook.Game.Menus.PowerUps.RaiseOnClicked(f.Rt);
        Assert.Equal(15f, p.moveSpeed);
    }
}
