/*
 * Seeds a store and a fixed clock, opens the level select and compares what a claim leaves in the
 * store with the amounts loaded from shop.json. One test walks a single claim into the following
 * day, one runs the seven day indexes separately, and one calls the reward handler directly with
 * indexes that match no day. The expected key and the expected amount are both looked up by the
 * same zero-based day index, so Pays and Tuning.DailyRewards must keep the same order.
 */
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The daily rewards through the real menu: the badges, the day slots, what each day pays and the prize panel.</summary>
public sealed class DailyRewardsPanelTests
{
    private static readonly ShopTuning Tuning = ConfigLoader.LoadShop(GameHarness.RepoPath("assets", "config", "shop.json"));
    private static readonly DateTime Today = new(2026, 3, 2, 18, 0, 0);
    /// <summary>
    /// Drops the time of day, so subtracting 1 gives yesterday whatever hour the clock shows.
    /// </summary>
    private static int DayNumber(DateTime d) => DateOnly.FromDateTime(d).DayNumber;

    /// <summary>What each day of the week pays into, day 1 first.</summary>
    private static readonly string[] Pays = ["DoubleFishes", "FressCounter", "ExtraLive", "slowDown", "LongPolse", "currentCollect", "currentCollect"];

    /// <summary>
    /// The three copies of the balance start equal, because the menu settles copies that differ
    /// into one balance and the test would then begin with another number of fish.
    /// </summary>
    private static Dictionary<string, object> Fish(int n) => new() { ["Coins"] = n, ["currentCollect"] = n, ["startedCoins"] = n };

    [Fact]
    public void A_waiting_reward_lights_both_badges_and_its_claim_pays_once_shows_the_prize_and_puts_them_out()
    {
        var h = ShopSteps.AtLevelSelect(Fish(50), Today);
        Assert.True(h.IsShown("dailyNofication"));
        Assert.True(h.IsShown("shopeNofication"));

        h.Tap("dailyOpen");
        h.Tap("day1");

        Assert.Equal(Tuning.DailyRewards[0], h.Stored("DoubleFishes"));
        Assert.Equal(50, h.Stored("currentCollect"));
        Assert.Equal(1, h.PlayCount("daily_reward_click"));
        Assert.False(h.IsShown("dailyNofication"));
        Assert.False(h.IsShown("shopeNofication"));
        Assert.True(h.IsShown("luckywinPanal"));
        Assert.Equal("+" + Tuning.DailyRewards[0], h.PowerUps().luckyPanalText!.Text);
        // A daily claim lights the middle one of the three OK buttons, while a lucky spin lights
        // the first.
        Assert.Equal(new[] { false, true, false }, h.PowerUps().okbnt.Select(o => o!.ActiveSelf));
        h.Tap("ok");
        Assert.False(h.IsShown("luckywinPanal"));
        Assert.Equal(1, h.PlayCount("reward_ok"));
        h.RunFor(0.55f);
        Assert.Equal(1, h.PlayCount("reward_win"));

        // Today's is spent, tomorrow's is not yet here: both only answer with the locked sound.
        int locked = h.PlayCount("locked");
        h.Tap("day1");
        h.Tap("day2");
        Assert.Equal(locked + 2, h.PlayCount("locked"));
        Assert.Equal(Tuning.DailyRewards[0], h.Stored("DoubleFishes"));
        Assert.Equal(0, h.Stored("FressCounter"));

        // The next day begins with the panel open: its slot lights within a second.
        h.Clock().Now = Today.Date.AddDays(1).AddMinutes(5);
        h.RunFor(1.1f);
        h.Tap("day2");
        Assert.Equal(Tuning.DailyRewards[1], h.Stored("FressCounter"));
    }

    public static TheoryData<int> Days => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_day_pays_its_amount_into_its_own_count_and_days_six_and_seven_pay_fish(int day)
    {
        var prefs = Fish(50);
        prefs[DailyRewards.NextDay.Name] = day;
        // A last claim dated yesterday makes today's slot claimable, so each index can be tested
        // without claiming the days before it.
        prefs[DailyRewards.LastClaim.Name] = DayNumber(Today) - 1;
        var h = ShopSteps.AtLevelSelect(prefs, Today);
        // Days six and seven share a key, and ToDictionary throws on a duplicate, hence Distinct.
        var before = Pays.Distinct().ToDictionary(k => k, h.Stored);
        h.Tap("dailyOpen");

        h.Tap("day" + (day + 1));

        // Checks the unpaid counts as well: for index 1 only FressCounter may grow, by the second
        // amount, and the fish must stay at 50.
        foreach (var key in before.Keys)
            Assert.Equal(before[key] + (key == Pays[day] ? Tuning.DailyRewards[day] : 0), h.Stored(key));
        // The index wraps after a week: claiming index 6 stores (6 + 1) % 7 = 0.
        Assert.Equal((day + 1) % 7, h.Stored(DailyRewards.NextDay.Name));
        Assert.Equal(DayNumber(Today), h.Stored(DailyRewards.LastClaim.Name));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(1000)]
    [InlineData(int.MinValue)]
    public void A_daily_index_outside_the_week_only_hides_the_badge(int index)
    {
        var h = ShopSteps.AtLevelSelect(Fish(50), Today);
        Assert.True(h.IsShown("shopeNofication"));
        // Taken after the menu has opened, so what the menu itself stores on the way in does not
        // count as a change.
        var before = h.Snapshot();

        h.PowerUps().DailyReward(index, 100);

        Assert.False(h.IsShown("shopeNofication"));
        Assert.Equal(before, h.Snapshot());
        Assert.Equal(0, h.PlayCount("daily_reward_click"));
    }
}
