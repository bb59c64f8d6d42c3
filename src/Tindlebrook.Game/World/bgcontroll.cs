using System.Collections;
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Time;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.World;

/// <summary>The map dressing controller: turns "mapBtn" into backgrounds, the start platform's look and the chain's variant
/// requests, and carries a completed level into the next one.</summary>
public sealed class bgcontroll : Behaviour
{
    public const int LastLevel = 14;
    public const int MaxTrajectoryDecrease = 7;
    public const int FirstTrajectoryDecrease = 3;
    public const float MapDressWait = 0.1f;
    public const float DecreaseOnStartDelay = 1f;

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
    public static bgcontroll? instance { get => Singleton<bgcontroll>.Current; set => Singleton<bgcontroll>.Set(value); }
    public SceneObject? StartPlatform;
    [NonSerialized] private int InitialDecInTrajectory = FirstTrajectoryDecrease;
    public bool isFromeMapBtn4;
    public bool isFromeMap4;
    public bool isFromeMap3;
    public bool isFromeMaplast;
    public CatPlayer? Player;
    public SceneObject? ExtensionSize;

    [NonSerialized] private WaitForSeconds? dressWait;

    /// <summary>The controller alive in <paramref name="runtime"/>, or null.</summary>
    public static bgcontroll? For(Tindlebrook.Engine.Runtime runtime) => Singleton<bgcontroll>.For(runtime);

    /// <summary>Dots the next completion withholds from the preview.</summary>
    public int TrajectoryDecrease => InitialDecInTrajectory;

    protected override void Awake()
    {
        Singleton<bgcontroll>.Claim(this);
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

    protected override void Start() => StartCoroutine(DressMap());

    private IEnumerator DressMap()
    {
        InitialDecInTrajectory = FirstTrajectoryDecrease;
        var gm = GameManager.For(Runtime);
        switch (Prefs.Get(PrefKeys.MapBtn))
        {
            case 1:
                if (gm != null) gm.map3woring = false;
                Show(bg1); Hide(bg2); Hide(bg3); Show(tempbg); Hide(tempbg2);
                break;
            case 2:
                if (gm != null) gm.map3woring = false;
                ObjectsInstantiate.For(Runtime)?.startBallons();
                Hide(bg1); Show(bg2); Hide(bg3); Hide(tempbg); Show(tempbg2);
                break;
            case 3:
                if (gm != null) gm.map3woring = true;
                Hide(bg1); Hide(bg2); Show(bg3); Hide(tempbg); Hide(tempbg2);
                yield return dressWait ??= new WaitForSeconds(MapDressWait);
                break;
            case 4:
                if (gm != null) gm.map3woring = true;
                Show(ExtensionSize);
                isFromeMapBtn4 = true;
                Hide(bg1); Hide(bg2); Hide(bg3); Show(bg4); Hide(tempbg); Hide(tempbg2);
                yield return dressWait ??= new WaitForSeconds(MapDressWait);
                break;
            case 5:
                ObjectsInstantiate.For(Runtime)?.startBallonsYard();
                if (gm != null) gm.map3woring = false;
                Show(ExtensionSize);
                Hide(bg1); Hide(bg2); Hide(bg3); Hide(bg4); Show(bg5); Hide(tempbg); Hide(tempbg2);
                break;
        }
        Player = Runtime.FindWithTag(CatPlayer.PlayerTag)?.GetComponent<CatPlayer>();
    }

    private static void Show(SceneObject? o) => o?.SetActive(true);
    private static void Hide(SceneObject? o) => o?.SetActive(false);

    /// <summary>Completes the level when the score reaches the jump target exactly.</summary>
    public void check()
    {
        var gm = GameManager.For(Runtime);
        int map = Prefs.Get(PrefKeys.MapBtn);
        if (gm == null || map < 1 || map > 5 || gm.score != gm.levelCompleteJump) return;
        var dc = DataCount.For(Runtime);
        int level = dc?.currentLavel ?? 0;
        // The very last level has no next one: play simply goes on.
        if (map == 5 && level == LastLevel) return;

        Prefs.Set(PrefKeys.LevelComplete(level), 1);
        gm.GameWinScreen?.SetActive(true);
        gm.pausAndFishcountButtonFalse();
        if (Player != null) Player.isOnMissionComplete = true;
        Prefs.Set(PrefKeys.LevelStar(level), LevelStars.For(dc, gm.PlayerLife));
        if (dc != null) dc.currentLavel += 1;
    }

    /// <summary>After a completion the next level's preview is a little shorter.</summary>
    public void TrajectoryPointDecreaseFun()
    {
        var gm = GameManager.For(Runtime);
        if (gm == null || gm.score != gm.levelCompleteJump || InitialDecInTrajectory > MaxTrajectoryDecrease) return;
        if (Player != null)
        {
            Player.trajectoryLenght = InitialDecInTrajectory;
            Player.ReCountTrajectoryLenght();
        }
        InitialDecInTrajectory += 1;
    }

    public void TrajectoryPointDecreaseFunstart() => Invoke(nameof(decTrajOnStart), DecreaseOnStartDelay);

    private void decTrajOnStart()
    {
        var dc = DataCount.For(Runtime);
        if (dc == null) return;
        InitialDecInTrajectory = dc.TrajectoryValueHolder;
        if (Player != null)
        {
            Player.trajectoryLenght = dc.TrajectoryValueHolder - 1;
            Player.ReCountTrajectoryLenght();
        }
        dc.TrajectoryValueHolder = 0;
    }

    /// <summary>Hands score, fish and preview length to the next level and reloads the game scene.</summary>
    public void nettAfterRateGame()
    {
        var gm = GameManager.For(Runtime);
        gm?.getCoins();
        Runtime.FindObjectOfType<PowerUps>(true)?.sceneSwitchMagicOff();
        var dc = DataCount.For(Runtime);
        if (dc != null && gm != null)
        {
            dc.ScoreInMissionComplete = gm.score;
            dc.FisHCountInMissionComplete = gm.coinsCount;
            dc.IsMissioncomplete = true;
        }
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        if (dc != null)
        {
            dc.TrajectoryValueHolder = InitialDecInTrajectory;
            dc.IsExtraLiveTake = false;
            dc.ExtraliveTakeInitialCount = 0;
            dc.JumCompleteScoreMultiplayer += 1;
            dc.DifficutliesperlevelValue = NextDifficultyStep(dc.DifficutliesperlevelValue);
            int next = NextMap(dc.currentLavel);
            if (next != 0) Prefs.Set(PrefKeys.MapBtn, next);
        }
        Scenes.LoadScene(GameManager.GameScene);
    }

    /// <summary>The difficulty step of the next level: 1, 2, 3 and round again; anything else restarts at 2.</summary>
    public static int NextDifficultyStep(int step) => step switch { 3 => 1, 2 => 3, _ => 2 };

    /// <summary>The map of a level index: three levels per map; 0 for an index past the last level.</summary>
    public static int NextMap(int level) => level >= 0 && level <= LastLevel ? level / 3 + 1 : 0;

    /// <summary>The next-level button: counts a custom event for the rate prompt, then asks it to show.</summary>
    public void GameNextLevelFun()
    {
        var rate = Runtime.Services.RatePopup;
        rate.IncrementCustomEvent();
        var presenter = RatePopupPresenter.For(Runtime);
        if (presenter != null) presenter.ShowRatePopup(null);
        else GameManager.For(Runtime)?.loadRestartOrMain();
    }

    /// <summary>Restarts the music of the map whose background is shown.</summary>
    internal void backgroundDigitCheck()
    {
        int map = GameManager.ShownMap(this);
        if (map == 0) return;
        GameManager.For(Runtime)?.BackGroundSoundPlay(map - 1);
    }

    private void isGroundCheck()
    {
        if (Player != null) Player.isOnMissionComplete = false;
    }
}
