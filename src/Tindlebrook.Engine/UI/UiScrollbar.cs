using System.Numerics;

namespace Tindlebrook.Engine.UI;

/// <summary>A handle that slides along a track: <see cref="Value"/> 0..1 is its position, <see cref="Size"/> 0..1 its length.
/// Dragging the handle moves it with the pointer; pressing the track jumps the handle's middle to the pointer.</summary>
public sealed class UiScrollbar : UiSelectable
{
    private float value;
    private float size = 0.2f;
    [NonSerialized] private float grabOffset;

    /// <summary>The handle, re-anchored inside its parent rect (the track) to show value and size.</summary>
    public UiRect? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>0..1; a change raises <see cref="ValueChanged"/>.</summary>
    public float Value { get => value; set => Set(value, true); }
    /// <summary>Handle length as 0..1 of the track. Default 0.2.</summary>
    public float Size { get => size; set { size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    protected internal override void Awake() => UpdateVisuals();

    private UiRect? Track => HandleRect?.Parent ?? GetComponent<UiRect>();

    internal override void PointerDown(Vector2 point)
    {
        var track = Track;
        if (track == null) return;
        float at = UiSlider.Along(track.ScreenToNormalized(point), Direction);
        float start = value * (1f - size);
        grabOffset = HandleRect != null && HandleRect.Contains(point) ? at - (start + size * 0.5f) : 0f;
        MoveTo(at);
    }

    internal override void PointerDrag(Vector2 point)
    {
        var track = Track;
        if (track != null) MoveTo(UiSlider.Along(track.ScreenToNormalized(point), Direction));
    }

    private void MoveTo(float along)
    {
        float travel = 1f - size;
        if (travel <= 0f) return;
        Value = (along - grabOffset - size * 0.5f) / travel;
    }

    private void UpdateVisuals()
    {
        if (HandleRect == null) return;
        float start = value * (1f - size);
        UiSlider.Span(HandleRect, start, start + size, Direction);
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }
}
