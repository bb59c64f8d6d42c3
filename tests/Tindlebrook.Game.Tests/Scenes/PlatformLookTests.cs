using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Scenes;

/// <summary>How the cats and the platforms look in the real scene: what the power-ups do shows, growth keeps the art in
/// proportion, the eye turns without shearing, the holder's fish lies on its plate and a trolley's rail stays put.</summary>
[Collection(AllocationCollection.Name)]
public sealed class PlatformLookTests
{
    private static GameHarness Started(int level, string? character = null, Dictionary<string, object>? prefs = null)
    {
        var h = GameHarness.Start(new GameHarness.Options { Level = level, Character = character, Seed = 9, Prefs = prefs ?? new() });
        Assert.True(h.RunUntil(() => h.AtRest, 3f), "the cat never settled on the start platform");
        return h;
    }

    private static Platform FirstNamed(GameHarness h, string name)
        => h.Gm.preloadedPlatforms.Select(e => e.platform!).First(p => p.Object.Name == name);

    /// <summary>The renderers that draw the platform itself (its pickups and the power-up overlays aside).</summary>
    private static List<SpriteRenderer> Art(Platform p)
    {
        var all = new List<SpriteRenderer>();
        p.Object.GetComponentsInChildren(all, true);
        return all.Where(r => r.Object.GetComponentInParent<SoublingTheFishes>() == null && !r.Object.CompareTag("HangFish")
                              && r.Object.Name is not ("Frost" or "SlowSwirls")).ToList();
    }

    private static SceneObject Button(GameHarness h, string name) => h.Find("HudCanvas").FindDescendant(name)!;

    [Theory]
    [InlineData("Durivu")]
    [InlineData("Bella")]
    [InlineData("Simba")]
    [InlineData("Coco")]
    [InlineData("Shadow")]
    public void The_eye_turns_along_the_aim_without_being_sheared(string character)
    {
        var h = Started(0, character);
        var eye = h.Find("Eye");
        h.Press(GameHarness.AimFrom);
        foreach (var pull in new[] { new Vector2(200f, 60f), new Vector2(120f, 180f), new Vector2(60f, 240f) })
        {
            h.DragTo(GameHarness.AimFrom - pull, 3);
            Assert.NotEqual(0f, eye.Transform.LocalRotation);
            Assert.True(eye.GetComponent<SpriteRenderer>()!.Enabled, "the aim shows no separate eye");
            var m = eye.Transform.LocalToWorld;
            var x = new Vector2(m.M11, m.M12);
            var y = new Vector2(m.M21, m.M22);
            // A rotation times an even scale: both axes as long, and square to each other.
            Assert.Equal(1f, y.Length() / x.Length(), 2);
            Assert.InRange(Vector2.Dot(Vector2.Normalize(x), Vector2.Normalize(y)), -0.01f, 0.01f);
        }
        h.Release();
    }

    /// <summary>The alley and the harbour each swap in looks of their own place: a picture only the harbour's platforms wear never
    /// turns up among the alley's, nor the other way round.</summary>
    [Fact]
    public void The_alley_and_the_harbour_platforms_wear_only_their_own_places_pictures()
    {
        var h = Started(0);
        HashSet<string> Pictures(Func<Platforms, Transform> set)
        {
            var names = new HashSet<string>();
            foreach (var kind in h.Gm.levelSettings.Platforms)
            {
                var renderers = new List<SpriteRenderer>();
                set(kind).Object.GetComponentsInChildren(renderers, true);
                foreach (var r in renderers) if (r.Sprite != null) names.Add(r.Sprite.Name);
            }
            return names;
        }
        var standard = Pictures(k => k.platformPrefab!);
        var alley = Pictures(k => k.platformPrefab3!);
        var harbour = Pictures(k => k.platformPrefab4!);
        var harbourOnly = harbour.Except(standard).Except(alley).ToList();
        var alleyOnly = alley.Except(standard).Except(harbour).ToList();
        Assert.NotEmpty(harbourOnly);
        Assert.NotEmpty(alleyOnly);
        Assert.Empty(alley.Intersect(harbour).Except(standard));
    }

    [Fact]
    public void The_fish_on_a_holder_lies_on_its_plate()
    {
        var h = Started(0);
        var holder = FirstNamed(h, "FishHolder(Clone)");
        float top = holder.GetComponent<Collider>()!.Bounds.Max.Y;
        var fish = holder.Coin!.Object.GetComponentInChildren<SpriteRenderer>()!.WorldBounds;
        // The plate is sunk into the board just under the top; the fish's picture reaches down into it and no further than the board.
        Assert.InRange(fish.Min.Y, top - 0.2f, top - 0.05f);
        Assert.True((fish.Min.Y + fish.Max.Y) / 2f > top, "the fish sank into the board");
    }

    [Fact]
    public void A_trolley_runs_along_a_rail_that_stays_where_it_was_laid()
    {
        var h = Started(0);
        var trolley = FirstNamed(h, "Horizontal2(Clone)");
        var rail = trolley.Object.FindDescendant("Rail")!.GetComponent<SpriteRenderer>()!;
        var laid = rail.WorldBounds;
        float leftMost = float.MaxValue, rightMost = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            h.Step();
            var now = rail.WorldBounds;
            Assert.Equal(laid.Min, now.Min);
            Assert.Equal(laid.Max, now.Max);
            float x = trolley.Transform.Position.X;
            leftMost = MathF.Min(leftMost, x);
            rightMost = MathF.Max(rightMost, x);
            // Its wheels stay on the rail, just under the trolley.
            Assert.InRange(x, laid.Min.X + 0.6f, laid.Max.X - 0.6f);
        }
        Assert.True(rightMost - leftMost > 2f, $"the trolley only moved {rightMost - leftMost}");
        var wheels = trolley.GetComponent<Collider>()!.Bounds.Max.Y - 0.78f;
        Assert.Equal(wheels, laid.Max.Y, 2);
    }

    [Fact]
    public void Frozen_and_slowed_platforms_show_it_while_it_lasts_and_static_ones_never_do()
    {
        var h = Started(4, prefs: new() { ["FressCounter"] = 1, ["slowDown"] = 1 });
        var looks = h.Gm.preloadedPlatforms.Select(e => e.platform!).Where(p => p.moveType != MoveType.None)
            .Select(p => (p, look: p.GetComponent<PowerUpLook>()!)).ToList();
        var statics = h.Gm.preloadedPlatforms.Select(e => e.platform!).Where(p => p.moveType == MoveType.None).ToList();
        Assert.NotEmpty(looks);
        Assert.All(statics, p => Assert.Null(p.GetComponent<PowerUpLook>()));
        void AssertShows(PowerUpLook.Effect effect)
        {
            foreach (var (p, look) in looks)
            {
                Assert.Equal(effect, look.Showing);
                Assert.Equal(effect == PowerUpLook.Effect.Frozen, look.frost!.Enabled);
                Assert.Equal(effect == PowerUpLook.Effect.Slowed, look.slow!.Enabled);
                foreach (var r in Art(p))
                    Assert.Equal(effect == PowerUpLook.Effect.None, r.Color.R == 1f && r.Color.G == 1f && r.Color.B == 1f);
            }
        }
        AssertShows(PowerUpLook.Effect.None);

        Button(h, PrefKeys.FressCounter.Name).GetComponent<UiButton>()!.InvokeClick();
        h.Step();
        AssertShows(PowerUpLook.Effect.Frozen);
        var frozenTint = Art(looks[0].p)[0].Color;
        h.RunFor(h.Rt.FindObjectOfType<Tindlebrook.Game.Menus.PowerUps>()!.StopBackToMovingTimeElapse + 0.5f);
        AssertShows(PowerUpLook.Effect.None);

        Button(h, PrefKeys.SlowDown.Name).GetComponent<UiButton>()!.InvokeClick();
        h.Step();
        AssertShows(PowerUpLook.Effect.Slowed);
        // Told apart by more than hue: the frost tint is the lighter-blue, the slow tint the warmer.
        var slowTint = Art(looks[0].p)[0].Color;
        Assert.True(frozenTint.B > frozenTint.R && slowTint.R > slowTint.B);
        h.RunFor(h.Rt.FindObjectOfType<Tindlebrook.Game.Menus.PowerUps>()!.slowBackToMovingTimeElapse + 0.5f);
        AssertShows(PowerUpLook.Effect.None);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_size_power_up_grows_the_platforms_with_their_art_in_proportion(int level)
    {
        var h = Started(level, prefs: new() { ["LongPolse"] = 1 });
        var platforms = h.Gm.preloadedPlatforms.Select(e => e.platform!).ToList();
        var widths = platforms.ToDictionary(p => p, p => p.GetComponent<Collider>()!.Bounds.Size.X);
        var art = platforms.SelectMany(Art).ToDictionary(r => r, r => r.Transform.LossyScale);

        Button(h, PrefKeys.LongPolse.Name).GetComponent<UiButton>()!.InvokeClick();
        h.RunFor(0.5f);

        foreach (var p in platforms)
        {
            float grown = p.GetComponent<Collider>()!.Bounds.Size.X / widths[p];
            Assert.Equal(1.2f, grown, 2);
            foreach (var r in Art(p))
            {
                var s = r.Transform.LossyScale;
                var before = art[r];
                // Grown as much upward as sideways: holes stay round, outlines stay even.
                Assert.Equal(s.X / before.X, s.Y / before.Y, 2);
                Assert.Equal(grown, s.X / before.X, 2);
            }
        }
    }

    // The chain puts the alley's units as high as it puts the garden's cat trees, far above the roofline: each must stand on
    // something that goes down to the pavement, as the harbour's crates stand on their piles. The low wall unit (the one kind
    // the chain keeps under the roofline, its pipe on) hangs on the wall instead.
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void No_unit_in_the_alley_hangs_in_the_air(int level)
    {
        int units = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = seed });
            h.Step();
            float pavement = h.Dressing.bg3!.FindDescendant("GroundRow")!.Transform.Position.Y;
            foreach (var p in h.Chain().Where(p => p.moveType == MoveType.None))
            {
                var art = Art(p).Where(r => r.Enabled && r.Object.ActiveInHierarchy).ToList();
                if (!art.Any(r => r.Sprite?.Name == "ac_unit")) continue;
                bool wallUnit = p.Object.Name == "Static(Clone)" && p.Transform.ChildCount > 3
                                && p.Transform.GetChild(3).Object.GetComponent<SpriteRenderer>() is { Enabled: true };
                if (wallUnit) continue;
                units++;
                float foot = art.Min(r => r.WorldBounds.Min.Y);
                Assert.True(foot <= pavement, $"seed {seed}: {p.Object.Name} at {p.Transform.Position.Y:F2} ends at {foot:F2}, above the pavement at {pavement:F2}");
            }
        }
        Assert.True(units > 0, "no unit on the chain to look at");
    }

    // On the alley and the harbour the lifts and orbiters wear a plain box in place of their look, and the look's spark goes with
    // the look: a box that rises and falls in the open sky with nothing to show it moves. The box brings a spark of its own.
    [Theory]
    [InlineData(1, false)]
    [InlineData(7, true)]
    [InlineData(10, true)]
    public void A_moving_box_shows_a_spark_under_it_and_only_a_box_does(int level, bool boxes)
    {
        int movers = 0, shown = 0;
        for (int seed = 1; seed <= 4; seed++)
        {
            var h = GameHarness.Start(new GameHarness.Options { Level = level, Seed = seed });
            h.Step(2);
            foreach (var p in h.Chain().Where(p => p.moveType is MoveType.PointsBased or MoveType.AroundPivot))
            {
                var alt = p.Object.FindDescendant("Alt");
                if (alt == null) continue;
                movers++;
                var box = alt.GetComponent<SpriteRenderer>()!;
                var spark = alt.FindDescendant("AltSpark")!.GetComponent<SpriteRenderer>()!;
                if (!boxes) Assert.False(box.Enabled, $"{p.Object.Name} wears a box on a map of its own looks");
                Assert.Equal(box.Enabled, spark.Enabled);
                if (!box.Enabled) continue;
                shown++;
                Assert.True(spark.WorldBounds.Max.Y <= box.WorldBounds.Min.Y + 0.2f, $"{p.Object.Name}: the spark is not under its box");
            }
        }
        Assert.True(boxes ? shown > 0 : movers > 0, "no mover on the chain to look at");
    }

    // Steady play keeps allocating nothing with the new looks at work: frost on the movers while the cat aims, and the marker
    // while the cat is out of sight above the view (held there, so only the marker's own work is measured).
    [Fact]
    public void Frames_with_the_frost_and_the_off_view_marker_showing_allocate_nothing()
    {
        var h = Started(4, prefs: new() { ["FressCounter"] = 1 });
        Button(h, PrefKeys.FressCounter.Name).GetComponent<UiButton>()!.InvokeClick();
        h.Press(GameHarness.AimFrom);
        h.DragTo(GameHarness.AimFrom - new Vector2(150f, 120f), 6);
        // Past the one-off work of the first seconds (the level banner going, the freeze bar emptying).
        h.Step(150);
        Assert.Contains(h.Gm.preloadedPlatforms, e => e.platform!.GetComponent<PowerUpLook>() is { Showing: PowerUpLook.Effect.Frozen });
        Assert.Equal(0, AllocatedOver(h, 60));

        var look = h.Find("HudCanvas").FindDescendant("CatMarker")!.FindDescendant("Look")!;
        h.Cat.grounded = false;
        h.Cat.Transform.SetParent(null, true);
        h.Cat.rb2D!.BodyType = BodyType.Kinematic;
        h.Cat.Transform.Position = h.CatFeet + new Vector2(0f, 30f);
        h.Step(30);
        Assert.True(look.ActiveSelf);
        Assert.Equal(0, AllocatedOver(h, 60));
        Assert.True(look.ActiveSelf);
    }

    private static long AllocatedOver(GameHarness h, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
