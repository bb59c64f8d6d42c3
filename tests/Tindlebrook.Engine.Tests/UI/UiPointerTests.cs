/*
 * Checks which UI element receives the pointer, in what order graphics are drawn, and how a
 * closing full-screen layer shields what lay under it. Pointer states go in through UiHarness, one
 * frame per action, or straight into Rt.Input when several must arrive within one frame. Click
 * counters are read through closures, so they still answer after their button is hidden or
 * destroyed. UiPointerTests covers picking and drawing, while UiBlockingLayerTests covers the
 * short hold after a blocking layer is clicked away.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.UI;

public class UiPointerTests
{
    private static readonly Vector2 Centre = new(960, 540);
    private static readonly Vector2 Away = new(100, 100);

    /// <summary>Two buttons overlapping at the centre of the screen; "high" is drawn over "low".</summary>
    private sealed class TwoButtons
    {
        public UiHarness H = null!;
        public UiCanvas LowCanvas = null!, HighCanvas = null!;
        public UiButton Low = null!, High = null!;
        public Func<int> LowClicks = null!, HighClicks = null!;
        public UiCanvasGroup HighGroup = null!;
    }

    /// <summary>
    /// The low button covers x 810..1110 and the high one 860..1160, so both lie under Centre while
    /// each keeps a 50 px strip of its own. With one canvas, LowCanvas and HighCanvas are the same
    /// object and the later sibling is on top. The fields are filled while the harness builds the
    /// scene.
    /// </summary>
    private static TwoButtons Build(bool separateCanvases, bool highCanvasCreatedFirst = false)
    {
        var f = new TwoButtons();
        f.H = new UiHarness(rt =>
        {
            if (separateCanvases)
            {
                // Sorting order, not creation order, decides which canvas is on top.
                if (highCanvasCreatedFirst) { f.HighCanvas = Ui.Canvas(rt, "high", 5); f.LowCanvas = Ui.Canvas(rt, "low", 1); }
                else { f.LowCanvas = Ui.Canvas(rt, "low", 1); f.HighCanvas = Ui.Canvas(rt, "high", 5); }
            }
            else f.LowCanvas = f.HighCanvas = Ui.Canvas(rt, "only");
            (f.Low, f.LowClicks) = UiHarness.CountingButton(f.LowCanvas.Object, "low", Centre, new Vector2(300, 200));
            // The holder fills the canvas and carries the group, so group settings reach the high
            // button without touching the low one, even on a shared canvas.
            var holder = Ui.Fill(f.HighCanvas.Object, "holder");
            f.HighGroup = holder.Object.AddComponent<UiCanvasGroup>();
            (f.High, f.HighClicks) = UiHarness.CountingButton(holder.Object, "high", Centre + new Vector2(50, 0), new Vector2(300, 200));
        });
        return f;
    }

    /// <summary>
    /// The case text is also the key of both switches below. Text that matches no label gets no
    /// special setup and a plain click at Centre, so a renamed row must be renamed there too.
    /// Expected counts are low first, then high; two zeros mean the click was swallowed or called
    /// off.
    /// </summary>
    [Theory]
    [InlineData("siblings: the later one is on top", false, 0, 1)]
    [InlineData("canvases: the higher sorting order is on top", true, 0, 1)]
    [InlineData("top button not interactable: it swallows the click", false, 0, 0)]
    [InlineData("top group not interactable", true, 0, 0)]
    [InlineData("top group lets the pointer through", true, 1, 0)]
    [InlineData("top button hidden", false, 1, 0)]
    [InlineData("top canvas hidden", true, 1, 0)]
    [InlineData("top canvas sorted below", true, 1, 0)]
    [InlineData("release off the button", false, 0, 0)]
    [InlineData("drag from top onto the other button's own part", false, 0, 0)]
    [InlineData("leave and come back before release", false, 0, 1)]
    [InlineData("press and release between two frames", false, 0, 1)]
    [InlineData("double click between two frames", false, 0, 2)]
    [InlineData("press, move off and release between two frames", false, 0, 0)]
    public void Click_goes_to_the_topmost_usable_button_pressed_and_released_over(string @case, bool separateCanvases, int lowClicks, int highClicks)
    {
        // In the canvases case the high canvas is created first, so going by creation order would
        // put the low one on top and fail.
        var f = Build(separateCanvases, highCanvasCreatedFirst: @case.StartsWith("canvases"));
        var h = f.H;
        // The first switch changes the scene after it has already run a frame, so the change must
        // take effect on a live UI. The second one picks the gesture.
        switch (@case)
        {
            case "top button not interactable: it swallows the click": f.High.Interactable = false; break;
            case "top group not interactable": f.HighGroup.Interactable = false; break;
            case "top group lets the pointer through": f.HighGroup.BlocksRaycasts = false; break;
            case "top button hidden": f.High.Object.SetActive(false); break;
            case "top canvas hidden": f.HighCanvas.Object.SetActive(false); break;
            // The low canvas has order 1, so 0 moves this one beneath it.
            case "top canvas sorted below": f.HighCanvas.SortingOrder = 0; break;
        }
        switch (@case)
        {
            case "release off the button":
                h.Press(Centre); h.MoveTo(Away); h.Release(Away); break;
            case "drag from top onto the other button's own part":
                // Pressed at x 1110, on the high button, and released at x 830, where only the low
                // one lies. Neither saw both halves of a click.
                h.Press(Centre + new Vector2(150, 0)); h.Release(Centre - new Vector2(130, 0)); break;
            case "leave and come back before release":
                h.Press(Centre); h.MoveTo(Away); h.MoveTo(Centre); h.Release(Centre); break;
            case "press and release between two frames":
                // Both states are fed before the one step, so the input has to queue them; keeping
                // only the latest would lose the press.
                h.Rt.Input.FeedPointer(Centre, true, false);
                h.Rt.Input.FeedPointer(Centre, false, false);
                h.Step();
                break;
            case "double click between two frames":
                for (int i = 0; i < 2; i++)
                {
                    h.Rt.Input.FeedPointer(Centre, true, false);
                    h.Rt.Input.FeedPointer(Centre, false, false);
                }
                // Several steps leave room for the queued pairs to be handled over more than one
                // frame; only the final count of 2 matters.
                h.Step();
                h.Step();
                h.Step();
                break;
            case "press, move off and release between two frames":
                h.Rt.Input.FeedPointer(Centre, true, false);
                // No separate move is fed: the release itself carries the new position and must be
                // judged there.
                h.Rt.Input.FeedPointer(Away, false, false);
                h.Step();
                h.Step();
                break;
            default:
                h.Click(Centre); break;
        }
        // One more frame, so that a late or doubled click would show in the counts.
        h.Step();
        Assert.Equal((lowClicks, highClicks), (f.LowClicks(), f.HighClicks()));
    }

    [Fact]
    public void A_handler_may_hide_and_destroy_ui_and_a_click_never_reaches_what_it_removed()
    {
        var f = Build(separateCanvases: false);
        // Runs in addition to the counting listener already on the button. The first click hides
        // the button being clicked and destroys the one beneath it.
        f.High.AddListener(() => { f.High.Object.SetActive(false); f.H.Rt.Destroy(f.Low.Object); });
        f.H.Click(Centre);
        // Nothing is left at this point, so both counts must stay as the first click left them.
        f.H.Click(Centre);
        Assert.Equal((0, 1), (f.LowClicks(), f.HighClicks()));
        Assert.False(f.H.Rt.Ui.IsPointerOverUi(Centre));
    }

    /// <summary>
    /// The square of side 141.4 turned by 45 degrees has corners about 100 px from its centre. A
    /// point 95 px straight up is inside; (90, 90) is within the bounding box, but 90 + 90 exceeds
    /// 100, so it is outside. The mask spans y 500..600 and its content y 450..750, so y 650 hits
    /// content that is cut off, while 560 hits content that shows.
    /// </summary>
    public static TheoryData<string, Vector2, bool> OverUiCases => new()
    {
        { "image", new Vector2(400, 300), true },
        { "text only: texts do not catch the pointer", new Vector2(1400, 300), false },
        { "image with raycast target off", new Vector2(1400, 800), false },
        { "empty screen", new Vector2(960, 900), false },
        { "inside the rotated square", new Vector2(400, 800 + 95), true },
        { "inside its bounding box, outside the rotated square", new Vector2(400 + 90, 800 + 90), false },
        { "image on a hidden canvas", new Vector2(960, 100), false },
        { "image under a group that lets the pointer through", new Vector2(1700, 100), false },
        { "disabled image", new Vector2(200, 100), false },
        { "image outside its mask", new Vector2(1700, 650), false },
        { "image inside its mask", new Vector2(1700, 560), true },
    };

    [Theory]
    [MemberData(nameof(OverUiCases))]
    public void Pointer_over_ui_means_a_shown_raycast_target_graphic(string @case, Vector2 point, bool expected)
    {
        _ = @case;
        var h = new UiHarness(rt =>
        {
            var c = Ui.Canvas(rt, "c").Object;
            // Subtracting half the screen size turns a screen point into an offset from the canvas
            // centre.
            Ui.Image(c, "image", null, new Vector2(400, 300) - UiSystem.ScreenSize / 2, new Vector2(200, 200));
            Ui.Text(c, "text", "hello", 36, new Vector2(1400, 300) - UiSystem.ScreenSize / 2, new Vector2(200, 200));
            Ui.Image(c, "decor", null, new Vector2(1400, 800) - UiSystem.ScreenSize / 2, new Vector2(200, 200)).RaycastTarget = false;
            var diamond = Ui.Image(c, "diamond", null, new Vector2(400, 800) - UiSystem.ScreenSize / 2, new Vector2(141.4f, 141.4f));
            diamond.Transform.LocalRotation = 45;
            Ui.Image(c, "off", null, new Vector2(200, 100) - UiSystem.ScreenSize / 2, new Vector2(100, 100)).Enabled = false;

            var hidden = Ui.Canvas(rt, "hidden", 3);
            Ui.Image(hidden.Object, "img", null, new Vector2(960, 100) - UiSystem.ScreenSize / 2, new Vector2(100, 100));
            hidden.Object.SetActive(false);

            var passGroup = Ui.Panel(c, "pass", new Vector2(1700, 100) - UiSystem.ScreenSize / 2, new Vector2(200, 200));
            passGroup.Object.AddComponent<UiCanvasGroup>().BlocksRaycasts = false;
            Ui.Image(passGroup.Object, "img", null, Vector2.Zero, new Vector2(200, 200));

            var viewport = Ui.Panel(c, "viewport", new Vector2(1700, 550) - UiSystem.ScreenSize / 2, new Vector2(200, 100));
            viewport.Object.AddComponent<UiMask>();
            Ui.Image(viewport.Object, "content", null, new Vector2(0, 50), new Vector2(200, 300));
        });
        // Asks about a given point first. After the press, the overload without a point has to
        // agree, using the pointer position that was fed in.
        Assert.Equal(expected, h.Rt.Ui.IsPointerOverUi(point));
        h.Press(point);
        Assert.Equal(expected, h.Rt.Ui.IsPointerOverUi());
    }

    [Fact]
    public void Draw_list_runs_canvas_order_then_depth_first_with_group_alpha_and_pressed_look()
    {
        UiImage parentImg = null!, childImg = null!, topImg = null!;
        UiButton button = null!;
        var h = new UiHarness(rt =>
        {
            // Created first but with the higher order, so it must still come last in the draw
            // list.
            var top = Ui.Canvas(rt, "top", 2).Object;
            topImg = Ui.Image(top, "topImg", null, new Vector2(-700, 0), new Vector2(100, 100));
            var bottom = Ui.Canvas(rt, "bottom", 0).Object;
            parentImg = Ui.Image(bottom, "parent", null, Vector2.Zero, new Vector2(400, 400));
            parentImg.Object.AddComponent<UiCanvasGroup>().Alpha = 0.5f;
            button = Ui.Button(parentImg.Object, "child", null, Vector2.Zero, new Vector2(100, 100));
            childImg = button.TargetGraphic!;
            childImg.Color = new Tindlebrook.Engine.Rendering.Color(1, 1, 1, 0.8f);
            Ui.Text(bottom, "later", "on top of the parent", 36, Vector2.Zero, new Vector2(100, 40));
        });
        var list = new List<UiDrawItem>();
        h.Rt.Ui.CollectDrawList(list);
        // The child comes before its parent's later sibling, which makes the order depth first and
        // not level by level.
        Assert.Equal(["parent", "child", "later", "topImg"], list.Select(i => i.Graphic.Name).ToArray());
        // The group's 0.5 times the image's own 0.8.
        Assert.Equal(0.4f, list[1].Color.A, 4);
        var rest = list[1].Rect;

        h.Press(Centre);
        h.Rt.Ui.CollectDrawList(list);
        Assert.True(button.IsPressed);
        // A pressed button is drawn lower by PressedSink. The image's red is 1, so the tint's own
        // red is what comes out.
        Assert.Equal(rest.Y - button.PressedSink, list[1].Rect.Y, 3);
        Assert.Equal(button.PressedTint.R, list[1].Color.R, 4);

        // The pointer is still down but off the button, so the drawn rect goes back to its resting
        // place.
        h.MoveTo(Away);
        h.Rt.Ui.CollectDrawList(list);
        Assert.Equal(rest, list[1].Rect);

        // Released first, so that the disabled look is checked without a press still going on.
        h.Release(Away);
        button.Interactable = false;
        h.Rt.Ui.CollectDrawList(list);
        Assert.Equal(button.DisabledTint.R, list[1].Color.R, 4);
    }
}

/// <summary>
/// Covers the hold that follows a click which closes a blocking layer: for a short time, presses
/// near that spot are kept from the UI below. The hold depends on the marker component, on a click
/// having closed the layer, on the distance from the spot and on time, and the tests vary these in
/// turn.
/// </summary>
public class UiBlockingLayerTests
{
    private static readonly Vector2 Spot = new(1850, 1010);
    private static readonly Vector2 Elsewhere = new(400, 300);

    /// <summary>A HUD button at <see cref="Spot"/> under a full-screen layer whose close button sits exactly over it.</summary>
    private static (UiHarness h, SceneObject layer, Func<int> hudClicks, Func<int> closes) Build(bool blocking)
    {
        SceneObject layer = null!;
        Func<int> hudClicks = null!;
        int closes = 0;
        var h = new UiHarness(rt =>
        {
            var hud = Ui.Canvas(rt, "hud", 0);
            (_, hudClicks) = UiHarness.CountingButton(hud.Object, "pause", Spot, new Vector2(112, 112));
            // Order 20 puts the layer above the HUD's 0, and the 120 px close button fully covers
            // the 112 px HUD button.
            var top = Ui.Canvas(rt, "advert", 20);
            layer = Ui.Fill(top.Object, "layer").Object;
            Ui.Image(layer, "backdrop", null, Vector2.Zero, UiSystem.ScreenSize).RaycastTarget = true;
            if (blocking) layer.AddComponent<UiBlockingLayer>();
            var (close, _) = UiHarness.CountingButton(layer, "close", Spot, new Vector2(120, 120));
            // Hiding happens inside the click handler, so the layer is already gone when the next
            // press is looked up.
            close.AddListener(() => { closes++; layer.SetActive(false); });
        });
        // The count is handed out as a function because closes goes on changing after Build
        // returns.
        return (h, layer, hudClicks, () => closes);
    }

    /// <summary>
    /// At 60 frames a second, 0.12 s is 7 frames and falls within the hold, while 0.4 s is 24
    /// frames and falls after it. The unmarked layer shows that without the component the same
    /// quick second click reaches the HUD.
    /// </summary>
    [Theory]
    // gap: seconds between the two clicks.
    [InlineData("double click on the close button", true, 0.12f, 0)]
    [InlineData("double click within one frame", true, 0f, 0)]
    [InlineData("a second click once the hold is over", true, 0.4f, 1)]
    [InlineData("a layer not marked blocking lets the second click through", false, 0.12f, 1)]
    public void The_press_after_a_blocking_layer_closes_does_not_reach_what_it_covered(string @case, bool blocking, float gap, int expected)
    {
        _ = @case;
        var (h, layer, hudClicks, closes) = Build(blocking);
        if (gap == 0f)
        {
            // Both clicks are queued before any frame runs, so the second press is handled just
            // after the first click has hidden the layer.
            for (int i = 0; i < 2; i++)
            {
                h.Rt.Input.FeedPointer(Spot, true, false);
                h.Rt.Input.FeedPointer(Spot, false, false);
            }
            h.Rt.Run(6, UiHarness.Dt);
        }
        else
        {
            h.Click(Spot);
            h.Rt.Run((int)MathF.Round(gap / UiHarness.Dt), UiHarness.Dt);
            h.Click(Spot);
        }
        h.Step();

        Assert.False(layer.ActiveSelf);
        // The second click must not close the layer again, whether or not it reaches the HUD.
        Assert.Equal(1, closes());
        Assert.Equal(expected, hudClicks());
    }

    [Fact]
    public void A_layer_the_game_hides_by_itself_holds_nothing_back()
    {
        var (h, layer, hudClicks, _) = Build(blocking: true);
        h.Rt.Run(3, UiHarness.Dt);
        // Hidden by code with no click involved. The click follows with no pause, so a hold
        // started by hiding alone would swallow it.
        layer.SetActive(false);
        h.Click(Spot);
        Assert.Equal(1, hudClicks());
        Assert.False(h.Rt.Ui.IsPointerHeld);
    }

    [Fact]
    public void The_game_keeps_off_the_closing_spot_for_a_moment_and_nowhere_else()
    {
        var (h, _, _, _) = Build(blocking: true);
        h.Click(Spot);
        Assert.True(h.Rt.Ui.IsPointerHeld);
        Assert.True(h.Rt.Ui.IsPointerOverUi());

        // The hold is tied to a place: away from the spot the pointer is free at once, though the
        // time is not up.
        h.Rt.Input.FeedPointer(Elsewhere, false, false);
        h.Step();
        Assert.False(h.Rt.Ui.IsPointerHeld);
        Assert.False(h.Rt.Ui.IsPointerOverUi());

        // About 42 px from the spot still counts as near it, and having left in between did not
        // end the hold.
        h.Rt.Input.FeedPointer(Spot + new Vector2(30, -30), false, false);
        h.Step();
        Assert.True(h.Rt.Ui.IsPointerHeld);
        // Half a second is enough for the hold to run out with the pointer resting inside the
        // area.
        h.Rt.Run(30, UiHarness.Dt);
        Assert.False(h.Rt.Ui.IsPointerHeld);
    }

    [Fact]
    public void A_press_elsewhere_right_after_the_layer_closed_reaches_what_is_there()
    {
        var (h, _, hudClicks, _) = Build(blocking: true);
        var other = h.Rt.Ui.Canvases[0].Object;
        // Added while the layer still covers the whole screen, so it can be reached only once the
        // first click has closed that layer.
        var (_, otherClicks) = UiHarness.CountingButton(other, "other", Elsewhere, new Vector2(100, 100));
        h.Click(Spot);
        h.Click(Elsewhere);
        Assert.Equal((0, 1), (hudClicks(), otherClicks()));
    }
}
