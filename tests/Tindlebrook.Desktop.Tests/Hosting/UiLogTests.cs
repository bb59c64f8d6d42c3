/*
 * Runs the real menu scene in-process, without a window, and checks the JSON lines written about
 * its pressable controls. The constructor builds the runtime, loads the first scene and attaches
 * the log; the tests then step frames and read the file back. Frame must run before Lines, because
 * Frame is what lets the log observe the scene. Press takes a rectangle from a logged line and
 * turns it into pointer input through the same view the log was given, so a wrongly logged
 * rectangle makes the steps after it fail.
 */
using System.Numerics;
using System.Text.Json;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game;

namespace Tindlebrook.Desktop.Tests.Hosting;

/// <summary>--ui-log over the real menu scene, headless: a line whenever what can be pressed changes, with window rectangles.</summary>
public sealed class UiLogTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tindlebrook-uilog-").FullName;
    private readonly ViewMapping view = new(1280, 720);
    private readonly Runtime rt;
    private readonly UiLog log;

    public UiLogTests()
    {
        rt = new Runtime(new RuntimeOptions { Log = new TestLog(), Seed = 1, ThrowOnFault = true });
        var first = GameSetup.Register(rt, new GameLaunchOptions { ConfigFolder = RepoConfig(), NoLocalServices = true });
        rt.Scenes.LoadFirst(first);
        log = new UiLog(rt, data, new TestLog());
    }

    public void Dispose()
    {
        // The log goes first so that its file is closed when the folder is deleted. A delete that
        // still fails with an IOException only leaves a folder behind and does not fail the test.
        log.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Walks up from the test's output folder to the nearest parent that holds assets/config, so
    /// the depth of the build folder does not matter. Past the drive's root the loop ends and it
    /// throws.
    /// </summary>
    private static string RepoConfig()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "config"))) return Path.Combine(dir.FullName, "assets", "config");
        throw new DirectoryNotFoundException("assets/config");
    }

    /// <summary>
    /// Each step is a sixtieth of a second and is observed straight after, so a change that lasts a
    /// single frame is still offered to the log. Frame(40) plays two thirds of a second.
    /// </summary>
    private void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            rt.Frame(1f / 60f);
            log.Observe(view);
        }
    }

    /// <summary>
    /// Reads the whole file anew on each call, oldest line first, so Lines()[^1] is the latest
    /// state of the controls.
    /// </summary>
    private List<JsonElement> Lines()
    {
        var path = Path.Combine(data, UiLog.FileName);
        // The log still has this file open for writing, so the reader must share write access or
        // the open can be refused.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(f);
        var list = new List<JsonElement>();
        // Each element is cloned so that it stands apart from the document it was parsed from,
        // which goes out of scope at once.
        string? line;
        while ((line = r.ReadLine()) != null) list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return list;
    }

    /// <summary>
    /// Keyed by name: if a line held the same name twice, the later control would win. The
    /// rectangle is left, top, width, height in window pixels.
    /// </summary>
    private static Dictionary<string, (string Kind, int[] Rect)> Controls(JsonElement line)
    {
        var d = new Dictionary<string, (string, int[])>();
        foreach (var c in line.GetProperty("controls").EnumerateArray())
            d[c.GetProperty("name").GetString()!] = (c.GetProperty("kind").GetString()!, c.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray());
        return d;
    }

    /// <summary>Presses the middle of a logged control's window rectangle, as a script does.</summary>
    private void Press(int[] rect)
    {
        // For Play's rectangle 487, 373, 307, 93 the middle is (640.5, 419.5) in the window.
        var at = view.WindowToVirtual(new Vector2(rect[0] + rect[2] / 2f, rect[1] + rect[3] / 2f));
        // Press and release get a frame each, so the scene sees the pointer down before it sees it
        // up.
        rt.Input.FeedPointer(at, true, false);
        Frame();
        rt.Input.FeedPointer(at, false, false);
        Frame();
    }

    [Fact]
    public void The_title_s_controls_are_logged_once_by_name_with_their_window_rectangles()
    {
        // Five frames but one line expected: a state that does not change must not be logged
        // again.
        Frame(5);
        var lines = Lines();
        Assert.Single(lines);
        Assert.Equal("Menu", lines[0].GetProperty("scene").GetString());
        var controls = Controls(lines[0]);
        foreach (var name in new[] { "playbtn", "soundbtn", "music", "privacy", "quit", "achievements", "leaderboard", "share", "donate" })
            Assert.Equal("button", controls[name].Kind);
        // These two belong to the screens after the title, as the next test shows.
        Assert.DoesNotContain("playButton", controls.Keys);
        Assert.DoesNotContain("level1", controls.Keys);

        // Play: 460 x 140 virtual px at (0, -90) from the middle; the window shows the screen at two thirds.
        var play = UiRect.Of(rt.Find("playbtn")!).ScreenRect;
        // Virtual y grows upwards, so the top edge is Y plus the height.
        var topLeft = view.VirtualToWindow(new Vector2(play.X, play.Y + play.Height));
        Assert.Equal(new[] { (int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y), 307, 93 }, controls["playbtn"].Rect);
        // By hand: the window's middle is (640, 360) and the centre of Play lies 90 x 2/3 = 60
        // lower, at 420. Half its size is 153.3 by 46.7, so the corner is (486.7, 373.3), rounded
        // to (487, 373).
        Assert.Equal(new[] { 487, 373, 307, 93 }, controls["playbtn"].Rect);
    }

    [Fact]
    public void A_script_reaches_a_level_pressing_controls_by_their_logged_names()
    {
        Frame(2);
        Press(Controls(Lines()[^1])["playbtn"].Rect);
        // The next screen needs some frames to take over before its controls can be read.
        Frame(40);
        var store = Controls(Lines()[^1]);
        foreach (var name in new[] { "playButton", "Select_Button", "unlock_select_Button", "rightArrow", "back" }) Assert.Contains(name, store.Keys);
        // The first cat is shown, so there is no way further left.
        Assert.DoesNotContain("leftArrow", store.Keys);

        Press(store["playButton"].Rect);
        Frame(40);
        var levels = Controls(Lines()[^1]);
        Assert.Contains("level1", levels.Keys);
        Assert.Contains("level2_locked", levels.Keys);
        Assert.DoesNotContain("level2", levels.Keys);
        // The power-up shop's panel buttons and its shop-and-more button.
        foreach (var name in new[] { "shopOpen", "luckyOpen", "dailyOpen", "shopAndMoreBtn" }) Assert.Contains(name, levels.Keys);

        Press(levels["level1"].Rect);
        Frame(90);
        var game = Lines()[^1];
        Assert.Equal("Game", game.GetProperty("scene").GetString());
        // A first play opens on the tutorial: its button is all there is to press until it closes.
        Assert.Equal(["gotit"], Controls(game).Keys);
        Press(Controls(game)["gotit"].Rect);
        Frame(60);
        Assert.Contains("pause", Controls(Lines()[^1]).Keys);
        Assert.Contains("FressCounter", Controls(Lines()[^1]).Keys);
    }

    [Fact]
    public void Controls_under_a_panel_are_left_out_and_sliders_are_logged_as_sliders()
    {
        Frame(2);
        // The title's music button opens the panel, which then hides the title's own buttons from
        // the log.
        Press(Controls(Lines()[^1])["music"].Rect);
        Frame(2);
        var panel = Controls(Lines()[^1]);
        Assert.Equal("slider", panel["Musicslider"].Kind);
        Assert.Equal("slider", panel["sfxslider"].Kind);
        Assert.Equal("button", panel["close"].Kind);
        Assert.DoesNotContain("playbtn", panel.Keys);
        Assert.DoesNotContain("soundbtn", panel.Keys);
    }
}
