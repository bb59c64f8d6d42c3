/*
 * Drives buttons, sliders and scrollbars with a simulated pointer and checks value, layout and
 * events together. Each test builds its controls in the UiHarness callback, then presses, moves
 * and releases at screen points, with one frame run per action. Expected values follow from where
 * the pointer lies along a control of known pixel size.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.UI;

internal sealed class ClickCounter : Behaviour
{
    public int Hits;
    public void Hit() => Hits++;
}

public class UiControlTests
{
    [Fact]
    public void A_copied_button_lays_out_at_its_new_place_and_clicks_its_own_copy()
    {
        ClickCounter original = null!;
        SceneObject copy = null!;
        var h = new UiHarness(rt =>
        {
            var canvas = Ui.Canvas(rt, "c").Object;
            var template = rt.CreateTemplate("card");
            UiRect.Of(template).Place(Vector2.Zero, new Vector2(300, 300), new Vector2(200, 200));
            original = template.AddComponent<ClickCounter>();
            var button = Ui.Button(template, "buy", null, Vector2.Zero, new Vector2(100, 100));
            // The listener is bound to the template's own counter. Instantiate has to point the
            // copied listener at the copy's counter, or the second click below would be counted on
            // the original.
            button.AddListener(original.Hit);
            _ = button.TargetGraphic!.Layout.ScreenRect; // a layout worked out on the template must not leak into the copy
            copy = rt.Instantiate(template, canvas.Transform);
            copy.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(1000, 500);
        });
        var copiedButton = copy.FindDescendant("buy")!.GetComponent<UiButton>()!;
        // A 100 px square centred on (1000, 500) starts at (950, 450).
        Assert.Equal(new Rect(950, 450, 100, 100), copiedButton.TargetGraphic!.Layout.ScreenRect);

        h.Click(new Vector2(300, 300));
        h.Click(new Vector2(1000, 500));
        Assert.Equal((0, 1), (original.Hits, copy.GetComponent<ClickCounter>()!.Hits));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_along_the_bar_and_keeps_following_off_the_bar()
    {
        UiSlider slider = null!;
        var h = new UiHarness(rt =>
        {
            // 400 px wide, x 760..1160.
            slider = Ui.Slider(Ui.Canvas(rt, "c").Object, "volume", Vector2.Zero, new Vector2(400, 40));
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
        });
        var seen = new List<float>();
        // Subscribed after the build, so changes made while setting up the slider are not
        // recorded.
        slider.ValueChanged += seen.Add;

        // 120 of 400 px is 0.3 of the bar, which is 3 on a range up to 10.
        h.Press(new Vector2(760 + 120, 540));
        Assert.Equal(3f, slider.Value);
        h.MoveTo(new Vector2(760 + 320, 700));
        Assert.Equal(8f, slider.Value);
        h.MoveTo(new Vector2(1500, 540));
        Assert.Equal(10f, slider.Value);
        h.Release(new Vector2(1500, 540));
        // The button is up by now, so this move to the bar's left end must change nothing.
        h.MoveTo(new Vector2(760, 540));

        // One event per new value: the release at 10 adds no repeat.
        Assert.Equal([3f, 8f, 10f], seen);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(1160f, slider.HandleRect!.Position.X, 2);
    }

    [Fact]
    public void Scrollbar_handle_drags_with_the_pointer_and_a_press_on_the_track_jumps_to_it()
    {
        UiScrollbar bar = null!;
        var h = new UiHarness(rt =>
        {
            // Track x 760..1160; handle a quarter long, so it travels 300 px.
            bar = Ui.Scrollbar(Ui.Canvas(rt, "c").Object, "bar", Vector2.Zero, new Vector2(400, 40));
            bar.Size = 0.25f;
        });
        Assert.Equal(760f, bar.HandleRect!.ScreenRect.X, 2);

        h.Press(new Vector2(780, 540)); // on the handle, 20 px in from its left end
        Assert.Equal(0f, bar.Value, 3);
        // The pointer moved 150 px of the 300 px travel, which is 0.5. The grip point is kept, so
        // the press alone left the value at 0.
        h.MoveTo(new Vector2(930, 540));
        Assert.Equal(0.5f, bar.Value, 3);
        h.Release(new Vector2(930, 540));

        h.Press(new Vector2(1150, 540)); // on the track: the handle's middle jumps to the pointer, clamped at the end
        // Centred on 1150 the 100 px handle would reach 1200, so it stops with its right end at
        // 1160.
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(1160f, bar.HandleRect.ScreenRect.XMax, 2);
    }
}
