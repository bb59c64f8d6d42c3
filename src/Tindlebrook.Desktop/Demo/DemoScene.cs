/*
 * Builds a small test scene from engine objects and, for benchmarks, loads it with extra sprites
 * and widgets. Register only hands Build to the runtime under Name; the objects are made when that
 * callback runs. Build lays out the world, mostly through Place, then gives an audio source and a
 * click clip to DemoUi for the canvas. ScaleForBench adds its load on top. Motion comes from
 * Bobber and Scroller, which read the runtime clock in Update and take their settings from public
 * fields.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Desktop;

/// <summary>The host's own little scene, for running the window before the game exists, the windowed test and the draw
/// benchmark: a scrolling sky, platforms, a bobbing cat and fish, sparks, and a panel with a button that plays a sound.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";
    public const int BenchSprites = 300;
    public const int BenchWidgets = 40;

    public static string Register(Runtime rt)
    {
        rt.Scenes.Register(Name, 0, Build);
        return Name;
    }

    private static void Build(Runtime rt)
    {
        var sprites = rt.Rendering.Sprites;
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.Background = Color.FromHex("#8FD3FF");

        var sky = rt.CreateObject("Sky");
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.Sprite = sprites.Get("bg1_far");
        skyRenderer.DrawMode = DrawMode.Tiled;
        skyRenderer.Size = new Vector2(19.2f, 10.8f);
        // Keeps the sprite's proportions at a tile height of 10.8, the full height of the sky: a
        // 20 by 10 sprite gives tiles 21.6 wide. The 0.01 floor keeps a zero-height sprite from
        // causing a division by zero.
        skyRenderer.TileSize = new Vector2(10.8f * skyRenderer.Sprite.Size.X / MathF.Max(0.01f, skyRenderer.Sprite.Size.Y), 10.8f);
        skyRenderer.SortingOrder = -10;
        sky.AddComponent<Scroller>().Speed = new Vector2(0.02f, 0);

        Place(rt, "bg1_mid", new Vector2(0, -2.2f), -5);
        Place(rt, "start_platform1", new Vector2(-6.5f, -4.2f), 0);
        Place(rt, "cat_tree2", new Vector2(-1.5f, -4.4f), 0);
        // Bobber swings around the placed position, so the platform's x runs between 2.3 and 4.7.
        Place(rt, "platform_horizontal", new Vector2(3.5f, -1.5f), 0).Object.AddComponent<Bobber>().Amplitude = new Vector2(1.2f, 0);
        Place(rt, "feeder_red", new Vector2(7f, -3.2f), 0);
        var cat = Place(rt, "anim_Durivu_standing1", new Vector2(-6.5f, -2.6f), 2);
        cat.Object.AddComponent<Bobber>().Amplitude = new Vector2(0, 0.15f);
        for (int i = 0; i < 3; i++)
        {
            // The three fish stand at x -2.5, -1.6 and -0.7, turned -15, 0 and 15. Their phases
            // are equal, so they rise and fall together, each a little further than the last.
            var fish = Place(rt, "fish", new Vector2(-2.5f + i * 0.9f, -0.8f), 3);
            fish.Transform.LocalRotation = -15 + 15 * i;
            fish.Object.AddComponent<Bobber>().Amplitude = new Vector2(0, 0.2f + 0.05f * i);
        }

        var sparks = rt.CreateObject("Sparks");
        sparks.Transform.Position = new Vector2(3.5f, -0.8f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.Sprite = sprites.Get("particle_star");
        effect.EmissionRate = 30;
        effect.MaxParticles = 80;
        effect.LifetimeMin = 0.6f;
        effect.LifetimeMax = 1.2f;
        effect.StartSpeedMin = 1f;
        effect.StartSpeedMax = 2.5f;
        effect.SpreadDegrees = 70;
        effect.StartSize = 0.35f;
        effect.EndSize = 0.05f;
        effect.StartColor = Color.FromHex("#FFD23F");
        effect.EndColor = Color.FromHex("#FF6F91").WithAlpha(0);
        effect.Gravity = new Vector2(0, -3f);
        effect.SortingOrder = 4;

        var sound = rt.CreateObject("Sound");
        var source = sound.AddComponent<AudioSource>();
        // A second source on the same object keeps the music's clip, loop and volume apart from
        // the source DemoUi plays clicks through.
        var music = sound.AddComponent<AudioSource>();
        music.Clip = rt.Audio.Clips.Get("music_map1");
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;
        DemoUi.Build(rt, source, rt.Audio.Clips.Get("ui_click"));
    }

    /// <summary>
    /// The sprite name also becomes the object name, so names can repeat, as with the fish. The
    /// renderer is returned because callers reach the object and its transform through it.
    /// </summary>
    private static SpriteRenderer Place(Runtime rt, string sprite, Vector2 at, int order)
    {
        var o = rt.CreateObject(sprite);
        o.Transform.Position = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = rt.Rendering.Sprites.Get(sprite);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The benchmark's load: many moving, turning, scaled sprites over the whole view, and a grid of widgets. With
    /// <paramref name="still"/> the sprites carry no behaviour, so only what drawing them costs is left to measure.</summary>
    public static void ScaleForBench(Runtime rt, int count = BenchSprites, bool still = false)
    {
        var sprites = rt.Rendering.Sprites;
        string[] names = ["fish", "cat_tree1", "crate", "barrel", "particle_star", "anim_Bella_standing1", "balloon_red", "cloud", "heart", "paw"];
        // The fixed seed repeats the same layout on each run, which keeps benchmark results
        // comparable.
        var random = new Random(5);
        for (int i = 0; i < count; i++)
        {
            var o = rt.CreateObject($"Bench{i}");
            o.Transform.Position = new Vector2(random.NextSingle() * 18 - 9, random.NextSingle() * 10 - 5);
            float s = 0.4f + random.NextSingle() * 0.6f;
            o.Transform.LocalScale = new Vector2(s, s);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprites.Get(names[i % names.Length]);
            // Orders cycle through 5, 6 and 7, above the highest order Build uses, which is 4.
            r.SortingOrder = 5 + i % 3;
            // The same draws of the random source either way, so still sprites stand where moving ones start.
            var amplitude = new Vector2(random.NextSingle() * 1.5f, random.NextSingle() * 1.5f);
            float spin = random.NextSingle() * 90 - 45, phase = random.NextSingle() * 6.28f;
            if (still) continue;
            var b = o.AddComponent<Bobber>();
            b.Amplitude = amplitude;
            b.Spin = spin;
            b.Phase = phase;
        }
        // The widget number stays at BenchWidgets whatever count or still say, so those two vary
        // the sprite load alone.
        DemoUi.AddBenchWidgets(rt, BenchWidgets);
    }
}

/// <summary>Moves its object around where it started: a sine wobble and an optional steady turn.</summary>
internal sealed class Bobber : Behaviour
{
    public Vector2 Amplitude;
    public float Spin;
    public float Phase;
    /// <summary>
    /// Radians per second for the x swing: 1.3 gives a cycle of about 4.8 seconds, and y, 1.7 times
    /// faster, about 2.8.
    /// </summary>
    public float Rate = 1.3f;
    private Vector2 home;

    /// <summary>
    /// Taken once, so the object must be in place before Start; Update then overwrites any later
    /// move made from elsewhere.
    /// </summary>
    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Runtime.Clock.Time * Rate + Phase;
        // The offset is computed from total time rather than added up, so uneven frames cause no
        // drift. The differing x and y speeds make a sprite with both amplitudes wander instead of
        // sliding along a line.
        Transform.LocalPosition = home + new Vector2(Amplitude.X * MathF.Sin(t), Amplitude.Y * MathF.Sin(t * 1.7f));
        if (Spin != 0) Transform.LocalRotation += Spin * Runtime.Clock.DeltaTime;
    }
}

/// <summary>Scrolls a tiled sprite's pattern.</summary>
internal sealed class Scroller : Behaviour
{
    public Vector2 Speed;
    private SpriteRenderer? target;

    /// <summary>
    /// The renderer has to be on the object before this runs, which is why Build adds it ahead of
    /// the Scroller. Without one, Update does nothing.
    /// </summary>
    protected override void Awake() => target = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        // The offset grows without wrapping: at a speed of 0.02 it reaches 1 after 50 seconds.
        if (target != null) target.TextureOffset += Speed * Runtime.Clock.DeltaTime;
    }
}
