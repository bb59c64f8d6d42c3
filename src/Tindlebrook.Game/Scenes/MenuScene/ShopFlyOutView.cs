using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>
/// The shop-and-more button on the level select, in the free strip between the top bar and the map cards on the right, with
/// the daily-reward badge. Pressed, it shows a tray with two shortcuts that fly out below it: the power-up shop and the
/// daily rewards. The fly-out's positions are measured from a point on the screen's right edge.
/// </summary>
internal static class ShopFlyOutView
{
    public static readonly Vector2 Origin = new(0f, -20f);
    public const float ButtonSize = 140f;
    public const float ShortcutSize = 130f;

    public static void Build(UiKit ui, SceneObject levelSelect, PowerUpsShop shop, bool withDaily)
    {
        var root = ui.Node(levelSelect, "ShopAndMore", new Vector2(1f, 0.5f), Origin, Vector2.Zero);
        float trayTop = PowerUpsShopFlyOut.FirstOpen.Y + ShortcutSize / 2f + 30f;
        float trayBottom = PowerUpsShopFlyOut.SecondOpen.Y - ShortcutSize / 2f - 20f;
        var tray = ui.Image(root, "ShortcutTray", "panel_dark", new Vector2(PowerUpsShopFlyOut.FirstOpen.X, (trayTop + trayBottom) / 2f),
            new Vector2(ShortcutSize + 40f, trayTop - trayBottom));
        tray.Type = ImageType.Sliced;
        tray.PreserveAspect = false;
        tray.RaycastTarget = true;
        tray.Color = new Color(1f, 1f, 1f, 0.9f);
        shop.powerUpPanalOpenBtn.Add(tray.Object);

        var toShop = ui.IconButton(root, "shopShortcut", "icon_cart", PowerUpsShopFlyOut.Closed, ShortcutSize);
        toShop.AddListener(shop.shopPanalOPen);
        shop.powerUpPanalOpenBtn.Add(toShop.Object);
        var toDaily = ui.IconButton(root, "dailyShortcut", "icon_gift", PowerUpsShopFlyOut.Closed, ShortcutSize);
        if (withDaily) toDaily.AddListener(shop.DailyRewardPanalOpen);
        else toDaily.Interactable = false;
        shop.powerUpPanalOpenBtn.Add(toDaily.Object);
        foreach (var o in shop.powerUpPanalOpenBtn) o!.SetActive(false);

        var halo = ui.Image(root, "extraBlue", "extra_blue", PowerUpsShopFlyOut.Closed, new Vector2(ButtonSize + 50f, ButtonSize + 50f));
        halo.Object.SetActive(false);
        shop.extraBlue = halo.Object;

        var button = ui.IconButton(root, "shopAndMoreBtn", "shop_more", PowerUpsShopFlyOut.Closed, ButtonSize);
        button.AddListener(shop.powerUpBtnFun);
        button.PressedTint = PowerUpsShopFlyOut.PressedTint;
        shop.shopAndMoreBtn = button;
        shop.shopeAndMoreImage = button.Object.GetComponent<UiImage>();
        shop.shopeAndMoreImage2 = ui.Image(button.Object, "Shine", "shop_more_shine", new Vector2(-44f, 40f), new Vector2(34f, 34f));
        shop.shopMoresp = ui.Sprite("shop_more_open");
        shop.shopMoreCloseSp = ui.Sprite("shop_more");

        var badge = ui.Image(button.Object, "shopeNofication", "daily_badge", new Vector2(50f, 50f), new Vector2(50f, 50f));
        ui.Text(badge.Object, "Mark", "!", new Vector2(0f, 2f), new Vector2(40f, 44f), 34f, null, Color.White, 3f);
        badge.Object.SetActive(false);
        shop.shopeNofication = badge.Object;
        root.AddComponent<DailyRewardsBadge>().badge = badge.Object;
    }
}
