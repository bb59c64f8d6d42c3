using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The world side of the game scene: camera, the five maps' backgrounds, the start platform, the chain origin,
/// the kill zone, the particle effects and the music source.</summary>
internal static class WorldBuilder
{
    public const float ViewHalfWidth = 9.6f;
    public const float ViewHalfHeight = 5.4f;
    /// <summary>Top of the kill zone: anything that falls below the lowest platform tops dies here.</summary>
    public const float KillZoneTop = -4.3f;
    public const float KillZoneWidth = 2f * ViewHalfWidth + 30f;
    public const float KillZoneDepth = 400f;
    public const float StartPlatformY = -3.03f;
    /// <summary>From the start platform to the first platform of the chain.</summary>
    public const float ChainAhead = ChainRebuild.ChainAhead;
    /// <summary>The chain's parent stands on the camera's height: the first tutorial platform is put at local (0, 1).</summary>
    public const float ChainParentY = 0f;
    /// <summary>Top of the water along the bottom of the harbour and the night yard.</summary>
    public const float WaterTop = -4.75f;

    // Collider and look per start-platform child, as the map dressing sets them (maps 1, 2 and 5 / map 3 / map 4).
    public static readonly Vector2 StartColliderSize = new(1.433254f, 4.146551f);
    public static readonly Vector2 StartColliderOffset = new(0.03232417f, -0.2433145f);
    private static readonly (string sprite, Vector2 top)[] StartLooks =
    [
        ("start_platform1", new Vector2(0.03f, 1.83f)),
        ("start_platform3", new Vector2(0.065f, 2.99f)),
        ("start_platform4", new Vector2(0.0375f, 1.38f)),
    ];

    public sealed class Parts
    {
        public SceneObject CameraObject = null!;
        public Camera Camera = null!;
        public Transform LevelStart = null!;
        public Transform Spawn = null!;
        public SceneObject StartPlatform = null!;
        public AudioSource Music = null!;
        public ParticleEffect GameOverFx = null!;
        public readonly List<ParticleEffect> ClickBursts = new();
        public bgcontroll Dressing = null!;
        /// <summary>The light of the map's picture, shared by everything standing in the world.</summary>
        public Material Light = null!;
        public MapLayersBuilder.Parts Layers = null!;
        public StripBuilder.Parts Strip = null!;
        public AmbientBuilder.Parts Ambient = null!;
    }

    public static Parts Build(Runtime rt, GameContent content)
    {
        var parts = new Parts();
        var sprites = rt.Rendering.Sprites;
        var world = content.World;
        rt.Rendering.SetSortingLayers(MapLayersBuilder.SortingLayers);
        // The level starts with the camera at x = 0, where the drifting layers are anchored.
        var startAt = new Vector2(-content.Game.CameraOffset, StartPlatformY);

        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.Background = world.Map(1).Clear;
        var follow = camObj.AddComponent<PlayerCamera>();
        follow.xOffset = content.Game.CameraOffset;
        follow.followSpeed = content.Game.CameraFollowSpeed;
        var overlay = camObj.CreateChild("ColourOverlay");
        var overlayRenderer = overlay.AddComponent<SpriteRenderer>();
        overlayRenderer.Sprite = sprites.Get("blackout");
        overlayRenderer.Size = new Vector2(2f * ViewHalfWidth, 2f * ViewHalfHeight);
        overlayRenderer.Material.Color = new Color(1f, 1f, 1f, 0f);
        overlayRenderer.SortingLayerName = MapLayersBuilder.FrontLayer;
        camObj.AddComponent<RandomColorOverlay>().OverlayRenderer = overlayRenderer;
        parts.CameraObject = camObj;
        parts.Camera = cam;

        var light = new Material("WorldLight");
        parts.Light = light;
        // The five maps' layers; map 1 is the scene's own look, so a level whose stored map is unusable still looks like a level.
        var dressingObj = rt.CreateObject("BgControll");
        var layers = MapLayersBuilder.Build(rt, world, light, camObj);
        parts.Layers = layers;
        var ambient = AmbientBuilder.Build(rt, world, light);
        parts.Ambient = ambient;

        var extension = rt.CreateObject("ExtensionSize");
        var rides = extension.AddComponent<parallexing>();
        rides.parallexEffet = 1f;
        rides.cam = camObj;
        var waterObj = extension.CreateChild("Water", new Vector2(0f, WaterTop));
        var water = waterObj.AddComponent<SpriteRenderer>();
        water.Sprite = sprites.Get("killzone_water");
        water.DrawMode = DrawMode.Tiled;
        water.Size = new Vector2(2f * ViewHalfWidth + MapLayersBuilder.BandMargin, 2f);
        water.SharedMaterial = new Material("water");
        var ripple = waterObj.AddComponent<OffsetScrolling>();
        ripple.scrollSpeed = 0.05f;
        ripple.scrollLength = 1f;
        ripple.sortingLayerName = MapLayersBuilder.GroundLayer;
        ripple.orderInLayer = 30;
        extension.SetActive(false);
        var (top, bottom) = TourBuilder.Frame(rt, camObj);

        // The start platform: one collider and three looks.
        var start = rt.CreateObject("StartPlatform");
        start.Transform.Position = startAt;
        var startBox = start.AddComponent<BoxCollider>();
        startBox.Size = StartColliderSize;
        startBox.Offset = StartColliderOffset;
        startBox.Category = CollisionCategory.Platform;
        startBox.CollidesWith = CollisionCategory.Player | CollisionCategory.Default;
        for (int i = 0; i < StartLooks.Length; i++)
        {
            var look = start.CreateChild("Look" + (i + 1), StartLooks[i].top);
            var r = look.AddComponent<SpriteRenderer>();
            r.Sprite = sprites.Get(StartLooks[i].sprite);
            r.SortingOrder = PlatformTemplates.PictureOrder;
            r.SharedMaterial = light;
            look.SetActive(i == 0);
        }
        parts.StartPlatform = start;

        var dressing = dressingObj.AddComponent<bgcontroll>();
        dressing.bg1 = layers.Groups[0];
        dressing.bg2 = layers.Groups[1];
        dressing.bg3 = layers.Groups[2];
        dressing.bg4 = layers.Groups[3];
        dressing.bg5 = layers.Groups[4];
        dressing.tempbg = ambient.Garden;
        dressing.tempbg2 = ambient.Park;
        dressing.top = top;
        dressing.bottom = bottom;
        dressing.StartPlatform = start;
        dressing.ExtensionSize = extension;
        parts.Dressing = dressing;

        parts.LevelStart = rt.CreateObject("LevelStartPoint").Transform;
        parts.LevelStart.Position = new Vector2(startAt.X + ChainAhead, ChainParentY);
        // After the dressing has sized the start platform's collider for the map, and before the cat is made.
        var spawn = rt.CreateObject("SpawnPoint");
        spawn.AddComponent<SpawnOnStartTop>().platform = start;
        spawn.Transform.Position = new Vector2(startAt.X, 0f);
        parts.Spawn = spawn.Transform;

        // The kill zone stays under the cat wherever it flies, and reaches far down so that no fall speed carries the cat through it
        // within one physics step.
        var kill = rt.CreateObject("KillZone");
        kill.Transform.Position = new Vector2(startAt.X, KillZoneTop - KillZoneDepth / 2f);
        var killBody = kill.AddComponent<Rigidbody>();
        killBody.BodyType = BodyType.Kinematic;
        var killBox = kill.AddComponent<BoxCollider>();
        killBox.IsTrigger = true;
        killBox.Size = new Vector2(KillZoneWidth, KillZoneDepth);
        killBox.Category = CollisionCategory.KillZone;
        killBox.CollidesWith = CollisionCategory.Player;
        kill.AddComponent<playerkill>().followPlayer = true;

        parts.Strip = StripBuilder.Build(rt, world, cam, light, layers);
        parts.Strip.Light.tinted.Add(water);

        // Effects found by name by the cat, the fish pickup and the achievements.
        Effects.Burst(rt.CreateObject("jumpar"), sprites.Get("particle_dust"), 14, new Color(1f, 0.97f, 0.9f, 0.9f), 1.2f, 2.6f, 150f, 0.3f, gravity: -3f);
        Effects.Burst(rt.CreateObject(CoinCollector.PickEffectName), sprites.Get("particle_star"), 12, UiKit.Gold, 1.5f, 3.2f, 360f, 0.28f);
        var achievementFx = camObj.CreateChild("achievementpar", new Vector2(0f, 2.6f));
        Effects.Burst(achievementFx, sprites.Get("particle_paw"), 18, Color.White, 2f, 4f, 360f, 0.4f);
        var gameOverFx = camObj.CreateChild("GameOverParticles", new Vector2(0f, ViewHalfHeight + 0.3f));
        parts.GameOverFx = Effects.Burst(gameOverFx, sprites.Get("particle_star"), 30, new Color(1f, 1f, 1f, 0.8f), 0.5f, 1.5f, 60f, 0.3f,
            gravity: -2.5f, direction: -Vector2.UnitY, radius: 8f, lifetime: 2.5f);
        gameOverFx.SetActive(false);
        // One burst behind each power-up button (slow-down, size, freeze, life), placed in the world under the HUD.
        foreach (float px in HudBuilder.PowerUpButtonX)
        {
            var at = HudBuilder.ScreenToCameraLocal(new Vector2(px, HudBuilder.TopRowY));
            var fx = camObj.CreateChild("ClickBurst", at);
            parts.ClickBursts.Add(Effects.Burst(fx, sprites.Get("particle_spark"), 12, Color.White, 1.5f, 3f, 360f, 0.25f));
        }

        var music = rt.CreateObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = rt.Audio.Clips.Get("music_map1");
        source.Volume = content.Game.MusicLevel;
        source.PlayOnAwake = true;
        parts.Music = source;
        return parts;
    }

    /// <summary>The rest of the world once the platform templates exist: their pictures take the world's light, and the chain's
    /// parent gets the harbour and night looks.</summary>
    public static void Finish(Runtime rt, Parts world, PlatformTemplates.Sets sets, SceneObject extraFish)
    {
        var looks = StaticLooksBuilder.Build(rt, world.LevelStart, extraFish, world.Layers);
        var all = new List<Transform>();
        all.AddRange(sets.Standard);
        all.AddRange(sets.Map3);
        all.AddRange(sets.Map4);
        foreach (var bin in looks.tresh) if (bin != null) all.Add(bin.Transform);
        StaticLooksBuilder.Light(all, world.Light);

        // The first play's "land here" over the first platform, bobbing.
        var hint = rt.CreateObject("NextPlatformHint");
        hint.AddComponent<NextPlatformHint>();
        var arrowObj = hint.CreateChild("Arrow");
        arrowObj.Transform.LocalRotation = -90f;
        arrowObj.Transform.LocalScale = new Vector2(0.9f, 0.9f);
        var arrow = arrowObj.AddComponent<SpriteRenderer>();
        arrow.Sprite = rt.Rendering.Sprites.Get("arrow");
        arrow.SortingLayerName = MapLayersBuilder.FrontLayer;
        arrowObj.AddComponent<DownArrowEffect>();
    }
}

/// <summary>The game's particle effects, all pooled and silent until played.</summary>
internal static class Effects
{
    public static ParticleEffect Burst(SceneObject obj, Sprite sprite, int count, Color color, float speedMin, float speedMax, float spread,
        float size, float gravity = 0f, Vector2? direction = null, float radius = 0f, float lifetime = 0.6f)
    {
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Sprite = sprite;
        fx.MaxParticles = count + 4;
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0f;
        fx.BurstCount = count;
        fx.LifetimeMin = lifetime * 0.7f;
        fx.LifetimeMax = lifetime;
        fx.StartSpeedMin = speedMin;
        fx.StartSpeedMax = speedMax;
        fx.Direction = direction ?? Vector2.UnitY;
        fx.SpreadDegrees = spread;
        fx.EmitRadius = radius;
        fx.StartSize = size;
        fx.EndSize = size * 0.2f;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.Gravity = new Vector2(0f, gravity);
        fx.PlayOnAwake = false;
        fx.SimulateInWorldSpace = true;
        fx.SortingOrder = 20;
        return fx;
    }

    /// <summary>The trail the cat leaves while airborne: a steady stream left behind in the world.</summary>
    public static ParticleEffect Trail(SceneObject obj, Sprite sprite)
    {
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Sprite = sprite;
        fx.MaxParticles = 40;
        fx.Looping = true;
        fx.Duration = 1f;
        fx.EmissionRate = 36f;
        fx.LifetimeMin = 0.3f;
        fx.LifetimeMax = 0.45f;
        fx.StartSpeedMin = 0f;
        fx.StartSpeedMax = 0.2f;
        fx.SpreadDegrees = 360f;
        fx.StartSize = 0.32f;
        fx.EndSize = 0.04f;
        fx.StartColor = new Color(1f, 1f, 1f, 0.85f);
        fx.EndColor = new Color(1f, 0.9f, 0.6f, 0f);
        fx.PlayOnAwake = false;
        fx.SimulateInWorldSpace = true;
        fx.SortingOrder = 4;
        return fx;
    }
}
