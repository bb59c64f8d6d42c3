/*
 * Checks how the game manager lays out its chain of platforms, recycles those the camera has
 * passed and rebuilds the whole pool. Chain builds a level from templates and a single difficulty
 * that says how many static, shuttle and orbit platforms to make. The tests then read
 * preloadedPlatforms, passedPlatforms and allPlatforms, moving a camera and stepping frames where
 * recycling matters. Positions are drawn from ranges, so most checks compare against bounds and
 * against ChainPlacer's gaps rather than fixed coordinates.
 */
using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Tests.Core;

public class PlatformChainTests
{
    /// <summary>
    /// Indexes into levelSettings.Platforms; each must match the difficulty field that asks for
    /// that kind.
    /// </summary>
    private const int StaticKind = 0, ShuttleKind = 4, OrbitKind = 9;
    private static readonly Vector2 StartPoint = new(2, 0);

    /// <summary>
    /// The shuttle's points lie unevenly about its pivot, 1 to the left and 1.5 to the right, so a
    /// mix-up of the two sides would show. The collider is a unit box, which the half-box offsets
    /// of 0.5 further down rely on.
    /// </summary>
    private static Transform Template(Runtime r, string name, MoveType type)
    {
        var t = r.CreateTemplate(name);
        var p = t.AddComponent<Platform>();
        p.moveType = type;
        p.moveRadius = 1f;
        p.pointA = new Vector2(-1, 0);
        p.pointB = new Vector2(1.5f, 0);
        t.AddComponent<BoxCollider>().Size = Vector2.One;
        t.AddComponent<Rigidbody>();
        return t.Transform;
    }

    private static GameManagerFixture Chain(int statics, int shuttles, int orbits, string staticName = "Static", int map = 1,
        Action<Runtime>? extra = null, MoveType shuttleType = MoveType.PointsBased)
    {
        return GameManagerFixture.Build(
            prepare: rt => rt.Prefs.SetInt("mapBtn", map),
            configure: (gm, _) =>
            {
                var r = gm.Runtime;
                // Runs before the platforms are set up, so a test can add a camera or background
                // that is already in the scene when the chain is laid out.
                extra?.Invoke(r);
                var start = r.CreateObject("LevelStart");
                start.Transform.Position = StartPoint;
                gm.levelSettings.LevelStartPoint = start.Transform;
                // The list is indexed by kind, so it needs an entry for each one even when the
                // level uses three. The ranges mean an advance of 1 to 2 along x and a height
                // between -1 and 1.
                for (int i = 0; i < DifficultyMapping.KindCount; i++)
                    gm.levelSettings.Platforms.Add(new Platforms { minPos = new(1f, -1f), maxPos = new(2f, 1f) });
                var kinds = gm.levelSettings.Platforms;
                kinds[StaticKind].platformPrefab = kinds[StaticKind].platformPrefab3 = kinds[StaticKind].platformPrefab4 = Template(r, staticName, MoveType.None);
                kinds[ShuttleKind].platformPrefab = kinds[ShuttleKind].platformPrefab4 =
                    Template(r, shuttleType == MoveType.Barrel ? "barrel" : "Horizontal", shuttleType);
                kinds[OrbitKind].platformPrefab = kinds[OrbitKind].platformPrefab4 = Template(r, "PivotBased", MoveType.AroundPivot);
                // A single difficulty, so the pool's size is the sum of the counts: 3, 6 and 6
                // give 15 copies.
                gm.levelSettings.difficulties = [new Difficulty { StaticPlatform = statics, movePlatform = shuttles, pivotBasedPlateForm = orbits }];
            });
    }

    [Fact]
    public void The_pool_is_laid_out_left_to_right_with_pair_gaps_and_coupled_neighbours()
    {
        var f = Chain(statics: 3, shuttles: 6, orbits: 6);
        var chain = f.Gm.preloadedPlatforms;
        Assert.Equal(15, chain.Count);
        Assert.Equal(15, f.Gm.allPlatforms.Count);
        // At most 51 entries: the secure pass does nothing and the ordinary pass never moves entry 0.
        Assert.Same(f.Gm.allPlatforms[0], chain[0]);

        // The distance from the start point to the first copy is looked up from the motion of the
        // second entry, which is why chain[1] is read before chain[0] is checked.
        var second = PlatformMotion.Of(chain[1].platform);
        Assert.Equal(StartPoint.X + ChainPlacer.FirstGap(second), chain[0].platform!.pivot.X, 4);
        for (int i = 1; i < chain.Count; i++)
        {
            Platform prev = chain[i - 1].platform!, next = chain[i].platform!;
            float gap = ChainPlacer.PairGap(PlatformMotion.Of(prev), PlatformMotion.Of(next));
            // The distance between pivots is the pair's gap plus the kind's random advance of 1 to
            // 2. With a gap of 3, for example, it must lie between 4 and 5; the small margin
            // absorbs float rounding.
            Assert.InRange(next.pivot.X - prev.pivot.X, gap + 1f - 1e-4f, gap + 2f + 1e-4f);
            // Neighbouring orbits must turn in opposite directions, and neighbouring shuttles must
            // head for different points, so that coupled movers do not run in step.
            if (prev.moveType == MoveType.AroundPivot && next.moveType == MoveType.AroundPivot)
                Assert.True(MathF.Sign(prev.moveSpeed) != MathF.Sign(next.moveSpeed));
            if (prev.moveType == MoveType.PointsBased && next.moveType == MoveType.PointsBased)
                Assert.NotEqual(prev.curPoint, next.curPoint);
        }
        foreach (var e in chain) Assert.InRange(e.platform!.pivot.Y, -1f, 1f);
        Assert.Same(chain[^1].platform, f.Gm.lastPlatform);
        Assert.All(chain, e => Assert.Same(f.Gm.levelSettings.LevelStartPoint, e.platformTransform!.Parent));
    }

    /// <summary>
    /// Equal bounds of -3.14 demand that exact height on map 2, well below the kind's range of -1
    /// to 1. On maps 1 and 5 the same "StaticG" template must stay inside that range.
    /// </summary>
    [Theory]
    [InlineData(2, -3.14f, -3.14f)]
    [InlineData(1, -1f, 1f)]
    [InlineData(5, -1f, 1f)]
    public void Ground_statics_drop_to_the_ground_only_on_map_two(int map, float lo, float hi)
    {
        var f = Chain(statics: 4, shuttles: 0, orbits: 0, staticName: "StaticG", map: map);
        Assert.Equal(4, f.Gm.preloadedPlatforms.Count);
        foreach (var e in f.Gm.preloadedPlatforms) Assert.InRange(e.platformTransform!.Position.Y, lo, hi);
    }

    [Fact]
    public void Map_four_requests_use_the_map_four_set_and_are_cleared_after_the_placement()
    {
        bgcontroll? dressing = null;
        var f = Chain(statics: 3, shuttles: 0, orbits: 0, staticName: "barrel", map: 4, extra: r =>
        {
            dressing = r.CreateObject("bg").AddComponent<bgcontroll>();
            // Both requests are raised together, so the test also shows that the map-four
            // placement is the one that takes effect.
            dressing.isFromeMap4 = true;
            dressing.isFromeMap3 = true;
        });
        // -3 lies outside the ordinary range of -1 to 1, so it cannot come from the usual height
        // draw. It is read before the clock runs and the flags are checked.
        foreach (var e in f.Gm.preloadedPlatforms) Assert.Equal(-3f, e.platformTransform!.Position.Y);
        f.Rt.RunFor(0.05f);
        Assert.False(dressing!.isFromeMap4);
        Assert.False(dressing.isFromeMap3);
        Assert.False(dressing.isFromeMaplast);
    }

    [Fact]
    public void Platforms_left_behind_the_camera_move_to_the_front_once_they_outnumber_the_chain_ahead()
    {
        Camera? cam = null;
        var f = Chain(statics: 12, shuttles: 0, orbits: 0, extra: r =>
        {
            var c = r.CreateObject("Camera");
            c.Tag = Camera.MainCameraTag;
            // Far to the left, so that the whole chain starts ahead of the camera and nothing
            // counts as passed yet.
            c.Transform.Position = new Vector2(-100, 0);
            cam = c.AddComponent<Camera>();
        });
        var chain = f.Gm.preloadedPlatforms;
        Assert.Equal(12, chain.Count);
        float front = chain.Max(e => e.platformTransform!.Position.X);

        // Six copies behind the camera's left edge and six in view or ahead: not more passed than ahead, nothing moves.
        var sorted = chain.OrderBy(e => e.platformTransform!.Position.X).ToList();
        float halfWidth = cam!.HalfExtents.X, halfBox = 0.5f;
        // Gives the camera x that puts copy a wholly behind the left edge and leaves copy b partly
        // in view. The edge lands half a box right of the midpoint between them: for copies at 4
        // and 8 it is 6.5, past a's right side at 4.5 but short of b's at 8.5.
        float LeftEdgeBetween(int a, int b) => (sorted[a].platformTransform!.Position.X + sorted[b].platformTransform!.Position.X) / 2 + halfWidth + halfBox;
        cam.Transform.Position = new Vector2(LeftEdgeBetween(5, 6), 0);
        f.Rt.Frame(CoreFixture.Frame);
        Assert.Equal(6, f.Gm.passedPlatforms.Count);
        Assert.Equal(6, chain.Count);
        Assert.Equal(front, chain.Max(e => e.platformTransform!.Position.X));

        // One more copy is now behind, making seven passed against five ahead. That tips the
        // balance, and all seven go to the front in the same frame.
        cam.Transform.Position = new Vector2(LeftEdgeBetween(6, 7), 0);
        f.Rt.Frame(CoreFixture.Frame);
        Assert.Empty(f.Gm.passedPlatforms);
        Assert.Equal(12, chain.Count);
        var moved = sorted.Take(7).ToList();
        Assert.All(moved, e => Assert.True(e.platformTransform!.Position.X > front));
        // The five copies that were ahead keep entries 0 to 4, so the moved ones must be listed
        // after them.
        Assert.All(moved, e => Assert.True(chain.IndexOf(e) >= 5));
    }

    [Fact]
    public void A_rebuild_replaces_the_pool_but_keeps_the_cat_riding_a_platform()
    {
        var f = Chain(statics: 3, shuttles: 2, orbits: 2);
        var old = f.Gm.allPlatforms.Select(e => e.platformTransform!).ToList();
        var cat = f.Rt.CreateObject("Cat");
        cat.Tag = "Player";
        // Riding a platform that is about to be destroyed: unless the rebuild detaches the cat
        // first, it would go down with its parent.
        cat.Transform.SetParent(old[0], false);
        var catAt = cat.Transform.Position;
        f.Gm.Player = cat.Transform;

        f.Gm.ReInstantiatePlateForm();
        f.Rt.Frame(CoreFixture.Frame);

        Assert.True(cat.IsAlive);
        Assert.Equal(catAt, cat.Transform.Position);
        Assert.All(old, t => Assert.False(t.IsAlive));
        Assert.Equal(7, f.Gm.preloadedPlatforms.Count);
        Assert.Equal(7, f.Gm.allPlatforms.Count);
        Assert.All(f.Gm.allPlatforms, e => Assert.True(e.platformTransform!.IsAlive));
        // Seven matches the new copies alone, so neither an old platform nor the cat is left
        // hanging under the start point.
        Assert.Equal(7, f.Gm.levelSettings.LevelStartPoint!.ChildCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Recycled_movers_stand_within_their_kinds_height_range_and_restart_from_their_new_place(int map)
    {
        const int VerticalKind = 6;
        var minPos = new Vector2(1f, -1f);
        var maxPos = new Vector2(2f, 1f);
        bgcontroll? dressing = null;
        Camera? cam = null;
        var f = Chain(statics: 4, shuttles: 0, orbits: 3, map: map, extra: r =>
        {
            dressing = r.CreateObject("bg").AddComponent<bgcontroll>();
            dressing.isFromeMap3 = map == 3;
            dressing.isFromeMap4 = map == 4;
            var c = r.CreateObject("Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector2(-100, 0);
            cam = c.AddComponent<Camera>();
        });
        // Rebuild with vertical shuttles that travel further than their kind's height range is wide.
        var gm = f.Gm;
        var vertical = Template(f.Rt, "Vertical", MoveType.PointsBased);
        var mover = vertical.Object.GetComponent<Platform>()!;
        // The travel is 3 high while the height range is only 2, so a shuttle can be outside the
        // range while its pivot is inside. Taking the current position for the pivot when
        // recycling would therefore be caught.
        mover.pointA = new Vector2(0f, -1.5f);
        mover.pointB = new Vector2(0f, 1.5f);
        mover.stopTime = 0f;
        var kind = gm.levelSettings.Platforms[VerticalKind];
        kind.platformPrefab = kind.platformPrefab3 = kind.platformPrefab4 = vertical;
        gm.levelSettings.difficulties[0].verticlePlateForm = 6;
        // Placement clears these requests, so they are raised again for the rebuild to use the
        // same map's rules.
        dressing!.isFromeMap3 = map == 3;
        dressing.isFromeMap4 = map == 4;
        gm.ReInstantiatePlateForm();
        f.Rt.Frame(CoreFixture.Frame);

        var lastPivot = new Dictionary<Platform, Vector2>();
        // The pivots after the rebuild are the baseline; a later difference is how the loop
        // notices that a platform was recycled.
        foreach (var e in gm.allPlatforms) lastPivot[e.platform!] = e.platform!.pivot;
        int recycledMovers = 0;
        cam!.Transform.Position = new Vector2(0f, 0f);
        for (int frame = 0; frame < 60 * 80; frame++)
        {
            // Moves the camera at 6 units per second, so copies keep falling behind and being
            // recycled over the 4800 frames.
            cam.Transform.Position += new Vector2(6f * CoreFixture.Frame, 0f);
            f.Rt.Frame(CoreFixture.Frame);
            foreach (var e in gm.allPlatforms)
            {
                var p = e.platform!;
                // Statics are skipped, and so are movers whose pivot is unchanged. Travel alone
                // leaves the pivot in place, so a new value means a new placement.
                if (p.moveType == MoveType.None || p.pivot == lastPivot[p]) continue;
                lastPivot[p] = p.pivot;
                recycledMovers++;
                Assert.InRange(p.pivot.Y, minPos.Y, maxPos.Y);
                if (p.moveType == MoveType.PointsBased)
                {
                    Assert.Equal(0, p.curPoint);
                    // The tolerance allows for a little travel. A shuttle still at its old phase
                    // could be up to 1.5 away from the pivot.
                    Assert.True(Vector2.Distance(p.pivot, p.Transform.Position) < 0.1f, "a recycled shuttle did not start from its new place");
                    // Points holds world positions and must follow the new pivot. For a pivot at
                    // (50, 0.5) they are (50, -1) and (50, 2); stale ones would pull the shuttle
                    // back to its former place.
                    Assert.Equal(p.pivot + p.pointA, p.Points[0]);
                    Assert.Equal(p.pivot + p.pointB, p.Points[1]);
                }
                else Assert.Equal(p.moveRadius, Vector2.Distance(p.pivot, p.Transform.Position), 2);
            }
        }
        // The checks above run only when a mover is recycled, so this keeps the test from passing
        // with few or none of them made.
        Assert.True(recycledMovers > 60, "only " + recycledMovers + " movers were recycled");
    }

    // Barrels get no room from the pair rule, and statics only their kind's advance: neighbours' travel boxes could overlap, and
    // a landing where two tops overlap touches both.
    [Theory]
    [InlineData(MoveType.Barrel)]
    [InlineData(MoveType.PointsBased)]
    public void Placed_and_recycled_neighbours_keep_their_travel_clear_of_each_other(MoveType shuttle)
    {
        Camera? cam = null;
        var f = Chain(statics: 4, shuttles: 8, orbits: 3, shuttleType: shuttle, extra: r =>
        {
            var c = r.CreateObject("Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector2(-100, 0);
            cam = c.AddComponent<Camera>();
        });
        var gm = f.Gm;
        void AssertApart(string when)
        {
            // Sorting by pivot makes list neighbours the neighbours along x, whatever order
            // recycling left in the pool. Only adjacent pairs are compared.
            var placed = gm.allPlatforms.Select(e => e.platform!).OrderBy(p => p.pivot.X).ToList();
            for (int i = 1; i < placed.Count; i++)
            {
                var a = Reach(placed[i - 1]);
                var b = Reach(placed[i]);
                // One way apart is enough: either b's whole travel starts at least Clearance to
                // the right of a's, or the two are separated by that much in height, above or
                // below. The margin of 1e-4 absorbs rounding.
                bool beside = b.min.X >= a.max.X + ChainPlacer.Clearance - 1e-4f;
                bool apartInHeight = b.min.Y >= a.max.Y + ChainPlacer.Clearance - 1e-4f || b.max.Y <= a.min.Y - ChainPlacer.Clearance + 1e-4f;
                Assert.True(beside || apartInHeight, $"{when}: {placed[i - 1].Object.Name} reaches {a.min}..{a.max}, {placed[i].Object.Name} {b.min}..{b.max}");
            }
        }
        // Checked once before the camera moves, because first placement and recycling must both
        // keep the clearance.
        AssertApart("placed");

        cam!.Transform.Position = Vector2.Zero;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            cam.Transform.Position += new Vector2(6f * CoreFixture.Frame, 0f);
            f.Rt.Frame(CoreFixture.Frame);
        }
        AssertApart("recycled");
    }

    /// <summary>The box the platform's unit collider covers over its travel from its pivot.</summary>
    private static (Vector2 min, Vector2 max) Reach(Platform p)
    {
        var lo = p.pivot - new Vector2(0.5f, 0.5f);
        var hi = p.pivot + new Vector2(0.5f, 0.5f);
        switch (p.moveType)
        {
            case MoveType.AroundPivot:
                // An orbit reaches its radius on each side plus half the box: with radius 1 and a
                // pivot at x 10 it covers 8.5 to 11.5.
                return (lo - new Vector2(p.moveRadius, p.moveRadius), hi + new Vector2(p.moveRadius, p.moveRadius));
            case MoveType.PointsBased:
            case MoveType.Barrel:
                // Zero is included because a shuttle also occupies its pivot, even if both points
                // lie on one side of it. With points at -1 and 1.5 the box runs from 1.5 left of
                // the pivot to 2 right of it.
                return (lo + Vector2.Min(Vector2.Zero, Vector2.Min(p.pointA, p.pointB)), hi + Vector2.Max(Vector2.Zero, Vector2.Max(p.pointA, p.pointB)));
            default:
                return (lo, hi);
        }
    }
}
