/*
 * Checks that the sprite catalogue reads sizes, pivots, slices and named points from a JSON file
 * and the SVG pictures it lists, and that bad input ends in a placeholder and a log line instead
 * of an exception. Tests write their pictures and then the catalogue into a temporary folder with
 * Write, load it, and look at both the sprites and the log. One test loads the game's real
 * catalogue instead, found by FindAssets.
 */
using System.Numerics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.Tests.Rendering;

public sealed class SpriteCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder and cases cannot see each other's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tindle-art-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Creates missing subfolders, so a name such as props/thing.svg works directly, and returns
    /// the full path that Load needs.
    /// </summary>
    private string Write(string rel, string text)
    {
        var path = Path.Combine(dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private static int LinesMentioning(Log log, string word) => log.Recent.Count(l => l.Contains(word, StringComparison.Ordinal));

    [Fact]
    public void MissingNameGivesOnePlaceholderAndOneLogLine()
    {
        var log = new Log();
        var cat = new SpriteCatalogue(log);
        cat.Register(new Sprite("known", Vector2.One));

        var a = cat.Get("Nowhere_cat");
        // The second request must return the same placeholder object and stay silent, so code that
        // asks on each frame does not flood the log.
        var b = cat.Get("Nowhere_cat");

        Assert.True(a.IsPlaceholder);
        Assert.Same(a, b);
        // Handing out a placeholder does not register the name.
        Assert.False(cat.Has("Nowhere_cat"));
        Assert.Equal(1, LinesMentioning(log, "Nowhere_cat"));
        Assert.False(cat.Get("known").IsPlaceholder);
        Assert.Single(log.Recent);
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"220\" height=\"90\" viewBox=\"0 0 10 10\"/>", 2.2f, 0.9f)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"150px\" height=\"50px\"/>", 1.5f, 0.5f)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 300 120\"/>", 3f, 1.2f)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100%\" height=\"100%\" viewBox=\"0,0,40,80\"/>", 0.4f, 0.8f)]
    [InlineData("<?xml version=\"1.0\"?><!-- made by hand --><svg width=\"200\" viewBox=\"0 0 100 50\"><rect/></svg>", 2f, 1f)]
    public void SizeComesFromTheSvgRootAtOneHundredPixelsPerUnit(string svg, float w, float h)
    {
        // Width and height win over the viewBox: 220 by 90 gives 2.2 by 0.9. With neither, or with
        // percentages, the viewBox supplies the size. With width alone, the height follows its
        // proportions: 200 · 50 / 100 = 100 pixels, or one unit.
        Write("props/thing.svg", svg);
        var path = Write("catalogue.json", """{ "sprites": { "thing": { "file": "props/thing.svg" } } }""");
        var log = new Log();

        var s = SpriteCatalogue.Load(path, log).Get("thing");

        Assert.False(s.IsPlaceholder);
        Assert.Equal(w, s.Size.X, 4);
        Assert.Equal(h, s.Size.Y, 4);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void PivotSliceAndNamedPointsAreRead()
    {
        Write("ui/panel.svg", "<svg width=\"300\" height=\"200\"/>");
        Write("cats/cat.svg", "<svg width=\"220\" height=\"220\"/>");
        var path = Write("catalogue.json", """
            { "sprites": {
                "panel": { "file": "ui/panel.svg", "slice": [46, 40, 46, 40] },
                "cat":   { "file": "cats/cat.svg", "pivot": [0.5, 0], "eye": [0.75, 0.5] }
            } }
            """);
        var cat = SpriteCatalogue.Load(path, new Log());

        var panel = cat.Get("panel");
        Assert.Equal(new Vector4(46, 40, 46, 40), panel.Slice);
        // The catalogue gives this sprite no pivot, so it defaults to the centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.Pivot);
        Assert.Equal(new Vector2(300, 200), panel.PixelSize);

        var c = cat.Get("cat");
        Assert.Null(c.Slice);
        Assert.Equal(new Vector2(0.5f, 0f), c.Pivot);
        Assert.True(c.TryGetPoint("eye", out var eye));
        Assert.Equal(new Vector2(0.75f, 0.5f), eye);
        // The offset is measured from the pivot in world units: (0.75 − 0.5, 0.5 − 0) times the
        // size of 2.2 gives (0.55, 1.1).
        Assert.Equal(new Vector2(0.55f, 1.1f), c.PointOffset("eye"));
        Assert.Equal("cats/cat.svg", cat.FileFor("cat"));
        // FileFor returns the entry as written, while PathFor resolves it against the folder the
        // catalogue lies in.
        Assert.Equal(Path.Combine(dir, "cats/cat.svg"), cat.PathFor("cat"));
    }

    [Theory]
    [InlineData("gone", null, "file not found")]
    [InlineData("broken", "<svg width=\"10\" height=", "not valid SVG")]
    [InlineData("notsvg", "<html width=\"10\" height=\"10\"/>", "not <svg>")]
    [InlineData("nosize", "<svg/>", "no usable width/height")]
    public void ABrokenPictureIsLoggedWithItsFileAndBecomesAPlaceholder(string name, string? svg, string problem)
    {
        // A null picture means the file is never written, which sets up the missing-file case.
        if (svg != null) Write($"{name}.svg", svg);
        Write("ok.svg", "<svg width=\"100\" height=\"100\"/>");
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal.
        var path = Write("catalogue.json", $$"""{ "sprites": { "{{name}}": { "file": "{{name}}.svg" }, "ok": { "file": "ok.svg" } } }""");
        var log = new Log();

        var cat = SpriteCatalogue.Load(path, log);

        Assert.True(cat.Get(name).IsPlaceholder);
        // Unlike a name that is absent from the catalogue, a listed sprite whose picture fails
        // stays registered, as a placeholder.
        Assert.True(cat.Has(name));
        // One bad picture must not stop the other entries from loading.
        Assert.False(cat.Get("ok").IsPlaceholder);
        var line = Assert.Single(log.Recent);
        Assert.Contains($"{name}.svg", line);
        Assert.Contains(problem, line);
    }

    [Theory]
    [InlineData("""{ "sprites": { "x": { "file": "ok.svg", "pivot": [0.5] } } }""", "sprites.x.pivot")]
    [InlineData("""{ "sprites": { "x": { "file": "ok.svg", "slice": [1, 2, -3, 4] } } }""", "sprites.x.slice")]
    [InlineData("""{ "sprites": { "x": { "pivot": [0, 0] } } }""", "sprites.x.file")]
    [InlineData("""{ "pictures": {} }""", "'sprites'")]
    [InlineData("""{ "sprites": { "x": """, "not valid JSON")]
    public void ABadCatalogueFieldIsNamedInTheLog(string json, string field)
    {
        Write("ok.svg", "<svg width=\"100\" height=\"100\"/>");
        var path = Write("catalogue.json", json);
        var log = new Log();

        var cat = SpriteCatalogue.Load(path, log);

        // Checked before Get is called, so the error must come from loading. It has to name both
        // the field and the catalogue for someone to find the mistake.
        Assert.Contains(log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains(field) && l.Contains("catalogue.json"));
        Assert.True(cat.Get("x").IsPlaceholder);
    }

    [Fact]
    public void TheGamesOwnCatalogueLoadsWithoutAPlaceholder()
    {
        // Reads files from the source tree, so the tests must run from a folder somewhere below
        // the one that holds assets.
        var path = FindAssets("art/catalogue.json");
        var log = new Log();
        var cat = SpriteCatalogue.Load(path, log);

        // Without this an empty catalogue would pass, as the loop below would have nothing to
        // check.
        Assert.True(cat.Count > 0);
        Assert.Empty(log.Recent);
        foreach (var name in cat.Names)
        {
            var s = cat.Get(name);
            Assert.False(s.IsPlaceholder, name);
            Assert.InRange(s.Pivot.X, 0f, 1f);
            Assert.InRange(s.Pivot.Y, 0f, 1f);
        }
    }

    /// <summary>
    /// Climbs from the folder of the running tests towards the root and returns the first match, so
    /// the nearest assets folder that has the file wins. From a/b/c it tries a/b/c/assets, then
    /// a/b/assets, and so on. Once there is no parent left it throws, naming the file and the
    /// starting folder.
    /// </summary>
    internal static string FindAssets(string rel)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", rel);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException($"assets/{rel} not found above {AppContext.BaseDirectory}");
    }
}
