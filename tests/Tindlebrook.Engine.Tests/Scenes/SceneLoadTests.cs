/*
 * Drives scene changes through a runtime's Scenes and checks when they take effect, which objects
 * exist afterwards and what reaches the preferences file. TwoScenes gives the first two tests a
 * runtime with Menu active and a list that records the builders as they run. A requested change
 * waits for a frame, so the tests call Frame or Run between the request and the check.
 */
using Tindlebrook.Engine;

namespace Tindlebrook.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private static Runtime TwoScenes(List<string> built)
    {
        var rt = TestRuntime.New();
        // The object made here is the scene's mark: finding "title" or "level" later tells whose
        // objects are alive.
        rt.Scenes.Register("Menu", 0, r => { built.Add("Menu"); r.CreateObject("title"); });
        rt.Scenes.Register("Game", 1, r => { built.Add("Game"); r.CreateObject("level"); });
        rt.Scenes.LoadFirst("Menu");
        return rt;
    }

    [Fact]
    public void BackgroundLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        var built = new List<string>();
        var rt = TwoScenes(built);
        var op = rt.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        rt.Run(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.NotNull(rt.Find("title"));

        op.AllowSceneActivation = true;
        rt.Frame(1f / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(("Game", 1), (rt.Scenes.ActiveSceneName, rt.Scenes.ActiveSceneIndex));
        Assert.Null(rt.Find("title"));
        Assert.NotNull(rt.Find("level"));
        // One entry per scene shows that holding and then activating the load did not build Game
        // twice.
        Assert.Equal(new[] { "Menu", "Game" }, built);
    }

    [Fact]
    public void LoadByNameOrIndexTakesEffectAtTheEndOfTheFrameAndUnknownScenesAreRefused()
    {
        var built = new List<string>();
        var rt = TwoScenes(built);
        rt.Scenes.LoadScene("Game");
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        rt.Frame(1f / 60f);
        Assert.Equal("Game", rt.Scenes.ActiveSceneName);
        rt.Scenes.LoadScene(0);
        rt.Frame(1f / 60f);
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.Throws<ArgumentException>(() => rt.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => rt.Scenes.LoadSceneAsync(7));
        // Index 5 is free, so it is the repeated name alone that is refused.
        Assert.Throws<InvalidOperationException>(() => rt.Scenes.Register("Menu", 5, _ => { }));
    }

    [Fact]
    public void ASceneChangeSavesThePreferencesAndLaterChangesAreAutosaved()
    {
        using var store = new Storage.TempStore();
        var prefs = store.Open();
        var rt = TestRuntime.New(new RuntimeOptions { Prefs = prefs, Log = store.Log });
        rt.Scenes.Register("A", 0, _ => { });
        rt.Scenes.LoadFirst("A");
        rt.Prefs.SetInt("Coins", 12);
        // SetInt changes only the values in memory; no file exists until a save is asked for.
        Assert.False(File.Exists(store.PrefsPath));
        rt.Scenes.LoadScene("A");
        rt.Frame(1f / 60f);
        Assert.True(prefs.WaitForSaves());
        Assert.Contains("\"Coins\": 12", store.Text);

        // Without a scene change a change still reaches the disk within the autosave interval, paused or not.
        rt.Clock.TimeScale = 0;
        rt.Prefs.SetInt("Coins", 13);
        // 60 frames are one second, too soon for the autosave. The 130 frames after them bring the
        // total to about 3.2 seconds, by which time 13 must be stored.
        rt.Run(60, 1f / 60f);
        Assert.True(prefs.WaitForSaves());
        Assert.Contains("\"Coins\": 12", store.Text);
        rt.Run(130, 1f / 60f);
        Assert.True(prefs.WaitForSaves());
        Assert.Contains("\"Coins\": 13", store.Text);
    }
}
