using System.Numerics;
using Raylib_cs;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>The bundled font rasterised at a ladder of pixel sizes; text is drawn from the smallest size at least as big
/// as needed, so it is only ever scaled down a little and stays crisp. Sizes load on first use.</summary>
internal sealed class FontSet : IDisposable
{
    // Each step about 1.25x the previous: the worst downscale is small enough that bilinear filtering looks sharp.
    private static readonly int[] Ladder = [12, 15, 19, 24, 30, 37, 46, 58, 72, 90, 112, 140, 176, 220];

    private readonly byte[] ttf;
    private readonly int[] codepoints;
    private readonly Font?[] fonts = new Font?[Ladder.Length];
    private readonly ILog log;
    private readonly bool usable;

    public FontSet(string path, ILog log)
    {
        this.log = log;
        codepoints = BuildCodepoints();
        try
        {
            ttf = File.ReadAllBytes(path);
            usable = ttf.Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"font: cannot read {path} ({e.Message}); using raylib's built-in font");
            ttf = [];
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 161; c < 256; c++) list.Add(c);
        foreach (int c in "’‘“”–—…•€×") list.Add(c);
        return list.ToArray();
    }

    /// <summary>The font for text drawn <paramref name="pixelSize"/> window pixels tall, and its base size.</summary>
    public Font Get(float pixelSize, out float baseSize)
    {
        if (!usable)
        {
            var d = Raylib.GetFontDefault();
            baseSize = d.BaseSize;
            return d;
        }
        int i = 0;
        while (i < Ladder.Length - 1 && Ladder[i] < pixelSize * 0.97f) i++;
        baseSize = Ladder[i];
        return fonts[i] ??= Load(Ladder[i]);
    }

    private Font Load(int size)
    {
        // Accented capitals overhang the em box at small sizes and raylib warns for each; that is expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0)
        {
            log.Error($"font: could not build the {size} px atlas; using raylib's built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public const float LineHeight = 1.2f;
    public static float Spacing(float pixelSize) => pixelSize * 0.01f;

    /// <summary>Width of one line of <paramref name="text"/> (up to a line break) drawn <paramref name="pixelSize"/> pixels tall.</summary>
    public unsafe float LineWidth(string text, int start, float pixelSize, out int end, int limit = int.MaxValue)
    {
        limit = Math.Min(limit, text.Length);
        var font = Get(pixelSize, out float baseSize);
        float scale = pixelSize / baseSize, spacing = Spacing(pixelSize), w = 0;
        int i = start, n = 0;
        for (; i < limit && text[i] != '\n'; i++, n++)
        {
            int g = Raylib.GetGlyphIndex(font, text[i]);
            w += Advance(font, g) * scale;
        }
        end = i;
        return n > 0 ? w + spacing * (n - 1) : 0;
    }

    /// <summary>Width of the widest line and the total height.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        float w = 0;
        int lines = 1;
        for (int i = 0; i <= text.Length;)
        {
            w = MathF.Max(w, LineWidth(text, i, pixelSize, out int end));
            if (end >= text.Length) break;
            lines++;
            i = end + 1;
        }
        return new Vector2(w, pixelSize * (1 + (lines - 1) * LineHeight));
    }

    /// <summary>Draws one line from <paramref name="start"/> to its end with its top-left at <paramref name="pos"/> (window px).</summary>
    public unsafe void DrawLine(Quads quads, string text, int start, int end, Vector2 pos, float pixelSize, Raylib_cs.Color tint)
    {
        var font = Get(pixelSize, out float baseSize);
        float scale = pixelSize / baseSize, spacing = Spacing(pixelSize);
        float x = pos.X;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            int g = Raylib.GetGlyphIndex(font, c);
            if (c != ' ' && c != '\t') DrawGlyph(quads, font, g, new Vector2(x, pos.Y), pixelSize, tint);
            x += Advance(font, g) * scale + spacing;
        }
    }

    /// <summary>One glyph through our own quads (so it batches and records like every other picture), with the very
    /// arithmetic of raylib's DrawTextCodepoint, so the pixels come out the same.</summary>
    private static unsafe void DrawGlyph(Quads quads, Font font, int g, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        if (font.Glyphs == null || g < 0 || g >= font.GlyphCount) return;
        float scaleFactor = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        var glyph = font.Glyphs[g];
        var rec = font.Recs[g];
        float dx = position.X + glyph.OffsetX * scaleFactor - pad * scaleFactor;
        float dy = position.Y + glyph.OffsetY * scaleFactor - pad * scaleFactor;
        float dw = (rec.Width + 2.0f * pad) * scaleFactor;
        float dh = (rec.Height + 2.0f * pad) * scaleFactor;
        float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2.0f * pad, sh = rec.Height + 2.0f * pad;
        float tw = font.Texture.Width, th = font.Texture.Height;
        quads.Draw(font.Texture, new Vector2(dx, dy), new Vector2(dx, dy + dh), new Vector2(dx + dw, dy + dh), new Vector2(dx + dw, dy),
            new Vector2(sx / tw, sy / th), new Vector2(sx / tw, (sy + sh) / th), new Vector2((sx + sw) / tw, (sy + sh) / th), new Vector2((sx + sw) / tw, sy / th),
            tint);
    }

    private static unsafe float Advance(Font font, int glyph)
    {
        if (font.Glyphs == null || glyph < 0 || glyph >= font.GlyphCount) return font.BaseSize * 0.5f;
        int adv = font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is Font f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
            fonts[i] = null;
        }
    }
}
