using Tindlebrook.Engine.UI;

namespace Tindlebrook.Desktop.Tests.Windowed;

/// <summary>The window's picture at one moment: 8-bit RGB, rows top to bottom.</summary>
internal sealed class Shot
{
    /// <summary>A pixel counts as changed when one of its channels moved by more than this.</summary>
    public const int ChangeThreshold = 40;

    public Shot(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException($"{rgb.Length} bytes for {width}x{height}");
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    /// <summary>The share of the pixels in <paramref name="area"/> (window px, top-left origin) that differ from <paramref name="other"/>.</summary>
    public double ChangedIn(Shot other, Rect area)
    {
        int x0 = Math.Clamp((int)area.X, 0, Width), x1 = Math.Clamp((int)MathF.Ceiling(area.XMax), 0, Width);
        int y0 = Math.Clamp((int)area.Y, 0, Height), y1 = Math.Clamp((int)MathF.Ceiling(area.YMax), 0, Height);
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * 3;
                all++;
                if (Math.Abs(Rgb[i] - other.Rgb[i]) > ChangeThreshold || Math.Abs(Rgb[i + 1] - other.Rgb[i + 1]) > ChangeThreshold
                    || Math.Abs(Rgb[i + 2] - other.Rgb[i + 2]) > ChangeThreshold) changed++;
            }
        return all == 0 ? 0 : changed / (double)all;
    }

    /// <summary>The game's lettering is outlined in a dark brown that none of its backdrops or confetti comes near.</summary>
    public const int InkLevel = 90;

    /// <summary>The share of the pixels in <paramref name="areas"/> (window px) dark in every channel, as the outline of letters is.</summary>
    public double InkIn(IReadOnlyList<Rect> areas)
    {
        int ink = 0, all = 0;
        foreach (var area in areas)
        {
            int x0 = Math.Clamp((int)area.X, 0, Width), x1 = Math.Clamp((int)MathF.Ceiling(area.XMax), 0, Width);
            int y0 = Math.Clamp((int)area.Y, 0, Height), y1 = Math.Clamp((int)MathF.Ceiling(area.YMax), 0, Height);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * Width + x) * 3;
                    all++;
                    if (Rgb[i] < InkLevel && Rgb[i + 1] < InkLevel && Rgb[i + 2] < InkLevel) ink++;
                }
        }
        return all == 0 ? 0 : ink / (double)all;
    }
}
