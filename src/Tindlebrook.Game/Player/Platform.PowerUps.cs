using System.Numerics;
using System.Collections;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Time;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Players;

/// <summary>The platform's side of the freeze, slow-down and size power-ups.</summary>
public sealed partial class Platform
{
    public const float SizeEffectSeconds = 0.3f;
    private const float ChildScaleGrowth = 0.25f;

    /// <summary>Divides the start speed (sign kept) by the controller's slow-down divisor; also ends a freeze.</summary>
    public void SLowDownMovingObject()
    {
        if (moveType == MoveType.None) return;
        var gm = GameManager.For(Runtime);
        // A zero divisor would throw the platform off to infinity; treat it as "no slow-down".
        float divisor = gm != null && gm.SlowDownValue != 0f ? gm.SlowDownValue : 1f;
        float v = StartSpeed / divisor;
        slowDownFactore = v;
        StartSpeedsslow = v;
        moveSpeed = v;
        if (gm != null)
        {
            gm.slowDownSpeedNegative = v;
            if (gm.isMovingObjectStop) gm.isMovingObjectStop = false;
        }
        SetBinAnimationSpeed(1f);
    }

    public void SLowBackToMoving()
    {
        if (moveType == MoveType.None) return;
        var gm = GameManager.For(Runtime);
        if (gm != null && gm.slowDownSpeed) gm.slowDownSpeed = false;
        moveSpeed = StartSpeedstop;
        if (gm != null)
        {
            if (gm.isMovingObjectStop) gm.isMovingObjectStop = false;
            gm.slowDownSpeedPositive = 0f;
        }
        SetBinAnimationSpeed(1f);
    }

    public void StopMovingObject()
    {
        moveSpeed = 0f;
        var gm = GameManager.For(Runtime);
        if (gm != null) gm.isMovingObjectStop = true;
        SetBinAnimationSpeed(0f);
    }

    /// <summary>Ends a freeze: back to the slowed speed while a slow-down runs, else to the start speed.</summary>
    public void StopBackToMoving()
    {
        if (moveType == MoveType.None) return;
        var gm = GameManager.For(Runtime);
        moveSpeed = gm != null && gm.slowDownSpeed ? slowDownFactore : StartSpeedstop;
        if (gm != null)
        {
            if (gm.isMovingObjectStop) gm.isMovingObjectStop = false;
            gm.slowDownSpeedPositive = 0f;
        }
        SetBinAnimationSpeed(1f);
    }

    // The power-up grows and shrinks every platform of the chain each time it is used: each platform runs its changes in one
    // routine and one sequence of its own, made the first time.
    [NonSerialized] private ScaleLerp? sizeLerp;
    [NonSerialized] private Sequence? sizeRun;

    /// <summary>Grows the platform (or its child 2) by <paramref name="size"/> over <paramref name="seconds"/>; stacks on the current scale.</summary>
    public IEnumerator SizeChangeIncrease(float seconds, float size) => Grow(new ScaleLerp(this), seconds, size);

    private IEnumerator Grow(ScaleLerp lerp, float seconds, float size)
    {
        if (!TryGetSizeTarget(out var target, out bool ownScale)) return lerp.Nothing();
        if (!ownScale) size = ChildScaleGrowth;
        var start = target.LocalScale;
        return lerp.Set(target, seconds, start, start + new Vector2(size, size), lerpY: IsMap3Behaviour(), xFollowsY: false,
            easeBox: ownScale, boxRed: 0.4f, boxOther: 0.35f);
    }

    /// <summary>Ends the size power-up on this platform: clears the controller's added rate and shrinks back.</summary>
    public void DecreaseSize()
    {
        var gm = GameManager.For(Runtime);
        if (gm != null) gm.SizeIncreaseRate = 0f;
        if (Object.ActiveInHierarchy) RunSizeChange(Shrink(KeptLerp() ?? new ScaleLerp(this), SizeEffectSeconds));
    }

    /// <summary>Shrinks back to the x-scale recorded at start (also y in map-3 behaviour, so it ends uniform).</summary>
    public IEnumerator SizeChange(float seconds) => Shrink(new ScaleLerp(this), seconds);

    private IEnumerator Shrink(ScaleLerp lerp, float seconds)
    {
        if (!TryGetSizeTarget(out var target, out bool ownScale)) return lerp.Nothing();
        return lerp.Set(target, seconds, target.LocalScale, new Vector2(localScaleX, localScaleX), lerpY: IsMap3Behaviour(),
            xFollowsY: false, easeBox: ownScale, boxRed: 0.5f, boxOther: 0.53f);
    }

    public void IncreaseSize(float increaesize)
    {
        if (Object.ActiveInHierarchy) StartSizeChangeIncrease(SizeEffectSeconds, increaesize);
    }

    /// <summary>Starts <see cref="SizeChangeIncrease"/> on this platform, in its kept routine when that is free.</summary>
    public void StartSizeChangeIncrease(float seconds, float size) => RunSizeChange(Grow(KeptLerp() ?? new ScaleLerp(this), seconds, size));

    /// <summary>The platform's own routine, or null while a change it runs is not over (the new one then runs beside it, as two
    /// sequences would).</summary>
    private ScaleLerp? KeptLerp() => sizeRun is { IsDone: false } ? null : sizeLerp ??= new ScaleLerp(this);

    private void RunSizeChange(IEnumerator change)
    {
        if (change == sizeLerp) sizeRun = StartCoroutine(change, sizeRun);
        else StartCoroutine(change);
    }

    public IEnumerator SizeChangePlayer(float seconds)
    {
        var target = playertransorm;
        var lerp = new ScaleLerp(this);
        if (target == null) return lerp.Nothing();
        // Transforms are 2D: the uniform y-scale stands in for the depth scale the cat was authored with.
        return lerp.Set(target, seconds, target.LocalScale, Vector2.Zero, lerpY: false, xFollowsY: true, easeBox: false, boxRed: 0f, boxOther: 0f);
    }

    /// <summary>Eases x (and y when lerpY) from one scale to another, then sets the end value; with xFollowsY x heads for the
    /// target's current y instead.</summary>
    private sealed class ScaleLerp(Platform platform) : FrameEase(platform.Time)
    {
        private Transform? target;
        private float boxRed, boxOther;
        private Vector2 from, to;
        private bool lerpY, xFollowsY, easeBox;

        public ScaleLerp Set(Transform target, float seconds, Vector2 from, Vector2 to, bool lerpY, bool xFollowsY,
            bool easeBox, float boxRed, float boxOther)
        {
            this.target = target;
            this.from = from;
            this.to = to;
            this.lerpY = lerpY;
            this.xFollowsY = xFollowsY;
            this.easeBox = easeBox;
            this.boxRed = boxRed;
            this.boxOther = boxOther;
            Begin(seconds);
            return this;
        }

        /// <summary>A change with nothing to scale: it ends at once.</summary>
        public ScaleLerp Nothing()
        {
            target = null;
            Skip();
            return this;
        }

        protected override void Apply(float t, bool end)
        {
            var sc = target!.LocalScale;
            if (end)
            {
                sc.X = xFollowsY ? sc.Y : to.X;
                if (lerpY) sc.Y = to.Y;
            }
            else
            {
                sc.X = Mathf.Lerp(from.X, xFollowsY ? sc.Y : to.X, t);
                if (lerpY) sc.Y = Mathf.Lerp(from.Y, to.Y, t);
            }
            target.LocalScale = sc;
            if (easeBox) platform.EaseBoxChild(boxRed, boxOther, t);
        }
    }

    public void IncreasSizeFormstart()
    {
        var gm = GameManager.For(Runtime);
        IncreaseSizeStart(gm?.SizeIncreaseRate ?? 0f);
    }

    /// <summary>Adds the rate to x at once (the z share has no 2D counterpart).</summary>
    public void IncreaseSizeStart(float IncreaseSizeRate)
    {
        var sc = Transform.LocalScale;
        sc.X += IncreaseSizeRate;
        Transform.LocalScale = sc;
    }

    public void SLowDownMovingObjectFormStart()
    {
        if (moveType == MoveType.None) return;
        var gm = GameManager.For(Runtime);
        if (gm != null) moveSpeed = gm.slowDownSpeedNegative;
    }

    public void StopMovingObjectstart()
    {
        moveSpeed = 0f;
        SetBinAnimationSpeed(0f);
    }

    private bool IsMap3Behaviour() => GameManager.For(Runtime) is { map3woring: true };

    /// <summary>Child-scale platforms grow their child 2; player-child platforms keep their size; the rest scale themselves.</summary>
    private bool TryGetSizeTarget(out Transform target, out bool ownScale)
    {
        var flags = ChiledScale ?? GetComponent<IsChildScale>();
        if (flags != null && flags.CanChildScale)
        {
            ownScale = false;
            if (Transform.ChildCount > 2) { target = Transform.GetChild(2); return true; }
            target = null!;
            return false;
        }
        ownScale = true;
        target = Transform;
        return flags == null || !flags.isPlayerChild;
    }

    private void EaseBoxChild(float redTarget, float otherTarget, float t)
    {
        var flags = ChiledScale;
        if (flags == null || Transform.ChildCount < 2) return;
        var child = Transform.GetChild(1);
        var sc = child.LocalScale;
        if (flags.ISoboxRed) sc.X = Mathf.Lerp(sc.X, redTarget, t);
        if (flags.IsotherBox) sc.X = Mathf.Lerp(sc.X, otherTarget, t);
        child.LocalScale = sc;
    }
}
