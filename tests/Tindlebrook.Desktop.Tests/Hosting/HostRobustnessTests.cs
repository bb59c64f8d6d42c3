using System.Diagnostics;
using Tindlebrook.Desktop.Tests.Windowed;

namespace Tindlebrook.Desktop.Tests.Hosting;

/// <summary>A test that starts the game on an X display of its own (so no other test's window takes its focus, and its
/// window takes nobody's); <paramref name="privateMount"/> also needs a private mount namespace to make a small full disk.</summary>
public sealed class OwnDisplayFactAttribute : FactAttribute
{
    public OwnDisplayFactAttribute(bool privateMount = false)
    {
        if (XDisplay.Missing() is { } reason) Skip = $"needs a virtual display: {reason}";
        else if (privateMount && !CanMountPrivately()) Skip = "needs a private mount namespace (unshare -rm) to make a small full disk";
    }

    private static bool CanMountPrivately()
    {
        if (HostProcess.FindOnPath("unshare") == null) return false;
        var info = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-rm", "sh", "-c", "d=$(mktemp -d) && mount -t tmpfs -o size=4k tmpfs \"$d\"" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        return p.WaitForExit(10_000) && p.ExitCode == 0;
    }
}

/// <summary>A folder for one run of the game: its data folder and its log. The host runs below are split over several classes
/// so that they run side by side.</summary>
public abstract class HostRun : IDisposable
{
    protected readonly string temp = Directory.CreateTempSubdirectory("tindlebrook-robust-").FullName;
    protected string Data => Path.Combine(temp, "data");
    protected string LogFile => Path.Combine(Data, "tindlebrook.log");

    private XDisplay? display;

    /// <summary>The test's own X display, started on first use.</summary>
    private protected XDisplay Display => display ??= XDisplay.Start();

    public void Dispose()
    {
        display?.Dispose();
        try { Directory.Delete(temp, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the game on the test's display, waits for its first frame, sends <paramref name="signal"/> and waits for it to end.</summary>
    private protected HostProcess.Result RunUntilFirstFrame(int signal = 15, Action<ProcessStartInfo>? adjust = null, params string[] args)
    {
        using var game = StartGame(adjust, args);
        Assert.True(game.WaitForLog(LogFile, "first frame drawn"), "the game never drew");
        game.Signal(signal);
        return game.WaitForExit(20_000);
    }

    private protected HostProcess.Running StartGame(Action<ProcessStartInfo>? adjust, params string[] args) =>
        HostProcess.Start(["--data-dir", Data, .. args], virtualDisplay: false, info =>
        {
            info.Environment["DISPLAY"] = Display.Name;
            adjust?.Invoke(info);
        });
}

public sealed class NoXServerTests : HostRun
{
    [LinuxFact]
    public void A_display_no_server_answers_on_exits_with_code_3_one_line_and_a_log_entry()
    {
        var r = HostProcess.Run(["--data-dir", Data], virtualDisplay: false, info =>
        {
            info.Environment["DISPLAY"] = ":1987";
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, r.ExitCode);
        Assert.Equal("no display available: no X server answers on DISPLAY \":1987\"", r.Stderr.Trim());
        Assert.Contains("ERROR no display available", File.ReadAllText(LogFile));
    }
}

/// <summary>A signal quits through the normal quit: the game's quit steps, the save, a log line with the reason, exit code 0.
/// Each game started costs seconds, so a run checks what it can at once; one class a run, so the runs go side by side.</summary>
public abstract class SignalQuitTests : HostRun
{
    protected abstract int Signal { get; }
    protected abstract string Name { get; }
    /// <summary>What else the run is started with, and what it then shows.</summary>
    private protected virtual void Prepare(ProcessStartInfo info) { }
    private protected virtual void Check(HostProcess.Result run) { }

    [OwnDisplayFact]
    public void A_signal_saves_what_changed_moments_before_and_exits_cleanly()
    {
        // The launch count is stored at start, well inside the autosave interval: only the quit save can have written it.
        var r = RunUntilFirstFrame(Signal, Prepare, "--mute");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains($"quit: {Name}", File.ReadAllText(LogFile));
        Assert.Contains("\"localRate.launches\": 1", File.ReadAllText(Path.Combine(Data, "prefs.json")));
        Check(r);
    }
}

/// <summary>Also without a sound card (the sound library finds no device) and with a file where the cache folder goes.</summary>
public sealed class SigtermQuitTests : SignalQuitTests
{
    protected override int Signal => 15;
    protected override string Name => "SIGTERM";

    private protected override void Prepare(ProcessStartInfo info)
    {
        var emptyAlsa = Path.Combine(temp, "alsa.conf");
        File.WriteAllText(emptyAlsa, "");
        info.Environment["ALSA_CONFIG_PATH"] = emptyAlsa;
        info.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(temp, "no-pulse");
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "cache"), "a file where the folder should be");
    }

    private protected override void Check(HostProcess.Result run)
    {
        var console = run.Stdout + run.Stderr;
        var log = File.ReadAllText(LogFile);
        // No sound card: one line says so; the libraries' own messages are in the log file only.
        Assert.Single(console.Split('\n'), l => l.Contains("runs silent"));
        Assert.DoesNotContain("ALSA lib", console);
        Assert.DoesNotContain("WARNING: AUDIO", console);
        Assert.Contains("WARN raylib: AUDIO:", log);
        // No cache folder: none at all, never the shared temp folder.
        Assert.Contains("nothing temporary is saved", log);
        Assert.DoesNotContain("temp folder", log);
    }
}

public sealed class SigintQuitTests : SignalQuitTests
{
    protected override int Signal => 2;
    protected override string Name => "SIGINT";
}

/// <summary>The window library's own capture keys.</summary>
public sealed class CaptureKeyTests : HostRun
{
    [OwnDisplayFact]
    public void F12_and_Ctrl_F12_capture_nothing_into_the_working_folder()
    {
        var cwd = Directory.CreateDirectory(Path.Combine(temp, "cwd")).FullName;
        using var game = StartGame(info => info.WorkingDirectory = cwd, "--mute");
        Assert.True(game.WaitForLog(LogFile, "first frame drawn"), "the game never drew");
        var window = Display.RunText("xdotool", "search", "--sync", "--pid", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        // Keys are held for several frames, so the window library cannot miss them even on a slow machine; F11 shows that
        // they reach the game at all.
        bool reached = false;
        for (int attempt = 0; attempt < 3 && !reached; attempt++)
        {
            Hold(window, "F11");
            reached = game.WaitForLog(LogFile, "window full screen", 3_000);
        }
        Assert.True(reached, "the keys never reached the window");
        Hold(window, "F12");
        Hold(window, "Control_L", "F12");
        Hold(window, "F12");
        Hold(window, "Control_L", "F12");
        Thread.Sleep(500);
        game.Signal(15);
        var r = game.WaitForExit(20_000);

        Assert.Equal(0, r.ExitCode);
        Assert.Empty(Directory.GetFiles(cwd));
        Assert.DoesNotContain("creenshot", File.ReadAllText(LogFile));
    }

    /// <summary>Real X input (XTEST) to the focused window: events sent to a window by name are marked synthetic and dropped.</summary>
    private void Hold(string window, params string[] keys)
    {
        Display.RunText("xdotool", "windowfocus", "--sync", window);
        foreach (var k in keys) Display.RunText("xdotool", "keydown", k);
        Thread.Sleep(400);
        foreach (var k in keys.Reverse()) Display.RunText("xdotool", "keyup", k);
        Thread.Sleep(120);
    }
}

public sealed class FullDiskTests : HostRun
{
    /// <summary>A real full disk: a tiny memory filesystem, filled, mounted for the game alone (where the machine allows it).</summary>
    [OwnDisplayFact(privateMount: true)]
    public void On_a_full_disk_the_game_starts_plays_and_exits_cleanly_saying_once_what_it_could_not_write()
    {
        var full = Directory.CreateDirectory(Path.Combine(temp, "full")).FullName;
        var dll = Path.Combine(HostProcess.OutputFolder, "Tindlebrook.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // Each step replaces the one before (unshare and sh exec), so the process started here is the game itself.
        var info = new ProcessStartInfo("unshare");
        foreach (var a in new[] { "-rm", "sh", "-c",
                     $"mount -t tmpfs -o size=64k tmpfs '{full}' && (dd if=/dev/zero of='{full}/filler' bs=4k 2>/dev/null; true) && " +
                     $"exec '{dotnet}' '{dll}' --data-dir '{full}' --mute" })
            info.ArgumentList.Add(a);
        info.Environment["LP_NUM_THREADS"] = "2";
        info.Environment["DOTNET_PROCESSOR_COUNT"] = "4";
        info.Environment["DISPLAY"] = Display.Name;
        using var game = HostProcess.StartProgram(info);
        Assert.True(game.WaitForConsole("first frame drawn"), "the game never drew:\n" + game.Console);
        game.Signal(15);
        var r = game.WaitForExit(20_000);
        var console = r.Stdout + r.Stderr;

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{console}");
        Assert.Contains("quit: SIGTERM", console);
        Assert.Single(console.Split('\n'), l => l.Contains("cannot write to the log file"));
        Assert.Single(console.Split('\n'), l => l.Contains("Preferences: cannot save"));
    }
}

public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() { if (!OperatingSystem.IsLinux()) Skip = "the display check is Linux-specific"; }
}

public class DisplayCheckTests
{
    [LinuxTheory]
    [InlineData(null, null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", null, false, "no X server answers on DISPLAY \":0\"")]
    [InlineData(":0", "wayland-0", false, "no X server answers on DISPLAY \":0\"")]
    [InlineData(":0", null, null, null)]
    [InlineData(null, "wayland-0", null, null)]
    public void The_display_is_checked_before_any_window_call(string? display, string? wayland, bool? answers, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(problem, Tindlebrook.Desktop.Hosting.DisplayCheck.Problem(k => env.GetValueOrDefault(k), _ => answers));
    }
}

public class XServerTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":12.1", "/tmp/.X11-unix/X12")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("otherhost:0", null)]
    [InlineData("localhost:10.0", null)]
    [InlineData("garbage", null)]
    public void Only_a_display_on_this_machine_has_a_socket_to_look_for(string display, string? socket)
        => Assert.Equal(socket, Tindlebrook.Desktop.Hosting.XServer.LocalSocket(display));
}

/// <summary>raylib's own messages, sent through raylib's real logging call.</summary>
public class NativeMessageTests
{
    [Fact]
    public void Library_messages_reach_the_log_file_at_their_level_and_a_lost_display_is_caught_before_raylib_crashes()
    {
        var console = new StringWriter();
        var file = new StringWriter();
        var log = new Tindlebrook.Engine.Diagnostics.Log(console) { EchoToConsole = true };
        log.AddSink(file);
        string? lost = null;
        Tindlebrook.Desktop.Hosting.NativeMessages.Route(log);
        Tindlebrook.Desktop.Hosting.NativeMessages.DisplayLost = why => lost = why;
        try
        {
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Error, "TEXTURE: something broke");
            Assert.Null(lost);
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :2");
        }
        finally { Tindlebrook.Desktop.Hosting.NativeMessages.DisplayLost = null; }

        Assert.Contains("WARN raylib: AUDIO: Failed to initialize playback device", file.ToString());
        Assert.DoesNotContain("AUDIO", console.ToString());
        Assert.Contains("ERROR raylib: TEXTURE: something broke", console.ToString());
        Assert.Contains("Failed to open display :2", lost);
    }

    [Fact]
    public void Hushed_warnings_are_dropped_on_that_thread_only_and_only_until_the_hush_ends()
    {
        var file = new StringWriter();
        var log = new Tindlebrook.Engine.Diagnostics.Log(new StringWriter());
        log.AddSink(file);
        Tindlebrook.Desktop.Hosting.NativeMessages.Route(log);
        using (Tindlebrook.Desktop.Hosting.NativeMessages.HushWarnings())
        {
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "FONT: hushed warning");
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Error, "FONT: error while hushed");
            // Another thread (the window's, while a worker makes a font) keeps its warnings.
            var other = new Thread(() => Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "AUDIO: other thread's warning"));
            other.Start();
            other.Join();
            using (Tindlebrook.Desktop.Hosting.NativeMessages.HushWarnings()) { }
            Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "FONT: still hushed after a nested hush");
        }
        Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "FONT: after the hush");

        string text = file.ToString();
        Assert.DoesNotContain("hushed warning", text);
        Assert.DoesNotContain("still hushed", text);
        Assert.Contains("ERROR raylib: FONT: error while hushed", text);
        Assert.Contains("WARN raylib: AUDIO: other thread's warning", text);
        Assert.Contains("WARN raylib: FONT: after the hush", text);
    }
}
