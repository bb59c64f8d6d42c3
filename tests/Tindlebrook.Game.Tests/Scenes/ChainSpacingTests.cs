using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>Where two scorable tops overlap, one landing touches both: every level's chain keeps its platforms apart, wherever
/// their travel takes them.</summary>
public sealed class ChainSpacingTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < 15; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_two_platforms_of_a_level_ever_overlap(int level)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = 40 + level });
        var colliders = new List<Collider>();
        foreach (var e in h.Gm.preloadedPlatforms)
            if (e.platformCollider != null) colliders.Add(e.platformCollider);

        // Barrels, bins and carts shuttle, orbits turn: twelve seconds cover every travel and pause several times over.
        for (int frame = 0; frame < 720; frame++)
        {
            h.Step();
            if (frame % 3 != 0) continue;
            for (int i = 0; i < colliders.Count; i++)
            {
                var a = colliders[i].Bounds;
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var b = colliders[j].Bounds;
                    Assert.False(a.Intersects(b),
                        $"frame {frame}: {colliders[i].Object.Name} {a.Min}..{a.Max} overlaps {colliders[j].Object.Name} {b.Min}..{b.Max}");
                }
            }
        }
    }
}
