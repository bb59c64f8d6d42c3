using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Textured quads and triangles straight into raylib's batch, in window pixels. Any affine transform (rotation,
/// non-uniform scale, flips, skew from parents) works because the four corners are given, not a rectangle and an angle.
/// Face culling is off while drawing, so flipped (clockwise) quads show too.</summary>
internal static class Quads
{
    public static RColor ToRaylib(Engine.Rendering.Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right of the picture, with their texture coordinates.</summary>
    public static void Draw(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, RColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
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

    /// <summary>An axis-aligned rectangle of the window showing part of the texture (u0,v0 top-left to u1,v1 bottom-right).</summary>
    public static void Rect(Texture2D texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, RColor tint)
    {
        if (w <= 0 || h <= 0) return;
        Draw(texture, new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint);
    }

    /// <summary>One textured triangle (radial fills), sent as a quad with its last corner doubled: rlgl starts a new draw with the
    /// default texture whenever the primitive mode changes, so textured triangles must stay in quad mode.</summary>
    public static void Triangle(Texture2D texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, RColor tint) =>
        Draw(texture, a, b, c, c, uvA, uvB, uvC, uvC, tint);
}
