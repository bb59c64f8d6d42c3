using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>
/// Builds the power-up shop, the lucky spin and the daily rewards into their places in the menu: the three panels, the back
/// layer over them (the back button and the fish balance) and the dim under them, the two result panels, the
/// no-video toast and the shop-and-more fly-out on the level select; then binds the level select's three open buttons.
/// </summary>
internal static class PowerUpShopPanels
{
    public static readonly Vector2 PanelSize = new(1600f, 760f);
    public static readonly Vector2 PanelAt = new(0f, -40f);

    public static PowerUpsShop Build(Runtime rt, UiKit ui, PowerUpShopPlaces places, ShopTuning tuning)
    {
        PowerUpsShopStoredValues.Check(rt);
        var daily = rt.Services.DailyRewards as DailyRewards;
        if (daily == null) rt.Log.Warn("daily rewards: the calendar is not installed; the daily-reward panel stays closed");
        else daily.Check(rt.Log);

        var holder = rt.CreateObject("PowerUpsShop");
        var source = holder.AddComponent<AudioSource>();
        var shop = holder.AddComponent<PowerUpsShop>();
        Tune(shop, tuning);
        shop.reelSource = source;
        shop.reelStopClunk = rt.Audio.Clips.Get("spin_stop");
        shop.luckyslowdown = ui.Sprite("pu_slow");
        shop.luckyfreez = ui.Sprite("pu_freeze");
        shop.luckyheart = ui.Sprite("pu_extralife");
        shop.luckylongpoles = ui.Sprite("pu_size");
        shop.lucky2xfishes = ui.Sprite("pu_doublefish");
        shop.Fishsp = ui.Sprite("prize_fish");
        shop.CoinsValuetxt = places.FishCount;

        // A canvas of their own over the menu's: the menu's back key leaves what lies over it to answer the key itself.
        var canvas = ui.Canvas("PowerUpShopCanvas", MenuSceneBuilder.CanvasOrder + 1);
        foreach (var panel in new[] { places.ShopPanel, places.LuckyPanel, places.DailyPanel })
        {
            panel.Transform.SetParent(canvas.Transform, false);
            panel.AddComponent<UiBlockingLayer>();
        }
        BackLayer(ui, canvas, shop, places);
        ShopItemsView.Build(ui, places.ShopPanel, shop, tuning);
        LuckySpinView.Build(ui, places.LuckyPanel, shop);
        if (daily != null) DailyRewardsView.Build(ui, places.DailyPanel, shop, daily, places.LevelSelect.Select);
        Results(ui, canvas, shop);
        shop.toastAnim = ui.Toast(canvas, "VideoToast", "No video right now", new Vector2(0f, -262f));
        ShopFlyOutView.Build(ui, places.LevelSelect.Root, shop, daily != null);

        Bind(places.ShopOpen, shop.shopPanalOPen);
        Bind(places.LuckyOpen, shop.LuckyPanalOpen);
        if (daily != null) Bind(places.DailyOpen, shop.DailyRewardPanalOpen);
        return shop;
    }

    /// <summary>The scene values of the tuning file.</summary>
    private static void Tune(PowerUpsShop shop, ShopTuning t)
    {
        shop.isAllocateCoins = t.isAllocateCoins;
        shop.InitialCoinsAllocate = t.InitialCoinsAllocate;
        shop.priceToSpin = t.priceToSpin;
        shop.SlowDowns = t.Prizes.SlowDowns;
        shop.DoubleFishess = t.Prizes.DoubleFishess;
        shop.longPolses = t.Prizes.longPolses;
        shop.ExtraLives = t.Prizes.ExtraLives;
        shop.fressCounters = t.Prizes.fressCounters;
        shop.FishCounter = t.Prizes.FishCounter;
        foreach (var item in t.Items)
            shop.shopItemsAndPrice.Add(new ShopItemsAndPrice { AmountOfItemToAllocateAferShop = item.Amount, Price = item.Price });
    }

    private static void Bind(UiButton button, Action handler)
    {
        button.AddListener(handler);
        button.Interactable = true;
    }

    /// <summary>One of the three panels: the place's layer becomes a cream panel in the middle of the screen. Whatever the
    /// caller adds first becomes its first child.</summary>
    public static SceneObject Panel(UiKit ui, SceneObject place)
    {
        UiRect.Of(place).Place(UiKit.Center, PanelAt, PanelSize);
        var img = place.AddComponent<UiImage>();
        img.Sprite = ui.Sprite("panel");
        img.Type = ImageType.Sliced;
        img.RaycastTarget = true;
        return place;
    }

    public static void Heading(UiKit ui, SceneObject panel, string text) =>
        ui.Text(panel, "Heading", text, new Vector2(0f, PanelSize.Y / 2f - 70f), new Vector2(900f, 90f), UiKit.TitleFont);

    /// <summary>The back button's layer over the three panels: the back button (its first child) in the panel's top-left corner
    /// and the fish balance in its top-right one; and the dim under the panels, which shows while the layer does, darkens the
    /// level select and keeps it from taking presses.</summary>
    private static void BackLayer(UiKit ui, SceneObject canvas, PowerUpsShop shop, PowerUpShopPlaces places)
    {
        var dim = ui.Fill(canvas, "PanelDim", UiKit.Dim, hits: true).Object;
        dim.Transform.SetAsFirstSibling();
        dim.SetActive(false);
        var layer = ui.Layer(canvas, "backBtnHolder");
        var corner = PanelAt + PanelSize / 2f - new Vector2(80f, 75f);
        var back = ui.IconButton(layer, "backBtn", "icon_back", new Vector2(-corner.X, corner.Y), 110f);
        back.AddListener(shop.backBtnFun);
        shop.collectFishText = StoreView.FishCounter(ui, layer, "PanelFish", new Vector2(corner.X - 210f, corner.Y), UiKit.Center);
        layer.AddComponent<ShowAlong>().other = dim;
        layer.AddComponent<UiBlockingLayer>();
        layer.SetActive(false);
        shop.backBtn = layer;
        shop.shopHolder = places.ShopPanel;
        shop.LuckyDraw = places.LuckyPanel;
        shop.DailyRewardPanal = places.DailyPanel;
    }

    /// <summary>The purchase result and the prize result, each over a dim of its own, with their OK buttons: the prize
    /// result's for a spin (0) and for a daily reward (1), the purchase result's (2).</summary>
    private static void Results(UiKit ui, SceneObject canvas, PowerUpsShop shop)
    {
        shop.luckywinPanal = Result(ui, canvas, "luckywinPanal", "Your prize!", out var prize, out shop.luckyImage, out shop.luckyPanalText);
        var spinOk = Ok(ui, prize, shop.luckyPanalClosed);
        var dailyOk = Ok(ui, prize, shop.PanelRewardClosed);

        shop.shopRewardPanal = Result(ui, canvas, "shopRewardPanal", "Thank you!", out var bought, out shop.iconShopreward, out shop.shopeRewardText);
        var purchaseOk = Ok(ui, bought, shop.shopRewardPanalDisable);

        shop.okbnt.Add(spinOk);
        shop.okbnt.Add(dailyOk);
        shop.okbnt.Add(purchaseOk);
    }

    private static SceneObject Result(UiKit ui, SceneObject canvas, string name, string title, out SceneObject panel, out UiImage? icon,
        out UiText? amount)
    {
        var root = ui.Layer(canvas, name);
        var dim = root.AddComponent<UiImage>();
        dim.Sprite = ui.Sprite("blackout");
        dim.Color = UiKit.Dim;
        dim.RaycastTarget = true;
        // A double press on OK must not reach the spin or buy button under it once the panel is gone.
        root.AddComponent<UiBlockingLayer>();
        panel = ui.Panel(root, "Panel", Vector2.Zero, new Vector2(640f, 600f)).Object;
        ui.Image(panel, "Rays", "result_rays", new Vector2(0f, 40f), new Vector2(290f, 290f));
        ui.Text(panel, "Title", title, new Vector2(0f, 235f), new Vector2(560f, 80f), UiKit.TitleFont);
        icon = ui.Image(panel, "Prize", "pu_extralife", new Vector2(0f, 40f), new Vector2(180f, 186f));
        amount = ui.Text(panel, "Amount", "", new Vector2(0f, -118f), new Vector2(400f, 90f), UiKit.HudFont, null, UiKit.Gold, 6f);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Ok(UiKit ui, SceneObject panel, Action onClick)
    {
        var ok = ui.Button(panel, "ok", "teal", "OK", new Vector2(0f, -225f), new Vector2(280f, 110f));
        ok.AddListener(onClick);
        return ok.Object;
    }
}

/// <summary>Shows another object exactly while this one is shown (the panels' dim with their back button).</summary>
public sealed class ShowAlong : Behaviour
{
    public SceneObject? other;

    protected override void OnEnable() => other?.SetActive(true);
    protected override void OnDisable() => other?.SetActive(false);
}
