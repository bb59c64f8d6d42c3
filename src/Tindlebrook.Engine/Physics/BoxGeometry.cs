using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tindlebrook.Engine.Physics;

/// <summary>The four corners of a collider, counter-clockwise once normalised.</summary>
[InlineArray(4)]
internal struct Quad
{
    private Vector2 corner;
}

/// <summary>Convex quad maths for bounds, overlap tests and rays; our own so triggers and queries never need the library's state.</summary>
internal static class BoxGeometry
{
    public static void Transform(ref Quad q, in Matrix3x2 m)
    {
        for (int i = 0; i < 4; i++) q[i] = Vector2.Transform(q[i], m);
    }

    public static float SignedArea(in Quad q)
    {
        float twice = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 a = q[i], b = q[(i + 1) & 3];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice * 0.5f;
    }

    /// <summary>A mirrored transform turns the winding around; the library and the tests below want it counter-clockwise.</summary>
    public static void MakeCounterClockwise(ref Quad q)
    {
        if (SignedArea(q) < 0) (q[1], q[3]) = (q[3], q[1]);
    }

    public static void MinMax(in Quad q, out Vector2 min, out Vector2 max)
    {
        min = max = q[0];
        for (int i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, q[i]);
            max = Vector2.Max(max, q[i]);
        }
    }

    public static bool NearlyEqual(in Quad a, in Quad b, float tolerance)
    {
        for (int i = 0; i < 4; i++)
        {
            var d = a[i] - b[i];
            if (MathF.Abs(d.X) > tolerance || MathF.Abs(d.Y) > tolerance) return false;
        }
        return true;
    }

    /// <summary>Moves every edge of a counter-clockwise convex quad inward by <paramref name="distance"/>; false (quad unchanged) when it is too small for that.</summary>
    public static bool Inset(ref Quad q, float distance)
    {
        var result = default(Quad);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p0 = q[(i + 3) & 3], p1 = q[i], p2 = q[(i + 1) & 3];
            Vector2 e0 = p1 - p0, e1 = p2 - p1;
            float l0 = e0.Length(), l1 = e1.Length();
            if (l0 < 4 * distance || l1 < 4 * distance) return false;
            var a = p0 + new Vector2(-e0.Y, e0.X) / l0 * distance;
            var b = p1 + new Vector2(-e1.Y, e1.X) / l1 * distance;
            float cross = e0.X * e1.Y - e0.Y * e1.X;
            if (MathF.Abs(cross) < 1e-12f) return false;
            var ab = b - a;
            float t = (ab.X * e1.Y - ab.Y * e1.X) / cross;
            result[i] = a + e0 * t;
        }
        q = result;
        return true;
    }

    /// <summary>Separating-axis test; touching edges do not count as overlapping.</summary>
    public static bool Overlaps(in Quad a, in Quad b) => !HasSeparatingEdge(a, b) && !HasSeparatingEdge(b, a);

    private static bool HasSeparatingEdge(in Quad edges, in Quad other)
    {
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = edges[i], e = edges[(i + 1) & 3] - p;
            var n = new Vector2(e.Y, -e.X);
            if (n == Vector2.Zero) continue;
            float min = float.MaxValue;
            for (int j = 0; j < 4; j++) min = MathF.Min(min, Vector2.Dot(other[j] - p, n));
            if (min >= 0) return true;
        }
        return false;
    }

    /// <summary>Clips the ray against the quad's edges. A ray starting inside hits at distance 0, facing back along the ray.</summary>
    public static bool Raycast(in Quad q, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        normal = -dir;
        distance = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = q[i], e = q[(i + 1) & 3] - p;
            var n = new Vector2(e.Y, -e.X);
            float len = n.Length();
            if (len == 0) continue;
            n /= len;
            float denom = Vector2.Dot(n, dir);
            float num = Vector2.Dot(n, p - origin);
            if (denom == 0)
            {
                if (num < 0) return false;
                continue;
            }
            float t = num / denom;
            if (denom < 0)
            {
                if (t > enter) { enter = t; normal = n; }
            }
            else if (t < exit) exit = t;
            if (enter > exit) return false;
        }
        if (exit < 0 || enter > maxDistance) return false;
        if (enter < 0) { normal = -dir; distance = 0; }
        else distance = enter;
        return true;
    }
}
