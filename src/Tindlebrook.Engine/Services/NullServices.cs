namespace Tindlebrook.Engine.Services;

/// <summary>One recorded call on a stand-in service: the operation and its arguments as text.</summary>
public readonly record struct ServiceCall(string Method, string Arguments)
{
    public override string ToString() => Arguments.Length == 0 ? Method : $"{Method}({Arguments})";
}

/// <summary>Base of the stand-in services: remembers every call so tests can check what the game asked for.</summary>
public abstract class RecordingService
{
    private readonly List<ServiceCall> calls = new();

    public IReadOnlyList<ServiceCall> Calls => calls;

    /// <summary>How many times <paramref name="method"/> was called.</summary>
    public int CallCount(string method)
    {
        int n = 0;
        foreach (var c in calls) if (c.Method == method) n++;
        return n;
    }

    public void ClearCalls() => calls.Clear();

    protected void Record(string method, string arguments = "") => calls.Add(new ServiceCall(method, arguments));
}

/// <summary>No ads: consent is remembered, nothing is ever ready; a rewarded video finishes at once, not completed.</summary>
public sealed class NullAdsService : RecordingService, IAdsService
{
    private readonly List<string> debugLines = new();
    public bool IsConsentKnown { get; private set; }
    public bool HasConsent { get; private set; }
    public bool IsInitialized { get; private set; }
    public bool IsInterstitialReady => false;
    public bool IsRewardedVideoAvailable => false;
    public bool DebugMode { get; set; }
    public bool IsBannerShown { get; private set; }
    public IReadOnlyList<string> DebugLines => debugLines;

    public void SetConsent(bool granted) { IsConsentKnown = true; HasConsent = granted; Record(nameof(SetConsent), granted ? "true" : "false"); }
    public void Initialize() { IsInitialized = true; Record(nameof(Initialize)); }
    public void ShowInterstitial() => Record(nameof(ShowInterstitial));
    public void ShowRewardedVideo(Action<bool, string> onFinished) { Record(nameof(ShowRewardedVideo)); onFinished?.Invoke(false, ""); }
    public void WriteDebug(string line) { debugLines.Add(line); Record(nameof(WriteDebug), line); }
    public void ShowBanner() { IsBannerShown = true; Record(nameof(ShowBanner)); }
    public void HideBanner() { IsBannerShown = false; Record(nameof(HideBanner)); }
}

/// <summary>Analytics that send nothing: the dependency check succeeds at once, events are only recorded.</summary>
public sealed class NullAnalyticsService : RecordingService, IAnalyticsService
{
    public bool CollectionEnabled { get; set; }
    public void CheckDependencies(Action<bool> done) { Record(nameof(CheckDependencies)); done?.Invoke(true); }
    /// <summary>Recorded as "event: name=value, name=value".</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
        => Record(nameof(LogEvent), name + ": " + string.Join(", ", parameters.Select(p => p.Name + "=" + p.Value)));
    public void CustomEvent(string name, string parameter, string value) => Record(nameof(CustomEvent), $"{name}, {parameter}, {value}");
    public void CustomEvent(string name, string parameter, int value) => Record(nameof(CustomEvent), $"{name}, {parameter}, {value}");
}

/// <summary>No player account: sign-in and unlocks fail at once.</summary>
public sealed class NullGameServices : RecordingService, IGameServices
{
    public bool IsLoggedIn => false;
    public void Login(Action<bool> done) { Record(nameof(Login)); done?.Invoke(false); }
    public void UnlockAchievement(string id, Action<bool> done) { Record(nameof(UnlockAchievement), id); done?.Invoke(false); }
    public void ReportScore(long score, string leaderboard) => Record(nameof(ReportScore), $"{score}, {leaderboard}");
    public void ShowAchievements() => Record(nameof(ShowAchievements));
    public void ShowLeaderboard() => Record(nameof(ShowLeaderboard));
}

/// <summary>A rate prompt that never asks; it still counts the custom events.</summary>
public sealed class NullRatePopup : RecordingService, IRatePopup
{
    public int CustomEventCount { get; private set; }
    public string StoreLink => "";
    public bool ShouldShow() => false;
    public void MarkShown() => Record(nameof(MarkShown));
    public void MarkSeen() => Record(nameof(MarkSeen));
    public void MarkUnseen() => Record(nameof(MarkUnseen));
    public void MarkNeverShow() => Record(nameof(MarkNeverShow));
    public void IncrementCustomEvent() { CustomEventCount++; Record(nameof(IncrementCustomEvent)); }
}

/// <summary>No share action: every share reports failure at once.</summary>
public sealed class NullShareSheet : RecordingService, IShareSheet
{
    public void ShareFile(string path, string subject, string text, Action<bool>? done = null)
    {
        Record(nameof(ShareFile), $"{path}, {subject}, {text}");
        done?.Invoke(false);
    }
}

/// <summary>No vibration motor.</summary>
public sealed class NullHaptics : RecordingService, IHaptics
{
    public bool Enabled { get; set; } = true;
    public void Selection() => Record(nameof(Selection));
    public void Failure() => Record(nameof(Failure));
}

/// <summary>A reward calendar that is never ready.</summary>
public sealed class NullDailyRewards : RecordingService, IDailyRewards
{
    public bool IsReadyToClaim => false;
    public int DayIndex => 0;
    public void Claim() => Record(nameof(Claim));
    public event Action<int, int>? Claimed { add { } remove { } }
}

/// <summary>No screen to capture: every capture reports failure at once.</summary>
public sealed class NullScreenCapture : RecordingService, IScreenCapture
{
    public void CapturePng(string path, Action<bool> done) { Record(nameof(CapturePng), path); done?.Invoke(false); }
}

/// <summary>Opens nothing; records what was asked.</summary>
public sealed class NullLinkOpener : RecordingService, ILinkOpener
{
    public bool Open(string url) { Record(nameof(Open), url); return false; }
}

/// <summary>No ad network: units accept requests and never answer them.</summary>
public sealed class NullAdNetwork : RecordingService, IAdNetwork
{
    private readonly NullAdUnit video = new();
    public void Initialize(string appId) => Record(nameof(Initialize), appId);
    public IAdUnit CreateBanner(string unitId) { Record(nameof(CreateBanner), unitId); return new NullAdUnit(); }
    public IAdUnit CreateInterstitial(string unitId) { Record(nameof(CreateInterstitial), unitId); return new NullAdUnit(); }
    public IAdUnit RewardedVideo => video;

    private sealed class NullAdUnit : IAdUnit
    {
        public string UnitId { get; private set; } = "";
        public bool IsLoaded => false;
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Rewarded { add { } remove { } }
        public void Load(string unitId) => UnitId = unitId ?? "";
        public void Show() { }
        public void Destroy() { }
    }
}
