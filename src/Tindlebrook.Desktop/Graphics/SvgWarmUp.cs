namespace Tindlebrook.Desktop.Graphics;

/// <summary>The SVG library's first picture costs a few hundred milliseconds of code loading and compiling, whatever its
/// size. Drawing a tiny picture with the elements our art uses on spare threads at process start pays that while the
/// window opens, instead of after the first scene asks for its art.</summary>
internal static class SvgWarmUp
{
    private static int started;

    private const string Sample =
        """
        <svg xmlns="http://www.w3.org/2000/svg" width="16" height="16" viewBox="0 0 16 16">
          <defs>
            <linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000" stop-opacity="0.5"/></linearGradient>
            <radialGradient id="r" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#f80"/><stop offset="1" stop-color="#f80" stop-opacity="0"/></radialGradient>
          </defs>
          <g transform="translate(1 1) rotate(10) scale(0.9)" opacity="0.9">
            <rect x="0" y="0" width="8" height="8" rx="2" fill="url(#g)" stroke="#123" stroke-width="1"/>
            <circle cx="10" cy="10" r="3" fill="url(#r)"/>
            <ellipse cx="4" cy="12" rx="3" ry="1.5" fill="#3a6" fill-opacity="0.7"/>
            <path d="M1 1 L5 3 Q8 1 9 4 C10 6 12 6 14 4 Z" fill="none" stroke="#000" stroke-linecap="round" stroke-linejoin="round"/>
            <polygon points="2,14 4,10 6,14" fill="#a52"/><polyline points="8,14 10,12 12,14" fill="none" stroke="#fff"/>
            <line x1="0" y1="15" x2="15" y2="15" stroke="#000" stroke-dasharray="1 1"/>
          </g>
        </svg>
        """;

    /// <summary>Starts the warm-up on thread-pool threads, once per process; a failure here is only a lost head start.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        // Reading SVG text and turning a document into drawing commands are about half the cost each and load different
        // code, so they warm side by side: the text's own pass then finds the drawing half ready.
        Task.Run(static () => Quietly(static () =>
        {
            using var picture = SvgPicture.TryParse(Sample, out _);
            picture?.Rasterize(16, 16);
        }));
        Task.Run(static () => Quietly(static () =>
        {
            using var svg = new Svg.Skia.SKSvg();
            var picture = svg.FromSvgDocument(BuiltSample());
            if (picture == null) return;
            using var bitmap = new SkiaSharp.SKBitmap(16, 16);
            using var canvas = new SkiaSharp.SKCanvas(bitmap);
            canvas.DrawPicture(picture);
        }));
    }

    private static void Quietly(Action warm)
    {
        try { warm(); }
        catch (Exception)
        {
            // The real pictures report their own problems.
        }
    }

    /// <summary>Much of <see cref="Sample"/> as a document made in code, without the text reader.</summary>
    private static Svg.SvgDocument BuiltSample()
    {
        var white = new Svg.SvgColourServer(System.Drawing.Color.White);
        var orange = new Svg.SvgColourServer(System.Drawing.Color.Orange);
        var linear = new Svg.SvgLinearGradientServer { ID = "g", X1 = 0, Y1 = 0, X2 = 0, Y2 = 1 };
        linear.Children.Add(new Svg.SvgGradientStop { Offset = 0, StopColor = white });
        linear.Children.Add(new Svg.SvgGradientStop { Offset = 1, StopColor = new Svg.SvgColourServer(System.Drawing.Color.Black), StopOpacity = 0.5f });
        var radial = new Svg.SvgRadialGradientServer { ID = "r", CenterX = 0.5f, CenterY = 0.5f, Radius = 0.5f };
        radial.Children.Add(new Svg.SvgGradientStop { Offset = 0, StopColor = orange });
        radial.Children.Add(new Svg.SvgGradientStop { Offset = 1, StopColor = orange, StopOpacity = 0 });
        var defs = new Svg.SvgDefinitionList();
        defs.Children.Add(linear);
        defs.Children.Add(radial);
        var group = new Svg.SvgGroup
        {
            Opacity = 0.9f,
            Transforms = [new Svg.Transforms.SvgTranslate(1, 1), new Svg.Transforms.SvgRotate(10), new Svg.Transforms.SvgScale(0.9f)],
        };
        group.Children.Add(new Svg.SvgRectangle { Width = 8, Height = 8, CornerRadiusX = 2, CornerRadiusY = 2, Fill = linear, Stroke = white, StrokeWidth = 1 });
        group.Children.Add(new Svg.SvgCircle { CenterX = 10, CenterY = 10, Radius = 3, Fill = radial });
        group.Children.Add(new Svg.SvgEllipse { CenterX = 4, CenterY = 12, RadiusX = 3, RadiusY = 1.5f, Fill = orange, FillOpacity = 0.7f });
        var doc = new Svg.SvgDocument { Width = 16, Height = 16, ViewBox = new Svg.SvgViewBox(0, 0, 16, 16) };
        doc.Children.Add(defs);
        doc.Children.Add(group);
        return doc;
    }
}
