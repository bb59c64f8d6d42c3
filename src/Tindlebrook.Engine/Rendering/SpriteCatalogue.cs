using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>The art catalogue: sprites by name. A missing or broken picture is logged once and drawn as a magenta placeholder; nothing here throws at play time.</summary>
public sealed class SpriteCatalogue
{
    private readonly ILog log;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> missing = new(StringComparer.Ordinal);

    public SpriteCatalogue(ILog log) => this.log = log;

    internal ILog Log => log;

    /// <summary>The folder the catalogue's file paths are relative to (assets/art); null for a catalogue built in code.</summary>
    public string? ArtFolder { get; private set; }

    /// <summary>Every registered name (placeholders for broken files included).</summary>
    public IEnumerable<string> Names => sprites.Keys;
    public int Count => sprites.Count;

    /// <summary>The sprite called <paramref name="name"/>; when unknown, one log line naming it and a placeholder (the same one on later calls).</summary>
    public Sprite Get(string name)
    {
        if (name != null && sprites.TryGetValue(name, out var s)) return s;
        name ??= "";
        // A catalogue read once may serve several runtimes at a time (the game tests share one).
        lock (missing)
        {
            if (!missing.TryGetValue(name, out var ph))
            {
                log.Warn($"Sprite '{name}' is not in the art catalogue; drawing a placeholder");
                ph = Sprite.Placeholder(name);
                missing[name] = ph;
            }
            return ph;
        }
    }

    /// <summary>True for a registered name (even one whose file was broken).</summary>
    public bool Has(string name) => name != null && sprites.ContainsKey(name);

    /// <summary>Adds or replaces a sprite under its name.</summary>
    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprites[sprite.Name] = sprite;
        lock (missing) missing.Remove(sprite.Name);
    }

    /// <summary>Adds a sprite with the file it was read from (relative to <see cref="ArtFolder"/>).</summary>
    public void Register(Sprite sprite, string file)
    {
        Register(sprite);
        files[sprite.Name] = file;
    }

    /// <summary>The picture's file as written in the catalogue (relative to <see cref="ArtFolder"/>); null when unknown.</summary>
    public string? FileFor(string name) => name != null && files.TryGetValue(name, out var f) ? f : null;

    /// <summary>The picture's full path; null when unknown.</summary>
    public string? PathFor(string name)
    {
        var f = FileFor(name);
        return f == null ? null : ArtFolder == null ? f : Path.Combine(ArtFolder, f);
    }

    /// <summary>Reads assets/art/catalogue.json: <c>{ "sprites": { "name": { "file": "rel.svg", "pivot": [x,y], "slice": [l,b,r,t] } } }</c>;
    /// the size comes from each SVG's width/height (or viewBox), 100 px per world unit; any other [x,y] field becomes a named point.
    /// Problems are logged with the file and the field; the affected sprites become placeholders.</summary>
    public static SpriteCatalogue Load(string catalogueJsonPath, ILog log)
    {
        var cat = new SpriteCatalogue(log) { ArtFolder = Path.GetDirectoryName(Path.GetFullPath(catalogueJsonPath)) };
        string text;
        try { text = File.ReadAllText(catalogueJsonPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Art catalogue {catalogueJsonPath}: cannot read ({e.Message}); every sprite will be a placeholder");
            return cat;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            log.Error($"Art catalogue {catalogueJsonPath}: not valid JSON ({e.Message}); every sprite will be a placeholder");
            return cat;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Art catalogue {catalogueJsonPath}: field 'sprites' is missing or not an object");
                return cat;
            }
            foreach (var entry in list.EnumerateObject())
                cat.LoadEntry(catalogueJsonPath, entry.Name, entry.Value);
        }
        return cat;
    }

    private void LoadEntry(string catalogueFile, string name, JsonElement e)
    {
        string where = $"Art catalogue {catalogueFile}: sprites.{name}";
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("file", out var fileEl) || fileEl.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(fileEl.GetString()))
        {
            log.Error($"{where}.file is missing or not a string; using a placeholder");
            Register(Sprite.Placeholder(name));
            return;
        }
        string file = fileEl.GetString()!;
        files[name] = file;

        Vector2 pivot = new(0.5f, 0.5f);
        Vector4? slice = null;
        Dictionary<string, Vector2>? points = null;
        bool ok = true;
        foreach (var prop in e.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "file": break;
                case "pivot":
                    if (TryNumbers(prop.Value, 2, out var pv)) pivot = new Vector2(pv[0], pv[1]);
                    else { log.Error($"{where}.pivot must be [x, y]; using a placeholder"); ok = false; }
                    break;
                case "slice":
                    if (TryNumbers(prop.Value, 4, out var sv) && sv[0] >= 0 && sv[1] >= 0 && sv[2] >= 0 && sv[3] >= 0) slice = new Vector4(sv[0], sv[1], sv[2], sv[3]);
                    else { log.Error($"{where}.slice must be [left, bottom, right, top] px, none negative; using a placeholder"); ok = false; }
                    break;
                default:
                    if (TryNumbers(prop.Value, 2, out var xy)) (points ??= new Dictionary<string, Vector2>(StringComparer.Ordinal))[prop.Name] = new Vector2(xy[0], xy[1]);
                    break;
            }
        }

        string path = ArtFolder == null ? file : Path.Combine(ArtFolder, file);
        if (!ok)
        {
            Register(Sprite.Placeholder(name));
            return;
        }
        if (!TryReadSvgSize(path, out var px, out var problem))
        {
            log.Error($"{where}: {path}: {problem}; using a placeholder");
            Register(Sprite.Placeholder(name));
            return;
        }
        Register(new Sprite(name, px / Sprite.PixelsPerUnit, pivot, slice, false, points));
    }

    private static bool TryNumbers(JsonElement el, int count, out float[] values)
    {
        values = new float[count];
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() != count) return false;
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i]) || !float.IsFinite(values[i])) return false;
            i++;
        }
        return true;
    }

    /// <summary>Reads the root svg element's width and height in px (falling back to the viewBox size).</summary>
    internal static bool TryReadSvgSize(string path, out Vector2 size, out string problem)
    {
        size = default;
        problem = "";
        if (!File.Exists(path)) { problem = "file not found"; return false; }
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(path, settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") { problem = $"root element is <{reader.LocalName}>, not <svg>"; return false; }
                bool hasW = TryLength(reader.GetAttribute("width"), out float w);
                bool hasH = TryLength(reader.GetAttribute("height"), out float h);
                if (!(hasW && hasH))
                {
                    if (!TryViewBox(reader.GetAttribute("viewBox"), out float vw, out float vh))
                    {
                        problem = "the svg element has no usable width/height or viewBox";
                        return false;
                    }
                    // A single given dimension keeps the viewBox's aspect ratio.
                    if (hasW) { h = w * vh / vw; }
                    else if (hasH) { w = h * vw / vh; }
                    else { w = vw; h = vh; }
                }
                size = new Vector2(w, h);
                return true;
            }
            problem = "no svg element";
            return false;
        }
        catch (XmlException e) { problem = $"not valid SVG ({e.Message})"; return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"cannot read ({e.Message})"; return false; }
    }

    private static bool TryLength(string? s, out float px)
    {
        px = 0;
        if (string.IsNullOrWhiteSpace(s)) return false;
        var t = s.Trim();
        if (t.EndsWith('%')) return false;
        if (t.EndsWith("px", StringComparison.OrdinalIgnoreCase)) t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out px) && float.IsFinite(px) && px > 0;
    }

    private static bool TryViewBox(string? s, out float w, out float h)
    {
        w = h = 0;
        if (string.IsNullOrWhiteSpace(s)) return false;
        var parts = s.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out w)
            && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out h)
            && float.IsFinite(w) && float.IsFinite(h) && w > 0 && h > 0;
    }
}
