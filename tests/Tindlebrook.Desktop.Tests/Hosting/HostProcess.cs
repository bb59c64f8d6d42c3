using System.Diagnostics;

namespace Tindlebrook.Desktop.Tests.Hosting;

/// <summary>Runs the built Tindlebrook executable (the Desktop project's own output) as a separate process.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The Desktop project's output folder for the configuration these tests were built in.</summary>
    public static string OutputFolder
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            var root = here;
            while (root != null && !Directory.Exists(Path.Combine(root.FullName, "src", "Tindlebrook.Desktop"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"no repository root above {AppContext.BaseDirectory}");
            return Path.Combine(root.FullName, "src", "Tindlebrook.Desktop", "bin", configuration, framework);
        }
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Why no window can be opened here, or null when one can (a display, or xvfb-run to make one).</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux()) return HasDisplay || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : "no display";
        if (HasDisplay) return null;
        return FindOnPath("xvfb-run") == null ? "no DISPLAY and xvfb-run is not installed (apt-get install xvfb)" : null;
    }

    public static Result Run(IEnumerable<string> args, bool virtualDisplay, Action<ProcessStartInfo>? adjust = null, int timeoutMs = 60_000)
    {
        using var running = Start(args, virtualDisplay, adjust);
        return running.WaitForExit(timeoutMs);
    }

    /// <summary>Starts the executable and returns at once; its output is collected while it runs.</summary>
    public static Running Start(IEnumerable<string> args, bool virtualDisplay, Action<ProcessStartInfo>? adjust = null)
    {
        var dll = Path.Combine(OutputFolder, "Tindlebrook.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("build the Desktop project first", dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        ProcessStartInfo info;
        if (virtualDisplay && !HasDisplay && OperatingSystem.IsLinux())
        {
            info = new ProcessStartInfo(FindOnPath("xvfb-run")!);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet, dll }) info.ArgumentList.Add(a);
        }
        else
        {
            info = new ProcessStartInfo(dotnet);
            info.ArgumentList.Add(dll);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        // Several games run side by side here: left to themselves, each would start a render and a worker thread per core
        // (software GL, the art rasteriser) and together they would run four times slower.
        info.Environment.TryAdd("LP_NUM_THREADS", "2");
        info.Environment.TryAdd("DOTNET_PROCESSOR_COUNT", "4");
        adjust?.Invoke(info);

        return StartProgram(info);
    }

    /// <summary>Starts any program with its output collected (the host tests start the game through other tools too).</summary>
    public static Running StartProgram(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return new Running(Process.Start(info)!);
    }

    /// <summary>A started process, its output collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly System.Text.StringBuilder stdout = new(), stderr = new();

        public Running(Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>Everything printed so far, standard output then standard error.</summary>
        public string Console
        {
            get
            {
                lock (stdout) lock (stderr) return stdout.ToString() + stderr;
            }
        }

        public Result WaitForExit(int timeoutMs = 60_000)
        {
            if (!Process.WaitForExit(timeoutMs))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"Tindlebrook did not exit within {timeoutMs} ms");
            }
            Process.WaitForExit();
            lock (stdout) lock (stderr) return new Result(Process.ExitCode, stdout.ToString(), stderr.ToString());
        }

        /// <summary>Waits until the console shows <paramref name="text"/>; false when the process ended or the time ran out first.</summary>
        public bool WaitForConsole(string text, int timeoutMs = 30_000)
        {
            var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
            while (DateTime.UtcNow < until && !Process.HasExited)
            {
                if (Console.Contains(text, StringComparison.Ordinal)) return true;
                Thread.Sleep(50);
            }
            return Console.Contains(text, StringComparison.Ordinal);
        }

        /// <summary>Waits until the log file holds <paramref name="text"/>; false when the process ended or the time ran out first.</summary>
        public bool WaitForLog(string logFile, string text, int timeoutMs = 30_000)
        {
            var until = DateTime.UtcNow.AddMilliseconds(timeoutMs);
            while (DateTime.UtcNow < until && !Process.HasExited)
            {
                try
                {
                    if (File.Exists(logFile) && File.ReadAllText(logFile).Contains(text, StringComparison.Ordinal)) return true;
                }
                catch (IOException) { }
                Thread.Sleep(50);
            }
            return File.Exists(logFile) && File.ReadAllText(logFile).Contains(text, StringComparison.Ordinal);
        }

        /// <summary>Sends a POSIX signal (15 SIGTERM, 2 SIGINT) to the process.</summary>
        public void Signal(int signal)
        {
            if (kill(Process.Id, signal) != 0) throw new InvalidOperationException($"kill({Process.Id}, {signal}) failed");
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int sig);
    }
}

/// <summary>A test that needs a window: skipped, with the reason, when neither a display nor xvfb-run is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = HostProcess.NoDisplayReason();
        if (reason != null) Skip = $"needs a display: {reason}";
    }
}

/// <summary>A test of the Linux no-display path.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display check is Linux-specific";
    }
}
