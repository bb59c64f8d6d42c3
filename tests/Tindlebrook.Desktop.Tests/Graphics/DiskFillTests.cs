using System.Numerics;
using Tindlebrook.Desktop.Graphics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Desktop.Tests.Graphics;

/// <summary>The pictures made for the disk after the first frame must be the sizes the game will draw them at, or they are
/// rasterised again in play, whole, when they come in.</summary>
public class DiskFillTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tindlebrook-fill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private Sprite Picture(string name, int w, int h)
    {
        // A gradient, so that no picture is taken for a plain colour; a title of its own, so that no two share a cache key.
        File.WriteAllText(Path.Combine(root, name + ".svg"), $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">
            <title>{name}</title><defs><linearGradient id="g"><stop offset="0" stop-color="#135"/><stop offset="1" stop-color="#fc8"/></linearGradient></defs>
            <rect width="{w}" height="{h}" fill="url(#g)"/><circle cx="{w / 3}" cy="{h / 2}" r="{h / 4}" fill="#fff" fill-opacity="0.5"/></svg>
            """);
        return new Sprite(name, new Vector2(w, h) / Sprite.PixelsPerUnit);
    }

    private string KeyOf(string name, int w, int h) =>
        DiskCache.Key(DiskCache.Hash(File.ReadAllBytes(Path.Combine(root, name + ".svg"))), $"svg {w}x{h}");

    [Fact]
    public void ALargePictureIsMadeAtTheScaleItsSizeOfPictureIsDrawnAtAndASmallOneAtTheViews()
    {
        var log = new TestLog();
        var cache = new DiskCache(Path.Combine(root, "cache"), "art", "b", log);
        var shown = Picture("sky1", 1000, 500);
        var next = Picture("sky2", 1000, 500);
        var small = Picture("fish", 100, 100);
        using var textures = new SpriteTextures(root, s => s.Name + ".svg", log, cache) { Planning = true };

        // The scene on screen draws its sky 6% taller than its picture: a quarter octave up (2^0.25), at 1190x595.
        Assert.False(textures.TryGet(shown, 1.06f, out _));
        textures.PrepareForDisk([shown, next, small], 1f);

        string nextDrawn = KeyOf("sky2", 1190, 595), smallAtView = KeyOf("fish", 100, 100);
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!(cache.Contains(nextDrawn) && cache.Contains(smallAtView)) && DateTime.UtcNow < until) Thread.Sleep(10);

        Assert.True(cache.Contains(nextDrawn), "the next sky was not made at the size the strip draws skies at");
        Assert.True(cache.Contains(smallAtView), "a small picture was not made at the view's scale");
        Assert.False(cache.Contains(KeyOf("sky2", 1000, 500)), "the next sky was made at the view's scale too, for nothing");
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR"));
    }
}
