/*
 * Hands out ad units that all draw on one LocalAds. Load queues its answer on the overlay; the
 * answer sets IsLoaded and raises Loaded or FailedToLoad, and Show does nothing until IsLoaded is
 * true. An interstitial or video uses up its load when shown, so the next showing needs another
 * Load. A banner stays loaded and is remembered here, so that each scene load can show or hide it.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The ad network of the house adverts: every request is answered on the next frame; a banner loads and stays up
/// while the menu is on screen (a level needs the whole window); rewarded videos fail to load when the build has none.</summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string NoVideoMessage = "no rewarded videos in this build (--no-video)";

    private readonly Runtime rt;
    private readonly LocalAds ads;
    private readonly ServiceOverlay overlay;
    private readonly bool noVideo;
    private readonly Unit video;
    /// <summary>
    /// The banner last shown. Its Up stays true while a level hides the strip, which is how
    /// returning to the menu brings it back without another Show.
    /// </summary>
    private Unit? banner;

    internal LocalAdNetwork(Runtime rt, LocalAds ads, ServiceOverlay overlay, bool noVideo)
    {
        this.rt = rt;
        this.ads = ads;
        this.overlay = overlay;
        this.noVideo = noVideo;
        video = new Unit(this, UnitKind.Video);
        rt.Scenes.SceneLoaded += _ => ShowBannerWhereItFits();
    }

    public string AppId { get; private set; } = "";
    public void Initialize(string appId) => AppId = appId ?? "";
    public IAdUnit CreateBanner(string unitId) => new Unit(this, UnitKind.Banner);
    public IAdUnit CreateInterstitial(string unitId) => new Unit(this, UnitKind.Interstitial);
    public IAdUnit RewardedVideo => video;

    private void ShowBannerWhereItFits()
    {
        if (banner is { Up: true } && rt.Scenes.ActiveSceneName == GameSetup.MenuScene) ads.ShowBanner();
        else ads.HideBanner();
    }

    private enum UnitKind { Banner, Interstitial, Video }

    private sealed class Unit(LocalAdNetwork net, UnitKind kind) : IAdUnit
    {
        private bool destroyed;
        /// <summary>
        /// Number of the newest Load. Two loads before any answer take 1 and 2; the first answer
        /// then finds 1 != 2 and is dropped, so Loaded is raised once.
        /// </summary>
        private int request;

        public string UnitId { get; private set; } = "";
        public bool IsLoaded { get; private set; }
        public bool Up { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Rewarded;

        public void Load(string unitId)
        {
            if (destroyed) return;
            UnitId = unitId ?? "";
            int asked = ++request;
            net.overlay.Later(() =>
            {
                // A later request or a destroy makes this answer stale.
                if (destroyed || asked != request) return;
                if (kind == UnitKind.Video && net.noVideo)
                {
                    IsLoaded = false;
                    FailedToLoad?.Invoke(NoVideoMessage);
                    return;
                }
                IsLoaded = true;
                Loaded?.Invoke();
            });
        }

        public void Show()
        {
            if (destroyed || !IsLoaded) return;
            switch (kind)
            {
                case UnitKind.Banner:
                    Up = true;
                    net.banner = this;
                    net.ShowBannerWhereItFits();
                    break;
                case UnitKind.Interstitial:
                    // Spent even when another advert is already up and the screen ignores this
                    // call.
                    IsLoaded = false;
                    net.ads.ShowInterstitial();
                    break;
                default:
                    IsLoaded = false;
                    // A video closed early, or asked for while the screen is busy, comes back with
                    // completed false and pays nothing. The destroyed test runs when the answer
                    // comes, because the unit may be destroyed during playback.
                    net.ads.ShowRewardedVideo((completed, _) => { if (completed && !destroyed) Rewarded?.Invoke(); });
                    break;
            }
        }

        public void Destroy()
        {
            destroyed = true;
            IsLoaded = false;
            // A banner replaced by a later one's Show must not take down its successor's strip.
            if (Up && net.banner == this)
            {
                Up = false;
                net.banner = null;
                net.ads.HideBanner();
            }
        }
    }
}
