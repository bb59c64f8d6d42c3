/*
 * Finds the config folder and turns its JSON files into typed, checked records. Load runs one
 * loader per file; each calls Open for a root Node and pulls fields through the Node readers,
 * which check presence, type and range. Rules that span several fields or entries, such as list
 * order or pool size, sit in the loaders themselves. A broken rule throws a ConfigException naming
 * the file and field, and the first one ends the load. The loaders keep no state between calls.
 */
using System.Numerics;
using System.Text.Json;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Content;

/// <summary>A tuning file that cannot be used; the message names the file and the field.</summary>
public sealed class ConfigException(string message) : Exception(message);

/// <summary>Reads and checks the tuning tables under assets/config.</summary>
public static partial class ConfigLoader
{
    public const string PlatformsFile = "platforms.json";
    public const string DifficultiesFile = "difficulties.json";
    /// <summary>
    /// Also the marker FindFolder looks for when it walks up the folders, so renaming this file
    /// changes which folder is found.
    /// </summary>
    public const string GameFile = "game.json";
    public const string ServicesFile = "services.json";

    /// <summary>The config folder: the one given, else assets/config beside the art folder, else the first assets/config
    /// found walking up from the program's folder or the working folder.</summary>
    public static string? FindFolder(string? given, string? artFolder)
    {
        // A given folder is returned without looking at the disk; if it does not exist, Load fails
        // on its first file with "cannot be read".
        if (!string.IsNullOrEmpty(given)) return given;
        if (artFolder != null)
        {
            // The ".." makes the config folder a sibling of the art folder: assets/art leads to
            // assets/config. Here the folder only has to exist, while the walk below also wants
            // game.json inside.
            var beside = Path.GetFullPath(Path.Combine(artFolder, "..", "config"));
            if (Directory.Exists(beside)) return beside;
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            // Climbs from the start folder to the drive root, where Parent is null. The whole
            // climb from the program's folder comes first, so a match there wins over one nearer
            // the working folder.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "config");
                if (File.Exists(Path.Combine(candidate, GameFile))) return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads the files in a fixed order, so with several broken files the message is about the
    /// earliest one. The menu file is not read here, as LoadMenu also needs the list of known cats.
    /// </summary>
    public static GameContent Load(string folder)
    {
        var kinds = LoadPlatforms(Path.Combine(folder, PlatformsFile));
        var levels = LoadDifficulties(Path.Combine(folder, DifficultiesFile));
        var game = LoadGame(Path.Combine(folder, GameFile));
        var services = LoadServices(Path.Combine(folder, ServicesFile));
        var world = LoadWorld(Path.Combine(folder, WorldFile));
        var shop = LoadShop(Path.Combine(folder, ShopFile));
        return new GameContent(kinds, levels, game, services, world, shop);
    }

    /// <summary>
    /// Returns the kinds so that list position and Index agree; the count and the order are both
    /// enforced for that.
    /// </summary>
    public static IReadOnlyList<PlatformKindConfig> LoadPlatforms(string path)
    {
        var root = Open(path);
        var list = root.Array("kinds");
        if (list.Count != GameContent.KindCount) throw root.Fail("kinds", $"must list {GameContent.KindCount} kinds, found {list.Count}");
        var kinds = new PlatformKindConfig[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var k = list[i];
            int index = k.Int("kind", 0, GameContent.KindCount - 1);
            if (index != i) throw k.Fail("kind", $"must be {i} (kinds are listed in index order)");
            var min = k.Vec("minPos");
            var max = k.Vec("maxPos");
            // Here x is the gap to the next platform and y the height, and each pair bounds a
            // random draw. A negative gap would let the chain step backwards, so x is held at 0 or
            // more, while y may be negative. Equal bounds are allowed.
            if (min.X < 0) throw k.Fail("minPos", "gap (x) must not be negative");
            if (max.X < min.X) throw k.Fail("maxPos", "gap (x) must be at least minPos.x");
            if (max.Y < min.Y) throw k.Fail("maxPos", "height (y) must be at least minPos.y");
            // All three template sets are required, but preloadCount may be left out or null and
            // is then 5.
            kinds[i] = new PlatformKindConfig(i, Template(k.Obj("standard")), Template(k.Obj("map3")), Template(k.Obj("map4")), min, max,
                k.Has("preloadCount") ? k.Int("preloadCount", 0, 50) : 5);
        }
        return kinds;
    }

    /// <summary>
    /// Reads one template. Without a "motion" section it gets MotionConfig.Still, and without
    /// "fish" it has none.
    /// </summary>
    private static PlatformTemplateConfig Template(Node t)
    {
        string name = t.Str("name");
        string look = t.Str("look");
        if (!PlatformLooks.Has(look)) throw t.Fail("look", $"'{look}' is not a known look ({string.Join(", ", PlatformLooks.Names)})");
        var motion = MotionConfig.Still;
        if (t.Has("motion"))
        {
            var m = t.Obj("motion");
            string type = m.Str("type");
            // TryParse also accepts number text, so "99" would parse into a value with no name;
            // IsDefined rejects that. Matching is case-sensitive, so "barrel" fails.
            if (!Enum.TryParse<MoveType>(type, false, out var mt) || !Enum.IsDefined(mt))
                throw m.Fail("type", $"'{type}' is not one of None, AroundPivot, PointsBased, Barrel");
            // Speed is required even for type None, where 0 is accepted. It may be negative.
            float speed = m.Float("speed");
            if (mt != MoveType.None && speed == 0) throw m.Fail("speed", "a moving platform needs a speed other than 0");
            motion = new MotionConfig(mt,
                m.Has("pointA") ? m.Vec("pointA") : Vector2.Zero,
                m.Has("pointB") ? m.Vec("pointB") : Vector2.Zero,
                m.Has("stopTime") ? m.Float("stopTime", 0f) : 0f,
                speed,
                m.Has("radius") ? m.Float("radius", 0f) : 1f);
        }
        return new PlatformTemplateConfig(name, look, motion, t.Has("fish") && t.Bool("fish"));
    }

    /// <summary>
    /// Returns the levels in file order; unlike the kinds, entries carry no index to check against
    /// their position.
    /// </summary>
    public static IReadOnlyList<Difficulty> LoadDifficulties(string path)
    {
        var root = Open(path);
        var list = root.Array("levels");
        if (list.Count != GameContent.LevelCount) throw root.Fail("levels", $"must list {GameContent.LevelCount} levels, found {list.Count}");
        var levels = new Difficulty[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var l = list[i];
            var d = new Difficulty
            {
                StaticPlatform = l.Int("StaticPlatform", 0, 8),
                movePlatform = l.Int("movePlatform", 0, 20),
                verticlePlateForm = l.Int("verticlePlateForm", 0, 20),
                pivotBasedPlateForm = l.Int("pivotBasedPlateForm", 0, 20),
                FishHoldPlateForm = l.Int("FishHoldPlateForm", 0, 10),
                Greenfeeder = l.Int("Greenfeeder", 0, 20),
                gomewarf = l.Int("gomewarf", 0, 20),
                redfeeder = l.Int("redfeeder", 0, 20),
                lampfeeder = l.Int("lampfeeder", 0, 20),
                newsstand = l.Int("newsstand", 0, 20),
            };
            // Weighted size of the level's platform pool: a static counts six times, a fish holder
            // twice, the rest once. One static and one fish holder give 6 + 2 = 8, the smallest
            // pool allowed. The single ranges above would let the sum reach 228, so the total
            // needs its own check.
            int pool = 6 * d.StaticPlatform + 2 * d.FishHoldPlateForm + d.movePlatform + d.verticlePlateForm + d.pivotBasedPlateForm
                       + d.Greenfeeder + d.gomewarf + d.redfeeder + d.lampfeeder + d.newsstand;
            // The chain starts with its first entry only while the shuffle leaves it in place (51 entries or fewer, with kind 10).
            if (pool < 8 || pool > 45) throw l.Fail("StaticPlatform", $"the level's pool would hold {pool} platforms; keep it between 8 and 45");
            levels[i] = d;
        }
        return levels;
    }

    /// <summary>
    /// Sections are fetched before any value, so a missing section is reported ahead of a bad
    /// number in another.
    /// </summary>
    public static GameConfig LoadGame(string path)
    {
        var r = Open(path);
        var pu = r.Obj("powerUps");
        var pl = r.Obj("player");
        var cam = r.Obj("camera");
        var snd = r.Obj("sound");
        var limits = r.Obj("landingLimits");
        float density = pl.Float("pointsDensity", 0.01f, 1f);
        float duration = pl.Float("trajectoryDuration", 0.1f, 5f);
        // Number of trajectory dots: duration 1 with density 0.25 gives 4, so at most 3 may be
        // hidden. With fewer than 2 dots no setting passes, since at least 1 must be hidden and 1
        // left over.
        int points = (int)MathF.Floor(duration / density);
        int hidden = pl.Int("trajectoryLenght", 1, 50);
        if (hidden > points - 1) throw pl.Fail("trajectoryLenght", $"must leave at least one dot: at most {points - 1} with this density and duration");
        return new GameConfig(
            r.Int("jumpTarget", 1, 1000),
            r.Int("scorePerJump", 1, 100),
            new PowerUpConfig(pu.Float("freezeSeconds", 0.5f), pu.Float("slowDownSeconds", 0.5f), pu.Float("sizeSeconds", 0.5f),
                pu.Float("slowDownRate", 1.01f), pu.Float("sizeRate", 0.01f, 2f)),
            limits.Int("first", 0, 1000), limits.Int("second", 0, 1000),
            new PlayerConfig(pl.Float("speedIncreament", 0.01f), pl.Float("mass", 0.01f), pl.Float("gravityScale", 0f), hidden, density, duration,
                pl.Bool("oneTimePlatform")),
            cam.Float("xOffset"), cam.Float("followSpeed", 0.1f),
            r.Float("deathFlashSpeed", 0.01f),
            snd.Float("sfx", 0f, 1f), snd.Float("music", 0f, 1f),
            r.Int("yarnSpeed", 0, 3600));
    }

    /// <summary>
    /// The five values must be present and be strings; their content is not examined.
    /// </summary>
    public static ServicesConfig LoadServices(string path)
    {
        var r = Open(path);
        return new ServicesConfig(r.Str("storeLink"), r.Str("feedbackEmail"), r.Str("website"), r.Str("privacyPolicy"), r.Str("leaderboard"));
    }

    /// <summary>
    /// Gives the root node the loaders start from. Read and parse failures become ConfigExceptions,
    /// so callers have one exception type to handle for a bad file. Comments and trailing commas
    /// are accepted.
    /// </summary>
    private static Node Open(string path)
    {
        string file = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigException($"{file}: cannot be read ({e.Message})");
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Clone detaches the element from the document, which is disposed on leaving this
            // block; nodes over the original would throw when read later.
            var root = new Node(file, "", doc.RootElement.Clone());
            if (root.El.ValueKind != JsonValueKind.Object) throw new ConfigException($"{file}: the top level must be an object");
            return root;
        }
        catch (JsonException e)
        {
            throw new ConfigException($"{file}: not valid JSON ({e.Message})");
        }
    }

    /// <summary>A JSON value with its path, for messages like "platforms.json: kinds[3].minPos must be [x, y]".</summary>
    private readonly record struct Node(string File, string Path, JsonElement El)
    {
        /// <summary>
        /// Builds the dotted path for messages: at the root "kinds" stays "kinds", and inside
        /// "kinds[3]" the name "minPos" becomes "kinds[3].minPos".
        /// </summary>
        private string Field(string name) => Path.Length == 0 ? name : Path + "." + name;

        /// <summary>
        /// Only builds the exception; the caller must throw it.
        /// </summary>
        public ConfigException Fail(string name, string problem) => new($"{File}: {Field(name)} {problem}");

        /// <summary>
        /// An explicit null counts as absent, as it does in Get, so optional fields can be nulled
        /// to get their default. TryGetProperty needs an object, which Open, Obj and Array make
        /// sure of before they create a node.
        /// </summary>
        public bool Has(string name) => El.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

        private JsonElement Get(string name)
        {
            if (!El.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw Fail(name, "is missing");
            return v;
        }

        public Node Obj(string name)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.Object) throw Fail(name, "must be an object");
            return new Node(File, Field(name), v);
        }

        /// <summary>
        /// For lists of objects only; each entry gets its zero-based index in its path. An empty
        /// list is returned as such, and callers check the count.
        /// </summary>
        public List<Node> Array(string name)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list");
            var list = new List<Node>();
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                string p = $"{Field(name)}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object) throw new ConfigException($"{File}: {p} must be an object");
                list.Add(new Node(File, p, item));
            }
            return list;
        }

        public string Str(string name)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.String) throw Fail(name, "must be a string");
            return v.GetString()!;
        }

        public bool Bool(string name)
        {
            var v = Get(name);
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(name, "must be true or false");
            return v.GetBoolean();
        }

        public int Int(string name, int min = int.MinValue, int max = int.MaxValue)
        {
            var v = Get(name);
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for 1.5 or a value too big for an int. Both bounds below are inclusive.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(name, "must be a whole number");
            if (n < min || n > max) throw Fail(name, $"must be between {min} and {max}, found {n}");
            return n;
        }

        public float Float(string name, float min = float.MinValue, float max = float.MaxValue)
        {
            var v = Get(name);
            // A number too large for a float, such as 1e99, can come back as infinity, so
            // finiteness is tested too.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(name, "must be a number");
            if (f < min || f > max) throw Fail(name, $"must be between {min} and {max}, found {f}");
            return f;
        }

        public int[] Ints(string name, int min, int max)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list of whole numbers");
            var list = new int[v.GetArrayLength()];
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out int n)) throw Fail($"{name}[{i}]", "must be a whole number");
                if (n < min || n > max) throw Fail($"{name}[{i}]", $"must be between {min} and {max}, found {n}");
                // The index moves on only after both checks, so a message names the failing entry.
                list[i++] = n;
            }
            return list;
        }

        /// <summary>
        /// Empty lists and empty strings pass; callers compare the count with what they need.
        /// </summary>
        public List<string> Strings(string name)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.Array) throw Fail(name, "must be a list of strings");
            var list = new List<string>();
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Fail(name, "must be a list of strings");
                list.Add(item.GetString()!);
            }
            return list;
        }

        /// <summary>A colour written "#RRGGBB" (or with alpha) under <paramref name="name"/>.</summary>
        public Tindlebrook.Engine.Rendering.Color Colour(string name, string text)
        {
            if (!Tindlebrook.Engine.Rendering.Color.TryFromHex(text, out var c)) throw Fail(name, $"'{text}' is not a colour (#RRGGBB)");
            return c;
        }

        public Vector2 Vec(string name)
        {
            var v = Get(name);
            // The length is settled here, so the loop below cannot run past the two-element array.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail(name, "must be [x, y]");
            var xy = new float[2];
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !c.TryGetSingle(out xy[i]) || !float.IsFinite(xy[i])) throw Fail(name, "must be [x, y] numbers");
                i++;
            }
            return new Vector2(xy[0], xy[1]);
        }
    }
}
