/*
 * Tests the offer to continue after a game over by watching a rewarded video. Build lays out the
 * objects UiHandler and GameManager refer to, Die ends the run, and ShowRewardedVideoAd opens the
 * house advert or, when videos are off, a toast. The reward is read from the preferences and from
 * the revived game state, so each test checks what the player would see as well as what was
 * stored.
 */
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Tests.Services;

public class UiHandlerTests
{
    private sealed class Scene
    {
        public UiHandler Ui = null!;
        public SceneObject ContinueButton = null!, Side = null!, GameOverScreen = null!;
        public Animator Toast = null!;
        public AudioClip NotLoaded = new("reward_not_loaded", 0.2f);
    }

    /// <summary>
    /// The side collider and the toast animator start switched off, so finding them on later proves
    /// that the handler did it. The number of double fishes is stored before the scene loads.
    /// </summary>
    private static (ServicesFixture F, Scene S) Build(bool noVideo, int doubleFishes = 0)
    {
        var s = new Scene();
        var f = ServicesFixture.Build((fx, r) =>
        {
            var sound = r.CreateObject("SoundManager");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SoundManager>().RewardNotLoadSound = s.NotLoaded;
            s.GameOverScreen = r.CreateObject("oldgameover");
            s.ContinueButton = r.CreateObject("RewardedVideoAdButton");
            s.Side = r.CreateObject("SideCollider");
            s.Side.SetActive(false);
            s.Toast = r.CreateObject("toastover").AddComponent<Animator>();
            s.Toast.Enabled = false;
            s.Ui = r.CreateObject("UiHandler").AddComponent<UiHandler>();
            s.Ui.RewardedVideoAdButton = s.ContinueButton;
            s.Ui.SideCollider.Add(s.Side);
            s.Ui.toastAnimover = s.Toast;
            fx.Gm.oldgameover = s.GameOverScreen;
            fx.Gm._rewardedVideoAdButton = s.ContinueButton;
        }, new LocalServicesOptions { NoVideo = noVideo, NoHaptics = true }, rt => rt.Prefs.SetInt("DoubleFishes", doubleFishes));
        return (f, s);
    }

    /// <summary>
    /// Life is set to zero before the kill, so the run ends in a real game over, the state in which
    /// the continue button matters.
    /// </summary>
    private static void Die(ServicesFixture f)
    {
        f.Gm.PlayerLife = 0;
        f.Gm.KillPlayer();
    }

    /// <summary>
    /// A revive takes one double fish if there is one: 3 becomes 2 and 1 becomes 0, while 0 stays
    /// at 0 and does not go negative. The player is revived in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_watched_continue_video_revives_once_per_level_and_spends_a_double_fish(int doubles, int doublesAfter)
    {
        var (f, s) = Build(noVideo: false, doubles);
        using var _ = f;
        Die(f);
        Assert.True(s.ContinueButton.ActiveSelf);

        s.Ui.ShowRewardedVideoAd();
        var screen = f.Local!.Ads.Screen;
        Assert.True(screen.IsShowing);
        f.Rt.Clock.TimeScale = 0f;          // a paused game does not hold the countdown
        f.RunFor(HouseAdScreen.VideoSeconds + 0.1f);
        // Closing is what hands over the result; the countdown has already run out, so the video
        // counts as watched.
        screen.Close();

        Assert.Equal(1, f.Rt.Prefs.GetInt("ContinouseClick"));
        Assert.Equal(doublesAfter, f.Rt.Prefs.GetInt("DoubleFishes"));
        Assert.False(f.Gm.gameOver);
        Assert.False(s.GameOverScreen.ActiveSelf);
        Assert.True(s.Side.ActiveSelf);
    }

    [Fact]
    public void Closing_the_video_early_gives_no_reward()
    {
        var (f, s) = Build(noVideo: false, doubleFishes: 2);
        using var _ = f;
        Die(f);

        s.Ui.ShowRewardedVideoAd();
        // Stops one second short of the full length, so Close reports an unwatched video: nothing
        // is spent, nothing is revived and the game stays over.
        f.RunFor(HouseAdScreen.VideoSeconds - 1f);
        f.Local!.Ads.Screen.Close();
        f.RunFor(0.1f);

        Assert.Equal(0, f.Rt.Prefs.GetInt("ContinouseClick"));
        Assert.Equal(2, f.Rt.Prefs.GetInt("DoubleFishes"));
        Assert.True(f.Gm.gameOver);
        Assert.False(s.Side.ActiveSelf);
    }

    [Fact]
    public void Without_videos_the_continue_button_is_not_offered_and_a_press_shows_one_toast_per_block()
    {
        var (f, s) = Build(noVideo: true);
        using var _ = f;
        Die(f);
        Assert.False(s.ContinueButton.ActiveSelf);

        s.Ui.ShowRewardedVideoAd();
        // The second press falls inside the block begun by the first. Its sound still plays,
        // giving a play count of 2, while hasToast stays set until ToastBlockSeconds have passed.
        s.Ui.ShowRewardedVideoAd();

        Assert.True(s.Ui.hasToast);
        Assert.True(s.Toast.Enabled);
        Assert.False(f.Local!.Ads.Screen.IsShowing);
        Assert.Equal(2, f.Rt.Audio.PlayCount("reward_not_loaded"));
        Assert.True(f.Gm.gameOver);
        f.RunFor(UiHandler.ToastBlockSeconds + 0.1f);
        Assert.False(s.Ui.hasToast);
    }

    [Fact]
    public void The_continue_button_hides_itself_thirty_seconds_into_the_scene()
    {
        var (f, s) = Build(noVideo: false);
        using var _ = f;
        // Checks both sides of the limit: one second before it the button is still there, and 1.5
        // seconds later, half a second past it, the button is gone. No death is needed, as the
        // time runs from the start of the scene.
        f.RunFor(UiHandler.ContinueOfferSeconds - 1f);
        Assert.True(s.ContinueButton.ActiveSelf);
        f.RunFor(1.5f);
        Assert.False(s.ContinueButton.ActiveSelf);
    }
}
