using ShimSkiaSharp;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Gives a parsed picture's see-through layers the size of what they hold. The SVG library draws an element with an
/// opacity of its own through a layer bounded by the element's box, or by nothing when that box is flat (a straight line),
/// and Skia then makes the layer as large as the whole picture: the alley's scenery, hundreds of half-transparent lines, took
/// 2.3 s to draw at 1280x720 (a cold start into a level there waited for it), and 27 ms with each layer fitted to its line.
/// A layer holds nothing outside its content, so fitted it gives the same pixels, provided its bounds reach past every pixel
/// the content touches: the margin is a few pixels at the size drawn. Only layers that merely fade plain shapes are fitted;
/// any other stays as the library made it.</summary>
internal sealed class LayerBounds
{
    /// <summary>Pixels of room round a layer's content at the size drawn, past its shapes' outline and stroke (anti-aliasing
    /// reaches about one; four was the least that kept every picture of the game's art the same).</summary>
    public const float MarginPixels = 8f;

    private readonly SKPicture model;
    private readonly (int Index, SKRect Content)[] layers;
    private readonly float leastScale;

    private LayerBounds(SKPicture model, (int, SKRect)[] layers, float leastScale)
    {
        this.model = model;
        this.layers = layers;
        this.leastScale = leastScale;
    }

    /// <summary>How many layers get bounds.</summary>
    public int Count => layers.Length;

    /// <summary>The layers of <paramref name="model"/> worth fitting, or null when there is none (or the picture's
    /// transforms leave the size drawn unknown).</summary>
    public static LayerBounds? For(SKPicture? model)
    {
        if (model?.Commands is not { Count: > 0 } commands) return null;
        float least = LeastScale(commands);
        if (!(least > 0f)) return null;
        List<(int, SKRect)>? found = null;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i] is SaveLayerCanvasCommand { Bounds: null } layer && Fades(layer.Paint) && ContentOf(commands, i) is { } content)
                (found ??= new()).Add((i, content));
        }
        return found == null ? null : new LayerBounds(model, found.ToArray(), least);
    }

    /// <summary>The picture with its layers fitted, for drawing at <paramref name="scale"/> pixels per picture unit.</summary>
    public SKPicture At(float scale)
    {
        float margin = MarginPixels / (scale * leastScale);
        var commands = new List<CanvasCommand>(model.Commands!);
        foreach (var (index, c) in layers)
        {
            var layer = (SaveLayerCanvasCommand)commands[index];
            commands[index] = layer with { Bounds = new SKRect(c.Left - margin, c.Top - margin, c.Right + margin, c.Bottom + margin) };
        }
        return new SKPicture(model.CullRect, commands);
    }

    /// <summary>A layer paint that only fades what it holds: nothing about it can colour a pixel its content leaves empty.</summary>
    private static bool Fades(SKPaint? paint) =>
        paint == null || (paint.Shader == null && paint.ColorFilter == null && paint.ImageFilter == null && paint.PathEffect == null
                          && paint.BlendMode == SKBlendMode.SrcOver);

    /// <summary>Where the layer opened at <paramref name="open"/> draws, in its own units, or null when it holds anything but
    /// plain shapes, clips and layers that only fade (text, images, a transform of its own, filters).</summary>
    private static SKRect? ContentOf(IList<CanvasCommand> commands, int open)
    {
        var box = Box.None;
        int depth = 1;
        for (int j = open + 1; j < commands.Count && depth > 0; j++)
        {
            switch (commands[j])
            {
                case SaveCanvasCommand:
                    depth++;
                    break;
                case SaveLayerCanvasCommand inner:
                    if (!Fades(inner.Paint)) return null;
                    depth++;
                    break;
                case RestoreCanvasCommand:
                    depth--;
                    break;
                case ClipRectCanvasCommand or ClipPathCanvasCommand:
                    // A clip only takes away from what is drawn.
                    break;
                case DrawPathCanvasCommand { Path: { } path, Paint: { ImageFilter: null } paint }:
                    if (!PathBox(path, out var shape)) return null;
                    // A stroke reaches half its width past the outline, more at a mitred corner: the whole width times the
                    // miter limit covers both.
                    float reach = paint.Style == SKPaintStyle.Fill ? 0f : paint.StrokeWidth * MathF.Max(1f, paint.StrokeMiter);
                    box = box.With(shape.Grown(reach));
                    break;
                default:
                    return null;
            }
        }
        return depth == 0 && box.Any ? box.Rect : null;
    }

    /// <summary>A box round every point the path can reach: its points and the control points of its curves (a curve stays
    /// within them). False for any other kind of step: the library only leaves a layer unbounded when its content's box is
    /// flat, which in practice is a straight line.</summary>
    private static bool PathBox(SKPath path, out Box box)
    {
        box = Box.None;
        foreach (var command in path.Commands ?? [])
        {
            switch (command)
            {
                case MoveToPathCommand m: box = box.With(m.X, m.Y); break;
                case LineToPathCommand l: box = box.With(l.X, l.Y); break;
                case QuadToPathCommand q: box = box.With(q.X0, q.Y0).With(q.X1, q.Y1); break;
                case CubicToPathCommand c: box = box.With(c.X0, c.Y0).With(c.X1, c.Y1).With(c.X2, c.Y2); break;
                case ClosePathCommand: break;
                default: return false;
            }
        }
        return box.Any;
    }

    /// <summary>The smallest factor by which any of the picture's transforms shrinks a length (1 with none), so that a margin
    /// in pixels holds inside a group drawn smaller; 0 when some transform is not a plain affine one.</summary>
    private static float LeastScale(IList<CanvasCommand> commands)
    {
        float least = 1f;
        foreach (var command in commands)
        {
            if (command is not SetMatrixCanvasCommand { TotalMatrix: var m }) continue;
            if (m.Persp0 != 0f || m.Persp1 != 0f || m.Persp2 != 1f) return 0f;
            // The smaller singular value of the 2x2 part: |det| over the larger one, which has a closed form.
            float det = MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY);
            float f2 = m.ScaleX * m.ScaleX + m.SkewX * m.SkewX + m.SkewY * m.SkewY + m.ScaleY * m.ScaleY;
            float largest = MathF.Sqrt((f2 + MathF.Sqrt(MathF.Max(0f, f2 * f2 - 4f * det * det))) / 2f);
            least = MathF.Min(least, largest > 0f ? det / largest : 0f);
        }
        return least;
    }

    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public static readonly Box None = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public bool Any => Left <= Right && Top <= Bottom;

        public SKRect Rect => new(Left, Top, Right, Bottom);

        public Box With(float x, float y) => new(MathF.Min(Left, x), MathF.Min(Top, y), MathF.Max(Right, x), MathF.Max(Bottom, y));

        public Box With(Box b) => b.Any ? new(MathF.Min(Left, b.Left), MathF.Min(Top, b.Top), MathF.Max(Right, b.Right), MathF.Max(Bottom, b.Bottom)) : this;

        public Box Grown(float by) => new(Left - by, Top - by, Right + by, Bottom + by);
    }
}
