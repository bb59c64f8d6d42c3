using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Players;

public sealed partial class Player
{
    /// <summary>How far the cat's bottom may be from a platform's top for a contact to count as a landing.</summary>
    public const float LandingTolerance = 0.15f;
    /// <summary>The ground-level start strip is forgiving.</summary>
    public const float GroundStripTolerance = 0.75f;
    /// <summary>A cat left standing on a top whose contact was refused (it slid up from the side) is judged again after this long.</summary>
    public const float SettleSeconds = 0.25f;
    /// <summary>A landing on the very edge moves the cat inward until its centre is at least this far inside the top.</summary>
    public const float EdgeMargin = 0.2f;
    private const float ProbeDepth = 0.05f;
    /// <summary>Solid boxes hold each other up across a gap this wide (their collision skins): a cat can rest on a corner its box
    /// misses by a hair.</summary>
    private const float ContactReach = 0.01f;
    private const float RisingSpeed = 0.5f;
    /// <summary>A grounded cat coming down at least this fast (a fizzle hop) makes a landing sound when it stands again.</summary>
    private const float LandingSoundSpeed = 0.3f;

    [NonSerialized] private float refusedStand;
    [NonSerialized] private List<Collider>? underFeet;
    /// <summary>The platform a revived cat drops onto: it holds still until the cat has landed (or jumped, or died).</summary>
    [NonSerialized] private Platform? revivePlatform;

    /// <summary>The landing rule: only the gap between the cat's bottom and the platform's top decides.</summary>
    public static bool IsLanding(float gap, string platformName)
        => gap <= LandingTolerance || (platformName == "StaticG(Clone)" && gap <= GroundStripTolerance);

    protected override void OnCollisionEnter(Contact contact)
        => OnSolidContact(contact.OtherObject, contact.Other, Vector2.Dot(contact.RelativeVelocity, contact.Normal) > 0f);

    /// <summary>The start of a solid contact with <paramref name="other"/>, decided once: a later slide onto the top does not count.
    /// <paramref name="separating"/>: the cat is moving away from <paramref name="other"/>.</summary>
    internal void OnSolidContact(SceneObject other, Collider otherCollider, bool separating = false)
    {
        curPlatform = other;
        curPlatformpos = other.Transform.Position;
        if (boxCollider == null) return;
        float gap = MathF.Abs(boxCollider.Bounds.Min.Y - otherCollider.Bounds.Max.Y);
        collisionOffset = gap;
        // A cat that rode its platform kinematically turns dynamic at launch while still touching it, and the physics
        // reports that touch as a fresh contact in the first step of the flight: that is the cat leaving, not landing.
        if (separating && other == launchedFrom) return;
        // Already standing on a top: where two platforms overlap, the second one touched in the same step is no second landing.
        if (IsRiding) return;
        if (!IsLanding(gap, other.Name)) return;
        Land(other, otherCollider, sound: true);
    }

    /// <summary>Standing on a top and carried by it.</summary>
    private bool IsRiding => grounded && rb2D is { BodyType: BodyType.Kinematic };

    private void Land(SceneObject other, Collider top, bool sound)
    {
        launchedFrom = null;
        ReleaseRevivePlatform();
        StandOn(top);

        bool scorable = other.CompareTag(Platform.FinishTag);
        if (scorable && sound) Utilities.PlaySFX(audioSource, LandingClip(other.Name), DataCount.SfxLevel(Runtime), false);
        Transform.SetParent(other.Transform, true);
        grounded = true;
        playerParticles?.Stop();
        if (animator != null) animator.Enabled = true;
        SetSprite(idle);
        ApplyPose(PoseKind.Landing);
        // Every landing rides its top, the platform scored on before included: a body left to physics while the cat sits
        // slides off edges, sinks beside posts and is shoved about by the platform it stands on.
        if (rb2D != null)
        {
            rb2D.Velocity = Vector2.Zero;
            rb2D.BodyType = BodyType.Kinematic;
        }

        if (!scorable || other == passedPlatform) return;
        var platform = other.GetComponent<Platform>();
        if (platform != null) platform.isCurrentParetn = true;
        GM?.AddScore();
        passedPlatform = other;
        passedPlatformpos = other.Transform.Position;
        CountTowardBackgroundSwap();
    }

    /// <summary>Puts the feet on the top, and a cat that came down on a corner far enough inside that it stands on the top, not
    /// beside it with its picture in mid-air.</summary>
    private void StandOn(Collider platform)
    {
        if (boxCollider == null) return;
        var top = platform.Bounds;
        var pos = Transform.Position;
        float margin = MathF.Min(EdgeMargin, top.Extents.X);
        float x = Math.Clamp(pos.X, top.Min.X + margin, top.Max.X - margin);
        float y = pos.Y + (top.Max.Y - boxCollider.Bounds.Min.Y);
        if (x != pos.X || y != pos.Y) Transform.Position = new Vector2(x, y);
    }

    /// <summary>A cat is either standing on a top or falling. A contact is judged once, at its start, so a cat that came to rest on a
    /// top (slid up from a side, or asleep on a corner) is judged again once it has stood there a moment; a grounded cat that was
    /// handed back to physics stands on its top again, or falls when there is none under it.</summary>
    protected override void FixedUpdate()
    {
        var body = rb2D;
        if (body == null || boxCollider == null || !boxCollider.Enabled || body.BodyType != BodyType.Dynamic
            || body.Velocity.Y > RisingSpeed || (grounded && body.Velocity.Y > 0f))
        {
            refusedStand = 0f;
            return;
        }
        var support = TopUnderFeet();
        if (grounded)
        {
            if (support != null) Land(support.Object, support, sound: body.Velocity.Y < -LandingSoundSpeed);
            else LoseFooting();
            return;
        }
        if (support == null)
        {
            refusedStand = 0f;
            return;
        }
        refusedStand += Time.FixedDeltaTime;
        if (refusedStand + 1e-4f < SettleSeconds) return;
        refusedStand = 0f;
        OnSolidContact(support.Object, support);
    }

    private void LoseFooting()
    {
        grounded = false;
        Transform.SetParent(null, true);
    }

    /// <summary>The solid collider whose top is within landing reach right under the cat's feet, corners the box rests on by its
    /// skin included.</summary>
    private Collider? TopUnderFeet()
    {
        var b = boxCollider!.Bounds;
        var probe = new Bounds(new Vector2(b.Center.X, b.Min.Y - ProbeDepth / 2f), new Vector2(b.Size.X + 2f * ContactReach, ProbeDepth));
        var found = underFeet ??= new List<Collider>(4);
        Runtime.Physics.Overlap(probe, CollisionCategory.Platform | CollisionCategory.Default, found);
        Collider? best = null;
        float bestGap = float.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.IsTrigger || c.Object == Object || c.AttachedBody == rb2D || !c.Enabled) continue;
            var cb = c.Bounds;
            if (MathF.Min(b.Max.X, cb.Max.X) - MathF.Max(b.Min.X, cb.Min.X) <= -ContactReach) continue;
            float gap = MathF.Abs(b.Min.Y - cb.Max.Y);
            if (gap < bestGap && IsLanding(gap, c.Object.Name))
            {
                best = c;
                bestGap = gap;
            }
        }
        found.Clear();
        return best;
    }

    private void CountTowardBackgroundSwap()
    {
        if (firstChangeJumpsCount < firstChangeJumpsLimit)
        {
            firstChangeJumpsCount++;
            if (firstChangeJumpsCount == firstChangeJumpsLimit) BgSpawner.For(Runtime)?.ChangeBackground();
        }
        else if (secondChangeJumpsCount < secondChangeJumpsLimit)
        {
            secondChangeJumpsCount++;
            if (secondChangeJumpsCount == secondChangeJumpsLimit) BgSpawner.For(Runtime)?.ChangeBackground();
        }
    }

    private AudioClip? LandingClip(string platformName)
    {
        var s = GM?.scoreSettings;
        if (s == null) return null;
        return platformName switch
        {
            "Vertical(Clone)" or "PivotBased(Clone)" or "Horizontal(Clone)" or "Horizontal2(Clone)" => s.landonPolBoxFx,
            "barrel(Clone)" or "trash(Clone)" => s.landonPolBarrelFx,
            _ => s.landonPolFx,
        };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("BG")) BgSpawner.For(Runtime)?.SpawnNewBg();
    }

    public bool IsGrounded() => grounded;

    public void IsNotGround(bool ground) => grounded = ground;

    /// <summary>No life left: the cat disappears where it is (still parented) until a continue.</summary>
    public void DeathTillAd()
    {
        ReleaseRevivePlatform();
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        Object.SetActive(false);
    }

    /// <summary>Back above the last scored platform (or where it last aimed), then it drops onto it.</summary>
    public void RetryAfterAd()
    {
        // Still a child of whatever it last stood on: that platform may have been recycled or hidden meanwhile, and the cat with it.
        Transform.SetParent(null, true);
        grounded = false;
        ReleaseRevivePlatform();
        if (boxCollider != null) boxCollider.Enabled = true;
        if (passedPlatform != null && passedPlatform.IsAlive)
        {
            var col = passedPlatform.GetComponent<Collider>();
            if (col != null) col.Enabled = true;
            var p = passedPlatform.Transform.Position;
            Transform.Position = new Vector2(p.X - 0.5f, p.Y + 1.5f);
            // A moving platform would travel on from under the falling cat and cost it a second life.
            revivePlatform = passedPlatform.GetComponent<Platform>();
            if (revivePlatform != null) revivePlatform.HeldStill = true;
        }
        else Transform.Position = oldPosition;
        // A cat that died riding a platform is still kinematic; it has to fall back under physics.
        if (rb2D != null)
        {
            rb2D.BodyType = BodyType.Dynamic;
            rb2D.Velocity = Vector2.Zero;
        }
        Object.SetActive(true);
    }

    private void ReleaseRevivePlatform()
    {
        if (revivePlatform == null) return;
        if (revivePlatform.IsAlive) revivePlatform.HeldStill = false;
        revivePlatform = null;
    }

    public void Death()
    {
        ReleaseRevivePlatform();
        Transform.SetParent(null, true);
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        Object.SetActive(false);
    }

    public void SetAlive()
    {
        passedPlatform = null;
        Object.SetActive(true);
    }
}
