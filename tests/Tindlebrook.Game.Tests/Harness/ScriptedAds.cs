using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Tests.Harness;

/// <summary>An ads service that always has a video, reports it watched to the end (or closed early) and counts the shows.</summary>
internal sealed class ScriptedAds(bool watched = true) : IAdsService
{
    public int Shown { get; private set; }
    public bool IsConsentKnown => true;
    public bool HasConsent => true;
    public void SetConsent(bool granted) { }
    public void Initialize() { }
    public bool IsInitialized => true;
    public bool IsInterstitialReady => false;
    public void ShowInterstitial() { }
    public bool IsRewardedVideoAvailable => true;
    public void ShowRewardedVideo(Action<bool, string> onFinished) { Shown++; onFinished(watched, "test"); }
    public bool DebugMode { get; set; }
    public void WriteDebug(string line) { }
    public void ShowBanner() { }
    public void HideBanner() { }
}
