/*
 * Drives the reward week with a wall clock set by hand and compares what is paid, day by day. A
 * small wrapper ties preferences, clock and rewards together and notes each payout from the
 * Claimed event, so a refused claim shows as a list that did not grow. Further tests start from
 * unusable stored values, and from a real file to see what one claim leaves on disk.
 */
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.World;

namespace Tindlebrook.Game.Tests.Services;

/// <summary>The seven-day reward calendar on the local calendar: one claim a calendar day, a missed day carries on, a clock
/// set back never pays twice, and every claim reaches the disk whole.</summary>
public sealed class DailyRewardsTests
{
    /// <summary>
    /// Indexed by day from 0, so the seventh day pays Amounts[6], which is 100.
    /// </summary>
    private static readonly int[] Amounts = [2, 3, 4, 5, 6, 40, 100];
    private static readonly DateTime Monday = new(2026, 3, 2, 9, 30, 0);

    private sealed class Calendar
    {
        public readonly Preferences Prefs;
        public readonly FixedWallClock Clock = new(Monday);
        public readonly DailyRewards Rewards;
        public readonly List<(int Day, int Amount)> Paid = new();

        /// <summary>
        /// Takes prepared preferences when a test needs stored values or a file behind them, and
        /// otherwise starts with empty ones in memory.
        /// </summary>
        public Calendar(Preferences? prefs = null)
        {
            Prefs = prefs ?? new Preferences();
            Rewards = new DailyRewards(Prefs, new ServiceRegistry { WallClock = Clock }, Amounts);
            Rewards.Claimed += (d, a) => Paid.Add((d, a));
        }

        public void At(DateTime when) => Clock.Now = when;
        public void Claim() => Rewards.Claim();
    }

    [Fact]
    public void A_claim_pays_the_day_once_and_the_next_calendar_day_pays_the_next()
    {
        var c = new Calendar();
        Assert.True(c.Rewards.IsReadyToClaim);
        Assert.Equal(0, c.Rewards.DayIndex);

        c.Claim();
        Assert.Equal([(0, 2)], c.Paid);
        Assert.False(c.Rewards.IsReadyToClaim);

        // Same day, later: refused.
        c.At(Monday.AddHours(14));
        c.Claim();
        Assert.Single(c.Paid);

        // A minute past midnight is a new calendar day, whatever the hours since the claim.
        c.At(Monday.Date.AddDays(1).AddMinutes(1));
        Assert.True(c.Rewards.IsReadyToClaim);
        c.Claim();
        Assert.Equal([(0, 2), (1, 3)], c.Paid);
    }

    [Fact]
    public void Missed_days_carry_the_week_on_and_day_seven_starts_it_again()
    {
        var c = new Calendar();
        c.Claim();
        c.At(Monday.AddDays(4));
        c.Claim();
        // Four days have passed but the week moves on by one slot: the second claim pays index 1,
        // not 4.
        Assert.Equal(1, c.Paid[^1].Day);

        // Five claims on consecutive days follow the two above and bring the week to its seventh
        // slot.
        for (int d = 5; d <= 9; d++)
        {
            c.At(Monday.AddDays(d));
            c.Claim();
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], c.Paid.Select(p => p.Day));
        Assert.Equal(Amounts, c.Paid.Select(p => p.Amount));
        // The finished week shows every slot claimed until the next day opens day 1 again.
        Assert.All(Enumerable.Range(0, 7), d => Assert.Equal(DaySlot.Claimed, c.Rewards.Slot(d)));
        c.At(Monday.AddDays(10));
        Assert.Equal(DaySlot.Today, c.Rewards.Slot(0));
        Assert.Equal(DaySlot.Later, c.Rewards.Slot(1));
        c.Claim();
        Assert.Equal((0, 2), c.Paid[^1]);
    }

    [Fact]
    public void A_clock_set_back_pays_nothing_until_it_passes_the_claimed_day_again()
    {
        var c = new Calendar();
        c.At(Monday.AddDays(2));
        c.Claim();
        // The claim was made on Monday plus two days. Earlier dates are refused, and so is the
        // last entry, which is ten hours later on the claimed day itself.
        foreach (var back in new[] { Monday.AddDays(1), Monday, Monday.AddDays(-30), Monday.AddDays(2).AddHours(10) })
        {
            c.At(back);
            Assert.False(c.Rewards.IsReadyToClaim, $"ready at {back:yyyy-MM-dd HH:mm}");
            c.Claim();
        }
        Assert.Single(c.Paid);

        c.At(Monday.AddDays(3));
        c.Claim();
        Assert.Equal(2, c.Paid.Count);
    }

    [Fact]
    public void The_slots_show_claimed_days_today_and_the_days_to_come()
    {
        var c = new Calendar();
        // Nothing has been claimed yet, so the first slot is today's. After a claim that slot
        // turns to Claimed, and the next one becomes Today when the date changes.
        Assert.Equal([DaySlot.Today, DaySlot.Later, DaySlot.Later], Enumerable.Range(0, 3).Select(c.Rewards.Slot));
        c.Claim();
        c.At(Monday.AddDays(1));
        c.Claim();
        Assert.Equal([DaySlot.Claimed, DaySlot.Claimed, DaySlot.Later], Enumerable.Range(0, 3).Select(c.Rewards.Slot));
        c.At(Monday.AddDays(2));
        Assert.Equal([DaySlot.Claimed, DaySlot.Claimed, DaySlot.Today], Enumerable.Range(0, 3).Select(c.Rewards.Slot));
    }

    public static TheoryData<int?, int?, bool, int, string?> Stored => new()
    {
        // nextDay, lastClaim (days after Monday; null: absent), ready, the day it pays, what the log says
        { null, null, true, 0, null },
        { 3, -1, true, 3, null },
        { 12, -1, true, 0, "is not a day of the reward week" },
        { -2, null, true, 0, "is not a day of the reward week" },
        { 4, 5, false, 4, "the clock was set back" },
        { 4, int.MinValue, true, 4, "is no calendar day" },
    };

    /// <summary>
    /// A day outside 0 to 6 counts as 0, so a stored 12 pays Amounts[0]. A last claim five days
    /// ahead blocks the claim, and its "pays" column is then not used.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void Unusable_stored_values_are_treated_soundly_logged_once_and_kept(int? nextDay, int? lastClaim, bool ready, int pays, string? logged)
    {
        var prefs = new Preferences();
        if (nextDay is int n) prefs.SetInt(DailyRewards.NextDay.Name, n);
        int today = DateOnly.FromDateTime(Monday).DayNumber;
        // Ordinary values are offsets from today. int.MinValue is stored as it is, because adding
        // an offset would turn it into another number.
        if (lastClaim is int l) prefs.SetInt(DailyRewards.LastClaim.Name, l == int.MinValue ? l : today + l);
        var c = new Calendar(prefs);
        var log = new ListLog();

        c.Rewards.Check(log);

        Assert.Equal(logged == null ? 0 : 1, log.Lines.Count);
        if (logged != null) Assert.Contains(logged, log.Lines[0]);
        // The check may log but must not repair: the odd value is still stored. This has to be
        // read before Claim, which moves the day on.
        Assert.Equal(nextDay ?? 0, prefs.GetInt(DailyRewards.NextDay.Name));
        Assert.Equal(ready, c.Rewards.IsReadyToClaim);
        c.Claim();
        Assert.Equal(ready ? [(pays, Amounts[pays])] : Array.Empty<(int, int)>(), c.Paid);
    }

    [Fact]
    public void A_claim_reaches_the_disk_with_its_payout_in_one_save()
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs.json");
        var c = new Calendar(new Preferences(new PreferencesFile(file, new ListLog())));
        // The payout is stored from inside the Claimed event, so it has to be part of the save
        // that the claim itself starts; the test asks for no other.
        c.Rewards.Claimed += (_, amount) => c.Prefs.SetInt("DoubleFishes", amount);

        c.Claim();

        // The save is written off the frame thread.
        Assert.True(c.Prefs.WaitForSaves());
        var saved = new Preferences(new PreferencesFile(file, new ListLog()));
        Assert.Equal(1, saved.GetInt(DailyRewards.NextDay.Name));
        Assert.Equal(DateOnly.FromDateTime(Monday).DayNumber, saved.GetInt(DailyRewards.LastClaim.Name));
        Assert.Equal(Amounts[0], saved.GetInt("DoubleFishes"));
        // Nothing is left waiting for a later save, so the day, the date and the payout went out
        // together.
        Assert.False(c.Prefs.IsDirty);
    }
}
