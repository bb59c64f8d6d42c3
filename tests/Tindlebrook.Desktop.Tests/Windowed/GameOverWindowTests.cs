using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The game-over screen in a real window after a real hop into a gap, with instant clicks: the continue video and
/// its close button (double-clicked over the pause button), then a second game over that offers no second continue.</summary>
public sealed class GameOverContinueWindowTests : WindowTest
{
    [XInputFact]
    public void Continue_the_advert_close_and_a_second_game_over_answer_instant_clicks()
    {
        // Two game overs before this run: the second of this run offers the rate panel.
        s.Start(new Dictionary<string, object> { [PrefKeys.Tutorial.Name] = 2, [PrefKeys.OverCount.Name] = 1 }, "--level", "1", "--seed", "4");
        s.HopToGameOver("continue");

        s.Click("continue");
        s.AwaitUi(u => u.Has("AdClose") && !u.Has("continue"), "continue: no video");
        // The video is over when its countdown's short line ("Reward in 1 s") becomes the long one that says the reward is
        // earned: letters reach the stretches either side of the short line. Waiting for that rather than for the clock holds
        // under load, where the game's own count of real time falls behind (a slow frame counts a quarter of a second at most).
        var line = s.PartRect("AdCountdown");
        Rect[] ends = [new(line.X + line.Width * 0.3f, line.Y, line.Width * 0.1f, line.Height), new(line.X + line.Width * 0.6f, line.Y, line.Width * 0.1f, line.Height)];
        // That count never runs ahead of the clock, so there is nothing to look for until just before the end.
        Thread.Sleep(TimeSpan.FromSeconds(HouseAdScreen.VideoSeconds - 0.5));
        Assert.True(GameWindow.WaitUntil(() => s.Window.Shot().InkIn(ends) >= 0.05, HouseAdScreen.VideoSeconds * 4), "the video never said its reward was earned");
        // Watched to its end, the close button revives the cat and the pause button is right under it: a double click must close
        // the advert and not pause the game.
        s.DoubleClick("AdClose");
        int closedAt = s.AwaitUi(u => u.Has("pause") && !u.Has("AdClose"), "the advert did not close into the revived game").Line;
        s.AwaitUi(u => u.Has(PrefKeys.FressCounter.Name) || u.Has("resume"), "the revived cat never stood");
        Assert.False(s.Ui.Has("resume"), "the second click of the double click paused the game");
        s.HopToGameOver("retry");
        // The whole play since the close, not one moment of it: a pause panel shown at any time is the fault.
        Assert.False(UiSnapshot.Since(s.Window.DataFolder, closedAt).Any(u => u.Has("resume")), "the double click paused the game for a moment");
        Assert.False(s.Ui.Has("continue"), "a second continue was offered");

        s.Click("retry");
        s.AwaitControl("RateButton", "retry: no rate panel on the third game over");
    }
}

/// <summary>The game-over screen's share sheet, then the rate panel of a third game over: its stars and Later answer instant clicks.</summary>
public sealed class GameOverStarsWindowTests : WindowTest
{
    [XInputFact]
    public void Share_then_the_rate_stars_and_later_answer_instant_clicks()
    {
        s.Start(new Dictionary<string, object> { [PrefKeys.Tutorial.Name] = 2, [PrefKeys.OverCount.Name] = 2 }, "--level", "1", "--seed", "4");
        s.HopToGameOver("continue");

        s.ShareAndClose("continue");

        s.Click("retry");
        s.AwaitControl("RateButton", "retry: no rate panel on the third game over");
        var stars = s.Around("1", "2", "3", "4", "5");
        // From four lit stars, each press changes at least one.
        foreach (var star in new[] { "5", "1", "3", "2", "4" })
        {
            double seen = s.ClickAndWatch(star, stars, share: 0.03);
            Assert.True(seen >= 0.03, $"star {star}: the stars did not change ({seen:P1})");
        }
        s.Click("LaterButton");
        s.AwaitUi(u => u.Has("pause") && !u.Has("RateButton"), "later: the level did not start again");
    }
}

/// <summary>Leaving a game over for the menu passes the rate panel, whose Never answers an instant click.</summary>
public sealed class GameOverMenuWindowTests : WindowTest
{
    [XInputFact]
    public void Menu_then_never_on_the_rate_panel_go_home_for_good()
    {
        s.Start(new Dictionary<string, object> { [PrefKeys.Tutorial.Name] = 2, [PrefKeys.OverCount.Name] = 2 }, "--level", "2", "--seed", "6");
        s.HopToGameOver("menu");

        s.Click("menu");
        s.AwaitControl("NeverButton", "menu: no rate panel");
        s.Click("NeverButton");
        s.AwaitUi(u => u.Scene == "Menu", "never: the menu did not open");
        Assert.True(GameWindow.WaitUntil(() => s.Window.PrefInt(PrefKeys.IsRated.Name) == 1, 3), "never was not stored");
    }
}

/// <summary>Without videos: the rate panel's Rate opens the store page, and the character-store button goes to the menu's store.</summary>
public sealed class GameOverRateWindowTests : WindowTest
{
    [XInputFact]
    public void Rate_opens_the_store_page_and_the_store_button_leaves_for_the_menu()
    {
        s.Start(new Dictionary<string, object> { [PrefKeys.Tutorial.Name] = 2, [PrefKeys.OverCount.Name] = 2 }, "--level", "3", "--seed", "8", "--no-video");
        s.HopToGameOver("retry");
        Assert.False(s.Ui.Has("continue"), "a continue was offered without videos");

        s.Click("retry");
        s.AwaitControl("RateButton", "retry: no rate panel");
        s.Click("RateButton");
        Assert.True(GameWindow.WaitUntil(() => File.Exists(s.Window.LinksFile) && File.ReadAllText(s.Window.LinksFile).Contains("http", StringComparison.Ordinal), 4),
            "rate: the store page was not opened");
        s.AwaitUi(u => u.Has("pause") && !u.Has("RateButton"), "rate: the level did not start again");

        s.HopToGameOver("store");
        s.Click("store");
        s.AwaitUi(u => u.Scene == "Menu", "store: the menu did not open");
    }
}
