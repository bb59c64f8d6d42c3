using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>Ads served by the game itself: house adverts for Tindlebrook. Nothing is fetched, so everything is ready at once;
/// with <c>NoVideo</c> rewarded videos are never available.</summary>
public sealed class LocalAds : IAdsService
{
    public const string ConsentKey = "localAds.consent";

    private readonly Runtime rt;
    private readonly HouseAdScreen screen;
    private readonly ServiceOverlay overlay;
    private readonly bool noVideo;
    private readonly SceneObject banner;

    internal LocalAds(Runtime rt, HouseAdScreen screen, ServiceOverlay overlay, bool noVideo)
    {
        this.rt = rt;
        this.screen = screen;
        this.overlay = overlay;
        this.noVideo = noVideo;
        banner = BuildBanner(rt, overlay);
    }

    public bool IsConsentKnown => rt.Prefs.HasKey(ConsentKey);
    public bool HasConsent => rt.Prefs.GetInt(ConsentKey) == 1;

    public void SetConsent(bool granted)
    {
        rt.Prefs.SetInt(ConsentKey, granted ? 1 : 0);
        rt.Prefs.Save();
    }

    public void Initialize() => IsInitialized = true;
    public bool IsInitialized { get; private set; }

    // House adverts need no network and no consent: they are the game talking about itself.
    public bool IsInterstitialReady => !screen.IsShowing;
    public void ShowInterstitial() => screen.ShowInterstitial();
    public bool IsRewardedVideoAvailable => !noVideo && !screen.IsShowing;

    public void ShowRewardedVideo(Action<bool, string> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (!IsRewardedVideoAvailable)
        {
            // Callers are promised one answer per request, never a re-entrant one.
            overlay.Later(() => onFinished(false, ""));
            return;
        }
        screen.ShowVideo(onFinished);
    }

    public HouseAdScreen Screen => screen;

    public bool DebugMode { get; set; }

    public void WriteDebug(string line)
    {
        rt.Log.Info("ads: " + line);
        if (DebugMode) overlay.ShowToast(line);
    }

    public bool IsBannerShown => banner is { IsAlive: true, ActiveSelf: true };
    public void ShowBanner() { if (banner.IsAlive) banner.SetActive(true); }
    public void HideBanner() { if (banner.IsAlive) banner.SetActive(false); }

    private static SceneObject BuildBanner(Runtime rt, ServiceOverlay overlay)
    {
        var o = rt.CreateObject("HouseBanner", overlay.Object);
        // Under every screen of the services: a full-screen advert or a panel covers the banner as it covers the game.
        o.Transform.SetAsFirstSibling();
        UiRect.Of(o).Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(900f, 100f));
        var bg = o.AddComponent<UiImage>();
        bg.Sprite = OverlayUi.Art(rt, "toast_bg");
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        OverlayUi.Text(rt, o, "BannerText", "Tindlebrook: every leap a little further", 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 90f), Color.White);
        o.SetActive(false);
        return o;
    }

}
