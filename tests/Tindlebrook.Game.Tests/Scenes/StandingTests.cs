using System.Numerics;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>In the real scene a cat is always either standing on a top (grounded, riding it, able to aim) or falling, and one
/// landing scores at most once.</summary>
public sealed class StandingTests
{
    private static GameHarness Started(int level, int seed = 11, Dictionary<string, object>? prefs = null)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = seed, Prefs = prefs ?? new() });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    /// <summary>Feet on the top of what the cat is parented to, and across it.</summary>
    private static bool FeetOnItsTop(GameHarness h)
    {
        var top = h.Cat.Transform.Parent?.Object.GetComponent<Collider>()?.Bounds;
        if (top is not { } t) return false;
        var feet = h.Cat.boxCollider!.Bounds;
        return MathF.Abs(feet.Min.Y - t.Max.Y) < 0.02f && feet.Max.X > t.Min.X && feet.Min.X < t.Max.X;
    }

    /// <summary>Lands on one platform after the other until it stands on one named <paramref name="kind"/>.</summary>
    private static Platform LandOnTheFirst(GameHarness h, string kind)
    {
        for (int i = 0; i < 14; i++)
        {
            var next = h.NextPlatform();
            Assert.True(h.LandOn(next), "missed " + next.Object.Name);
            if (next.Object.Name == kind) return next;
        }
        throw new InvalidOperationException("no " + kind + " in the first landings");
    }

    // After a launch the touch with the platform left is refused while the cat moves away; a cat that then comes to rest on
    // that top (or on its corner, held up by the collision skins) must not stay there ungrounded, deaf to input.
    [Theory]
    [InlineData(0.6f, true)]        // well on the top
    [InlineData(0f, true)]          // the box's edge on the corner
    [InlineData(0.00001f, true)]    // over the corner by a hundredth of a millimetre
    [InlineData(-0.0018f, true)]    // beside the corner, resting on the skins
    [InlineData(-0.05f, false)]     // clear of it: falls
    public void A_cat_at_rest_on_a_top_or_its_corner_lands_on_the_top_within_a_moment(float across, bool lands)
    {
        var h = Started(9, seed: 8);
        var platform = h.NextPlatform();
        Assert.True(h.LandOn(platform));
        var top = platform.GetComponent<Collider>()!.Bounds;
        float half = h.Cat.boxCollider!.Bounds.Extents.X;
        h.JumpAt(h.CatFeet + new Vector2(4f, 3f), 1f);
        Assert.False(h.Cat.grounded);

        h.Cat.Transform.Position = new Vector2(top.Min.X - half + across, top.Max.Y + 0.004f);
        h.Cat.rb2D!.Velocity = new Vector2(0f, 0.05f);
        h.RunFor(0.1f);
        Assert.False(h.Cat.grounded);

        Assert.Equal(lands, h.RunUntil(() => h.Cat.grounded, 1f));
        if (!lands)
        {
            Assert.True(h.CatFeet.Y < top.Min.Y, "the cat neither landed nor fell");
            return;
        }
        Assert.Same(platform.Transform, h.Cat.Transform.Parent);
        Assert.Equal(BodyType.Kinematic, h.Cat.rb2D.BodyType);
        Assert.True(FeetOnItsTop(h));
        Assert.True(h.CatFeet.X >= top.Min.X + Players.Player.EdgeMargin - 1e-3f, $"left standing at the edge, at {h.CatFeet.X}");
        // And it plays on.
        Assert.True(h.LandOn(h.NextPlatform()));
    }

    // A hop (a drag straight back) on a platform already scored on lands on it again; the cat must ride it like any other top,
    // not sit on it as a loose body that the orbit shoves about and that slides off its edge.
    [Theory]
    [InlineData("PivotBased(Clone)")]
    [InlineData("Horizontal(Clone)")]
    public void A_hop_on_a_moving_platform_lands_the_cat_on_it_again_and_it_rides_it(string kind)
    {
        var h = Started(5, seed: 4);
        var target = LandOnTheFirst(h, kind);
        int score = h.Gm.score;

        h.Press(GameHarness.AimFrom);
        h.DragTo(GameHarness.AimFrom + new Vector2(160f, 0f), 4);
        h.Release();
        Assert.True(h.RunUntil(() => h.Cat.rb2D!.BodyType == BodyType.Kinematic, 1f), "the hop never came down");

        for (int i = 0; i < 120; i++)
        {
            h.Step();
            Assert.True(h.Cat.grounded, "lost its footing at frame " + i);
            Assert.Same(target.Transform, h.Cat.Transform.Parent);
            Assert.Equal(BodyType.Kinematic, h.Cat.rb2D!.BodyType);
            Assert.True(FeetOnItsTop(h), $"feet off the top at frame {i}: {h.CatFeet}");
        }
        Assert.Equal(score, h.Gm.score);
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.Equal(score + 1, h.Gm.score);
    }

    // The revived cat drops 1.5 above where its platform was; a shuttle that moved on meanwhile let it fall past and die again.
    [Theory]
    [InlineData(9, "barrel(Clone)")]
    [InlineData(6, "trash(Clone)")]
    [InlineData(4, "Horizontal(Clone)")]
    public void A_revive_above_a_moving_platform_comes_down_on_it_and_costs_no_second_life(int level, string kind)
    {
        var h = Started(level, seed: 3, prefs: new() { ["ExtraLive"] = 2 });
        var mover = LandOnTheFirst(h, kind);

        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => playerkill.IsRaised(h.Rt), 4f), "the cat never reached the kill zone");
        // A stored life: the cat falls on until the revive puts it back above its platform.
        Assert.True(h.RunUntil(() => !playerkill.IsRaised(h.Rt), 2f), "no revive");
        var heldAt = mover.Transform.Position;
        Assert.True(h.RunUntil(() => h.Cat.grounded, 2f), "the revived cat never came down");

        Assert.Same(mover.Transform, h.Cat.Transform.Parent);
        Assert.Equal(heldAt, mover.Transform.Position);
        Assert.Equal(1, h.Gm.PlayerLife);
        Assert.False(playerkill.IsRaised(h.Rt));
        // Landed, the platform travels on and carries the cat.
        h.RunFor(1.5f);
        Assert.NotEqual(heldAt, mover.Transform.Position);
        Assert.True(FeetOnItsTop(h));
        Assert.Equal(1, h.Gm.PlayerLife);
    }

    // Two scorable tops side by side, overlapping: one landing touches both in the same physics step.
    [Theory]
    [InlineData(0.36f)]
    [InlineData(0.9f)]
    public void One_landing_where_two_platforms_overlap_scores_once(float apart)
    {
        var h = Started(0);
        var chain = h.Chain();
        var a = chain[0];
        var b = chain[1];
        var at = a.Transform.Position;
        b.Transform.Position = at + new Vector2(apart, 0f);
        b.ResetPlatform();
        h.Step();

        h.JumpAt(at + new Vector2(apart / 2f, 0.02f), 0.9f);
        Assert.True(h.RunUntil(() => h.Cat.grounded, 3f), "no landing");
        h.RunFor(0.5f);

        Assert.Equal(1, h.Gm.score);
        Assert.True(h.Cat.Transform.Parent == a.Transform || h.Cat.Transform.Parent == b.Transform);
        Assert.True(FeetOnItsTop(h));
    }

    // Seeded plays of level 9 (the harbour) that ran into these faults: 104 left the cat asleep on a corner, loose on moving
    // platforms and hovering beside posts; 128 scored twice on neighbouring barrels and died again after revives.
    [Theory]
    [InlineData(104)]
    [InlineData(128)]
    public void A_seeded_bot_on_the_harbour_plays_120_landings_without_a_stuck_or_loose_cat_or_a_double_score(int seed)
    {
        var h = PlayBot.StartLevel(9, seed);
        var report = new PlayBot(h, seed, 9).Play(120, 120 * 400L);
        Assert.True(report.Clean, report.ToString());
        Assert.True(report.Landings >= 120, report.ToString());
    }
}
