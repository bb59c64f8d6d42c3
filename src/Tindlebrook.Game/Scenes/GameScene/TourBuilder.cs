using System.Numerics;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.World;

namespace Tindlebrook.Game.Scenes.GameScene;

/// <summary>The Tour: a run through the maps every ten jumps. The scene then carries the ten-jump controller beside the map
/// dressing, the bunting and ribbon frame it slides away at the first switch, and a next button that carries the run on.</summary>
internal static class TourBuilder
{
    public static bgcontrollcopy Build(Runtime rt, WorldBuilder.Parts world, UiButton next)
    {
        var d = world.Dressing;
        var copy = rt.CreateObject("bgcontrollcopy").AddComponent<bgcontrollcopy>();
        copy.TakeSceneFrom(d);
        d.top?.SetActive(true);
        d.bottom?.SetActive(true);
        next.AddListener(copy.GameNextLevelFun);
        return copy;
    }

    /// <summary>The frame pieces on the camera: hidden outside a Tour.</summary>
    public static (SceneObject top, SceneObject bottom) Frame(Runtime rt, SceneObject camera)
    {
        var sprites = rt.Rendering.Sprites;
        // Hung across the sky under the HUD, behind everything that plays; the ribbon runs along the ground.
        var top = camera.CreateChild("top", new Vector2(0f, GarlandTop));
        Piece(top, sprites.Get("tour_garland"), MapLayersBuilder.SkyLayer);
        var bottom = camera.CreateChild("bottom", new Vector2(0f, -WorldBuilder.ViewHalfHeight));
        Piece(bottom, sprites.Get("tour_ribbon"), MapLayersBuilder.GroundLayer);
        top.SetActive(false);
        bottom.SetActive(false);
        return (top, bottom);
    }

    /// <summary>The garland's top: just under the HUD's rows.</summary>
    public const float GarlandTop = 3.4f;

    private static void Piece(SceneObject o, Sprite sprite, string layer)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = DrawMode.Tiled;
        r.TileSize = sprite.Size;
        r.Size = new Vector2(2f * WorldBuilder.ViewHalfWidth + MapLayersBuilder.BandMargin, sprite.Size.Y);
        r.SortingLayerName = layer;
        r.SortingOrder = 50;
    }
}
