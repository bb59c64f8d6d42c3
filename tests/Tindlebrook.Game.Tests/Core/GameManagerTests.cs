/*
 * Exercises the GameManager through the public calls the game makes: scoring, death, revive,
 * pause, restart, level entry and the way back to the menu. Each test stores preferences in the
 * fixture's prepare step, sets fields in configure, calls the controller, and then reads its
 * fields, the preferences, the screens and the calls recorded by the ads, analytics and haptics
 * services. Effects that come with a delay are reached by running frames.
 */
using Tindlebrook.Engine.Audio;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class GameManagerTests
{
    [Fact]
    public void A_scoring_landing_adds_the_points_and_plays_the_score_sound_three_tenths_later()
    {
        var f = GameManagerFixture.Build(configure: (gm, _) => gm.scoreSettings.scorePerJump = 2);
        // The points are there at once, but the sound waits: it is still silent after 0.25 seconds
        // and has played once after 0.35.
        f.Gm.AddScore();
        Assert.Equal(2, f.Gm.score);
        f.Rt.RunFor(0.25f);
        Assert.Equal(0, f.Rt.Audio.PlayCount("score"));
        f.Rt.RunFor(0.1f);
        Assert.Equal(1, f.Rt.Audio.PlayCount("score"));
    }

    [Fact]
    public void The_score_counter_shows_the_score_and_hides_at_game_over()
    {
        Tindlebrook.Engine.UI.UiText? counter = null;
        var f = GameManagerFixture.Build(configure: (gm, _) =>
        {
            counter = gm.Runtime.CreateObject("ScoreInfo").AddComponent<Tindlebrook.Engine.UI.UiText>();
            gm.scoreSettings.ScoreInfo = counter;
        });
        f.Gm.AddScore();
        // The text follows the score on the next frame, not inside AddScore, so a frame is run
        // before reading it. The same holds for hiding it after the death.
        f.Rt.Frame(CoreFixture.Frame);
        Assert.Equal("1", counter!.Text);
        f.Gm.KillPlayer();
        f.Rt.Frame(CoreFixture.Frame);
        Assert.False(counter.Enabled);
    }

    /// <summary>
    /// A null best means nothing is stored, and then any of these scores counts as a new best. The
    /// last row is the edge: equalling the best of 6 is not beating it, so the badge stays off.
    /// </summary>
    public static TheoryData<int?, int, int?, bool> BestCases => new()
    {
        { null, 3, 3, true },
        { 5, 7, 7, true },
        { 8, 5, 8, false },
        { 6, 6, 6, false },
    };

    [Theory]
    [MemberData(nameof(BestCases))]
    public void Game_over_stores_the_best_only_when_beaten(int? storedBest, int score, int? expectedStored, bool badge)
    {
        var f = GameManagerFixture.Build(
            prepare: rt => { if (storedBest is int b) rt.Prefs.SetInt("Best", b); },
            configure: (gm, _) => gm.score = score);
        f.Gm.KillPlayer();
        // Checks for the key first, so a best that was never written shows as null and not as 0.
        Assert.Equal(expectedStored, f.Rt.Prefs.HasKey("Best") ? f.Rt.Prefs.GetInt("Best") : null);
        Assert.Equal(badge, f.Badge.ActiveSelf);
        Assert.Equal(Math.Max(storedBest ?? 0, score).ToString(), f.BestText.Text);
        Assert.Equal(score.ToString(), f.ScoreText.Text);
    }

    /// <summary>
    /// The tiers open at 10, 51, 81, 101, 151 and 201. The rows sit on both sides of most of these
    /// steps, so moving a threshold by one shows.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(80, 2)]
    [InlineData(81, 3)]
    [InlineData(101, 4)]
    [InlineData(150, 4)]
    [InlineData(151, 5)]
    [InlineData(200, 5)]
    [InlineData(201, 6)]
    public void The_game_over_score_unlocks_every_tier_it_reached(int score, int tiers)
    {
        var f = GameManagerFixture.Build();
        f.Gm.SetScore(score);
        // Lower tiers open along with the highest one reached: a score of 81 sets unlock1 to
        // unlock3 and leaves unlock4 to unlock6 at 0.
        for (int tier = 1; tier <= 6; tier++)
            Assert.Equal(tier <= tiers ? 1 : 0, f.Rt.Prefs.GetInt("unlock" + tier));
    }

    [Fact]
    public void A_stored_extra_life_absorbs_the_death()
    {
        var f = GameManagerFixture.Build(prepare: rt => rt.Prefs.SetInt("ExtraLive", 2), withPowerUps: true);
        Assert.Equal(2, f.Gm.PlayerLife);
        f.Gm.KillPlayer();
        // The life is taken both from the running count and from the stored one, so it cannot come
        // back with the next scene. Everything that belongs to a game over must stay away: the
        // screen, the death count and the level_end event.
        Assert.Equal(1, f.Gm.PlayerLife);
        Assert.Equal(1, f.Rt.Prefs.GetInt("ExtraLive"));
        Assert.False(f.Gm.gameOver);
        Assert.False(f.NewCanvas.ActiveSelf);
        Assert.Equal(0, f.Dc.deathCount);
        Assert.Equal(1, f.Rt.Audio.PlayCount("life_lost"));
        Assert.Equal(1, f.Haptics.CallCount("Failure"));
        Assert.DoesNotContain(f.Analytics.Calls, c => c.Arguments.StartsWith("level_end", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_life_the_death_opens_the_game_over_screen_and_saves_the_fish()
    {
        var f = GameManagerFixture.Build(configure: (gm, dc) => { gm.coinsCount = 4; dc.currentLavel = 3; });
        f.Gm.KillPlayer();
        Assert.True(f.Gm.gameOver);
        Assert.True(f.NewCanvas.ActiveSelf);
        Assert.True(f.OldGameOver.ActiveSelf);
        Assert.Equal(1, f.Dc.deathCount);
        // Game over saves the fish under "currentCollect", whereas the trip to the menu saves them
        // under "Coins".
        Assert.Equal(4, f.Rt.Prefs.GetInt("currentCollect"));
        Assert.Equal(1, f.Rt.Audio.PlayCount("game_over"));
        // The level number 3 comes from the hand-over record and appears both in the event's name
        // and in its value.
        Assert.Contains(f.Analytics.Calls, c => c.Method == "LogEvent" && c.Arguments == "level_end: level_name=GameOver3, level_end=3, success=False");

        // A second report while the screen is up changes nothing more.
        f.Gm.KillPlayer();
        Assert.Equal(1, f.Dc.deathCount);
        Assert.Equal(1, f.Rt.Audio.PlayCount("game_over"));
    }

    [Fact]
    public void A_revive_clears_the_game_over_but_the_game_over_sound_comes_only_once_per_scene()
    {
        var f = GameManagerFixture.Build();
        f.Gm.KillPlayer();
        // The revive makes the next death count in full, so the death count reaches 2. It does not
        // bring the sound back, which stays at one play.
        f.Gm.RetryAfterAd();
        Assert.False(f.Gm.gameOver);
        Assert.False(f.NewCanvas.ActiveSelf);
        f.Gm.KillPlayer();
        Assert.True(f.Gm.gameOver);
        Assert.Equal(2, f.Dc.deathCount);
        Assert.Equal(1, f.Rt.Audio.PlayCount("game_over"));
    }

    [Fact]
    public void Game_over_clears_a_used_continue()
    {
        var f = GameManagerFixture.Build(prepare: rt => rt.Prefs.SetInt("ContinouseClick", 1));
        f.Gm.KillPlayer();
        Assert.Equal(0, f.Rt.Prefs.GetInt("ContinouseClick"));
    }

    /// <summary>
    /// The time stop comes 0.2 seconds after the pause button. At 0.3 seconds the scale is already
    /// 0; at 0.1 seconds it is still 1, with the stop pending.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.1f, 1f)]
    public void Pause_stops_time_after_a_fifth_of_a_second_unless_resumed_first(float resumeAfter, float scaleBeforeResume)
    {
        var f = GameManagerFixture.Build();
        f.Gm.OnClickPauseButton();
        Assert.True(f.Gm.pausegame);
        Assert.True(f.PauseMenu.ActiveSelf);
        // RunFor works out a number of frames, so it still ends when the time scale drops to 0.
        f.Rt.RunFor(resumeAfter);
        Assert.Equal(scaleBeforeResume, f.Rt.Clock.TimeScale);
        f.Gm.OnClickResumeButton();
        // Runs well past the moment the stop was due, so a pending stop that survived the resume
        // would show as a scale of 0.
        f.Rt.RunFor(0.5f);
        Assert.Equal(1f, f.Rt.Clock.TimeScale);
        Assert.False(f.Gm.pausegame);
        Assert.False(f.PauseMenu.ActiveSelf);
    }

    /// <summary>
    /// From the game-over screen 3 becomes 2 and 1 becomes 0, but 0 stays 0 and never goes
    /// negative. From the pause menu the 3 is kept.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 2)]
    [InlineData(false, 1, 0)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 3, 3)]
    public void Restart_spends_a_double_fish_only_from_the_game_over_screen(bool fromPause, int before, int after)
    {
        var f = GameManagerFixture.Build(prepare: rt => rt.Prefs.SetInt("DoubleFishes", before));
        f.Gm.score = 9;
        // The score, the multiplier and the extra-life flag start away from their reset values, so
        // the checks prove that Restart itself put them back.
        f.Dc.JumCompleteScoreMultiplayer = 3;
        f.Dc.IsExtraLiveTake = true;
        if (fromPause) f.Gm.OnClickPauseButton();
        else f.Gm.KillPlayer();
        f.Gm.Restart();
        Assert.Equal(after, f.Rt.Prefs.GetInt("DoubleFishes"));
        Assert.Equal(0, f.Gm.score);
        Assert.False(f.PauseMenu.ActiveSelf);
        Assert.Equal(1, f.Dc.JumCompleteScoreMultiplayer);
        Assert.False(f.Dc.IsExtraLiveTake);
        Assert.Equal(1f, f.Rt.Clock.TimeScale);
    }

    /// <summary>
    /// The stored count is raised first and an even result shows the ad: 1 becomes 2 and shows it,
    /// while 2 becomes 3 and does not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void Every_second_trip_to_the_menu_shows_an_interstitial(int stored, bool shown)
    {
        var f = GameManagerFixture.Build(prepare: rt => rt.Prefs.SetInt("interCount", stored));
        f.Gm.coinsCount = 6;
        f.Gm.LoadMenu();
        Assert.Equal(stored + 1, f.Rt.Prefs.GetInt("interCount"));
        Assert.Equal(shown ? 1 : 0, f.Ads.CallCount("ShowInterstitial"));
        Assert.Equal(6, f.Rt.Prefs.GetInt("Coins"));
        // Behind the loading bar: a few frames of load and a quarter second before the menu is let in.
        f.Rt.Run(60);
        Assert.Equal("Menu", f.Rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Game_overs_show_an_interstitial_at_the_fifth_and_eighth()
    {
        var f = GameManagerFixture.Build();
        var shownAt = new List<int>();
        for (int i = 1; i <= 8; i++)
        {
            int before = f.Ads.CallCount("ShowInterstitial");
            f.Gm.KillPlayer();
            if (f.Ads.CallCount("ShowInterstitial") > before) shownAt.Add(i);
            // Needed in each round, because KillPlayer does nothing more while the game is already
            // over. The death count keeps rising across revives, so the fifth round is judged with
            // a count of 4.
            f.Gm.RetryAfterAd();
        }
        Assert.Equal([5, 8], shownAt);
    }

    /// <summary>
    /// The base target of 10 is multiplied by the multiplier, giving 10, 20 and 30. The level picks
    /// the difficulty entry, so the static count is 4, 6 or 8. The step alone picks the pitch:
    /// level 1 with step 2 plays at 1.04.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 10, 4)]
    [InlineData(1, 2, 2, 20, 6)]
    [InlineData(2, 3, 3, 30, 8)]
    public void The_level_sets_jump_target_platform_counts_and_music_pitch(int level, int multiplier, int step, int target, int statics)
    {
        float[] pitch = [0.9f, 1f, 1.04f, 1.08f];
        var f = GameManagerFixture.Build(
            prepare: rt => { },
            configure: (gm, dc) =>
            {
                dc.currentLavel = level;
                dc.JumCompleteScoreMultiplayer = multiplier;
                dc.DifficutliesperlevelValue = step;
                gm.levelCompleteJump = 10;
                // One entry for each kind is needed, as the checks below read indexes 0, 3 and 10.
                for (int i = 0; i < DifficultyMapping.KindCount; i++) gm.levelSettings.Platforms.Add(new Platforms());
                gm.levelSettings.difficulties =
                [
                    new Difficulty { StaticPlatform = 4, FishHoldPlateForm = 1 },
                    new Difficulty { StaticPlatform = 6, FishHoldPlateForm = 2 },
                    new Difficulty { StaticPlatform = 8, FishHoldPlateForm = 3 },
                ];
                var music = gm.Runtime.CreateObject("Music").AddComponent<AudioSource>();
                // Equal to the pitch expected for step 0.
                music.Pitch = 0.9f;
                gm.ambience.ambienceSource = music;
            });
        Assert.Equal(target, f.Gm.levelCompleteJump);
        Assert.Equal(statics, f.Gm.levelSettings.Platforms[0].preloadCount);
        // Kind 3 takes the FishHoldPlateForm count, which is 1, 2 and 3 for levels 0, 1 and 2.
        Assert.Equal(level + 1, f.Gm.levelSettings.Platforms[3].preloadCount);
        // No difficulty field feeds kind 10, so it keeps the 5 of a new Platforms.
        Assert.Equal(5, f.Gm.levelSettings.Platforms[10].preloadCount);
        Assert.Equal(pitch[step], f.Gm.ambience.ambienceSource!.Pitch);
        Assert.Contains(f.Analytics.Calls, c => c.Method == "LogEvent" && c.Arguments == $"level_start: level_name=MissionStart{level}, level={level}");
    }

    [Fact]
    public void A_level_entered_after_a_completion_takes_over_score_and_fish()
    {
        var f = GameManagerFixture.Build(configure: (_, dc) =>
        {
            dc.IsMissioncomplete = true;
            dc.ScoreInMissionComplete = 10;
            dc.FisHCountInMissionComplete = 7;
        });
        Assert.Equal(10, f.Gm.score);
        Assert.Equal(7, f.Gm.coinsCount);
        // The flag is cleared once used, so the carried score and fish are not applied again at
        // the next start.
        Assert.False(f.Dc.IsMissioncomplete);
    }

    /// <summary>
    /// Only lives already owned when the scene starts set the flag; the number itself is recorded
    /// beside it.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 2)]
    public void Stored_extra_lives_at_the_start_are_recorded_for_the_star_rule(int lives, bool taken, int initial)
    {
        var f = GameManagerFixture.Build(prepare: rt => rt.Prefs.SetInt("ExtraLive", lives));
        Assert.Equal(taken, f.Dc.IsExtraLiveTake);
        Assert.Equal(initial, f.Dc.ExtraliveTakeInitialCount);
    }

    [Fact]
    public void Doubling_the_fish_stores_the_doubled_count()
    {
        var f = GameManagerFixture.Build(configure: (gm, _) => gm.coinsCount = 0);
        f.Gm.DoubleCoins();
        Assert.Equal(0, f.Rt.Prefs.GetInt("currentCollect"));
        // GetInt gives 0 for a missing key as well, so this check is what proves that a doubled
        // zero is really written.
        Assert.True(f.Rt.Prefs.HasKey("currentCollect"));
        f.Gm.coinsCount = 6;
        f.Gm.DoubleCoins();
        Assert.Equal(12, f.Rt.Prefs.GetInt("currentCollect"));
    }

    /// <summary>
    /// The stored map is 2 before the restart. A shown background of 3 or 5 replaces it; with 0 no
    /// group is active, and the stored 2 remains.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(0, 2)]
    public void Restart_replays_the_map_whose_background_is_shown(int shownMap, int storedAfter)
    {
        var groups = new Tindlebrook.Engine.Objects.SceneObject[5];
        var f = GameManagerFixture.Build(
            prepare: rt => rt.Prefs.SetInt("mapBtn", 2),
            configure: (gm, _) =>
            {
                var d = gm.Runtime.CreateObject("Dressing").AddComponent<Tindlebrook.Game.World.bgcontroll>();
                for (int i = 0; i < 5; i++) groups[i] = gm.Runtime.CreateObject("bg" + (i + 1));
                (d.bg1, d.bg2, d.bg3, d.bg4, d.bg5) = (groups[0], groups[1], groups[2], groups[3], groups[4]);
            });
        // The dressing may since have switched to another map's background.
        f.Rt.RunFor(0.2f);
        for (int i = 0; i < 5; i++) groups[i].SetActive(i + 1 == shownMap);
        // Kept apart because rebuilding the scene puts the new controller into f.Gm. The checks
        // below need the old one, to see it destroyed and replaced.
        var played = f.Gm;
        played.Restart();
        Assert.Equal(storedAfter, f.Rt.Prefs.GetInt("mapBtn"));
        f.Rt.Run(2);
        Assert.Equal("Game", f.Rt.Scenes.ActiveSceneName);
        Assert.False(played.IsAlive);
        Assert.NotSame(played, GameManager.instance);
    }

    [Fact]
    public void The_background_menu_load_fills_the_bar_and_switches_once_it_is_nearly_done()
    {
        Tindlebrook.Engine.UI.UiImage? bar = null;
        var f = GameManagerFixture.Build(configure: (gm, _) =>
        {
            bar = gm.Runtime.CreateObject("LoadingBar").AddComponent<Tindlebrook.Engine.UI.UiImage>();
            gm.loadingBar = bar;
            // Matches the index under which the fixture registers "Menu".
            gm.gameOverSettings.menuSceneIndex = 0;
        });
        f.Gm.loading();
        // After two frames the load has filled more than a tenth of the bar but has not switched
        // scenes yet; half a second later the menu is active.
        f.Rt.Run(2);
        Assert.Equal("Game", f.Rt.Scenes.ActiveSceneName);
        Assert.True(bar!.FillAmount > 0.1f);
        f.Rt.RunFor(0.5f);
        Assert.Equal("Menu", f.Rt.Scenes.ActiveSceneName);
    }
}
