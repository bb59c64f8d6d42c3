using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The five cat templates. The root stands at the cat's feet at x/y-scale 6 (the scale the cat controller holds);
/// the picture lives on child 0, scaled down so the cat is about 1.25 units wide on screen.</summary>
internal static class CatTemplates
{
    public static readonly string[] Names = ["Durivu", "Bella", "Simba", "Coco", "Shadow"];
    public const float RootScale = Player.WorldScaleX;
    public const float WorldWidth = 1.25f;
    public const int BodyOrder = 6;

    /// <summary>Collider in world units: a little narrower than the picture so side grazes do not catch.</summary>
    public static readonly Vector2 ColliderWorld = new(0.9f, 0.95f);

    public static Transform[] Build(Runtime rt, GameContent content, UiRect dot)
    {
        var cats = new Transform[Names.Length];
        for (int i = 0; i < Names.Length; i++) cats[i] = Build(rt, Names[i], Names[i], content, dot);
        return cats;
    }

    /// <summary>One cat template called <paramref name="templateName"/> wearing <paramref name="character"/>'s art.</summary>
    public static Transform Build(Runtime rt, string templateName, string character, GameContent content, UiRect dot)
    {
        var sprites = rt.Rendering.Sprites;
        var root = rt.CreateTemplate(templateName);
        root.Transform.LocalScale = new Vector2(RootScale, RootScale);

        var standing = sprites.Get("anim_" + character + "_standing1");
        var aim = sprites.Get(character + "_aim");
        var fly = sprites.Get(character + "_fly");

        // Child 0: the picture, its standing animation and (as children) the extra part slots and the eyes.
        var body = root.CreateChild("Body");
        float bodyScale = WorldWidth / MathF.Max(0.01f, standing.Size.X) / RootScale;
        if (standing.IsPlaceholder) bodyScale = WorldWidth / RootScale;
        body.Transform.LocalScale = new Vector2(bodyScale, bodyScale);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.Sprite = standing;
        bodyRenderer.SortingOrder = BodyOrder;
        var animator = body.AddComponent<Animator>();
        var s1 = standing;
        var s2 = sprites.Get("anim_" + character + "_standing2");
        var s3 = sprites.Get("anim_" + character + "_standing3");
        // Mostly still, then a blink and a tail flick.
        animator.AddState("standing", new FrameAnimation(6f, true, s1, s1, s1, s1, s1, s1, s1, s1, s1, s1, s2, s3, s2, s1, s1, s1, s1, s1));
        animator.DefaultState = "standing";

        // Shadow's glint sits on child 0 of the picture, Coco's scarf on child 4; the other slots stay empty.
        var glint = body.CreateChild("Glint", new Vector2(0.28f, 0.78f));
        if (character == "Shadow") ExtraPart(glint, sprites.Get("Shadow_glint"));
        var face = body.CreateChild("Face");
        body.CreateChild("Tail");
        body.CreateChild("Paws");
        var scarf = body.CreateChild("Scarf", new Vector2(0.02f, 0.5f));
        if (character == "Coco") ExtraPart(scarf, sprites.Get("Coco_scarf"));

        // The eye positions the cat controller uses per pose are in Face space; place Face so they land on the pictures' eyes.
        var rest = RestEye(character);
        var aimEye = AimEye(character);
        var restArt = EyePoint(standing, new Vector2(0.21f, 0.67f));
        var aimArt = EyePoint(aim, new Vector2(0.31f, 0.53f));
        var scale = new Vector2(Ratio(aimArt.X - restArt.X, aimEye.X - rest.X, 0.33f), Ratio(aimArt.Y - restArt.Y, aimEye.Y - rest.Y, 0.45f));
        face.Transform.LocalScale = scale;
        face.Transform.LocalPosition = restArt - scale * rest;
        var eyes = face.CreateChild("Eyes", rest);
        // The eye turns along the aim: it must turn in a frame that Face's uneven scale has been taken out of, or the turn
        // shears it into a slash.
        var eyeFrame = eyes.CreateChild("EyeFrame");
        eyeFrame.Transform.LocalScale = new Vector2(1f / scale.X, 1f / scale.Y);
        var eye = eyeFrame.CreateChild("Eye");
        var eyeRenderer = eye.AddComponent<SpriteRenderer>();
        eyeRenderer.Sprite = sprites.Get(character + "_eye");
        eyeRenderer.SortingOrder = BodyOrder + 1;
        eyeRenderer.Enabled = false;

        // Child 1: the trail while airborne.
        var trail = root.CreateChild("Trail", new Vector2(0f, 0.05f));
        trail.Transform.LocalScale = new Vector2(1f / RootScale, 1f / RootScale);
        var trailFx = Effects.Trail(trail, sprites.Get("particle_trail"));
        trail.SetActive(false);

        var rb = root.AddComponent<Rigidbody>();
        var pc = content.Game.Player;
        rb.BodyType = BodyType.Dynamic;
        rb.Mass = pc.Mass;
        rb.GravityScale = pc.GravityScale;
        rb.FixedRotation = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = ColliderWorld / RootScale;
        box.Offset = new Vector2(0f, ColliderWorld.Y / RootScale / 2f);
        box.Category = CollisionCategory.Player;
        box.CollidesWith = CollisionCategory.All;
        root.AddComponent<AudioSource>();

        var player = root.AddComponent<Player>();
        player.jumpSfx = rt.Audio.Clips.Get("jump");
        player.animator = animator;
        player.trajectory = new Trajectory { pointTransform = dot, pointsDensity = pc.PointsDensity, trajectoryDuration = pc.TrajectoryDuration };
        player.OneTimePlatfotm = pc.OneTimePlatform;
        player.idle = standing;
        player.prepareJumpsp = aim;
        player.Jumpsp = fly;
        player.eyesObject = eyes;
        player.playerParticles = trailFx;
        player.speedIncreament = pc.SpeedIncreament;
        player.trajectoryLenght = pc.TrajectoryLenght;
        player.firstChangeJumpsLimit = content.Game.FirstChangeJumpsLimit;
        player.secondChangeJumpsLimit = content.Game.SecondChangeJumpsLimit;

        // Fish are picked by a trigger the size of the picture, on its own child: it hears only fish, so the kill zone and other
        // overlap areas the cat's box enters are never taken for a fish (and hidden).
        var reach = root.CreateChild("FishReach");
        var reachBox = reach.AddComponent<BoxCollider>();
        var drawn = PictureWorldSize(standing);
        reachBox.IsTrigger = true;
        reachBox.Size = drawn / RootScale;
        reachBox.Offset = new Vector2((0.5f - PivotOf(standing).X) * drawn.X, (0.5f - PivotOf(standing).Y) * drawn.Y) / RootScale;
        reachBox.Category = CollisionCategory.Player;
        reachBox.CollidesWith = CollisionCategory.Pickup;
        reach.AddComponent<CoinCollector>();
        root.AddComponent<RunawayFlight>();
        var particles = root.AddComponent<PlayerParticles>();
        particles.particle = trail;
        var eyeLook = root.AddComponent<CatEyeOverlay>();
        eyeLook.body = bodyRenderer;
        eyeLook.eye = eyeRenderer;
        eyeLook.aim = aim;
        return root.Transform;
    }

    /// <summary>The standing picture's size on screen, in world units (the collider's own size for a missing picture).</summary>
    public static Vector2 PictureWorldSize(Sprite standing)
    {
        if (standing.IsPlaceholder || standing.Size.X <= 0.01f) return new Vector2(WorldWidth, ColliderWorld.Y);
        return new Vector2(WorldWidth, WorldWidth * standing.Size.Y / standing.Size.X);
    }

    private static Vector2 PivotOf(Sprite s) => s.IsPlaceholder ? new Vector2(0.5f, 0f) : s.Pivot;

    private static void ExtraPart(SceneObject slot, Sprite sprite)
    {
        var r = slot.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = BodyOrder + 1;
        r.Enabled = false;
    }

    /// <summary>The picture's eye point relative to the picture's pivot, in sprite units.</summary>
    private static Vector2 EyePoint(Sprite sprite, Vector2 fallback) => sprite.TryGetPoint("eye", out _) ? sprite.PointOffset("eye") : fallback;

    private static float Ratio(float art, float pose, float fallback)
    {
        if (MathF.Abs(pose) < 1e-4f) return fallback;
        float r = art / pose;
        return r > 0.05f ? r : fallback;
    }

    private static Vector2 RestEye(string character)
        => Player.TryGetEyePosition("anim_" + character + "_standing1", Player.PoseKind.Rest, out var p) ? p : new Vector2(1.2f, 0.337f);

    private static Vector2 AimEye(string character)
        => Player.TryGetEyePosition("anim_" + character + "_standing1", Player.PoseKind.Aim, out var p) ? p : new Vector2(1.5f, 0.03f);
}
