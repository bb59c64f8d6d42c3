/*
 * Runs bgcontrollcopy inside a fixture world, on the scene references it takes over from the
 * fixture's own controller. Tests set the stored map and the score, call one method directly, and
 * read the outcome from the preferences, the win screen or the backgrounds. The map and score
 * together select the stage, and completing a stage schedules resetpos, which performs the map
 * switch tested last.
 */
using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>The ten-jump controller's fixed scheme of completions, stars and screens.</summary>
public class bgcontrollcopyTests
{
    /// <summary>
    /// The copy is created inside the configure callback and carried out through the captured
    /// local, so the callback must have run before the tuple is returned. Because it takes its
    /// scene from w.Bg, asserts on f.WinScreen and f.Backgrounds also observe the copy's work.
    /// </summary>
    private static (WorldFixture f, bgcontrollcopy copy) Build(int map)
    {
        bgcontrollcopy copy = null!;
        var f = WorldFixture.Build(map, configure: w =>
        {
            copy = w.Bg.Runtime.CreateObject("bgcontrollcopy").AddComponent<bgcontrollcopy>();
            copy.TakeSceneFrom(w.Bg);
        }, prepare: null);
        return (f, copy);
    }

    /// <summary>
    /// The result follows the order of the names passed in, so expected arrays must list their keys
    /// in the order of AllKeys.
    /// </summary>
    private static string[] Keys(WorldFixture f, params string[] names) => names.Where(f.Rt.Prefs.HasKey).ToArray();

    /// <summary>
    /// Each map starts one stage later: stage = map + score / 10 - 1. Map 1 at 40, map 2 at 30, map
    /// 3 at 20 and map 4 at 10 therefore all reach stage 4 and write the same two keys.
    /// </summary>
    public static TheoryData<int, int, string[]> Scheme => new()
    {
        // map, score, the keys written (level 0 is the current level)
        { 3, 20, ["level4complete", "level4star"] },
        { 3, 10, ["level3complete", "level3star"] },
        { 2, 30, ["level4complete", "level4star"] },
        { 4, 10, ["level4complete", "level4star"] },
        { 1, 10, ["levelcomplete0", "levelstar0"] },
        { 1, 20, ["levelcomplete0", "levelstar0", "level1star", "level2complete", "level2star"] },
        { 1, 40, ["level4complete", "level4star"] },
    };

    /// <summary>
    /// A key missing from this list would go unnoticed by the asserts. levelcomplete1 and
    /// levelstar1 are listed although no row expects them, so writing either one fails.
    /// </summary>
    private static readonly string[] AllKeys =
    [
        "levelcomplete0", "levelstar0", "levelcomplete1", "levelstar1", "level1star", "level2complete", "level2star", "level3complete",
        "level3star", "level4complete", "level4star", "level5complete",
    ];

    [Theory]
    [MemberData(nameof(Scheme))]
    public void Each_tenth_point_completes_its_stage_and_shows_the_level_complete_screen(int map, int score, string[] keys)
    {
        var (f, copy) = Build(map);
        f.Gm.score = score;

        copy.check();

        Assert.Equal(keys, Keys(f, AllKeys));
        Assert.True(f.WinScreen.ActiveSelf);
        Assert.All(keys.Where(k => k.Contains("star")), k => Assert.Equal(3, f.Rt.Prefs.GetInt(k)));
        // The switch is only pending at this point and is looked up by method name, so renaming
        // resetpos means changing this string too.
        Assert.True(copy.IsInvoking("resetpos"), "the map switch follows the screen");
    }

    /// <summary>
    /// Maps 1, 2 and 4 have their last stages at 40, 30 and 10, so 41, 31 and 11 are the first
    /// points beyond them. A score of 15 on map 1 falls between two stages and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 41, true)]
    [InlineData(2, 31, true)]
    [InlineData(4, 11, true)]
    [InlineData(5, 11, true)]
    [InlineData(5, 10, false)]
    [InlineData(3, 30, false)]
    [InlineData(1, 15, false)]
    public void Past_the_last_stage_each_point_marks_the_tour_complete_without_a_screen(int map, int score, bool marked)
    {
        var (f, copy) = Build(map);
        f.Gm.score = score;

        copy.check();

        Assert.Equal(marked ? ["level5complete"] : [], Keys(f, AllKeys));
        Assert.False(f.WinScreen.ActiveSelf);
    }

    [Fact]
    public void The_stars_drop_to_two_when_a_stored_life_was_spent()
    {
        var (f, copy) = Build(3);
        f.Dc.IsExtraLiveTake = true;
        // One life left against two recorded costs a star; score 20 on map 3 is stage 4, hence the
        // level4star key.
        f.Dc.ExtraliveTakeInitialCount = 2;
        f.Gm.PlayerLife = 1;
        f.Gm.score = 20;
        copy.check();
        Assert.Equal(2, f.Rt.Prefs.GetInt("level4star"));
    }

    [Fact]
    public void The_preview_loses_a_dot_every_five_points_down_to_the_floor()
    {
        var (f, copy) = Build(1);
        var seen = new List<(int score, int milestone, int decrease)>();
        for (int s = 1; s <= 40; s++)
        {
            f.Gm.score = s;
            copy.TrajectoryPointDecreaseFun();
            seen.Add((s, copy.TrajectoryMilestone, copy.TrajectoryDecrease));
        }
        // Milestones at 5, 10, ... move on while the decrease climbs from 3; past 7 it stops, and so do the milestones.
        Assert.Equal((4, 5, 3), seen[3]);
        // Entry i holds score i + 1. At 25 the decrease goes from 7 to 8 and the milestone to 30;
        // at 30 the decrease is already past 7, so both stand still through 40.
        Assert.Equal((5, 10, 4), seen[4]);
        Assert.Equal((10, 15, 5), seen[9]);
        Assert.Equal((25, 30, 8), seen[24]);
        Assert.Equal((40, 30, 8), seen[39]);
    }

    [Fact]
    public void The_switch_slides_the_frame_away_and_moves_map_1_into_the_park_without_a_rebuild_at_ten()
    {
        SceneObject top = null!, bottom = null!;
        var (f, copy) = Build(1);
        top = f.Rt.CreateObject("top");
        bottom = f.Rt.CreateObject("bottom");
        // Both frame parts must be assigned before resetpos runs, as they are what it slides away.
        copy.top = top;
        copy.bottom = bottom;
        f.Gm.score = 10;

        copy.resetpos();
        // The run has to outlast the slide, because the positions are compared with their exact
        // end values.
        f.Rt.Run(130, WorldFixture.Frame);

        Assert.False(f.Backgrounds[0].ActiveSelf);
        Assert.True(f.Backgrounds[1].ActiveSelf);
        Assert.True(f.Bg.tempbg2!.ActiveSelf);
        Assert.False(copy.isFromeMap3 || copy.isFromeMap4);
        Assert.Equal(bgcontrollcopy.TopAway, top.Transform.LocalPosition);
        Assert.Equal(bgcontrollcopy.BottomAway, bottom.Transform.LocalPosition);
    }
}
