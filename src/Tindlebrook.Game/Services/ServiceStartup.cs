using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Services;

/// <summary>The consent panel: consent is taken as given at start; the panel's buttons let the player change it.</summary>
public sealed class GDPRManager : Behaviour
{
    public static GDPRManager? instance { get => Singleton<GDPRManager>.Current; set => Singleton<GDPRManager>.Set(value); }

    public string privacyPolicyLink = "";
    public SceneObject? PrivacyMenu;
    public SceneObject? AdManagerObject;
    /// <summary>A line on the panel, shown with the policy's address when it could not be opened.</summary>
    public Tindlebrook.Engine.UI.UiText? linkNote;

    public const string LinkNotOpened = "No browser opened. The policy is at ";

    /// <summary>The live consent screen, found in the scene when none was set.</summary>
    public static GDPRManager? Instance(Tindlebrook.Engine.Runtime runtime)
    {
        if (Singleton<GDPRManager>.For(runtime) is { } held) return held;
        var found = runtime.FindObjectOfType<GDPRManager>(true);
        if (found != null) Singleton<GDPRManager>.Claim(found);
        return found;
    }

    protected override void Awake() => Singleton<GDPRManager>.Claim(this);

    protected override void Start()
    {
        if (privacyPolicyLink.Length == 0) privacyPolicyLink = LocalServices.Of(Runtime)?.Options.PrivacyPolicyLink ?? "";
        var ads = Runtime.Services.Ads;
        // Taken as given only until the player answers: a "no" from the panel is never overwritten by the next visit.
        if (!ads.IsConsentKnown) ads.SetConsent(true);
        if (ads.IsConsentKnown)
        {
            AdManagerObject?.SetActive(true);
            PrivacyMenu?.SetActive(false);
        }
    }

    public void EnablePrivacyMenu()
    {
        linkNote?.Object.SetActive(false);
        PrivacyMenu?.SetActive(true);
    }

    public void DisablePrivacyMenu()
    {
        AdManagerObject?.SetActive(true);
        PrivacyMenu?.SetActive(false);
    }

    public void agreetoPrivacy() => Answer(true);
    public void disagreetoPrivacy() => Answer(false);

    private void Answer(bool granted)
    {
        DisablePrivacyMenu();
        var ads = Runtime.Services.Ads;
        ads.SetConsent(granted);
        ads.Initialize();
    }

    public void OpenLink()
    {
        bool opened = Runtime.Services.Links.Open(privacyPolicyLink);
        // Where no browser opens the press would seem to do nothing: the panel gives the address to open by hand.
        if (linkNote == null) return;
        linkNote.Text = opened ? "" : LinkNotOpened + privacyPolicyLink;
        linkNote.Object.SetActive(!opened);
    }

    public void interstitial_show() { }
}

/// <summary>Starts the ads service once consent is known (otherwise the consent screen starts it).</summary>
public sealed class adInitilizer : Behaviour
{
    [NonSerialized] public float buttonWidth = Tindlebrook.Engine.UI.UiSystem.ScreenSize.X / 4f;
    [NonSerialized] public float buttonHeight = Tindlebrook.Engine.UI.UiSystem.ScreenSize.Y / 13f;

    protected override void Start()
    {
        var ads = Runtime.Services.Ads;
        if (ads.IsConsentKnown) ads.Initialize();
    }
}

/// <summary>Starts analytics: collection is switched on once the dependency check has answered, whatever it said.</summary>
public sealed class AnalyticsInit : Behaviour
{
    protected override void Start()
    {
        var analytics = Runtime.Services.Analytics;
        analytics.CheckDependencies(_ => analytics.CollectionEnabled = true);
    }
}

/// <summary>Signs in to the game services quietly when its scene starts.</summary>
public sealed class loginAchivemnt : Behaviour
{
    protected override void Start()
    {
        var games = Runtime.Services.GameServices;
        if (!games.IsLoggedIn) games.Login(_ => { });
    }
}

/// <summary>The donate button: a fixed gift of fish.</summary>
public sealed class Donate : Behaviour
{
    public int Coins;
    public int currentCoins;

    public void DonateCoins()
    {
        int b = Prefs.Get(PrefKeys.Coins) + Coins;
        currentCoins = b;
        Prefs.Set(PrefKeys.Coins, b);
    }
}
