using System.Numerics;
using Tindlebrook.Engine.Maths;

namespace Tindlebrook.Game.Menus;

/// <summary>The lucky spin's six prizes, in the reel's order from its start.</summary>
public enum ReelPrize { SlowDown, DoubleFish, SizeIncrease, ExtraLife, Fish, Freeze }

/// <summary>
/// The lucky spin's reel: the sweep that steps it and the six windows its stop check looks for. The reel is a strip moved
/// along x from 0 to <see cref="SweepEnd"/> and round again; a prize whose picture sits at strip x = -snap shows under the
/// marker when the strip's anchored x equals the window's snap. The stepping counts frames, not seconds (each frame adds
/// its frame time plus one), so the sweep is bound to the frame rate.
/// </summary>
public static class PowerUpsShopReel
{
    public const float SweepEnd = -1822f;
    /// <summary>Where the strip waits after a back press.</summary>
    public const float RestX = -159.3f;
    /// <summary>The stop check runs on every frame once the elapsed count passes this.</summary>
    public const float CheckAfter = 120f;
    public const float MinSeconds = 10000f;
    public const float MaxSeconds = 15000f;

    /// <summary>A stop window: anchored x strictly between <see cref="Low"/> and <see cref="High"/> stops the reel at <see cref="SnapX"/>.</summary>
    public readonly record struct Window(float Low, float High, float SnapX, ReelPrize Prize);

    private static readonly Window[] windows =
    [
        new(-243f, -53f, -160f, ReelPrize.SlowDown),
        new(-559f, -328f, -455f, ReelPrize.DoubleFish),
        new(-871f, -634f, -761f, ReelPrize.SizeIncrease),
        new(-1184f, -961f, -1065f, ReelPrize.ExtraLife),
        new(-1485f, -1233f, -1372f, ReelPrize.Fish),
        new(-1847f, -1551f, -1661f, ReelPrize.Freeze),
    ];

    public static IReadOnlyList<Window> Windows { get; } = Array.AsReadOnly(windows);

    /// <summary>The index of the window <paramref name="x"/> lies strictly inside, or -1 in a gap (bounds belong to the gaps).</summary>
    public static int Find(float x)
    {
        for (int i = 0; i < windows.Length; i++)
            if (x > windows[i].Low && x < windows[i].High) return i;
        return -1;
    }

    /// <summary>One frame of the sweep: back to the start when the end was reached exactly, then at most
    /// <paramref name="seconds"/> ÷ <paramref name="elapsed"/> toward the end (all the way while nothing has elapsed).</summary>
    public static Vector2 Step(Vector2 at, Vector2 end, float seconds, float elapsed)
    {
        if (at == end) at = Vector2.Zero;
        return Toward(at, end, seconds, elapsed);
    }

    /// <summary>The stepping the reel and the fly-out share: at most <paramref name="seconds"/> ÷ <paramref name="elapsed"/>
    /// toward <paramref name="end"/>, all the way while nothing has elapsed.</summary>
    public static Vector2 Toward(Vector2 at, Vector2 end, float seconds, float elapsed) =>
        Mathf.MoveTowards(at, end, elapsed == 0f ? float.PositiveInfinity : seconds / elapsed);

    /// <summary>The elapsed count after a frame of <paramref name="frameTime"/> s.</summary>
    public static float Advance(float elapsed, float frameTime) => elapsed + frameTime + 1f;
}
