namespace Tindlebrook.Engine.Storage;

/// <summary>Why the store's progress is not reaching the disk, in the state a player should be told about.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The file was there but could not be read: it is kept untouched and this run saves nothing.</summary>
    NotSavingThisRun,
    /// <summary>The last write failed (a full disk, a folder that cannot be written): it is tried again later.</summary>
    WriteFailing,
}

/// <summary>The persistent key-value store: one int or string per key (a value of another kind found in the file reads as
/// absent and is written back as it was). Writes are seen at once; <see cref="Save"/> hands a copy to a writer off the frame
/// thread, which replaces the file atomically and in order.</summary>
public sealed class Preferences
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly PreferencesSaver? saver;
    private readonly bool savesBlocked;
    private bool dirty;

    /// <summary>An in-memory store (tests, or when no data folder can be used).</summary>
    public Preferences() { }

    /// <summary>A store backed by a file; a missing file is an empty store, a damaged one is set aside, an unreadable one is
    /// left as it is and nothing is saved over it.</summary>
    public Preferences(PreferencesFile file)
    {
        var read = file.Load();
        if (read.Value != null) foreach (var (k, v) in read.Value) values[k] = v;
        savesBlocked = !read.MayWrite;
        saver = new PreferencesSaver(file);
    }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>True when there are changes the disk has not got yet (also after a failed write, so it is retried).</summary>
    public bool IsDirty => !savesBlocked && (dirty || saver is { NeedsRetry: true });

    /// <summary>What keeps progress from the disk, if anything (read from any thread).</summary>
    public SaveProblem Problem => savesBlocked ? SaveProblem.NotSavingThisRun : saver is { NeedsRetry: true } ? SaveProblem.WriteFailing : SaveProblem.None;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="absent"/> when there is none (or it holds another kind).</summary>
    public int GetInt(string key, int absent = 0) => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : absent;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old.Kind == PrefKind.Int && old.Int == value) return;
        values[key] = PrefValue.Of(value);
        dirty = true;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="absent"/> ("" by default).</summary>
    public string GetString(string key, string absent = "") => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Str! : absent;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old.Kind == PrefKind.String && old.Str == value) return;
        values[key] = PrefValue.Of(value);
        dirty = true;
    }

    /// <summary>True for any stored value, of a kind this store reads or not.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { values.Clear(); dirty = true; }

    /// <summary>Hands the current values to the writer (it writes them off the frame thread); no-op for an in-memory store,
    /// when nothing changed, or when the file could not be read at start.</summary>
    public void Save()
    {
        if (saver == null || !IsDirty) return;
        var snapshot = new KeyValuePair<string, PrefValue>[values.Count];
        int i = 0;
        foreach (var pair in values) snapshot[i++] = pair;
        dirty = false;
        saver.Submit(snapshot);
    }

    /// <summary>Saves and waits until the writer is done (quit, a crash, tests). True when everything reached the disk.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        Save();
        return WaitForSaves(timeout);
    }

    /// <summary>Waits for the saves already handed to the writer, starting none. True when they reached the disk.</summary>
    public bool WaitForSaves(TimeSpan? timeout = null)
    {
        if (saver == null) return true;
        return saver.WaitIdle(timeout ?? TimeSpan.FromSeconds(10)) && Problem == SaveProblem.None;
    }
}

public enum PrefKind : byte { Int, String, Kept }

/// <summary>An int, a string, or a value of another kind kept as its JSON text.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, string? Str)
{
    public bool IsString => Kind == PrefKind.String;
    public static PrefValue Of(int v) => new(PrefKind.Int, v, null);
    public static PrefValue Of(string s) => new(PrefKind.String, 0, s);
    /// <summary>A value of a kind the store does not read, as the JSON text it was found as.</summary>
    public static PrefValue Kept(string json) => new(PrefKind.Kept, 0, json);
}
