using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Tests.Graphics;

/// <summary>A picture taken for a plain colour is drawn as one texel stretched over its rectangle, so the colour must be exactly
/// what rasterising it at full size gives in every pixel, and anything with an edge or a detail must not be taken for one.</summary>
public class PlainColourTests
{
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" width="16" height="16" viewBox="0 0 16 16">""";

    public static TheoryData<string, string, bool> Pictures => new()
    {
        { "a square filling the picture", """<rect x="0" y="0" width="16" height="16" fill="#FFFFFF"/>""", true },
        { "a half-transparent fill", """<rect x="0" y="0" width="16" height="16" fill="#204080" fill-opacity="0.5"/>""", true },
        { "nothing drawn at all", "", true },
        { "a square short of one edge", """<rect x="0" y="0" width="15.5" height="16" fill="#FFFFFF"/>""", false },
        { "a hairline across the fill", """<rect x="0" y="0" width="16" height="16" fill="#FFFFFF"/><rect x="8" y="0" width="0.05" height="16" fill="#000000"/>""", false },
        // Even at the picture's own size every pixel is half covered: only a second, odd size shows the stripes.
        { "stripes finer than the picture's pixels", """<rect x="0" y="0" width="0.5" height="16" fill="#000000"/><rect x="1" y="0" width="0.5" height="16" fill="#000000"/><rect x="2" y="0" width="0.5" height="16" fill="#000000"/><rect x="3" y="0" width="0.5" height="16" fill="#000000"/><rect x="4" y="0" width="0.5" height="16" fill="#000000"/><rect x="5" y="0" width="0.5" height="16" fill="#000000"/><rect x="6" y="0" width="0.5" height="16" fill="#000000"/><rect x="7" y="0" width="0.5" height="16" fill="#000000"/><rect x="8" y="0" width="0.5" height="16" fill="#000000"/><rect x="9" y="0" width="0.5" height="16" fill="#000000"/><rect x="10" y="0" width="0.5" height="16" fill="#000000"/><rect x="11" y="0" width="0.5" height="16" fill="#000000"/><rect x="12" y="0" width="0.5" height="16" fill="#000000"/><rect x="13" y="0" width="0.5" height="16" fill="#000000"/><rect x="14" y="0" width="0.5" height="16" fill="#000000"/><rect x="15" y="0" width="0.5" height="16" fill="#000000"/>""", false },
        { "a gradient", """<defs><linearGradient id="g"><stop offset="0" stop-color="#000"/><stop offset="1" stop-color="#FFF"/></linearGradient></defs><rect x="0" y="0" width="16" height="16" fill="url(#g)"/>""", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APlainColourIsWhatEveryPixelIsAtFullSize(string what, string body, bool plain)
    {
        using var picture = SvgPicture.TryParse(Open + body + "</svg>", out var problem);
        Assert.True(picture != null, $"{what}: {problem}");

        var colour = picture!.PlainColour();

        Assert.True(plain == (colour != null), $"{what}: plain {colour != null}, expected {plain}");
        if (colour == null) return;
        // The sizes the game asks for: the window's and far beyond, neither a multiple of the trials.
        foreach (var (w, h) in new[] { (1283, 721), (2048, 2048) })
        {
            var full = picture.Rasterize(w, h);
            Assert.True(SvgPicture.Uniform(full), $"{what}: not one colour at {w}x{h}");
            Assert.Equal(colour, full[..4]);
        }
    }
}
