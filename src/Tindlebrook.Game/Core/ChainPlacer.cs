using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Core;

/// <summary>What the chain placement needs to know of a platform's motion.</summary>
public readonly record struct PlatformMotion(MoveType Type, float Radius, Vector2 PointA, Vector2 PointB)
{
    public static PlatformMotion Of(Platform? p) => p == null ? default : new(p.moveType, p.moveRadius, p.pointA, p.pointB);
}

/// <summary>The box a platform's collider can cover anywhere on its travel, relative to its pivot (where the chain places it).</summary>
public readonly record struct PlatformReach(Vector2 Min, Vector2 Max)
{
    /// <param name="boxMin">The collider's box relative to the platform's position, low corner.</param>
    public static PlatformReach Of(in PlatformMotion motion, Vector2 boxMin, Vector2 boxMax)
    {
        switch (motion.Type)
        {
            case MoveType.AroundPivot:
            {
                float r = MathF.Abs(motion.Radius);
                return new(boxMin - new Vector2(r, r), boxMax + new Vector2(r, r));
            }
            case MoveType.PointsBased:
            case MoveType.Barrel:
            {
                var lo = Vector2.Min(Vector2.Zero, Vector2.Min(motion.PointA, motion.PointB));
                var hi = Vector2.Max(Vector2.Zero, Vector2.Max(motion.PointA, motion.PointB));
                return new(boxMin + lo, boxMax + hi);
            }
            default:
                return new(boxMin, boxMax);
        }
    }
}

/// <summary>Which template set (and height rules) a chain placement uses; map 4 wins over map 3.</summary>
public enum ChainVariant { Standard, Map3, Map4 }

/// <summary>The look change a placement applies to a copy's children.</summary>
public enum ChainLook
{
    None,
    /// <summary>Child 0's renderer off, child 1 of child 0 on (with the wooden sprite on map 4), child 0 of child 0 off.</summary>
    Swap,
    /// <summary>As <see cref="Swap"/>, and child 1 of child 0 shows the wooden box sprite.</summary>
    WoodSwap,
}

/// <summary>Where a placed copy stands: <see cref="Y"/> and its look change.</summary>
public readonly record struct ChainHeight(float Y, ChainLook Look);

/// <summary>What the placement does to a platform given its predecessor's motion.</summary>
public enum ChainCoupling { None, InverseSpeed, InverseStartPoint }

/// <summary>The rules of the platform chain, free of any scene: gaps between neighbours, heights by map, and neighbour coupling.</summary>
public static class ChainPlacer
{
    /// <summary>The highest top a wall or pier platform may get: the HUD rows cover the top two units of the fixed-height
    /// view, and a cat standing on a platform needs about one more.</summary>
    public const float StandardTop = 2.6f;
    public const float Map4GroundY = -3f;
    public const float Map3BinY = -2.8f;
    public const float Map2GroundStaticY = -3.14f;
    public const float LowStaticMin = -1.6f;
    public const float LowStaticMax = -0.6f;

    public const string Barrel = "barrel(Clone)";
    public const string Cart = "cart (2)(Clone)";
    public const string Trash = "trash(Clone)";
    public const string Vertical = "Vertical(Clone)";
    public const string PivotBased = "PivotBased(Clone)";
    public const string Horizontal = "Horizontal(Clone)";
    public const string Static = "Static(Clone)";
    public const string StaticG = "StaticG(Clone)";

    public static ChainVariant VariantOf(bool isFromeMap4, bool isFromeMap3)
        => isFromeMap4 ? ChainVariant.Map4 : isFromeMap3 ? ChainVariant.Map3 : ChainVariant.Standard;

    /// <summary>Room left between two neighbours so their travel does not overlap.</summary>
    public static float PairGap(in PlatformMotion prev, in PlatformMotion next)
    {
        float prevR = MathF.Abs(prev.Radius), nextR = MathF.Abs(next.Radius);
        float prevB = MathF.Abs(prev.PointB.X), nextA = MathF.Abs(next.PointA.X), nextB = MathF.Abs(next.PointB.X);
        return (prev.Type, next.Type) switch
        {
            (MoveType.PointsBased, MoveType.PointsBased) => MathF.Abs(prev.PointA.X) + nextB,
            (MoveType.None, MoveType.PointsBased) => nextA,
            (MoveType.PointsBased, MoveType.None) => prevB,
            (MoveType.AroundPivot, MoveType.AroundPivot) => prevR + nextR,
            (MoveType.None, MoveType.AroundPivot) => nextR,
            (MoveType.AroundPivot, MoveType.None) => prevR,
            (MoveType.PointsBased, MoveType.AroundPivot) => prevB + nextR,
            (MoveType.AroundPivot, MoveType.PointsBased) => prevR + nextA,
            _ => 0f,
        };
    }

    /// <summary>Space kept between the travel boxes of two neighbours: where two scorable tops overlap, one landing touches both.</summary>
    public const float Clearance = 0.1f;

    /// <summary>How much further right a platform placed at <paramref name="at"/> must go so that its travel box stays
    /// <see cref="Clearance"/> clear of its left neighbour's, placed at <paramref name="prevAt"/>; 0 when they already are clear
    /// (one beside or above the other).</summary>
    public static float ClearanceShift(in PlatformReach prev, Vector2 prevAt, in PlatformReach next, Vector2 at)
    {
        Vector2 pMin = prevAt + prev.Min, pMax = prevAt + prev.Max, nMin = at + next.Min, nMax = at + next.Max;
        if (nMin.Y >= pMax.Y + Clearance || nMax.Y <= pMin.Y - Clearance) return 0f;
        return MathF.Max(0f, pMax.X + Clearance - nMin.X);
    }

    /// <summary>The gap before the chain's first platform, which depends on the second entry's motion.</summary>
    public static float FirstGap(in PlatformMotion second) => second.Type switch
    {
        MoveType.AroundPivot => MathF.Abs(second.Radius),
        MoveType.PointsBased => MathF.Abs(second.PointA.X),
        _ => 0f,
    };

    /// <summary>The height and look of a copy placed by a full chain placement.</summary>
    /// <param name="staticChild3Shown">A "Static" copy's child 3 renderer is on (the low variant on map 3).</param>
    public static ChainHeight Height(ChainVariant variant, string name, Vector2 minPos, Vector2 maxPos, int mapBtn,
        bool staticChild3Shown, GameRandom random)
    {
        float minY = minPos.Y, maxY = maxPos.Y;
        switch (variant)
        {
            case ChainVariant.Map4:
                if (name == Barrel || name == Cart) return new(Map4GroundY, ChainLook.None);
                if (name == Vertical || name == PivotBased) return new(random.Range(minY, maxY), ChainLook.WoodSwap);
                return new(random.Range(minY, StandardTop), ChainLook.None);
            case ChainVariant.Map3:
                if (name == Trash) return new(Map3BinY, ChainLook.None);
                // Horizontal copies take the same range as their sliding siblings, so they sit on the chain too.
                if (name == Vertical || name == PivotBased || name == Horizontal) return new(random.Range(minY, maxY), ChainLook.Swap);
                float y = random.Range(minY, StandardTop);
                if (name == Static && staticChild3Shown) y = random.Range(LowStaticMin, LowStaticMax);
                return new(y, ChainLook.None);
            default:
                float h = random.Range(minY, maxY);
                if (mapBtn == 2 && name == StaticG) h = Map2GroundStaticY;
                return new(h, ChainLook.None);
        }
    }

    /// <summary>Neighbouring orbits turn opposite ways; neighbouring shuttles head for opposite ends. A shuttle is never reversed:
    /// with a negative speed it heads away from its target and never arrives, drifting on through its neighbours.</summary>
    public static ChainCoupling Couple(MoveType prevType, float prevSpeed, int prevCurPoint, MoveType nextType, float nextSpeed, int nextCurPoint)
    {
        if (prevType == MoveType.AroundPivot && nextType != MoveType.PointsBased && nextType != MoveType.Barrel)
            return (prevSpeed > 0 && nextSpeed > 0) || (prevSpeed < 0 && nextSpeed < 0) ? ChainCoupling.InverseSpeed : ChainCoupling.None;
        if (prevType == MoveType.PointsBased)
            return prevCurPoint == nextCurPoint ? ChainCoupling.InverseStartPoint : ChainCoupling.None;
        return ChainCoupling.None;
    }

    /// <summary>The length added to the chain after a copy: uniform between its kind's gap bounds.</summary>
    public static float Advance(Vector2 minPos, Vector2 maxPos, GameRandom random) => random.Range(minPos.X, maxPos.X);
}
