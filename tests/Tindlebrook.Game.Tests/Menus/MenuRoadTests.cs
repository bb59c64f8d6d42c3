using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The views of the menu and the road from the title to a level, pressed as a player presses them.</summary>
public sealed class MenuRoadTests
{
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
        Assert.True(h.RunUntil(() => h.Rt.Scenes.ActiveSceneName == "Game", 3f), "the game scene never opened");
        Assert.Equal(0, h.Record.currentLavel);
        Assert.Equal(1, h.Record.DifficutliesperlevelValue);
        Assert.Equal(1, h.Rt.Prefs.GetInt("mapBtn", 0));
    }
}
