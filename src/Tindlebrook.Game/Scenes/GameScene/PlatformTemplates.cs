using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The platform templates of the 17 kinds in their three sets. A template's root stands at its top surface: the copy's
/// position is where the cat lands. The children are laid out the way the map looks and landing rules expect
/// (child 0 the picture; moving kinds keep a hidden alternative picture at child 0/1; bins and barrels two facing variants).</summary>
internal static class PlatformTemplates
{
    public const int PictureOrder = 0;
    public const int FishOrder = 3;
    public static readonly Vector2 FishLocal = new(0f, 0.5f);

    /// <param name="FishY">Height of a held fish's centre above the top.</param>
    private sealed record Look(string Sprite, Vector2 Top, float Depth = 0.35f, float FishY = 0.5f);

    // Top = width and y offset of the walkable surface relative to the root (the sprite pivots sit at the top already).
    private static Look LookOf(string look) => look switch
    {
        "tree1" => new("cat_tree1", new(1.8f, 0f)),
        "tree2" => new("cat_tree2", new(1.8f, 0f)),
        "tree3" => new("cat_tree3", new(1.7f, 0f)),
        "tree4" or "treeFish" => new("cat_tree4", new(1.8f, 0f)),
        "acFish" => new("ac_unit", new(1.5f, 0f)),
        "pileFish" => new("static_map4", new(1.55f, 0f)),
        "newsstand" => new("newsstand", new(1.9f, 0f)),
        "horizontal" => new("platform_horizontal", new(1.6f, 0f)),
        "horizontal2" => new("platform_horizontal2", new(1.8f, 0f)),
        "vertical" => new("platform_vertical", new(1.5f, 0f)),
        "pivot" => new("platform_pivot", new(1.5f, 0f)),
        // The fish lies in the plate sunk into the board, its belly on the plate's rim.
        "fishholder" => new("platform_fishholder", new(1.6f, 0f), FishY: 0.09f),
        "ground" => new("ground_box", new(1.05f, 0.9f), 0.9f),
        "plain" => new("platform_static_plain", new(1.45f, 0f)),
        "feederGreen" => new("feeder_green", new(1.4f, 0f)),
        "feederRed" => new("feeder_red", new(1.5f, 0f)),
        "feederLamp" => new("feeder_lamp", new(1.4f, 0f)),
        "gnome" => new("gnome", new(1.2f, 0f)),
        "alleyLow" or "ac" => new("ac_unit", new(1.5f, 0f)),
        "crate" => new("crate_pile", new(1.3f, 0f)),
        "trash" => new("trash_left", new(1.35f, 0f)),
        "barrel" => new("barrel_left", new(1.2f, 0f)),
        "cart" => new("cart", new(1.9f, 0f)),
        "pile" => new("static_map4", new(1.55f, 0f)),
        _ => throw new ArgumentException($"unknown platform look '{look}'"),
    };

    public sealed class Sets
    {
        public readonly Transform[] Standard = new Transform[GameContent.KindCount];
        public readonly Transform[] Map3 = new Transform[GameContent.KindCount];
        public readonly Transform[] Map4 = new Transform[GameContent.KindCount];
    }

    /// <summary>Builds the three template sets and fills the level's kind table (gap and height ranges, counts).</summary>
    public static Sets Build(Runtime rt, GameContent content, LevelSettings level, SceneObject extraFish)
    {
        var sets = new Sets();
        level.Platforms.Clear();
        foreach (var kind in content.Kinds)
        {
            var standard = Make(rt, kind.Standard, extraFish);
            var map3 = Make(rt, kind.Map3, extraFish);
            var map4 = Make(rt, kind.Map4, extraFish);
            sets.Standard[kind.Index] = standard;
            sets.Map3[kind.Index] = map3;
            sets.Map4[kind.Index] = map4;
            level.Platforms.Add(new Platforms
            {
                platformPrefab = standard,
                platformPrefab3 = map3,
                platformPrefab4 = map4,
                minPos = kind.MinPos,
                maxPos = kind.MaxPos,
                preloadCount = kind.PreloadCount,
            });
        }
        return sets;
    }

    internal static Transform Make(Runtime rt, PlatformTemplateConfig config, SceneObject extraFish)
    {
        var root = rt.CreateTemplate(config.Name);
        root.Tag = Platform.FinishTag;
        var look = LookOf(config.Look);
        var sprites = rt.Rendering.Sprites;

        SceneObject? fishSlot = null;
        switch (config.Look)
        {
            case "treeFish" or "acFish" or "pileFish":
                // The picture sits on child 1 here; child 0 is the fish the kind is named for.
                fishSlot = Fish.Build(rt, root, FishLocal, extraFish);
                var held = Picture(root, look.Sprite, sprites.Get(look.Sprite));
                if (config.Look == "acFish") Stand(rt, held);
                break;
            case "alleyLow":
                Picture(root, "ac_unit", sprites.Get(look.Sprite));
                root.CreateChild("Bracket");
                root.CreateChild("Drip");
                // A shown child 3 is what marks this look as the low wall unit.
                var pipe = root.CreateChild("Pipe", new Vector2(0f, -0.9f));
                var pr = pipe.AddComponent<SpriteRenderer>();
                pr.Sprite = sprites.Get("wall_pipe");
                pr.SortingOrder = PictureOrder - 1;
                break;
            case "horizontal" or "horizontal2" or "vertical" or "pivot":
            {
                var main = Picture(root, "Look", sprites.Get(look.Sprite));
                var deco = main.CreateChild("Deco", config.Look == "pivot" ? new Vector2(0f, -0.55f) : new Vector2(0f, -0.75f));
                var dr = deco.AddComponent<SpriteRenderer>();
                dr.Sprite = sprites.Get(config.Look == "pivot" ? "pivot_hub" : "particle_spark");
                dr.SortingOrder = PictureOrder - 1;
                var alt = main.CreateChild("Alt");
                var ar = alt.AddComponent<SpriteRenderer>();
                ar.Sprite = sprites.Get("crate");
                ar.SortingOrder = PictureOrder;
                ar.Enabled = false;
                // On the alley and the harbour the chain shows the box in place of the look and hides the look's spark with it:
                // the box keeps a spark of its own, shown with it, so it still reads as a thing that moves and not as a box
                // hanging in the air.
                var altSpark = alt.CreateChild("AltSpark", new Vector2(0f, AltSparkY));
                var sr = altSpark.AddComponent<SpriteRenderer>();
                sr.Sprite = sprites.Get("particle_spark");
                sr.SortingOrder = PictureOrder - 1;
                sr.Enabled = false;
                altSpark.AddComponent<ShownWith>().source = ar;
                break;
            }
            case "trash":
                Variant(rt, root, "trash_left", true);
                Variant(rt, root, "trash_right", false);
                break;
            case "barrel":
            {
                var holder = root.CreateChild("Barrel");
                Variant(rt, holder, "barrel_left", true);
                Variant(rt, holder, "barrel_right", false);
                break;
            }
            default:
                var picture = Picture(root, look.Sprite, sprites.Get(look.Sprite));
                if (config.Look == "ac") Stand(rt, picture);
                break;
        }

        if (config.Look == "feederLamp") HangingFish(rt, root);
        if (config.Fish && fishSlot == null) fishSlot = Fish.Build(rt, root, new Vector2(FishLocal.X, look.FishY + look.Top.Y), extraFish);
        if (config.Look == "horizontal2") Rail(rt, root, config.Motion);
        if (config.Motion.Type != MoveType.None) EffectLooks(rt, root, look.Top.X);

        var body = root.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector2(look.Top.X, look.Depth);
        box.Offset = new Vector2(0f, look.Top.Y - look.Depth / 2f);
        box.Category = CollisionCategory.Platform;
        box.CollidesWith = CollisionCategory.Player | CollisionCategory.Default;

        root.AddComponent<IsChildScale>();
        root.AddComponent<ArtInProportion>();
        var p = root.AddComponent<Platform>();
        var m = config.Motion;
        p.moveType = m.Type;
        p.pointA = m.PointA;
        p.pointB = m.PointB;
        p.stopTime = m.StopTime;
        p.moveSpeed = m.Type == MoveType.None ? 0f : m.Speed;
        p.moveRadius = m.Radius;
        p.Coin = fishSlot?.Transform;
        var rail = root.GetComponentInChildren<ShuttleRail>(true);
        if (rail != null) rail.platform = p;
        var effects = root.GetComponent<PowerUpLook>();
        if (effects != null)
        {
            effects.frost = root.FindDescendant("Frost")?.GetComponent<SpriteRenderer>();
            effects.slow = root.FindDescendant("SlowSwirls")?.GetComponent<SpriteRenderer>();
        }
        return root.Transform;
    }

    /// <summary>Just under the bottom of the box a mover shows on the alley and the harbour (its top is the platform's top).</summary>
    public const float AltSparkY = -1.5f;

    /// <summary>Where the unit's box ends under its top: the post starts just inside it.</summary>
    public const float AcStandTop = -0.9f;

    /// <summary>The post an alley unit stands on. Placed up to 4.2 high, far above the roofline, a unit without it hangs in the
    /// dusk sky; the post's foot goes on behind the pavement band (drawn before it), so it stands at the foot of the wall
    /// however high the unit is. A child of the picture, so the platform's own children keep their places.</summary>
    private static void Stand(Runtime rt, SceneObject picture)
    {
        var stand = picture.CreateChild("Stand", new Vector2(0f, AcStandTop));
        var r = stand.AddComponent<SpriteRenderer>();
        r.Sprite = rt.Rendering.Sprites.Get("ac_stand");
        r.SortingLayerName = MapLayersBuilder.GroundLayer;
        r.SortingOrder = -1;
    }

    /// <summary>The rail under a trolley: a tiled strip as long as the travel plus the trolley, held still while it runs.</summary>
    private static void Rail(Runtime rt, SceneObject root, MotionConfig motion)
    {
        var rail = root.CreateChild("Rail");
        var r = rail.AddComponent<SpriteRenderer>();
        var tile = rt.Rendering.Sprites.Get("trolley_rail");
        r.Sprite = tile;
        r.DrawMode = DrawMode.Tiled;
        r.TileSize = tile.Size;
        r.Size = new Vector2(MathF.Abs(motion.PointB.X - motion.PointA.X) + RailOverhang, tile.Size.Y);
        r.SortingOrder = PictureOrder - 1;
        rail.AddComponent<ShuttleRail>();
    }

    /// <summary>How much longer than the travel a rail is: the trolley's width, so its wheels stay on the rail at both ends.</summary>
    public const float RailOverhang = 1.82f;

    /// <summary>Frost along the top for the freeze, amber swirls under it for the slow-down; hidden until one runs.</summary>
    private static void EffectLooks(Runtime rt, SceneObject root, float width)
    {
        var frost = Strip(rt, root, "Frost", "frost_tile", width, 0.02f, FishOrder - 1);
        var slow = Strip(rt, root, "SlowSwirls", "slow_tile", width * 0.8f, -0.12f, FishOrder - 1);
        frost.Enabled = false;
        slow.Enabled = false;
        root.AddComponent<PowerUpLook>();
    }

    private static SpriteRenderer Strip(Runtime rt, SceneObject root, string name, string sprite, float width, float y, int order)
    {
        var o = root.CreateChild(name, new Vector2(0f, y));
        var r = o.AddComponent<SpriteRenderer>();
        var tile = rt.Rendering.Sprites.Get(sprite);
        r.Sprite = tile;
        r.DrawMode = DrawMode.Tiled;
        r.TileSize = tile.Size;
        r.Size = new Vector2(width, tile.Size.Y);
        r.SortingOrder = order;
        return r;
    }

    private static SceneObject Picture(SceneObject parent, string name, Sprite sprite)
    {
        var child = parent.CreateChild(name);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = PictureOrder;
        return child;
    }

    /// <summary>One facing look of a bin or barrel: the platform runs the animation of the side it is heading for.</summary>
    private static void Variant(Runtime rt, SceneObject parent, string sprite, bool shown)
    {
        var v = Picture(parent, sprite, rt.Rendering.Sprites.Get(sprite));
        var anim = v.AddComponent<Animator>();
        anim.AddState("roll", new FrameAnimation(6f, true, rt.Rendering.Sprites.Get(sprite)));
        anim.DefaultState = "roll";
        v.SetActive(shown);
    }

    /// <summary>A fish hanging from the lamp: touching it sets it swinging, it is not picked.</summary>
    private static void HangingFish(Runtime rt, SceneObject root)
    {
        var hang = root.CreateChild("HangingFish", new Vector2(0.55f, -0.25f));
        hang.Tag = "HangFish";
        // A lamp that grows under the size power-up keeps its fish the width it was.
        hang.AddComponent<lossyScale>();
        var r = hang.AddComponent<SpriteRenderer>();
        var sprite = rt.Rendering.Sprites.Get("fish_hanging");
        r.Sprite = sprite;
        r.SortingOrder = FishOrder;
        var anim = hang.AddComponent<Animator>();
        anim.AddState("swing", new FrameAnimation(4f, false, sprite));
        anim.DefaultState = "swing";
        anim.Enabled = false;
        var c = hang.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector2(0.4f, 0.8f);
        c.Offset = new Vector2(0f, -0.45f);
        c.Category = CollisionCategory.Pickup;
        c.CollidesWith = CollisionCategory.Player;
    }
}

/// <summary>The pickable fish: a holder worth one fish (more once doubled), kept near 0.6 world x-scale by its own behaviour,
/// so the picture sits on a child scaled up to a size that reads on screen.</summary>
internal static class Fish
{
    public const float HeldScale = SoublingTheFishes.HeldWidth;
    public const float PictureScale = 1.9f;

    public static SceneObject Build(Runtime rt, SceneObject parent, Vector2 local, SceneObject extraFish)
    {
        var fish = parent.CreateChild("Fish", local);
        fish.Transform.LocalScale = new Vector2(HeldScale, HeldScale);
        AddPicture(rt, fish);
        var c = fish.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector2(1.0f, 0.9f);
        c.Category = CollisionCategory.Pickup;
        c.CollidesWith = CollisionCategory.Player;
        fish.AddComponent<SoublingTheFishes>().Fish = extraFish;
        return fish;
    }

    /// <summary>The extra fish the double-fish power-up spawns beside a holder (it goes with the holder when picked).</summary>
    public static SceneObject ExtraTemplate(Runtime rt)
    {
        var t = rt.CreateTemplate("ExtraFish");
        AddPicture(rt, t);
        return t;
    }

    private static void AddPicture(Runtime rt, SceneObject fish)
    {
        var look = fish.CreateChild("FishLook");
        look.Transform.LocalScale = new Vector2(PictureScale, PictureScale);
        var r = look.AddComponent<SpriteRenderer>();
        r.Sprite = rt.Rendering.Sprites.Get("fish");
        r.SortingOrder = PlatformTemplates.FishOrder;
    }
}
