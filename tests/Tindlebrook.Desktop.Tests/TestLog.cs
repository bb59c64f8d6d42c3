/*
 * Records log messages in memory, each behind its level prefix, with the list itself as the lock.
 */
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Tests;

/// <summary>Keeps every line, thread-safe (the host logs from worker threads).</summary>
internal sealed class TestLog : ILog
{
    private readonly List<string> lines = new();
    /// <summary>
    /// Returns a copy, so logging during enumeration cannot disturb it; read again for newer lines.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
    public void Info(string message) { lock (lines) lines.Add("INFO " + message); }
    public void Warn(string message) { lock (lines) lines.Add("WARN " + message); }
    public void Error(string message) { lock (lines) lines.Add("ERROR " + message); }
}
