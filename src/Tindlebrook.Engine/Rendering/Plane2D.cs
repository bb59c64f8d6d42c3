using System.Numerics;

namespace Tindlebrook.Engine.Rendering;

/// <summary>A line splitting the plane: points with Dot(Normal, p) + Distance ≥ 0 are on the inner side.</summary>
public readonly struct Plane2D
{
    public Vector2 Normal { get; }
    public float Distance { get; }

    public Plane2D(Vector2 normal, float distance)
    {
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The plane through <paramref name="point"/> whose inner side faces <paramref name="inwardNormal"/> (normalised here).</summary>
    public static Plane2D Through(Vector2 point, Vector2 inwardNormal)
    {
        var n = Vector2.Normalize(inwardNormal);
        return new Plane2D(n, -Vector2.Dot(n, point));
    }

    /// <summary>Signed distance in world units; positive on the inner side.</summary>
    public float SignedDistance(Vector2 p) => Vector2.Dot(Normal, p) + Distance;

    public override string ToString() => $"n={Normal} d={Distance}";
}
