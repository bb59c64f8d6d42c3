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
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        adjust?.Invoke(info);

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Tindlebrook did not exit within {timeoutMs} ms");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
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
