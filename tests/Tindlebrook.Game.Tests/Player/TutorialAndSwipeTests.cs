/*
 * Checks how TouchSwipe pauses, shows and closes the tutorial, and how Toturial turns a finger
 * swipe into shop page turns, in small scenes built by PlayFixture instead of the full game scene.
 * Build seeds the stored visit count and the level, wires the overlay by hand and steps one frame,
 * so a test begins with the overlay's first decision already made. From there the tests move time
 * in fixed sixtieths of a second and read the result off the clock, the prefs and the active
 * flags. The shop test has its own scene with a recording pager and feeds pointer and touches
 * together.
 */
using System.Numerics;
using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Tests.Player;

public class TutorialAndSwipeTests
{
    private sealed class Overlay
    {
        public PlayFixture F = null!;
        public TouchSwipe T = null!;
        public SceneObject Root = null!, Panel = null!, Player2 = null!;
        public SceneObject[] Hints = null!;
        /// <summary>
        /// Gives the lowest active index, or -1 when no hint is active. It can't reveal a second
        /// active hint, which is why the cycling test also counts them.
        /// </summary>
        public int Shown() => Array.FindIndex(Hints, h => h.ActiveSelf);
    }

    /// <summary>
    /// The order matters: the visit count and level are set before TouchSwipe is added, and its
    /// AnimOn and player2 fields are filled before the first Step.
    /// </summary>
    private static Overlay Build(int tutorial, int level)
    {
        var o = new Overlay();
        o.F = PlayFixture.Build(new PlayFixture.Options
        {
            Cat = false,
            Build = (r, fx) =>
            {
                r.Prefs.SetInt("tutorial", tutorial);
                fx.Dc!.currentLavel = level;
                o.Root = r.CreateObject("TutorialOverlay");
                o.Panel = o.Root.CreateChild("tutorial1");
                o.Panel.AddComponent<UiRect>();
                o.Panel.AddComponent<UiCanvasGroup>();
                o.Hints = new SceneObject[6];
                for (int i = 0; i < 6; i++) o.Hints[i] = o.Panel.CreateChild("hint" + i);
                o.Player2 = r.CreateObject("player2");
                o.Player2.SetActive(false);
                o.T = o.Root.AddComponent<TouchSwipe>();
                o.T.AnimOn = o.Hints;
                o.T.player2 = o.Player2;
            },
        });
        o.F.Step();
        return o;
    }

    [Fact]
    public void FirstPlayPausesTheGameAndCyclesTheHintsOnRealTime()
    {
        var o = Build(tutorial: 0, level: 0);
        Assert.Equal(0f, o.F.Rt.Clock.TimeScale);
        Assert.True(o.F.Gm!.isToturial);
        Assert.True(o.Root.ActiveSelf);
        Assert.Equal(0, o.Shown());
        Assert.False(o.Player2.ActiveSelf);

        o.F.Rt.Run(95, 1f / 60f); // 1.58 s of real time, none of game time
        Assert.Equal(1, o.Shown());
        // 540 more frames make about 10.6 s in all; by then the sixth hint (index 5) is showing
        // and count has reached 6.
        o.F.Rt.Run(60 * 9, 1f / 60f);
        Assert.Equal(5, o.Shown());
        Assert.Equal(1, o.Hints.Count(h => h.ActiveSelf));
        Assert.Equal(6, o.T.count);
    }

    [Fact]
    public void TheCloseButtonCountsTheVisitAndUnpausesEvenWhilePaused()
    {
        var o = Build(tutorial: 0, level: 0);
        o.T.buttonclick();
        Assert.Equal(1, o.F.Rt.Prefs.GetInt("tutorial"));

        // The time scale, the root and the fade are done by 0.35 s, but isToturial is still
        // raised; it drops somewhere before 0.45 s.
        o.F.Rt.Run(21, 1f / 60f); // 0.35 s
        Assert.Equal(1f, o.F.Rt.Clock.TimeScale);
        Assert.False(o.Root.ActiveSelf);
        Assert.Equal(0f, o.Panel.GetComponent<UiCanvasGroup>()!.Alpha, 2);
        Assert.True(o.F.Gm!.isToturial);

        o.F.Rt.Run(6, 1f / 60f); // 0.45 s
        Assert.False(o.F.Gm.isToturial);
    }

    /// <summary>
    /// The stored count and the level decide together: one earlier visit still shows the overlay on
    /// level 0 but not on level 2, and two visits hide it even on level 0. player2 appears at a
    /// count of 1 whether or not the overlay shows.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(2, 0, false, false)]
    public void SeenTutorialsStayHidden(int tutorial, int level, bool shows, bool player2)
    {
        var o = Build(tutorial, level);
        Assert.Equal(shows, o.Root.ActiveSelf);
        Assert.Equal(shows, o.F.Gm!.isToturial);
        Assert.Equal(shows ? 0f : 1f, o.F.Rt.Clock.TimeScale);
        Assert.Equal(player2, o.Player2.ActiveSelf);
    }

    [Fact]
    public void AnUpwardSwipeSlidesThePanelUpAndADownwardOneIsRemembered()
    {
        var o = Build(tutorial: 0, level: 0);
        var rect = o.Panel.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new Vector2(0f, -2003f);

        // The swipe reader runs each frame; a release fed with a move is seen the frame after the move.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                o.F.Rt.Frame(1f / 60f);
                o.T.Swipe();
            }
        }
        // The release is 500 px above the press and 20 px to the side, so the swipe is clearly
        // vertical. Two frames follow the release because it is seen one frame late.
        o.F.Pointer(new Vector2(900f, 200f), true);
        Frames(1);
        o.F.Pointer(new Vector2(920f, 700f), false);
        Frames(2);
        o.F.Rt.Run(20, 1f / 60f);
        Assert.Equal(0f, rect.AnchoredPosition.Y, 2);

        o.F.Pointer(new Vector2(900f, 700f), true);
        Frames(1);
        o.F.Pointer(new Vector2(905f, 100f), false);
        Frames(2);
        Assert.Equal("down", TouchSwipe.lastMove);
    }

    private sealed class Pager : Tindlebrook.Engine.Objects.Behaviour, IShopPager
    {
        public readonly List<int> Pages = new();
        public void Scrollswip(int dir) => Pages.Add(dir);
    }

    /// <summary>
    /// A drag to the right pages by -1 and one to the left by 1. 30 px is enough and 20 px is not,
    /// while two fingers turn no page even at 60 px.
    /// </summary>
    [Theory]
    [InlineData(30f, 1, new[] { -1 })]
    [InlineData(-30f, 1, new[] { 1 })]
    [InlineData(20f, 1, new int[0])]
    [InlineData(-20f, 1, new int[0])]
    [InlineData(60f, 2, new int[0])]
    public void ShopSwipePagesOnlyForAOneFingerSwipeBeyondAQuarterUnit(float dxPixels, int fingers, int[] pages)
    {
        Pager pager = null!;
        var f = PlayFixture.Build(new PlayFixture.Options
        {
            Cat = false,
            Controller = false,
            Build = (r, _) =>
            {
                var shop = r.CreateObject("Shop");
                pager = shop.AddComponent<Pager>();
                shop.AddComponent<Toturial>();
            },
        });
        f.Step();
        var start = new Vector2(960f, 540f);
        // The host reports fingers every frame and mirrors the first one on the pointer.
        void Feed(Vector2 at, bool down)
        {
            f.Pointer(at, down);
            if (!down) return;
            var points = new TouchPoint[fingers];
            // Finger 0 sits exactly on the pointer; further fingers are stacked 100 px apart above
            // it and move along with it.
            for (int i = 0; i < fingers; i++) points[i] = new TouchPoint(i, at + new Vector2(0f, 100f * i));
            f.Rt.Input.FeedTouches(points);
        }
        var end = start + new Vector2(dxPixels, 0f);
        Feed(start, true);
        f.Step();
        Feed(start + new Vector2(dxPixels * 0.5f, 0f), true);
        f.Step();
        Feed(end, true);
        f.Step();
        Feed(end, false);
        f.Step();

        // Comparing whole lists also catches a swipe that pages twice.
        Assert.Equal(pages, pager.Pages);
    }
}
