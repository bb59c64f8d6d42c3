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

    /// <summary>Grows the platform (or its child 2) by <paramref name="size"/> over <paramref name="seconds"/>; stacks on the current scale.</summary>
    public IEnumerator SizeChangeIncrease(float seconds, float size)
    {
        if (!TryGetSizeTarget(out var target, out bool ownScale)) yield break;
        if (!ownScale) size = ChildScaleGrowth;
        bool both = IsMap3Behaviour();
        var start = target.LocalScale;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            float t = elapsed / seconds;
            var sc = target.LocalScale;
            sc.X = Mathf.Lerp(start.X, start.X + size, t);
            if (both) sc.Y = Mathf.Lerp(start.Y, start.Y + size, t);
            target.LocalScale = sc;
            if (ownScale) EaseBoxChild(0.4f, 0.35f, t);
            elapsed += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        var end = target.LocalScale;
        end.X = start.X + size;
        if (both) end.Y = start.Y + size;
        target.LocalScale = end;
        if (ownScale) EaseBoxChild(0.4f, 0.35f, 1f);
    }

    /// <summary>Ends the size power-up on this platform: clears the controller's added rate and shrinks back.</summary>
    public void DecreaseSize()
    {
        var gm = GameManager.For(Runtime);
        if (gm != null) gm.SizeIncreaseRate = 0f;
        if (Object.ActiveInHierarchy) StartCoroutine(SizeChange(SizeEffectSeconds));
    }

    /// <summary>Shrinks back to the x-scale recorded at start (also y in map-3 behaviour, so it ends uniform).</summary>
    public IEnumerator SizeChange(float seconds)
    {
        if (!TryGetSizeTarget(out var target, out bool ownScale)) yield break;
        bool both = IsMap3Behaviour();
        var start = target.LocalScale;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            float t = elapsed / seconds;
            var sc = target.LocalScale;
            sc.X = Mathf.Lerp(start.X, localScaleX, t);
            if (both) sc.Y = Mathf.Lerp(start.Y, localScaleX, t);
            target.LocalScale = sc;
            if (ownScale) EaseBoxChild(0.5f, 0.53f, t);
            elapsed += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        var end = target.LocalScale;
        end.X = localScaleX;
        if (both) end.Y = localScaleX;
        target.LocalScale = end;
        if (ownScale) EaseBoxChild(0.5f, 0.53f, 1f);
    }

    public void IncreaseSize(float increaesize)
    {
        if (Object.ActiveInHierarchy) StartCoroutine(SizeChangeIncrease(SizeEffectSeconds, increaesize));
    }

    public IEnumerator SizeChangePlayer(float seconds)
    {
        var target = playertransorm;
        if (target == null) yield break;
        float startX = target.LocalScale.X;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            var sc = target.LocalScale;
            // Transforms are 2D: the uniform y-scale stands in for the depth scale the cat was authored with.
            sc.X = Mathf.Lerp(startX, sc.Y, elapsed / seconds);
            target.LocalScale = sc;
            elapsed += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        var end = target.LocalScale;
        end.X = end.Y;
        target.LocalScale = end;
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
