namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>A window asked for larger than the screen: the corners of the HUD and the menus must stay within reach.</summary>
public sealed class SmallScreenWindowTests : WindowTest
{
    [XInputFact]
    public void A_window_larger_than_the_screen_opens_shrunk_onto_it_with_every_control_on_the_screen()
    {
        s.Screen = "1024x576x24";
        s.Start(new Dictionary<string, object>(), "--window", "1920x1080");
        var ui = s.AwaitUi(u => u.Scene == "Menu" && u.Has("playbtn") && u.Has("quit"), "the title menu never showed");

        var (w, h) = s.Window.Geometry();
        Assert.True(w <= 1024 && h <= 576, $"the window is {w}x{h} on a 1024x576 screen");
        Assert.True(w >= 1000 && h >= 560, $"the window shrank further than the screen asks: {w}x{h}");
        foreach (var (name, r) in ui.Controls)
            Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= w && r.Max.Y <= h, $"'{name}' at {r} lies off the {w}x{h} window");

        // Real presses land where the log says the controls are.
        s.Click("playbtn");
        s.AwaitControl("playButton", "Play on the shrunk window did not lead to the character store");
    }
}
