using System.Numerics;
using Raylib_cs;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Rendering;
using DrawMode = Tindlebrook.Engine.Rendering.DrawMode;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Draws the render registry's list through the main camera: world units → virtual px → window px in one matrix.</summary>
internal sealed class WorldPainter
{
    private readonly Runtime runtime;
    private readonly SpriteTextures textures;
    private readonly Quads quads;
    private readonly List<SpriteDrawItem> items = new(512);
    private Texture2D dot;

    public WorldPainter(Runtime runtime, SpriteTextures textures, Quads quads)
    {
        this.quads = quads;
        this.runtime = runtime;
        this.textures = textures;
    }

    public int LastSpriteCount { get; private set; }

    /// <summary>World → window pixels (row vectors, like the engine's matrices).</summary>
    public static Matrix3x2 WorldToWindow(Camera camera, in ViewMapping view) =>
        WorldToWindow(camera.Transform.Position, camera.PixelsPerUnit, camera.ScreenSize, view);

    public static Matrix3x2 WorldToWindow(Vector2 cameraPos, float pixelsPerUnit, Vector2 screenSize, in ViewMapping view)
    {
        // Virtual px from world: (p - cam) * ppu + half screen; window from virtual: y flips about the screen's top.
        float sx = view.ViewWidth / screenSize.X, sy = view.ViewHeight / screenSize.Y;
        float kx = pixelsPerUnit * sx, ky = pixelsPerUnit * sy;
        float tx = view.OffsetX + (screenSize.X * 0.5f - cameraPos.X * pixelsPerUnit) * sx;
        float ty = view.OffsetY + (screenSize.Y * 0.5f + cameraPos.Y * pixelsPerUnit) * sy;
        return new Matrix3x2(kx, 0, 0, -ky, tx, ty);
    }

    /// <summary>Takes this frame's list from the render registry; <see cref="Draw"/> then draws it (once dry, once for real).</summary>
    public void Collect()
    {
        items.Clear();
        var camera = runtime.MainCamera;
        if (camera != null) runtime.Rendering.CollectVisibleSprites(items, camera.ViewRect);
    }

    /// <summary>Draws the list <see cref="Collect"/> took.</summary>
    public void Draw(in ViewMapping view)
    {
        var camera = runtime.MainCamera;
        if (camera == null)
        {
            LastSpriteCount = 0;
            return;
        }
        var toWindow = WorldToWindow(camera, view);
        quads.BeginPass();
        int drawn = 0;
        // By reference: a draw item is large, and copying each one out costs more than drawing it takes here.
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Kind == DrawItemKind.Particles) drawn += DrawParticles(item, toWindow);
            else if (item.Sprite != null)
            {
                if (item.DrawMode == DrawMode.Tiled) DrawTiled(item, toWindow);
                else DrawSimple(item, toWindow);
                drawn++;
            }
        }
        quads.Blend(true);
        quads.EndPass();
        LastSpriteCount = drawn;
    }

    private void DrawSimple(in SpriteDrawItem item, in Matrix3x2 toWindow)
    {
        // Nothing to see (the camera's fade at rest): not even its picture is needed.
        var tint = Quads.ToRaylib(item.Color);
        if (tint.A == 0) return;
        var m = item.World * toWindow;
        var sprite = item.Sprite!;
        item.GetLocalRect(out var min, out var max);
        float scale = PictureScale(m, MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y), sprite.PixelSize);
        if (!textures.TryGet(sprite, scale, out var tex, out bool opaque, out bool repeating)) return;
        quads.Blend(!(opaque && tint.A == 255));
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var tr = Vector2.Transform(max, m);
        // A picture the game also tiles wraps round: drawn whole, its edges would blend in the opposite edge (a seam of
        // outline across the menu's hills once a level had tiled them), so it stays half a texel inside.
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (repeating && tex.Width > 1 && tex.Height > 1)
        {
            u0 = 0.5f / tex.Width;
            v0 = 0.5f / tex.Height;
            u1 = 1f - u0;
            v1 = 1f - v0;
        }
        quads.Draw(tex, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint);
    }

    private void DrawTiled(in SpriteDrawItem item, in Matrix3x2 toWindow)
    {
        var tint = Quads.ToRaylib(item.Color);
        var tile = item.TileSize;
        if (tint.A == 0 || tile.X <= 0 || tile.Y <= 0) return;
        var m = item.World * toWindow;
        var sprite = item.Sprite!;
        item.GetLocalRect(out var min, out var max);
        float scale = PictureScale(m, tile.X, tile.Y, sprite.PixelSize);
        if (!textures.TryGetRepeating(sprite, scale, out var tex, out bool opaque)) return;
        quads.Blend(!(opaque && tint.A == 255));
        // Pattern coordinates: tiles from the rectangle's bottom-left plus the scroll; texture rows run downward.
        float w = MathF.Abs(max.X - min.X) / tile.X, h = MathF.Abs(max.Y - min.Y) / tile.Y;
        float u0 = item.TextureOffset.X, u1 = u0 + w;
        float v0 = 1f - item.TextureOffset.Y, v1 = v0 - h;
        // A band one tile high repeats only sideways: keep its edges half a texel inside, or the wrap blends the opposite edge in.
        if (h <= 1f && item.TextureOffset.Y == 0f && tex.Height > 1)
        {
            float half = 0.5f / tex.Height;
            v0 = MathF.Min(v0, 1f - half);
            v1 = MathF.Max(v1, half);
        }
        if (item.FlipX) (u0, u1) = (u1, u0);
        if (item.FlipY) (v0, v1) = (v1, v0);
        var lo = new Vector2(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y));
        var hi = new Vector2(MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
        var tl = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var bl = Vector2.Transform(lo, m);
        var br = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var tr = Vector2.Transform(hi, m);
        quads.Draw(tex, tl, bl, br, tr, new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), tint);
    }

    private int DrawParticles(in SpriteDrawItem item, in Matrix3x2 toWindow)
    {
        var effect = item.Effect;
        if (effect == null) return 0;
        var particles = effect.Particles;
        if (particles.Length == 0) return 0;
        var sim = effect.SimulationToWorld * toWindow;
        float unit = new Vector2(toWindow.M11, toWindow.M12).Length();
        var sprite = item.Sprite;
        Texture2D tex;
        if (sprite != null)
        {
            float scale = unit * particles[0].Size / MathF.Max(1f, MathF.Max(sprite.PixelSize.X, sprite.PixelSize.Y));
            if (!textures.TryGet(sprite, scale, out tex)) return 0;
        }
        else if (quads.Dry) return 0;
        else tex = SoftDot();
        quads.Blend(true);
        var tint = item.Color;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = Vector2.Transform(p.Position, sim);
            float half = p.Size * unit * 0.5f;
            if (half <= 0.05f) continue;
            // Screen y runs down, so a counter-clockwise turn in the world is clockwise on screen.
            float rad = -p.Rotation * (MathF.PI / 180f);
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            quads.Draw(tex, centre - ax - ay, centre - ax + ay, centre + ax + ay, centre + ax - ay,
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), Quads.ToRaylib(p.Color * tint));
        }
        return particles.Length;
    }

    /// <summary>Window px per picture px for a rectangle of <paramref name="w"/> x <paramref name="h"/> local units.</summary>
    private static float PictureScale(in Matrix3x2 m, float w, float h, Vector2 pixelSize)
    {
        float sx = new Vector2(m.M11, m.M12).Length() * w / MathF.Max(1f, pixelSize.X);
        float sy = new Vector2(m.M21, m.M22).Length() * h / MathF.Max(1f, pixelSize.Y);
        return MathF.Max(sx, sy);
    }

    private Texture2D SoftDot()
    {
        if (dot.Id != 0) return dot;
        var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        return dot;
    }
}
