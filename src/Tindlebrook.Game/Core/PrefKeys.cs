using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Core;

/// <summary>A stored value's key; <see cref="Name"/> is the on-disk name and must never change.</summary>
public abstract record PrefKey(string Name);

/// <summary>An int key and the value a read gives when it is absent.</summary>
public sealed record IntKey(string Name, int Absent = 0) : PrefKey(Name);

/// <summary>A string key and the value a read gives when it is absent.</summary>
public sealed record StringKey(string Name, string Absent = "") : PrefKey(Name);

/// <summary>Every key the game itself stores. Read and write them only through <see cref="PrefsAccess"/>.</summary>
public static class PrefKeys
{
    public const int LevelCount = 15;
    public const int UnlockTierCount = 6;

    public static readonly IntKey MapBtn = new("mapBtn");
    public static readonly StringKey Char = new("Char");
    public static readonly IntKey Coins = new("Coins");
    public static readonly IntKey CurrentCollect = new(PrefsScripts.currentCollect);
    public static readonly IntKey StartedCoins = new("startedCoins");
    public static readonly IntKey OneTimeAllocateCoins = new(PrefsScripts.OneTimeAllocateCoins);
    /// <summary>Only read when present: an absent best leaves the best score at 0.</summary>
    public static readonly IntKey Best = new("Best");
    public static readonly IntKey ExtraLive = new(PrefsScripts.ExtraLive);
    public static readonly IntKey DoubleFishes = new(PrefsScripts.DoubleFishes);
    public static readonly IntKey FressCounter = new(PrefsScripts.FressCounter);
    public static readonly IntKey SlowDown = new(PrefsScripts.slowDown);
    public static readonly IntKey LongPolse = new(PrefsScripts.LongPolse);
    public static readonly IntKey ContinouseClick = new("ContinouseClick");
    public static readonly IntKey InterCount = new("interCount");
    /// <summary>Never written; deleted (and the store flushed) whenever found.</summary>
    public static readonly IntKey RetryAlreadyDone = new("RetryAlreadyDone");
    public static readonly IntKey OverCount = new("overCount");
    public static readonly IntKey IsRated = new("isRated");
    public static readonly IntKey CheckRate = new("checkrate");
    /// <summary>1 on, 2 off, 0 never switched.</summary>
    public static readonly IntKey IsSoundOnOff = new("IsSoundOnOff");
    public static readonly IntKey Tutorial = new("tutorial");
    public static readonly IntKey FirstToturial = new("firstToturial");

    // Fixed-name marks of the ten-jump dressing scheme.
    public static readonly IntKey Level2Complete = new(PrefsScripts.level2complete);
    public static readonly IntKey Level3Complete = new(PrefsScripts.level3complete);
    public static readonly IntKey Level4Complete = new(PrefsScripts.level4complete);
    public static readonly IntKey Level5Complete = new(PrefsScripts.level5complete);
    public static readonly IntKey Level1Star = new(PrefsScripts.level1star);
    public static readonly IntKey Level2Star = new(PrefsScripts.level2star);
    public static readonly IntKey Level3Star = new(PrefsScripts.level3star);
    public static readonly IntKey Level4Star = new(PrefsScripts.level4star);

    /// <summary>Score thresholds of "unlock1".."unlock6", in tier order.</summary>
    public static readonly int[] UnlockThresholds = [10, 51, 81, 101, 151, 201];

    private static readonly IntKey[] unlock = Build(UnlockTierCount, i => new IntKey("unlock" + (i + 1)));
    private static readonly IntKey[] levelComplete = Build(LevelCount, i => new IntKey(PrefsScripts.levelcomplete + i));
    private static readonly IntKey[] levelStar = Build(LevelCount, i => new IntKey(PrefsScripts.levelstar + i));

    /// <summary>"unlock" + tier, tier 1 to 6.</summary>
    public static IntKey Unlock(int tier) => tier >= 1 && tier <= UnlockTierCount ? unlock[tier - 1] : new IntKey("unlock" + tier);

    /// <summary>"levelcomplete" + level index (1 once completed).</summary>
    public static IntKey LevelComplete(int level) => (uint)level < LevelCount ? levelComplete[level] : new IntKey(PrefsScripts.levelcomplete + level);

    /// <summary>"levelstar" + level index (2 or 3 stars).</summary>
    public static IntKey LevelStar(int level) => (uint)level < LevelCount ? levelStar[level] : new IntKey(PrefsScripts.levelstar + level);

    /// <summary>Character i (0-based shop index) is selected: template name + i + "s". Absent until the shop first writes it.</summary>
    public static IntKey CharacterSelected(string templateName, int index) => new(templateName + index + "s");

    /// <summary>Character i is purchased: template name + i + "p".</summary>
    public static IntKey CharacterPurchased(string templateName, int index) => new(templateName + index + "p");

    /// <summary>The paw-tier key; its name is a scene setting of the achievement controller.</summary>
    public static IntKey PawTier(string name) => new(name);

    private static IntKey[] Build(int n, Func<int, IntKey> make)
    {
        var keys = new IntKey[n];
        for (int i = 0; i < n; i++) keys[i] = make(i);
        return keys;
    }
}

/// <summary>Typed reads and writes of the catalogue's keys.</summary>
public static class PrefsAccess
{
    public static int Get(this Preferences prefs, IntKey key) => prefs.GetInt(key.Name, key.Absent);
    /// <summary>Reads with an explicit absent value (a few callers name their own default).</summary>
    public static int Get(this Preferences prefs, IntKey key, int absent) => prefs.GetInt(key.Name, absent);
    public static string Get(this Preferences prefs, StringKey key) => prefs.GetString(key.Name, key.Absent);
    public static void Set(this Preferences prefs, IntKey key, int value) => prefs.SetInt(key.Name, value);
    public static void Set(this Preferences prefs, StringKey key, string value) => prefs.SetString(key.Name, value);
    public static bool Has(this Preferences prefs, PrefKey key) => prefs.HasKey(key.Name);
    public static void Delete(this Preferences prefs, PrefKey key) => prefs.DeleteKey(key.Name);

    /// <summary>True when the int under <paramref name="key"/> is 1.</summary>
    public static bool GetFlag(this Preferences prefs, IntKey key) => prefs.Get(key) == 1;
    public static void SetFlag(this Preferences prefs, IntKey key, bool value) => prefs.Set(key, value ? 1 : 0);

    /// <summary>Deletes the key and flushes the store, when it is there.</summary>
    public static void DeleteAndSaveIfPresent(this Preferences prefs, PrefKey key)
    {
        if (!prefs.Has(key)) return;
        prefs.Delete(key);
        prefs.Save();
    }
}
