using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The player's achievements and best scores on this machine, in "achievements.json" in the data folder.
/// Sign-in always works; the file is read through the one stored-file path: a damaged one is set aside, an unreadable one
/// left untouched, and play goes on with a fresh record.</summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "achievements.json";

    /// <summary>The achievement list, in the order the panel shows it.</summary>
    public static readonly string[] KnownAchievements = ["WoodPaw", "StonePaw", "IronPaw", "CopperPaw", "SilverPaw", "GoldPaw"];

    private readonly string path;
    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly SortedDictionary<string, string> unlocked = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, long> best = new(StringComparer.Ordinal);
    // Values of an unexpected kind, as their JSON text: written back as they were found.
    private readonly SortedDictionary<string, string> keptAchievements = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> keptScores = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> keptFields = new(StringComparer.Ordinal);
    private readonly IFileAccess files;
    private bool mayWrite = true;
    private bool writeFailed;
    private const string AchievementsField = "achievements";
    private const string ScoresField = "scores";

    /// <summary>Opens the panels; null where nothing is drawn (tests of the record alone).</summary>
    internal GameServicesPanel? Panel { get; set; }

    public LocalGameServices(string dataFolder, ILog log, Func<DateTime>? utcNow = null, IFileAccess? files = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.files = files ?? DiskFiles.Instance;
        now = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    public string FilePath => path;
    public bool IsLoggedIn { get; private set; }
    public IReadOnlyDictionary<string, string> Unlocked => unlocked;
    public IReadOnlyDictionary<string, long> BestScores => best;

    public bool IsUnlocked(string id) => unlocked.ContainsKey(id);

    public void Login(Action<bool> done)
    {
        IsLoggedIn = true;
        done?.Invoke(true);
    }

    public void UnlockAchievement(string id, Action<bool> done)
    {
        if (string.IsNullOrEmpty(id))
        {
            done?.Invoke(false);
            return;
        }
        // Already unlocked: answered from the record, nothing written.
        if (unlocked.TryAdd(id, now().ToString("o", CultureInfo.InvariantCulture))) Save();
        done?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboard)
    {
        leaderboard ??= "";
        if (best.TryGetValue(leaderboard, out long old) && old >= score) return;
        if (keptScores.TryGetValue(leaderboard, out var unreadable))
        {
            // A best kept in an odd form ("42", 1.5) still counts: only a higher score replaces it.
            if (Denoted(unreadable) is double was && was >= score) return;
            keptScores.Remove(leaderboard);
            log.Warn($"game services: the best score {LogText.Quote(unreadable)} of {LogText.Quote(leaderboard)} is replaced by {score.ToString(CultureInfo.InvariantCulture)}");
        }
        best[leaderboard] = score;
        Save();
    }

    public void ShowAchievements() => Panel?.ShowAchievements(this);
    public void ShowLeaderboard() => Panel?.ShowLeaderboard(this);

    private void Load()
    {
        var read = StoredFile.Read(path, "game services", Parse, log, files);
        mayWrite = read.MayWrite;
        if (read.Value is not { } record) return;
        foreach (var (k, v) in record.Unlocked) unlocked[k] = v;
        foreach (var (k, v) in record.Best) best[k] = v;
        foreach (var (k, v) in record.KeptAchievements) keptAchievements[k] = v;
        foreach (var (k, v) in record.KeptScores) keptScores[k] = v;
        foreach (var (k, v) in record.KeptFields) keptFields[k] = v;
    }

    private sealed record Record(Dictionary<string, string> Unlocked, Dictionary<string, long> Best, Dictionary<string, string> KeptAchievements,
        Dictionary<string, string> KeptScores, Dictionary<string, string> KeptFields);

    /// <summary>A value of an unexpected kind is kept as it was written, with one log line; only a file that is not a record
    /// at all (not JSON, not an object, a list where the lists go) counts as damaged.</summary>
    private Record Parse(ReadOnlyMemory<byte> bytes)
    {
        var r = new Record(new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal));
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case AchievementsField:
                    if (field.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{AchievementsField}\" is not an object");
                    foreach (var p in field.Value.EnumerateObject())
                    {
                        if (JsonValues.TryGetString(p.Value, out var when)) r.Unlocked[p.Name] = when;
                        else
                        {
                            // Still unlocked: only the time it was unlocked is unreadable.
                            r.Unlocked[p.Name] = "";
                            r.KeptAchievements[p.Name] = Odd(AchievementsField, p.Name, p.Value);
                        }
                    }
                    break;
                case ScoresField:
                    if (field.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{ScoresField}\" is not an object");
                    foreach (var p in field.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out long v)) r.Best[p.Name] = v;
                        else r.KeptScores[p.Name] = Odd(ScoresField, p.Name, p.Value);
                    }
                    break;
                default:
                    r.KeptFields[field.Name] = field.Value.GetRawText();
                    break;
            }
        }
        return r;
    }

    private string Odd(string list, string name, JsonElement value)
    {
        var raw = value.GetRawText();
        log.Warn($"game services: {list} {LogText.Quote(name)} in {LogText.Quote(path)} holds {LogText.Quote(JsonValues.Shorten(raw))}, not the kind it should; it is kept as it is");
        return raw;
    }

    /// <summary>The number a kept value stands for (a number of another form, or one written as text), or null.</summary>
    private static double? Denoted(string raw)
    {
        using var doc = JsonDocument.Parse(raw);
        var v = doc.RootElement;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return d;
        if (JsonValues.TryGetString(v, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return d;
        return null;
    }

    private void Save()
    {
        if (!mayWrite)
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
                foreach (var (id, when) in unlocked)
                {
                    if (keptAchievements.TryGetValue(id, out var raw)) { w.WritePropertyName(id); w.WriteRawValue(raw, skipInputValidation: true); }
                    else w.WriteString(id, when);
                }
                w.WriteEndObject();
                w.WriteStartObject(ScoresField);
                foreach (var (board, score) in best) w.WriteNumber(board, score);
                foreach (var (board, raw) in keptScores) { w.WritePropertyName(board); w.WriteRawValue(raw, skipInputValidation: true); }
                w.WriteEndObject();
                foreach (var (name, raw) in keptFields) { w.WritePropertyName(name); w.WriteRawValue(raw, skipInputValidation: true); }
                w.WriteEndObject();
            }
            // The old record or the new one, never half of either, and on the disk before it replaces the old one.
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
}
