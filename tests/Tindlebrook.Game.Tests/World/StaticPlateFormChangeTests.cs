/*
 * Exercises StaticPlateFormChange on a small hand-built chain instead of the full game scene.
 * Build lays four platforms under the chain start, stands the cat on one of them and runs one
 * frame; the tests then call the look methods directly. A restyle comes first, because the undo
 * and the rebuild work on what it left in childObject and treshAndBarrel. Pictures are checked by
 * reference, so the sprites held in Scene double as the identity of each look.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>The harbour and night looks of the static platforms: pictures swapped, tall cat trees replaced by bins, and the undo.</summary>
public class StaticPlateFormChangeTests
{
    private sealed class Scene
    {
        public Runtime Rt = null!;
        public StaticPlateFormChange Looks = null!;
        public SceneObject Tall = null!, Twin = null!, WithFish = null!, Other = null!, Cat = null!;
        public Sprite Harbour = new("static_map4", Vector2.One), Night = new("static_map5", Vector2.One);
        public Sprite Tree1 = new("cat_tree1", Vector2.One), Tree2 = new("cat_tree2", Vector2.One), Tree4 = new("cat_tree4", Vector2.One);
        public Sprite FishPicture = new("fish", Vector2.One);

        /// <summary>
        /// The child is picked by index, in the order the children were passed to Platform, so
        /// reordering those arguments changes what the tests read.
        /// </summary>
        public Sprite? Picture(SceneObject platform, int child) => platform.GetChild(child).GetComponent<SpriteRenderer>()!.Sprite;
    }

    private static SceneObject Platform(Runtime r, SceneObject parent, string name, Vector2 local, params (string child, Sprite sprite)[] children)
    {
        var p = r.CreateObject(name, parent);
        p.Transform.LocalPosition = local;
        p.Tag = Tindlebrook.Game.Players.Platform.FinishTag;
        p.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 0.3f);
        foreach (var (child, sprite) in children) p.CreateChild(child).AddComponent<SpriteRenderer>().Sprite = sprite;
        return p;
    }

    /// <summary>
    /// The cat's platform matters because the undo and the night picture act on the platform that
    /// is the cat's parent. A name other than the tall one's or the twin's puts the cat on the fish
    /// perch.
    /// </summary>
    private static Scene Build(string catOn = "StaticWithCoin(Clone)")
    {
        var s = new Scene();
        var rt = TestRuntime.New(new RuntimeOptions { Seed = 3 });
        // The callback fills s while the scene loads. It has to use r, since s.Rt is set at the
        // end of Build.
        rt.Scenes.Register("Game", 1, r =>
        {
            var chain = r.CreateObject("LevelStartPoint");
            chain.Transform.Position = new Vector2(2f, 1.98f);
            s.Looks = chain.AddComponent<StaticPlateFormChange>();
            s.Looks.bg4StaticPlateForm = s.Harbour;
            s.Looks.bg5StaticPlateForm = s.Night;
            s.Looks.staticsprite = s.Tree1;
            s.Looks.static2sprite = s.Tree2;
            s.Looks.static4sprite = s.Tree4;
            var bins = new SceneObject?[2];
            for (int i = 0; i < 2; i++)
            {
                var bin = r.CreateTemplate("trash");
                bin.AddComponent<BoxCollider>();
                bin.CreateChild(i == 0 ? "trash_left" : "trash_right").AddComponent<SpriteRenderer>();
                bins[i] = bin;
            }
            s.Looks.tresh = bins;
            s.Tall = Platform(r, chain, "Static(Clone)", new Vector2(3f, -1f), ("cat_tree1", s.Tree1));
            s.Twin = Platform(r, chain, "Static2(Clone)", new Vector2(7f, 0.5f), ("cat_tree2", s.Tree2));
            s.WithFish = Platform(r, chain, "StaticWithCoin(Clone)", new Vector2(11f, 0f), ("Fish", s.FishPicture), ("cat_tree4", s.Tree4));
            // The control platform: it shows the same Tree1 sprite as the tall one, yet must stay
            // out of the restyle, so matching on the sprite alone would be caught.
            s.Other = Platform(r, chain, "Static3(Clone)", new Vector2(15f, 0f), ("cat_tree3", s.Tree1));
            s.Cat = r.CreateObject("Cat");
            s.Cat.Tag = Tindlebrook.Game.Players.Player.PlayerTag;
            // A kinematic body does not fall, so the cat stays where it is put, and a later
            // Dynamic can be credited to the code under test.
            s.Cat.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
            var under = catOn == s.Tall.Name ? s.Tall : catOn == s.Twin.Name ? s.Twin : s.WithFish;
            s.Cat.Transform.SetParent(under.Transform, false);
            // The 0.1 offset from the platform's middle lets a test tell the cat's own x from the
            // platform's.
            s.Cat.Transform.LocalPosition = new Vector2(0.1f, 0f);
        });
        rt.Scenes.LoadFirst("Game");
        rt.Frame(1f / 60f);
        s.Rt = rt;
        return s;
    }

    [Fact]
    public void The_harbour_look_swaps_cat_tree_pictures_and_puts_a_bin_where_a_tall_cat_tree_stood()
    {
        var s = Build();
        s.Looks.Bg4StaticPlateFormChange();

        // The list follows chain order and leaves out Static3.
        Assert.Equal([s.Tall, s.Twin, s.WithFish], s.Looks.childObject);
        var bin = Assert.Single(s.Looks.treshAndBarrel);
        Assert.Same(s.Looks.Transform, bin.Transform.Parent);
        // The bin takes its x of 3 from the tall platform, but its height from BinLocalY, not from
        // that platform's own -1.
        Assert.Equal(new Vector2(3f, StaticPlateFormChange.BinLocalY), bin.Transform.LocalPosition);
        Assert.Equal(new Vector2(StaticPlateFormChange.BinScale, StaticPlateFormChange.BinScale), bin.Transform.LocalScale);
        Assert.Equal(Tindlebrook.Game.Players.Platform.FinishTag, bin.Tag);
        Assert.True(bin.ActiveSelf);
        // The tall platform is switched off, not destroyed, which is what lets the undo bring it
        // back. Left on, its collider would still hold up the cat beside the bin's.
        Assert.False(s.Tall.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(s.Tall.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Same(s.Harbour, s.Picture(s.Twin, 0));
        Assert.True(s.Twin.GetComponent<BoxCollider>()!.Enabled);
        // The cat stands on the fish perch: its picture is child 1; the fish on child 0 is left alone.
        Assert.Same(s.Harbour, s.Picture(s.WithFish, 1));
        Assert.Same(s.FishPicture, s.Picture(s.WithFish, 0));
        Assert.Same(s.Tree1, s.Picture(s.Other, 0));
    }

    [Fact]
    public void The_undo_drops_the_cat_from_above_removes_the_bins_and_restores_what_is_left()
    {
        var s = Build();
        s.Looks.Bg4StaticPlateFormChange();
        var bin = s.Looks.treshAndBarrel[0];
        // Takes a listed platform away before the undo, which must then cope with a dead entry in
        // childObject. The frame lets the destruction take effect.
        s.Rt.Destroy(s.Twin);
        s.Rt.Frame(1f / 60f);

        s.Looks.lastPalateFormStaticChange();
        Assert.Same(s.Looks.Transform, s.Cat.Transform.Parent);
        // The cat is put over the platform's x of 11, losing its 0.1 offset, and 6 above the
        // platform's y of 0. This is read before the next frame, as a dynamic body would start to
        // fall.
        Assert.Equal(new Vector2(11f, 6f), s.Cat.Transform.LocalPosition);
        s.Rt.Frame(1f / 60f);

        Assert.False(bin.IsAlive);
        Assert.Empty(s.Looks.treshAndBarrel);
        Assert.True(s.Tall.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(s.Tall.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Same(s.Tree1, s.Picture(s.Tall, 0));
        Assert.Same(s.Tree1, s.Picture(s.WithFish, 1));
        Assert.Same(s.FishPicture, s.Picture(s.WithFish, 0));
        // The undo keeps the list as it was, so the destroyed twin still counts; the night restyle
        // in the next test empties it.
        Assert.Equal(3, s.Looks.childObject.Count);
        Assert.Equal(BodyType.Dynamic, s.Cat.GetComponent<Rigidbody>()!.BodyType);
    }

    [Fact]
    public void Before_a_rebuild_the_cat_leaves_its_platform_where_it_is_and_the_night_picture_goes_on_its_own_platform()
    {
        var s = Build("Static2(Clone)");
        var dressing = s.Rt.CreateObject("dressing").AddComponent<bgcontroll>();
        dressing.isFromeMapBtn4 = true;
        s.Looks.Bg4StaticPlateFormChange();
        s.Looks.changeCalled();
        Assert.Same(s.Night, s.Picture(s.Twin, 0));

        // Build puts the cat at x 2 + 7 + 0.1 = 9.1 and y 1.98 + 0.5 = 2.48 in the world. Leaving
        // the parent must keep that position, though the local one changes.
        var at = s.Cat.Transform.Position;
        s.Looks.Bg5StaticPlateFormChange();

        Assert.Empty(s.Looks.childObject);
        Assert.Null(s.Cat.Transform.Parent);
        Assert.Equal(at, s.Cat.Transform.Position);
        Assert.False(dressing.isFromeMapBtn4);
        // Standing on nothing, its own platform's picture has nothing to change.
        s.Looks.playerselfplateFormChange4();
        Assert.Same(s.Night, s.Picture(s.Twin, 0));
        // Leaving the platform does not have to free the body; this call is what the test relies
        // on to make it dynamic.
        s.Looks.dymanic();
        Assert.Equal(BodyType.Dynamic, s.Cat.GetComponent<Rigidbody>()!.BodyType);
    }
}
