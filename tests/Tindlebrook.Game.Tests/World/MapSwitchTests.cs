/*
 * Tests how the map dressing changes the map and rebuilds the platform chain when the score
 * reaches certain values. Standing starts a level through the harness, sets the difficulty and
 * scores one landing, so the cat rests on a platform of the chain. Most tests then write the score
 * directly, call resetpos and compare platforms noted beforehand with what is left. The last one
 * lets a real landing reach the milestone, so the game itself has to trigger the switch.
 */
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.World;

/// <summary>The map dressing's in-level switch at score milestones, in the real game scene.</summary>
public sealed class MapSwitchTests
{
    /// <summary>
    /// Levels come three to a map, counted from 0, so level 12 is the first of map 5. The closing
    /// landing matters: the tests read the cat's parent as the platform to be kept.
    /// </summary>
    private static GameHarness Standing(int level, int difficulty)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = 7, Prefs = new() { [Tindlebrook.Game.Core.PrefKeys.ExtraLive.Name] = 20 } });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled");
        h.Record.DifficutliesperlevelValue = difficulty;
        ScoreOnce(h);
        h.RunFor(0.5f);
        return h;
    }

    /// <summary>Jumps until one landing scores (a miss costs a stored life and the cat tries again).</summary>
    private static void ScoreOnce(GameHarness h)
    {
        // The score decides, not the result of LandOn, so a missed jump is simply tried again, up
        // to six times.
        int from = h.Gm.score;
        for (int tries = 0; h.Gm.score == from; tries++)
        {
            Assert.True(tries < 6, "no scoring landing");
            h.LandOn(h.NextPlatform());
        }
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
    }

    /// <summary>
    /// Both directions are checked in one comparison: the kept platform must be alive and the
    /// others in the list gone. The list has to be taken before the switch.
    /// </summary>
    private static void AllGoneBut(List<Tindlebrook.Engine.Objects.SceneObject> before, Tindlebrook.Engine.Objects.Transform kept)
    {
        foreach (var o in before) Assert.Equal(o == kept.Object, o.IsAlive);
    }

    /// <summary>
    /// Clones carry the template's name plus a suffix, so names tell which set a platform came
    /// from. Kinds without a template in the chosen set are left out.
    /// </summary>
    private static bool AllFrom(GameHarness h, Func<Tindlebrook.Game.Core.Platforms, Tindlebrook.Engine.Objects.Transform?> set)
    {
        var names = h.Gm.levelSettings.Platforms.Select(set).Where(t => t != null).Select(t => t!.Object.Name + "(Clone)").ToHashSet();
        return h.Chain().All(p => names.Contains(p.Object.Name));
    }

    [Fact]
    public void Map_1_difficulty_0_at_40_switches_to_the_alley_and_rebuilds_from_its_templates_with_the_cat_kept_on_its_platform()
    {
        var h = Standing(0, 0);
        // Platform and chain are noted first, since the switch replaces the chain.
        var platform = h.Cat.Transform.Parent!;
        var pictureBefore = h.Chain().Select(p => p.Object).ToList();
        h.Gm.score = 40;

        h.Dressing.resetpos();

        Assert.Equal(3, GameManager.ShownMap(h.Dressing));
        Assert.True(h.Gm.map3woring);
        Assert.True(h.Dressing.ExtensionSize!.ActiveSelf);
        // The cat is off the ground directly after the call, before any frame, and has to land
        // again on the same platform.
        Assert.False(h.Cat.grounded);
        h.Step();
        AllGoneBut(pictureBefore, platform);
        // Each kind's map-3 template, not the garden's: the alley's wall units stand where cat trees stood.
        Assert.Contains(h.Chain(), p => p.Object.FindDescendant("ac_unit") != null);
        Assert.DoesNotContain(h.Chain(), p => p.Object.FindDescendant("cat_tree1") != null);
        Assert.True(AllFrom(h, k => k.platformPrefab3), "a platform from another template set");
        // The cat comes back down on the platform it stood on, which holds still and stays.
        Assert.True(h.RunUntil(() => h.Grounded, 2f), "the cat never stood again");
        Assert.Same(platform, h.Cat.Transform.Parent);
        float x = platform.Position.X;
        h.RunFor(2f);
        Assert.Equal(x, platform.Position.X, 3);
        // The kept platform no longer belongs to the chain, so the first entry must lie beyond it
        // and still be within one jump.
        Assert.True(h.Chain()[0].Transform.Position.X > x + 1f, "the new chain starts after the cat's platform");
        Assert.True(h.LandOn(h.NextPlatform()), "the first platform of the new chain cannot be reached");
        Assert.False(h.Gm.gameOver);
    }

    [Fact]
    public void Map_5_at_10_only_asks_for_the_night_chain_and_rebuilds_without_starting_balloons()
    {
        var h = Standing(12, 2);
        var life = ObjectsInstantiate.For(h.Rt)!;
        // Taken before the switch, so that an equal count afterwards shows that no balloon was
        // added.
        int shown = life.PooledAmbientCount;
        var before = h.Chain().Select(p => p.Object).ToList();
        var platform = h.Cat.Transform.Parent!;
        h.Gm.score = 10;

        h.Dressing.resetpos();

        Assert.True(h.Dressing.isFromeMaplast);
        // The shown map stays 5. The request for the night chain shows in isFromeMaplast, and the
        // platforms still come from platformPrefab, not from platformPrefab3.
        Assert.Equal(5, GameManager.ShownMap(h.Dressing));
        h.Step();
        AllGoneBut(before, platform);
        Assert.True(AllFrom(h, k => k.platformPrefab), "the night yard builds from the standard set");
        Assert.Equal(shown, life.PooledAmbientCount);
        Assert.True(h.RunUntil(() => h.Grounded, 2f));
    }

    [Theory]
    // map, difficulty value, score: no row of the table
    [InlineData(1, 0, 11)]
    [InlineData(1, 2, 20)]
    [InlineData(2, 1, 70)]
    [InlineData(4, 1, 30)]
    [InlineData(5, 1, 20)]
    public void Other_maps_difficulties_and_scores_change_nothing(int map, int difficulty, int score)
    {
        // Turns a map number into its first level: map 4 gives 9 and map 5 gives 12.
        var h = Standing((map - 1) * 3, difficulty);
        var before = h.Chain().Select(p => p.Object).ToList();
        bool extension = h.Dressing.ExtensionSize!.ActiveSelf;
        h.Gm.score = score;

        h.Dressing.resetpos();
        h.Step();

        Assert.Equal(map, GameManager.ShownMap(h.Dressing));
        Assert.All(before, o => Assert.True(o.IsAlive));
        Assert.Equal(extension, h.Dressing.ExtensionSize.ActiveSelf);
        // A switch takes the cat off the ground, so still standing here is one more sign that
        // nothing happened.
        Assert.True(h.Grounded);
    }

    [Fact]
    public void On_the_endless_last_level_the_tenth_point_re_dresses_the_night_yard()
    {
        var h = Standing(14, 3);
        var before = h.Chain().Select(p => p.Object).ToList();
        // One below the milestone, so the next scoring landing makes it 10 and the switch comes
        // from play. The test does not call resetpos here.
        h.Gm.score = 9;
        ScoreOnce(h);
        Assert.Equal(10, h.Gm.score);
        AllGoneBut(before, h.Cat.Transform.Parent!);
        Assert.False(h.Gm.GameWinScreen!.ActiveSelf);
        Assert.True(h.RunUntil(() => h.Grounded, 2f));
    }
}
