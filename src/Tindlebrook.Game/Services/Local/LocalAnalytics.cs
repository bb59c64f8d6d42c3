using System.Globalization;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Services.Local;

/// <summary>Analytics kept on this machine: one JSON object per line in "analytics.jsonl" in the data folder, the event's name under
/// "event" and each parameter under its own name.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly ILog log;
    private readonly IFileAccess files;
    private readonly Func<DateTime> now;
    private readonly Action<Action> later;
    private readonly MemoryStream buffer = new();
    // Lines reported while the dependency check is still out: the scene reports its level start before the answer comes.
    private readonly List<byte[]> pending = new();
    private bool checkAnswered;
    private bool collecting;
    private bool writeFailed;

    /// <summary>How many early lines are held at most; a check that never answers must not grow the queue for ever.</summary>
    public const int MaxPending = 256;

    /// <param name="later">Runs a call on a later frame (the dependency check answers asynchronously).</param>
    public LocalAnalytics(string dataFolder, ILog log, Action<Action> later, Func<DateTime>? utcNow = null, IFileAccess? files = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.files = files ?? DiskFiles.Instance;
        this.log = log;
        this.later = later;
        now = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath => path;
    public bool CollectionEnabled
    {
        get => collecting;
        set
        {
            collecting = value;
            if (value) FlushPending();
        }
    }

    public void CheckDependencies(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        later(() =>
        {
            checkAnswered = true;
            done(true);
            // The answer came and collection stayed off: what was held is not wanted.
            if (!collecting) pending.Clear();
        });
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Write(name, w =>
    {
        foreach (var p in parameters) w.WriteString(ParamName(p.Name), p.Value);
    });

    public void CustomEvent(string name, string parameter, string value) => Write(name, w => w.WriteString(ParamName(parameter), value));

    public void CustomEvent(string name, string parameter, int value) => Write(name, w => w.WriteNumber(ParamName(parameter), value));

    // A parameter must not shadow the two fields every line carries.
    private static string ParamName(string parameter)
        => string.IsNullOrEmpty(parameter) ? "value" : parameter is "t" or "event" ? "param_" + parameter : parameter;

    private void Write(string eventName, Action<Utf8JsonWriter> fields)
    {
        bool hold = !collecting;
        if (hold && (checkAnswered || pending.Count >= MaxPending)) return;
        buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("t", now().ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName ?? "");
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        if (hold)
        {
            pending.Add(buffer.ToArray());
            return;
        }
        Append(buffer.GetBuffer(), (int)buffer.Length);
    }

    private void FlushPending()
    {
        if (pending.Count == 0) return;
        using var all = new MemoryStream();
        foreach (var line in pending) all.Write(line);
        pending.Clear();
        Append(all.GetBuffer(), (int)all.Length);
    }

    private void Append(byte[] bytes, int count)
    {
        try
        {
            // A line torn by a crash or a full disk is ended first, so it never swallows this one.
            files.AppendLine(path, bytes.AsSpan(0, count));
            if (writeFailed) log.Info($"analytics: writing {LogText.Quote(path)} again");
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures, not one per event.
            if (!writeFailed) log.Warn($"analytics: cannot write {LogText.Quote(path)} ({LogText.Quote(e.Message)}); events are dropped until it works again");
            writeFailed = true;
        }
    }
}
