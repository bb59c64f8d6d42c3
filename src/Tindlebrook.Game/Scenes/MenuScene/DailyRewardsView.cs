/*
 * Builds the daily-reward panel once and hands its live pieces to a DailyRewardsScreen. Each tile
 * goes into the screen's slots in day order, and a tap goes back to the screen as a zero-based day
 * index. A claim then reaches the shop and the level select through the screen's ClaimedHere
 * event.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The daily rewards' panel: the seven day slots "day1" to "day7", each with its prize and amount, the line that
/// says what waits, and the prize result after a claim.</summary>
internal static class DailyRewardsView
{
    public static readonly Vector2 SlotSize = new(200f, 340f);
    /// <summary>
    /// Centre to centre: with tiles 200 wide, 215 leaves a gap of 15.
    /// </summary>
    public const float SlotSpacing = 215f;

    public static void Build(UiKit ui, SceneObject place, PowerUpsShop shop, DailyRewards rewards, GamePlayopen levelSelect)
    {
        var panel = PowerUpShopPanels.Panel(ui, place);
        PowerUpShopPanels.Heading(ui, panel, "Daily rewards");
        var screen = panel.AddComponent<DailyRewardsScreen>();
        screen.rewards = rewards;
        screen.laterTile = ui.Sprite("daily_slot");
        screen.todayTile = ui.Sprite("daily_slot_today");
        screen.claimedTile = ui.Sprite("daily_slot_claimed");
        screen.status = ui.Text(panel, "Status", "", new Vector2(0f, 250f), new Vector2(1300f, 56f), 38f);

        for (int i = 0; i < DailyRewards.Days; i++)
        {
            // The loop has a single i that all its lambdas would share, so without this copy a tap
            // on any tile would pass the value i ends on.
            int day = i;
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Subtracting 3 centres a row of seven: day 1 sits at x = -645, day 4 at 0 and day 7
            // at 645. Another number of days needs another offset.
            var tile = ui.Image(panel, "day" + number, "daily_slot", new Vector2((i - 3) * SlotSpacing, -10f), SlotSize, hits: true);
            tile.Type = ImageType.Sliced;
            tile.PreserveAspect = false;
            var button = tile.Object.AddComponent<UiButton>();
            button.TargetGraphic = tile;
            button.AddListener(() => screen.Press(day));
            ui.Text(tile.Object, "Day", "Day " + number, new Vector2(0f, 125f), new Vector2(180f, 56f), 38f);
            var icon = ui.Image(tile.Object, "Icon", "fish_icon", new Vector2(0f, 30f), new Vector2(130f, 134f));
            // Replaces the fish picture the image was made with; DailyPays needs an entry for each
            // day or this index throws.
            icon.Sprite = shop.Stock.Icon(PowerUpsShopStock.DailyPays[i]);
            var stamp = ui.Image(icon.Object, "Claimed", "daily_tick", new Vector2(40f, -40f), new Vector2(80f, 80f));
            ui.Text(tile.Object, "Amount", "+" + rewards.Amount(i).ToString(CultureInfo.InvariantCulture), new Vector2(0f, -65f),
                new Vector2(180f, 56f), 44f, null, UiKit.Gold, 4f);
            var caption = ui.Text(tile.Object, "Caption", "", new Vector2(0f, -128f), new Vector2(180f, 50f), 32f);
            screen.slots.Add(new DaySlotView { button = button, tile = tile, caption = caption, stamp = stamp.Object });
        }
        ui.Text(panel, "Note", "One reward a day. Miss a day and your week simply waits for you.", new Vector2(0f, -290f),
            new Vector2(1300f, 50f), 32f);

        screen.ClaimedHere += shop.ShowDailyPrize;
        // Handlers run in the order they were added, so the prize is shown before the level select
        // is told to drop its notification.
        screen.ClaimedHere += (_, _) => levelSelect.DisableNotificaiton();
    }
}
