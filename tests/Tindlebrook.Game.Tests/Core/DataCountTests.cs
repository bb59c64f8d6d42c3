/*
 * Checks the record that carries level, death count and score multiplier from one scene to the
 * next. One test loads two scenes that each create a DataCount and expects the earlier one to
 * survive as the shared instance. The others check what the record resets when its scene starts,
 * and at which game overs it asks for an interstitial.
 */
using Tindlebrook.Engine;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class DataCountTests
{
    [Fact]
    public void A_second_record_arriving_with_a_later_scene_destroys_itself()
    {
        DataCount? first = null;
        var rt = TestRuntime.New();
        rt.Scenes.Register("Menu", 0, r => first = r.CreateObject("DataCount").AddComponent<DataCount>());
        DataCount? second = null;
        rt.Scenes.Register("Game", 1, r => second = r.CreateObject("DataCount").AddComponent<DataCount>());
        rt.Scenes.LoadFirst("Menu");
        // Set before the second scene loads, so the checks below also show that the survivor kept
        // its values.
        first!.currentLavel = 4;
        first.deathCount = 2;

        rt.Scenes.LoadScene("Game");
        rt.Run(2);

        Assert.False(second!.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, DataCount.instance);
        Assert.Equal(4, first.currentLavel);
        Assert.Equal(2, first.deathCount);
    }

    [Theory]
    [InlineData("Menu", 1)]
    [InlineData("Game", 0)]
    public void Showing_the_record_in_the_menu_resets_the_jump_multiplier(string scene, int expected)
    {
        DataCount? dc = null;
        var rt = CoreFixture.Scene(r => dc = r.CreateObject("DataCount").AddComponent<DataCount>(), scene);
        // In the game scene the multiplier stays at 0; only the menu raises it to 1.
        Assert.Equal(expected, dc!.JumCompleteScoreMultiplayer);
        Assert.Equal(3, dc.randDeathIndexForAd);
        _ = rt;
    }

    [Fact]
    public void Interstitial_pacing_fires_at_the_fifth_game_over_then_every_third()
    {
        var dc = new DataCount();
        var fired = new List<int>();
        for (int gameOver = 1; gameOver <= 14; gameOver++)
        {
            // The game-over step decides first and counts afterwards.
            if (dc.ShouldDisplayInterstitialAd()) fired.Add(gameOver);
            // Counting after the decision means the fifth game over is judged with a count of 4,
            // and the next hits come at 7, 10 and 13.
            dc.deathCount += 1;
        }
        Assert.Equal([5, 8, 11, 14], fired);
    }
}
