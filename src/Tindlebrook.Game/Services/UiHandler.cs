using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Game.Services;

/// <summary>The game scene's rewarded videos: the continue after a death, double fish at the level end, and the revive after a
/// spent extra life.</summary>
public sealed class UiHandler : Behaviour
{
    public const float ContinueOfferSeconds = 30f;
    public const float ToastBlockSeconds = 1.2f;

    public SceneObject? RewardedVideoAdButton;
    public UiButton? rewardbtnnmissioncomplete;
    /// <summary>Colliders shown again when the cat is revived.</summary>
    public List<SceneObject> SideCollider = new();
    public gameWinStar? gameWin;
    public Animator? toastAnimover;
    public Animator? toastAnimwin;
    public PowerUps? powerUps;
    public bool hasToast;

    [NonSerialized] private Action<bool, string>? completeMe;
    [NonSerialized] private Action<bool, string>? missionComplete;

    protected override void Awake()
    {
        completeMe = CompleteMe;
        missionComplete = MissionComplete;
    }

    [NonSerialized] private float offerEndsAt = ContinueOfferSeconds;

    protected override void Start()
    {
        CancelInvoke(nameof(HideRewardedVidButton));
        Invoke(nameof(HideRewardedVidButton), ContinueOfferSeconds);
        offerEndsAt = Time.Time + ContinueOfferSeconds;
    }

    /// <summary>Game seconds until the continue offer goes (it counts from the scene's start, paused while the game is).</summary>
    public float ContinueOfferSecondsLeft => MathF.Max(0f, offerEndsAt - Time.Time);

    /// <summary>The continue button of the game-over screen.</summary>
    public void ShowRewardedVideoAd() => ShowVideo(completeMe ??= CompleteMe, toastAnimover);

    /// <summary>The double-fish button of the level-complete screen.</summary>
    public void ShowRewardedMissionComplete() => ShowVideo(missionComplete ??= MissionComplete, toastAnimwin);

    private void ShowVideo(Action<bool, string> onFinished, Animator? toast)
    {
        var ads = Runtime.Services.Ads;
        var sound = SoundManager.For(Runtime);
        if (ads.IsRewardedVideoAvailable)
        {
            sound?.PlayButtonClickSound();
            ads.ShowRewardedVideo(onFinished);
            return;
        }
        if (!hasToast)
        {
            if (toast != null)
            {
                toast.Enabled = true;
                toast.SetTrigger("toast");
            }
            hasToast = true;
            Invoke(nameof(toasttrue), ToastBlockSeconds);
        }
        sound?.PlayRewardNotLoadSound();
    }

    private void CompleteMe(bool completed, string advertiser)
    {
        if (!completed) return;
        SpendDoubleFish();
        Prefs.Set(PrefKeys.ContinouseClick, 1);
        Revive();
    }

    /// <summary>The revive after a stored extra life absorbed a death: it also spends one double-fish power-up.</summary>
    public void PlayerLifveExited()
    {
        SpendDoubleFish();
        Revive();
    }

    private void completemethds(bool completed)
    {
        if (!completed) return;
        Prefs.Set(PrefKeys.ContinouseClick, 1);
        Revive();
    }

    private void Revive()
    {
        playerkill.SetRaised(Runtime, false);
        foreach (var o in SideCollider) o?.SetActive(true);
        GameManager.For(Runtime)?.RetryAfterAd();
    }

    private void SpendDoubleFish()
    {
        int n = Prefs.Get(PrefKeys.DoubleFishes, 0);
        if (n > 0)
        {
            powerUps?.doubleFishAnim?.SetTrigger("life");
            if (n == 1)
            {
                powerUps?.SinglingTheFises();
                n = 0;
            }
            else n -= 1;
        }
        Prefs.Set(PrefKeys.DoubleFishes, n);
    }

    private void MissionComplete(bool completed, string advertiser)
    {
        if (!completed) return;
        // One doubling per screen: the button cannot be pressed again.
        if (rewardbtnnmissioncomplete != null) rewardbtnnmissioncomplete.Enabled = false;
        gameWin?.afterrwardCaller();
        GameManager.For(Runtime)?.DoubleCoins();
    }

    // The offer can go while the game-over screen is open: the buttons must not stay below where it was.
    private void HideRewardedVidButton()
    {
        RewardedVideoAdButton?.SetActive(false);
        GameManager.For(Runtime)?.PlaceGameOverButtons(false);
    }

    private void toasttrue() => hasToast = false;
}
