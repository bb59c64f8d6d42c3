/*
 * Checks what the power-ups do to a platform: slowing, freezing and resuming its speed, and
 * growing or shrinking its size. One builds a scene without a cat, prepares the platform's scale
 * and IsChildScale flags, and runs one frame before handing it over. Speed tests call the
 * platform's methods directly and read the result at once, while size tests start a coroutine and
 * run frames past its end. Both kinds depend on flags and values in the shared GameManager, which
 * the tests set by hand.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.Player;

public class PlatformPowerUpTests
{
    private static (PlayFixture f, Platform p) One(string kind, Action<Platform>? configure = null, Action<SceneObject>? children = null,
        Action<IsChildScale>? flags = null, Vector2? scale = null)
    {
        Platform p = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Cat = false,
            Build = (r, _) => p = PlayFixture.AddPlatform(r, kind, Vector2.Zero, configure: pl =>
            {
                // Scale and flags are set on the template before it is copied, so the platform has
                // them from its first step. configure comes last and can override both.
                if (scale is { } s) pl.Object.Transform.LocalScale = s;
                var fl = pl.Object.GetComponent<IsChildScale>()!;
                flags?.Invoke(fl);
                configure?.Invoke(pl);
            }, children: children),
        });
        f.Step();
        return (f, p);
    }

    private static Action<Platform> Moving(float speed = 15f) => p =>
    {
        p.moveType = MoveType.PointsBased;
        p.pointA = new Vector2(-1f, 0f);
        p.pointB = new Vector2(1f, 0f);
        p.moveSpeed = speed;
    };

    [Theory]
    [InlineData(false, 7.5f)]
    [InlineData(true, -7.5f)]
    public void SlowDownDividesTheStartSpeedKeepingItsSign(bool inverted, float expected)
    {
        var (f, p) = One("Horizontal", Moving());
        if (inverted) p.InverseSpeed();
        f.Gm!.SlowDownValue = 2f;
        // Set beforehand to show that a slow-down also clears the freeze flag.
        f.Gm.isMovingObjectStop = true;

        p.SLowDownMovingObject();

        Assert.Equal(expected, p.moveSpeed);
        Assert.Equal(expected, p.slowDownFactore);
        Assert.Equal(expected, f.Gm.slowDownSpeedNegative);
        Assert.False(f.Gm.isMovingObjectStop);
    }

    [Fact]
    public void FreezeDuringASlowDownResumesAtTheSlowedSpeed()
    {
        var (f, p) = One("Horizontal", Moving());
        f.Gm!.SlowDownValue = 2f;
        // This flag decides what the platform resumes at: with it set, StopBackToMoving gives 15 /
        // 2 = 7.5 instead of the full 15.
        f.Gm.slowDownSpeed = true;
        p.SLowDownMovingObject();

        p.StopMovingObject();
        Assert.Equal(0f, p.moveSpeed);
        Assert.True(f.Gm.isMovingObjectStop);

        p.StopBackToMoving();
        Assert.Equal(7.5f, p.moveSpeed);
        Assert.False(f.Gm.isMovingObjectStop);
    }

    [Fact]
    public void EndingTheSlowDownDuringAFreezeRunsAtFullSpeedAtOnce()
    {
        var (f, p) = One("Horizontal", Moving());
        f.Gm!.SlowDownValue = 2f;
        f.Gm.slowDownSpeed = true;
        p.SLowDownMovingObject();
        p.StopMovingObject();

        // Ending the slow-down also ends the freeze: the speed goes from 0 straight to 15 and both
        // flags are cleared, without a call to StopBackToMoving.
        p.SLowBackToMoving();

        Assert.Equal(15f, p.moveSpeed);
        Assert.False(f.Gm.slowDownSpeed);
        Assert.False(f.Gm.isMovingObjectStop);
    }

    [Fact]
    public void StaticPlatformsStopButNeverRestart()
    {
        var (f, p) = One("Static");
        f.Gm!.SlowDownValue = 2f;
        // The slow-down skips a static platform, so 15 stays 15. The freeze does not skip it, and
        // neither way of resuming raises the speed from 0 again.
        p.SLowDownMovingObject();
        Assert.Equal(15f, p.moveSpeed);
        p.StopMovingObject();
        p.StopBackToMoving();
        p.SLowBackToMoving();
        Assert.Equal(0f, p.moveSpeed);
    }

    [Theory]
    [InlineData(false, 1.3f, 1f)]
    [InlineData(true, 1.3f, 1.3f)]
    public void GrowAddsTheSizeOverItsTime(bool map3, float x, float y)
    {
        var (f, p) = One("Static");
        f.Gm!.map3woring = map3;

        // The first argument is the time in seconds, the second the size to add. Halfway through,
        // the width should be near 1.15; 0.45 s in all leaves room for the last frame. The height
        // grows only when map3woring is set.
        p.StartCoroutine(p.SizeChangeIncrease(0.3f, 0.3f));
        f.RunFor(0.15f);
        Assert.InRange(p.Transform.LocalScale.X, 1.05f, 1.25f);
        f.RunFor(0.3f);

        Assert.Equal(x, p.Transform.LocalScale.X, 4);
        Assert.Equal(y, p.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void ThePlayerEaseBringsTheCatsWidthToItsHeightAndLeavesTheHeight()
    {
        var (f, p) = One("Static");
        var cat = f.Rt.CreateObject("cat").Transform;
        cat.LocalScale = new Vector2(2f, 6f);
        p.playertransorm = cat;

        p.StartCoroutine(p.SizeChangePlayer(0.3f));
        f.RunFor(0.15f);
        // The width eases from 2 to 6, so it is near 4 at half time.
        Assert.InRange(cat.LocalScale.X, 2.5f, 5.5f);
        Assert.Equal(6f, cat.LocalScale.Y);
        f.RunFor(0.3f);
        Assert.Equal(new Vector2(6f, 6f), cat.LocalScale);
        Assert.Equal(1f, p.Transform.LocalScale.X);
    }

    [Fact]
    public void GrowthStacksAndTheShrinkReturnsToTheStartWidth()
    {
        var (f, p) = One("Static", scale: new Vector2(1.2f, 0.8f));
        f.Gm!.map3woring = true;
        // Holds the sum of the two growths below, 0.2 + 0.2, which takes the width from 1.2 to
        // 1.6. The shrink sets it back to 0.
        f.Gm.SizeIncreaseRate = 0.4f;
        p.StartCoroutine(p.SizeChangeIncrease(0.3f, 0.2f));
        f.RunFor(0.4f);
        p.StartCoroutine(p.SizeChangeIncrease(0.3f, 0.2f));
        f.RunFor(0.4f);
        Assert.Equal(1.6f, p.Transform.LocalScale.X, 4);

        p.DecreaseSize();
        f.RunFor(0.4f);

        Assert.Equal(0f, f.Gm.SizeIncreaseRate);
        // Both axes end at 1.2, the starting width; the height does not return to 0.8.
        Assert.Equal(new Vector2(1.2f, 1.2f), p.Transform.LocalScale);
    }

    [Fact]
    public void ChildScalePlatformsGrowChildTwoByAQuarterWhateverIsAsked()
    {
        var (f, p) = One("Static", flags: fl => fl.CanChildScale = true, children: t =>
        {
            // The growth goes to the child at index 2, so three children are needed.
            t.CreateChild("c0");
            t.CreateChild("c1");
            t.CreateChild("c2");
        });
        p.StartCoroutine(p.SizeChangeIncrease(0.3f, 0.3f));
        f.RunFor(0.4f);
        Assert.Equal(1.25f, p.Transform.GetChild(2).LocalScale.X, 4);
        Assert.Equal(1f, p.Transform.LocalScale.X);
    }

    /// <summary>
    /// Only the width of child 1 changes, to fixed values that do not follow the 0.3 asked for.
    /// With both flags set, IsotherBox wins: 0.35 and 0.53, as in the row where it stands alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.4f, 0.5f)]
    [InlineData(false, true, 0.35f, 0.53f)]
    [InlineData(true, true, 0.35f, 0.53f)]
    public void BoxFlagsEaseChildOneAsThePlatformScales(bool red, bool other, float grown, float shrunk)
    {
        var (f, p) = One("Static", flags: fl => { fl.ISoboxRed = red; fl.IsotherBox = other; }, children: t =>
        {
            t.CreateChild("c0");
            t.CreateChild("box");
        });
        var box = p.Transform.GetChild(1);
        p.StartCoroutine(p.SizeChangeIncrease(0.3f, 0.3f));
        f.RunFor(0.4f);
        Assert.Equal(grown, box.LocalScale.X, 4);
        p.DecreaseSize();
        f.RunFor(0.4f);
        Assert.Equal(shrunk, box.LocalScale.X, 4);
        Assert.Equal(1f, box.LocalScale.Y);
    }

    [Fact]
    public void PlayerChildPlatformsNeverChangeSize()
    {
        var (f, p) = One("Static", flags: fl => fl.isPlayerChild = true);
        p.StartCoroutine(p.SizeChangeIncrease(0.3f, 0.3f));
        f.RunFor(0.4f);
        // Shrinking is tried as well, since either direction alone could leave the scale changed.
        p.DecreaseSize();
        f.RunFor(0.4f);
        Assert.Equal(Vector2.One, p.Transform.LocalScale);
    }
}
