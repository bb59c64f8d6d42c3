using System.Numerics;
using System.Text.Json;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The game a window runs, built again without a window the way the host builds it (same files, tuning, seed and stored
/// values): it tells where each control sits on screen and which pull lands the cat on the next platform.</summary>
internal sealed class GameTwin
{
    public const float Dt = 1f / 60f;
    /// <summary>Where the windowed tests start their pulls: low in the middle of the screen, clear of the HUD.</summary>
    public static readonly Vector2 AimFrom = new(1300f, 560f);

    private GameTwin(Runtime rt) => Rt = rt;

    public Runtime Rt { get; }

    public static GameTwin Build(string app, string folder, IReadOnlyDictionary<string, object> prefs, params string[] args)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), JsonSerializer.Serialize(prefs));
        if (!LaunchOptionsParser.TryParse(args, out var options, out var error)) throw new ArgumentException(error);
        var log = new Log();
        var assets = Path.Combine(app, "assets");
        var rt = new Runtime(new RuntimeOptions
        {
            // As every test's runtime: a fault fails the test.
            ThrowOnFault = true,
            Log = log,
            Prefs = new Preferences(new PreferencesFile(Path.Combine(folder, "prefs.json"), log)),
            Seed = options.Seed,
            CacheFolder = folder,
            Sprites = SpriteCatalogue.Load(Path.Combine(assets, "art", "catalogue.json"), log),
            Sounds = AudioCatalogue.FromFolder(Path.Combine(assets, "sounds"), Path.Combine(assets, "music"), log),
        });
        rt.Scenes.LoadFirst(GameBootstrap.Register(rt, options, folder, log));
        rt.Frame(Dt);
        return new GameTwin(rt);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Frame(Dt);
    }

    public GameManager Gm => GameManager.For(Rt) ?? throw new InvalidOperationException("no game controller");
    public Player Cat => Gm.playerControls ?? throw new InvalidOperationException("no cat");

    /// <summary>The object named <paramref name="name"/> on any canvas, shown or not.</summary>
    public SceneObject Find(string name)
    {
        foreach (var canvas in Rt.Ui.Canvases)
        {
            if (canvas.Object.Name == name) return canvas.Object;
            if (canvas.Object.FindDescendant(name) is { } found) return found;
        }
        throw new InvalidOperationException($"no control named '{name}'");
    }

    /// <summary>Where <paramref name="name"/> sits on screen, virtual px.</summary>
    public Rect RectOf(string name) => UiRect.Of(Find(name)).ScreenRect;

    public Vector2 CentreOf(string name) => RectOf(name).Center;

    /// <summary>Runs until the cat stands still (or gives up after a few seconds).</summary>
    public bool SettleCat()
    {
        for (int i = 0; i < 300; i++)
        {
            Step();
            if (Cat.grounded && Cat.rb2D is { } b && (b.BodyType == BodyType.Kinematic || b.Velocity.LengthSquared() < 0.01f)) return true;
        }
        return false;
    }

    /// <summary>The first platform of the chain ahead of the cat.</summary>
    public Platform NextPlatform()
    {
        float from = Cat.Transform.Parent?.Position.X ?? Cat.Transform.Position.X;
        return Gm.preloadedPlatforms.Select(p => p.platform).OfType<Platform>().Where(p => p.IsAlive && p.pivot.X > from + 0.5f)
                   .OrderBy(p => p.Transform.Position.X).FirstOrDefault()
               ?? throw new InvalidOperationException("no platform ahead");
    }

    /// <summary>The pull (press point minus release point, virtual px) that brings the cat's feet down on <paramref name="target"/>'s top.</summary>
    public Vector2 PullOnto(Platform target)
    {
        var from = Cat.Transform.Position;
        // The middle of its top, wherever its picture puts the platform's own origin.
        var top = target.Object.GetComponent<Collider>()?.Bounds;
        var to = top is { } b ? new Vector2(b.Center.X, b.Max.Y) : target.Transform.Position;
        float g = Gravity;
        for (float t = 0.6f; t < 2f; t += 0.05f)
        {
            var v = LaunchFor(to - from, t);
            if (v.X > 1f && v.Y > 1f && v.Y + g * t < -1.5f) return PullFor(v);
        }
        return PullFor(LaunchFor(to - from, 1.2f));
    }

    /// <summary>A hop over the far edge of the cat's platform that comes down in the middle of the gap before the next platform,
    /// well below both tops, and so into the kill zone.</summary>
    public Vector2 PullIntoTheGap()
    {
        var under = Cat.Transform.Parent?.Object.GetComponent<Collider>() ?? throw new InvalidOperationException("the cat stands on nothing");
        var next = NextPlatform().Object.GetComponent<Collider>() ?? throw new InvalidOperationException("the next platform has no collider");
        var here = under.Bounds;
        var gap = new Vector2((here.Max.X + next.Bounds.Min.X) / 2f, MathF.Min(here.Max.Y, next.Bounds.Max.Y) - 2.5f);
        // A high, slow arc: the cat must be well above its own top by the time it passes the edge.
        return PullFor(LaunchFor(gap - Cat.Transform.Position, 1.2f));
    }

    private float Gravity => Rt.Physics.Gravity.Y * (Cat.rb2D?.GravityScale ?? 1f);

    private Vector2 LaunchFor(Vector2 d, float t) => new(d.X / t, (d.Y - 0.5f * Gravity * t * t) / t);

    /// <summary>The launch is the pull times its length over the divisor, times the speed multiplier over the mass: undone here.</summary>
    private Vector2 PullFor(Vector2 velocity)
    {
        var f = velocity * (Cat.rb2D?.Mass ?? 1f) / Cat.speedIncreament;
        float length = f.Length();
        return f / length * MathF.Sqrt(length * Player.DragDivisor);
    }

    /// <summary>Plays <paramref name="pull"/> here and says whether it ends the play within a few seconds.</summary>
    public bool PullKills(Vector2 pull)
    {
        Release(pull);
        for (int i = 0; i < 360; i++)
        {
            Step();
            if (Gm.gameOver || !Cat.Object.ActiveInHierarchy) return true;
        }
        return false;
    }

    private void Release(Vector2 pull)
    {
        Rt.Input.FeedPointer(AimFrom, true, false);
        Rt.Input.FeedPointerMove(AimFrom - pull);
        Rt.Input.FeedPointer(AimFrom - pull, false, false);
    }

    /// <summary>Plays <paramref name="pull"/> here as the window will get it (press, move and release between two frames) and
    /// says whether the cat landed on <paramref name="target"/> and scored.</summary>
    public bool PullLands(Vector2 pull, Platform target)
    {
        int score = Gm.score;
        Release(pull);
        for (int i = 0; i < 240; i++)
        {
            Step();
            if (Cat.grounded && Cat.Transform.Parent == target.Transform) return Gm.score > score;
        }
        return false;
    }
}
