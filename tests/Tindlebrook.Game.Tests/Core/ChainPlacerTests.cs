/*
 * Pins down the placement rules of ChainPlacer by calling its static methods directly, with no
 * runtime or scene. The gap tests cover the horizontal room between neighbours, the height tests
 * cover the vertical range and look for each map rule, and the coupling test covers when a
 * platform is set to move against the one before it. Random heights come from seeded generators
 * and are drawn repeatedly, so a range is checked by many samples and not by one lucky draw.
 */
using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Tests.Core;

public class ChainPlacerTests
{
    // Radius 2 (or −2), point A at x −3, point B at x 5: every term of a gap is told apart by its size.
    private static PlatformMotion M(MoveType t, float radius = 2f) => new(t, radius, new Vector2(-3, 0), new Vector2(5, 0));

    /// <summary>
    /// The gap is the previous platform's reach to the right plus the next one's reach to the left.
    /// A points-based platform reaches 5 to the right (point B) and 3 to the left (point A); a
    /// pivoting one reaches its radius, 2, on both sides. So points-based before pivot gives 5 + 2
    /// = 7, and the reverse gives 2 + 3 = 5. A barrel on either side makes the whole gap 0, even
    /// where the neighbour alone would ask for 2 or 3.
    /// </summary>
    public static TheoryData<MoveType, MoveType, float> Pairs => new()
    {
        { MoveType.PointsBased, MoveType.PointsBased, 3 + 5 },
        { MoveType.None, MoveType.PointsBased, 3 },
        { MoveType.PointsBased, MoveType.None, 5 },
        { MoveType.AroundPivot, MoveType.AroundPivot, 2 + 2 },
        { MoveType.None, MoveType.AroundPivot, 2 },
        { MoveType.AroundPivot, MoveType.None, 2 },
        { MoveType.PointsBased, MoveType.AroundPivot, 5 + 2 },
        { MoveType.AroundPivot, MoveType.PointsBased, 2 + 3 },
        { MoveType.None, MoveType.None, 0 },
        { MoveType.Barrel, MoveType.PointsBased, 0 },
        { MoveType.AroundPivot, MoveType.Barrel, 0 },
        { MoveType.Barrel, MoveType.Barrel, 0 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Gap_between_neighbours_leaves_room_for_their_travel(MoveType prev, MoveType next, float gap)
    {
        Assert.Equal(gap, ChainPlacer.PairGap(M(prev), M(next)));
        // A radius of -2 must give the same gap as 2: its size counts, not its sign.
        Assert.Equal(gap, ChainPlacer.PairGap(M(prev, -2f), M(next, -2f)));
    }

    /// <summary>
    /// The results equal those of PairGap with a motionless platform in front: 2 from a radius of
    /// -2, and 3 from point A at x -3.
    /// </summary>
    [Theory]
    [InlineData(MoveType.AroundPivot, 2f)]
    [InlineData(MoveType.PointsBased, 3f)]
    [InlineData(MoveType.None, 0f)]
    [InlineData(MoveType.Barrel, 0f)]
    public void Gap_before_the_first_platform_comes_from_the_second_entry(MoveType second, float gap)
        => Assert.Equal(gap, ChainPlacer.FirstGap(M(second, -2f)));

    /// <summary>
    /// The range passed in runs from y 1 to y 2, so a repeated result of -3 or -2.8 shows that
    /// these names ignore it. The "(2)" in one name checks that a numbered copy is still
    /// recognised.
    /// </summary>
    [Theory]
    [InlineData(ChainVariant.Map4, "barrel(Clone)", -3f)]
    [InlineData(ChainVariant.Map4, "cart (2)(Clone)", -3f)]
    [InlineData(ChainVariant.Map3, "trash(Clone)", -2.8f)]
    public void Ground_kinds_stand_at_fixed_heights(ChainVariant variant, string name, float y)
    {
        var r = new GameRandom(1);
        for (int i = 0; i < 20; i++)
            Assert.Equal(y, ChainPlacer.Height(variant, name, new(0, 1), new(0, 2), 1, false, r).Y);
    }

    /// <summary>
    /// Only the map number differs between the rows. Map 2 pins the height at -3.14, while maps 1
    /// and 5 draw it from the given range of 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(2, -3.14f, -3.14f)]
    [InlineData(1, 1f, 2f)]
    [InlineData(5, 1f, 2f)]
    public void A_ground_static_copy_drops_to_the_ground_only_on_map_two(int map, float lo, float hi)
    {
        var r = new GameRandom(4);
        for (int i = 0; i < 50; i++)
        {
            float y = ChainPlacer.Height(ChainVariant.Standard, "StaticG(Clone)", new(0, 1), new(0, 2), map, false, r).Y;
            Assert.InRange(y, lo, hi);
        }
    }

    /// <summary>
    /// The bool is the low-wall marker. It lowers "Static" on the Map3 variant to -1.6 to -0.6, but
    /// leaves "StaticG" there in the normal range. The heights are asked for with map number 2, so
    /// the "StaticG" row also shows that the drop to -3.14 does not apply to the Map3 variant.
    /// Where StandardTop is the upper bound, it replaces the 2 of the given maximum.
    /// </summary>
    public static TheoryData<ChainVariant, string, bool, float, float, ChainLook> Ranges => new()
    {
        { ChainVariant.Standard, "Static(Clone)", false, 1f, 2f, ChainLook.None },
        { ChainVariant.Map4, "Vertical(Clone)", false, 1f, 2f, ChainLook.WoodSwap },
        { ChainVariant.Map4, "PivotBased(Clone)", false, 1f, 2f, ChainLook.WoodSwap },
        { ChainVariant.Map4, "Static(Clone)", false, 1f, ChainPlacer.StandardTop, ChainLook.None },
        { ChainVariant.Map3, "Vertical(Clone)", false, 1f, 2f, ChainLook.Swap },
        { ChainVariant.Map3, "Horizontal(Clone)", false, 1f, 2f, ChainLook.Swap },
        { ChainVariant.Map3, "Static(Clone)", false, 1f, ChainPlacer.StandardTop, ChainLook.None },
        { ChainVariant.Map3, "Static(Clone)", true, -1.6f, -0.6f, ChainLook.None },
        { ChainVariant.Map3, "StaticG(Clone)", true, 1f, ChainPlacer.StandardTop, ChainLook.None },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Heights_fall_in_the_range_of_their_map_rule(ChainVariant variant, string name, bool child3, float lo, float hi, ChainLook look)
    {
        var r = new GameRandom(9);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            var h = ChainPlacer.Height(variant, name, new(0, 1), new(0, 2), 2, child3, r);
            Assert.Equal(look, h.Look);
            Assert.InRange(h.Y, lo, hi);
            min = MathF.Min(min, h.Y);
            max = MathF.Max(max, h.Y);
        }
        // The draws spread over the range rather than sticking to one end.
        Assert.True(max - min > (hi - lo) * 0.8f);
    }

    /// <summary>
    /// The previous platform's type picks the rule. After a pivoting one, the two floats must share
    /// a sign: 15 with 15 and -15 with -3 couple, while 15 with -15 or a zero does not. After a
    /// points-based one, the two ints must be equal, so 1 with 1 couples and 1 with 0 does not. A
    /// previous barrel or motionless platform never couples in these rows.
    /// </summary>
    [Theory]
    [InlineData(MoveType.AroundPivot, 15f, 0, MoveType.AroundPivot, 15f, 0, ChainCoupling.InverseSpeed)]
    [InlineData(MoveType.AroundPivot, -15f, 0, MoveType.AroundPivot, -3f, 0, ChainCoupling.InverseSpeed)]
    [InlineData(MoveType.AroundPivot, 15f, 0, MoveType.AroundPivot, -15f, 0, ChainCoupling.None)]
    [InlineData(MoveType.AroundPivot, 15f, 0, MoveType.None, 15f, 0, ChainCoupling.InverseSpeed)]
    [InlineData(MoveType.AroundPivot, 15f, 0, MoveType.PointsBased, 15f, 0, ChainCoupling.None)]
    [InlineData(MoveType.AroundPivot, 15f, 0, MoveType.Barrel, 12f, 0, ChainCoupling.None)]   // reversed, a barrel would drift off for good
    [InlineData(MoveType.AroundPivot, 0f, 0, MoveType.AroundPivot, 15f, 0, ChainCoupling.None)]
    [InlineData(MoveType.PointsBased, 15f, 0, MoveType.PointsBased, 15f, 0, ChainCoupling.InverseStartPoint)]
    [InlineData(MoveType.PointsBased, 15f, 1, MoveType.PointsBased, 15f, 0, ChainCoupling.None)]
    [InlineData(MoveType.PointsBased, 15f, 1, MoveType.Barrel, 15f, 1, ChainCoupling.InverseStartPoint)]
    [InlineData(MoveType.Barrel, 15f, 0, MoveType.PointsBased, 15f, 0, ChainCoupling.None)]
    [InlineData(MoveType.None, 15f, 0, MoveType.AroundPivot, 15f, 0, ChainCoupling.None)]
    public void Neighbours_are_coupled_to_move_against_each_other(MoveType pt, float ps, int pc, MoveType nt, float ns, int nc, ChainCoupling expected)
        => Assert.Equal(expected, ChainPlacer.Couple(pt, ps, pc, nt, ns, nc));

    [Fact]
    public void Map_four_wins_over_map_three()
    {
        Assert.Equal(ChainVariant.Map4, ChainPlacer.VariantOf(true, true));
        Assert.Equal(ChainVariant.Map3, ChainPlacer.VariantOf(false, true));
        Assert.Equal(ChainVariant.Standard, ChainPlacer.VariantOf(false, false));
    }
}
