namespace Tindlebrook.Engine.Services;

/// <summary>Advertising: consent, interstitials, rewarded videos and banners. Callbacks arrive on the game thread.</summary>
public interface IAdsService
{
    /// <summary>True once the player has answered the consent question.</summary>
    bool IsConsentKnown { get; }
    bool HasConsent { get; }
    void SetConsent(bool granted);
    void Initialize();
    bool IsInitialized { get; }
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
    bool IsRewardedVideoAvailable { get; }
    /// <summary>Shows a rewarded video; <paramref name="onFinished"/> gets whether it was watched to the end and who served it.</summary>
    void ShowRewardedVideo(Action<bool, string> onFinished);
    bool DebugMode { get; set; }
    void WriteDebug(string line);
    void ShowBanner();
    void HideBanner();
}
