/*
 * Covers three ways of asking for a rating: the panel on the game over screen, the star panel with
 * its rate button, and the paw popup between levels. Two builders assemble small scenes through
 * ServicesFixture and return the fixture together with the objects a test needs, and the star test
 * builds its own. Results are read from the preferences, from the links recorded by NullLinkOpener
 * and from GameLoads, where 1 means the scene has loaded only once and a higher number means the
 * game moved on or restarted.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Services;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Services.Local;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.Services;

public class RateTests
{
    private sealed class Screen
    {
        public SceneObject GameOver = null!, Panel = null!;
        public GameOverRateCheck Check = null!;
    }

    /// <summary>
    /// Builds the game over screen switched off, with its rate panel hidden, so a test can raise it
    /// as often as it likes. The isRated value is stored before the scene loads, so it is already
    /// there when the components start.
    /// </summary>
    private static (ServicesFixture F, Screen S) BuildGameOver(int isRated = 0)
    {
        var s = new Screen();
        var f = ServicesFixture.Build((fx, r) =>
        {
            s.GameOver = r.CreateObject("newcanvas");
            s.Check = s.GameOver.AddComponent<GameOverRateCheck>();
            s.Panel = r.CreateObject("RateUsPanal");
            s.Panel.SetActive(false);
            s.Check.RateUsPanal = s.Panel;
            s.Check.isRestart = true;
            s.GameOver.SetActive(false);
        }, prepare: rt => rt.Prefs.SetInt("isRated", isRated));
        return (f, s);
    }

    /// <summary>
    /// Plays nine game overs, hiding both objects after each so that a panel left open cannot be
    /// counted twice. The stored count is back at 0 after the ninth, so it restarts with each
    /// offer.
    /// </summary>
    [Fact]
    public void The_rate_panel_comes_on_every_third_game_over()
    {
        var (f, s) = BuildGameOver();
        using var _ = f;
        var offered = new List<int>();
        for (int n = 1; n <= 9; n++)
        {
            s.GameOver.SetActive(true);
            s.Check.ShowRateUs();
            if (s.Panel.ActiveSelf) offered.Add(n);
            s.Panel.SetActive(false);
            s.GameOver.SetActive(false);
        }
        Assert.Equal(new[] { 3, 6, 9 }, offered);
        Assert.Equal(0, f.Rt.Prefs.GetInt("overCount"));
    }

    [Fact]
    public void After_rating_the_panel_never_comes_and_leaving_restarts()
    {
        var (f, s) = BuildGameOver(isRated: 1);
        using var _ = f;
        for (int n = 1; n <= 6; n++)
        {
            s.GameOver.SetActive(true);
            s.Check.ShowRateUs();
            Assert.False(s.Panel.ActiveSelf);
            s.GameOver.SetActive(false);
        }
        // Runs a frame so that a requested load can happen; the first load was made by the
        // fixture, hence more than one.
        f.Rt.Frame(ServicesFixture.Frame);
        Assert.True(f.GameLoads > 1);
    }

    /// <summary>
    /// Four stars is the dividing line: 3 opens a mail, 4 opens the store. In the 0 case btnRate is
    /// never called, so the button falls back on its own starting value.
    /// </summary>
    [Theory]
    [InlineData(3, "mailto:")]
    [InlineData(4, "https://")]
    [InlineData(0, "https://")]   // no star pressed: four are taken
    public void The_rate_button_sends_four_or_more_stars_to_the_store_and_fewer_to_a_mail(int stars, string linkStart)
    {
        RateScript rate = null!;
        using var f = ServicesFixture.Build((fx, r) =>
        {
            rate = r.CreateObject("RatePanel").AddComponent<RateScript>();
            for (int i = 1; i <= 5; i++) r.CreateObject("mystar" + i).AddComponent<UiImage>();
        }, new LocalServicesOptions { StoreLink = "https://tindlebrook.example/play", FeedbackEmail = "cat@tindlebrook.example" });
        var links = (NullLinkOpener)f.Rt.Services.Links;
        if (stars > 0) rate.btnRate(stars);

        rate.onRateusButton();

        var opened = Assert.Single(links.Calls).Arguments;
        Assert.StartsWith(linkStart, opened, StringComparison.Ordinal);
        Assert.True(LinkPolicy.IsAllowed(opened));
        // Spaces in a mail link have to be percent-encoded, since mail programs show a plus sign
        // literally.
        Assert.DoesNotContain("+", opened, StringComparison.Ordinal);
        Assert.Equal(1, f.Rt.Prefs.GetInt("isRated"));
        Assert.Equal(1, f.Rt.Prefs.GetInt("checkrate"));
        // Pressing star 3 leaves stars 1 to 3 at alpha 1 and stars 4 and 5 at alpha 0. Without a
        // press the images are not checked.
        if (stars > 0)
            for (int i = 1; i <= 5; i++)
                Assert.Equal(i <= stars ? 1f : 0f, f.Rt.Find("mystar" + i)!.GetComponent<UiImage>()!.Color.A);
    }

    private sealed class PawScene
    {
        public RatePopupPresenter Presenter = null!;
        public SceneObject Template = null!;
    }

    /// <summary>
    /// Assembles the level-end scene with the chosen map already in the preferences. The popup is a
    /// template that the presenter shows under the canvas, so tests must work on Presenter.Showing
    /// and not on the template.
    /// </summary>
    private static (ServicesFixture F, PawScene S) BuildPaw(int map)
    {
        var s = new PawScene();
        var f = ServicesFixture.Build((fx, r) =>
        {
            r.CreateObject("bgcontroll").AddComponent<bgcontroll>();
            var canvas = r.CreateObject("Canvas");
            s.Presenter = r.CreateObject("RatePopup").AddComponent<RatePopupPresenter>();
            s.Presenter.popupParent = canvas.Transform;
            s.Template = r.CreateTemplate("PawPopup");
            var popup = s.Template.CreateChild("Popup", Vector2.Zero).AddComponent<PawRatePopup>();
            popup.mainText = popup.Object.CreateChild("mainText", Vector2.Zero).AddComponent<UiText>();
            var holder = popup.Object.CreateChild("starsHolder", Vector2.Zero);
            popup.starsHolder = holder.Transform;
            // Order matters here: a paw is found by its place under the holder, and its first
            // child is the lit picture, which starts hidden.
            for (int i = 0; i < 5; i++)
                holder.CreateChild("paw_" + i, Vector2.Zero).CreateChild("lit", Vector2.Zero).SetActive(false);
            popup.send = popup.Object.CreateChild("send", Vector2.Zero).AddComponent<UiButton>();
            s.Presenter.popupTemplate = s.Template;
        }, new LocalServicesOptions { StoreLink = "https://tindlebrook.example/play" }, rt => rt.Prefs.SetInt("mapBtn", map));
        return (f, s);
    }

    /// <summary>
    /// When the popup appears it holds back the next level, so GameLoads stays at 1; on maps 1 and
    /// 4 the level loads at once and it reaches 2. The custom event is counted either way.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_level_end_paw_popup_shows_only_on_maps_two_and_three(int map, bool popup)
    {
        var (f, s) = BuildPaw(map);
        using var _ = f;

        bgcontroll.instance!.GameNextLevelFun();
        f.Rt.Frame(ServicesFixture.Frame);

        Assert.Equal(popup, s.Presenter.Showing != null);
        Assert.Equal(popup ? 1 : 2, f.GameLoads);
        Assert.Equal(1, f.Local!.RatePopup.CustomEventCount);
    }

    [Fact]
    public void Sending_paws_rates_for_good_and_moves_on_to_the_next_level()
    {
        var (f, s) = BuildPaw(2);
        using var _ = f;
        bgcontroll.instance!.GameNextLevelFun();
        var popup = s.Presenter.Showing!;
        var links = (NullLinkOpener)f.Rt.Services.Links;

        // Sending with no paw chosen only changes the text; the popup stays and the level does not
        // move on.
        popup.SendButtonClick();
        Assert.Equal(PawRatePopup.NoPawText, popup.mainText!.Text);
        Assert.Equal(1, f.GameLoads);

        // Child 3 is the fourth paw, so indexes 0 to 3 light up and index 4 stays dark.
        popup.StarClicked(popup.starsHolder!.GetChild(3).Object);
        for (int k = 0; k < 5; k++) Assert.Equal(k <= 3, popup.starsHolder.GetChild(k).GetChild(0).Object.ActiveSelf);
        popup.SendButtonClick();
        // A repeated press must have no further effect: the assertions below allow one opened link
        // and one extra load.
        popup.SendButtonClick();
        f.RunFor(0.5f);

        Assert.Equal(new[] { "https://tindlebrook.example/play" }, links.Calls.Select(c => c.Arguments));
        Assert.Equal(1, f.Rt.Prefs.GetInt("isRated"));
        Assert.True(f.Local!.RatePopup.IsNeverShow);
        Assert.False(f.Local.RatePopup.ShouldShow());
        Assert.Equal(2, f.GameLoads);
    }
}
