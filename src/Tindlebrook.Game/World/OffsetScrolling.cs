using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>Scrolls a tiled picture by itself, on game time. It moves the shared material, so every renderer drawing with
/// that material scrolls in step.</summary>
public sealed class OffsetScrolling : Behaviour
{
    /// <summary>Tiles per second.</summary>
    public float scrollSpeed;
    /// <summary>The scroll wraps back to 0 at this many tiles.</summary>
    public float scrollLength = 1f;
    [NonSerialized] private SpriteRenderer? renderer;
    /// <summary>Moves the renderer to this sorting layer when not empty.</summary>
    public string sortingLayerName = "";
    public int orderInLayer;

    protected override void Start()
    {
        renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        if (!string.IsNullOrEmpty(sortingLayerName))
        {
            renderer.SortingLayerName = sortingLayerName;
            renderer.SortingOrder = orderInLayer;
        }
        // A renderer without a material of its own would have nothing to scroll.
        renderer.SharedMaterial ??= new Material(Object.Name);
    }

    protected override void Update()
    {
        var material = renderer?.SharedMaterial;
        if (material == null) return;
        float x = Mathf.Repeat(Time.Time * scrollSpeed, scrollLength);
        material.SetTextureOffset(Material.MainTextureProperty, new Vector2(x, 0f));
    }
}
