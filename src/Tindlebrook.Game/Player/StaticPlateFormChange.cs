using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Players;

/// <summary>Restyles the static platforms for the harbour and night looks: cat trees take the harbour picture (some are swapped
/// for bins), the cat's own platform takes the map's picture, and the cat is taken off its platform before the chain is
/// rebuilt. It sits on the parent of the platforms it restyles.</summary>
public sealed class StaticPlateFormChange : Behaviour
{
    public const string Static = "Static(Clone)";
    public const string Static2 = "Static2(Clone)";
    public const string Static3 = "Static3(Clone)";
    public const string Static4 = "Static4(Clone)";
    public const string StaticWithCoin = "StaticWithCoin(Clone)";
    public const string StartPlatform = "StartPlatform";
    public const string Tree1 = "cat_tree1";
    public const string Tree2 = "cat_tree2";
    public const string Tree4 = "cat_tree4";
    /// <summary>Height of a bin that takes a cat tree's place, in this object's space.</summary>
    public const float BinLocalY = -4.780406f;
    public const float BinScale = 0.8150603f;

    public static StaticPlateFormChange? instance { get => Singleton<StaticPlateFormChange>.Current; set => Singleton<StaticPlateFormChange>.Set(value); }

    public Sprite? bg4StaticPlateForm;
    public Sprite? bg5StaticPlateForm;
    public Sprite? staticsprite;
    public Sprite? static3sprite;
    public Sprite? static4sprite;
    public Sprite? static2sprite;
    public SceneObject?[] tresh = [];
    [NonSerialized] public List<SceneObject> childObject = new();
    [NonSerialized] public List<SceneObject> treshAndBarrel = new();
    [NonSerialized] public SceneObject? player;

    /// <summary>The restyler alive in <paramref name="runtime"/>, or null.</summary>
    public static StaticPlateFormChange? For(Tindlebrook.Engine.Runtime runtime) => Singleton<StaticPlateFormChange>.For(runtime);

    protected override void Awake() => Singleton<StaticPlateFormChange>.Claim(this);

    /// <summary>Before every chain rebuild: the cat leaves its platform (which is about to go), keeping its place.</summary>
    public void Bg5StaticPlateFormChange()
    {
        childObject.Clear();
        player = Runtime.FindWithTag(Player.PlayerTag);
        player?.Transform.SetParent(null, true);
        var dressing = bgcontroll.For(Runtime);
        if (dressing != null) dressing.isFromeMapBtn4 = false;
    }

    /// <summary>The harbour look for the cat trees of the chain: pictures swapped, the tall ones replaced by bins.</summary>
    public void Bg4StaticPlateFormChange()
    {
        childObject.Clear();
        // Replacements are parented here while the walk runs: walk a fixed count.
        int count = Transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var p = Transform.GetChild(i).Object;
            if (p.ChildCount == 1 && p.GetChild(0).Name == Tree2)
            {
                childObject.Add(p);
                SetPicture(p.GetChild(0), bg4StaticPlateForm);
            }
            else if (p.ChildCount == 1 && p.GetChild(0).Name == Tree1)
            {
                childObject.Add(p);
                SetPicture(p.GetChild(0), bg4StaticPlateForm);
                ReplaceByBin(p);
            }
            else if (p.ChildCount > 1 && p.GetChild(1).Name == Tree4)
            {
                childObject.Add(p);
                SetPicture(p.GetChild(1), bg4StaticPlateForm);
            }
        }
        playerselfplateFormChange4();
    }

    private void ReplaceByBin(SceneObject p)
    {
        var template = PickBin();
        if (template == null)
        {
            Log.Warn("StaticPlateFormChange: no bin templates; the cat tree " + p.Name + " keeps its place");
            return;
        }
        var local = p.Transform.LocalPosition;
        var bin = Runtime.Instantiate(template, Transform, false);
        bin.Transform.LocalRotation = 0f;
        bin.Transform.LocalScale = new Vector2(BinScale, BinScale);
        bin.Transform.LocalPosition = new Vector2(local.X, BinLocalY);
        bin.SetActive(true);
        bin.Tag = Platform.FinishTag;
        var box = p.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var picture = p.GetChild(0).GetComponent<SpriteRenderer>();
        if (picture != null) picture.Enabled = false;
        treshAndBarrel.Add(bin);
    }

    private SceneObject? PickBin()
    {
        if (tresh.Length == 0) return null;
        var pick = tresh[Random.Range(0, Math.Min(2, tresh.Length))];
        return pick ?? Array.Find(tresh, t => t != null);
    }

    /// <summary>Undoes the harbour restyle: the cat drops onto its platform from above, the bins go, the pictures come back.</summary>
    public void lastPalateFormStaticChange()
    {
        var cat = Runtime.FindWithTag(Player.PlayerTag);
        var under = cat?.Transform.Parent;
        if (cat != null && under != null)
        {
            cat.Transform.SetParent(Transform, false);
            cat.Transform.LocalPosition = new Vector2(under.LocalPosition.X, 6f);
            MakeDynamic(cat);
        }
        else if (cat != null) Log.Warn("StaticPlateFormChange: the cat stands on nothing; it stays where it is");

        for (int i = 0; i < treshAndBarrel.Count; i++) if (treshAndBarrel[i].IsAlive) Destroy(treshAndBarrel[i]);
        treshAndBarrel.Clear();

        for (int i = 0; i < childObject.Count; i++)
        {
            var e = childObject[i];
            if (!e.IsAlive || e.ChildCount == 0) continue;
            var normal = NormalPicture(e.Name);
            if (normal != null)
            {
                var box = e.GetComponent<BoxCollider>();
                if (box != null) box.Enabled = true;
                var r = e.GetChild(0).GetComponent<SpriteRenderer>();
                if (r != null)
                {
                    r.Enabled = true;
                    r.Sprite = normal;
                }
            }
            else if (e.Name == StaticWithCoin && e.ChildCount > 1) SetPicture(e.GetChild(1), staticsprite);
        }
    }

    private Sprite? NormalPicture(string name) => name switch
    {
        Static => staticsprite,
        Static3 => static3sprite,
        Static4 => static4sprite,
        Static2 => static2sprite,
        _ => null,
    };

    public void playerselfplateFormChange4() => OwnPlatformPicture(bg4StaticPlateForm);

    public void playerselfplateFormChange5() => OwnPlatformPicture(bg5StaticPlateForm);

    public void changeCalled() => playerselfplateFormChange5();

    /// <summary>The cat falls again under physics (after a rebuild left it hanging where its platform was).</summary>
    public void dymanic()
    {
        var cat = player is { IsAlive: true } ? player : Runtime.FindWithTag(Player.PlayerTag);
        if (cat != null) MakeDynamic(cat);
    }

    private static void MakeDynamic(SceneObject cat)
    {
        var body = cat.GetComponent<Rigidbody>();
        if (body != null) body.BodyType = BodyType.Dynamic;
    }

    private void OwnPlatformPicture(Sprite? picture)
    {
        var q = Runtime.FindWithTag(Player.PlayerTag)?.Parent;
        if (q == null) return;
        switch (q.Name)
        {
            case Static or Static3 or Static4 or Static2 or StartPlatform:
                if (q.ChildCount > 0) SetPicture(q.GetChild(0), picture);
                break;
            case StaticWithCoin:
                if (q.ChildCount > 1) SetPicture(q.GetChild(1), picture);
                break;
        }
    }

    private static void SetPicture(SceneObject child, Sprite? picture)
    {
        var r = child.GetComponent<SpriteRenderer>();
        if (r != null && picture != null) r.Sprite = picture;
    }
}
