using System.Diagnostics;
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Bench;

/// <summary>The menu scene without drawing (the draw lists are still collected, as the host does): a frame while the
/// character store keeps scrolling (arrow presses, the strip sliding, the panel refreshed on each arrival), its
/// allocations, and the time from a level pick to the first frame of the game scene once both scenes have loaded before.
/// <c>--menu-frame</c> runs it; the exit code is 0 whether or not a target was met (the figures say).</summary>
public static class MenuFrameBench
{
    private const float Dt = 1f / 60f;

    public static int Run()
    {
        var rt = Start();
        var ui = new List<UiDrawItem>();
        var sprites = new List<SpriteDrawItem>();
        rt.Draw = () => { rt.Ui.CollectDrawList(ui); rt.Rendering.CollectSprites(sprites); };
        Frames(rt, 30);

        Press(rt, "playbtn");
        Frames(rt, 40);
        var shop = rt.FindObjectOfType<Shop>(true)!;
        var scrolling = FrameMeasure.Run(StoreScrolling(rt, shop), warmup: 1200, frames: 6000);
        Console.WriteLine(FrameMeasure.Describe("menu frame while the store scrolls", scrolling));
        Console.WriteLine($"  (the strip was on the move in {movingShare * 100:F0}% of the measured frames)");

        Press(rt, "playButton");
        Frames(rt, 40);
        // One pick and trip home first: the game scene is built, compiled and warm from then on, as after a first load.
        PickAndReturn(rt, out _, out _, out _);
        const int n = 12;
        var wall = new double[n];
        var longest = new double[n];
        var game = new double[n];
        for (int i = 0; i < n; i++) PickAndReturn(rt, out wall[i], out longest[i], out game[i]);
        Array.Sort(wall);
        Array.Sort(longest);
        Console.WriteLine($"level pick to the game scene's first frame: median {wall[n / 2]:F1} ms of work (max {wall[^1]:F1}) over {n} picks, " +
                          $"longest single frame median {longest[n / 2]:F1} ms (max {longest[^1]:F1}); " +
                          $"the picks' own waits (the scheduled load, the bar, the activation) take {game[0] * 1000:F0} ms of game time");

        bool ok = scrolling.BytesPerFrame == 0 && wall[^1] < 300;
        Console.WriteLine(ok ? "all targets met" : "a target was missed");
        return 0;
    }

    private static double movingShare;

    /// <summary>Page right to the last cat and back again, one arrow press as soon as the strip has arrived.</summary>
    private static Action StoreScrolling(Runtime rt, Shop shop)
    {
        var left = Centre(rt, "leftArrow");
        var right = Centre(rt, "rightArrow");
        int dir = 1, frame = 0, moving = 0, counted = 0;
        bool down = false;
        return () =>
        {
            frame++;
            if (down)
            {
                rt.Input.FeedPointer(dir > 0 ? right : left, false, false);
                down = false;
            }
            else if (!shop.isScrolling && frame % 4 == 0)
            {
                if (shop.curCharacter == shop.characters.Count - 1) dir = -1;
                else if (shop.curCharacter == 0) dir = 1;
                rt.Input.FeedPointer(dir > 0 ? right : left, true, false);
                down = true;
            }
            rt.Frame(Dt);
            counted++;
            if (shop.isScrolling) moving++;
            movingShare = moving / (double)counted;
        };
    }

    /// <summary>Picks level 1 on the level select, runs frames back to back until the game scene has drawn its first frame,
    /// then goes home and back to the level select.</summary>
    private static void PickAndReturn(Runtime rt, out double wallMs, out double longestMs, out double gameSeconds)
    {
        Press(rt, "level1");
        double start = rt.Clock.Time;
        long t0 = Stopwatch.GetTimestamp();
        longestMs = 0;
        while (rt.Scenes.ActiveSceneName != GameSetup.GameScene)
        {
            long f0 = Stopwatch.GetTimestamp();
            rt.Frame(Dt);
            longestMs = Math.Max(longestMs, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
        }
        long g0 = Stopwatch.GetTimestamp();
        rt.Frame(Dt);
        longestMs = Math.Max(longestMs, Stopwatch.GetElapsedTime(g0).TotalMilliseconds);
        wallMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        gameSeconds = rt.Clock.Time - start;

        Frames(rt, 30);
        GameManager.For(rt)!.LoadMenu();
        for (int i = 0; i < 240 && rt.Scenes.ActiveSceneName != GameSetup.MenuScene; i++) rt.Frame(Dt);
        Frames(rt, 20);
        Press(rt, "playbtn");
        Frames(rt, 40);
        Press(rt, "playButton");
        Frames(rt, 40);
    }

    private static Runtime Start()
    {
        var log = new Log();
        var sounds = new AudioCatalogue(log);
        foreach (var folder in new[] { "sounds", "music" })
            foreach (var file in Directory.EnumerateFiles(RepoPath("assets", folder), "*.json"))
                sounds.Register(new AudioClip(Path.GetFileNameWithoutExtension(file), 0.5f, folder == "music"));
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = 3, Log = log, Prefs = new Preferences(), Sounds = sounds,
            Sprites = SpriteCatalogue.Load(RepoPath("assets", "art", "catalogue.json"), log),
        });
        var first = GameSetup.Register(rt, new GameLaunchOptions { ConfigFolder = RepoPath("assets", "config"), NoLocalServices = true });
        // A player past the tutorials, so the store and the level are as a returning player finds them.
        rt.Prefs.SetInt(PrefKeys.Tutorial.Name, 2);
        rt.Prefs.SetInt(PrefKeys.FirstToturial.Name, 1);
        rt.Prefs.SetInt("Durivu0p", 1);
        rt.Prefs.SetInt(PrefKeys.Coins.Name, 400);
        rt.Scenes.LoadFirst(first);
        return rt;
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Dt);
    }

    private static Vector2 Centre(Runtime rt, string name)
    {
        foreach (var c in rt.Ui.Canvases)
        {
            var o = Shown(c.Object, name);
            if (o != null) return UiRect.Of(o).ScreenRect.Center;
        }
        throw new InvalidOperationException("no shown " + name);
    }

    private static Tindlebrook.Engine.Objects.SceneObject? Shown(Tindlebrook.Engine.Objects.SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.ActiveInHierarchy) continue;
            if (c.Name == name) return c;
            var d = Shown(c, name);
            if (d != null) return d;
        }
        return null;
    }

    private static void Press(Runtime rt, string name)
    {
        var at = Centre(rt, name);
        rt.Input.FeedPointer(at, true, false);
        rt.Frame(Dt);
        rt.Input.FeedPointer(at, false, false);
        rt.Frame(Dt);
    }

    private static string RepoPath(params string[] parts)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "assets", "config"))) return Path.Combine([dir.FullName, .. parts]);
        throw new DirectoryNotFoundException("assets/config");
    }
}
