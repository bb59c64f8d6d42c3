/*
 * Decides what a death costs and switches the scene between play and game over. KillPlayer either
 * spends a stored life, with IfPlayerHasLife following after a short delay, or saves the results,
 * fills the game-over screen and sets gameOver. RetryAfterAd is the way back: it hides that screen
 * and clears gameOver, which lets a later death run the full path again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Core;

// Death, extra lives, the game-over screen and the revive.
public sealed partial class GameManager
{
    public const float LifeRetryDelay = 0.5f;
    private static readonly Vector2 ButtonsWithoutRevive = new(0, -1);
    private static readonly Vector2 ButtonsWithRevive = new(0, -103);

    [NonSerialized] private PowerUps? powerUps;

    /// <summary>
    /// The found object is cached and searched for again once it is no longer alive.
    /// </summary>
    private PowerUps? ScenePowerUps() => powerUps is { IsAlive: true } ? powerUps : powerUps = Runtime.FindObjectOfType<PowerUps>(true);

    /// <summary>Reported once by the kill zone: a stored extra life absorbs the death, otherwise it is game over.</summary>
    public void KillPlayer()
    {
        float sfx = DataCount.SfxLevel(Runtime);
        var haptics = Runtime.Services.Haptics;
        // This branch returns before any score, save or ad work, and gameOver stays as it was.
        if (PlayerLife != 0)
        {
            Utilities.PlaySFX(audioSource, gameOverSettings.LifelostheartboughtSfx, sfx, false);
            haptics.Failure();
            ScenePowerUps()?.OnDieIsPlayerLifeUse();
            Invoke(nameof(IfPlayerHasLife), LifeRetryDelay);
            return;
        }

        // testsound keeps the sound and haptics from repeating when KillPlayer is called again.
        if (!testsound)
        {
            Utilities.PlaySFX(audioSource, gameOverSettings.gameOverSfx, sfx, false);
            haptics.Failure();
            testsound = true;
            pausAndFishcountButtonFalse();
        }
        ambience.ambienceSource?.Stop();
        // From here on the work must run once per game over: a second pass would count the death
        // and report the score again.
        if (gameOver) return;

        var ads = Runtime.Services.Ads;
        var dc = DataCount.For(Runtime);
        // The check reads the counter before this death is added at the end. Counting from 0 with
        // these increments alone, the fifth game over finds 4 and shows the ad; the counter goes
        // to 1, then 2, so the next ad comes three game overs later.
        if (dc != null && dc.ShouldDisplayInterstitialAd()) ads.ShowInterstitial();

        newcanvas?.SetActive(true);
        oldgameover?.SetActive(true);
        if (gameOverParticles != null)
        {
            gameOverParticles.Object.SetActive(true);
            gameOverParticles.Play();
        }
        pausAndFishcountButtonFalse();
        // Saving and display both compare against the old bestScore, so they precede its update.
        // With a best of 40 and a score of 55, 55 is stored and shown as a new best; updating
        // first would hide the record.
        SaveBestScore();
        SaveCoinsCount();
        SetScore(score);
        SetBestScore(bestScore, score);
        // The stored best moved up; a later game over in this scene (after a continue) compares against it.
        if (score > bestScore) bestScore = score;
        RaiseAnalyticEvent();
        gameOver = true;

        bool offerRevive = ads.IsRewardedVideoAvailable && Prefs.Get(PrefKeys.ContinouseClick) != 1;
        _rewardedVideoAdButton?.SetActive(offerRevive);
        PlaceGameOverButtons(offerRevive);

        // The flag withholds the Continue offer for one game over. It is cleared only after
        // offerRevive has read it.
        if (Prefs.Get(PrefKeys.ContinouseClick) == 1) Prefs.Set(PrefKeys.ContinouseClick, 0);
        if (dc != null) dc.deathCount += 1;
        playerControls?.DeathTillAd();
    }

    /// <summary>Moves the game-over button row under the Continue offer, or up into its place when the offer is gone.</summary>
    public void PlaceGameOverButtons(bool withRevive)
    {
        var at = withRevive ? ButtonsWithRevive : ButtonsWithoutRevive;
        foreach (var b in butn)
            if (b != null) b.AnchoredPosition = at;
    }

    public void IfPlayerHasLife()
    {
        // Stops the body first, so the speed of the fall is not carried into the continued play.
        if (playerControls?.rb2D is Rigidbody body) body.Velocity = Vector2.Zero;
        Runtime.FindObjectOfType<UiHandler>(true)?.PlayerLifveExited();
    }

    /// <summary>Puts the play back after a watched video or a spent extra life.</summary>
    public void RetryAfterAd()
    {
        oldgameover?.SetActive(false);
        newcanvas?.SetActive(false);
        // Update shows the running score again once this is false.
        gameOver = false;
        playerControls?.RetryAfterAd();
        bgcontroll.For(Runtime)?.backgroundDigitCheck();
        if (pauseButton != null)
        {
            pauseButton.Interactable = true;
            pauseButton.Object.SetActive(true);
        }
        pausAndFishcountButtonTrue();
    }

    public void RaiseAnalyticEvent()
    {
        // Without a hand-over record the loss is reported as level 0.
        int level = DataCount.For(Runtime)?.currentLavel ?? 0;
        LevelEvents.Lost(Runtime, level);
    }

    /// <summary>Handler for the ads service's interstitial-closed notice.</summary>
    public void InterstitialClosed(string advertiser)
    {
        var ads = Runtime.Services.Ads;
        if (!ads.DebugMode) return;
        string line = "Interstitial closed from: " + advertiser + " -> Resume Game ";
        Log.Info(line);
        ads.WriteDebug(line);
    }

    public IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    public void pausAndFishcountButtonFalse() => SetPauseAndFishIcons(false);
    public void pausAndFishcountButtonTrue() => SetPauseAndFishIcons(true);

    private void SetPauseAndFishIcons(bool shown)
    {
        pauseButton?.Object.SetActive(shown);
        foreach (var o in iconAndFishes) o?.SetActive(shown);
    }
}
