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

    /// <summary>Starts a virtual X server on a display number it picks itself, and returns once the server answers.</summary>
    /// <param name="screen">The screen's size and depth, as Xvfb takes it.</param>
    public static XDisplay Start(string screen = "1920x1080x24")
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // -displayfd: the server takes a free display and writes its number once it accepts clients.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            var number = p.StandardOutput.ReadLineAsync();
            if (number.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(number.Result, out int n) && !p.HasExited)
            {
                var display = new XDisplay(p, ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (GameWindow.WaitUntil(() => display.RunTextOrEmpty("xdotool", "getdisplaygeometry").Length > 0, 10)) return display;
                display.Dispose();
                continue;
            }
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
            // Asked to end, the server removes its lock file and socket; killed outright it leaves them behind in /tmp.
            if (!server.HasExited) kill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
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
