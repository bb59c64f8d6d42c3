using System.Globalization;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The player's achievements and best scores on this machine, in "achievements.json" in the data folder.
/// Sign-in always works; a file that cannot be read is set aside (never overwritten) and play goes on with a fresh record.</summary>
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
    private readonly SortedDictionary<string, List<(long Score, string When)>> top = new(StringComparer.Ordinal);

    /// <summary>How many of a leaderboard's best scores are kept with their dates.</summary>
    public const int TopCount = 10;

    /// <summary>Opens the panels; null where nothing is drawn (tests of the record alone).</summary>
    internal GameServicesPanel? Panel { get; set; }

    public LocalGameServices(string dataFolder, ILog log, Func<DateTime>? utcNow = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        now = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    public string FilePath => path;
    public bool IsLoggedIn { get; private set; }
    public IReadOnlyDictionary<string, string> Unlocked => unlocked;
    public IReadOnlyDictionary<string, long> BestScores => best;

    /// <summary>The best scores reported on <paramref name="leaderboard"/>, highest first (an equal score keeps the earlier
    /// date first), each with the moment it was reported (UTC, round-trip format).</summary>
    public IReadOnlyList<(long Score, string When)> TopScores(string leaderboard)
        => top.TryGetValue(leaderboard ?? "", out var list) ? list : [];

    /// <summary>When <paramref name="id"/> was unlocked (UTC, round-trip format), or null.</summary>
    public string? UnlockedAt(string id) => unlocked.TryGetValue(id, out var when) ? when : null;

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
        // Already unlocked (every scoring landing in a band asks again): answered from the record, nothing written or made.
        if (!unlocked.ContainsKey(id) && unlocked.TryAdd(id, now().ToString("o", CultureInfo.InvariantCulture))) Save();
        done?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboard)
    {
        leaderboard ??= "";
        bool changed = AddToTop(leaderboard, score);
        if (!best.TryGetValue(leaderboard, out long old) || old < score)
        {
            best[leaderboard] = score;
            changed = true;
        }
        if (changed) Save();
    }

    /// <summary>A play that scored nothing (every level reports 0 as it starts) takes no place on the list.</summary>
    private bool AddToTop(string board, long score)
    {
        if (score <= 0) return false;
        if (!top.TryGetValue(board, out var list)) top[board] = list = new List<(long, string)>();
        int at = list.Count;
        while (at > 0 && list[at - 1].Score < score) at--;
        if (at >= TopCount) return false;
        list.Insert(at, (score, now().ToString("o", CultureInfo.InvariantCulture)));
        if (list.Count > TopCount) list.RemoveAt(list.Count - 1);
        return true;
    }

    public void ShowAchievements() => Panel?.ShowAchievements(this);
    public void ShowLeaderboard() => Panel?.ShowLeaderboard(this);

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            if (root.TryGetProperty("achievements", out var a) && a.ValueKind == JsonValueKind.Object)
                foreach (var p in a.EnumerateObject())
                    unlocked[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : "";
            if (root.TryGetProperty("scores", out var s) && s.ValueKind == JsonValueKind.Object)
                foreach (var p in s.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out long v)) best[p.Name] = v;
            if (root.TryGetProperty("top", out var t) && t.ValueKind == JsonValueKind.Object)
                foreach (var p in t.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Array) continue;
                    var list = new List<(long, string)>();
                    foreach (var e in p.Value.EnumerateArray())
                        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("score", out var sc) && sc.ValueKind == JsonValueKind.Number && sc.TryGetInt64(out long n)
                            && e.TryGetProperty("date", out var d) && d.ValueKind == JsonValueKind.String && list.Count < TopCount)
                            list.Add((n, d.GetString() ?? ""));
                    top[p.Name] = list;
                }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            unlocked.Clear();
            best.Clear();
            top.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string why)
    {
        string aside = path + ".damaged-" + now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Warn($"game services: {path} could not be read ({why}); kept as {aside}, starting a fresh record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"game services: {path} could not be read ({why}) nor moved aside ({e.Message})");
        }
    }

    private void Save()
    {
        string temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteStartObject("achievements");
                    foreach (var (id, when) in unlocked) w.WriteString(id, when);
                    w.WriteEndObject();
                    w.WriteStartObject("scores");
                    foreach (var (board, score) in best) w.WriteNumber(board, score);
                    w.WriteEndObject();
                    w.WriteStartObject("top");
                    foreach (var (board, list) in top)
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
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                // On disk before the rename, or a power cut could leave the renamed file empty.
                f.Flush(flushToDisk: true);
            }
            // The rename replaces the old file in one step, so a crash never leaves half a record.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"game services: cannot write {path} ({e.Message})");
        }
    }
}
