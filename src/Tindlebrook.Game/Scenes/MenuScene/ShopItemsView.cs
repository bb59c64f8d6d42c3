/*
 * Builds the item cards and the video button on the panel that PowerUpShopPanels prepares. The
 * count, amount and price texts are handed to the shop object. An item's position links its look,
 * its tuning entry, its price label and, plus one, the number its buy button sends.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The power-up shop's panel: a card per item (its picture with the count, its name, what a purchase adds and the
/// buy button "buy1" to "buy5" with the price) and the extra-life video button "videoLife".</summary>
internal static class ShopItemsView
{
    public static readonly Vector2 CardSize = new(270f, 500f);
    public const float CardSpacing = 300f;

    /// <summary>
    /// The order must match tuning.Items and the count fields set near the end of Build; reordering
    /// this list alone would put a picture beside another item's amount.
    /// </summary>
    private static readonly (string Name, string Icon)[] Looks =
    [
        ("Extra life", "pu_extralife"), ("Double fish", "pu_doublefish"), ("Freeze", "pu_freeze"), ("Slow-down", "pu_slow"), ("Size up", "pu_size"),
    ];

    public static void Build(UiKit ui, SceneObject place, PowerUpsShop shop, ShopTuning tuning)
    {
        var panel = PowerUpShopPanels.Panel(ui, place);
        PowerUpShopPanels.Heading(ui, panel, "Power-up shop");
        var counts = new UiText[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            // A fresh variable per round, so each buy handler keeps its own number; capturing i
            // would make them all send 5.
            int k = i + 1;
            // Centres run from -600 to 600 in steps of 300, which leaves 30 between cards 270
            // wide.
            var card = ui.Image(panel, "Item" + k, "shop_card", new Vector2((i - 2) * CardSpacing, 30f), CardSize);
            card.Type = ImageType.Sliced;
            card.PreserveAspect = false;
            var icon = ui.Image(card.Object, "Icon", Looks[i].Icon, new Vector2(0f, 140f), new Vector2(160f, 165f));
            counts[i] = ui.Badge(icon.Object, new Vector2(58f, 56f));
            ui.Text(card.Object, "Name", Looks[i].Name, new Vector2(0f, 25f), new Vector2(250f, 56f), 38f);
            // Throws if the tuning has fewer than five items.
            var adds = ui.Text(card.Object, "Adds", "+" + tuning.Items[i].Amount.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -35f),
                new Vector2(200f, 60f), 46f, null, UiKit.Gold, 4f);
            if (i == 0) shop.HartCountertmpro = adds;

            var buy = ui.Button(card.Object, "buy" + k, "orange", "", new Vector2(0f, -160f), new Vector2(230f, 100f), "fish_icon");
            buy.AddListener(() => shop.coinsShopFun(k));
            // A missing label still adds a null, so later labels keep their positions.
            shop.shopbtntxt.Add(buy.Object.FindDescendant("Label")?.GetComponent<UiText>());
        }
        shop.HealthText = counts[0];
        shop.fishestext = counts[1];
        shop.freezText = counts[2];
        shop.slowDowntext = counts[3];
        shop.longerText = counts[4];

        var video = ui.Button(panel, "videoLife", "teal", "Free extra life: watch a video", new Vector2(0f, -300f), new Vector2(700f, 100f),
            "icon_video");
        video.AddListener(shop.ShowRewardedVideoAd);
    }
}
