/*
 * Covers the two halves of fish collecting. The first half follows the icon that flies from a
 * pickup to the counter: the GameManager is told how many fish were touched and where, and adds
 * them only when the icon arrives. The second half covers the holder on a platform, which spawns
 * extra fish and corrects its own scale against its parent's. Both build their objects through
 * GameManagerFixture's configure step, so these exist before the first frame.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class FishTests
{
    /// <summary>
    /// Builds the counter with two children, the icon first and the text second, and wires it with
    /// the flying icon into the score settings. The flying icon is made as a template, which is why
    /// it starts inactive.
    /// </summary>
    private static (GameManagerFixture f, UiRect counter) Flight()
    {
        UiRect? counter = null;
        var f = GameManagerFixture.Build(configure: (gm, _) =>
        {
            var r = gm.Runtime;
            counter = r.CreateObject("CoinsInfo").AddComponent<UiRect>();
            counter.AnchoredPosition = new Vector2(-800, 450);
            r.CreateObject("icon", counter.Object);
            r.CreateObject("count", counter.Object).AddComponent<UiText>();
            var icon = r.CreateTemplate("FishIcon");
            icon.AddComponent<UiRect>();
            icon.CreateChild("look");
            gm.scoreSettings.CoinsInfo = counter;
            gm.scoreSettings.coinPrefab = icon.GetComponent<UiRect>();
        });
        return (f, counter!);
    }

    [Fact]
    public void A_picked_fish_counts_when_the_icon_reaches_the_counter_not_at_the_touch()
    {
        var (f, _) = Flight();
        var icon = f.Gm.scoreSettings.coinPrefab!;
        Assert.False(icon.Object.ActiveSelf);
        // The amount must be set before the flight starts, because DrawCoinAtPosition receives
        // only a position.
        f.Gm.coinsCountOnTrigger = 1;
        f.Gm.DrawCoinAtPosition(new Vector2(960, 540));
        Assert.True(icon.Object.ActiveSelf);
        Assert.True(icon.Object.GetChild(0).ActiveSelf);
        Assert.Equal(0, f.Gm.coinsCount);
        f.Rt.RunFor(1.5f);
        Assert.Equal(1, f.Gm.coinsCount);
        Assert.False(icon.Object.ActiveSelf);
        Assert.Equal("1", f.Gm.coinsInfoText!.Text);
    }

    [Fact]
    public void The_icon_stops_while_the_cat_is_dead()
    {
        var (f, _) = Flight();
        var icon = f.Gm.scoreSettings.coinPrefab!;
        f.Gm.coinsCountOnTrigger = 1;
        f.Gm.DrawCoinAtPosition(new Vector2(960, 540));
        // Raising the flag right after the start must freeze the flight: after 1.5 seconds, enough
        // for a normal arrival, the icon has not moved and nothing is counted.
        playerkill.SetRaised(f.Rt, true);
        var at = icon.AnchoredPosition;
        f.Rt.RunFor(1.5f);
        Assert.Equal(at, icon.AnchoredPosition);
        Assert.Equal(0, f.Gm.coinsCount);
    }

    [Fact]
    public void Two_pickups_in_one_flight_count_the_last_holder_twice()
    {
        var (f, _) = Flight();
        f.Gm.coinsCountOnTrigger = 1;
        f.Gm.DrawCoinAtPosition(new Vector2(960, 540));
        // Short enough that the first icon is still under way when the second pickup comes.
        f.Rt.RunFor(0.1f);
        f.Gm.coinsCountOnTrigger = 2;
        f.Gm.DrawCoinAtPosition(new Vector2(1200, 300));
        Assert.Equal(new Vector2(1200, 300), f.Gm.refcollPos);
        f.Rt.RunFor(4f);
        // The second pickup overwrites the pending 1 with 2 before the first is counted, so both
        // arrivals add 2 and the total is 4, not 3.
        Assert.Equal(4, f.Gm.coinsCount);
        // No repeat flight may stay scheduled once both pickups are counted.
        Assert.False(f.Gm.IsInvoking(nameof(GameManager.DrawAgainPos)));
    }

    /// <summary>
    /// Puts a holder under a platform of the given x scale, so the holder's world width is the
    /// product of the two scales.
    /// </summary>
    private static (GameManagerFixture f, SoublingTheFishes holder, SceneObject parent) Holder(float parentScale)
    {
        SoublingTheFishes? holder = null;
        SceneObject? parent = null;
        var f = GameManagerFixture.Build(configure: (gm, _) =>
        {
            var r = gm.Runtime;
            parent = r.CreateObject("platform");
            parent.Transform.LocalScale = new Vector2(parentScale, 1);
            var h = r.CreateObject("holder", parent);
            holder = h.AddComponent<SoublingTheFishes>();
            holder.Fish = r.CreateTemplate("Fish");
        });
        return (f, holder!, parent!);
    }

    [Fact]
    public void Each_extra_fish_adds_one_and_the_reset_removes_only_the_last()
    {
        var (f, holder, _) = Holder(0.6f);
        // The count starts at 1 before any extra fish is spawned, so two spawns bring it to 3.
        Assert.Equal(1, holder.FishSpownCount);
        holder.spownFishes();
        // The field refers to the latest fish only, so each one is picked up before the next spawn
        // replaces it.
        var first = holder.fishes!;
        holder.spownFishes();
        var second = holder.fishes!;
        Assert.Equal(3, holder.FishSpownCount);
        Assert.Same(holder.Transform, second.Transform.Parent);
        Assert.InRange(second.Transform.LocalPosition.X, -0.5f, 0.5f);
        Assert.InRange(second.Transform.LocalPosition.Y, -0.2f, 0.2f);
        // The reset puts the count back to 1 but destroys just the fish the field still refers to.
        // The first one stays alive under the holder. A frame is run before the checks so that the
        // destruction has taken effect.
        holder.DestorySpawnFishes();
        f.Rt.Frame(CoreFixture.Frame);
        Assert.Equal(1, holder.FishSpownCount);
        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    [InlineData(2f)]
    public void A_holder_keeps_its_world_width_near_point_six_on_a_resized_platform(float parentScale)
    {
        var (f, holder, _) = Holder(parentScale);
        // The holder corrects itself over time. Under a parent of 0.3 its local scale has to grow
        // to about 2, and under a parent of 2 it has to shrink to about 0.3, for a world width
        // near 0.6.
        f.Rt.RunFor(20f);
        Assert.InRange(holder.Transform.LossyScale.X, 0.55f, 0.65f);
        Assert.True(holder.Transform.LocalScale.X > 0);
        Assert.Equal(holder.Transform.LossyScale.X, holder.scaleofObject.X, 3);
    }
}
