using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The background strip: sky pictures laid edge to edge far behind everything, drifting with most of the camera's travel.
/// Each piece carries a gate the cat passes through once, which asks for the next piece; the map's pictures, props and light come
/// from the map being shown.</summary>
internal static class StripBuilder
{
    /// <summary>Gates reach far above and below the view, so a cat flying high or falling still passes through.</summary>
    public const float GateHeight = 400f;

    public sealed class Parts
    {
        public BgSpawner Spawner = null!;
        public MapBackdrop Backdrop = null!;
        public WorldLight Light = null!;
    }

    public static Parts Build(Runtime rt, WorldConfig world, Camera camera, Material light, MapLayersBuilder.Parts layers)
    {
        var sprites = rt.Rendering.Sprites;
        var first = sprites.Get(world.Map(1).Pictures[0]);

        var obj = rt.CreateObject("BgSpawner");
        obj.Transform.Position = new Vector2(world.FirstPieceX, 0f);
        var carrier = obj.AddComponent<parallexing>();
        carrier.parallexEffet = world.StripEffect;
        carrier.cam = camera.Object;
        var spawner = obj.AddComponent<BgSpawner>();

        var piece = rt.CreateTemplate("BgPiece");
        // A little taller than the view, so a shaken camera never sees past the sky.
        piece.Transform.LocalScale = new Vector2(1f, 1.06f);
        var r = piece.AddComponent<SpriteRenderer>();
        r.Sprite = first;
        r.SortingLayerName = MapLayersBuilder.SkyLayer;
        var gate = piece.CreateChild("Gate");
        gate.Tag = BgGate.GateTag;
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        float width = first.Size.X;
        float from = MathF.Min(world.GateFrom, width - 1f);
        box.Size = new Vector2(width - from, GateHeight);
        box.Offset = new Vector2((from + width) / 2f, 0f);
        box.Category = CollisionCategory.Default;
        box.CollidesWith = CollisionCategory.Player;
        gate.AddComponent<BgGate>();
        spawner._bgPrefab = piece;
        rt.Instantiate(piece, obj.Transform, false);

        var backdrop = obj.AddComponent<MapBackdrop>();
        backdrop.spawner = spawner;
        backdrop.carrier = carrier;
        backdrop.view = camera;
        for (int m = 1; m <= WorldConfig.MapCount; m++)
        {
            var config = world.Map(m);
            var strip = new MapStrip { props = layers.SkyProps[m - 1], clear = config.Clear };
            foreach (var name in config.Pictures) strip.pictures.Add(sprites.Get(name));
            strip.light.AddRange(config.Light);
            backdrop.maps[m - 1] = strip;
        }

        var worldLight = obj.AddComponent<WorldLight>();
        worldLight.light = light;
        worldLight.spawner = spawner;
        worldLight.backdrop = backdrop;
        worldLight.seconds = world.LightSeconds;
        worldLight.tinted.AddRange(layers.Scenery);

        foreach (var g in layers.Groups) g.GetComponent<MapLookShown>()!.backdrop = backdrop;
        return new Parts { Spawner = spawner, Backdrop = backdrop, Light = worldLight };
    }
}
