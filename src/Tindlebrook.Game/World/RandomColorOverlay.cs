using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.World;

/// <summary>A tinted overlay in front of the camera; its material's colour can be re-rolled by a control.</summary>
public sealed class RandomColorOverlay : Behaviour
{
    public SpriteRenderer? OverlayRenderer;
    public int sortingOrder = 10;
    public float alpha;

    protected override void Start()
    {
        if (OverlayRenderer == null) return;
        alpha = OverlayRenderer.Material.Color.A;
        OverlayRenderer.SortingOrder = sortingOrder;
    }

    public void SetRandomColorOverlay()
    {
        if (OverlayRenderer == null) return;
        OverlayRenderer.Material.Color = new Color(Random.Range(0f, 1f), Random.Range(0f, 1f), Random.Range(0f, 1f), alpha);
    }
}
