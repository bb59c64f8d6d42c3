/*
 * Checks what happens when the cat meets a platform: which contacts count as landings, what a
 * landing changes, and how the cat returns after a death. Most tests start from Airborne and use
 * TouchDown, which places the cat at a chosen gap and calls its contact handler directly, so the
 * result does not hang on the simulation. A few let the body really fall to check that physics
 * leads to the same handler. A landing sets the cat's parent, its grounded flag and body type,
 * while curPlatform and passedPlatform remember the last touch and the last scored platform.
 */
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.Player;

public class LandingTests
{
    // Platforms are 2 × 0.5 boxes centred at y 0: their top is at 0.25. The cat's box is 1 × 1 world units.
    private const float Top = 0.25f;

    /// <summary>
    /// The flag is cleared before the first frame, so the cat does not begin as grounded. The extra
    /// build step runs after that and may add platforms or change the cat; the frame that follows
    /// lets the scene start up before a contact is reported.
    /// </summary>
    private static PlayFixture Airborne(Action<Tindlebrook.Engine.Runtime, PlayFixture>? build = null)
    {
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Build = (r, fx) =>
            {
                fx.Cat.grounded = false;
                build?.Invoke(r, fx);
            },
        });
        f.Step();
        return f;
    }

    /// <summary>Puts the cat's bottom <paramref name="gap"/> above <paramref name="platform"/>'s top and reports the contact's start.</summary>
    private static void TouchDown(PlayFixture f, SceneObject platform, float gap, float xOffset = 0f)
    {
        var top = platform.GetComponent<Collider>()!.Bounds.Max.Y;
        // The cat's centre is half a unit above its bottom: over a top at 0.25, a gap of 0.1 puts
        // it at 0.85. A negative gap sinks the bottom below the top, as in a side hit.
        f.Cat.Transform.Position = new Vector2(platform.Transform.Position.X + xOffset, top + gap + 0.5f);
        f.Cat.OnSolidContact(platform, platform.GetComponent<Collider>()!);
    }

    [Theory]
    [InlineData("Static", 0.1f, 0f, true)]
    [InlineData("Static", 0.14f, 0f, true)]
    [InlineData("Static", 0.16f, 0f, false)]
    [InlineData("Static", 0.2f, 0f, false)]
    [InlineData("StaticG", 0.2f, 0f, true)]
    [InlineData("StaticG", 0.74f, 0f, true)]
    [InlineData("StaticG", 0.8f, 0f, false)]
    [InlineData("Horizontal", 0.005f, 0f, true)]   // a physics touchdown: a hair above the top
    [InlineData("Static", -0.6f, -1.5f, false)]    // side hit, well below the top
    [InlineData("Static", -0.1f, -1.5f, true)]     // side graze within the tolerance: the gap alone decides
    public void OnlyContactsNearThePlatformTopAreLandings(string kind, float gap, float xOffset, bool lands)
    {
        Platform platform = null!;
        var f = Airborne((r, _) => platform = PlayFixture.AddPlatform(r, kind, Vector2.Zero));

        TouchDown(f, platform.Object, gap, xOffset);

        // The gap is measured without its sign, so a bottom 0.1 below the top passes like one 0.1
        // above. The rows place the limit between 0.14 and 0.16 for Static and between 0.74 and
        // 0.8 for StaticG.
        Assert.Equal(MathF.Abs(gap), f.Cat.collisionOffset, 3);
        // The touched platform is remembered even when the contact is refused as a landing.
        Assert.Same(platform.Object, f.Cat.curPlatform);
        Assert.Equal(lands, f.Cat.grounded);
        Assert.Equal(lands ? platform.Transform : null, f.Cat.Transform.Parent);
        Assert.Equal(lands ? 1 : 0, f.Gm!.score);
    }

    [Fact]
    public void NewPlatformScoresOnceAndTheCatRidesItKinematically()
    {
        Platform platform = null!;
        var f = Airborne((r, _) => platform = PlayFixture.AddPlatform(r, "Static", Vector2.Zero));
        // A speed to lose: the landing has to bring it to zero, or the kinematic body would drift
        // off the platform.
        f.Body.Velocity = new Vector2(1f, -2f);

        TouchDown(f, platform.Object, 0.05f);

        Assert.Equal(1, f.Gm!.score);
        Assert.Equal(BodyType.Kinematic, f.Body.BodyType);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        // Marks the platform as scored, which is what keeps the second landing below from counting
        // again.
        Assert.Same(platform.Object, f.Cat.passedPlatform);
        Assert.True(platform.isCurrentParetn);
        Assert.Same(f.Idle, f.Cat.animator!.Object.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(6f, f.Cat.Transform.LossyScale.X, 3);

        // A hop lands on the same platform again: the sound plays, nothing scores, and the cat rides it as before.
        f.Body.BodyType = BodyType.Dynamic;
        f.Body.Velocity = new Vector2(0.5f, -1f);
        f.Cat.grounded = false;
        TouchDown(f, platform.Object, 0.05f);

        Assert.Equal(1, f.Gm.score);
        Assert.True(f.Cat.grounded);
        Assert.Equal(BodyType.Kinematic, f.Body.BodyType);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
        // The count covers the whole run, so it includes the first landing.
        Assert.Equal(2, f.Rt.Audio.PlayCount("land_post"));
    }

    [Theory]
    [InlineData("Vertical", "land_box")]
    [InlineData("PivotBased", "land_box")]
    [InlineData("Horizontal", "land_box")]
    [InlineData("Horizontal2", "land_box")]
    [InlineData("barrel", "land_barrel")]
    [InlineData("trash", "land_barrel")]
    [InlineData("Static", "land_post")]
    [InlineData("cart (2)", "land_post")]
    public void LandingSoundFollowsThePlatformKind(string kind, string clip)
    {
        Platform platform = null!;
        var f = Airborne((r, _) => platform = PlayFixture.AddPlatform(r, kind, Vector2.Zero));

        TouchDown(f, platform.Object, 0.05f);

        var source = f.Cat.GetComponent<AudioSource>()!;
        // The clip left on the source shows which sound was chosen, and the play count shows that
        // it was played just once.
        Assert.Equal(clip, source.Clip!.Name);
        Assert.Equal(1, f.Rt.Audio.PlayCount(clip));
    }

    [Fact]
    public void UntaggedGroundGroundsTheCatWithoutSoundOrScore()
    {
        SceneObject ground = null!;
        var f = Airborne((r, _) =>
        {
            // A bare object with a collider and no Platform component. Its top is at 0.25 too, so
            // the gap of 0.02 is well within reach of a landing.
            ground = r.CreateObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector2(10f, 0.5f);
        });

        TouchDown(f, ground, 0.02f);

        Assert.True(f.Cat.grounded);
        Assert.Same(ground.Transform, f.Cat.Transform.Parent);
        Assert.Equal(0, f.Gm!.score);
        Assert.Null(f.Cat.passedPlatform);
        Assert.Null(f.Cat.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void BackgroundSwapsAtTheFirstLimitThenAfterTheSecondLimitMoreLandings()
    {
        var platforms = new List<Platform>();
        BgSpawner spawner = null!;
        var f = Airborne((r, fx) =>
        {
            fx.Cat.firstChangeJumpsLimit = 2;
            fx.Cat.secondChangeJumpsLimit = 3;
            var bg = r.CreateObject("BgSpawner");
            spawner = bg.AddComponent<BgSpawner>();
            for (int i = 0; i < 4; i++) spawner._backgroundSprites.Add(new Sprite("bg" + i, Vector2.One));
            for (int i = 0; i < 7; i++) platforms.Add(PlayFixture.AddPlatform(r, "Static", new Vector2(i * 3f, 0f)));
        });

        var index = new List<int>();
        foreach (var p in platforms)
        {
            // Stands in for a jump between the platforms: the cat must be in the air again before
            // the next contact.
            f.Cat.grounded = false;
            TouchDown(f, p.Object, 0.05f);
            index.Add(spawner.currentIndex);
        }

        // The second landing meets the first limit of 2. Three more reach the second limit at
        // landing five, and the next swap would need an eighth.
        Assert.Equal(new[] { 0, 1, 1, 1, 2, 2, 2 }, index);
        Assert.Equal(7, f.Gm!.score);
    }

    // After a launch only the platform just left is special, and only while the cat moves away from it.
    [Theory]
    [InlineData(true, true, false)]   // the touch the physics reports as the cat turns dynamic and leaves
    [InlineData(true, false, true)]   // a weak launch that comes back down on it
    [InlineData(false, true, true)]   // any other platform: the gap alone decides
    public void AfterALaunchOnlyAContactMovingAwayFromThePlatformJustLeftIsNoLanding(bool platformLeft, bool separating, bool lands)
    {
        Platform from = null!, other = null!;
        var f = Airborne((r, _) =>
        {
            from = PlayFixture.AddPlatform(r, "Static", Vector2.Zero);
            other = PlayFixture.AddPlatform(r, "Static", new Vector2(6f, 0f));
        });
        TouchDown(f, from.Object, 0.05f);
        // A drag of 100 px at 45° gives a force of about 0.94 on both axes, just enough to launch.
        f.Sling(new Vector2(800f, 300f), new Vector2(70.7107f, 70.7107f));
        Assert.False(f.Cat.grounded);
        Assert.Null(f.Cat.Transform.Parent);

        var o = platformLeft ? from : other;
        var top = o.GetComponent<Collider>()!.Bounds.Max.Y;
        // A gap of 0.02 is well within the tolerance, so only the separating flag can refuse this
        // contact.
        f.Cat.Transform.Position = new Vector2(o.Transform.Position.X, top + 0.02f + 0.5f);
        f.Cat.OnSolidContact(o.Object, o.GetComponent<Collider>()!, separating);

        Assert.Same(o.Object, f.Cat.curPlatform);
        Assert.Equal(lands, f.Cat.grounded);
        Assert.Equal(lands ? o.Transform : null, f.Cat.Transform.Parent);
        // The first landing has already scored 1. Another platform adds a point, while coming back
        // to the one just left grounds the cat without a second one.
        Assert.Equal(lands && !platformLeft ? 2 : 1, f.Gm!.score);
    }

    [Fact]
    public void RevivalDropsTheCatAboveTheLastScoredPlatformWithItsColliderBack()
    {
        Platform platform = null!;
        var f = Airborne((r, _) => platform = PlayFixture.AddPlatform(r, "Static", new Vector2(5f, 1f)));
        TouchDown(f, platform.Object, 0.05f);
        // Both colliders are switched off by hand, so the checks below show that the revival turns
        // them on again.
        platform.GetComponent<Collider>()!.Enabled = false;
        f.Box.Enabled = false;

        // Death hides the cat but leaves it hanging from its platform; RetryAfterAd starts from
        // that state.
        f.Cat.DeathTillAd();
        Assert.False(f.Cat.Object.ActiveSelf);
        Assert.Same(platform.Transform, f.Cat.Transform.Parent);

        // Any count above zero will do: the revival must start the background countdown afresh.
        f.Cat.firstChangeJumpsCount = 4;
        f.Cat.RetryAfterAd();

        Assert.True(f.Cat.Object.ActiveSelf);
        Assert.True(f.Box.Enabled);
        Assert.True(platform.GetComponent<Collider>()!.Enabled);
        // Half a unit left of the platform's centre and 1.5 above it: (5, 1) becomes (4.5, 2.5).
        // The body is dynamic again, so it drops onto the top from there.
        Assert.Equal(new Vector2(4.5f, 2.5f), f.Cat.Transform.Position);
        Assert.Equal(BodyType.Dynamic, f.Body.BodyType);
        Assert.Equal(0, f.Cat.firstChangeJumpsCount);
    }

    [Fact]
    public void RevivalWithoutAScoredPlatformReturnsToTheLastAimPoint()
    {
        var f = PlayFixture.Build(new PlayFixture.Options { CatAt = new Vector2(-2f, 3f) });
        f.Step();
        f.Cat.DeathTillAd();
        f.Cat.RetryAfterAd();
        // No platform has been scored and no aim made, so the point to return to is still where
        // the cat started.
        Assert.Equal(new Vector2(-2f, 3f), f.Cat.Transform.Position);
    }

    [Fact]
    public void ACatDroppedByPhysicsLandsOnThePlatformAndScores()
    {
        Platform platform = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            CatAt = new Vector2(0f, 2f),
            Build = (r, fx) =>
            {
                // Gravity is switched on so that the cat falls by itself: its bottom starts at
                // 1.5, which is 1.25 above the platform's top, and the physics reports the
                // contact.
                fx.Cat.grounded = false;
                fx.Body.GravityScale = 1f;
                platform = PlayFixture.AddPlatform(r, "Static", Vector2.Zero);
            },
        });

        f.RunFor(1.5f);

        Assert.True(f.Cat.grounded);
        Assert.Same(platform.Transform, f.Cat.Transform.Parent);
        Assert.Equal(1, f.Gm!.score);
        Assert.InRange(f.Cat.collisionOffset, 0f, Players.Player.LandingTolerance);
    }

    private static (PlayFixture f, Platform platform) DroppedOnto(string kind, Vector2 catAt)
    {
        Platform platform = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            CatAt = catAt,
            Build = (r, fx) =>
            {
                fx.Cat.grounded = false;
                fx.Body.GravityScale = 1f;
                platform = PlayFixture.AddPlatform(r, kind, Vector2.Zero);
            },
        });
        // No frame has run yet, so the caller decides how long the fall lasts.
        return (f, platform);
    }

    [Fact]
    public void ACatFallingPastAPlatformSideIsNotLandedByTheSettleCheck()
    {
        // Its box brushes the left side all the way down.
        var (f, _) = DroppedOnto("Static", new Vector2(-1.5f, 0f));
        // At x −1.5 the right side of the cat's box is at −1, exactly the platform's left edge, so
        // the two touch without the cat ever being over the top.
        f.RunFor(1f);
        Assert.False(f.Cat.grounded);
        // Being ungrounded is not enough, as the cat could be stuck on the side; its depth proves
        // that it kept falling.
        Assert.True(f.Cat.Transform.Position.Y < -3f);
    }

    /// <summary>
    /// The top reaches from −1 to 1 and the cat's centre is kept within −0.8 to 0.8. At −1.45 only
    /// 0.05 of its box overlaps the top, so it is moved to −0.8; at −0.5 it stays.
    /// </summary>
    [Theory]
    [InlineData(-1.45f, -0.8f)]   // only the right corner of the box is on the top: moved in to 0.2 inside the left edge
    [InlineData(1.4f, 0.8f)]
    [InlineData(-0.5f, -0.5f)]    // well on the top: left where it is
    [InlineData(0f, 0f)]
    public void ALandingOnTheEdgeMovesTheCatOntoTheTop(float xOffset, float expectedX)
    {
        Platform platform = null!;
        var f = Airborne((r, _) => platform = PlayFixture.AddPlatform(r, "Static", Vector2.Zero));

        TouchDown(f, platform.Object, 0.05f, xOffset);

        Assert.True(f.Cat.grounded);
        Assert.Equal(expectedX, f.Cat.Transform.Position.X, 3);
        // Half a second more shows that the corrected place holds and the cat does not slide off
        // afterwards.
        f.RunFor(0.5f);
        Assert.Equal(expectedX, f.Cat.Transform.Position.X, 3);
        Assert.Same(platform.Transform, f.Cat.Transform.Parent);
    }

    [Fact]
    public void RevivalLeavesAPlatformThatWasHiddenWhileTheCatWasDead()
    {
        Platform scored = null!, other = null!;
        var f = Airborne((r, _) =>
        {
            scored = PlayFixture.AddPlatform(r, "Static", new Vector2(5f, 1f));
            other = PlayFixture.AddPlatform(r, "Static", new Vector2(9f, 1f));
        });
        TouchDown(f, scored.Object, 0.05f);
        TouchDown(f, other.Object, 0.05f);
        // Set by hand so that the platform to revive on differs from the one the cat hangs from.
        f.Cat.passedPlatform = scored.Object;
        f.Cat.DeathTillAd();
        // The chain recycles the platform the dead cat still hangs from.
        other.Object.SetActive(false);

        f.Cat.RetryAfterAd();

        // A child of a hidden object counts as inactive itself, so the cat must leave that parent
        // to be seen again; it then falls from above the scored platform.
        Assert.True(f.Cat.Object.ActiveInHierarchy);
        Assert.Null(f.Cat.Transform.Parent);
        Assert.False(f.Cat.grounded);
        Assert.Equal(new Vector2(4.5f, 2.5f), f.Cat.Transform.Position);
    }
}
