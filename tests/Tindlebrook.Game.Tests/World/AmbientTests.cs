/*
 * Checks the spawners of background life and props by letting them run frame by frame in small
 * scenes built in code. Build lays out a yard whose spawner holds its templates at fixed list
 * positions, loads the scene and runs one frame. The tests then move the cat or the camera, let
 * simulated time pass and count the clones by name. Counting hidden clones apart from shown ones
 * is how pooling is proved: few copies have to serve many appearances. The two props-row tests
 * build their own scene, since that spawner needs a camera and templates but no cat.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>Ambient life: the garden's scenery row, balloons and bees, dark balloons, and the endless props rows, with the pools
/// that keep them from being made again and again.</summary>
public class AmbientTests
{
    /// <summary>
    /// With this step Run(60 * n, Dt) plays n seconds, which is how the waits below are written.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// What Build hands to a test. The scene callback fills the objects while the scene loads, and
    /// Rt is set last, so Copies and Shown work only after Build has returned.
    /// </summary>
    private sealed class Yard
    {
        public Runtime Rt = null!;
        public ObjectsInstantiate Life = null!;
        public SceneObject Cat = null!, Garden = null!, Park = null!, Camera = null!;
        public readonly List<SceneObject> Templates = new();

        /// <summary>
        /// Counts hidden clones too, so the number grows only when a new copy is made. A copy shown
        /// again from the pool leaves it unchanged, whereas Shown follows what is active in the
        /// scene right now.
        /// </summary>
        public int Copies(string template) => Rt.Objects.All.Count(o => o.Name == template + "(Clone)");
        public int Shown(string template) => Rt.Objects.All.Count(o => o.Name == template + "(Clone)" && o.ActiveInHierarchy);
    }

    /// <summary>
    /// A template with a one-by-one sprite named after it, so that its clones can be told apart by
    /// name in the assertions.
    /// </summary>
    private static SceneObject Template(Runtime r, string name, bool active = true)
    {
        var t = r.CreateTemplate(name);
        t.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, Vector2.One);
        t.SetActive(active);
        return t;
    }

    /// <summary>
    /// The map number goes into the preferences before the scene loads, so it is already there when
    /// the spawner wakes.
    /// </summary>
    private static Yard Build(int map, int darkBalloons = 2)
    {
        var y = new Yard();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 9 });
        rt.Prefs.SetInt("mapBtn", map);
        rt.Scenes.Register("Game", 1, r =>
        {
            y.Camera = r.CreateObject("Main Camera");
            y.Camera.Tag = Camera.MainCameraTag;
            y.Camera.AddComponent<Camera>();
            y.Cat = r.CreateObject("Cat");
            y.Cat.Tag = Tindlebrook.Game.Players.Player.PlayerTag;
            y.Garden = r.CreateObject("tempbg");
            y.Park = r.CreateObject("tempbg2");
            y.Life = r.CreateObject("ObjectsInstantiate").AddComponent<ObjectsInstantiate>();
            y.Life.tempbg = y.Garden;
            y.Life.tempbg2 = y.Park;
            // The empty entry keeps list positions in step with names: scenery1 to scenery7 stand
            // at 1 to 7, the bee at 8, another empty entry at 9 and the balloon at 10. Adding or
            // removing an entry shifts the ones after it.
            y.Life.spawnobjs.Add(null);
            for (int i = 1; i <= 7; i++)
            {
                var t = Template(r, "scenery" + i);
                t.Transform.LocalPosition = new Vector2(0f, -2f);
                // Switched off on the template, so the garden test can see that the spawner
                // switches the renderer on in the laid copy.
                t.GetComponent<SpriteRenderer>()!.Enabled = false;
                y.Life.spawnobjs.Add(t);
            }
            var bee = Template(r, "bee", active: false);
            bee.AddComponent<beeMovement>();
            y.Life.spawnobjs.Add(bee);
            y.Life.spawnobjs.Add(null);
            var balloon = Template(r, "balloon", active: false);
            var move = balloon.AddComponent<ballonMovement>();
            // The mover is off on the template, and its 20 s life is shorter than the 26 s between
            // balloons. That leaves about 6 s for a copy to return before the next one is due.
            move.Enabled = false;
            move.DestroyTimer = 20f;
            y.Life.spawnobjs.Add(balloon);
            for (int i = 0; i < darkBalloons; i++) y.Life.DarkBalloons.Add(Template(r, "dark" + i, active: false));
        });
        rt.Scenes.LoadFirst("Game");
        rt.Frame(Dt);
        y.Rt = rt;
        return y;
    }

    [Fact]
    public void The_garden_row_lays_51_different_neighbours_eight_apart_then_ends()
    {
        var y = Build(1);
        y.Rt.Run(60, Dt);

        var row = y.Garden.Transform.Children.Select(c => c.Object).ToList();
        Assert.Equal(51, row.Count);
        Assert.Equal(0, y.Life.counter);
        // With the first piece at 5 and steps of 8, the 51st stands at 5 + 50 * 8 = 405.
        Assert.Equal(5f, row[0].Transform.LocalPosition.X);
        for (int i = 1; i < row.Count; i++)
        {
            Assert.Equal(row[i - 1].Transform.LocalPosition.X + 8f, row[i].Transform.LocalPosition.X, 3);
            Assert.NotEqual(row[i - 1].Name, row[i].Name);
        }
        Assert.All(row, o => Assert.True(o.GetComponent<SpriteRenderer>()!.Enabled));
        // Templates 1 and 3 stand at their drawn heights, the rest at their own.
        Assert.All(row.Where(o => o.Name == "scenery3(Clone)"), o => Assert.Contains(o.Transform.LocalPosition.Y, new[] { -5f, -6f, -7f }));
        Assert.All(row.Where(o => o.Name == "scenery1(Clone)"), o => Assert.Contains(o.Transform.LocalPosition.Y, new[] { -6f, -7f, -8f }));
        Assert.All(row.Where(o => o.Name == "scenery2(Clone)"), o => Assert.Equal(-2f, o.Transform.LocalPosition.Y));
        // Half a second more must add nothing: the row has ended rather than paused.
        y.Rt.Run(30, Dt);
        Assert.Equal(51, y.Garden.ChildCount);
    }

    [Fact]
    public void Balloons_come_every_26_s_and_are_shown_again_from_the_pool_while_a_standing_cat_gets_no_more_bees()
    {
        var y = Build(2);
        // Started twice on purpose: the single balloon shown after 5 s proves that the second call
        // adds no second series.
        y.Life.startBallons();
        y.Life.startBallons();
        y.Rt.Run(60 * 5, Dt);
        Assert.Equal(1, y.Shown("balloon"));
        Assert.Equal(0, y.Copies("bee"));

        // This brings the clock to 85 s. Starts fall at about 0, 26, 52 and 78 s, so the fourth
        // balloon is some 7 s old and still in its 20 s life.
        y.Rt.Run(60 * 80, Dt);
        // Four balloons so far, at most one alive at a time (each goes after 20 s), and one copy serves them all.
        Assert.Equal(1, y.Copies("balloon"));
        Assert.All(y.Rt.Objects.All.Where(o => o.Name == "balloon(Clone)"), b => Assert.Same(y.Park.Transform, b.Transform.Parent));
        Assert.Equal(0, y.Copies("bee"));

        // The cat has stood still until here and no bee was made. Moving it to 30 brings one out
        // at 42, which is 12 units ahead of it.
        y.Cat.Transform.Position = new Vector2(30f, 0f);
        y.Rt.Run(60 * 5, Dt);
        Assert.Equal(1, y.Shown("bee"));
        var bee = y.Rt.Objects.All.First(o => o.Name == "bee(Clone)");
        Assert.Same(y.Park.Transform, bee.Transform.Parent);
        Assert.Equal(42f, bee.Transform.Position.X, 3);
    }

    [Fact]
    public void Bees_left_behind_the_camera_are_flown_again_ahead_of_the_cat()
    {
        var y = Build(2);
        y.Life.startBallons();
        // Six legs of 40 units, 15 s apiece, with the camera 5 units ahead of the cat. Every leg
        // leaves the previous bee well behind the view.
        for (int step = 1; step <= 6; step++)
        {
            y.Cat.Transform.Position = new Vector2(step * 40f, 0f);
            y.Camera.Transform.Position = new Vector2(step * 40f + 5f, 0f);
            y.Rt.Run(60 * 15, Dt);
        }
        // Without reuse six legs would leave six copies. One bee shown at the end also means that
        // those passed earlier were hidden.
        Assert.True(y.Copies("bee") <= 2, $"{y.Copies("bee")} bees made for six");
        Assert.Equal(1, y.Shown("bee"));
    }

    [Fact]
    public void Dark_balloon_picks_alternate_between_two_templates_and_a_second_start_does_nothing()
    {
        var y = Build(5);
        y.Life.startBallonsYard();
        y.Life.startBallonsYard();
        // Checked before any frame has run: the start itself shows the first dark balloon, and the
        // second start does not show another.
        Assert.Equal(1, y.Shown("dark0"));
        var picks = new List<int>();
        int seen = y.Life.RandomBallonspre;
        for (int i = 0; i < 60 * 40; i++)
        {
            y.Rt.Frame(Dt);
            // A pick is noticed by a change of RandomBallonspre. The second condition counts only
            // while the list is empty: it catches a first pick that leaves RandomBallonspre at the
            // value read before the loop, which the comparison alone would miss.
            if (y.Life.RandomBallonspre != seen || picks.Count == 0 && y.Life.RandomBallons == 1)
            {
                seen = y.Life.RandomBallonspre;
                picks.Add(seen);
            }
        }
        Assert.True(picks.Count >= 6, "too few picks");
        // The expected order is 1, 0, 1, 0 and so on, so the same template is not picked twice
        // running.
        for (int i = 0; i < picks.Count; i++) Assert.Equal(i % 2 == 0 ? 1 : 0, picks[i]);
        // The cat stood at 0: past -5 once (the first check), then never far enough on for another.
        Assert.Equal(2, y.Copies("dark0") + y.Copies("dark1"));
    }

    [Fact]
    public void A_props_row_lays_the_next_three_once_the_middle_one_is_seen_and_reuses_those_left_behind()
    {
        PropsSpawner props = null!;
        SceneObject cam = null!;
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 2 });
        rt.Scenes.Register("Game", 1, r =>
        {
            cam = r.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            var o = r.CreateObject("Props");
            props = o.AddComponent<PropsSpawner>();
            props.horizontalPositionDifferenceOffset = 5f;
            props.wallProps.Add(Template(r, "window"));
            props.wallProps.Add(Template(r, "pipe"));
            props.groundProps.Add(Template(r, "box"));
            props.wallPropsVerticalPosition = r.CreateObject("wall").Transform;
            props.wallPropsVerticalPosition.Position = new Vector2(0f, -2f);
            props.groundPropsVerticalPosition = r.CreateObject("ground").Transform;
            props.groundPropsVerticalPosition.Position = new Vector2(0f, -4f);
        });
        rt.Scenes.LoadFirst("Game");
        rt.Frame(Dt);

        // The view already shows the middle props of the first batches: the next batches follow at once.
        rt.Frame(Dt);
        // Batches are three props, 5 apart. The first covers 0, 5 and 10, the second 15, 20 and
        // 25, and the next free place is 30.
        Assert.Equal(30f, props.lasthorizontalPositionWall);
        Assert.Equal(30f, props.lasthorizontalPositionGround);
        Assert.All(props.currentGroundProps, p => Assert.Equal(-4f, p.Transform.Position.Y));
        Assert.All(props.currentWallProps, p => Assert.Equal(-2f, p.Transform.Position.Y));
        Assert.Equal(new[] { 15f, 20f, 25f }, props.currentWallProps.Select(p => p.Transform.Position.X));
        // The middle prop of the new batch stands at 20, outside the view, so this frame must lay
        // nothing.
        rt.Frame(Dt);
        Assert.Equal(30f, props.lasthorizontalPositionWall);

        // At 15 units a batch, 400 units take about 27 batches in each of the two rows, some 160
        // props if none were used again.
        for (float x = 0f; x < 400f; x += 2f)
        {
            cam.Transform.Position = new Vector2(x, 0f);
            rt.Frame(Dt);
        }
        Assert.True(props.lasthorizontalPositionWall > 400f, "the row stopped");
        // What the camera left behind was shown again further on: a few screens' worth of props, not 80 batches.
        Assert.InRange(props.PropCount, 12, 30);
        Assert.Equal(props.PropCount, rt.Objects.All.Count(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_props_row_first_shown_far_along_starts_in_view_and_goes_on()
    {
        PropsSpawner props = null!;
        SceneObject cam = null!, group = null!;
        var rt = new Runtime(new RuntimeOptions { Seed = 2 });
        rt.Scenes.Register("Game", 1, r =>
        {
            cam = r.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            group = r.CreateObject("bg3");
            props = r.CreateObject("Props", group).AddComponent<PropsSpawner>();
            props.horizontalPositionDifferenceOffset = 5f;
            props.wallProps.Add(Template(r, "window"));
            props.groundProps.Add(Template(r, "box"));
            // The group is hidden while the scene is built, so the row has not begun when the
            // camera moves to 120. Showing it later must start the row near the camera and not at
            // 0.
            group.SetActive(false);
        });
        rt.Scenes.LoadFirst("Game");
        rt.Frame(Dt);
        cam.Transform.Position = new Vector2(120f, 0f);
        rt.Frame(Dt);

        group.SetActive(true);
        rt.Frame(Dt);

        // The range runs from 10 behind the camera to 40 ahead of it. A row begun at 0 would fail
        // here.
        Assert.All(props.currentWallProps, p => Assert.InRange(p.Transform.Position.X, 110f, 160f));
        for (float x = 120f; x < 200f; x += 2f)
        {
            cam.Transform.Position = new Vector2(x, 0f);
            rt.Frame(Dt);
        }
        Assert.True(props.lasthorizontalPositionGround > 200f, "the row stopped");
    }
}
