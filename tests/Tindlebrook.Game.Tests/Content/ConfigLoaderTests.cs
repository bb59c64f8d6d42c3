/*
 * Loads the JSON tuning tables through ConfigLoader from a temporary copy of the repository's
 * config folder. The constructor makes the copy and Dispose removes it; xUnit creates a new
 * instance for each test case, so a test may damage its files without affecting another. The
 * failure tests change one value or cut a file short, then check that the ConfigException text
 * names the place.
 */
using System.Text.Json.Nodes;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Content;

/// <summary>The tuning tables: the shipped ones load, and a broken one is refused with the file and the field named.</summary>
public sealed class ConfigLoaderTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases that run at the same time out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tindlebrook-config-" + Guid.NewGuid().ToString("N"));

    public ConfigLoaderTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.EnumerateFiles(GameHarness.RepoPath("assets", "config"), "*.json"))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
    }

    /// <summary>
    /// Deletes the files along with the folder; without the recursive flag a folder that still
    /// holds files would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_shipped_tables_load_and_rise_from_static_to_moving()
    {
        var c = ConfigLoader.Load(folder);
        Assert.Equal(GameContent.KindCount, c.Kinds.Count);
        Assert.Equal(GameContent.LevelCount, c.Difficulties.Count);
        static int Moving(Tindlebrook.Game.Core.Difficulty d) => d.movePlatform + d.verticlePlateForm + d.pivotBasedPlateForm;
        // A weighted sum: StaticPlatform counts six times and FishHoldPlateForm twice, the rest
        // once. Changing a weight shifts both balance checks below.
        static int Still(Tindlebrook.Game.Core.Difficulty d) => 6 * d.StaticPlatform + 2 * d.FishHoldPlateForm + d.Greenfeeder + d.gomewarf + d.redfeeder + d.lampfeeder + d.newsstand;
        // Integer division, so a sum of 43 gives a limit of 10 and the movers must stay below
        // that.
        Assert.True(Moving(c.Difficulties[0]) < Still(c.Difficulties[0]) / 4, "the first level is mostly static");
        Assert.True(Moving(c.Difficulties[14]) > Still(c.Difficulties[14]), "the last level is mostly moving");
        // Neighbouring levels may have equal numbers of movers; only a drop fails.
        for (int i = 1; i < c.Difficulties.Count; i++) Assert.True(Moving(c.Difficulties[i]) >= Moving(c.Difficulties[i - 1]), $"level {i} has fewer movers than level {i - 1}");
        // The name rules of the chain and the landing find the kinds they look for.
        var names = c.Kinds.SelectMany(k => new[] { k.Standard.Name, k.Map3.Name, k.Map4.Name }).ToHashSet();
        foreach (var n in new[] { "Static", "Static2", "Static3", "Static4", "StaticWithCoin", "StaticG", "Horizontal", "Horizontal2", "Vertical", "PivotBased", "trash", "barrel", "cart (2)" })
            Assert.Contains(n, names);
    }

    /// <summary>
    /// Each row spoils one field of otherwise valid tables, so the message can only be about that
    /// field. The value is JSON text, which is why strings carry their own quotes. A value of null
    /// writes a JSON null, which the loader reports as missing.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // file, JSON path to change, new value (JSON), expected words in the message
        { "platforms.json", "kinds[2].maxPos", "[1.0, 0.0]", "platforms.json: kinds[2].maxPos" },
        { "platforms.json", "kinds[4].standard.look", "\"spaceship\"", "platforms.json: kinds[4].standard.look" },
        { "platforms.json", "kinds[6].standard.motion.type", "\"Teleport\"", "kinds[6].standard.motion.type" },
        { "platforms.json", "kinds[9].standard.motion.speed", "0", "kinds[9].standard.motion.speed" },
        { "difficulties.json", "levels[3].movePlatform", "\"many\"", "difficulties.json: levels[3].movePlatform" },
        { "difficulties.json", "levels[0].StaticPlatform", "9", "levels[0].StaticPlatform" },
        { "game.json", "jumpTarget", "0", "game.json: jumpTarget" },
        { "game.json", "player.trajectoryLenght", "10", "game.json: player.trajectoryLenght" },
        { "game.json", "powerUps", "null", "game.json: powerUps is missing" },
        { "world.json", "maps[2].light", "[\"#FFFFFF\"]", "world.json: maps[2].light must give one colour per picture" },
        { "world.json", "maps[0].clear", "\"sky blue\"", "world.json: maps[0].clear 'sky blue' is not a colour" },
        { "world.json", "maps[4].pictures", "[]", "world.json: maps[4].pictures must name 1 to" },
        { "world.json", "strip.parallexEffet", "1.5", "world.json: strip.parallexEffet must be between 0 and 1" },
        { "world.json", "maps[1].map", "3", "world.json: maps[1].map must be 2" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_names_its_file_and_field(string file, string path, string value, string expected)
    {
        var full = Path.Combine(folder, file);
        var root = JsonNode.Parse(File.ReadAllText(full))!;
        // Parsing the text "null" gives a null node, so Set has to accept null as a value.
        Set(root, path, JsonNode.Parse(value));
        File.WriteAllText(full, root.ToJsonString());

        // Throws demands exactly ConfigException, so a JSON or index error escaping from the
        // loader fails the test.
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(folder));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_is_named()
    {
        // Cut off after a comma, so the parser fails before any field can be checked. StartsWith
        // requires the file name to come first.
        File.WriteAllText(Path.Combine(folder, "game.json"), "{ \"jumpTarget\": 15, ");
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.Load(folder));
        Assert.StartsWith("game.json: not valid JSON", e.Message);
    }

    /// <summary>
    /// Walks a dotted path and replaces the value at its end. For "kinds[2].maxPos" it goes to
    /// element 2 of kinds, then sets maxPos there. Everything before the last part must exist
    /// already, but a misspelt last name is simply added as a new property, and the row would then
    /// fail for want of an exception.
    /// </summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        var parts = path.Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string p = parts[i];
            // -1 marks a part without an index, since a real one is zero or more.
            int index = -1;
            int b = p.IndexOf('[');
            if (b >= 0)
            {
                // For "kinds[2]" the bracket is at 5, so the slice from 6 up to the closing
                // bracket is "2" and the name left over is "kinds". One index per part is
                // supported.
                index = int.Parse(p[(b + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
                p = p[..b];
            }
            bool last = i == parts.Length - 1;
            if (index >= 0)
            {
                var arr = node[p]!.AsArray();
                // Replaces an existing element; an index past the end throws instead of growing
                // the array.
                if (last) arr[index] = value;
                else node = arr[index]!;
            }
            else if (last) node.AsObject()[p] = value;
            else node = node[p]!;
        }
    }
}
