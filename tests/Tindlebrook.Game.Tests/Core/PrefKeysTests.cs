/*
 * Pins the exact strings under which values are stored, since a renamed key would no longer find
 * what was saved under its old name. A table pairs built keys with their expected names. The other
 * test starts from a fresh store and goes from absent values, through writes by typed key, to
 * deletion.
 */
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class PrefKeysTests
{
    public static TheoryData<PrefKey, string> BuiltKeys => new()
    {
        { PrefKeys.LevelComplete(0), "levelcomplete0" },
        { PrefKeys.LevelComplete(14), "levelcomplete14" },
        { PrefKeys.LevelComplete(15), "levelcomplete15" },
        { PrefKeys.LevelStar(3), "levelstar3" },
        { PrefKeys.Unlock(1), "unlock1" },
        { PrefKeys.Unlock(6), "unlock6" },
        { PrefKeys.CharacterSelected("Coco", 2), "Coco2s" },
        { PrefKeys.CharacterPurchased("Shadow", 10), "Shadow10p" },
        { PrefKeys.CurrentCollect, "currentCollect" },
        { PrefKeys.InterCount, "interCount" },
    };

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void Built_keys_keep_their_stored_names(PrefKey key, string name) => Assert.Equal(name, key.Name);

    [Fact]
    public void Absent_values_come_from_the_key_and_writes_are_read_back()
    {
        var prefs = new Preferences();
        var withDefault = new IntKey("probe", 7);
        Assert.Equal(7, prefs.Get(withDefault));
        Assert.Equal("", prefs.Get(PrefKeys.Char));
        Assert.False(prefs.Has(PrefKeys.Best));
        prefs.Set(PrefKeys.Best, 12);
        prefs.Set(PrefKeys.Char, "Coco");
        // Reading by plain string shows that the typed key and its name reach the same entry.
        Assert.Equal(12, prefs.GetInt("Best"));
        Assert.Equal("Coco", prefs.GetString("Char"));
        prefs.Delete(PrefKeys.Best);
        Assert.False(prefs.Has(PrefKeys.Best));
    }
}
