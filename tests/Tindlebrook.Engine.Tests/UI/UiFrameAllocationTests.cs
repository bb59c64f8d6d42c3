/*
 * Measures the managed memory that a busy UI frame takes on the current thread and demands zero
 * bytes. The scene holds 40 labelled buttons and a slider, with 50 endless tweens on top. Frame
 * runs either a whole runtime frame or just the input, UI, tween and draw list steps; both kinds
 * run as warm-up before the measured loop, so that first-use costs are already paid.
 */
using System.Numerics;
using Tindlebrook.Engine.Tweening;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void Input_ui_dispatch_draw_list_and_fifty_tweens_allocate_nothing_per_frame()
    {
        var buttons = new List<UiButton>();
        int clicks = 0;
        var h = new UiHarness(rt =>
        {
            var canvas = Ui.Canvas(rt, "c").Object;
            var group = Ui.Fill(canvas, "grid");
            group.Object.AddComponent<UiCanvasGroup>().Alpha = 0.9f;
            for (int i = 0; i < 40; i++)
            {
                var b = Ui.Button(group.Object, "b" + i, null, new Vector2(-900 + (i % 10) * 180, -400 + (i / 10) * 200), new Vector2(160, 160));
                Ui.Text(b.Object, "label", "label " + i, 30, Vector2.Zero, new Vector2(140, 40));
                b.AddListener(() => clicks++);
                buttons.Add(b);
            }
            var slider = Ui.Slider(canvas, "slider", new Vector2(0, 450), new Vector2(400, 40));
            slider.ValueChanged += _ => clicks++;
        });
        var rt = h.Rt;
        for (int i = 0; i < 25; i++)
        {
            var rect = UiRect.Of(buttons[i].Object);
            rt.Tweens.MoveUi(rect, rect.AnchoredPosition + new Vector2(0, 10), 0.5f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);
            rt.Tweens.Fade(buttons[i].TargetGraphic!, 0.2f, 0.7f).SetLoops(-1, LoopType.Restart);
        }
        // Room for 256 items is well above what the scene draws, so the list need not grow while
        // measured.
        var draw = new List<UiDrawItem>(256);
        var points = new[] { new Vector2(90, 160), new Vector2(95, 165), new Vector2(960, 990), new Vector2(1100, 990), new Vector2(1500, 700) };

        void Frame(int f, bool measuredOnly)
        {
            var p = points[f % points.Length];
            // Down for two frames, then up for one. With five points the pattern repeats every 15
            // frames; in frames 12 and 13 it presses the slider at its middle and drags it to 85
            // percent.
            rt.Input.FeedPointer(p, f % 3 != 2, false);
            if (!measuredOnly) { rt.Frame(1f / 60f); rt.Ui.CollectDrawList(draw); return; }
            // The clock stands still without rt.Frame, so f is added to give each call in a loop
            // its own frame number.
            rt.Input.Sample(rt.Clock.FrameCount + f);
            rt.Ui.DispatchPointer();
            rt.Tweens.Advance();
            rt.Ui.CollectDrawList(draw);
            _ = rt.Ui.IsPointerOverUi();
        }

        for (int f = 0; f < 120; f++) Frame(f, measuredOnly: false);
        for (int f = 0; f < 30; f++) Frame(f, measuredOnly: true);
        int clicksBefore = clicks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++) Frame(f, measuredOnly: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, rt.Tweens.ActiveCount);
        // Guards against an idle measurement; the counter takes slider changes as well as button
        // clicks.
        Assert.True(clicks > clicksBefore, "the measured frames should have clicked and dragged");
        // 40 buttons and 40 labels make 80, which leaves at least three items for the slider.
        Assert.True(draw.Count >= 83);
    }
}
