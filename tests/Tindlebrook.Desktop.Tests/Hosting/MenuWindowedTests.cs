using System.Diagnostics;
using System.Text.Json;

namespace Tindlebrook.Desktop.Tests.Hosting;

/// <summary>The game in its window under a real X display, pressed with real X input through the --ui-log rectangles.</summary>
public sealed class MenuWindowedTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("tindlebrook-menu-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [XInputFact]
    public void Play_then_the_first_level_starts_the_game_scene()
    {
        var data = Path.Combine(temp, "data");
        using var game = Start("--data-dir", data, "--mute", "--ui-log");
        try
        {
            string window = WindowOf(game);
            var uiLog = Path.Combine(data, "ui.jsonl");

            var play = Await(uiLog, "Menu", "playbtn");
            var store = PressFor(window, play, uiLog, "Menu", "playButton");
            var level = PressFor(window, store, uiLog, "Menu", "level1");
            var gotit = PressFor(window, level, uiLog, "Game", "gotit");

            Assert.True(gotit.W > 0 && gotit.H > 0);
            var log = File.ReadAllText(Path.Combine(data, "tindlebrook.log"));
            Assert.Contains("MissionStart0", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
            Assert.DoesNotContain("ERROR", log);

            // The game scene's back key quits; the process ends on its own.
            Xdotool("windowfocus", window);
            Xdotool("keydown", "Escape");
            Thread.Sleep(80);
            Xdotool("keyup", "Escape");
            Assert.True(game.WaitForExit(15_000), "the game did not quit on Escape");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static Process Start(params string[] args)
    {
        var dll = Path.Combine(HostProcess.OutputFolder, "Tindlebrook.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // Drain both pipes so a chatty process never blocks on a full one.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string WindowOf(Process game)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (code, output) = Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (code == 0 && id != null) return id.Trim();
            if (game.HasExited) throw new InvalidOperationException($"the game exited with {game.ExitCode}");
            Thread.Sleep(200);
        }
        throw new TimeoutException("no window for the game");
    }

    private readonly record struct Rect(int X, int Y, int W, int H);

    /// <summary>Presses <paramref name="at"/> and waits for <paramref name="control"/> to show; a press the window took
    /// before it was ready for input (its first frames) is pressed again, up to three times.</summary>
    private static Rect PressFor(string window, Rect at, string uiLog, string scene, string control)
    {
        for (int attempt = 0; ; attempt++)
        {
            Press(window, at);
            try { return Await(uiLog, scene, control, attempt < 2 ? 4 : 30); }
            catch (TimeoutException) when (attempt < 2) { }
        }
    }

    /// <summary>Waits for a ui.jsonl line of <paramref name="scene"/> that lists <paramref name="control"/>; its rectangle.</summary>
    private static Rect Await(string uiLog, string scene, string control, int seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (File.Exists(uiLog))
            {
                string[] lines;
                using (var f = new FileStream(uiLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                using (var r = new StreamReader(f)) lines = r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (lines.Length > 0)
                {
                    using var doc = JsonDocument.Parse(lines[^1]);
                    var root = doc.RootElement;
                    if (root.GetProperty("scene").GetString() == scene)
                        foreach (var c in root.GetProperty("controls").EnumerateArray())
                            if (c.GetProperty("name").GetString() == control)
                            {
                                var v = c.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                                return new Rect(v[0], v[1], v[2], v[3]);
                            }
                }
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"'{control}' never showed in the {scene} scene");
    }

    /// <summary>A press in the middle of the rectangle, held long enough for any frame to see it.</summary>
    private static void Press(string window, Rect r)
    {
        string x = (r.X + r.W / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string y = (r.Y + r.H / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--window", window, x, y);
        Thread.Sleep(80);
        Xdotool("mousedown", "1");
        Thread.Sleep(80);
        Xdotool("mouseup", "1");
        Thread.Sleep(150);
    }

    private static (int Code, string Output) Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return (p.ExitCode, output);
    }
}

/// <summary>A test that drives the window with real X events: it needs a display of its own (run the suite under xvfb-run,
/// as .ci/run does) and xdotool.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "real X input is Linux-specific";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "needs a DISPLAY: run the tests under xvfb-run";
        else if (HostProcess.FindOnPath("xdotool") == null) Skip = "needs xdotool (apt-get install xdotool)";
    }
}
