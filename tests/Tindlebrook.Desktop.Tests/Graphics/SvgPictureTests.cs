using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Desktop.Tests.Graphics;

public class SvgPictureTests
{
    [Fact]
    public void PixelsComeOutStraightAlphaAtTheRequestedSize()
    {
        // Left half opaque red, right half half-transparent blue.
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10">
              <rect x="0" y="0" width="10" height="10" fill="#FF0000"/>
              <rect x="10" y="0" width="10" height="10" fill="#0000FF" fill-opacity="0.5"/>
            </svg>
            """;
        using var picture = SvgPicture.TryParse(svg, out var problem);
        Assert.True(picture != null, problem);
        Assert.Equal((20f, 10f), (picture!.Width, picture.Height));

        var px = picture.Rasterize(40, 20);
        Assert.Equal(40 * 20 * 4, px.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(px, 40, 5, 10));
        // Premultiplied output would give blue 128 here: the edge and alpha pixels would darken on screen.
        var blue = Pixel(px, 40, 35, 10);
        Assert.Equal(255, blue[2]);
        Assert.InRange(blue[3], 126, 129);
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("not svg at all")]
    [InlineData("")]
    public void ABrokenPictureIsRefusedWithAReason(string svg)
    {
        var picture = SvgPicture.TryParse(svg, out var problem);
        Assert.Null(picture);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    [InlineData(2f / 3f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(3.7f)]
    public void ASpriteIsRasterisedAtMostAQuarterOctaveLargerThanItIsDrawn(float scale)
    {
        float bucketScale = SpriteTextures.ScaleOf(SpriteTextures.BucketOf(scale));
        Assert.True(bucketScale >= scale * 0.9999f, $"{bucketScale} would be stretched up to {scale}");
        Assert.True(bucketScale < scale * MathF.Pow(2, 0.25f) * 1.0001f, $"{bucketScale} is too big for {scale}");
    }

    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba.AsSpan((y * width + x) * 4, 4).ToArray();
}
