using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The five maps' own layers, each map one group the dressing shows or hides: the sky props that fade with the strip,
/// the scenery band scrolled by the camera's travel, the ground band the platforms stand in (with the map's spinning things),
/// and, on the alley and the harbour, the endless props rows.</summary>
internal static class MapLayersBuilder
{
    public const string SkyLayer = "Sky";
    public const string SceneryLayer = "Scenery";
    public const string GroundLayer = "Ground";
    public const string FrontLayer = "Front";
    public static readonly string[] SortingLayers = [SkyLayer, SceneryLayer, GroundLayer, Renderer.DefaultSortingLayer, FrontLayer];

    /// <summary>A band repeating across the view is this much wider than the view, so its edges never show.</summary>
    public const float BandMargin = 2f;

    public sealed class Parts
    {
        public readonly SceneObject[] Groups = new SceneObject[WorldConfig.MapCount];
        public readonly Transform?[] SkyProps = new Transform?[WorldConfig.MapCount];
        public readonly List<SpriteRenderer> Scenery = new();
    }

    public static Parts Build(Runtime rt, WorldConfig world, Material light, SceneObject camera)
    {
        var parts = new Parts();
        var sprites = rt.Rendering.Sprites;
        var drifting = new Material("clouds");
        for (int m = 1; m <= WorldConfig.MapCount; m++)
        {
            var g = rt.CreateObject("bg" + m);
            parts.Groups[m - 1] = g;

            // Sky props ride with the camera and fade with the strip; a camera-speed layer never needs to wrap. Drifting clouds in
            // the daylight maps, gulls over the harbour: small things, since every pixel of sky drawn twice costs the frame.
            var sky = FollowCamera(g, "SkyProps", camera);
            if (m is 1 or 2)
            {
                var clouds = Band(sky, "Clouds", sprites.Get("clouds_band"), new Vector2(0f, WorldBuilder.ViewHalfHeight - 0.3f), SkyLayer, 5);
                clouds.SharedMaterial = drifting;
                var drift = clouds.Object.AddComponent<OffsetScrolling>();
                drift.scrollSpeed = world.CloudSpeed;
                drift.scrollLength = 1f;
            }
            else if (m == 4)
            {
                // Riding with the camera, a gull stays on one column of the screen: never the one the cat stands on (the camera's
                // offset behind it), where it would sit on the head of a cat on a high pile at every landing.
                foreach (var (at, scale) in new[] { (new Vector2(-2.6f, 3.4f), 0.7f), (new Vector2(3.4f, 3.1f), 0.55f) })
                {
                    var gull = sky.CreateChild("Gull", at);
                    gull.Transform.LocalScale = new Vector2(scale, scale);
                    var r = gull.AddComponent<SpriteRenderer>();
                    r.Sprite = sprites.Get("gull");
                    r.SortingLayerName = SkyLayer;
                    r.SortingOrder = 5;
                }
            }
            parts.SkyProps[m - 1] = sky.Transform;

            var scenery = FollowCamera(g, "Scenery", camera);
            var mid = Band(scenery, "Band", sprites.Get($"bg{m}_mid"), new Vector2(0f, -WorldBuilder.ViewHalfHeight), SceneryLayer, 0);
            var scroll = scenery.AddComponent<BackGroundController>();
            scroll.Midground = mid;
            scroll.speedMG = world.Map(m).SceneryFactor / MathF.Max(0.01f, mid.TileSize.X);
            parts.Scenery.Add(mid);
            if (m == 4) Glints(scenery, sprites.Get("sea_glints"), world);

            var ground = GroundBand(g, sprites.Get($"bg{m}_near"), light);
            Spinners(rt, ground, m, world, light);
            if (m is 3 or 4) PropsRows(rt, g, m, world, light);

            g.AddComponent<MapLookShown>().map = m;
            g.SetActive(m == 1);
        }
        return parts;
    }

    /// <summary>An object that keeps its place on screen: it follows the whole of the camera's travel.</summary>
    private static SceneObject FollowCamera(SceneObject parent, string name, SceneObject camera)
    {
        var o = parent.CreateChild(name);
        var p = o.AddComponent<parallexing>();
        p.parallexEffet = 1f;
        p.cam = camera;
        return o;
    }

    private static SpriteRenderer Band(SceneObject parent, string name, Sprite sprite, Vector2 at, string layer, int order)
    {
        var o = parent.CreateChild(name, at);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = DrawMode.Tiled;
        r.TileSize = sprite.Size;
        r.Size = new Vector2(2f * WorldBuilder.ViewHalfWidth + BandMargin, sprite.Size.Y);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The harbour's sparkles on the water, shimmering as the view moves.</summary>
    private static void Glints(SceneObject scenery, Sprite sprite, WorldConfig world)
    {
        var glints = Band(scenery, "Glints", sprite, new Vector2(0f, -3.05f), SceneryLayer, 2);
        var shimmer = scenery.AddComponent<Paralax>();
        shimmer.backgrounds.Add(new Backgrounds { background = glints, scrollSpeed = world.GlintSpeed });
    }

    /// <summary>The band the platforms stand in: at world speed, three pictures side by side that step ahead as the camera goes.</summary>
    private static SceneObject GroundBand(SceneObject group, Sprite sprite, Material light)
    {
        var root = group.CreateChild("Ground", new Vector2(0f, -WorldBuilder.ViewHalfHeight));
        Picture(root, sprite, light, GroundLayer, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            var copy = root.CreateChild("Ground" + (side < 0 ? "L" : "R"), new Vector2(side * sprite.Size.X, 0f));
            Picture(copy, sprite, light, GroundLayer, 0);
        }
        root.AddComponent<parallexing>().parallexEffet = 0f;
        return root;
    }

    private static SpriteRenderer Picture(SceneObject o, Sprite sprite, Material? light, string layer, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SharedMaterial = light;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Each map's spinning thing on its stand, on the ground band (so it comes round again with every band width).</summary>
    private static void Spinners(Runtime rt, SceneObject ground, int map, WorldConfig world, Material light)
    {
        var sprites = rt.Rendering.Sprites;
        var rot = world.Rotators;
        // Local to the ground band, whose origin is the bottom of the view.
        (string stand, string head, Vector2 at, Vector2 headAt, float speed, float scale) = map switch
        {
            1 => ("pinwheel_stick", "pinwheel_head", new Vector2(-3.4f, 1.0f), new Vector2(0f, 1.8f), rot.Pinwheel, 0.9f),
            2 => ("vane_post", "vane_arrow", new Vector2(5.2f, 0.9f), new Vector2(0f, 2.75f), rot.Vane, 0.8f),
            3 => ("fan_box", "fan_blades", new Vector2(3.6f, 4.6f), Vector2.Zero, rot.Fan, 0.8f),
            4 => ("wheel_post", "ships_wheel", new Vector2(2.6f, 1.82f), new Vector2(0f, 1.95f), rot.Wheel, 0.7f),
            _ => ("windmill_stick", "windmill_head", new Vector2(-1.8f, 0.9f), new Vector2(0f, 1.8f), rot.Windmill, 0.9f),
        };
        var holder = ground.CreateChild("Spinner", at);
        holder.Transform.LocalScale = new Vector2(scale, scale);
        Picture(holder.CreateChild(stand), sprites.Get(stand), light, GroundLayer, 6);
        var spinning = holder.CreateChild(head, headAt);
        Picture(spinning, sprites.Get(head), light, GroundLayer, 7);
        spinning.AddComponent<Rotator2D>().rotationSpeed = speed;
    }

    /// <summary>The alley's wall and pavement props, the harbour's quay face and quay top props.</summary>
    private static void PropsRows(Runtime rt, SceneObject group, int map, WorldConfig world, Material light)
    {
        var o = group.CreateChild("Props");
        var spawner = o.AddComponent<PropsSpawner>();
        var rows = world.Props;
        spawner.horizontalPositionDifferenceOffset = rows.Spacing;
        string[] wall = map == 3 ? ["wall_window", "wall_pipe", "wall_poster", "string_lights"] : ["life_ring", "quay_ladder"];
        string[] ground = map == 3 ? ["ground_box", "ground_cone", "ground_tyre", "puddle"] : ["crate_stack", "rope_coil", "buoy", "lobster_pot"];
        foreach (var n in wall) spawner.wallProps.Add(PropTemplate(rt, n, light, map == 3 ? SceneryLayer : GroundLayer, 3));
        foreach (var n in ground) spawner.groundProps.Add(PropTemplate(rt, n, light, GroundLayer, 5));
        spawner.wallPropsVerticalPosition = o.CreateChild("WallRow", new Vector2(0f, map == 3 ? rows.WallY : rows.QuayWallY)).Transform;
        spawner.groundPropsVerticalPosition = o.CreateChild("GroundRow", new Vector2(0f, map == 3 ? rows.GroundY : rows.QuayGroundY)).Transform;
    }

    private static SceneObject PropTemplate(Runtime rt, string sprite, Material light, string layer, int order)
    {
        var t = rt.CreateTemplate(sprite);
        Picture(t, rt.Rendering.Sprites.Get(sprite), light, layer, order);
        return t;
    }
}
