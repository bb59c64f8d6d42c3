using System.Globalization;

namespace Tindlebrook.Bench;

/// <summary><c>--window-vs-bare</c>: each scene at each window size, the game's window frame against raylib alone replaying
/// the same picture (the same textures at the same rectangles, written down from the game's own frame), in turns inside one
/// window; then the cost of 1,000 more sprites in the demo scene, measured the same way. The last line is the worst ratio.</summary>
internal static class WindowVsBare
{
    private sealed record Scene(string Name, string[] Args, string[] Sizes);

    private static readonly string[] BothSizes = ["1280x720", "1920x1080"];

    private static readonly Scene[] Scenes =
    [
        new("first scene (title menu)", [], BothSizes),
        // Levels by their index (0 to 14); the command line counts them from 1, as the level select does.
        new("level 0 (map 1)", ["--level", "1"], BothSizes),
        new("level 7 (map 3)", ["--level", "8"], BothSizes),
        new("level 13 (map 5)", ["--level", "14"], BothSizes),
        // The other two maps, for the frame rate at full HD on every map.
        new("level 3 (map 2)", ["--level", "4"], ["1920x1080"]),
        new("level 10 (map 4)", ["--level", "11"], ["1920x1080"]),
    ];

    private const int FewSprites = 300, ManySprites = 1300, SpriteRounds = 5;

    /// <param name="spritesOnly">Only the cost of more sprites (<c>--window-vs-bare sprites</c>).</param>
    public static int Run(bool spritesOnly = false)
    {
        var data = Directory.CreateTempSubdirectory("tindlebrook-window-").FullName;
        try
        {
            double worst = 0;
            if (!spritesOnly)
            {
                Console.WriteLine("| scene | window | the game | bare raylib | ratio | game frames/s | quads |");
                Console.WriteLine("|---|---|---|---|---|---|---|");
                foreach (var scene in Scenes)
                {
                    foreach (var size in scene.Sizes)
                    {
                        var r = Measure(data, size, scene.Args);
                        worst = Math.Max(worst, r.Game / r.Bare);
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"| {scene.Name} | {size} | {r.Game:F2} ms | {r.Bare:F2} ms | {r.Game / r.Bare:F2} | {1000 / r.Game:F0} | {r.Quads} |"));
                    }
                }
            }
            // The demo's sprites each run a behaviour (game logic a bare program has none of); still ones run nothing, which
            // leaves the drawing alone: the render list's walk, culling, sorting and quad building against raylib's.
            SpriteCost(data, "moving", []);
            SpriteCost(data, "still", ["--bench-still"]);
            if (!spritesOnly) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst window frame ratio: {worst:F2}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void SpriteCost(string data, string kind, string[] extra)
    {
        // The difference of two noisy figures is noisier still: take each count several times, in turn, and the medians.
        var gameFew = new List<double>(); var bareFew = new List<double>();
        var gameMany = new List<double>(); var bareMany = new List<double>();
        int quadsFew = 0, quadsMany = 0;
        for (int i = 0; i < SpriteRounds; i++)
        {
            var few = Measure(data, "1280x720", ["--demo", .. extra, "--bench-sprites", FewSprites.ToString(CultureInfo.InvariantCulture)]);
            var many = Measure(data, "1280x720", ["--demo", .. extra, "--bench-sprites", ManySprites.ToString(CultureInfo.InvariantCulture)]);
            gameFew.Add(few.Game); bareFew.Add(few.Bare); gameMany.Add(many.Game); bareMany.Add(many.Bare);
            (quadsFew, quadsMany) = (few.Quads, many.Quads);
        }
        double perGame = ChildRun.Median(gameMany) - ChildRun.Median(gameFew), perBare = ChildRun.Median(bareMany) - ChildRun.Median(bareFew);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cost of {ManySprites - FewSprites} more {kind} sprites (demo, 1280x720, {quadsFew} -> {quadsMany} quads, medians of {SpriteRounds}): game {perGame:F2} ms, bare {perBare:F2} ms, ratio {perGame / perBare:F2}"));
    }

    private static (double Game, double Bare, int Quads) Measure(string data, string size, string[] args)
    {
        var o = ChildRun.Game([.. args, "--bench-vs-bare", "--window", size, "--mute", "--seed", "1", "--data-dir", data]);
        var line = ChildRun.LineStarting(o.Stdout, "bench-vs-bare:");
        if (o.ExitCode != 0 || line == null) throw new InvalidOperationException($"bench-vs-bare failed (exit {o.ExitCode}):\n{o.Stdout}\n{o.Stderr}");
        return (Number(line, "game "), Number(line, "bare "), (int)Number(line, "turns; "));
    }

    private static double Number(string line, string after)
    {
        int i = line.IndexOf(after, StringComparison.Ordinal);
        if (i < 0) throw new FormatException($"no '{after}' in: {line}");
        i += after.Length;
        int j = i;
        while (j < line.Length && (char.IsDigit(line[j]) || line[j] == '.')) j++;
        return double.Parse(line.AsSpan(i, j - i), CultureInfo.InvariantCulture);
    }
}
