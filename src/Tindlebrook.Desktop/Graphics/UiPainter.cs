using System.Numerics;
using Raylib_cs;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Draws the UI draw list over the world: images (simple, nine-sliced, filled horizontal, vertical and radial) and
/// text in the bundled font, each straight at the window's pixel scale. Rotated items draw through rlgl's matrix stack.</summary>
internal sealed class UiPainter
{
    private readonly Runtime runtime;
    private readonly SpriteTextures textures;
    private readonly FontSet fonts;
    private readonly Quads quads;
    private readonly List<UiDrawItem> items = new(256);
    private bool scissor;
    private Rect currentClip;

    public UiPainter(Runtime runtime, SpriteTextures textures, FontSet fonts, Quads quads)
    {
        this.quads = quads;
        this.runtime = runtime;
        this.textures = textures;
        this.fonts = fonts;
    }

    public int LastItemCount { get; private set; }

    /// <summary>Takes this frame's list from the UI; <see cref="Draw"/> then draws it (once dry, once for real).</summary>
    public void Collect()
    {
        items.Clear();
        runtime.Ui.CollectDrawList(items);
        LastItemCount = items.Count;
    }

    /// <summary>Draws the list <see cref="Collect"/> took.</summary>
    public void Draw(in ViewMapping view)
    {
        quads.BeginPass();
        scissor = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item, view);
            bool turned = MathF.Abs(item.Rotation) > 0.01f;
            if (turned)
            {
                quads.BeginTurn(view.VirtualToWindow(item.Rect.Min + item.Pivot * item.Rect.Size), -item.Rotation);
            }
            if (item.Graphic is UiText text) DrawText(item, text, view);
            else if (item.Graphic is UiImage image) DrawImage(item, image, view);
            if (turned) quads.EndTurn();
        }
        if (scissor) EndClip(view);
        quads.EndPass();
    }

    private void SetClip(in UiDrawItem item, in ViewMapping view)
    {
        if (!item.Clipped)
        {
            if (scissor) EndClip(view);
            return;
        }
        if (scissor && item.Clip == currentClip) return;
        currentClip = item.Clip;
        scissor = true;
        var tl = view.VirtualToWindow(new Vector2(item.Clip.XMin, item.Clip.YMax));
        var br = view.VirtualToWindow(new Vector2(item.Clip.XMax, item.Clip.YMin));
        // Clip to the mask and never outside the letterboxed view.
        float x0 = MathF.Max(tl.X, view.OffsetX), y0 = MathF.Max(tl.Y, view.OffsetY);
        float x1 = MathF.Min(br.X, view.OffsetX + view.ViewWidth), y1 = MathF.Min(br.Y, view.OffsetY + view.ViewHeight);
        quads.Clip((int)MathF.Floor(x0), (int)MathF.Floor(y0), Math.Max(0, (int)MathF.Ceiling(x1 - x0)), Math.Max(0, (int)MathF.Ceiling(y1 - y0)));
    }

    private void EndClip(in ViewMapping view)
    {
        scissor = false;
        // Back to the view's own clip, which the host set for the whole frame.
        quads.Clip((int)view.OffsetX, (int)view.OffsetY, (int)MathF.Ceiling(view.ViewWidth), (int)MathF.Ceiling(view.ViewHeight));
    }

    // ---------------- images ----------------

    private void DrawImage(in UiDrawItem item, UiImage image, in ViewMapping view)
    {
        var r = item.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var tint = Quads.ToRaylib(item.Color);
        if (tint.A == 0) return;
        var sprite = item.Sprite;
        Texture2D tex;
        if (sprite == null) tex = Quads.White;
        else
        {
            var px = sprite.PixelSize;
            float scale = image.Type == ImageType.Sliced && sprite.Slice != null
                ? view.Scale * MathF.Max(item.Scale.X, item.Scale.Y)
                : view.Scale * MathF.Max(r.Width / MathF.Max(1, px.X), r.Height / MathF.Max(1, px.Y));
            if (!textures.TryGet(sprite, scale, out tex)) return;
        }

        // Window-space corners of the rect (y down).
        var tl = view.VirtualToWindow(new Vector2(r.XMin, r.YMax));
        float w = r.Width * view.Scale, h = r.Height * view.Scale;
        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Slice is Vector4 slice && !sprite.IsPlaceholder:
                DrawSliced(tex, sprite, slice, tl.X, tl.Y, w, h, view.Scale * MathF.Max(item.Scale.X, item.Scale.Y), tint);
                break;
            case ImageType.Filled:
                DrawFilled(tex, image, tl.X, tl.Y, w, h, tint);
                break;
            default:
                quads.Rect(tex, tl.X, tl.Y, w, h, 0, 0, 1, 1, tint);
                break;
        }
    }

    /// <summary>Nine patches: corners keep their size, edges stretch one way, the middle both. Borders shrink evenly when the
    /// rect is smaller than the two borders together.</summary>
    internal void DrawSliced(Texture2D tex, Sprite sprite, Vector4 slice, float x, float y, float w, float h, float pxPerPicturePx, RColor tint)
    {
        var px = sprite.PixelSize;
        float l = slice.X * pxPerPicturePx, b = slice.Y * pxPerPicturePx, rt = slice.Z * pxPerPicturePx, t = slice.W * pxPerPicturePx;
        if (l + rt > w && l + rt > 0) { float k = w / (l + rt); l *= k; rt *= k; }
        if (b + t > h && b + t > 0) { float k = h / (b + t); b *= k; t *= k; }
        float u1 = slice.X / px.X, u2 = 1f - slice.Z / px.X;
        float v1 = slice.W / px.Y, v2 = 1f - slice.Y / px.Y;
        float x1 = x + l, x2 = x + w - rt, y1 = y + t, y2 = y + h - b;
        Span<float> xs = [x, x1, x2, x + w];
        Span<float> ys = [y, y1, y2, y + h];
        Span<float> us = [0, u1, u2, 1];
        Span<float> vs = [0, v1, v2, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                quads.Rect(tex, xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row], us[col], vs[row], us[col + 1], vs[row + 1], tint);
    }

    internal void DrawFilled(Texture2D tex, UiImage image, float x, float y, float w, float h, RColor tint)
    {
        float f = image.FillAmount;
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == FillOrigin.Right) quads.Rect(tex, x + w * (1 - f), y, w * f, h, 1 - f, 0, 1, 1, tint);
                else quads.Rect(tex, x, y, w * f, h, 0, 0, f, 1, tint);
                return;
            case FillMethod.Vertical:
                if (image.FillOrigin == FillOrigin.Top) quads.Rect(tex, x, y, w, h * f, 0, 0, 1, f, tint);
                else quads.Rect(tex, x, y + h * (1 - f), w, h * f, 0, 1 - f, 1, 1, tint);
                return;
            default:
                DrawRadial(tex, image.FillOrigin, image.FillClockwise, f, x, y, w, h, tint);
                return;
        }
    }

    /// <summary>A pie of the rect from the middle of the origin edge, <paramref name="fill"/> of a full turn. Angles are measured
    /// on screen (y down), so clockwise means increasing angle.</summary>
    internal void DrawRadial(Texture2D tex, FillOrigin origin, bool clockwise, float fill, float x, float y, float w, float h, RColor tint)
    {
        if (fill >= 1f)
        {
            quads.Rect(tex, x, y, w, h, 0, 0, 1, 1, tint);
            return;
        }
        float start = origin switch
        {
            FillOrigin.Bottom => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            FillOrigin.Top => -MathF.PI / 2,
            _ => 0f,
        };
        float sweep = fill * MathF.Tau * (clockwise ? 1 : -1);
        var centre = new Vector2(x + w / 2, y + h / 2);
        var centreUv = new Vector2(0.5f, 0.5f);
        // Cut the sweep at the rect's corners (45 degrees plus quarter turns in the unit square) so each triangle's outer
        // edge lies on one side of the rect.
        const float Quarter = MathF.PI / 2, Corner = MathF.PI / 4;
        float a = start, end = start + sweep, dir = MathF.Sign(sweep);
        while ((end - a) * dir > 1e-5f)
        {
            float k = (a - Corner) / Quarter;
            float c = Corner + Quarter * (dir > 0 ? MathF.Floor(k + 1e-4f) + 1 : MathF.Ceiling(k - 1e-4f) - 1);
            float b = dir > 0 ? MathF.Min(c, end) : MathF.Max(c, end);
            var pa = SquarePoint(a);
            var pb = SquarePoint(b);
            quads.Triangle(tex, centre, centre + new Vector2(pa.X * w / 2, pa.Y * h / 2), centre + new Vector2(pb.X * w / 2, pb.Y * h / 2),
                centreUv, centreUv + pa * 0.5f, centreUv + pb * 0.5f, tint);
            a = b;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the square [-1, 1]².</summary>
    internal static Vector2 SquarePoint(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    // ---------------- text ----------------

    private void DrawText(in UiDrawItem item, UiText text, in ViewMapping view)
    {
        string s = text.Text;
        if (s.Length == 0) return;
        var colour = Quads.ToRaylib(item.Color);
        if (colour.A == 0) return;
        float size = text.FontSize * MathF.Abs(item.Scale.Y) * view.Scale;
        if (size < 1f) return;
        if (quads.Dry)
        {
            // Text needs no pictures; its font's atlas is made now on a worker, and only uploaded by the first frame.
            fonts.Prepare(size);
            return;
        }
        var r = item.Rect;
        var tl = view.VirtualToWindow(new Vector2(r.XMin, r.YMax));
        float w = r.Width * view.Scale, h = r.Height * view.Scale;
        float wrapWidth = text.Wrap ? w : float.PositiveInfinity;

        int lines = CountLines(s, size, wrapWidth);
        float lineStep = size * FontSet.LineHeight;
        float blockH = size + (lines - 1) * lineStep;
        var (hAlign, vAlign) = Split(text.Alignment);
        float top = vAlign switch { 0 => tl.Y, 2 => tl.Y + h - blockH, _ => tl.Y + (h - blockH) / 2 };

        float outline = text.OutlineWidth * MathF.Abs(item.Scale.Y) * view.Scale;
        RColor outlineColour = default;
        if (outline > 0)
        {
            float groupAlpha = text.Color.A > 0 ? item.Color.A / text.Color.A : 0;
            outlineColour = Quads.ToRaylib(text.OutlineColor, groupAlpha);
            if (outlineColour.A == 0) outline = 0;
        }

        int start = 0;
        float y = top;
        while (start <= s.Length)
        {
            int end = NextBreak(s, start, size, wrapWidth, out int next);
            float lw = fonts.LineWidth(s, start, size, out _, end);
            float lx = hAlign switch { 0 => tl.X, 2 => tl.X + w - lw, _ => tl.X + (w - lw) / 2 };
            var pos = new Vector2(MathF.Round(lx), MathF.Round(y));
            if (outline > 0)
            {
                // Eight offset copies in the outline colour make a ring around every glyph.
                for (int d = 0; d < 8; d++)
                {
                    float ang = d * MathF.PI / 4;
                    fonts.DrawLine(quads, s, start, end, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * outline, size, outlineColour);
                }
            }
            fonts.DrawLine(quads, s, start, end, pos, size, colour);
            if (next > s.Length) break;
            start = next;
            y += lineStep;
        }
    }

    private int CountLines(string s, float size, float wrapWidth)
    {
        int n = 1, start = 0;
        while (true)
        {
            NextBreak(s, start, size, wrapWidth, out int next);
            if (next > s.Length) return n;
            n++;
            start = next;
        }
    }

    /// <summary>The end (exclusive) of the line starting at <paramref name="start"/> and where the next one starts
    /// (past the end when this is the last). Wraps at spaces, or mid-word when one word is wider than the line.</summary>
    private int NextBreak(string s, int start, float size, float wrapWidth, out int next)
    {
        int hard = s.IndexOf('\n', start);
        int lineEnd = hard < 0 ? s.Length : hard;
        if (float.IsPositiveInfinity(wrapWidth) || fonts.LineWidth(s, start, size, out _, lineEnd) <= wrapWidth)
        {
            next = hard < 0 ? s.Length + 1 : hard + 1;
            return lineEnd;
        }
        int lastSpace = -1;
        for (int i = start + 1; i <= lineEnd; i++)
        {
            if (i < lineEnd && s[i] == ' ') lastSpace = i;
            if (fonts.LineWidth(s, start, size, out _, i) > wrapWidth)
            {
                if (lastSpace > start)
                {
                    next = lastSpace + 1;
                    return lastSpace;
                }
                int cut = Math.Max(start + 1, i - 1);
                next = cut;
                return cut;
            }
        }
        next = hard < 0 ? s.Length + 1 : hard + 1;
        return lineEnd;
    }

    private static (int H, int V) Split(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 0), TextAlign.Top => (1, 0), TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1), TextAlign.Center => (1, 1), TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2), TextAlign.Bottom => (1, 2), _ => (2, 2),
    };
}
