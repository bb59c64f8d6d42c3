using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Bench;

/// <summary>The bytes steady play allocates, per map and per kind of play: aimed jumps that land and score, fish picked on the way,
/// each power-up used and run out, a death that a stored life absorbs, and a fling far past the chain, all through the game's input as
/// a player plays, with the desktop's local services. Every scenario is played <see cref="WarmPasses"/> times to warm the runtime and
/// fill the pools, then once more measured (every byte this thread allocates while it plays); steady play allocates nothing, so every
/// figure must be 0.</summary>
internal static class SteadyPlayBench
{
    /// <summary>One level on each map.</summary>
    public static readonly int[] Levels = [0, 4, 7, 10, 13];

    /// <summary>Plays of every scenario before the measured one: the runtime compiles its paths, pools and lists grow to what
    /// the play needs, and each map's milestones (background swaps, paw bands) are passed.</summary>
    private const int WarmPasses = 2;

    public readonly record struct Figure(string Scenario, long Bytes, int Frames, string Detail);

    /// <summary>What a scenario played: its frames and two counts that show it did what it says.</summary>
    internal readonly record struct Played(int Frames, int First, int Second);

    private static readonly string[] PowerUpButtons = ["FressCounter", "slowDown", "LongPolse", "DoubleFishes", "ExtraLive"];

    /// <summary><c>--steady-play</c>: these figures alone.</summary>
    public static int Run()
    {
        using var data = new BenchData();
        var targets = new Targets();
        Run(targets, data.Path);
        return targets.Report();
    }

    /// <summary>Prints one line per map and scenario; a scenario that allocated misses its target.</summary>
    public static void Run(Targets targets, string dataFolder)
    {
        foreach (int level in Levels)
        {
            // As many lives as a player could hold: the HUD shows their count, and counts past the kept number texts are built.
            var rt = GameFrameBench.Start(level, dataFolder: dataFolder, lives: NumberStrings.Kept - 1);
            // A returning player: every paw is unlocked already (the first unlock of each writes the achievements file, once a save).
            foreach (var paw in LocalGameServices.KnownAchievements) rt.Services.GameServices.UnlockAchievement(paw, _ => { });
            var bot = new BenchBot(rt);
            bot.Gm.levelCompleteJump = int.MaxValue;
            bot.Run(180);
            for (int pass = 0; pass <= WarmPasses; pass++)
            {
                var figures = new[]
                {
                    Measure("landing and scoring", () => Landings(bot, 12), "scoring landings", "fish"),
                    Measure("power-ups", () => PowerUps(bot), "scoring landings", "power-ups spent"),
                    Measure("death with a stored life", () => DeathWithLife(bot), "lives spent", "revives"),
                    Measure("long fling", () => LongFling(bot), "lives spent", "revives"),
                };
                if (pass < WarmPasses) continue;
                string map = $"map {level / 3 + 1} (level {level})";
                foreach (var f in figures)
                {
                    Console.WriteLine($"{map} {f.Scenario}: {f.Bytes} bytes over {f.Frames} frames ({f.Detail})");
                    targets.Check(f.Bytes == 0, $"0 bytes over {map} {f.Scenario} (got {f.Bytes})");
                }
            }
        }
    }

    private static Figure Measure(string scenario, Func<Played> play, string first, string second)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var played = play();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Figure(scenario, bytes, played.Frames, $"{played.First} {first}, {played.Second} {second}");
    }

    internal static Played Landings(BenchBot bot, int jumps)
    {
        int f0 = bot.Frames, score = bot.Gm.score, fish = bot.Gm.coinsCount;
        for (int i = 0; i < jumps; i++) bot.JumpToNext();
        return new Played(bot.Frames - f0, bot.Gm.score - score, bot.Gm.coinsCount - fish);
    }

    /// <summary>Each power-up pressed while the cat stands, then played through until its effect has run out.</summary>
    internal static Played PowerUps(BenchBot bot)
    {
        int f0 = bot.Frames, score = bot.Gm.score, stock = StoredPowerUps(bot);
        foreach (var name in PowerUpButtons)
        {
            bot.WaitForRest(6f);
            bot.Click(name);
            // Freeze: a second press lets the platforms go again, a third stops them once more.
            if (name == "FressCounter")
            {
                bot.Run(60);
                bot.Click(name);
                bot.Run(60);
                bot.Click(name);
            }
            for (int i = 0; i < 4; i++) bot.JumpToNext();
            // Every effect lasts 10 s of game time.
            bot.Run(11 * 60);
        }
        return new Played(bot.Frames - f0, bot.Gm.score - score, stock - StoredPowerUps(bot));
    }

    /// <summary>The cat drops into the gap under its platform; a stored life brings it back onto the platform it last scored on.</summary>
    internal static Played DeathWithLife(BenchBot bot)
    {
        int f0 = bot.Frames, revives = 0, lives = bot.Gm.PlayerLife;
        for (int n = 0; n < 3; n++)
        {
            bot.WaitForRest(6f);
            var cat = bot.Cat;
            var under = cat.Transform.Parent?.Object.GetComponent<Collider>();
            var feet = cat.Transform.Position;
            cat.Transform.SetParent(null, true);
            cat.rb2D!.BodyType = BodyType.Dynamic;
            cat.rb2D.Velocity = Vector2.Zero;
            cat.grounded = false;
            cat.Transform.Position = new Vector2(feet.X, (under?.Bounds.Min.Y ?? feet.Y) - 4f);
            if (WaitForRevive(bot)) revives++;
            bot.JumpToNext();
        }
        return new Played(bot.Frames - f0, lives - bot.Gm.PlayerLife, revives);
    }

    /// <summary>A pull far stronger than any jump needs: the cat flies above the view and past the chain, the flight is ended, a
    /// stored life brings it back.</summary>
    internal static Played LongFling(BenchBot bot)
    {
        int f0 = bot.Frames, revives = 0, lives = bot.Gm.PlayerLife;
        for (int n = 0; n < 2; n++)
        {
            bot.WaitForRest(6f);
            bot.Fling(new Vector2(900f, 700f));
            if (WaitForRevive(bot)) revives++;
            bot.JumpToNext();
        }
        return new Played(bot.Frames - f0, lives - bot.Gm.PlayerLife, revives);
    }

    private static bool WaitForRevive(BenchBot bot)
    {
        bool died = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            bot.Frame();
            var cat = bot.Cat;
            if (!cat.Object.ActiveInHierarchy || playerkill.IsRaised(cat.Runtime)) died = true;
            else if (died && bot.AtRest) return true;
        }
        return false;
    }

    private static int StoredPowerUps(BenchBot bot)
    {
        var prefs = bot.Gm.Runtime.Prefs;
        return prefs.Get(PrefKeys.FressCounter) + prefs.Get(PrefKeys.SlowDown) + prefs.Get(PrefKeys.LongPolse) + prefs.Get(PrefKeys.DoubleFishes);
    }
}
