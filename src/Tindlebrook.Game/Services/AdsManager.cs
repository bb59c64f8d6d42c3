using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>The direct ad controller that survives scene loads. The adverts themselves come from the ads service; the load
/// chain of a networked build has nothing to load here, so only the show operations do work.</summary>
public sealed class AdsManager : Behaviour
{
    public static AdsManager? instance { get => Singleton<AdsManager>.Current; set => Singleton<AdsManager>.Set(value); }

    public static AdsManager? For(Tindlebrook.Engine.Runtime runtime) => Singleton<AdsManager>.For(runtime);

    public string appId = "";
    public string bannerAdId = "";
    public string interstitialAdId = "";
    public string rewardedVideoAdId = "";

    [NonSerialized] private Action<bool, string>? rewarded;

    protected override void Awake()
    {
        if (!Singleton<AdsManager>.ClaimPersistent(this)) return;
        rewarded = OnRewarded;
    }

    protected override void Start() => Runtime.Services.Ads.Initialize();

    public void RequestBanner() { }

    /// <summary>An interstitial at the death pacing.</summary>
    public void ShowInterstitialAd()
    {
        var dc = DataCount.For(Runtime);
        if (dc == null || !dc.ShouldDisplayInterstitialAd()) return;
        var ads = Runtime.Services.Ads;
        if (!ads.IsInterstitialReady)
        {
            Log.Info("Interstitial is not ready yet");
            return;
        }
        Log.Info("Interstitial Show");
        ads.ShowInterstitial();
    }

    public void ShowRewardedVideoAd(SceneObject? button)
    {
        var ads = Runtime.Services.Ads;
        if (!ads.IsRewardedVideoAvailable)
        {
            Log.Info("Rewarded Video Ad is not ready yet");
            return;
        }
        button?.SetActive(false);
        ads.ShowRewardedVideo(rewarded ??= OnRewarded);
    }

    private void OnRewarded(bool completed, string advertiser)
    {
        if (!completed) return;
        Log.Info("Reward Based Video Ad has been watched completely.");
        GameManager.For(Runtime)?.RetryAfterAd();
    }
}
