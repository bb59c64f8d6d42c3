/*
 * Starts the game on a data folder with one file damaged and the other two good, plays a single
 * landing, shuts down and then inspects the folder. The theory takes its damage from a table of
 * named cases: it takes a byte snapshot before the start, compares the files with it afterwards,
 * and reopens the undamaged stores in new objects to prove that the progress is really on disk.
 * The helpers at the end compare bytes and raw JSON text, so a value that was rewritten in another
 * form also fails. A second test leaves the files alone and makes writing fail instead, then lets
 * it succeed again.
 */
using System.Text;
using System.Text.Json;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;
using Tindlebrook.Game.Tests.World;
using Tindlebrook.Tests.Shared;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Every stored file in each damaged form: the game starts and plays, the file is set aside or kept as it was, and
/// nothing in the other files is lost.</summary>
public sealed class StoredFilesTests
{
    /// <summary>
    /// SetAside demands exactly one sibling named after the file with ".damaged-" and a suffix,
    /// holding the original bytes. Kept demands that there is no such sibling.
    /// </summary>
    public enum Expect { SetAside, Kept }

    private const string Prefs = "prefs.json";
    private const string Achievements = LocalGameServices.FileName;
    private const string Analytics = LocalAnalytics.FileName;

    /// <summary>
    /// This text has to end in its closing brace: several cases cut that off with TrimEnd('}') and
    /// append further members to the same object.
    /// </summary>
    private const string GoodPrefs = """{ "Best": 40, "Char": "Bella", "levelcomplete0": 1, "levelstar0": 3, "unlock1": 1, "localRate.launches": 4 }""";
    private const string GoodAchievements = """{ "achievements": { "WoodPaw": "2026-04-30T10:00:00.0000000Z" }, "scores": { "Tindlebrook": 77 } }""";
    /// <summary>
    /// The closing newline matters. With it, later events may follow directly; the torn-line case
    /// adds a fragment without one to force the other path.
    /// </summary>
    private const string GoodAnalytics = "{\"t\":\"2026-04-30T10:00:00Z\",\"event\":\"level_start\",\"level\":\"MissionStart0\"}\n";

    /// <summary>The keys and values of the good files that must come through any start.</summary>
    private static readonly (string Key, object Value)[] Progress = [("Best", 40), ("Char", "Bella"), ("levelcomplete0", 1), ("levelstar0", 3), ("unlock1", 1)];

    /// <summary>A null content puts a folder where the file should be.</summary>
    private sealed record Case(string File, string? Content, Expect Expect, string[]? KeptKeys = null);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["prefs: cut short"] = new(Prefs, """{ "Best": 40, "Char": """, Expect.SetAside),
        ["prefs: not text"] = new(Prefs, "\u0000\u0001\u0002garbage\u00ff", Expect.SetAside),
        ["prefs: not an object"] = new(Prefs, "[1, 2, 3]", Expect.SetAside),
        ["prefs: a lone surrogate in a key"] = new(Prefs, """{ "\ud800": 1, "Best": 40 }""", Expect.SetAside),
        ["prefs: a byte-order mark"] = new(Prefs, "\uFEFF" + GoodPrefs, Expect.Kept),
        ["prefs: values of other kinds"] = new(Prefs, GoodPrefs.TrimEnd('}') + """, "f": 3.5, "t": true, "n": null, "o": { "x": 1 }, "a": [1], "big": 99999999999, "lone": "\ud800" }""",
            Expect.Kept, ["f", "t", "n", "o", "a", "big", "lone"]),
        ["prefs: a folder"] = new(Prefs, null, Expect.Kept),
        ["rate records: unreadable times and counts"] = new(Prefs, GoodPrefs.TrimEnd('}') + """, "localRate.firstStart": "yesterday-ish", "localRate.lastShown": 12, "localRate.shown": 1.5, "localRate.events": "many" }""",
            Expect.Kept, ["localRate.lastShown", "localRate.shown", "localRate.events"]),
        ["daily rewards: an unreadable week"] = new(Prefs, GoodPrefs.TrimEnd('}') + """, "dailyRewards.nextDay": "three", "dailyRewards.lastClaim": 1.5 }""",
            Expect.Kept, ["dailyRewards.nextDay", "dailyRewards.lastClaim"]),
        ["achievements: cut short"] = new(Achievements, """{ "achievements": { "WoodPaw": """, Expect.SetAside),
        ["achievements: not an object"] = new(Achievements, "\"WoodPaw\"", Expect.SetAside),
        ["achievements: the list is not an object"] = new(Achievements, """{ "achievements": ["WoodPaw"], "scores": { "Tindlebrook": 77 } }""", Expect.SetAside),
        ["achievements: a lone surrogate in a name"] = new(Achievements, """{ "achievements": { "\ud800": "x" }, "scores": { "Tindlebrook": 77 } }""", Expect.SetAside),
        ["achievements: a lone surrogate in a time"] = new(Achievements, """{ "achievements": { "WoodPaw": "\ud800" }, "scores": { "Tindlebrook": 77 } }""", Expect.Kept, ["WoodPaw"]),
        ["achievements: a score as text"] = new(Achievements, """{ "achievements": { "WoodPaw": "2026-04-30" }, "scores": { "Tindlebrook": "42" } }""", Expect.Kept, ["Tindlebrook"]),
        ["achievements: a score with a fraction"] = new(Achievements, """{ "achievements": { "WoodPaw": "2026-04-30" }, "scores": { "Tindlebrook": 1.5 } }""", Expect.Kept, ["Tindlebrook"]),
        ["achievements: a folder"] = new(Achievements, null, Expect.Kept),
        ["analytics: a torn last line"] = new(Analytics, GoodAnalytics + "{\"t\":\"2026-04-30T10:01:00Z\",\"event\":\"lev", Expect.Kept),
        ["analytics: not text"] = new(Analytics, "\u0000\u0001\u0002", Expect.Kept),
        ["analytics: a folder"] = new(Analytics, null, Expect.Kept),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// One run for each name in the table. KeptKeys, where given, lists the values that must come
    /// back in their exact text.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_game_starts_the_file_is_set_aside_or_kept_and_nothing_else_is_lost(string name)
    {
        var c = Cases[name];
        using var data = new TempFolder();
        // All three files start out good and the case then replaces one, so the other two hold
        // known content whatever the case is.
        File.WriteAllText(data.File(Prefs), GoodPrefs);
        File.WriteAllText(data.File(Achievements), GoodAchievements);
        File.WriteAllText(data.File(Analytics), GoodAnalytics);
        File.Delete(data.File(c.File));
        // The file had to be deleted first, as a folder cannot be created where a file of that
        // name stands. The encoding adds no byte-order mark of its own, so that the case about one
        // is the only one to have it.
        if (c.Content == null) Directory.CreateDirectory(data.File(c.File));
        else File.WriteAllText(data.File(c.File), c.Content, new UTF8Encoding(false));
        // Taken before the start, because from then on the game may rename, rewrite or extend the
        // files.
        var before = Snapshot(data);

        var h = GameHarness.Start(new GameHarness.Options { DataFolder = data.Path });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the game did not start");
        Assert.True(h.LandOn(h.NextPlatform()), "the game does not play");
        // The files are examined after the shutdown, so anything written while closing is covered
        // by the checks too.
        h.Rt.Shutdown();
        int toldPlayer = h.LogLines("toast: " + SaveNotice.CannotOpen);

        // The damaged file.
        var asides = Directory.GetFileSystemEntries(data.Path, c.File + ".damaged-*");
        if (c.Expect == Expect.SetAside)
        {
            // Assert.Single fails on no match as well as on two, and hands back the one path whose
            // bytes are then compared.
            Assert.Equal(before[c.File], File.ReadAllBytes(Assert.Single(asides)));
        }
        else
        {
            Assert.Empty(asides);
            // A folder must still be a folder. The byte-order mark case has neither an analytics
            // file nor KeptKeys, so it is proved by the progress check further down.
            if (c.Content == null) Assert.True(Directory.Exists(data.File(c.File)));
            else if (c.File == Analytics) AssertAppendedOnNewLines(before[c.File], File.ReadAllBytes(data.File(c.File)));
            else if (c.KeptKeys != null) AssertKeptAsWritten(c.Content, File.ReadAllBytes(data.File(c.File)), c.KeptKeys);
        }
        // Only a store that could not be opened keeps the player's progress from being saved, and the player is told.
        Assert.Equal(c.File == Prefs && c.Content == null ? 1 : 0, toldPlayer);

        // Everything else.
        if (c.File != Prefs || c.Expect == Expect.Kept && c.Content != null)
        {
            // Progress is looked up when the preferences were good or kept with content; after a
            // set-aside or a folder there is none to find. The default of -1 makes a missing
            // number fail, since no expected value is negative.
            var prefs = new Preferences(new PreferencesFile(data.File(Prefs), new Tindlebrook.Engine.Diagnostics.Log()));
            foreach (var (key, value) in Progress)
                Assert.True(value is string s ? prefs.GetString(key) == s : prefs.GetInt(key, -1) == (int)value, $"{key} lost");
        }
        if (c.File != Achievements)
        {
            // A new object has nothing in memory, so what it reports was read from the disk.
            var games = new LocalGameServices(data.Path, new ListLog());
            Assert.True(games.IsUnlocked("WoodPaw"));
            Assert.Equal(77, games.BestScores["Tindlebrook"]);
        }
        if (c.File != Analytics) AssertAppendedOnNewLines(before[Analytics], File.ReadAllBytes(data.File(Analytics)));
    }

    /// <summary>
    /// The disk is full from before the start, so the first save already fails. The game must go on
    /// playing, and must recover without a restart.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_be_written_is_told_once_on_screen_logged_once_and_saved_once_there_is_room()
    {
        using var data = new TempFolder();
        var files = new FlakyFiles { DiskFull = true };
        var h = GameHarness.Start(new GameHarness.Options { DataFolder = data.Path, Files = files });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the game did not start");
        Assert.True(h.LandOn(h.NextPlatform()), "the game does not play");
        // Three autosave periods give the failure time to repeat, which is what makes the counts
        // of one below meaningful.
        h.RunFor(3 * Engine.Runtime.PrefsAutosaveSeconds);

        Assert.Equal(SaveProblem.WriteFailing, h.Rt.Prefs.Problem);
        Assert.Equal(1, h.LogLines("toast: " + SaveNotice.CannotSave));
        Assert.Equal(1, h.LogLines("cannot save"));
        Assert.False(File.Exists(data.File(Prefs)));

        files.DiskFull = false;
        // The extra half second makes sure that a whole autosave period passes after the disk has
        // room again.
        h.RunFor(Engine.Runtime.PrefsAutosaveSeconds + 0.5f);
        // Saves finish off the frame thread, so the file may be read only after this wait.
        Assert.True(h.Rt.Prefs.WaitForSaves());
        Assert.Equal(SaveProblem.None, h.Rt.Prefs.Problem);
        // What the run stored while the disk was full is on it now: the level's map, written at the start.
        Assert.Equal(1, new Preferences(new PreferencesFile(data.File(Prefs), new Engine.Diagnostics.Log())).GetInt("mapBtn"));
    }

    /// <summary>
    /// A missing file or a folder gives an empty array, since File.Exists is false for a folder.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(TempFolder data)
    {
        var all = new Dictionary<string, byte[]>();
        foreach (var f in new[] { Prefs, Achievements, Analytics })
            all[f] = File.Exists(data.File(f)) ? File.ReadAllBytes(data.File(f)) : [];
        return all;
    }

    /// <summary>The old bytes are all still there, and what came after them starts on a line of its own, one JSON object a line.</summary>
    private static void AssertAppendedOnNewLines(byte[] before, byte[] after)
    {
        Assert.True(after.AsSpan().StartsWith(before), "the earlier lines changed");
        var added = Encoding.UTF8.GetString(after, before.Length, after.Length - before.Length);
        // A torn last line has no newline, so the addition must bring one, or the first new event
        // would be glued to the fragment. If nothing was added, this fails too.
        if (before.Length > 0 && before[^1] != '\n') Assert.StartsWith("\n", added);
        // Parse throws on a line that is not one complete JSON value, and that fails the test.
        foreach (var line in added.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            using (JsonDocument.Parse(line)) { }
    }

    /// <summary>Each value of an unexpected kind is in the written file with the very text it was found as.</summary>
    private static void AssertKeptAsWritten(string original, byte[] written, string[] keys)
    {
        using var was = JsonDocument.Parse(original);
        using var now = JsonDocument.Parse(written);
        foreach (var key in keys)
        {
            var (a, b) = (Find(was.RootElement, key), Find(now.RootElement, key));
            Assert.True(b.HasValue, $"{key} lost");
            Assert.Equal(a!.Value.GetRawText(), b!.Value.GetRawText());
        }
    }

    // A key at the top level, or one level down (achievements and scores).
    private static JsonElement? Find(JsonElement root, string key)
    {
        // The top level wins, then the first nested object that has the key: "WoodPaw" is found
        // inside "achievements". Null means that the key is in neither place.
        if (root.TryGetProperty(key, out var v)) return v;
        foreach (var p in root.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty(key, out var inner)) return inner;
        return null;
    }
}
