using Tindlebrook.Game.Core;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The play screen in a real window, pressed with instant clicks (press and release sent together, as a touchpad tap
/// does) and instant key taps: every HUD button and every button of the pause panel answers, and F11 toggles full screen.</summary>
public sealed class HudWindowTests : WindowTest
{
    [XInputFact]
    public void Instant_clicks_work_the_power_ups_pause_resume_restart_and_menu_and_F11_taps_toggle_full_screen()
    {
        string freeze = PrefKeys.FressCounter.Name, slow = PrefKeys.SlowDown.Name, size = PrefKeys.LongPolse.Name, life = PrefKeys.ExtraLive.Name;
        s.Start(new Dictionary<string, object>
        {
            [PrefKeys.Tutorial.Name] = 2, [freeze] = 3, [slow] = 3, [size] = 3, [life] = 3,
        }, "--level", "1", "--seed", "5");
        // The power-ups can be pressed once the cat stands on the start platform.
        s.AwaitControl(freeze, "the power-ups never became usable");

        foreach (var button in new[] { freeze, slow, size })
        {
            double seen = s.ClickAndWatch(button, s.PartRect(button + "/Badge"), share: 0.04);
            Assert.True(seen >= 0.04, $"{button}: its count did not change ({seen:P0} of the badge)");
        }
        // The life button spends nothing: it answers with a burst of sparkles around itself.
        double sparkles = s.ClickAndWatch(life, WindowSession.Grow(s.Ui.Controls[life], 27f), share: 0.005);
        Assert.True(sparkles >= 0.005, $"{life}: no sparkles ({sparkles:P1})");

        s.Click("pause");
        s.AwaitUi(u => u.Has("resume") && !u.Has("pause"), "pause: no pause panel");
        s.Click("resume");
        s.AwaitUi(u => u.Has("pause") && !u.Has("resume"), "resume: the pause panel stayed");

        s.Click("pause");
        s.AwaitControl("retry", "second pause: no pause panel");
        s.Click("retry");
        // A restart drops the cat in again: the power-ups wait until it stands.
        s.AwaitUi(u => u.Has("pause") && !u.Has(freeze), "restart: the level did not start again", 3);
        s.AwaitControl(freeze, "the restarted level never let the cat stand");

        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
        {
            s.Window.Tap("F11");
            Assert.True(GameWindow.WaitUntil(() => s.Window.Geometry() == (w, h), 3), $"F11 tap: the window did not become {w}x{h}");
            // The game lays its controls out again for the new size.
            s.AwaitUi(u => u.Has("pause") && u.Controls["pause"].XMax <= w && u.Controls["pause"].XMax > w - 120, $"no layout for {w}x{h}");
        }

        s.Click("pause");
        s.AwaitControl("menu", "third pause: no pause panel");
        s.Click("menu");
        s.AwaitUi(u => u.Scene == "Menu", "menu: the menu did not open");
        // Leaving the level writes the store: each power-up pressed once spent one.
        Assert.True(GameWindow.WaitUntil(() => s.Window.PrefInt(freeze) == 2, 3), "freeze was not spent");
        Assert.Equal(2, s.Window.PrefInt(slow));
        Assert.Equal(2, s.Window.PrefInt(size));
    }
}
