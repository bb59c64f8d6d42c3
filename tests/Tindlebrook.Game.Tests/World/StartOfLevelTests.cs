/*
 * Opens real levels through GameHarness and checks what the player sees before and around the
 * first jump: the cat on its platform, the tutorial overlay, the welcome back, the banner, the sky
 * and the arrow hint. Starting options pick the kind of player: SkipTutorial = false with no prefs
 * brings up the tutorial and stops the clock, while a stored "tutorial" value of 1 stands for
 * someone coming back. A test then steps frames or runs seconds, and reads scene objects by name.
 * Positions are compared in world units, except for the two UI notes, which are compared by their
 * screen rectangles.
 */
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.World;

/// <summary>How a level opens while the tutorial holds the game: the cat on its platform, the welcome back in sight.</summary>
public sealed class StartOfLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(13)]
    public void On_a_fresh_save_the_cat_stands_on_its_start_platform_while_the_tutorial_pauses(int level)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, SkipTutorial = false });
        h.Step(10);
        Assert.Equal(0f, h.Rt.Clock.TimeScale);
        Assert.True(h.Find("TutorialOverlay").ActiveSelf);

        // Reading the boxes while the clock stands at 0 tests where the cat was placed, not where
        // a long fall would bring it.
        var top = h.Find("StartPlatform").GetComponent<BoxCollider>()!.Bounds;
        var cat = h.Cat.boxCollider!.Bounds;
        // The gap runs from the platform's top up to the cat's underside: 0.015 passes, while
        // -0.005 means the cat has sunk in and fails.
        Assert.InRange(cat.Min.Y - top.Max.Y, 0f, 0.02f);
        Assert.InRange(cat.Center.X, top.Min.X, top.Max.X);
    }

    // The sky's own things ride with the camera, and the camera keeps the standing cat on one column of the screen: a thing
    // drawn on that column shows on the cat's head whenever it stands on a high platform.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void Nothing_in_the_sky_sits_over_the_column_the_cat_stands_on(int level)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled");
        h.RunFor(1f);
        // Disabled or empty renderers would widen the column with nothing visible. If none were
        // left, Min below would throw, so a cat without a picture cannot pass.
        var cat = Renderers(h.Cat.Object).Where(r => r.Enabled && r.Sprite != null).Select(r => r.WorldBounds).ToList();
        // The column is the union of the cat's parts: pieces at 1.0..2.0 and 0.6..1.2 give
        // 0.6..2.0.
        float left = cat.Min(b => b.Min.X), right = cat.Max(b => b.Max.X);
        int seen = 0;
        foreach (var sky in h.Rt.Objects.All.Where(o => o.Name == "SkyProps" && o.ActiveInHierarchy))
            foreach (var r in Renderers(sky))
            {
                // A band across the whole view (the clouds) is behind everything everywhere: no thing of its own.
                if (r.DrawMode == DrawMode.Tiled || !r.Enabled) continue;
                seen++;
                var b = r.WorldBounds;
                // Both comparisons are strict, so a prop whose edge just touches the column fails
                // too.
                Assert.True(b.Max.X < left || b.Min.X > right,
                    $"{r.Object.Name} spans {b.Min.X:F2}..{b.Max.X:F2} over the cat's column {left:F2}..{right:F2}");
            }
        // With no props the loops above check nothing and pass; level 10 must therefore have shown
        // at least one.
        if (level == 10) Assert.True(seen > 0, "no gull over the harbour");
    }

    private static List<SpriteRenderer> Renderers(Tindlebrook.Engine.Objects.SceneObject o)
    {
        var found = new List<SpriteRenderer>();
        // Inactive objects are left out here, but callers still test Enabled on the renderers they
        // get.
        o.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }

    [Fact]
    public void A_player_back_for_another_level_sees_the_welcome_back_for_a_few_seconds()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 2, SkipTutorial = false, Prefs = new() { ["tutorial"] = 1 } });
        h.Step(3);
        var note = h.Find("WelcomeBack");
        // Passing true includes inactive objects in the search, which is needed because this one
        // is expected to be switched off.
        Assert.False(h.Rt.FindObjectOfType<Tindlebrook.Game.Players.TouchSwipe>(true)!.Object.ActiveSelf);
        Assert.Equal(1f, h.Rt.Clock.TimeScale);
        Assert.True(note.ActiveInHierarchy, "the welcome back is hidden");

        h.RunFor(4f);
        Assert.False(note.ActiveInHierarchy);
        Assert.DoesNotContain(h.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>The banner greets the level while the welcome back shows: on the first level the overlay is up as well.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_welcome_back_and_the_level_banner_show_together_without_overlapping(int level)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, SkipTutorial = false, Prefs = new() { ["tutorial"] = 1 } });
        h.Step(3);
        var note = h.Find("WelcomeBack");
        var banner = h.Find("LevelBanner");
        Assert.True(note.ActiveInHierarchy, "the welcome back is hidden");
        Assert.True(banner.ActiveInHierarchy, "the banner is hidden");
        var a = Tindlebrook.Engine.UI.UiRect.Of(note).ScreenRect;
        var b = Tindlebrook.Engine.UI.UiRect.Of(banner).ScreenRect;
        Assert.False(a.Overlaps(b), $"the welcome back {a.Min}-{a.Max} runs into the banner {b.Min}-{b.Max}");
        // Screen Y grows upwards, so "under" means the note's top edge is at or below the banner's
        // bottom edge.
        Assert.True(a.Max.Y <= b.Min.Y, "the welcome back is not under the banner");
    }

    [Fact]
    public void On_a_first_play_an_arrow_bobs_over_the_first_platform_until_the_cat_has_scored()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 0, SkipTutorial = false });
        h.Step(30);
        var hint = h.Rt.Objects.All.First(o => o.Name == "NextPlatformHint");
        var first = h.Chain()[0];
        Assert.True(hint.ActiveSelf);
        Assert.InRange(hint.Transform.Position.X, first.Transform.Position.X - 0.01f, first.Transform.Position.X + 0.01f);
        Assert.Equal(Tindlebrook.Game.World.NextPlatformHint.Above, hint.Transform.Position.Y - first.Transform.Position.Y, 3);
        // The bobbing is on the child's local Y, between -0.1 and 0, so the parent can be held to
        // an exact height above the platform.
        var arrow = hint.GetChild(0).Transform.LocalPosition.Y;
        Assert.InRange(arrow, -0.1f, 0f);

        h.Rt.FindObjectOfType<Tindlebrook.Game.Players.TouchSwipe>()!.buttonclick();
        // This stretch of play without a landing shows that neither the button nor passing time
        // takes the arrow down.
        h.RunFor(0.6f);
        Assert.True(hint.ActiveSelf, "gone before the first landing");
        Assert.True(h.LandOn(h.NextPlatform()));
        h.Step();
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_player_who_knows_the_game_gets_no_arrow()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 0 });
        h.Step(3);
        // Passes whether the hint was never created or is merely inactive.
        Assert.DoesNotContain(h.Rt.Objects.All, o => o.Name == "NextPlatformHint" && o.ActiveInHierarchy);
    }
}
