using System.Collections;
using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Core;

// The per-frame and per-physics-step work, and scoring.
public sealed partial class GameManager
{
    public const string Leaderboard = "Tindlebrook";
    public const float ScoreSoundDelay = 0.3f;

    [NonSerialized] private NumberText scoreText;
    [NonSerialized] private NumberText coinsText;
    [NonSerialized] private NumberText gameOverScoreText;
    [NonSerialized] private NumberText bestScoreText;
    [NonSerialized] private bool homeMenuStarted;

    /// <summary>What the player sees in the middle of the screen belongs to something that outlives the scene: the services'
    /// own screens are made once for the whole run, the scene's screens with the scene.</summary>
    private bool CoveredByServiceScreen()
    {
        var hit = Runtime.Ui.Raycast(UiSystem.ScreenSize / 2f);
        return hit != null && hit.Transform.Root.Object.IsPersistent;
    }

    protected override void Update()
    {
        var load = async;
        if (load != null)
        {
            if (loadingBar != null) loadingBar.FillAmount = load.Progress + 0.1f;
            if (loadingBall != null) loadingBall.Transform.LocalRotation += Time.DeltaTime * yarnSpeed;
            // Starting it once is enough: every later start would only repeat the same activation.
            if (load.Progress >= 0.9f && !homeMenuStarted)
            {
                homeMenuStarted = true;
                StartCoroutine(GoToHomeMenu());
            }
        }

        // The press itself counts: a tap shorter than a frame still leaves the game. A screen of the services over the scene
        // (an advert, the share sheet, the leaderboard) takes that press to close itself, and it goes no further.
        if (Input.BackPressed && !CoveredByServiceScreen())
        {
            CarryFish();
            Scenes.Quit();
        }

        scoreText.Show(scoreSettings.ScoreInfo, score);
        coinsText.Show(coinsInfoText, coinsCount);

        CheckCoins();

        cam?.GetFrustumPlanes(planes);

        var flash = deathEffect.effectImage;
        if (flash != null && deathAlpha != null) flash.Object.SetActive(deathAlpha.Alpha > 0);

        if (scoreSettings.ScoreInfo != null) scoreSettings.ScoreInfo.Enabled = !gameOver;

        RecyclePlatforms();
    }

    protected override void FixedUpdate()
    {
        if (deathAlpha != null && deathAlpha.Alpha > 0)
            deathAlpha.Alpha = Mathf.MoveTowards(deathAlpha.Alpha, 0f, deathEffect.effectSpeed * Time.DeltaTime);
        MoveCoinIcon();
    }

    /// <summary>A scoring landing: score, level-completion check, preview length, paw achievements, then the score sound.</summary>
    public void AddScore()
    {
        score += scoreSettings.scorePerJump;
        // In a Tour the ten-jump controller takes the checks; otherwise the map dressing does.
        MapDressing.InCharge(Runtime)?.OnScored();
        unlockachievement.For(Runtime)?.set();
        Invoke(nameof(ScoreFx), ScoreSoundDelay);
    }

    public void ScoreFx() => Utilities.PlaySFX(audioSource, scoreSettings.scoreSFX, DataCount.SfxLevel(Runtime), false);

    /// <summary>Fills the game-over score and stores every unlock tier the score reached.</summary>
    public void SetScore(int score)
    {
        pauseMenu?.SetActive(false);
        gameOverScoreText.Show(gameOverSettings.Score, score);
        Time.TimeScale = 1;
        pausegame = false;
        var thresholds = PrefKeys.UnlockThresholds;
        for (int i = 0; i < thresholds.Length; i++)
            if (score >= thresholds[i]) Prefs.Set(PrefKeys.Unlock(i + 1), 1);
    }

    public void SetBestScore(int bestScore, int score)
    {
        Runtime.Services.GameServices.ReportScore(score, Leaderboard);
        bool beaten = score > bestScore;
        bestScoreText.Show(gameOverSettings.BestScore, beaten ? score : bestScore);
        gameOverSettings.newBestScoreImg?.SetActive(beaten);
    }

    public void SaveBestScore()
    {
        if (score > bestScore) Prefs.Set(PrefKeys.Best, score);
    }

    public void SaveCoinsCount()
    {
        CarryFish();
        Prefs.Set(PrefKeys.CurrentCollect, coinsCount);
        var dc = DataCount.For(Runtime);
        if (dc != null) dc.IsGameRunning = true;
    }

    /// <summary>Leaving the scene: the fish of this play go to the character shop's balance.</summary>
    public void getCoins()
    {
        CarryFish();
        defaultCoins += coinsCount;
        Prefs.Set(PrefKeys.Coins, coinsCount);
    }

    /// <summary>The doubling reward of the level-complete screen.</summary>
    public void DoubleCoins()
    {
        SoundManager.For(Runtime)?.PlayRewardWinSound();
        coinsCount *= 2;
        winFishText.Show(gameWinSettings.FishCountText, coinsCount);
        SaveCoinsCount();
    }

    private IEnumerator GoToHomeMenu()
    {
        pausegame = false;
        Time.TimeScale = 1;
        yield return new WaitForSeconds(0.25f);
        if (async != null) async.AllowSceneActivation = true;
    }
}
