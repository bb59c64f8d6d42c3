using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>Life that never touches play: the garden's row of scenery along the lawn, the park's balloons and bees, the night
/// yard's dark balloons. Everything spawned lives under its map's extra piece, so it shows only with that map.</summary>
internal static class AmbientBuilder
{
    /// <summary>The garden's extra piece stands this high: its scenery (set at local heights −5 to −8) then stands on the lawn.</summary>
    public const float GardenRowY = 1.8f;
    /// <summary>Local height of the scenery objects whose height is not drawn.</summary>
    public const float SceneryLocalY = -5.75f;
    /// <summary>The dark balloons hang this far below where they are put, so most of them float under the HUD.</summary>
    public const float DarkBalloonDrop = -4f;

    private static readonly string[] Scenery = ["flowerbed", "birdbath", "watering_can", "sunflower", "mushroom", "birdhouse", "rock"];

    public sealed class Parts
    {
        public ObjectsInstantiate Spawner = null!;
        public SceneObject Garden = null!;
        public SceneObject Park = null!;
    }

    public static Parts Build(Runtime rt, WorldConfig world, Material light)
    {
        var sprites = rt.Rendering.Sprites;
        var garden = rt.CreateObject("tempbg");
        garden.Transform.Position = new Vector2(0f, GardenRowY);
        var park = rt.CreateObject("tempbg2");
        park.SetActive(false);

        var spawner = rt.CreateObject("ObjectsInstantiate").AddComponent<ObjectsInstantiate>();
        spawner.tempbg = garden;
        spawner.tempbg2 = park;
        spawner.spawnobjs.Add(null);
        foreach (var name in Scenery)
        {
            var t = rt.CreateTemplate("scenery_" + name);
            t.Transform.LocalPosition = new Vector2(0f, SceneryLocalY);
            var r = t.AddComponent<SpriteRenderer>();
            r.Sprite = sprites.Get(name);
            r.SharedMaterial = light;
            r.SortingLayerName = MapLayersBuilder.GroundLayer;
            r.SortingOrder = 4;
            // The row switches each copy's picture on as it places it.
            r.Enabled = false;
            spawner.spawnobjs.Add(t);
        }
        spawner.spawnobjs.Add(Bee(rt, light));
        spawner.spawnobjs.Add(null);
        spawner.spawnobjs.Add(Balloons(rt, world));
        spawner.DarkBalloons.Add(DarkBalloon(rt, "balloon_dark", world));
        spawner.DarkBalloons.Add(DarkBalloon(rt, "balloon_dark2", world));
        return new Parts { Spawner = spawner, Garden = garden, Park = park };
    }

    private static SceneObject Bee(Runtime rt, Material light)
    {
        var sprites = rt.Rendering.Sprites;
        var t = rt.CreateTemplate("bee");
        t.Transform.LocalScale = new Vector2(0.8f, 0.8f);
        var r = t.AddComponent<SpriteRenderer>();
        r.Sprite = sprites.Get("bee1");
        r.SharedMaterial = light;
        r.SortingLayerName = MapLayersBuilder.GroundLayer;
        r.SortingOrder = 12;
        var m = t.AddComponent<beeMovement>();
        m.onSprite = sprites.Get("bee1");
        m.offSprite = sprites.Get("bee2");
        t.SetActive(false);
        return t;
    }

    /// <summary>A bunch of three balloons in the primaries, rising.</summary>
    private static SceneObject Balloons(Runtime rt, WorldConfig world)
    {
        var sprites = rt.Rendering.Sprites;
        var t = rt.CreateTemplate("balloons");
        var at = new[] { new Vector2(-0.32f, 0f), new Vector2(0.3f, 0.22f), new Vector2(0f, 0.55f) };
        var names = new[] { "balloon_red", "balloon_yellow", "balloon_blue" };
        for (int i = 0; i < 3; i++)
        {
            var b = t.CreateChild(names[i], at[i]);
            b.Transform.LocalScale = new Vector2(0.7f, 0.7f);
            b.Transform.LocalRotation = (1 - i) * 8f;
            var r = b.AddComponent<SpriteRenderer>();
            r.Sprite = sprites.Get(names[i]);
            r.SortingLayerName = MapLayersBuilder.GroundLayer;
            r.SortingOrder = 10 + i;
        }
        var move = t.AddComponent<ballonMovement>();
        move.balloonsMoveValue = world.BalloonRise;
        move.DestroyTimer = world.BalloonLifetime;
        move.Enabled = false;
        t.SetActive(false);
        return t;
    }

    private static SceneObject DarkBalloon(Runtime rt, string sprite, WorldConfig world)
    {
        var t = rt.CreateTemplate(sprite);
        var picture = t.CreateChild("Balloon", new Vector2(0f, DarkBalloonDrop));
        picture.Transform.LocalScale = new Vector2(0.75f, 0.75f);
        var r = picture.AddComponent<SpriteRenderer>();
        r.Sprite = rt.Rendering.Sprites.Get(sprite);
        r.SortingLayerName = MapLayersBuilder.GroundLayer;
        r.SortingOrder = 10;
        var move = t.AddComponent<ballonMovement>();
        move.balloonsMoveValue = world.BalloonRise * 0.4f;
        move.DestroyTimer = world.BalloonLifetime;
        t.SetActive(false);
        return t;
    }
}
