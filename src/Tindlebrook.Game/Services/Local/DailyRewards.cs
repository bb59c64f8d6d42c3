using System.Globalization;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services.Local;

/// <summary>How a day slot of the reward week looks right now.</summary>
public enum DaySlot { Claimed, Today, Later }

/// <summary>
/// The seven-day reward calendar, kept in the prefs store beside the game's own keys.
///
/// One claim per local calendar day: a reward is ready when no claim was ever made or the last one was made on an earlier
/// calendar day than today. A missed day does not restart the week: the next claim simply pays the next day of the week,
/// so a player who comes back after a break carries on where they stopped (a casual game should not punish a holiday).
/// After day 7 the week starts again at day 1, on the next calendar day.
///
/// A clock set backwards never grants twice: while today is on or before the day of the last claim nothing is ready, so
/// the calendar waits until the clock passes the stored day again. A stored day counter out of range restarts the week at
/// day 1; a stored claim day that no calendar has (negative, or after the year 9999) says nothing about when the last
/// claim was, and counts as no claim. <see cref="Check"/> logs one line for each of these.
///
/// A claim writes both keys and the payout (the <see cref="Claimed"/> handlers) before one save, so the disk copy, which
/// the store replaces atomically, holds all of them or none.
/// </summary>
public sealed class DailyRewards : IDailyRewards
{
    public const int Days = 7;

    /// <summary>The day of the week (0 to 6) the next claim pays.</summary>
    public static readonly IntKey NextDay = new("dailyRewards.nextDay");
    /// <summary>The local calendar day of the last claim, as days since 1 January of the year 1; absent before the first.</summary>
    public static readonly IntKey LastClaim = new("dailyRewards.lastClaim");

    private static readonly int LastCalendarDay = DateOnly.MaxValue.DayNumber;

    private readonly Preferences prefs;
    private readonly ServiceRegistry services;
    private readonly int[] amounts;

    public DailyRewards(Preferences prefs, ServiceRegistry services, IReadOnlyList<int> amounts)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(amounts);
        if (amounts.Count != Days) throw new ArgumentException($"a reward week has {Days} days, {amounts.Count} amounts given", nameof(amounts));
        this.prefs = prefs;
        this.services = services;
        this.amounts = amounts.ToArray();
    }

    /// <summary>Puts the calendar into <paramref name="rt"/>'s services; it reads the wall clock the services hold at each call.</summary>
    public static DailyRewards Install(Runtime rt, IReadOnlyList<int> amounts)
    {
        var rewards = new DailyRewards(rt.Prefs, rt.Services, amounts);
        rt.Services.DailyRewards = rewards;
        return rewards;
    }

    public event Action<int, int>? Claimed;

    /// <summary>Today on the local calendar, as a day number.</summary>
    public int Today => DateOnly.FromDateTime(services.WallClock.Now).DayNumber;

    public bool IsReadyToClaim => LastClaimDay is not int last || Today > last;

    public int DayIndex
    {
        get
        {
            int d = prefs.Get(NextDay);
            return (uint)d < Days ? d : 0;
        }
    }

    /// <summary>The amount day <paramref name="day"/> (0 to 6) pays.</summary>
    public int Amount(int day) => amounts[day];

    public DaySlot Slot(int day)
    {
        int next = DayIndex;
        if (IsReadyToClaim) return day < next ? DaySlot.Claimed : day == next ? DaySlot.Today : DaySlot.Later;
        // Claimed today: the slot before the next one was today's, and a finished week shows every slot claimed.
        int claimedThrough = next == 0 ? Days : next;
        return day < claimedThrough ? DaySlot.Claimed : DaySlot.Later;
    }

    /// <summary>Pays today's reward through <see cref="Claimed"/> when one is ready; does nothing otherwise.</summary>
    public void Claim()
    {
        if (!IsReadyToClaim) return;
        int day = DayIndex;
        prefs.Set(NextDay, (day + 1) % Days);
        prefs.Set(LastClaim, Today);
        Claimed?.Invoke(day, amounts[day]);
        prefs.Save();
    }

    /// <summary>One log line for each stored value the calendar cannot use as it stands; nothing is rewritten.</summary>
    public void Check(ILog log)
    {
        if (prefs.Has(NextDay) && (uint)prefs.Get(NextDay) >= Days)
            log.Warn($"stored \"{NextDay.Name}\" {N(prefs.Get(NextDay))} is not a day of the reward week (0 to 6); the week starts again at day 1");
        if (!prefs.Has(LastClaim)) return;
        int last = prefs.Get(LastClaim);
        if (LastClaimDay is null)
            log.Warn($"stored \"{LastClaim.Name}\" {N(last)} is no calendar day; the daily reward counts as never claimed");
        else if (last > Today)
            log.Warn($"the last daily reward was claimed on {Date(last)}, after today ({Date(Today)}): the clock was set back; the next reward waits until {Date(last + 1)}");
    }

    private int? LastClaimDay
    {
        get
        {
            if (!prefs.Has(LastClaim)) return null;
            int last = prefs.Get(LastClaim);
            return last >= 0 && last <= LastCalendarDay ? last : null;
        }
    }

    private static string Date(int dayNumber) =>
        dayNumber >= 0 && dayNumber <= LastCalendarDay ? DateOnly.FromDayNumber(dayNumber).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : N(dayNumber);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
