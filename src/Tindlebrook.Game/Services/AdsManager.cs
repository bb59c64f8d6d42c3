/*
 * Runs the game's adverts as a chain of events: Awake claims the singleton and prepares the
 * handlers, Start hooks up the rewarded video and requests the banner, and each Loaded handler
 * requests the next format. A FailedToLoad handler schedules the same request again, so a format
 * that keeps failing holds back those after it. Game code calls the two Show methods, which
 * display only what the chain has already loaded. A completed video is passed on to GameManager.
 */
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>The direct ad controller that survives scene loads. Started once, with the menu, it loads the banner, then an
/// interstitial, then the rewarded video, each retried after a pause for as long as the network refuses it.</summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>
    /// Delay handed to Invoke after a failed load. Two banner refusals in a row put the
    /// interstitial request back by at least 2 × 30 = 60.
    /// </summary>
    public const float BannerRetry = 30f;
    public const float InterstitialRetry = 30f;
    public const float VideoRetry = 20f;

    public static AdsManager? instance { get => Singleton<AdsManager>.Current; set => Singleton<AdsManager>.Set(value); }

    public string appId = "";
    public string bannerAdId = "";
    public string interstitialAdId = "";
    public string rewardedVideoAdId = "";

    [NonSerialized] public IAdUnit? bannerView;
    [NonSerialized] public IAdUnit? interstitial;
    /// <summary>
    /// Null until Start has run on the instance that holds the singleton; until then, video
    /// requests and shows do nothing.
    /// </summary>
    [NonSerialized] public IAdUnit? rewardBasedVideo;

    /// <summary>
    /// Filled in Awake and kept, so OnDestroy removes the same delegates that Start added.
    /// </summary>
    [NonSerialized] private Action? bannerLoaded, interstitialLoaded, videoLoaded, videoRewarded;
    [NonSerialized] private Action<string>? bannerFailed, interstitialFailed, videoFailed;

    public static AdsManager? For(Tindlebrook.Engine.Runtime runtime) => Singleton<AdsManager>.For(runtime);

    protected override void Awake()
    {
        // An instance that fails the claim leaves its handlers null, and the check in Start keeps
        // it from subscribing or loading.
        if (!Singleton<AdsManager>.ClaimPersistent(this)) return;
        bannerLoaded = OnBannerLoaded;
        bannerFailed = OnBannerFailed;
        interstitialLoaded = OnInterstitialLoaded;
        interstitialFailed = OnInterstitialFailed;
        videoLoaded = OnVideoLoaded;
        videoFailed = OnVideoFailed;
        videoRewarded = OnVideoRewarded;
    }

    protected override void Start()
    {
        if (For(Runtime) != this) return;
        var network = Runtime.Services.AdNetwork;
        network.Initialize(appId);
        rewardBasedVideo = network.RewardedVideo;
        // Subscribed once here because retries reuse this one unit. Subscribing on each request
        // would run RetryAfterAd several times for one video.
        rewardBasedVideo.Loaded += videoLoaded;
        rewardBasedVideo.FailedToLoad += videoFailed;
        rewardBasedVideo.Rewarded += videoRewarded;
        RequestBanner();
    }

    protected override void OnDestroy()
    {
        // Null means Start never subscribed, so there is nothing to take off.
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.Loaded -= videoLoaded;
        rewardBasedVideo.FailedToLoad -= videoFailed;
        rewardBasedVideo.Rewarded -= videoRewarded;
    }

    /// <summary>The start of the chain: the banner first.</summary>
    public void RequestBanner()
    {
        // Every request, retries included, drops the previous unit and builds a new one, so the
        // handlers must be attached again, before Load can report a result.
        bannerView?.Destroy();
        bannerView = Runtime.Services.AdNetwork.CreateBanner(bannerAdId);
        bannerView.Loaded += bannerLoaded;
        bannerView.FailedToLoad += bannerFailed;
        bannerView.Load(bannerAdId);
    }

    private void OnBannerLoaded()
    {
        Log.Info("Banner Ad loaded.");
        bannerView?.Show();
        RequestInterstitial();
    }

    private void OnBannerFailed(string message)
    {
        Log.Info("Banner Ad failed to load with message: " + message);
        Invoke(nameof(RequestBanner), BannerRetry);
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Runtime.Services.AdNetwork.CreateInterstitial(interstitialAdId);
        interstitial.Loaded += interstitialLoaded;
        interstitial.FailedToLoad += interstitialFailed;
        interstitial.Load(interstitialAdId);
    }

    private void OnInterstitialLoaded()
    {
        Log.Info("Interstitial Ad loaded.");
        RequestRewardBasedVideo();
    }

    private void OnInterstitialFailed(string message)
    {
        Log.Info("Interstitial Ad did not load with message: " + message);
        Invoke(nameof(RequestInterstitial), InterstitialRetry);
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.Load(rewardedVideoAdId);

    private void OnVideoLoaded() => Log.Info("Reward Based Video Ad Loaded.");

    private void OnVideoFailed(string message)
    {
        Log.Info("Reward Based Video Ad did not load with message: " + message);
        Invoke(nameof(RequestRewardBasedVideo), VideoRetry);
    }

    private void OnVideoRewarded()
    {
        Log.Info("Reward Based Video Ad has been watched completely.");
        // The retry is granted from the Rewarded event, not from showing the video, and is skipped
        // when there is no GameManager.
        GameManager.For(Runtime)?.RetryAfterAd();
    }

    /// <summary>An interstitial at the death pacing.</summary>
    public void ShowInterstitialAd()
    {
        var dc = DataCount.For(Runtime);
        // Pacing is asked first, so a death that is not due returns without logging.
        if (dc == null || !dc.ShouldDisplayInterstitialAd()) return;
        if (interstitial == null)
        {
            Log.Info("Interstitial null");
            return;
        }
        if (!interstitial.IsLoaded)
        {
            Log.Info("Interstitial is not ready yet");
            return;
        }
        Log.Info("Interstitial Show");
        interstitial.Show();
    }

    public void ShowRewardedVideoAd(SceneObject? button)
    {
        if (rewardBasedVideo == null) return;
        if (!rewardBasedVideo.IsLoaded)
        {
            Log.Info("Rewarded Video Ad is not ready yet");
            return;
        }
        // Hidden only once a video is ready, so a press that comes too early leaves the button for
        // another try.
        button?.SetActive(false);
        rewardBasedVideo.Show();
    }
}
