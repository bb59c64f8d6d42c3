/*
 * Builds the level select under one root layer and wires it to the GamePlayopen component on that
 * root. Build lays out the map cards, and LevelButtonParts makes each card's three level buttons,
 * whose taps set the level and difficulty step before opening the map. Maps count from 1 and
 * levels from 0, and the lists on GamePlayopen are filled in that order, so the order of creation
 * matters. The finished pieces are returned in Parts, with the root switched off.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Scenes.GameScene;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>The level select: five map cards (each with its picture, its name and its three levels in the map's colours),
/// the bars that come with it (fish, extra lives, the power-up shop's buttons, home) and the daily-reward badge.</summary>
internal static class LevelSelectView
{
    /// <summary>
    /// Indexed by map number minus one, like MapColours below; both need at least MapCount entries.
    /// </summary>
    public static readonly string[] MapNames = ["Sunny Garden", "City Park", "Back Alley", "Harbour", "Night Yard"];
    /// <summary>The maps' button colours (as the level buttons are drawn).</summary>
    public static readonly Color[] MapColours = [Color.FromHex("#7BC950"), Color.FromHex("#E76F51"), Color.FromHex("#B5523B"),
        Color.FromHex("#2E86AB"), Color.FromHex("#3A4A7A")];
    public static readonly Vector2 MapCardSize = new(350f, 470f);
    public const float MapCardGap = 22f;
    public const float LevelButton = 96f;
    /// <summary>
    /// Raising this also needs a name, a colour, a thumbnail and a level button sprite for the new
    /// map, and PrefKeys.LevelCount must cover three levels for each map.
    /// </summary>
    public const int MapCount = 5;

    public sealed class Parts
    {
        public SceneObject Root = null!;
        public SceneObject Backdrop = null!;
        public GamePlayopen Select = null!;
        public SceneObject ShopBar = null!, FishBar = null!, LifeBar = null!, BottomBar = null!;
        public UiButton ShopOpen = null!, LuckyOpen = null!, DailyOpen = null!, Home = null!, Tour = null!;
        public SceneObject DailyBadge = null!;
        public UiText Fish = null!, Lives = null!;
        /// <summary>
        /// Indexed by zero-based level; Build fills it while it lays out the cards.
        /// </summary>
        public UiButton[] Levels = new UiButton[PrefKeys.LevelCount];
    }

    public static Parts Build(Runtime rt, UiKit ui, SceneObject canvas, Shop shop)
    {
        var p = new Parts();
        var root = ui.Layer(canvas, "LevelSelect");
        p.Root = root;
        var select = root.AddComponent<GamePlayopen>();
        p.Select = select;
        select.shop = shop;

        p.Backdrop = ui.Fill(root, "VeticleScrollBg", new Color(0.18f, 0.12f, 0.08f, 0.35f), hits: true).Object;
        ui.Text(root, "Heading", "Choose a level", new Vector2(0f, -90f), new Vector2(900f, 100f), UiKit.TitleFont, UiKit.Top, Color.White, 5f);

        var sprites = rt.Rendering.Sprites;
        var tap = rt.CreateObject("LevelTapBurst");
        // The burst sits on its own scene object, not under the root, so hiding the level select
        // does not switch it off. Effects.Burst leaves it silent until it is played.
        select.clickparticle = Effects.Burst(tap, sprites.Get("particle_star"), 12, UiKit.Gold, 2f, 4f, 360f, 0.3f);

        // Width of the whole row, with gaps only between cards: 5 * 350 + 4 * 22 = 1838.
        float total = MapCount * MapCardSize.X + (MapCount - 1) * MapCardGap;
        // Fills index 0 so that a card's press animation is found by its map number, 1 to 5.
        select.butonAnim.Add(null);
        for (int m = 1; m <= MapCount; m++)
        {
            // Centres the row on x = 0: map 1 lands at -919 + 175 = -744, each next card is 372
            // further right, and map 3 is at 0.
            float x = -total / 2f + MapCardSize.X / 2f + (m - 1) * (MapCardSize.X + MapCardGap);
            var card = ui.Panel(root, "Map" + m, new Vector2(x, -10f), MapCardSize).Object;
            select.butonAnim.Add(MapCardPress.Add(card));
            var thumb = ui.Image(card, "Picture", "map_thumb" + m, new Vector2(0f, 118f), new Vector2(310f, 181f));
            thumb.PreserveAspect = true;
            // The map's name in its own colour, under its picture, over its three buttons of the same colour.
            ui.Text(card, "Name", MapNames[m - 1], new Vector2(0f, -10f), new Vector2(330f, 56f), 40f, null, MapColours[m - 1], 3f);
            for (int k = 0; k < 3; k++)
            {
                // Levels run on across the maps, three to each: the middle button of map 2 is (2 -
                // 1) * 3 + 1 = 4, shown to the player as 5.
                int level = (m - 1) * 3 + k;
                // Buttons are 96 wide, so a step of 108 leaves 12 between them.
                var at = new Vector2((k - 1) * 108f, -112f);
                var start = LevelButtonParts(ui, card, level, m, at, select, out var button);
                // Added in level order, so the position in this list equals the zero-based level.
                select.GetstartClas.Add(start);
                p.Levels[level] = button;
            }
        }

        p.FishBar = ui.Node(root, "consbar", UiKit.TopLeft, new Vector2(200f, -90f), new Vector2(300f, 100f));
        p.Fish = StoreView.FishCounter(ui, p.FishBar, "Fish", Vector2.Zero, UiKit.Center);
        p.FishBar.AddComponent<StoredNumber>().Watch(p.Fish, PrefKeys.CurrentCollect);

        p.LifeBar = ui.Node(root, "healtbar", UiKit.TopLeft, new Vector2(470f, -90f), new Vector2(200f, 100f));
        var lifeBg = p.LifeBar.AddComponent<UiImage>();
        lifeBg.Sprite = ui.Sprite("fish_counter_bg");
        lifeBg.Type = ImageType.Sliced;
        lifeBg.RaycastTarget = false;
        ui.Image(p.LifeBar, "Heart", "heart", new Vector2(-50f, 0f), new Vector2(70f, 64f));
        p.Lives = ui.Number(p.LifeBar, "Count", new Vector2(35f, 2f), new Vector2(100f, 90f), 56f);
        p.LifeBar.AddComponent<StoredNumber>().Watch(p.Lives, PrefKeys.ExtraLive);

        // These three buttons get no listener in Build; they are handed out through Parts.
        p.ShopBar = ui.Node(root, "shopBtnHolder", UiKit.TopRight, new Vector2(-270f, -90f), new Vector2(460f, 130f));
        p.ShopOpen = ui.IconButton(p.ShopBar, "shopOpen", "icon_cart", new Vector2(-150f, 0f), 120f);
        p.LuckyOpen = ui.IconButton(p.ShopBar, "luckyOpen", "icon_spin", new Vector2(0f, 0f), 120f);
        p.DailyOpen = ui.IconButton(p.ShopBar, "dailyOpen", "icon_gift", new Vector2(150f, 0f), 120f);
        var badge = ui.Image(p.DailyOpen.Object, "dailyNofication", "daily_badge", new Vector2(44f, 44f), new Vector2(50f, 50f));
        ui.Text(badge.Object, "Mark", "!", new Vector2(0f, 2f), new Vector2(40f, 44f), 34f, null, Color.White, 3f);
        badge.Object.SetActive(false);
        p.DailyBadge = badge.Object;
        // The select and Parts hold the same badge object, so switching it through either one
        // shows in both.
        select.dailyNofication = badge.Object;

        // One run through all five maps, a map every ten jumps. Kept clear of the house banner along the bottom.
        p.Tour = ui.Button(root, "tour", "orange", "Tour", new Vector2(0f, -375f), new Vector2(360f, 110f), "icon_play");
        // The hand-over comes before the map is opened. Unlike a level button, this sets neither a
        // level nor a difficulty step.
        p.Tour.AddListener(() =>
        {
            TourMode.HandOver(rt);
            select.GamePlayOpenFun(TourMode.FirstMap);
        });

        p.BottomBar = ui.Node(root, "bottombar", UiKit.BottomLeft, new Vector2(120f, 110f), new Vector2(160f, 160f));
        p.Home = ui.IconButton(p.BottomBar, "home", "icon_home", Vector2.Zero, 120f);
        p.Home.AddListener(select.homeFun);

        select.shopBtnHolder = p.ShopBar;
        select.consbar = p.FishBar;
        select.healtbar = p.LifeBar;
        select.bottombar = p.BottomBar;
        root.SetActive(false);
        return p;
    }

    /// <summary>A level's button: the locked button with its lock over the playable one, which carries the level's number and
    /// its three stars. The first level is playable from the start; the rest unlock as levels are completed.</summary>
    private static StartOn LevelButtonParts(UiKit ui, SceneObject card, int level, int map, Vector2 at, GamePlayopen select,
        out UiButton button)
    {
        string number = (level + 1).ToString(CultureInfo.InvariantCulture);
        // The slot is 50 taller than the button to make room for the stars: the button is raised
        // by 22 and the stars hang at -42, which spans 70 down to -57 inside a half height of 73.
        var slot = ui.Node(card, "Slot" + number, UiKit.Center, at, new Vector2(LevelButton, LevelButton + 50f));
        var active = ui.Image(slot, "level" + number, "level_button_map" + map.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 22f), new Vector2(LevelButton, LevelButton));
        active.RaycastTarget = true;
        button = active.Object.AddComponent<UiButton>();
        button.TargetGraphic = active;
        ui.Text(active.Object, "Number", number, new Vector2(0f, 4f), new Vector2(LevelButton, LevelButton - 10f), 48f, null, Color.White, 4f);

        var stars = new List<SceneObject?>();
        for (int s = 0; s < 3; s++)
        {
            // The full star is a child of the empty one at the same place and size, so earning a
            // star only means activating the child; the empty outline stays.
            var empty = ui.Image(slot, "StarSlot" + (s + 1), "star_empty", new Vector2((s - 1) * 32f, -42f), new Vector2(30f, 30f));
            var full = ui.Image(empty.Object, "star" + (s + 1), "star_full", Vector2.Zero, new Vector2(30f, 30f));
            full.Object.SetActive(false);
            stars.Add(full.Object);
        }

        int step = GameSetup.DifficultyStepOf(level);
        // The level, step and map are this call's own values, so each button keeps its own. The
        // level and step are set before the map is opened.
        button.AddListener(() =>
        {
            select.LevelDifficutlites(level);
            select.perlevelDeficulties(step);
            select.GamePlayOpenFun(map);
        });

        // Same place and size as the playable button and created after it. It takes taps itself
        // and answers with the locked sound.
        var locked = ui.Image(slot, "level" + number + "_locked", "level_button_locked", new Vector2(0f, 22f), new Vector2(LevelButton, LevelButton));
        locked.RaycastTarget = true;
        var lockButton = locked.Object.AddComponent<UiButton>();
        lockButton.TargetGraphic = locked;
        lockButton.AddListener(select.playLockBtnSound);

        var start = new StartOn { star = stars, buttonActive = button, imageActive = active, DiactiveBtn = lockButton };
        // Unlocking has to undo both halves: enable the button and its image, and hide the lock
        // object. Only level 0 starts that way.
        if (level > 0)
        {
            button.Enabled = false;
            active.Enabled = false;
        }
        else locked.Object.SetActive(false);
        return start;
    }
}
