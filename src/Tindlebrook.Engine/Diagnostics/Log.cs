namespace Tindlebrook.Engine.Diagnostics;

public enum LogLevel { Info, Warn, Error }

/// <summary>Plain-line log: the console and, on the desktop, a log file in the data folder.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>Writes each entry to every sink as "yyyy-MM-dd HH:mm:ss.fff LEVEL message"; further lines of a message (a stack)
/// start with a tab. Writing never throws: a sink that fails (a full disk) is passed over, said once on the other sinks,
/// and tried again with every later entry.</summary>
public sealed class Log : ILog, IDisposable
{
    private sealed class Sink(TextWriter writer, string name)
    {
        public readonly TextWriter Writer = writer;
        public readonly string Name = name;
        public bool Failing;
    }

    private readonly List<Sink> sinks = new();
    private readonly object gate = new();
    private readonly List<string> recent = new();
    private readonly Func<DateTime> now;
    private readonly TextWriter? console;

    /// <param name="console">Where <see cref="EchoToConsole"/> writes; standard error by default.</param>
    /// <param name="now">The clock the lines are stamped with; local time by default.</param>
    public Log(TextWriter? console = null, Func<DateTime>? now = null)
    {
        this.console = console;
        this.now = now ?? (() => DateTime.Now);
    }

    /// <summary>The last lines written, newest last (kept for tests and the debug overlay).</summary>
    public IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }
    public bool EchoToConsole { get; set; }

    /// <summary>Adds a sink; <paramref name="name"/> is how a failure of it is reported.</summary>
    public void AddSink(TextWriter writer, string? name = null) { lock (gate) sinks.Add(new Sink(writer, name ?? "a log sink")); }

    public void Info(string message) => Write("INFO", message, true);
    public void Warn(string message) => Write("WARN", message, true);
    public void Error(string message) => Write("ERROR", message, true);

    /// <summary>An entry at <paramref name="level"/> for the sinks only, not the console (the chatter of the window and sound
    /// libraries, which the log file should keep but a player's terminal need not show).</summary>
    public void Quiet(LogLevel level, string message) => Write(level switch { LogLevel.Error => "ERROR", LogLevel.Warn => "WARN", _ => "INFO" }, message, false);

    private void Write(string level, string message, bool echo)
    {
        message ??= "";
        string text;
        try { text = LogText.Lines($"{now():yyyy-MM-dd HH:mm:ss.fff} {level} ", message); }
        catch (Exception) { text = $"{level} {message}"; }
        lock (gate)
        {
            recent.Add($"{level} {message}");
            if (recent.Count > 200) recent.RemoveAt(0);
            if (echo && EchoToConsole) ToConsole(text);
            foreach (var s in sinks) ToSink(s, text);
        }
    }

    private void ToConsole(string text)
    {
        try { (console ?? Console.Error).WriteLine(text); }
        catch (Exception) { /* a closed terminal: nowhere left to say it */ }
    }

    private void ToSink(Sink s, string text)
    {
        try
        {
            s.Writer.WriteLine(text);
            s.Writer.Flush();
            if (!s.Failing) return;
            s.Failing = false;
            Note($"log: writing to {s.Name} again; lines in between went only to the console and the other sinks", s);
        }
        catch (Exception e)
        {
            if (s.Failing) return;
            s.Failing = true;
            Note($"log: cannot write to {s.Name} ({e.Message}); the game goes on and tries again with each line", s);
        }
    }

    /// <summary>A line of the log's own, for every sink but <paramref name="about"/>, and for the console even when it is not
    /// echoed: a log that cannot be written must be said somewhere.</summary>
    private void Note(string message, Sink about)
    {
        var text = LogText.Lines($"{now():yyyy-MM-dd HH:mm:ss.fff} WARN ", message);
        recent.Add("WARN " + message);
        if (recent.Count > 200) recent.RemoveAt(0);
        ToConsole(text);
        foreach (var other in sinks)
        {
            if (other == about || other.Failing) continue;
            try { other.Writer.WriteLine(text); other.Writer.Flush(); }
            catch (Exception) { other.Failing = true; }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var s in sinks)
            {
                try { s.Writer.Dispose(); }
                catch (Exception) { /* its last bytes had nowhere to go */ }
            }
            sinks.Clear();
        }
    }
}
