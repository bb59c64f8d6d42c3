/*
 * Measures panels of the running game scene as screen rectangles and compares them with the HUD,
 * with their own contents and with popups opened over them. Started settles the cat, then a test
 * wins through CompleteWith, jumps into a gap or lands for a score to bring up the panel it needs.
 * RectOf, Inside and Overlap do the geometry, while Drawn gathers the graphics that could show
 * round a popup. Stub services are put in before the event that consults them, and a few frames
 * are stepped before positions are read.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Where the panels of the game scene sit as the player sees them: clear of the HUD, steady while they change, and
/// nothing of a panel peeking out from behind a popup opened over it.</summary>
public sealed class PanelPlacementTests
{
    /// <summary>
    /// The fixed seed gives each run the same start, and the cat must be at rest before a test
    /// makes it jump.
    /// </summary>
    private static GameHarness Started(int level, Dictionary<string, object>? prefs = null)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = 6, Prefs = prefs ?? new() });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    private static Rect RectOf(SceneObject o) => UiRect.Of(o).ScreenRect;

    /// <summary>
    /// Each side may stick out by up to half a pixel, which absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Rect outer, Rect r, float slack = 0.5f)
        => r.Min.X >= outer.Min.X - slack && r.Min.Y >= outer.Min.Y - slack && r.Max.X <= outer.Max.X + slack && r.Max.Y <= outer.Max.Y + slack;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static SceneObject Win(GameHarness h, string name) => h.Find("LevelComplete").FindDescendant(name)!;

    /// <summary>
    /// A goal of one jump makes the next landing finish the level. The fish count is overwritten
    /// before that landing, so the card opens with exactly this number, and two frames then pass
    /// before anything is measured.
    /// </summary>
    private static void CompleteWith(GameHarness h, int fish)
    {
        h.Gm.levelCompleteJump = 1;
        h.Gm.coinsCount = fish;
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(h.Gm.GameWinScreen!.ActiveSelf);
        h.Step(2);
    }

    /// <summary>Every graphic drawn under <paramref name="root"/> except the screen-wide dimmers.</summary>
    private static List<UiGraphic> Drawn(SceneObject root)
    {
        // Only the graphic's own colour is tested for transparency, so one faded by a parent group
        // would still be listed. The dimmers are left out because they reach past any card by
        // design.
        var all = new List<UiGraphic>();
        root.GetComponentsInChildren(all, false);
        return all.Where(g => g.Enabled && g.Object.ActiveInHierarchy && g.Color.A > 0f && g.Object.Name != "Dim").ToList();
    }

    [Fact]
    public void The_level_complete_card_sits_clear_of_the_score_and_keeps_its_top_while_a_doubling_shortens_it()
    {
        var h = Started(1);
        // Set before the win, so the doubling offer is already on the card when it is first
        // measured.
        h.Rt.Services.Ads = new ScriptedAds();
        CompleteWith(h, fish: 3);
        var card = h.Find("LevelComplete").FindDescendant("Card")!;
        var score = h.Gm.scoreSettings.ScoreInfo!.Object;
        // Kept as the baseline: the shortened card is compared with this rectangle after the
        // doubling.
        var withOffer = RectOf(card);

        // Clear of the HUD's score at the top, on screen, and the taller card centred.
        Assert.False(Overlap(withOffer, RectOf(score)), $"the card {withOffer.Min}..{withOffer.Max} covers the score");
        Assert.True(withOffer.Max.Y <= UiSystem.ScreenSize.Y - 100f, $"the card's top is {UiSystem.ScreenSize.Y - withOffer.Max.Y} px from the top");
        Assert.True(withOffer.Min.Y >= 60f);
        Assert.InRange((withOffer.Min.Y + withOffer.Max.Y) / 2f, UiSystem.ScreenSize.Y / 2f - 30f, UiSystem.ScreenSize.Y / 2f + 30f);
        // The names are looked up from the card's parent, so a piece may be the card's sibling and
        // still has to lie within its bounds.
        foreach (var name in new[] { "FishWon", "DoubleFishButton", "next", "share", "Title", "Score", "Best" })
            Assert.True(Inside(withOffer, RectOf(card.Transform.Parent!.Object.FindDescendant(name)!)), name + " is not on the card");

        var offer = h.Find("DoubleFishButton");
        // Doubling turns the 3 fish into 6 and takes the offer away, which is what shortens the
        // card.
        offer.GetComponent<UiButton>()!.InvokeClick();
        h.Step(2);
        var doubled = RectOf(card);
        var fish = RectOf(h.Find("FishWon"));

        Assert.Equal("6", h.Find("FishWon").FindDescendant("Count")!.GetComponent<UiText>()!.Text);
        Assert.False(offer.ActiveInHierarchy);
        // The top edge must hold to one decimal while the bottom rises by more than 50 px, so the
        // card shrinks from below and not about its centre.
        Assert.Equal(withOffer.Max.Y, doubled.Max.Y, 1);
        Assert.True(doubled.Min.Y > withOffer.Min.Y + 50f, "the card did not shorten where the offer was");
        Assert.Equal((doubled.Min.X + doubled.Max.X) / 2f, (fish.Min.X + fish.Max.X) / 2f, 1);
        Assert.True(Inside(doubled, fish));
        Assert.True(Inside(doubled, RectOf(Win(h, "next"))));
        Assert.False(Overlap(RectOf(Win(h, "next")), fish));
    }

    [Fact]
    public void Without_fish_the_level_complete_card_is_centred_and_holds_Next()
    {
        var h = Started(1);
        CompleteWith(h, fish: 0);
        var card = RectOf(h.Find("LevelComplete").FindDescendant("Card")!);
        // With no fish there is no reward to make room for, so the centre may be off by only 2 px,
        // against 30 px for the taller card.
        Assert.InRange((card.Min.Y + card.Max.Y) / 2f, UiSystem.ScreenSize.Y / 2f - 2f, UiSystem.ScreenSize.Y / 2f + 2f);
        Assert.True(Inside(card, RectOf(Win(h, "next"))));
        Assert.False(h.Find("LevelComplete").FindDescendant("FishWon")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Asks every time, whatever has been shown or counted before, so the popup does not depend on
    /// saved state. The Mark methods do nothing, so answering the popup cannot silence it.
    /// </summary>
    private sealed class AlwaysAsk : IRatePopup
    {
        public bool ShouldShow() => true;
        public void MarkShown() { }
        public void MarkSeen() { }
        public void MarkUnseen() { }
        public void MarkNeverShow() { }
        public int CustomEventCount { get; private set; }
        public void IncrementCustomEvent() => CustomEventCount++;
        public string StoreLink => "";
    }

    [Fact]
    public void Nothing_of_the_level_complete_screen_peeks_out_round_the_paw_popup()
    {
        // Level 4 is on the park (map 2), where the paw popup asks between levels.
        var h = Started(3);
        h.Rt.Services.RatePopup = new AlwaysAsk();
        CompleteWith(h, fish: 2);
        h.RunFor(1.1f);
        Win(h, "next").GetComponent<UiButton>()!.InvokeClick();
        h.Step(2);
        var popup = RatePopupPresenter.For(h.Rt)!.Showing;
        Assert.NotNull(popup);
        var popupCard = RectOf(popup!.Object);

        // Lists by name what is still drawn and reaches outside the popup's card. Hiding the
        // screen and covering it completely both leave the list empty.
        var peeking = Drawn(h.Find("LevelComplete")).Where(g => !Inside(popupCard, g.Layout.ScreenRect)).Select(g => g.Object.Name).ToList();
        Assert.Empty(peeking);
    }

    [Fact]
    public void Nothing_of_the_game_over_screen_peeks_out_round_the_rate_panel()
    {
        // Two game overs counted already: the third offers the rate panel on the way out. With a video ready the game-over
        // panel also holds the Continue offer, and is taller than the rate panel.
        var h = Started(0, new() { ["overCount"] = 2 });
        h.Rt.Services.Ads = new ScriptedAds();
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step(2);
        // Makes sure the Continue offer is up; without it the panel would be shorter and the check
        // below would prove less.
        Assert.True(h.Gm._rewardedVideoAdButton!.ActiveInHierarchy);
        h.Gm.oldgameover!.FindDescendant("menu")!.GetComponent<UiButton>()!.InvokeClick();
        h.Step(2);
        var rate = GameOverRateCheck.For(h.Rt)!.RateUsPanal!;
        Assert.True(rate.ActiveSelf, "no rate panel");
        // Measures the Panel child, the card itself, and not the root that holds it.
        var rateCard = RectOf(rate.FindDescendant("Panel")!);

        var peeking = Drawn(h.Gm.oldgameover!).Where(g => !Inside(rateCard, g.Layout.ScreenRect)).Select(g => g.Object.Name).ToList();
        Assert.Empty(peeking);
    }

    /// <summary>
    /// Calls back with success inside the call itself, so an unlock is finished before the landing
    /// code goes on and no waiting for a service is needed.
    /// </summary>
    private sealed class Unlocking : IGameServices
    {
        public bool IsLoggedIn => true;
        public void Login(Action<bool> done) => done(true);
        public void UnlockAchievement(string id, Action<bool> done) => done(true);
        public void ReportScore(long score, string leaderboard) { }
        public void ShowAchievements() { }
        public void ShowLeaderboard() { }
    }

    [Fact]
    public void The_paw_unlocked_toast_leaves_the_level_label_readable()
    {
        var h = Started(0);
        h.Rt.Services.GameServices = new Unlocking();
        // One short of the 10 at which the toast is expected, so the next landing brings it up.
        h.Gm.score = 9;
        Assert.True(h.LandOn(h.NextPlatform()));
        // Found while it may still be hidden; the wait below then watches this same object switch
        // on.
        var toast = h.Find("HudCanvas").FindDescendant("Achievement")!;
        Assert.True(h.RunUntil(() => toast.ActiveSelf, 1f), "no paw toast at a score of 10");
        var label = h.Find("LevelLabel");
        // A hidden label would make the overlap check meaningless, so it must be showing along
        // with the toast.
        Assert.True(label.ActiveInHierarchy);
        Assert.False(Overlap(RectOf(toast), RectOf(label)), $"the toast {RectOf(toast).Min}..{RectOf(toast).Max} covers the level label");
        Assert.False(Overlap(RectOf(toast), RectOf(h.Gm.scoreSettings.ScoreInfo!.Object)));
    }
}
