using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.Tests.Harness;

/// <summary>Plays the real game scene headless: seeded random, an in-memory store, frames at a fixed 1/60 s and a scripted
/// pointer in virtual pixels.</summary>
internal sealed class GameHarness
{
    public const float Dt = 1f / 60f;
    /// <summary>Where scripted aims start: low in the middle of the screen, clear of the HUD.</summary>
    public static readonly Vector2 AimFrom = new(1300f, 560f);

    private static SpriteCatalogue? sharedSprites;
    private static readonly object spritesGate = new();

    public Runtime Rt { get; }
    public Log Log { get; }
    private Vector2 pointer = AimFrom;
    private bool held;

    public sealed class Options
    {
        /// <summary>The level index started directly; null opens the title menu, as the game does without --level.</summary>
        public int? Level = 0;
        public string? Character;
        public int Seed = 11;
        /// <summary>Stored values put in after the level select's hand-over (so they win over it): int or string.</summary>
        public Dictionary<string, object> Prefs = new();
        /// <summary>A fresh save shows the tutorial overlay, which pauses the game; scripted play skips it.</summary>
        public bool SkipTutorial = true;
        /// <summary>Keep the store, the achievements and the analytics in this folder with the local services running, as the
        /// desktop does (null: an in-memory store and no local services).</summary>
        public string? DataFolder;
        /// <summary>What the store's file goes through (the disk by default).</summary>
        public IFileAccess? Files;
        /// <summary>Start a Tour instead of <see cref="Level"/>.</summary>
        public bool Tour;
        /// <summary>A fresh save gets the first-launch fish grant in its first menu; tests of other things start past it.</summary>
        public bool GrantMade = true;
        /// <summary>The tuning folder; the repository's assets/config when null.</summary>
        public string? ConfigFolder;
        /// <summary>The calendar the game reads (the daily rewards); the machine's when null.</summary>
        public Tindlebrook.Engine.Services.IWallClock? Clock;
        /// <summary>The store to play on (a relaunch reads the file a last run saved); a fresh in-memory one when null.</summary>
        public Preferences? Store;
    }

    private GameHarness(Runtime rt, Log log)
    {
        Rt = rt;
        Log = log;
    }

    public static GameHarness Start(Options? options = null)
    {
        options ??= new Options();
        var log = new Log();
        var prefs = options.Store ?? (options.DataFolder == null ? new Preferences()
            : new Preferences(new PreferencesFile(Path.Combine(options.DataFolder, "prefs.json"), log, options.Files)));
        var rt = TestRuntime.New(new RuntimeOptions { Seed = options.Seed, Log = log, Prefs = prefs, Sprites = Sprites(log), Sounds = Sounds(log), CacheFolder = CacheFolders.Next() });
        var first = GameSetup.Register(rt, new GameLaunchOptions
        {
            Level = options.Level,
            Character = options.Character,
            Seed = options.Seed,
            Tour = options.Tour,
            ConfigFolder = options.ConfigFolder ?? RepoPath("assets", "config"),
            NoLocalServices = options.DataFolder == null,
            DataFolder = options.DataFolder,
        });
        if (options.Clock != null) rt.Services.WallClock = options.Clock;
        if (options.SkipTutorial) rt.Prefs.SetInt(PrefKeys.Tutorial.Name, 2);
        if (options.GrantMade) rt.Prefs.SetInt(PrefKeys.OneTimeAllocateCoins.Name, 1);
        foreach (var (key, value) in options.Prefs)
        {
            if (value is string s) rt.Prefs.SetString(key, s);
            else rt.Prefs.SetInt(key, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        rt.Scenes.LoadFirst(first);
        return new GameHarness(rt, log);
    }

    /// <summary>The real art catalogue (sizes and eye points), read once for all tests.</summary>
    private static SpriteCatalogue Sprites(ILog log)
    {
        lock (spritesGate) return sharedSprites ??= SpriteCatalogue.Load(RepoPath("assets", "art", "catalogue.json"), log);
    }

    /// <summary>Every effect and music loop the game has, by name (silent: the history is what tests read).</summary>
    private static AudioCatalogue Sounds(ILog log)
    {
        var cat = new AudioCatalogue(log);
        foreach (var folder in new[] { "sounds", "music" })
            foreach (var file in Directory.EnumerateFiles(RepoPath("assets", folder), "*.json"))
                cat.Register(new AudioClip(Path.GetFileNameWithoutExtension(file), 0.5f, folder == "music"));
        return cat;
    }

    public static string RepoPath(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "config"))) return Path.Combine([dir.FullName, .. parts]);
        throw new DirectoryNotFoundException("assets/config not found above " + AppContext.BaseDirectory);
    }

    // ---- time and input -------------------------------------------------------------------------------------------

    /// <summary>Every byte this thread allocated inside the frames the harness ran (input included, the harness's own work not).</summary>
    public long FrameBytes { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Rt.Input.FeedPointer(pointer, held, false);
            Rt.Frame(Dt);
            FrameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / Dt)));

    /// <summary>Steps until <paramref name="done"/> holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (done()) return true;
        }
        return false;
    }

    public void Press(Vector2 px)
    {
        pointer = px;
        held = true;
        Step();
    }

    /// <summary>Moves the held pointer in a straight line over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 px, int frames)
    {
        var from = pointer;
        for (int i = 1; i <= frames; i++)
        {
            pointer = Vector2.Lerp(from, px, i / (float)frames);
            Step();
        }
    }

    public void Release()
    {
        held = false;
        Step();
    }

    public void Click(Vector2 px)
    {
        Press(px);
        Release();
    }

    /// <summary>Clicks the middle of a shown control, as a player would.</summary>
    public void Click(SceneObject control) => Click(control.GetComponent<Tindlebrook.Engine.UI.UiRect>()!.ScreenRect.Center);

    // ---- finders ----------------------------------------------------------------------------------------------------

    public GameManager Gm => GameManager.For(Rt) ?? throw new InvalidOperationException("no game controller in the scene");
    public DataCount Record => DataCount.For(Rt) ?? throw new InvalidOperationException("no hand-over record");
    public CatPlayer Cat => Gm.playerControls ?? Gm.Player?.Object.GetComponent<CatPlayer>() ?? throw new InvalidOperationException("no cat");
    public bgcontroll Dressing => bgcontroll.For(Rt) ?? throw new InvalidOperationException("no map dressing");
    public Vector2 CatFeet => Cat.Transform.Position;
    public bool Grounded => Cat.grounded && Cat.Object.ActiveInHierarchy;

    /// <summary>Standing: grounded and either riding its platform (kinematic) or no longer moving.</summary>
    public bool AtRest => Grounded && Cat.rb2D is { } b && (b.BodyType == BodyType.Kinematic || b.Velocity.LengthSquared() < 0.01f);

    /// <summary>Jumps to <paramref name="target"/> and waits until the cat stands on it (true) or dies or gives up (false).</summary>
    public bool LandOn(Platform target, float flightSeconds = 0f)
    {
        JumpTo(target, flightSeconds);
        return RunUntil(() => AtRest && Cat.Transform.Parent == target.Transform || Gm.gameOver || !Cat.Object.ActiveInHierarchy, 4f)
               && Cat.Transform.Parent == target.Transform;
    }

    /// <summary>The platforms of the chain, left to right.</summary>
    public List<Platform> Chain()
    {
        var list = new List<Platform>();
        foreach (var e in Gm.preloadedPlatforms)
            if (e.platform != null && e.platform.IsAlive) list.Add(e.platform);
        list.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        return list;
    }

    /// <summary>The first chain platform whose pivot lies to the right of the cat's platform.</summary>
    public Platform NextPlatform()
    {
        var on = Cat.Transform.Parent;
        float from = on?.Position.X ?? CatFeet.X;
        // An orbiting platform's pivot can lie right of where it carries the cat: it is never the next one.
        foreach (var p in Chain())
            if (p.pivot.X > from + 0.5f && p.Transform != on) return p;
        throw new InvalidOperationException("no platform ahead of the cat");
    }

    public SceneObject Find(string name) => Rt.Find(name) ?? throw new InvalidOperationException($"no object named '{name}'");

    public int PlayCount(string clip) => Rt.Audio.PlayCount(clip);

    /// <summary>Times (game clock) at which <paramref name="clip"/> started.</summary>
    public List<float> PlayTimes(string clip)
    {
        var times = new List<float>();
        foreach (var (name, time) in Rt.Audio.History)
            if (name == clip) times.Add(time);
        return times;
    }

    public int LogLines(string containing) => Log.Recent.Count(l => l.Contains(containing, StringComparison.Ordinal));

    // ---- planned jumps ----------------------------------------------------------------------------------------------

    /// <summary>Waits for the cat to stand still on something, then aims and releases so its feet come down on
    /// <paramref name="target"/>'s top, predicting where a moving platform will be when the cat arrives.</summary>
    public void JumpTo(Platform target, float flightSeconds = 0f, int dragFrames = 6)
    {
        if (!RunUntil(() => AtRest, 5f)) throw new InvalidOperationException("the cat never came to rest");
        float launchIn = (dragFrames + 2) * Dt;
        // The platform the cat rides carries it on while it aims.
        var own = Cat.Transform.Parent?.Object.GetComponent<Platform>();
        var from = own == null ? CatFeet : CatFeet + PredictTop(own, launchIn) - own.Transform.Position;
        float t = flightSeconds > 0f ? flightSeconds : FlightTime(from, s => PredictTop(target, launchIn + s));
        var top = PredictTop(target, launchIn + t);
        JumpAt(top, t, dragFrames, from);
    }

    /// <summary>A flight time that comes down onto the target (falling at least 1.5 units/s) with a clear launch.</summary>
    public float FlightTime(Vector2 from, Vector2 to) => FlightTime(from, _ => to);

    /// <summary>As above for a target that moves: <paramref name="targetAfter"/> gives where it is after a flight of that long.</summary>
    public float FlightTime(Vector2 from, Func<float, Vector2> targetAfter)
    {
        var g = Rt.Physics.Gravity.Y * (Cat.rb2D?.GravityScale ?? 1f);
        var own = OwnTopTrack();
        for (float t = 0.7f; t < 3f; t += 0.05f)
        {
            var to = targetAfter(t);
            var v = LaunchFor(from, to, t, Rt.Physics.Gravity, Cat.rb2D?.GravityScale ?? 1f);
            if (v.X > 1f && v.Y > 1f && v.Y + g * t < -1.5f && ClearsOwnTop(from, v, own)) return t;
        }
        // A target that has risen close to the cat's height: any clear launch, the flattest first.
        for (float t = 0.5f; t < 3f; t += 0.05f)
        {
            var to = targetAfter(t);
            var v = LaunchFor(from, to, t, Rt.Physics.Gravity, Cat.rb2D?.GravityScale ?? 1f);
            if (v.X > 0.8f && v.Y > 0.8f && ClearsOwnTop(from, v, own)) return t;
        }
        return 1.2f;
    }

    private const float TrackStep = 0.02f;

    /// <summary>Where the top the cat stands on will be, every <see cref="TrackStep"/> s for 3 s after a launch.</summary>
    private Bounds[] OwnTopTrack()
    {
        var own = Cat.Transform.Parent?.Object.GetComponent<Collider>();
        if (own == null) return [];
        var b = own.Bounds;
        var p = own.Object.GetComponent<Platform>();
        var now = own.Transform.Position;
        var track = new Bounds[150];
        for (int i = 0; i < track.Length; i++)
            track[i] = p == null || p.moveType == MoveType.None ? b : new Bounds(b.Center + PredictTop(p, 8 * Dt + i * TrackStep) - now, b.Size);
        return track;
    }

    /// <summary>The arc does not come back down on the top it leaves (that would be a landing there).</summary>
    private bool ClearsOwnTop(Vector2 from, Vector2 v, Bounds[] own)
    {
        if (own.Length == 0 || Cat.boxCollider is not { } box) return true;
        var b = box.Bounds;
        var offset = b.Center - CatFeet;
        var g = Rt.Physics.Gravity * (Cat.rb2D?.GravityScale ?? 1f);
        for (int i = 5; i < own.Length; i++)
        {
            float t = i * TrackStep;
            var at = from + v * t + 0.5f * g * t * t;
            var moved = new Bounds(at + offset, b.Size + new Vector2(0.1f, 0.1f));
            if (moved.Max.Y < own[i].Min.Y) return true;
            if (moved.Intersects(own[i])) return false;
        }
        return true;
    }

    /// <summary>Aims at a world point (the cat's feet arrive there after <paramref name="flightSeconds"/>).</summary>
    public void JumpAt(Vector2 worldPoint, float flightSeconds = 0.8f, int dragFrames = 6, Vector2? launchFrom = null)
    {
        var launch = LaunchFor(launchFrom ?? CatFeet, worldPoint, flightSeconds, Rt.Physics.Gravity, Cat.rb2D?.GravityScale ?? 1f);
        var drag = DragFor(launch);
        Press(AimFrom);
        DragTo(AimFrom - drag, dragFrames);
        Step();
        Release();
    }

    /// <summary>The launch velocity that carries the feet from <paramref name="from"/> to <paramref name="to"/> in <paramref name="t"/> s.</summary>
    public static Vector2 LaunchFor(Vector2 from, Vector2 to, float t, Vector2 gravity, float gravityScale)
    {
        var d = to - from;
        var g = gravity * gravityScale;
        return new Vector2(d.X / t, (d.Y - 0.5f * g.Y * t * t) / t);
    }

    /// <summary>The drag (start minus end, px) whose launch vector drag·|drag|/7500 equals <paramref name="launch"/> with a mass-1 cat.</summary>
    public Vector2 DragFor(Vector2 launch)
    {
        float impulsePerUnit = Cat.speedIncreament / MathF.Max(0.0001f, Cat.rb2D?.Mass ?? 1f);
        var f = launch / impulsePerUnit;
        float len = f.Length();
        if (len < 1e-5f) return Vector2.Zero;
        float dragLen = MathF.Sqrt(len * CatPlayer.DragDivisor);
        return f / len * dragLen;
    }

    /// <summary>Where the top of the platform will be after <paramref name="seconds"/>, following its own motion rules.</summary>
    public Vector2 PredictTop(Platform p, float seconds) => PlatformForecast.After(p, seconds, Rt.Clock.Time);

    /// <summary>Hops off the far edge of the cat's platform so that it drops past everything into the kill zone: the first arc
    /// (launch velocity stepped up from a small hop) whose box clears every top, its own included, on their predicted travel,
    /// until it is below them all.</summary>
    public void JumpIntoGap()
    {
        if (!RunUntil(() => AtRest, 5f)) throw new InvalidOperationException("the cat never landed");
        var cat = Cat.boxCollider ?? throw new InvalidOperationException("the cat has no box");
        const int aimFrames = 9;
        const float sample = 0.02f;
        const int samples = 150;
        var colliders = new List<Collider>();
        Rt.Objects.FindObjectsOfType(colliders);
        // Where each top will be at each sample of the drop (the aim takes a few frames first).
        var tracks = new List<Bounds[]>();
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.Enabled || c.Object == Cat.Object || !c.Object.ActiveInHierarchy || c.AttachedBody == Cat.rb2D) continue;
            var b = c.Bounds;
            var track = new Bounds[samples];
            var p = c.Object.GetComponent<Platform>();
            var now = c.Transform.Position;
            for (int i = 0; i < samples; i++)
                track[i] = p == null || p.moveType == MoveType.None ? b : new Bounds(b.Center + PredictTop(p, aimFrames * Dt + i * sample) - now, b.Size);
            tracks.Add(track);
        }
        var box = cat.Bounds;
        var offset = box.Center - CatFeet;
        var g = Rt.Physics.Gravity * (Cat.rb2D?.GravityScale ?? 1f);
        var own = Cat.Transform.Parent?.Object.GetComponent<Platform>();
        var from = own == null ? CatFeet : CatFeet + PredictTop(own, aimFrames * Dt) - own.Transform.Position;
        for (float vy = 1.2f; vy <= 4f; vy += 0.2f)
            for (float vx = 1.2f; vx <= 6f; vx += 0.2f)
            {
                var v = new Vector2(vx, vy);
                if (!ClearDrop(from, v, g, offset, box.Size, tracks, sample)) continue;
                var drag = DragFor(v);
                Press(AimFrom);
                DragTo(AimFrom - drag, 6);
                Step();
                Release();
                return;
            }
        throw new InvalidOperationException("no clear drop from " + CatFeet);
    }

    private static bool ClearDrop(Vector2 feet, Vector2 v, Vector2 g, Vector2 offset, Vector2 size, List<Bounds[]> tracks, float sample)
    {
        float lowest = float.MaxValue;
        foreach (var t in tracks)
            foreach (var b in t) lowest = MathF.Min(lowest, b.Min.Y);
        // The first step may still graze the top the cat leaves.
        for (int i = 3; i < tracks.FirstOrDefault()?.Length; i++)
        {
            float t = i * sample;
            var at = feet + v * t + 0.5f * g * t * t;
            var moved = new Bounds(at + offset, size + new Vector2(0.1f, 0.1f));
            if (moved.Max.Y < lowest) return true;
            foreach (var track in tracks)
                if (moved.Intersects(track[i])) return false;
        }
        return false;
    }
}
