using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tb-prefs-").FullName;
    private readonly Log log = new();
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesRoundTripThroughTheFileWithTheirKinds()
    {
        var prefs = new Preferences(new PreferencesFile(PrefsPath, log));
        prefs.SetInt("Best", 42);
        prefs.SetInt("neg", int.MinValue);
        prefs.SetString("Char", "Durivu \"the\" cat ✓");
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = new Preferences(new PreferencesFile(PrefsPath, log));
        Assert.Equal(42, again.GetInt("Best"));
        Assert.Equal(int.MinValue, again.GetInt("neg"));
        Assert.Equal("Durivu \"the\" cat ✓", again.GetString("Char"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0, again.GetInt("absent"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Equal("", again.GetString("absent"));
        Assert.Equal(0, again.GetInt("Char"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ACrashDuringSaveLeavesTheOldFileWhole(int crashAtChunk)
    {
        var file = new PreferencesFile(PrefsPath, log);
        var prefs = new Preferences(file);
        prefs.SetInt("Coins", 10);
        prefs.Save();
        var before = File.ReadAllText(PrefsPath);

        for (int i = 0; i < 200; i++) prefs.SetString("key" + i, new string('x', 20));
        file.AfterChunkWritten = chunk => { if (chunk == crashAtChunk) throw new IOException("power cut"); };
        prefs.Save();
        Assert.True(prefs.IsDirty);
        Assert.Equal(before, File.ReadAllText(PrefsPath));

        file.AfterChunkWritten = null;
        prefs.Save();
        var reloaded = new Preferences(new PreferencesFile(PrefsPath, log));
        Assert.Equal(201, reloaded.Count);
        Assert.Equal(10, reloaded.GetInt("Coins"));
    }

    [Theory]
    [InlineData("{ \"Coins\": 5, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileIsSetAsideAndTheGameStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var prefs = new Preferences(new PreferencesFile(PrefsPath, log));
        Assert.Equal(0, prefs.Count);
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Recent, l => l.StartsWith("ERROR") && l.Contains("damaged"));

        prefs.SetInt("Coins", 3);
        prefs.Save();
        Assert.Equal(3, new Preferences(new PreferencesFile(PrefsPath, log)).GetInt("Coins"));
    }

    [Fact]
    public void ValuesOfTheWrongShapeAreSkippedWithALogLineAndTheRestKept()
    {
        File.WriteAllText(PrefsPath, "{ \"ok\": 4, \"big\": 99999999999, \"f\": 1.5, \"s\": \"x\", \"o\": {} }");
        var prefs = new Preferences(new PreferencesFile(PrefsPath, log));
        Assert.Equal(4, prefs.GetInt("ok"));
        Assert.Equal("x", prefs.GetString("s"));
        Assert.False(prefs.HasKey("big"));
        Assert.False(prefs.HasKey("f"));
        Assert.Equal(3, log.Recent.Count(l => l.StartsWith("WARN")));
    }
}
