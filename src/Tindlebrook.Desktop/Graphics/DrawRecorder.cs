using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Writes down one frame as it reaches the GPU (clear colour, quads, clip and blend changes), so that a bare raylib
/// loop can draw the same picture with nothing of the game running: the yardstick of the window benchmark.</summary>
internal sealed class DrawRecorder
{
    public enum Kind : byte { Quad, Clip, Turn, EndTurn }

    public struct Entry
    {
        public Kind Kind;
        public uint Texture;
        public Vector2 Tl, Bl, Br, Tr, UvTl, UvBl, UvBr, UvTr;
        public RColor Tint;
        public int X, Y, W, H;
    }

    private readonly List<Entry> entries = new(1024);
    private bool armed;

    /// <summary>The frame written down last (valid once <see cref="HasFrame"/>).</summary>
    public IReadOnlyList<Entry> Entries => entries;
    public RColor ClearColour { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool HasFrame { get; private set; }
    public int QuadCount { get; private set; }

    /// <summary>The next frame drawn is written down.</summary>
    public void Arm()
    {
        armed = true;
        HasFrame = false;
    }

    public void BeginFrame(int width, int height)
    {
        if (!armed) return;
        entries.Clear();
        QuadCount = 0;
        Width = width;
        Height = height;
    }

    public void Clear(RColor colour)
    {
        if (armed) ClearColour = colour;
    }

    /// <summary>The frame is over: what was written down is kept.</summary>
    public void EndFrame()
    {
        if (!armed) return;
        armed = false;
        HasFrame = true;
    }

    public void Quad(Texture2D texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, RColor tint)
    {
        if (!armed) return;
        QuadCount++;
        entries.Add(new Entry { Kind = Kind.Quad, Texture = texture.Id, Tl = tl, Bl = bl, Br = br, Tr = tr, UvTl = uvTl, UvBl = uvBl, UvBr = uvBr, UvTr = uvTr, Tint = tint });
    }

    /// <summary>A clip rectangle; a negative width ends clipping.</summary>
    public void Clip(int x, int y, int w, int h)
    {
        if (armed) entries.Add(new Entry { Kind = Kind.Clip, X = x, Y = y, W = w, H = h });
    }

    public void Turn(Vector2 pivot, float degrees)
    {
        if (armed) entries.Add(new Entry { Kind = Kind.Turn, Tl = pivot, UvTl = new Vector2(degrees, 0) });
    }

    public void EndTurn()
    {
        if (armed) entries.Add(new Entry { Kind = Kind.EndTurn });
    }

    /// <summary>Draws the written-down frame with raylib alone: the clear, then every quad as raylib's texture drawing sends it,
    /// with raylib's default alpha blending throughout (a plain raylib program knows nothing of which pictures are opaque).</summary>
    public void Replay()
    {
        Raylib.ClearBackground(ClearColour);
        Rlgl.DisableBackfaceCulling();
        var list = entries;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            switch (e.Kind)
            {
                case Kind.Quad:
                    Quads.Send(e.Texture, e.Tl, e.Bl, e.Br, e.Tr, e.UvTl, e.UvBl, e.UvBr, e.UvTr, e.Tint);
                    break;
                case Kind.Clip:
                    if (e.W < 0) Raylib.EndScissorMode();
                    else Raylib.BeginScissorMode(e.X, e.Y, e.W, e.H);
                    break;
                case Kind.Turn:
                    Quads.Turn(e.Tl, e.UvTl.X);
                    break;
                case Kind.EndTurn:
                    Quads.Unturn();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }
}
