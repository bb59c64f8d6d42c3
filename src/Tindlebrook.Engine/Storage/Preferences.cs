namespace Tindlebrook.Engine.Storage;

/// <summary>The persistent key-value store: one int or string per key. Writes are seen at once; <see cref="Save"/> writes the disk copy.</summary>
public sealed class Preferences
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly PreferencesFile? file;
    private bool dirty;

    /// <summary>An in-memory store (tests, or when no data folder can be used).</summary>
    public Preferences() { }

    /// <summary>A store backed by a file; a missing file is an empty store, a damaged one is set aside.</summary>
    public Preferences(PreferencesFile file)
    {
        this.file = file;
        foreach (var (k, v) in file.Load()) values[k] = v;
    }

    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;
    public bool IsDirty => dirty;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="absent"/> when there is none (or it holds a string).</summary>
    public int GetInt(string key, int absent = 0) => values.TryGetValue(key, out var v) && !v.IsString ? v.Int : absent;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && !old.IsString && old.Int == value) return;
        values[key] = PrefValue.Of(value);
        dirty = true;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="absent"/> ("" by default).</summary>
    public string GetString(string key, string absent = "") => values.TryGetValue(key, out var v) && v.IsString ? v.Str! : absent;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = PrefValue.Of(value);
        dirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { values.Clear(); dirty = true; }

    /// <summary>Writes the store to disk atomically (no-op for an in-memory store or when nothing changed).</summary>
    public void Save()
    {
        if (file == null || !dirty) return;
        if (file.Save(values)) dirty = false;
    }
}

/// <summary>An int or a string.</summary>
public readonly record struct PrefValue(bool IsString, int Int, string? Str)
{
    public static PrefValue Of(int v) => new(false, v, null);
    public static PrefValue Of(string s) => new(true, 0, s);
}
