using System.Globalization;
using Tindlebrook.Desktop.Performance;

namespace Tindlebrook.Bench;

/// <summary><c>--start-vs-bare</c>: the game's process start to its first finished frame, and its peak memory, against a bare
/// raylib window's start, run in turn (game, bare, game, bare ...). "cold" starts with an empty data folder (nothing cached,
/// as on the first start after a build); "warm" reuses one folder (a second start).</summary>
internal static class StartVsBare
{
    public static int Run(int runs, string window)
    {
        var root = Directory.CreateTempSubdirectory("tindlebrook-start-").FullName;
        try
        {
            string warmData = Path.Combine(root, "warm");
            // The warm folder's first run fills its cache; it is not counted.
            ChildRun.Game(["--bench-start", "--mute", "--window", window, "--data-dir", warmData]);
            var rows = new List<(string Name, double Game, double Bare, double GamePeak, double BarePeak)>();
            foreach (var kind in new[] { "cold", "warm" })
            {
                var ratios = new List<double>();
                var game = new List<double>();
                var bare = new List<double>();
                var gamePeak = new List<double>();
                var barePeak = new List<double>();
                for (int i = 0; i < runs; i++)
                {
                    string data = kind == "warm" ? warmData : Path.Combine(root, $"cold{i}");
                    var g = Measure(ChildRun.Game(["--bench-start", "--mute", "--window", window, "--data-dir", data]), "bench-start");
                    var b = Measure(ChildRun.Self(["--bare-start", window]), "bare-start");
                    game.Add(g.Ms); bare.Add(b.Ms); gamePeak.Add(g.Peak); barePeak.Add(b.Peak);
                }
                rows.Add((kind, ChildRun.Median(game), ChildRun.Median(bare), ChildRun.Median(gamePeak), ChildRun.Median(barePeak)));
            }
            Console.WriteLine($"start to the first finished frame at {window}, median of {runs} runs each, in turn");
            Console.WriteLine("| start | the game | bare raylib | ratio | peak memory, game | bare | ratio |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            double worstStart = 0, worstPeak = 0;
            foreach (var r in rows)
            {
                double rs = r.Game / r.Bare, rp = r.GamePeak / r.BarePeak;
                worstStart = Math.Max(worstStart, rs);
                worstPeak = Math.Max(worstPeak, rp);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {r.Name} | {r.Game:F0} ms | {r.Bare:F0} ms | {rs:F2} | {r.GamePeak:F0} MiB | {r.BarePeak:F0} MiB | {rp:F2} |"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst start ratio: {worstStart:F2}; worst peak memory ratio: {worstPeak:F2}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static (double Ms, double Peak) Measure(ChildRun.Output o, string prefix)
    {
        var line = ChildRun.LineStarting(o.Stdout, prefix);
        if (o.ExitCode != 0 || line == null || !StartFigures.TryParse(line, out double ms, out double peak))
            throw new InvalidOperationException($"{prefix} run failed (exit {o.ExitCode}):\n{o.Stdout}\n{o.Stderr}");
        return (ms, peak);
    }
}
