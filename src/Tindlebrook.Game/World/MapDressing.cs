using System.Collections;
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Time;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.World;

/// <summary>What the two map dressing controllers share: the scene's background groups and frame pieces, the start platform's
/// three looks, the chain's variant requests, and the start-up dressing by "mapBtn".</summary>
public abstract class MapDressing : Behaviour
{
    public const float MapDressWait = 0.1f;

    /// <summary>Start-platform collider per look: maps 1, 2 and 5; map 3; map 4.</summary>
    public static readonly Vector2[] StartColliderSize = [new(1.433254f, 4.146551f), new(0.8193357f, 3.69318f), new(1.261019f, 3.69318f)];
    public static readonly Vector2[] StartColliderOffset = [new(0.03232417f, -0.2433145f), new(0.06504172f, 1.14f), new(0.03751686f, -0.47f)];

    public SceneObject? bg1;
    public SceneObject? bg2;
    public SceneObject? bg3;
    public SceneObject? bg4;
    public SceneObject? bg5;
    public SceneObject? tempbg;
    public SceneObject? tempbg2;
    public SceneObject? top;
    public SceneObject? bottom;
    public SceneObject? StartPlatform;
    [NonSerialized] private protected int trajectoryChangeValue;
    [NonSerialized] private protected int InitialDecInTrajectory = bgcontroll.FirstTrajectoryDecrease;
    public bool isFromeMapBtn4;
    public bool isFromeMap4;
    public bool isFromeMap3;
    public bool isFromeMaplast;
    public SceneObject? ExtensionSize;

    [NonSerialized] private WaitForSeconds? dressWait;

    /// <summary>Dots the next completion withholds from the preview.</summary>
    public int TrajectoryDecrease => InitialDecInTrajectory;

    /// <summary>The score at which the preview next gets shorter (the ten-jump controller's counter).</summary>
    public int TrajectoryMilestone => trajectoryChangeValue;

    /// <summary>The controller whose requests the chain follows and whose checks a score runs: the ten-jump controller when the
    /// scene carries one (a Tour), else the map dressing.</summary>
    public static MapDressing? InCharge(Tindlebrook.Engine.Runtime runtime)
        => (MapDressing?)bgcontrollcopy.For(runtime) ?? bgcontroll.For(runtime);

    /// <summary>The template set the next chain placement is to use.</summary>
    public static ChainVariant RequestedVariant(Tindlebrook.Engine.Runtime runtime)
    {
        var d = InCharge(runtime);
        return ChainPlacer.VariantOf(d is { isFromeMap4: true }, d is { isFromeMap3: true });
    }

    /// <summary>The requests are one-shot: both controllers drop theirs after a placement.</summary>
    public static void ClearRequests(Tindlebrook.Engine.Runtime runtime)
    {
        Clear(bgcontroll.For(runtime));
        Clear(bgcontrollcopy.For(runtime));

        static void Clear(MapDressing? d)
        {
            if (d == null) return;
            d.isFromeMap4 = false;
            d.isFromeMap3 = false;
            d.isFromeMaplast = false;
        }
    }

    /// <summary>Takes the scene objects of another controller: both dress the same backgrounds and start platform.</summary>
    internal void TakeSceneFrom(MapDressing other)
    {
        bg1 = other.bg1;
        bg2 = other.bg2;
        bg3 = other.bg3;
        bg4 = other.bg4;
        bg5 = other.bg5;
        tempbg = other.tempbg;
        tempbg2 = other.tempbg2;
        top = other.top;
        bottom = other.bottom;
        StartPlatform = other.StartPlatform;
        ExtensionSize = other.ExtensionSize;
    }

    /// <summary>What a score runs here: the completion check, then the preview shortening.</summary>
    internal virtual void OnScored()
    {
        check();
        TrajectoryPointDecreaseFun();
    }

    public abstract void check();

    public abstract void TrajectoryPointDecreaseFun();

    /// <summary>The creation step: the start platform's look and collider, and the first chain's template set.</summary>
    private protected void DressStartPlatformByMap()
    {
        int map = Prefs.Get(PrefKeys.MapBtn);
        switch (map)
        {
            case 1:
            case 2:
                DressStartPlatform(0);
                break;
            case 3:
                DressStartPlatform(1);
                isFromeMap3 = true;
                break;
            case 4:
                DressStartPlatform(2);
                isFromeMap4 = true;
                break;
            case 5:
                DressStartPlatform(0);
                isFromeMaplast = true;
                break;
            default:
                Log.Warn("stored \"mapBtn\" " + map.ToString(CultureInfo.InvariantCulture) + " is not a map (1 to 5); the scene's own look stays");
                break;
        }
    }

    private void DressStartPlatform(int look)
    {
        if (StartPlatform == null) return;
        var box = StartPlatform.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Size = StartColliderSize[look];
            box.Offset = StartColliderOffset[look];
        }
        // The platform wears exactly one look; the scene may show another one by default.
        int looks = Math.Min(StartPlatform.ChildCount, StartColliderSize.Length);
        for (int i = 0; i < looks; i++) StartPlatform.GetChild(i).SetActive(i == look);
    }

    /// <summary>The before-the-first-frame dressing. The ten-jump controller leaves <see cref="GameManager.map3woring"/> alone,
    /// hides the extension on map 4 and starts no dark balloons.</summary>
    private protected IEnumerator DressMap(bool tenJump)
    {
        var gm = GameManager.For(Runtime);
        var ambient = ObjectsInstantiate.For(Runtime);
        switch (Prefs.Get(PrefKeys.MapBtn))
        {
            case 1:
                if (!tenJump && gm != null) gm.map3woring = false;
                Show(bg1); Hide(bg2); Hide(bg3); Show(tempbg); Hide(tempbg2);
                break;
            case 2:
                if (!tenJump && gm != null) gm.map3woring = false;
                ambient?.startBallons();
                Hide(bg1); Show(bg2); Hide(bg3); Hide(tempbg); Show(tempbg2);
                break;
            case 3:
                if (!tenJump && gm != null) gm.map3woring = true;
                Hide(bg1); Hide(bg2); Show(bg3); Hide(tempbg); Hide(tempbg2);
                yield return dressWait ??= new WaitForSeconds(MapDressWait);
                break;
            case 4:
                if (!tenJump && gm != null) gm.map3woring = true;
                if (tenJump) Hide(ExtensionSize); else Show(ExtensionSize);
                isFromeMapBtn4 = true;
                Hide(bg1); Hide(bg2); Hide(bg3); Show(bg4); Hide(tempbg); Hide(tempbg2);
                yield return dressWait ??= new WaitForSeconds(MapDressWait);
                break;
            case 5:
                if (!tenJump) ambient?.startBallonsYard();
                if (!tenJump && gm != null) gm.map3woring = false;
                Show(ExtensionSize);
                Hide(bg1); Hide(bg2); Hide(bg3); Hide(bg4); Show(bg5); Hide(tempbg); Hide(tempbg2);
                break;
        }
        FoundPlayer(Runtime.FindWithTag(Player.PlayerTag)?.GetComponent<Player>());
    }

    /// <summary>The cat's controller, looked up at the end of the start-up dressing.</summary>
    private protected abstract void FoundPlayer(Player? player);

    private protected static void Show(SceneObject? o) => o?.SetActive(true);
    private protected static void Hide(SceneObject? o) => o?.SetActive(false);

    /// <summary>The chain is thrown away and built again from the current requests, with the cat kept on its platform.</summary>
    private protected void Rebuild(Player? cat) => ChainRebuild.Run(Runtime, cat);
}
