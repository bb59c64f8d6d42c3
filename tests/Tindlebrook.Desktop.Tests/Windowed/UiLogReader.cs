using System.Text.Json;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>What the game's --ui-log says can be pressed right now: the scene and each control's rectangle in window px.</summary>
internal sealed record UiSnapshot(string Scene, IReadOnlyDictionary<string, Rect> Controls, int Line)
{
    public bool Has(string name) => Controls.ContainsKey(name);

    public override string ToString() => $"{Scene}: {string.Join(", ", Controls.Keys)}";

    /// <summary>The last line of ui.jsonl in <paramref name="dataFolder"/>; an empty snapshot before the first.</summary>
    public static UiSnapshot Read(string dataFolder)
    {
        var lines = Lines(dataFolder);
        // A line being written may be cut short: take the last whole one.
        for (int i = lines.Length - 1; i >= 0; i--)
            if (Parse(lines[i], i + 1) is { } snapshot) return snapshot;
        return new UiSnapshot("", new Dictionary<string, Rect>(), 0);
    }

    /// <summary>Every whole line logged after line <paramref name="line"/> (1-based): all that could be pressed meanwhile,
    /// however briefly.</summary>
    public static IReadOnlyList<UiSnapshot> Since(string dataFolder, int line)
    {
        var lines = Lines(dataFolder);
        var all = new List<UiSnapshot>();
        for (int i = Math.Max(line, 0); i < lines.Length; i++)
            if (Parse(lines[i], i + 1) is { } snapshot) all.Add(snapshot);
        return all;
    }

    private static string[] Lines(string dataFolder)
    {
        var path = Path.Combine(dataFolder, UiLog.FileName);
        if (!File.Exists(path)) return [];
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static UiSnapshot? Parse(string line, int number)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var controls = new Dictionary<string, Rect>(StringComparer.Ordinal);
            foreach (var c in doc.RootElement.GetProperty("controls").EnumerateArray())
            {
                var r = c.GetProperty("rect");
                controls.TryAdd(c.GetProperty("name").GetString()!, new Rect(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()));
            }
            return new UiSnapshot(doc.RootElement.GetProperty("scene").GetString() ?? "", controls, number);
        }
        catch (JsonException) { return null; }
    }
}
