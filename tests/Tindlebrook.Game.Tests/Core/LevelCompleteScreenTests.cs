/*
 * Drives the win screen through a small scene built on the game-manager fixture and checks what
 * the player sees and hears over time. Build creates the screen with its stars, fish row, doubling
 * offer, panel and next button, and leaves it inactive. Each test then activates it and steps the
 * runtime clock to read the state at chosen moments. What the screen shows depends on the fish
 * count and on how the level's lives compare with the stored "ExtraLive" value.
 */
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class LevelCompleteScreenTests
{
    private sealed class Screen
    {
        public GameManagerFixture F = null!;
        public gameWinStar Win = null!;
        public SceneObject Star1 = null!, Star2 = null!, Star3 = null!, Offer = null!, FishRow = null!;
        public UiRect Panel = null!;
        public UiButton Next = null!;
        public UiText Fish = null!;
    }

    /// <summary>
    /// With extraLifeSpent the level ends on 1 life against the 2 stored in "ExtraLive"; without it
    /// both are 2. That difference alone separates the two-star from the three-star result.
    /// </summary>
    private static Screen Build(int fish, bool extraLifeSpent)
    {
        var s = new Screen();
        s.F = GameManagerFixture.Build(
            prepare: rt => rt.Prefs.SetInt("ExtraLive", 2),
            configure: (gm, dc) =>
            {
                var r = gm.Runtime;
                gm.coinsCount = fish;
                gm.score = 10;
                var screen = r.CreateObject("GameWinScreen");
                screen.AddComponent<AudioSource>();
                s.Star1 = r.CreateObject("star1", screen);
                s.Star2 = r.CreateObject("star2", screen);
                s.Star3 = r.CreateObject("star3", screen);
                s.Offer = r.CreateObject("offer", screen);
                s.FishRow = r.CreateObject("fishRow", screen);
                s.Panel = r.CreateObject("panel", screen).AddComponent<UiRect>();
                s.Fish = r.CreateObject("fish", screen).AddComponent<UiText>();
                s.Next = r.CreateObject("next", screen).AddComponent<UiButton>();
                // Starts disabled so that a later enabled state can only come from the screen's
                // own timing.
                s.Next.Enabled = false;
                s.Win = screen.AddComponent<gameWinStar>();
                s.Win.star1 = s.Star1;
                s.Win.star2 = s.Star2;
                s.Win.star3 = s.Star3;
                s.Win.starSound = new AudioClip("star1", 0.2f);
                s.Win.fishtext = s.Fish;
                s.Win.mainPanal = s.Panel;
                // The row and the offer are handed over as one group, yet the tests expect
                // different fates for them: after doubling the row stays and the offer goes.
                s.Win.fishAnd2dBtn = [s.FishRow, s.Offer];
                s.Win.RewardbtnnCoinsDouble = s.Offer.AddComponent<UiButton>();
                s.Win.nextbn = s.Next;
                gm.gameWinSettings.FishCountText = s.Fish;
                gm.gameWinSettings.GameWinSfx = new AudioClip("level_won", 1f);
                gm.GameWinScreen = screen;
                // Hidden last, once the fields are filled, so that a test's SetActive(true) is the
                // moment from which its times count.
                screen.SetActive(false);
            });
        // PowerUps are not in this scene: the level's lives are set here as they would be.
        s.F.Gm.PlayerLife = extraLifeSpent ? 1 : 2;
        return s;
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void Stars_animate_two_when_a_stored_life_was_spent_else_three(bool lifeSpent, int stars)
    {
        var s = Build(fish: 3, extraLifeSpent: lifeSpent);
        s.F.Gm.GameWinScreen!.SetActive(true);
        Assert.False(s.Star1.ActiveSelf);
        // At 0.35 s the first star is out and the second is not, which pins the stars to appearing
        // one after another. The next run brings the total to 1.35 s, enough for the whole
        // sequence.
        s.F.Rt.RunFor(0.35f);
        Assert.True(s.Star1.ActiveSelf);
        Assert.False(s.Star2.ActiveSelf);
        s.F.Rt.RunFor(1f);
        Assert.Equal([true, true, stars == 3], [s.Star1.ActiveSelf, s.Star2.ActiveSelf, s.Star3.ActiveSelf]);
        // No rising sounds are set here, so starSound rings once for each star shown and the play
        // count equals the star count.
        Assert.Equal(stars, s.F.Rt.Audio.PlayCount("star1"));
        Assert.Equal(1, s.F.Rt.Audio.PlayCount("level_won"));
    }

    [Theory]
    [InlineData(true, new[] { "star1", "star2" })]
    [InlineData(false, new[] { "star1", "star2", "star3" })]
    public void Each_star_rings_its_own_higher_ding_in_turn(bool lifeSpent, string[] dings)
    {
        var s = Build(fish: 3, extraLifeSpent: lifeSpent);
        s.Win.risingStarSounds = [new AudioClip("star1", 0.2f), new AudioClip("star2", 0.2f), new AudioClip("star3", 0.2f)];
        s.F.Gm.GameWinScreen!.SetActive(true);
        s.F.Rt.RunFor(1.5f);
        // The history also holds "level_won", so the prefix filter keeps just the star dings, in
        // the order they were played.
        var played = s.F.Rt.Audio.History.Select(e => e.clip).Where(c => c.StartsWith("star", StringComparison.Ordinal)).ToArray();
        Assert.Equal(dings, played);
    }

    /// <summary>
    /// With no fish there is nothing to double: the offer is hidden and the panel sits at height 0.
    /// One fish is enough to show the offer and raise the panel to 146.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(1, true, 146f)]
    public void The_doubling_offer_shows_only_with_fish(int fish, bool offered, float panelY)
    {
        var s = Build(fish, extraLifeSpent: false);
        s.F.Gm.GameWinScreen!.SetActive(true);
        Assert.Equal(fish.ToString(), s.Fish.Text);
        Assert.Equal(offered, s.Offer.ActiveSelf);
        Assert.Equal(new Vector2(0, panelY), s.Panel.AnchoredPosition);
    }

    [Fact]
    public void The_next_button_works_from_one_second_until_the_screen_hides()
    {
        var s = Build(fish: 2, extraLifeSpent: false);
        s.F.Gm.GameWinScreen!.SetActive(true);
        s.F.Rt.RunFor(0.9f);
        Assert.False(s.Next.Enabled);
        // 0.9 s plus 0.15 s gives 1.05 s, so the two checks bracket the one-second mark.
        s.F.Rt.RunFor(0.15f);
        Assert.True(s.Next.Enabled);
        s.F.Gm.GameWinScreen.SetActive(false);
        Assert.False(s.Next.Enabled);
        // No cat in this scene: the level is reported without a name (the played cat's name is checked in the full scene).
        Assert.Contains(s.F.Analytics.Calls, c => c.Method == "LogEvent"
            && c.Arguments == "level_up: level_name=MissionComplete0, level_end=0, success=True, character=");
    }

    [Fact]
    public void A_watched_doubling_video_removes_the_offer_and_shows_twice_the_fish()
    {
        var s = Build(fish: 4, extraLifeSpent: false);
        s.F.Gm.GameWinScreen!.SetActive(true);
        s.F.Rt.RunFor(0.5f);
        // The doubling takes two calls in this order, the video callback and then DoubleCoins.
        // Four fish become 8 both in the text and in the stored "currentCollect".
        s.Win.afterrwardCaller();
        s.F.Gm.DoubleCoins();
        Assert.False(s.Offer.ActiveSelf);
        // The doubled count stays in view and the panel keeps its place: nothing jumps under the player's eyes.
        Assert.True(s.FishRow.ActiveSelf);
        Assert.Equal(new Vector2(0, 146), s.Panel.AnchoredPosition);
        Assert.Equal("8", s.Fish.Text);
        Assert.Equal(8, s.F.Rt.Prefs.GetInt("currentCollect"));
    }
}
