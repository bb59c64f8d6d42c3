using System.Globalization;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Services.Local;

/// <summary>Analytics kept on this machine: one JSON object per line in "analytics.jsonl" in the data folder.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly Action<Action> later;
    private readonly MemoryStream buffer = new();
    private bool writeFailed;

    /// <param name="later">Runs a call on a later frame (the dependency check answers asynchronously).</param>
    public LocalAnalytics(string dataFolder, ILog log, Action<Action> later, Func<DateTime>? utcNow = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.later = later;
        now = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath => path;
    public bool CollectionEnabled { get; set; }

    public void CheckDependencies(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        later(() => done(true));
    }

    public void LevelStart(string levelName) => Write("level_start", w => w.WriteString("level", levelName));

    public void LevelEnd(string levelName, bool success) => Write("level_end", w =>
    {
        w.WriteString("level", levelName);
        w.WriteBoolean("success", success);
    });

    public void LevelUp(int level, string character) => Write("level_up", w =>
    {
        w.WriteNumber("level", level);
        w.WriteString("character", character);
    });

    public void CustomEvent(string name, string parameter, string value) => Write(name, w => w.WriteString(ParamName(parameter), value));

    public void CustomEvent(string name, string parameter, int value) => Write(name, w => w.WriteNumber(ParamName(parameter), value));

    // A parameter must not shadow the two fields every line carries.
    private static string ParamName(string parameter)
        => string.IsNullOrEmpty(parameter) ? "value" : parameter is "t" or "event" ? "param_" + parameter : parameter;

    private void Write(string eventName, Action<Utf8JsonWriter> fields)
    {
        if (!CollectionEnabled) return;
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
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures, not one per event.
            if (!writeFailed) log.Warn($"analytics: cannot write {path} ({e.Message})");
            writeFailed = true;
        }
    }

}
