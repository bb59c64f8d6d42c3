/*
 * Walks the routes between title, store, level select, level and home, and checks the screens, the
 * record and the stored keys along the way. Most tests build a stored state with Player and hand
 * it to a PlaySession, which enters a level, earns, dies or completes, and then leaves through the
 * pause, game over or next-level buttons. What they test is which values must survive the trip
 * home, such as the balance, and which must start afresh, such as jump targets and used continues.
 */
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Tests.Scenes;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The roads between the menu and the levels, pressed as a player presses them, and what a trip home must undo.</summary>
public sealed class MenuRoadTests
{
    /// <summary>
    /// Gives an experienced player whose three balance keys agree at 200. Entries in the argument
    /// replace defaults of the same name, since the indexer overwrites where Add would throw.
    /// </summary>
    private static Dictionary<string, object> Player(Dictionary<string, object>? more = null)
    {
        var p = new Dictionary<string, object>
        {
            ["Coins"] = 200, ["currentCollect"] = 200, ["startedCoins"] = 200,
            ["firstToturial"] = 1, ["Durivu0p"] = 1, ["Durivu0s"] = 0, ["Simba2p"] = 1, ["Simba2s"] = 1, ["Char"] = "Simba", ["isRated"] = 1,
        };
        if (more != null) foreach (var (k, v) in more) p[k] = v;
        return p;
    }

    [Fact]
    public void Without_a_level_the_game_opens_on_the_title_and_plays_through_store_and_level_select()
    {
        var h = MenuSteps.StartMenu();
        Assert.Equal("Menu", h.Rt.Scenes.ActiveSceneName);
        Assert.True(h.IsShown("TitleView"));
        Assert.False(h.IsShown("CharacterStore"));

        h.Tap("playbtn", 0.7f);
        Assert.True(h.IsShown("CharacterStore"));
        Assert.False(h.IsShown("TitleView"));

        h.Tap("playButton", 0.7f);
        Assert.True(h.IsShown("LevelSelect"));
        Assert.False(h.IsShown("CharacterStore"));

        h.Tap("level1");
        Assert.True(h.RunUntil(() => h.IsShown("Loading"), 1f), "no loading screen");
        var bar = h.Shown("loadingBar").GetComponent<UiImage>()!;
        Assert.True(h.RunUntil(() => bar.FillAmount >= 1f, 1f), "the bar never filled");
        // The order matters: the bar fills while the menu is still the active scene, and only then
        // does the game scene open.
        Assert.Equal("Menu", h.Rt.Scenes.ActiveSceneName);
        Assert.True(h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == "Game", 3f), "the game scene never opened");
        // The record counts levels from zero while the difficulty counts from one, so the level1
        // button gives 0 and 1.
        Assert.Equal(0, h.Record.currentLavel);
        Assert.Equal(1, h.Record.DifficutliesperlevelValue);
        Assert.Equal(1, h.Rt.Prefs.GetInt("mapBtn", 0));
    }

    [Fact]
    public void A_round_trip_through_a_level_and_home_into_the_next_level_keeps_every_stored_key_consistent()
    {
        using var s = new PlaySession(Player());
        s.Play(1);
        s.Earn(9);
        s.CompleteAndNext();
        Assert.Equal(1, s.H.Record.currentLavel);
        s.Earn(5);
        s.Die();
        s.OnGameOver("menu");

        Assert.True(s.H.IsShown("TitleView"));
        // 200 at the start, 9 from the first level and 5 from the second make 214, and all four
        // places that hold the balance must agree on it.
        Assert.Equal((214, 214, 214, 214), s.MenuBalance());
        // The carried balance exists only during a level: it is gone at home and is back with 214
        // once the next level is entered below.
        Assert.False(s.Prefs.HasKey(FishBalance.CarriedCoins.Name));
        Assert.Equal(1, s.Prefs.GetInt("levelcomplete0"));
        Assert.Equal(3, s.Prefs.GetInt("levelstar0"));
        // Dying in the second level must not mark it complete, while the first level keeps its
        // mark and stars.
        Assert.Equal(0, s.Prefs.GetInt("levelcomplete1"));
        Assert.Equal(1, s.Prefs.GetInt("interCount"));
        Assert.Equal("Simba", s.Prefs.GetString("Char"));
        Assert.Equal(1, s.Prefs.GetInt("Simba2s"));

        s.ToLevelSelect();
        s.H.PlayLevel(2);
        Assert.True(s.H.RunUntil(() => s.H.AtRest, 3f));
        Assert.Equal(1, s.Prefs.GetInt("mapBtn"));
        Assert.Equal(1, s.H.Record.currentLavel);
        Assert.Equal(2, s.H.Record.DifficutliesperlevelValue);
        Assert.Equal(15, s.Gm.levelCompleteJump);
        // Score and coins belong to one run and start at 0, although the balance of 214 is carried
        // in.
        Assert.Equal(0, s.Gm.score);
        Assert.Equal(0, s.Gm.coinsCount);
        Assert.Equal("Simba(Clone)", s.H.Cat.Object.Name);
        Assert.Equal(214, s.Prefs.GetInt(FishBalance.CarriedCoins.Name));
    }

    [Fact]
    public void Home_after_a_continued_level_enters_the_next_level_with_the_level_s_own_jump_target()
    {
        using var s = new PlaySession(Player());
        s.Play(1);
        s.CompleteAndNext();
        // Going straight on raises the multiplier to 2, which doubles the level's own target of 15
        // to 30. Entering the same level from home must put both back, to 1 and 15.
        Assert.Equal(2, s.H.Record.JumCompleteScoreMultiplayer);
        Assert.Equal(30, s.Gm.levelCompleteJump);
        s.FromPause("menu");

        s.ToLevelSelect();
        s.H.PlayLevel(2);
        Assert.Equal(1, s.H.Record.JumCompleteScoreMultiplayer);
        Assert.Equal(15, s.Gm.levelCompleteJump);
    }

    [Fact]
    public void An_extra_life_held_in_an_earlier_level_does_not_cost_a_star_in_a_level_entered_without_one()
    {
        using var s = new PlaySession(Player(new() { ["ExtraLive"] = 1 }));
        s.Play(1);
        Assert.True(s.H.Record.IsExtraLiveTake);
        // The stored life absorbs the fall and the cat comes back.
        s.H.JumpIntoGap();
        // The spent key is awaited before the rest, so the second wait concerns the cat after its
        // fall and not before the jump took effect.
        Assert.True(s.H.RunUntil(() => s.Prefs.GetInt("ExtraLive") == 0, 4f), "the extra life was not spent");
        Assert.True(s.H.RunUntil(() => s.H.AtRest, 4f), "the cat never came back");
        Assert.False(s.Gm.gameOver);
        s.FromPause("menu");

        s.Play(1);
        // The stored life is now 0, so entering the level again must clear the flag that the first
        // entry set.
        Assert.False(s.H.Record.IsExtraLiveTake);
        var gm = s.Gm;
        // A target of one jump makes the next landing complete the level. Three stars then show
        // that the life used earlier was not counted against this run.
        gm.levelCompleteJump = 1;
        Assert.True(s.H.LandOn(s.H.NextPlatform()));
        Assert.Equal(3, s.Prefs.GetInt("levelstar0"));
    }

    [Fact]
    public void A_video_continue_in_one_play_leaves_the_continue_on_offer_after_a_trip_home()
    {
        using var s = new PlaySession(Player());
        s.Play(1);
        s.H.Rt.Services.Ads = new ScriptedAds();
        s.Die();
        Assert.True(s.Gm._rewardedVideoAdButton!.ActiveSelf);
        s.H.Tap("continue");
        // The stored 1 marks the continue as used. Going home sets it back to 0, which is what
        // lets the second death offer it again.
        Assert.Equal(1, s.Prefs.GetInt("ContinouseClick"));
        Assert.True(s.H.RunUntil(() => s.H.AtRest, 3f));
        s.FromPause("menu");
        Assert.Equal(0, s.Prefs.GetInt("ContinouseClick"));

        s.Play(1);
        // The second play gets new scripted ads, so its offer cannot depend on what the first play
        // used up.
        s.H.Rt.Services.Ads = new ScriptedAds();
        s.Die();
        Assert.True(s.Gm._rewardedVideoAdButton!.ActiveSelf, "no Continue offered after the trip home");
    }

    [Fact]
    public void The_game_over_store_button_opens_the_menu_on_the_character_store()
    {
        using var s = new PlaySession(Player());
        s.Play(1);
        s.Earn(3);
        s.Die();
        s.OnGameOver("store");

        Assert.True(s.H.IsShown("CharacterStore"));
        Assert.False(s.H.IsShown("TitleView"));
        Assert.False(s.H.Record.IsCharacterSelectionPanal);
        // The starting 200 plus the 3 earned before dying.
        Assert.Equal(203, s.MenuBalance().Shop);
        // The store's back key leads to the title as usual.
        MainMenuTests.PressEscape(s.H);
        Assert.True(s.H.IsShown("TitleView"));
    }

    [Fact]
    public void Home_from_the_pause_panel_goes_behind_the_loading_bar_and_the_menu_fades_in()
    {
        using var s = new PlaySession(Player());
        s.Play(1);
        s.H.Tap("pause", 0.4f);
        s.H.Tap("menu");
        s.H.Step();
        // The bar is fetched while the game scene is still active, because it belongs to that
        // scene's controller and not to the menu.
        var bar = s.Gm.loadingBar!;
        Assert.True(s.H.RunUntil(() => bar.FillAmount > 0f && bar.Object.ActiveInHierarchy, 1f), "no loading bar");
        Assert.Equal("Game", s.H.Rt.Scenes.ActiveSceneName);
        Assert.True(s.H.RunUntil(() => s.InMenu, 2f));
        var fade = s.H.Find("BlackOut").GetComponent<UiImage>()!;
        // The black image must be on when the menu arrives and go off by itself; checking both
        // shows that a fade really took place.
        Assert.True(fade.Enabled);
        Assert.True(s.H.RunUntil(() => !fade.Enabled, 2f), "the menu stayed black");
        Assert.True(s.H.IsShown("TitleView"));
    }
}
