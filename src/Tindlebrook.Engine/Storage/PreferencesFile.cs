using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Storage;

/// <summary>The on-disk form of the store: a JSON object mapping each key to its int or string, replaced atomically on save.</summary>
public sealed class PreferencesFile
{
    private readonly ILog log;

    public PreferencesFile(string path, ILog log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>Test seam: called after each chunk of the new file is written (a throw simulates a crash mid-save).</summary>
    internal Action<int>? AfterChunkWritten;
    internal const int ChunkSize = 256;

    public Dictionary<string, PrefValue> Load()
    {
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(Path)) return result;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i): result[p.Name] = PrefValue.Of(i); break;
                    case JsonValueKind.String: result[p.Name] = PrefValue.Of(p.Value.GetString()!); break;
                    default:
                        log.Warn($"Preferences: '{p.Name}' in {Path} is neither a 32-bit int nor a string; ignored");
                        break;
                }
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = $"{Path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
            try { File.Move(Path, aside, overwrite: true); }
            catch (Exception moveError) { log.Error($"Preferences: could not set aside {Path}: {moveError.Message}"); }
            log.Error($"Preferences: {Path} is damaged ({e.Message}); kept as {aside}, starting with an empty store");
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>Writes a temporary file beside the real one, flushes it to disk and renames it over the old file.</summary>
    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        var tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize(values);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                for (int off = 0, chunk = 0; off < bytes.Length; off += ChunkSize, chunk++)
                {
                    fs.Write(bytes, off, Math.Min(ChunkSize, bytes.Length - off));
                    AfterChunkWritten?.Invoke(chunk);
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: could not save {Path}: {e.Message}");
            return false;
        }
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (v.IsString) w.WriteString(k, v.Str); else w.WriteNumber(k, v.Int);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
