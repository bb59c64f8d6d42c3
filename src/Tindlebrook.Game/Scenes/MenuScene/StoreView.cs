using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Scenes.GameScene;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The character store: the strip of cat cards with its arrows, swipe and scroll bar, the price plate, the unlock and
/// select buttons, the tutorial hint, the play button and the fish balance.</summary>
internal static class StoreView
{
    public static readonly Vector2 CardSize = new(620f, 550f);
    public const float CardSpacing = 720f;
    /// <summary>One card wide: the next cat slides in from the side.</summary>
    public static readonly Vector2 ViewportSize = new(680f, 560f);
    public static readonly Vector2 ViewportAt = new(0f, 125f);
    /// <summary>The middle of the card's spot in the world (the menu camera shows 100 px a unit, centred).</summary>
    public static readonly Vector2 SpotWorld = new(0f, (125f + 40f) / 100f);

    public sealed class Parts
    {
        public SceneObject Root = null!;
        public UiButton Back = null!, Left = null!, Right = null!, PlayButton = null!;
        public UiButton Unlock = null!, Select = null!;
        public UiText Coins = null!, Price = null!;
        public UiScrollbar Bar = null!;
    }

    public static Parts Build(Runtime rt, UiKit ui, SceneObject canvas, Shop shop, MenuContent content)
    {
        var p = new Parts();
        var root = ui.Layer(canvas, "CharacterStore");
        p.Root = root;
        root.AddComponent<Toturial>();

        ui.Text(root, "Heading", "Choose your cat", new Vector2(0f, -90f), new Vector2(900f, 100f), UiKit.TitleFont, UiKit.Top, Color.White, 5f);
        p.Back = ui.IconButton(root, "back", "icon_back", new Vector2(110f, -90f), 120f, UiKit.TopLeft);
        p.Coins = FishCounter(ui, root, "Fish", new Vector2(-200f, -90f), UiKit.TopRight);

        var viewport = ui.Node(root, "Viewport", UiKit.Center, ViewportAt, ViewportSize);
        viewport.AddComponent<UiMask>();
        var strip = ui.Node(viewport, "contentHolder", UiKit.Center, Vector2.Zero, CardSize);
        var layout = strip.AddComponent<PreviewStrip>();
        layout.spacing = CardSpacing;

        p.Left = ui.IconButton(root, "leftArrow", "icon_left", new Vector2(-470f, ViewportAt.Y), 140f);
        p.Right = ui.IconButton(root, "rightArrow", "icon_right", new Vector2(470f, ViewportAt.Y), 140f);

        var barSize = new Vector2(420f, 18f);
        p.Bar = Tindlebrook.Engine.UI.Ui.Scrollbar(root, "scrollBar", new Vector2(0f, -158f) - barSize / 2f, barSize, SliderDirection.LeftToRight,
            ui.Sprite("slider_track"), ui.Sprite("slider_fill"));
        // Its pivot is its corner (the shop sets it so); placed that way here so the bar stays where it is drawn.
        UiRect.Of(p.Bar.Object).Pivot = Vector2.Zero;
        p.Bar.Interactable = false;
        p.Bar.Size = 1f / content.Characters.Count;
        layout.scrollBar = p.Bar;

        var plate = ui.Panel(root, "PricePlate", new Vector2(0f, -245f), new Vector2(360f, 130f), dark: true).Object;
        p.Price = ui.Text(plate, "priceInfo", "", new Vector2(55f, 2f), new Vector2(230f, 80f), 56f, null, Color.White, 4f);
        // The shop puts its icon at two fixed places: the fish up on the left beside the price, the owned paw stamp lower down.
        var spot = ui.Node(plate, "IconSpot", new Vector2(0f, 0.5f), new Vector2(95f, -20f), Vector2.Zero);
        var icon = ui.Image(spot, "Icon", "fish_icon", ShopPanel.FishAt, new Vector2(90f, 66f));
        var owned = ui.Text(plate, "Owned", "", new Vector2(45f, 0f), new Vector2(230f, 70f), 46f, null, UiKit.Gold, 4f);

        var hint = ui.Text(root, "unlockNow", "Adopt your first cat: tap Unlock!", new Vector2(-650f, -262f), new Vector2(400f, 120f), 40f, null,
            Color.White, 4f);
        hint.Wrap = true;
        p.Unlock = ShopButton(ui, root, "unlock_select_Button", new Vector2(-230f, -378f));
        var unlockCaption = ui.Text(p.Unlock.Object, "Caption", "", new Vector2(0f, 6f), new Vector2(330f, 100f), UiKit.BodyFont, null, Color.White, 4f);
        p.Select = ShopButton(ui, root, "Select_Button", new Vector2(230f, -378f));
        ui.Text(p.Select.Object, "Caption", ShopPanel.SelectLabel, new Vector2(0f, 6f), new Vector2(330f, 100f), UiKit.BodyFont, null, Color.White, 4f);
        var arrow = ui.Image(root, "arrow", "arrow", new Vector2(-250f, -262f), new Vector2(110f, 76f));
        arrow.Object.Transform.LocalRotation = -90f;
        arrow.Enabled = false;

        p.PlayButton = ui.Button(root, "playButton", "orange", "Play", new Vector2(-200f, 110f), new Vector2(320f, 120f), "icon_play");
        UiRect.Of(p.PlayButton.Object).SetAnchors(UiKit.BottomRight);

        var sprites = rt.Rendering.Sprites;
        var sparkle = rt.CreateObject("LockSparkle");
        // World particles draw under the canvas: they twinkle round the rim of the card's spot, and the burst flies out past it.
        var lockFx = Effects.Burst(sparkle, sprites.Get("particle_spark"), 8, UiKit.Gold, 0.2f, 0.6f, 360f, 0.35f, radius: 2.55f, lifetime: 1f);
        lockFx.Looping = true;
        lockFx.EmissionRate = 7f;
        lockFx.BurstCount = 0;
        sparkle.Transform.Position = SpotWorld;
        sparkle.SetActive(false);
        var burst = rt.CreateObject("UnlockBurst");
        burst.Transform.Position = SpotWorld;
        var unlockFx = Effects.Burst(burst, sprites.Get("particle_star"), 24, UiKit.Gold, 2.5f, 6f, 360f, 0.4f, -3f);

        shop.contentHolder = UiRect.Of(strip);
        shop.coinsText = p.Coins;
        shop.priceInfo = p.Price;
        shop.leftArrow = p.Left;
        shop.rightArrow = p.Right;
        shop.scrollBar = p.Bar;
        shop.selectsp = ui.Sprite("btn_orange");
        shop.selectspLesPrice = ui.Sprite("btn_grey");
        shop.Unlocksp = ui.Sprite("btn_teal");
        shop.playhidden = ui.Sprite("btn_grey");
        shop.playOpen = ui.Sprite("btn_teal");
        shop.stampaw = ui.Sprite("paw");
        shop.fishtsrite = ui.Sprite("fish_icon");
        shop.icon = icon;
        shop.arrow = arrow;
        shop.unlockNow = hint.Object;
        shop.lockParticle = lockFx;
        shop.unlockparticle = unlockFx;
        shop.unlock_select_Button = p.Unlock.Object;
        shop.Select_Button = p.Select.Object;
        shop.playButton = p.PlayButton;
        // What the unlock button's look means, in words: the shop itself only swaps its picture.
        p.Unlock.Object.AddComponent<SpriteCaption>().Set(unlockCaption,
            (shop.selectsp, "Unlock"), (shop.selectspLesPrice, "Unlock"), (shop.Unlocksp, "Owned"));
        icon.Object.AddComponent<SpriteCaption>().Set(owned, (shop.stampaw, "Yours!"));
        shop.whiteclor = Color.White;
        shop.redColor = Color.FromHex("#E71D36");

        foreach (var offer in content.Characters)
        {
            shop.characters.Add(new Characters
            {
                characterPreview = UiRect.Of(Card(rt, ui, offer.Name)),
                characterPrefab = rt.CreateTemplate(offer.Name),
                free = offer.Free,
                isSelected = offer.Selected,
                Price = offer.Price,
            });
            shop._unlockedSprite.Add(ui.Sprite("store_" + offer.Name));
        }
        root.SetActive(false);
        return p;
    }

    /// <summary>A cat's card: child 0 the spot it stands in, child 1 its picture (the locked look until bought), child 2 its name.</summary>
    private static SceneObject Card(Runtime rt, UiKit ui, string cat)
    {
        var card = rt.CreateTemplate(cat);
        UiRect.Of(card).Place(UiKit.Center, Vector2.Zero, CardSize);
        ui.Image(card, "Spot", "store_spot", new Vector2(0f, 40f), new Vector2(460f, 460f));
        var locked = ui.Sprite("store_" + cat + "_locked");
        // The shop moves an owned cat's picture to a fixed x by the card's name; the anchor is shifted to match, so every
        // cat stands in the middle of its spot either way.
        float x = CharacterPreviews.PictureX(cat + "(Clone)") ?? 0f;
        var picture = ui.Image(card, "Picture", "store_" + cat + "_locked", new Vector2(x, 55f), locked.PixelSize,
            new Vector2(0.5f - x / CardSize.X, 0.5f));
        picture.PreserveAspect = false;
        ui.Text(card, "Name", cat, new Vector2(0f, -235f), new Vector2(460f, 70f), 56f, null, Color.White, 5f);
        return card;
    }

    /// <summary>A shop button whose first child is its label (read by the shop, empty here) and whose caption follows its look.</summary>
    private static UiButton ShopButton(UiKit ui, SceneObject root, string name, Vector2 at)
    {
        var obj = ui.Node(root, name, UiKit.Center, at, new Vector2(380f, 120f));
        var img = obj.AddComponent<UiImage>();
        img.Sprite = ui.Sprite("btn_grey");
        img.Type = ImageType.Sliced;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = img;
        ui.Text(obj, "Label", "", Vector2.Zero, new Vector2(10f, 10f), 10f);
        return button;
    }

    /// <summary>The fish balance: the counter's pill, the fish and the number.</summary>
    public static UiText FishCounter(UiKit ui, SceneObject parent, string name, Vector2 at, Vector2 anchor)
    {
        var node = ui.Node(parent, name, anchor, at, new Vector2(300f, 100f));
        var bg = node.AddComponent<UiImage>();
        bg.Sprite = ui.Sprite("fish_counter_bg");
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        ui.Image(node, "FishIcon", "fish_icon", new Vector2(-90f, 0f), new Vector2(96f, 70f));
        return ui.Number(node, "Count", new Vector2(40f, 2f), new Vector2(190f, 90f), 56f);
    }
}
