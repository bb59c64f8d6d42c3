using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>
/// The lucky spin's panel: its close button (the panel's first child, locked while the reel turns), the reel turning in
/// its window under the marker, and the spin button "spinLuckyBtn" with its price.
///
/// The reel is a strip whose anchored x runs from 0 to the sweep's end and jumps back. Each prize's card sits at strip x =
/// -snap, so a stopped reel has the prize under the marker; the cards near either end are drawn again one sweep length
/// further on, so the strip looks the same on both sides of the jump and the turning reads as one endless loop.
/// </summary>
internal static class LuckySpinView
{
    public static readonly Vector2 WindowSize = new(1320f, 280f);
    public static readonly Vector2 WindowAt = new(0f, 30f);
    public static readonly Vector2 CardSize = new(210f, 230f);

    public static void Build(UiKit ui, SceneObject place, PowerUpsShop shop)
    {
        var panel = PowerUpShopPanels.Panel(ui, place);
        var half = PowerUpShopPanels.PanelSize / 2f;
        var close = ui.IconButton(panel, "luckyClose", "icon_close", new Vector2(half.X - 70f, half.Y - 70f), 110f);
        close.AddListener(shop.backBtnFun);
        PowerUpShopPanels.Heading(ui, panel, "Lucky spin");
        ui.Text(panel, "Hint", "Whatever stops under the arrows is yours!", new Vector2(0f, 262f), new Vector2(1000f, 50f), 34f);

        var well = ui.Image(panel, "ReelWell", "reel_window", WindowAt, WindowSize);
        well.Type = ImageType.Sliced;
        well.PreserveAspect = false;
        var window = ui.Node(panel, "ReelWindow", UiKit.Center, WindowAt, WindowSize - new Vector2(24f, 24f));
        window.AddComponent<UiMask>();
        var strip = ui.Node(window, "contentScroll", UiKit.Center, new Vector2(PowerUpsShopReel.RestX, 0f), new Vector2(0f, CardSize.Y));
        float visible = WindowSize.X / 2f + CardSize.X / 2f;
        var windows = PowerUpsShopReel.Windows;
        for (int repeat = -1; repeat <= 1; repeat++)
        {
            for (int i = 0; i < windows.Count; i++)
            {
                float x = -windows[i].SnapX + repeat * -PowerUpsShopReel.SweepEnd;
                // Only the copies that can come into the window are drawn.
                if (x < -visible || x > -PowerUpsShopReel.SweepEnd + visible) continue;
                Card(ui, strip, shop, windows[i].Prize, x, repeat == 0 ? "" : repeat < 0 ? "Before" : "After");
            }
        }
        var frame = ui.Image(panel, "ReelFrame", "reel_frame", WindowAt, WindowSize + new Vector2(8f, 8f));
        frame.Type = ImageType.Sliced;
        frame.PreserveAspect = false;
        ui.Image(panel, "Marker", "reel_marker", WindowAt + new Vector2(0f, WindowSize.Y / 2f + 18f), new Vector2(90f, 99f));
        var below = ui.Image(panel, "MarkerBelow", "reel_marker", WindowAt - new Vector2(0f, WindowSize.Y / 2f + 18f), new Vector2(90f, 99f));
        below.Object.Transform.LocalRotation = 180f;
        shop.contentScroll = UiRect.Of(strip);

        var spin = ui.Button(panel, "spinLuckyBtn", "orange", "Spin", new Vector2(0f, -262f), new Vector2(420f, 130f));
        var label = spin.Object.FindDescendant("Label")!;
        UiRect.Of(label).AnchoredPosition = new Vector2(-70f, 6f);
        ui.Image(spin.Object, "PriceFish", "fish_icon", new Vector2(55f, 4f), new Vector2(80f, 58f));
        shop.luckyDrawspinText = ui.Text(spin.Object, "Price", "", new Vector2(140f, 6f), new Vector2(130f, 90f), UiKit.BodyFont, null,
            Color.White, 4f);
        spin.AddListener(shop.SpinBtn);
        shop.spinLuckyBtn = spin;
    }

    private static void Card(UiKit ui, SceneObject strip, PowerUpsShop shop, ReelPrize prize, float x, string copy)
    {
        var card = ui.Image(strip, "Prize" + prize + copy, "reel_card", new Vector2(x, 0f), CardSize);
        card.Type = ImageType.Sliced;
        card.PreserveAspect = false;
        var icon = ui.Image(card.Object, "Icon", "fish_icon", new Vector2(0f, 22f), new Vector2(140f, 145f));
        icon.Sprite = shop.Stock.Icon(PowerUpsShopStock.Of(prize));
        ui.Text(card.Object, "Amount", "+" + shop.PrizeAmount(prize).ToString(CultureInfo.InvariantCulture), new Vector2(0f, -78f),
            new Vector2(190f, 56f), 42f, null, UiKit.Gold, 4f);
    }
}
