using System.Globalization;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The player's achievements and best scores on this machine, in "achievements.json" in the data folder.
/// Sign-in always works; the file is read through the one stored-file path (a damaged one is set aside, an unreadable one
/// left untouched) and play goes on with a fresh record.</summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "achievements.json";

    /// <summary>The achievement list, in the order the panel shows it.</summary>
    public static readonly string[] KnownAchievements = ["WoodPaw", "StonePaw", "IronPaw", "CopperPaw", "SilverPaw", "GoldPaw"];

    /// <summary>How many of a leaderboard's best scores are kept with their dates.</summary>
    public const int TopCount = 10;

    private readonly string path;
    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly AchievementsRecord record;

    /// <summary>Opens the panels; null where nothing is drawn (tests of the record alone).</summary>
    internal GameServicesPanel? Panel { get; set; }

    public LocalGameServices(string dataFolder, ILog log, Func<DateTime>? utcNow = null, IFileAccess? files = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        now = utcNow ?? (() => DateTime.UtcNow);
        record = new AchievementsRecord(path, log, files);
    }

    public string FilePath => path;
    public bool IsLoggedIn { get; private set; }
    public IReadOnlyDictionary<string, string> Unlocked => record.Unlocked;
    public IReadOnlyDictionary<string, long> BestScores => record.Best;

    /// <summary>The best scores reported on <paramref name="leaderboard"/>, highest first (an equal score keeps the earlier
    /// date first), each with the moment it was reported (UTC, round-trip format).</summary>
    public IReadOnlyList<(long Score, string When)> TopScores(string leaderboard)
        => record.Top.TryGetValue(leaderboard ?? "", out var list) ? list : [];

    /// <summary>When <paramref name="id"/> was unlocked (UTC, round-trip format), or null.</summary>
    public string? UnlockedAt(string id) => record.Unlocked.TryGetValue(id, out var when) ? when : null;

    public bool IsUnlocked(string id) => record.Unlocked.ContainsKey(id);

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
        if (!record.Unlocked.ContainsKey(id) && record.Unlocked.TryAdd(id, Stamp())) record.Write();
        done?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboard)
    {
        leaderboard ??= "";
        bool changed = AddToTop(leaderboard, score);
        if (IsNewBest(leaderboard, score))
        {
            record.Best[leaderboard] = score;
            changed = true;
        }
        if (changed) record.Write();
    }

    private bool IsNewBest(string board, long score)
    {
        if (record.Best.TryGetValue(board, out long old)) return old < score;
        if (!record.KeptScores.TryGetValue(board, out var unreadable)) return true;
        // A best kept in an odd form ("42", 1.5) still counts: only a higher score replaces it.
        if (Denoted(unreadable) is double was && was >= score) return false;
        record.KeptScores.Remove(board);
        log.Warn($"game services: the best score {LogText.Quote(unreadable)} of {LogText.Quote(board)} is replaced by {score.ToString(CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>A play that scored nothing (every level reports 0 as it starts) takes no place on the list.</summary>
    private bool AddToTop(string board, long score)
    {
        if (score <= 0) return false;
        if (!record.Top.TryGetValue(board, out var list))
        {
            if (record.KeptTop.Remove(board, out var unreadable))
                log.Warn($"game services: the unreadable list of best scores {LogText.Quote(JsonValues.Shorten(unreadable))} of {LogText.Quote(board)} starts again");
            record.Top[board] = list = new List<(long, string)>();
        }
        int at = list.Count;
        while (at > 0 && list[at - 1].Score < score) at--;
        if (at >= TopCount) return false;
        list.Insert(at, (score, Stamp()));
        if (list.Count > TopCount) list.RemoveAt(list.Count - 1);
        return true;
    }

    private string Stamp() => now().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The number a kept value stands for (a number of another form, or one written as text), or null.</summary>
    private static double? Denoted(string raw)
    {
        using var doc = JsonDocument.Parse(raw);
        var v = doc.RootElement;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return d;
        if (JsonValues.TryGetString(v, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return d;
        return null;
    }

    public void ShowAchievements() => Panel?.ShowAchievements(this);
    public void ShowLeaderboard() => Panel?.ShowLeaderboard(this);
}
