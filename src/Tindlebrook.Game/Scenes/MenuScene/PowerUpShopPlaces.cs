using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Scenes.MenuScene;

/// <summary>Where the power-up shop, the lucky spin and the daily rewards live in the menu: three empty full-screen panels over
/// the level select (hidden), their open buttons "shopOpen", "luckyOpen" and "dailyOpen" in the level select's top bar, the
/// daily-reward badge, and the bars the power-up shop shows its counts in. The buttons stay greyed out until a builder of
/// those panels binds them.</summary>
internal sealed class PowerUpShopPlaces
{
    public SceneObject Canvas = null!;
    public SceneObject ShopPanel = null!;
    public SceneObject LuckyPanel = null!;
    public SceneObject DailyPanel = null!;
    public UiButton ShopOpen = null!;
    public UiButton LuckyOpen = null!;
    public UiButton DailyOpen = null!;
    public SceneObject DailyBadge = null!;
    /// <summary>The level select's bars: fish ("consbar"), extra lives ("healtbar"), these buttons ("shopBtnHolder"), home.</summary>
    public SceneObject FishBar = null!, LifeBar = null!, ButtonBar = null!, BottomBar = null!;
    public UiText FishCount = null!, LifeCount = null!;
    public LevelSelectView.Parts LevelSelect = null!;

    public static PowerUpShopPlaces Build(UiKit ui, SceneObject canvas, LevelSelectView.Parts levels)
    {
        var p = new PowerUpShopPlaces
        {
            Canvas = canvas,
            ShopPanel = Panel(ui, canvas, "PowerUpShopPanel"),
            LuckyPanel = Panel(ui, canvas, "LuckySpinPanel"),
            DailyPanel = Panel(ui, canvas, "DailyRewardPanel"),
            ShopOpen = levels.ShopOpen,
            LuckyOpen = levels.LuckyOpen,
            DailyOpen = levels.DailyOpen,
            DailyBadge = levels.DailyBadge,
            FishBar = levels.FishBar,
            LifeBar = levels.LifeBar,
            ButtonBar = levels.ShopBar,
            BottomBar = levels.BottomBar,
            FishCount = levels.Fish,
            LifeCount = levels.Lives,
            LevelSelect = levels,
        };
        foreach (var b in new[] { p.ShopOpen, p.LuckyOpen, p.DailyOpen }) b.Interactable = false;
        return p;
    }

    private static SceneObject Panel(UiKit ui, SceneObject canvas, string name)
    {
        var panel = ui.Layer(canvas, name);
        panel.SetActive(false);
        return panel;
    }
}
