using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Tests.Harness;

/// <summary>Where a platform will be after a while, following its own motion rules on the physics' steps. Scripted players (the
/// test harness and the benchmarks' bot) aim with it; the benchmark project compiles this file too.</summary>
internal static class PlatformForecast
{
    /// <summary>The platform's position after <paramref name="seconds"/>, its pauses counted from the clock reading <paramref name="now"/>.</summary>
    public static Vector2 After(Platform p, float seconds, float now)
    {
        var pos = p.Transform.Position;
        float step = Tindlebrook.Engine.Time.Clock.PhysicsStep;
        int steps = (int)MathF.Round(seconds / step);
        switch (p.moveType)
        {
            case MoveType.AroundPivot:
            {
                float deg = p.moveSpeed * 10f * step * steps;
                return p.pivot + Rotate(pos - p.pivot, deg);
            }
            case MoveType.PointsBased:
            case MoveType.Barrel:
            {
                int cur = p.curPoint;
                float delay = p.delay, time = p.time, clock = now;
                for (int i = 0; i < steps; i++)
                {
                    clock += step;
                    var target = p.Points[cur];
                    if (Vector2.Distance(pos, target) < 0.01f)
                    {
                        time = p.stopTime;
                        cur = (cur + 1) % p.Points.Length;
                        delay = clock;
                        continue;
                    }
                    if (clock > delay + time) pos = Mathf.MoveTowards(pos, target, p.moveSpeed / 10f * step);
                }
                return pos;
            }
            default:
                return pos;
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
