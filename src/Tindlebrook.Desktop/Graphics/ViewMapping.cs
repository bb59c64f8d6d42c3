using System.Numerics;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>The 1920x1080 virtual screen fitted into the window: one uniform scale, centred, bars on the long side.
/// Virtual pixels have their origin bottom-left, window pixels top-left.</summary>
internal readonly struct ViewMapping
{
    public const float VirtualWidth = 1920f;
    public const float VirtualHeight = 1080f;

    public ViewMapping(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / VirtualWidth, WindowHeight / VirtualHeight);
        // Whole-pixel offsets keep the picture's edges on pixel boundaries.
        OffsetX = MathF.Floor((WindowWidth - VirtualWidth * Scale) / 2f);
        OffsetY = MathF.Floor((WindowHeight - VirtualHeight * Scale) / 2f);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale { get; }
    public float OffsetX { get; }
    public float OffsetY { get; }
    public float ViewWidth => VirtualWidth * Scale;
    public float ViewHeight => VirtualHeight * Scale;

    public Vector2 VirtualToWindow(Vector2 v) => new(OffsetX + v.X * Scale, OffsetY + (VirtualHeight - v.Y) * Scale);

    public Vector2 WindowToVirtual(Vector2 w) => new((w.X - OffsetX) / Scale, VirtualHeight - (w.Y - OffsetY) / Scale);

    public bool ContainsWindowPoint(Vector2 w) =>
        w.X >= OffsetX && w.Y >= OffsetY && w.X < OffsetX + ViewWidth && w.Y < OffsetY + ViewHeight;
}
