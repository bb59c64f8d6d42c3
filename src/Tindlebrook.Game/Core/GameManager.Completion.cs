namespace Tindlebrook.Game.Core;

// The results of the level-complete screen.
public sealed partial class GameManager
{
    public const float ResultRefreshDelay = 0.3f;
    public const float ResultRefreshInterval = 0.1f;
    public const float ResultRefreshEnd = 2f;

    [NonSerialized] private NumberText winScoreText;
    [NonSerialized] private NumberText winFishText;
    [NonSerialized] private NumberText winBestText;

    /// <summary>Called as the level-complete screen is shown: ends slow-down and freeze, plays the win sound and fills the results.</summary>
    public void MissionComplete()
    {
        slowDownSpeed = false;
        isMovingObjectStop = false;
        Utilities.PlaySFX(audioSource, gameWinSettings.GameWinSfx, DataCount.SfxLevel(Runtime), false);
        starSound();
        // Refreshed for a while so a doubling reward right after the screen opens shows at once.
        InvokeRepeating(nameof(starSound), ResultRefreshDelay, ResultRefreshInterval);
        Invoke(nameof(cancelInoke), ResultRefreshEnd);
    }

    /// <summary>Refreshes the three result texts (despite its name it plays nothing).</summary>
    public void starSound()
    {
        winScoreText.Show(gameWinSettings.Scoretext, score);
        winFishText.Show(gameWinSettings.FishCountText, coinsCount);
        winBestText.Show(gameWinSettings.bestScoreText, Math.Max(bestScore, score));
    }

    public void cancelInoke() => CancelInvoke(nameof(starSound));
}
