using System.Globalization;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Services.Local;

/// <summary>When the rate prompt may show. The first showing waits for enough app starts, custom events and time since the
/// first start; later ones for enough new events and time since the last showing.</summary>
[Serializable]
public sealed class RateConditions
{
    public int FirstMinLaunches = 1;
    public int FirstMinEvents = 1;
    public double FirstMinHoursSinceFirstStart;
    public int LaterMinEvents = 3;
    public double LaterMinHoursSinceShown;
    /// <summary>Paws (1 to 5) from which "send" opens the store page.</summary>
    public int MinStarsForStore = 4;
}

/// <summary>The rate prompt's display test and records, kept in the preferences under its own keys.</summary>
public sealed class LocalRatePopup : IRatePopup
{
    public const string LaunchesKey = "localRate.launches";
    public const string FirstStartKey = "localRate.firstStart";
    public const string ShownKey = "localRate.shown";
    public const string LastShownKey = "localRate.lastShown";
    public const string EventsKey = "localRate.events";
    public const string EventsAtShownKey = "localRate.eventsAtShown";
    public const string SeenKey = "localRate.seen";
    public const string NeverKey = "localRate.never";

    private readonly Preferences prefs;
    private readonly IWallClock clock;

    public LocalRatePopup(Preferences prefs, IWallClock clock, string storeLink, RateConditions? conditions = null)
    {
        this.prefs = prefs;
        this.clock = clock;
        StoreLink = storeLink ?? "";
        Conditions = conditions ?? new RateConditions();
    }

    public RateConditions Conditions { get; }
    public string StoreLink { get; }
    public int CustomEventCount => prefs.GetInt(EventsKey);
    public int Launches => prefs.GetInt(LaunchesKey);
    public bool IsSeen => prefs.GetInt(SeenKey) == 1;
    public bool IsNeverShow => prefs.GetInt(NeverKey) == 1;

    /// <summary>Counts an app start (once per run, at start-up).</summary>
    public void RegisterLaunch()
    {
        prefs.SetInt(LaunchesKey, Launches + 1);
        if (!prefs.HasKey(FirstStartKey)) prefs.SetString(FirstStartKey, Stamp(clock.Now));
    }

    public bool ShouldShow()
    {
        if (IsNeverShow) return false;
        var c = Conditions;
        int events = CustomEventCount;
        if (prefs.GetInt(ShownKey) == 0)
            return Launches >= c.FirstMinLaunches && events >= c.FirstMinEvents
                && HoursSince(FirstStartKey) >= c.FirstMinHoursSinceFirstStart;
        return !IsSeen && events - prefs.GetInt(EventsAtShownKey) >= c.LaterMinEvents
            && HoursSince(LastShownKey) >= c.LaterMinHoursSinceShown;
    }

    public void MarkShown()
    {
        prefs.SetInt(ShownKey, prefs.GetInt(ShownKey) + 1);
        prefs.SetString(LastShownKey, Stamp(clock.Now));
        prefs.SetInt(EventsAtShownKey, CustomEventCount);
        MarkSeen();
    }

    public void MarkSeen() => prefs.SetInt(SeenKey, 1);
    public void MarkUnseen() => prefs.SetInt(SeenKey, 0);
    public void MarkNeverShow() => prefs.SetInt(NeverKey, 1);
    public void IncrementCustomEvent() => prefs.SetInt(EventsKey, CustomEventCount + 1);

    private static string Stamp(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Hours since the time under <paramref name="key"/>; an absent or unreadable time counts as long ago.</summary>
    private double HoursSince(string key)
    {
        if (!DateTime.TryParse(prefs.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var then))
            return double.MaxValue;
        return (clock.Now - then).TotalHours;
    }
}
