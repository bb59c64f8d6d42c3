/*
 * Starts the real level with prefs that are out of range, unknown or very large, and checks what
 * the player sees, what is logged and what stays stored. The values go in through the harness
 * options, so they are in place before the scene first reads them. Each test then plays or clicks
 * a little and reads the prefs again, because a value that survives the start could still be
 * overwritten by a landing, a death or a closed overlay.
 */
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Unusable stored values: the level still starts and plays, each value gets one log line, and nothing stored changes.</summary>
public sealed class BadStoredValueTests
{
    /// <summary>
    /// Each row is the pref key, the bad value (an int or a string) and the name expected in quotes
    /// in the log. One string holds a line break and must still count as one log line and be read
    /// back unchanged.
    /// </summary>
    public static TheoryData<string, object, string> Cases => new()
    {
        { "mapBtn", 9, "mapBtn" },
        { "mapBtn", 0, "mapBtn" },
        { "mapBtn", -3, "mapBtn" },
        { "Char", "Garfield", "Char" },
        { "Char", "Bella\n2026-01-01 00:00:00.000 ERROR forged", "Char" },
        { "ExtraLive", -2, "ExtraLive" },
        { "FressCounter", -1, "FressCounter" },
        { "DoubleFishes", -5, "DoubleFishes" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_level_starts_with_its_default_look_and_logs_the_value_once(string key, object value, string logged)
    {
        var h = GameHarness.Start(new GameHarness.Options { Prefs = new() { [key] = value } });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never stood on the start platform");
        h.RunFor(1.2f);

        Assert.Equal(1, h.LogLines("\"" + logged + "\""));
        // The scene's own look: map 1's backgrounds, the first cat, counts of 0.
        Assert.True(h.Dressing.bg1!.ActiveSelf);
        Assert.False(h.Dressing.bg2!.ActiveSelf || h.Dressing.bg3!.ActiveSelf || h.Dressing.bg4!.ActiveSelf || h.Dressing.bg5!.ActiveSelf);
        Assert.Equal("anim_Durivu_standing1", h.Cat.spriteName);
        Assert.True(h.Gm.PlayerLife >= 0);
        Assert.Equal("0", h.Gm.scoreSettings.ScoreInfo!.Text);
        foreach (var count in new[] { "FressCounter", "slowDown", "LongPolse", "ExtraLive", "DoubleFishes" })
            Assert.Equal("0", h.Find(count).FindDescendant("Count")!.GetComponent<Tindlebrook.Engine.UI.UiText>()!.Text);

        // It plays: a landing scores, and a death with no usable life is a game over.
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.Equal(1, h.Gm.score);
        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "a death with no usable life must end the play");

        // The int.MinValue default makes a deleted key fail, since no row stores that value.
        if (value is string s) Assert.Equal(s, h.Rt.Prefs.GetString(key));
        else Assert.Equal((int)value, h.Rt.Prefs.GetInt(key, int.MinValue));
        // Counted again after the play: a later read of the same bad value must not add a second
        // line.
        Assert.Equal(1, h.LogLines("\"" + logged + "\""));
    }

    /// <summary>
    /// 7 counts as the top end, so the overlay stays hidden and 7 stays stored. -3 counts as 0, so
    /// the overlay shows, and closing it stores 0 + 1 = 1, not -2.
    /// </summary>
    [Theory]
    [InlineData(7, false, 7)]
    [InlineData(-3, true, 1)]
    public void A_tutorial_mark_outside_its_range_counts_as_the_nearest_end_and_is_logged_once(int stored, bool shows, int afterClose)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 2, SkipTutorial = false, Prefs = new() { ["tutorial"] = stored } });
        h.Step(3);
        // The lookup has to find inactive objects too, because in the first row the overlay is
        // hidden.
        var overlay = h.Rt.FindObjectOfType<Tindlebrook.Game.Players.TouchSwipe>(true)!;
        Assert.Equal(shows, overlay.Object.ActiveSelf);
        Assert.Equal(1, h.LogLines("\"tutorial\""));
        Assert.Equal(stored, h.Rt.Prefs.GetInt("tutorial"));

        if (shows)
        {
            overlay.buttonclick();
            h.RunFor(0.6f);
            Assert.False(overlay.Object.ActiveSelf);
        }
        Assert.Equal(afterClose, h.Rt.Prefs.GetInt("tutorial"));
    }

    [Fact]
    public void Power_up_counts_too_long_for_their_badge_show_999_plus_are_kept_and_an_absurd_one_is_logged()
    {
        // 999 is the largest count the badge shows in full and 1000 the first that becomes 999+.
        var h = GameHarness.Start(new GameHarness.Options
        {
            Prefs = new() { ["DoubleFishes"] = int.MaxValue, ["slowDown"] = 1000, ["FressCounter"] = 999, ["LongPolse"] = 3 },
        });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never stood on the start platform");
        h.RunFor(1.2f);
        string Badge(string key) => h.Find(key).FindDescendant("Count")!.GetComponent<Tindlebrook.Engine.UI.UiText>()!.Text;

        Assert.Equal(["999+", "999+", "999", "3"], new[] { Badge("DoubleFishes"), Badge("slowDown"), Badge("FressCounter"), Badge("LongPolse") });
        Assert.Equal(1, h.LogLines("\"DoubleFishes\""));
        // 1000 is too long for the badge but still an acceptable count, so it is not logged.
        Assert.Equal(0, h.LogLines("\"slowDown\""));

        // Spending one still counts from the stored value.
        h.Click(h.Find("slowDown"));
        h.Step(2);
        // 1000 - 1 = 999, so the badge drops its plus sign; counting from the 999 on the badge
        // would have stored 998.
        Assert.Equal(999, h.Rt.Prefs.GetInt("slowDown"));
        Assert.Equal("999", Badge("slowDown"));
        Assert.Equal(int.MaxValue, h.Rt.Prefs.GetInt("DoubleFishes"));
    }
}
