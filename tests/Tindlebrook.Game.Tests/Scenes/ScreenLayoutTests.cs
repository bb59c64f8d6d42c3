/*
 * Drives the game's screens through a headless scene and checks what is visible and where it sits.
 * Most tests start a level, bring about a win or a death by playing landings or gap jumps, then
 * compare screen rectangles, active flags and label texts. The Continue tests also swap in
 * scripted ads before the cat dies and steer by the scene clock, since the offer's deadline is
 * measured from there and not from the death. The confetti test needs no level and runs on the
 * services fixture alone.
 */
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>The game's screens as the player meets them: what stays visible and what sits inside its panel.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Returns only once the cat rests on the start platform, so a test can jump straight away.
    /// That settling already uses up scene time, which is why the timed tests below read the clock
    /// instead of assuming it starts at zero.
    /// </summary>
    private static GameHarness Started(int level = 0, int seed = 11)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = seed });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    private static Rect RectOf(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Edges may touch, but there is no tolerance: an inner rectangle even slightly past the outer
    /// one fails.
    /// </summary>
    private static void AssertInside(Rect outer, SceneObject inner)
    {
        var r = RectOf(inner);
        Assert.True(r.Min.X >= outer.Min.X && r.Min.Y >= outer.Min.Y && r.Max.X <= outer.Max.X && r.Max.Y <= outer.Max.Y,
            $"{inner.Name} {r.Min}-{r.Max} is not inside the panel {outer.Min}-{outer.Max}");
    }

    private static void AssertOnScreen(Rect r) =>
        Assert.True(r.Min.X >= 0f && r.Min.Y >= 0f && r.Max.X <= UiSystem.ScreenSize.X && r.Max.Y <= UiSystem.ScreenSize.Y,
            $"{r.Min}-{r.Max} leaves the screen");

    /// <summary>
    /// The search takes in inactive objects too, so the filter on the whole parent chain decides
    /// what the player sees; a label that is active itself under a hidden parent is dropped.
    /// </summary>
    private static List<UiText> VisibleLevelLabels(GameHarness h)
    {
        var texts = new List<UiText>();
        h.Find("HudCanvas").GetComponentsInChildren(texts, true);
        return texts.Where(t => t.Object.ActiveInHierarchy && t.Text.StartsWith("Level ", StringComparison.Ordinal)).ToList();
    }

    /// <summary>Completes the current level after two landings and waits until Next can be pressed.</summary>
    private static GameManager CompleteLevel(GameHarness h)
    {
        var gm = h.Gm;
        // Lowering the goal to two makes the second landing below finish the level, whatever goal
        // the level itself sets.
        gm.levelCompleteJump = 2;
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(gm.GameWinScreen!.ActiveSelf);
        h.RunFor(1.1f);
        return gm;
    }

    [Fact]
    public void The_level_label_shows_on_a_fresh_level_and_still_after_Next()
    {
        var h = Started(level: 1, seed: 6);
        // Level numbers count from zero in the options and from one on screen, so level 1 reads
        // "Level 2".
        Assert.Contains(VisibleLevelLabels(h), t => t.Text == "Level 2");

        // The old manager is kept because a different, non-null one is the sign that the next
        // scene has loaded; waiting for non-null alone would succeed at once on the finished
        // level.
        var first = CompleteLevel(h);
        h.Find("next").GetComponent<UiButton>()!.InvokeClick();
        Assert.True(h.RunUntil(() => GameManager.For(h.Rt) is { } gm && gm != first, 2f), "the next level never loaded");
        h.Step(2);

        string expected = "Level " + (h.Record.currentLavel + 1);
        Assert.Contains(VisibleLevelLabels(h), t => t.Text == expected);
    }

    [Fact]
    public void The_level_complete_panel_holds_the_fish_the_offer_and_Next_and_the_doubled_count_stays_in_view()
    {
        var h = Started(level: 1, seed: 6);
        h.Gm.coinsCount = 3;
        CompleteLevel(h);
        // Read after the win, so whatever the two landings added to the 3 coins is included, and
        // before the doubling, so the expected label is exactly twice this number.
        int won = h.Gm.coinsCount;
        Assert.True(won > 0);
        var panel = h.Find("MainPanel").FindDescendant("Card")!;
        var fish = h.Find("FishWon");
        var offer = h.Find("DoubleFishButton");
        Assert.True(offer.ActiveInHierarchy);
        foreach (var name in new[] { "FishWon", "DoubleFishButton", "next" }) AssertInside(RectOf(panel), h.Find(name));
        AssertOnScreen(RectOf(panel));

        // What a watched doubling video does on this screen.
        h.Gm.GameWinScreen!.GetComponent<gameWinStar>()!.afterrwardCaller();
        h.Gm.DoubleCoins();
        h.Step(2);

        Assert.False(offer.ActiveInHierarchy);
        Assert.True(fish.ActiveInHierarchy);
        Assert.Equal((2 * won).ToString(System.Globalization.CultureInfo.InvariantCulture), fish.FindDescendant("Count")!.GetComponent<UiText>()!.Text);
        // Measured again because the doubled number and the vanished offer may have changed the
        // layout since the first check.
        AssertInside(RectOf(panel), fish);
        AssertInside(RectOf(panel), h.Find("next"));
        AssertOnScreen(RectOf(panel));
    }

    [Fact]
    public void Without_the_Continue_offer_the_game_over_panel_ends_just_under_its_buttons()
    {
        var h = Started();
        Assert.True(h.LandOn(h.NextPlatform()));
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step(2);
        Assert.False(h.Gm._rewardedVideoAdButton!.ActiveSelf);

        // Y grows upwards, so Min.Y is a bottom edge and the range below measures the gap from the
        // panel's bottom up to the button's.
        var back = RectOf(h.Find("PanelBack"));
        var retry = h.Gm.oldgameover!.FindDescendant("retry")!;
        foreach (var name in new[] { "Title", "Score", "Best" }) AssertInside(back, h.Gm.oldgameover!.FindDescendant(name)!);
        AssertInside(back, retry);
        // No empty half: the panel's bottom edge follows the button row closely.
        Assert.InRange(RectOf(retry).Min.Y - back.Min.Y, 10f, 90f);
    }

    [Fact]
    public void When_the_Continue_offer_times_out_on_an_open_game_over_screen_the_buttons_move_up_into_the_panel()
    {
        var h = Started();
        h.Rt.Services.Ads = new ScriptedAds();
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step(2);
        var offer = h.Gm._rewardedVideoAdButton!;
        Assert.True(offer.ActiveSelf, "no Continue offer although a video is ready");
        // Leaves at least a second of the offer, so the hiding checked below happens while the
        // game over screen is already open.
        Assert.True(h.Rt.Clock.Time < UiHandler.ContinueOfferSeconds - 1f, "the death came too late to see the offer go");

        // Runs to one second past the deadline on the scene clock: with a 30 s offer and a death
        // seen at 4 s, that is 27 s more.
        h.RunFor(UiHandler.ContinueOfferSeconds + 1f - h.Rt.Clock.Time);

        Assert.False(offer.ActiveSelf);
        var back = RectOf(h.Find("PanelBack"));
        foreach (var name in new[] { "retry", "menu" }) AssertInside(back, h.Gm.oldgameover!.FindDescendant(name)!);
        Assert.InRange(RectOf(h.Gm.oldgameover!.FindDescendant("retry")!).Min.Y - back.Min.Y, 10f, 90f);
    }

    // The offer goes 30 s into the scene however late the death came; the player sees how long is left on the button itself.
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    public void The_Continue_button_counts_down_the_seconds_left_of_the_offer(float waitBeforeDying)
    {
        var h = Started();
        h.Rt.Services.Ads = new ScriptedAds();
        h.RunFor(waitBeforeDying);
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step(2);
        var offer = h.Gm._rewardedVideoAdButton!;
        Assert.True(offer.ActiveSelf);
        var count = offer.FindDescendant("Countdown")!.GetComponentInChildren<UiText>()!;
        Assert.True(count.Object.ActiveInHierarchy);

        // Rounds up, so 25.3 s left reads 26 and the number reaches 0 only when the time is gone.
        // It is worked out afresh from the clock at each call.
        int Left() => (int)MathF.Ceiling(UiHandler.ContinueOfferSeconds - h.Rt.Clock.Time);
        Assert.Equal(Left().ToString(System.Globalization.CultureInfo.InvariantCulture), count.Text);
        h.RunFor(5f);
        Assert.Equal(Left().ToString(System.Globalization.CultureInfo.InvariantCulture), count.Text);
        AssertInside(RectOf(offer), count.Object);
        // Stops with 1.5 s left, which rounds up to 2; the 2 s run after it ends half a second
        // past the deadline.
        h.RunFor(UiHandler.ContinueOfferSeconds - 1.5f - h.Rt.Clock.Time);
        Assert.Equal("2", count.Text);
        h.RunFor(2f);
        Assert.False(offer.ActiveSelf);
    }

    // A death after the offer's time has gone still brings the offer up (its hide ran earlier), and then it has no deadline:
    // a countdown stuck at 0 would tell the player it is over while the button still works.
    [Fact]
    public void A_Continue_offered_after_its_time_has_gone_shows_no_countdown_and_still_revives()
    {
        var h = Started();
        h.Rt.Services.Ads = new ScriptedAds();
        // Passes the deadline before the cat dies, so the hide has already run when the offer
        // comes up.
        h.RunFor(UiHandler.ContinueOfferSeconds + 2f);
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step(2);
        var offer = h.Gm._rewardedVideoAdButton!;
        Assert.True(offer.ActiveInHierarchy, "no Continue offer although a video is ready");
        var badge = offer.FindDescendant("Countdown")!;
        Assert.False(badge.ActiveInHierarchy, "the countdown shows " + badge.GetComponentInChildren<UiText>(true)?.Text);

        h.Click(offer);
        Assert.True(h.RunUntil(() => !h.Gm.gameOver && h.AtRest, 10f), "the Continue did not revive the cat");
    }

    [Fact]
    public void The_house_ad_confetti_keeps_falling_while_the_game_is_paused()
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        var ads = f.Local!.Ads;
        // With scaled time stopped, only something driven by unscaled time can still move the
        // confetti.
        f.Rt.Clock.TimeScale = 0f;
        ads.ShowInterstitial();
        float before = ads.Screen.ConfettiY(0);
        // A NaN height would fail the comparison below with a misleading message, so it is ruled
        // out first.
        Assert.False(float.IsNaN(before));

        f.RunFor(0.5f);

        Assert.True(ads.Screen.ConfettiY(0) < before - 20f, $"the confetti stayed at {before}");
        Assert.NotNull(f.Rt.Find("AdCatShadow"));
    }
}
