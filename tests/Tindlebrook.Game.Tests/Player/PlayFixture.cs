/*
 * Builds a small scene in code for the player and platform tests and drives it frame by frame.
 * Build registers the scenes and loads "Game", whose setup creates the camera, canvas and dot
 * template, then the controller objects, then the cat, and last runs the test's own callback,
 * which can therefore use all of these. Tests add platforms with AddPlatform, then advance time
 * with Step or RunFor and feed input with Pointer or Sling. Objects that the options switch off
 * stay null in their fields.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.Player;

/// <summary>A small game scene: a camera, a canvas, optionally the controller and hand-over record, a cat and whatever platforms
/// the test adds. Creation steps run at the load; nothing has had its first frame until the test runs one.</summary>
internal sealed class PlayFixture
{
    public const float Frame = 1f / 60f;

    public Runtime Rt = null!;
    public Camera Camera = null!;
    public UiCanvas Canvas = null!;
    public GameManager? Gm;
    public DataCount? Dc;
    /// <summary>
    /// Cat, Body, Box, Eyes and Eye are filled in only when Options.Cat is true; with it false they
    /// are null despite their types.
    /// </summary>
    public Players.Player Cat = null!;
    public Rigidbody Body = null!;
    public BoxCollider Box = null!;
    public UiRect DotTemplate = null!;
    public SceneObject Eyes = null!;
    public SceneObject Eye = null!;
    public readonly AudioClip Jump = new("jump", 0.2f);
    public readonly AudioClip LandPost = new("land_post", 0.2f);
    public readonly AudioClip LandBox = new("land_box", 0.2f);
    public readonly AudioClip LandBarrel = new("land_barrel", 0.2f);
    public readonly Sprite Idle = new("idle", new Vector2(1f, 1f));
    public readonly Sprite Aim = new("aim", new Vector2(1f, 1f));
    public readonly Sprite Fly = new("fly", new Vector2(1f, 1f));

    public sealed class Options
    {
        /// <summary>
        /// When false, Gm and Dc stay null, so a test that sets game flags needs it left on.
        /// </summary>
        public bool Controller = true;
        public bool Cat = true;
        public Vector2 CatAt = new(0f, 0.5f);
        public int TrajectoryLength = 3;
        public string CatSprite = "anim_Durivu_standing1";
        /// <summary>
        /// Runs during the load, after the controller and the cat are made and before any frame.
        /// </summary>
        public Action<Runtime, PlayFixture>? Build;
    }

    public static PlayFixture Build(Options? options = null)
    {
        options ??= new Options();
        var f = new PlayFixture();
        // The fixed seed makes random choices, such as an orbit's start angle, repeat from run to
        // run.
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 5 });
        rt.Scenes.Register("Menu", 0, _ => { });
        rt.Scenes.Register("Game", 1, r =>
        {
            var camObj = r.CreateObject("Main Camera");
            camObj.Tag = Camera.MainCameraTag;
            f.Camera = camObj.AddComponent<Camera>();

            var canvasObj = r.CreateObject("Canvas");
            canvasObj.AddComponent<UiRect>();
            f.Canvas = canvasObj.AddComponent<UiCanvas>();

            var dotTemplate = r.CreateTemplate("dot");
            f.DotTemplate = dotTemplate.AddComponent<UiRect>();
            f.DotTemplate.SizeDelta = new Vector2(20f, 20f);
            dotTemplate.AddComponent<UiImage>().RaycastTarget = false;

            if (options.Controller)
            {
                f.Dc = r.CreateObject("DataCount").AddComponent<DataCount>();
                var go = r.CreateObject("GameManager");
                go.AddComponent<AudioSource>();
                f.Gm = go.AddComponent<GameManager>();
                f.Gm.scoreSettings.landonPolFx = f.LandPost;
                f.Gm.scoreSettings.landonPolBoxFx = f.LandBox;
                f.Gm.scoreSettings.landonPolBarrelFx = f.LandBarrel;
            }

            if (options.Cat) f.MakeCat(r, options);
            options.Build?.Invoke(r, f);
            // A grounded cat rides what it stands on; only an airborne one is left to physics.
            if (options.Cat && f.Cat.grounded) f.Body.BodyType = BodyType.Kinematic;
        });
        rt.Scenes.LoadFirst("Game");
        // Assigned only after the load, so a Build callback has to use the runtime it is given and
        // not this field.
        f.Rt = rt;
        return f;
    }

    private void MakeCat(Runtime r, Options options)
    {
        var cat = r.CreateObject("Cat");
        cat.Transform.Position = options.CatAt;
        cat.Transform.LocalScale = new Vector2(Players.Player.WorldScaleX, Players.Player.WorldScaleX);
        var look = cat.CreateChild("look");
        look.AddComponent<SpriteRenderer>().Sprite = new Sprite(options.CatSprite, new Vector2(1f, 1f));
        var anim = look.AddComponent<Animator>();
        Eyes = cat.CreateChild("eyes");
        Eye = Eyes.CreateChild("Eye");

        Body = cat.AddComponent<Rigidbody>();
        Body.GravityScale = 0f;
        Box = cat.AddComponent<BoxCollider>();
        // The box is divided by the same factor the cat is scaled with, so it measures 1 by 1 in
        // the world whatever WorldScaleX is. With the cat's centre at y 0.5, its feet are at 0.
        Box.Size = new Vector2(1f / Players.Player.WorldScaleX, 1f / Players.Player.WorldScaleX);
        cat.AddComponent<AudioSource>();
        Cat = cat.AddComponent<Players.Player>();
        Cat.animator = anim;
        Cat.jumpSfx = Jump;
        Cat.idle = Idle;
        Cat.prepareJumpsp = Aim;
        Cat.Jumpsp = Fly;
        Cat.eyesObject = Eyes;
        Cat.speedIncreament = 1f;
        Cat.trajectoryLenght = options.TrajectoryLength;
        Cat.trajectory.pointTransform = DotTemplate;
        // The cat starts grounded. A Build callback can clear this to get an airborne cat, because
        // the body is made kinematic only after the callback and only if the flag still holds.
        Cat.grounded = true;
    }

    /// <summary>A platform copy (named like the scene's: template name + "(Clone)") standing with its top at <paramref name="top"/>.</summary>
    public static Platform AddPlatform(Runtime r, string kind, Vector2 centre, Vector2? size = null, Action<Platform>? configure = null,
        Action<SceneObject>? children = null)
    {
        // Everything is set on the template first and then copied, so the copy starts with its
        // final values. The order matters: IsChildScale and the children exist before configure
        // runs, so configure may look them up. Callers must keep the returned copy; changing the
        // template afterwards does not move the platform in the scene.
        var template = r.CreateTemplate(kind);
        template.Transform.Position = centre;
        template.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        var box = template.AddComponent<BoxCollider>();
        // The default is 2 wide and 0.5 high, so a platform centred at y 0 has its top at 0.25.
        box.Size = size ?? new Vector2(2f, 0.5f);
        template.AddComponent<IsChildScale>();
        children?.Invoke(template);
        var p = template.AddComponent<Platform>();
        configure?.Invoke(p);
        return r.Instantiate(template).GetComponent<Platform>()!;
    }

    public void Step(int frames = 1) => Rt.Run(frames, Frame);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds) => Rt.Run(Math.Max(1, (int)MathF.Round(seconds / Frame)), Frame);

    public void Pointer(Vector2 at, bool primary, bool secondary = false) => Rt.Input.FeedPointer(at, primary, secondary);

    /// <summary>Press at <paramref name="from"/>, hold at <paramref name="from"/> − <paramref name="drag"/> for a frame, release there.</summary>
    public void Sling(Vector2 from, Vector2 drag)
    {
        // A frame runs after each change so that press, hold and release are each seen on their
        // own. The pointer moves against the drag: from (100, 200) with a drag of (30, 40) it is
        // released at (70, 160). The whole gesture takes three frames.
        Pointer(from, true);
        Step();
        Pointer(from - drag, true);
        Step();
        Pointer(from - drag, false);
        Step();
    }
}
