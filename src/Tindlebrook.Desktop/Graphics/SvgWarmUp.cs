namespace Tindlebrook.Desktop.Graphics;

/// <summary>The SVG library's first picture costs a few hundred milliseconds of code loading and compiling, whatever its
/// size. Drawing a tiny picture with the elements our art uses on a spare thread at process start pays that while the
/// window opens, instead of after the first scene asks for its art.</summary>
internal static class SvgWarmUp
{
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

    /// <summary>Starts the warm-up on a thread-pool thread; a failure here is only a lost head start.</summary>
    public static void Start() => Task.Run(static () =>
    {
        try
        {
            using var picture = SvgPicture.TryParse(Sample, out _);
            picture?.Rasterize(16, 16);
        }
        catch (Exception)
        {
            // The real pictures report their own problems.
        }
    });
}
