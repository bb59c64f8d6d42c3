using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Tests.Harness;
using Tindlebrook.Game.Tests.Scenes;
using Tindlebrook.Game.Tests.Services;
using Tindlebrook.Game.Tests.World;

namespace Tindlebrook.Game.Tests.Menus;

/// <summary>A player's sessions on one save file: launches that read what the last one saved, and the steps a player takes
/// between the menu and the levels, pressed on the real scenes.</summary>
internal sealed class PlaySession : IDisposable
{
    private readonly TempFolder data = new();
    private Dictionary<string, object>? firstPrefs;

    public GameHarness H { get; private set; } = null!;
    public string File => Path.Combine(data.Path, "prefs.json");
    public Preferences Prefs => H.Rt.Prefs;

    public PlaySession(Dictionary<string, object>? firstPrefs = null, int? level = null)
    {
        this.firstPrefs = firstPrefs;
        Launch(level);
    }

    /// <summary>Starts the game on the saved file: the title menu, or a level straight away.</summary>
    public void Launch(int? level = null)
    {
        var o = new GameHarness.Options { Level = level, Store = new Preferences(new PreferencesFile(File, new ListLog())) };
        if (firstPrefs != null) foreach (var (k, v) in firstPrefs) o.Prefs[k] = v;
        firstPrefs = null;
        H = GameHarness.Start(o);
        H.Step(2);
        if (level != null) AwaitCat();
    }

    public bool InMenu => H.Rt.Scenes.ActiveSceneName == "Menu";

    // ---- menu -------------------------------------------------------------------------------------------------------

    public void ToTitle()
    {
        if (H.IsShown("LevelSelect")) H.Tap("home");
        else if (H.IsShown("CharacterStore")) H.Tap("back");
        Assert.True(H.IsShown("TitleView"));
    }

    public void ToStore()
    {
        if (!H.IsShown("CharacterStore")) { ToTitle(); H.Tap("playbtn", 0.7f); }
        Assert.True(H.IsShown("CharacterStore"));
    }

    public void ToLevelSelect()
    {
        if (H.IsShown("LevelSelect")) return;
        ToStore();
        H.Tap("playButton", 0.7f);
        Assert.True(H.IsShown("LevelSelect"));
    }

    /// <summary>Into the level the screen numbers <paramref name="shown"/>, until the cat stands on its start.</summary>
    public void Play(int shown = 1)
    {
        ToLevelSelect();
        H.PlayLevel(shown);
        AwaitCat();
    }

    public void BuyCat(int pages)
    {
        ToStore();
        for (int i = 0; i < pages; i++) H.Tap("rightArrow");
        Assert.True(H.RunUntil(() => !H.Shop().isScrolling, 3f));
        H.Step();
        H.Tap("unlock_select_Button");
        Assert.True(H.Shop().Current!.purchased, "the cat was not bought");
        for (int i = 0; i < pages; i++) H.Tap("leftArrow");
        H.RunFor(1f);
    }

    /// <summary>What the power-up shop does with a purchase: it spends from its own copy of the balance.</summary>
    public void BuyPowerUp(int price)
    {
        ToLevelSelect();
        Prefs.SetInt("currentCollect", Prefs.GetInt("currentCollect") - price);
    }

    public void Donate()
    {
        ToTitle();
        H.Tap("donate");
    }

    /// <summary>The balance the character shop starts with on the next menu start, with the stored copies it must match.</summary>
    public (int Shop, int Coins, int Collect, int Started) MenuBalance()
    {
        Assert.True(InMenu);
        var shop = H.Shop();
        return (shop.coins, Prefs.GetInt("Coins"), Prefs.GetInt("currentCollect"), Prefs.GetInt("startedCoins"));
    }

    // ---- level ------------------------------------------------------------------------------------------------------

    public GameManager Gm => H.Gm;

    private void AwaitCat() => Assert.True(H.RunUntil(() => H.AtRest, 3f), "the cat never settled");

    public void Earn(int fish) => Gm.coinsCount += fish;

    public void Die()
    {
        H.JumpIntoGap();
        Assert.True(H.RunUntil(() => Gm.gameOver, 4f), "no game over");
        H.Step();
    }

    /// <summary>A game-over button; "menu" and "store" wait for the menu, "retry" for the level again.</summary>
    public void OnGameOver(string button)
    {
        var before = Gm;
        var b = before.oldgameover!.FindDescendant(button)!.GetComponent<UiButton>()!;
        H.Click(UiRect.Of(b.Object).ScreenRect.Center);
        if (button == "retry")
        {
            Assert.True(H.RunUntil(() => GameManager.For(H.Rt) is { } gm && gm != before, 3f), "no restart");
            AwaitCat();
        }
        else Assert.True(H.RunUntil(() => InMenu, 3f), "the menu never opened");
        H.Step(2);
    }

    public void FromPause(string button)
    {
        var before = Gm;
        H.Tap("pause", 0.4f);
        H.Tap(button);
        if (button == "retry")
        {
            Assert.True(H.RunUntil(() => GameManager.For(H.Rt) is { } gm && gm != before, 3f), "no restart");
            AwaitCat();
        }
        else Assert.True(H.RunUntil(() => InMenu, 3f), "the menu never opened");
        H.Step(2);
    }

    /// <summary>Completes the level on the next landing (a short jump target), optionally doubles the fish with a video,
    /// then takes Next into the following level.</summary>
    public void CompleteAndNext(bool doubleFish = false)
    {
        var gm = Gm;
        gm.levelCompleteJump = gm.score + 1;
        Assert.True(H.LandOn(H.NextPlatform()), "the completing landing failed");
        Assert.True(gm.GameWinScreen!.ActiveSelf);
        if (doubleFish)
        {
            H.Rt.Services.Ads = new ScriptedAds();
            H.Tap("DoubleFishButton");
        }
        H.RunFor(1.2f);
        H.Tap("next");
        Assert.True(H.RunUntil(() => GameManager.For(H.Rt) is { } next && next != gm, 3f), "the next level never loaded");
        H.Step(2);
        AwaitCat();
    }

    // ---- leaving ----------------------------------------------------------------------------------------------------

    /// <summary>Escape where the player is, the quit that follows, then a new launch on what it saved.</summary>
    public void EscapeQuitAndRelaunch()
    {
        MainMenuTests.PressEscape(H);
        Assert.True(H.Rt.Scenes.QuitRequested, "Escape did not quit");
        H.Rt.Shutdown();
        Launch();
    }

    /// <summary>The window's close button: the host saves on its way out.</summary>
    public void CloseWindowAndRelaunch()
    {
        H.Rt.Shutdown();
        Launch();
    }

    /// <summary>The process dies: only what was saved before (scene changes, the autosave) is there on the next launch. Saves
    /// are written off the frame thread within moments; those handed over before the crash have reached the disk.</summary>
    public void CrashAndRelaunch()
    {
        Prefs.WaitForSaves();
        Launch();
    }

    public void Dispose() => data.Dispose();
}
