using System.Numerics;
using Raylib_cs;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>The bundled font rasterised at a ladder of pixel sizes; text is drawn from the smallest size at least as big
/// as needed, so it is only ever scaled down a little and stays crisp. Sizes load on first use, or are made ahead on a
/// worker (<see cref="Prepare"/>) so that the window's thread only uploads them.</summary>
internal sealed class FontSet : IDisposable
{
    // Each step about 1.25x the previous: the worst downscale is small enough that bilinear filtering looks sharp.
    private static readonly int[] Ladder = [12, 15, 19, 24, 30, 37, 46, 58, 72, 90, 112, 140, 176, 220];

    private readonly byte[] ttf;
    private readonly int[] codepoints;
    private readonly Font?[] fonts = new Font?[Ladder.Length];
    private readonly Task<Atlas?>?[] making = new Task<Atlas?>?[Ladder.Length];
    // raylib's own loader pads each glyph by this much in the atlas.
    private const int Padding = 4;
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
        int i = StepOf(pixelSize);
        baseSize = Ladder[i];
        return fonts[i] ??= Load(i);
    }

    /// <summary>Starts making the atlas for text drawn <paramref name="pixelSize"/> tall on a worker, from any thread. Only
    /// the CPU's part: <see cref="Get"/> then uploads it, instead of rasterising a few hundred glyphs in the middle of a frame.</summary>
    public void Prepare(float pixelSize)
    {
        if (!usable) return;
        int i = StepOf(pixelSize);
        if (fonts[i] != null || Volatile.Read(ref making[i]) != null) return;
        var task = new Task<Atlas?>(() => Make(Ladder[i]));
        if (Interlocked.CompareExchange(ref making[i], task, null) == null) task.Start(TaskScheduler.Default);
    }

    private static int StepOf(float pixelSize)
    {
        int i = 0;
        while (i < Ladder.Length - 1 && Ladder[i] < pixelSize * 0.97f) i++;
        return i;
    }

    /// <summary>The glyphs and the atlas image of one size, made without the window: what raylib's font loader does before
    /// its upload, step for step, so the text comes out the same.</summary>
    private sealed unsafe class Atlas(int size, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        public readonly int Size = size;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Image = image;
    }

    private unsafe Atlas? Make(int size)
    {
        // Accented capitals overhang the em box at small sizes and raylib warns for each; that is expected here.
        using var hush = Hosting.NativeMessages.HushWarnings();
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Each glyph keeps its own part of the atlas, as raylib's loader leaves it, so unloading the font frees the same.
            for (int g = 0; g < codepoints.Length; g++)
            {
                Raylib.UnloadImage(glyphs[g].Image);
                glyphs[g].Image = Raylib.ImageFromImage(image, recs[g]);
            }
            return new Atlas(size, glyphs, recs, image);
        }
    }

    private unsafe Font Load(int i)
    {
        var task = Interlocked.Exchange(ref making[i], null);
        var atlas = task != null ? task.GetAwaiter().GetResult() : Make(Ladder[i]);
        if (atlas == null)
        {
            log.Error($"font: could not read the glyphs for the {Ladder[i]} px size; using raylib's built-in font");
            return Raylib.GetFontDefault();
        }
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.UnloadImage(atlas.Image);
        var font = new Font
        {
            BaseSize = atlas.Size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = atlas.Recs,
            Glyphs = atlas.Glyphs,
        };
        if (texture.Id == 0)
        {
            log.Error($"font: could not build the {atlas.Size} px atlas; using raylib's built-in font");
            Raylib.UnloadFontData(atlas.Glyphs, codepoints.Length);
            Raylib.MemFree(atlas.Recs);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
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

    public unsafe void Dispose()
    {
        for (int i = 0; i < making.Length; i++)
        {
            // An atlas made ahead but never shown: its memory is raylib's, so raylib frees it.
            if (Interlocked.Exchange(ref making[i], null)?.GetAwaiter().GetResult() is { } unused)
            {
                Raylib.UnloadImage(unused.Image);
                Raylib.UnloadFontData(unused.Glyphs, codepoints.Length);
                Raylib.MemFree(unused.Recs);
            }
        }
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is Font f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
            fonts[i] = null;
        }
    }
}
