using System.Numerics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>An axis-aligned box in world units given by its min and max corners.</summary>
public readonly struct WorldRect : IEquatable<WorldRect>
{
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public WorldRect(Vector2 min, Vector2 max)
    {
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public static WorldRect FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>True when the boxes share any point (touching edges included).</summary>
    public bool Overlaps(WorldRect o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public WorldRect Encapsulate(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public bool Equals(WorldRect o) => Min == o.Min && Max == o.Max;
    public override bool Equals(object? obj) => obj is WorldRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public override string ToString() => $"[{Min} .. {Max}]";
}
