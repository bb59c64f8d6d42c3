using System.Security.Cryptography;

namespace Tindlebrook.Engine.Maths;

/// <summary>The game's ordinary random source: seedable, integer ranges exclude the upper bound, float ranges include both.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>min ≤ result &lt; max; returns min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>min ≤ result ≤ max.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1, so stretch by one ulp-ish step to make max reachable.
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    /// <summary>0 ≤ result ≤ 1.</summary>
    public float Value => Range(0f, 1f);
}

/// <summary>The operating system's cryptographically secure bytes.</summary>
public interface ISecureBytes
{
    void Fill(Span<byte> buffer);
}

public sealed class SystemSecureBytes : ISecureBytes
{
    public void Fill(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);
}
