using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.Rendering;

/// <summary>Something the host draws in the world: listed with the render registry while enabled and active.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Higher draws later (on top); equal orders draw in the order they were enabled. Default 0.</summary>
    public int SortingOrder { get; set; }

    [NonSerialized] internal long drawSequence;
    [NonSerialized] internal int drawSlot = -1;

    protected internal override void OnEnable() => Runtime.Rendering.AddRenderer(this);
    protected internal override void OnDisable() => Runtime.Rendering.RemoveRenderer(this);
}
