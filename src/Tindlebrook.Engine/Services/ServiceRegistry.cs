namespace Tindlebrook.Engine.Services;

/// <summary>The outside services the game reaches. Each starts as a safe stand-in that does nothing and records its calls;
/// the host replaces them with real ones before the first scene loads.</summary>
public sealed class ServiceRegistry
{
    private IAdsService ads = new NullAdsService();
    private IAdNetwork adNetwork = new NullAdNetwork();
    private IAnalyticsService analytics = new NullAnalyticsService();
    private IGameServices gameServices = new NullGameServices();
    private IRatePopup ratePopup = new NullRatePopup();
    private IShareSheet share = new NullShareSheet();
    private IHaptics haptics = new NullHaptics();
    private IDailyRewards dailyRewards = new NullDailyRewards();
    private IScreenCapture screenCapture = new NullScreenCapture();
    private ILinkOpener links = new NullLinkOpener();
    private IWallClock wallClock = new SystemWallClock();

    public IAdsService Ads { get => ads; set => ads = value ?? throw new ArgumentNullException(nameof(value)); }
    /// <summary>The network under <see cref="Ads"/>, for the direct ad controller's load chain.</summary>
    public IAdNetwork AdNetwork { get => adNetwork; set => adNetwork = value ?? throw new ArgumentNullException(nameof(value)); }
    public IAnalyticsService Analytics { get => analytics; set => analytics = value ?? throw new ArgumentNullException(nameof(value)); }
    public IGameServices GameServices { get => gameServices; set => gameServices = value ?? throw new ArgumentNullException(nameof(value)); }
    public IRatePopup RatePopup { get => ratePopup; set => ratePopup = value ?? throw new ArgumentNullException(nameof(value)); }
    public IShareSheet Share { get => share; set => share = value ?? throw new ArgumentNullException(nameof(value)); }
    public IHaptics Haptics { get => haptics; set => haptics = value ?? throw new ArgumentNullException(nameof(value)); }
    public IDailyRewards DailyRewards { get => dailyRewards; set => dailyRewards = value ?? throw new ArgumentNullException(nameof(value)); }
    public IScreenCapture ScreenCapture { get => screenCapture; set => screenCapture = value ?? throw new ArgumentNullException(nameof(value)); }
    public ILinkOpener Links { get => links; set => links = value ?? throw new ArgumentNullException(nameof(value)); }
    /// <summary>The machine's clock by default.</summary>
    public IWallClock WallClock { get => wallClock; set => wallClock = value ?? throw new ArgumentNullException(nameof(value)); }
}
