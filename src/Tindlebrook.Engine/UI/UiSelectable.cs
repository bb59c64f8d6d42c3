using System.Numerics;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.UI;

/// <summary>A control that takes the pointer: it gets presses that hit a raycast-target graphic on its object or beneath it.</summary>
public abstract class UiSelectable : Behaviour
{
    private bool interactable = true;

    /// <summary>False: presses hit the control (nothing below gets them) but do nothing. Default true.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>The primary button went down over this control (input dispatch, step 1 of the frame).</summary>
    internal virtual void PointerDown(Vector2 point) { }
    /// <summary>Each later frame the button stays down after a press on this control, wherever the pointer is.</summary>
    internal virtual void PointerDrag(Vector2 point) { }
    /// <summary>The button went up; <paramref name="overSelf"/> when it was released over this same, still interactable control.</summary>
    internal virtual void PointerUp(Vector2 point, bool overSelf) { }
}
