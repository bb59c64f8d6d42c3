using System.Diagnostics;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>A virtual X display of the test's own, so that windowed tests run side by side without sharing one pointer.</summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process server;

    private XDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY (":213").</summary>
    public string Name { get; }

    /// <summary>Why no display of our own can be made here, or null.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return "X displays are Linux-only here";
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
            if (Hosting.HostProcess.FindOnPath(tool) == null) return $"{tool} is not installed (apt-get install xvfb xdotool imagemagick)";
        return null;
    }

    public static XDisplay Start()
    {
        var random = new Random();
        for (int attempt = 0; attempt < 40; attempt++)
        {
            int n = random.Next(200, 900);
            if (IsTaken(n)) continue;
            // A socket left by a server that was killed would pass for this one being ready before it is.
            try { File.Delete($"/tmp/.X11-unix/X{n}"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists(socket)) Thread.Sleep(20);
            if (!p.HasExited && File.Exists(socket)) return new XDisplay(p, ":" + n);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("could not start a virtual X display");
    }

    /// <summary>Runs an X tool on this display and returns its standard output.</summary>
    public byte[] Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Name;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        copy.Wait();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors.Result}");
        return output.ToArray();
    }

    public string RunText(string program, params string[] args) => System.Text.Encoding.UTF8.GetString(Run(program, args)).Trim();

    /// <summary>As <see cref="RunText"/>, with "" when the tool reports failure (xdotool search finding nothing).</summary>
    public string RunTextOrEmpty(string program, params string[] args)
    {
        try { return RunText(program, args); }
        catch (InvalidOperationException) { return ""; }
    }

    public void Dispose()
    {
        try
        {
            // Asked to end, the server removes its lock file and socket; killed outright it leaves them behind, and enough
            // of those use up every display number.
            if (!server.HasExited) kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    /// <summary>A display number is taken while its lock file names a running process; a stale lock the server clears itself.</summary>
    private static bool IsTaken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile)) return false;
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int kill(int pid, int sig);
}

/// <summary>A test that plays the game in a real window with real X input: skipped, with the reason, when the X tools are missing.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (XDisplay.Missing() is { } reason) Skip = $"needs a virtual display with X input: {reason}";
    }
}
