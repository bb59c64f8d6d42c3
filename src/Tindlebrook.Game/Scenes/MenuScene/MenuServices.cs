/*
 * Creates the objects behind consent, ads, analytics, sign-in, donating and sharing, and ties the
 * title screen's buttons to them. Build makes the hidden consent panel first, because the consent
 * manager is handed that panel and its link note. The ads object is made inactive and passed to
 * the consent manager, so the ads wait for it. Listeners go on once their targets exist. The title
 * view and the shop must be built beforehand.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The services the menu starts and the controls that reach them: the consent panel behind "privacy", the ads
/// start-up (consent first, then the ads service and the direct ad controller's load chain), analytics, the quiet sign-in,
/// donate and share.</summary>
internal static class MenuServices
{
    /// <summary>
    /// Thanks fills {0} with the gift when the scene is built; a gift of 50 reads "Here are 50 fish
    /// for you".
    /// </summary>
    public const string ThanksText = "Thank you! Here are {0} fish for you";

    /// <summary>
    /// The fields are null until Build has run through: BuildConsentPanel sets the panel, its
    /// buttons and the note, and Build sets the rest.
    /// </summary>
    public sealed class Parts
    {
        public SceneObject ConsentPanel = null!;
        public UiButton Agree = null!, Disagree = null!, Policy = null!, Close = null!;
        public UiText LinkNote = null!;
        public GDPRManager Consent = null!;
        public Donate Donate = null!;
        public Test Share = null!;
        public SceneObject AdsSetup = null!;
    }

    public static Parts Build(Runtime rt, UiKit ui, SceneObject canvas, GameContent content, MenuContent menu, TitleView.Parts title, Shop shop)
    {
        var p = new Parts();
        BuildConsentPanel(ui, canvas, p);

        // The consent screen runs first, then shows the ads set-up, whose creation starts the ads service and the chain.
        var privacy = rt.CreateObject("GDPRManager");
        p.Consent = privacy.AddComponent<GDPRManager>();
        p.Consent.privacyPolicyLink = content.Services.PrivacyPolicy;
        p.Consent.PrivacyMenu = p.ConsentPanel;
        p.Consent.linkNote = p.LinkNote;

        var setup = rt.CreateObject("AdsManager");
        // Switched off before the components go on, so the ids below are in place before the
        // consent manager can show the object.
        setup.SetActive(false);
        setup.AddComponent<adInitilizer>();
        var ads = setup.AddComponent<AdsManager>();
        ads.appId = menu.Ads.AppId;
        ads.bannerAdId = menu.Ads.Banner;
        ads.interstitialAdId = menu.Ads.Interstitial;
        ads.rewardedVideoAdId = menu.Ads.RewardedVideo;
        p.Consent.AdManagerObject = setup;
        p.AdsSetup = setup;

        rt.CreateObject("AnalyticsInit").AddComponent<AnalyticsInit>();
        rt.CreateObject("LoginAchievements").AddComponent<loginAchivemnt>();

        p.Donate = rt.CreateObject("Donate").AddComponent<Donate>();
        // The same gift goes into the toast's text below; change both together or the message
        // promises a different number.
        p.Donate.Coins = menu.DonateGift;
        p.Share = rt.CreateObject("Share").AddComponent<Test>();
        p.Share.website = content.Services.Website;

        title.Privacy.AddListener(p.Consent.EnablePrivacyMenu);
        p.Agree.AddListener(p.Consent.agreetoPrivacy);
        p.Disagree.AddListener(p.Consent.disagreetoPrivacy);
        p.Policy.AddListener(p.Consent.OpenLink);
        p.Close.AddListener(p.Consent.DisablePrivacyMenu);
        var thanks = Thanks(ui, title.Root, menu.DonateGift);
        var donate = p.Donate;
        title.Donate.AddListener(() =>
        {
            donate.DonateCoins();
            // The shop keeps its own count of the balance; without this a later save would undo the gift.
            shop.setCoins();
            // With no sound manager the gift and the message still go through, just silently.
            Tindlebrook.Game.Services.SoundManager.For(rt)?.PlayRewardWinSound();
            thanks.Show();
        });
        var share = p.Share;
        title.Share.AddListener(() => share.ShareScreenshotWithText(""));
        return p;
    }

    private static void BuildConsentPanel(UiKit ui, SceneObject canvas, Parts p)
    {
        var screen = ui.Layer(canvas, "ConsentPanel");
        // Takes the presses that miss the panel, so they don't reach the title menu underneath.
        ui.Fill(screen, "Dim", UiKit.Dim, hits: true);
        screen.AddComponent<UiBlockingLayer>();
        var panel = ui.Panel(screen, "Panel", Vector2.Zero, new Vector2(1100f, 720f)).Object;
        ui.Text(panel, "Title", "Your privacy", new Vector2(0f, 270f), new Vector2(900f, 90f), UiKit.TitleFont);
        var body = ui.Text(panel, "Body",
            "Tindlebrook shows its own adverts for itself and keeps its play statistics in a file on this computer. " +
            "Nothing is sent anywhere. You can say no to personalised adverts at any time.",
            new Vector2(0f, 90f), new Vector2(920f, 240f), 38f);
        body.Wrap = true;
        p.Policy = ui.Button(panel, "policy", "grey", "Read the privacy policy", new Vector2(0f, -80f), new Vector2(620f, 100f));
        p.LinkNote = ui.Text(panel, "linkNote", "", new Vector2(0f, -160f), new Vector2(1040f, 44f), 30f);
        // Starts empty and hidden; the consent manager holds it as linkNote.
        p.LinkNote.Object.SetActive(false);
        p.Agree = ui.Button(panel, "agree", "teal", "That's fine", new Vector2(-230f, -250f), new Vector2(400f, 110f));
        p.Disagree = ui.Button(panel, "disagree", "orange", "No, thanks", new Vector2(230f, -250f), new Vector2(400f, 110f));
        // The panel's half size is 550 by 360, so this button of 110 at (515, 325) reaches 20 past
        // the top and right edges.
        p.Close = ui.IconButton(panel, "closePrivacy", "icon_close", new Vector2(515f, 325f), 110f);
        screen.SetActive(false);
        p.ConsentPanel = screen;
    }

    /// <summary>
    /// Builds the message under the title's root, so it goes away along with that screen. It starts
    /// hidden: Show switches it on and restarts its countdown, and MenuToast hides it again.
    /// </summary>
    private static MenuToast Thanks(UiKit ui, SceneObject root, int gift)
    {
        var holder = ui.Node(root, "DonateThanks", UiKit.Center, new Vector2(0f, -230f), new Vector2(900f, 100f));
        var bg = holder.AddComponent<UiImage>();
        bg.Sprite = ui.Sprite("toast_bg");
        bg.Type = ImageType.Sliced;
        // Lets presses through to whatever lies under the message.
        bg.RaycastTarget = false;
        ui.Text(holder, "Text", string.Format(System.Globalization.CultureInfo.InvariantCulture, ThanksText, gift), new Vector2(0f, 2f),
            new Vector2(860f, 80f), 38f, null, Color.White, 3f);
        var toast = holder.AddComponent<MenuToast>();
        holder.SetActive(false);
        return toast;
    }
}
