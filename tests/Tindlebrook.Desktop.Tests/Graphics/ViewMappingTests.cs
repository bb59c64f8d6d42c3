/*
 * Checks how the 1920x1080 virtual screen is placed in a window of another shape, and how points
 * pass between the two. Virtual y runs up from the bottom-left corner while window y runs down
 * from the top, so each mapping has to flip it. The last test puts the camera's world matrix on
 * top of the same mapping.
 */
using System.Numerics;
using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Tests.Graphics;

public class ViewMappingTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 2f / 3f, 0f, 0f)]
    [InlineData(3000, 1080, 1f, 540f, 0f)]      // wide: bars left and right
    [InlineData(1000, 1000, 1000f / 1920f, 0f, 218f)] // tall: bars top and bottom (whole pixels)
    public void TheVirtualScreenIsFittedAndCentred(int w, int h, float scale, float offX, float offY)
    {
        // For 1000x1000 the scale is 1000/1920 and the view 562.5 high, so each bar would be
        // 218.75; the offset is cut to 218.
        var v = new ViewMapping(w, h);
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(offX, v.OffsetX);
        Assert.Equal(offY, v.OffsetY);
        // The virtual bottom-left corner is the view's bottom-left on screen, the top-right its top-right.
        AssertClose(new Vector2(offX, offY + 1080 * scale), v.VirtualToWindow(Vector2.Zero));
        AssertClose(new Vector2(offX + 1920 * scale, offY), v.VirtualToWindow(new Vector2(1920, 1080)));
    }

    [Theory]
    [InlineData(1280, 720, 10f, 700f)]
    [InlineData(1000, 1000, 500f, 300f)]
    [InlineData(2560, 1080, 1300f, 5f)]
    public void PointerPositionsMapBackToTheSameVirtualPoint(int w, int h, float x, float y)
    {
        var v = new ViewMapping(w, h);
        var window = new Vector2(x, y);
        // The trip starts from the window side, so an error in either direction shows unless the
        // two cancel out.
        AssertClose(window, v.VirtualToWindow(v.WindowToVirtual(window)));
    }

    [Fact]
    public void APointInTheBarsIsOutsideTheView()
    {
        // At scale 1 the view covers x from 540 to 2460, so window x 100 becomes virtual -440:
        // points in the bars are not clamped.
        var v = new ViewMapping(3000, 1080);
        Assert.False(v.ContainsWindowPoint(new Vector2(100, 500)));
        Assert.True(v.ContainsWindowPoint(new Vector2(600, 500)));
        Assert.True(v.WindowToVirtual(new Vector2(100, 500)).X < 0);
    }

    [Fact]
    public void TheCameraCentreLandsInTheViewCentreAndUpIsUpOnScreen()
    {
        var v = new ViewMapping(1280, 720);
        // At 100 virtual pixels per world unit the screen shows 19.2 by 10.8 units, hence the half
        // sizes 9.6 and 5.4.
        var m = WorldPainter.WorldToWindow(new Vector2(3, 2), 100f, new Vector2(1920, 1080), v);
        AssertClose(new Vector2(640, 360), Vector2.Transform(new Vector2(3, 2), m));
        // Half the visible size away: the view's top-right corner.
        AssertClose(new Vector2(1280, 0), Vector2.Transform(new Vector2(3 + 9.6f, 2 + 5.4f), m));
        AssertClose(new Vector2(0, 720), Vector2.Transform(new Vector2(3 - 9.6f, 2 - 5.4f), m));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // A hundredth of a pixel leaves room for float rounding.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
