using System.Numerics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>A named picture from the art catalogue; sizes are world units (1 unit = 100 picture px).</summary>
public sealed class Sprite
{
    /// <summary>Picture pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Catalogue name of the picture.</summary>
    public string Name { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>Anchor point in 0..1 of the size, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders left, bottom, right, top in picture px; null when the picture does not stretch by slices.</summary>
    public Vector4? Slice { get; }

    /// <summary>True for the stand-in drawn when the real picture is missing or broken.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Size in picture pixels (Size × 100).</summary>
    public Vector2 PixelSize => Size * PixelsPerUnit;

    private readonly IReadOnlyDictionary<string, Vector2>? points;

    public Sprite(string name, Vector2 size, Vector2? pivot = null, Vector4? slice = null, bool isPlaceholder = false,
        IReadOnlyDictionary<string, Vector2>? points = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Slice = slice;
        IsPlaceholder = isPlaceholder;
        this.points = points;
    }

    /// <summary>Extra named anchor points from the catalogue (e.g. "eye"), in 0..1 of the size like the pivot.</summary>
    public bool TryGetPoint(string name, out Vector2 point)
    {
        if (points != null && points.TryGetValue(name, out point)) return true;
        point = default;
        return false;
    }

    /// <summary>A named point as an offset from the pivot in world units (unscaled, unflipped); zero when absent.</summary>
    public Vector2 PointOffset(string name) => TryGetPoint(name, out var p) ? (p - Pivot) * Size : Vector2.Zero;

    /// <summary>The magenta checker stand-in for a missing picture, 1×1 unit, centred.</summary>
    public static Sprite Placeholder(string name) => new(name, Vector2.One, new Vector2(0.5f, 0.5f), null, true);

    public override string ToString() => IsPlaceholder ? $"{Name} (placeholder)" : Name;
}
