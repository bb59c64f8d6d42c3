/*
 * Tests the preferences store against real files in a temporary folder, including damaged,
 * unreadable and unwritable ones. A test usually changes values, saves them with Flush or Save,
 * and opens a second store on the same path to see what really reached the disk. Flush reports its
 * result directly, while Save leaves the work to a writer, so WaitForSaves must come before the
 * file is checked. DiskFiles and FlakyFiles stand between store and disk to make reads or writes
 * fail or block.
 */
using System.Text;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Tests.Shared;

namespace Tindlebrook.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for every test case, so no case sees
    /// another's folder or log.
    /// </summary>
    private readonly TempStore store = new();
    private string dir => store.Dir;
    private Log log => store.Log;
    private string PrefsPath => store.PrefsPath;

    public void Dispose() => store.Dispose();

    /// <summary>
    /// Builds a new store on the same path at every call, so a second Open shows what was saved and
    /// not what the first store still holds in memory.
    /// </summary>
    private Preferences Open(IFileAccess? files = null) => store.Open(files);

    /// <summary>
    /// Counts in the recent log lines. The tests compare it with exactly 1, so a message that is
    /// repeated fails them just as a missing one does.
    /// </summary>
    private int ErrorLines(string containing) => log.Recent.Count(l => l.StartsWith("ERROR") && l.Contains(containing));

    [Fact]
    public void ValuesRoundTripThroughTheFileWithTheirKinds()
    {
        var prefs = Open();
        prefs.SetInt("Best", 42);
        prefs.SetInt("neg", int.MinValue);
        prefs.SetString("Char", "Durivu \"the\" cat ✓");
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        Assert.True(prefs.Flush());

        var again = Open();
        Assert.Equal(42, again.GetInt("Best"));
        Assert.Equal(int.MinValue, again.GetInt("neg"));
        Assert.Equal("Durivu \"the\" cat ✓", again.GetString("Char"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0, again.GetInt("absent"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Equal("", again.GetString("absent"));
        // The key exists but holds text; reading it as a number gives the default, not an
        // exception.
        Assert.Equal(0, again.GetInt("Char"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ACrashDuringSaveLeavesTheOldFileWhole(int crashAtChunk)
    {
        var disk = new DiskFiles();
        var prefs = Open(disk);
        prefs.SetInt("Coins", 10);
        Assert.True(prefs.Flush());
        var before = File.ReadAllText(PrefsPath);

        // These 200 entries make the file long enough to be written in several chunks, so that the
        // crash at chunk 3 is reached too.
        for (int i = 0; i < 200; i++) prefs.SetString("key" + i, new string('x', 20));
        disk.AfterChunkWritten = chunk => { if (chunk == crashAtChunk) throw new IOException("power cut"); };
        Assert.False(prefs.Flush());
        // The failed save must leave the store dirty, otherwise the changes would be taken as
        // saved and lost.
        Assert.True(prefs.IsDirty);
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        disk.AfterChunkWritten = null;
        Assert.True(prefs.Flush());
        var reloaded = Open();
        // The 200 keys plus Coins: the second Flush wrote everything the failed one could not.
        Assert.Equal(201, reloaded.Count);
        Assert.Equal(10, reloaded.GetInt("Coins"));
    }

    /// <summary>
    /// Damage is more than broken syntax: an array or a bare null is valid JSON but not an object,
    /// and the last case is an object whose key is half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("{ \"Coins\": 5, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ \"\\ud800\": 5 }")]
    public void ADamagedFileIsSetAsideAndTheGameStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var prefs = Open();
        Assert.Equal(0, prefs.Count);
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal(1, ErrorLines("damaged"));
        // With the damaged file moved away the path is free, so saving goes on as normal. An
        // unreadable file, in contrast, stops saving for the run.
        Assert.Equal(SaveProblem.None, prefs.Problem);

        prefs.SetInt("Coins", 3);
        Assert.True(prefs.Flush());
        Assert.Equal(3, Open().GetInt("Coins"));
    }

    [Fact]
    public void ValuesOfKindsTheStoreDoesNotReadAreKeptThroughEverySaveAsTheyWere()
    {
        const string odd = """{ "ok": 4, "big": 99999999999, "f": 1.5, "t": true, "n": null, "o": { "a": [1, "b"] }, "arr": [1, 2], "s": "x", "lone": "\ud800" }""";
        File.WriteAllText(PrefsPath, odd);
        string[] keptKeys = ["big", "f", "t", "n", "o", "arr", "lone"];

        var prefs = Open();
        Assert.Equal(4, prefs.GetInt("ok"));
        Assert.Equal("x", prefs.GetString("s"));
        foreach (var k in keptKeys)
        {
            Assert.True(prefs.HasKey(k), k);
            // The defaults -1 and "?" occur nowhere in the file, so getting them back proves the
            // value was not converted, although HasKey says it is there.
            Assert.Equal(-1, prefs.GetInt(k, -1));
            Assert.Equal("?", prefs.GetString(k, "?"));
        }
        Assert.Equal(keptKeys.Length, log.Recent.Count(l => l.StartsWith("WARN") && l.Contains("kept as it is")));

        // Two saves in a row, each after a change elsewhere: the odd values come back as they were written.
        using var original = JsonDocument.Parse(odd);
        for (int save = 0; save < 2; save++)
        {
            prefs.SetInt("ok", 5 + save);
            Assert.True(prefs.Flush());
            using var written = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
            // GetRawText compares the characters as written, so even a changed number format or
            // escape would fail here.
            foreach (var k in keptKeys)
                Assert.Equal(original.RootElement.GetProperty(k).GetRawText(), written.RootElement.GetProperty(k).GetRawText());
            Assert.Equal(5 + save, written.RootElement.GetProperty("ok").GetInt32());
            // Reopening makes the second round start from the file the first one wrote, so a loss
            // that needs a load and a save to show is caught.
            prefs = Open();
        }

        // A write of its own kind replaces an odd value.
        prefs.SetInt("big", 7);
        Assert.True(prefs.Flush());
        Assert.Equal(7, Open().GetInt("big"));
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"Coins\": 7, \"Char\": \"Bella\" }")]);
        var prefs = Open();
        Assert.Equal(7, prefs.GetInt("Coins"));
        Assert.Equal("Bella", prefs.GetString("Char"));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
    }

    [Fact]
    public void AReadThatFailsAMomentIsRetried()
    {
        File.WriteAllText(PrefsPath, "{ \"Coins\": 9 }");
        // One failure fewer than the attempts allowed, so the last attempt is the one that
        // succeeds.
        var files = new FlakyFiles { ReadFailures = StoredFile.ReadAttempts - 1 };
        var prefs = Open(files);
        Assert.Equal(9, prefs.GetInt("Coins"));
        Assert.Equal(StoredFile.ReadAttempts, files.Reads);
        Assert.Equal(SaveProblem.None, prefs.Problem);
    }

    public enum Unreadable { ReadError, NoPermission, AFolder }

    [Theory]
    [InlineData(Unreadable.ReadError)]
    [InlineData(Unreadable.NoPermission)]
    [InlineData(Unreadable.AFolder)]
    public void AFileThatCannotBeReadIsKeptUntouchedAndNothingIsSavedOverIt(Unreadable how)
    {
        var files = new FlakyFiles();
        const string good = "{ \"Coins\": 900, \"levelcomplete0\": 1 }";
        // A folder at the file's path makes a real read fail, so this case needs no simulated
        // error.
        if (how == Unreadable.AFolder) Directory.CreateDirectory(PrefsPath);
        else
        {
            File.WriteAllText(PrefsPath, good);
            // More failures than any number of retries can outlast.
            files.ReadFailures = int.MaxValue;
            if (how == Unreadable.NoPermission) files.ReadError = new UnauthorizedAccessException("Access to the path is denied.");
        }

        var prefs = Open(files);
        Assert.Equal(0, prefs.Count);
        Assert.Equal(SaveProblem.NotSavingThisRun, prefs.Problem);
        Assert.Equal(1, ErrorLines("nothing is written over it"));
        // Unreadable is not the same as damaged: the content may be good, so it is not moved aside
        // either.
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));

        prefs.SetInt("Coins", 1);
        // The change is not counted as waiting to be saved, because nothing will be saved in this
        // run.
        Assert.False(prefs.IsDirty);
        Assert.False(prefs.Flush());
        Assert.Empty(files.Written);
        if (how == Unreadable.AFolder) Assert.True(Directory.Exists(PrefsPath));
        else Assert.Equal(good, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void AFullDiskIsLoggedOnceKeepsTheOldFileAndTheSaveIsRetriedUntilItWorks()
    {
        var files = new FlakyFiles();
        var prefs = Open(files);
        prefs.SetInt("Coins", 10);
        Assert.True(prefs.Flush());
        var before = File.ReadAllText(PrefsPath);

        files.DiskFull = true;
        for (int i = 0; i < 4; i++)
        {
            prefs.SetInt("Coins", 11 + i);
            Assert.False(prefs.Flush());
            Assert.Equal(SaveProblem.WriteFailing, prefs.Problem);
            Assert.True(prefs.IsDirty);
        }
        // Four saves failed, with 11 to 14 coins, but only the first of them may write an error
        // line.
        Assert.Equal(1, ErrorLines("cannot save"));
        Assert.Equal(before, File.ReadAllText(PrefsPath));

        files.DiskFull = false;
        // No value is changed here: the state left dirty by the last failure, 14 coins, is what
        // gets saved.
        prefs.Save();
        Assert.True(prefs.WaitForSaves());
        Assert.Equal(SaveProblem.None, prefs.Problem);
        Assert.Equal(14, Open().GetInt("Coins"));
        Assert.Contains(log.Recent, l => l.StartsWith("INFO") && l.Contains("saved again"));
    }

    [Fact]
    public void ASaveReturnsAtOnceWhileTheWriterWorksAndLaterStatesNeverLandBeforeEarlierOnes()
    {
        // The event starts unset, so the writer blocks in its first write until Release is called.
        var files = new FlakyFiles { Hold = new ManualResetEventSlim(false) };
        var prefs = Open(files);
        prefs.SetInt("Coins", 1);
        prefs.Save();
        // The writer is inside its write and held there: Save came back without waiting for it.
        Assert.True(files.WriteStarted.Wait(TimeSpan.FromSeconds(10)));
        Assert.Empty(files.Written);
        for (int coins = 2; coins <= 5; coins++)
        {
            prefs.SetInt("Coins", coins);
            prefs.Save();
        }
        // With the writer still held, a wait with a time limit must give up and return false.
        Assert.False(prefs.WaitForSaves(TimeSpan.FromMilliseconds(50)));

        files.Release();
        Assert.True(prefs.WaitForSaves());
        var coinsWritten = files.Written.Select(b => JsonDocument.Parse(b).RootElement.GetProperty("Coins").GetInt32()).ToList();
        // Only the first state, the last and the order are fixed. States in between may be
        // skipped, so 1 then 5 is as good as all five.
        Assert.Equal(1, coinsWritten[0]);
        Assert.Equal(5, coinsWritten[^1]);
        Assert.Equal(coinsWritten.OrderBy(c => c), coinsWritten);
        Assert.Equal(5, Open().GetInt("Coins"));
    }
}
