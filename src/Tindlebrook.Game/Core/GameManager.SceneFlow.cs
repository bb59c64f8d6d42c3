using System.Collections;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Core;

// Pause and resume, and every way out of the game scene.
public sealed partial class GameManager
{
    public const string GameScene = "Game";
    public const string MenuScene = "Menu";
    public const float PauseStopDelay = 0.2f;
    public const float TrajectoryHideInterval = 0.001f;

    [NonSerialized] private UiCanvasGroup? trajectoryGroup;
    /// <summary>How much of <see cref="coinsCount"/> the fish balance has already taken in (a continued level arrives with it).</summary>
    [NonSerialized] private int carriedCoins;

    /// <summary>The fish of the play not yet in the balance go into it, once, whichever way the play ends.</summary>
    public void CarryFish()
    {
        FishBalance.Carry(Prefs, coinsCount - carriedCoins);
        carriedCoins = coinsCount;
    }

    public void Restart()
    {
        CarryFish();
        Utilities.PlaySFX(audioSource, gameOverSettings.clickSfx, DataCount.SfxLevel(Runtime), false);
        Time.TimeScale = 1;
        pausegame = false;
        oldgameover?.SetActive(false);
        newcanvas?.SetActive(false);
        _rewardedVideoAdButton?.SetActive(false);
        Prefs.DeleteAndSaveIfPresent(PrefKeys.RetryAlreadyDone);
        if (pauseButton != null) pauseButton.Interactable = true;
        score = 0;
        coinsCount = 0;
        if (rco != null) gameOver = false;

        if (pauseMenu is { ActiveSelf: true })
        {
            pauseMenu.SetActive(false);
            Player?.SetParent(null, true);
        }
        else
        {
            int doubles = Prefs.Get(PrefKeys.DoubleFishes, 0);
            if (doubles > 0) doubles--;
            Prefs.Set(PrefKeys.DoubleFishes, doubles);
        }
        restartclick = true;

        var dc = DataCount.For(Runtime);
        if (dc != null)
        {
            dc.JumCompleteScoreMultiplayer = 1;
            dc.IsExtraLiveTake = false;
            dc.ExtraliveTakeInitialCount = 0;
        }
        int shownMap = ShownMap(bgcontroll.For(Runtime));
        if (shownMap != 0) Prefs.Set(PrefKeys.MapBtn, shownMap);
        Scenes.LoadScene(GameScene);
    }

    /// <summary>The map number (1 to 5) of the first background group shown, or 0 when none is.</summary>
    public static int ShownMap(bgcontroll? dressing)
    {
        if (dressing == null) return 0;
        if (dressing.bg1 is { ActiveSelf: true }) return 1;
        if (dressing.bg2 is { ActiveSelf: true }) return 2;
        if (dressing.bg3 is { ActiveSelf: true }) return 3;
        if (dressing.bg4 is { ActiveSelf: true }) return 4;
        if (dressing.bg5 is { ActiveSelf: true }) return 5;
        return 0;
    }

    public void LoadMenu()
    {
        oldgameover?.SetActive(false);
        newcanvas?.SetActive(false);
        GameWinScreen?.SetActive(false);
        pausManu?.SetActive(false);
        pausAndFishcountButtonFalse();
        restartclick = false;
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        pausegame = false;
        Time.TimeScale = 1;
        getCoins();
        int trips = Prefs.Get(PrefKeys.InterCount);
        Prefs.Set(PrefKeys.InterCount, trips + 1);
        if (trips % 2 != 0) Runtime.Services.Ads.ShowInterstitial();
        StartCoroutine(Process());
    }

    // A quit from any screen of the play (Escape, the window closed, a logout) keeps the fish as leaving for the menu does;
    // the game-over screen alone stores them only where the power-up shop reads them, and the next menu start copies over that.
    protected override void OnApplicationQuit() => getCoins();

    /// <summary>Home goes the way the rate screens go home: behind the loading bar, and the menu fades in from black.</summary>
    private IEnumerator Process()
    {
        loading();
        yield return null;
    }

    public void LoadCharacterPanal()
    {
        getCoins();
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        Runtime.Services.Haptics.Selection();
        var dc = DataCount.For(Runtime);
        if (dc != null) dc.IsCharacterSelectionPanal = true;
        Scenes.LoadScene(MenuScene);
    }

    /// <summary>Reloads the game scene through the fade to black.</summary>
    public void LoadScene()
    {
        var fader = BlackOut.InstanceIn(Runtime);
        if (fader == null)
        {
            Scenes.LoadScene(GameScene);
            return;
        }
        fader.Scenename = GameScene;
        fader.FadeOut();
    }

    public void loading() => StartCoroutine(Loading());

    private IEnumerator Loading()
    {
        var op = Scenes.LoadSceneAsync(gameOverSettings.menuSceneIndex);
        op.AllowSceneActivation = false;
        async = op;
        yield return op;
    }

    /// <summary>Moves on to the next level after a completion.</summary>
    public void loadRestartOrMain() => bgcontroll.For(Runtime)?.nettAfterRateGame();

    public void OnClickPauseButton()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        pauseMenu?.SetActive(true);
        InvokeRepeating(nameof(stoptrajectory), TrajectoryHideInterval, TrajectoryHideInterval);
        pausegame = true;
        Invoke(nameof(stop), PauseStopDelay);
    }

    public void stop()
    {
        if (pausegame) Time.TimeScale = 0;
    }

    public void stoptrajectory()
    {
        if (trajectoryGroup is not { IsAlive: true })
            trajectoryGroup = Runtime.Find("TrajectoryHolder")?.GetComponent<UiCanvasGroup>();
        if (trajectoryGroup != null) trajectoryGroup.Alpha = 0;
    }

    public void OnClickResumeButton()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        CancelInvoke(nameof(stoptrajectory));
        Time.TimeScale = 1;
        pausegame = false;
        pauseMenu?.SetActive(false);
    }
}
