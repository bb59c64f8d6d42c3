using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.UI;

/// <summary>A root of UI drawn over the world in virtual px. Hidden (not drawn, not hit) while its object is inactive or it is disabled.
/// A canvas inside another canvas draws as part of the outer one.</summary>
public sealed class UiCanvas : Behaviour
{
    private int sortingOrder;
    [NonSerialized] internal bool registered;

    /// <summary>Higher orders draw on top and get the pointer first; equal orders keep the order they were shown in. Default 0.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            if (registered) Runtime.Ui.Resort(this);
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Ui.AddCanvas(this);
        Runtime.Ui.LayoutGeneration++;
    }

    protected internal override void OnDisable()
    {
        Runtime.Ui.RemoveCanvas(this);
        Runtime.Ui.LayoutGeneration++;
    }
}
