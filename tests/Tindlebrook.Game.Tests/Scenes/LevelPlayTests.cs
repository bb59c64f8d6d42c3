/*
 * Follows whole plays from the first aim to a landing, a death, a revive or a finished level,
 * using the harness's own jumps on the real controllers. Started hands over a scene whose cat is
 * at rest, and LandOn, JumpTo and JumpIntoGap move the play on from there. The results are read
 * from the GameManager, the prefs and the recorded sounds, since a landing or a death has to show
 * up in all of them consistently. The last test crosses into a second level and compares the two
 * managers.
 */
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>The real game scene played through the harness: land, die, lose and complete a level.</summary>
public sealed class LevelPlayTests
{
    private static GameHarness Started(int level = 0, int seed = 11, Dictionary<string, object>? prefs = null)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = seed, Prefs = prefs ?? new() });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    [Fact]
    public void The_eye_follows_the_aim_and_the_launch_dust_bursts_where_the_cat_leaves()
    {
        var h = Started();
        var dust = h.Find("jumpar");
        var eye = h.Find("Eye");
        var burst = dust.GetComponent<Tindlebrook.Engine.Rendering.ParticleEffect>()!;
        Assert.False(burst.IsPlaying);

        h.Press(GameHarness.AimFrom);
        h.DragTo(GameHarness.AimFrom - new System.Numerics.Vector2(260f, 260f), 6);
        Assert.NotEqual(0f, eye.Transform.LocalRotation);
        // Read before the release, because the cat moves away from this point afterwards while the
        // dust has to stay on it.
        var leaving = h.CatFeet;
        h.Release();

        Assert.True(burst.IsPlaying);
        Assert.True(System.Numerics.Vector2.Distance(leaving, dust.Transform.Position) < 0.01f, $"the dust is at {dust.Transform.Position}, the cat left {leaving}");
        Assert.Equal(0f, eye.Transform.LocalRotation);
        Assert.False(h.Cat.grounded);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(5, 4)]
    [InlineData(9, 8)]
    public void A_planned_jump_lands_on_the_next_platform_scores_once_and_the_score_sound_follows_0_3_s_later(int level, int seed)
    {
        var h = Started(level, seed);
        var target = h.NextPlatform();
        Assert.Equal(0, h.Gm.score);

        // JumpTo only starts the jump, so the test can catch the moment of scoring itself and
        // measure the sound's delay from there.
        h.JumpTo(target);
        Assert.True(h.RunUntil(() => h.Gm.score > 0, 3f), "no scoring landing");
        float scoredAt = h.Rt.Clock.Time;
        Assert.Same(target.Transform, h.Cat.Transform.Parent);
        Assert.Equal(1, h.Gm.score);
        Assert.Empty(h.PlayTimes("score"));

        // Twice the expected delay: long enough for the sound to come, and for a second sound or a
        // second point from the same landing to show up.
        h.RunFor(0.6f);
        var times = h.PlayTimes("score");
        Assert.Single(times);
        // Within a frame of 0.3 s, counted in whole frames: the float difference of two clock readings sits on the boundary.
        Assert.InRange(MathF.Round((times[0] - scoredAt) / GameHarness.Dt), 0.3f / GameHarness.Dt - 1, 0.3f / GameHarness.Dt + 1);
        Assert.Equal("1", h.Gm.scoreSettings.ScoreInfo!.Text);
        Assert.Equal(1, h.Gm.score);
    }

    [Fact]
    public void A_death_with_a_stored_extra_life_revives_the_cat_on_the_last_scored_platform()
    {
        var h = Started(prefs: new() { ["ExtraLive"] = 1 });
        var first = h.NextPlatform();
        Assert.True(h.LandOn(first));
        Assert.Equal(1, h.Gm.PlayerLife);

        h.JumpIntoGap();
        // Waiting for the kill first proves that the rest found next is a return to the platform
        // and not the landing from before.
        Assert.True(h.RunUntil(() => playerkill.IsRaised(h.Rt), 4f), "the cat never reached the kill zone");
        Assert.True(h.RunUntil(() => h.AtRest && h.Cat.Transform.Parent == first.Transform, 4f), "the cat did not come back on its platform");

        Assert.False(h.Gm.gameOver);
        Assert.False(h.Gm.oldgameover!.ActiveSelf);
        Assert.Equal(0, h.Gm.PlayerLife);
        // The life is spent in the running game and in the prefs alike. The -1 default tells a
        // stored 0 from a missing key.
        Assert.Equal(0, h.Rt.Prefs.GetInt("ExtraLive", -1));
        Assert.Equal(1, h.PlayCount("life_lost"));
        Assert.Equal(0, h.PlayCount("game_over"));
        Assert.Equal(1, h.Gm.score);

        // The revived cat plays on: the next landing scores again.
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.Equal(2, h.Gm.score);
    }

    [Theory]
    [InlineData(-1, 1, true)]   // no best yet: the score is the new best
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]   // equal is not a new best
    [InlineData(7, 7, false)]
    public void A_game_over_stores_the_best_score_and_the_fish_of_the_play(int storedBest, int expectedBest, bool newBest)
    {
        var prefs = new Dictionary<string, object>();
        // A negative value in the row means that no best is stored at all, which is a different
        // start from a stored 0.
        if (storedBest >= 0) prefs["Best"] = storedBest;
        var h = Started(prefs: prefs);
        Assert.True(h.LandOn(h.NextPlatform()));
        // The fish counted so far in this play (pickups themselves are covered elsewhere).
        h.Gm.coinsCount = 4;

        h.JumpIntoGap();
        Assert.True(h.RunUntil(() => h.Gm.gameOver, 4f), "no game over");
        h.Step();

        // The single landing scores 1: it replaces a missing best or a 0, while a stored 1 or 7
        // stays as it is.
        Assert.Equal(expectedBest, h.Rt.Prefs.GetInt("Best", -1));
        Assert.Equal(4, h.Rt.Prefs.GetInt("currentCollect", -1));
        Assert.True(h.Gm.oldgameover!.ActiveSelf);
        Assert.True(h.Gm.newcanvas!.ActiveSelf);
        Assert.Equal("1", h.Gm.gameOverSettings.Score!.Text);
        Assert.Equal(expectedBest.ToString(System.Globalization.CultureInfo.InvariantCulture), h.Gm.gameOverSettings.BestScore!.Text);
        Assert.Equal(newBest, h.Gm.gameOverSettings.newBestScoreImg!.ActiveSelf);
        Assert.Equal(1, h.PlayCount("game_over"));
        Assert.False(h.Cat.Object.ActiveSelf);
        // No video service here, so no revive offer and the buttons sit centred.
        Assert.False(h.Gm._rewardedVideoAdButton!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(0f, -1f), h.Gm.butn[0]!.AnchoredPosition);
    }

    [Fact]
    public void Reaching_the_jump_target_stores_completion_and_stars_and_the_next_level_starts_from_the_handed_over_score()
    {
        var h = Started(level: 1, seed: 6);
        // Kept because h.Gm moves on to the new scene's manager once the next level has loaded.
        var firstController = h.Gm;
        // Read before the target is shortened, since the next level's target is checked against
        // this full value.
        int target = firstController.levelCompleteJump;
        Assert.Equal(15, target);
        // A short level: the completion rule is the same at any target.
        firstController.levelCompleteJump = 2;

        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.True(h.LandOn(h.NextPlatform()));
        Assert.Equal(2, firstController.score);

        Assert.Equal(1, h.Rt.Prefs.GetInt("levelcomplete1", 0));
        Assert.Equal(3, h.Rt.Prefs.GetInt("levelstar1", 0));
        Assert.True(firstController.GameWinScreen!.ActiveSelf);
        // The record already points to level 2 while the win screen is open, before next is
        // pressed.
        Assert.Equal(2, h.Record.currentLavel);

        // Next works only from 1 s after the screen opened, then leads (map 1: no paw popup) into the next level.
        var next = h.Find("next").GetComponent<UiButton>()!;
        Assert.False(next.Enabled);
        h.RunFor(1.1f);
        Assert.True(next.Enabled);
        next.InvokeClick();
        Assert.True(h.RunUntil(() => GameManager.For(h.Rt) is { } gm && gm != firstController, 2f), "the next level never loaded");
        h.Step(2);

        var gm2 = h.Gm;
        Assert.Equal(2, gm2.score);
        Assert.Equal(2, h.Record.currentLavel);
        Assert.Equal(2, h.Record.JumCompleteScoreMultiplayer);
        // The second level asks for 2 * 15 = 30 jumps. The shortened target of 2 belonged to the
        // first manager and does not carry over, but the score of 2 does.
        Assert.Equal(2 * target, gm2.levelCompleteJump);
        Assert.Equal(1, h.Rt.Prefs.GetInt("mapBtn", 0));
        Assert.False(gm2.obj!.ActiveSelf);
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        Assert.True(h.LandOn(h.NextPlatform()));
        // The first landing of the new level counts on from the carried score, 2 + 1 = 3.
        Assert.Equal(3, gm2.score);
    }
}
