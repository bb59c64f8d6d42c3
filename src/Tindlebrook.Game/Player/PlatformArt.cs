using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Players;

/// <summary>The size power-up widens a platform (its collider) without touching its height; drawn that way its art stretches
/// sideways, round holes go oval and upright outlines fatten. The pictures are kept in proportion instead: they grow by the
/// platform's width in both directions, from the top the cat stands on.</summary>
public sealed class ArtInProportion : Behaviour
{
    [NonSerialized] private Transform[] art = [];
    [NonSerialized] private Vector2[] baseScale = [];
    [NonSerialized] private Vector2 applied = Vector2.One;

    protected override void Start()
    {
        var list = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            // Pickups keep the size their own rules give them.
            if (child.Object.GetComponent<SoublingTheFishes>() != null || child.Object.CompareTag("HangFish")) continue;
            list.Add(child);
        }
        art = list.ToArray();
        baseScale = new Vector2[art.Length];
        for (int i = 0; i < art.Length; i++) baseScale[i] = art[i].LocalScale;
    }

    protected override void LateUpdate()
    {
        var s = Transform.LocalScale;
        if (s == applied || s.Y == 0f) return;
        applied = s;
        float k = s.X / s.Y;
        for (int i = 0; i < art.Length; i++)
            if (art[i].IsAlive) art[i].LocalScale = new Vector2(baseScale[i].X, baseScale[i].Y * k);
    }
}

/// <summary>A shuttle's rail stays where it was laid while the shuttle runs along it: this child is held at the middle of the
/// travel, under the platform's top.</summary>
public sealed class ShuttleRail : Behaviour
{
    public Platform? platform;
    /// <summary>Height of the rail's top below the platform's top, world units.</summary>
    public float below = 0.78f;

    protected override void LateUpdate()
    {
        var p = platform;
        if (p == null) return;
        var at = new Vector2(p.pivot.X + (p.pointA.X + p.pointB.X) / 2f * p.Transform.LocalScale.X, p.pivot.Y - below);
        if (Transform.Position != at) Transform.Position = at;
    }
}

/// <summary>Shows what the freeze and the slow-down do to a moving platform while they last: frost along its top and a cold tint
/// while it is held still, amber swirls and a warm tint while it runs slowed. Shape and brightness tell them apart, not hue alone.</summary>
public sealed class PowerUpLook : Behaviour
{
    public SpriteRenderer? frost;
    public SpriteRenderer? slow;
    public Color frozenTint = new(0.62f, 0.82f, 1f, 1f);
    public Color slowTint = new(1f, 0.84f, 0.58f, 1f);

    [NonSerialized] private Platform? platform;
    [NonSerialized] private SpriteRenderer[] art = [];
    [NonSerialized] private Color[] baseColor = [];
    [NonSerialized] private int shown = -1;

    public enum Effect { None, Slowed, Frozen }

    /// <summary>The effect shown now.</summary>
    public Effect Showing => shown < 0 ? Effect.None : (Effect)shown;

    protected override void Start()
    {
        platform = GetComponent<Platform>();
        var list = new List<SpriteRenderer>();
        Object.GetComponentsInChildren(list, true);
        list.RemoveAll(r => r == frost || r == slow || r.Object.GetComponentInParent<SoublingTheFishes>() != null || r.Object.CompareTag("HangFish"));
        art = list.ToArray();
        baseColor = new Color[art.Length];
        for (int i = 0; i < art.Length; i++) baseColor[i] = art[i].Color;
        Apply(Effect.None);
    }

    protected override void LateUpdate()
    {
        var now = Current();
        if ((int)now != shown) Apply(now);
    }

    private Effect Current()
    {
        var p = platform;
        var gm = GameManager.For(Runtime);
        if (p == null || gm == null || p.moveType == MoveType.None) return Effect.None;
        if (gm.isMovingObjectStop && p.moveSpeed == 0f) return Effect.Frozen;
        if (gm.slowDownSpeed && p.moveSpeed != 0f && MathF.Abs(p.moveSpeed) < MathF.Abs(p.StartSpeedstop) - 1e-3f) return Effect.Slowed;
        return Effect.None;
    }

    private void Apply(Effect effect)
    {
        shown = (int)effect;
        if (frost != null) frost.Enabled = effect == Effect.Frozen;
        if (slow != null) slow.Enabled = effect == Effect.Slowed;
        var tint = effect switch { Effect.Frozen => frozenTint, Effect.Slowed => slowTint, _ => Color.White };
        for (int i = 0; i < art.Length; i++)
            if (art[i].IsAlive) art[i].Color = baseColor[i] * tint;
    }
}
