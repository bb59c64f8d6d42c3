/*
 * Builds the level's platform copies, lays them out along X as one chain and keeps that chain
 * running ahead of the camera. CreatePool makes the copies and PlacePlatforms shuffles and
 * positions them; RecyclePlatforms, run from Update, collects copies left behind and appends them
 * at the front. A record sits in preloadedPlatforms while it is part of the chain and in
 * passedPlatforms while it waits. Layout and recycling share lastPlatform and newPos.X, the
 * running distance from the start point, so PlacePlatforms has to come before recycling can
 * continue the chain.
 */
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Core;

// The platform pool: created once per level, laid out as a chain, and recycled from behind the camera to the front.
public sealed partial class GameManager
{
    private static readonly Vector2 StandardCreationPoint = new(0, 300);
    private static readonly Vector2 VariantCreationPoint = new(0, 1);

    // The variant requests are cleared right after a placement, but recycled copies still belong to the set it built.
    [NonSerialized] private ChainVariant placedVariant;
    [NonSerialized] private int placedMapBtn;

    public void InstatiatePlatforms()
    {
        CreatePool();
        PlacePlatforms();
    }

    /// <summary>The map changed during the level: the pool is discarded and rebuilt from the new variant set.</summary>
    public void ReInstantiatePlateForm()
    {
        // The lists are emptied before the copies are destroyed, so no record of the old pool can
        // be shuffled into the new chain.
        preloadedPlatforms.Clear();
        passedPlatforms.Clear();
        allPlatforms.Clear();
        linearDifficuts();
        var start = levelSettings.LevelStartPoint;
        if (start != null)
        {
            // Counting down keeps the remaining indexes valid if a destroyed child leaves the list
            // at once.
            for (int i = start.ChildCount - 1; i >= 0; i--)
            {
                var child = start.GetChild(i).Object;
                if (child.CompareTag("Player")) continue;
                // The cat rides the platform it stands on: take it off before that platform goes.
                if (Player != null && Player.IsChildOf(child.Transform)) Player.SetParent(null, true);
                Destroy(child);
            }
        }
        CreatePool();
        PlacePlatforms();
    }

    private void CreatePool()
    {
        var variant = MapDressing.RequestedVariant(Runtime);
        var start = levelSettings.LevelStartPoint;
        var kinds = levelSettings.Platforms;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            var template = variant switch
            {
                ChainVariant.Map4 => kind.platformPrefab4,
                ChainVariant.Map3 => kind.platformPrefab3,
                _ => kind.platformPrefab,
            };
            // A kind without a template for the requested variant adds no copies, so the pool can
            // be smaller than the sum of the preload counts.
            if (template == null) continue;
            // Only a temporary spot: PlacePlatforms gives each copy its real position.
            var at = variant == ChainVariant.Standard ? StandardCreationPoint : VariantCreationPoint;
            for (int c = 0; c < kind.preloadCount; c++)
            {
                var copy = Runtime.Instantiate(template.Object, at);
                // ReInstantiatePlateForm finds the copies to destroy as children of the start
                // point, so a copy parented elsewhere would outlive its pool.
                if (start != null) copy.Transform.SetParent(start, true);
                var record = new PreloadedPlatforms
                {
                    platformTransform = copy.Transform,
                    minPos = kind.minPos,
                    maxPos = kind.maxPos,
                    platform = copy.GetComponent<Platform>(),
                    platformCollider = copy.GetComponent<Collider>(),
                };
                preloadedPlatforms.Add(record);
                allPlatforms.Add(record);
            }
        }
    }

    /// <summary>Shuffles the whole pool and lays the chain out from the start point.</summary>
    public void PlacePlatforms()
    {
        // Waiting copies rejoin the pool first, so a repeated call lays out the whole set and not
        // just the part still in the chain.
        preloadedPlatforms.AddRange(passedPlatforms);
        passedPlatforms.Clear();
        Utilities.Shuffle(preloadedPlatforms, Runtime);

        var variant = MapDressing.RequestedVariant(Runtime);
        int mapBtn = Prefs.Get(PrefKeys.MapBtn);
        placedVariant = variant;
        placedMapBtn = mapBtn;
        float startX = levelSettings.LevelStartPoint?.Position.X ?? 0f;

        prevPlatform = null;
        PlatformReach prevReach = default;
        Vector2 prevAt = default;
        newPos = Vector2.Zero;
        curPlatform = preloadedPlatforms.Count > 1 ? preloadedPlatforms[1].platform : null;

        for (int i = 0; i < preloadedPlatforms.Count; i++)
        {
            var e = preloadedPlatforms[i];
            var p = e.platform;
            var t = e.platformTransform;
            if (t == null) continue;

            // newPos.X only accumulates: gap, then clearance shift, then advance. With a gap of 2,
            // a shift of 0.5 and an advance of 3, the first copy stands at startX + 2.5 and the
            // next one measures its gap from 5.5. The first copy has no predecessor and takes
            // FirstGap.
            newPos.X += prevPlatform == null
                ? ChainPlacer.FirstGap(PlatformMotion.Of(curPlatform))
                : ChainPlacer.PairGap(PlatformMotion.Of(prevPlatform), PlatformMotion.Of(p));

            string name = t.Object.Name;
            var height = ChainPlacer.Height(variant, name, e.minPos, e.maxPos, mapBtn, StaticLowVariantShown(t, name), Runtime.Random);
            var reach = ReachOf(e);
            var at = new Vector2(startX + newPos.X, height.Y);
            if (prevPlatform != null)
            {
                // Compares the reach of both neighbours around their positions. The shift goes
                // into newPos.X as well as at.X; otherwise the following copies would be placed as
                // if this one had not moved.
                float shift = ChainPlacer.ClearanceShift(prevReach, prevAt, reach, at);
                newPos.X += shift;
                at.X += shift;
            }
            t.Position = at;
            ApplyLook(t, height.Look);
            prevReach = reach;
            prevAt = at;

            p?.ResetPlatform();
            newPos.X += ChainPlacer.Advance(e.minPos, e.maxPos, Runtime.Random);

            if (prevPlatform != null && p != null)
            {
                // Coupling compares this platform with its predecessor, so it needs prevPlatform
                // before the assignment below, and it follows ResetPlatform so that the reset
                // cannot undo it.
                switch (ChainPlacer.Couple(prevPlatform.moveType, prevPlatform.moveSpeed, prevPlatform.curPoint, p.moveType, p.moveSpeed, p.curPoint))
                {
                    case ChainCoupling.InverseSpeed: p.InverseSpeed(); break;
                    case ChainCoupling.InverseStartPoint: p.InverseStartPoint(); break;
                }
            }
            prevPlatform = p;
        }
        // Recycling measures its first gap from this end of the chain.
        lastPlatform = preloadedPlatforms.Count > 0 ? preloadedPlatforms[^1].platform : null;
        // By the time the requests are cleared, placedVariant and placedMapBtn already hold what
        // recycling needs.
        Invoke(nameof(Placemntplat4), 0.01f);
    }

    /// <summary>The variant requests are one-shot: cleared shortly after the placement that used them.</summary>
    public void Placemntplat4() => MapDressing.ClearRequests(Runtime);

    private static PlatformReach ReachOf(PreloadedPlatforms e) => ReachOf(e.platform, e.platformCollider);

    /// <summary>Where the collider can be over the platform's travel, relative to its pivot.</summary>
    private static PlatformReach ReachOf(Platform? p, Collider? c)
    {
        // Without a collider the reach is the default value, so the clearance step still gets an
        // input.
        if (c == null) return default;
        var b = c.Bounds;
        var pos = c.Transform.Position;
        // Subtracting the position turns world bounds into offsets from the pivot: a box from 9 to
        // 12 on a pivot at 10 becomes -1 to 2. The reach can then be tested at a position the copy
        // has not moved to yet.
        return PlatformReach.Of(PlatformMotion.Of(p), b.Min - pos, b.Max - pos);
    }

    private static bool StaticLowVariantShown(Transform t, string name)
    {
        // Child index 3 exists only with at least four children, hence the count check before
        // GetChild.
        if (name != ChainPlacer.Static || t.ChildCount <= 3) return false;
        var r = t.GetChild(3).Object.GetComponent<SpriteRenderer>();
        return r is { Enabled: true };
    }

    /// <summary>
    /// Hides the first child's renderer and that of its own first child, and shows its second child
    /// instead. WoodSwap also replaces the sprite; other looks keep the one it has.
    /// </summary>
    private void ApplyLook(Transform t, ChainLook look)
    {
        if (look == ChainLook.None || t.ChildCount == 0) return;
        var child0 = t.GetChild(0);
        SetRenderer(child0, false);
        if (child0.ChildCount > 1)
        {
            var wood = child0.GetChild(1).Object.GetComponent<SpriteRenderer>();
            if (wood != null)
            {
                if (look == ChainLook.WoodSwap) wood.Sprite = WoodBox;
                wood.Enabled = true;
            }
        }
        if (child0.ChildCount > 0) SetRenderer(child0.GetChild(0), false);
    }

    private static void SetRenderer(Transform t, bool on)
    {
        var r = t.Object.GetComponent<SpriteRenderer>();
        if (r != null) r.Enabled = on;
    }

    /// <summary>True when the collider's box lies outside this frame's camera view.</summary>
    public bool OutOfView(Collider? collider)
    {
        // No collider counts as out of view, so such a copy is recycled on its X position alone.
        if (collider == null) return true;
        var b = collider.Bounds;
        // Update refreshes the planes before it calls RecyclePlatforms; in the reverse order this
        // would test against the previous view.
        return !Camera.TestPlanesAABB(planes, b.Min, b.Max);
    }

    /// <summary>Moves copies that went out of view behind the camera to the front of the chain.</summary>
    private void RecyclePlatforms()
    {
        if (camT == null) return;
        float camX = camT.Position.X;
        for (int i = 0; i < preloadedPlatforms.Count; i++)
        {
            var e = preloadedPlatforms[i];
            // Both tests are needed: copies ahead of the camera are also out of view but must
            // stay, and a wide copy whose pivot is behind the camera may still be partly visible.
            if (e.platformTransform == null || e.platformTransform.Position.X >= camX || !OutOfView(e.platformCollider)) continue;
            if (e.platformCollider != null) e.platformCollider.Enabled = true;
            passedPlatforms.Add(e);
            preloadedPlatforms.RemoveAt(i);
            // RemoveAt moves the next record into this index, so stepping back keeps it from being
            // skipped.
            i--;
        }

        // Copies wait until they outnumber those still in the chain, which gives the shuffle a
        // batch to mix. With 20 copies, 10 waiting against 10 is not enough; 11 against 9 is.
        if (passedPlatforms.Count <= preloadedPlatforms.Count) return;
        Utilities.Shuffle(passedPlatforms, Runtime);
        float startX = levelSettings.LevelStartPoint?.Position.X ?? 0f;
        for (int i = 0; i < passedPlatforms.Count; i++)
        {
            var e = passedPlatforms[i];
            var t = e.platformTransform;
            if (t == null) continue;
            // newPos.X still holds the distance reached by the last placement, so the chain
            // continues from there.
            newPos.X += ChainPlacer.PairGap(PlatformMotion.Of(lastPlatform), PlatformMotion.Of(e.platform));
            // A fresh height by the placement's rules: keeping the current one would let movers, caught anywhere on
            // their travel, wander off their kind's range a little more with every recycle.
            string name = t.Object.Name;
            var height = ChainPlacer.Height(placedVariant, name, e.minPos, e.maxPos, placedMapBtn, StaticLowVariantShown(t, name), Runtime.Random);
            var at = new Vector2(startX + newPos.X, height.Y);
            if (lastPlatform is { IsAlive: true } last)
            {
                // The predecessor's pivot serves as its position here, since a mover's current
                // position can be anywhere on its travel.
                float shift = ChainPlacer.ClearanceShift(ReachOf(last, last.GetComponent<Collider>()), last.pivot, ReachOf(e), at);
                newPos.X += shift;
                at.X += shift;
            }
            t.Position = at;
            e.platform?.ResetPlatform();
            newPos.X += ChainPlacer.Advance(e.minPos, e.maxPos, Runtime.Random);
            // Each appended copy becomes the predecessor of the next one in the batch.
            lastPlatform = e.platform;
            preloadedPlatforms.Add(e);
        }
        passedPlatforms.Clear();
    }
}
