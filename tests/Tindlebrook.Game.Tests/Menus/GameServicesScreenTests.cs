/*
 * Checks the local game services at two levels: the score record by itself in a temporary folder,
 * and the panel that draws that record inside a services fixture. The panel tests report scores or
 * unlock a paw on the local service, then open a screen through the runtime's service interface
 * and read the panel's heading, text and rectangles. Whatever a screen should list has to be
 * reported before the screen is opened, because the tests read it straight after opening.
 */
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Services;
using Tindlebrook.Game.Tests.World;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The local achievements and leaderboard screens the menu's buttons open, and the record behind them.</summary>
public sealed class GameServicesScreenTests
{
    private static readonly DateTime May1 = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_leaderboard_keeps_the_ten_best_scores_with_their_dates_across_a_reload()
    {
        using var data = new TempFolder();
        // The service's clock reads this captured variable, so moving it on a day after each
        // report gives each score its own date.
        var now = May1;
        var games = new LocalGameServices(data.Path, new ListLog(), () => now);
        // Fourteen scores for a board of ten, so 3, 2 and both zeros fall off. The two 40s are at
        // indexes 2 and 4, which dates them 3 May and 5 May.
        long[] scores = [0, 12, 40, 7, 40, 3, 25, 60, 18, 9, 33, 5, 2, 0];
        foreach (var s in scores)
        {
            games.ReportScore(s, "Tindlebrook");
            now = now.AddDays(1);
        }

        // A second service on the same folder has only the files to go by, so what follows proves
        // the scores were written out and read back.
        var again = new LocalGameServices(data.Path, new ListLog());
        var top = again.TopScores("Tindlebrook");
        Assert.Equal(new long[] { 60, 40, 40, 33, 25, 18, 12, 9, 7, 5 }, top.Select(t => t.Score));
        // The earlier of two equal scores stays first; every entry keeps the day it was played.
        Assert.Equal(May1.AddDays(2), DateTime.Parse(top[1].When, null, System.Globalization.DateTimeStyles.RoundtripKind));
        Assert.Equal(May1.AddDays(4), DateTime.Parse(top[2].When, null, System.Globalization.DateTimeStyles.RoundtripKind));
        Assert.Equal(60, again.BestScores["Tindlebrook"]);
        // A board without scores must give an empty list and not null, since Assert.Empty fails on
        // null.
        Assert.Empty(again.TopScores("Other"));
    }

    [Fact]
    public void The_screens_show_the_paws_with_their_state_and_the_board_with_ranks_and_dates()
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        var games = f.Local!.GameServices;
        var panel = games.Panel!;

        f.Rt.Services.GameServices.ShowLeaderboard();
        Assert.Equal("Tindlebrook", panel.Heading);
        Assert.Equal("No scores yet: go and jump!", panel.ListText);

        games.UnlockAchievement("StonePaw", _ => { });
        games.ReportScore(57, "Tindlebrook");
        games.ReportScore(21, "Tindlebrook");
        f.Rt.Services.GameServices.ShowAchievements();
        Assert.Equal("Achievements", panel.Heading);
        var lines = panel.ListText.Split('\n');
        Assert.Equal(6, lines.Length);
        Assert.StartsWith("Stone Paw  Earned ", lines[1]);
        Assert.Equal("Wood Paw  Score 10 in a level", lines[0]);
        Assert.Equal("Gold Paw  Score 201 in a level", lines[5]);
        Assert.True(panel.IsPawLit(1));
        Assert.False(panel.IsPawLit(0));

        f.Rt.Services.GameServices.ShowLeaderboard();
        // The expected day goes through the panel's own formatter, so the test does not depend on
        // how a date is written.
        var day = GameServicesPanel.Day(games.TopScores("Tindlebrook")[0].When);
        Assert.Equal($"1.   57   {day}\n2.   21   {day}", panel.ListText);
    }

    public static TheoryData<string, int> Screens => new() { { "achievements", 0 }, { "leaderboard", 0 }, { "leaderboard", 10 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_line_of_a_screen_lies_inside_its_card_and_clear_of_the_others(string screen, int scores)
    {
        using var f = ServicesFixture.Build(local: new LocalServicesOptions());
        var games = f.Local!.GameServices;
        // Ten reports give the distinct scores 100 to 109, which fill the board to its limit and
        // so make its longest list.
        for (int i = 0; i < scores; i++) games.ReportScore(100 + i, "Tindlebrook");
        if (screen == "achievements") f.Rt.Services.GameServices.ShowAchievements();
        else f.Rt.Services.GameServices.ShowLeaderboard();

        var card = games.Panel!.Object.FindDescendant("ServicesCard")!;
        var cardRect = UiRect.Of(card).ScreenRect;
        var texts = new List<UiText>();
        card.GetComponentsInChildren(texts);
        // Hidden or empty texts draw nothing, so their rectangles may lie anywhere.
        var shown = texts.Where(t => t.Object.ActiveInHierarchy && t.Text.Length > 0).ToList();
        // Without a minimum the loop below would pass on an empty card. A full board needs at
        // least 2 + 10 = 12 lines, an empty one 2.
        Assert.True(shown.Count >= (screen == "achievements" ? 13 : 2 + scores), $"only {shown.Count} lines shown");
        for (int i = 0; i < shown.Count; i++)
        {
            var r = UiRect.Of(shown[i].Object).ScreenRect;
            Assert.True(r.X >= cardRect.X && r.XMax <= cardRect.XMax && r.Y >= cardRect.Y && r.YMax <= cardRect.YMax,
                $"\"{shown[i].Text}\" leaves the card");
            for (int j = i + 1; j < shown.Count; j++)
            {
                var o = UiRect.Of(shown[j].Object).ScreenRect;
                // Two rectangles are apart when one ends where the other begins, or earlier, on
                // either axis; edges that just touch pass.
                bool apart = r.XMax <= o.X || o.XMax <= r.X || r.YMax <= o.Y || o.YMax <= r.Y;
                Assert.True(apart, $"\"{shown[i].Text}\" overlaps \"{shown[j].Text}\"");
            }
        }
    }
}
