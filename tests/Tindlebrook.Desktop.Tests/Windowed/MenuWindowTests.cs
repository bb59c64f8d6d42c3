namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The game opened as the README runs it: the title menu in a real window, played with real X input to a level.</summary>
public sealed class MenuWindowTests : WindowTest
{
    [XInputFact]
    public void Play_then_the_first_level_starts_the_game_scene()
    {
        s.Start(new Dictionary<string, object>());
        s.AwaitUi(u => u.Scene == "Menu" && u.Has("playbtn"), "the game did not open on the title menu");

        s.Click("playbtn");
        s.AwaitControl("playButton", "Play did not lead to the character store");
        s.Click("playButton");
        s.AwaitControl("level1", "the store's Play did not lead to the level select");
        s.Click("level1");

        // A first play opens on the tutorial, over the running game scene.
        s.AwaitUi(u => u.Scene == "Game" && u.Has("gotit"), "the first level never started", 10);
        Assert.Equal(1, s.Window.PrefInt("mapBtn"));
        Assert.Contains("MissionStart0", File.ReadAllText(Path.Combine(s.Window.DataFolder, "analytics.jsonl")));
    }
}
