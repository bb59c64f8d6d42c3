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
        best[leaderboard] = score;
        Save();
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
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            unlocked.Clear();
            best.Clear();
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
