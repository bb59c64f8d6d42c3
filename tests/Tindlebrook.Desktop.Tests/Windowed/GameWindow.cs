using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Desktop.Tests.Hosting;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The built game running in a window on a display of its own, driven with real X input (xdotool). Positions given
/// to it are virtual px (1920 x 1080, origin bottom-left), mapped the way the game maps its window.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly XDisplay display;
    private readonly Process game;
    private readonly string root;
    private readonly string window;

    public string DataFolder { get; }
    public string AppFolder { get; }
    /// <summary>Links the game asked the system to open, one a line (a stand-in browser writes them).</summary>
    public string LinksFile => Path.Combine(root, "links.txt");
    public ViewMapping View { get; private set; }

    private GameWindow(XDisplay display, Process game, string root, string data, string app, string window)
    {
        this.display = display;
        this.game = game;
        this.root = root;
        DataFolder = data;
        AppFolder = app;
        this.window = window;
        View = new ViewMapping(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
    }

    /// <summary>A copy of the game in <paramref name="from"/> with its tuning changed by <paramref name="tuning"/> (file name →
    /// edit of the parsed JSON).</summary>
    public static string PatchedApp(string from, string into, IReadOnlyDictionary<string, Action<Dictionary<string, object?>>> tuning)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            // The native libraries are large and never change: linked, not copied.
            if (rel.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = Path.Combine(into, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        Directory.CreateSymbolicLink(Path.Combine(into, "runtimes"), Path.Combine(from, "runtimes"));
        foreach (var (name, edit) in tuning)
        {
            var path = Path.Combine(into, "assets", "config", name);
            var json = JsonSerializer.Deserialize<Dictionary<string, object?>>(File.ReadAllText(path))!;
            edit(json);
            File.WriteAllText(path, JsonSerializer.Serialize(json));
        }
        return into;
    }

    /// <summary>Starts the game with <paramref name="args"/>, a data folder holding <paramref name="prefs"/>, and waits for its first frame.</summary>
    public static GameWindow Launch(XDisplay display, string root, string app, IReadOnlyDictionary<string, object> prefs, params string[] args)
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        SessionCache.LinkInto(data);
        var bin = Path.Combine(root, "bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\necho \"$1\" >> '" + Path.Combine(root, "links.txt") + "'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(app, "Tindlebrook.dll"));
        foreach (var a in new[] { "--data-dir", data, "--mute" }.Concat(args)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        // The software renderer would take every core; two each leave room for the other tests running meanwhile.
        info.Environment["LP_NUM_THREADS"] = "2";
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        var game = Process.Start(info)!;
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) said.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        string window = "";
        var until = DateTime.UtcNow.AddSeconds(40);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var found = display.RunTextOrEmpty("xdotool", "search", "--name", "^Tindlebrook$");
            if (found.Length > 0 && LogOf(data).Contains("first frame drawn", StringComparison.Ordinal))
            {
                window = found.Split('\n')[0].Trim();
                break;
            }
            Thread.Sleep(50);
        }
        if (window.Length == 0)
        {
            string exit = game.HasExited ? $"it exited with {game.ExitCode}" : "it was still running";
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            var output = string.Join('\n', said.TakeLast(20));
            throw new WindowNotOpenedException($"the game window never showed its first frame ({exit})\n{output}\n{LogOf(data)}",
                output.Contains("Failed to open display", StringComparison.Ordinal));
        }
        return new GameWindow(display, game, root, data, app, window);
    }

    private static string LogOf(string data)
    {
        var path = Path.Combine(data, "tindlebrook.log");
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    public string Log => LogOf(DataFolder);
    public bool HasExited => game.HasExited;

    private string[] At(Vector2 virtualPoint)
    {
        var w = View.VirtualToWindow(virtualPoint);
        return ["mousemove", "--window", window, Px(w.X), Px(w.Y)];
    }

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string[] AtWindow(Vector2 windowPoint) => ["mousemove", "--window", window, Px(windowPoint.X), Px(windowPoint.Y)];

    /// <summary>An instant click at a window point: press and release sent together, as a touchpad tap does.</summary>
    public void ClickWindow(Vector2 windowPoint) => display.Run("xdotool", [.. AtWindow(windowPoint), "click", "1"]);

    /// <summary>Two instant clicks at a window point, <paramref name="gapMs"/> apart.</summary>
    public void DoubleClickWindow(Vector2 windowPoint, int gapMs = 90) =>
        display.Run("xdotool", [.. AtWindow(windowPoint), "click", "--repeat", "2", "--delay", gapMs.ToString(CultureInfo.InvariantCulture), "1"]);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> and let go, all sent at once.</summary>
    public void Flick(Vector2 from, Vector2 to) => display.Run("xdotool", [.. At(from), "mousedown", "1", .. At(to), "mouseup", "1"]);

    /// <summary>An instant key tap (down and up sent together) to the focused window.</summary>
    public void Tap(string key) => display.Run("xdotool", "key", key);

    public (int Width, int Height) Geometry()
    {
        var text = display.RunText("xdotool", "getwindowgeometry", "--shell", window);
        int w = 0, h = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) w = int.Parse(line[6..], CultureInfo.InvariantCulture);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) h = int.Parse(line[7..], CultureInfo.InvariantCulture);
        }
        return (w, h);
    }

    public Shot Shot()
    {
        var (w, h) = Geometry();
        View = new ViewMapping(w, h);
        return new Shot(w, h, display.Run("import", "-window", window, "-depth", "8", "rgb:-"));
    }

    /// <summary>A virtual-px rectangle in window px (top-left origin).</summary>
    public Rect ToWindow(Rect virtualRect)
    {
        var a = View.VirtualToWindow(new Vector2(virtualRect.XMin, virtualRect.YMax));
        var b = View.VirtualToWindow(new Vector2(virtualRect.XMax, virtualRect.YMin));
        return Rect.FromMinMax(a, b);
    }

    public static bool WaitUntil(Func<bool> done, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Thread.Sleep(50);
        }
        return done();
    }

    /// <summary>The stored values as the game last wrote them.</summary>
    public Dictionary<string, JsonElement> Prefs()
    {
        var path = Path.Combine(DataFolder, "prefs.json");
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path)) ?? new();
    }

    public int PrefInt(string key) => Prefs().TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    public bool WaitForExit(double seconds) => game.WaitForExit(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        try { if (!game.HasExited) game.Kill(entireProcessTree: true); game.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        game.Dispose();
    }
}

/// <summary>The game never drew its first frame; <see cref="DisplayRefused"/> when the X server would not take its window.</summary>
internal sealed class WindowNotOpenedException(string message, bool displayRefused) : Exception(message)
{
    public bool DisplayRefused { get; } = displayRefused;
}
