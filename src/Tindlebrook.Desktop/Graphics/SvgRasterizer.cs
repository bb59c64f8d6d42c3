using SkiaSharp;
using Svg.Skia;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>One SVG picture parsed once and drawn at any pixel size.</summary>
internal sealed class SvgPicture : IDisposable
{
    private readonly SKSvg svg;
    private readonly SKPicture picture;
    private readonly LayerBounds? layers;
    private readonly object gate = new();

    private SvgPicture(SKSvg svg, SKPicture picture)
    {
        this.svg = svg;
        this.picture = picture;
        layers = LayerBounds.For(svg.Model);
        var r = picture.CullRect;
        Width = r.Width;
        Height = r.Height;
    }

    /// <summary>The picture's own size in SVG pixels.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Parses SVG text; a null result comes with the reason.</summary>
    public static SvgPicture? TryParse(string text, out string problem)
    {
        problem = "";
        SKSvg? svg = null;
        try
        {
            svg = new SKSvg();
            var picture = svg.FromSvg(text);
            if (picture == null)
            {
                problem = "the SVG could not be read";
                svg.Dispose();
                return null;
            }
            if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                problem = "the SVG has no size (missing width/height or viewBox)";
                svg.Dispose();
                return null;
            }
            return new SvgPicture(svg, picture);
        }
        catch (Exception e)
        {
            svg?.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Draws the picture stretched to <paramref name="width"/> x <paramref name="height"/> pixels and returns
    /// straight-alpha RGBA bytes, rows top to bottom.</summary>
    public byte[] Rasterize(int width, int height)
    {
        var bytes = new byte[width * height * 4];
        Rasterize(width, height, bytes);
        return bytes;
    }

    /// <summary>Like <see cref="Rasterize(int, int)"/>, into the first width x height x 4 bytes of <paramref name="into"/>.
    /// True when no pixel is see-through (it was looked at anyway).</summary>
    public bool Rasterize(int width, int height, Span<byte> into)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, width * height * 4);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            // Drawn straight into the caller's buffer: no native bitmap of the picture's size to fault in and copy out of.
            fixed (byte* p = into)
            {
                using (var bitmap = new SKBitmap())
                {
                    if (!bitmap.InstallPixels(info, (nint)p, info.RowBytes))
                        throw new InvalidOperationException("could not draw into the pixel buffer");
                    using var canvas = new SKCanvas(bitmap);
                    canvas.Clear(SKColors.Transparent);
                    var r = picture.CullRect;
                    canvas.Scale(width / r.Width, height / r.Height);
                    canvas.Translate(-r.Left, -r.Top);
                    // SKPicture playback is read-only, but the Svg.Skia wrapper is not documented as thread-safe.
                    lock (gate)
                    {
                        if (layers == null) canvas.DrawPicture(picture);
                        else
                        {
                            using var fitted = svg.SkiaModel.ToSKPicture(layers.At(MathF.Min(width / r.Width, height / r.Height)));
                            canvas.DrawPicture(fitted ?? picture);
                        }
                    }
                    canvas.Flush();
                }
                // Premultiplied and straight alpha are the same bytes where every pixel is opaque, and undoing the
                // premultiplication cost as much as drawing a full-screen sky.
                bool opaque = Opaque(into[..(width * height * 4)]);
                if (!opaque) Unpremultiply(info, (nint)p);
                return opaque;
            }
        }
    }

    /// <summary>Turns premultiplied pixels at <paramref name="pixels"/> into straight alpha, in place.</summary>
    private static void Unpremultiply(SKImageInfo premul, nint pixels)
    {
        using var pixmap = new SKPixmap(premul, pixels, premul.RowBytes);
        if (!pixmap.ReadPixels(premul.WithAlphaType(SKAlphaType.Unpremul), pixels, premul.RowBytes, 0, 0))
            throw new InvalidOperationException("could not read the drawn pixels");
    }

    /// <summary>Largest side of the trial rasterisations <see cref="PlainColour"/> makes.</summary>
    private const int TrialSide = 64;

    /// <summary>The one straight-alpha RGBA colour the picture covers itself with at any size, or null when it is more than a
    /// plain colour. Two trial sizes, one of them odd, so that no edge or detail can fall between pixels at both: a dimming
    /// square stretched over the whole window is then one texel instead of millions of pixels rasterised.</summary>
    public byte[]? PlainColour()
    {
        int w = Math.Clamp((int)MathF.Ceiling(Width), 1, TrialSide), h = Math.Clamp((int)MathF.Ceiling(Height), 1, TrialSide);
        var small = Rasterize(w, h);
        if (!Uniform(small)) return null;
        var odd = Rasterize(w * 2 + 1, h * 2 + 1);
        if (!Uniform(odd) || !odd.AsSpan(0, 4).SequenceEqual(small.AsSpan(0, 4))) return null;
        return small[..4];
    }

    /// <summary>Every pixel the same.</summary>
    internal static bool Uniform(ReadOnlySpan<byte> rgba)
    {
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(rgba);
        return all.Length > 0 && all.IndexOfAnyExcept(all[0]) < 0;
    }

    /// <summary>No pixel lets anything behind it show through (false for no pixels at all).</summary>
    internal static bool Opaque(ReadOnlySpan<byte> rgba)
    {
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        if (all.Length == 0) return false;
        // Alpha is the fourth byte of each pixel: the top byte of a little-endian word.
        const uint alpha = 0xFF000000;
        var mask = new System.Numerics.Vector<uint>(alpha);
        int i = 0;
        for (; i + System.Numerics.Vector<uint>.Count <= all.Length; i += System.Numerics.Vector<uint>.Count)
        {
            var v = new System.Numerics.Vector<uint>(all[i..]);
            if ((v & mask) != mask) return false;
        }
        for (; i < all.Length; i++) if ((all[i] & alpha) != alpha) return false;
        return true;
    }

    /// <summary>The bitmap's pixels as straight-alpha RGBA bytes, rows top to bottom (the texture upload's format).</summary>
    internal static byte[] StraightPixels(SKBitmap bitmap)
    {
        var bytes = new byte[bitmap.Width * bitmap.Height * 4];
        StraightPixels(bitmap, bytes);
        return bytes;
    }

    /// <summary>Like <see cref="StraightPixels(SKBitmap)"/>, into the start of <paramref name="into"/>.</summary>
    internal static void StraightPixels(SKBitmap bitmap, byte[] into)
    {
        int width = bitmap.Width, height = bitmap.Height;
        using var pixmap = bitmap.PeekPixels();
        var dst = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = into)
            {
                if (!pixmap.ReadPixels(dst, (nint)p, width * 4, 0, 0))
                    throw new InvalidOperationException("could not read the drawn pixels");
            }
        }
    }

    public void Dispose()
    {
        svg.Dispose();
    }
}
