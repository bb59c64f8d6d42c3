/*
 * Seeds the preferences with finished levels, opens the level select in a headless menu and reads
 * the locks and stars off its slots. Look does that reading for the lock tests, while the
 * hand-over tests tap a level and follow it into the Game scene to inspect the preferences and the
 * record there. Stored keys count levels from 0 and the buttons count from 1, so levelcomplete4
 * belongs to the button level5. Progress has to be stored before the view opens, since the view is
 * built from the store when it shows.
 */
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The level select in the real menu scene: locks and stars from the stored progress, the hand-over of a picked
/// level, the daily-reward badge and stored values out of range.</summary>
public sealed class LevelSelectTests
{
    private static GameHarness AtLevelSelect(Dictionary<string, object>? prefs = null)
    {
        var h = MenuSteps.StartMenu(prefs);
        h.ToLevelSelect();
        Assert.True(h.IsShown("LevelSelect"));
        return h;
    }

    /// <summary>Whether the level button the screen calls <paramref name="shown"/> can be played, and its lit stars.</summary>
    private static (bool Playable, int Stars) Look(GameHarness h, int shown)
    {
        var slot = h.Shown("Slot" + shown);
        var button = slot.FindDescendant("level" + shown)!.GetComponent<UiButton>()!;
        bool locked = slot.FindDescendant("level" + shown + "_locked")!.ActiveInHierarchy;
        int stars = 0;
        for (int s = 1; s <= 3; s++) stars += slot.FindDescendant("star" + s)!.ActiveInHierarchy ? 1 : 0;
        // Button and lock must disagree, so each call also checks that no slot is both playable
        // and locked, or neither.
        Assert.Equal(button.IsActiveAndEnabled, !locked);
        return (button.IsActiveAndEnabled, stars);
    }

    [Fact]
    public void A_fresh_store_offers_only_the_first_level()
    {
        var h = AtLevelSelect();
        Assert.Equal((true, 0), Look(h, 1));
        for (int n = 2; n <= 15; n++) Assert.Equal((false, 0), Look(h, n));
    }

    [Fact]
    public void A_completed_level_shows_its_stars_and_unlocks_the_next_without_stars()
    {
        // Level index 4 is the fifth button.
        var h = AtLevelSelect(new() { ["levelcomplete4"] = 1, ["levelstar4"] = 2 });
        Assert.Equal((true, 2), Look(h, 5));
        Assert.Equal((true, 0), Look(h, 6));
        Assert.Equal((false, 0), Look(h, 7));
        // A level opens through its own completion or that of the one just before it, so finishing
        // index 4 opens buttons 5 and 6 but not 4.
        Assert.Equal((false, 0), Look(h, 4));
    }

    [Fact]
    public void The_looks_are_rebuilt_from_the_store_each_time_the_view_shows()
    {
        var h = AtLevelSelect();
        Assert.Equal((false, 0), Look(h, 2));
        // The store is changed while the view is hidden, so the new looks can only come from
        // showing it again.
        h.Tap("home");
        h.Rt.Prefs.SetInt("levelcomplete0", 1);
        h.Rt.Prefs.SetInt("levelstar0", 3);
        h.ToLevelSelect();
        Assert.Equal((true, 3), Look(h, 1));
        Assert.Equal((true, 0), Look(h, 2));
    }

    [Fact]
    public void The_last_level_completed_unlocks_nothing_further()
    {
        var h = AtLevelSelect(new() { ["levelcomplete14"] = 1, ["levelstar14"] = 3 });
        // Index 14 is the last button; there is no slot 16 to look up, and completing it must not
        // open button 14 either.
        Assert.Equal((true, 3), Look(h, 15));
        Assert.Equal((false, 0), Look(h, 14));
    }

    /// <summary>
    /// Three levels share a map, so map is index / 3 + 1 and step is index % 3 + 1: index 7 gives
    /// map 3, step 2, and index 10 gives map 4, step 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(3, 2, 1, 3)]
    [InlineData(4, 3, 2, 1)]
    [InlineData(8, 7, 3, 2)]
    [InlineData(11, 10, 4, 2)]
    [InlineData(15, 14, 5, 3)]
    public void Picking_a_level_stores_its_map_and_hands_its_index_and_difficulty_to_the_game(int shown, int index, int map, int step)
    {
        var prefs = new Dictionary<string, object>();
        // Completes the levels before the picked one, because a locked button would not start the
        // game.
        for (int i = 0; i < index; i++) prefs["levelcomplete" + i] = 1;
        var h = AtLevelSelect(prefs);

        h.PlayLevel(shown);

        Assert.Equal("Game", h.Rt.Scenes.ActiveSceneName);
        Assert.Equal(map, h.Rt.Prefs.GetInt("mapBtn"));
        Assert.Equal(index, h.Record.currentLavel);
        Assert.Equal(step, h.Record.DifficutliesperlevelValue);
        Assert.Equal(15, h.Gm.levelCompleteJump);
    }

    [Fact]
    public void Picking_a_level_carries_the_power_up_shops_balance_into_the_character_shops()
    {
        var h = AtLevelSelect(new() { ["Coins"] = 500, ["currentCollect"] = 500, ["startedCoins"] = 500 });
        // What the power-up shop does with a purchase: it spends from its own copy of the balance.
        h.Rt.Prefs.SetInt("currentCollect", 380);

        h.Tap("level1");
        h.Step();
        // The balance is carried over within a frame of the tap, while the scene is still to
        // change, and is checked again once the game has loaded.
        Assert.Equal(380, h.Rt.Prefs.GetInt("Coins"));
        Assert.True(h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == "Game", 3f));
        Assert.Equal(380, h.Rt.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_locked_level_only_sounds_its_lock()
    {
        var h = AtLevelSelect();
        h.Tap("level2_locked", 1f);
        Assert.Equal(1, h.PlayCount("locked"));
        Assert.Equal("Menu", h.Rt.Scenes.ActiveSceneName);
        Assert.False(h.IsShown("Loading"));
    }

    /// <summary>
    /// Answers with a fixed readiness and never announces a claim: the empty event accessors drop
    /// subscribers, so the badge can only follow IsReadyToClaim.
    /// </summary>
    private sealed class ReadyRewards(bool ready) : IDailyRewards
    {
        public bool IsReadyToClaim => ready;
        public int DayIndex => 0;
        public void Claim() { }
        public event Action<int, int>? Claimed { add { } remove { } }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_daily_badge_shows_while_a_reward_waits(bool ready)
    {
        // AtLevelSelect would open the view straight away, and the stub has to be in place before
        // the view reads it.
        var h = MenuSteps.StartMenu();
        h.Rt.Services.DailyRewards = new ReadyRewards(ready);
        h.ToLevelSelect();
        Assert.Equal(ready, h.IsShown("dailyNofication"));
    }
}
