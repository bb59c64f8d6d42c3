/*
 * Starts the game on a save with no first-launch grant, or with negative, huge or out-of-range
 * values, then presses the shop's controls and compares the store, the shown texts and the log.
 * The two grant tests start GameHarness themselves with GrantMade off; the others write their
 * values through ShopSteps.AtLevelSelect. Expected amounts come from the shipped shop.json, and
 * log lines are counted to prove that each odd value is reported once.
 */
using System.Text.Json.Nodes;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Services;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The first-launch grant, and stored values the power-up shop cannot take as they stand: the shop opens, counts
/// them soundly, says so once each, grants nothing twice and loses nothing stored.</summary>
public sealed class PowerUpsShopStoredValueTests
{
    private static readonly ShopTuning Tuning = ConfigLoader.LoadShop(GameHarness.RepoPath("assets", "config", "shop.json"));
    /// <summary>
    /// Fixed, so that the last-claim days written below keep their distance from the day being
    /// played.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 2, 18, 0, 0);

    [Fact]
    public void The_first_launch_grant_is_made_once_even_when_the_menu_opens_again()
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = null, GrantMade = false });
        h.Step(2);
        int grant = Tuning.InitialCoinsAllocate;
        // The rest of the test has meaning only while the shipped tuning has the grant switched
        // on.
        Assert.True(Tuning.isAllocateCoins);
        Assert.Equal(1, h.Stored("OneTimeAllocateCoins"));
        Assert.Equal((grant, grant, grant), (h.Shop().coins, h.Stored("Coins"), h.Stored("currentCollect")));

        // Spending part of the grant makes a repeat visible: a second grant would leave more than
        // the remainder when the menu opens again.
        h.ToLevelSelect();
        h.Tap("shopOpen");
        h.Tap("buy1");
        int left = grant - Tuning.Items[0].Price;
        Assert.Equal(left, h.Stored("currentCollect"));

        h.Rt.Scenes.LoadScene("Menu");
        h.Step(3);
        Assert.Equal(left, h.Shop().coins);
        // Coins is checked again here because reopening the menu must bring it down to the same
        // remainder as currentCollect.
        Assert.Equal((left, left), (h.Stored("Coins"), h.Stored("currentCollect")));
    }

    [Fact]
    public void With_the_grant_switched_off_a_first_launch_grants_nothing_and_leaves_its_mark_unset()
    {
        using var folder = new TempFolder();
        // The game is pointed at this folder for its configuration, so the other files are copied
        // along with the one that is changed.
        foreach (var f in Directory.EnumerateFiles(GameHarness.RepoPath("assets", "config"), "*.json"))
            File.Copy(f, folder.File(Path.GetFileName(f)));
        var shopFile = folder.File(ConfigLoader.ShopFile);
        // The parser rejects comments unless told to skip them; the rewritten copy no longer has
        // any.
        var json = JsonNode.Parse(File.ReadAllText(shopFile), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        json["firstLaunch"]!["isAllocateCoins"] = false;
        File.WriteAllText(shopFile, json.ToJsonString());

        var h = GameHarness.Start(new GameHarness.Options { Level = null, GrantMade = false, ConfigFolder = folder.Path });
        h.Step(2);

        Assert.Equal(0, h.Stored("OneTimeAllocateCoins"));
        Assert.Equal((0, 0), (h.Stored("Coins"), h.Stored("currentCollect")));
    }

    public static TheoryData<string, int, int, string> Counts => new()
    {
        // stored key, stored value, shown and counted, what the one log line says
        { "ExtraLive", -5, 0, "counts it as 0" },
        { "DoubleFishes", -1, 0, "counts it as 0" },
        { "LongPolse", int.MaxValue, int.MaxValue, "beyond anything play gives" },
        { "FressCounter", 5_000_000, 5_000_000, "beyond anything play gives" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_negative_or_absurd_count_is_counted_soundly_logged_once_and_a_purchase_never_wraps_it(string key, int stored, int counted, string logged)
    {
        // ExtraLiveOther shares its beginning with a real key and must keep its 9, which shows
        // that keys are matched whole.
        var h = ShopSteps.AtLevelSelect(new() { ["Coins"] = 500, ["currentCollect"] = 500, ["startedCoins"] = 500, [key] = stored, ["ExtraLiveOther"] = 9 });
        Assert.Equal(1, h.LogLines($"\"{key}\" is {stored}"));
        Assert.Contains(logged, h.Log.Recent.Single(l => l.Contains($"\"{key}\" is {stored}", StringComparison.Ordinal)));
        // The level select's bar of extra lives shows the count the shop goes by.
        if (key == "ExtraLive") Assert.Equal(counted.ToString(), h.Shown("healtbar").FindDescendant("Count")!.GetComponent<UiText>()!.Text);
        h.Tap("shopOpen");
        // The names stand in the order of the buy buttons, so FressCounter at index 2 gives
        // "buy3". A key missing from the array would give 0 and fail at the lookup below.
        int k = Array.IndexOf(new[] { "ExtraLive", "DoubleFishes", "FressCounter", "slowDown", "LongPolse" }, key) + 1;
        var text = h.PowerUps().Stock.Text(Tindlebrook.Game.Menus.PowerUpsShopStock.Purchases[k - 1])!;
        Assert.Equal(counted.ToString(), text.Text);

        h.Tap("buy" + k);

        // Added as long so that the sum itself cannot wrap. A stored -5 counts as 0 and ends at
        // the item's amount, while int.MaxValue stays where it is.
        long expected = Math.Min((long)counted + Tuning.Items[k - 1].Amount, int.MaxValue);
        Assert.Equal(expected, h.Stored(key));
        Assert.Equal(500 - Tuning.Items[k - 1].Price, h.Stored("currentCollect"));
        Assert.Equal(9, h.Stored("ExtraLiveOther"));
    }

    [Fact]
    public void A_negative_balance_buys_nothing_shows_none_and_a_prize_pays_from_nothing()
    {
        var h = ShopSteps.AtLevelSelect(new() { ["Coins"] = -40, ["currentCollect"] = -40, ["startedCoins"] = -40 }, Today);
        Assert.Equal(1, h.LogLines("fish balance is -40"));
        Assert.Equal("0", h.Shown("consbar").FindDescendant("Count")!.GetComponent<UiText>()!.Text);
        h.Tap("shopOpen");
        Assert.Equal("0", h.PowerUps().collectFishText!.Text);
        // The refusal shows in two ways: the count stays at 0 and the sound for too few coins
        // plays once.
        h.Tap("buy3");
        Assert.Equal(0, h.Stored("FressCounter"));
        Assert.Equal(1, h.PlayCount("coin_less_shop"));
        h.Tap("backBtn");

        // Goes back through the title to the character store, the third place that shows the
        // balance, where -40 must also read as 0.
        h.Tap("home");
        h.Tap("playbtn", 0.7f);
        h.Step();
        Assert.Equal("0", h.Shop().coinsText!.Text);
        h.Tap("playButton", 0.7f);

        // Called directly to pay 100 fish. The debt counts as 0, so the balance becomes 100 and
        // not 60.
        h.PowerUps().DailyReward(6, 100);
        Assert.Equal(100, h.Stored("currentCollect"));
    }

    [Fact]
    public void A_day_counter_out_of_range_restarts_the_week_and_a_record_from_the_future_pays_nothing()
    {
        int today = DateOnly.FromDateTime(Today).DayNumber;
        // 12 lies outside the seven days, and a claim made yesterday leaves today's reward open.
        // The week restarts at day 1, which pays DoubleFishes, so slowDown must keep its 3.
        var h = ShopSteps.AtLevelSelect(new() { [DailyRewards.NextDay.Name] = 12, [DailyRewards.LastClaim.Name] = today - 1, ["slowDown"] = 3 }, Today);
        Assert.Equal(1, h.LogLines($"\"{DailyRewards.NextDay.Name}\" 12"));
        Assert.True(h.IsShown("dailyNofication"));
        h.Tap("dailyOpen");
        h.Tap("day1");
        Assert.Equal(Tuning.DailyRewards[0], h.Stored("DoubleFishes"));
        Assert.Equal(3, h.Stored("slowDown"));

        // A second game whose last claim lies three days ahead, so no day may be claimed and
        // neither notification mark may show.
        var future = ShopSteps.AtLevelSelect(new() { [DailyRewards.NextDay.Name] = 2, [DailyRewards.LastClaim.Name] = today + 3, ["slowDown"] = 3 }, Today);
        Assert.Equal(1, future.LogLines("the clock was set back"));
        Assert.False(future.IsShown("dailyNofication"));
        Assert.False(future.IsShown("shopeNofication"));
        // Taken before the daily panel opens, so that opening it and pressing all seven days must
        // both leave the store unchanged.
        var before = future.Snapshot();
        future.Tap("dailyOpen");
        for (int d = 1; d <= 7; d++) future.Tap("day" + d);
        Assert.Equal(before, future.Snapshot());
    }
}
