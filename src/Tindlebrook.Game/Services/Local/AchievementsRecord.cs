using System.Buffers;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Services.Local;

/// <summary>What "achievements.json" holds, read through the one stored-file path and written atomically. A value of an
/// unexpected kind is kept as its JSON text and written back as it was found, with one log line; only a file that is no
/// record at all (not JSON, not an object, a list where a table goes) counts as damaged and is set aside.</summary>
internal sealed class AchievementsRecord
{
    public const string AchievementsField = "achievements";
    public const string ScoresField = "scores";
    public const string TopField = "top";

    private readonly string path;
    private readonly ILog log;
    private readonly IFileAccess files;
    private bool writeFailed;

    public readonly SortedDictionary<string, string> Unlocked = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, long> Best = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, List<(long Score, string When)>> Top = new(StringComparer.Ordinal);
    // Values of an unexpected kind, as their JSON text.
    public readonly SortedDictionary<string, string> KeptAchievements = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, string> KeptScores = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, string> KeptTop = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, string> KeptFields = new(StringComparer.Ordinal);

    public AchievementsRecord(string path, ILog log, IFileAccess? files)
    {
        this.path = path;
        this.log = log;
        this.files = files ?? DiskFiles.Instance;
        var read = StoredFile.Read(path, "game services", Parse, log, this.files);
        // Unreadable now is not empty: writing a fresh record would lose the player's.
        MayWrite = read.MayWrite;
        if (read.Outcome != StoredFileOutcome.Read) Clear();
    }

    /// <summary>False when the file could not be read at start: it is then left as it is for this run.</summary>
    public bool MayWrite { get; }

    private void Clear()
    {
        Unlocked.Clear(); Best.Clear(); Top.Clear();
        KeptAchievements.Clear(); KeptScores.Clear(); KeptTop.Clear(); KeptFields.Clear();
    }

    private bool Parse(ReadOnlyMemory<byte> bytes)
    {
        Clear();
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case AchievementsField:
                    foreach (var p in Table(field).EnumerateObject())
                    {
                        if (JsonValues.TryGetString(p.Value, out var when)) Unlocked[p.Name] = when;
                        else
                        {
                            // Still unlocked: only the moment it was unlocked is unreadable.
                            Unlocked[p.Name] = "";
                            KeptAchievements[p.Name] = Odd(AchievementsField, p.Name, p.Value);
                        }
                    }
                    break;
                case ScoresField:
                    foreach (var p in Table(field).EnumerateObject())
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out long v)) Best[p.Name] = v;
                        else KeptScores[p.Name] = Odd(ScoresField, p.Name, p.Value);
                    }
                    break;
                case TopField:
                    foreach (var p in Table(field).EnumerateObject())
                    {
                        if (TopList(p.Value) is { } list) Top[p.Name] = list;
                        else KeptTop[p.Name] = Odd(TopField, p.Name, p.Value);
                    }
                    break;
                default:
                    KeptFields[field.Name] = field.Value.GetRawText();
                    break;
            }
        }
        return true;
    }

    private static JsonElement Table(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.Object ? field.Value : throw new JsonException($"\"{field.Name}\" is not an object");

    /// <summary>A board's list when every entry is a score with its date, else null (the list is kept as it was).</summary>
    private static List<(long, string)>? TopList(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) return null;
        var list = new List<(long, string)>();
        foreach (var e in value.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("score", out var sc) || sc.ValueKind != JsonValueKind.Number
                || !sc.TryGetInt64(out long n) || !e.TryGetProperty("date", out var d) || !JsonValues.TryGetString(d, out var date))
                return null;
            if (list.Count < LocalGameServices.TopCount) list.Add((n, date));
        }
        return list;
    }

    private string Odd(string table, string name, JsonElement value)
    {
        var raw = value.GetRawText();
        log.Warn($"game services: {table} {LogText.Quote(name)} in {LogText.Quote(path)} holds {LogText.Quote(JsonValues.Shorten(raw))}, not the kind it should; it is kept as it is");
        return raw;
    }

    /// <summary>Replaces the file with the record (the old file or the new one, never half of either); a failure is logged
    /// once per run of failures, and the next change writes everything again.</summary>
    public void Write()
    {
        if (!MayWrite)
        {
            if (!writeFailed) log.Warn($"game services: {LogText.Quote(path)} could not be read at start, so it is not written over this run");
            writeFailed = true;
            return;
        }
        try
        {
            var buffer = new ArrayBufferWriter<byte>(1024);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject(AchievementsField);
                foreach (var (id, when) in Unlocked)
                {
                    if (KeptAchievements.TryGetValue(id, out var raw)) Raw(w, id, raw);
                    else w.WriteString(id, when);
                }
                w.WriteEndObject();
                w.WriteStartObject(ScoresField);
                foreach (var (board, score) in Best) w.WriteNumber(board, score);
                foreach (var (board, raw) in KeptScores) Raw(w, board, raw);
                w.WriteEndObject();
                w.WriteStartObject(TopField);
                foreach (var (board, list) in Top)
                {
                    w.WriteStartArray(board);
                    foreach (var (score, when) in list)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("score", score);
                        w.WriteString("date", when);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                foreach (var (board, raw) in KeptTop) Raw(w, board, raw);
                w.WriteEndObject();
                foreach (var (name, raw) in KeptFields) Raw(w, name, raw);
                w.WriteEndObject();
            }
            files.ReplaceAtomically(path, buffer.WrittenSpan);
            if (writeFailed) log.Info($"game services: {LogText.Quote(path)} saved again");
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) log.Warn($"game services: cannot write {LogText.Quote(path)} ({LogText.Quote(e.Message)}); kept in memory and written with the next change");
            writeFailed = true;
        }
    }

    private static void Raw(Utf8JsonWriter w, string name, string raw)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(raw, skipInputValidation: true);
    }
}
