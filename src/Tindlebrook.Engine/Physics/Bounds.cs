using System.Numerics;

namespace Tindlebrook.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector2 center, Vector2 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>Centre, world units.</summary>
    public Vector2 Center { get; }
    /// <summary>Full width and height.</summary>
    public Vector2 Size { get; }
    /// <summary>Half the size.</summary>
    public Vector2 Extents => Size * 0.5f;
    /// <summary>Bottom-left corner.</summary>
    public Vector2 Min => Center - Extents;
    /// <summary>Top-right corner.</summary>
    public Vector2 Max => Center + Extents;

    /// <summary>The box between two corners.</summary>
    public static Bounds FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        Vector2 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;
    }

    /// <summary>True when the point is inside or on the edge.</summary>
    public bool Contains(Vector2 point)
    {
        Vector2 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    public bool Equals(Bounds other) => Center == other.Center && Size == other.Size;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Center, Size);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => $"Bounds(center {Center}, size {Size})";
}
