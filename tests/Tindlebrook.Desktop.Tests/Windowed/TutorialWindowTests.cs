using Tindlebrook.Game.Core;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>A first play in a real window: the tutorial overlay's button answers an instant click, and an instant Escape tap
/// leaves the game (storing that the tutorial was seen).</summary>
public sealed class TutorialWindowTests : WindowTest
{
    [XInputFact]
    public void Got_it_closes_the_tutorial_and_an_Escape_tap_quits()
    {
        s.Start(new Dictionary<string, object>(), "--level", "1", "--seed", "2");
        s.AwaitControl("gotit", "no tutorial on a first play");

        s.Click("gotit");
        s.AwaitUi(u => !u.Has("gotit") && u.Has("pause"), "the tutorial stayed up");
        s.AwaitControl(PrefKeys.FressCounter.Name, "play did not go on after the tutorial");

        s.Window.Tap("Escape");
        Assert.True(s.Window.WaitForExit(15), "an Escape tap did not leave the game");
        Assert.Equal(1, s.Window.PrefInt(PrefKeys.Tutorial.Name));
    }
}
