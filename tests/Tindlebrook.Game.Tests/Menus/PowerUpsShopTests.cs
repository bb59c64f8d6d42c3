/*
 * Drives the power-up shop from the level select: a test stores a balance with Balance, arrives
 * through ShopSteps.AtLevelSelect, opens a panel and taps controls by name. It then compares the
 * store, the shown texts, the open panels and the sounds played. Expected prices and amounts are
 * read from the shipped shop.json rather than written out here. Sound counts add up within a test,
 * so later checks include earlier presses unless the history is cleared.
 */
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>The power-up shop's panel played through the real menu: purchases, the refusal of a balance that only equals
/// the price, the extra-life video, the result panels, the fly-out and the ways out.</summary>
public sealed class PowerUpsShopTests
{
    private static readonly ShopTuning Tuning = ConfigLoader.LoadShop(GameHarness.RepoPath("assets", "config", "shop.json"));

    /// <summary>
    /// Gives the three balance keys the same value, so a test can tell which of them a purchase
    /// changes. Entries in more are applied last and win over these.
    /// </summary>
    private static Dictionary<string, object> Balance(int fish, Dictionary<string, object>? more = null)
    {
        var p = new Dictionary<string, object> { ["Coins"] = fish, ["currentCollect"] = fish, ["startedCoins"] = fish };
        if (more != null) foreach (var (k, v) in more) p[k] = v;
        return p;
    }

    /// <summary>
    /// The button number also finds the item: number k stands at index k - 1 in both Tuning.Items
    /// and PowerUpsShopStock.Purchases.
    /// </summary>
    public static TheoryData<int, string, string> Items => new()
    {
        // buy button, stored count, the item's picture on the result panel
        { 1, "ExtraLive", "pu_extralife" },
        { 2, "DoubleFishes", "pu_doublefish" },
        { 3, "FressCounter", "pu_freeze" },
        { 4, "slowDown", "pu_slow" },
        { 5, "LongPolse", "pu_size" },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void A_purchase_takes_the_price_from_currentCollect_only_and_adds_the_amount_to_its_count(int k, string key, string icon)
    {
        var item = Tuning.Items[k - 1];
        // The balance has to exceed the price, since an equal one is refused; the 7 extra fish are
        // what must remain.
        int fish = item.Price + 7;
        // The count starts at 2 so that adding the amount can be told from overwriting the count
        // with it.
        var h = ShopSteps.AtLevelSelect(Balance(fish, new() { [key] = 2 }));
        h.Tap("shopOpen");

        h.Tap("buy" + k);

        Assert.Equal(7, h.Stored("currentCollect"));
        // A purchase leaves these two at the old balance; only currentCollect falls at this point.
        Assert.Equal((fish, fish), (h.Stored("Coins"), h.Stored("startedCoins")));
        Assert.Equal(2 + item.Amount, h.Stored(key));
        var shop = h.PowerUps();
        Assert.Equal((2 + item.Amount).ToString(), shop.Stock.Text(PowerUpsShopStock.Purchases[k - 1])!.Text);
        Assert.Equal("7", shop.collectFishText!.Text);
        Assert.True(h.IsShown("shopRewardPanal"));
        Assert.Equal("+" + item.Amount, shop.shopeRewardText!.Text);
        Assert.Equal(h.Rt.Rendering.Sprites.Get(icon), shop.iconShopreward!.Sprite);
        // Of the three OK buttons on the result panel, a purchase shows only the last.
        Assert.Equal(new[] { false, false, true }, shop.okbnt.Select(o => o!.ActiveSelf));
        // The one entry carries the new total, not the amount bought.
        Assert.Equal([(2 + item.Amount).ToString()], h.Unlocks());
        Assert.Equal(1, h.PlayCount("buy_item"));
        // This sound follows the purchase after a delay: it has not played at the press and has
        // played once 0.35 s later.
        Assert.Equal(0, h.PlayCount("item_bought"));
        h.RunFor(0.35f);
        Assert.Equal(1, h.PlayCount("item_bought"));

        h.Tap("ok");
        Assert.False(h.IsShown("shopRewardPanal"));
        Assert.Equal(1, h.PlayCount("shop_ok"));
        Assert.True(h.IsShown("PowerUpShopPanel"));
    }

    public static TheoryData<string, string, int> Prices => new()
    {
        // panel button, the control pressed, which price (1 to 5 an item, 0 the spin)
        { "shopOpen", "buy1", 1 }, { "shopOpen", "buy2", 2 }, { "shopOpen", "buy3", 3 }, { "shopOpen", "buy4", 4 }, { "shopOpen", "buy5", 5 },
        { "luckyOpen", "spinLuckyBtn", 0 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_balance_equal_to_the_price_is_refused_and_nothing_changes(string panel, string control, int which)
    {
        // Zero stands for the spin, which has its own price; 1 to 5 count the items, whose list
        // starts at 0.
        int price = which == 0 ? Tuning.priceToSpin : Tuning.Items[which - 1].Price;
        var h = ShopSteps.AtLevelSelect(Balance(price));
        h.Tap(panel);
        // Taken once the panel is open, so only the press on the control is measured.
        var before = h.Snapshot();
        var reel = h.PowerUps().contentScroll!.AnchoredPosition;
        // Drops the sounds made on the way here, so the counts below belong to this press.
        h.Rt.Audio.ClearHistory();

        h.Tap(control);
        // Long enough for delayed effects, such as a late sound or a moving reel, to show up if
        // the refusal let any through.
        h.RunFor(1.5f);

        Assert.Equal(before, h.Snapshot());
        Assert.Equal(1, h.PlayCount(which == 0 ? "coin_less_gacha" : "coin_less_shop"));
        Assert.Equal(0, h.PlayCount(which == 0 ? "gacha_paw" : "buy_item"));
        Assert.False(h.IsShown("shopRewardPanal"));
        Assert.Equal(reel, h.PowerUps().contentScroll!.AnchoredPosition);
        Assert.True(h.Usable(control));
        Assert.Empty(h.Unlocks());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_button_gives_one_extra_life_only_for_a_video_watched_to_the_end(bool watched)
    {
        // Starts with one life and 10 fish: a finished video must make it two lives, an abandoned
        // one must leave one, and the fish stay at 10 either way.
        var h = ShopSteps.AtLevelSelect(Balance(10, new() { ["ExtraLive"] = 1 }));
        var ads = new ScriptedAds(watched);
        // Replaces the game's ad service before the button is pressed, so the outcome of the video
        // is decided by the test.
        h.Rt.Services.Ads = ads;
        h.Tap("shopOpen");

        h.Tap("videoLife");

        Assert.Equal(1, ads.Shown);
        Assert.Equal(watched ? 2 : 1, h.Stored("ExtraLive"));
        Assert.Equal(10, h.Stored("currentCollect"));
        Assert.Equal(watched, h.IsShown("shopRewardPanal"));
        Assert.Equal(watched ? 1 : 0, h.PlayCount("reward_win"));
        if (watched) Assert.Equal("+1", h.PowerUps().shopeRewardText!.Text);
    }

    [Fact]
    public void Without_a_video_the_toast_shows_once_per_moment_and_the_sound_plays_on_every_press()
    {
        // No ad service is put in here, so the press finds no video to show.
        var h = ShopSteps.AtLevelSelect(Balance(10));
        h.Tap("shopOpen");
        // The toast's visible part is the first child of its animated object, and its active flag
        // tells whether the toast is on screen.
        var look = h.PowerUps().toastAnim!.Object.GetChild(0);

        h.Tap("videoLife");
        Assert.True(look.ActiveSelf);
        // The second press comes at 0.6 s and the check at 0.6 + 0.7 = 1.3 s. A toast restarted by
        // the second press would still be showing then, until 1.8 s.
        h.RunFor(0.6f);
        h.Tap("videoLife");
        // One toast: it ends 1.2 s after the first press, not after the second.
        h.RunFor(0.7f);
        Assert.False(look.ActiveSelf);
        Assert.Equal(2, h.PlayCount("reward_not_loaded"));
        Assert.Equal(0, h.Stored("ExtraLive"));

        // Once the first toast has ended, a press brings up a new one.
        h.Tap("videoLife");
        Assert.True(look.ActiveSelf);
        Assert.Equal(3, h.PlayCount("reward_not_loaded"));
    }

    [Fact]
    public void The_panel_buttons_open_their_panel_over_the_level_select_and_back_closes_them_all()
    {
        var h = ShopSteps.AtLevelSelect(Balance(100));
        // Counted on arrival, because reaching the level select may already have made clicks.
        int clicks = h.PlayCount("ui_click");
        foreach (var (button, panel) in new[] { ("shopOpen", "PowerUpShopPanel"), ("luckyOpen", "LuckySpinPanel"), ("dailyOpen", "DailyRewardPanel") })
        {
            h.Tap(button);
            Assert.True(h.IsShown(panel), panel);
            Assert.True(h.IsShown("backBtn"));
            // The level select stays underneath but takes no press while a panel is open.
            h.Tap("home");
            Assert.True(h.IsShown("LevelSelect"));
            h.Tap("backBtn");
            Assert.False(h.IsShown(panel));
            Assert.False(h.IsShown("backBtn"));
            // The closing spot takes no second press for a moment (a double click on back must not reach what was under it).
            h.RunFor(0.4f);
        }
        // Three panels, each with one click to open and one to go back, make six; the blocked
        // presses on home add none.
        Assert.Equal(clicks + 6, h.PlayCount("ui_click"));
    }

    [Fact]
    public void The_back_key_closes_a_result_panel_first_then_the_panel()
    {
        var h = ShopSteps.AtLevelSelect(Balance(500));
        h.Tap("shopOpen");
        h.Tap("buy3");
        Assert.True(h.IsShown("shopRewardPanal"));

        // Two panels are open at this point, and one press of the key may close only the upper
        // one.
        MainMenuTests.PressEscape(h);
        Assert.False(h.IsShown("shopRewardPanal"));
        Assert.True(h.IsShown("PowerUpShopPanel"));

        MainMenuTests.PressEscape(h);
        Assert.False(h.IsShown("PowerUpShopPanel"));
        Assert.True(h.IsShown("LevelSelect"));
        // The game goes on: only a back key with no panel open leaves it.
        Assert.False(h.Rt.Scenes.QuitRequested);
    }

    [Fact]
    public void The_shop_and_more_button_flies_its_shortcuts_out_and_back()
    {
        var h = ShopSteps.AtLevelSelect(Balance(100));
        var shop = h.PowerUps();
        Assert.False(h.IsShown("shopShortcut"));

        h.Click(h.Centre("shopAndMoreBtn"));
        Assert.True(shop.isOpenBtn);
        Assert.True(h.IsShown("extraBlue"));
        Assert.Equal(h.Rt.Rendering.Sprites.Get("shop_more_open"), shop.shopeAndMoreImage!.Sprite);
        Assert.Equal(1, h.PlayCount("shop_open"));
        // Half a second of motion lands on the first frame: the shortcuts are out and the button takes presses again.
        Assert.True(shop.shopAndMoreBtn!.Interactable);
        Assert.Equal(PowerUpsShopFlyOut.FirstOpen, UiRect.Of(h.Shown("shopShortcut")).AnchoredPosition);
        Assert.Equal(PowerUpsShopFlyOut.SecondOpen, UiRect.Of(h.Shown("dailyShortcut")).AnchoredPosition);
        Assert.True(h.IsShown("ShortcutTray"));
        // Time for the button's picture to settle back to plain white after its change.
        h.RunFor(0.2f);
        Assert.Equal(Tindlebrook.Engine.Rendering.Color.White, shop.shopeAndMoreImage.Color);

        h.Tap("shopShortcut");
        Assert.True(h.IsShown("PowerUpShopPanel"));
        // Closing the panel leaves the fly-out open, so the next click on the button folds it in.
        h.Tap("backBtn");

        h.Click(h.Centre("shopAndMoreBtn"));
        Assert.False(shop.isOpenBtn);
        Assert.False(h.IsShown("extraBlue"));
        Assert.Equal(1, h.PlayCount("shop_close"));
        Assert.False(h.IsShown("shopShortcut"));
        Assert.False(h.IsShown("ShortcutTray"));
        Assert.True(shop.shopAndMoreBtn.Interactable);
        Assert.Equal(h.Rt.Rendering.Sprites.Get("shop_more"), shop.shopeAndMoreImage.Sprite);
    }

    [Fact]
    public void What_the_shop_sells_is_what_the_levels_power_up_buttons_spend()
    {
        var h = ShopSteps.AtLevelSelect(Balance(500));
        h.Tap("shopOpen");
        h.Tap("buy3");
        h.Tap("ok");
        h.Tap("backBtn");
        int freezes = h.Stored("FressCounter");
        // The save held no freezes before, so the stored count equals the amount sold by item 3.
        Assert.Equal(Tuning.Items[2].Amount, freezes);

        h.PlayLevel(1);
        Assert.True(h.RunUntil(() => h.AtRest, 3f));
        var powerUps = h.Rt.FindObjectOfType<PowerUps>(true)!;
        // The level must start from the count the shop stored, which ties both sides to the same
        // key.
        Assert.Equal(freezes, powerUps.powerUpCounterFreez);
        // In the level this name belongs to a button; pressing it spends one freeze from the
        // stored count of the same name.
        h.Tap("FressCounter");
        Assert.Equal(freezes - 1, h.Stored("FressCounter"));
    }
}
