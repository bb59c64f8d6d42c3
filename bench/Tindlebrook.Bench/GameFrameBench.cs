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
/// flying), its allocations, its cost after 10 and after 1,000 landings, the time a restart and a next-level load take, each map's
/// frame while playing with its strip and ambient life, and a map switch inside a Tour.
/// The game runs with the desktop's local services (achievements, leaderboard, analytics, adverts, haptics), as a player's does.
/// <c>--game-frame</c> runs it, then the steady-play figures of <see cref="SteadyPlayBench"/>; every missed target is named at the end
/// and the exit code is then 1.</summary>
public static class GameFrameBench
{
    private const float Dt = 1f / 60f;
    private const int BenchLevel = 13;

    public static int Run()
    {
        using var data = new BenchData();
        var targets = new Targets();
        var rt = Start(dataFolder: data.Path);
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

        targets.Check(early.Bytes == 0 && late.Bytes == 0, $"0 bytes over the frames while aiming (got {early.Bytes} and {late.Bytes})");
        targets.Check(early.MedianMs < 0.5, "a game frame under 0.5 ms");
        targets.Check(restart.max < 150 && next.max < 150, "a restart or next-level load under 150 ms");

        WorldFigures(targets, data.Path);
        SteadyPlayBench.Run(targets, data.Path);
        return targets.Report();
    }

    /// <summary>Each map's frame while the cat keeps landing (strip, ambient life and props running), and the time a map switch
    /// inside a Tour takes, its chain rebuild included.</summary>
    private static void WorldFigures(Targets targets, string dataFolder)
    {
        foreach (int level in SteadyPlayBench.Levels)
        {
            var rt = Start(level, dataFolder: dataFolder);
            var gm = GameManager.For(rt)!;
            gm.levelCompleteJump = int.MaxValue;
            Settle(rt);
            // Long enough for the strip to have trimmed pieces to lay again and every pool to be full.
            Land(rt, 200);
            var playing = Playing(rt);
            Console.WriteLine(FrameMeasure.Describe($"map {level / 3 + 1} frame while playing (landings every 80 frames)", playing));
            var gliding = Gliding(rt);
            var life = ObjectsInstantiate.For(rt);
            var strip = BgSpawner.For(rt)!;
            Console.WriteLine(FrameMeasure.Describe($"map {level / 3 + 1} frame of the world alone (strip, ambient life, props, layers)", gliding)
                + $"; picture {strip.currentIndex}, {strip.Transform.ChildCount} strip pieces, {life?.PooledAmbientCount ?? 0} pooled balloons and bees");
            string map = $"map {level / 3 + 1}";
            targets.Check(playing.Bytes == 0, $"0 bytes over the {map} frames while playing (got {playing.Bytes})");
            targets.Check(gliding.Bytes == 0, $"0 bytes over the {map} frames of the world alone (got {gliding.Bytes})");
            targets.Check(playing.MedianMs < 0.5, $"a {map} frame while playing under 0.5 ms");
        }

        var switches = new List<double>();
        for (int tour = 0; tour < 6; tour++)
        {
            var rt = Start(0, tour: true, dataFolder: dataFolder);
            Settle(rt);
            var gm = GameManager.For(rt)!;
            var copy = bgcontrollcopy.For(rt)!;
            Land(rt, 3);
            foreach (int score in new[] { 20, 30, 40 })
            {
                gm.score = score;
                long t0 = Stopwatch.GetTimestamp();
                copy.resetpos();
                rt.Frame(Dt);   // the old chain goes and the new one takes its first steps
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The first Tour pays for compiling the paths; it is not counted.
                if (tour > 0) switches.Add(ms);
                for (int i = 0; i < 90; i++) rt.Frame(Dt);
            }
        }
        switches.Sort();
        Console.WriteLine($"map switch in a Tour (rebuild and its frame): median {switches[switches.Count / 2]:F1} ms, max {switches[^1]:F1} ms over {switches.Count}");
        targets.Check(switches[^1] < 50, "a map switch in a Tour under 50 ms");
    }

    /// <summary>Frames of the world alone: the cat glides along above the chain (no landings, so no scoring), the camera with it,
    /// so the strip, the ambient life, the props rows and the layers all run as they do in play.</summary>
    private static FrameMeasure.Result Gliding(Runtime rt)
    {
        var gm = GameManager.For(rt)!;
        var cat = gm.playerControls!;
        cat.Transform.SetParent(null, true);
        cat.rb2D!.BodyType = BodyType.Kinematic;
        cat.rb2D.Velocity = Vector2.Zero;
        var at = cat.Transform.Position + new Vector2(0f, 3f);
        return FrameMeasure.Run(() =>
        {
            at.X += 0.06f;
            cat.Transform.Position = at;
            cat.grounded = true;
            rt.Frame(Dt);
        }, warmup: 3000, frames: 6000);
    }

    /// <summary>Frames of play: a landing on the next platform every 80 frames, the camera catching up in between.</summary>
    private static FrameMeasure.Result Playing(Runtime rt)
    {
        var gm = GameManager.For(rt)!;
        int frame = 0;
        return FrameMeasure.Run(() =>
        {
            if (++frame % 80 == 0) DropOnNext(gm);
            rt.Frame(Dt);
        }, warmup: 1600, frames: 4800);
    }

    private static void DropOnNext(GameManager gm)
    {
        var cat = gm.playerControls;
        if (cat == null || !cat.grounded || !cat.Object.ActiveInHierarchy) return;
        var next = NextPlatform(gm, cat);
        if (next != null) DropOn(cat, next);
    }

    /// <summary>Puts the cat a little above <paramref name="next"/>'s top, falling: a landing without an aim.</summary>
    private static void DropOn(Player cat, Platform next)
    {
        var body = cat.rb2D!;
        cat.Transform.SetParent(null, true);
        body.BodyType = BodyType.Dynamic;
        body.Velocity = Vector2.Zero;
        cat.grounded = false;
        var top = next.GetComponent<Collider>()!.Bounds.Max;
        cat.Transform.Position = new Vector2(next.Transform.Position.X, top.Y + 0.25f);
    }

    /// <summary>A runtime playing <paramref name="level"/> (or a Tour); with <paramref name="dataFolder"/>, the desktop's local services
    /// (achievements, leaderboard, analytics, adverts, haptics) run as a player's do, keeping their files there.</summary>
    internal static Runtime Start(int level = BenchLevel, bool tour = false, string? dataFolder = null, int lives = 1_000_000)
    {
        var log = new Log();
        var art = RepoPath("assets", "art", "catalogue.json");
        var sounds = new AudioCatalogue(log);
        foreach (var folder in new[] { "sounds", "music" })
            foreach (var file in Directory.EnumerateFiles(RepoPath("assets", folder), "*.json"))
                sounds.Register(new AudioClip(Path.GetFileNameWithoutExtension(file), 0.5f, folder == "music"));
        var rt = new Runtime(new RuntimeOptions { Seed = 3, Log = log, Prefs = new Preferences(), Sprites = SpriteCatalogue.Load(art, log), Sounds = sounds });
        var first = GameSetup.Register(rt, new GameLaunchOptions
        {
            Level = level, Tour = tour, ConfigFolder = RepoPath("assets", "config"),
            NoLocalServices = dataFolder == null, DataFolder = dataFolder,
        });
        rt.Prefs.SetInt(PrefKeys.Tutorial.Name, 2);
        // A missed drop costs a life and the cat comes back on its last platform, so the run never ends.
        rt.Prefs.SetInt(PrefKeys.ExtraLive.Name, lives);
        // Enough of every power-up for all the presses a benchmark makes.
        foreach (var key in new[] { PrefKeys.FressCounter, PrefKeys.SlowDown, PrefKeys.LongPolse, PrefKeys.DoubleFishes })
            rt.Prefs.SetInt(key.Name, 1000);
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
            DropOn(cat, next);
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
