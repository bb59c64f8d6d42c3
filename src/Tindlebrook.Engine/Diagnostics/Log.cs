namespace Tindlebrook.Engine.Diagnostics;

/// <summary>Plain-line log: the console and, on the desktop, a log file in the data folder.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>Writes each line to every sink: "HH:mm:ss.fff LEVEL message".</summary>
public sealed class Log : ILog, IDisposable
{
    private readonly List<TextWriter> sinks = new();
    private readonly object gate = new();
    private readonly List<string> recent = new();

    /// <summary>The last lines written, newest last (kept for tests and the debug overlay).</summary>
    public IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }
    public bool EchoToConsole { get; set; }

    public void AddSink(TextWriter writer) { lock (gate) sinks.Add(writer); }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level} {message}";
        lock (gate)
        {
            recent.Add($"{level} {message}");
            if (recent.Count > 200) recent.RemoveAt(0);
            if (EchoToConsole) Console.Error.WriteLine(line);
            foreach (var s in sinks) { s.WriteLine(line); s.Flush(); }
        }
    }

    public void Dispose() { lock (gate) { foreach (var s in sinks) s.Dispose(); sinks.Clear(); } }
}
