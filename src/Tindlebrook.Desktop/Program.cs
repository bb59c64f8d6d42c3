using System.Diagnostics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Desktop;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    public const int BadTuning = 4;
}

public static class Program
{
    public static int Main(string[] args)
    {
        if (!LaunchOptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Tindlebrook: {error}");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitCodes.Ok;
        }

        var displayProblem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (displayProblem != null)
        {
            Console.Error.WriteLine($"no display available: {displayProblem}");
            return ExitCodes.NoDisplay;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tindlebrook: cannot use the data folder {dataDir}: {e.Message}");
            return ExitCodes.Failure;
        }

        using var log = new Log { EchoToConsole = true };
        try
        {
            var stream = new FileStream(Path.Combine(dataDir, "tindlebrook.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            log.AddSink(new StreamWriter(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"log: cannot write {Path.Combine(dataDir, "tindlebrook.log")} ({e.Message}); console only");
        }

        var started = ProcessStart();
        log.Info($"Tindlebrook starting; data folder {dataDir}");
        var prefs = new Preferences(new PreferencesFile(Path.Combine(dataDir, "prefs.json"), log));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        try
        {
            using var host = new DesktopHost(options, log, prefs, assets, dataDir, started);
            return host.Run();
        }
        catch (Tindlebrook.Game.Content.ConfigException e)
        {
            log.Error($"tuning: {e.Message}");
            Console.Error.WriteLine($"Tindlebrook: broken tuning file: {e.Message}");
            return ExitCodes.BadTuning;
        }
        catch (Exception e)
        {
            log.Error($"crash: {e}");
            prefs.Save();
            return ExitCodes.Failure;
        }
    }

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception) { return DateTime.Now; }
    }
}

/// <summary>Tells before any window call whether a display can exist at all (raylib aborts the process otherwise).</summary>
internal static class DisplayCheck
{
    public static string? Problem(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(env("DISPLAY")) && string.IsNullOrEmpty(env("WAYLAND_DISPLAY")))
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return null;
    }
}
