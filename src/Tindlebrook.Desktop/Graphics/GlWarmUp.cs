using System.Numerics;
using Raylib_cs;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Software GL, what a machine without a graphics card draws with, compiles a pixel routine the first time it meets
/// each mix of texture format, wrapping and blending: those made the first frame tens of milliseconds slower than every
/// later one. Drawing one pixel with each mix the game uses, one mix per <see cref="Step"/> while the window's thread would
/// otherwise wait for the first scene's art, compiles them before that frame. The first frame clears those pixels before
/// anything is shown.</summary>
internal sealed class GlWarmUp : IDisposable
{
    private enum Kind { Picture, Glyphs, Tiled }

    // Most used first: blended pictures, opaque ones, text, then tiled backgrounds.
    private static readonly (Kind Kind, bool Blend)[] Mixes =
        [(Kind.Picture, true), (Kind.Picture, false), (Kind.Glyphs, true), (Kind.Tiled, true), (Kind.Tiled, false)];

    private readonly Texture2D[] textures = new Texture2D[3];
    private int next;

    /// <summary>Draws the next mix; false once all are done.</summary>
    public bool Step()
    {
        if (next >= Mixes.Length) return false;
        var (kind, blend) = Mixes[next++];
        var texture = TextureFor(kind);
        if (texture.Id == 0) return next < Mixes.Length;
        Rlgl.DisableBackfaceCulling();
        if (!blend) Rlgl.DisableColorBlend();
        Quads.Send(texture.Id, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0),
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Color(255, 255, 255, 128));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        return next < Mixes.Length;
    }

    private unsafe Texture2D TextureFor(Kind kind)
    {
        ref var t = ref textures[(int)kind];
        if (t.Id != 0) return t;
        // Pictures are bilinear and clamped or repeated; font atlases are grey and alpha, as raylib makes them.
        bool glyphs = kind == Kind.Glyphs;
        var pixels = stackalloc byte[2 * 2 * 4];
        for (int i = 0; i < 16; i++) pixels[i] = 255;
        t = Raylib.LoadTextureFromImage(new Image
        {
            Data = pixels, Width = 2, Height = 2, Mipmaps = 1,
            Format = glyphs ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
        });
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, kind == Kind.Tiled ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        for (int i = 0; i < textures.Length; i++)
        {
            if (textures[i].Id != 0) Raylib.UnloadTexture(textures[i]);
            textures[i] = default;
        }
    }
}
