/*
 * Runs the desktop game from its arguments to an exit code. Main parses the options, creates the
 * data folder and opens the log in it, checks for a display, then builds a DesktopHost and returns
 * what its Run returns. The log file is attached before the display check, so a start that ends
 * there can still leave its reason in the file. An exception from the host ends as a tuning error
 * or a crash, each with its own code.
 */
using System.Diagnostics;
using Tindlebrook.Desktop.Hosting;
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
        // Bad arguments and the help text end here, before a folder is created or a log opened.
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
        // The SVG library's code loads on spare cores while the log, the data folder and the saved settings are set up.
        Graphics.SvgWarmUp.Start();

        string dataDir = DataFolder.Resolve(options.DataDir);
        // Console echo waits for the display check, which prints its one line itself.
        using var log = new Log();
        // The folder has to exist first: opening the log file creates the file but not the folder
        // around it.
        bool folderUsable = TryCreateFolder(dataDir, out var folderProblem);
        if (folderUsable) AttachLogFile(log, Path.Combine(dataDir, "tindlebrook.log"));
        log.Info($"Tindlebrook starting; data folder {LogText.Quote(dataDir)}");

        var displayProblem = DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (displayProblem != null)
        {
            log.Error($"no display available: {displayProblem}");
            Console.Error.WriteLine($"no display available: {displayProblem}");
            return ExitCodes.NoDisplay;
        }
        log.EchoToConsole = true;
        // Held back until the echo is on, so that the message can reach the console as well.
        if (!folderUsable) log.Error($"cannot use the data folder {LogText.Quote(dataDir)} ({LogText.Quote(folderProblem)}); the game plays, but saves nothing");

        var started = ProcessStart();
        var prefs = new Preferences(new PreferencesFile(Path.Combine(dataDir, "prefs.json"), log));
        using var signals = new QuitSignals(log) { LastResort = () => prefs.Flush(TimeSpan.FromSeconds(2)) };
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        try
        {
            // Leaving this block disposes the host before either catch body runs, so the crash
            // path flushes the preferences with the host already gone.
            using var host = new DesktopHost(options, log, prefs, assets, dataDir, started) { Signals = signals };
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
            log.Info(prefs.Flush(TimeSpan.FromSeconds(5)) ? "quit: after the crash, progress was saved" : "quit: after the crash, progress could not be saved");
            return ExitCodes.Failure;
        }
    }

    private static bool TryCreateFolder(string dir, out string problem)
    {
        problem = "";
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Unbuffered, so a line that cannot be written (a full disk) is dropped whole instead of held for a later line.</summary>
    private static void AttachLogFile(Log log, string path)
    {
        try
        {
            // Sharing for reading and writing lets another program open the log while the game
            // holds it.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
            log.AddSink(new StreamWriter(stream), "the log file " + LogText.Quote(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"log: cannot write {LogText.Quote(path)} ({LogText.Quote(e.Message)}); console only");
        }
    }

    /// <summary>
    /// StartTime is local time, as StartFigures.SinceProcessStart needs when it subtracts it from
    /// DateTime.Now. If the system will not tell, the present moment stands in and the figures
    /// count from here.
    /// </summary>
    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception) { return DateTime.Now; }
    }
}
