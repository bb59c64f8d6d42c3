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

    [Fact]
    public void RasterisingIntoALargerBufferFillsItsStartWithTheSamePixels()
    {
        const string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><circle cx='4' cy='4' r='3' fill='#3a6' fill-opacity='0.6'/></svg>";
        using var picture = SvgPicture.TryParse(svg, out var problem);
        Assert.True(picture != null, problem);
        var expected = picture!.Rasterize(13, 9);
        var buffer = new byte[13 * 9 * 4 + 50];
        Array.Fill(buffer, (byte)0xAB);
        picture.Rasterize(13, 9, buffer);

        Assert.Equal(expected, buffer.AsSpan(0, expected.Length).ToArray());
        Assert.All(buffer.AsSpan(expected.Length).ToArray(), b => Assert.Equal(0xAB, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.Rasterize(13, 9, new byte[13 * 9 * 4 - 1]));
    }

    [Theory]
    [InlineData(new byte[] { 9, 9, 9, 255, 9, 9, 9, 255, 9, 9, 9, 255 }, true)]
    [InlineData(new byte[] { 255, 255, 255, 0 }, true)]
    [InlineData(new byte[] { 9, 9, 9, 255, 9, 9, 9, 254 }, false)]
    [InlineData(new byte[] { 9, 9, 9, 255, 9, 9, 9, 255, 0, 9, 9, 255 }, false)]
    [InlineData(new byte[0], false)]
    public void OnlyAPictureOfOneColourThroughoutIsPlain(byte[] rgba, bool plain) => Assert.Equal(plain, SpriteTextures.IsUniform(rgba));

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 255, 9, 9, 9, 255 }, true)]
    [InlineData(new byte[] { 1, 2, 3, 255, 9, 9, 9, 254 }, false)]
    [InlineData(new byte[] { 1, 2, 3, 0 }, false)]
    [InlineData(new byte[0], false)]
    public void OnlyAPictureWithNoTransparentPixelIsOpaque(byte[] rgba, bool opaque) => Assert.Equal(opaque, SpriteTextures.IsOpaque(rgba));

    public static TheoryData<int, int> LongRows() => new()
    {
        // A buffer of 37 pixels is several vector blocks and a tail: a transparent pixel is found in the first block, in a
        // later one, in the tail and at the very end.
        { 37, -1 }, { 37, 0 }, { 37, 9 }, { 37, 33 }, { 37, 36 }, { 1, 0 }, { 1, -1 },
    };

    [Theory]
    [MemberData(nameof(LongRows))]
    public void OneTransparentPixelAnywhereMakesALongPictureNotOpaque(int pixels, int transparentAt)
    {
        var rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++) rgba[i * 4 + 3] = 255;
        if (transparentAt >= 0) rgba[transparentAt * 4 + 3] = 254;
        Assert.Equal(transparentAt < 0, SpriteTextures.IsOpaque(rgba));
    }

    [Theory]
    [InlineData("bg/bg1_sky1.svg", 0.41f)]
    [InlineData("bg/bg3_near.svg", 0.37f)]
    [InlineData("cats/bella_fly.svg", 1.3f)]
    [InlineData("ui/btn_orange.svg", 0.77f)]
    [InlineData("fx/particle_star.svg", 2.2f)]
    [InlineData("fx/sea_glints.svg", 0.5f)]
    // Half-transparent strokes, each drawn through a layer the library leaves unbounded and the rasteriser fits: at a tiny
    // size a margin of two pixels round each was too little for the map's thumbnail.
    [InlineData("bg/bg3_mid.svg", 0.05f)]
    [InlineData("bg/bg3_mid.svg", 0.3f)]
    [InlineData("ui/maps/map_thumb3.svg", 0.05f)]
    [InlineData("ui/maps/map_thumb3.svg", 0.6f)]
    [InlineData("platforms/cat_tree3.svg", 0.4f)]
    public void TheGamesArtComesOutAsSkiaWouldConvertIt(string file, float scale)
    {
        // Pixels are drawn straight into the caller's buffer and straightened there; Skia converting from a bitmap of its
        // own is the reference, byte for byte, for opaque art and for art with soft edges alike.
        using var picture = SvgPicture.TryParse(File.ReadAllText(Path.Combine(ArtFolder, file)), out var problem);
        Assert.True(picture != null, problem);
        int w = (int)MathF.Ceiling(picture!.Width * scale), h = (int)MathF.Ceiling(picture.Height * scale);

        var drawn = picture.Rasterize(w, h);

        Assert.Equal(SkiaConverted(File.ReadAllText(Path.Combine(ArtFolder, file)), w, h), drawn);
    }

    public static TheoryData<string, float> FadedLines() => new()
    {
        // A faded straight line has a flat box, so the library gives its layer no bounds and the rasteriser fits one.
        // Round caps a sixth of the picture wide, drawn large: the stroke reaches well past the line's ends.
        { "<line x1='30' y1='50' x2='70' y2='50' stroke='#246' stroke-width='16' stroke-linecap='round' opacity='0.5'/>", 3f },
        // Drawn tiny, a hairline's anti-aliasing reaches a pixel past it: many of the picture's units.
        { "<line x1='50' y1='10' x2='50' y2='90' stroke='#a30' stroke-width='1' stroke-miterlimit='1' opacity='0.6'/>", 0.07f },
        // The same inside a group drawn a tenth of its size: the margin must hold in the group's units too.
        { "<g transform='translate(10 10) scale(0.1)'><line x1='0' y1='400' x2='800' y2='400' stroke='#060' stroke-width='10' stroke-miterlimit='1' opacity='0.7'/></g>", 0.2f },
        // A faded path that is one straight segment, inside a faded group, beside a bounded shape.
        { "<g opacity='0.8'><rect x='5' y='5' width='30' height='30' fill='#c33'/><path d='M 40 70 L 95 70' stroke='#33c' stroke-width='6' opacity='0.5'/></g>", 0.8f },
        // Layers that must stay as the library made them: a blur spreads past its line, text is not a plain shape.
        { "<defs><filter id='b'><feGaussianBlur stdDeviation='6'/></filter></defs><line x1='20' y1='50' x2='80' y2='50' stroke='#909' stroke-width='4' filter='url(#b)' opacity='0.5'/>", 0.8f },
        { "<text x='10' y='60' font-size='30' fill='#333' opacity='0.5'>Tb</text>", 1f },
    };

    [Theory]
    [MemberData(nameof(FadedLines))]
    public void AFadedLineComesOutAsSkiaWouldDrawItWhetherOrNotItsLayerIsFitted(string shapes, float scale)
    {
        string svg = $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>{shapes}</svg>";
        using var picture = SvgPicture.TryParse(svg, out var problem);
        Assert.True(picture != null, problem);
        int w = (int)MathF.Ceiling(100 * scale), h = w;

        Assert.Equal(SkiaConverted(svg, w, h), picture!.Rasterize(w, h));
    }

    [Fact]
    public void TheAlleysScenerysFadedLinesGetLayersOfTheirOwnSize()
    {
        // What makes it draw in tens of milliseconds instead of seconds: every one of its faded lines is fitted.
        using var svg = new Svg.Skia.SKSvg();
        svg.FromSvg(File.ReadAllText(Path.Combine(ArtFolder, "bg/bg3_mid.svg")));
        int unbounded = svg.Model!.Commands!.Count(c => c is ShimSkiaSharp.SaveLayerCanvasCommand { Bounds: null });

        var layers = LayerBounds.For(svg.Model);

        Assert.True(unbounded > 300, $"{unbounded} layers");
        Assert.Equal(unbounded, layers?.Count);
        Assert.DoesNotContain(layers!.At(0.7f).Commands!, c => c is ShimSkiaSharp.SaveLayerCanvasCommand { Bounds: null });
    }

    private static string ArtFolder => Path.Combine(Tindlebrook.Desktop.Tests.Audio.AudioAssets.Folder, "art");

    private static byte[] SkiaConverted(string svgText, int width, int height)
    {
        using var svg = new Svg.Skia.SKSvg();
        var picture = svg.FromSvg(svgText)!;
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(width, height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            var r = picture.CullRect;
            canvas.Scale(width / r.Width, height / r.Height);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
        }
        using var straight = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(width, height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul));
        using (var from = bitmap.PeekPixels())
        using (var to = straight.PeekPixels())
            Assert.True(from.ReadPixels(to));
        return straight.Bytes;
    }

    private static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba.AsSpan((y * width + x) * 4, 4).ToArray();
}
