/*
 * Exercises the screens the local services lay over the game: house adverts, the achievements
 * panel, the share sheet, the camera shake and the rule deciding when to ask for a rating. Tests
 * that need real key presses or clicks start a full game through GameHarness, while the others
 * build a small scene with ServicesFixture and drive its runtime frame by frame. Either way the
 * services object is reached through its Ads, GameServices, Share or Root members, a screen is
 * opened, frames are run, and the visible state is asserted. The rating test needs no runtime: it
 * passes one Preferences object and one hand-moved clock to successive LocalRatePopup instances.
 */
using System.Numerics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Services;

public class LocalScreensTests
{
    /// <summary>
    /// Setting the time scale to zero before the advert opens proves that its close delay counts
    /// real time. If it counted scaled time, CanClose would stay false here and a paused player
    /// could never dismiss the advert.
    /// </summary>
    [Fact]
    public void The_interstitial_can_be_closed_only_after_a_moment_even_while_paused()
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        var ads = f.Local!.Ads;
        f.Rt.Clock.TimeScale = 0f;

        ads.ShowInterstitial();
        Assert.False(ads.Screen.CanClose);
        // Ready is false while the advert is up and true again after Close, so the same
        // interstitial can be offered repeatedly.
        Assert.False(ads.IsInterstitialReady);
        f.RunFor(HouseAdScreen.InterstitialCloseAfter + 0.1f);
        Assert.True(ads.Screen.CanClose);
        ads.Screen.Close();

        Assert.False(ads.Screen.IsShowing);
        Assert.True(ads.IsInterstitialReady);
    }

    /// <summary>
    /// The fixture starts in the game scene, so loading the menu replaces the scene the services
    /// were installed beside. The frame afterwards lets the load take effect before the advert is
    /// asked for, and the root being alive shows it was carried across.
    /// </summary>
    [Fact]
    public void The_house_ads_survive_a_scene_load()
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        f.Rt.Scenes.LoadScene("Menu");
        f.Rt.Frame(ServicesFixture.Frame);

        f.Local!.Ads.ShowInterstitial();
        Assert.True(f.Local.Ads.Screen.IsShowing);
        Assert.True(f.Local.Root.IsAlive);
    }

    /// <summary>
    /// The two adverts differ in when the back key works: the rewarded video closes on the first
    /// press, while the interstitial ignores that press and needs its close delay to pass first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_menu_the_back_key_closes_the_advert_once_it_can_be_closed_and_quits_nothing(bool video)
    {
        using var data = new TempFolder();
        var h = GameHarness.Start(new GameHarness.Options { Level = null, DataFolder = data.Path });
        h.Step(2);
        var ads = LocalServices.Of(h.Rt)!.Ads;
        bool? watched = null;
        if (video) ads.ShowRewardedVideo((done, _) => watched = done);
        else ads.ShowInterstitial();
        h.Step();

        Tindlebrook.Game.Tests.Menus.MainMenuTests.PressEscape(h);
        // With video true the screen must already be gone. With video false it must still be
        // showing, because only one step has run since it opened.
        Assert.Equal(video, !ads.Screen.IsShowing);
        if (!video)
        {
            h.RunFor(HouseAdScreen.InterstitialCloseAfter);
            Tindlebrook.Game.Tests.Menus.MainMenuTests.PressEscape(h);
            Assert.False(ads.Screen.IsShowing);
        }
        // A video closed early reports false through its callback. For the interstitial no
        // callback was handed over, so the variable keeps its initial null.
        Assert.Equal(video ? false : null, watched);
        Assert.False(h.Rt.Scenes.QuitRequested);
        Assert.Equal("Menu", h.Rt.Scenes.ActiveSceneName);
    }

    // The press that closes a screen of the services is the player's answer to that screen: it must not also reach the scene
    // under it, where the same back key quits the game (a player dismissing the continue video lost the whole run).
    [Theory]
    [InlineData(7, "video")]
    [InlineData(7, "share")]
    [InlineData(7, "achievements")]
    [InlineData(null, "share")]
    [InlineData(null, "achievements")]
    public void The_back_key_that_closes_a_screen_of_the_services_quits_nothing_under_it(int? level, string screen)
    {
        // A folder of its own keeps saved data from one case out of the next.
        using var data = new TempFolder();
        var h = GameHarness.Start(new GameHarness.Options { Level = level, DataFolder = data.Path });
        h.Step(2);
        var local = LocalServices.Of(h.Rt)!;
        string scene = h.Rt.Scenes.ActiveSceneName;
        // Each case stores its own visibility check here, so the assertions below are shared. The
        // panel and the sheet are read inside the lambda, after the call that opens them.
        Func<bool> showing;
        switch (screen)
        {
            case "video":
                local.Ads.ShowRewardedVideo((_, _) => { });
                showing = () => local.Ads.Screen.IsShowing;
                break;
            case "achievements":
                local.GameServices.ShowAchievements();
                showing = () => local.GameServices.Panel!.IsShowing;
                break;
            default:
                File.WriteAllBytes(Path.Combine(data.Path, "shot.png"), [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 64, 0, 0, 0, 36]);
                local.Share.ShareFile(Path.Combine(data.Path, "shot.png"), "subject", "text");
                showing = () => local.Share.Sheet!.IsShowing;
                break;
        }
        // One step with the screen open comes before the key press, and the check after it makes
        // sure the press has something to close; otherwise the quit assertion would be testing the
        // bare scene.
        h.Step();
        Assert.True(showing(), $"no {screen} screen");

        Tindlebrook.Game.Tests.Menus.MainMenuTests.PressEscape(h);
        Assert.False(showing(), $"the back key left the {screen} screen up");
        Assert.False(h.Rt.Scenes.QuitRequested, $"closing the {screen} screen also quit the game");
        Assert.Equal(scene, h.Rt.Scenes.ActiveSceneName);

        // With nothing of the services over it, the scene's own back key is as it was.
        Tindlebrook.Game.Tests.Menus.MainMenuTests.PressEscape(h);
        // This second press is the control: it proves the back key really does quit in this scene,
        // so the earlier false came from the screen taking the press and not from a dead key.
        Assert.True(h.Rt.Scenes.QuitRequested);
    }

    /// <summary>
    /// Draw order decides what covers what: an item later in the collected list is painted over an
    /// earlier one. The banner therefore has to end before the first item of the opened screen
    /// begins, though it stays shown throughout.
    /// </summary>
    [Theory]
    [InlineData("video")]
    [InlineData("interstitial")]
    [InlineData("achievements")]
    [InlineData("share")]
    public void A_screen_of_the_services_covers_the_house_banner(string screen)
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        var local = f.Local!;
        local.Ads.ShowBanner();
        switch (screen)
        {
            case "video": local.Ads.ShowRewardedVideo((_, _) => { }); break;
            case "interstitial": local.Ads.ShowInterstitial(); break;
            case "achievements": local.GameServices.ShowAchievements(); break;
            default:
                // A picture's head is all the sheet reads of it here: 64 x 36.
                File.WriteAllBytes(f.Data.File("shot.png"), [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 64, 0, 0, 0, 36]);
                local.Share.ShareFile(f.Data.File("shot.png"), "subject", "text");
                Assert.True(local.Share.Sheet!.IsShowing);
                break;
        }
        f.Rt.Frame(ServicesFixture.Frame);
        Assert.True(local.Ads.IsBannerShown);

        var list = new List<UiDrawItem>();
        f.Rt.Ui.CollectDrawList(list);
        var banner = local.Root.FindDescendant("HouseBanner")!;
        int lastBanner = list.FindLastIndex(d => d.Graphic.Transform.IsChildOf(banner.Transform));
        // Picks the first drawn item that hangs under the services root but not under the banner,
        // which is the opened screen. The parent check leaves out objects without a parent,
        // including the root itself.
        int firstScreen = list.FindIndex(d => d.Graphic.Transform.Parent != null && d.Graphic.Transform.Root == local.Root.Transform
            && !d.Graphic.Transform.IsChildOf(banner.Transform));
        // Both searches give -1 when nothing matches, and a missing banner at -1 would pass the
        // order check below without proving anything.
        Assert.True(lastBanner >= 0 && firstScreen >= 0, "the banner or the screen is not drawn");
        Assert.True(lastBanner < firstScreen, $"the banner is drawn over the {screen} screen");
    }

    /// <summary>
    /// With haptics on, a failure is felt as a camera shake; with NoHaptics set the camera must not
    /// move. Both cases must end with the camera exactly at its starting point.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_failure_pulse_shakes_the_camera_for_a_moment_and_leaves_it_where_it_was(bool noHaptics, bool shakes)
    {
        Tindlebrook.Engine.Objects.SceneObject cam = null!;
        using var f = ServicesFixture.Build((fx, r) =>
        {
            cam = r.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector2(3f, 1f);
        }, new LocalServicesOptions { NoHaptics = noHaptics });
        var seen = new List<Vector2>();
        // Samples the camera on every draw, because the shake is over by the time RunFor returns
        // and the final position alone could not show it.
        f.Rt.Draw = () => seen.Add(cam.Transform.Position);

        f.Rt.Services.Haptics.Failure();
        f.RunFor(LocalHaptics.FailureSeconds + 0.1f);

        // Any sample more than 0.01 units from (3, 1) counts as a shake, so rounding noise does
        // not.
        Assert.Equal(shakes, seen.Exists(p => Vector2.Distance(p, new Vector2(3f, 1f)) > 0.01f));
        Assert.Equal(new Vector2(3f, 1f), cam.Transform.Position);
        Assert.False(f.Local!.Root.GetComponent<CameraShake>()!.IsShaking);
    }

    /// <summary>
    /// Stands for one start of the game: a new popup object over the given preferences, with one
    /// launch registered. Passing the same preferences again simulates a restart, while leaving
    /// them out starts from nothing.
    /// </summary>
    private static LocalRatePopup Facility(FixedWallClock clock, RateConditions c, Preferences? prefs = null)
    {
        var rate = new LocalRatePopup(prefs ?? new Preferences(), clock, "https://tindlebrook.example/play", c);
        rate.RegisterLaunch();
        return rate;
    }

    /// <summary>
    /// Walks one player through the whole life of the prompt. The first showing needs launches,
    /// events and hours together; after "not now" a separate set of limits applies, counted from
    /// the last showing; "never" outlasts a restart.
    /// </summary>
    [Fact]
    public void The_rate_prompt_waits_for_its_thresholds_then_for_new_events_after_not_now_and_never_after_never()
    {
        var clock = new FixedWallClock(new DateTime(2026, 3, 1, 9, 0, 0));
        var c = new RateConditions { FirstMinLaunches = 2, FirstMinEvents = 2, FirstMinHoursSinceFirstStart = 24, LaterMinEvents = 3, LaterMinHoursSinceShown = 1 };
        var prefs = new Preferences();
        var rate = Facility(clock, c, prefs);
        rate.IncrementCustomEvent();
        rate.IncrementCustomEvent();
        Assert.False(rate.ShouldShow());            // one launch only, and too soon

        rate = Facility(clock, c, prefs);           // the second start
        Assert.False(rate.ShouldShow());            // still too soon after the first start
        // 25 hours pass the limit of 24, and the two launches and two events recorded so far
        // already meet theirs, so time was the last condition missing.
        clock.Advance(TimeSpan.FromHours(25));
        Assert.True(rate.ShouldShow());

        rate.MarkShown();
        Assert.False(rate.ShouldShow());            // seen
        // Undoes the seen mark so the later limits come into play. The two hours that follow
        // exceed the one required, which leaves the three new events as the only thing being
        // waited for.
        rate.MarkUnseen();
        clock.Advance(TimeSpan.FromHours(2));
        rate.IncrementCustomEvent();
        rate.IncrementCustomEvent();
        Assert.False(rate.ShouldShow());            // two new events of three
        rate.IncrementCustomEvent();
        Assert.True(rate.ShouldShow());

        rate.MarkNeverShow();
        for (int i = 0; i < 10; i++) rate.IncrementCustomEvent();
        clock.Advance(TimeSpan.FromDays(30));
        Assert.False(Facility(clock, c, prefs).ShouldShow());
        // The count is a running total that neither a showing nor "never" resets: 2 before the
        // first prompt, 3 after it and 10 after "never" make 15.
        Assert.Equal(15, rate.CustomEventCount);
    }
}

/// <summary>
/// Covers clicks that fall through: the advert's close button lies over the pause button, so a fast
/// second click would hit pause once the advert is gone.
/// </summary>
public class HouseAdOverTheHudTests
{
    [Fact]
    public void A_double_click_on_the_advert_close_button_closes_it_and_does_not_pause_the_game()
    {
        using var data = new TempFolder();
        var h = GameHarness.Start();
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        var ads = LocalServices.Install(h.Rt, new LocalServicesOptions { DataFolder = data.Path }).Ads;
        bool? watched = null;
        ads.ShowRewardedVideo((done, _) => watched = done);
        h.Step();
        var close = UiRect.Of(h.Find("AdClose")).ScreenRect.Center;
        var pause = h.Gm.pauseButton!.Object;
        // Guards the premise of the test. If the layout moved and the buttons no longer
        // overlapped, the second click would miss pause and the test would pass for the wrong
        // reason.
        Assert.True(UiRect.Of(pause).ScreenRect.Contains(close), "the close button no longer sits over pause");

        h.Click(close);
        h.Step(5);
        // Comes five frames after the first click at the same point, which now belongs to the
        // pause button.
        h.Click(close);
        h.Step(3);

        Assert.False(ads.Screen.IsShowing);
        // The callback must have run with false: a nullable that is still null fails this
        // assertion too.
        Assert.False(watched);
        Assert.False(h.Gm.pausegame);
        Assert.False(h.Gm.pauseMenu!.ActiveSelf);
        // Once the moment has passed the pause button is there to press again.
        h.RunFor(0.4f);
        h.Click(close);
        Assert.True(h.Gm.pausegame);
    }
}
