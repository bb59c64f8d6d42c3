/*
 * Opens levels directly through the harness options and checks the state of the scene before any
 * jump is made. One test follows the level index into prefs, record, backgrounds and start
 * platform, another the chosen character into the cat object. The last one watches the opening
 * fade, with and without the tutorial pausing the clock.
 */
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Starting a level directly hands over what the level select would: its map, its level index and difficulty step.</summary>
public sealed class LevelEntryTests
{
    /// <summary>
    /// Three levels make a map: map = level / 3 + 1 in whole numbers and step = level % 3 + 1.
    /// Level 10 gives 3 + 1 = 4 and 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(5, 2, 3)]
    [InlineData(6, 3, 1)]
    [InlineData(10, 4, 2)]
    [InlineData(12, 5, 1)]
    [InlineData(14, 5, 3)]
    public void A_level_opens_on_its_map_with_its_difficulty_step(int level, int map, int step)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level });
        h.Step(3);

        Assert.Equal(map, h.Rt.Prefs.GetInt("mapBtn", 0));
        Assert.Equal(level, h.Record.currentLavel);
        Assert.Equal(step, h.Record.DifficutliesperlevelValue);
        Assert.Equal(1, h.Record.JumCompleteScoreMultiplayer);
        Assert.Equal(15, h.Gm.levelCompleteJump);
        var shown = new[] { h.Dressing.bg1!, h.Dressing.bg2!, h.Dressing.bg3!, h.Dressing.bg4!, h.Dressing.bg5! };
        for (int m = 1; m <= 5; m++) Assert.Equal(m == map, shown[m - 1].ActiveSelf);
        // The start platform wears one look: its own for maps 3 and 4, the garden one otherwise.
        var start = h.Dressing.StartPlatform!;
        int look = map == 3 ? 1 : map == 4 ? 2 : 0;
        for (int c = 0; c < 3; c++) Assert.Equal(c == look, start.GetChild(c).ActiveSelf);
        Assert.Equal(map is 3 or 4, h.Gm.map3woring);
    }

    [Theory]
    [InlineData("Bella")]
    [InlineData("Shadow")]
    public void The_chosen_cat_is_the_one_that_plays(string character)
    {
        var h = GameHarness.Start(new GameHarness.Options { Character = character });
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        Assert.Equal("anim_" + character + "_standing1", h.Cat.spriteName);
        Assert.Equal(character + "(Clone)", h.Cat.Object.Name);
        Assert.Equal(6f, h.Cat.Transform.LossyScale.X, 3);
    }

    [Theory]
    [InlineData(0, false)]   // a fresh save: the tutorial overlay opens and pauses the game
    [InlineData(0, true)]
    [InlineData(7, true)]
    public void Every_level_opens_black_and_fades_clear_even_under_the_paused_tutorial(int level, bool skipTutorial)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, SkipTutorial = skipTutorial });
        var fade = h.Find("BlackOut").GetComponent<Tindlebrook.Engine.UI.UiImage>()!;
        h.Step();
        Assert.True(fade.Enabled);
        // The range leaves room for a fade that has already begun in the first frame.
        Assert.InRange(fade.Color.A, 0.9f, 1f);

        Assert.True(h.RunUntil(() => !fade.Enabled, 1.5f), "the screen stayed black");
        // In the tutorial row the time scale is still 0 when the fade has ended, so the fade can't
        // depend on game time.
        Assert.Equal(skipTutorial ? 1f : 0f, h.Rt.Clock.TimeScale);
    }
}
