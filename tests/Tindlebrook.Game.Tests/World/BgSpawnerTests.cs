/*
 * Tests the background strip at two levels. BgSpawnerTests builds a bare spawner with a template,
 * a few pictures and one prop, then calls its methods directly and reads the strip from the
 * spawner's children. Fades take simulated time, so a test starts a swap and runs frames to reach
 * the moment it wants to look at. SkyStripPlayTests plays the real game scene through GameHarness
 * and compares the strip with the camera's view as the cat lands, is flung far away and is
 * revived.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>The background strip: growing, trimming, the picture swap with its fades, and going back to the first picture.</summary>
public class BgSpawnerTests
{
    /// <summary>
    /// Sixty frames make one second, so the 0.05 s fade steps come every three frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Strip
    {
        public Runtime Rt = null!;
        public BgSpawner Spawner = null!;
        public SceneObject Template = null!;
        public SpriteRenderer Prop = null!;
        public List<Sprite> Pictures = null!;

        /// <summary>
        /// Reads the children in order, oldest piece first, so an index stands for age. The list is
        /// a snapshot: one taken before a trim can still be compared with the strip after it.
        /// </summary>
        public List<SpriteRenderer> Pieces()
        {
            var list = new List<SpriteRenderer>();
            for (int i = 0; i < Spawner.Transform.ChildCount; i++) list.Add(Spawner.Transform.GetChild(i).Object.GetComponent<SpriteRenderer>()!);
            return list;
        }
    }

    /// <summary>
    /// Builds a strip of one piece and runs the first frame. The pictures differ in width so that a
    /// position shows which one was measured: sky0 is 4 wide, sky1 is 5 and sky2 is 6. propAlpha
    /// gives the prop an opacity of its own before any fade.
    /// </summary>
    private static Strip Build(int pictures, float propAlpha = 1f)
    {
        var s = new Strip();
        s.Pictures = Enumerable.Range(0, pictures).Select(i => new Sprite("sky" + i, new Vector2(4f + i, 2f), new Vector2(0f, 0.5f))).ToList();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register("Game", 1, r =>
        {
            var o = r.CreateObject("BgSpawner");
            s.Spawner = o.AddComponent<BgSpawner>();
            s.Template = r.CreateTemplate("piece");
            s.Template.AddComponent<SpriteRenderer>().Sprite = s.Pictures[0];
            s.Spawner._bgPrefab = s.Template;
            s.Spawner._backgroundSprites = s.Pictures;
            // The first piece is in place before the spawner's first frame. Its position is its
            // left edge, so a piece at -2 that is 4 wide puts the next one at 2.
            r.Instantiate(s.Template, o.Transform, false).Transform.LocalPosition = new Vector2(-2f, 0f);
            var props = r.CreateObject("props");
            s.Prop = r.CreateObject("cloud", props).AddComponent<SpriteRenderer>();
            s.Prop.Sprite = new Sprite("cloud", Vector2.One);
            s.Prop.Color = Color.White.WithAlpha(propAlpha);
            s.Spawner.propsParent = props.Transform;
        });
        rt.Scenes.LoadFirst("Game");
        rt.Frame(Dt);
        s.Rt = rt;
        return s;
    }

    [Fact]
    public void With_a_single_picture_a_milestone_never_changes_anything()
    {
        var s = Build(1);
        s.Spawner.ChangeBackground();
        s.Spawner.ChangeBackground();
        // Three seconds are more than a whole swap takes, so a fade begun by mistake would have
        // swapped the picture, and currentIndex would show it.
        s.Rt.Run(180, Dt);
        Assert.Equal(0, s.Spawner.currentIndex);
        Assert.All(s.Pieces(), p => Assert.Equal(Color.White, p.Color));
        Assert.Equal(Color.White, s.Prop.Color);
    }

    [Fact]
    public void Pieces_are_laid_edge_to_edge_and_the_fifth_removes_the_three_oldest()
    {
        var s = Build(2);
        Assert.Equal(2f, s.Spawner.newBgPos);
        // These land at 2, 6 and 10, which leaves 14 as the next place.
        for (int i = 0; i < 3; i++) s.Spawner.SpawnNewBg();
        s.Rt.Frame(Dt);
        var four = s.Pieces();
        Assert.Equal(4, four.Count);
        Assert.Equal(new[] { -2f, 2f, 6f, 10f }, four.Select(p => p.Transform.LocalPosition.X));
        Assert.Equal(14f, s.Spawner.newBgPos);

        // The fifth piece goes to 14 and takes the strip over its limit. The pieces at -2, 2 and 6
        // go, and those at 10 and 14 stay.
        s.Spawner.SpawnNewBg();
        s.Rt.Frame(Dt);
        var left = s.Pieces();
        Assert.Equal(2, left.Count);
        Assert.Same(four[3], left[0]);
        Assert.Equal(new[] { 10f, 14f }, left.Select(p => p.Transform.LocalPosition.X));
        Assert.Same(s.Spawner._currentBg, left[1].Object);
    }

    [Fact]
    public void Trimmed_pieces_are_laid_again_as_new_ones_with_the_templates_picture()
    {
        var s = Build(2);
        // Thirty pieces on top of the first would be 31 copies without reuse. The count below
        // includes hidden copies, so staying within 4 to 6 shows that trimmed pieces are laid
        // again.
        for (int i = 0; i < 30; i++)
        {
            s.Spawner.SpawnNewBg();
            s.Rt.Frame(Dt);
        }
        int copies = s.Rt.Objects.All.Count(o => o.Name == "piece(Clone)");
        Assert.InRange(copies, 4, 6);
        var pieces = s.Pieces();
        Assert.InRange(pieces.Count, 2, 4);
        for (int i = 1; i < pieces.Count; i++)
            Assert.Equal(pieces[i - 1].Transform.LocalPosition.X + 4f, pieces[i].Transform.LocalPosition.X, 3);
        Assert.All(pieces, p => Assert.True(p.Object.ActiveSelf));
        // A reused piece must move the next place on just as a new one does, by the 4 units of the
        // template's picture.
        Assert.Equal(pieces[^1].Transform.LocalPosition.X + 4f, s.Spawner.newBgPos, 3);
    }

    [Fact]
    public void A_swap_fades_out_changes_every_picture_and_fades_back_in_with_a_piece_added_meanwhile()
    {
        var s = Build(3);
        s.Spawner.SpawnNewBg();
        s.Spawner.ChangeBackground();
        Assert.Equal(1, s.Spawner.currentIndex);
        // Six frames are 0.1 s, about two of the 20 fade-out steps, so the pieces are only
        // slightly faded.
        s.Rt.Run(6, Dt);
        float faded = s.Pieces()[0].Color.A;
        Assert.InRange(faded, 0.5f, 0.99f);

        // Into the fade-in (the fade-out takes 20 steps of 0.05 s), then the cat reaches a gate.
        s.Rt.Run(75, Dt);
        // 81 frames, or 1.35 s, have passed since the swap began. The fade-out ended at about 1 s,
        // so the new picture is on while the opacity is still rising.
        Assert.Same(s.Pictures[1], s.Pieces()[0].Sprite);
        Assert.InRange(s.Pieces()[0].Color.A, 0.01f, 0.95f);
        // A piece laid in the middle of the fade-in has to join it. If the fade worked on a list
        // taken at its start, this piece could end with another opacity than its neighbours.
        s.Spawner.SpawnNewBg();
        s.Rt.Run(90, Dt);

        var pieces = s.Pieces();
        // The one from Build, the one laid before the swap and the one laid during the fade-in.
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.Same(s.Pictures[1], p.Sprite);
            Assert.InRange(p.Color.A, 0.999f, 1.001f);
        });
        // The template changes with the strip, which is why pieces laid later carry the new
        // picture.
        Assert.Same(s.Pictures[1], s.Template.GetComponent<SpriteRenderer>()!.Sprite);
        // A piece laid with the new picture is measured with it.
        Assert.Equal(pieces[2].Transform.LocalPosition.X + s.Pictures[1].Size.X, s.Spawner.newBgPos);
    }

    [Fact]
    public void Props_take_the_working_colour_of_the_fade_whatever_their_own_alpha()
    {
        var s = Build(2, propAlpha: 0.3f);
        s.Spawner.ChangeBackground();
        s.Rt.Frame(Dt);
        var last = s.Pieces()[^1];
        // Twenty steps make each worth 0.05, so after the first one the pieces stand at 0.95. The
        // prop takes that same value; scaling its own 0.3 would give 0.285.
        Assert.Equal(last.Color.A, s.Prop.Color.A, 5);
        Assert.InRange(s.Prop.Color.A, 0.9f, 0.96f);
        s.Rt.Run(150, Dt);
        // The prop ends fully opaque and does not return to the 0.3 it began with.
        Assert.InRange(s.Prop.Color.A, 0.999f, 1.001f);
    }

    [Fact]
    public void Restart_goes_back_to_the_first_picture_laid_again_from_the_origin_and_quitting_resets_the_template()
    {
        var s = Build(3);
        s.Spawner.SpawnNewBg();
        s.Spawner.ChangeBackground();
        // Two and a half seconds let the swap finish, so both pieces carry the picture that is 5
        // wide when Restart is called.
        s.Rt.Run(150, Dt);

        s.Spawner.Restart();

        Assert.Equal(0, s.Spawner.currentIndex);
        var pieces = s.Pieces();
        // Each piece is measured with the picture it had (5 wide) before it takes the first one (4 wide).
        Assert.Equal(new[] { 0f, 5f }, pieces.Select(p => p.Transform.LocalPosition.X));
        Assert.All(pieces, p => Assert.Same(s.Pictures[0], p.Sprite));
        // The last piece stands at 5 and by now has the first picture, 4 wide, so the next place
        // is 5 + 4 = 9.
        Assert.Equal(9f, s.Spawner.newBgPos);
        // The template keeps the picture of the last swap until the application quits.
        Assert.Same(s.Pictures[1], s.Template.GetComponent<SpriteRenderer>()!.Sprite);
        // Shutdown stands for quitting the application, the point at which the template gets the
        // first picture back.
        s.Rt.Shutdown();
        Assert.Same(s.Pictures[0], s.Template.GetComponent<SpriteRenderer>()!.Sprite);
    }
}

/// <summary>The strip in the real game scene: it keeps the sky covered as the cat advances and swaps at the landing milestones.</summary>
public sealed class SkyStripPlayTests
{
    /// <summary>
    /// Plays until the score reaches 16 and checks cover after every landing attempt, so a hole
    /// that lasts for one platform is caught as well. The stored lives pay for missed jumps.
    /// </summary>
    [Fact]
    public void Playing_a_level_grows_and_trims_the_strip_and_the_fifth_and_fifteenth_landings_change_the_sky()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = 1, Seed = 5, Prefs = new() { [Tindlebrook.Game.Core.PrefKeys.ExtraLive.Name] = 30 } });
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        // Lifted far above the 16 points wanted here, so that the level does not end on the way.
        h.Gm.levelCompleteJump = 1000;
        var spawner = BgSpawner.For(h.Rt)!;
        var cam = h.Rt.MainCamera!;
        int most = 0, least = int.MaxValue;
        // Joins the bounds of all pieces and requires them to reach past both sides of the view.
        // The extreme starting values make an empty strip fail. It also keeps the smallest and
        // largest piece counts for the checks at the end.
        void Covered()
        {
            var view = cam.ViewRect;
            float from = float.MaxValue, to = float.MinValue;
            for (int i = 0; i < spawner.Transform.ChildCount; i++)
            {
                var b = spawner.Transform.GetChild(i).Object.GetComponent<SpriteRenderer>()!.WorldBounds;
                from = MathF.Min(from, b.Min.X);
                to = MathF.Max(to, b.Max.X);
            }
            Assert.True(from <= view.Min.X && to >= view.Max.X, $"the sky [{from}, {to}] leaves part of the view [{view.Min.X}, {view.Max.X}] open");
            most = Math.Max(most, spawner.Transform.ChildCount);
            least = Math.Min(least, spawner.Transform.ChildCount);
        }
        var sky1 = spawner._backgroundSprites[1];
        var sky2 = spawner._backgroundSprites[2];
        // A missed jump leaves the score as it was, so the loop is bounded by tries as well as by
        // score.
        for (int tries = 0; h.Gm.score < 16; tries++)
        {
            Assert.True(tries < 60, "stuck at score " + h.Gm.score);
            h.LandOn(h.NextPlatform());
            Covered();
            if (h.Gm.score == 5) Assert.Equal(1, spawner.currentIndex);
        }
        // The second swap began at the fifteenth landing. This wait lets its fade finish before
        // pictures and opacity are compared.
        h.RunFor(2.5f);
        Covered();
        Assert.Equal(2, spawner.currentIndex);
        Assert.InRange(least, 2, 4);
        Assert.InRange(most, 2, 4);
        Assert.True(h.Cat.Transform.Position.X > 50f, "the cat has not come far enough to need new pieces");
        for (int i = 0; i < spawner.Transform.ChildCount; i++)
        {
            var r = spawner.Transform.GetChild(i).Object.GetComponent<SpriteRenderer>()!;
            Assert.Same(sky2, r.Sprite);
            Assert.InRange(r.Color.A, 0.999f, 1.001f);
        }
        Assert.NotSame(sky1, sky2);
        // The light has come round to the picture's.
        var light = h.Rt.FindObjectOfType<WorldLight>()!;
        Assert.Equal(light.Target, light.light!.Color);
    }

    /// <summary>The cat outruns the camera, which holds still while it flies: the gates it crosses out there must not cost the
    /// pieces the view still shows.</summary>
    [Theory]
    [InlineData(-1300f, -1100f)]
    [InlineData(-900f, -80f)]
    public void A_fling_far_past_the_view_and_a_stored_life_revive_leave_the_sky_covered(float pullX, float pullY)
    {
        // One stored life is what the fling is meant to use up: PlayerLife falling to 0 below
        // tells that the cat was lost and revived.
        var h = GameHarness.Start(new GameHarness.Options { Level = 0, Prefs = new() { ["ExtraLive"] = 1 } });
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        Assert.True(h.LandOn(h.NextPlatform()));
        var spawner = BgSpawner.For(h.Rt)!;
        var cam = h.Rt.MainCamera!;

        var mid = new Vector2(960f, 540f);
        h.Press(mid);
        // The drag is spread over six moves and held for one more step before the release, as a
        // player's pull would be.
        h.DragTo(mid + new Vector2(pullX, pullY), 6);
        h.Step();
        h.Release();
        Assert.True(h.RunUntil(() => h.Gm.PlayerLife == 0, 8f), "the stored life was never spent");
        Assert.True(h.RunUntil(() => h.AtRest, 4f), "the cat did not come back");
        h.RunFor(1f);

        var view = cam.ViewRect;
        // Samples the view every half unit and wants an active piece over each point. This finds
        // holes between pieces and pieces that are hidden, which comparing the strip's outer ends
        // would not.
        for (float x = view.Min.X; x <= view.Max.X; x += 0.5f)
        {
            bool covered = false;
            for (int i = 0; i < spawner.Transform.ChildCount; i++)
            {
                var piece = spawner.Transform.GetChild(i).Object;
                var b = piece.GetComponent<SpriteRenderer>()!.WorldBounds;
                covered |= piece.ActiveInHierarchy && b.Min.X <= x && b.Max.X >= x;
            }
            Assert.True(covered, $"no sky at x = {x} of the view [{view.Min.X}, {view.Max.X}]");
        }
    }
}
