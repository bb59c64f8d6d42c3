/*
 * Exercises the controller behind f.Bg by building a world for a stored map number, setting score,
 * lives and record fields, and reading back the preferences, the record f.Dc and the active scene
 * objects. Two steps are covered in play order: reaching the jump target stores the result and
 * advances the level index, then nettAfterRateGame hands values to the next level through the
 * record and picks its map from the advanced index. The remaining tests check how the stored map
 * dresses the scene at start-up. Each test builds its own world, so the order of tests does not
 * matter.
 */
using System.Numerics;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

public class bgcontrollTests
{
    /// <summary>
    /// Two stars need both the extra-life flag and fewer lives than the recorded count: (true, 2,
    /// 1) gives 2, while (true, 2, 2) and the unflagged (false, 2, 0) keep 3.
    /// </summary>
    [Theory]
    // extra life taken at the start, lives then, lives now → stars
    [InlineData(false, 0, 0, 3)]
    [InlineData(false, 2, 0, 3)]
    [InlineData(true, 2, 2, 3)]
    [InlineData(true, 2, 3, 3)]
    [InlineData(true, 2, 1, 2)]
    [InlineData(true, 1, 0, 2)]
    public void Reaching_the_jump_target_completes_the_level_with_its_stars(bool extraTaken, int livesAtStart, int livesNow, int stars)
    {
        var f = WorldFixture.Build(2);
        f.Dc.currentLavel = 4;
        f.Dc.IsExtraLiveTake = extraTaken;
        f.Dc.ExtraliveTakeInitialCount = livesAtStart;
        f.Gm.PlayerLife = livesNow;

        f.ReachJumpTarget();

        // The keys carry the index of the finished level, 4, although the record already says 5
        // afterwards, so the result has to be stored under the index held before the advance.
        Assert.Equal(1, f.Rt.Prefs.GetInt("levelcomplete4"));
        Assert.Equal(stars, f.Rt.Prefs.GetInt("levelstar4"));
        Assert.Equal(5, f.Dc.currentLavel);
        Assert.True(f.WinScreen.ActiveSelf);
    }

    /// <summary>
    /// Completion needs the score to equal the target exactly, a map from 1 to 5 and a level below
    /// 14; each row breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(1, 3, -1)]   // one short of the target
    [InlineData(1, 3, 1)]    // past it
    [InlineData(5, 14, 0)]   // the very last level never completes
    [InlineData(0, 3, 0)]    // no map stored
    [InlineData(6, 3, 0)]
    public void Other_scores_maps_and_the_last_level_complete_nothing(int map, int level, int offTarget)
    {
        var f = WorldFixture.Build(map);
        f.Dc.currentLavel = level;
        f.Gm.score = f.Gm.levelCompleteJump + offTarget;

        f.Bg.check();

        // HasKey tells an absent key from a stored zero, which GetInt alone could not.
        Assert.False(f.Rt.Prefs.HasKey("levelcomplete" + level));
        Assert.False(f.Rt.Prefs.HasKey("levelstar" + level));
        Assert.Equal(level, f.Dc.currentLavel);
        Assert.False(f.WinScreen.ActiveSelf);
    }

    [Fact]
    public void The_next_level_receives_score_fish_and_preview_length_through_the_record()
    {
        var f = WorldFixture.Build(1);
        // Completing level 2 advances the index to 3, the first index of map 2, which is why
        // mapBtn is expected to be 2 below.
        f.Dc.currentLavel = 2;
        f.Dc.DifficutliesperlevelValue = 3;
        f.Dc.JumCompleteScoreMultiplayer = 1;
        f.Dc.IsExtraLiveTake = true;
        f.Dc.ExtraliveTakeInitialCount = 2;
        f.Gm.coinsCount = 17;
        f.ReachJumpTarget();
        int score = f.Gm.score;

        f.Bg.nettAfterRateGame();
        f.Rt.Frame(WorldFixture.Frame);

        Assert.Equal(2, f.Loads);
        Assert.Equal(score, f.Dc.ScoreInMissionComplete);
        Assert.Equal(17, f.Dc.FisHCountInMissionComplete);
        Assert.True(f.Dc.IsMissioncomplete);
        // The completion withheld 3 dots; the next one withholds 4.
        Assert.Equal(4, f.Dc.TrajectoryValueHolder);
        // The extra-life fields are cleared so that the next level's stars are not judged by this
        // level's lives. The multiplier goes from 1 to 2, and the difficulty step wraps from 3 to
        // 1.
        Assert.False(f.Dc.IsExtraLiveTake);
        Assert.Equal(0, f.Dc.ExtraliveTakeInitialCount);
        Assert.Equal(2, f.Dc.JumCompleteScoreMultiplayer);
        Assert.Equal(1, f.Dc.DifficutliesperlevelValue);
        Assert.Equal(2, f.Rt.Prefs.GetInt("mapBtn"));
        Assert.Equal(17, f.Rt.Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// Steps run 1, 2, 3 and back to 1; a value outside that range, such as 0, 7 or -1, continues
    /// at 2, just as step 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void The_difficulty_step_cycles_across_continued_levels(int step, int next)
    {
        var f = WorldFixture.Build(1);
        f.Dc.DifficutliesperlevelValue = step;

        f.Bg.nettAfterRateGame();

        Assert.Equal(next, f.Dc.DifficutliesperlevelValue);
    }

    /// <summary>
    /// For indexes 0 to 14 the map is index / 3 + 1 in whole numbers: 11 / 3 is 3, giving map 4.
    /// The index counts as already advanced, so 2 still belongs to map 1. Outside that range the
    /// stored map is kept, as the 15 and -1 rows show.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(2, 4, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(5, 1, 2)]
    [InlineData(6, 2, 3)]
    [InlineData(8, 2, 3)]
    [InlineData(9, 3, 4)]
    [InlineData(11, 3, 4)]
    [InlineData(12, 4, 5)]
    [InlineData(14, 4, 5)]
    [InlineData(15, 5, 5)]   // past the last level: the map stays
    [InlineData(-1, 3, 3)]
    public void The_next_map_follows_from_the_advanced_level_index(int levelIndex, int mapBefore, int mapAfter)
    {
        var f = WorldFixture.Build(mapBefore);
        f.Dc.currentLavel = levelIndex;

        f.Bg.nettAfterRateGame();

        Assert.Equal(mapAfter, f.Rt.Prefs.GetInt("mapBtn"));
    }

    [Fact]
    public void The_preview_shortens_by_one_dot_per_completion_and_stops_at_seven()
    {
        var f = WorldFixture.Build(1);
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // The score is put on the target before every call because the preview only shortens
            // there.
            f.Gm.score = f.Gm.levelCompleteJump;
            f.Bg.TrajectoryPointDecreaseFun();
            seen.Add(f.Bg.TrajectoryDecrease);
        }
        // The value rises only while it is at most 7, so the fifth call turns 7 into 8 and the
        // last three change nothing.
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 8, 8, 8 }, seen);

        // A fresh world is needed here, since the first one has already climbed to its limit.
        var g = WorldFixture.Build(1);
        g.Gm.score = g.Gm.levelCompleteJump - 1;
        g.Bg.TrajectoryPointDecreaseFun();
        Assert.Equal(bgcontroll.FirstTrajectoryDecrease, g.Bg.TrajectoryDecrease);
    }

    /// <summary>
    /// Maps 1, 2 and 5 share look 0, map 3 takes look 1 and map 4 look 2. The scene's own look
    /// varies to prove that the map decides: map 2 opened with look 2 still ends with look 0.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool> Looks => new()
    {
        // map, look the scene shows, look child, map-3 request, map-4 request, map-5 flag
        { 1, -1, 0, false, false, false },
        { 1, 0, 0, false, false, false },
        { 2, 0, 0, false, false, false },
        { 2, 2, 0, false, false, false },
        { 3, -1, 1, true, false, false },
        { 3, 0, 1, true, false, false },
        { 4, 0, 2, false, true, false },
        { 4, 1, 2, false, true, false },
        { 5, 0, 0, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_map_dresses_the_start_platform_in_its_own_look_only_and_requests_its_variants(int map, int sceneLook, int look,
        bool req3, bool req4, bool last)
    {
        // Read at creation: the chain placement clears the requests shortly after the first frame.
        var f = WorldFixture.Build(map, firstFrame: false, sceneLook: sceneLook);

        // One look index selects the collider size, the offset and the platform child, so the
        // three must stay in the same order.
        Assert.Equal(bgcontroll.StartColliderSize[look], f.StartBox.Size);
        Assert.Equal(bgcontroll.StartColliderOffset[look], f.StartBox.Offset);
        for (int i = 0; i < 3; i++) Assert.Equal(i == look, f.StartPlatform.GetChild(i).ActiveSelf);
        Assert.Equal(req3, f.Bg.isFromeMap3);
        Assert.Equal(req4, f.Bg.isFromeMap4);
        Assert.Equal(last, f.Bg.isFromeMaplast);
    }

    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 2, false, false)]
    [InlineData(3, 3, true, false)]
    [InlineData(4, 4, true, true)]
    [InlineData(5, 5, false, true)]
    public void Before_the_first_frames_end_only_the_maps_background_shows(int map, int shown, bool woring, bool extension)
    {
        var f = WorldFixture.Build(map);
        f.Rt.Run(12, WorldFixture.Frame);

        // Backgrounds counts from 0 and maps from 1, so map 3 must show Backgrounds[2] and no
        // other.
        for (int i = 0; i < 5; i++) Assert.Equal(i + 1 == shown, f.Backgrounds[i].ActiveSelf);
        Assert.Equal(woring, f.Gm.map3woring);
        Assert.Equal(extension, f.Extension.ActiveSelf);
        Assert.Equal(map == 1, f.Bg.tempbg!.ActiveSelf);
        Assert.Equal(map == 2, f.Bg.tempbg2!.ActiveSelf);
    }

    [Fact]
    public void A_stored_map_outside_one_to_five_keeps_the_scenes_look_with_one_log_line()
    {
        var f = WorldFixture.Build(9, sceneLook: 0);
        f.Rt.Run(12, WorldFixture.Frame);

        Assert.Equal(new Vector2(9f, 9f), f.StartBox.Size);
        for (int i = 0; i < 3; i++) Assert.Equal(i == 0, f.StartPlatform.GetChild(i).ActiveSelf);
        // Three backgrounds stay on together because no map branch switched the others off.
        Assert.True(f.Backgrounds[0].ActiveSelf && f.Backgrounds[1].ActiveSelf && f.Backgrounds[2].ActiveSelf);
        Assert.False(f.Bg.isFromeMap3 || f.Bg.isFromeMap4 || f.Bg.isFromeMaplast);
        // Single demands exactly one match, so a message repeated on later frames would fail the
        // test.
        Assert.Single(f.Log.Lines, l => l.Contains("mapBtn", StringComparison.Ordinal));
        Assert.Equal(9, f.Rt.Prefs.GetInt("mapBtn"));
    }
}
