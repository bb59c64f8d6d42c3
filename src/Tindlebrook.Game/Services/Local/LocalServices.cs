using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The outside services as this desktop build serves them. <see cref="Install"/> builds their persistent top canvas
/// and puts them into <see cref="Runtime.Services"/>; the host's own screen capture and link opener stay as the host set them.</summary>
public sealed class LocalServices
{
    public const string RootName = "LocalServices";

    private LocalServices(LocalServicesOptions options, SceneObject root, ServiceOverlay overlay, LocalAds ads,
        LocalAnalytics analytics, LocalGameServices gameServices, LocalRatePopup ratePopup, LocalHaptics haptics, LocalShare share)
    {
        Options = options;
        Root = root;
        Overlay = overlay;
        Ads = ads;
        Analytics = analytics;
        GameServices = gameServices;
        RatePopup = ratePopup;
        Haptics = haptics;
        Share = share;
    }

    public LocalServicesOptions Options { get; }
    public SceneObject Root { get; }
    public ServiceOverlay Overlay { get; }
    public LocalAds Ads { get; }
    public LocalAnalytics Analytics { get; }
    public LocalGameServices GameServices { get; }
    public LocalRatePopup RatePopup { get; }
    public LocalHaptics Haptics { get; }
    public LocalShare Share { get; }

    /// <summary>The services installed in <paramref name="rt"/>, or null.</summary>
    public static LocalServices? Of(Runtime rt) => rt.Registry.Get<LocalServices>();

    /// <summary>Once per runtime, before or in the first scene. A second call returns the first installation.</summary>
    public static LocalServices Install(Runtime rt, LocalServicesOptions opts)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(opts);
        if (Of(rt) is { } existing) return existing;

        var root = rt.CreateObject(RootName);
        rt.DontDestroyOnLoad(root);
        UiRect.Of(root);
        root.AddComponent<UiCanvas>().SortingOrder = ServiceOverlay.CanvasOrder;
        var overlay = root.AddComponent<ServiceOverlay>();
        var shake = root.AddComponent<CameraShake>();

        var adObject = rt.CreateObject("HouseAd", root);
        var adScreen = adObject.AddComponent<HouseAdScreen>();
        adScreen.Build();
        var panelObject = rt.CreateObject("GameServicesPanel", root);
        var panel = panelObject.AddComponent<GameServicesPanel>();
        panel.Build();
        var sheetObject = rt.CreateObject("ShareSheet", root);
        var sheet = sheetObject.AddComponent<ShareSheet>();
        sheet.Build();

        var ads = new LocalAds(rt, adScreen, overlay, opts.NoVideo);
        // The toast is built last so it draws over the advert and the panel.
        overlay.Build();
        root.AddComponent<SaveNotice>().overlay = overlay;

        var analytics = new LocalAnalytics(opts.DataFolder, rt.Log, overlay.Later);
        var games = new LocalGameServices(opts.DataFolder, rt.Log) { Panel = panel };
        var rate = new LocalRatePopup(rt.Prefs, rt.Services.WallClock, opts.StoreLink, opts.Rate);
        rate.RegisterLaunch();
        var haptics = new LocalHaptics(shake, !opts.NoHaptics);
        var share = new LocalShare(overlay, sheet);

        var s = rt.Services;
        s.Ads = ads;
        s.AdNetwork = new LocalAdNetwork(rt, ads, overlay, opts.NoVideo);
        s.Analytics = analytics;
        s.GameServices = games;
        s.RatePopup = rate;
        s.Haptics = haptics;
        s.Share = share;

        var services = new LocalServices(opts, root, overlay, ads, analytics, games, rate, haptics, share);
        rt.Registry.Set(services);
        return services;
    }
}
