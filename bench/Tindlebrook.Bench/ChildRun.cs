using System.Diagnostics;

namespace Tindlebrook.Bench;

/// <summary>Runs the game or a bare yardstick from this folder as a child process and hands back what it printed.</summary>
internal static class ChildRun
{
    public sealed record Output(int ExitCode, string Stdout, string Stderr, double WallMs);

    private static string Here => AppContext.BaseDirectory;

    /// <summary>The game as the run command builds it (the Desktop project's own output, compiled ahead of time where the
    /// build does that), or the copy beside the benchmark when that folder is not there.</summary>
    public static Output Game(IEnumerable<string> args, int timeoutMs = 120_000) =>
        Run(Path.Combine(GameFolder, OperatingSystem.IsWindows() ? "Tindlebrook.exe" : "Tindlebrook"), args, timeoutMs);

    private static string GameFolder
    {
        get
        {
            var here = new DirectoryInfo(Here.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
            for (var d = here; d != null; d = d.Parent)
            {
                var built = Path.Combine(d.FullName, "src", "Tindlebrook.Desktop", "bin", configuration, framework);
                if (File.Exists(Path.Combine(built, "Tindlebrook.dll"))) return built;
            }
            return Here;
        }
    }

    /// <summary>This benchmark program again, for its bare-raylib modes.</summary>
    public static Output Self(IEnumerable<string> args, int timeoutMs = 120_000) =>
        Run(Environment.ProcessPath!, args, timeoutMs);

    /// <summary>This benchmark program again under a virtual display of its own (xvfb-run), or on this one where there is none.</summary>
    public static Output SelfOnOwnDisplay(IEnumerable<string> args, int timeoutMs)
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        return xvfb == null ? Self(args, timeoutMs)
            : Run(xvfb, ["-a", "-s", "-screen 0 1920x1080x24", Environment.ProcessPath!, .. args], timeoutMs);
    }

    private static Output Run(string program, IEnumerable<string> args, int timeoutMs)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} {string.Join(' ', info.ArgumentList)} did not exit within {timeoutMs} ms");
        }
        p.WaitForExit();
        return new Output(p.ExitCode, stdout.Result, stderr.Result, sw.Elapsed.TotalMilliseconds);
    }

    /// <summary>The last line of <paramref name="text"/> that starts with <paramref name="prefix"/>.</summary>
    public static string? LineStarting(string text, string prefix)
    {
        string? found = null;
        foreach (var line in text.Split('\n'))
            if (line.StartsWith(prefix, StringComparison.Ordinal)) found = line.TrimEnd('\r');
        return found;
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
