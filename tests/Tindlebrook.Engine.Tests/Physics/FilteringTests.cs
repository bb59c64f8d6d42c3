/*
 * Checks which colliders meet, going by category and mask, and what becomes of contacts and body
 * counts when masks, bodies, colliders or objects change during play. Most tests put a box over or
 * on a target, run some steps, then read the contact logs and the box's height: a box that is held
 * up stays near 0.45, and one that meets nothing solid falls past 0. The logged counts add up over
 * a test, so later expectations include the contacts made earlier.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;

namespace Tindlebrook.Engine.Tests.Physics;

public class FilteringTests
{
    private const CollisionCategory All = CollisionCategory.All;

    /// <summary>
    /// A row gives the box's category and mask, the target's category and mask, whether the target
    /// is a trigger, and whether they should meet. One refusal is enough: in the second row the
    /// box's mask drops Platform, in the third the target's mask drops Player, and in the last the
    /// target accepts nothing.
    /// </summary>
    [Theory]
    [InlineData(CollisionCategory.Player, All, CollisionCategory.Platform, All, false, true)]
    [InlineData(CollisionCategory.Player, All & ~CollisionCategory.Platform, CollisionCategory.Platform, All, false, false)]
    [InlineData(CollisionCategory.Player, All, CollisionCategory.Platform, All & ~CollisionCategory.Player, false, false)]
    [InlineData(CollisionCategory.Player, CollisionCategory.Platform, CollisionCategory.Platform, CollisionCategory.Player, false, true)]
    [InlineData(CollisionCategory.Player, All, CollisionCategory.Pickup, All, true, true)]
    [InlineData(CollisionCategory.Player, All & ~CollisionCategory.Pickup, CollisionCategory.Pickup, All, true, false)]
    [InlineData(CollisionCategory.Player, All, CollisionCategory.KillZone, CollisionCategory.None, true, false)]
    public void A_pair_meets_only_when_each_accepts_the_others_category(
        CollisionCategory boxCategory, CollisionCategory boxMask, CollisionCategory targetCategory, CollisionCategory targetMask, bool targetIsTrigger, bool meet)
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            var target = PhysicsScene.Box(r, "target", Vector2.Zero, new Vector2(2, 0.4f), null);
            var tc = target.Collider();
            tc.Category = targetCategory;
            tc.CollidesWith = targetMask;
            tc.IsTrigger = targetIsTrigger;
            box = PhysicsScene.Box(r, "box", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
            box.Collider().Category = boxCategory;
            box.Collider().CollidesWith = boxMask;
        });

        // The box needs about 17 steps to fall from 1 to its resting height of 0.45, so after 80
        // it has either settled or dropped far below 0.
        rt.Steps(80);

        var log = box.Log();
        Assert.Equal(meet ? 1 : 0, targetIsTrigger ? log.TriggerEnters : log.Enters);
        bool restsOnTarget = box.Transform.Position.Y > 0;
        // A trigger reports the meeting but does not hold the box up, so resting takes both a
        // match and a solid target.
        Assert.Equal(meet && !targetIsTrigger, restsOnTarget);
    }

    [Fact]
    public void Changing_the_mask_during_play_lets_a_resting_box_fall_through()
    {
        SceneObject box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(2, 0.4f), null).Collider().Category = CollisionCategory.Platform;
            // Starts at its resting height, 0.2 for half the platform plus 0.25 for half the box,
            // so there is no fall to wait for.
            box = PhysicsScene.Box(r, "box", new Vector2(0, 0.45f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        });
        rt.Steps(30);
        Assert.Equal(0.45f, box.Transform.Position.Y, 2);

        box.Collider().CollidesWith = All & ~CollisionCategory.Platform;
        // After 30 steps at rest the body may be asleep, and a sleeping body would not start to
        // fall until something wakes it.
        box.Body().WakeUp();
        rt.Steps(30);

        // 30 steps are 0.6 seconds, enough for a free fall of about 1.8 units, so -0.5 leaves a
        // wide margin.
        Assert.True(box.Transform.Position.Y < -0.5f, $"box should have fallen: {box.Transform.Position}");
        Assert.Equal(1, box.Log().Exits);
    }

    public enum SwitchOff { NotSimulated, RigidbodyDisabled, ObjectHidden, ColliderDisabled }

    [Theory]
    [InlineData(SwitchOff.NotSimulated)]
    [InlineData(SwitchOff.RigidbodyDisabled)]
    [InlineData(SwitchOff.ObjectHidden)]
    [InlineData(SwitchOff.ColliderDisabled)]
    public void A_switched_off_body_ends_its_contacts_and_begins_again_when_switched_back(SwitchOff how)
    {
        SceneObject platform = null!, box = null!;
        var rt = PhysicsScene.Build(r =>
        {
            platform = PhysicsScene.Box(r, "platform", Vector2.Zero, new Vector2(2, 0.4f), null);
            box = PhysicsScene.Box(r, "box", new Vector2(0, 0.45f), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        });
        rt.Steps(30);
        Assert.Equal(1, platform.Log().Enters);

        // Used for both directions, so whatever was switched off is switched on again by the same
        // means.
        void Set(bool on)
        {
            switch (how)
            {
                case SwitchOff.NotSimulated: box.Body().Simulated = on; break;
                case SwitchOff.RigidbodyDisabled: box.Body().Enabled = on; break;
                case SwitchOff.ObjectHidden: box.SetActive(on); break;
                case SwitchOff.ColliderDisabled: box.Collider().Enabled = on; break;
            }
        }

        Set(false);
        rt.Steps(30);
        // Counted on the platform, which stays switched on throughout, and not on the box that is
        // being switched.
        Assert.Equal(1, platform.Log().Exits);
        Assert.Empty(Overlapping(rt, box.Collider().Bounds));
        // A collider switched off leaves a falling body; a disabled body stays where it was.
        if (how == SwitchOff.ColliderDisabled) Assert.True(box.Transform.Position.Y < 0, "nothing holds the body up");
        else Assert.Equal(0.45f, box.Transform.Position.Y, 2);

        // With its collider off the body has fallen, so it must be put back on the platform before
        // a contact can begin again.
        if (how == SwitchOff.ColliderDisabled) box.Transform.Position = new Vector2(0, 0.45f);
        Set(true);
        rt.Steps(30);
        // One enter from the first settling and one from the return make 2.
        Assert.Equal(2, platform.Log().Enters);
        Assert.Equal(0.45f, box.Transform.Position.Y, 2);
    }

    /// <summary>
    /// Lists the colliders found in an area except the platform, which lies against the resting box
    /// and would turn up anyway. What remains in this test could only be the box itself.
    /// </summary>
    private static List<Collider> Overlapping(Runtime rt, Bounds area)
    {
        var results = new List<Collider>();
        rt.Physics.Overlap(area, CollisionCategory.All, results);
        results.RemoveAll(c => c.Object.Name == "platform");
        return results;
    }

    [Fact]
    public void Bodies_come_and_go_with_their_objects()
    {
        SceneObject bare = null!, withBody = null!;
        var rt = PhysicsScene.Build(r =>
        {
            bare = PhysicsScene.Box(r, "bare", Vector2.Zero, Vector2.One, null);
            withBody = PhysicsScene.Box(r, "body", new Vector2(3, 0), Vector2.One, BodyType.Dynamic);
            // Has a collider but no body of its own, so it belongs to the body of its parent.
            PhysicsScene.Box(r, "child", new Vector2(3, 1), Vector2.One, null, withBody);
        });
        rt.Steps(1);
        // Three boxes make two bodies: the bare collider counts as one, and the child shares its
        // parent's.
        Assert.Equal(2, rt.Physics.BodyCount);
        Assert.Same(withBody.Body(), withBody.FindDescendant("child")!.Collider().AttachedBody);
        Assert.Null(bare.Collider().AttachedBody);

        var copy = rt.Instantiate(withBody, new Vector2(6, 0));
        rt.Steps(10);
        // The copy adds one body, not two, because its child again joins the body of the copied
        // parent.
        Assert.Equal(3, rt.Physics.BodyCount);
        Assert.NotSame(withBody.Body(), copy.Body());
        Assert.Equal(6f, copy.Body().Position.X, 4);
        Assert.Equal(copy.Transform.Position.Y, copy.Body().Position.Y, 4);
        Assert.True(copy.Transform.Position.Y < -0.1f, "the copy falls on its own");

        bare.SetActive(false);
        // Read without a step in between, so hiding an object has to remove its body at once.
        Assert.Equal(2, rt.Physics.BodyCount);
        rt.Destroy(withBody);
        rt.Destroy(copy);
        rt.Steps(1);
        Assert.Equal(0, rt.Physics.BodyCount);
        // The bare object still exists but is hidden, so its collider must not be counted either.
        Assert.Equal(0, rt.Physics.ColliderCount);
    }
}
