/*
 * Plays whole launches through the game harness and checks where they end: in the kill zone, back
 * on a platform after a revive, or on a picked fish. The flight tests share one path:
 * AfterTwoLandings brings the cat to rest two platforms along the chain, Fling pulls back and lets
 * go, and the test then steps the game until the outcome shows. The fish test uses the same setup
 * but moves a fish to the cat instead of launching it. Each test starts its own harness, so no
 * state carries over between cases.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Launches that overfly the view: wherever the cat comes down along the endless chain, the fall ends in the kill zone.</summary>
public sealed class LongFlightTests
{
    private static readonly Vector2 MidScreen = new(960f, 540f);

    /// <summary>
    /// The cat must be at rest before the first landing and again before the caller acts, or a
    /// later press would meet a cat still moving. NextPlatform is asked again for the second
    /// landing because the target changes once the cat has landed. Null prefs become an empty set.
    /// </summary>
    private static GameHarness AfterTwoLandings(int level, string? character, Dictionary<string, object>? prefs = null)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Character = character, Prefs = prefs ?? new() });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        return h;
    }

    /// <summary>Press mid-screen, pull back by <paramref name="pull"/> (virtual px, y up) and let go.</summary>
    private static void Fling(GameHarness h, Vector2 pull)
    {
        // The launch goes opposite to the pull, so pulls with negative x and y send the cat right
        // and up. The drag is spread over six frames and one more runs before the release.
        h.Press(MidScreen);
        h.DragTo(MidScreen + pull, 6);
        h.Step();
        h.Release();
    }

    /// <summary>
    /// Launch strength grows with the square of the pull's length: the pull of (-900, -80) is about
    /// 903 px long against 415 px for (-400, -110), so it launches about 4.7 times as hard.
    /// </summary>
    [Theory]
    [InlineData(0, null, -400f, -110f)]
    [InlineData(0, null, -600f, -110f)]
    [InlineData(0, null, -900f, -80f)]
    [InlineData(6, "Simba", -700f, -140f)]
    public void A_long_flat_launch_past_the_view_ends_in_a_game_over(int level, string? character, float pullX, float pullY)
    {
        var h = AfterTwoLandings(level, character);
        float startX = h.CatFeet.X;
        Fling(h, new Vector2(pullX, pullY));

        Assert.True(h.RunUntil(() => h.Gm.gameOver, 5f), $"no game over; the cat is at {h.CatFeet}");
        Assert.True(playerkill.IsRaised(h.Rt));
        Assert.True(h.Gm.oldgameover!.ActiveSelf);
        Assert.False(h.Cat.Object.ActiveSelf);
        // Death has to come less than 20 units below the top of the kill zone, so a cat that falls
        // on through the zone before the game ends fails here.
        Assert.True(h.CatFeet.Y > WorldBuilderKillTop - 20f, $"the cat fell to {h.CatFeet.Y} before it died");
        Assert.True(h.CatFeet.X > startX + 5f, "the launch did not carry the cat off");
    }

    [Fact]
    public void After_a_stored_life_revive_a_second_long_fall_also_reaches_the_kill_zone()
    {
        // One stored life pays for the first fall, which leaves PlayerLife at 0 and makes the
        // second fall final.
        var h = AfterTwoLandings(0, null, new() { ["ExtraLive"] = 1 });
        // Read before the fling, because the revive is expected to parent the cat to this same
        // platform.
        var scoredOn = h.Cat.passedPlatform;
        Fling(h, new Vector2(-600f, -110f));

        // Waits on the kill zone's own flag, since the stored life keeps gameOver false after this
        // fall.
        Assert.True(h.RunUntil(() => playerkill.IsRaised(h.Rt), 5f), $"the first fall never reached the kill zone; the cat is at {h.CatFeet}");
        Assert.True(h.RunUntil(() => h.AtRest, 4f), "the cat did not come back");
        Assert.False(h.Gm.gameOver);
        Assert.Equal(0, h.Gm.PlayerLife);
        Assert.Same(scoredOn!.Transform, h.Cat.Transform.Parent);

        Fling(h, new Vector2(-600f, -110f));
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 5f), $"no game over after the second fall; the cat is at {h.CatFeet}");
        Assert.True(h.CatFeet.Y > WorldBuilderKillTop - 20f, $"the cat fell to {h.CatFeet.Y} before it died");
        // The counts cover both falls: one life_lost from the first and one game_over from the
        // second.
        Assert.Equal(1, h.PlayCount("life_lost"));
        Assert.Equal(1, h.PlayCount("game_over"));
    }

    // The launch keeps no upper strength: such a fling climbs far above the view and leaves the chain behind.
    [Theory]
    [InlineData(0, null, -1300f, -1100f)]
    [InlineData(9, "Shadow", -900f, -1400f)]
    public void A_fling_above_the_view_shows_a_marker_on_the_top_edge_and_ends_soon_after_it_passes_the_chain(int level, string? character,
        float pullX, float pullY)
    {
        var h = AfterTwoLandings(level, character);
        var marker = h.Find("CatMarker");
        var look = marker.FindDescendant("Look")!;
        var head = look.FindDescendant("Head")!.GetComponent<UiImage>()!;
        Assert.Equal("cat_head_" + (character ?? "Durivu"), head.Sprite!.Name);
        Assert.False(head.Sprite.IsPlaceholder);
        var cam = h.Rt.MainCamera!;
        // The far edge of the chain is taken before the launch, so it stays a fixed line through
        // the flight.
        float front = h.Gm.preloadedPlatforms.Max(e => e.platformCollider!.Bounds.Max.X);
        Fling(h, new Vector2(pullX, pullY));
        var pull = new Vector2(-pullX, -pullY);
        // Scaling the pull by its own length gives the squared strength: (1300, 1100) is about
        // 1703 px long, so each axis is multiplied by 1703 and divided by DragDivisor, with no
        // cap.
        var launch = pull * pull.Length() / Tindlebrook.Game.Players.Player.DragDivisor;
        Assert.Equal(launch.X, h.Cat.finalForceDir.X, 2);
        Assert.Equal(launch.Y, h.Cat.finalForceDir.Y, 2);

        int shownFrames = 0;
        float? pastFrontAt = null;
        float flewFor = 0f;
        while (!h.Gm.gameOver)
        {
            Assert.True(flewFor < 30f, "the flight never ended");
            h.Step();
            flewFor += GameHarness.Dt;
            // Once the cat is switched off the marker no longer has to follow it, so the loop
            // leaves before the per-frame checks.
            if (!h.Cat.Object.ActiveSelf) break;
            var screen = cam.WorldToScreenPoint(h.CatFeet);
            bool above = screen.Y > UiSystem.ScreenSize.Y;
            Assert.Equal(above, look.ActiveSelf);
            if (above)
            {
                shownFrames++;
                var rect = UiRect.Of(marker);
                // The marker follows the cat's screen x but stops 60 px short of either side.
                // Subtracting half the width turns a coordinate measured from the left edge into
                // one measured from the centre.
                float expectX = Math.Clamp(screen.X, 60f, UiSystem.ScreenSize.X - 60f) - UiSystem.ScreenSize.X / 2f;
                Assert.Equal(expectX, rect.AnchoredPosition.X, 1);
                Assert.True(rect.AnchoredPosition.Y > UiSystem.ScreenSize.Y / 2f - 100f, "the marker is not on the top edge");
            }
            // Only the first frame more than 2.5 units past the chain is kept; the flight must
            // then end 1.5 to 3 seconds later.
            if (pastFrontAt == null && h.CatFeet.X > front + 2.5f) pastFrontAt = flewFor;
        }
        Assert.True(shownFrames > 30, "the marker showed for " + shownFrames + " frames");
        Assert.NotNull(pastFrontAt);
        Assert.InRange(flewFor - pastFrontAt!.Value, 1.5f, 3f);
        Assert.True(h.Gm.oldgameover!.ActiveSelf);
        // The marker gets one more frame to hide after the cat has gone.
        h.Step();
        Assert.False(look.ActiveSelf);
    }

    [Theory]
    [InlineData(0.85f, true)]    // overlaps the drawn cat beside its narrower box
    [InlineData(1.3f, false)]    // clear of the picture
    public void A_fish_touching_the_drawn_cat_is_picked(float dx, bool picked)
    {
        var h = AfterTwoLandings(0, null);
        SceneObject? fish = null;
        // Takes the first fish still showing more than 3 units ahead, out of reach of the resting
        // cat until the test moves it.
        foreach (var p in h.Chain())
            if (p.Coin != null && p.Coin.Object.ActiveSelf && p.Transform.Position.X > h.CatFeet.X + 3f) { fish = p.Coin.Object; break; }
        Assert.NotNull(fish);
        h.RunFor(2f); // fish picked on the way land in the counter first
        int before = h.Gm.coinsCount;

        fish!.Transform.Position = h.CatFeet + new Vector2(dx, 0.5f);
        h.RunFor(2f);

        Assert.Equal(!picked, fish.ActiveSelf);
        Assert.Equal(picked ? before + 1 : before, h.Gm.coinsCount);
        Assert.True(h.Find("KillZone").ActiveSelf);
    }

    /// <summary>
    /// Tied to the scene builder's constant, so the height checks follow the kill zone if it is
    /// moved.
    /// </summary>
    private const float WorldBuilderKillTop = Tindlebrook.Game.Scenes.GameScene.WorldBuilder.KillZoneTop;
}
