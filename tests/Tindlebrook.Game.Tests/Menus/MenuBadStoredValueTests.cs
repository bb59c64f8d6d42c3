/*
 * Starts the menu with preferences outside their valid sets, opens the screens that read them, and
 * then checks the log, the picture and the stored value. One test sends every kind of bad value
 * down the same path; the others look closer at star counts, level unlocking and the chosen cat.
 */
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>Stored values the menu cannot use: it opens anyway, shows the nearest sensible state, says so once in the log
/// and keeps the stored value as it was.</summary>
public sealed class MenuBadStoredValueTests
{
    [Theory]
    [InlineData("Char", "Garfield", "stored \"Char\" \"Garfield\" names no cat")]
    [InlineData("mapBtn", 9, "stored \"mapBtn\" 9 is not a map")]
    [InlineData("mapBtn", 0, "stored \"mapBtn\" 0 is not a map")]
    [InlineData("levelstar3", 7, "stored \"levelstar3\" 7 is not a star count (0 to 3); showing 3")]
    [InlineData("levelstar3", -2, "stored \"levelstar3\" -2 is not a star count (0 to 3); showing 0")]
    [InlineData("levelcomplete6", 2, "stored \"levelcomplete6\" 2 is neither 0 nor 1")]
    [InlineData("IsSoundOnOff", 5, "stored \"IsSoundOnOff\" 5 is not 0, 1 or 2; the sound is off")]
    [InlineData("IsSoundOnOff", -1, "stored \"IsSoundOnOff\" -1 is not 0, 1 or 2; the sound is on")]
    public void The_menu_opens_logs_one_line_and_keeps_the_value(string key, object value, string line)
    {
        var h = MenuSteps.StartMenu(new() { [key] = value, ["levelcomplete3"] = 1 });
        h.Tap("playbtn", 0.7f);
        h.Step(3);

        Assert.Equal("Menu", h.Rt.Scenes.ActiveSceneName);
        // Exactly one line is expected after both the title and the store have been opened, so a
        // warning repeated on each frame or screen would fail.
        Assert.Equal(1, h.LogLines(line));
        // The int.MinValue default makes a deleted key fail even in the case that stores 0, where
        // a default of 0 would hide the loss.
        if (value is string s) Assert.Equal(s, h.Rt.Prefs.GetString(key));
        else Assert.Equal((int)value, h.Rt.Prefs.GetInt(key, int.MinValue));
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void Out_of_range_stars_show_as_the_nearest_count(int stored, int shown)
    {
        var h = MenuSteps.StartMenu(new() { ["levelcomplete3"] = 1, ["levelstar3"] = stored });
        h.ToLevelSelect();
        // Keys count levels from zero and slots from one, so levelstar3 is shown in Slot4.
        var slot = h.Shown("Slot4");
        int lit = 0;
        for (int s = 1; s <= 3; s++) lit += slot.FindDescendant("star" + s)!.ActiveInHierarchy ? 1 : 0;
        Assert.Equal(shown, lit);
    }

    [Fact]
    public void A_completion_mark_other_than_one_unlocks_nothing()
    {
        var h = MenuSteps.StartMenu(new() { ["levelcomplete0"] = 2 });
        h.ToLevelSelect();
        // Level 2 opens only when levelcomplete0 is exactly 1; the stored 2 leaves its button
        // inactive.
        Assert.False(h.Shown("Slot2").FindDescendant("level2")!.GetComponent<UiButton>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_stored_cat_that_is_no_cat_is_kept_until_the_player_picks_one()
    {
        var h = MenuSteps.StartMenu(new() { ["Char"] = "Garfield", ["firstToturial"] = 1, ["Durivu0p"] = 1 });
        h.Tap("playbtn", 0.7f);
        // Browsing away and back must not write the choice; only the select button replaces the
        // stored name.
        h.Tap("rightArrow", 1f);
        h.Tap("leftArrow", 1f);
        Assert.Equal("Garfield", h.Rt.Prefs.GetString("Char"));
        h.Tap("Select_Button");
        Assert.Equal("Durivu", h.Rt.Prefs.GetString("Char"));
    }
}
