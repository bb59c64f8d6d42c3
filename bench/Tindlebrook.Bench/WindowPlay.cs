using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tindlebrook.Desktop;
using Tindlebrook.Desktop.Performance;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Bench;

/// <summary><c>--play-window LEVEL FRAMES [WxH]</c>: the game in its real window, started as a player starts it (an empty data
/// folder, so the art and sounds are made and cached on the way), played by the bench's bot through the game's input for FRAMES
/// frames at 60 a second: scoring landings, every power-up, deaths a stored life absorbs and flings past the chain, round and
/// round. Prints the resident memory once a minute of play and the peak at the end.</summary>
internal static class WindowPlay
{
    public const int FramesPerMinute = 60 * 60;

    public static int Run(int level, int frames, string window)
    {
        var data = Directory.CreateTempSubdirectory("tindlebrook-play-").FullName;
        try
        {
            string[] args = ["--level", level.ToString(CultureInfo.InvariantCulture), "--mute", "--seed", "1", "--window", window, "--data-dir", data];
            if (!LaunchOptionsParser.TryParse(args, out var options, out var error)) throw new ArgumentException(error);
            using var log = new Log();
            log.AddSink(new StreamWriter(Path.Combine(data, "tindlebrook.log")) { AutoFlush = true }, "the play's log");
            var prefs = new Preferences(new PreferencesFile(Path.Combine(data, "prefs.json"), log));
            // The game's tutorial is over, and lives and power-ups enough for every press: the play never stops at a screen.
            prefs.SetInt(PrefKeys.Tutorial.Name, 2);
            prefs.SetInt(PrefKeys.ExtraLive.Name, 1_000_000);
            foreach (var key in new[] { PrefKeys.FressCounter, PrefKeys.SlowDown, PrefKeys.LongPolse, PrefKeys.DoubleFishes })
                prefs.SetInt(key.Name, 1_000_000);
            var player = new Player(frames);
            int code;
            using (var host = new DesktopHost(options, log, prefs, Path.Combine(AppContext.BaseDirectory, "assets"), data, Process.GetCurrentProcess().StartTime)
                   { Player = player.BeforeFrame })
            {
                player.Host = host;
                code = host.Run();
            }
            if (player.Failure != null)
            {
                Console.Error.WriteLine($"the bot failed after {player.Frames} frames: {player.Failure}");
                return 1;
            }
            // A bot that never scores is not playing, and its memory says nothing about play.
            if (player.Landings == 0)
            {
                Console.Error.WriteLine($"the bot scored no landing in {player.Frames} frames");
                return 1;
            }
            if (code != 0 || player.Frames < frames)
            {
                Console.Error.WriteLine($"the window's run ended with code {code} after {player.Frames} of {frames} frames:\n{File.ReadAllText(Path.Combine(data, "tindlebrook.log"))}");
                return code != 0 ? code : 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play-window: level {level}, {player.Frames} frames, {player.Landings} scoring landings, {player.LivesSpent} lives spent, {player.Revives} revives, resident {StartFigures.ResidentMiB():F0} MiB, start peak {player.StartPeak:F0} MiB, peak memory {StartFigures.PeakMiB():F0} MiB"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>The bot plays on a thread of its own, one frame at a time: it asks for a frame with its input, the window's
    /// thread runs that frame and hands the turn back, so the bot reads the game only while no frame runs.</summary>
    private sealed class Player(int frames)
    {
        private readonly SemaphoreSlim asked = new(0), ran = new(0);
        private Vector2 pointer;
        private bool held;
        private bool started;
        private volatile bool over;
        private BenchBot? bot;

        public DesktopHost? Host { get; set; }
        public int Frames { get; private set; }
        /// <summary>The peak of the start and the first half minute (a cold start makes and caches all the art then), or NaN
        /// where the kernel cannot start a new peak; from then on the process's peak is play's own.</summary>
        public double StartPeak { get; private set; } = double.NaN;
        public int Landings { get; private set; }
        public int LivesSpent { get; private set; }
        public int Revives { get; private set; }
        private int lastScore, lastLives;
        public Exception? Failure { get; private set; }

        private sealed class PlayOver : Exception;

        public const int SettledFrames = FramesPerMinute / 2;

        private static string NativeFigures() => NativeHeap.Usage() is { } u
            ? string.Create(CultureInfo.InvariantCulture, $", C heap in use {u.InUse / 1048576.0:F0} MiB (mapped one by one {u.Mapped / 1048576.0:F0}), freed and kept {u.FreeKept / 1048576.0:F0} MiB")
            : "";

        // Writing 5 to clear_refs starts the kernel's high-water mark again from the memory the process holds now.
        private static double ResetPeak()
        {
            double peak = StartFigures.PeakMiB();
            try
            {
                File.WriteAllText("/proc/self/clear_refs", "5");
                return peak;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return double.NaN; }
        }

        public bool BeforeFrame(Runtime rt)
        {
            if (!started)
            {
                started = true;
                new Thread(() => Play(rt)) { IsBackground = true, Name = "bench bot" }.Start();
            }
            else ran.Release();
            asked.Wait();
            if (over) return false;
            rt.Input.FeedPointer(pointer, held, false);
            Frames++;
            if (Frames == SettledFrames) StartPeak = ResetPeak();
            if (Frames % FramesPerMinute == 0)
            {
                var managed = GC.GetGCMemoryInfo();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"play-window: minute {Frames / FramesPerMinute}: resident {StartFigures.ResidentMiB():F0} MiB, peak {StartFigures.PeakMiB():F0} MiB, managed heap {managed.HeapSizeBytes / 1048576.0:F0} MiB (committed {managed.TotalCommittedBytes / 1048576.0:F0}, allocated so far {GC.GetTotalAllocatedBytes() / 1048576.0:F0}), textures {Host!.TextureBytes / 1048576.0:F0} MiB{NativeFigures()}"));
            }
            return true;
        }

        private void Step(Vector2 at, bool down)
        {
            // Tallied frame by frame, so the counts hold however far into a round the play is cut off.
            int score = bot!.Gm.score, lives = bot.Gm.PlayerLife;
            if (score > lastScore) Landings += score - lastScore;
            if (lives < lastLives) LivesSpent += lastLives - lives;
            (lastScore, lastLives) = (score, lives);
            if (Frames >= frames) throw new PlayOver();
            pointer = at;
            held = down;
            asked.Release();
            ran.Wait();
        }

        private void Play(Runtime rt)
        {
            try
            {
                bot = new BenchBot(rt, Step);
                bot.Gm.levelCompleteJump = int.MaxValue;
                (lastScore, lastLives) = (bot.Gm.score, bot.Gm.PlayerLife);
                bot.Run(180);
                while (true)
                {
                    SteadyPlayBench.Landings(bot, 12);
                    SteadyPlayBench.PowerUps(bot);
                    Revives += SteadyPlayBench.DeathWithLife(bot).Second;
                    Revives += SteadyPlayBench.LongFling(bot).Second;
                }
            }
            catch (PlayOver) { }
            catch (Exception e) { Failure = e; }
            over = true;
            asked.Release();
        }
    }
}

/// <summary><c>--bare-play FRAMES [WxH]</c>: the yardstick of the window play, a bare raylib window drawing a clear and a
/// line of text at 60 frames a second for as long, printing the same figures.</summary>
internal static class BarePlay
{
    public static int Run(int frames, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display available: the window could not be opened");
            return 3;
        }
        Raylib.SetTargetFPS(60);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawText("bare", 20, 20, 40, Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare-play: {frames} frames, resident {StartFigures.ResidentMiB():F0} MiB, peak memory {StartFigures.PeakMiB():F0} MiB"));
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary><c>--play-vs-bare [MINUTES] [WxH]</c>: a window play on each map (levels 1, 5, 8, 11 and 14 as the level select
/// counts them) and the bare window for as long, all at once, each under a virtual display of its own where xvfb-run is there;
/// then the peak memory of each against the bare window's.</summary>
internal static class PlayVsBare
{
    private static readonly int[] Levels = [1, 5, 8, 11, 14];

    public static int Run(double minutes, string window)
    {
        int frames = (int)Math.Round(minutes * WindowPlay.FramesPerMinute);
        // Slow frames stretch the play past its minutes; give it thrice as long before it counts as hung.
        int timeout = (int)Math.Min(int.MaxValue, minutes * 3 * 60_000 + 120_000);
        var f = frames.ToString(CultureInfo.InvariantCulture);
        var bare = Task.Run(() => ChildRun.SelfOnOwnDisplay(["--bare-play", f, window], timeout));
        var plays = Levels.Select(l => Task.Run(() => ChildRun.SelfOnOwnDisplay(["--play-window", l.ToString(CultureInfo.InvariantCulture), f, window], timeout))).ToArray();
        var b = Peak(bare.Result, "bare-play:");
        Console.WriteLine($"peak memory after {minutes:0.#} minutes of play ({frames} frames) at {window}, all runs at once");
        Console.WriteLine("peak of play: from half a minute in, once start-up's work is done (the start's own peak beside it)");
        Console.WriteLine("| map | level | scoring landings | lives spent | revives | resident at the end | peak of play | bare window's peak | ratio | peak of the start | ratio |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        double worst = 0;
        for (int i = 0; i < plays.Length; i++)
        {
            var o = plays[i].Result;
            var line = ChildRun.LineStarting(o.Stdout, "play-window: level");
            double peak = Peak(o, "play-window: level");
            worst = Math.Max(worst, peak / b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {i + 1} | {Levels[i]} | {Between(line!, "frames, ", " scoring")} | {Between(line!, "landings, ", " lives")} | {Between(line!, "spent, ", " revives")} | {Between(line!, "resident ", " MiB")} MiB | {peak:F0} MiB | {b:F0} MiB | {peak / b:F2} | {Between(line!, "start peak ", " MiB")} MiB | {double.Parse(Between(line!, "start peak ", " MiB"), CultureInfo.InvariantCulture) / b:F2} |"));
            foreach (var minute in o.Stdout.Split('\n').Where(l => l.StartsWith("play-window: minute", StringComparison.Ordinal)))
                Console.WriteLine($"    map {i + 1} {minute.TrimEnd()["play-window: ".Length..]}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst play peak memory ratio: {worst:F2}"));
        return 0;
    }

    private static double Peak(ChildRun.Output o, string prefix)
    {
        var line = ChildRun.LineStarting(o.Stdout, prefix);
        if (o.ExitCode != 0 || line == null) throw new InvalidOperationException($"{prefix} run failed (exit {o.ExitCode}):\n{o.Stdout}\n{o.Stderr}");
        return double.Parse(Between(line, "peak memory ", " MiB"), CultureInfo.InvariantCulture);
    }

    private static string Between(string line, string from, string to)
    {
        int a = line.IndexOf(from, StringComparison.Ordinal) + from.Length;
        return line[a..line.IndexOf(to, a, StringComparison.Ordinal)];
    }
}
