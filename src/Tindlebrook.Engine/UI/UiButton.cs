using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Engine.UI;

/// <summary>A clickable control. A click is a press and a release over this same button; handlers run during input dispatch
/// (step 1 of the frame). While held it draws pressed (tint, optional sprite swap, sinks a few px); non-interactable it draws grey.</summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>The image tinted and swapped for the pressed and disabled looks; the image on the same object when left empty.</summary>
    public UiImage? TargetGraphic;
    /// <summary>Drawn instead of the target's sprite while pressed (null: keep the sprite).</summary>
    public Sprite? PressedSprite;
    /// <summary>Drawn instead of the target's sprite while not interactable (null: keep the sprite).</summary>
    public Sprite? DisabledSprite;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint = new(0.55f, 0.55f, 0.55f, 1f);
    /// <summary>How far the button and everything on it sinks while pressed, virtual px. Default 4.</summary>
    public float PressedSink = 4f;

    /// <summary>Raised on a click (input dispatch).</summary>
    public event Action? Clicked;

    public void AddListener(Action handler) => Clicked += handler;
    public void RemoveListener(Action handler) => Clicked -= handler;
    public void RemoveAllListeners() => Clicked = null;

    /// <summary>True while the pointer holds this button down and is over it (the pressed look).</summary>
    public bool IsPressed => IsAlive && Runtime.Ui.IsHeldOver(this);

    /// <summary>Runs the click handlers now, as a click would (ignores <see cref="UiSelectable.Interactable"/>).</summary>
    public void InvokeClick() => Clicked?.Invoke();

    protected internal override void Awake() => TargetGraphic ??= GetComponent<UiImage>();

    internal override void PointerUp(System.Numerics.Vector2 point, bool overSelf)
    {
        if (overSelf) Clicked?.Invoke();
    }
}
