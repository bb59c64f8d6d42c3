using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Rendering;

/// <summary>Something the host draws in the world: listed with the render registry while enabled and active.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The layer every renderer is on until told otherwise.</summary>
    public const string DefaultSortingLayer = "Default";

    private string sortingLayerName = DefaultSortingLayer;

    /// <summary>Within a sorting layer, higher draws later (on top); equal orders draw in the order they were enabled. Default 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sorting layer: layers draw in the order <see cref="RenderRegistry.SetSortingLayers"/> lists them, before
    /// <see cref="SortingOrder"/> is looked at. "Default" unless set; a name the registry does not know draws on "Default".</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = string.IsNullOrEmpty(value) ? DefaultSortingLayer : value;
            if (drawSlot >= 0) sortingLayerRank = Runtime.Rendering.LayerRank(sortingLayerName);
        }
    }

    /// <summary>Position of <see cref="SortingLayerName"/> among the registry's layers (0 is drawn first).</summary>
    public int SortingLayerValue => drawSlot >= 0 ? sortingLayerRank : Runtime.Rendering.LayerRank(sortingLayerName);

    [NonSerialized] internal long drawSequence;
    [NonSerialized] internal int drawSlot = -1;
    [NonSerialized] internal int sortingLayerRank;

    protected internal override void OnEnable() => Runtime.Rendering.AddRenderer(this);
    protected internal override void OnDisable() => Runtime.Rendering.RemoveRenderer(this);
}
