using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Menus;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.World;

/// <summary>The map dressing's chain rebuild in the middle of a run. Besides its own steps (the cat ungrounded and taken off its
/// platform, the chain built again from the current requests, the fish doubler told) it keeps the platform the cat stands on
/// (still, so the cat can land back on it), starts the new chain a platform's gap after it, and lets the cat come down again.</summary>
internal static class ChainRebuild
{
    /// <summary>From the platform the cat is kept on to the new chain's start, as from the start platform at a level's start.</summary>
    public const float ChainAhead = 4.2f;
    public const string KeptHolderName = "KeptPlatforms";
    /// <summary>How far below the cat's feet a platform still counts as the one it stands on.</summary>
    private const float SupportDepth = 30f;

    public static void Run(Runtime rt, Player? cat)
    {
        var gm = GameManager.For(rt);
        cat ??= gm?.playerControls;
        if (cat != null) cat.grounded = false;
        if (gm != null) KeepPlatformUnder(rt, gm, cat);
        var looks = StaticPlateFormChange.For(rt);
        looks?.Bg5StaticPlateFormChange();
        gm?.ReInstantiatePlateForm();
        rt.FindObjectOfType<PowerUps>(true)?.DoublingFishesMissionComplete();
        looks?.dymanic();
    }

    private static void KeepPlatformUnder(Runtime rt, GameManager gm, Player? cat)
    {
        var start = gm.levelSettings.LevelStartPoint;
        if (start == null || cat == null) return;
        var support = Support(rt, cat);
        var holder = rt.Find(KeptHolderName) ?? rt.CreateObject(KeptHolderName);
        // Platforms kept at earlier switches go once the cat has left them.
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var old = holder.GetChild(i);
            if (old != support) rt.Destroy(old);
        }

        float from = cat.Transform.Position.X;
        if (support != null)
        {
            from = support.Transform.Position.X;
            if (support.Transform.Parent == start)
            {
                support.Transform.SetParent(holder.Transform, true);
                var platform = support.GetComponent<Platform>();
                if (platform != null) platform.Enabled = false;
            }
        }
        else rt.Log.Warn("map switch: the cat stands on nothing; the new chain starts ahead of it");

        // The old copies go at the end of the frame; hidden now, they are not drawn where the moved start would put them.
        for (int i = 0; i < start.ChildCount; i++)
        {
            var child = start.GetChild(i).Object;
            if (!child.CompareTag(Player.PlayerTag)) child.SetActive(false);
        }
        // Leaving the harbour drops the cat from above its platform, hung on the start: moved with it, it would come down far
        // ahead of that platform, over nothing.
        if (cat.Transform.Parent == start) cat.Transform.SetParent(null, true);
        start.Position = new Vector2(from + ChainAhead, start.Position.Y);
    }

    /// <summary>The platform under the cat: the one it rides, else the highest solid top below its feet.</summary>
    private static SceneObject? Support(Runtime rt, Player cat)
    {
        var parent = cat.Transform.Parent?.Object;
        if (parent != null && parent.GetComponent<Collider>() is { Enabled: true }) return parent;
        var box = cat.boxCollider;
        var feet = box != null ? box.Bounds : new Bounds(cat.Transform.Position, new Vector2(0.5f, 0.5f));
        var probe = Bounds.FromMinMax(new Vector2(feet.Min.X, feet.Min.Y - SupportDepth), new Vector2(feet.Max.X, feet.Min.Y + 0.2f));
        var found = new List<Collider>(8);
        rt.Physics.Overlap(probe, CollisionCategory.Platform | CollisionCategory.Default, found);
        SceneObject? best = null;
        float bestTop = float.MinValue;
        foreach (var c in found)
        {
            if (c.IsTrigger || !c.Enabled || c.Object == cat.Object) continue;
            float top = c.Bounds.Max.Y;
            if (top > bestTop)
            {
                bestTop = top;
                best = c.Object;
            }
        }
        return best;
    }
}
