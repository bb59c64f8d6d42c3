/*
 * Swaps recording or scripted services into the runtime through StartMenu's callback, so that even
 * calls made while the menu starts are caught, then presses buttons and checks the calls, their
 * order, the log and the timing. Two tests build a ServicesFixture with the local services
 * instead, to see the banner, the share sheet and the toast themselves. The ad tests depend on the
 * game clock, and the expected request times follow from the failures queued beforehand.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>What the menu starts and reaches: consent and the ads start-up, the direct ad controller's load chain, the
/// privacy link, donate and share.</summary>
public sealed class MenuServicesTests
{
    /// <summary>
    /// The cast holds only while the harness keeps its default ads service; with another one
    /// installed it throws.
    /// </summary>
    private static NullAdsService Ads(GameHarness h) => (NullAdsService)h.Rt.Services.Ads;

    [Fact]
    public void A_first_visit_takes_consent_as_given_and_starts_the_ads_once_the_set_up_is_shown()
    {
        var h = MenuSteps.StartMenu();
        // The comparison covers order as well as content: consent has to be set before the ads are
        // initialized, and each happens once.
        Assert.Equal(["SetConsent(true)", "Initialize"], Ads(h).Calls.Select(c => c.ToString()));
        Assert.True(h.Rt.Find("AdsManager")!.ActiveSelf);
        Assert.False(h.IsShown("ConsentPanel"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_menu_signs_in_to_the_game_services_quietly_unless_signed_in_already(bool signedIn, int logins)
    {
        var games = new SignIn(signedIn);
        MenuSteps.StartMenu(services: rt => rt.Services.GameServices = games);
        Assert.Equal(logins, games.Logins);
    }

    /// <summary>
    /// Login reports success, but IsLoggedIn keeps the value given at construction, so the counter
    /// alone shows whether the menu tried to sign in.
    /// </summary>
    private sealed class SignIn(bool signedIn) : IGameServices
    {
        public int Logins;
        public bool IsLoggedIn => signedIn;
        public void Login(Action<bool> done) { Logins++; done(true); }
        public void UnlockAchievement(string id, Action<bool> done) => done(true);
        public void ReportScore(long score, string leaderboard) { }
        public void ShowAchievements() { }
        public void ShowLeaderboard() { }
    }

    [Fact]
    public void A_no_from_the_privacy_panel_is_stored_and_not_overwritten_by_the_next_visit()
    {
        var h = MenuSteps.StartMenu();
        h.Tap("privacy");
        Assert.True(h.IsShown("ConsentPanel"));

        h.Tap("disagree");
        Assert.False(h.IsShown("ConsentPanel"));
        Assert.False(Ads(h).HasConsent);
        // The first Initialize came with the menu's start and the second follows the player's
        // answer, so the ads start again under the new consent.
        Assert.Equal(2, Ads(h).CallCount("Initialize"));

        h.Rt.Scenes.LoadScene("Menu");
        h.Step(3);
        Assert.False(Ads(h).HasConsent);
        // The true comes from the first visit and the false from the panel. A third entry would
        // mean that the second visit had answered for the player again.
        Assert.Equal(["true", "false"], Ads(h).Calls.Where(c => c.Method == "SetConsent").Select(c => c.Arguments));
    }

    /// <summary>A link opener whose system opener starts, or cannot start, as told.</summary>
    private sealed class Opener(bool opens) : ILinkOpener
    {
        public readonly List<string> Asked = new();
        public bool Open(string url)
        {
            // The address is noted before the result is returned, so a failed opening is still
            // recorded as asked for.
            Asked.Add(url);
            return opens;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_policy_opens_through_the_link_service_and_its_address_shows_when_nothing_opened(bool opens)
    {
        var links = new Opener(opens);
        var h = MenuSteps.StartMenu(services: rt => rt.Services.Links = links);
        h.Tap("privacy");
        Assert.False(h.IsShown("linkNote"));
        h.Tap("policy");
        Assert.Equal(["https://tindlebrook.example/privacy"], links.Asked);
        Assert.True(h.IsShown("ConsentPanel"));
        // The note appears only when the opener returned false; its text may begin with other
        // words but must end with the address.
        Assert.Equal(!opens, h.IsShown("linkNote"));
        if (!opens) Assert.EndsWith("https://tindlebrook.example/privacy", h.Shown("linkNote").GetComponent<UiText>()!.Text);

        // The note belongs to that press: the panel opens again without it.
        h.Tap("closePrivacy");
        h.Tap("privacy");
        Assert.False(h.IsShown("linkNote"));
    }

    [Theory]
    [InlineData("music", "Musicpanal")]
    [InlineData("privacy", "ConsentPanel")]
    public void The_back_key_closes_a_panel_over_the_title_and_does_not_quit(string button, string panel)
    {
        var h = MenuSteps.StartMenu();
        h.Tap(button);
        Assert.True(h.IsShown(panel));
        MainMenuTests.PressEscape(h);
        Assert.False(h.IsShown(panel));
        Assert.True(h.IsShown("TitleView"));
        // On the bare title the same key quits, so an open panel has to use up the press.
        Assert.False(h.Rt.Scenes.QuitRequested);
    }

    /// <summary>A network whose answers the test scripts: each load takes the next answer of its kind (null: loaded).</summary>
    private sealed class ScriptedNetwork(Runtime rt) : IAdNetwork
    {
        public readonly Queue<string?> Banners = new(), Interstitials = new(), Videos = new();
        public readonly List<(string Kind, float At)> Requests = new();
        /// <summary>
        /// A field initializer cannot refer to the object being built, so the video unit starts
        /// without a network and RewardedVideo fills it in on first use.
        /// </summary>
        private readonly Unit video = new(null!, "video");
        public string AppId = "";
        public Runtime Rt => rt;

        public void Initialize(string appId) => AppId = appId;
        public IAdUnit CreateBanner(string unitId) => new Unit(this, "banner");
        public IAdUnit CreateInterstitial(string unitId) => new Unit(this, "interstitial");
        /// <summary>
        /// Returns the same unit each time, so handlers stay attached between loads, whereas each
        /// banner or interstitial request creates a new unit.
        /// </summary>
        public IAdUnit RewardedVideo { get { video.Net ??= this; return video; } }

        private sealed class Unit(ScriptedNetwork? net, string kind) : IAdUnit
        {
            public ScriptedNetwork? Net = net;
            public string UnitId { get; private set; } = "";
            public bool IsLoaded { get; private set; }
            public event Action? Loaded;
            public event Action<string>? FailedToLoad;
            /// <summary>
            /// The empty accessors accept subscribers and drop them; this network never grants a
            /// reward.
            /// </summary>
            public event Action? Rewarded { add { } remove { } }

            /// <summary>
            /// Answers before it returns, so whoever calls it must have subscribed to the events
            /// first. The request is noted with the game time, which is what the test measures its
            /// pauses by.
            /// </summary>
            public void Load(string unitId)
            {
                UnitId = unitId;
                var n = Net!;
                n.Requests.Add((kind, n.Rt.Clock.Time));
                var q = kind == "banner" ? n.Banners : kind == "interstitial" ? n.Interstitials : n.Videos;
                // An empty queue gives null, the same as a queued null, and both mean loaded. Two
                // queued banner failures therefore make the third banner request succeed.
                string? answer = q.Count > 0 ? q.Dequeue() : null;
                // Set before either event is raised, so that a handler reading IsLoaded sees the
                // result of this load.
                IsLoaded = answer == null;
                if (answer == null) Loaded?.Invoke();
                else FailedToLoad?.Invoke(answer);
            }

            public void Show() { }
            public void Destroy() { }
        }
    }

    [Fact]
    public void The_ad_controller_loads_banner_interstitial_and_video_in_turn_retrying_each_after_its_pause()
    {
        // Assigned inside the callback, because the network needs the runtime that StartMenu
        // passes in; it is set by the time StartMenu returns.
        ScriptedNetwork net = null!;
        var h = MenuSteps.StartMenu(services: rt =>
        {
            net = new ScriptedNetwork(rt);
            net.Banners.Enqueue("no fill");
            net.Banners.Enqueue("timeout");
            net.Interstitials.Enqueue("no fill");
            net.Videos.Enqueue("no video");
            rt.Services.AdNetwork = net;
        });
        // Two banner retries and one interstitial retry at 30 each, plus one video retry at 20,
        // make 110; the last 1 is slack so that the final answer arrives.
        h.RunFor(30f + 30f + 30f + 20f + 1f);

        Assert.Equal("tindlebrook-house", net.AppId);
        Assert.Equal(["banner", "banner", "banner", "interstitial", "interstitial", "video", "video"], net.Requests.Select(r => r.Kind));
        var at = net.Requests.Select(r => r.At).ToArray();
        Assert.Equal(30f, at[1] - at[0], 1);
        Assert.Equal(30f, at[2] - at[1], 1);
        // Success moves on without a pause: the first interstitial request falls at the same time
        // as the banner that loaded, about 60 after the first request.
        Assert.Equal(0f, at[3] - at[2], 1);
        Assert.Equal(30f, at[4] - at[3], 1);
        Assert.Equal(20f, at[6] - at[5], 1);
        string[] lines =
        [
            "Banner Ad failed to load with message: no fill",
            "Banner Ad failed to load with message: timeout",
            "Banner Ad loaded.",
            "Interstitial Ad did not load with message: no fill",
            "Interstitial Ad loaded.",
            "Reward Based Video Ad did not load with message: no video",
            "Reward Based Video Ad Loaded.",
        ];
        // The spaces around the word pick out the controller's own lines. Only the ends are
        // compared, so whatever the log puts in front does not matter.
        var log = h.Log.Recent.Where(l => l.Contains(" Ad ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(lines.Length, log.Length);
        for (int i = 0; i < lines.Length; i++) Assert.EndsWith(lines[i], log[i]);

        // A second visit to the menu starts nothing again: the controller that survived keeps its chain.
        int requests = net.Requests.Count;
        h.Rt.Scenes.LoadScene("Menu");
        h.Step(5);
        Assert.Equal(requests, net.Requests.Count);
    }

    [Fact]
    public void Over_the_house_network_the_banner_stays_up_in_the_menu_only_and_a_build_without_videos_retries_them()
    {
        using var f = ServicesFixture.Build((fx, r) =>
        {
            var o = r.CreateObject("AdsManager");
            o.AddComponent<AdsManager>();
        }, new LocalServicesOptions { NoVideo = true });
        f.RunFor(1f);
        Assert.Equal(1, f.Log.Lines.Count(l => l.Contains("Banner Ad loaded.", StringComparison.Ordinal)));
        Assert.Equal(1, f.Log.Lines.Count(l => l.Contains("Interstitial Ad loaded.", StringComparison.Ordinal)));
        Assert.Equal(1, f.Log.Lines.Count(l => l.Contains("Reward Based Video Ad did not load with message: " + LocalAdNetwork.NoVideoMessage, StringComparison.Ordinal)));
        // Loaded is not the same as shown: the banner waits until the menu is the active scene.
        Assert.False(f.Local!.Ads.IsBannerShown);

        f.Rt.Scenes.LoadScene("Menu");
        f.RunFor(20f);
        Assert.True(f.Local.Ads.IsBannerShown);
        // The first video failure comes at the start and the retry 20 later. The 21 run so far
        // hold exactly two failures, with the next one not yet due.
        Assert.Equal(2, f.Log.Lines.Count(l => l.Contains("Reward Based Video Ad did not load", StringComparison.Ordinal)));
        f.Rt.Scenes.LoadScene("Game");
        f.RunFor(0.2f);
        Assert.False(f.Local.Ads.IsBannerShown);
    }

    [Fact]
    public void Donate_gives_its_fish_to_the_balance_with_a_thank_you()
    {
        var h = MenuSteps.StartMenu(new() { ["Coins"] = 40, ["currentCollect"] = 40, ["startedCoins"] = 40 });
        h.Tap("donate");
        Assert.Equal(140, h.Rt.Prefs.GetInt("Coins"));
        // The 40 stored plus a gift of 100 must show both in the stored key and in the shop's own
        // count, or the two would drift apart.
        Assert.Equal(140, h.Shop().coins);
        Assert.True(h.IsShown("DonateThanks"));
        Assert.Equal(1, h.PlayCount("reward_win"));
        // Nothing is pressed here; the thank-you has to go away by itself.
        h.RunFor(3f);
        Assert.False(h.IsShown("DonateThanks"));
    }

    /// <summary>A screen capture that writes a tiny real PNG where it is asked to.</summary>
    private sealed class PngCapture : IScreenCapture
    {
        public readonly List<string> Paths = new();
        /// <summary>
        /// The file is on disk before done is called, so the sharing that follows finds a real
        /// picture at that path.
        /// </summary>
        public void CapturePng(string path, Action<bool> done)
        {
            Paths.Add(path);
            File.WriteAllBytes(path, TinyPng);
            done(true);
        }
    }

    /// <summary>A 2 x 1 PNG.</summary>
    internal static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAAEUlEQVR4nGP4z8DwHwQYYQwAZ/EJ+Q6wCgoAAAAASUVORK5CYII=");

    [Fact]
    public void Share_saves_the_drawn_frame_as_Tindlebrook_png_in_the_cache_folder_and_offers_it_with_the_text()
    {
        var capture = new PngCapture();
        var h = MenuSteps.StartMenu(services: rt => rt.Services.ScreenCapture = capture);
        h.Tap("share");
        h.Step(2);

        var expected = Path.Combine(h.Rt.CacheFolder!, "Tindlebrook.png");
        Assert.Equal([expected], capture.Paths);
        var share = (NullShareSheet)h.Rt.Services.Share;
        // The whole call is compared as text, so the path given to the share sheet must be the one
        // the capture wrote to, with subject and message in this order.
        Assert.Equal([$"ShareFile({expected}, Check Tindlebrook game, Also check their fabulous website https://tindlebrook.example)"],
            share.Calls.Select(c => c.ToString()));
        Assert.Equal(1, h.PlayCount("ui_click"));
    }

    [Fact]
    public void The_game_over_and_level_complete_screens_share_the_same_way()
    {
        var capture = new PngCapture();
        using var s = new PlaySession(new() { ["isRated"] = 1 }, level: 0);
        s.H.Rt.Services.ScreenCapture = capture;
        s.Die();
        s.H.Tap("share");
        s.H.Step(2);
        // The retry gives a live run after the death, so the same session can go on to complete
        // the level and reach the second screen.
        s.OnGameOver("retry");
        var gm = s.Gm;
        gm.levelCompleteJump = 1;
        Assert.True(s.H.LandOn(s.H.NextPlatform()));
        Assert.True(gm.GameWinScreen!.ActiveSelf);
        s.H.Tap("share");
        s.H.Step(2);

        var expected = Path.Combine(s.H.Rt.CacheFolder!, "Tindlebrook.png");
        // Both shares use one path, so the later picture replaces the earlier one and the cache
        // folder does not fill up.
        Assert.Equal([expected, expected], capture.Paths);
        Assert.Equal(2, ((NullShareSheet)s.H.Rt.Services.Share).CallCount("ShareFile"));
    }

    [Fact]
    public void The_local_share_sheet_shows_the_picture_the_text_and_where_the_file_is_and_closes()
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        var png = f.Data.File("shot.png");
        File.WriteAllBytes(png, TinyPng);
        // Starts as null so that a callback that never ran fails the check below, just as a false
        // would.
        bool? sent = null;

        f.Rt.Services.Share.ShareFile(png, "Check Tindlebrook game", "Also check", ok => sent = ok);

        var sheet = f.Local!.Share.Sheet!;
        Assert.True(sent);
        Assert.True(sheet.IsShowing);
        Assert.Equal(("Check Tindlebrook game", "Also check", "Saved as " + png), (sheet.Subject, sheet.Message, sheet.Place));
        Assert.Equal(png, f.Rt.Rendering.Sprites.FileFor(sheet.Picture!.Name));
        // The 2 x 1 pixel picture measures 0.02 by 0.01, which is 100 pixels to a unit.
        Assert.Equal(new System.Numerics.Vector2(0.02f, 0.01f), sheet.Picture.Size);
        f.Rt.Find("closeShare")!.GetComponent<UiButton>()!.InvokeClick();
        Assert.False(sheet.IsShowing);

        // The variable still holds true from the first share, so reading false proves that the
        // second callback ran. With no file to show, the sheet stays closed and the player gets a
        // toast.
        f.Rt.Services.Share.ShareFile(f.Data.File("missing.png"), "s", "t", ok => sent = ok);
        Assert.False(sent);
        Assert.False(sheet.IsShowing);
        Assert.Equal("Could not save the screenshot", f.Local.Overlay.ToastText);
    }
}
