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
    public static readonly Vector2 CardSize = new(540f, 520f);
    public const float CardSpacing = 620f;
    public static readonly Vector2 ViewportSize = new(1560f, 540f);
    public static readonly Vector2 ViewportAt = new(0f, 90f);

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

        p.Left = ui.IconButton(root, "leftArrow", "icon_back", new Vector2(-600f, ViewportAt.Y), 130f);
        p.Right = ui.IconButton(root, "rightArrow", "icon_next", new Vector2(600f, ViewportAt.Y), 130f);

        var barSize = new Vector2(420f, 18f);
        p.Bar = Tindlebrook.Engine.UI.Ui.Scrollbar(root, "scrollBar", new Vector2(0f, -195f) - barSize / 2f, barSize, SliderDirection.LeftToRight,
            ui.Sprite("slider_track"), ui.Sprite("slider_fill"));
        // Its pivot is its corner (the shop sets it so); placed that way here so the bar stays where it is drawn.
        UiRect.Of(p.Bar.Object).Pivot = Vector2.Zero;
        p.Bar.Interactable = false;
        p.Bar.Size = 1f / content.Characters.Count;
        layout.scrollBar = p.Bar;

        var plate = ui.Panel(root, "PricePlate", new Vector2(0f, -270f), new Vector2(340f, 96f), dark: true).Object;
        p.Price = ui.Text(plate, "priceInfo", "", new Vector2(40f, 4f), new Vector2(240f, 80f), 52f, null, Color.White, 4f);
        var icon = ui.Image(plate, "Icon", "fish_icon", ShopPanel.FishAt, new Vector2(90f, 70f), new Vector2(0.22f, 0f));

        var hint = ui.Text(root, "unlockNow", "Adopt your first cat: tap Unlock!", new Vector2(0f, -190f), new Vector2(1000f, 56f), 38f, null,
            Color.White, 4f);
        p.Unlock = ShopButton(ui, root, "unlock_select_Button", new Vector2(-230f, -395f));
        p.Select = ShopButton(ui, root, "Select_Button", new Vector2(230f, -395f));
        ui.Text(p.Select.Object, "Caption", ShopPanel.SelectLabel, new Vector2(0f, 6f), new Vector2(330f, 100f), UiKit.BodyFont, null, Color.White, 4f);
        var arrow = ui.Image(root, "arrow", "arrow", new Vector2(-230f, -280f), new Vector2(120f, 82f));
        arrow.Object.Transform.LocalRotation = -90f;
        arrow.Enabled = false;

        p.PlayButton = ui.Button(root, "playButton", "orange", "Play", new Vector2(-200f, 110f), new Vector2(320f, 120f), "icon_play");
        UiRect.Of(p.PlayButton.Object).SetAnchors(UiKit.BottomRight);

        var sprites = rt.Rendering.Sprites;
        var sparkle = rt.CreateObject("LockSparkle");
        var lockFx = Effects.Burst(sparkle, sprites.Get("particle_spark"), 6, UiKit.Gold, 0.3f, 0.8f, 360f, 0.3f, radius: 1.2f, lifetime: 1f);
        lockFx.Looping = true;
        lockFx.EmissionRate = 5f;
        lockFx.BurstCount = 0;
        sparkle.Transform.Position = new Vector2(0f, 0.9f);
        sparkle.SetActive(false);
        var burst = rt.CreateObject("UnlockBurst");
        burst.Transform.Position = new Vector2(0f, 0.9f);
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
            shop._unlockedSprite.Add(ui.Sprite("cat_head_" + offer.Name));
        }
        root.SetActive(false);
        return p;
    }

    /// <summary>A cat's card: child 0 the spot it stands in, child 1 its picture (the locked look until bought), child 2 its name.</summary>
    private static SceneObject Card(Runtime rt, UiKit ui, string cat)
    {
        var card = rt.CreateTemplate(cat);
        UiRect.Of(card).Place(UiKit.Center, Vector2.Zero, CardSize);
        ui.Image(card, "Spot", "panel", new Vector2(0f, -20f), new Vector2(460f, 460f));
        var picture = ui.Image(card, "Picture", "cat_head_" + cat, new Vector2(CharacterPreviews.PictureX(cat + "(Clone)") ?? 0f, 10f),
            new Vector2(300f, 300f));
        picture.Color = new Color(0.15f, 0.1f, 0.08f, 1f);
        ui.Text(card, "Name", cat, new Vector2(0f, -220f), new Vector2(460f, 70f), 52f, null, Color.White, 5f);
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
