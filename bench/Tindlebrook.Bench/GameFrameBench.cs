using System.Diagnostics;
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Bench;

/// <summary>The game scene without drawing: a frame while aiming (preview redrawn every frame, platforms moving, a fish icon
/// flying), its allocations, its cost after 10 and after 1,000 landings, and the time a restart and a next-level load take.
/// <c>--game-frame</c> runs it; the exit code is 0 whether or not a target was met (the figures say).</summary>
public static class GameFrameBench
{
    private const float Dt = 1f / 60f;
    private const int BenchLevel = 13;

    public static int Run()
    {
        var rt = Start();
        var gm = GameManager.For(rt)!;
        gm.levelCompleteJump = int.MaxValue;
        Settle(rt);

        Land(rt, 10);
        // A first pass lets the runtime finish compiling the hot paths; only the second one is reported.
        Aiming(rt);
        var early = Aiming(rt);
        Console.WriteLine(FrameMeasure.Describe("game frame while aiming, after 10 landings", early));

        Land(rt, 990);
        if (gm.score < 1000) Console.WriteLine($"only {gm.score} landings were made");
        var late = Aiming(rt);
        Console.WriteLine(FrameMeasure.Describe("game frame while aiming, after 1000 landings", late));
        Console.WriteLine($"pool: {gm.allPlatforms.Count} platforms, score {gm.score}; cost ratio late/early {late.MedianMs / early.MedianMs:F2}");

        var restart = Loads(rt, r => GameManager.For(r)!.Restart());
        Console.WriteLine($"restart load: median {restart.median:F1} ms, max {restart.max:F1} ms over {restart.n}");
        var next = Loads(rt, r => bgcontroll.For(r)!.nettAfterRateGame());
        Console.WriteLine($"next-level load: median {next.median:F1} ms, max {next.max:F1} ms over {next.n}");

        bool ok = early.BytesPerFrame == 0 && late.BytesPerFrame == 0 && early.MedianMs < 0.5 && restart.max < 150 && next.max < 150;
        Console.WriteLine(ok ? "all targets met" : "a target was missed");
        return 0;
    }

    private static Runtime Start()
    {
        var log = new Log();
        var art = RepoPath("assets", "art", "catalogue.json");
        var sounds = new AudioCatalogue(log);
        foreach (var folder in new[] { "sounds", "music" })
            foreach (var file in Directory.EnumerateFiles(RepoPath("assets", folder), "*.json"))
                sounds.Register(new AudioClip(Path.GetFileNameWithoutExtension(file), 0.5f, folder == "music"));
        var rt = new Runtime(new RuntimeOptions { Seed = 3, Log = log, Prefs = new Preferences(), Sprites = SpriteCatalogue.Load(art, log), Sounds = sounds });
        var first = GameSetup.Register(rt, new GameLaunchOptions { Level = BenchLevel, ConfigFolder = RepoPath("assets", "config"), NoLocalServices = true });
        rt.Prefs.SetInt(PrefKeys.Tutorial.Name, 2);
        // A missed drop costs a life and the cat comes back on its last platform, so the run never ends.
        rt.Prefs.SetInt(PrefKeys.ExtraLive.Name, 1_000_000);
        rt.Scenes.LoadFirst(first);
        return rt;
    }

    internal static string RepoPath(params string[] parts)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "assets", "config"))) return Path.Combine([dir.FullName, .. parts]);
        throw new DirectoryNotFoundException("assets/config");
    }

    private static void Settle(Runtime rt)
    {
        for (int i = 0; i < 180; i++) rt.Frame(Dt);
    }

    /// <summary>Scoring landings, each a real drop onto the next platform of the chain (the camera follows, the chain recycles).</summary>
    private static void Land(Runtime rt, int landings)
    {
        var gm = GameManager.For(rt)!;
        int misses = 0;
        for (int n = 0; n < landings; n++)
        {
            var cat = gm.playerControls!;
            int before = gm.score;
            for (int i = 0; i < 120 && !(cat.grounded && cat.Object.ActiveInHierarchy); i++) rt.Frame(Dt);
            var next = NextPlatform(gm, cat);
            if (next == null) break;
            var body = cat.rb2D!;
            cat.Transform.SetParent(null, true);
            body.BodyType = BodyType.Dynamic;
            body.Velocity = Vector2.Zero;
            cat.grounded = false;
            var top = next.GetComponent<Collider>()!.Bounds.Max;
            cat.Transform.Position = new Vector2(next.Transform.Position.X, top.Y + 0.25f);
            for (int i = 0; i < 90 && gm.score == before; i++) rt.Frame(Dt);
            // A missed drop (a moving platform slid away) is retried; the lives keep the run going.
            if (gm.score == before && ++misses < landings) { n--; continue; }
            // Let the camera catch up, as it does between real jumps, so the chain recycles ahead of the cat.
            var follow = gm.playerCam;
            for (int i = 0; i < 120 && follow != null && gm.camT != null
                 && MathF.Abs(gm.camT.Position.X - (cat.Transform.Position.X + follow.xOffset)) > 0.2f; i++) rt.Frame(Dt);
        }
    }

    private static Platform? NextPlatform(GameManager gm, Player cat)
    {
        float from = cat.Transform.Parent?.Position.X ?? cat.Transform.Position.X;
        Platform? best = null;
        foreach (var e in gm.preloadedPlatforms)
        {
            var p = e.platform;
            if (p == null || p.Transform.Position.X <= from + 0.5f || p.Object == cat.passedPlatform) continue;
            if (best == null || p.Transform.Position.X < best.Transform.Position.X) best = p;
        }
        return best;
    }

    /// <summary>Holds an aim whose drag changes a little every frame, with a fish icon always in flight.</summary>
    private static FrameMeasure.Result Aiming(Runtime rt)
    {
        var gm = GameManager.For(rt)!;
        for (int i = 0; i < 60; i++) rt.Frame(Dt);
        var from = new Vector2(1300f, 560f);
        rt.Input.FeedPointer(from, true, false);
        rt.Frame(Dt);
        int frame = 0;
        var fishAt = gm.playerControls!.Transform.Position + new Vector2(2f, 1f);
        // Flights that count nothing: the counter text (rebuilt only when the count changes) stays as it is.
        gm.coinsCountOnTrigger = 0;
        var result = FrameMeasure.Run(() =>
        {
            frame++;
            float wobble = (frame & 31) - 16;
            rt.Input.FeedPointer(from - new Vector2(160f + wobble, 120f - wobble), true, false);
            if (gm.scoreSettings.coinPrefab is { } icon && !icon.Object.ActiveSelf) gm.DrawCoinAtPosition(fishAt);
            rt.Frame(Dt);
        }, warmup: 600, frames: 3000);
        // Let go with a fizzle-sized pull so the cat stays put for the next measurement.
        rt.Input.FeedPointer(from - new Vector2(20f, 20f), true, false);
        rt.Frame(Dt);
        rt.Input.FeedPointer(from - new Vector2(20f, 20f), false, false);
        rt.Frame(Dt);
        for (int i = 0; i < 60; i++) rt.Frame(Dt);
        return result;
    }

    private static (double median, double max, int n) Loads(Runtime rt, Action<Runtime> leave)
    {
        const int n = 15;
        var times = new double[n];
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < 30; k++) rt.Frame(Dt);
            leave(rt);
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame(Dt);   // the load happens at the end of this frame
            rt.Frame(Dt);   // the new scene's first frame: the chain is built here
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[n / 2], times[^1], n);
    }
}
