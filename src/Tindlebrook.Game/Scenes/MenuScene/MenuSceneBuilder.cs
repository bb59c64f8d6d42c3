using Tindlebrook.Engine;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Menus;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>Builds the scene "Menu": the title menu with its settings, the character store, the level select, the loading
/// screen, the places of the power-up shop's panels and the services the menu starts.</summary>
internal static class MenuSceneBuilder
{
    public const int SceneIndex = 0;
    public const string SceneName = "Menu";
    /// <summary>The menu's canvas; the power-up shop's panels go on it too.</summary>
    public const int CanvasOrder = 0;

    public static void Build(Runtime rt, GameContent content, MenuContent menuContent)
    {
        var ui = new UiKit(rt);
        // Before any creation step: a first-launch grant made by one of them must not look like fish spent or won.
        var balance = FishBalance.Take(rt.Prefs);
        MenuStoredValues.Check(rt, menuContent);
        PersistentObjects.BuildDataCount(rt, content);
        PersistentObjects.BuildSoundManager(rt);
        var music = MenuBackdrop.Build(rt);

        var canvas = ui.Canvas("MenuCanvas", CanvasOrder);
        var controller = rt.CreateObject("MenuController");
        var main = controller.AddComponent<MainMenu>();
        var shop = controller.AddComponent<Shop>();
        shop.balanceAtBuild = balance;

        var title = TitleView.Build(ui, canvas, main);
        var store = StoreView.Build(rt, ui, canvas, shop, menuContent);
        var levels = LevelSelectView.Build(rt, ui, canvas, shop);
        var places = PowerUpShopPlaces.Build(ui, canvas, levels);
        shop.powerupshop = PowerUpShopPanels.Build(rt, ui, places, content.Shop);
        var loading = LoadingView.Build(ui, canvas);
        MenuServices.Build(rt, ui, canvas, content, menuContent, title, shop);

        main.bgSound = music;
        main.menu = title.Root;
        main.store = store.Root;
        shop.menu = title.Root;
        shop.characterStore = store.Root;
        shop.mainMenu = levels.Root;
        shop.VeticleScrollBg = levels.Backdrop;
        shop.loading = loading.Root;
        shop.loadingBar = loading.Bar;
        shop.loadingBall = loading.Ball;
        shop.playbtn = store.PlayButton.Object;
        store.Back.AddListener(main.backmenu);
        levels.Select.mainMaine = title.Root;

        PersistentObjects.BuildFade(rt, ui);
    }
}
