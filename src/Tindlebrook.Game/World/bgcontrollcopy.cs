/*
 * Drives a Tour's progress from the score. check runs at the stage ends: it stores completion and
 * stars, then calls Screen, which raises the level-complete screen, flags the player and schedules
 * resetpos. resetpos slides the frame away and switches backgrounds, through ToAlley, ToHarbour
 * and Final for the later maps. Both methods choose their case from the MapBtn preference plus the
 * score, so a new stage needs matching cases in both. GameNextLevelFun closes the screen and,
 * after GroundCheckDelay, lifts the player's flag through isGroundCheck.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using CatPlayer = Tindlebrook.Game.Players.Player;

namespace Tindlebrook.Game.World;

/// <summary>The ten-jump dressing controller of a Tour: every ten scoring landings it completes a level, shows the
/// level-complete screen and, a second later, moves the run on to the next map with a chain of that map.</summary>
public sealed class bgcontrollcopy : MapDressing
{
    public const int TrajectoryStep = 5;
    /// <summary>
    /// Counted from the completion; the frame tween adds its own FrameSlideDelay on top, so the
    /// pieces start moving about 2 s after the landing and arrive at about 3 s.
    /// </summary>
    public const float ResetDelay = 1f;
    public const float FrameSlideDelay = 1f;
    public const float FrameSlideSeconds = 1f;
    public const float GroundCheckDelay = 0.3f;
    public static readonly Vector2 TopAway = new(4.9f, 20.8f);
    public static readonly Vector2 BottomAway = new(-3f, -20.4f);

    public static bgcontrollcopy? instance { get => Singleton<bgcontrollcopy>.Current; set => Singleton<bgcontrollcopy>.Set(value); }
    /// <summary>
    /// Set through FoundPlayer and null until then, which is why the uses here check it or pass it
    /// on as nullable.
    /// </summary>
    [NonSerialized] private CatPlayer? Player;

    /// <summary>The ten-jump controller alive in <paramref name="runtime"/>, or null (no Tour is being played).</summary>
    public static bgcontrollcopy? For(Tindlebrook.Engine.Runtime runtime) => Singleton<bgcontrollcopy>.For(runtime);

    protected override void Awake()
    {
        Singleton<bgcontrollcopy>.Claim(this);
        DressStartPlatformByMap();
    }

    protected override void Start()
    {
        // The first cut comes at score 5, then at 10, 15 and so on; the starting size is taken
        // from bgcontroll so both schemes begin alike.
        trajectoryChangeValue = TrajectoryStep;
        InitialDecInTrajectory = bgcontroll.FirstTrajectoryDecrease;
        StartCoroutine(DressMap(tenJump: true));
    }

    private protected override void FoundPlayer(CatPlayer? player) => Player = player;

    /// <summary>The fixed ten-jump scheme: completions, stars and the level-complete screen by "mapBtn" and score.</summary>
    public override void check()
    {
        // Stage ends are matched by equality, so this has to run while the score is exactly 10, 20
        // and so on. Running it twice at the same score would repeat the completion, and on map 1
        // would also advance currentLavel again.
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        var dc = DataCount.For(Runtime);
        int s = gm.score;
        switch (Prefs.Get(PrefKeys.MapBtn))
        {
            // A run started on map 1 passes the later maps at 20, 30 and 40. At 10 and 20 the keys
            // are built from currentLavel, so completion and stars must be stored before it is
            // incremented, or they would land on the next level.
            case 1:
                if (s == 10)
                {
                    Prefs.Set(PrefKeys.LevelComplete(Level(dc)), 1);
                    Screen(gm);
                    Prefs.Set(PrefKeys.LevelStar(Level(dc)), Stars(dc, gm));
                    if (dc != null) dc.currentLavel += 1;
                }
                else if (s == 20)
                {
                    Prefs.Set(PrefKeys.LevelComplete(Level(dc)), 1);
                    Screen(gm);
                    ObjectsInstantiate.For(Runtime)?.startBallons();
                    Prefs.Set(PrefKeys.LevelStar(Level(dc)), Stars(dc, gm));
                    if (dc != null) dc.currentLavel += 1;
                    Prefs.Set(PrefKeys.Level1Star, Stars(dc, gm));
                    Complete(2, dc, gm);
                    Screen(gm);
                }
                else if (s == 30) { Complete(3, dc, gm); Screen(gm); }
                else if (s == 40) { Complete(4, dc, gm); Screen(gm); }
                else if (s > 40) Prefs.Set(PrefKeys.Level5Complete, 1);
                break;
            case 2:
                // The stage finished is the starting map plus the tens already scored: from map 2,
                // score 10 finishes stage 2 and score 20 stage 3.
                if (s == 10) { Complete(2, dc, gm); Screen(gm); }
                else if (s == 20) { Complete(3, dc, gm); Screen(gm); }
                else if (s == 30) { Complete(4, dc, gm); Screen(gm); }
                else if (s >= 31) Prefs.Set(PrefKeys.Level5Complete, 1);
                break;
            case 3:
                if (s == 10) { Complete(3, dc, gm); Screen(gm); }
                else if (s == 20) { Complete(4, dc, gm); Screen(gm); }
                break;
            case 4:
                if (s == 10) { Complete(4, dc, gm); Screen(gm); }
                else if (s >= 11) Prefs.Set(PrefKeys.Level5Complete, 1);
                break;
            case 5:
                // Starting on the last map there is no further map to move to, so passing ten only
                // marks stage 5 complete; later landings store the same value again.
                if (s >= 11) Prefs.Set(PrefKeys.Level5Complete, 1);
                break;
        }
    }

    /// <summary>
    /// Without a DataCount the level counts as 0, so the keys are still formed.
    /// </summary>
    private static int Level(DataCount? dc) => dc?.currentLavel ?? 0;

    private static int Stars(DataCount? dc, GameManager gm) => LevelStars.For(dc, gm.PlayerLife);

    /// <summary>The fixed-name keys of stage <paramref name="k"/> (2 to 4): its completion and its stars.</summary>
    private void Complete(int k, DataCount? dc, GameManager gm)
    {
        // Any k other than 2 or 3 falls through to stage 4's keys, so a 5 passed here would
        // overwrite stage 4's result.
        var (complete, star) = k switch
        {
            2 => (PrefKeys.Level2Complete, PrefKeys.Level2Star),
            3 => (PrefKeys.Level3Complete, PrefKeys.Level3Star),
            _ => (PrefKeys.Level4Complete, PrefKeys.Level4Star),
        };
        Prefs.Set(complete, 1);
        Prefs.Set(star, Stars(dc, gm));
    }

    private void Screen(GameManager gm)
    {
        gm.GameWinScreen?.SetActive(true);
        gm.pausAndFishcountButtonFalse();
        if (Player != null) Player.isOnMissionComplete = true;
        // The map switch waits for this timer, not for the next button, and resetpos reads the
        // score afresh when it fires.
        Invoke(nameof(resetpos), ResetDelay);
    }

    /// <summary>Every five points the preview loses a dot, down to the same floor as after level completions.</summary>
    public override void TrajectoryPointDecreaseFun()
    {
        var gm = GameManager.For(Runtime);
        // Compares with the next threshold by equality, so a threshold that is never seen stops
        // the later ones too. The maximum itself is still applied; only values above it end the
        // cuts.
        if (gm == null || gm.score != trajectoryChangeValue || InitialDecInTrajectory > bgcontroll.MaxTrajectoryDecrease) return;
        var cat = Runtime.FindWithTag(CatPlayer.PlayerTag)?.GetComponent<CatPlayer>();
        if (cat != null)
        {
            cat.trajectoryLenght = InitialDecInTrajectory;
            cat.ReCountTrajectoryLenght();
        }
        // Threshold and size advance together even when no cat was found, so the next cut stays
        // five points on.
        trajectoryChangeValue += TrajectoryStep;
        InitialDecInTrajectory += 1;
    }

    /// <summary>The level-complete screen's next button in a Tour: the run goes on where it is, on the map it has moved to.</summary>
    public void GameNextLevelFun()
    {
        backgroundDigitCheck();
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        var gm = GameManager.For(Runtime);
        gm?.GameWinScreen?.SetActive(false);
        gm?.pausAndFishcountButtonTrue();
        Invoke(nameof(isGroundCheck), GroundCheckDelay);
    }

    /// <summary>Restarts the music of the map whose background the map dressing shows.</summary>
    internal void backgroundDigitCheck()
    {
        var dressing = bgcontroll.For(Runtime);
        int map = GameManager.ShownMap(dressing);
        if (map == 0) return;
        // Maps count from 1 and the music from 0, so map 3 plays entry 2; 0 means no map is shown
        // and leaves the music alone.
        GameManager.For(Runtime)?.BackGroundSoundPlay(map - 1);
    }

    internal void isGroundCheck()
    {
        if (Player != null) Player.isOnMissionComplete = false;
    }

    /// <summary>A second after each completion: the frame pieces slide away and the run moves to the next map.</summary>
    internal void resetpos()
    {
        SlideAway(top, TopAway);
        SlideAway(bottom, BottomAway);
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        int s = gm.score;
        switch (Prefs.Get(PrefKeys.MapBtn))
        {
            case 1:
                // The step from map 1 to map 2 only swaps pictures; the later steps also set map
                // flags and call Rebuild.
                if (s == 10) { Hide(bg1); Show(bg2); Hide(bg3); Hide(tempbg); Show(tempbg2); }
                else if (s == 20) ToAlley();
                else if (s == 30) ToHarbour();
                else if (s == 40) Final();
                break;
            case 2:
                if (s == 10) ToAlley();
                else if (s == 20) ToHarbour();
                else if (s == 30) Final();
                break;
            case 3:
                if (s == 10) ToHarbour();
                else if (s == 20) Final();
                break;
            case 4:
                if (s == 10) Final();
                break;
        }
    }

    private void SlideAway(SceneObject? piece, Vector2 to)
    {
        if (piece == null) return;
        Runtime.Tweens.Move(piece.Transform, to, FrameSlideSeconds, local: true).SetDelay(FrameSlideDelay).SetEase(Ease.Linear);
    }

    private void ToAlley()
    {
        Hide(bg1); Hide(bg2); Show(bg3); Hide(tempbg); Hide(tempbg2);
        // The flag is set before Rebuild so that the rebuild runs with the new map's state.
        isFromeMap3 = true;
        Rebuild(Player);
    }

    private void ToHarbour()
    {
        // ExtensionSize stays hidden for this map only; Final shows it again.
        Hide(ExtensionSize);
        Hide(bg1); Hide(bg2); Hide(bg3); Show(bg4); Hide(tempbg); Hide(tempbg2);
        isFromeMap4 = true;
        Rebuild(Player);
    }

    private void Final()
    {
        Show(ExtensionSize);
        Hide(bg1); Hide(bg2); Hide(bg3); Hide(bg4); Show(bg5); Hide(tempbg); Hide(tempbg2);
        // The earlier map flags are cleared here, leaving isFromeMaplast as the one set among the
        // three.
        isFromeMap4 = false;
        isFromeMap3 = false;
        isFromeMaplast = true;
        Rebuild(Player);
    }
}
