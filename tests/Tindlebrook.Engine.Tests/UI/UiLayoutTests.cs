/*
 * Checks the screen rectangles that UiRect works out from anchors, pivot, offset, size and the
 * parent's scale and rotation. Rects are built in the UiHarness callback and read back afterwards,
 * some after further changes with no frame run in between, so a read has to reflect the current
 * state of the parents. Numbers are screen pixels with y growing upwards.
 */
using System.Numerics;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.UI;

public class UiLayoutTests
{
    // Parent: 400 x 200 centred on the screen, so it covers x 760..1160, y 440..640 when unscaled.
    public static TheoryData<string, float[], float[]> NestedCases => new()
    {
        // child: anchorMin xy, anchorMax xy, pivot xy, anchoredPosition xy, sizeDelta xy, parent scale, parent rotation -> screen rect x, y, w, h
        { "bottom-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 50, 60, 1, 0], [770, 460, 50, 60] },
        { "top-right corner", [1, 1, 1, 1, 1, 1, 0, 0, 50, 50, 1, 0], [1110, 590, 50, 50] },
        { "stretched with an inset", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 1, 0], [770, 450, 380, 180] },
        { "left half", [0, 0, 0.5f, 1, 0, 0.5f, 5, 0, 0, 0, 1, 0], [765, 440, 200, 200] },
        { "parent scaled twice", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 0, 50, 50, 2, 0], [930, 490, 100, 100] },
        { "parent turned a quarter", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 0, 20, 20, 1, 90], [950, 630, 20, 20] },
    };

    /// <summary>
    /// For the left half, the anchors span 0 to 0.5 of 400 px, so the width is 200, and the left
    /// pivot plus 5 puts x at 760 + 5 = 765. For the quarter turn, the offset (100, 0) becomes (0,
    /// 100), so the centre is (960, 640) and the 20 px square starts at (950, 630).
    /// </summary>
    [Theory]
    [MemberData(nameof(NestedCases))]
    public void Nested_rect_lands_where_anchors_pivot_and_parent_put_it(string @case, float[] c, float[] expected)
    {
        _ = @case;
        UiRect child = null!;
        new UiHarness(rt =>
        {
            var canvas = Ui.Canvas(rt, "c").Object;
            var parent = Ui.Panel(canvas, "parent", Vector2.Zero, new Vector2(400, 200));
            // The one-argument constructor sets both axes, so the scale is uniform.
            parent.Transform.LocalScale = new Vector2(c[10]);
            parent.Transform.LocalRotation = c[11];
            child = UiRect.Of(parent.Object.CreateChild("child"));
            child.AnchorMin = new Vector2(c[0], c[1]);
            child.AnchorMax = new Vector2(c[2], c[3]);
            child.Pivot = new Vector2(c[4], c[5]);
            child.AnchoredPosition = new Vector2(c[6], c[7]);
            child.SizeDelta = new Vector2(c[8], c[9]);
        });
        var r = child.ScreenRect;
        // The tolerance absorbs the float error that rotation and scaling leave.
        Assert.Equal(expected, new[] { r.X, r.Y, r.Width, r.Height }, (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    [Fact]
    public void Layout_follows_later_changes_of_the_parent_and_setting_position_lands_the_pivot()
    {
        UiRect parent = null!, child = null!;
        new UiHarness(rt =>
        {
            var canvas = Ui.Canvas(rt, "c").Object;
            parent = Ui.Panel(canvas, "parent", Vector2.Zero, new Vector2(400, 200));
            child = Ui.Panel(parent.Object, "child", Vector2.Zero, new Vector2(50, 50), anchor: Vector2.Zero);
        });
        // Anchored at zero, the child's pivot sits on the parent's bottom-left corner.
        Assert.Equal(new Vector2(760, 440), child.Position);

        parent.AnchoredPosition = new Vector2(100, 0);
        Assert.Equal(new Vector2(860, 440), child.Position);

        parent.Transform.LocalScale = new Vector2(2, 2);
        parent.Transform.LocalRotation = 30;
        var target = new Vector2(300, 900);
        // The setter has to undo the parent's scale and rotation to find the offset that puts the
        // pivot on a screen point.
        child.Position = target;
        Assert.True(Vector2.Distance(target, child.Position) < 0.01f, $"pivot at {child.Position}");
        // 50 px times the parent's scale of 2. The 30 degree turn does not widen it, so ScreenRect
        // is not the bounding box of the turned shape, which would be about 137 px.
        Assert.Equal(new Vector2(100, 100), child.ScreenRect.Size);
    }

    [Fact]
    public void Native_size_is_the_sprite_size_in_pixels_and_preserve_aspect_fits_inside()
    {
        UiImage img = null!;
        new UiHarness(rt =>
        {
            img = Ui.Image(Ui.Canvas(rt, "c").Object, "img", new Tindlebrook.Engine.Rendering.Sprite("wide", new Vector2(2, 1)), Vector2.Zero, new Vector2(10, 10));
            // These anchors stretch over half the canvas width, so a size written to SizeDelta
            // alone would come out wider by that span. SetNativeSize and SetSize have to allow for
            // it.
            img.Layout.SetAnchors(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f));
        });
        img.SetNativeSize();
        // A sprite of 2 by 1 units gives 200 by 100, at 100 pixels per unit.
        Assert.Equal(new Vector2(200, 100), img.Layout.Size);

        img.Layout.SetSize(new Vector2(400, 400));
        img.PreserveAspect = true;
        var list = new List<UiDrawItem>();
        img.Runtime.Ui.CollectDrawList(list);
        // A 2:1 sprite in a 400 px square keeps the full width and half the height, centred, so y
        // starts at 540 - 100 = 440. The layout size itself is not what shrinks, only the drawn
        // rect.
        Assert.Equal(new Rect(760, 440, 400, 200), list.Single().Rect);
    }
}
