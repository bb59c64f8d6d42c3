/*
 * Exercises the two local records on real files: the analytics log, one JSON object a line, and
 * the achievements file with its best scores. The tests write through the public calls and then
 * read the file directly or through a second object, so what they see has been on disk. A fixed
 * clock and a callback runner that calls at once keep most tests free of frames; those about the
 * dependency check use the full fixture, where answers arrive on later frames. The rest damage the
 * file, fill the disk or store values of odd kinds.
 */
using Tindlebrook.Engine.Services;
using System.Text.Json;
using Tindlebrook.Engine;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.World;
using Tindlebrook.Tests.Shared;

namespace Tindlebrook.Game.Tests.Services;

public class LocalRecordTests
{
    /// <summary>
    /// Marked as UTC, so that the stored times can be compared after conversion on a machine in any
    /// time zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Analytics_lines_are_one_valid_json_object_each_with_the_text_kept_exactly()
    {
        using var data = new TempFolder();
        // Deferred calls are run at once and collection is switched on by hand, so events are
        // written without a dependency check or a frame.
        var a = new LocalAnalytics(data.Path, new ListLog(), call => call(), () => Noon) { CollectionEnabled = true };
        // Quotes, a backslash, a line break, a line separator and characters beyond ASCII: each
        // could break the line format or come back changed.
        const string tricky = "Bella \"the brave\"\n\\ line\u2028 é 🐟";

        a.LogEvent("level_start", new("level_name", "MissionStart3"), new("level", "3"));
        a.LogEvent("level_end", new("level_name", tricky), new("level_end", "3"), new("success", "False"));
        a.LogEvent("level_up", new("level_name", "MissionComplete4"), new("level_end", "4"), new("success", "True"), new("character", "Bella"));
        a.CustomEvent("EventUnlockAchievement", "event", tricky);
        a.CustomEvent("Purchase", "fish", 250);

        var lines = File.ReadAllLines(a.FilePath);
        // The tricky text holds a newline, so a count of five also proves that it was escaped and
        // did not split its line.
        Assert.Equal(5, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        foreach (var d in docs) Assert.Equal(Noon, d.GetProperty("t").GetDateTime().ToUniversalTime());
        Assert.Equal(new[] { "level_start", "level_end", "level_up", "EventUnlockAchievement", "Purchase" },
            docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal("MissionStart3", docs[0].GetProperty("level_name").GetString());
        Assert.Equal("3", docs[0].GetProperty("level").GetString());
        Assert.Equal(tricky, docs[1].GetProperty("level_name").GetString());
        Assert.Equal("3", docs[1].GetProperty("level_end").GetString());
        Assert.Equal("False", docs[1].GetProperty("success").GetString());
        // The time and the event name come first, then the parameters in the order they were
        // passed.
        Assert.Equal(new[] { "t", "event", "level_name", "level_end", "success", "character" },
            docs[2].EnumerateObject().Select(p => p.Name));
        Assert.Equal("True", docs[2].GetProperty("success").GetString());
        // A parameter called "event" must not replace the event's name.
        Assert.Equal(tricky, docs[3].GetProperty("param_event").GetString());
        // An integer stays a JSON number, whereas the "3" passed as text above stays a string.
        Assert.Equal(250, docs[4].GetProperty("fish").GetInt32());
    }

    /// <summary>The scene's analytics start-up, as the menu (or a level started directly) carries it.</summary>
    private static void StartAnalytics(ServicesFixture f, Runtime r) => r.CreateObject("AnalyticsInit").AddComponent<AnalyticsInit>();

    [Fact]
    public void Analytics_record_nothing_until_collection_starts_after_the_dependency_check()
    {
        using var f = ServicesFixture.Build(StartAnalytics, new LocalServicesOptions());
        var a = f.Local!.Analytics;
        // Started with the scene: the check answers on a later frame and collection goes on.
        f.Rt.Frame(ServicesFixture.Frame);
        Assert.True(a.CollectionEnabled);

        // This second recorder shares the folder, and so the file, with the fixture's own. Its
        // callback notes the answer but does not switch collection on.
        var fresh = new LocalAnalytics(f.Data.Path, f.Log, f.Local.Overlay.Later);
        bool? answered = null;
        fresh.CheckDependencies(ok => answered = ok);
        fresh.LogEvent("level_start", new AnalyticsParameter("level_name", "ignored"));
        // The answer must not come inside the call; it is put off to a later frame.
        Assert.Null(answered);
        f.Rt.Frame(ServicesFixture.Frame);
        f.Rt.Frame(ServicesFixture.Frame);
        Assert.True(answered);
        // The file may already hold the fixture's own events, so the test looks for the one word
        // that must be missing rather than for a missing file.
        Assert.False(File.Exists(fresh.FilePath) && File.ReadAllText(fresh.FilePath).Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_reported_before_the_dependency_check_answers_are_kept_in_order_once_collection_starts()
    {
        using var f = ServicesFixture.Build(StartAnalytics, new LocalServicesOptions());
        var a = f.Local!.Analytics;
        f.Rt.Frame(ServicesFixture.Frame);
        // The controller reports its level start while the scene is created, before collection is switched on.
        var early = File.ReadAllLines(a.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("level_start", early[0].GetProperty("event").GetString());
        Assert.Equal("MissionStart0", early[0].GetProperty("level_name").GetString());
        Assert.Equal("0", early[0].GetProperty("level").GetString());

        var fresh = new LocalAnalytics(f.Data.Path, f.Log, f.Local.Overlay.Later);
        // Here the callback does switch collection on, so the two events logged before the answer
        // have to be held and then written ahead of "third".
        fresh.CheckDependencies(_ => fresh.CollectionEnabled = true);
        fresh.LogEvent("level_start", new AnalyticsParameter("level_name", "first"));
        fresh.LogEvent("level_end", new AnalyticsParameter("level_name", "second"));
        f.Rt.Frame(ServicesFixture.Frame);
        f.Rt.Frame(ServicesFixture.Frame);
        fresh.LogEvent("level_start", new AnalyticsParameter("level_name", "third"));
        var levels = File.ReadAllLines(fresh.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level_name").GetString()).ToArray();
        // The fixture's own events stand earlier in the same file, so just the last three lines
        // are compared.
        Assert.Equal(new[] { "first", "second", "third" }, levels[^3..]);
    }

    [Fact]
    public void Achievements_and_best_scores_survive_a_reload()
    {
        using var data = new TempFolder();
        var log = new ListLog();
        var first = new LocalGameServices(data.Path, log, () => Noon);
        bool? ok = null;
        first.UnlockAchievement("WoodPaw", r => ok = r);
        first.UnlockAchievement("GoldPaw", _ => { });
        first.ReportScore(42, "Tindlebrook");
        // A lower score after a higher one must not replace it: 42 stays the best.
        first.ReportScore(17, "Tindlebrook");

        var again = new LocalGameServices(data.Path, log);

        Assert.True(ok);
        // The names come back in alphabetical order although WoodPaw was unlocked first.
        Assert.Equal(new[] { "GoldPaw", "WoodPaw" }, again.Unlocked.Keys);
        Assert.Equal(42, again.BestScores["Tindlebrook"]);
        // No temporary file may be left beside the record once it has been written.
        Assert.False(File.Exists(first.FilePath + ".tmp"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Three kinds of damage: JSON cut short, valid JSON that is not an object, and text that is no
    /// JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"achievements\": {\"WoodPaw\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001 not json")]
    public void A_damaged_record_is_set_aside_and_a_fresh_one_is_started(string damaged)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(LocalGameServices.FileName), damaged);
        var log = new ListLog();

        var games = new LocalGameServices(data.Path, log, () => Noon);
        games.UnlockAchievement("IronPaw", _ => { });

        // Exactly one file is set aside, with the damaged text unchanged, so the player's data can
        // still be examined.
        var aside = Assert.Single(Directory.GetFiles(data.Path, LocalGameServices.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Single(log.Lines);
        // A third object reads the new record back, which shows that the fresh file was written in
        // place of the damaged one.
        Assert.Equal(new[] { "IronPaw" }, new LocalGameServices(data.Path, log).Unlocked.Keys);
    }

    [Fact]
    public void An_event_after_a_torn_last_line_starts_on_a_line_of_its_own()
    {
        using var data = new TempFolder();
        const string torn = "{\"t\":\"2026-04-30T10:00:00Z\",\"event\":\"level_st";
        File.WriteAllText(data.File(LocalAnalytics.FileName), torn);
        var a = new LocalAnalytics(data.Path, new ListLog(), call => call(), () => Noon) { CollectionEnabled = true };

        a.LogEvent("level_start", new AnalyticsParameter("level", "MissionStart1"));
        a.LogEvent("level_start", new AnalyticsParameter("level", "MissionStart2"));

        var lines = File.ReadAllLines(a.FilePath);
        Assert.Equal(new[] { torn }, lines[..1]);
        // Each line after the torn one must parse by itself. A second newline too many would leave
        // an empty line, and parsing that throws.
        Assert.Equal(new[] { "MissionStart1", "MissionStart2" }, lines[1..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetString()));
    }

    [Fact]
    public void A_full_disk_drops_events_with_one_log_line_and_they_resume_when_there_is_room()
    {
        using var data = new TempFolder();
        var files = new FlakyFiles();
        var log = new ListLog();
        var a = new LocalAnalytics(data.Path, log, call => call(), () => Noon, files) { CollectionEnabled = true };
        a.LogEvent("level_start", new AnalyticsParameter("level", "before"));
        files.DiskFull = true;
        // Three events fail in a row, yet one "cannot write" line is expected. They are not queued
        // either: the file goes straight from "before" to "after".
        for (int i = 0; i < 3; i++) a.LogEvent("level_start", new AnalyticsParameter("level", "lost" + i));
        files.DiskFull = false;
        a.LogEvent("level_start", new AnalyticsParameter("level", "after"));

        Assert.Equal(new[] { "before", "after" }, File.ReadAllLines(a.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetString()));
        Assert.Single(log.Lines, l => l.Contains("cannot write"));
        // The message about writing again is told apart from the failure by having no "cannot" in
        // it.
        Assert.Single(log.Lines, l => l.Contains("again") && !l.Contains("cannot"));
    }

    [Fact]
    public void Achievements_on_a_full_disk_stay_unlocked_are_logged_once_and_reach_the_disk_with_the_next_change()
    {
        using var data = new TempFolder();
        var files = new FlakyFiles { DiskFull = true };
        var log = new ListLog();
        var games = new LocalGameServices(data.Path, log, () => Noon, files);
        games.UnlockAchievement("WoodPaw", _ => { });
        games.UnlockAchievement("StonePaw", _ => { });
        games.ReportScore(60, "Tindlebrook");
        // The unlock counts in memory even though no file could be written.
        Assert.True(games.IsUnlocked("StonePaw"));
        Assert.False(File.Exists(games.FilePath));
        Assert.Single(log.Lines, l => l.Contains("cannot write"));

        files.DiskFull = false;
        // One further unlock is enough to bring everything to disk, since the write carries the
        // whole record: the two earlier paws and the score of 60 come along.
        games.UnlockAchievement("IronPaw", _ => { });
        var again = new LocalGameServices(data.Path, log);
        Assert.Equal(new[] { "IronPaw", "StonePaw", "WoodPaw" }, again.Unlocked.Keys);
        Assert.Equal(60, again.BestScores["Tindlebrook"]);
    }

    /// <summary>
    /// The stored value is compared by what it is worth: the text "42" stands against 10, and 1.5
    /// stands against 1 but gives way to 2. "forty" is worth no number, so even 1 replaces it.
    /// </summary>
    [Theory]
    [InlineData("\"42\"", 10, false)]
    [InlineData("1.5", 1, false)]
    [InlineData("1.5", 2, true)]
    [InlineData("\"forty\"", 1, true)]
    public void A_best_score_of_an_odd_kind_is_kept_until_a_higher_score_replaces_it(string stored, long reported, bool replaced)
    {
        using var data = new TempFolder();
        // With two dollar signs a value is inserted by double braces, so the single braces stay
        // plain JSON.
        File.WriteAllText(data.File(LocalGameServices.FileName),
            $$"""{ "achievements": { "WoodPaw": 5 }, "scores": { "Tindlebrook": {{stored}}, "Other": 3 }, "later": [1] }""");
        var log = new ListLog();
        var games = new LocalGameServices(data.Path, log, () => Noon);
        Assert.True(games.IsUnlocked("WoodPaw"));
        // Two lines in each row: the paw's time is a number here, besides the odd score.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("kept as it is")));

        games.ReportScore(reported, "Tindlebrook");
        // The unlock makes a change in each row, so the file is written anew even where the
        // reported score was too low to alter anything.
        games.UnlockAchievement("GoldPaw", _ => { });

        using var doc = JsonDocument.Parse(File.ReadAllBytes(games.FilePath));
        var root = doc.RootElement;
        // Raw text keeps the quotes, so a kept "42" must still be text and not have become a
        // number.
        Assert.Equal(replaced ? reported.ToString(System.Globalization.CultureInfo.InvariantCulture) : stored,
            root.GetProperty("scores").GetProperty("Tindlebrook").GetRawText());
        Assert.Equal(3, root.GetProperty("scores").GetProperty("Other").GetInt64());
        Assert.Equal("5", root.GetProperty("achievements").GetProperty("WoodPaw").GetRawText());
        Assert.True(root.GetProperty("achievements").TryGetProperty("GoldPaw", out _));
        Assert.Equal("[1]", root.GetProperty("later").GetRawText());
        // Values of an odd kind do not count as damage, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(data.Path, "*.damaged-*"));
    }

    /// <summary>
    /// The same escape is tried in two places. In a value the record stays usable; in a name the
    /// whole file is set aside and the start goes on with an empty record.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_anywhere_in_the_record_never_stops_the_start()
    {
        using var data = new TempFolder();
        var log = new ListLog();
        File.WriteAllText(data.File(LocalGameServices.FileName), """{ "achievements": { "WoodPaw": "\ud800" }, "scores": { "Tindlebrook": 9 } }""");
        var games = new LocalGameServices(data.Path, log, () => Noon);
        Assert.True(games.IsUnlocked("WoodPaw"));
        Assert.Equal(9, games.BestScores["Tindlebrook"]);

        File.WriteAllText(data.File(LocalGameServices.FileName), """{ "achievements": { "\ud800": "x" } }""");
        var fresh = new LocalGameServices(data.Path, log, () => Noon);
        Assert.Empty(fresh.Unlocked);
        // One file set aside in all, which also shows that the first record, with the escape in a
        // value, was left in place.
        Assert.Single(Directory.GetFiles(data.Path, LocalGameServices.FileName + ".damaged-*"));
    }
}
