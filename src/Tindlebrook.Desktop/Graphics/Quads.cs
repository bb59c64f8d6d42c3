using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>The one way pictures reach the GPU: textured quads and triangles straight into raylib's batch, in window pixels,
/// plus the clip and blend state between them. Any affine transform (rotation, non-uniform scale, flips, skew from parents)
/// works because the four corners are given, not a rectangle and an angle. Face culling is off while drawing, so flipped
/// (clockwise) quads show too. Nothing wholly transparent or wholly outside the window is sent: under software GL every
/// covered pixel costs, seen or not. A <see cref="DrawRecorder"/> may listen, for the benchmark's bare replay.</summary>
internal sealed class Quads
{
    private int windowWidth = 1, windowHeight = 1;
    private bool blending = true;
    private int turns;

    public static RColor ToRaylib(Engine.Rendering.Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>raylib's 1x1 white texture: plain colour fills, tinted.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>While set, nothing reaches the GPU: a pass only finds out which pictures a frame needs.</summary>
    public bool Dry { get; set; }

    /// <summary>Listens to every quad and state change sent; null when nobody records.</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>Quads sent to the GPU since <see cref="BeginFrame"/>, and those skipped as invisible.</summary>
    public int Sent { get; private set; }
    public int Skipped { get; private set; }

    /// <summary>At the start of a frame: the window's size in pixels, blending on.</summary>
    public void BeginFrame(int width, int height)
    {
        windowWidth = width;
        windowHeight = height;
        Sent = Skipped = 0;
        blending = true;
        turns = 0;
        Recorder?.BeginFrame(width, height);
    }

    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right of the picture, with their texture coordinates.</summary>
    public void Draw(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, RColor tint)
    {
        if (Dry) return;
        if (tint.A == 0 || (turns == 0 && OutsideWindow(tl, bl, br, tr)))
        {
            Skipped++;
            return;
        }
        Sent++;
        Recorder?.Quad(texture, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, tint);
        Send(texture.Id, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, tint);
    }

    /// <summary>One quad into rlgl's batch, exactly as raylib's own texture drawing sends it (the bare replay uses this too).</summary>
    public static void Send(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, RColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private bool OutsideWindow(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return x1 <= 0 || y1 <= 0 || x0 >= windowWidth || y0 >= windowHeight || x1 - x0 <= 0 || y1 - y0 <= 0;
    }

    /// <summary>An axis-aligned rectangle of the window showing part of the texture (u0,v0 top-left to u1,v1 bottom-right).</summary>
    public void Rect(Texture2D texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, RColor tint)
    {
        if (w <= 0 || h <= 0) return;
        Draw(texture, new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint);
    }

    /// <summary>A plain colour rectangle.</summary>
    public void Fill(float x, float y, float w, float h, RColor colour) => Rect(White, x, y, w, h, 0, 0, 1, 1, colour);

    /// <summary>One textured triangle (radial fills), sent as a quad with its last corner doubled: rlgl starts a new draw with the
    /// default texture whenever the primitive mode changes, so textured triangles must stay in quad mode.</summary>
    public void Triangle(Texture2D texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, RColor tint) =>
        Draw(texture, a, b, c, c, uvA, uvB, uvC, uvC, tint);

    /// <summary>Only pixels inside the rectangle (window pixels, top-left origin) are drawn from here on.</summary>
    public void Clip(int x, int y, int w, int h)
    {
        if (Dry) return;
        Recorder?.Clip(x, y, w, h);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public void EndClip()
    {
        if (Dry) return;
        Recorder?.Clip(0, 0, -1, -1);
        Raylib.EndScissorMode();
    }

    /// <summary>Quads from here to <see cref="EndTurn"/> turn by <paramref name="degrees"/> (clockwise on screen) about
    /// <paramref name="pivot"/>, through rlgl's matrix stack.</summary>
    public void BeginTurn(Vector2 pivot, float degrees)
    {
        if (Dry) return;
        Recorder?.Turn(pivot, degrees);
        turns++;
        Turn(pivot, degrees);
    }

    public void EndTurn()
    {
        if (Dry) return;
        Recorder?.EndTurn();
        turns--;
        Unturn();
    }

    public static void Turn(Vector2 pivot, float degrees)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
    }

    public static void Unturn()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>Opaque pictures may be drawn without blending, which software GL fills faster; the result is the same.</summary>
    public void Blend(bool on)
    {
        if (Dry || on == blending) return;
        blending = on;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>Around one painter's list: culling off, so that flipped quads show; nothing at all while dry (a dry pass may
    /// run before the window, on another thread, where no GL call may be made).</summary>
    public void BeginPass()
    {
        if (!Dry) Rlgl.DisableBackfaceCulling();
    }

    public void EndPass()
    {
        if (Dry) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Sends what is batched so far (before a state change raylib does not track in its batch).</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();
}
