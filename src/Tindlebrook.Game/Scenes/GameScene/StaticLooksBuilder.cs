using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The per-map static platform looks, on the parent of the chain: the harbour and night pictures, the cat trees' own
/// pictures to restore, and two bins (facing either way) that stand in for tall cat trees in the harbour look. Also hands the
/// world's light to every platform picture (the fish stay as bright as they are).</summary>
internal static class StaticLooksBuilder
{
    public static StaticPlateFormChange Build(Runtime rt, Transform chainParent, SceneObject extraFish, MapLayersBuilder.Parts layers)
    {
        var sprites = rt.Rendering.Sprites;
        var looks = chainParent.Object.AddComponent<StaticPlateFormChange>();
        looks.bg4StaticPlateForm = sprites.Get("static_map4");
        looks.bg5StaticPlateForm = sprites.Get("static_map5");
        looks.staticsprite = sprites.Get("cat_tree1");
        looks.static2sprite = sprites.Get("cat_tree2");
        looks.static3sprite = sprites.Get("cat_tree3");
        looks.static4sprite = sprites.Get("cat_tree4");
        var bin = new PlatformTemplateConfig("trash", "trash", MotionConfig.Still, false);
        var left = PlatformTemplates.Make(rt, bin, extraFish);
        var right = PlatformTemplates.Make(rt, bin, extraFish);
        // The second bin faces the other way.
        if (right.ChildCount >= 2)
        {
            right.GetChild(0).Object.SetActive(false);
            right.GetChild(1).Object.SetActive(true);
        }
        looks.tresh = [left.Object, right.Object];

        var binding = chainParent.Object.AddComponent<StaticLooksBinding>();
        foreach (var g in layers.Groups) g.GetComponent<MapLookShown>()!.binding = binding;
        return looks;
    }

    /// <summary>Every picture of the platform templates (and the start platform) draws in the world's light.</summary>
    public static void Light(IEnumerable<Transform> templates, Material light)
    {
        var found = new List<SpriteRenderer>();
        foreach (var t in templates)
        {
            found.Clear();
            t.Object.GetComponentsInChildren(found, includeInactive: true);
            foreach (var r in found)
                if (!IsFish(r.Transform)) r.SharedMaterial = light;
        }
    }

    private static bool IsFish(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Object.Name is "Fish" or "FishLook" or "HangingFish" or "ExtraFish") return true;
        return false;
    }
}
