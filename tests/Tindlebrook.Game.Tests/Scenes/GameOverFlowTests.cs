/*
 * Plays the real scene to a game over or a level win, then leaves through the buttons, popups or
 * back key and checks where the player ends up and what was stored or reported. Started waits for
 * the cat to rest, DieFromTheStart brings up the game-over screen, and Leave presses a button and
 * waits for the next scene. CompletedWithTheRatePopupReady does the same job for the win screen. A
 * restart loads a scene with the same name, so the tests hold on to the old GameManager and
 * compare it with the current one to tell that a new play has begun.
 */
using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>The ways off the game-over and level-complete screens in the real scene: the rate panel, the advert pacing,
/// the paw popup between levels, the back key and what the analytics hear.</summary>
public sealed class GameOverFlowTests
{
    private static GameHarness Started(int level = 0, Dictionary<string, object>? prefs = null)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Prefs = prefs ?? new() });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    /// <summary>
    /// Needs a cat at rest and no life left to spend, otherwise no game over follows within the 4
    /// s. The closing step gives the screen one frame after the flag is raised. It also serves
    /// after landings, not just from the start platform.
    /// </summary>
    private static void DieFromTheStart(GameHarness h)
    {
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step();
    }

    /// <summary>
    /// Searches below the game-over screen, so a control of the same name elsewhere in the scene is
    /// not picked up. A missing object and an object without a UiButton both throw.
    /// </summary>
    private static UiButton GameOverButton(GameHarness h, string name)
        => h.Gm.oldgameover!.FindDescendant(name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException("no " + name);

    private static SceneObject RatePanel(GameHarness h) => GameOverRateCheck.For(h.Rt)!.RateUsPanal!;

    /// <summary>Presses a game-over button and waits for the scene it leads to (false when the scene stayed).</summary>
    private static bool Leave(GameHarness h, string button, string scene)
    {
        var before = h.Gm;
        GameOverButton(h, button).InvokeClick();
        // After Retry the scene name is "Game" before and after, so the name alone would be true
        // at once; a different GameManager proves the reload. For the menu the name is enough.
        return h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == scene && (scene != "Game" || GameManager.For(h.Rt) is { } gm && gm != before), 3f);
    }

    [Theory]
    [InlineData("retry")]
    [InlineData("menu")]
    public void Every_third_game_over_offers_the_rate_panel_whichever_button_leaves(string button)
    {
        var h = Started();
        // The first two game overs must let Retry through at once. Their count has to outlive the
        // scene reloads for the third to be recognised.
        for (int n = 1; n <= 2; n++)
        {
            DieFromTheStart(h);
            Assert.True(Leave(h, "retry", "Game"), $"game over {n}: Retry did not restart");
            Assert.True(h.RunUntil(() => h.AtRest, 3f));
        }

        DieFromTheStart(h);
        var gm = h.Gm;
        // A value other than 1, so that the reset by a retry can be seen at the end.
        h.Record.JumCompleteScoreMultiplayer = 3;
        GameOverButton(h, button).InvokeClick();
        h.Step(3);
        Assert.True(RatePanel(h).ActiveSelf, "the third game over offered no rate panel");
        // The same GameManager shows that the button has not left yet and the panel is holding the
        // player.
        Assert.Same(gm, GameManager.For(h.Rt));

        // "Later" leaves the way the button chose.
        h.Find("LaterButton").GetComponent<UiButton>()!.InvokeClick();
        string scene = button == "menu" ? "Menu" : "Game";
        Assert.True(h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == scene && (scene == "Menu" || GameManager.For(h.Rt) != gm), 3f),
            "leaving the rate panel went nowhere");
        // The panel in between changes nothing about leaving: a retry resets the level's hand-over, going home counts the trip.
        if (scene == "Game") Assert.Equal(1, h.Record.JumCompleteScoreMultiplayer);
        else Assert.Equal(1, h.Rt.Prefs.GetInt("interCount"));
    }

    [Fact]
    public void After_a_continue_the_new_best_badge_shows_only_if_the_score_beats_the_best_just_stored()
    {
        var h = Started(prefs: new() { ["isRated"] = 1 });
        h.Rt.Services.Ads = new ScriptedAds();
        var badge = h.Gm.gameOverSettings.newBestScoreImg!;
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.Equal(2, h.Gm.score);
        // The first death has 2 points and no stored best, so 2 is stored and the badge shows.
        // After the continue the cat dies again with the same 2 points, which equals the best and
        // must hide the badge.
        DieFromTheStart(h);
        Assert.True(badge.ActiveSelf, "a fresh best shows no badge");
        Assert.Equal(2, h.Rt.Prefs.GetInt("Best"));

        GameOverButton(h, "continue").InvokeClick();
        Assert.False(h.Gm.gameOver);
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never came back after the continue");
        DieFromTheStart(h);

        Assert.Equal(2, h.Gm.score);
        Assert.False(badge.ActiveSelf, "the badge came back for a score that only equals the best");
        Assert.Equal(2, h.Rt.Prefs.GetInt("Best"));
    }

    [Fact]
    public void Interstitials_come_at_the_fifth_game_over_and_then_every_third()
    {
        // With isRated set no rate panel steps in, so all eight retries can leave directly,
        // including the third and the sixth.
        var h = Started(prefs: new() { ["isRated"] = 1 });
        var ads = (NullAdsService)h.Rt.Services.Ads;
        var advertAt = new List<int>();
        for (int n = 1; n <= 8; n++)
        {
            // The call count keeps growing over the rounds, so each round compares it with its own
            // starting value.
            int before = ads.CallCount(nameof(IAdsService.ShowInterstitial));
            DieFromTheStart(h);
            if (ads.CallCount(nameof(IAdsService.ShowInterstitial)) > before) advertAt.Add(n);
            Assert.True(Leave(h, "retry", "Game"), $"game over {n}: Retry did not restart");
            Assert.True(h.RunUntil(() => h.AtRest, 3f));
        }
        Assert.Equal(new[] { 5, 8 }, advertAt);
    }

    /// <summary>
    /// The count is tested before it is raised: a stored 1 shows the advert and becomes 2, a stored
    /// 2 shows none and becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    public void Going_home_from_the_game_over_screen_shows_an_advert_when_the_stored_trip_count_is_odd(int trips, bool advert)
    {
        var h = Started(prefs: new() { ["isRated"] = 1, ["interCount"] = trips });
        var ads = (NullAdsService)h.Rt.Services.Ads;
        DieFromTheStart(h);
        // Set after the death, yet the wallet holds 6 once home: the fish are taken over on
        // leaving.
        h.Gm.coinsCount = 6;

        Assert.True(Leave(h, "menu", "Menu"), "Menu did not lead home");

        Assert.Equal(advert ? 1 : 0, ads.CallCount(nameof(IAdsService.ShowInterstitial)));
        Assert.Equal(trips + 1, h.Rt.Prefs.GetInt("interCount"));
        Assert.Equal(6, h.Rt.Prefs.GetInt("Coins"));
    }

    /// <summary>A level played to its end (a jump target of one landing) with the rate facility ready to show its popup.</summary>
    private static (GameHarness h, GameManager first) CompletedWithTheRatePopupReady(int level)
    {
        var h = Started(level);
        var rate = new LocalRatePopup(h.Rt.Prefs, h.Rt.Services.WallClock, "https://tindlebrook.example/play");
        rate.RegisterLaunch();
        h.Rt.Services.RatePopup = rate;
        // Returned to the caller, who needs it later to tell the next level's manager from this
        // one.
        var first = h.Gm;
        first.levelCompleteJump = 1;
        Assert.True(h.LandOn(h.NextPlatform()));
        return (h, first);
    }

    [Theory]
    [InlineData(0, false)]   // map 1
    [InlineData(3, true)]    // map 2
    [InlineData(6, true)]    // map 3
    [InlineData(9, false)]   // map 4
    public void The_paw_popup_comes_between_levels_on_maps_two_and_three_and_holds_play_until_answered(int level, bool popup)
    {
        var (h, first) = CompletedWithTheRatePopupReady(level);
        Assert.True(first.GameWinScreen!.ActiveSelf);
        // The win screen's next button works only after 1 s, so the press has to wait a little
        // longer than that.
        h.RunFor(1.1f);

        h.Find("next").GetComponent<UiButton>()!.InvokeClick();
        h.Step(3);

        // Null covers both a scene without a presenter and a presenter that is showing nothing.
        var shown = RatePopupPresenter.For(h.Rt)?.Showing;
        Assert.Equal(popup, shown != null);
        if (shown != null)
        {
            // A full second with the popup open must not load the next level; only the answer
            // below lets it go on.
            h.RunFor(1f);
            Assert.Same(first, GameManager.For(h.Rt));
            shown.NotNowButton();
        }
        Assert.True(h.RunUntil(() => GameManager.For(h.Rt) is { } gm && gm != first, 3f), "the next level never loaded");
        Assert.Equal(level + 1, h.Record.currentLavel);
    }

    /// <summary>Presses a shown control where a player would: at the middle of its rectangle on screen.</summary>
    private static void Press(GameHarness h, SceneObject control)
    {
        var at = UiRect.Of(control).ScreenRect.Center;
        // The topmost hit must be the control itself or something inside it. A miss gives null,
        // which also fails, so a control that is hidden behind another can't pass as pressed.
        Assert.True(h.Rt.Ui.Raycast(at)?.Object.Transform.IsChildOf(control.Transform) == true, control.Name + " is covered");
        h.Click(at);
        h.Step();
    }

    [Fact]
    public void The_paws_of_the_shown_paw_popup_light_when_pressed_and_Send_then_moves_on()
    {
        // Level 3 is the first level of map 2, where the popup comes up.
        var (h, first) = CompletedWithTheRatePopupReady(3);
        h.RunFor(1.1f);
        Press(h, h.Find("next"));
        var shown = RatePopupPresenter.For(h.Rt)?.Showing ?? throw new InvalidOperationException("no paw popup");
        var paws = shown.starsHolder!;
        // The popup on screen is a separate object from this template. The template is kept at
        // hand to check that a press marks the shown one and leaves the template unmarked.
        var template = RatePopupPresenter.For(h.Rt)!.popupTemplate!.GetComponentInChildren<PawRatePopup>(true)!;

        Press(h, paws.GetChild(2).Object);

        // Pressing the third paw (index 2) lights paws 0, 1 and 2 and leaves the later ones dark;
        // the first child of a paw is its lit picture.
        for (int k = 0; k < paws.ChildCount; k++) Assert.Equal(k <= 2, paws.GetChild(k).GetChild(0).Object.ActiveSelf);
        Assert.True(shown.isPowSeleted);
        Assert.False(template.isPowSeleted);
        Assert.True(shown.send!.Interactable);
        Press(h, shown.send.Object);
        Assert.True(h.RunUntil(() => GameManager.For(h.Rt) is { } gm && gm != first, 3f), "Send did not move on");
        Assert.Equal(1, h.Rt.Prefs.GetInt(PrefKeys.IsRated.Name));
    }

    [Fact]
    public void A_completed_level_reports_the_cat_that_played_it()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 1, Character = "Simba" });
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        var analytics = (NullAnalyticsService)h.Rt.Services.Analytics;
        h.Gm.levelCompleteJump = 1;
        Assert.True(h.LandOn(h.NextPlatform()));

        // Assert.Single fails on none and on two, so the win must be reported exactly once.
        var levelUp = Assert.Single(analytics.Calls, c => c.Arguments.StartsWith("level_up:", StringComparison.Ordinal));
        Assert.Equal("level_up: level_name=MissionComplete1, level_end=1, success=True, character=Simba", levelUp.Arguments);
    }

    [Theory]
    [InlineData(true)]    // down and up within one frame: a quick tap
    [InlineData(false)]   // held over frames
    public void The_back_key_leaves_the_game_once_pressed(bool tapWithinAFrame)
    {
        var h = Started();
        h.Rt.Input.FeedKey(Key.Escape, true);
        // Down and up both arrive before the frame runs, so the press must be noticed even though
        // the key is already up when the frame looks.
        if (tapWithinAFrame) h.Rt.Input.FeedKey(Key.Escape, false);
        h.Step();
        Assert.True(h.Rt.Scenes.QuitRequested);
    }

    [Theory]
    [InlineData(true)]    // from the game-over screen
    [InlineData(false)]   // in the middle of a play
    public void A_quit_with_the_back_key_keeps_the_fish_of_the_play(bool afterGameOver)
    {
        var h = Started();
        h.Gm.coinsCount = 6;
        if (afterGameOver)
        {
            DieFromTheStart(h);
            Assert.Equal(6, h.Rt.Prefs.GetInt("currentCollect"));
        }
        h.Rt.Input.FeedKey(Key.Escape, true);
        h.Step();
        Assert.True(h.Rt.Scenes.QuitRequested);

        h.Rt.Shutdown();
        // The wallet is read after Shutdown. Both paths must give exactly 6: fish already noted at
        // the game over are neither lost nor added twice, and the -1 default exposes a missing
        // key.
        Assert.Equal(6, h.Rt.Prefs.GetInt("Coins", -1));
    }
}
