using SkiaSharp;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>A PNG (or other bitmap) picture the game registers at run time, such as a screenshot shown on the share sheet:
/// decoded from its file and drawn to the asked size like the SVG art.</summary>
internal static class RasterPicture
{
    public static bool IsRaster(string? file) => file != null && file.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>Straight-alpha RGBA bytes, rows top to bottom, of the file's picture scaled to <paramref name="width"/> x
    /// <paramref name="height"/>.</summary>
    public static byte[] Rasterize(string path, int width, int height)
    {
        using var source = SKBitmap.Decode(path) ?? throw new InvalidDataException("not a picture the decoder knows");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(source);
            canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.Flush();
        }
        return SvgPicture.StraightPixels(bitmap);
    }
}
