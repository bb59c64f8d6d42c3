using System.Numerics;

namespace Tindlebrook.Engine.Maths;

/// <summary>The small maths the game relies on; Lerp clamps its factor, MoveTowards never overshoots.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The target when reached or within a non-negative step; otherwise one step toward it (a negative step moves away).</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var d = target - current;
        float dist = d.Length();
        if (dist == 0f || (maxStep >= 0f && dist <= maxStep)) return target;
        return current + d / dist * maxStep;
    }

    public static float MoveTowards(float current, float target, float maxStep)
    {
        float d = target - current;
        if (d == 0f || (maxStep >= 0f && MathF.Abs(d) <= maxStep)) return target;
        return current + MathF.Sign(d) * maxStep;
    }

    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (length * 2f);
        if (m < 0) m += length * 2f;
        return length - MathF.Abs(m - length);
    }

    public static float Repeat(float t, float length) => length <= 0 ? 0 : t - MathF.Floor(t / length) * length;
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
