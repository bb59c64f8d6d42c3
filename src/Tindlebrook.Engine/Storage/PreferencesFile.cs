using System.Buffers;
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Storage;

/// <summary>The on-disk form of the store: a JSON object mapping each key to its int or string (a value of any other kind
/// is kept as it was written), replaced atomically on save.</summary>
public sealed class PreferencesFile
{
    private readonly ILog log;

    public PreferencesFile(string path, ILog log, IFileAccess? files = null)
    {
        Path = path;
        this.log = log;
        Files = files ?? DiskFiles.Instance;
    }

    public string Path { get; }
    public IFileAccess Files { get; }
    internal ILog Log => log;

    /// <summary>Reads the file through the one stored-file path: a missing file is an empty store, a damaged one is set aside,
    /// an unreadable one is kept untouched (<see cref="StoredFileRead{T}.MayWrite"/> is then false).</summary>
    public StoredFileRead<Dictionary<string, PrefValue>> Load() => StoredFile.Read(Path, "preferences", Parse, log, Files);

    private Dictionary<string, PrefValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) result[p.Name] = PrefValue.Of(i);
            else if (v.ValueKind == JsonValueKind.String && JsonValues.TryGetString(v, out var text)) result[p.Name] = PrefValue.Of(text);
            else
            {
                var raw = v.GetRawText();
                result[p.Name] = PrefValue.Kept(raw);
                log.Warn($"Preferences: {LogText.Quote(p.Name)} holds {LogText.Quote(Shorten(raw))}, neither a 32-bit int nor a string; it reads as absent and is kept as it is");
            }
        }
        return result;
    }

    private static string Shorten(string raw) => JsonValues.Shorten(raw);

    /// <summary>Writes <paramref name="snapshot"/> in place of the file (throws on an I/O failure; the old file is then whole).</summary>
    internal void Write(KeyValuePair<string, PrefValue>[] snapshot)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        Serialize(snapshot, buffer);
        Files.ReplaceAtomically(Path, buffer.WrittenSpan);
    }

    internal static void Serialize(KeyValuePair<string, PrefValue>[] snapshot, IBufferWriter<byte> into)
    {
        Array.Sort(snapshot, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var w = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (k, v) in snapshot)
        {
            switch (v.Kind)
            {
                case PrefKind.String: w.WriteString(k, v.Str); break;
                case PrefKind.Kept: w.WritePropertyName(k); w.WriteRawValue(v.Str!, skipInputValidation: true); break;
                default: w.WriteNumber(k, v.Int); break;
            }
        }
        w.WriteEndObject();
    }
}
