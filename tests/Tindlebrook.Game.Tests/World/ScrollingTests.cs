/*
 * Tests the components that move scenery with the camera or by themselves. Build makes a scene
 * with a main camera, lets the test add its own objects and runs one frame, so starting values are
 * recorded before anything moves. A test then places the camera or changes a scale, runs frames
 * and compares texture offsets, positions or scales with numbers worked out by hand.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>Parallax, scrolling and scale keeping, against a camera moved by hand.</summary>
public class ScrollingTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Gives a test the runtime and the camera. MoveTo only places the camera, so layers respond
    /// when the next frames run.
    /// </summary>
    private sealed class View
    {
        public Runtime Rt = null!;
        public Camera Camera = null!;
        public void MoveTo(float x) => Camera.Transform.Position = new Vector2(x, 0f);
    }

    /// <summary>
    /// The camera is made before the test's own callback, which may therefore place it. Rt is not
    /// set until the scene has loaded, so the callback has to use the runtime it is given.
    /// </summary>
    private static View Build(Action<Runtime, View> build)
    {
        var v = new View();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("Game", 1, r =>
        {
            var cam = r.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            v.Camera = cam.AddComponent<Camera>();
            build(r, v);
        });
        rt.Scenes.LoadFirst("Game");
        v.Rt = rt;
        rt.Frame(Dt);
        return v;
    }

    /// <summary>
    /// The sprite is 4 wide, the width by which the endless layers below step.
    /// </summary>
    private static SpriteRenderer Tiled(Runtime r, string name, SceneObject? parent = null)
    {
        var o = r.CreateObject(name, parent);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite(name, new Vector2(4f, 2f));
        sr.DrawMode = DrawMode.Tiled;
        return sr;
    }

    [Fact]
    public void Paralax_shifts_by_the_square_of_the_travel_and_starts_again_after_a_frame_standing_still()
    {
        SpriteRenderer near = null!, far = null!;
        var v = Build((r, _) =>
        {
            near = Tiled(r, "near");
            far = Tiled(r, "far");
            var p = r.CreateObject("parallax").AddComponent<Paralax>();
            p.backgrounds.Add(new Backgrounds { background = near, scrollSpeed = 1f });
            p.backgrounds.Add(new Backgrounds { background = far, scrollSpeed = 40f });
        });
        Assert.Equal(0f, near.DrawnTextureOffset.X);

        v.MoveTo(10f);
        v.Rt.Frame(Dt);
        // 10 units: 100 / 100 = 1, so each layer shifts by its speed / 100.
        Assert.Equal(0.01f, near.DrawnTextureOffset.X, 5);
        Assert.Equal(0.4f, far.DrawnTextureOffset.X, 5);

        // A frame without travel keeps the offset but makes 10 the new point to measure from. The
        // next move to 12 then counts as 2 units, not 12, and its offset of 0.016 replaces the
        // 0.4.
        v.Rt.Frame(Dt);
        Assert.Equal(0.4f, far.DrawnTextureOffset.X, 5);
        v.MoveTo(12f);
        v.Rt.Frame(Dt);
        // Having stood still for a frame, the layer now measures from 10: 2² / 100.
        Assert.Equal(0.04f * 40f / 100f, far.DrawnTextureOffset.X, 5);
        // Layers move at different speeds, so they cannot share a material: one offset would
        // overwrite the other.
        Assert.NotSame(near.SharedMaterial, far.SharedMaterial);
    }

    [Fact]
    public void An_endless_layer_that_moves_with_the_world_stays_until_the_camera_passes_its_width_then_steps_ahead()
    {
        parallexing layer = null!, half = null!;
        var v = Build((r, view) =>
        {
            layer = Tiled(r, "ground").Object.AddComponent<parallexing>();
            half = Tiled(r, "hills").Object.AddComponent<parallexing>();
            half.parallexEffet = 0.5f;
        });
        v.Rt.Run(2, Dt);
        Assert.Equal(4f, layer.length);

        // Just short of the 4 unit width, so the first layer stays at 0. The second follows at
        // half the camera's travel: 3.9 * 0.5 = 1.95.
        v.MoveTo(3.9f);
        v.Rt.Run(3, Dt);
        Assert.Equal(0f, layer.Transform.Position.X);
        Assert.Equal(1.95f, half.Transform.Position.X, 4);
        // 4.5 is past 0 + 4, so the starting point moves on by one width to 4.
        v.MoveTo(4.5f);
        v.Rt.Run(3, Dt);
        Assert.Equal(4f, layer.startPos);
        Assert.Equal(4f, layer.Transform.Position.X, 4);
        // Going back the same way steps it back.
        v.MoveTo(-0.5f);
        // -0.5 lies more than one width behind 4, so the starting point goes back to 0.
        v.Rt.Run(3, Dt);
        Assert.Equal(0f, layer.startPos);
        Assert.Equal(0f, layer.Transform.Position.X, 4);
        // A camera that is suddenly far on (a map shown in the middle of a run) finds the layer there by the next step.
        v.MoveTo(201f);
        // One width a frame would bring the layer no further than 16 in these four frames. It has
        // to cross many widths at once to end within 4 units of the camera.
        v.Rt.Run(4, Dt);
        Assert.InRange(201f - layer.Transform.Position.X, 0f, 4f);
    }

    [Fact]
    public void The_camera_driven_scroller_moves_each_layer_by_its_own_rate_and_skips_a_missing_one()
    {
        SpriteRenderer back = null!, mid = null!, front = null!;
        var v = Build((r, view) =>
        {
            // The camera starts at 2, so the test can tell travel from position: moving to 6 is 4
            // units of travel, and the layers shift by 0.4, 1 and 4.
            view.Camera.Transform.Position = new Vector2(2f, 0f);
            back = Tiled(r, "back");
            mid = Tiled(r, "mid");
            front = Tiled(r, "front");
            back.TextureOffset = Vector2.Zero;
            var c = r.CreateObject("scroller").AddComponent<BackGroundController>();
            c.Background = back;
            c.speedBG = 0.1f;
            c.Midground = mid;
            c.speedMG = 0.25f;
            c.Forceground = front;
            c.speedFG = 1f;
        });
        // A vertical offset set beforehand must survive, because the scroller changes the
        // horizontal part alone.
        mid.Material.MainTextureOffset = new Vector2(0f, 0.5f);

        v.MoveTo(6f);
        v.Rt.Frame(Dt);

        Assert.Equal(0.4f, back.DrawnTextureOffset.X, 5);
        Assert.Equal(new Vector2(1f, 0.5f), mid.DrawnTextureOffset);
        Assert.Equal(4f, front.DrawnTextureOffset.X, 5);
    }

    [Fact]
    public void Scrolling_by_itself_moves_the_shared_material_so_every_renderer_on_it_scrolls_together()
    {
        SpriteRenderer a = null!, b = null!, untouched = null!;
        var v = Build((r, _) =>
        {
            // Both renderers use this one material but only the first carries the scroller, so the
            // second can move only through the material.
            var shared = new Material("water");
            a = Tiled(r, "a");
            b = Tiled(r, "b");
            untouched = Tiled(r, "c");
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
            untouched.SortingLayerName = "Default";
            untouched.SortingOrder = 7;
            var s = a.Object.AddComponent<OffsetScrolling>();
            s.scrollSpeed = 0.3f;
            s.scrollLength = 1f;
            s.sortingLayerName = "Water";
            s.orderInLayer = 4;
            // No sorting layer is named here, so the renderer must keep the layer and order it was
            // given above.
            var plain = untouched.Object.AddComponent<OffsetScrolling>();
            plain.scrollSpeed = 0.1f;
        });
        // With the frame run in Build this makes 240 frames, or 4 s. At 0.3 a second that is 1.2,
        // which wraps at 1 to 0.2.
        v.Rt.Run(239, Dt);
        // Four seconds at 0.3 tiles a second, wrapped at one tile.
        Assert.Equal(0.2f, a.DrawnTextureOffset.X, 2);
        Assert.Equal(a.DrawnTextureOffset, b.DrawnTextureOffset);
        Assert.Equal("Water", a.SortingLayerName);
        Assert.Equal(4, a.SortingOrder);
        Assert.Equal("Default", untouched.SortingLayerName);
        Assert.Equal(7, untouched.SortingOrder);
    }

    [Fact]
    public void The_width_keeper_eases_back_towards_its_starting_world_width_as_its_parent_grows()
    {
        SceneObject parent = null!, child = null!;
        var v = Build((r, _) =>
        {
            parent = r.CreateObject("platform");
            child = r.CreateObject("sign", parent);
            child.AddComponent<lossyScale>();
        });
        // The parent grows after the first frame, so the child has already recorded its width of
        // 1. Its world width is now 2 and has to shrink from there.
        parent.Transform.LocalScale = new Vector2(2f, 1f);
        float before = child.Transform.LossyScale.X;
        v.Rt.Run(120, Dt);
        Assert.True(child.Transform.LossyScale.X < before, "the child kept the parent's growth");
        // The correction is for width alone, so the local height stays as it was.
        Assert.Equal(1f, child.Transform.LocalScale.Y);
    }

    [Fact]
    public void The_hint_arrow_bobs_a_tenth_down_and_back_and_the_loop_mover_falls_and_starts_over()
    {
        SceneObject arrow = null!, faller = null!;
        var v = Build((r, _) =>
        {
            arrow = r.CreateObject("arrow");
            arrow.Transform.Position = new Vector2(1f, 2f);
            arrow.AddComponent<DownArrowEffect>();
            faller = r.CreateObject("faller");
            faller.Transform.Position = new Vector2(3f, 4f);
            faller.AddComponent<Loopmove>();
        });
        // Two seconds are sampled frame by frame, because the extremes and the jump back would not
        // show in a final position.
        var lows = new List<float>();
        var falls = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            v.Rt.Frame(Dt);
            lows.Add(arrow.Transform.Position.Y);
            falls.Add(faller.Transform.Position.Y);
        }
        Assert.Equal(1.9f, lows.Min(), 2);
        Assert.Equal(2f, lows.Max(), 2);
        Assert.Equal(1f, arrow.Transform.Position.X);
        // The fall from 4 to below -300 is followed by a return in a single frame, seen as a rise
        // of more than 300 between neighbouring samples somewhere from 85 to 114, roughly 1.4 to
        // 1.9 s in.
        Assert.True(falls.Min() < -300f, "the mover never fell");
        // After a cycle it is back up where it started and falls again.
        Assert.Contains(Enumerable.Range(85, 30), i => falls[i] > falls[i - 1] + 300f);
        Assert.Equal(3f, faller.Transform.Position.X);
    }
}
