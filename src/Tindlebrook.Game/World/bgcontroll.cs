using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.World;

/// <summary>The map dressing controller: turns "mapBtn" into backgrounds, the start platform's look and the chain's variant
/// requests, carries a completed level into the next one, and re-dresses the endless last level at its score milestones.</summary>
public sealed class bgcontroll : MapDressing
{
    public const int LastLevel = 14;
    public const int MaxTrajectoryDecrease = 7;
    public const int FirstTrajectoryDecrease = 3;
    public const float DecreaseOnStartDelay = 1f;

    public static bgcontroll? instance { get => Singleton<bgcontroll>.Current; set => Singleton<bgcontroll>.Set(value); }
    public CatPlayer? Player;

    /// <summary>The controller alive in <paramref name="runtime"/>, or null.</summary>
    public static bgcontroll? For(Tindlebrook.Engine.Runtime runtime) => Singleton<bgcontroll>.For(runtime);

    protected override void Awake()
    {
        Singleton<bgcontroll>.Claim(this);
        DressStartPlatformByMap();
    }

    protected override void Start()
    {
        trajectoryChangeValue = 1;
        InitialDecInTrajectory = FirstTrajectoryDecrease;
        StartCoroutine(DressMap(tenJump: false));
    }

    private protected override void FoundPlayer(CatPlayer? player) => Player = player;

    // The last level never completes, so its play goes on: that is where the in-level map switch runs. A score comes in the
    // middle of the cat's landing: the switch waits until the landing is done, so the cat is kept on the platform it landed on.
    internal override void OnScored()
    {
        base.OnScored();
        if (DataCount.For(Runtime)?.currentLavel == LastLevel) Invoke(nameof(resetpos), 0f);
    }

    /// <summary>Completes the level when the score reaches the jump target exactly.</summary>
    public override void check()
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
    public override void TrajectoryPointDecreaseFun()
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

    /// <summary>Switches the dressing to a later map at the score milestones of the map and the level's difficulty value.</summary>
    internal void resetpos()
    {
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        int map = Prefs.Get(PrefKeys.MapBtn);
        int difficulty = DataCount.For(Runtime)?.DifficutliesperlevelValue ?? 0;
        int s = gm.score;
        switch (map, difficulty)
        {
            case (1, 0):
                if (s == 10) { Show(ExtensionSize); Rebuild(); }
                else if (s is 20 or 30) { Show(ExtensionSize); Look2(); Rebuild(); }
                else if (s is 40 or 50) { Look3(gm); Rebuild(); }
                else if (s is 60 or 70) { Look4(gm); Rebuild(); }
                else if (s is 80 or 90) Look5(gm);
                break;
            case (1, 1):
                if (s is 10 or 20) { Show(ExtensionSize); Look2(); Rebuild(); }
                else if (s is 30 or 40) { Look3(gm); Rebuild(); }
                else if (s is 50 or 60) { Look4(gm); Rebuild(); }
                else if (s is 70 or 80) Look5(gm);
                break;
            case (2, 0):
                if (s == 10) { Show(ExtensionSize); Rebuild(); }
                else if (s is 20 or 30) { Look3(gm); Rebuild(); }
                else if (s is 40 or 50) { Look4(gm); Rebuild(); }
                else if (s is 60 or 70) Look5(gm);
                break;
            case (2, 1):
                if (s is 10 or 20) { Look3(gm); Rebuild(); }
                else if (s is 30 or 40) { Look4(gm); Rebuild(); }
                else if (s is 50 or 60) Look5(gm);
                break;
            case (3, 0):
                if (s == 10) { Show(ExtensionSize); gm.map3woring = true; isFromeMap3 = true; Rebuild(); }
                else if (s is 20 or 30) { Look4(gm); Rebuild(); }
                else if (s is 40 or 50) Look5(gm);
                break;
            case (3, 1):
                if (s is 10 or 20) { Look4(gm); Rebuild(); }
                else if (s is 30 or 40) Look5(gm);
                break;
            case (4, 0):
                if (s == 10) { gm.map3woring = true; Show(ExtensionSize); isFromeMap4 = true; Rebuild(); }
                else if (s is 20 or 30) Look5(gm);
                break;
            case (4, 1):
                if (s is 10 or 20) Look5(gm);
                break;
            case (5, _):
                if (s == 10) { isFromeMaplast = true; Rebuild(); }
                break;
        }
    }

    private void Rebuild() => Rebuild(Player);

    private void Look2()
    {
        Hide(bg1); Show(bg2); Hide(bg3); Hide(tempbg); Show(tempbg2);
    }

    private void Look3(GameManager gm)
    {
        Show(ExtensionSize);
        gm.map3woring = true;
        Hide(bg1); Hide(bg2); Show(bg3); Hide(tempbg); Hide(tempbg2);
        isFromeMap3 = true;
    }

    private void Look4(GameManager gm)
    {
        gm.map3woring = true;
        Show(ExtensionSize);
        Hide(bg1); Hide(bg2); Hide(bg3); Show(bg4); Hide(tempbg); Hide(tempbg2);
        isFromeMap4 = true;
        isFromeMap3 = false;
    }

    private void Look5(GameManager gm)
    {
        gm.map3woring = false;
        Show(ExtensionSize);
        Hide(bg1); Hide(bg2); Hide(bg3); Hide(bg4); Show(bg5); Hide(tempbg); Hide(tempbg2);
        isFromeMap4 = false;
        isFromeMap3 = false;
        isFromeMaplast = true;
        Rebuild();
        ObjectsInstantiate.For(Runtime)?.startBallonsYard();
    }
}
