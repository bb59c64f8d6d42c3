using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The power-up shop, the lucky spin and the daily rewards played through the real menu, the way a player reaches
/// them: from the title through the store to the level select, then the panel buttons.</summary>
internal static class ShopSteps
{
    /// <summary>A menu opened on the level select with <paramref name="prefs"/> stored and the calendar at <paramref name="today"/>.</summary>
    public static GameHarness AtLevelSelect(Dictionary<string, object>? prefs = null, DateTime? today = null, int seed = 11)
    {
        var all = new Dictionary<string, object> { ["firstToturial"] = 1, ["Durivu0p"] = 1, ["Durivu0s"] = 1, ["Char"] = "Durivu" };
        if (prefs != null) foreach (var (k, v) in prefs) all[k] = v;
        var o = new GameHarness.Options { Level = null, Seed = seed, Clock = new FixedWallClock(today ?? new DateTime(2026, 3, 2, 10, 0, 0)) };
        foreach (var (k, v) in all) o.Prefs[k] = v;
        var h = GameHarness.Start(o);
        h.Step(2);
        h.ToLevelSelect();
        Assert.True(h.IsShown("LevelSelect"));
        return h;
    }

    public static PowerUpsShop PowerUps(this GameHarness h) =>
        h.Rt.FindObjectOfType<PowerUpsShop>(true) ?? throw new InvalidOperationException("no power-up shop");

    public static DailyRewards Daily(this GameHarness h) => (DailyRewards)h.Rt.Services.DailyRewards;

    public static FixedWallClock Clock(this GameHarness h) => (FixedWallClock)h.Rt.Services.WallClock;

    public static int Stored(this GameHarness h, string key) => h.Rt.Prefs.GetInt(key);

    public static bool Usable(this GameHarness h, string name) => h.Shown(name).GetComponent<UiButton>()!.Interactable;

    /// <summary>Every stored value as text, to show that a refused action changed nothing.</summary>
    public static Dictionary<string, string> Snapshot(this GameHarness h) =>
        h.Rt.Prefs.Keys.ToDictionary(k => k, k => h.Rt.Prefs.GetString(k, "") + "|" + h.Rt.Prefs.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The analytics events the shops logged, as "value" strings of "EventUnlockAchievement".</summary>
    public static List<string> Unlocks(this GameHarness h) =>
        ((NullAnalyticsService)h.Rt.Services.Analytics).Calls
            .Where(c => c.Method == nameof(IAnalyticsService.CustomEvent) && c.Arguments.StartsWith(ShopAnalytics.UnlockEvent + ", " + ShopAnalytics.UnlockParameter + ", ", StringComparison.Ordinal))
            .Select(c => c.Arguments[(ShopAnalytics.UnlockEvent.Length + ShopAnalytics.UnlockParameter.Length + 4)..]).ToList();
}
